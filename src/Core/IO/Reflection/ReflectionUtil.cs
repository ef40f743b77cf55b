/*
 * Resolves type names against registered assemblies and a table of built-in types, decides which
 * types data may name, and creates instances from run-time types. The type lists and the name
 * index are built on first use under all_lock and dropped when assemblies are added. Resolved
 * names are cached under a second lock, types_cache. GetType takes all_lock while holding
 * types_cache, so code that holds all_lock must not ask for types_cache, or two threads could
 * block each other.
 */
using System.Collections;
using System.Reflection;
using Halvorin.Log;

namespace Halvorin.Reflection;

/// <summary>Finds types by full name among the program's own code and creates instances of run-time types.</summary>
/// <remarks>The program's code is an explicit, ordered list of assemblies: this one first, the others added at
/// start-up with <see cref="AddAssemblies"/> before data that names their types is read.</remarks>
public static class ReflectionUtil
{
    public static readonly object[] ZERO_ARGS = [];

    private static readonly object all_lock = new();
    private static readonly Lazy<Logger> log = new(() => LoggerFactory.GetLogger(string.Empty));
    /// <summary>
    /// Guarded by all_lock. Its order matters: when two assemblies hold the same full name, the
    /// earlier one wins.
    /// </summary>
    private static readonly List<Assembly> s_registered = [typeof(ReflectionUtil).Assembly];
    /// <summary>
    /// These three are null until InitAllType fills them together. Finished lists are replaced, not
    /// changed, so a caller may keep iterating one while assemblies are added.
    /// </summary>
    private static List<Assembly>? all_asm;
    private static List<Type>? all_type;
    private static Dictionary<string, Type>? s_index;
    /// <summary>
    /// Also stores null for names that were not found, so repeated misses skip the resolving.
    /// </summary>
    private static readonly HashMap<string, Type?> types_cache = new();

    private static readonly Dictionary<string, Type> s_builtins = new(StringComparer.OrdinalIgnoreCase)
    {
        ["System.Boolean"] = typeof(bool), ["System.Byte"] = typeof(byte), ["System.SByte"] = typeof(sbyte),
        ["System.Char"] = typeof(char), ["System.Int16"] = typeof(short), ["System.UInt16"] = typeof(ushort),
        ["System.Int32"] = typeof(int), ["System.UInt32"] = typeof(uint), ["System.Int64"] = typeof(long),
        ["System.UInt64"] = typeof(ulong), ["System.Single"] = typeof(float), ["System.Double"] = typeof(double),
        ["System.Decimal"] = typeof(decimal), ["System.String"] = typeof(string), ["System.Object"] = typeof(object),
        ["System.Void"] = typeof(void), ["System.DateTime"] = typeof(DateTime), ["System.TimeSpan"] = typeof(TimeSpan),
        ["System.Collections.Generic.List`1"] = typeof(List<>), ["System.Collections.Generic.Dictionary`2"] = typeof(Dictionary<,>),
    };

    /// <summary>The program's assemblies in registration order.</summary>
    public static IReadOnlyList<Assembly> Assemblies => CurrentAssembies();

    /// <summary>Appends assemblies to the program's code, in order; the type lists and the name cache start over.</summary>
    public static void AddAssemblies(params Assembly[] assemblies)
    {
        lock (all_lock)
        {
            foreach (var asm in assemblies)
            {
                if (!s_registered.Contains(asm))
                    s_registered.Add(asm);
            }
            all_asm = null;
            all_type = null;
            s_index = null;
        }
        // Runs after the index is dropped: a lookup in progress holds this lock until it has
        // stored its result, so an answer from the old index is wiped too. Clearing first would
        // let such an answer stay.
        lock (types_cache)
            types_cache.Clear();
    }

    private static List<Assembly> CurrentAssembies()
    {
        InitAllType();
        return all_asm!;
    }

    private static List<Type> CurrentTypes()
    {
        InitAllType();
        return all_type!;
    }

    private static void InitAllType()
    {
        lock (all_lock)
        {
            // all_type serves as the "already built" mark for the index and the assembly list as
            // well.
            if (all_type is not null)
                return;
            var types = new List<Type>();
            var modules = new List<Assembly>();
            var index = new Dictionary<string, Type>(StringComparer.OrdinalIgnoreCase);
            foreach (var asm in s_registered)
            {
                Type[] listed;
                try
                {
                    // Throws if even one type of the assembly cannot be loaded. The whole assembly
                    // is then logged and left out of the lists, and the others still load.
                    listed = asm.GetTypes();
                }
                catch (Exception e)
                {
                    log.Value.Error("Add Assembly Error : " + asm.FullName + " : " + e.Message);
                    continue;
                }
                // Reflection promises no order; sorting by metadata token keeps subtype lists
                // repeatable.
                Array.Sort(listed, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var t in listed)
                {
                    types.Add(t);
                    // The first entry stays, so a later type whose name is equal or differs just
                    // in letter case is not reachable by name.
                    if (t.FullName is { } name)
                        index.TryAdd(name, t);
                }
                modules.Add(asm);
            }
            s_index = index;
            all_type = types;
            all_asm = modules;
        }
    }

