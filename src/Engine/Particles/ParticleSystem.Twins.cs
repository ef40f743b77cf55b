using System.Runtime.InteropServices;

namespace Quellhaven.Engine;

// Twins: emitters that started alike share one run. A crowd's loot drops each glow with the same effect, and those
// that land together start on one frame with one seed, so their particles are the same: moved once and drawn from one
// set of quads, each where its own drop lies. Nothing of this shows: a twin that is told anything of its own, or set
// otherwise, takes a copy of the run as it stands and goes on alone, as it would have gone.
public sealed partial class ParticleSystem
{
    /// <summary>What decides, from one state, where an emitter's particles go next and how they look.</summary>
    internal readonly record struct Settings(
        float Duration, bool Loop, float StartDelay, float StartLifetime, float StartLifetimeRange, float StartSpeed, float StartSpeedRange,
        float StartSize, float StartSizeRange, Color StartColor, float GravityModifier, int MaxParticles, ParticleSimulationSpace SimulationSpace,
        bool UseUnscaledTime, float SimulationSpeed, bool EmissionEnabled, float RateOverTime, ParticleShape Shape, float ShapeAngle,
        float ShapeRadius, uint Seed, object? SizeKeys, WrapMode SizeBefore, WrapMode SizeAfter, object? Colors, object? Alphas, GradientMode ColorMode);

    private Settings Current() => new(
        Duration, Loop, StartDelay, StartLifetime, StartLifetimeRange, StartSpeed, StartSpeedRange, StartSize, StartSizeRange, StartColor,
        GravityModifier, MaxParticles, SimulationSpace, UseUnscaledTime, SimulationSpeed, EmissionEnabled, RateOverTime, Shape, ShapeAngle,
        ShapeRadius, _seed, SizeOverLifetime?.KeysIdentity, SizeOverLifetime?.PreWrap ?? default, SizeOverLifetime?.PostWrap ?? default,
        ColorOverLifetime?.ColorsIdentity, ColorOverLifetime?.AlphasIdentity, ColorOverLifetime?.Mode ?? default);

    // Whether it is in its animation system's list, which moves it every frame.
    private bool _moving;

    // Particles given out in the world, or pulled by gravity in their own space, go by where each emitter stands.
    private bool Placeless => SimulationSpace == ParticleSimulationSpace.Local && GravityModifier == 0;

    private bool Matches(ParticleRun run) =>
        Current() == run.Settings && CollectionsMarshal.AsSpan(Bursts).SequenceEqual(run.Bursts);

    /// <summary>The run it draws from; shared with its twins while <see cref="HasTwins"/>.</summary>
    internal ParticleRun Run => _run;

    /// <summary>Whether its run is shared and it is still set as its twins are.</summary>
    internal bool HasTwins => _run.Members is { Count: > 1 } && Matches(_run);

    // Emitters whose run is at its first instant, which one starting alike may join; they stay so until the next frame.
    [ThreadStatic]
    private static List<ParticleSystem>? t_fresh;

    private void JoinAFreshTwin()
    {
        var run = _run;
        if (!run.IsFresh || run.Members is not null || !_moving || !Placeless)
            return;
        var fresh = t_fresh ??= [];
        // Those no longer at their first instant go, as do those stopped or gone.
        fresh.RemoveAll(static f => !f._run.IsFresh || !f._moving);
        var listed = false;
        foreach (var twin in fresh)
        {
            if (twin == this)
                listed = true;
            if (twin == this || twin._animation != _animation)
                continue;
            var shared = twin._run;
            if (shared.Members is null)
            {
                // A fresh run is what its emitter's settings make of nothing, so an emitter set alike may take it.
                var settings = Current();
                if (twin.Current() != settings || !CollectionsMarshal.AsSpan(twin.Bursts).SequenceEqual(CollectionsMarshal.AsSpan(Bursts)))
                    continue;
                shared.Members = [twin];
                shared.Settings = settings;
                shared.Bursts = Bursts.Count == 0 ? [] : [.. Bursts];
            }
            else if (!Matches(shared))
                continue;
            run.Release();
            shared.Members.Add(this);
            _run = shared;
            return;
        }
        // None to join: this one waits for twins of its own, up to a bound.
        if (!listed && fresh.Count < 256)
            fresh.Add(this);
    }

    /// <summary>
    /// Moves a shared run once a frame, for the first of its twins that the animation system reaches; those of them
    /// set otherwise since it last moved leave first, with it as it stands. False when the run has moved this frame.
    /// </summary>
    private bool MoveShared(ParticleRun run)
    {
        var frame = _animation?.Frame ?? -1;
        if (run.MovedInFrame == frame)
            return false;
        var members = run.Members!;
        for (var i = members.Count - 1; i >= 0; i--)
        {
            var member = members[i];
            if (member.Matches(run))
                continue;
            members.RemoveAt(i);
            member._run = run.Copy((int)member._seed, keepParticles: true);
        }
        if (members.Count < 2)
            run.Alone();
        // Moved now for all of them, unless this one has just left it to the others, the next of whom moves it.
        else if (_run == run)
            run.MovedInFrame = frame;
        return true;
    }

    /// <summary>The run this emitter has alone, about to change: a twin takes a copy of the shared one and leaves it.</summary>
    private ParticleRun Own(bool keepParticles = true)
    {
        var run = _run;
        if (run.Members is not { } members)
            return run;
        members.Remove(this);
        if (members.Count < 2)
            run.Alone();
        return _run = run.Copy((int)_seed, keepParticles);
    }

    /// <summary>Leaves its run to its twins, if it has any; false when it had the run alone.</summary>
    private bool LeftToTwins(ParticleRun run)
    {
        if (run.Members is not { } members)
            return false;
        members.Remove(this);
        if (members.Count < 2)
            run.Alone();
        return true;
    }
}
