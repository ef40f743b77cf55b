using System.Numerics;

namespace Quellhaven.Engine;

public enum ParticleSimulationSpace { Local, World }

public enum ParticleShape { Point, Sphere, Cone, Box }

/// <summary>A number of particles given out at once, some seconds into each pass.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>How a stop ends the effect: new particles stop, or everything goes at once.</summary>
public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public Color Color;
}

/// <summary>
/// Gives out particles over a pass of <see cref="Duration"/> seconds and moves them. It counts as
/// playing from the moment it is activated (when it plays on activation) until it has stopped
/// emitting and its last particle has died, so effects can be released by that. Drawn by the
/// <see cref="ParticleSystemRenderer"/> on the same object.
/// </summary>
public sealed partial class ParticleSystem : Behaviour, IAnimatedEffect
{
    // Where the effect stands; shared with the emitters that started with it and have been set alike since.
    private ParticleRun _run = new();
    private AnimationSystem? _animation;

    private SeededDraws _random => _run.Draws ??= SeededDraws.Take((int)_seed);
    [Authored]
    private uint _seed = 1;

    public float Duration = 5;

    public bool Loop = true;

    public float StartDelay;

    public float StartLifetime = 5;

    /// <summary>Random spread of the lifetime, the start value ± this.</summary>
    public float StartLifetimeRange;

    public float StartSpeed = 5;

    public float StartSpeedRange;

    public float StartSize = 1;

    public float StartSizeRange;

    public Color StartColor = Color.White;

    /// <summary>Multiplies the world's gravity (9.81 down).</summary>
    public float GravityModifier;

    public int MaxParticles = 1000;

    public bool PlayOnAwake = true;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Runs on unscaled time, as effects on paused screens do.</summary>
    public bool UseUnscaledTime;

    public float SimulationSpeed = 1;

    /// <summary>The emission switch: off, no new particles come, the live ones go on.</summary>
    public bool EmissionEnabled = true;

    public float RateOverTime = 10;

    public List<ParticleBurst> Bursts { get; } = [];

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half opening of the cone in degrees.</summary>
    public float ShapeAngle = 25;

    public float ShapeRadius = 1;

    /// <summary>Multiplies the size over a particle's life (0 to 1); none keeps it.</summary>
    public Curve? SizeOverLifetime;

    /// <summary>Multiplies the colour over a particle's life; none keeps it.</summary>
    public Gradient? ColorOverLifetime;

    /// <summary>Seed of the random numbers; the same seed gives the same effect.</summary>
    public uint RandomSeed
    {
        get => _seed;
        set
        {
            var run = Own();
            _seed = value;
            if (run.Draws is { } draws)
                draws.Reseed((int)value);
            else
                run.Draws = SeededDraws.Take((int)value);
            run.Version++;
        }
    }

    public int ParticleCount => _run.Count;

    public ReadOnlySpan<Particle> Particles => _run.Particles.AsSpan(0, _run.Count);

    /// <summary>Seconds into the current pass, the start delay not counted.</summary>
    public float Time => Math.Max(0, _run.Time - StartDelay);

    public bool IsPlaying => _run.Playing && !_run.Paused;

    public bool IsPaused => _run.Paused;

    public bool IsStopped => !_run.Playing && !_run.Paused;

    public bool IsEmitting => _run.Playing && _run.Emitting && !_run.Paused;

