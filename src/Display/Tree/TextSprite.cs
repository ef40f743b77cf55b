/*
 * Wraps a TextGraphics in a display node. The constructor runs DefaultInit on the graphic before a
 * caller can reach it, and the font, border and shadow calls go straight through to it, with loose
 * colour and offset numbers packed into engine types first.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using EngineFont = Quellhaven.Engine.UI.Font;
using EngineStyle = Quellhaven.Engine.UI.FontStyle;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A node that carries one engine text graphic.</summary>
public class TextSprite : DisplayText<TextGraphics>
{
    public TextSprite(string name = "") : base(name) => Graphics.DefaultInit();

    public void SetTextFont(EngineFont font, int size, EngineStyle style) => Graphics.SetTextFont(font, size, style);

    public override void SetFont(EngineFont font) => Graphics.SetFont(font);

    public Shadow? AddBorder(float r, float g, float b, float a, float dx, float dy) => Graphics.AddBorder(new Color(r, g, b, a), new Vector2(dx, dy));

    public Shadow? AddShadow(float r, float g, float b, float a, float dx, float dy) => Graphics.AddShadow(new Color(r, g, b, a), new Vector2(dx, dy));
}
