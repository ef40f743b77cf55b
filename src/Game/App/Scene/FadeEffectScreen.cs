/*
 * Drives one Image from a FadeClock and reports the end through a single delegate field, which a
 * new assignment replaces. FadeIn and FadeOut load the clock, and OnUpdate advances it and colours
 * the image. SaveColor and ResetColor keep and restore the image's own colour apart from the
 * fades.
 */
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

    /// <summary>
    /// Looked up on first use, since a caller may ask for a colour before OnStart has run.
    /// </summary>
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

    /// <summary>
    /// OnUpdate skips this state, so the colour stays until another call changes it, and no finish
    /// is reported.
    /// </summary>
    public void FadeCustom(Color color)
    {
        mFadeState = FadeState.FadeCustom;
        if (FadeImage is { } image)
            image.Color = color;
    }

    /// <summary>
    /// Reports a finish even when no fade is running, and leaves the image as last drawn.
    /// </summary>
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
            // Set before the report so that a listener can start the next fade, even one of the
            // same kind, from inside it; the cover below is then the new clock's.
            mFadeState = FadeState.Stop;
            OnFadeEffectFinish?.Invoke();
        }
        mAlpha = mClock.Cover;
        if (FadeImage is { } image)
            image.Color = MaskColor with { A = mAlpha };
    }
}
