using System.Buffers;
using System.Reflection;

namespace Quellhaven.Engine;

/// <summary>Calls of a behaviour's method by name, with the method found once per type and name.</summary>
internal static class Messages
{
    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = [];

    public static MethodInfo[] Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var methods))
                return methods;
            var found = new List<MethodInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters
                        && !found.Any(f => f.GetBaseDefinition() == m.GetBaseDefinition()))
                        found.Add(m);
            methods = [.. found];
            Cache[(type, name)] = methods;
            return methods;
        }
    }

    // A method's one parameter type, or none: asked of reflection once, since its answer comes as a new array on every asking.
    private static readonly Dictionary<MethodInfo, Type?> ParameterOf = [];

    private static Type? Parameter(MethodInfo m, out bool takesOne)
    {
        lock (ParameterOf)
        {
            if (!ParameterOf.TryGetValue(m, out var type))
            {
                var parameters = m.GetParameters();
                ParameterOf[m] = type = parameters.Length == 1 ? parameters[0].ParameterType : null;
            }
            takesOne = type is not null;
            return type;
        }
    }

    // The argument's holder for a call; a message sent from inside a receiver takes one of its own.
    [ThreadStatic]
    private static object?[]? t_argument;

    /// <summary>Sends to every behaviour of the object; true when at least one took it.</summary>
    public static bool Send(SceneObject so, string name, object? argument)
    {
        var received = false;
        // The receivers are those of the moment of sending, whatever they add or remove; animation events send a few
        // a frame, each of which made a copy of the object's components.
        var components = so.Components;
        var count = components.Count;
        var receivers = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(receivers);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = receivers[i];
                if (c is not Behaviour || c.IsDestroyed)
                    continue;
                foreach (var m in Find(c.GetType(), name))
                {
                    var parameter = Parameter(m, out var takesOne);
                    if (takesOne)
                    {
                        if (argument is not null && !parameter!.IsInstanceOfType(argument))
                            continue;
                        if (argument is null && parameter!.IsValueType)
                            continue;
                    }
                    received = true;
                    if (!takesOne)
                    {
                        Call(c, m, null);
                        break;
                    }
                    var args = t_argument ?? new object?[1];
                    t_argument = null;
                    args[0] = argument;
                    try
                    {
                        Call(c, m, args);
                    }
                    finally
                    {
                        args[0] = null;
                        t_argument = args;
                    }
                    break;
                }
            }
        }
        finally
        {
            Array.Clear(receivers, 0, count);
            ArrayPool<Component>.Shared.Return(receivers);
        }
        return received;
    }

    public static void Call(object target, MethodInfo method, object?[]? args)
    {
        try
        {
            method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            EngineLog.Exception(e.InnerException, target as EngineObject);
        }
    }
}
