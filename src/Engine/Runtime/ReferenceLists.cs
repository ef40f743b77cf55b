using System.Runtime.InteropServices;

namespace Quellhaven.Engine;

/// <summary>
/// Searches of a list by reference. A list's own search calls each element's virtual Equals, and the lists a crowd
/// makes long (a node's children, the scene's roots, the animators, the colliders) are searched whenever one of
/// them comes, goes or changes place.
/// </summary>
internal static class ReferenceLists
{
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
            if (ReferenceEquals(items[i], item))
                return i;
        return -1;
    }

    public static bool ContainsReference<T>(this List<T> list, T item) where T : class => list.IndexOfReference(item) >= 0;

    /// <summary>Removes the first place that holds the item, as <see cref="List{T}.Remove"/> does.</summary>
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        var i = list.IndexOfReference(item);
        if (i < 0)
            return false;
        list.RemoveAt(i);
        return true;
    }
}
