/*
 * Finds the concrete event classes of the given assemblies by reflection and keeps, for each, its
 * category and its argument and output fields. Collect fills the shared tables through Scan, and
 * the lookups read them, so an assembly must be collected before its events can be created by
 * name. The event manager walks the field lists to copy values into an event and out of it.
 */
using System.Reflection;
using Halvorin.GameEvent.Events;

namespace Halvorin.GameEvent;

/// <summary>The event classes of the loaded code: category and argument and output fields per class, classes by full name.</summary>
public static class Decorator
{
    public sealed class ArgumentOutputCollect
    {
        /// <summary>
        /// Stays true until a field with a negative index turns up; from then on the class's fields
        /// are addressed by name.
        /// </summary>
        public bool ArgIndex = true;
        public bool OutputIndex = true;
        public string? Category;
        public string? Desc;
        public readonly List<(FieldInfo Field, EventArgumentAttribute Attr)> Arg = [];
        public readonly List<(FieldInfo Field, EventOutputAttribute Attr)> Output = [];

        /// <summary>
        /// The ordinal comparison keeps the two kinds apart: "NetSync" ends in "Sync", while
        /// "Async" ends in a lower-case "sync" and fails. A class without a category is not a sync
        /// event.
        /// </summary>
        public bool IsSyncEvent => Category?.EndsWith("Sync", StringComparison.Ordinal) == true;
    }

    private static readonly Dictionary<Type, ArgumentOutputCollect> ArgumentFields = [];
    private static readonly SafeDictionary<string, Type> AllEventType = new();
    private static readonly List<Type> Listing = [];
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly object ScanLock = new();

    /// <summary>Scans this library's event classes, then those of each given assembly not scanned before, in order.</summary>
    public static void Collect(params Assembly[] assemblies)
    {
        lock (ScanLock)
        {
            foreach (var assembly in new[] { typeof(Decorator).Assembly }.Concat(assemblies))
            {
                // This library comes first in each call, so a repeated call skips it here;
                // scanning a type twice would make the Add to ArgumentFields throw on the
                // duplicate key.
                if (!Scanned.Add(assembly))
                    continue;
                foreach (var type in assembly.GetTypes())
                {
                    // Abstract classes and open generics cannot be instantiated, so they are left
                    // out.
                    if (!type.IsClass || type.IsAbstract || type.ContainsGenericParameters || !typeof(BaseEvent).IsAssignableFrom(type))
                        continue;
                    var collect = Scan(type);
                    AllEventType.Add(type.FullName!, type);
                    // Get takes only this lock, so lookups need not wait for a whole scan to
                    // finish.
                    lock (ArgumentFields)
                        ArgumentFields.Add(type, collect);
                    Listing.Add(type);
                }
            }
        }
    }

    private static ArgumentOutputCollect Scan(Type type)
    {
        var collect = new ArgumentOutputCollect();
        // Inherited attributes count, so a subclass without its own takes the category of its base
        // class.
        if (type.GetCustomAttribute<EventAttribute>(true) is { } attribute)
        {
            collect.Category = attribute.Category;
            collect.Desc = attribute.Desc;
        }
        foreach (var field in InstanceFields(type))
        {
            if (field.GetCustomAttribute<EventArgumentAttribute>() is { } arg)
            {
                if (collect.ArgIndex && arg.Index < 0)
                    collect.ArgIndex = false;
                // Once a named field has switched the class to names, an indexed one after it has
                // no place in a map record and is refused.
                if (!collect.ArgIndex && arg.Index >= 0)
                    throw new InvalidOperationException("not support index & name");
                // The name is written into the attribute instance kept in the list; reflection
                // would build a fresh one on another query, without it.
                if (string.IsNullOrEmpty(arg.Name))
                    arg.Name = field.Name;
                collect.Arg.Add((field, arg));
            }
            if (field.GetCustomAttribute<EventOutputAttribute>() is { } output)
            {
                if (collect.OutputIndex && output.Index < 0)
                    collect.OutputIndex = false;
                if (string.IsNullOrEmpty(output.Name))
                    output.Name = field.Name;
                collect.Output.Add((field, output));
            }
        }
        // Sorting makes the order independent of where the fields are declared; names compare
        // ordinally, so culture has no influence either.
        if (collect.ArgIndex)
            collect.Arg.Sort((a, b) => a.Attr.Index.CompareTo(b.Attr.Index));
        else
            collect.Arg.Sort((a, b) => string.CompareOrdinal(a.Attr.Name, b.Attr.Name));
        if (collect.OutputIndex)
            collect.Output.Sort((a, b) => a.Attr.Index.CompareTo(b.Attr.Index));
        else
            collect.Output.Sort((a, b) => string.CompareOrdinal(a.Attr.Name, b.Attr.Name));
        return collect;
    }

    // Own fields in declaration order, then the non-private ones of each base class.
    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var fields = t.GetFields(flags);
            // Reflection promises no order for GetFields, so the metadata token supplies the
            // declaration order.
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in fields)
                if (t == type || !field.IsPrivate)
                    yield return field;
        }
    }

    public static ArgumentOutputCollect? Get(Type type)
    {
        // Null means the type was not scanned, which callers treat as having no fields and no
        // category.
        lock (ArgumentFields)
            return ArgumentFields.TryGetValue(type, out var collect) ? collect : null;
    }

    /// <summary>
    /// The key is the full name with its namespace, not the bare class name.
    /// </summary>
    public static Type? GetType(string fullName) => AllEventType.Get(fullName);

    public static bool IsSyncEvent(BaseEvent e) => Get(e.GetType())?.IsSyncEvent == true;

    /// <summary>Every scanned event class, in listing order.</summary>
    public static IReadOnlyList<Type> EventTypes
    {
        get
        {
            // Callers get a copy, which a later scan does not change under them.
            lock (ScanLock)
                return Listing.ToArray();
        }
    }
}
