/*
 * Checks when particle effects and trails emit, age, pause, stop and restart, stepping a headless
 * host 0.05 s at a time. Most effects come from Burst, which emits a known number of particles at
 * time zero and nothing after, so counts can be compared exactly. Run moves time on in whole
 * steps, and the tests pick lifetimes and durations that fall clearly before or after each check.
 * The last tests check that a new emitter repeats the output of an earlier one, and that reseeded
 * draws match those of System.Random.
 */
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class ParticleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private void Run(float seconds)
    {
        // The allowance stops rounding in the float sum from adding a step, so Run(0.5f) makes 10
        // steps and not 11.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
            host.StepSeconds(0.05);
    }

    private static ParticleSystem Burst(int count, float lifetime = 0.5f, float duration = 1, bool loop = false)
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.Loop = loop;
        ps.Duration = duration;
        ps.StartLifetime = lifetime;
        // With no steady rate, the burst is the only source of particles.
        ps.RateOverTime = 0;
        ps.Bursts.Add(new ParticleBurst(0, count));
        return ps;
    }

    [Fact]
    public void TheBoundsHoldAParticleAtTheSizeItGrowsTo()
    {
        var ps = Burst(1, lifetime: 1);
        ps.StartSize = 1;
        // The size factor runs from 1 to 9 over the lifetime, so it is 5 at the middle.
        ps.SizeOverLifetime = Curve.Linear(0, 1, 1, 9);
        var renderer = ps.SceneObject.AddComponent<ParticleSystemRenderer>();
        Run(0.5f);
        Assert.Equal(1, ps.ParticleCount);
        // Half-way through its life it is drawn some five units across; with the start size of one, its bounds were
        // two across, and the camera left it out while most of it was in view.
        var bounds = renderer.Bounds;
        Assert.True(bounds.Max.X - bounds.Min.X >= 5 && bounds.Max.Y - bounds.Min.Y >= 5, "bounds " + bounds);
    }

    [Fact]
    public void AnEffectPlaysFromActivationUntilItsLastParticleDies()
    {
        var ps = Burst(12);
        Assert.True(ps.IsPlaying);
        host.StepSeconds(0.05);
        Assert.Equal(12, ps.ParticleCount);
        // 0.55 s have now passed, beyond the lifetime of 0.5 s but within the pass of 1 s.
        Run(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        // No particle is left, but the pass of one second has not ended: it still plays.
        Assert.True(ps.IsPlaying);
        Run(0.5f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void StoppingLetsTheLiveParticlesFinish()
    {
        var ps = Burst(5, lifetime: 2, duration: 5, loop: true);
        host.StepSeconds(0.05);
        // Stop ends emission only; the effect counts as playing until its last particle dies. At
        // 1.05 s all five are inside their 2 s life, and at 2.25 s all are gone.
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Run(1);
        Assert.Equal(5, ps.ParticleCount);
        Run(1.2f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void PlayingAStoppingEffectStartsItsPassAgain()
    {
        var ps = Burst(5, lifetime: 2, duration: 5, loop: true);
        host.StepSeconds(0.05);
        ps.Stop();
        Run(0.5f);
        ps.Play();
        Assert.True(ps.IsEmitting);
        host.StepSeconds(0.05);
        // Playing again restarts the pass, so the burst at time zero fires once more and its 5
        // join the 5 still alive: 10.
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void PauseFreezesAndClearEmpties()
    {
        var ps = Burst(8, lifetime: 1);
        host.StepSeconds(0.05);
        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        var before = ps.Particles[0].Position;
        // Three seconds is well past the 1 s lifetime, so any ageing during the pause would empty
        // the effect.
        Run(3);
        Assert.Equal(8, ps.ParticleCount);
        Assert.Equal(before, ps.Particles[0].Position);
        ps.Play();
        Assert.True(ps.IsPlaying);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear removes the particles without stopping the effect.
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void TheStartDelayHoldsEverythingBack()
    {
        var ps = Burst(6);
        ps.StartDelay = 0.5f;
        Run(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        // An effect waiting out its delay already counts as playing; the burst fires once 0.5 s
        // have passed, between 0.4 and 0.6 s.
        Assert.True(ps.IsPlaying);
        Run(0.2f);
        Assert.Equal(6, ps.ParticleCount);
    }

    [Fact]
    public void TheEmissionSwitchStopsNewParticlesOnly()
    {
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>();
        ps.RateOverTime = 20;
        // Long enough that no particle dies within the two seconds run here, so the count changes
        // only through emission.
        ps.StartLifetime = 10;
        Run(1);
        Assert.InRange(ps.ParticleCount, 19, 21);
        ps.EmissionEnabled = false;
        var count = ps.ParticleCount;
        Run(1);
        Assert.Equal(count, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void AnInactiveEffectStartsAgainFromNothing()
    {
        var ps = Burst(4, lifetime: 5, duration: 5);
        host.StepSeconds(0.05);
        ps.SceneObject.SetActive(false);
        // This tells whether the effect is running, not whether the component still exists: the
        // same component plays again just below.
        Assert.False(ps.IsAlive());
        ps.SceneObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        host.StepSeconds(0.05);
        // Four and not eight: going inactive dropped the old particles, and the restarted pass
        // fired its burst anew.
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void TrailsDropPointsAsTheyMoveAndClearAtOnce()
    {
        var so = new SceneObject("blade");
        var trail = so.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        for (var i = 0; i < 5; i++)
        {
            so.Transform.Position = new Vector3(i, 0, 0);
            host.StepSeconds(0.05);
        }
        // Each frame's move leaves one point, and the oldest is still younger than 0.3 s. The
        // newest has the highest index.
        Assert.Equal(5, trail.PositionCount);
        Assert.Equal(new Vector3(4, 0, 0), trail.GetPosition(4));
        Run(0.5f);
        // Once the old points have run out, one remains while the object stands still, until Clear
        // takes that one as well.
        Assert.Equal(1, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void AnEmitterAfterOneThatWentGivesOutWhatAFreshOneDoes()
    {
        Particle[] FirstSteps(int count)
        {
            var ps = Burst(count, lifetime: 2, duration: 2);
            ps.StartSpeedRange = 3;
            ps.StartSizeRange = 0.5f;
            ps.Shape = ParticleShape.Sphere;
            host.StepSeconds(0.05);
            host.StepSeconds(0.05);
            // Copied before the destroy, which empties the system's own particles.
            var seen = ps.Particles.ToArray();
            EngineObject.DestroyNow(ps.SceneObject);
            Assert.Equal(0, ps.ParticleCount);
            return seen;
        }

        var fresh = FirstSteps(5);
        // One with far more particles goes, and leaves its grown table with positions, ages and colours in it.
        Assert.Equal(300, FirstSteps(300).Length);
        var next = FirstSteps(5);
        Assert.Equal(5, next.Length);
        // The arrays are compared particle by particle, so the third emitter must repeat the first
        // one's random draws and show nothing left over from the 300.
        Assert.Equal(fresh, next);
    }

    /// <summary>
    /// The seeds include the ends of the int range; int.MinValue has no positive counterpart, so
    /// negating it overflows.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void SeededDrawsAreThoseOfASeededRandomAndSoAgainOnceReseeded(int seed)
    {
        // Starts from a different seed and uses up 300 draws, so the match below holds only if
        // Reseed replaces all of the old state.
        var draws = new SeededDraws(seed ^ 0x5a5a);
        for (var i = 0; i < 300; i++)
            draws.NextDouble();
        draws.Reseed(seed);
        var reference = new Random(seed);
        for (var i = 0; i < 2000; i++)
            Assert.Equal(reference.NextDouble(), draws.NextDouble());
    }
}
