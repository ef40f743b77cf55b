namespace Quellhaven.Engine.Sequencer;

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
