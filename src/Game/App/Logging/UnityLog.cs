using System.Text;
using Halvorin.Log;

/// <summary>A framework logger that passes DEBUG, LOG, WARNNING and ERROR lines to <see cref="Debugger"/>.</summary>
public sealed class UnityLog : Logger
{
    private const uint Mask = 106;

    // Network threads log too: each line is built under the logger's own lock.
    private readonly StringBuilder sb = new(1024);

    public UnityLog()
        : this("client")
    {
    }

    public UnityLog(string name)
        : base(name)
    {
        SetLevelFlag(Mask);
    }

    public void SetLevel() => SetLevelFlag(Mask);

    protected override void Print(LoggerLevel level, object? format, string text, Exception? exception)
    {
        string line;
        lock (sb)
        {
            sb.Clear();
            if (exception is not null)
                sb.Append(text).Append(" : ").Append(exception.GetType().FullName).Append('\n').Append(exception.StackTrace);
            sb.Append('[').Append(Name).Append(']').Append(text);
            line = sb.ToString();
        }
        if ((level & (LoggerLevel.ERROR | LoggerLevel.FATAL)) != 0)
            Debugger.LogError(line);
        else if ((level & LoggerLevel.WARNNING) != 0)
            Debugger.LogWarning(line);
        else
            Debugger.Log(line);
        if (exception is not null)
            Debugger.LogException(exception);
    }
}
