/*
 * Each test builds something on the fixture's canvas, destroys it, builds a successor and checks
 * that nothing of the first shows in the second. The first gone is bigger, clipped, sliced or
 * holds longer text, so a table that kept its old length, flag or contents would give itself away.
 * Batches and renderer vertices are read only after Host.Step, because a frame has to run before
 * they hold the new drawing.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

/// <summary>
/// A canvas or renderer that goes leaves its batches and tables for the next one: what the next one draws must be
/// exactly what it would draw had nothing gone before it.
/// </summary>
public sealed class SpareTablesTests : CanvasFixture
{
    /// <summary>
    /// Builds a nested canvas of small images, steps one frame and returns what its batches hold.
    /// The root comes back through the out parameter so that the caller can destroy it.
    /// </summary>
    private (float[] Vertices, Texture Texture, bool Clipped, Mask? Mask)[] Label(string name, int images, Texture2D atlas, bool clipped, out SceneObject root)
    {
        root = new SceneObject(name);
        var rt = root.AddComponent<RectTransform>();
        rt.SetParent(Canvas.Transform, false);
        rt.SizeDelta = new Vector2(300, 40);
        var canvas = root.AddComponent<UI.Canvas>();
        canvas.OverrideSorting = true;
        if (clipped)
            root.AddComponent<RectClip>();
        var sprite = new Sprite(atlas, new Rect(0, 0, 8, 8), Vector2.Zero);
        for (var i = 0; i < images; i++)
        {
            // Width, place and red vary with i, so the quads differ: image 0 is 10 wide at x -140
            // with red 0, image 1 is 11 wide at -120 with red 0.25.
            var image = Add<Image>(name + i, rt, new Vector2(10 + i, 12), new Vector2(i * 20 - 140, 3));
            image.Sprite = sprite;
            image.Color = new Color(0.25f * (i % 4), 0.5f, 1, 0.75f);
        }
        Host.Step();
        // ToArray copies the vertices now. The tables may serve a later canvas, and the caller
        // still compares this result after the root is destroyed.
        return [.. canvas.DrawBatches.Select(b => (b.VertexData.ToArray(), b.BatchTexture, b.Clipped, b.BatchMask))];
    }

    [Fact]
    public void ALabelAfterABiggerOneThatWentDrawsAsAFreshOne()
    {
        var atlas = Atlas();
        var fresh = Label("fresh", 2, atlas, clipped: false, out var freshRoot);
        EngineObject.DestroyNow(freshRoot);
        Host.Step();
        // A bigger, clipped label with another texture comes and goes, leaving its grown batch and tables behind.
        var big = Label("big", 12, Atlas(), clipped: true, out var bigRoot);
        Assert.True(big.Single().Clipped);
        EngineObject.DestroyNow(bigRoot);
        Host.Step();

        var next = Label("next", 2, atlas, clipped: false, out _);

        var expected = Assert.Single(fresh);
        var actual = Assert.Single(next);
        // Two images of four vertices each, Stride floats a vertex. Twelve images went before, so
        // a length left from them would be six times this.
        Assert.Equal(2 * 4 * CanvasBatch.Stride, actual.Vertices.Length);
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Same(expected.Texture, actual.Texture);
        Assert.False(actual.Clipped);
        Assert.Null(actual.Mask);
    }

    [Fact]
    public void ARendererThatWentDrawsNothingAndItsTablesServeTheNextAlone()
    {
        var atlas = Atlas();
        var sprite = new Sprite(atlas, new Rect(0, 0, 8, 8), Vector2.Zero);
        // Sliced, it has nine quads: a bigger table than the next one needs.
        var gone = Add<Image>("gone", null, new Vector2(30, 30));
        gone.Sprite = new Sprite(atlas, new Rect(0, 0, 8, 8), Vector2.Zero, border: new Vector4(2));
        gone.Type = ImageType.Sliced;
        Host.Step();
        var renderer = gone.CanvasRenderer;
        Assert.Equal(36, renderer.Vertices.Length);
        EngineObject.DestroyNow(gone.SceneObject);
        // Checked before the next step: destruction itself must empty the renderer, without
        // waiting for a frame.
        Assert.False(renderer.HasGeometry);
        Host.Step();

        var next = Add<Image>("next", null, new Vector2(10, 10), new Vector2(5, 5));
        next.Sprite = sprite;
        Host.Step();
        Assert.Equal(4, next.CanvasRenderer.Vertices.Length);
        Assert.Equal(4 * CanvasBatch.Stride, Canvas.DrawBatches.Single().VertexData.Length);
    }

    [Fact]
    public void ATextAfterOneThatWentLaysOutWithAGeneratorAsNew()
    {
        var font = DynamicFont.Create(["DejaVu Sans"], 16);
        var gone = Add<TextGraphic>("gone", null, new Vector2(300, 80));
        gone.Font = font;
        gone.ResizeTextForBestFit = true;
        gone.Text = "A long <color=#ff0000>name</color> label\nover two lines";
        Host.Step();
        var used = gone.CachedTextGenerator;
        Assert.True(used.VertexCount > 0);
        EngineObject.DestroyNow(gone.SceneObject);

        var next = Add<TextGraphic>("next", null, new Vector2(100, 30));
        var generator = next.CachedTextGenerator;
        // Proves that the used generator really is handed on; without this the comparison with a
        // new one below would show nothing about reuse.
        Assert.Same(used, generator);
        var fresh = new TextGenerator();
        // Reflection takes in the private fields too, so state added to TextGenerator later is
        // compared here without a change to the test.
        foreach (var field in typeof(TextGenerator).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
        {
            var (was, now) = (field.GetValue(fresh), field.GetValue(generator));
            // Lists match when their items match in order. A list that was cleared but kept its
            // grown capacity therefore still passes.
            if (was is System.Collections.IList list && now is System.Collections.IList kept)
                Assert.Equal(list.Cast<object>(), kept.Cast<object>());
            else
                Assert.Equal(was, now);
        }

        next.Font = font;
        next.Text = "Moss";
        Host.Step();
        // A generator with no past lays out the same word with the same settings, which gives the
        // reference for the reused one.
        var alone = new TextGenerator();
        alone.Populate("Moss", next.GetGenerationSettings(next.RectTransform.Rect.Size));
        Assert.Equal(alone.Verts, generator.Verts);
        Assert.Equal(alone.Characters, generator.Characters);
    }
}
