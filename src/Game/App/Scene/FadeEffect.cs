/*
 * Gathers the materials of the renderers below its object once, at start, and tints them together.
 * FadeIn and FadeOut load a FadeClock; OnUpdate advances it each frame and writes MaskColor with
 * the clock's cover as alpha. Materials that renderers gain after OnStart are not tinted.
 */
using Quellhaven.Engine;

/// <summary>Fades a model's materials toward a mask colour through one colour property.</summary>
public sealed class FadeEffect : Behaviour
{
    public enum FadeState
    {
        Stop = 0,
        FadeIn = 1,
        FadeOut = 2,
    }

    public float FadeInTime = 0.5f;
    public float FadeOutTime = 0.5f;
    public string Attribute = "_TintColor";
    public Color MaskColor = Color.Black;

    private FadeClock mClock;
    private float mAlpha = 1;
    private FadeState mFadeState;
    private readonly List<Material> mMats = [];

    public FadeState State => mFadeState;

    public float Alpha => mAlpha;

    protected override void OnStart()
    {
        foreach (var renderer in SceneObject.GetComponentsInChildren<Renderer>(true))
            foreach (var material in renderer.Materials)
                if (material is not null)
                    mMats.Add(material);
    }

    /// <summary>
    /// A negative time means FadeInTime; 0 is kept and ends on the next update with the mask clear.
    /// A call while a fade-in already runs is ignored, so its clock is not restarted.
    /// </summary>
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

    public void Stop() => mFadeState = FadeState.Stop;

    protected override void OnUpdate()
    {
        if (mFadeState == FadeState.Stop)
            return;
        if (mClock.Advance(Time.DeltaTime))
            mFadeState = FadeState.Stop;
        // Read after Advance has settled the clock, so the last frame writes exactly 0 or 1.
        mAlpha = mClock.Cover;
        var colour = MaskColor with { A = mAlpha };
        foreach (var material in mMats)
            material.SetColor(Attribute, colour);
    }
}
