/*
 * Checks which renderers a frame draws and in what order: the sort of a draw list, each camera's
 * culling, the walk over renderers by layer, and the calls to collectors and overlays. Most tests
 * build a small scene, run RenderPipeline.Instance.RenderFrame, then read IsVisible,
 * LastFrameDrawCalls or a log kept by a recording device or draw source. The pipeline instance and
 * Graphics.Device are static, so what a test puts there is taken back in a finally block. The
 * sort, the primitive indices and the skinned bounds are checked without a frame.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class DrawOrderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case runs in a host of
    /// its own and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Carries only a name to read back from the sorted list; Draw stays empty because the sort
    /// test renders nothing.
    /// </summary>
    private sealed record Named(string Name) : IDrawSource
    {
        public void Draw(RenderContext context, in DrawItem item)
        {
        }
    }

    /// <summary>
    /// Opaque items go by queue, then by rising depth: "late opaque" at depth 1 still follows "rock
    /// far" at 30, since its queue is 2450. Transparent items go by layer, order, queue and then
    /// falling depth, so "top layer" comes last in spite of order -5, and "overlay" at depth 50
    /// follows "behind eye" at -2 because of queue 4000. Equal keys keep the order they were added
    /// in, as ties a and b show, so the sort has to be stable.
    /// </summary>
    [Fact]
    public void OpaqueComesFirstFrontToBackThenTransparentByLayerOrderQueueAndDepth()
    {
        var opaque = new Material(Shader.Find("Mobile/Diffuse")!);
        var glass = new Material(Shader.Find("Particles/Alpha Blended")!);
        var list = new DrawList();
        // With the queue left at -1 only the material tells rock from glass, so the item's queue
        // then comes from the material.
        void Add(string name, Material m, int layer, int order, float depth, int queue = -1) => list.Add(new Named(name), m, 0, layer, order, depth, queue);
        Add("glass far", glass, 0, 0, 20);
        Add("rock far", opaque, 0, 0, 30);
        Add("glass near", glass, 0, 0, 5);
        Add("canvas order 2", glass, 0, 2, 1);
        Add("rock near", opaque, 0, 0, 3);
        Add("overlay", glass, 0, 0, 50, 4000);
        Add("top layer", glass, 1, -5, 100);
        Add("late opaque", opaque, 0, 0, 1, 2450);
        Add("glass tie a", glass, 0, 1, 7);
        Add("glass tie b", glass, 0, 1, 7);
        Add("rock behind", opaque, 0, 0, -1);
        Add("below layer", glass, -1, 9, 10);
        Add("behind eye", glass, 0, 0, -2);
        list.Sort();
        Assert.Equal(
            ["rock behind", "rock near", "rock far", "late opaque", "below layer", "glass far", "glass near", "behind eye", "overlay", "glass tie a", "glass tie b", "canvas order 2", "top layer"],
            Enumerable.Range(0, list.Count).Select(i => ((Named)list[i].Source).Name));
    }

    /// <summary>
    /// Makes a cube that the camera can draw. The layer is set before the renderer is added, so the
    /// renderer starts out on that layer; moving it there later is a separate case, which the layer
    /// test covers.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, int layer = 0)
    {
        var so = new SceneObject(name) { Layer = layer };
        so.Transform.Position = at;
        so.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        var r = so.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find("Mobile/Diffuse")!);
        return r;
    }

    /// <summary>
    /// Each box but two fails exactly one test of a camera at the origin looking along +Z: one is
    /// behind it, one is 40 to the side at a depth of 10, one is on a masked layer, one lies past
    /// the far clip of 100, and one is past its own layer's distance.
    /// </summary>
    [Fact]
    public void CamerasDrawOnlyWhatIsInsideTheirViewMaskAndLayerDistance()
    {
        var device = new NullGraphicsDevice();
        Graphics.Device = device;
        try
        {
            var eye = new SceneObject("eye").AddComponent<Camera>();
            eye.FarClip = 100;
            var ahead = Box("ahead", new Vector3(0, 0, 10));
            var behind = Box("behind", new Vector3(0, 0, -10));
            var aside = Box("aside", new Vector3(40, 0, 10));
            var masked = Box("masked", new Vector3(0, 0, 12), layer: 3);
            var tooFar = Box("too far", new Vector3(0, 0, 150));
            var farSmall = Box("far small thing", new Vector3(0, 1, 30), layer: 18);
            var nearSmall = Box("near small thing", new Vector3(0, 1, 8), layer: 18);
            // One entry for each of the 32 layers. An entry left at zero sets no limit of its own:
            // "ahead" on layer 0 is still drawn at depth 10. Layer 18 is cut at 20, which drops
            // the box at 30 and keeps the one at 8.
            var distances = new float[32];
            distances[18] = 20;
            eye.LayerCullDistances = distances;
            // Clears bit 3 alone, so every layer but 3 stays in view.
            eye.CullingMask = ~(1 << 3);
            RenderPipeline.Instance.RenderFrame();
            Assert.True(ahead.IsVisible);
            Assert.True(nearSmall.IsVisible);
            Assert.False(behind.IsVisible);
            Assert.False(aside.IsVisible);
            Assert.False(masked.IsVisible);
            Assert.False(tooFar.IsVisible);
            Assert.False(farSmall.IsVisible);
            // The two calls are "ahead" and "near small thing", which also shows that a culled box
            // costs no call.
            Assert.Equal(2, RenderPipeline.Instance.LastFrameDrawCalls);
            // A disabled renderer is not drawn at all.
            ahead.Enabled = false;
            RenderPipeline.Instance.RenderFrame();
            Assert.Equal(1, RenderPipeline.Instance.LastFrameDrawCalls);
        }
        finally
        {
            Graphics.Device = null!;
        }
    }

    /// <summary>
    /// Follows renderers on and off layer 7 through each way their membership can change: a layer
    /// change while enabled or disabled, creation on the layer, and switching on or off. If the
    /// pipeline missed one of these, a box would stay undrawn or go on being drawn after it left.
    /// </summary>
    [Fact]
    public void ACameraOnALayerNoRendererIsOnDrawsWhateverComesOntoIt()
    {
        Graphics.Device = new NullGraphicsDevice();
        try
        {
            var eye = new SceneObject("eye").AddComponent<Camera>();
            eye.CullingMask = 1 << 7;
            var box = Box("box", new Vector3(0, 0, 10));
            RenderPipeline.Instance.RenderFrame();
            Assert.False(box.IsVisible);

            // Moved onto the layer while enabled, then off it and back while disabled.
            box.SceneObject.Layer = 7;
            RenderPipeline.Instance.RenderFrame();
            Assert.True(box.IsVisible);
            box.Enabled = false;
            box.SceneObject.Layer = 0;
            RenderPipeline.Instance.RenderFrame();
            Assert.Equal(0, RenderPipeline.Instance.LastFrameDrawCalls);
            box.SceneObject.Layer = 7;
            box.Enabled = true;
            RenderPipeline.Instance.RenderFrame();
            Assert.True(box.IsVisible);

            // One made on the layer, with the first gone from it.
            box.SceneObject.Layer = 0;
            var other = Box("other", new Vector3(0, 0, 12), layer: 7);
            RenderPipeline.Instance.RenderFrame();
            Assert.False(box.IsVisible);
            Assert.True(other.IsVisible);
            Assert.Equal(1, RenderPipeline.Instance.LastFrameDrawCalls);

            // Between two frames: one moved off the layer and switched off, another made on it and switched off.
            other.SceneObject.Layer = 0;
            other.Enabled = false;
            var third = Box("third", new Vector3(0, 0, 14), layer: 7);
            third.Enabled = false;
            RenderPipeline.Instance.RenderFrame();
            Assert.Equal(0, RenderPipeline.Instance.LastFrameDrawCalls);
            // Both are switched on in the same gap between frames, but "other" was moved to layer
            // 0 while on and then switched off, so it must not return to the layer it was on
            // before.
            third.Enabled = true;
            other.Enabled = true;
            RenderPipeline.Instance.RenderFrame();
            Assert.True(third.IsVisible);
            Assert.False(other.IsVisible);
            Assert.Equal(1, RenderPipeline.Instance.LastFrameDrawCalls);
        }
        finally
        {
            Graphics.Device = null!;
        }
    }

    // Sends each draw's tint, which names the renderer drawn.
    private sealed class TintDevice : StubDevice
    {
        /// <summary>
        /// Kept from one draw to the next, as a uniform in a program is, so a draw whose tint was
        /// not sent again still logs the right number.
        /// </summary>
        private float tint;

        public List<float> Drawn { get; } = [];

        /// <summary>
        /// Only the tint has a location; -1 for the other names keeps their values from overwriting
        /// it.
        /// </summary>
        public override int UniformLocation(int program, string name) => name == "_TintColor" ? 1 : -1;

        public override void SetUniform(int location, Vector4 value)
        {
            if (location == 1)
                tint = value.X;
        }

        public override void Draw(int mesh, int firstIndex, int indexCount, bool lines) => Drawn.Add(tint);
    }

    /// <summary>
    /// Compares two cameras in one frame: one sees every layer, the other only layer 7. However the
    /// pipeline finds the few, they must come in the same relative order as in the full walk,
    /// because see-through draws at equal depth keep the order they were found in.
    /// </summary>
    [Fact]
    public void ACameraThatSeesAFewOfManyRenderersDrawsThemInTheOrderAWholeWalkFinds()
    {
        var device = new TintDevice();
        Graphics.Device = device;
        try
        {
            var all = new SceneObject("all").AddComponent<Camera>();
            var few = new SceneObject("few").AddComponent<Camera>();
            // The higher depth makes this camera draw second, so its draws are the tail of the
            // device's log, and Check splits the log there.
            few.Depth = 1;
            few.CullingMask = 1 << 7;
            // See-through boxes at one spot draw in the order they were found; a crowd behind the eyes is found by neither.
            MeshRenderer Glass(int tint, int layer)
            {
                var r = Box("glass " + tint, new Vector3(0, 0, 10), layer);
                r.SharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")!);
                r.SharedMaterial.SetColor("_TintColor", new Color(tint, 0, 0, 1));
                return r;
            }
            // Tints are numbered from 1 by place in the list. After the loop tints 1, 2 and 4 are
            // on layer 7 and tints 3 and 5 on layer 0, spread among 40 boxes that are never in
            // view.
            var glass = new List<MeshRenderer> { Glass(1, 7) };
            for (var i = 0; i < 40; i++)
            {
                Box("crowd " + i, new Vector3(0, 0, -10));
                if (i % 10 == 0)
                    glass.Add(Glass(glass.Count + 1, i % 20 == 0 ? 7 : 0));
            }
            void Check(string when)
            {
                device.Drawn.Clear();
                RenderPipeline.Instance.RenderFrame();
                // The destroyed test comes first, so nothing else is asked of a renderer that is
                // gone. The count of this set is also the number of draws expected from the second
                // camera.
                var onSeven = glass.Where(g => !g.IsDestroyed && g.Enabled && g.SceneObject.Layer == 7).Select(g => g.SharedMaterial!.GetColor("_TintColor").R).ToHashSet();
                // As first made, the log is 1, 2, 3, 4, 5 and then 1, 2, 4. Taking 8 - 3 = 5
                // entries and keeping those on layer 7 gives 1, 2, 4, to be matched by the last
                // three.
                var whole = device.Drawn.Take(device.Drawn.Count - onSeven.Count).Where(onSeven.Contains).ToArray();
                var seen = device.Drawn.Skip(device.Drawn.Count - onSeven.Count).ToArray();
                // Two empty sequences would be equal, so a check with nothing on the layer would
                // prove nothing.
                Assert.True(onSeven.Count > 0, when);
                Assert.True(whole.SequenceEqual(seen), $"{when}: the whole walk found {string.Join(", ", whole)}, the few {string.Join(", ", seen)}");
            }
            Check("as made");
            // Switched off and on again, a renderer moves to the end of the walk, and another takes its place.
            glass[0].Enabled = false;
            glass[0].Enabled = true;
            Check("one switched off and on");
            // One joins and one leaves with no frame between, so the count stays at three while
            // the members become tints 1, 3 and 4.
            glass[2].SceneObject.Layer = 7;
            glass[1].SceneObject.Layer = 0;
            Check("layers changed");
            // Leaves only tints 1 and 4 on the layer, with tint 4 having been off while tint 3
            // left.
            glass[3].Enabled = false;
            glass[2].SceneObject.Layer = 0;
            glass[3].SceneObject.Layer = 7;
            glass[3].Enabled = true;
            EngineObject.DestroyNow(glass[4].SceneObject);
            Check("one moved while off, one gone");
        }
        finally
        {
            Graphics.Device = null!;
        }
    }

    private sealed class Recorder(string name, List<string> log) : IDrawCollector, IDrawSource
    {
        private readonly Material material = new(Shader.Find("Particles/Alpha Blended")!);

        public void Collect(Camera? camera, DrawList list)
        {
            // The camera is null when the pipeline collects for overlays, which belong to no
            // camera.
            log.Add($"{name} collects for {camera?.Name ?? "the frame"}");
            list.Add(this, material, 0, 0, 0, 0);
        }

        public void Draw(RenderContext context, in DrawItem item) => log.Add($"{name} draws for {context.Camera?.Name ?? "the frame"}");
    }

    /// <summary>
    /// The cameras are made in the opposite order to their depths, so the log shows that depth
    /// decides: -1 before 5. Each camera collects and draws before the next one collects, and the
    /// overlay follows once, after both.
    /// </summary>
    [Fact]
    public void CollectorsJoinEveryCameraAndOverlaysComeLastOverTheFrame()
    {
        var log = new List<string>();
        var world = new Recorder("world canvas", log);
        var overlay = new Recorder("overlay", log);
        var far = new SceneObject("far").AddComponent<Camera>();
        far.Depth = 5;
        var near = new SceneObject("near").AddComponent<Camera>();
        near.Depth = -1;
        RenderPipeline.Instance.AddCollector(world);
        RenderPipeline.Instance.AddOverlay(overlay);
        try
        {
            RenderPipeline.Instance.RenderFrame();
        }
        finally
        {
            // The pipeline outlives the test; a collector left in it would be called by the frames
            // of later tests.
            RenderPipeline.Instance.RemoveCollector(world);
            RenderPipeline.Instance.RemoveOverlay(overlay);
        }
        Assert.Equal(
        [
            "world canvas collects for near", "world canvas draws for near",
            "world canvas collects for far", "world canvas draws for far",
            "overlay collects for the frame", "overlay draws for the frame",
        ], log);
    }

    /// <summary>
    /// Vertices that do not complete a primitive are dropped: 5 make two lines, 7 make two
    /// triangles. A quad is split along its 0-2 diagonal, and a strip of 5 gives 5 - 2 = 3
    /// triangles.
    /// </summary>
    [Theory]
    [InlineData(ImmediateMode.Lines, 5, new[] { 0, 1, 2, 3 })]
    [InlineData(ImmediateMode.Triangles, 7, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(ImmediateMode.Quads, 8, new[] { 0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4 })]
    // Every other strip triangle is turned so that all of them wind the same way.
    [InlineData(ImmediateMode.TriangleStrip, 5, new[] { 0, 1, 2, 2, 1, 3, 2, 3, 4 })]
    public void ImmediatePrimitivesBecomeLinesAndTriangles(ImmediateMode mode, int vertices, int[] indices) =>
        Assert.Equal(indices, Immediate.Indices(mode, vertices));

    /// <summary>
    /// The root stays at the origin, so the centre can only come from the bone. Bounds are read
    /// straight after each move with no frame between, and the second move catches a value kept
    /// from the first.
    /// </summary>
    [Fact]
    public void SkinnedBoundsFollowTheBones()
    {
        var root = new SceneObject("root");
        var bone = new SceneObject("bone");
        bone.Transform.SetParent(root.Transform, false);
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = Shapes.Cube();
        r.Bones = [bone.Transform];
        bone.Transform.Position = new Vector3(50, 0, 0);
        Assert.Equal(50, r.Bounds.Center.X, 3);
        bone.Transform.Position = new Vector3(-7, 0, 0);
        Assert.Equal(-7, r.Bounds.Center.X, 3);
    }
}
