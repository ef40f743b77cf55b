/*
 * Provides a container widget that reports clicks through a callback and a sound, and can arrange
 * its children by attaching engine layout components. Each layout method looks up its component on
 * the underlying object and adds it only when absent, so repeated calls reconfigure the same one.
 * Centre-scale paging goes further and replaces the children with clones of a template.
 * SetCenterScaleMode has to run before the page index or page change methods, which otherwise log
 * an error.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's group: a click callback and sound, and a whole-area touch once enabled.</summary>
public class KWCanvas : UECanvas
{
    public TouchClickHandle? TouchClick;

    public KWCanvas()
    {
        Enable = false;
        EnableChildren = true;
        IsInteractive = true;
        Layout = new UILayout();
    }

    /// <summary>
    /// Without metadata a visible default is used. The cast requires UIFactory.Instance to be a
    /// UIEditor and throws otherwise.
    /// </summary>
    public static KWCanvas CreateCanvas(UIComponentMeta? meta = null)
    {
        meta ??= new UECanvasMeta { Visible = true };
        return (KWCanvas)((UIEditor)UIFactory.Instance).CreateFromMeta(meta, _ => new KWCanvas())!;
    }

    /// <summary>
    /// Metadata replaces the flags set in the constructor, so those defaults last only for a canvas
    /// that is not decoded.
    /// </summary>
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        Enable = meta.Enable;
        EnableChildren = meta.EnableChilds;
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        TouchClick?.Invoke(this);
        PlayKeyedSound();
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        TouchClick = null;
        DropLongPress();
    }

    public void SetGridLayout(float cellWidth, float cellHeight, float spacingX, float spacingY, Quellhaven.Engine.UI.Padding padding, Quellhaven.Engine.UI.GridConstraint constraint, int constraintCount)
    {
        var grid = UnityObject.GetComponent<Quellhaven.Engine.UI.GridLayout>() ?? AddComponent<Quellhaven.Engine.UI.GridLayout>();
        // Turns a grid back on that DisableGridLayout switched off; that method keeps the
        // component for reuse.
        grid.Enabled = true;
        grid.CellSize = new Vector2(cellWidth, cellHeight);
        grid.Spacing = new Vector2(spacingX, spacingY);
        grid.Constraint = constraint;
        grid.ConstraintCount = constraintCount;
        grid.Padding = padding;
    }

    public void SetFlexibleGridLayout(float cellWidth, float cellHeight, float spacingX, float spacingY, Quellhaven.Engine.UI.Padding padding) =>
        SetGridLayout(cellWidth, cellHeight, spacingX, spacingY, padding, Quellhaven.Engine.UI.GridConstraint.Flexible, 0);

    public void DisableGridLayout()
    {
        if (UnityObject.GetComponent<Quellhaven.Engine.UI.GridLayout>() is { } grid)
            grid.Enabled = false;
    }

    public void SetCenterScaleMode(DisplayNode template, int childCount, float scale, int startPage, Action<int, DisplayNode> childInit,
        Action<int, DisplayNode?> pageChange, Action? beginMove, Action? endMove)
    {
        // The move and page callbacks are attached only when the scroller is created, so repeated
        // calls do not stack them.
        var scroller = UnityObject.GetComponent<CenterScaleScrollRect>();
        if (scroller is null)
        {
            scroller = AddComponent<CenterScaleScrollRect>();
            // The page's node is looked up when the event fires, and a page number outside the
            // children is reported with null.
            scroller.OnPageChange += (page, _) => pageChange(page, page >= 0 && page < NumChildren ? GetChildAt(page) : null);
            if (beginMove is not null)
                scroller.OnBeginMove += beginMove;
            if (endMove is not null)
                scroller.OnEndMove += endMove;
        }
        RemoveAllChildren();
        for (int i = 0; i < childCount; i++)
        {
            // A template that cannot be cloned yields an empty node, keeping the page count equal
            // to childCount. Visibility is forced on because the template may itself be hidden.
            var clone = template.Clone() ?? new DisplayNode("page " + i);
            clone.Visible = true;
            AddChild(clone);
            // Called with the zero-based page number once the page is attached.
            childInit(i, clone);
        }
        scroller.MaxScale = scale;
        scroller.CellSize = template.Size2D;
        // Comes last, after the pages, the scale and the cell size are in place.
        scroller.Initialize(startPage);
    }

    public int CenterScalePageIndex
    {
        get
        {
            if (UnityObject.GetComponent<CenterScaleScrollRect>() is { } scroller)
                return scroller.CurrentPage;
            // The 0 returned here is also a valid page number, so only the log tells the two cases
            // apart.
            EngineLog.Error("not in CenterScaleMode");
            return 0;
        }
    }

    public void ChangeCenterScalePage(int index, bool smooth)
    {
        if (UnityObject.GetComponent<CenterScaleScrollRect>() is { } scroller)
            scroller.MoveTo(index, smooth);
        else
            EngineLog.Error("not in CenterScaleMode");
    }

    public void SetContentSizeFitter(Quellhaven.Engine.UI.FitMode horizontal, Quellhaven.Engine.UI.FitMode vertical)
    {
        var fitter = UnityObject.GetComponent<Quellhaven.Engine.UI.ContentSizeFitter>() ?? AddComponent<Quellhaven.Engine.UI.ContentSizeFitter>();
        fitter.HorizontalFit = horizontal;
        fitter.VerticalFit = vertical;
    }
}
