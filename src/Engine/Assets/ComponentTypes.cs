using System.Reflection;

namespace Quellhaven.Engine;

/// <summary>
/// The component types that prefab and scene files may name. Only registered types can be
/// made from a file, so a file cannot make the engine build arbitrary objects.
/// </summary>
public static class ComponentTypes
{
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<Type, string> NameOf = [];
    private static readonly Lock Gate = new();

    static ComponentTypes() => RegisterAssembly(typeof(ComponentTypes).Assembly);

    /// <summary>Registers a type under its full name and, when free, its simple name.</summary>
    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.FullName} is not a concrete component type");
        lock (Gate)
        {
            var full = name ?? type.FullName ?? type.Name;
            ByName[full] = type;
            NameOf.TryAdd(type, full);
            if (name is null)
                ByName.TryAdd(type.Name, type);
        }
    }

    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    /// <summary>Registers every public concrete component type of an assembly.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
                Register(t);
    }

    public static Type? Find(string name)
    {
        lock (Gate)
            return ByName.GetValueOrDefault(name);
    }

    /// <summary>The name a file uses for a type; registers it if it was not.</summary>
    public static string NameFor(Type type)
    {
        lock (Gate)
        {
            if (NameOf.TryGetValue(type, out var n))
                return n;
        }
        Register(type);
        lock (Gate)
            return NameOf[type];
    }
}
