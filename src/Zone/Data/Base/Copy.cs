using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The copy rules the records share: the framework's clones, and shallow copies of lists, arrays and maps.</summary>
internal static class Copy
{
    public static T? Of<T>(T? x) where T : class, ICloneable => CUtils.TryClone(x);

    // A null element stays null in the copy.
    public static ArrayList<T>? List<T>(IList<T>? list) where T : class, ICloneable => CUtils.CloneList(list);

    public static ArrayList<T>? Shallow<T>(IList<T>? list) => list is null ? null : new ArrayList<T>(list);

    public static T[]? Array<T>(T[]? a) => a is null ? null : (T[])a.Clone();

    public static HashMap<K, V>? Map<K, V>(HashMap<K, V>? m) where K : notnull => m is null ? null : new HashMap<K, V>(m);
}
