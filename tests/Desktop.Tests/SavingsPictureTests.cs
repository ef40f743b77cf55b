using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Desktop;

/// <summary>
/// What the drawing saves a software driver leaves the picture as it was, to the pixel: boxes crossing one another,
/// drawn by a camera over a second one that clears only the depth, under panels of the interface, one of them masking
/// another. The stencil cleared with the depth lets the driver fill the words they share; a material of the plain white
/// texture reads no texture; a draw without a light map reads none, nor an interface draw under no mask a mask; the
/// frame is not cleared under a camera that clears all of it, nor the depth under the interface, which does not use it.
/// </summary>
[Collection("window")]
public sealed class SavingsPictureTests
{
    private static void Switch(string saving, DesktopHost host, bool on)
    {
        switch (saving)
        {
            case "stencil":
                host.DesktopWindow.Device.ClearsStencilWithDepth = on;
                break;
            case "plain texture":
                Shader.PlainMainTextureVariants = on;
                break;
            case "no light map":
                Shader.NoLightmapVariants = on;
                break;
            case "frame clear":
                RenderPipeline.ClearsFrameOnlyWhenNeeded = on;
                break;
            case "depth clear":
                RenderPipeline.SkipsUnusedDepthClears = on;
                break;
            default:
                Shader.NoInterfaceMaskVariants = on;
                break;
        }
    }

    private static T Panel<T>(string name, Transform parent, Vector2 size, Vector2 position, Color color) where T : Graphic
    {
        var so = new SceneObject(name);
        var rt = so.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var graphic = so.AddComponent<T>();
        graphic.Color = color;
        return graphic;
    }

    [Theory]
    [InlineData("stencil")]
    [InlineData("plain texture")]
    [InlineData("no light map")]
    [InlineData("no interface mask")]
    [InlineData("frame clear")]
    [InlineData("depth clear")]
    public void ThePictureIsTheSameToThePixelWithTheSavingOrWithout(string saving)
    {
        var made = new List<SceneObject>();
        using var host = TestWindow.Open(clock: new SteppedClock());
        try
        {
            var sun = new SceneObject("Sun");
            made.Add(sun);
            sun.Transform.Position = new Vector3(2, 5, -5);
            sun.Transform.LookAt(Vector3.Zero);
            sun.AddComponent<Light>().Intensity = 1;
            for (var i = 0; i < 6; i++)
            {
                var box = new SceneObject("box " + i);
                made.Add(box);
                box.Transform.Position = new Vector3(i - 2.5f, (i % 3) - 1, i % 2 == 0 ? 0.5f : -0.5f);
                box.Transform.LocalScale = new Vector3(1.6f, 1.2f, 1.4f);
                box.Transform.LookAt(new Vector3(i, 3, -8));
                box.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
                box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!) { Color = new Color(0.2f + i * 0.12f, 0.5f, 0.8f - i * 0.1f) };
            }
            SceneObject Eye(string name, int depth, CameraClearFlags clear, Vector3 position)
            {
                var eye = new SceneObject(name);
                made.Add(eye);
                eye.Transform.Position = position;
                eye.Transform.LookAt(Vector3.Zero);
                var camera = eye.AddComponent<Camera>();
                camera.Depth = depth;
                camera.ClearFlags = clear;
                camera.BackgroundColor = new Color(0.3f, 0.2f, 0.1f, 1);
                return eye;
            }
            Eye("MainCamera", 0, CameraClearFlags.SolidColor, new Vector3(0, 2, -8));
            Eye("over", 1, CameraClearFlags.Depth, new Vector3(1, 3, -9));
            var canvas = new SceneObject("canvas");
            made.Add(canvas);
            canvas.AddComponent<Canvas>();
            Panel<Image>("panel", canvas.Transform, new Vector2(300, 160), new Vector2(-400, -200), new Color(0.1f, 0.08f, 0.07f, 0.8f));
            var window = Panel<Image>("window", canvas.Transform, new Vector2(200, 120), new Vector2(400, 200), new Color(0.8f, 0.7f, 0.3f, 1));
            window.SceneObject.AddComponent<Mask>();
            Panel<Image>("inside", window.Transform, new Vector2(320, 60), new Vector2(80, 0), new Color(0.1f, 0.4f, 0.45f, 0.9f));

            host.RunFrame();
            host.RunFrame();
            var with = TestWindow.ReadFrame(host);
            Switch(saving, host, false);
            host.RunFrame();
            var without = TestWindow.ReadFrame(host);

            var differing = 0;
            for (var i = 0; i < with.Length; i++)
                if (with[i] != without[i])
                    differing++;
            Assert.Equal(0, differing);
            // The boxes are there, over the background, from both eyes.
            var background = TestWindow.Pixel(with, 5, 5);
            var boxes = 0;
            for (var y = 0; y < 720; y += 8)
                for (var x = 0; x < 1280; x += 8)
                    if (TestWindow.Pixel(with, x, y) != background)
                        boxes++;
            Assert.InRange(boxes, 500, 14_000);
        }
        finally
        {
            Switch(saving, host, true);
            foreach (var o in made)
                EngineObject.DestroyNow(o);
        }
    }
}
