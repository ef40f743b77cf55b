/*
 * Plays an animator state on the clip's actor and holds layer weight and speed while it runs.
 * Enter saves the settings and starts the state through PlayState, Update reapplies weight and
 * speed, and Exit restores the saved settings. The animator is looked up at each step, and without
 * one the animator calls are skipped.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

/// <summary>Plays one state of the actor's animator, with a cross-fade when asked.</summary>
public class QHAnimatePlay : CutsceneClip
{
    public float _length = 1;
    public bool IsCrossFade;
    /// <summary>
    /// Used only when IsCrossFade is set.
    /// </summary>
    public float GrossFadeTime = 0.15f;
    public int Layer;
    public float Speed = 1;
    public float weight = 1;
    public string BaseAnimationClip = "";

    public string lastAnimationClip = "";
    public bool lastIsCrossFade;
    public float lastGrossFadeTime;
    public int lastLayer;
    public float lastweight;
    public float lastSpeed = 1;

    public override float Length { get => _length; set => _length = Math.Max(0, value); }

    public override string InfoText => string.IsNullOrEmpty(BaseAnimationClip) ? "no animation set" : string.Format(System.Globalization.CultureInfo.InvariantCulture, "'{0}' ", BaseAnimationClip);

    private Animator? Animator => Actor?.GetComponentInChildren<Animator>();

    public bool PlayState()
    {
        // A missing animator or negative layer makes the call return false before anything is
        // changed.
        if (Animator is not { } animator || Layer < 0)
            return false;
        animator.SetLayerWeight(Layer, weight);
        if (IsCrossFade)
            animator.CrossFade(BaseAnimationClip, GrossFadeTime, Layer, 0);
        else
            animator.Play(BaseAnimationClip, Layer, 0);
        return true;
    }

    public override void Enter()
    {
        // Saved before playback starts, so edits made to the fields during the clip can be rolled
        // back by Exit.
        lastAnimationClip = BaseAnimationClip;
        lastIsCrossFade = IsCrossFade;
        lastGrossFadeTime = GrossFadeTime;
        lastLayer = Layer;
        lastweight = weight;
        lastSpeed = Speed;
        PlayState();
    }

    public override void Update(float time)
    {
        if (Animator is not { Enabled: true } animator)
            return;
        animator.SetLayerWeight(Layer, weight);
        animator.Speed = Speed;
    }

    public override void Exit()
    {
        // With a length of 0 the settings stay as they are, which lets such a clip's effect
        // persist.
        if (Length <= 0)
            return;
        BaseAnimationClip = lastAnimationClip;
        IsCrossFade = lastIsCrossFade;
        GrossFadeTime = lastGrossFadeTime;
        Layer = lastLayer;
        weight = lastweight;
        Speed = lastSpeed;
        if (Animator is { } animator)
        {
            animator.SetLayerWeight(Layer, weight);
            animator.Speed = Speed;
        }
    }

    public override void Reverse()
    {
        if (Animator is not { } animator)
            return;
        // Uses the layer and weight saved by Enter, so the layer that was first played is the one
        // adjusted even if the field has changed.
        animator.SetLayerWeight(lastLayer, lastweight);
        animator.Speed = Speed;
    }
}
