using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Desktop;

[Collection("window")]
public sealed class DriverTimeTests
{
    // Times in nanoseconds: the run's processor time, its wall time whole and inside its draws, and the driver's part.
    [Theory]
    [InlineData(1000, 1000, 600, 600)]
    [InlineData(1000, 990, 600, 600)]
    [InlineData(1000, 4000, 3600, 600)]
    [InlineData(1000, 1000, 1000, 1000)]
    [InlineData(1000, 3000, 1500, 0)]
    public void ATimeOffTheCoreWithinARunComesOffItsDrawsAndLeavesTheGamesSideWhole(long cpu, double wall, double inDraws, long driver) =>
        Assert.Equal(driver, GlDevice.DriverPart(cpu, wall, inDraws));

    // More draws than one run of them holds, and a last run left open until the frame is shown.
    [Fact]
    public void TheDriversTimeIsPartOfTheThreadsOwnAndReadsTheClockOnlyAtTheEndsOfRuns()
    {
        using var host = TestWindow.Open();
        var eye = new SceneObject("eye");
        eye.Transform.Position = new Vector3(0, 0, -5);
        eye.AddComponent<Camera>().ClearFlags = CameraClearFlags.SolidColor;
        var material = new Material(Shader.Find("Unlit/Texture")!);
        for (var i = 0; i < 70; i++)
        {
            var mesh = new Mesh("quad") { Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)] };
            mesh.Triangles = [0, 1, 2, 2, 3, 0];
            var quad = new SceneObject("quad " + i);
            quad.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 3, i * 0.01f);
            quad.AddComponent<MeshFilter>().SharedMesh = mesh;
            quad.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
        host.RunFrame();
        var device = host.DesktopWindow.Device;
        device.MeasureDriverCpu = true;
        try
        {
            for (var frame = 0; frame < 3; frame++)
            {
                device.ResetDriverCpu();
                var start = ThreadClock.NowNanoseconds();
                host.RunFrame();
                var driver = device.DriverCpuNanoseconds;
                var own = ThreadClock.NowNanoseconds() - start;
                var draws = RenderPipeline.Instance.LastFrameDrawCalls;
                Assert.True(draws >= 70, $"{draws} draws");
                Assert.InRange(driver, 1, own);
                // Two readings a run of draws, and two around the frame's showing, each leaving at most two halves on the game's side.
                var runs = (draws + 31) / 32;
                Assert.InRange(device.GameSideClockReadings, runs + 1, 2 * runs + 1);
            }
        }
        finally
        {
            device.MeasureDriverCpu = false;
        }
    }
}
