using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>How a tween component repeats.</summary>
public enum TweenStyle
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>Something whose transparency a tween can drive: interface graphics, canvas groups, renderers.</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>A transform placed by an anchored position (the interface's rectangles) rather than its local position.</summary>
public interface IAnchoredPlacement
{
    Vector3 AnchoredPosition3D { get; set; }
}

/// <summary>
/// A tween authored on an object in a prefab: it plays when enabled, from its start to its end
/// over its duration, and raises <see cref="Finished"/> when a single pass ends, then disables itself.
/// </summary>
public abstract class TweenComponent : Behaviour
{
    public float Duration = 1f;
    public float StartDelay;
    public Ease Ease = Ease.Linear;

    /// <summary>When it has keys, shapes the progress in place of <see cref="Ease"/>.</summary>
    public Curve? Curve;

    public TweenStyle Style;
    public bool IgnoreTimeScale = true;

    /// <summary>Components of one group are replayed together by <see cref="ReplayGroup"/>.</summary>
    public int Group;

    /// <summary>Raised when a single pass ends.</summary>
    public EngineEvent Finished = new();

    private float factor;
    private float delayLeft;
    private bool forward = true;
    private bool begun;

    /// <summary>Progress 0..1 of the current pass.</summary>
    public float Factor => factor;

    public bool Forward => forward;

    protected internal override void OnEnable()
    {
        if (!begun)
        {
            delayLeft = StartDelay;
            begun = true;
        }
    }

    protected internal override void OnUpdate()
    {
        var dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f)
                return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        var step = Duration > 0f ? dt / Duration : 1f;
        factor += forward ? step : -step;
        var done = false;
        switch (Style)
        {
            case TweenStyle.Once:
                if (factor >= 1f || factor <= 0f)
                {
                    factor = Maths.Clamp01(factor);
                    done = true;
                }
                break;
            case TweenStyle.Loop:
                if (factor > 1f)
                    factor -= MathF.Floor(factor);
                else if (factor < 0f)
                    factor += MathF.Ceiling(-factor);
                break;
            case TweenStyle.PingPong:
                if (factor > 1f)
                {
                    factor = 2f - factor;
                    forward = false;
                }
                else if (factor < 0f)
                {
                    factor = -factor;
                    forward = true;
                }
                break;
        }
        Sample(factor, done);
        if (done)
        {
            Enabled = false;
            Finished.Invoke();
        }
    }

    /// <summary>Writes the value at a progress, shaped by the ease or curve.</summary>
    public void Sample(float progress, bool finished)
    {
        var shaped = Curve is { Length: > 0 } c ? c.Evaluate(progress) : Eases.Evaluate(Ease, progress);
        OnSample(shaped, finished);
    }

    protected abstract void OnSample(float value, bool finished);

    /// <summary>Back to the start of the current direction, the delay counted again; the start value is written.</summary>
    public void ResetToBeginning()
    {
        factor = forward ? 0f : 1f;
        delayLeft = StartDelay;
        begun = true;
        Sample(factor, false);
    }

    /// <summary>Plays forwards (or backwards) from where it is.</summary>
    public void Play(bool forwards = true)
    {
        forward = forwards;
        Enabled = true;
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>From the start again, forwards.</summary>
    public void Replay()
    {
        forward = true;
        ResetToBeginning();
        Enabled = true;
    }

    /// <summary>Replays every tween component of a group under an object, inactive ones included.</summary>
    public static void ReplayGroup(SceneObject root, int group)
    {
        foreach (var t in root.GetComponentsInChildren<TweenComponent>(true))
            if (t.Group == group)
                t.Replay();
    }
}

/// <summary>Fades the transparency of an alpha target on the same object.</summary>
public sealed class TweenAlpha : TweenComponent
{
    public float From = 1f;
    public float To = 1f;

    public float Value
    {
        get => SceneObject.GetComponent<IAlphaTarget>()?.Alpha ?? 1f;
        set
        {
            if (SceneObject.GetComponent<IAlphaTarget>() is { } target)
                target.Alpha = value;
        }
    }

    protected override void OnSample(float value, bool finished) => Value = Maths.LerpUnclamped(From, To, value);
}

/// <summary>Moves the object between two local (or anchored) positions.</summary>
public sealed class TweenPosition : TweenComponent
{
    public Vector3 From;
    public Vector3 To;

    public Vector3 Value
    {
        get => Transform is IAnchoredPlacement a ? a.AnchoredPosition3D : Transform.LocalPosition;
        set
        {
            if (Transform is IAnchoredPlacement a)
                a.AnchoredPosition3D = value;
            else
                Transform.LocalPosition = value;
        }
    }

    protected override void OnSample(float value, bool finished) => Value = From + (To - From) * value;
}

/// <summary>Scales the object between two local scales.</summary>
public sealed class TweenScale : TweenComponent
{
    public Vector3 From = Vector3.One;
    public Vector3 To = Vector3.One;

    public Vector3 Value
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    protected override void OnSample(float value, bool finished) => Value = From + (To - From) * value;
}

/// <summary>A button's press feedback: shrinks while pressed and springs back on release.</summary>
public sealed class PressScale : Behaviour
{
    public Vector3 Pressed = new(0.9f, 0.9f, 0.9f);
    public float Duration = 0.1f;

    /// <summary>Raised when the scale is back after a release.</summary>
    public EngineEvent Finished = new();

    private Vector3 rest = Vector3.One;
    private bool haveRest;
    private Tween? running;

    protected internal override void OnCreate()
    {
        rest = Transform.LocalScale;
        haveRest = true;
    }

    public void Press()
    {
        if (!haveRest)
            OnCreate();
        running?.Kill();
        running = Tweens.Scale(Transform, rest * Pressed, Duration).SetUnscaled();
    }

    public void Release()
    {
        if (!haveRest)
            OnCreate();
        running?.Kill();
        running = Tweens.Scale(Transform, rest, Duration).SetUnscaled().OnComplete(Finished.Invoke);
    }

    protected internal override void OnDisable()
    {
        running?.Kill();
        running = null;
        if (haveRest && Transform.IsAlive())
            Transform.LocalScale = rest;
    }
}
