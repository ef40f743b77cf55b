using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class WindowTests
{
    [Fact]
    public void EveryShaderCompilesOnTheDriver()
    {
        using var host = TestWindow.Open();
        var device = host.DesktopWindow.Device;
        var failures = new List<string>();
        foreach (var shader in Shader.All)
        {
            foreach (var skinned in shader.Skinnable ? new[] { false, true } : [false])
            {
                try
                {
                    shader.Program(device, skinned);
                }
                catch (InvalidOperationException e)
                {
                    failures.Add(e.Message);
                }
            }
        }
        Assert.Empty(failures);
        Assert.Contains(Shader.All, s => s.Name == "QH/Char/CharToon");
    }

    [Fact]
    public void ALitCubeDrawsInTheMiddleOfTheFrame()
    {
        using var host = TestWindow.Open();
        var cameraObject = new SceneObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 1, 1);
        cameraObject.Transform.Position = new Vector3(0, 0, -5);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.5f, 0);
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!) { Color = new Color(1, 0, 0, 1) };
        host.RunFrame();
        var pixels = TestWindow.ReadFrame(host);
        var centre = TestWindow.Pixel(pixels, 640, 360);
        var corner = TestWindow.Pixel(pixels, 10, 10);
        Assert.True(centre.R > 100 && centre.B < 60, $"centre {centre}");
        Assert.True(corner.B > 200 && corner.R < 30, $"corner {corner}");
    }
}
