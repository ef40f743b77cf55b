/*
 * Exercises text drawing through the same static bridge calls the display driver makes, named by
 * class and method. Measure sets the font, asks for the size and reads it from two static fields;
 * Draw then fetches the RGBA bytes for that size. Draw passes no font, so it relies on the one set
 * by the last Measure. The closing tests go through UnityPlatformAndroid, which offers the same
 * services to the driver.
 */
using Halvorin.GUI.Display;
using Halvorin.Unity3D_Android;
using Quellhaven.Engine;

namespace Quellhaven.Game.Platform;

[Collection("Key-value store")]
public sealed class SysFontTests : IDisposable
{
    private readonly DeviceFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static IJavaBridge Bridge => JavaBridge.Current!;

    /// <summary>
    /// The size comes back in static fields that the next measurement overwrites, so it is read at
    /// once. An expectW of 0 means that no width limit is given and the text stays on one line.
    /// </summary>
    private static (int W, int H) Measure(string text, int border, int expectW = 0)
    {
        Bridge.CallStatic(DesktopSysFont.Class, "sysSetFont", "Helvetica", 0, 20f);
        Assert.True(Bridge.CallStatic<bool>(DesktopSysFont.Class, "sysFontTest", text, border, expectW, 0));
        return (Bridge.GetStatic<int>(DesktopSysFont.Class, "sysFontTestW"), Bridge.GetStatic<int>(DesktopSysFont.Class, "sysFontTestH"));
    }

    /// <summary>
    /// Colours are written 0xRRGGBBAA, but the call takes signed ints. The unchecked cast keeps the
    /// bits: 0xFF0000FF goes over as -16776961, where a checked conversion would throw.
    /// </summary>
    private static byte[] Draw(string text, uint color, int border, uint borderColor, int w, int h) =>
        Bridge.CallStatic<byte[]>(DesktopSysFont.Class, "sysFontGetPixels", text, unchecked((int)color), border, unchecked((int)borderColor), w, h)!;

