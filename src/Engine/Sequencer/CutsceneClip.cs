namespace Quellhaven.Engine.Sequencer;

/// <summary>
/// One clip on a track's time line. The cut-scene moves its play head and calls the life cycle:
/// enter and exit going forward, reverse and reverse-enter going back, update while inside.
/// </summary>
public abstract class CutsceneClip
{
    /// <summary>Where the clip starts on the sequence's time line, in seconds.</summary>
    public float StartTime;

    private float _length;
    private float _blendIn;
    private float _blendOut;

    public virtual float Length { get => _length; set => _length = Math.Max(0, value); }

    public virtual float BlendIn { get => _blendIn; set => _blendIn = Math.Max(0, value); }

    public virtual float BlendOut { get => _blendOut; set => _blendOut = Math.Max(0, value); }

    public float EndTime => StartTime + Length;

    /// <summary>The track the clip lies on; set when the sequence is read.</summary>
    public CutsceneTrack Track { get; internal set; } = null!;

    public Cutscene Cutscene => Track.Cutscene;

    /// <summary>The actor of the clip's group, when it is an actor group that has one.</summary>
    public SceneObject? Actor => (Track.Group as ActorTrackGroup)?.Actor;

    /// <summary>A short label for the clip in an editor.</summary>
    public virtual string InfoText => GetType().Name;

    public virtual bool IsValid => true;

    internal ClipPhase Phase;

    /// <summary>Once before the first play; false when the clip cannot play.</summary>
    public virtual bool Initialize() => true;

    public virtual void Enter()
    {
    }

    public virtual void Update(float time, float previousTime) => Update(time);

    public virtual void Update(float time)
    {
    }

    public virtual void Exit()
    {
    }

    public virtual void Reverse()
    {
    }

    public virtual void ReverseEnter()
    {
    }

    public virtual void AfterValidate()
    {
    }

    /// <summary>The blend weight at a local time: up over blend-in, 1, down over blend-out.</summary>
    public float Weight(float time)
    {
        if (time < 0 || time > Length)
            return 0;
        var w = 1f;
        if (BlendIn > 0 && time < BlendIn)
            w = time / BlendIn;
        if (BlendOut > 0 && time > Length - BlendOut)
            w = Math.Min(w, (Length - time) / BlendOut);
        return Math.Clamp(w, 0, 1);
    }

    /// <summary>Eases from one value to another by progress t (0..1).</summary>
    public static float EaseValue(Ease ease, float from, float to, float t) =>
        from + (to - from) * Eases.Evaluate(ease, Math.Clamp(t, 0, 1));
}

internal enum ClipPhase
{
    Before,
    Inside,
    After,
}
