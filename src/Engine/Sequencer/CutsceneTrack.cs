namespace Quellhaven.Engine.Sequencer;

/// <summary>A row of clips in a group; runs each clip's life cycle as the play head moves.</summary>
public class CutsceneTrack
{
    public string Name = "";

    /// <summary>Scales what the track's clips do (audio volume, for one).</summary>
    public float Weight = 1;

    public List<CutsceneClip> Clips { get; } = [];

    public CutsceneTrackGroup Group { get; internal set; } = null!;

    public Cutscene Cutscene => Group.Cutscene;

    public SceneObject? Actor => (Group as ActorTrackGroup)?.Actor;

    public float StartTime => Clips.Count == 0 ? 0 : Clips.Min(c => c.StartTime);

    public float EndTime => Clips.Count == 0 ? 0 : Clips.Max(c => c.EndTime);

    public virtual void Initialize()
    {
        Clips.Sort((a, b) => a.StartTime.CompareTo(b.StartTime));
        foreach (var clip in Clips)
        {
            clip.Phase = ClipPhase.Before;
            if (!clip.Initialize())
                EngineLog.Warning($"cut-scene clip {clip.InfoText} on {Name} did not initialise");
        }
    }

    /// <summary>Moves the track's play head from <paramref name="previousTime"/> to <paramref name="time"/>.</summary>
    public virtual void UpdateTrack(float time, float previousTime)
    {
        if (time >= previousTime)
        {
            foreach (var clip in Clips)
                Forward(clip, time, previousTime);
        }
        else
        {
            for (var i = Clips.Count - 1; i >= 0; i--)
                Backward(Clips[i], time, previousTime);
        }
    }

    private static void Forward(CutsceneClip clip, float time, float previousTime)
    {
        if (clip.Phase == ClipPhase.Before && time >= clip.StartTime)
        {
            clip.Phase = ClipPhase.Inside;
            clip.Enter();
        }
        if (clip.Phase != ClipPhase.Inside)
            return;
        var local = time - clip.StartTime;
        var previous = Math.Max(previousTime - clip.StartTime, 0);
        if (time >= clip.EndTime)
        {
            clip.Update(clip.Length, Math.Min(previous, clip.Length));
            clip.Phase = ClipPhase.After;
            clip.Exit();
        }
        else
        {
            clip.Update(local, previous);
        }
    }

    private static void Backward(CutsceneClip clip, float time, float previousTime)
    {
        if (clip.Phase == ClipPhase.After && time < clip.EndTime)
        {
            clip.Phase = ClipPhase.Inside;
            clip.ReverseEnter();
        }
        if (clip.Phase != ClipPhase.Inside)
            return;
        if (time < clip.StartTime)
        {
            clip.Update(0, Math.Min(previousTime - clip.StartTime, clip.Length));
            clip.Phase = ClipPhase.Before;
            clip.Reverse();
        }
        else
        {
            clip.Update(time - clip.StartTime, Math.Min(previousTime - clip.StartTime, clip.Length));
        }
    }

    /// <summary>The sequence stopped; tracks let go of what they hold.</summary>
    public virtual void Stop()
    {
    }

    internal void ResetPhases()
    {
        foreach (var clip in Clips)
            clip.Phase = ClipPhase.Before;
    }
}

/// <summary>A track that plays sound through its own source, on its actor or on the cut-scene.</summary>
public class AudioTrack : CutsceneTrack
{
    public float StereoPan;

    /// <summary>The sound keeps its own pace when the game's time is slowed or stopped; otherwise its pitch follows the time scale.</summary>
    public bool IgnoreTimeScale;

    private AudioSource? _source;
    private CutsceneClip? _owner;

    public AudioSource? Source
    {
        get
        {
            if (_source is { IsDestroyed: false })
                return _source;
            var host = Actor ?? Cutscene.SceneObjectOrNull;
            if (host is null)
                return null;
            _source = host.AddComponent<AudioSource>();
            return _source;
        }
        set => _source = value;
    }

    /// <summary>Plays <paramref name="clip"/> on the source so that it sounds from <paramref name="from"/> to <paramref name="to"/> of the sound's own time.</summary>
    public void Sample(CutsceneClip owner, AudioClip? clip, float from, float to, float volume)
    {
        if (Source is not { } source || clip is null)
            return;
        source.Volume = volume;
        source.Pitch = IgnoreTimeScale ? 1 : Time.TimeScale;
        if (to < 0 || to >= clip.Length)
        {
            if (_owner == owner)
                Silence(owner);
            return;
        }
        if (source.Clip != clip || !source.IsPlaying || _owner != owner)
        {
            _owner = owner;
            source.Clip = clip;
            source.Play();
            source.Time = to;
        }
        else if (Math.Abs(source.Time - to) > 0.1f || to < from)
        {
            // Keep the sound on the time line after a seek or a hitch.
            source.Time = to;
        }
    }

    public void Silence(CutsceneClip owner)
    {
        if (_owner != owner)
            return;
        _owner = null;
        if (_source is { IsDestroyed: false } source)
            source.Stop();
    }

    public override void Stop()
    {
        _owner = null;
        if (_source is { IsDestroyed: false } source)
            source.Stop();
    }
}

/// <summary>A track of camera shots of the director.</summary>
public sealed class ShotTrack : CutsceneTrack;
