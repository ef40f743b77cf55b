using Halvorin.Unity3D.Src.Q3Z;
using SkiaSharp;

namespace Quellhaven.ContentBuilder.Screens;

/// <summary>A picture drawn by code, kept as straight (not premultiplied) RGBA rows, top row first.</summary>
public sealed class Picture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;

    public byte[] Png()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(Rgba, 0, bitmap.GetPixels(), Rgba.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The container the client reads in place of a picture when it runs from packs.</summary>
    public byte[] Q3Z() => Q3ZWriter.FromRgba(Width, Height, Rgba);

    /// <summary>The same container with the texture compressed by a block coder, in the trunk type's payload.</summary>
    public byte[] Q3Z(Q3ZType type, Func<int, int, byte[], byte[]> coder, bool hasAlpha = false) => Q3ZWriter.FromRgba(Width, Height, Rgba, hasAlpha, type: type, coder: coder);
}
