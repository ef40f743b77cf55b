/*
 * Keeps the objects of each cell in a doubly linked list whose links sit in the entries
 * themselves, so moving an object between cells needs no new list node. SpaceCellNode owns the
 * head, tail and count, while ObjectCellNode knows only its neighbours and its current cell. An
 * entry stands in one cell at a time and has to be removed from it before it is added to another.
 * Queries walk from the head, and a visitor that returns true ends the walk.
 */
namespace Halvorin.GameData.RTS;

public partial class SpaceDivision
{
    /// <summary>One cell: its neighbours and the list of entries standing in it.</summary>
    public class SpaceCellNode
    {
        public delegate void OnObjectAddedHandler(SpaceCellNode cell, object obj);

        public delegate void OnObjectRemovedHandler(SpaceCellNode cell, object obj);

        internal readonly int six;
        internal readonly int siy;
        /// <summary>
        /// Filled by SpaceDivision.Init with up to eight cells, fewer at the edges of the grid.
        /// </summary>
        internal readonly List<SpaceCellNode> nears = new(4);
        /// <summary>
        /// Head and tail are both null in an empty cell and the same entry when there is one.
        /// </summary>
        private ObjectCellNode? mHead;
        private ObjectCellNode? mTail;

        public event OnObjectAddedHandler? OnObjectAdded;

        public event OnObjectRemovedHandler? OnObjectRemoved;

        public SpaceCellNode(int bx, int by)
        {
            six = bx;
            siy = by;
        }

        public int BX => six;

        public int BY => siy;

        public IReadOnlyList<SpaceCellNode> Nears => nears;

        public int Count { get; private set; }

        public bool IsPosDirty { get; set; }

        public ObjectCellNode? First => mHead;

        /// <summary>
        /// Appends at the tail, so walks meet entries in the order they were added. The entry must
        /// be out of its former cell, because its single pair of links can serve only one list.
        /// </summary>
        public void Add(ObjectCellNode obj, bool dirty)
        {
            if (obj.next is not null || obj.prev is not null)
                throw new InvalidOperationException("obj.mCurCellNode.Next != null || obj.mCurCellNode.Prev != null");
            if (mTail is null)
            {
                mHead = obj;
            }
            else
            {
                mTail.AddNext(obj);
            }
            mTail = obj;
            obj.SpaceCell = this;
            Count++;
            if (dirty)
                IsPosDirty = true;
            // Raised last, so a handler sees the entry linked and the count updated.
            OnObjectAdded?.Invoke(this, obj.obj);
        }

        /// <summary>
        /// The entry must stand in this cell, as the count drops without a lookup.
        /// </summary>
        public void Remove(ObjectCellNode obj, bool dirty)
        {
            if (dirty)
                IsPosDirty = true;
            Count--;
            if (Count <= 0)
            {
                mHead = null;
                mTail = null;
            }
            else
            {
                // Head and tail must step over the entry while its links are intact; obj.Remove
                // below clears them.
                if (ReferenceEquals(mHead, obj))
                    mHead = obj.next;
                if (ReferenceEquals(mTail, obj))
                    mTail = obj.prev;
            }
            obj.Remove();
            obj.SpaceCell = null;
            // By now the entry is in no cell, so a handler can add it to another one.
            OnObjectRemoved?.Invoke(this, obj.obj);
        }

        public bool ForEachChild<T>(ObjectForEachAction<T> action)
        {
            var visitor = new ActionVisitor<T>(action);
            return ForEachChild<T, ActionVisitor<T>>(ref visitor);
        }

        public bool ForEachChild<T, TVisitor>(ref TVisitor visitor) where TVisitor : struct, INearVisitor<T> =>
            mHead is not null && mHead.ForEach<T, TVisitor>(ref visitor);

        /// <summary>
        /// Appends to the list without clearing it. The copy lets a caller change the cell while
        /// looping over the entries.
        /// </summary>
        public void AsChildNodeList(List<ObjectCellNode> list)
        {
            for (var p = mHead; p is not null; p = p.next)
                list.Add(p);
        }

        /// <summary>
        /// Dropping the handlers first means emptying the cell raises no removal events.
        /// </summary>
        internal void Dispose()
        {
            OnObjectAdded = null;
            OnObjectRemoved = null;
            // A copy is needed because Remove clears next, which a direct walk would follow.
            using var entries = ListObjectPool<ObjectCellNode>.AllocAutoRelease();
            AsChildNodeList(entries);
            foreach (var entry in entries)
                Remove(entry, false);
            nears.Clear();
        }
    }

    /// <summary>An object's entry in the cell it stands in; made once per object by its owner.</summary>
    public class ObjectCellNode
    {
        public readonly object obj;
        internal ObjectCellNode? next;
        internal ObjectCellNode? prev;
        internal bool mPosDirty;

        public ObjectCellNode(object obj) => this.obj = obj;

        public SpaceCellNode? SpaceCell { get; internal set; }

        public ObjectCellNode? Next => next;

        public ObjectCellNode? Prev => prev;

        public bool IsPosDirty => mPosDirty;

        public void MarkPosDirty(bool dirty) => mPosDirty = dirty;

        /// <summary>Unlinks this entry from its neighbours only.</summary>
        public void Remove()
        {
            // Leaves the cell's head, tail and count alone, so an entry that stands in a cell has
            // to leave through SpaceCellNode.Remove.
            if (prev is not null)
                prev.next = next;
            if (next is not null)
                next.prev = prev;
            next = null;
            prev = null;
        }

        public void AddNext(ObjectCellNode entry)
        {
            // The new entry must take over the old successor before next is overwritten. Putting B
            // between A and C sets B's two links first, then C.prev, then A.next.
            entry.next = next;
            entry.prev = this;
            if (next is not null)
                next.prev = entry;
            next = entry;
        }

        public bool ForEach<T>(ObjectForEachAction<T> action)
        {
            var visitor = new ActionVisitor<T>(action);
            return ForEach<T, ActionVisitor<T>>(ref visitor);
        }

        /// <summary>
        /// Starts at this entry, not at the head of the list, and passes over objects that are not
        /// a T. Returns true only when the visitor stopped the walk.
        /// </summary>
        public bool ForEach<T, TVisitor>(ref TVisitor visitor) where TVisitor : struct, INearVisitor<T>
        {
            for (var p = this; p is not null;)
            {
                // The callback may move this entry to another cell; keep the successor first.
                var following = p.next;
                if (p.obj is T item && visitor.Visit(item))
                    return true;
                p = following;
            }
            return false;
        }
    }
}
