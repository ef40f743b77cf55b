/*
 * Builds a scrolling panel from layout data and keeps it inset by the border. DecodeBegin creates
 * the panel, which later calls rely on: editor children go into its container, and the scroll bars
 * are handed to it. The panel is fitted at the end of decoding and again on each update, so a
 * changed size or border takes effect at the next update.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A scrollable area: its children go into the panel's container, which the panel clips and scrolls.</summary>
public class UEScrollPan : UIComponent
{
    protected ScrollablePanel? mMaskPanel;
    protected float mBorderSize;

    public ScrollablePanel? Scrollable => mMaskPanel;

    /// <summary>
    /// Null until DecodeBegin has made the panel.
    /// </summary>
    public DisplayNode? ContainerPanel => mMaskPanel?.Container;

    public bool ShowSlider
    {
        get => mMaskPanel?.ShowSlider ?? false;
        set
        {
            if (mMaskPanel is not null)
                mMaskPanel.ShowSlider = value;
        }
    }

    public Halvorin.GUI.Gemo.Rectangle2D ViewRect2D
    {
        get
        {
            // The border is taken off both sides: a 200 by 100 widget with a border of 5 gives (5,
            // 5, 190, 90).
            var s = Size2D;
            return new Halvorin.GUI.Gemo.Rectangle2D(mBorderSize, mBorderSize, s.X - 2 * mBorderSize, s.Y - 2 * mBorderSize);
        }
    }

    public Halvorin.GUI.Gemo.Rectangle2D ScrollRect2D => mMaskPanel?.ScrollRect2D ?? new Halvorin.GUI.Gemo.Rectangle2D();

    /// <summary>
    /// Override this to supply another kind of panel; DecodeBegin attaches the result.
    /// </summary>
    protected virtual ScrollablePanel CreateScrollablePanel(string name) => new(name);

    protected override void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        mMaskPanel = CreateScrollablePanel("scrollable");
        AddChild(mMaskPanel);
        if (meta is UEScrollPanMeta pan)
            Decode_ScrollPan(decoder, pan);
    }

    public void Decode_ScrollPan(UIEditor.Decoder decoder, UEScrollPanMeta meta)
    {
        if (mMaskPanel is { } panel)
        {
            var scroll = panel.Scroll;
            scroll.Elastic = meta.EnableElasticity;
            scroll.Horizontal = meta.EnableScrollH;
            scroll.Vertical = meta.EnableScrollV;
        }
        mBorderSize = meta.BorderSize;
        if (mMaskPanel is not null)
        {
            mMaskPanel.ShowSlider = meta.ShowSlider;
            mMaskPanel.ScrollFadeTimeMaxMS = meta.scroll_fade_time_max * 30;
        }
        SetScrollBar(decoder.CreateLayout(meta.layout_scroll_h), decoder.CreateLayout(meta.layout_scroll_v));
    }

    public void SetScrollBar(UILayout? horizontal, UILayout? vertical)
    {
        UIComponent? Bar(UILayout? skin, string name)
        {
            if (skin is null)
                return null;
            var bar = new UIComponent(name) { Layout = skin };
            bar.Size2D = skin.PreferredSize;
            return bar;
        }
        // Without a panel no bar is built either, because the null-conditional call skips its
        // arguments. A missing skin passes null for that bar.
        mMaskPanel?.SetScrollBarPair(Bar(horizontal, "scroll_h"), Bar(vertical, "scroll_v"));
    }

    protected override void AddEditorComopnent(UIComponent child)
    {
        // Before the panel exists, a child is attached to the widget itself and so is not
        // scrolled.
        if (ContainerPanel is { } c)
            c.AddChild(child);
        else
            AddChild(child);
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        EnableChildren = true;
        // Fitting here gives the panel its rectangle without waiting for the first update.
        FitPanel();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        FitPanel();
    }

    // The panel takes the view rectangle every frame; written as position and size, it makes no bounds object.
    private void FitPanel()
    {
        if (mMaskPanel is null)
            return;
        mMaskPanel.Position2D = new Vector2(mBorderSize, mBorderSize);
        mMaskPanel.Size2D = Size2D - new Vector2(2 * mBorderSize, 2 * mBorderSize);
    }
}
