using System.Collections;

namespace Halvorin;

/// <summary>Non-throwing stack helpers, with variants that lock the stack itself.</summary>
public static class CollectionsExt
{
    public static bool TryTake<T>(this Stack<T> stack, out T item)
    {
        if (stack.Count > 0)
        {
            item = stack.Pop();
            return true;
        }
        item = default!;
        return false;
    }

    public static bool TryPeek<T>(this Stack<T> stack, out T item)
    {
        if (stack.Count > 0)
        {
            item = stack.Peek();
            return true;
        }
        item = default!;
        return false;
    }

    public static bool SynchronizedTryTake<T>(this Stack<T> stack, out T item)
    {
        lock (stack)
            return TryTake(stack, out item);
    }

    public static bool SynchronizedTryPeek<T>(this Stack<T> stack, out T item)
    {
        lock (stack)
            return TryPeek(stack, out item);
    }

    public static ArrayList<V> ToGenericList<V>(this IEnumerable src)
    {
        ArgumentNullException.ThrowIfNull(src);
        var list = new ArrayList<V>();
        foreach (var item in src)
            list.Add(item is null ? default! : (V)item);
        return list;
    }
}
