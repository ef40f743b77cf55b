/*
 * Checks how textures take in pixels and give them back: encoded pictures, raw bytes, copied
 * blocks, one-channel formats and compressed data. The rule behind most of the expected values is
 * that row 0 of a texture is the bottom row, while picture files start at the top. The tests also
 * hold the failures in place: bytes that are no picture, sizes a file could not hold, wrong data
 * lengths, destroyed textures and formats the device lacks.
 */
using SkiaSharp;

namespace Quellhaven.Engine;

public sealed class TextureTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The device is static and one test puts in its own, so it is reset here for whichever
        // test runs next.
        Graphics.Device = null!;
        host.Dispose();
    }

    // A picture of three bands as files hold it: top red, middle green, bottom blue, each band `scale` rows.
    private static byte[] Encoded(SKEncodedImageFormat format, int scale = 1)
    {
        using var bitmap = new SKBitmap(2 * scale, 3 * scale, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Whole-number division finds the band: at scale 16, rows 0 to 15 give 0, rows 16 to 31
        // give 1 and the rest 2. Lime is the full green (0, 255, 0); Skia's Green is darker.
        for (var x = 0; x < 2 * scale; x++)
            for (var y = 0; y < 3 * scale; y++)
                bitmap.SetPixel(x, y, (y / scale) switch { 0 => SKColors.Red, 1 => SKColors.Lime, _ => SKColors.Blue });
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(format, 100).ToArray();
    }

    [Fact]
    public void PicturesLoadWithTheOriginAtTheBottomLeft()
    {
        var t = Texture2D.FromImage(Encoded(SKEncodedImageFormat.Png))!;
        Assert.Equal((2, 3), (t.Width, t.Height));
        // The file's last row, blue, is the texture's row 0, and its first row, red, is row 2.
        Assert.Equal(new Color32(0, 0, 255, 255), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 255, 0, 255), t.GetPixel32(1, 1));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(0, 2));
        // Writing it back out puts the top row first again.
        var again = Texture2D.FromImage(t.EncodeToPng())!;
        Assert.Equal(t.GetPixels32(), again.GetPixels32());
    }

    [Fact]
    public void JpegDecodesToo()
    {
        var t = Texture2D.FromImage(Encoded(SKEncodedImageFormat.Jpeg, 16))!;
        Assert.Equal((32, 48), (t.Width, t.Height));
        // Row 40 from the bottom of 48 is row 7 from the top, well inside the red band. JPEG loses
        // detail, so the colour is held to loose bounds rather than an exact value.
        var top = t.GetPixel32(16, 40);
        Assert.True(top.R > 150 && top.B < 100, $"top {top}");
    }

    [Fact]
    public void BytesThatAreNoPictureLeaveTheTextureAsItWas()
    {
        var t = new Texture2D(4, 4);
        t.SetPixel(1, 1, Color.Red);
        // A failed load reports false and must change neither the size nor the pixels; the red
        // pixel set before shows that the old content is still there.
        Assert.False(t.LoadImage([1, 2, 3, 4, 5]));
        Assert.Equal((4, 4), (t.Width, t.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(1, 1));
        Assert.Null(Texture2D.FromImage([]));
    }

    [Theory]
    // 117 bytes whose header claims 8000 x 8000 pixels and whose one block of rows holds the first row alone.
    [InlineData("89504E470D0A1A0A0000000D4948445200001F4000001F40080600000006F1ADF40000003C4944415478DAEDC3010D00000803202318C108EF5F4E670FD8A89EACAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAEA3FFCD1DB37AB551E3C0000000049454E44AE426082")]
    // A JPEG of 12 x 10 pixels whose frame was made to claim thousands of times as many.
    [InlineData("FFD8FFE000104A46494600010100000100010000FFDB0043000302020302020303030304030304050805050404050A070706080C0A0C0C0B0A0B0B0D0E12100D0E110E0B0B1016101113141515150C0F171816141812141514FFDB00430103040405040509050509140D0B0D1414141414141414141414141414141414141414141414141414141414141414141414141414141414141414141414141414FFC00011088080020C03012200021101031101FFC40014000100000000000000000000000000000007FFC40022100000020B010100000000000000000000000301020405060811232492A21422FFC4001501010100000000000000000000000000000307FFC4001E110000060203000000000000000000000000010405063103074151A1FFDA000C03010002110311003F00038325EE882F1B90C2EB97FA31A98DC86E83D949F8B25EA80B8ED6527C8A592F5409BBC4B171E4BF416B69C391A4BE3B1FFFD9")]
    // A bitmap file's header alone, claiming 8000 x 8000 pixels: no format the textures take.
    [InlineData("424D36000000000000003600000028000000401F0000401F0000010018000000000000000000130B0000130B00000000000000000000")]
    public void APictureThatClaimsMorePixelsThanItsBytesCouldHoldIsRefusedBeforeTheyAreMade(string hex)
    {
        // Counted for this thread alone, so tests that run at the same time do not add to the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(Texture2D.FromImage(Convert.FromHexString(hex)));
        // 8000 x 8000 pixels of four bytes would take 256,000,000 bytes. The bound of 1,048,576
        // leaves room for the decoded hex and small objects but not for such a buffer.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    /// <summary>
    /// The other side of the size check: one flat colour packs 4,194,304 pixels into very few
    /// bytes, and a limit on pixels per byte that is too strict would refuse this honest picture.
    /// </summary>
    [Theory]
    [InlineData(SKEncodedImageFormat.Png)]
    [InlineData(SKEncodedImageFormat.Jpeg)]
    public void APlainLargePicturePacksIntoFewBytesAndStillLoads(SKEncodedImageFormat format)
    {
        using var plain = new SKBitmap(2048, 2048);
        plain.Erase(SKColors.Teal);
        using var encoded = plain.Encode(format, 90);
        // A picture that was refused gives null and so the default (0, 0), which fails the
        // comparison.
        Assert.Equal((2048, 2048), Texture2D.FromImage(encoded.ToArray()) is { } t ? (t.Width, t.Height) : default);
    }

    [Fact]
    public void RawPixelsGoInBottomRowFirstAndBlocksCopy()
    {
        var t = new Texture2D(2, 2);
        // Four bytes a pixel, left to right from the bottom row: 1 to 4 are (0, 0), 5 to 8 are (1,
        // 0), 9 to 12 are (0, 1) and 13 to 16 are (1, 1).
        t.LoadRawTextureData([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16]);
        Assert.Equal(new Color32(1, 2, 3, 4), t.GetPixel32(0, 0));
        Assert.Equal(new Color32(13, 14, 15, 16), t.GetPixel32(1, 1));
        Assert.Throws<ArgumentException>(() => t.LoadRawTextureData(new byte[15]));

        var target = new Texture2D(4, 4);
        // Takes the source's column 1, one wide and two high, to (3, 2): the source's (1, 0) lands
        // on (3, 2) and its (1, 1) on (3, 3). The neighbour at (2, 2) stays untouched.
        target.CopyFrom(t, 1, 0, 1, 2, 3, 2);
        Assert.Equal(new Color32(5, 6, 7, 8), target.GetPixel32(3, 2));
        Assert.Equal(new Color32(13, 14, 15, 16), target.GetPixel32(3, 3));
        Assert.Equal(default, target.GetPixel32(2, 2));
        // A 2 x 2 block at (3, 3) would reach column and row 4 of a 4 x 4 target, so it is
        // refused, not clipped.
        Assert.Throws<ArgumentOutOfRangeException>(() => target.CopyFrom(t, 0, 0, 2, 2, 3, 3));
    }

    [Fact]
    public void ADestroyedTextureLetsGoOfItsPixelsThoughAMaterialStillNamesIt()
    {
        var t = new Texture2D(256, 128) { Name = "loading" };
        var material = new Material(Shader.Find("Mobile/Diffuse")!) { MainTexture = t };
        EngineObject.DestroyNow(t);

        // The material keeps its reference, so the memory is freed only because destroying drops
        // the pixels themselves. Raw data then reads as empty, while reading a pixel throws and
        // names the texture.
        Assert.Same(t, material.MainTexture);
        Assert.Equal(0, t.GetRawTextureData().Length);
        var e = Assert.Throws<InvalidOperationException>(() => t.GetPixel32(0, 0));
        Assert.Contains("'loading' was destroyed", e.Message);
    }

    [Fact]
    public void OneChannelTexturesReadAsAlphaOrRed()
    {
        var alpha = new Texture2D(1, 1, TextureFormat.Alpha8);
        alpha.LoadRawTextureData([200]);
        // Alpha8 fills the colour with white, and R8 leaves green and blue at 0 and is opaque.
        Assert.Equal(new Color32(255, 255, 255, 200), alpha.GetPixel32(0, 0));
        var red = new Texture2D(1, 1, TextureFormat.R8);
        red.LoadRawTextureData([90]);
        Assert.Equal(new Color32(90, 0, 0, 255), red.GetPixel32(0, 0));
    }

    /// <summary>
    /// Sizes are whole blocks times bytes per block, with part blocks rounded up: 6 x 6 in ETC_RGB4
    /// takes 2 x 2 blocks of 8 bytes, 32, and 8 x 8 in ASTC_6x6 takes 2 x 2 blocks of 16, 64.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.ETC2_RGB, 8, 8, 32)]
    [InlineData(TextureFormat.ETC2_RGBA8, 8, 8, 64)]
    [InlineData(TextureFormat.ETC_RGB4, 6, 6, 32)]
    [InlineData(TextureFormat.ASTC_4x4, 8, 8, 64)]
    [InlineData(TextureFormat.ASTC_6x6, 8, 8, 64)]
    [InlineData(TextureFormat.DXT1, 4, 4, 8)]
    [InlineData(TextureFormat.DXT5, 16, 8, 128)]
    public void CompressedLevelsHaveTheirBlockSizes(TextureFormat format, int w, int h, int bytes) =>
        Assert.Equal(bytes, Texture2D.CompressedSize(format, w, h));

    [Fact]
    public void ACompressedFormatTheDriverLacksFailsLoudly()
    {
        // This device supports ETC2_RGB and no other compressed format, so PVRTC_RGBA4 below has
        // to fail.
        Graphics.Device = new NullGraphicsDevice([TextureFormat.ETC2_RGB]);
        var etc = new Texture2D(4, 4, TextureFormat.ETC2_RGB);
        etc.LoadRawTextureData(new byte[8]);
        Assert.False(etc.IsReadable);
        Assert.Throws<InvalidOperationException>(() => etc.GetPixel32(0, 0));
        // Creating the texture still succeeds; the load throws. Its 32 bytes are the right size
        // for 8 x 8 at four bits a pixel, so the format is the one thing to object to.
        var pvr = new Texture2D(8, 8, TextureFormat.PVRTC_RGBA4) { Name = "hud" };
        var error = Assert.Throws<NotSupportedException>(() => pvr.LoadRawTextureData(new byte[32]));
        Assert.Contains("PVRTC_RGBA4", error.Message);
        Assert.Contains("hud", error.Message);
        // A supported format still needs its exact length: 8 x 8 takes four blocks of 8 bytes, and
        // 31 is one short.
        Assert.Throws<ArgumentException>(() => new Texture2D(8, 8, TextureFormat.ETC2_RGB).LoadRawTextureData(new byte[31]));
    }
}
