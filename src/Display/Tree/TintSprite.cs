using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A node that fills its rectangle with one colour (the caret of an input is one).</summary>
public class TintSprite : DisplayNode
{
    private readonly ImageGraphics mImage;

    public TintSprite(string name = "") : base(name)
    {
        mImage = AddComponent<ImageGraphics>();
        mImage.Color = Color.White;
        Enable = false;
        EnableChildren = false;
    }

    public ImageGraphics Graphics => mImage;

    public Color Color
    {
        get => mImage.Color;
        set => mImage.Color = value;
    }
}
