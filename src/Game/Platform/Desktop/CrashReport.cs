using System.Globalization;
using System.Text;
using Quellhaven.Engine;

/// <summary>
/// The crash-report agent: an unhandled exception is written to a file beside the game's logs, with the app id,
/// the user id and the time, so that it can be sent along with a report by hand.
/// </summary>
public static class CrashReport
{
    private static readonly object sync = new();
    private static bool handlerOn;

    public static string AppId { get; private set; } = "";

    public static string UserId { get; private set; } = "";

    public static bool DebugMode { get; private set; }

    /// <summary>The folder the reports go to; the logs' folder unless set.</summary>
    public static string? Folder { get; set; }

    public static void Init(string appId) => AppId = appId ?? "";

    public static void SetDebugMode(bool on) => DebugMode = on;

    public static void SetUserId(string? userId) => UserId = userId ?? "";

    public static void EnableExceptionHandler()
    {
        lock (sync)
        {
            if (handlerOn)
                return;
            handlerOn = true;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
                Write(exception);
        };
    }

    /// <summary>Writes one report and answers its path, or none when it could not be written.</summary>
    public static string? Write(Exception exception)
    {
        try
        {
            var folder = Folder ?? ABFileLog.StorageFolder;
            Directory.CreateDirectory(folder);
            var now = DateTime.UtcNow;
            var path = Path.Combine(folder, "crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
            var text = new StringBuilder()
                .Append("time: ").AppendLine(now.ToString("O", CultureInfo.InvariantCulture))
                .Append("app: ").AppendLine(AppId)
                .Append("user: ").AppendLine(UserId)
                .Append("version: ").AppendLine(Application.Version)
                .Append("system: ").AppendLine(SystemInfo.OperatingSystem)
                .AppendLine()
                .AppendLine(exception.ToString());
            lock (sync)
                File.WriteAllText(path, text.ToString());
            if (DebugMode)
                EngineLog.Error("crash report written to " + path);
            return path;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
