using Quellhaven.Engine;

/// <summary>
/// Where the client's log goes on the desktop: every line to a file in the user's folder, and warnings and
/// errors to the terminal as well.
/// </summary>
public sealed class ClientLog : IDisposable
{
    public const string FilePrefix = "client";

    private readonly TextWriter? terminal;
    private bool disposed;

    private ClientLog(TextWriter? terminal)
    {
        this.terminal = terminal;
        EngineLog.WriteToConsole = false;
        EngineLog.MessageLogged += Write;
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
                terminal.WriteLine("quellhaven: " + (kind == LogKind.Warning ? "warning: " : "error: ") + message);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        EngineLog.MessageLogged -= Write;
        EngineLog.WriteToConsole = true;
    }
}
