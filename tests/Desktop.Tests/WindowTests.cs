/*
 * Checks the shaders on the real driver, first by compiling them and then by drawing with two of
 * them. The drawing tests share OpenOnBlue, which sets up a camera, a blue background and a sun,
 * and then judge the frame by a few pixels. The colour limits are loose because lighting changes
 * the exact values.
 */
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
            // A skinnable shader is built three ways: unskinned, skinned, and skinned with rigid
            // set. The others have just the first.
            foreach (var (skinned, rigid) in shader.Skinnable ? new[] { (false, false), (true, false), (true, true) } : [(false, false)])
            {
                try
                {
                    shader.Program(device, skinned, rigid);
                    // The second build turns on the three reduced variants together, so their code
                    // is compiled as well.
                    shader.Program(device, skinned, rigid, plainMainTexture: true, noLightmap: true, noInterfaceMask: true);
                }
                catch (InvalidOperationException e)
                {
                    // Failures are gathered instead of thrown, so one run names each shader that
                    // does not compile.
                    failures.Add(e.Message);
                }
            }
        }
        Assert.Empty(failures);
        // An empty shader list would pass the check above; this one needs a known shader to be in
        // it.
        Assert.Contains(Shader.All, s => s.Name == "QH/Char/CharToon");
    }

    [Fact]
    public void ALitCubeDrawsInTheMiddleOfTheFrame()
    {
        using var host = OpenOnBlue(sunPitch: 0.5f);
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

    [Fact]
    public void TheCharacterShaderHidesWhatLiesBehindEvenWhenItIsDrawnLater()
    {
        // A face and the hair behind it are one mesh, the face first: the hair must not cover the face.
        using var host = OpenOnBlue(sunPitch: 0.3f);
        // The camera sits at z = -5 looking towards +Z, so the quad at 0 is nearer than the one at
        // 0.5.
        Vector3[] Quad(float z) => [new(-1, -1, z), new(-1, 1, z), new(1, 1, z), new(1, -1, z)];
        var near = new Color(1, 0, 0, 1);
        var far = new Color(0, 1, 0, 1);
        var mesh = new Mesh("face and hair")
        {
            Vertices = [.. Quad(0), .. Quad(0.5f)],
            Normals = [.. Enumerable.Repeat(-Vector3.UnitZ, 8)],
            Colors = [near, near, near, near, far, far, far, far],
        };
        // Both windings, so the test hangs on depth alone and not on which side is culled.
        mesh.Triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 4, 6, 5, 4, 7, 6];
        // The vertices were set by hand, so the bounds are worked out from them before the mesh is
        // drawn.
        mesh.RecalculateBounds();
        var head = new SceneObject("head");
        head.AddComponent<MeshFilter>().SharedMesh = mesh;
        head.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("QH/Char/CharToon")!);
        host.RunFrame();
        var centre = TestWindow.Pixel(TestWindow.ReadFrame(host), 640, 360);
        // Indices 0 to 3 draw the red quad first; if it left no depth behind, the green one drawn
        // after it would win here.
        Assert.True(centre.R > 60 && centre.G < 40, $"centre {centre}");
    }

    /// <summary>A window whose camera looks from 5 units back at a blue background, under a sun.</summary>
    private static DesktopHost OpenOnBlue(float sunPitch)
    {
        // The host goes to the caller, who disposes it.
        var host = TestWindow.Open();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 1, 1);
        camera.Transform.Position = new Vector3(0, 0, -5);
        // The pitch is in radians and tilts the light downwards: 0.5 is about 29 degrees.
        new SceneObject("sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, sunPitch, 0);
        return host;
    }
}
