/*
 * Renders run-time types the way C# source writes them and tests whether a type implements an
 * interface. Both name forms share one recursive builder, which tries the keyword table first and
 * then spells out generic arguments in the same short or full form.
 */
namespace Halvorin.Reflection;

/// <summary>Source-like type names and interface tests.</summary>
public static class ReflectionExt
{
    private static readonly Dictionary<Type, string> s_primitive = new()
    {
        [typeof(bool)] = "bool", [typeof(byte)] = "byte", [typeof(sbyte)] = "sbyte", [typeof(char)] = "char",
        [typeof(short)] = "short", [typeof(ushort)] = "ushort", [typeof(int)] = "int", [typeof(uint)] = "uint",
        [typeof(long)] = "long", [typeof(ulong)] = "ulong", [typeof(float)] = "float", [typeof(double)] = "double",
        [typeof(decimal)] = "decimal", [typeof(string)] = "string", [typeof(object)] = "object", [typeof(void)] = "void",
    };

    /// <summary>
    /// Null means the type has no keyword, which tells DefineName to build the name itself.
    /// </summary>
    public static string? ToPrimitiveName(this Type type) => s_primitive.GetValueOrDefault(type);

    public static string ToTypeDefineName(this Type type) => DefineName(type, full: false);

    public static string ToTypeDefineFullName(this Type type) => DefineName(type, full: true);

    private static string DefineName(Type type, bool full)
    {
        if (ToPrimitiveName(type) is { } p)
            return p;
        // A constructed generic's own FullName embeds assembly-qualified arguments, so the
        // definition's name is used: List<int> starts from "System.Collections.Generic.List`1" and
        // ends as "System.Collections.Generic.List<int>".
        string name = full ? (type.IsGenericType ? type.GetGenericTypeDefinition().FullName ?? type.Name : type.FullName ?? type.Name) : type.Name;
        if (!type.IsGenericType)
            return full ? name.Replace('+', '.') : name;
        using var writer = StringBuilderObjectPool.AllocAutoRelease();
        var sb = writer.Output;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        sb.Append(tick > 0 ? name[..tick] : name);
        sb.Append('<');
        var args = type.GetGenericArguments();
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0)
                sb.Append(", ");
            sb.Append(DefineName(args[i], full));
        }
        sb.Append('>');
        return full ? sb.ToString().Replace('+', '.') : sb.ToString();
    }

    /// <summary>
    /// Compares exact types: List&lt;int&gt; matches IList&lt;int&gt; but not the open
    /// IList&lt;&gt;, and an interface does not count as implementing itself.
    /// </summary>
    public static bool IsInterfaceOf(this Type type, Type interfaceType) => type.GetInterfaces().Contains(interfaceType);
}
