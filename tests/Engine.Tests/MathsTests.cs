/*
 * Checks the engine's maths helpers against values worked out by hand: rotations, stepping and
 * smoothing, curves, gradients, colour parsing, seeded random numbers and layer numbers. The tests
 * need no host and stand apart from one another. Results with rounding in them are compared within
 * a tolerance or to a number of decimals. The random generator is static, so its test seeds it
 * before each run of draws.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class MathsTests
{
    /// <summary>
    /// Compares by the length of the difference, so the tolerance bounds the whole vector and not
    /// each axis by itself.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1E-4f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A turn of 90 about Y carries forward (+Z) onto +X, and 90 about X tips it down to -Y.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerTurnsForwardAsYUpPlusZForwardWants(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(x, y, z)));

    /// <summary>
    /// 350 must come back as 350, not as -10. The tolerance here is in degrees, hence looser than
    /// for unit vectors.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(10, 200, 300)]
    [InlineData(350, 0, 0)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z) =>
        Near(new Vector3(x, y, z), Quaternion.Euler(x, y, z).EulerAngles(), 1E-2f);

    /// <summary>
    /// -90 + 360 = 270.
    /// </summary>
    [Fact]
    public void NegativeAnglesReadBackWrapped() => Near(new Vector3(0, 270, 0), Quaternion.Euler(0, -90, 0).EulerAngles(), 1E-2f);

    [Fact]
    public void LookRotationFacesTheDirectionWithUpKept()
    {
        // The direction is not of unit length, so the rotation has to normalise it. It is level,
        // which is why up can stay exactly up.
        var q = Quaternion.LookRotation(new Vector3(1, 0, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // A zero direction has nothing to face and gives the identity.
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));
        // Straight up still gives a valid rotation.
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Quaternion.LookRotation(Vector3.UnitY)));
    }

    [Fact]
    public void ZeroVectorNormalisesToZero()
    {
        // Plain division by a length of zero would give NaN.
        Assert.Equal(Vector3.Zero, Vector3.Zero.Normalized());
        Assert.Equal(Vector2.Zero, Vector2.Zero.Normalized());
    }

    /// <summary>
    /// From 5 towards -5 by 3 gives 2, so the step takes the sign of the gap; from 0 to 1 by 2
    /// stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2f, 2f)]
    [InlineData(0f, 1f, 2f, 1f)]
    [InlineData(5f, -5f, 3f, 2f)]
    public void MoveTowardsStopsAtTheTarget(float from, float to, float step, float expected) =>
        Assert.Equal(expected, Maths.MoveTowards(from, to, step));

    /// <summary>
    /// From 10 to 350 is 340, and 340 - 360 = -20 is shorter. Exactly half a turn stays +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    public void DeltaAngleTakesTheShortWay(float a, float b, float expected) => Assert.Equal(expected, Maths.DeltaAngle(a, b), 3);

    [Fact]
    public void LerpsClampButUnclampedDoNot()
    {
        // A factor of 2 is clamped to 1 and gives the end value; unclamped it gives 0 + 10 * 2 =
        // 20.
        Assert.Equal(10f, Maths.Lerp(0, 10, 2));
        Assert.Equal(20f, Maths.LerpUnclamped(0, 10, 2));
        Near(new Vector3(10, 0, 0), Vector3.LerpClamped(Vector3.Zero, new Vector3(10, 0, 0), 5));
    }

    [Fact]
    public void SmoothDampReachesWithoutOvershoot()
    {
        var v = 0f;
        var x = 0f;
        var max = 0f;
        for (var i = 0; i < 120; i++)
        {
            // The speed in v is carried from call to call. 120 steps of 1/30 s make 4 s, over 13
            // times the smoothing time, enough to settle to two decimals.
            x = Maths.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 1f / 30f);
            max = MathF.Max(max, x);
        }
        Assert.True(max <= 10f);
        Assert.Equal(10f, x, 2);
    }

    [Fact]
    public void CurvesInterpolateWithTangentsAndClampOutside()
    {
        var linear = Curve.Linear(0, 0, 2, 4);
        Assert.Equal(2f, linear.Evaluate(1), 4);
        // Outside its keys the curve holds the nearest end value: 4 after time 2, and 0 before
        // time 0.
        Assert.Equal(4f, linear.Evaluate(3), 4);
        Assert.Equal(0f, linear.Evaluate(-1), 4);
        var flat = new Curve(new CurveKey(0, 1), new CurveKey(1, 3));
        // Flat tangents give the smooth step: the middle is the mean, a quarter in is less than linear.
        Assert.Equal(2f, flat.Evaluate(0.5f), 4);
        // The smooth step at 0.25 is 3 * 0.0625 - 2 * 0.015625 = 0.15625, and 1 + 2 * 0.15625 =
        // 1.3125, where a straight line would give 1.5.
        Assert.Equal(1.3125f, flat.Evaluate(0.25f), 4);
        // A key already stands at time 1, so none is added and -1 comes back. Had the 9 replaced
        // the 3, the looped check below would read 5 and not 2.
        Assert.Equal(-1, flat.AddKey(1, 9));
        flat.PostWrap = WrapMode.Loop;
        // Looping over a length of 1 takes time 1.5 back to 0.5.
        Assert.Equal(2f, flat.Evaluate(1.5f), 4);
        // A side marked constant holds the key's value up to the next key, whatever its tangents.
        var left = 3 << 1;
        // One number holds the modes of both sides: 3 shifted by 1 (6) marks the left side
        // constant, 3 shifted by 5 (96) the right.
        var right = 3 << 5;
        Assert.Equal(1f, new Curve(new CurveKey(0, 1, TangentMode: right), new CurveKey(1, 3)).Evaluate(0.9f));
        Assert.Equal(1f, new Curve(new CurveKey(0, 1), new CurveKey(1, 3, TangentMode: left)).Evaluate(0.9f));
        // These marks are on the outer sides of the two keys, so the stretch between them still
        // blends.
        Assert.NotEqual(1f, new Curve(new CurveKey(0, 1, TangentMode: left), new CurveKey(1, 3, TangentMode: right)).Evaluate(0.9f));
    }

    [Fact]
    public void GradientsBlendColourAndAlphaApart()
    {
        var g = new Gradient();
        // Each key is a value and then its time. At 0.25 the colour is a quarter of the way to
        // white, while the alpha, which falls to 0 by 0.5, is half gone; after 0.5 it stays at 0.
        g.SetKeys([new(Color.Black, 0), new(Color.White, 1)], [new(1, 0), new(0, 0.5f)]);
        var c = g.Evaluate(0.25f);
        Assert.Equal(0.25f, c.R, 4);
        Assert.Equal(0.5f, c.A, 4);
        Assert.Equal(0f, g.Evaluate(0.9f).A, 4);
    }

    [Fact]
    public void ACopiedCurveOrGradientChangesApartFromItsOriginal()
    {
        var original = Curve.Linear(0, 0, 1, 1);
        var copy = original.Clone();
        copy.AddKey(0.5f, 5);
        Assert.Equal(2, original.Length);
        Assert.Equal(0.5f, original.Evaluate(0.5f), 4);
        Assert.Equal(5f, copy.Evaluate(0.5f), 4);
        var second = original.Clone();
        // The second copy was taken before this change, so it must still end at 1.
        original.MoveKey(1, new CurveKey(1, 3));
        Assert.Equal(3f, original.Evaluate(1), 4);
        Assert.Equal(1f, second.Evaluate(1), 4);
        second.SmoothTangents(0, 0);
        second.RemoveKey(1);
        // The three curves now hold 1, 2 and 3 keys, so no key list is shared between them.
        Assert.Equal(1, second.Length);
        Assert.Equal(2, original.Length);
        Assert.Equal(3, copy.Length);

        var gradient = new Gradient();
        var tinted = gradient.Clone();
        tinted.SetKeys([new(Color.Black, 0)], [new(0.5f, 0)]);
        // A new gradient is plain white. The copy's single colour key and single alpha key each
        // hold over the whole range.
        Assert.Equal(Color.White, gradient.Evaluate(0.5f));
        Assert.Equal(0.5f, tinted.Evaluate(0.5f).A, 4);
        Assert.Equal(0f, tinted.Evaluate(0.5f).R, 4);
    }

    [Fact]
    public void HtmlColoursParse()
    {
        // Eight digits carry the alpha last: 80 in hex is 128. The leading hash may be left out.
        Assert.True(Color.TryParseHtml("#FF000080", out var c));
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)c);
        Assert.True(Color.TryParseHtml("00ff00", out c));
        Assert.Equal(1f, c.G);
        Assert.False(Color.TryParseHtml("", out _));
        Assert.False(Color.TryParseHtml("#12", out _));
    }

    /// <summary>
    /// Short forms double each digit, so f0a8 becomes FF00AA88, and a missing alpha becomes FF.
    /// Names ignore case and surrounding spaces but take no hash; five digits fit no form.
    /// </summary>
    [Theory]
    [InlineData(" Magenta ", "FF00FFFF")]
    [InlineData("GREY", "808080FF")]
    [InlineData("#f0a", "FF00AAFF")]
    [InlineData("f0a8", "FF00AA88")]
    [InlineData("#b430e5", "B430E5FF")]
    [InlineData("4dd3ffff", "4DD3FFFF")]
    [InlineData("#magenta", null)]
    [InlineData("purples", null)]
    [InlineData("   ", null)]
    [InlineData("#12345", null)]
    public void HtmlColoursParseFromTextInPlace(string text, string? html)
    {
        // A colour read from the middle of rich text, as a tag's value.
        var found = Color.TryParseHtml(("<color=" + text + ">").AsSpan(7, text.Length), out var c);
        Assert.Equal(html is not null, found);
        if (html is not null)
            Assert.Equal(html, c.ToHtml());
    }

    [Fact]
    public void SeededRandomRepeats()
    {
        Rng.InitState(42);
        // ToArray makes the draws happen now. Left lazy, both sequences would draw only when
        // compared, after the second seeding.
        var a = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.InitState(42);
        var b = Enumerable.Range(0, 5).Select(_ => Rng.Range(0, 1000)).ToArray();
        Assert.Equal(a, b);
        // The upper bound is left out: Range(3, 5) gives 3 or 4.
        Assert.All(Enumerable.Range(0, 200).Select(_ => Rng.Range(3, 5)), v => Assert.InRange(v, 3, 4));
    }

    [Fact]
    public void LayersHaveTheirNumbers()
    {
        Assert.Equal(8, Layers.NameToLayer("NavLayer"));
        Assert.Equal(-1, Layers.NameToLayer("nothing"));
        Assert.Equal("SMALLITEM", Layers.LayerToName(Layers.NameToLayer("SMALLITEM")));
        // The mask sets one bit for each layer number: 16 for 4 and 2 for 1, so 18.
        Assert.Equal((1 << 4) | (1 << 1), Layers.GetMask("Water", "TransparentFX"));
        Assert.True(Layers.NameToLayer("Camera") >= 0);
        Assert.Equal(5, Layers.NameToLayer("UI"));
    }
}
