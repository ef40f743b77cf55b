/*
 * Renders one scene twice in the same window, first with the PartBatch enabled and then disabled,
 * and compares the two frames read back. The change under test is applied before the first frame,
 * so both pictures show the same state. Draw counts show whether joining really took place, and a
 * count of covered pixels keeps two empty pictures from passing as equal. Model builds the chain
 * of boxes and hands back the batch together with its parts, so a test can alter single parts.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

/// <summary>
/// A model's rigid parts drawn in one joined draw must give the picture they give drawn one by one: the same
/// places, colours and overlaps, with a part hidden, given a colour of its own or flashed, and faded.
/// </summary>
[Collection("window")]
public sealed class PartBatchPictureTests
{
    public enum Change { None, HideOne, TintOne, FlashOne, FlashAll, FadeAll }

    [Theory]
    [InlineData(Change.None)]
    [InlineData(Change.HideOne)]
    [InlineData(Change.TintOne)]
    [InlineData(Change.FlashOne)]
    [InlineData(Change.FlashAll)]
    [InlineData(Change.FadeAll)]
    public void JoinedPartsLookAsTheyDoDrawnOneByOne(Change change)
    {
        using var host = TestWindow.Open();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 1, 1);
        camera.Transform.Position = new Vector3(0, 1, -4);
        new SceneObject("sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.6f, 0);
        var (batch, parts) = Model();
        switch (change)
        {
            case Change.HideOne:
                parts[2].Enabled = false;
                break;
            case Change.TintOne:
                // Material is the part's own copy, made in Model, so the other parts keep their
                // colour.
                parts[1].Material!.Color = new Color(1, 0.2f, 0.2f, 1);
                break;
            case Change.FlashOne:
                parts[3].Material!.SetColor("_fresnel_color", new Color(1, 1, 1, 1));
                break;
            case Change.FadeAll:
                foreach (var p in parts)
                    p.Material!.SetFloat("_alpha", 0.5f);
                break;
            case Change.FlashAll:
                foreach (var p in parts)
                    p.Material!.SetColor("_fresnel_color", new Color(1, 1, 1, 1));
                break;
        }

        host.RunFrame();
        var joined = TestWindow.ReadFrame(host);
        // Holds the count of the latest frame only, so it has to be read before the next RunFrame.
        var drawsJoined = RenderPipeline.Instance.LastFrameDrawCalls;
        // Only the batch is switched off; the part renderers stay as they were and now draw
        // themselves.
        batch.Enabled = false;
        host.RunFrame();
        var single = TestWindow.ReadFrame(host);
        var drawsSingle = RenderPipeline.Instance.LastFrameDrawCalls;

        // A see-through figure's parts draw one by one, back to front, joined or not.
        if (change == Change.FadeAll)
            Assert.Equal(drawsSingle, drawsJoined);
        else
            Assert.True(drawsJoined < drawsSingle, $"{drawsJoined} draws joined, {drawsSingle} one by one");
        var differing = 0;
        var covered = 0;
        // Four bytes make a pixel, with red at i, green at i + 1 and blue at i + 2. The fourth
        // byte is not compared.
        for (var i = 0; i < joined.Length; i += 4)
        {
            // The background is pure blue, so a pixel belongs to the model once its blue drops
            // below 250 or its red rises above 5.
            if (single[i + 2] < 250 || single[i] > 5)
                covered++;
            // The largest difference of the three channels. Pixels (100, 50, 20) and (101, 53, 20)
            // give 3, which is over the tolerance of 2 and counts as differing.
            var most = Math.Max(Math.Abs(joined[i] - single[i]), Math.Max(Math.Abs(joined[i + 1] - single[i + 1]), Math.Abs(joined[i + 2] - single[i + 2])));
            if (most > 2)
                differing++;
        }
        Assert.True(covered > 20_000, $"the model covers only {covered} pixels");
        Assert.True(differing < 50, $"{differing} pixels differ");
    }

    /// <summary>Boxes of several colours hung on a chain of turned nodes, overlapping, each with a material of its own as a figure's get.</summary>
    private static (PartBatch Batch, MeshRenderer[] Parts) Model()
    {
        var root = new SceneObject("model");
        var colours = new[] { new Color(0.9f, 0.7f, 0.5f, 1), new Color(0.1f, 0.5f, 0.5f, 1), new Color(0.4f, 0.3f, 0.2f, 1), new Color(0.2f, 0.1f, 0.1f, 1), new Color(0.8f, 0.8f, 0.2f, 1) };
        var shared = new Material(Shader.Find("QH/Char/CharToon")!);
        var parts = new MeshRenderer[colours.Length];
        var parent = root.Transform;
        for (var i = 0; i < colours.Length; i++)
        {
            var node = new SceneObject("bone" + i);
            node.Transform.SetParent(parent, false);
            // Each node hangs from the one before, about 0.44 from it. That is less than the 0.6
            // edge of the boxes, so neighbours cut into each other and the depth order matters.
            node.Transform.LocalPosition = i == 0 ? new Vector3(0, 0.4f, 0) : new Vector3(0.25f, 0.35f, -0.1f);
            node.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f * i, 0.3f);
            var mesh = Shapes.Cube(0.6f);
            // The colour lives in the vertices because all parts start from one material, so each
            // part needs a mesh of its own.
            mesh.Colors = [.. Enumerable.Repeat(colours[i], mesh.VertexCount)];
            node.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            // Read for its side effect: it gives the renderer its own copy of the shared material,
            // and the result is not needed. Without it the parts would not start out with separate
            // materials.
            _ = renderer.Materials;
            parts[i] = renderer;
            parent = node.Transform;
        }
        var batch = root.AddComponent<PartBatch>();
        batch.Parts = parts;
        return (batch, parts);
    }
}
