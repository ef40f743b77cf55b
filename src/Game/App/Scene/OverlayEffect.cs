using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The full-screen overlay that hides scene changes: it drives a screen fade, swallows touches
/// while it runs and calls back once when the fade ends.
/// </summary>
public sealed class OverlayEffect : Behaviour
{
    public FadeEffectScreen? FadeEffect;

    private Action? mFinishCallback;
    private GraphicRaycaster? mRaycaster;

    protected override void OnStart()
    {
        mRaycaster = SceneObject.GetComponent<GraphicRaycaster>();
        if (FadeEffect is not null)
            FadeEffect.OnFadeEffectFinish = OnEffectFinish;
    }

    public void FadeIn(float time, Action? callback) => Begin(callback, fade => fade.FadeIn(time));

    public void FadeOut(float time, Action? callback) => Begin(callback, fade => fade.FadeOut(time));

    private void Begin(Action? callback, Action<FadeEffectScreen> start)
    {
        // Without its fade the overlay does nothing, and the callback never comes.
        if (FadeEffect is not { } fade)
            return;
        // A fade asked for before the first frame must still report to this overlay.
        fade.OnFadeEffectFinish = OnEffectFinish;
        mRaycaster ??= SceneObject.GetComponent<GraphicRaycaster>();
        if (mRaycaster is not null)
            mRaycaster.Enabled = true;
        fade.SceneObject.SetActive(true);
        start(fade);
        mFinishCallback = callback;
    }

    public void OnEffectFinish()
    {
        if (mRaycaster is not null)
            mRaycaster.Enabled = false;
        if (mFinishCallback is { } callback)
        {
            mFinishCallback = null;
            callback();
        }
    }
}
