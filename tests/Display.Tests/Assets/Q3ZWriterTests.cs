using Halvorin.IO;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Src.Q3Z;
using Halvorin.Unity3D_Android;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class Q3ZWriterTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void APictureLandsInTheTopLeftOfItsPaddedTexture()
    {
        // 3 x 2 picture, top row red, bottom row green.
        var rgba = new byte[3 * 2 * 4];
        for (int x = 0; x < 3; x++)
        {
            rgba[x * 4] = 255;
            rgba[x * 4 + 3] = 255;
            rgba[12 + x * 4 + 1] = 255;
            rgba[12 + x * 4 + 3] = 255;
        }
        var image = new UnityImage(Q3ZWriter.FromRgba(3, 2, rgba), "p.q3z", null);
        Assert.Equal((3, 2, 0.75f, 1f), (image.Width, image.Height, image.MaxU, image.MaxV));
        var t = image.Texture!;
        Assert.Equal((4, 2), (t.Width, t.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(0, 1));
        Assert.Equal(new Color32(0, 255, 0, 255), t.GetPixel32(2, 0));
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel32(3, 0));

        UnityDriver.ResetPlatform();
        UnityDriver.SetDirver(new UnityPlatformAndroid());
        var g = new UnityImage(Q3ZWriter.G3ZFromRgba(3, 2, rgba), "p.G3Z", null);
        Assert.Equal(t.GetPixels32(), g.Texture!.GetPixels32());
        UnityDriver.ResetPlatform();
    }
}
