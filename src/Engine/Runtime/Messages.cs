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

    /// <summary>Sends to every behaviour of the object; true when at least one took it.</summary>
    public static bool Send(SceneObject so, string name, object? argument)
    {
        var received = false;
        foreach (var c in so.Components.ToArray())
        {
            if (c is not Behaviour || c.IsDestroyed)
                continue;
            foreach (var m in Find(c.GetType(), name))
            {
                var parameters = m.GetParameters();
                object?[]? args = null;
                if (parameters.Length == 1)
                {
                    if (argument is not null && !parameters[0].ParameterType.IsInstanceOfType(argument))
                        continue;
                    if (argument is null && parameters[0].ParameterType.IsValueType)
                        continue;
                    args = [argument];
                }
                received = true;
                Call(c, m, args);
                break;
            }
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
