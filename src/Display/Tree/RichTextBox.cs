/*
 * Shows rich text through a layer drawn on the scroll panel's content node, and scrolls only when
 * the text is taller than the box. Text and style settings go straight to the layer.
 * OnUpdateContentSize then does the layout: it sets the width, reads the height, switches
 * scrolling on or off, places the content and renders the visible part. Point conversions between
 * box and text rely on the content position it leaves behind.
 */
using System.Numerics;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;
using Quellhaven.Engine;
using Color = Quellhaven.Engine.Color;
using EngineFont = Quellhaven.Engine.UI.Font;
using FontStyle = Halvorin.GUI.Data.FontStyle;
using TextAnchor = Halvorin.GUI.Data.TextAnchor;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Rich text in a vertically scrolling panel.</summary>
public class RichTextBox : ScrollablePanel, ITextComponent
{
    private readonly UGUIRichTextLayer mLayer;
    private bool mIsNeedScroll;
    private bool mScrollable = true;
    private readonly bool mUseBitmapFont;

    public RichTextBox(string name, bool useBitmap) : base(name)
    {
        mUseBitmapFont = useBitmap;
        mLayer = UIFactory.Instance.CreateRichTextLayer(mContent, useBitmap);
        // Scrolling starts switched off; OnUpdateContentSize turns it on once the text is known to
        // overflow.
        mMaskScrollRect.Enabled = false;
        mMaskScrollRect.Horizontal = false;
        mMaskScrollRect.Vertical = true;
        mMaskScrollRect.AutoUpdateContentSize = false;
        mRectMask.Enabled = true;
        mMaskGraphics.Enabled = false;
        mContent.EnableChildren = false;
    }

    DisplayNode? ITextComponent.Binding => mContent;

    public UGUIRichTextLayer RichTextLayer => mLayer;

    public AttributedString AText
    {
        get => mLayer.GetText();
        set
        {
            // Text set on a disposed box is ignored, here and in the three text setters below.
            if (!IsDispose)
                mLayer.SetString(value);
        }
    }

    public string? XmlText
    {
        set
        {
            if (!IsDispose)
                mLayer.XmlText = value;
        }
    }

    public string? UnityRichText
    {
        set
        {
            if (!IsDispose)
                mLayer.UnityRichText = value;
        }
    }

    public string? Text
    {
        get => mLayer.Text;
        set
        {
            if (!IsDispose)
                mLayer.Text = value;
        }
    }

    public bool IsNeedScroll => mIsNeedScroll;

    public bool Scrollable
    {
        get => mScrollable;
        // Only stored here; it takes effect when OnUpdateContentSize next runs.
        set => mScrollable = value;
    }

    public bool TestClick(Vector2 point, out RichTextClickInfo info)
    {
        // The point is relative to the visible box, so the scroll offset is added to reach the
        // layer's coordinates: with an offset of 50, a tap at y 20 is looked up at y 70.
        var v = ScrollRect2D;
        return mLayer.Click(point.X + v.x, point.Y + v.y, out info);
    }

    public int FontSize
    {
        get => mLayer.FontSize;
        set => mLayer.FontSize = value;
    }

    public Color FontColor
    {
        get => mLayer.FontColor;
        set => mLayer.FontColor = value;
    }

    public FontStyle Style
    {
        get => mLayer.Style;
        set => mLayer.Style = value;
    }

    public bool IsUnderline
    {
        get => mLayer.IsUnderline;
        set => mLayer.IsUnderline = value;
    }

    public Vector2 TextOffset
    {
        get => Vector2.Zero;
        // Assignments are ignored and the offset reads as zero; the anchor places the text
        // instead.
        set { }
    }

    public TextAnchor Anchor
    {
        get => mLayer.Anchor;
        set => mLayer.Anchor = value;
    }

    public Vector2 PreferredSize => mLayer.PreferredSize;

    public Rect LastCaretPosition
    {
        get
        {
            // The reverse of TestClick: the layer's caret is moved by the content's position into
            // box coordinates, so y 70 with the content at -50 gives 20.
            var c = mLayer.LastCaretPosition;
            var p = mContent.Position2D;
            return c with { X = c.X + p.X, Y = c.Y + p.Y };
        }
    }

    public void SetBorder(Color bc, Vector2 distance) => mLayer.SetBorder(bc, distance);

    public void SetShadow(Color bc, Vector2 distance) => mLayer.SetShadow(bc, distance);

    public void SetFont(EngineFont font) => mLayer.SetFont(font);

    protected override void OnSizeChanged(Vector2 size) => mLayer.SetWidth(size.X);

    protected override void OnUpdateContentSize()
    {
        var size = Size2D;
        // The width must be set before ContentHeight is read, since the height of wrapped text
        // depends on it.
        mLayer.SetWidth(size.X);
        float contentHeight = mLayer.ContentHeight;
        mContent.Size2D = new Vector2(size.X, contentHeight);
        // Text exactly as tall as the box does not scroll. The switches below follow this one
        // result and should change together.
        mIsNeedScroll = mScrollable && size.Y < contentHeight;
        mMaskScrollRect.Enabled = mIsNeedScroll;
        mMaskGraphics.Enabled = mIsNeedScroll;
        EnableChildren = mIsNeedScroll;
        var view = ViewCorner;
        if (!mIsNeedScroll)
        {
            // A box that no longer scrolls places its text by the anchor alone: left where a longer text
            // had been scrolled to, a short one would stand above the view and show nothing.
            view.Y = ((int)mLayer.Anchor / 3) switch
            {
                1 => (size.Y - contentHeight) * -0.5f,
                2 => -(size.Y - contentHeight),
                _ => 0,
            };
            mContent.Position2D = -view;
        }
        // Uses the corner adjusted above, so the rendered part agrees with where the content was
        // just placed.
        mLayer.Render(NullGraphics.SimpleGraphics, 0, 0, size.X, size.Y, view.X, view.Y);
    }

    protected override void OnDispose()
    {
        // The layer was created on the content node, so it is disposed before the base class tears
        // the panel down.
        mLayer.Dispose();
        base.OnDispose();
    }
}
