using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>Fades a full-screen interface image between clear and a mask colour and says when it is done.</summary>
public sealed class FadeEffectScreen : Behaviour
{
    public delegate void OnFadeEffectFinishEvent();

    public enum FadeState
    {
        Stop = 0,
        FadeIn = 1,
        FadeOut = 2,
        FadeCustom = 3,
    }

    public float FadeInTime = 0.5f;
    public float FadeOutTime = 0.5f;
    public Color MaskColor = Color.Black;

    [NotAuthored]
    public OnFadeEffectFinishEvent? OnFadeEffectFinish;

    private Image? mFadeImg;
    private FadeClock mClock;
    private float mAlpha = 1;
    private FadeState mFadeState;
    private Color mOrgColor;

    public FadeState State => mFadeState;

    /// <summary>The cover: 0 clear, 1 the mask colour.</summary>
    public float Alpha => mAlpha;

    public Image? FadeImage => mFadeImg ??= SceneObject.GetComponent<Image>();

    protected override void OnStart()
    {
        mFadeImg = SceneObject.GetComponent<Image>();
        SaveColor();
    }

    public void FadeIn(float time)
    {
        if (mFadeState == FadeState.FadeIn)
            return;
        mFadeState = FadeState.FadeIn;
        mClock = FadeClock.In(time < 0 ? FadeInTime : time);
    }

    public void FadeOut(float time)
    {
        if (mFadeState == FadeState.FadeOut)
            return;
        mFadeState = FadeState.FadeOut;
        mClock = FadeClock.Out(time < 0 ? FadeOutTime : time);
    }

    public void FadeCustom(Color color)
    {
        mFadeState = FadeState.FadeCustom;
        if (FadeImage is { } image)
            image.Color = color;
    }

    public void Stop()
    {
        mFadeState = FadeState.Stop;
        OnFadeEffectFinish?.Invoke();
    }

    public void SaveColor()
    {
        if (FadeImage is { } image)
            mOrgColor = image.Color;
    }

    public void ResetColor()
    {
        if (FadeImage is { } image)
            image.Color = mOrgColor;
    }

    protected override void OnUpdate()
    {
        if (mFadeState is not (FadeState.FadeIn or FadeState.FadeOut))
            return;
        if (mClock.Advance(Time.DeltaTime))
        {
            mFadeState = FadeState.Stop;
            OnFadeEffectFinish?.Invoke();
        }
        mAlpha = mClock.Cover;
        if (FadeImage is { } image)
            image.Color = MaskColor with { A = mAlpha };
    }
}

/// <summary>
/// The clock of a fade: a fade-in runs it down from its length to 0, a fade-out up from 0 to its
/// length; the cover is the clock over the length.
/// </summary>
internal struct FadeClock
{
    public float Length;
    public float Timer;
    public bool Covering;

    public static FadeClock In(float length) => new() { Length = length, Timer = length };

    public static FadeClock Out(float length) => new() { Length = length, Timer = 0, Covering = true };

    /// <summary>Moves the clock one frame; true on the frame the fade ends.</summary>
    public bool Advance(float deltaTime)
    {
        if (!Covering)
        {
            if (Timer <= 0)
            {
                Timer = 0;
                return true;
            }
            Timer -= deltaTime;
            return false;
        }
        if (Timer >= Length)
        {
            Timer = Length;
            return true;
        }
        Timer += deltaTime;
        return false;
    }

    // A fade of no length sits at its end: cleared after a fade-in, covered after a fade-out.
    public readonly float Cover => Length <= 0 ? (Covering ? 1 : 0) : Math.Clamp(Timer / Length, 0, 1);
}
