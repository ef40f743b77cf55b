namespace Halvorin.Log;

/// <summary>The framework's default logger: the text alone on standard output.</summary>
public class ConsoleLogger : Logger
{
    private static readonly object console_lock = new();

    public ConsoleLogger(object owner) : base(owner) { }

    protected override void Print(LoggerLevel level, object? format, string text, Exception? err)
    {
        lock (console_lock)
            WriteColored(level, FormatEntries(text, err));
    }
}
