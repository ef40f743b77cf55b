/*
 * Connects a source of item cells to the nodes that display them. The source creates and owns the
 * cells; UpdateAt only moves them into slot nodes, which a subclass finds through
 * GetDisplayNodeAt. OnUpdate drains the source's two change lists, selection first and then
 * contents. A click reaches It_PointerClick, then Select, which stores the selection in the cells'
 * IsSelected flags and not in the container.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>
/// Single selection passes the new and the previous cell, either of which may be null; multiple
/// selection passes the same cell twice, and its IsSelected tells the new state.
/// </summary>
public delegate void ItemSelectHandler(ItemShow? newSelect, ItemShow? oldSelect);

public delegate void ItemInitHandler(ItemShow it);

/// <summary>
/// Shows the cells of a source in slot nodes, follows the source's changes once a frame, and turns clicks into
/// single or multiple selection.
/// </summary>
public abstract class ItemContainer : KWCanvas
{
    protected IItemShowAccesser? mAccesser;
    protected Vector2 mItemSize;
    public ItemSelectHandler? OnItemSingleSelect;
    public ItemSelectHandler? OnItemMultiSelect;
    protected bool mEnableMultiSelct;

    protected internal ItemContainer()
    {
    }

    public TouchClickHandle? OnItemClick { get; set; }

    public ItemInitHandler? OnItemInit { get; set; }

    public bool ShowBackground { get; set; }

    public bool EnableSelect { get; set; }

    public bool EnableEmptySelect { get; set; }

    public bool EnableMultiSelect
    {
        get => mEnableMultiSelct;
        set
        {
            if (value == mEnableMultiSelct)
                return;
            mEnableMultiSelct = value;
            CleanSelect();
        }
    }

    /// <summary>
    /// Multiple mode toggles the cell. Single mode moves the selection: with A selected, choosing B
    /// clears A, marks B and reports (B, A), while choosing A again returns false without an event.
    /// An empty cell is refused unless EnableEmptySelect is set.
    /// </summary>
    public bool Select(ItemShow? it)
    {
        if (it is null || !EnableSelect)
            return false;
        if (EnableEmptySelect || !it.IsEmpty)
        {
            if (mEnableMultiSelct)
            {
                it.IsSelected = !it.IsSelected;
                OnItemMultiSelect?.Invoke(it, it);
            }
            else
            {
                var old = mAccesser?.FirstSelected;
                if (ReferenceEquals(old, it))
                    return false;
                if (old is not null)
                    old.IsSelected = false;
                it.IsSelected = true;
                OnItemSingleSelect?.Invoke(it, old);
            }
        }
        return EnableEmptySelect || !it.IsEmpty;
    }

    public bool Select(int index) => mAccesser is not null && Select(mAccesser.GetShowAt(index));

    public bool SelectFirst() => mAccesser is not null && Select(mAccesser.FindFirstFilled());

    /// <summary>
    /// In single mode the handler is called even if nothing was selected, with null for both cells.
    /// </summary>
    public void CleanSelect()
    {
        if (mAccesser is null)
            return;
        if (mEnableMultiSelct)
        {
            foreach (var cell in mAccesser.AllSelected)
            {
                cell.IsSelected = false;
                OnItemMultiSelect?.Invoke(cell, cell);
            }
        }
        else
        {
            var old = mAccesser.FirstSelected;
            if (old is not null)
                old.IsSelected = false;
            OnItemSingleSelect?.Invoke(null, old);
        }
        // Drops pending selection changes, so the next OnUpdate does not reselect a slot that was
        // just cleared.
        mAccesser.GetAndCleanSelectDirty();
    }

    internal abstract DisplayNode? GetDisplayNodeAt(int index);

    internal virtual void UpdateAt(int index, DisplayNode displayNode)
    {
        if (mAccesser is null)
        {
            if (displayNode.NumChildren > 0 && displayNode.GetChildAt(0) is ItemShow stale)
                stale.ToCache();
            return;
        }
        var it = mAccesser.GetShowAt(index);
        // The right cell is already in place, so it is not set up again and OnItemInit does not
        // run a second time.
        if (ReferenceEquals(it.Parent, displayNode))
            return;
        // Nodes are reused, so the cell may still hang in the node that showed this slot earlier.
        it.RemoveFromParent(false);
        // The cell the node showed before still belongs to the source.
        FindCell(displayNode)?.RemoveFromParent(false);
        displayNode.AddChild(it);
        it.Size2D = mItemSize;
        UIUtils.AdjustAnchor(Halvorin.GUI.Data.ImageAnchor.C_C, displayNode, it, Vector2.Zero);
        displayNode.UserTag = index;
        OnInitItemShow(it, index);
    }

    /// <summary>
    /// Looks through the direct children first and only then deeper, so a cell directly in the node
    /// wins over a nested one.
    /// </summary>
    static ItemShow? FindCell(DisplayNode node)
    {
        for (int i = node.NumChildren - 1; i >= 0; i--)
        {
            if (node.GetChildAt(i) is ItemShow cell)
                return cell;
        }
        for (int i = node.NumChildren - 1; i >= 0; i--)
        {
            if (node.GetChildAt(i) is { } child && FindCell(child) is { } deeper)
                return deeper;
        }
        return null;
    }

    internal virtual void OnInitItemShow(ItemShow it, int index)
    {
        it.EnableTouch = true;
        // Assigned rather than added, so setting up a cell again does not make one click count
        // twice.
        it.TouchClick = It_PointerClick;
        OnItemInit?.Invoke(it);
        it.ShowBackground = ShowBackground;
    }

    internal void It_PointerClick(UIComponent sender)
    {
        // Runs before the selection changes, so a click handler still sees the previous selection.
        OnItemClick?.Invoke(sender);
        Select(sender as ItemShow);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mAccesser is null)
            return;
        // With ItemListener as the source, these are slots whose selected cell was removed. If the
        // slot holds an item again, its new cell takes over the selection; otherwise the
        // single-mode handler is told that nothing is selected.
        if (mAccesser.GetAndCleanSelectDirty() is { } dirty && dirty.Length > 0)
        {
            if (mEnableMultiSelct)
            {
                foreach (var index in dirty)
                {
                    var cell = mAccesser.GetShowAt(index);
                    if (!cell.IsEmpty)
                        cell.IsSelected = true;
                    OnItemMultiSelect?.Invoke(cell, cell);
                }
            }
            else
            {
                var cell = mAccesser.GetShowAt(dirty[0]);
                if (cell.IsEmpty)
                    OnItemSingleSelect?.Invoke(null, mAccesser.FirstSelected);
                else
                    Select(cell);
            }
        }
        // The null check is repeated because a selection handler above may have disposed this
        // container, which clears mAccesser.
        if (mAccesser?.GetAndCleanDirty() is { } changed)
        {
            foreach (var index in changed)
            {
                // A slot without a node at the moment is skipped; it gets its current cell when a
                // node is next set up for it.
                if (GetDisplayNodeAt(index) is { } node)
                    UpdateAt(index, node);
            }
        }
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        mAccesser = null;
    }

    protected override void OnDisposeEvents()
    {
        base.OnDisposeEvents();
        OnItemClick = null;
        OnItemSingleSelect = null;
        OnItemMultiSelect = null;
        OnItemInit = null;
    }
}
