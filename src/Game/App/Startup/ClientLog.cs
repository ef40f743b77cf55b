using Quellhaven.Engine;

/// <summary>
/// Where the client's log goes on the desktop: every line to a file in the user's folder, and warnings and
/// errors to the terminal as well.
/// </summary>
public sealed class ClientLog : IDisposable
{
    public const string FilePrefix = "client";

    private readonly TextWriter? terminal;
    private readonly TextWriter standardOut;
    private bool disposed;

    private ClientLog(TextWriter? terminal)
    {
        this.terminal = terminal;
        EngineLog.WriteToConsole = false;
        EngineLog.MessageLogged += Write;
        // The framework prints its network and pack traces as plain lines; they belong in the file, not the terminal.
        standardOut = Console.Out;
        Console.SetOut(new FileLines());
    }

    /// <summary>The file the lines go to.</summary>
    public static string FilePath => ABFileLog.WriteFile(FilePrefix);

    public static ClientLog Install(TextWriter? terminal) => new(terminal);

    private void Write(string message, string stackTrace, LogKind kind)
    {
        var serious = kind is LogKind.Error or LogKind.Exception or LogKind.Assert;
        ABFileLog.Write(FilePrefix, kind, serious && stackTrace.Length > 0 ? message + "\n" + stackTrace : message);
        if (terminal is not null && kind != LogKind.Log)
            lock (terminal)
                terminal.WriteLine("quellhaven: " + (kind == LogKind.Warning ? "warning: " : "error: ") + FirstLine(message));
    }

    // A logger appends the exception and its stack to the text: the terminal takes the line that says what
    // happened, and the file keeps the rest. A realm gone printed nine whole stacks for as many refused connects.
    internal static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd('\r');
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        EngineLog.MessageLogged -= Write;
        EngineLog.WriteToConsole = true;
        Console.SetOut(standardOut);
    }

    /// <summary>Plain printed lines, each written to the log file as it ends.</summary>
    private sealed class FileLines : TextWriter
    {
        private readonly System.Text.StringBuilder line = new();

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value)
        {
            string? done = null;
            lock (line)
            {
                if (value == '\n')
                {
                    done = line.ToString().TrimEnd('\r');
                    line.Clear();
                }
                else
                {
                    line.Append(value);
                }
            }
            if (done is not null)
                ABFileLog.Write(FilePrefix, LogKind.Log, done);
        }

        public override void Write(string? value)
        {
            foreach (var c in value ?? "")
                Write(c);
        }

        public override void WriteLine(string? value)
        {
            Write(value);
            Write('\n');
        }
    }
}
