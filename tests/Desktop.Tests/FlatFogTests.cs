using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

/// <summary>
/// Fog by distance from the eye, in the real window: a flat camera's distance says nothing of depth in its view, so
/// a model it draws, as the interface draws a figure in a menu, keeps its own colour however far it stands.
/// </summary>
[Collection("window")]
public sealed class FlatFogTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AFarBoxTakesTheFogsColourOnlyThroughAPerspectiveCamera(bool orthographic, bool fogged)
    {
        var fog = WorldPictureTests.LinearFog();
        var made = new List<SceneObject>();
        try
        {
            using var host = TestWindow.Open(clock: new SteppedClock());
            var sun = new SceneObject("Sun");
            made.Add(sun);
            sun.Transform.Position = new Vector3(0, 5, 5);
            sun.Transform.LookAt(new Vector3(0, 0, -100));
            sun.AddComponent<Light>().Intensity = 1;
            var box = new SceneObject("Box");
            made.Add(box);
            box.Transform.Position = new Vector3(0, 0, -100);
            box.Transform.LocalScale = new Vector3(30, 30, 1);
            box.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
            box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!) { Color = new Color(0.1f, 0.45f, 0.5f) };
            var eye = new SceneObject("MainCamera") { Tag = "MainCamera" };
            made.Add(eye);
            eye.Transform.LookAt(box.Transform.Position);
            var camera = eye.AddComponent<Camera>();
            camera.Orthographic = orthographic;
            camera.OrthographicSize = 10;
            camera.FieldOfView = 45;
            camera.FarClip = 200;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.BackgroundColor = new Color(0, 0, 0, 1);
            host.RunFrame();
            var centre = TestWindow.Pixel(TestWindow.ReadFrame(host), 640, 360);
            var fogDistance = MathF.Abs(centre.R - fog.R * 255) + MathF.Abs(centre.G - fog.G * 255) + MathF.Abs(centre.B - fog.B * 255);
            Assert.True(fogged ? fogDistance < 20 : centre.B > centre.R + 30, $"the box's middle is {centre}, {fogDistance} from the fog");
        }
        finally
        {
            foreach (var o in made)
                EngineObject.DestroyNow(o);
            RenderSettings.Fog = false;
        }
    }
}
