/*
 * Defines one text contract, ITextComponent, implemented both by nodes and by the graphics that
 * draw for them. The non-generic DisplayText is what callers hold when the kind of text does not
 * matter. The generic DisplayText creates its TGraphics in the constructor and forwards reads and
 * writes to it, so the graphic holds the text state and the node keeps no copy.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Quellhaven.Engine;
using EngineFont = Quellhaven.Engine.UI.Font;

namespace Halvorin.Unity3D.UGUI;

/// <summary>What every text display offers, whether a node or a graphic component.</summary>
public interface ITextComponent
{
    DisplayNode? Binding { get; }

    string? Text { get; set; }

    int FontSize { get; set; }

    Color FontColor { get; set; }

    FontStyle Style { get; set; }

    bool IsUnderline { get; set; }

    Vector2 TextOffset { get; set; }

    TextAnchor Anchor { get; set; }

    Vector2 PreferredSize { get; }

    Rect LastCaretPosition { get; }

    void SetBorder(Color bc, Vector2 distance);

    void SetShadow(Color bc, Vector2 distance);

    void SetFont(EngineFont font);
}

/// <summary>A node that shows text; the kinds of text are its subclasses.</summary>
public abstract class DisplayText(string name = "") : DisplayNode(name), ITextComponent
{
    /// <summary>
    /// A text node is its own binding, whereas a graphic behind the same interface has to find the
    /// node it belongs to.
    /// </summary>
    public DisplayNode? Binding => this;

    public abstract string? Text { get; set; }

    public abstract int FontSize { get; set; }

    public abstract Color FontColor { get; set; }

    public abstract FontStyle Style { get; set; }

    public abstract bool IsUnderline { get; set; }

    public abstract Vector2 TextOffset { get; set; }

    public abstract TextAnchor Anchor { get; set; }

    public abstract Vector2 PreferredSize { get; }

    public abstract Rect LastCaretPosition { get; }

    public abstract void SetBorder(Color bc, Vector2 distance);

    public abstract void SetShadow(Color bc, Vector2 distance);

    public abstract void SetFont(EngineFont font);
}

/// <summary>A text node drawn by one graphic component, to which it hands every text setting.</summary>
public abstract class DisplayText<TGraphics> : DisplayText where TGraphics : Quellhaven.Engine.UI.Graphic, ITextComponent
{
    protected DisplayText(string name) : base(name)
    {
        // The base constructor has already run by now, so Graphics is null to any override it
        // might call. The component is created once and never replaced.
        Graphics = AddComponent<TGraphics>();
        // Both switches go off here, so a subclass that wants either on must set it in its own
        // constructor.
        Enable = false;
        EnableChildren = false;
    }

    public TGraphics Graphics { get; }

    /// <summary>
    /// Going through the interface keeps a like-named member of the graphic class from hiding the
    /// contract's member.
    /// </summary>
    private ITextComponent Shown => Graphics;

    public override string? Text
    {
        get => Shown.Text;
        set
        {
            // Text set after disposal is dropped, so late callers do not reach the graphic.
            if (!IsDispose)
                Shown.Text = value;
        }
    }

    public override int FontSize
    {
        get => Shown.FontSize;
        set => Shown.FontSize = value;
    }

    public override Color FontColor
    {
        get => Shown.FontColor;
        set => Shown.FontColor = value;
    }

    public override FontStyle Style
    {
        get => Shown.Style;
        set => Shown.Style = value;
    }

    public override bool IsUnderline
    {
        get => Shown.IsUnderline;
        set => Shown.IsUnderline = value;
    }

    public override Vector2 TextOffset
    {
        get => Shown.TextOffset;
        set => Shown.TextOffset = value;
    }

    public override TextAnchor Anchor
    {
        get => Shown.Anchor;
        set => Shown.Anchor = value;
    }

    public override Vector2 PreferredSize => Shown.PreferredSize;

    public override Rect LastCaretPosition => Shown.LastCaretPosition;

    public override void SetBorder(Color bc, Vector2 distance) => Shown.SetBorder(bc, distance);

    public override void SetShadow(Color bc, Vector2 distance) => Shown.SetShadow(bc, distance);

    /// <summary>
    /// Does nothing at this level: the font reaches the graphic only if a subclass overrides this.
    /// </summary>
    public override void SetFont(EngineFont font)
    {
    }
}
