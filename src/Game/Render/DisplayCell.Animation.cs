/*
 * Passes animation calls on to the model's animator, which _SetModel fills in and Unload clears.
 * Play, CrossFade and SetFloat go through CanAnimate first, so without a live animator on an
 * active object they do nothing. The queries use looser checks and can also answer for an inactive
 * object. The speed is kept in the cell, so it outlasts a model change.
 */
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

public partial class DisplayCell
{
    private bool CanAnimate(string? stateName) =>
        !mDisposed && !string.IsNullOrEmpty(stateName) && Animator.IsAlive() && Animator!.SceneObject.IsAlive()
        && Animator.SceneObject.ActiveInHierarchy;

    public void Play(string? stateName, int layer, float normalizedTime)
    {
        if (!CanAnimate(stateName))
            return;
        if (AnimatorExtensions.StateExists(Animator!, stateName!))
            Animator!.Play(stateName!, layer, normalizedTime);
        else if (Application.IsEditor)
            Debugger.Log("Play StateName not exists: " + stateName + "\t" + Animator!.SceneObject.Name);
    }

    public void CrossFade(string? stateName, float transDuration, int layer, float normalizedTime)
    {
        if (!CanAnimate(stateName))
            return;
        if (AnimatorExtensions.StateExists(Animator!, stateName!))
            Animator!.CrossFade(stateName!, transDuration, layer, normalizedTime);
    }

    public void SetFloat(string? name, float value)
    {
        // "Blend" belongs to the states themselves and is never driven through a cell.
        if (!CanAnimate(name) || name == "Blend")
            return;
        Animator!.SetFloat(name!, value);
    }

    public void SetFloat(string? name, float value, float dampTime, float deltaTime)
    {
        if (!CanAnimate(name) || name == "Blend")
            return;
        Animator!.SetFloat(name!, value, dampTime, deltaTime);
    }

    /// <summary>
    /// Matches the name against clips, not states, and with case: "Run" does not find a clip named
    /// "run". A result of 0 can mean no animator, no controller or no such clip.
    /// </summary>
    public float GetAnimTime(string? stateName)
    {
        if (mDisposed || string.IsNullOrEmpty(stateName) || !Animator.IsAlive() || Animator!.Controller is not { } controller)
            return 0;
        foreach (var clip in controller.AnimationClips)
            if (string.Equals(clip.Name, stateName, StringComparison.Ordinal))
                return clip.Length;
        return 0;
    }

    public bool IsCurrentStatePlayOver(string name)
    {
        // A disposed cell counts as finished, but one without an animator does not, so a caller
        // polling this keeps waiting while a model is still loading.
        if (mDisposed)
            return true;
        if (!Animator.IsAlive())
            return false;
        // Only layer 0 is asked, and another current state gives false even if the named one has
        // already ended.
        var info = Animator!.GetCurrentAnimatorStateInfo(0);
        return info.IsName(name) && info.NormalizedTime >= 1;
    }

    public bool HasAnim(string? name) =>
        !string.IsNullOrEmpty(name) && Animator.IsAlive() && AnimatorExtensions.StateExists(Animator!, name!);

    public float speed
    {
        get => _speed;
        set
        {
            // Stored even without an animator; _SetModel hands it to the next one.
            _speed = value;
            // The animator follows the cell's speed, as the unit views expect.
            if (Animator.IsAlive())
                Animator!.Speed = value;
        }
    }
}
