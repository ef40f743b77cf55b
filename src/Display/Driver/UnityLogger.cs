/*
 * Routes log lines to the engine's log by level, with every level other than error, fatal and
 * warning written as information. An exception, when given, follows the text as a second entry.
 */
using Halvorin.Log;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Impl;

public sealed class UnityLogger(object owner) : Logger(owner)
{
    protected override void Print(LoggerLevel level, object? format, string text, Exception? err)
    {
        switch (level)
        {
            case LoggerLevel.ERROR or LoggerLevel.FATAL:
                EngineLog.Error(text);
                break;
            case LoggerLevel.WARNNING:
                EngineLog.Warning(text);
                break;
            default:
                EngineLog.Info(text);
                break;
        }
        if (err is not null)
            EngineLog.Exception(err);
    }
}