    /// <summary>The type with this full name (letter case ignored) among the program's code and the built-in types, or null.</summary>
    public static Type? GetType(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (types_cache)
        {
            if (types_cache.TryGetValue(name, out var cached))
                return cached;
            // Comes after the cache check but before anything is stored, so an empty name throws
            // and leaves no entry.
            ArgumentException.ThrowIfNullOrEmpty(name);
            InitAllType();
            var index = s_index!;
            // Resolve splits off the brackets and asks this lookup for plain names, built-in types
            // first. "System.Collections.Generic.List`1[System.Int32]" asks for the list
            // definition, then for System.Int32, and joins them into List<int>.
            var found = TypeNames.Resolve(name, n => s_builtins.TryGetValue(n, out var b) ? b : index.GetValueOrDefault(n));
            types_cache[name] = found;
            return found;
        }
    }

    /// <summary>The type with this name when data may name it (see <see cref="IsDataType"/>), else null.</summary>
    public static Type? GetDataType(string name)
    {
        var t = GetType(name);
        return t is not null && IsDataType(t) ? t : null;
    }

    /// <summary>Whether data read from outside may name and build the type: the built-in types, the program's own
    /// enumerations and data classes, and arrays, lists and maps of those.</summary>
    public static bool IsDataType(Type type)
    {
        // Recurses into the element: int[][] is judged as int[], then as int.
        if (type.IsArray)
            return type.GetArrayRank() <= 32 && IsDataType(type.GetElementType()!);
        if (type.IsGenericType)
        {
            // Open definitions such as List<> sit in the built-in table but cannot be
            // instantiated, so they are refused before that table is asked.
            if (type.IsGenericTypeDefinition)
                return false;
            var def = type.GetGenericTypeDefinition();
            if (def != typeof(List<>) && def != typeof(Dictionary<,>) && !IsOwnData(def))
                return false;
            // One refused argument refuses the whole type, at whatever depth it is nested.
            return type.GetGenericArguments().All(IsDataType);
        }
        // The built-in table contains void so that its name resolves; it has no values, so it must
        // be turned away before the table check.
        if (type == typeof(void))
            return false;
        if (s_builtins.ContainsValue(type))
            return true;
        return IsOwnData(type);
    }

    private static bool IsOwnData(Type type)
    {
        // Abstract and sealed together is how a static class appears in reflection.
        if (type.IsPointer || type.IsByRef || (type.IsAbstract && type.IsSealed))
            return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(Attribute).IsAssignableFrom(type)
            || typeof(Exception).IsAssignableFrom(type) || typeof(IDisposable).IsAssignableFrom(type)
            || typeof(MemberInfo).IsAssignableFrom(type))
            return false;
        // The lock keeps the list from changing during the search. Platform types outside the
        // built-in table end here with false.
        lock (all_lock)
            return s_registered.Contains(type.Assembly);
    }

    public static object CreateInstance(Type type) => CreateInstance(type, ZERO_ARGS);

    /// <summary>
    /// For an array type the arguments are its lengths as boxed ints, and missing ones count as 0:
    /// int[,] with the single argument 3 gives a 3 by 0 array. For other types they are constructor
    /// arguments.
    /// </summary>
    public static object CreateInstance(Type type, params object?[] args)
    {
        try
        {
            if (type.IsArray)
            {
                int rank = type.GetArrayRank();
                var lengths = new int[rank];
                for (int i = 0; i < rank && i < args.Length; i++)
                    lengths[i] = (int)args[i]!;
                return Array.CreateInstance(type.GetElementType()!, lengths);
            }
            if (args.Length == 0)
                return Activator.CreateInstance(type)!;
            return Activator.CreateInstance(type, args)!;
        }
        catch (Exception e)
        {
            // Reflection wraps an exception thrown by a constructor; unwrapping it puts the real
            // cause into the message and keeps it as the inner exception.
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            throw new InvalidOperationException(cause.Message + " : " + TypeNames.FullName(type), cause);
        }
    }

    public static T CreateInterface<T>(string name) => CreateInterface<T>(name, ZERO_ARGS);

    /// <summary>
    /// Throws InvalidOperationException when the name resolves to nothing, and InvalidCastException
    /// when the created object is not a T.
    /// </summary>
    public static T CreateInterface<T>(string name, params object?[] args)
    {
        var type = GetType(name) ?? throw new InvalidOperationException("Can not find type : " + name);
        return (T)CreateInstance(type, args);
    }

    public static T CreateGenericInstance<T>(Type definition, Type[] typeArguments) =>
        (T)CreateInstance(definition.MakeGenericType(typeArguments));

    /// <summary>
    /// Calls Activator directly, so failures arrive without the InvalidOperationException that
    /// CreateInstance puts around them. One type argument is needed here, two for the map.
    /// </summary>
    public static IList CreateGenericArrayList(Type[] typeArguments) =>
        (IList)Activator.CreateInstance(typeof(ArrayList<>).MakeGenericType(typeArguments))!;

    public static IDictionary CreateGenericHashMap(Type[] typeArguments) =>
        (IDictionary)Activator.CreateInstance(typeof(HashMap<,>).MakeGenericType(typeArguments))!;

    /// <summary>
    /// Includes baseType itself when it is a concrete class, and leaves out structs. Unsorted
    /// results follow assembly registration, then declaration order.
    /// </summary>
    public static ArrayList<Type> GetNoneVirtualSubTypes(Type baseType, bool sort)
    {
        var result = new ArrayList<Type>();
        foreach (var t in CurrentTypes())
        {
            if (t.IsClass && !t.IsAbstract && baseType.IsAssignableFrom(t))
                result.Add(t);
        }
        if (sort)
            result.Sort(new TypeComparer());
        return result;
    }
}
