using System.Buffers;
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
public sealed class ParticleSystem : Behaviour, IAnimatedEffect
{
    // Taken from a shared store at the first particle and given back when the system goes: the copies that effects
    // make by the dozen each grew a table of their own.
    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing, _paused, _emitting;
    private SeededDraws? _rng;

    private SeededDraws _random => _rng ??= SeededDraws.Take((int)_seed);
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
            _seed = value;
            if (_rng is { } draws)
                draws.Reseed((int)value);
            else
                _rng = SeededDraws.Take((int)value);
        }
    }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current pass, the start delay not counted.</summary>
    public float Time => Math.Max(0, _time - StartDelay);

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    public bool IsStopped => !_playing && !_paused;

    public bool IsEmitting => _playing && _emitting && !_paused;

    /// <summary>Whether this system (and with children, any below it) still plays or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _paused || _count > 0)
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
        AnimationSystem.Get().Add(this);
        if (PlayOnAwake)
            Play(false);
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Get().Remove(this);
        // A deactivated effect starts again from nothing.
        _playing = false;
        _paused = false;
        _count = 0;
    }

    protected internal override void OnDestroy()
    {
        GiveBack();
        _particles = [];
        _count = 0;
        if (_rng is { } draws)
            SeededDraws.GiveBack(draws);
        _rng = null;
    }

    private void GiveBack()
    {
        if (_particles.Length > 0)
            ArrayPool<Particle>.Shared.Return(_particles);
    }

    private IEnumerable<ParticleSystem> Family(bool withChildren) =>
        withChildren ? GetComponentsInChildren<ParticleSystem>() : [this];

    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            ps.PlayOne();
    }

    private void PlayOne()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }
        // A system still playing out its last particles starts giving out new ones again.
        if (_playing && _emitting)
            return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _emitDebt = 0;
        _nextBurst = 0;
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps._playing)
                ps._paused = true;
    }

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        foreach (var ps in Family(withChildren))
        {
            ps._emitting = false;
            ps._paused = false;
            if (behavior == ParticleStopBehavior.StopEmittingAndClear || ps._count == 0)
            {
                ps._count = 0;
                ps._playing = false;
            }
        }
    }

    /// <summary>Removes every live particle; playback goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            ps._count = 0;
    }

    /// <summary>Gives out particles now, whatever the emission switch says.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn();
    }

    /// <summary>Runs the effect forward by <paramref name="seconds"/>, from the start when asked.</summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true)
    {
        foreach (var ps in Family(withChildren))
        {
            if (restart)
            {
                ps._count = 0;
                ps._playing = false;
                ps._paused = false;
                ps.PlayOne();
            }
            var step = 1 / 30f;
            for (var t = 0f; t < seconds; t += step)
                ps.Tick(MathF.Min(step, seconds - t));
            ps._paused = true;
        }
    }

    void IAnimatedEffect.Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!_paused)
            Tick((UseUnscaledTime ? unscaledDeltaTime : deltaTime) * SimulationSpeed);
    }

    internal void Tick(float dt)
    {
        if (!_playing || dt <= 0)
            return;
        var before = _time;
        _time += dt;
        if (_emitting && _time > StartDelay)
        {
            var passTime = _time - StartDelay;
            if (!Loop && passTime >= Duration)
            {
                EmitBetween(before - StartDelay, Duration);
                _emitting = false;
            }
            else
                EmitBetween(before - StartDelay, passTime);
        }
        Move(dt);
        if (!_emitting && _count == 0)
            _playing = false;
    }

    private void EmitBetween(float from, float to)
    {
        from = MathF.Max(0, from);
        if (to <= from || Duration <= 0)
            return;
        if (EmissionEnabled)
        {
            _emitDebt += (to - from) * RateOverTime;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            for (var i = 0; i < whole; i++)
                Spawn();
        }
        // Bursts go by the time within the pass; a loop starts the list again.
        var passStart = MathF.Floor(from / Duration) * Duration;
        while (true)
        {
            if (_nextBurst < Bursts.Count)
            {
                var at = passStart + Bursts[_nextBurst].Time;
                if (at > to)
                    break;
                if (at >= from && EmissionEnabled)
                    for (var i = 0; i < Bursts[_nextBurst].Count; i++)
                        Spawn();
                _nextBurst++;
                continue;
            }
            if (!Loop || passStart + Duration > to)
                break;
            passStart += Duration;
            _nextBurst = 0;
        }
    }

    private float Spread(float value, float range) => range == 0 ? value : value + ((float)_random.NextDouble() * 2 - 1) * range;

    private void Spawn()
    {
        if (_count >= MaxParticles)
            return;
        if (_count == _particles.Length)
        {
            var grown = ArrayPool<Particle>.Shared.Rent(Math.Min(MaxParticles, Math.Max(64, _particles.Length * 2)));
            _particles.AsSpan(0, _count).CopyTo(grown);
            GiveBack();
            _particles = grown;
        }
        var (position, direction) = ShapePoint();
        var speed = Spread(StartSpeed, StartSpeedRange);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }
        _particles[_count++] = new Particle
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

    private void Move(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0)
            gravity = Transform.InverseTransformDirection(gravity);
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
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

    /// <summary>Where a particle is in the world.</summary>
    internal Vector3 WorldPosition(in Particle p) =>
        SimulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
}
