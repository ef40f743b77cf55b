/*
 * Counts what reaches the graphics device when renderers hold their own copies of one material.
 * Box gives each renderer such a copy, RenderFrame draws them, and SendingDevice records uniforms,
 * texture binds and draws for the asserts to read. What is sent depends on what the program holds
 * from earlier draws and frames, so the order of the frames within a test matters. Each test sets
 * the static Graphics.Device and clears it in a finally block.
 */
using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>What binding a material sends to the device when many renderers hold copies of one material.</summary>
public sealed class MaterialSendTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Gives each uniform name a location of its own and logs the colours sent and the textures bound.</summary>
    private sealed class SendingDevice : StubDevice
    {
        /// <summary>
        /// One map serves all programs, so a name has the same location in each and can be found
        /// again from the location alone.
        /// </summary>
        private readonly Dictionary<string, int> locations = [];

        public List<Vector4> ColoursSent { get; } = [];

        /// <summary>The last value sent under each name.</summary>
        public Dictionary<string, Vector4> Last { get; } = [];

        /// <summary>
        /// Goes from location back to name by a walk over the map. Writing a name that is already
        /// there does not allocate, so this may run while the allocation test measures.
        /// </summary>
        private void Keep(int location, Vector4 value)
        {
            foreach (var (name, l) in locations)
                if (l == location)
                    Last[name] = value;
        }

        /// <summary>The names of every uniform sent, in order.</summary>
        public List<string> Sent { get; } = [];

        private void Log(int location)
        {
            if (!Logging)
                return;
            // A loop, not a look-up closing over the location: the allocation test counts every byte.
            foreach (var (name, l) in locations)
                if (l == location)
                    Sent.Add(name);
        }

        /// <summary>Whether colours are logged; the log itself allocates as it grows.</summary>
        public bool Logging { get; set; } = true;

        public int TextureBinds { get; set; }

        public int Draws { get; set; }

        /// <summary>
        /// The count is read before the name goes in, so locations run 0, 1, 2 in the order they
        /// are first asked for.
        /// </summary>
        public override int UniformLocation(int program, string name) => locations.TryGetValue(name, out var l) ? l : locations[name] = locations.Count;
        public override void SetUniform(int location, float value)
        {
            Log(location);
            // Widened to a vector so that floats and vectors can be compared in one table.
            Keep(location, new Vector4(value, 0, 0, 0));
        }
        public override void SetUniform(int location, Vector4 value)
        {
            Log(location);
            Keep(location, value);
            // The default of -1 keeps a frame in which "_Color" was never looked up from matching
            // a real location.
            if (Logging && location == locations.GetValueOrDefault("_Color", -1))
                ColoursSent.Add(value);
        }
        /// <summary>
        /// Matrices and integers are logged by name only; they never appear in Last.
        /// </summary>
        public override void SetUniform(int location, in Matrix4x4 value) => Log(location);
        public override void SetUniforms(int location, ReadOnlySpan<Matrix4x4> values) => Log(location);
        public override void SetUniform(int location, int value) => Log(location);
        public override void BindTexture(int unit, int texture) => TextureBinds++;
        public override void Draw(int mesh, int firstIndex, int indexCount, bool lines) => Draws++;
    }

    private static Material Box(string name, Material shared, float z)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(0, 0, z);
        so.AddComponent<MeshFilter>().SharedMesh = Shapes.Cube();
        var r = so.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        // Reading Material gives the renderer its own copy, so a test can change one box without
        // touching the shared material or the other box.
        return r.Material!;
    }

    /// <summary>
    /// Uniform values are skipped when the program holds them already, but textures are not: two
    /// binds for each of three frames make the 6 at the end.
    /// </summary>
    [Fact]
    public void CopiesWithTheSameValuesSendThemOnceButEveryChangeAndEveryTextureIsSent()
    {
        var device = new SendingDevice();
        Graphics.Device = device;
        try
        {
            new SceneObject("eye").AddComponent<Camera>().FarClip = 100;
            var shared = new Material(Shader.Find("Mobile/Diffuse")!) { Color = new Color(1, 0.5f, 0.25f, 1) };
            var near = Box("near", shared, 10);
            var far = Box("far", shared, 20);
            Assert.NotSame(near, far);

            RenderPipeline.Instance.RenderFrame();
            Assert.Equal(2, device.Draws);
            // One colour for two draws: the far copy is another object but holds equal values.
            Assert.Equal([new Vector4(1, 0.5f, 0.25f, 1)], device.ColoursSent);
            Assert.Equal(2, device.TextureBinds);

            // One copy changes: the program still holds the near one's colour, so only the far one's is sent; in the
            // next frame the near one's must be sent back before its draw.
            device.ColoursSent.Clear();
            far.Color = new Color(0, 1, 0, 1);
            RenderPipeline.Instance.RenderFrame();
            Assert.Equal([new Vector4(0, 1, 0, 1)], device.ColoursSent);
            RenderPipeline.Instance.RenderFrame();
            // The list was not cleared after the second frame, so its first entry is that frame's
            // green; the third frame adds the near colour and then green again, nearest box first.
            Assert.Equal([new Vector4(0, 1, 0, 1), new Vector4(1, 0.5f, 0.25f, 1), new Vector4(0, 1, 0, 1)], device.ColoursSent);
            Assert.Equal(6, device.TextureBinds);
        }
        finally
        {
            Graphics.Device = null!;
        }
    }

    /// <summary>
    /// The tiling and offset can be set by three calls but go out as one uniform, so each call must
    /// mark that uniform as changed.
    /// </summary>
    [Fact]
    public void EachValueSetBetweenDrawsIsSentByTheNextWhateverNameItIsSetBy()
    {
        var device = new SendingDevice();
        Graphics.Device = device;
        try
        {
            new SceneObject("eye").AddComponent<Camera>().FarClip = 100;
            var figure = Box("figure", new Material(Shader.Find("QH/Char/CharToon")!), 10);
            RenderPipeline.Instance.RenderFrame();
            // Never set here, so 2 is the shader's default, and it too must reach the device.
            Assert.Equal(new Vector4(2, 0, 0, 0), device.Last["_fresnel_area"]);
            // A hit flash, then a fade, then the main texture's tiling and offset set each way.
            var steps = new (Action Set, string Name, Vector4 Sent)[]
            {
                (() => figure.SetColor("_fresnel_color", new Color(0.5f, 0.5f, 0.5f, 0.5f)), "_fresnel_color", new Vector4(0.5f)),
                (() => figure.SetFloat("_fresnel_area", 1.25f), "_fresnel_area", new Vector4(1.25f, 0, 0, 0)),
                (() => figure.SetFloat("_alpha", 0.5f), "_alpha", new Vector4(0.5f, 0, 0, 0)),
                (() => figure.SetTextureScale("_MainTex", new Vector2(2, 3)), "_MainTex_ST", new Vector4(2, 3, 0, 0)),
                (() => figure.SetVector("_MainTex_ST", new Vector4(4, 5, 6, 7)), "_MainTex_ST", new Vector4(4, 5, 6, 7)),
                (() => figure.SetTextureOffset("_MainTex", new Vector2(8, 9)), "_MainTex_ST", new Vector4(4, 5, 8, 9)),
                (() => figure.Color = new Color(1, 0, 0, 1), "_Color", new Vector4(1, 0, 0, 1)),
            };
            // The steps build on each other and cannot be reordered: the offset (8, 9) comes out
            // with the tiling (4, 5) left by the step before it.
            foreach (var (set, name, sent) in steps)
            {
                set();
                RenderPipeline.Instance.RenderFrame();
                Assert.Equal(sent, device.Last[name]);
            }
            // Set in the second step and untouched by the later ones, which must not put the
            // default back.
            Assert.Equal(new Vector4(1.25f, 0, 0, 0), device.Last["_fresnel_area"]);
        }
        finally
        {
            Graphics.Device = null!;
        }
    }

    /// <summary>
    /// Both boxes share everything but the colour, so the texture's uniform and the light map
    /// switch are needed once for two draws, and not at all in the next frame.
    /// </summary>
    [Fact]
    public void ACopyThatDiffersInOneValueSendsThatValueAloneAndTheLightMapSwitchOnce()
    {
        var device = new SendingDevice();
        Graphics.Device = device;
        try
        {
            new SceneObject("eye").AddComponent<Camera>().FarClip = 100;
            var shared = new Material(Shader.Find("Mobile/Diffuse")!);
            Box("near", shared, 10);
            Box("far", shared, 20).Color = new Color(0, 1, 0, 1);
            RenderPipeline.Instance.RenderFrame();
            Assert.Equal(1, device.Sent.Count(n => n == "_MainTex"));
            Assert.Equal(1, device.Sent.Count(n => n == "u_useLightmap"));
            // The next frame: the scene's values, then each draw its colour and its place.
            device.Sent.Clear();
            RenderPipeline.Instance.RenderFrame();
            // Other "u_" names are filtered out. The near colour is sent again each frame because
            // the far box, drawn last, left its own in the program.
            Assert.Equal(["_Color", "u_model", "_Color", "u_model"], device.Sent.Where(n => !n.StartsWith("u_", StringComparison.Ordinal) || n == "u_model"));
            Assert.DoesNotContain("u_useLightmap", device.Sent);
        }
        finally
        {
            Graphics.Device = null!;
        }
    }

    /// <summary>
    /// Compares the bytes allocated by ten frames with 2 boxes and with 22. A frame may allocate,
    /// but the amount must not grow with the number of draws.
    /// </summary>
    [Fact]
    public void DrawingMoreCopiesAllocatesNothingMoreWithAReplacementShaderPassToo()
    {
        var device = new SendingDevice { Logging = false };
        Graphics.Device = device;
        try
        {
            new SceneObject("eye").AddComponent<Camera>().FarClip = 100;
            // A shadow camera draws every caster through its own shader and then the caster's material.
            var shadow = new SceneObject("shadow").AddComponent<Camera>();
            shadow.FarClip = 100;
            shadow.SetReplacementShader(Shader.Find("Hidden/Blit"));
            var shared = new Material(Shader.Find("Mobile/Diffuse")!);
            long TenFrames()
            {
                // Frames before the measurement let buffers grow to the size of the scene, so
                // their growth is not counted.
                for (var i = 0; i < 3; i++)
                    RenderPipeline.Instance.RenderFrame();
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 10; i++)
                    RenderPipeline.Instance.RenderFrame();
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            Box("near", shared, 10);
            Box("far", shared, 20);
            var few = TenFrames();
            // Depths 30 to 49 lie inside both far clips of 100, so each added box is drawn twice a
            // frame.
            for (var i = 0; i < 20; i++)
                Box("more " + i, shared, 30 + i);
            Assert.Equal(few, TenFrames());
            // Guards against equal counts from boxes that were never drawn. Both cameras make 13 x
            // 2 x 2 + 13 x 2 x 22 = 624 draws; one camera alone would make 312, under the 440
            // asked for.
            Assert.True(device.Draws > 10 * 2 * 22, "the boxes were not drawn by both cameras");
        }
        finally
        {
            Graphics.Device = null!;
        }
    }
}
