using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Deep-copy helpers shared by the records.</summary>
internal static class Copy
{
    public static T? Of<T>(T? x) where T : class, ICloneable => x is null ? null : (T)x.Clone();

    public static ArrayList<T>? List<T>(IList<T>? list) where T : class, ICloneable
    {
        if (list is null) return null;
        var ret = new ArrayList<T>(list.Count);
        foreach (var e in list) ret.Add(Of(e)!);
        return ret;
    }

    public static ArrayList<T>? Shallow<T>(IList<T>? list) => list is null ? null : new ArrayList<T>(list);

    public static T[]? Array<T>(T[]? a) => a is null ? null : (T[])a.Clone();

    public static HashMap<K, V>? Map<K, V>(HashMap<K, V>? m) where K : notnull => m is null ? null : new HashMap<K, V>(m);
}
