using System.Buffers;

namespace Quellhaven.Engine;

/// <summary>
/// Where a <see cref="ParticleSystem"/>'s effect stands: its live particles, its clock and its random draws. Emitters
/// that started alike and have been set alike since share one, so that it moves once a frame for all of them; the
/// first that is told something of its own takes a copy and goes on alone.
/// </summary>
internal sealed class ParticleRun
{
    // Taken from a shared store at the first particle and given back when the run goes: the copies that effects make
    // by the dozen each grew a table of their own.
    public Particle[] Particles = [];
    public int Count;
    public float Time;
    public float EmitDebt;
    public int NextBurst;
    public bool Playing, Paused, Emitting;
    public SeededDraws? Draws;

    /// <summary>Changes whenever the state does, so that what is drawn from it can tell it is out of date.</summary>
    public int Version;

    /// <summary>The emitters that share it, while more than one does; none while one has it alone.</summary>
    public List<ParticleSystem>? Members;

    /// <summary>The settings its members started with, which each must still have for the run to move for it.</summary>
    public ParticleSystem.Settings Settings;

    public ParticleBurst[] Bursts = [];

    /// <summary>The frame of its members' animation system in which it last moved, while it is shared.</summary>
    public int MovedInFrame = -1;

    /// <summary>The quads that the renderers of its members draw from it together, while it is shared.</summary>
    public ParticleQuads? Drawn;

    /// <summary>Whether it is as a newly started effect is: playing, emitting, at its first instant, with no draws made.</summary>
    public bool IsFresh =>
        Playing && Emitting && !Paused && Time == 0 && Count == 0 && EmitDebt == 0 && NextBurst == 0 && Draws is not { Drawn: > 0 };

    public void Grow(int size)
    {
        var grown = ArrayPool<Particle>.Shared.Rent(size);
        Particles.AsSpan(0, Count).CopyTo(grown);
        GiveBack();
        Particles = grown;
    }

    /// <summary>A run of its own, where this one stands now.</summary>
    public ParticleRun Copy(int seed, bool keepParticles)
    {
        var copy = new ParticleRun
        {
            Count = keepParticles ? Count : 0, Time = Time, EmitDebt = EmitDebt, NextBurst = NextBurst,
            Playing = Playing, Paused = Paused, Emitting = Emitting, Version = Version + 1,
        };
        if (copy.Count > 0)
        {
            copy.Particles = ArrayPool<Particle>.Shared.Rent(Particles.Length);
            Particles.AsSpan(0, Count).CopyTo(copy.Particles);
        }
        if (Draws is { } draws)
        {
            copy.Draws = SeededDraws.Take(seed);
            copy.Draws.CopyFrom(draws);
        }
        return copy;
    }

    /// <summary>Left to one emitter: it is no longer shared, nor drawn together.</summary>
    public void Alone()
    {
        Members = null;
        MovedInFrame = -1;
        Drawn?.Release();
        Drawn = null;
    }

    /// <summary>Gives back what it took from the shared stores, once nothing has it any more.</summary>
    public void Release()
    {
        Alone();
        GiveBack();
        Particles = [];
        Count = 0;
        if (Draws is { } draws)
            SeededDraws.GiveBack(draws);
        Draws = null;
        Version++;
    }

    private void GiveBack()
    {
        if (Particles.Length > 0)
            ArrayPool<Particle>.Shared.Return(Particles);
    }
}