    /// <summary>Whether this system (and with children, any below it) still plays or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_run.Playing || _run.Paused || _run.Count > 0)
            return true;
        if (!withChildren)
            return false;
        foreach (var child in GetComponentsInChildren<ParticleSystem>())
            if (child != this && child.IsAlive(false))
                return true;
        return false;
    }

    protected internal override void OnEnable()
    {
        _animation = AnimationSystem.Get();
        _animation.Add(this);
        _moving = true;
        if (PlayOnAwake)
            Play(false);
    }

    protected internal override void OnDisable()
    {
        _animation?.Remove(this);
        _moving = false;
        // A deactivated effect starts again from nothing.
        var run = Own(keepParticles: false);
        run.Playing = false;
        run.Paused = false;
        run.Count = 0;
        run.Version++;
    }

    protected internal override void OnDestroy()
    {
        // A twin that goes leaves the run to the others, and keeps only where it stood.
        if (LeftToTwins(_run))
            _run = _run.Copy((int)_seed, keepParticles: false);
        _run.Release();
    }

    private IEnumerable<ParticleSystem> Family(bool withChildren) =>
        withChildren ? GetComponentsInChildren<ParticleSystem>() : [this];

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            ps.PlayOne(joinTwin: true);
    }

    private void PlayOne(bool joinTwin)
    {
        var run = _run;
        if (run.Paused)
        {
            run = Own();
            run.Paused = false;
            run.Version++;
            return;
        }
        // A system still playing out its last particles starts giving out new ones again.
        if (run.Playing && run.Emitting)
            return;
        run = Own();
        run.Playing = true;
        run.Emitting = true;
        run.Time = 0;
        run.EmitDebt = 0;
        run.NextBurst = 0;
        run.Version++;
        if (joinTwin)
            JoinAFreshTwin();
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps._run.Playing)
            {
                var run = ps.Own();
                run.Paused = true;
                run.Version++;
            }
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var ps in Family(withChildren))
        {
            var run = ps.Own();
            run.Emitting = false;
            run.Paused = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear || run.Count == 0)
            {
                run.Count = 0;
                run.Playing = false;
            }
            run.Version++;
        }
    }

    /// <summary>Removes every live particle; playback goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
        {
            var run = ps.Own();
            run.Count = 0;
            run.Version++;
        }
    }

    /// <summary>Gives out particles now, whatever the emission switch says.</summary>
    public void Emit(int count)
    {
        var run = Own();
        for (var i = 0; i < count; i++)
            Spawn(run);
        run.Version++;
    }

    /// <summary>Runs the effect forward by <paramref name="seconds"/>, from the start when asked.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        foreach (var ps in Family(withChildren))
        {
            var run = ps.Own();
            if (restart)
            {
                run.Count = 0;
                run.Playing = false;
                run.Paused = false;
                ps.PlayOne(joinTwin: false);
            }
            var step = 1 / 30f;
            for (var t = 0f; t < seconds; t += step)
                ps.Tick(run, MathF.Min(step, seconds - t));
            run.Paused = true;
            run.Version++;
        }
    }

    void IAnimatedEffect.Advance(float deltaTime, float unscaledDeltaTime)
    {
        var run = _run;
        if (run.Members is not null && !MoveShared(run))
            return;
        run = _run;
        if (!run.Paused)
            Tick(run, (UseUnscaledTime ? unscaledDeltaTime : deltaTime) * SimulationSpeed);
    }

    private void Tick(ParticleRun run, float dt)
    {
        if (!run.Playing || dt <= 0)
            return;
        run.Version++;
        var before = run.Time;
        run.Time += dt;
        if (run.Emitting && run.Time > StartDelay)
        {
            var passTime = run.Time - StartDelay;
            if (!Loop && passTime >= Duration)
            {
                EmitBetween(run, before - StartDelay, Duration);
                run.Emitting = false;
            }
            else
                EmitBetween(run, before - StartDelay, passTime);
        }
        Move(run, dt);
        if (!run.Emitting && run.Count == 0)
            run.Playing = false;
    }

    private void EmitBetween(ParticleRun run, float from, float to)
    {
        from = MathF.Max(0, from);
        if (to <= from || Duration <= 0)
            return;
        if (EmissionEnabled)
        {
            run.EmitDebt += (to - from) * RateOverTime;
            var whole = (int)run.EmitDebt;
            run.EmitDebt -= whole;
            for (var i = 0; i < whole; i++)
                Spawn(run);
        }
        // Bursts go by the time within the pass; a loop starts the list again.
        var passStart = MathF.Floor(from / Duration) * Duration;
        while (true)
        {
            if (run.NextBurst < Bursts.Count)
            {
                var at = passStart + Bursts[run.NextBurst].Time;
                if (at > to)
                    break;
                if (at >= from && EmissionEnabled)
                    for (var i = 0; i < Bursts[run.NextBurst].Count; i++)
                        Spawn(run);
                run.NextBurst++;
                continue;
            }
            if (!Loop || passStart + Duration > to)
                break;
            passStart += Duration;
            run.NextBurst = 0;
        }
    }

    private float Spread(float value, float range) => range == 0 ? value : value + ((float)_random.NextDouble() * 2 - 1) * range;

    private void Spawn(ParticleRun run)
    {
        if (run.Count >= MaxParticles)
            return;
        if (run.Count == run.Particles.Length)
            run.Grow(Math.Min(MaxParticles, Math.Max(64, run.Particles.Length * 2)));
        var (position, direction) = ShapePoint();
        var speed = Spread(StartSpeed, StartSpeedRange);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        run.Particles[run.Count++] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            Lifetime = MathF.Max(0.01f, Spread(StartLifetime, StartLifetimeRange)),
            Size = MathF.Max(0, Spread(StartSize, StartSizeRange)),
            Color = StartColor,
            Rotation = (float)_random.NextDouble() * MathF.Tau,
        };
    }

    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        var r = _random;
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var d = RandomDirection();
                return (d * ShapeRadius * MathF.Cbrt((float)r.NextDouble()), d);
            }
            case ParticleShape.Box:
            {
                var p = new Vector3((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) * ShapeRadius * 2;
                return (p, Vector3.UnitZ);
            }
            case ParticleShape.Cone:
            {
                var a = (float)r.NextDouble() * MathF.Tau;
                var rr = MathF.Sqrt((float)r.NextDouble());
                var spread = MathF.Tan(ShapeAngle * MathF.PI / 180);
                var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * rr * spread, MathF.Sin(a) * rr * spread, 1));
                return (new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * rr * ShapeRadius, dir);
            }
            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        var z = (float)_random.NextDouble() * 2 - 1;
        var a = (float)_random.NextDouble() * MathF.Tau;
        var s = MathF.Sqrt(1 - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private void Move(ParticleRun run, float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0)
            gravity = Transform.InverseTransformDirection(gravity);
        var particles = run.Particles;
        for (var i = 0; i < run.Count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--run.Count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    /// <summary>The size and colour of a particle now, after the over-lifetime changes.</summary>
    internal (float Size, Color Color) Look(in Particle p)
    {
        var life = p.Lifetime > 0 ? p.Age / p.Lifetime : 1;
        var size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1);
        var color = ColorOverLifetime is { } g ? p.Color * g.Evaluate(life) : p.Color;
        return (size, color);
    }

    /// <summary>The size a particle is drawn at now, as <see cref="Look"/> gives it.</summary>
    internal float DrawnSize(in Particle p) =>
        SizeOverLifetime is { } curve ? p.Size * curve.Evaluate(p.Lifetime > 0 ? p.Age / p.Lifetime : 1) : p.Size;
}
