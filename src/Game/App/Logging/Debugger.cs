/*
 * Forwards game log lines to EngineLog as info, warning or error. Only the Log overloads depend on
 * IsDebugBuild; warnings, errors and exceptions are passed on regardless. Arguments are formatted
 * with the invariant culture, so numbers read the same on every machine.
 */
using System.Globalization;
using Quellhaven.Engine;

/// <summary>The static logger of game-side code; plain messages are dropped unless debugging is on.</summary>
public static class Debugger
{
    private static bool mUseDebug;

    public static bool IsDebugBuild { get; set; }

    public static bool UseDebug
    {
        get => mUseDebug;
        set => mUseDebug = value;
    }

    /// <summary>
    /// A call with just a string binds here and not to the params overload, so braces in the
    /// message are not parsed as format items.
    /// </summary>
    public static void Log(string str)
    {
        if (IsDebugBuild)
            EngineLog.Info(str);
    }

    public static void Log(string str, params object?[] args)
    {
        if (IsDebugBuild)
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, str, args));
    }

    public static void LogWarning(string str) => EngineLog.Warning(str);

    public static void LogWarning(string str, params object?[] args) => EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, str, args));

    public static void LogError(string str) => EngineLog.Error(str);

    public static void LogError(string str, params object?[] args) => EngineLog.Error(string.Format(CultureInfo.InvariantCulture, str, args));

    public static void LogException(Exception exception) => EngineLog.Error(exception.Message + "\n" + exception.StackTrace);
}
