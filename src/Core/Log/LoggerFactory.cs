namespace Halvorin.Log;

/// <summary>Creates the process's loggers; replaceable so the game can route lines to its own sinks.</summary>
public class LoggerFactory
{
    public static LoggerFactory CurrentFactory { get; private set; } = new();

    public static void SetFactory(LoggerFactory? factory) =>
        // Without a factory no logger could print, so an absent one restores the framework's.
        CurrentFactory = factory ?? new LoggerFactory();

    public static Logger GetLogger(string name) => CurrentFactory.CreateLogger(name);

    protected virtual Logger CreateLogger(object owner) => new ConsoleLogger(owner);
}
