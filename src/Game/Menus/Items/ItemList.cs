/*
 * Lays slots out in a scroll pan and maps grid positions to slot indexes. The constructor builds
 * the pan and a template slot, Init starts the grid for a source, and the pan then calls
 * ScrollPanNodeInit for the nodes it puts to use. The index kept in UserTag lets GetDisplayNodeAt
 * find a slot's node again.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>Cells in a vertically scrolling grid whose slot nodes are recycled as they scroll.</summary>
public class ItemList : ItemContainer
{
    public readonly KWScrollPan mPan;
    protected int mColumn;
    protected readonly KWCanvas mTemplateCanvas;
    protected Vector2 mCvsSize;

    public ItemList(Vector2 panSize, Vector2 itemSize, int col)
    {
        Size2D = panSize;
        mColumn = col;
        mPan = KWScrollPan.CreateScrollPan(new UEScrollPanMeta
        {
            EnableScrollH = false,
            EnableScrollV = true,
            UserData = nameof(KWScrollPan.Mode.Grid),
            Visible = true,
            EnableElasticity = true,
            Enable = false,
            EnableChilds = true,
        });
        AddChild(mPan);
        mPan.Size2D = panSize;
        mItemSize = itemSize;
        // Slots are square and share the width, so 400 wide with 4 columns gives 100 by 100; col
        // must be at least 1.
        mCvsSize = new Vector2(panSize.X / col, panSize.X / col);
        mTemplateCanvas = KWCanvas.CreateCanvas(new UECanvasMeta
        {
            Visible = true,
            Width = mCvsSize.X,
            Height = mCvsSize.Y,
            Y = -10000,
            EnableChilds = true,
        });
        AddChild(mTemplateCanvas);
    }

    public void Init(IItemShowAccesser assesser, int count)
    {
        mAccesser = assesser;
        // Rounds up: 10 items in 4 columns give 13 / 4 = 3 rows, whose last 2 slots lie past the
        // count.
        int rows = (count + mColumn - 1) / mColumn;
        mPan.Initialize(mCvsSize.X, mCvsSize.Y, rows, mColumn, mTemplateCanvas, ScrollPanNodeInit, null);
    }

    internal void ScrollPanNodeInit(int gx, int gy, DisplayNode displayNode)
    {
        // Column 2 of row 1 with 4 columns is slot 6.
        int index = gx + gy * mColumn;
        displayNode.UserTag = index;
        UpdateAt(index, displayNode);
    }

    internal override DisplayNode? GetDisplayNodeAt(int index)
    {
        if (mPan.ContainerPanel is not { } panel)
            return null;
        for (int i = panel.NumChildren - 1; i >= 0; i--)
        {
            // A hidden node keeps the last index written to it, so only visible ones count.
            if (panel.GetChildAt(i) is { Visible: true } child && child.UserTag == index)
                return child;
        }
        return null;
    }
}
