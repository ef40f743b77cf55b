using System.Collections.Concurrent;

namespace Halvorin.Reflection;

/// <summary>The one version-free full-name form of types that data, heads and peers carry.</summary>
/// <remarks>A plain type is its namespace and name, nested types joined by "+"; an array is its element's
/// name and "[]" (or "[,]" and so on); a generic type is its definition's name with the arity mark, then the
/// arguments' names in brackets: "Halvorin.HashMap`2[System.String,System.Int32]".</remarks>
public static class TypeNames
{
    private static readonly ConcurrentDictionary<Type, string> s_names = new();

    /// <summary>How many array and argument brackets a name may hold, all levels together.</summary>
    public const int MaxBrackets = 64;

    public static string FullName(Type type) => s_names.GetOrAdd(type, Build);

    private static string Build(Type type)
    {
        if (type.IsArray)
        {
            int rank = type.GetArrayRank();
            return FullName(type.GetElementType()!) + (type.IsSZArray ? "[]" : "[" + new string(',', rank - 1) + "]");
        }
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            return FullName(type.GetGenericTypeDefinition()) + "[" + string.Join(",", type.GetGenericArguments().Select(FullName)) + "]";
        if (type.IsGenericParameter)
            return type.Name;
        return type.FullName ?? type.Name;
    }

    /// <summary>Builds the type a full name stands for; <paramref name="lookup"/> answers the plain names.</summary>
    public static Type? Resolve(string name, Func<string, Type?> lookup)
    {
        // Names come from outside; a bracket count no program type reaches would only cost time and stack.
        if (name.AsSpan().Count('[') > MaxBrackets)
            return null;
        int open = name.IndexOf('[', StringComparison.Ordinal);
        if (open < 0)
            return lookup(name.Trim());
        Type? type = lookup(name[..open].Trim());
        int i = open;
        while (type is not null && i < name.Length)
        {
            if (name[i] != '[')
                return null;
            int close = Matching(name, i);
            if (close < 0)
                return null;
            string inner = name[(i + 1)..close];
            if (inner.All(c => c == ','))
            {
                type = inner.Length == 0 ? type.MakeArrayType() : type.MakeArrayType(inner.Length + 1);
            }
            else
            {
                if (!type.IsGenericTypeDefinition)
                    return null;
                var parts = SplitTopLevel(inner);
                var args = new Type[parts.Count];
                for (int k = 0; k < parts.Count; k++)
                {
                    var arg = Resolve(parts[k], lookup);
                    if (arg is null)
                        return null;
                    args[k] = arg;
                }
                if (args.Length != type.GetGenericArguments().Length)
                    return null;
                try
                {
                    type = type.MakeGenericType(args);
                }
                catch (ArgumentException)
                {
                    return null;
                }
            }
            i = close + 1;
        }
        return type;
    }

    private static int Matching(string s, int open)
    {
        int depth = 0;
        for (int i = open; i < s.Length; i++)
        {
            if (s[i] == '[')
                depth++;
            else if (s[i] == ']' && --depth == 0)
                return i;
        }
        return -1;
    }

    private static List<string> SplitTopLevel(string s)
    {
        var parts = new List<string>();
        int depth = 0, start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '[')
                depth++;
            else if (c == ']')
                depth--;
            else if (c == ',' && depth == 0)
            {
                parts.Add(s[start..i]);
                start = i + 1;
            }
        }
        parts.Add(s[start..]);
        return parts;
    }
}
