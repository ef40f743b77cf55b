/*
 * Draws rich text through one layer made for the node at construction; the text, font and style
 * members pass straight to that layer, which holds their state. Each update gives the layer the
 * node's width, reads the content height that results and picks the window of the content to show,
 * from auto-scroll or else from the anchor's row. That window is kept in mScrollRect, and the
 * caret position is read against it, so it matches the last update's drawing.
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

/// <summary>A rich-text node that can keep its last line in view.</summary>
public class RichTextPan : DisplayText
{
    private readonly UGUIRichTextLayer mLayer;
    private bool mScrollToCaret;
    /// <summary>
    /// Window onto the content chosen by the last update; X stays 0, and a negative Y pushes the
    /// text down inside the node.
    /// </summary>
    private Rect mScrollRect;

    public RichTextPan(bool useBitmap, string name) : base(name)
    {
        mLayer = UIFactory.Instance.CreateRichTextLayer(this, useBitmap);
        mLayer.SetWidth(Width);
    }

    public RichTextPan(string name) : this(false, name)
    {
    }

    public UGUIRichTextLayer RichTextLayer => mLayer;

    public AttributedString AText
    {
        get => mLayer.GetText();
        set => mLayer.SetString(value);
    }

    public string? XmlText
    {
        set => mLayer.XmlText = value;
    }

    public string? UnityRichText
    {
        set => mLayer.UnityRichText = value;
    }

    public bool AutoScrollToCaret
    {
        get => mScrollToCaret;
        set => mScrollToCaret = value;
    }

    public Vector2 ContentSize => new(mLayer.ContentWidth, mLayer.ContentHeight);

    public bool TestClick(Vector2 point, out RichTextClickInfo info) => mLayer.Click(point.X, point.Y, out info);

    public override string? Text
    {
        get => mLayer.Text;
        set => mLayer.Text = value;
    }

    public override int FontSize
    {
        get => mLayer.FontSize;
        set => mLayer.FontSize = value;
    }

    public override Color FontColor
    {
        get => mLayer.FontColor;
        set => mLayer.FontColor = value;
    }

    public override FontStyle Style
    {
        get => mLayer.Style;
        set => mLayer.Style = value;
    }

    public override bool IsUnderline
    {
        get => mLayer.IsUnderline;
        set => mLayer.IsUnderline = value;
    }

    public override Vector2 TextOffset
    {
        get => Vector2.Zero;
        set { }
    }

    public override TextAnchor Anchor
    {
        get => mLayer.Anchor;
        set => mLayer.Anchor = value;
    }

    public override Vector2 PreferredSize => mLayer.PreferredSize;

    public override Rect LastCaretPosition
    {
        get
        {
            // The layer gives the caret in content space: with the window at Y 60, a caret at 150
            // is reported at 90.
            var c = mLayer.LastCaretPosition;
            return c with { X = c.X - mScrollRect.X, Y = c.Y - mScrollRect.Y };
        }
    }

    public override void SetBorder(Color bc, Vector2 distance) => mLayer.SetBorder(bc, distance);

    public override void SetShadow(Color bc, Vector2 distance) => mLayer.SetShadow(bc, distance);

    public override void SetFont(EngineFont font) => mLayer.SetFont(font);

    protected override void OnUpdate()
    {
        var size = Size2D;
        var view = new Rect(0, 0, size.X, size.Y);
        mLayer.SetWidth(view.Width);
        float h = mLayer.ContentHeight;
        // The quotient groups the anchors into rows: 0 leaves the text at the top, 1 centres it, 2
        // sets it at the foot. In a node 100 high, text 40 high gets Y -30 when centred and -60 at
        // the foot.
        int row = (int)mLayer.Anchor / 3;
        // Only overflowing text follows its end: content 160 high in a node of 100 starts at Y 60,
        // whatever the anchor.
        if (mScrollToCaret && h > size.Y)
            view = view with { Y = h - size.Y };
        else if (row == 1)
            view = view with { Y = (view.Height - h) * -0.5f };
        else if (row == 2)
            view = view with { Y = -(view.Height - h) };
        mScrollRect = view;
        mLayer.Render(NullGraphics.SimpleGraphics, -view.X, -view.Y, view.Width, view.Height, view.X, view.Y);
    }

    protected override void OnDispose() => mLayer.Dispose();
}
