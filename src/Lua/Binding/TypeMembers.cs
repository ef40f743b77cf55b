/*
 * Sorts a type's public members into tables by name, from which Lua names can be resolved. The
 * constructor fills them all: CollectInstance groups members by name and ranks them by how derived
 * they are, CollectStatic walks them from most to least derived, and constructors are added last.
 * Usable and Bindable drop whatever cannot be passed to or from Lua. A name ends up in either
 * InstanceMethods or InstanceValues, never both.
 */
using System.Reflection;

namespace Quellhaven.Lua.Binding;

/// <summary>The public surface of a type as Lua sees it, with hidden members resolved in favour of the most derived.</summary>
internal sealed class TypeMembers
{
    public readonly Dictionary<string, List<MethodInfo>> InstanceMethods = new(StringComparer.Ordinal);
    public readonly Dictionary<string, MemberInfo> InstanceValues = new(StringComparer.Ordinal);
    public readonly List<PropertyInfo> Indexers = [];
    public readonly Dictionary<string, List<MethodInfo>> StaticMethods = new(StringComparer.Ordinal);
    public readonly Dictionary<string, MemberInfo> StaticValues = new(StringComparer.Ordinal);
    public readonly Dictionary<string, object?> Constants = new(StringComparer.Ordinal);
    public readonly List<MethodBase> Constructors = [];

