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
