namespace Quellhaven.Engine;

/// <summary>
/// A value that changes over time: a delay, passes of a duration with an ease, loops, and
/// callbacks. Tweens advance once a frame on scaled time (or unscaled) and are discarded when done:
/// the completion callback runs, then the end-of-life one. Stopping runs only the end-of-life one.
/// </summary>
public abstract class Tween
{
    private float position;
    private float delayLeft;
    private bool started;
    private bool completed;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, duration);
        World.Current.GetSystem<TweenRunner>(FramePhase.AfterUpdate).Add(this);
    }

    public float Duration { get; set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Unset;

    /// <summary>An ease given as a curve over 0..1, used in place of <see cref="Ease"/>.</summary>
    public Curve? EaseCurve { get; private set; }

    /// <summary>Passes to run: 0 and 1 run once, any negative number without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool Unscaled { get; private set; }

    /// <summary>What the tween works on, for killing by target; a destroyed object ends the tween.</summary>
    public object? Target { get; private set; }

    public Action? Started { get; set; }

    public Action? Updated { get; set; }

    public Action? Completed { get; set; }

    /// <summary>The end-of-life callback: after completion, or when stopped.</summary>
    public Action? Killed { get; set; }

    public bool IsActive { get; private set; } = true;

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete => completed;

    /// <summary>Seconds into the passes (after the delay).</summary>
    public float Elapsed => position;

    internal Sequence? Parent { get; set; }

    internal bool InSequence => Parent is not null;

    /// <summary>The whole length of the passes, infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Math.Max(1, Loops);

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        delayLeft = Delay;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        EaseCurve = null;
        return this;
    }

    public Tween SetEase(Curve curve)
    {
        EaseCurve = curve;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on unscaled time, so a paused game (time scale 0) does not stop it.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action callback)
    {
        Started = callback;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        Updated = callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Completed = callback;
        return this;
    }

    public Tween OnKill(Action callback)
    {
        Killed = callback;
        return this;
    }

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>
    /// Stops the tween; its end-of-life callback runs. With <paramref name="complete"/> it first
    /// jumps to its end values, without its completion callback (nor, in a sequence, the callbacks inside).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete && !completed)
            JumpToEnd();
        IsActive = false;
        IsPlaying = false;
        Fire(Killed);
    }

    /// <summary>Ends the tween at its end values as if it had run out: completion, then end of life.</summary>
    public void Complete()
    {
        if (!IsActive || completed || Loops < 0)
            return;
        Seek(TotalDuration, true);
        Finish();
    }

    /// <summary>Starts again from the beginning (after the delay again).</summary>
    public void Restart()
    {
        if (!IsActive)
            return;
        completed = false;
        position = 0f;
        delayLeft = Delay;
        IsPlaying = true;
        Rewound();
        if (started)
            ApplyAt(0f);
    }

    protected virtual void Rewound()
    {
    }

    /// <summary>Captures start values when the tween starts after its delay.</summary>
    protected virtual void Startup()
    {
    }

    /// <summary>Writes the value for an eased progress; <paramref name="pass"/> counts incremental passes.</summary>
    protected abstract void Apply(float eased, int pass);

    internal void JumpToEnd()
    {
        if (!started)
        {
            started = true;
            Startup();
        }
        var end = Loops < 0 ? Duration : TotalDuration;
        position = end;
        ApplyAt(end, fireInner: false);
        completed = true;
    }

    /// <summary>Advances by a frame's time; true once the tween is done and can be dropped.</summary>
    internal bool Advance(float scaled, float unscaled)
    {
        if (!IsActive)
            return true;
        if (Target is EngineObject o && o.IsDestroyed)
        {
            Kill();
            return true;
        }
        if (!IsPlaying)
            return false;
        var dt = Unscaled ? unscaled : scaled;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
                return false;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        Seek(position + dt, true);
        if (completed)
        {
            Finish();
            return true;
        }
        return !IsActive;
    }

    /// <summary>Moves to a time within the passes, firing start and update callbacks.</summary>
    internal void Seek(float time, bool fire)
    {
        if (!started)
        {
            started = true;
            Startup();
            if (fire)
                Fire(Started);
        }
        var total = TotalDuration;
        position = MathF.Min(time, total);
        ApplyAt(position, fire);
        if (fire)
            Fire(Updated);
        if (position >= total)
            completed = true;
    }

    private void Finish()
    {
        completed = true;
        IsActive = false;
        IsPlaying = false;
        Fire(Completed);
        Fire(Killed);
    }

    internal virtual void ApplyAt(float time, bool fireInner = true)
    {
        if (Duration <= 0f)
        {
            Apply(Shape(1f), Loops < 0 ? 0 : Math.Max(1, Loops) - 1);
            return;
        }
        var passes = Loops < 0 ? int.MaxValue : Math.Max(1, Loops);
        var pass = (int)MathF.Floor(time / Duration);
        var local = time - pass * Duration;
        if (pass >= passes)
        {
            pass = passes - 1;
            local = Duration;
        }
        var t = local / Duration;
        if (LoopType == LoopType.Yoyo && (pass & 1) == 1)
            t = 1f - t;
        Apply(Shape(t), LoopType == LoopType.Incremental ? pass : 0);
    }

    private float Shape(float t) => EaseCurve?.Evaluate(t) ?? Eases.Evaluate(Ease, t);

    protected static void Fire(Action? callback)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}

/// <summary>Advances every running tween once a frame, in the order they were made.</summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> running = [];

    public int Count => running.Count;

    public void Add(Tween t) => running.Add(t);

    public void Remove(Tween t) => running.Remove(t);

    public IEnumerable<Tween> All => running;

    public void RunFrame()
    {
        if (running.Count == 0)
            return;
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var count = running.Count;
        var done = false;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.InSequence || t.Advance(scaled, unscaled))
                done = true;
        }
        if (done)
            running.RemoveAll(static t => !t.IsActive || t.InSequence);
    }
}
