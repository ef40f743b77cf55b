using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class DynamicMeshTests
{
    private static Mesh Quad(Vector3[] vertices, Color[] colours)
    {
        var mesh = new Mesh("quad") { Vertices = vertices, UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)], Colors = colours };
        mesh.Triangles = [0, 1, 2, 2, 3, 0];
        mesh.MarkDynamic();
        return mesh;
    }

    private static void Place(Vector3[] vertices, float x, float z)
    {
        vertices[0] = new(x - 1, -1, z);
        vertices[1] = new(x - 1, 1, z);
        vertices[2] = new(x + 1, 1, z);
        vertices[3] = new(x + 1, -1, z);
    }

    // A camera 5 back from the origin, looking at it over black.
    private static void BlackCamera()
    {
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 0, -5);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0, 0, 0, 1);
    }

    private static SceneObject Show(string name, Mesh mesh, Material material)
    {
        var so = new SceneObject(name);
        so.AddComponent<MeshFilter>().SharedMesh = mesh;
        so.AddComponent<MeshRenderer>().SharedMaterial = material;
        return so;
    }

    [Fact]
    public void VerticesChangedInPlaceDrawWhereTheyNowStand()
    {
        using var host = TestWindow.Open();
        BlackCamera();
        var vertices = new Vector3[4];
        var colours = Enumerable.Repeat(new Color(1, 0, 0, 1), 4).ToArray();
        Place(vertices, -2, 0);
        var mesh = Quad(vertices, colours);
        Show("moving", mesh, new Material(Shader.Find("Unlit/Texture")!));
        host.RunFrame();
        var frame = TestWindow.ReadFrame(host);
        var (left, right) = (TestWindow.Pixel(frame, 340, 360), TestWindow.Pixel(frame, 940, 360));
        Assert.True(left.R > 240 && right.R < 10, $"{left} {right}");

        // The same arrays, rewritten as a particle mesh rewrites its quads each frame: moved right and turned green.
        Place(vertices, 2, 0);
        Array.Fill(colours, new Color(0, 1, 0, 1));
        mesh.MarkVerticesChanged();
        host.RunFrame();
        frame = TestWindow.ReadFrame(host);
        (left, right) = (TestWindow.Pixel(frame, 340, 360), TestWindow.Pixel(frame, 940, 360));
        Assert.True(left.G < 10 && left.R < 10 && right.G > 240 && right.R < 10, $"{left} {right}");

        // New arrays of another size go whole, their triangles with them.
        var leftHalf = new Vector3[4];
        var rightHalf = new Vector3[4];
        Place(leftHalf, -2, 0);
        Place(rightHalf, 2, 0);
        Vector3[] wide = [.. leftHalf, .. rightHalf];
        mesh.Vertices = wide;
        mesh.UV = [.. mesh.UV, .. mesh.UV];
        mesh.Colors = Enumerable.Repeat(new Color(0, 0, 1, 1), 8).ToArray();
        mesh.Triangles = [0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4];
        host.RunFrame();
        frame = TestWindow.ReadFrame(host);
        (left, right) = (TestWindow.Pixel(frame, 340, 360), TestWindow.Pixel(frame, 940, 360));
        Assert.True(left.B > 240 && right.B > 240, $"{left} {right}");
    }

    [Fact]
    public void VerticesChangedInPartSendOnlyThoseFromTheFirst()
    {
        using var host = TestWindow.Open();
        BlackCamera();
        var (leftHalf, rightHalf) = (new Vector3[4], new Vector3[4]);
        Place(leftHalf, -2, 0);
        Place(rightHalf, 2, 0);
        Vector3[] vertices = [.. leftHalf, .. rightHalf];
        var colours = Enumerable.Repeat(new Color(1, 0, 0, 1), 8).ToArray();
        var mesh = new Mesh("two quads") { Vertices = vertices, UV = [.. Enumerable.Repeat(new Vector2(0, 0), 8)], Colors = colours };
        mesh.Triangles = [0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4];
        mesh.MarkDynamic();
        Show("two quads", mesh, new Material(Shader.Find("Unlit/Texture")!));
        host.RunFrame();

        // Both quads turn green in the arrays, but only the first four vertices are said to have changed: the device
        // keeps the right quad as it had it. Two marks before a frame send as many as the larger.
        Array.Fill(colours, new Color(0, 1, 0, 1));
        mesh.MarkVerticesChanged(2);
        mesh.MarkVerticesChanged(4);
        host.RunFrame();
        var frame = TestWindow.ReadFrame(host);
        var (left, right) = (TestWindow.Pixel(frame, 340, 360), TestWindow.Pixel(frame, 940, 360));
        Assert.True(left.G > 240 && left.R < 10 && right.R > 240 && right.G < 10, $"{left} {right}");

        mesh.MarkVerticesChanged();
        host.RunFrame();
        frame = TestWindow.ReadFrame(host);
        (left, right) = (TestWindow.Pixel(frame, 340, 360), TestWindow.Pixel(frame, 940, 360));
        Assert.True(left.G > 240 && right.G > 240 && right.R < 10, $"{left} {right}");
    }

    [Fact]
    public void AParticleThatDiesLeavesNothingBehindAndTheOthersGoOn()
    {
        var clock = new SteppedClock();
        using var host = TestWindow.Open(clock: clock);
        BlackCamera();
        var camera = SceneObject.FindAll<Camera>().Single();
        // One particle left of the middle, then a second one right of it half a second later; each lives 1.2 seconds and
        // rises at two units a second from where it was made, as the emitter moves.
        var emitter = new SceneObject("emitter");
        emitter.Transform.Position = new Vector3(-2, 0, 0);
        emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var ps = emitter.AddComponent<ParticleSystem>();
        (ps.Loop, ps.Duration, ps.RateOverTime, ps.StartLifetime, ps.StartSpeed, ps.StartSize) = (false, 3, 0, 1.2f, 2, 0.5f);
        (ps.Shape, ps.ShapeRadius, ps.SimulationSpace, ps.StartColor) = (ParticleShape.Box, 0, ParticleSimulationSpace.World, new Color(1, 0, 0, 1));
        ps.Bursts.Add(new ParticleBurst(0, 1));
        ps.Bursts.Add(new ParticleBurst(0.5f, 1));
        emitter.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!);
        byte[] Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                clock.Advance(1 / 30.0);
                host.RunFrame();
                if (ps.Time > 0.25f)
                    emitter.Transform.Position = new Vector3(2, 0, 0);
            }
            return TestWindow.ReadFrame(host);
        }
        Color32 At(byte[] frame, Vector3 point)
        {
            var s = camera.WorldToScreenPoint(point);
            return TestWindow.Pixel(frame, (int)s.X, (int)s.Y);
        }
        Vector3 Second() => ps.Particles[^1].Position;

        var frame = Run(24);
        Assert.Equal(2, ps.ParticleCount);
        var (first, second) = (ps.Particles[0].Position, Second());
        Assert.True(At(frame, first).R > 200 && At(frame, second).R > 200, $"both: {At(frame, first)} {At(frame, second)}");
        // The first dies: the second takes its place in the list and rises on, and nothing is left where either was.
        frame = Run(14);
        Assert.Equal(1, ps.ParticleCount);
        var left = Second();
        frame = Run(10);
        var now = Second();
        Assert.True(now.Y > left.Y + 0.6f, $"{left} then {now}");
        Assert.True(At(frame, now).R > 200, $"the second: {At(frame, now)}");
        Assert.True(At(frame, left).R < 10 && At(frame, first).R < 10, $"where they were: {At(frame, left)} {At(frame, first)}");
    }

    [Fact]
    public void DrawsThatChangeOnlyTheirBlendingKeepTheRestOfTheirState()
    {
        using var host = TestWindow.Open();
        BlackCamera();
        var opaque = new Material(Shader.Find("Unlit/Texture")!);
        var seeThrough = new Material(Shader.Find("Unlit/Transparent")!) { Color = new Color(1, 1, 1, 0.5f) };
        Mesh At(float x, float z, Color colour)
        {
            var v = new Vector3[4];
            Place(v, x, z);
            return Quad(v, Enumerable.Repeat(colour, 4).ToArray());
        }
        // A near red quad and a far green one over the middle, drawn front to back: the far one must fail the depth
        // test; blended quads over both sides, drawn after them, between two frames of the same.
        Show("near", At(0, 0, new Color(1, 0, 0, 1)), opaque);
        Show("far", At(0, 1, new Color(0, 1, 0, 1)), opaque);
        Show("veil left", At(-2.5f, -1, new Color(0, 0, 1, 1)), seeThrough);
        Show("veil right", At(2.5f, -1, new Color(0, 0, 1, 1)), seeThrough);
        for (var i = 0; i < 2; i++)
        {
            host.RunFrame();
            var frame = TestWindow.ReadFrame(host);
            var middle = TestWindow.Pixel(frame, 640, 360);
            var veiled = TestWindow.Pixel(frame, 140, 360);
            Assert.True(middle.R > 240 && middle.G < 10, $"frame {i}: {middle}");
            Assert.True(veiled.B is > 100 and < 160 && veiled.R < 10, $"frame {i}: {veiled}");
        }
    }
}
