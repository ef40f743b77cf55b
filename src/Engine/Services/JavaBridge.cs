using System.Collections.Concurrent;

namespace Quellhaven.Engine;

/// <summary>An object on the Java side, reached by method and field names.</summary>
public interface IJavaObject : IDisposable
{
    object? Call(string method, params object?[] args);

    T? Call<T>(string method, params object?[] args);

    T? Get<T>(string field);

    void Set<T>(string field, T value);
}

/// <summary>
/// Calls into Java classes: static methods and fields by name, and objects made by class name.
/// The platform side fills this in; with none, calls give nothing.
/// </summary>
public interface IJavaBridge
{
    object? CallStatic(string className, string method, params object?[] args);

    T? CallStatic<T>(string className, string method, params object?[] args);

    T? GetStatic<T>(string className, string field);

    void SetStatic<T>(string className, string field, T value);

    IJavaObject? New(string className, params object?[] args);
}

/// <summary>The Java bridge in use, and the way back: messages from Java to a scene object's method.</summary>
public static class JavaBridge
{
    /// <summary>The engine's player class, whose static field holds the current activity.</summary>
    public const string PlayerClass = "com.quellhaven.player.GamePlayer";

    public const string CurrentActivityField = "currentActivity";

    private static readonly ConcurrentQueue<(string Target, string Method, string Message)> Inbox = new();

    /// <summary>The bridge to Java; null where there is none (the desktop, unless the platform side sets one).</summary>
    public static IJavaBridge? Current { get; set; }

    /// <summary>
    /// Posts a message from the Java side (any thread): in the next frame the named object's
    /// behaviours get <paramref name="method"/> called with the text.
    /// </summary>
    public static void PostMessage(string targetObject, string method, string message)
    {
        Inbox.Enqueue((targetObject, method, message ?? ""));
    }

    internal sealed class Delivery : IFrameSystem
    {
        public void RunFrame()
        {
            while (Inbox.TryDequeue(out var m))
            {
                var target = SceneObject.Find(m.Target);
                if (target is null)
                {
                    EngineLog.Warning($"message {m.Method} for '{m.Target}': no such object");
                    continue;
                }
                target.SendMessage(m.Method, m.Message);
            }
        }
    }
}