    [Fact]
    public void TextIsMeasuredAndDrawnInTheFontColour()
    {
        var plain = Measure("Harbour", 0);
        Assert.InRange(plain.W, 30, 200);

        var pixels = Draw("Harbour", 0xFF0000FF, 0, 0, plain.W, plain.H);
        Assert.Equal(plain.W * plain.H * 4, pixels.Length);
        // Only fully opaque pixels are compared, because smoothed edge pixels have partial alpha
        // and need not carry the plain colour.
        var opaque = Enumerable.Range(0, pixels.Length / 4).Where(i => pixels[i * 4 + 3] == 255).ToList();
        Assert.NotEmpty(opaque);
        Assert.All(opaque, i => Assert.Equal((255, 0, 0), (pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2])));
    }

    // The driver passes its text border count: 8 an outline, 18 a shadow to the lower right, 10 one to the upper left.
    [Theory]
    [InlineData(8, true, true)]
    [InlineData(18, false, true)]
    [InlineData(10, true, false)]
    public void AnOutlineOrShadowIsAPixelOfItsOwnColourBesideTheText(int count, bool aboveLeft, bool belowRight)
    {
        var plain = Measure("I", 0);
        var size = Measure("I", count);
        // A pixel more on every side, not a band as wide as the count.
        Assert.Equal((plain.W + 2, plain.H + 2), size);
        var pixels = Draw("I", 0xFFFFFFFF, count, 0x000000FF, size.W, size.H);
        // Rows come bottom first: row y of the picture is row (H - 1 - y) of the bytes.
        bool Dark(int x, int y) => pixels[((size.H - 1 - y) * size.W + x) * 4 + 3] > 128 && pixels[((size.H - 1 - y) * size.W + x) * 4] < 64;
        // White text and black border differ in any colour channel, so red alone decides. Values
        // from 64 to 192 are blends and belong to neither. In a picture 10 wide and 12 high, pixel
        // (3, 0) is in byte row 11 and starts at (11 * 10 + 3) * 4 = 452.
        bool Light(int x, int y) => pixels[((size.H - 1 - y) * size.W + x) * 4 + 3] > 128 && pixels[((size.H - 1 - y) * size.W + x) * 4] > 192;
        var ink = (from y in Enumerable.Range(0, size.H) from x in Enumerable.Range(0, size.W) where Light(x, y) select (x, y)).ToList();
        Assert.NotEmpty(ink);
        var dark = (from y in Enumerable.Range(0, size.H) from x in Enumerable.Range(0, size.W) where Dark(x, y) select (x, y)).ToList();
        Assert.NotEmpty(dark);
        // A smaller x is further left and a smaller y further up. Comparing against the expected
        // flag also checks the negative case: with count 18 the dark pixels must not stick out at
        // the upper left.
        Assert.Equal(aboveLeft, dark.Min(p => p.x) < ink.Min(p => p.x) && dark.Min(p => p.y) < ink.Min(p => p.y));
        Assert.Equal(belowRight, dark.Max(p => p.x) > ink.Max(p => p.x) && dark.Max(p => p.y) > ink.Max(p => p.y));
    }

    [Fact]
    public void RowsComeBottomFirst()
    {
        // A full stop sits on the baseline: its ink is in the lower half of the picture, so in the first rows.
        var size = Measure(".", 0);
        var pixels = Draw(".", 0xFFFFFFFF, 0, 0, size.W, size.H);
        // Here y counts rows as they lie in the bytes, without the flip, so a low number is near
        // the bottom of the picture.
        var inkRows = Enumerable.Range(0, size.H).Where(y => Enumerable.Range(0, size.W).Any(x => pixels[(y * size.W + x) * 4 + 3] > 0)).ToList();
        Assert.NotEmpty(inkRows);
        Assert.True(inkRows.Average() < size.H / 2.0);
    }

    [Fact]
    public void ChineseTextIsDrawnWithAFaceThatHasIt()
    {
        var size = Measure("港口村", 0);
        var pixels = Draw("港口村", 0xFFFFFFFF, 0, 0, size.W, size.H);
        // Three full-width characters at size 20 come to about 60 pixels, well inside this range.
        Assert.InRange(size.W, 40, 120);
        Assert.Contains(Enumerable.Range(0, pixels.Length / 4), i => pixels[i * 4 + 3] == 255);
    }

    [Fact]
    public void LongTextWrapsToTheWidthItIsGiven()
    {
        const string text = "the misty wood behind the harbour village";
        var line = Measure(text, 0);
        var wrapped = Measure(text, 0, 120);
        Assert.InRange(wrapped.W, 1, 120);
        // The single line measured first serves as the unit, so the check does not depend on the
        // font's exact line height.
        Assert.True(wrapped.H >= 3 * line.H, $"{wrapped.H} is not three lines of {line.H}");
    }

    [Fact]
    public void TheDisplayDriversPlatformGetsTextTexturesAndLineBreaks()
    {
        var platform = new UnityPlatformAndroid();
        var texture = platform.SysFontTexture("Lantern", false, FontStyle.STYLE_BOLD, 18, 0xFFD070FF, 1, 0x000000FF, null, out var w, out var h);
        Assert.True(w > 8 && h > 8, $"{w} x {h}");
        Assert.Equal((w, h), (texture.Width, texture.Height));

        // The result tells whether the text had to break: "Go" fits into 500 and gives false, the
        // longer text at 80 gives true.
        Assert.False(platform.TestTextLineBreak("Go", 18, FontStyle.STYLE_PLAIN, 0, 500, out var fitW, out var fitH));
        Assert.True(fitW > 0 && fitH > 0);
        Assert.True(platform.TestTextLineBreak("a much longer line of text to wrap", 18, FontStyle.STYLE_PLAIN, 0, 80, out var wrapW, out var wrapH));
        Assert.InRange(wrapW, 1, 80);
        // Even for text that breaks, the reported height is that of one line, the same as for
        // "Go".
        Assert.Equal(fitH, wrapH);
    }

    [Fact]
    public void StorageFiguresReachTheDisplayDriversPlatform()
    {
        var platform = new UnityPlatformAndroid();
        var total = platform.GetTotalSpace(fixture.Root);
        Assert.Equal(DesktopDevice.MountOf(fixture.Root)!.TotalSize, total);
        // A path outside the fixture's folder gets the same total, so the figure does not depend
        // on the path being known.
        Assert.Equal(total, platform.GetTotalSpace("/elsewhere"));
    }
}
