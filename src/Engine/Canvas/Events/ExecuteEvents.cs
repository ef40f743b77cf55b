
namespace Quellhaven.Engine.UI;

/// <summary>Sends events to the handlers on an object, or on the nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    private static readonly List<Component> s_scratch = [];

    /// <summary>Calls every enabled handler of the kind on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call) where T : class, IEventSystemHandler =>
        Execute<T, Action<T>>(target, call, static (handler, c) => c(handler));

    /// <summary>As <see cref="Execute{T}(SceneObject?, Action{T})"/>, with the event passed through so that a
    /// static callback needs no closure on paths that run every frame.</summary>
    public static bool Execute<T, TArg>(SceneObject? target, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed)
            return false;
        var found = false;
        var components = target.Components;
        // Handlers may add or remove components; walk a copy.
        var start = s_scratch.Count;
        s_scratch.AddRange(components);
        try
        {
            for (var i = start; i < s_scratch.Count; i++)
            {
                var c = s_scratch[i];
                if (c is not T handler || c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false })
                    continue;
                found = true;
                try
                {
                    call(handler, arg);
                }
                catch (Exception e)
                {
                    EngineLog.Exception(e, c);
                }
            }
        }
        finally
        {
            s_scratch.RemoveRange(start, s_scratch.Count - start);
        }
        return found;
    }

    public static bool CanHandle<T>(SceneObject so) where T : class, IEventSystemHandler
    {
        var components = so.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && !components[i].IsDestroyed && components[i] is not Behaviour { IsActiveAndEnabled: false })
                return true;
        return false;
    }

    /// <summary>The object itself or its nearest active ancestor with a handler of the kind.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? from) where T : class, IEventSystemHandler
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.ActiveInHierarchy && CanHandle<T>(t.SceneObject))
                return t.SceneObject;
        return null;
    }

    /// <summary>Sends to the nearest handler up from the object; returns the object that took it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? from, Action<T> call) where T : class, IEventSystemHandler =>
        ExecuteHierarchy<T, Action<T>>(from, call, static (handler, c) => c(handler));

    public static SceneObject? ExecuteHierarchy<T, TArg>(SceneObject? from, TArg arg, Action<T, TArg> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(from);
        if (target is not null)
            Execute(target, arg, call);
        return target;
    }
}
