/*
 * Keeps a rendered picture of a text and renews it lazily: GetBuffer renders only when the layer
 * is marked dirty. The resulting image owns the texture, so disposing the image is what frees it.
 */
using Halvorin.GUI.Display;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Halvorin.Unity3D.Impl;

/// <summary>A run of text drawn into an image by the platform part's system-font renderer, once per change.</summary>
public sealed class UnityTextLayer : TextLayer
{
    private Texture2D? mTexture;
    private UnityImage? mBuffer;

    public UnityTextLayer(string text, FontStyle style, float size) : base(text, (int)Math.Max(1, size), style)
    {
        // The base class receives a whole number of at least 1, so the exact size is stored
        // afterwards.
        mFontSize = size;
        isDirty = true;
    }

    public override Image? GetBuffer()
    {
        if (isDirty)
            Refresh();
        return mBuffer;
    }

    private void Refresh()
    {
        // Cleared before rendering, so an empty text or a missing texture yields a null buffer
        // without a new attempt on each GetBuffer call.
        isDirty = false;
        mBuffer?.Dispose();
        mBuffer = null;
        mTexture = null;
        if (string.IsNullOrEmpty(mText))
            return;
        var colour = isEnable ? mFontColorRGBA : DefaultDisableTextColorRGBA;
        var texture = UnityDriver.Platform.SysFontTexture(mText, false, mFontStyle, Math.Max(1f, mFontSize), colour, mBorderTime, mBorderColorRGBA,
            mExpectSize, out var w, out var h);
        if (texture is null)
            return;
        mTexture = texture;
        mBounds.width = w;
        mBounds.height = h;
        // The null resource string keeps ReleaseTexture from dropping a texture that has no file
        // to reload from.
        mBuffer = new UnityImage(texture, w, h, mText, null);
    }

    protected override void Disposing()
    {
        mBuffer?.Dispose();
        mBuffer = null;
        mTexture = null;
    }
}
