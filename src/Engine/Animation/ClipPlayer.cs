/*
 * Plays animation clips on a component by name, keeping a time, speed, weight and fade for each
 * clip. Play, CrossFade and Stop only change that state; nothing is posed until Step or Sample
 * runs. Step advances the enabled clips, moves their fades, sends their events, poses the objects
 * through Sample, and then disables clips that have run out. Several clips can be enabled at once
 * during a cross-fade, each sampled with its own weight.
 */
namespace Quellhaven.Engine;

/// <summary>The play state of one clip in a <see cref="ClipPlayer"/>.</summary>
public sealed class ClipState(string name, AnimationClip clip)
{
    public string Name { get; } = name;

    public AnimationClip Clip { get; } = clip;

    public float Time { get; set; }

    public float Speed { get; set; } = 1;

    public float Weight { get; set; }

    public bool Enabled { get; set; }

    public AnimationWrapMode WrapMode { get; set; } = clip.WrapMode;

    public float Length => Clip.Length;

    /// <summary>
    /// Not wrapped: one and a half passes of a looping clip read as 1.5. A clip of zero length
    /// reads as 0.
    /// </summary>
    public float NormalizedTime
    {
        get => Length > 0 ? Time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>
    /// The weight Step is moving towards: 0 fades out and then disables the clip, 1 fades in, and a
    /// negative value means no fade is running.
    /// </summary>
    internal float FadeTarget = -1;
    /// <summary>
    /// Weight change per second, so a fade of 0.5 seconds gives 2.
    /// </summary>
    internal float FadeSpeed;

    /// <summary>
    /// ClampForever counts as looping so that Step leaves the clip enabled; SampleTime clamps its
    /// time, which holds the last pose.
    /// </summary>
    internal bool Loops => WrapMode is AnimationWrapMode.Loop or AnimationWrapMode.PingPong or AnimationWrapMode.ClampForever;

    internal float SampleTime => WrapMode switch
    {
        AnimationWrapMode.Loop => Animator.ClipTime(Time, Length, true),
        AnimationWrapMode.PingPong => Length <= 0 ? 0 : PingPong(Time, Length),
        _ => Math.Clamp(Time, 0, Length),
    };

    private static float PingPong(float t, float length)
    {
        // One cycle is there and back, twice the length. With a length of 2, a wrapped time of 3
        // is on the way back and gives 4 - 3 = 1.
        var m = Animator.ClipTime(t, length * 2, true);
        return m <= length ? m : length * 2 - m;
    }
}

/// <summary>
/// Plays clips directly by name, without states: play, cross-fade, stop, and the playing flag,
/// which turns false when a clip that does not loop reaches its end.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<ClipState> _states = [];

    /// <summary>Played when the component starts, if set and <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip;

    /// <summary>The clips it can play, each under its own name.</summary>
    public AnimationClip[] Clips = [];

    public bool PlayAutomatically = true;

    /// <summary>
    /// Default leaves each clip its own mode. It is read when a play state is made, so a later
    /// change does not reach existing states.
    /// </summary>
    public AnimationWrapMode WrapMode = AnimationWrapMode.Default;

    // Play states come from the authored clips on first use, so a copy starts fresh.
    private List<ClipState> StatesList
    {
        get
        {
            if (_states.Count == 0)
                foreach (var clip in Clips)
                    if (clip is not null)
                        _states.Add(NewState(clip, clip.Name));
            return _states;
        }
    }

    private ClipState NewState(AnimationClip clip, string name)
    {
        var state = new ClipState(name, clip);
        if (WrapMode != AnimationWrapMode.Default)
            state.WrapMode = WrapMode;
        return state;
    }

    public IReadOnlyList<ClipState> States => StatesList;

    public ClipState? this[string name] => StatesList.Find(s => s.Name == name);

    public int ClipCount => StatesList.Count;

    public void AddClip(AnimationClip clip, string name)
    {
        // Taken before Clips grows; otherwise a first use here would also build a state for the
        // new clip under its own name.
        var states = StatesList;
        states.RemoveAll(s => s.Name == name);
        states.Add(NewState(clip, name));
        if (!Clips.Contains(clip))
            Clips = [.. Clips, clip];
    }

    public void RemoveClip(string name) => StatesList.RemoveAll(s => s.Name == name);

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            // Reads the field directly, so asking does not build the play states.
            foreach (var s in _states)
                if (s.Enabled)
                    return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => this[name] is { Enabled: true };