    public TypeMembers(Type type)
    {
        CollectInstance(type);
        CollectStatic(type);
        // Static classes count as abstract and are excluded with them. A delegate's constructor
        // takes an object and a native pointer, so it is left out. GetConstructors does not list
        // the implicit parameterless constructor of a struct.
        if (!type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type))
        {
            Constructors.AddRange(type.GetConstructors(BindingFlags.Public | BindingFlags.Instance).Where(Bindable));
        }
    }

    /// <summary>
    /// Counts the steps up to the root: object gives 1, a class directly below it 2, null 0. An
    /// interface has no base type and gives 1, which is why Rank treats interfaces separately.
    /// </summary>
    private static int Depth(Type? t)
    {
        var depth = 0;
        for (; t is not null; t = t.BaseType)
            depth++;
        return depth;
    }

    private static IEnumerable<MemberInfo> InstanceMembersOf(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        if (!type.IsInterface)
            return type.GetMembers(flags);
        // An interface lists only its own members; the ones it inherits come from its bases.
        return type.GetMembers(flags).Concat(type.GetInterfaces().SelectMany(i => i.GetMembers(flags)));
    }

    /// <summary>
    /// A higher rank hides a lower one. Seen from another interface, IList&lt;T&gt; scores 3 for
    /// the three interfaces it extends and ICollection&lt;T&gt; scores 2, so the more derived comes
    /// first.
    /// </summary>
    private static int Rank(Type type, MemberInfo m)
    {
        var declaring = m.DeclaringType!;
        if (!declaring.IsInterface)
            return Depth(declaring);
        // Derived interfaces rank above the ones they extend.
        return declaring == type ? int.MaxValue : declaring.GetInterfaces().Length;
    }

    private void CollectInstance(Type type)
    {
        var byName = new Dictionary<string, List<MemberInfo>>(StringComparer.Ordinal);
        foreach (var m in InstanceMembersOf(type))
        {
            if (!Usable(m))
                continue;
            // Indexers are overloaded by parameter types rather than hidden by name, so they
            // bypass the grouping.
            if (m is PropertyInfo p && p.GetIndexParameters().Length > 0)
            {
                AddIndexer(p);
                continue;
            }
            if (!byName.TryGetValue(m.Name, out var list))
                byName[m.Name] = list = [];
            list.Add(m);
        }
        foreach (var (name, members) in byName)
        {
            // Descending order puts the most derived member first, and both the check below and
            // the loop after it depend on that.
            members.Sort((a, b) => Rank(type, b).CompareTo(Rank(type, a)));
            // A property, field or event on top hides every method of that name further down.
            if (members[0] is not MethodInfo)
            {
                InstanceValues[name] = members[0];
                continue;
            }
            var methods = new List<MethodInfo>();
            foreach (var m in members)
            {
                // A property or field further down is hidden by the methods above it, and hides what is below.
                if (m is not MethodInfo method)
                    break;
                // The more derived method is already in the list, so a base method with the same
                // signature is hidden by it, while other overloads are kept.
                if (!methods.Any(known => SameSignature(known, method)))
                    methods.Add(method);
            }
            InstanceMethods[name] = methods;
        }
    }

    private void AddIndexer(PropertyInfo p)
    {
        var parameters = p.GetIndexParameters().Select(x => x.ParameterType).ToArray();
        var existing = Indexers.FindIndex(known =>
            known.GetIndexParameters().Select(x => x.ParameterType).SequenceEqual(parameters));
        // For one set of index types the deeper declaration wins. Interfaces all have depth 1, so
        // there the first one found stays, and the type's own members are listed before inherited
        // ones.
        if (existing < 0)
            Indexers.Add(p);
        else if (Depth(p.DeclaringType) > Depth(Indexers[existing].DeclaringType))
            Indexers[existing] = p;
    }

    private void CollectStatic(Type type)
    {
        // FlattenHierarchy adds the public statics of base classes. Sorting by depth makes the
        // first entry under a name the most derived, which the TryAdd calls below rely on.
        var members = type.GetMembers(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy)
            .Where(Usable)
            .OrderByDescending(m => Depth(m.DeclaringType));
        foreach (var m in members)
        {
            if (m is FieldInfo { IsLiteral: true } constant)
            {
                // For an enum member this stores the underlying number, not an enum value.
                Constants.TryAdd(m.Name, constant.GetRawConstantValue());
                continue;
            }
            if (m is MethodInfo method)
            {
                // A value recorded earlier comes from the same or a more derived class and hides
                // this method.
                if (StaticValues.ContainsKey(m.Name))
                    continue;
                if (!StaticMethods.TryGetValue(m.Name, out var list))
                    StaticMethods[m.Name] = list = [];
                if (!list.Any(known => SameSignature(known, method)))
                    list.Add(method);
                continue;
            }
            if (m is PropertyInfo { } p && p.GetIndexParameters().Length > 0)
                continue;
            if (!StaticMethods.ContainsKey(m.Name) && !Constants.ContainsKey(m.Name))
                StaticValues.TryAdd(m.Name, m);
        }
    }

    /// <summary>
    /// Compares parameters only; return types play no part, so a method redeclared with another
    /// return type still hides its base.
    /// </summary>
    private static bool SameSignature(MethodInfo a, MethodInfo b)
    {
        if (a.IsGenericMethodDefinition != b.IsGenericMethodDefinition
            || (a.IsGenericMethodDefinition && a.GetGenericArguments().Length != b.GetGenericArguments().Length))
            return false;
        var pa = a.GetParameters();
        var pb = b.GetParameters();
        if (pa.Length != pb.Length)
            return false;
        for (var i = 0; i < pa.Length; i++)
        {
            var ta = pa[i].ParameterType;
            var tb = pb[i].ParameterType;
            // The T of two generic methods are different Type objects, so they are compared by
            // position: M<T>(T) and M<U>(U) count as equal.
            if (ta.IsGenericParameter && tb.IsGenericParameter ? ta.GenericParameterPosition != tb.GenericParameterPosition : ta != tb)
                return false;
        }
        return true;
    }

    private static bool Usable(MemberInfo m)
    {
        // Members whose use C# would reject as an error are left out; those that merely warn stay.
        if (m.GetCustomAttribute<ObsoleteAttribute>() is { IsError: true })
            return false;
        switch (m)
        {
            case MethodInfo method:
                // Special names cover property and event accessors and operators. The accessors
                // are reached through their property or event instead.
                return !method.IsSpecialName && Bindable(method) && BindableType(method.ReturnType);
            case PropertyInfo p:
                return BindableType(p.PropertyType) && p.GetIndexParameters().All(x => BindableType(x.ParameterType));
            case FieldInfo f:
                return BindableType(f.FieldType);
            case EventInfo e:
                return e.EventHandlerType is not null && e.AddMethod is { IsPublic: true };
            default:
                // GetMembers also returns constructors and nested types. They end here, and the
                // constructor of this class gathers constructors itself.
                return false;
        }
    }

    /// <summary>
    /// By-ref parameters are judged by the type they refer to, because an invoker passes them
    /// through a local variable. A by-ref return type is refused by BindableType.
    /// </summary>
    private static bool Bindable(MethodBase method) =>
        method.GetParameters().All(p => BindableType(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType));

    /// <summary>
    /// Refuses types that cannot travel as an object, such as pointers and Span&lt;T&gt;.
    /// </summary>
    private static bool BindableType(Type type) =>
        !type.IsPointer && !type.IsByRefLike && !type.IsByRef && !type.IsFunctionPointer && type != typeof(TypedReference);
}
