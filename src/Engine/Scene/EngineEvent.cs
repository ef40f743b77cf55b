namespace Quellhaven.Engine;

/// <summary>A call authored with an object: a method by name on a target, with an optional argument.</summary>
public sealed class EventBinding
{
    public EngineObject? Target;
    public string Method = "";

    /// <summary>Text, number or object passed to a method that takes one parameter; null for none.</summary>
    public object? Argument;
}

/// <summary>
/// An event that objects carry as a field: authored bindings (from prefabs) and listeners added
/// in code, called in that order. A listener that throws is logged and the others still run.
/// </summary>
public sealed class EngineEvent
{
    private readonly List<Action> listeners = [];

    public List<EventBinding> Bindings = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        EventBindings.Call(Bindings, null);
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

/// <summary>An event with one argument; bindings without their own argument receive it.</summary>
public sealed class EngineEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public List<EventBinding> Bindings = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        EventBindings.Call(Bindings, value);
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }
}

internal static class EventBindings
{
    public static void Call(List<EventBinding> bindings, object? value)
    {
        foreach (var b in bindings)
        {
            if (b.Target is null || b.Target.IsDestroyed || b.Method.Length == 0)
                continue;
            var target = b.Target is SceneObject so && b.Method.Contains('.') ? null : (object)b.Target;
            var method = b.Method;
            if (target is null)
            {
                // "Component.Method" on a scene object names the component by type.
                var dot = method.LastIndexOf('.');
                target = ((SceneObject)b.Target).GetComponent(method[..dot]);
                method = method[(dot + 1)..];
                if (target is null)
                    continue;
            }
            var argument = b.Argument ?? value;
            var found = Messages.Find(target.GetType(), method);
            var call = found.FirstOrDefault(m => m.GetParameters().Length == 1 && argument is not null && m.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
                ?? found.FirstOrDefault(m => m.GetParameters().Length == 1 && argument is int && m.GetParameters()[0].ParameterType == typeof(float))
                ?? found.FirstOrDefault(m => m.GetParameters().Length == 0);
            if (call is null)
            {
                EngineLog.Error($"event binding: {target.GetType().Name} has no method {method}");
                continue;
            }
            var parameters = call.GetParameters();
            // A whole number is written without a point, so a float argument may come back as an int.
            if (parameters.Length == 1 && argument is int whole && parameters[0].ParameterType == typeof(float))
                argument = (float)whole;
            Messages.Call(target, call, parameters.Length == 1 ? [argument] : null);
        }
    }
}
