/*
 * Checks that the device's copy of a mesh is freed once the Mesh itself has been garbage
 * collected, with nobody destroying it. The test counts live meshes, lets DrawAndDrop draw a cube
 * and give it up, forces a collection and steps one more frame before it counts again.
 * Graphics.Device is static, so the constructor sets it and Dispose clears it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quellhaven.Engine;

public sealed class DeviceMemoryTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly NullGraphicsDevice device = new();

    public DeviceMemoryTests()
    {
        Graphics.Device = device;
        host.World.Renderer = RenderPipeline.Instance;
    }

    public void Dispose()
    {
        Graphics.Device = null!;
        host.Dispose();
    }

    /// <summary>
    /// Kept out of line so that its locals end with the call. Inlined into the test, they could
    /// still hold the mesh when the collector runs, and the count would not fall.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DrawAndDrop()
    {
        var eye = new SceneObject("eye").AddComponent<Camera>();
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(0, 0, 10);
        box.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        host.Step();
        Assert.Equal(1, device.LiveMeshes - meshesBefore);
        // The object goes; its mesh is only let go, as a closed bundle's template lets go of its meshes.
        EngineObject.DestroyNow(box);
        EngineObject.DestroyNow(eye.SceneObject);
    }

    private int meshesBefore;

    [Fact]
    public void AMeshCollectedWithoutBeingDestroyedFreesTheDevicesMeshOnTheNextFrame()
    {
        // One frame runs before the count, so meshes the first frame may make for itself are not
        // taken for the cube's.
        host.Step();
        meshesBefore = device.LiveMeshes;
        DrawAndDrop();
        GC.Collect();
        // Collecting only queues finalizers; waiting makes sure they have run before the next
        // frame.
        GC.WaitForPendingFinalizers();
        host.Step();
        Assert.Equal(meshesBefore, device.LiveMeshes);
    }
}
