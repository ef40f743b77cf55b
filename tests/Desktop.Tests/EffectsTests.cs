/*
 * Draws small scenes in a real window and judges them by single pixels of the frame read back.
 * Each test opens a host, builds its scene around the camera from Eye, runs a frame and samples it
 * through At, which projects a world point with that same camera, so the checks are written in
 * scene coordinates. The class shares the "window" collection with other window tests, which keeps
 * xUnit from running them in parallel. Light maps are global settings, so the test that sets them
 * also clears them.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class EffectsTests
{
    private sealed class CrossLine : Behaviour, IPostRender
    {
        /// <summary>
        /// The wall is centred on z 3 and 0.1 thick, so its near face is at 2.95; at 2.9 the line
        /// lies just in front of it and is not hidden.
        /// </summary>
        public void OnPostRender(Camera camera) => Immediate.DrawLine(new Vector3(-3, 1.2f, 2.9f), new Vector3(3, 1.2f, 2.9f), new Color(0, 1, 0, 1));
    }

    private static Camera Eye(Color background)
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 0, -5);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>
    /// With no frame given, the host's current picture is read back. Passing one lets several
    /// samples share a single read.
    /// </summary>
    private static Color32 At(DesktopHost host, Camera camera, Vector3 world, byte[]? frame = null)
    {
        var s = camera.WorldToScreenPoint(world);
        return TestWindow.Pixel(frame ?? TestWindow.ReadFrame(host), (int)s.X, (int)s.Y);
    }

    [Fact]
    public void LightMapsProjectorsAndImmediateLinesDraw()
    {
        using var host = TestWindow.Open();
        var camera = Eye(Color.Black);
        camera.SceneObject.AddComponent<CrossLine>();

        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 3);
        wall.Transform.LocalScale = new Vector3(8, 6, 0.1f);
        wall.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        wall.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!);

        // A dark mark thrown onto the right of the wall.
        var mark = new Texture2D(4, 4) { Name = "mark" };
        mark.SetPixels32(Enumerable.Repeat(new Color32(20, 20, 20, 255), 16).ToArray());
        var projector = new SceneObject("projector").AddComponent<Projector>();
        projector.Transform.Position = new Vector3(-2, -1, 0);
        projector.Orthographic = true;
        projector.OrthographicSize = 0.6f;
        var projection = new Material(Shader.Find("Projector/Multiply")!);
        projection.SetTexture("_ShadowTex", mark);
        projector.Material = projection;

        // A box lit only by its light map, which is red.
        var baked = new SceneObject("baked");
        baked.Transform.Position = new Vector3(1.5f, -1, 1);
        var box = Shapes.Cube();
        // The light map is one flat colour, so the first UV set serves as the second without a
        // separate unwrap.
        box.UV2 = box.UV;
        baked.AddComponent<MeshFilter>().SharedMesh = box;
        var renderer = baked.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        // Index 0 picks the only entry of the Lightmaps list set below.
        renderer.LightmapIndex = 0;
        var red = new Texture2D(2, 2) { Name = "baked light" };
        // Red is stored as 128 but the check wants more than 200, so the shader must brighten the
        // map, not just copy it.
        red.SetPixels32(Enumerable.Repeat(new Color32(128, 0, 0, 255), 4).ToArray());
        LightmapSettings.Lightmaps = [new LightmapData(red)];
        try
        {
            host.RunFrame();
            var frame = TestWindow.ReadFrame(host);
            var marked = At(host, camera, new Vector3(-2, -1, 2.9f), frame);
            var plain = At(host, camera, new Vector3(2.5f, 1.8f, 2.9f), frame);
            Assert.True(marked.R < 40 && plain.R > 240, $"marked {marked}, plain {plain}");
            // The unit box is centred on z 1, so its near face is at 0.5 and this point is just
            // before it.
            var lit = At(host, camera, new Vector3(1.5f, -1, 0.49f), frame);
            Assert.True(lit.R > 200 && lit.G < 30, $"light-mapped {lit}");
            var line = At(host, camera, new Vector3(0, 1.2f, 2.9f), frame);
            Assert.True(line.G > 200 && line.R < 60, $"line {line}");
        }
        finally
        {
            LightmapSettings.Lightmaps = [];
        }
    }

    [Fact]
    public void BloomFollowsTheWeightOfItsVolume()
    {
        using var host = TestWindow.Open();
        var camera = Eye(Color.Black);
        camera.SceneObject.AddComponent<PostProcessLayer>();
        var volume = camera.SceneObject.AddComponent<PostProcessVolume>();
        volume.BloomIntensity = 2;
        volume.BloomThreshold = 0.5f;
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube(2);
        cube.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        // The cube reaches x -1 and its near face is at z -1, so this point is 0.06 past its left
        // edge: black unless light spreads there.
        var outside = new Vector3(-1.06f, 0, -1);
        volume.Weight = 0;
        host.RunFrame();
        // No frame is passed, so each call reads the picture of the latest RunFrame; the sample
        // must come before the weight changes.
        var dark = At(host, camera, outside);
        volume.Weight = 1;
        host.RunFrame();
        var glow = At(host, camera, outside);
        Assert.True(dark.R < 5, $"without bloom {dark}");
        Assert.True(glow.R > dark.R + 8, $"with bloom {glow}");
    }
}
