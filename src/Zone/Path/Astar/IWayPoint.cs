/*
 * Forms a path as a two-way chain of points that can be measured, walked and enumerated from a
 * given point onward. Only LinkNext sets Next and Prev here. Tail, Count and enumeration follow
 * Next until null, so a chain closed into a ring would never end.
 */
using System.Collections;

namespace Halvorin.GameData.Astar;

/// <summary>One point of a path, linked both ways; enumerating it yields itself and every following point.</summary>
public abstract class IWayPoint<T, W> : IEnumerable<W>
    where T : IMapNode<T>
    where W : IWayPoint<T, W>
{
    public T? Node { get; protected set; }

    public W? Next { get; private set; }

    public W? Prev { get; private set; }

    public abstract bool PosEquals(W other);

    public virtual void OptimizePath(Astar<T, W> astar)
    {
    }

    /// <summary>
    /// The cast holds only if the concrete class passes itself as W.
    /// </summary>
    private W Self => (W)this;

    public W Tail
    {
        get
        {
            var p = Self;
            while (p.Next is not null)
                p = p.Next;
            return p;
        }
    }

    public int Count
    {
        get
        {
            int count = 0;
            for (W? p = Self; p is not null; p = p.Next)
                count++;
            return count;
        }
    }

    /// <summary>Makes <paramref name="n"/> the next point, skipping leading points at this point's position.</summary>
    public void LinkNext(W? n)
    {
        if (Next is not null)
            Next.Prev = null;
        // Each candidate is compared with this point: from (0,0), a chain (0,0), (0,0), (1,0)
        // links straight to (1,0). If all match, Next becomes null.
        while (n is not null && PosEquals(n))
            n = n.Next;
        Next = n;
        if (n is not null)
            n.Prev = Self;
    }

    public Iterator GetEnumerator() => new(Self);

    /// <summary>
    /// Going through the interface boxes the struct; foreach on the class type uses the public
    /// method and does not.
    /// </summary>
    IEnumerator<W> IEnumerable<W>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks a chain from its root without allocating.</summary>
    public struct Iterator : IEnumerator<W>
    {
        private readonly W root;
        private W? current;

        public Iterator(W root)
        {
            this.root = root;
            current = null;
        }

        public readonly W Current => current!;

        readonly object IEnumerator.Current => current!;

        public bool MoveNext()
        {
            // Null stands for both before the start and past the end, so calling again after a
            // false result starts over at root.
            current = current is null ? root : current.Next;
            return current is not null;
        }

        public void Reset() => current = null;

        public readonly void Dispose()
        {
        }
    }
}
