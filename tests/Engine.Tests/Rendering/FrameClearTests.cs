using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Which clears a frame makes: the frame's own only where no camera clears all of it, and a camera's clear of the
/// depth only when one of its draws uses the depth, the clear left out then owed to a later camera that may read it.
/// </summary>
public sealed class FrameClearTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public FrameClearTests() => Graphics.Device = device;

    public void Dispose()
    {
        Graphics.Device = null!;
        host.Dispose();
    }

    private readonly ClearingDevice device = new();

    /// <summary>Logs the clears and whether each draw tests the depth.</summary>
    private sealed class ClearingDevice : StubDevice
    {
        private RenderState state;

        public List<string> Log { get; } = [];

        public override void Clear(bool color, bool depth, Vector4 clearColor) => Log.Add((color, depth) switch
        {
            (true, true) => "clear colour and depth",
            (true, false) => "clear colour",
            _ => "clear depth",
        });

        public override void SetState(in RenderState state) => this.state = state;

        public override void Draw(int mesh, int firstIndex, int indexCount, bool lines) =>
            Log.Add(state.DepthTest == DepthTest.Always && !state.DepthWrite ? "draw without depth" : "draw with depth");
    }

    private const int UiLayer = 5;

    private static Camera Eye(string name, int depth, CameraClearFlags clear, int mask)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.ClearFlags = clear;
        camera.CullingMask = mask;
        camera.Transform.Position = new Vector3(0, 0, -5);
        return camera;
    }

    private static void Box(string name, string shader, int layer)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        so.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(shader)!);
    }

    [Theory]
    // The world's camera clears the whole frame; the interface's draws neither test nor write the depth, or test it
    // only as "less or equal", which passes everywhere against a cleared depth.
    [InlineData("whole", "QVUGUI/Image", "none", "clear colour and depth|draw with depth|draw without depth")]
    [InlineData("whole", "Particles/Additive", "none", "clear colour and depth|draw with depth|draw without depth")]
    // A camera over part of the frame leaves the rest to the frame's own clear.
    [InlineData("half", "QVUGUI/Image", "none", "clear colour and depth|clear colour and depth|draw with depth|draw without depth")]
    // An interface draw that writes the depth needs it cleared.
    [InlineData("whole", "Mobile/Diffuse", "none", "clear colour and depth|draw with depth|clear depth|draw with depth")]
    // A camera that clears nothing and tests the depth after one that left its clear out: the clear is made for it.
    [InlineData("whole", "QVUGUI/Image", "after", "clear colour and depth|draw with depth|draw without depth|clear depth|draw with depth")]
    public void AFrameClearsWhatItsDrawsNeed(string world, string interfaceShader, string third, string expected)
    {
        var main = Eye("world", 0, CameraClearFlags.SolidColor, ~(1 << UiLayer | 1 << 6));
        if (world == "half")
            main.ViewportRect = new Rect(0, 0, 0.5f, 1);
        Eye("interface", 1, CameraClearFlags.Depth, 1 << UiLayer);
        Box("ground", "Mobile/Diffuse", 0);
        Box("panel", interfaceShader, UiLayer);
        if (third == "after")
        {
            Eye("last", 2, CameraClearFlags.Nothing, 1 << 6);
            Box("figure", "Mobile/Diffuse", 6);
        }

        RenderPipeline.Instance.RenderFrame();

        Assert.Equal(expected, string.Join('|', device.Log));
    }
}
