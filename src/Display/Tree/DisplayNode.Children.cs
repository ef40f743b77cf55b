/*
 * Keeps the tree's parent and child links, held twice: mParent on the node and the order of the
 * engine transforms, which is what the indices refer to. Adding and removing change both and mark
 * the parent's cached update list stale through IsChildrenDirty. The engine object may also have
 * children that are not nodes; they count in NumChildren, and GetChildAt gives null for them.
 * Searches and visits run from the last child to the first.
 */
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUI;

public partial class DisplayNode
{
    public int NumChildren => mTransform.ChildCount;

    public DisplayNode? GetChildAt(int index) => NodeOf(mTransform.GetChild(index));

    private static DisplayNode? NodeOf(Quellhaven.Engine.Transform t) => t.SceneObject.GetComponent<DisplayNodeBehaviour>()?.Binding;

    public bool AddChild(DisplayNode child) => AddChildAt(child, NumChildren);

    /// <summary>
    /// Returns true only when the node is new to this parent. For a node already here it changes
    /// the sibling index, raises no event and returns false. A node coming from another parent is
    /// first removed there, so the old parent's removal hook and event run before the added ones
    /// here.
    /// </summary>
    public bool AddChildAt(DisplayNode? child, int index)
    {
        if (child is null || index < 0)
            return false;
        if (ReferenceEquals(child.mParent, this))
        {
            child.mTransform.SetSiblingIndex(index);
            return false;
        }
        if (child.mParent is { } old)
        {
            old.RemoveChild(child, false);
            child.mParent = null;
        }
        child.mParent = this;
        child.mTransform.SetParent(mTransform, false);
        // Visibility granted by a parent is the new parent's to give: a scroll view that hid the node before
        // must find the grant set, or its next pass, seeing no change, would leave the node showing.
        child.mVisibleInParent = true;
        child.mGameObject.SetActive(child.mVisible);
        child.CheckDirty(this);
        IsChildrenDirty = true;
        child.mTransform.SetSiblingIndex(index);
        OnChildAdded(child);
        event_ChildAdded?.Invoke(this, child);
        return true;
    }

    public bool RemoveChild(DisplayNode? child, bool dispose = false)
    {
        if (child is null || !ReferenceEquals(child.mParent, this))
            return false;
        // The link is cleared before the callbacks, so they see the child without a parent. A
        // Dispose that follows then has no parent left to mark.
        child.mParent = null;
        // Parking under the inactive shared object takes the child out of display without touching
        // its own visibility switches.
        if (mDisabledNode.IsAlive())
            child.mTransform.SetParent(mDisabledNode, false);
        IsChildrenDirty = true;
        OnChildRemoved(child);
        event_ChildRemoved?.Invoke(this, child);
        if (dispose)
            child.Dispose();
        return true;
    }

    public void RemoveFromParent(bool dispose = false)
    {
        if (mParent is null)
            return;
        mParent.RemoveChild(this, dispose);
        mParent = null;
    }

    // A node that was never added still owes its dispose.
    public void RemoveAndDispose()
    {
        if (mParent is not null)
            RemoveFromParent(true);
        else
            Dispose();
    }

    public DisplayNode? RemoveChildAt(int index, bool dispose = false)
    {
        var child = GetChildAt(index);
        child?.RemoveFromParent(dispose);
        return child;
    }

    public DisplayNode? RemoveChildByName(string name, bool dispose = false)
    {
        var t = mTransform.Find(name);
        if (t is null || NodeOf(t) is not { } node)
            return null;
        node.RemoveFromParent(dispose);
        return node;
    }

    /// <summary>Removes every node in the index range; plain engine children in it stay where they are.</summary>
    public void RemoveChildren(int beginIndex = 0, int endIndex = -1, bool dispose = false)
    {
        int count = NumChildren;
        if (endIndex < 0 || endIndex >= count)
            endIndex = count - 1;
        // An empty parent accepts a positive begin index and the loop below does nothing, while a
        // parent with children throws for a begin index past the end.
        if (beginIndex < 0 || (count > 0 && beginIndex >= count))
            throw new ArgumentOutOfRangeException(nameof(beginIndex));
        // A plain engine child is stepped over, so the nodes behind it are still reached.
        int at = beginIndex;
        // For children A, B, p, D, E with p a plain engine child and range 1 to 3, B goes, p moves
        // to index 1 and is stepped over, then D goes at index 2, leaving A, p, E.
        for (int n = endIndex - beginIndex + 1; n > 0 && at < NumChildren; n--)
        {
            if (RemoveChildAt(at, dispose) is null)
                at++;
        }
    }

    /// <summary>
    /// Disposes by default, unlike RemoveChildren and RemoveChild, which leave the removed nodes
    /// usable unless told otherwise.
    /// </summary>
    public void RemoveAllChildren(bool dispose = true) => RemoveChildren(0, -1, dispose);

    /// <summary>
    /// Appends to the list without clearing it, and skips engine children that are not nodes.
    /// </summary>
    public void GetAllChild(List<DisplayNode> into)
    {
        for (int i = 0; i < NumChildren; i++)
            if (GetChildAt(i) is { } c)
                into.Add(c);
    }

    public List<DisplayNode> GetAllChild()
    {
        var list = new List<DisplayNode>();
        GetAllChild(list);
        return list;
    }

    /// <summary>
    /// Builds a new list on each read, so children can be removed while it is walked.
    /// </summary>
    public List<DisplayNode> AllChildren => GetAllChild();

    public void SetParentIndex(int index) => mTransform.SetSiblingIndex(index);

    public void SetChildIndex(DisplayNode child, int index) => child.mTransform.SetSiblingIndex(index);

    public int GetChildIndex(DisplayNode child) => child.mTransform.GetSiblingIndex();

    /// <summary>True when the given node is this node or one of its ancestors.</summary>
    public bool ContainsChild(DisplayNode child)
    {
        for (var p = this; p is not null; p = p.mParent)
            if (ReferenceEquals(p, child))
                return true;
        return false;
    }

    /// <summary>Searches a whole level, last child first, before descending into the children.</summary>
    public T? FindChildAs<T>(Func<T, bool> select, bool recursive = true) where T : DisplayNode
    {
        for (int i = NumChildren - 1; i >= 0; i--)
            if (GetChildAt(i) is T t && select(t))
                return t;
        if (!recursive)
            return null;
        // Each child's subtree is finished before the next child is tried, so a deep match under
        // the last child wins over a shallower one under an earlier child.
        for (int i = NumChildren - 1; i >= 0; i--)
            if (GetChildAt(i) is { } c && c.FindChildAs(select, true) is { } found)
                return found;
        return null;
    }

    public T? FindChildByName<T>(string name, bool recursive = true) where T : DisplayNode =>
        FindChildAs<T>(n => string.Equals(n.Name, name, StringComparison.Ordinal), recursive);

    public DisplayNode? FindChildByName(string name, bool recursive = true) => FindChildByName<DisplayNode>(name, recursive);

    public void ForEachChilds<T>(Action<T> action, bool recursive = true) where T : DisplayNode
    {
        // Counting down lets the action remove the child it is given without another being
        // skipped. The type filter limits the calls, not the descent, so matches below nodes of
        // other types are still reached.
        for (int i = NumChildren - 1; i >= 0; i--)
            if (GetChildAt(i) is T t)
                action(t);
        if (!recursive)
            return;
        for (int i = NumChildren - 1; i >= 0; i--)
            GetChildAt(i)?.ForEachChilds(action, true);
    }
}
