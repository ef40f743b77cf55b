/*
 * Finds a path by repeatedly expanding the open record with the lowest F until the goal is taken
 * out, then follows father links back to build the way points. Search state lives in one
 * TempMapNode per graph node, reached through TempNode, and in two lists reused by each search
 * under the sync lock. InitGraph creates the records and must run first; it is protected, so a
 * derived class has to call it. FindPath returns null when the goal cannot be reached, and a
 * single way point when source and goal are the same node.
 */
namespace Halvorin.GameData.Astar;

/// <summary>A* over a small graph with unsorted linked open and close lists.</summary>
public class GraphAStar<T, W> : Astar<T, W>
    where T : IMapNode<T>
    where W : IWayPoint<T, W>
{
    private readonly object sync = new();
    private TempMapNodeList.OpenList? src_open_list;
    private TempMapNodeList.CloseList? src_close_list;

    public GraphAStar()
    {
        lock (sync)
        {
            src_open_list = new TempMapNodeList.OpenList();
            src_close_list = new TempMapNodeList.CloseList();
        }
    }

    protected override IDisposable GenTempNode(T node) => new TempMapNode(node);

    /// <summary>
    /// There is nothing to prepare, as FindPathInternal clears both lists itself.
    /// </summary>
    public override void BeginFindPath()
    {
    }

    public override W? FindPath(T src, T dst) =>
        FindPathInternal((TempMapNode)src.TempNode!, (TempMapNode)dst.TempNode!);

    protected override void Disposing()
    {
        base.Disposing();
        lock (sync)
        {
            src_open_list = null;
            src_close_list = null;
        }
    }

    private W? FindPathInternal(TempMapNode src, TempMapNode dst)
    {
        var ret = GenWayPoint(src.data!);
        if (ReferenceEquals(src.data, dst.data))
            return ret;
        lock (sync)
        {
            var open = src_open_list!;
            var close = src_close_list!;
            // Clearing resets m_curList on records left from the last search; otherwise contains
            // would take them for already open or closed.
            open.clear();
            close.clear();
            // The source is its own father: a cost left from the last search would be added again.
            src.s_g = 0;
            // Being its own father also marks the source as an end for the walk back.
            src.setFather(src, dst);
            open.add(src);
            TempMapNode father;
            while (true)
            {
                father = open.getMinF()!;
                // Removal comes first, because add throws for a record that is still in a list.
                open.remove(father);
                close.add(father);
                var nexts = father.data!.Nexts;
                // The backward order decides ties: if two new neighbours at indexes 0 and 1 have
                // equal F, index 1 is added first and getMinF prefers it.
                for (int i = nexts.Length - 1; i >= 0; i--)
                {
                    var n = (TempMapNode)nexts[i].TempNode!;
                    // Closed records are never reopened, so the path is sure to be cheapest only
                    // if GetH never falls by more than the step cost between neighbours.
                    if (close.contains(n))
                        continue;
                    if (!open.contains(n))
                    {
                        n.setFather(father, dst);
                        open.add(n);
                    }
                    else if (n.s_g > father.s_g + n.data!.GetG(father.data!))
                    {
                        // With n at 9, father at 4 and a step of 3, 9 > 7 holds, so n drops to 7.
                        // The list is unsorted, so n can stay where it is.
                        n.setFather(father, dst);
                    }
                }
                // Tested before the empty check, since the goal may have been the last open
                // record. Waiting until it is taken out lets a cheaper father replace the first
                // one found.
                if (ReferenceEquals(father.data, dst.data))
                    break;
                if (open.isEmpty())
                    return null;
            }
            W? next = null;
            var cur = father;
            // Builds the chain from the goal backwards, so each new point links to the one made
            // before it. A path visits a node at most once, so TotalNodeCount turns are enough.
            for (int guard = TotalNodeCount; guard > 0; guard--)
            {
                if (ReferenceEquals(cur.data, src.data) || ReferenceEquals(cur.s_father, cur))
                {
                    ret.LinkNext(next);
                    break;
                }
                var wp = GenWayPoint(cur.data!);
                wp.LinkNext(next);
                next = wp;
                cur = cur.s_father!;
            }
            return ret;
        }
    }

    /// <summary>The graph searcher's scratch record of one node.</summary>
    public sealed class TempMapNode : IDisposable
    {
        public T? data;
        public TempMapNode? s_father;
        internal TempMapNodeList? m_curList;
        internal TempMapNode? m_prev;
        internal TempMapNode? m_next;
        public float s_g;
        public float s_h;
        public float s_f;

        public TempMapNode(T data) => this.data = data;

        public float G => s_g;

        public float F => s_f;

        internal void setFather(TempMapNode father, TempMapNode target)
        {
            s_father = father;
            // The father's s_g must already be set. A father at 4, a step of 3 and an estimate of
            // 5 give an F of 12.
            s_g = father.s_g + data!.GetG(father.data!);
            s_h = data.GetH(target.data!);
            s_f = s_g + s_h;
        }

        public void Dispose()
        {
            data = default;
            s_father = null;
            m_curList = null;
            m_prev = null;
            m_next = null;
        }
    }

    /// <summary>A doubly linked list of scratch records; membership is a field test.</summary>
    public abstract class TempMapNodeList
    {
        protected TempMapNode? head;
        protected TempMapNode? last;
        protected int size;

        public int Size => size;

        public virtual TempMapNode? getMinF()
        {
            TempMapNode? min = null;
            // The strict test keeps the earliest added record on a tie. It also passes over an F
            // of NaN or positive infinity, and null results if nothing qualifies, so costs must be
            // finite.
            float minF = float.MaxValue;
            for (var p = head; p is not null; p = p.m_next)
            {
                if (p.F < minF)
                {
                    min = p;
                    minF = p.F;
                }
            }
            return min;
        }

        public virtual void add(TempMapNode node)
        {
            if (node.m_curList is not null)
                throw new InvalidOperationException("Node is already in a List !");
            node.m_curList = this;
            node.m_prev = last;
            node.m_next = null;
            if (last is null)
                head = node;
            else
                last.m_next = node;
            last = node;
            size++;
        }

        public virtual void remove(TempMapNode node)
        {
            if (!ReferenceEquals(node.m_curList, this))
                throw new InvalidOperationException("Node is not contains in this list !");
            if (node.m_prev is null)
                head = node.m_next;
            else
                node.m_prev.m_next = node.m_next;
            if (node.m_next is null)
                last = node.m_prev;
            else
                node.m_next.m_prev = node.m_prev;
            node.m_curList = null;
            node.m_prev = null;
            node.m_next = null;
            size--;
        }

        public virtual void clear()
        {
            // Only the membership mark needs resetting, as add overwrites both links.
            for (var p = head; p is not null; p = p.m_next)
                p.m_curList = null;
            head = null;
            last = null;
            size = 0;
        }

        public bool isEmpty() => head is null;

        public bool contains(TempMapNode node) => ReferenceEquals(node.m_curList, this);

        public sealed class OpenList : TempMapNodeList;

        public sealed class CloseList : TempMapNodeList;
    }
}
