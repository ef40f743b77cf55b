using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>
/// Emitters started alike on one frame move as one and draw from one set of quads. Each is held against an emitter that
/// cannot be its twin, as its room for particles differs, past what either fills, but that moves as it would alone.
/// </summary>
public sealed class TwinEmitterTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static readonly Curve Growing = Curve.Linear(0, 0.5f, 1, 1.5f);

    private static ParticleSystem Emitter(Vector3 at, int room = 1000, Material? shownWith = null)
    {
        // Set up before it wakes, as an effect copied from its bundle is.
        var so = new SceneObject("motes");
        so.SetActive(false);
        so.Transform.Position = at;
        so.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        var ps = so.AddComponent<ParticleSystem>();
        (ps.Duration, ps.RateOverTime, ps.StartLifetime, ps.StartLifetimeRange, ps.MaxParticles) = (2, 12, 1.2f, 0.4f, room);
        (ps.StartSpeed, ps.StartSpeedRange, ps.StartSize, ps.StartSizeRange) = (0.8f, 0.3f, 0.1f, 0.04f);
        // Each copy of an effect holds a copy of its curve.
        ps.SizeOverLifetime = Growing.Clone();
        ps.Bursts.Add(new ParticleBurst(0.3f, 4));
        if (shownWith is not null)
            so.AddComponent<ParticleSystemRenderer>().SharedMaterial = shownWith;
        so.SetActive(true);
        return ps;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            host.StepSeconds(1 / 30.0);
    }

    private static void Alike(ParticleSystem alone, ParticleSystem twin, string when)
    {
        Assert.True(alone.ParticleCount > 0, when);
        Assert.True(alone.Particles.SequenceEqual(twin.Particles), $"{when}: {alone.ParticleCount} particles alone, {twin.ParticleCount} as a twin");
        Assert.Equal((alone.Time, alone.IsPlaying, alone.IsEmitting), (twin.Time, twin.IsPlaying, twin.IsEmitting));
    }

    [Fact]
    public void TwinsMoveAsEachWouldAloneAndOneToldSomethingOfItsOwnGoesOnFromWhereItStood()
    {
        var (alone, aloneToo, aloneToo2) = (Emitter(new(0, 5, 0), 999), Emitter(new(0, 6, 0), 998), Emitter(new(0, 7, 0), 997));
        var (a, b, c) = (Emitter(new(-1, 0, 0)), Emitter(new(1, 0, 0)), Emitter(new(3, 0, 0)));
        Frames(20);
        Alike(alone, a, "started together");
        Alike(alone, b, "started together");
        Alike(alone, c, "started together");

        // The first of them is switched off between frames: it leaves with the particles as they stood, and neither
        // it nor the others move twice, or not at all.
        a.EmissionEnabled = false;
        aloneToo.EmissionEnabled = false;
        Frames(10);
        Alike(aloneToo, a, "after it left");
        Alike(alone, b, "after the first left");
        Alike(alone, c, "after the first left");

        // One is stopped and one goes: the last goes on alone.
        c.Stop();
        aloneToo2.Stop();
        EngineObject.DestroyNow(b.SceneObject);
        Frames(15);
        Alike(aloneToo2, c, "stopped");
        Assert.Equal(0, b.ParticleCount);
        Frames(40);
        Assert.False(c.IsAlive());
        Assert.False(aloneToo2.IsAlive());
    }

    [Fact]
    public void EmittersThatStartApartOrDrawOtherwiseAreNotTwins()
    {
        var first = Emitter(Vector3.Zero);
        Frames(1);
        // A frame later, the same effect starts from nothing where the first has moved on.
        var later = Emitter(Vector3.UnitX);
        var seeded = Emitter(Vector3.UnitY);
        seeded.RandomSeed = 7;
        Frames(20);
        Assert.False(first.Particles.SequenceEqual(later.Particles));
        Assert.False(later.Particles.SequenceEqual(seeded.Particles));
    }

    [Fact]
    public void ATwinIsCulledAndSortedByTheBoxItWouldHaveAlone()
    {
        var material = new Material(Shader.Find("Particles/Additive")!);
        var at = new Vector3(31.7f, 0.3f, -12.9f);
        var (twin, other, alone) = (Emitter(at, 1000, material), Emitter(new(5, 0, 5), 1000, material), Emitter(at, 999, material));
        foreach (var ps in new[] { twin, other, alone })
        {
            ps.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -1.2f, 0.1f);
            ps.Transform.LocalScale = new Vector3(1.3f);
        }
        for (var i = 0; i < 30; i++)
        {
            Frames(1);
            // The depth that draws sort by comes from the box, so it must be the same to the last bit.
            Assert.Equal(alone.GetComponent<ParticleSystemRenderer>()!.Bounds, twin.GetComponent<ParticleSystemRenderer>()!.Bounds);
        }
    }

    /// <summary>Keeps what each mesh was last sent and, for each draw, the mesh and the model matrix it was drawn with.</summary>
    private sealed class DrawingDevice : StubDevice
    {
        private readonly Dictionary<int, float[]> vertices = [];
        private Matrix4x4 model = Matrix4x4.Identity;

        public int Sends { get; set; }

        public List<Vector3[]> Drawn { get; } = [];

        public override int UniformLocation(int program, string name) => name == "u_model" ? 1 : -1;
        public override void SetUniform(int location, in Matrix4x4 value) => model = location == 1 ? value : model;

        public override void UploadMesh(int mesh, VertexChannels channels, ReadOnlySpan<float> vertices, ReadOnlySpan<int> indices, bool dynamic)
        {
            Sends++;
            this.vertices[mesh] = vertices.ToArray();
        }

        public override void UpdateVertices(int mesh, ReadOnlySpan<float> sent)
        {
            Sends++;
            sent.CopyTo(vertices[mesh]);
        }

        // Positions, uv and colour: nine floats a vertex.
        public override void Draw(int mesh, int firstIndex, int indexCount, bool lines)
        {
            var corners = new Vector3[indexCount / 6 * 4];
            for (var i = 0; i < corners.Length; i++)
                corners[i] = Vector3.Transform(new Vector3(vertices[mesh].AsSpan(i * 9, 3)), model);
            Drawn.Add(corners);
        }
    }

    [Fact]
    public void TwinsSendTheirQuadsOnceAFrameAndEachDrawsThemWhereItStands()
    {
        var device = new DrawingDevice();
        Graphics.Device = device;
        try
        {
            var eye = new SceneObject("eye");
            eye.Transform.Position = new Vector3(0, 0.5f, -8);
            eye.AddComponent<Camera>().FarClip = 100;
            var material = new Material(Shader.Find("Particles/Additive")!);
            var alone = Emitter(new(0, 2, 0), 999, material);
            var twins = new[] { Emitter(new(-2, 0, 0), 1000, material), Emitter(new(0, 0, 0), 1000, material), Emitter(new(2, 0, 0), 1000, material) };
            Frames(12);
            RenderPipeline.Instance.RenderFrame();
            device.Sends = 0;
            device.Drawn.Clear();
            Frames(1);
            RenderPipeline.Instance.RenderFrame();

            // The lone one's quads and the twins' shared ones, each sent once; a draw each.
            Assert.Equal(2, device.Sends);
            Assert.Equal(4, device.Drawn.Count);
            static Vector3 Middle(Vector3[] corners) => corners.Aggregate(Vector3.Zero, (sum, v) => sum + v) / corners.Length;
            var reference = device.Drawn.Single(d => Middle(d).Y > 1.5f);
            foreach (var twin in twins)
            {
                var offset = twin.Transform.Position - alone.Transform.Position;
                var drawn = device.Drawn.Single(d => Vector3.Distance(Middle(d), Middle(reference) + offset) < 0.5f);
                Assert.Equal(reference.Length, drawn.Length);
                for (var i = 0; i < drawn.Length; i++)
                    Assert.True(Vector3.Distance(reference[i] + offset, drawn[i]) < 1e-4f, $"corner {i}: {drawn[i]} against {reference[i] + offset}");
            }
        }
        finally
        {
            Graphics.Device = null!;
        }
    }
}