    /// <summary>Plays the default clip, or the named one, from the start, stopping the others; false when there is no such clip.</summary>
    public bool Play(string? name = null)
    {
        var state = name is null ? (Clip is { } c ? Ensure(c) : StatesList.FirstOrDefault()) : this[name];
        if (state is null)
            return false;
        foreach (var s in _states)
            if (s != state)
            {
                s.Enabled = false;
                s.Weight = 0;
            }
        state.Enabled = true;
        state.Time = 0;
        state.Weight = 1;
        // Drops a running fade, which would otherwise go on moving the weight in Step.
        state.FadeTarget = -1;
        return true;
    }

    private ClipState Ensure(AnimationClip clip)
    {
        var state = StatesList.Find(s => s.Clip == clip);
        if (state is null)
        {
            AddClip(clip, clip.Name);
            // AddClip puts the new state last.
            state = StatesList[^1];
        }
        return state;
    }

    /// <summary>Fades the named clip in over <paramref name="fadeLength"/> seconds and the others out.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (this[name] is not { } state)
            return;
        // Also keeps the divisions by the fade length below from dividing by zero.
        if (fadeLength <= 0)
        {
            Play(name);
            return;
        }
        foreach (var s in _states)
        {
            if (s == state)
                continue;
            if (s.Enabled)
            {
                s.FadeTarget = 0;
                s.FadeSpeed = 1 / fadeLength;
            }
        }
        // A clip already playing keeps its time and fades in from its present weight.
        if (!state.Enabled)
        {
            state.Enabled = true;
            state.Time = 0;
            state.Weight = 0;
        }
        state.FadeTarget = 1;
        state.FadeSpeed = 1 / fadeLength;
    }

    public void Stop()
    {
        foreach (var s in _states)
        {
            s.Enabled = false;
            s.Time = 0;
        }
    }

    public void Stop(string name)
    {
        if (this[name] is { } s)
        {
            s.Enabled = false;
            s.Time = 0;
        }
    }

    /// <summary>Puts the current pose on the objects without advancing time.</summary>
    public void Sample()
    {
        foreach (var s in _states)
            if (s.Enabled && s.Weight > 0)
                s.Clip.Sample(Transform, s.SampleTime, s.Weight);
    }

    protected internal override void OnEnable() => AnimationSystem.Get().Add(this);

    protected internal override void OnDisable() => AnimationSystem.Get().Remove(this);

    protected internal override void OnStart()
    {
        if (PlayAutomatically && Clip is not null)
            Play();
    }

    internal void Step(float dt)
    {
        foreach (var s in _states)
        {
            if (!s.Enabled)
                continue;
            var before = s.Time;
            s.Time += dt * s.Speed;
            if (s.FadeTarget >= 0)
            {
                s.Weight = s.Weight < s.FadeTarget
                    ? MathF.Min(s.FadeTarget, s.Weight + s.FadeSpeed * dt)
                    : MathF.Max(s.FadeTarget, s.Weight - s.FadeSpeed * dt);
                // Exact comparison works because Min and Max return the target itself once it is
                // reached.
                if (s.Weight == s.FadeTarget)
                {
                    if (s.FadeTarget == 0)
                        s.Enabled = false;
                    s.FadeTarget = -1;
                }
            }
            FireEvents(s, before);
        }
        // Comes before finished clips are disabled, so that the end pose is still written on the
        // last step.
        Sample();
        foreach (var s in _states)
            if (s.Enabled && !s.Loops && s.Time >= s.Length)
                s.Enabled = false;
    }

    private void FireEvents(ClipState s, float before)
    {
        foreach (var e in s.Clip.Events)
        {
            var length = s.Length;
            // A looping clip of zero length would never advance the loop below.
            if (length <= 0)
                continue;
            // Events fire after the old time and up to the new one, so consecutive steps do not
            // repeat them; one at 0 needs the extra test below. Looping with length 2, a step from
            // 1.9 to 2.1 reaches an event at 0.05 as 2.05. Without looping, the infinite increment
            // ends the loop after one check.
            var from = s.Loops ? before % length : before;
            var to = s.Loops ? from + (s.Time - before) : s.Time;
            for (var at = e.Time; at <= to; at += s.Loops ? length : float.PositiveInfinity)
                if (at > from || (before == 0 && at == 0))
                    SceneObject.SendMessage(e.FunctionName, e.Argument);
        }
    }
}
