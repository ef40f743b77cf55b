using System.Numerics;

namespace Quellhaven.Engine;

public enum RolloffMode
{
    Logarithmic = 0,
    Linear = 1,
}

/// <summary>Plays a clip from a place in the scene: volume, pitch, loop, pan and distance fading.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool Mute;
    public bool PlayOnEnable;

    /// <summary>-1 left to 1 right, for the flat (2D) part of the sound.</summary>
    public float StereoPan;

    /// <summary>0 plays flat, 1 fully placed in the scene by the listener.</summary>
    public float SpatialBlend;

    public float MinDistance = 1f;
    public float MaxDistance = 500f;
    public RolloffMode Rolloff;

    /// <summary>Raised once, when a clip that does not loop ends by itself.</summary>
    public event Action<AudioSource>? Ended;

    internal double Cursor;
    internal readonly List<(AudioClip Clip, float Volume, double Cursor)> OneShots = [];

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Position in the clip, seconds.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)(Cursor / Clip.Frequency);
        set => Cursor = Clip is null ? 0 : Math.Clamp(value, 0f, Clip.Length) * Clip.Frequency;
    }

    public int TimeSamples
    {
        get => (int)Cursor;
        set => Cursor = Math.Max(0, value);
    }

    protected internal override void OnEnable()
    {
        World.Current.GetSystem<AudioMixer>(FramePhase.AfterLateUpdate).Add(this);
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDisable()
    {
        World.Current.GetSystem<AudioMixer>(FramePhase.AfterLateUpdate).Remove(this);
        Stop();
    }

    /// <summary>From the start, or resumes when paused.</summary>
    public void Play()
    {
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = Clip is not null;
            return;
        }
        Cursor = 0;
        IsPlaying = Clip is not null && IsActiveAndEnabled;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Cursor = 0;
        OneShots.Clear();
    }

    public void Pause()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        IsPlaying = true;
    }

    /// <summary>Plays a clip over whatever plays, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (IsActiveAndEnabled)
            OneShots.Add((clip, volumeScale, 0));
    }

    internal void ReachedEnd()
    {
        IsPlaying = false;
        Cursor = 0;
        Ended?.Invoke(this);
    }

    /// <summary>Gain for left and right, from volume, pan, distance to the listener and the global volume.</summary>
    internal (float Left, float Right) Gains(AudioListener? listener)
    {
        if (Mute)
            return (0, 0);
        var volume = Volume * AudioListener.Volume;
        var pan = StereoPan;
        if (SpatialBlend > 0f && listener is not null && listener.IsAlive())
        {
            var offset = Transform.Position - listener.Transform.Position;
            var distance = offset.Length();
            var fade = Rolloff == RolloffMode.Linear
                ? 1f - Maths.InverseLerp(MinDistance, MaxDistance, distance)
                : distance <= MinDistance ? 1f : distance >= MaxDistance ? 0f : MinDistance / distance;
            var side = distance > 1E-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
            volume *= Maths.LerpUnclamped(1f, fade, SpatialBlend);
            pan = Maths.LerpUnclamped(pan, side, SpatialBlend);
        }
        pan = Maths.Clamp(pan, -1f, 1f);
        return (volume * MathF.Min(1f, 1f - pan), volume * MathF.Min(1f, 1f + pan));
    }
}
