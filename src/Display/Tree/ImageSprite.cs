/*
 * Shows one picture by putting an ImageGraphics on its own node and handing every SetImage
 * overload straight to it. The constructor turns off Enable and EnableChildren, so a new sprite
 * takes no touches until a caller switches them on.
 */
using System.Numerics;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUI;

/// <summary>A node that shows one picture.</summary>
public class ImageSprite : DisplayNode
{
    private readonly ImageGraphics mImage;

    public ImageSprite(string name = "") : base(name)
    {
        mImage = AddComponent<ImageGraphics>();
        Enable = false;
        EnableChildren = false;
    }

    public ImageGraphics Graphics => mImage;

    public void SetImage(UnityImage src) => mImage.SetImage(src);

    public void SetImage(UnityImage src, Rect clip, Vector2 pivot) => mImage.SetImage(src, clip, pivot);

    public void SetImage(UnityImage src, Rectangle2D clip, Vector2 pivot) => mImage.SetImage(src, clip, pivot);
}
