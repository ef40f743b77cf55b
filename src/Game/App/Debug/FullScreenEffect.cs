/*
 * Switches the scene's overlay images on and off and starts the ripple; OnStart publishes the
 * component through the static Instance, and an overlay left null is skipped.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>The full-screen overlays of the game scene: the low-health vignette, the telescope view and the ripple of scene changes.</summary>
public sealed class FullScreenEffect : Behaviour
{
    private static FullScreenEffect? s_instance;

    public Image? sceneEffect;
    public Image? characterEffect;
    public Sprite? telescope;
    public RippleEffect? rippleEffect;
    public int LastState;

    public static FullScreenEffect? Instance => s_instance.IsAlive() ? s_instance : null;

    protected override void OnStart() => s_instance = this;

    protected override void OnDestroy()
    {
        // Clears only its own registration, so destroying an older copy leaves a newer one
        // reachable.
        if (s_instance == this)
            s_instance = null;
    }

    public void ShowLowHPEffect()
    {
        // SetActive runs only on a change, so repeated calls do nothing further.
        if (characterEffect is not null && !characterEffect.SceneObject.ActiveSelf)
            characterEffect.SceneObject.SetActive(true);
    }

    public void HideLowHPEffect()
    {
        // Reset even when the vignette is already hidden or not assigned.
        LastState = 0;
        if (characterEffect is not null && characterEffect.SceneObject.ActiveSelf)
            characterEffect.SceneObject.SetActive(false);
    }

    public void ShowTelescope()
    {
        if (sceneEffect is null)
            return;
        sceneEffect.Sprite = telescope;
        sceneEffect.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Hides the image that ShowTelescope shows; its sprite stays assigned.
    /// </summary>
    public void HideSceneEffect() => sceneEffect?.SceneObject.SetActive(false);

    public void ShowRippleEffect() => rippleEffect?.Emit();
}
