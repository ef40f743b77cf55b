using System.Diagnostics;

namespace Quellhaven.Engine;

/// <summary>The five kinds of log message.</summary>
public enum LogKind
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>Receives every log message: text, stack trace and kind.</summary>
public delegate void LogCallback(string message, string stackTrace, LogKind kind);

internal sealed class QueuedLogDelivery : IFrameSystem
{
    public void RunFrame() => EngineLog.DeliverQueued();
}

/// <summary>
/// The engine's log. Messages go to one replaceable callback slot, to every subscriber of
/// <see cref="MessageLogged"/>, and to standard error when nothing has taken the slot.
/// </summary>
public static class EngineLog
{
    private static readonly Lock Gate = new();
    private static LogCallback? slot;

    /// <summary>The single callback slot; setting it replaces the previous one.</summary>
    public static LogCallback? Callback
    {
        get => slot;
        set => slot = value;
    }

    public static event LogCallback? MessageLogged;

    /// <summary>When false, messages reach only the callbacks, not standard error.</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(object? message) => Write(LogKind.Log, message?.ToString() ?? "Null", null);

    public static void Warning(object? message) => Write(LogKind.Warning, message?.ToString() ?? "Null", null);

    public static void Error(object? message) => Write(LogKind.Error, message?.ToString() ?? "Null", null);

    public static void Assert(bool condition, object? message = null)
    {
        if (!condition)
            Write(LogKind.Assert, message?.ToString() ?? "Assertion failed", null);
    }

    public static void Exception(Exception exception, EngineObject? context = null)
    {
        var text = exception.GetType().FullName + ": " + exception.Message;
        if (context is not null)
            text += " (in " + context.Name + ")";
        Write(LogKind.Exception, text, exception.StackTrace ?? "");
    }

    private static readonly System.Collections.Concurrent.ConcurrentQueue<(LogKind, string, string)> FromOtherThreads = new();

    /// <summary>The thread the game runs on; messages from other threads reach the callbacks there, at the start of the next frame.</summary>
    public static int MainThreadId { get; set; } = -1;

    public static void Write(LogKind kind, string message, string? stackTrace)
    {
        stackTrace ??= kind is LogKind.Error or LogKind.Assert ? new StackTrace(2, false).ToString() : "";
        if (MainThreadId >= 0 && Environment.CurrentManagedThreadId != MainThreadId)
        {
            if (WriteToConsole)
                Console.Error.WriteLine($"[{kind}] {message}");
            FromOtherThreads.Enqueue((kind, message, stackTrace));
            return;
        }
        Deliver(kind, message, stackTrace, console: true);
    }

    /// <summary>Hands messages logged on other threads to the callbacks; the frame calls it on the main thread.</summary>
    public static void DeliverQueued()
    {
        while (FromOtherThreads.TryDequeue(out var m))
            Deliver(m.Item1, m.Item2, m.Item3, console: false);
    }

    private static void Deliver(LogKind kind, string message, string stackTrace, bool console)
    {
        LogCallback? callback;
        LogCallback? listeners;
        lock (Gate)
        {
            callback = slot;
            listeners = MessageLogged;
        }
        if (console && WriteToConsole && callback is null)
            Console.Error.WriteLine($"[{kind}] {message}");
        // A failing listener must not lose the message for the others, nor recurse into the log.
        try
        {
            callback?.Invoke(message, stackTrace, kind);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("log callback failed: " + e.Message);
        }
        if (listeners is null)
            return;
        foreach (var d in listeners.GetInvocationList())
        {
            try
            {
                ((LogCallback)d)(message, stackTrace, kind);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("log listener failed: " + e.Message);
            }
        }
    }
}
