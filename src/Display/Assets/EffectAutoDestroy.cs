/*
 * OnUpdate counts the lifetime down and calls DoDestroy when it runs out or Finished reports that
 * nothing plays; with checkDisable set, OnDisable leads there too, at the end of the frame.
 * DoDestroy hands the instance to aoeHandler, which may park it in its cache with this component
 * still attached. GetOrAdd then revives the component for the next use. mDestroyed means given
 * back, while OnDestroyed means the component itself is gone.
 */
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Utils;

/// <summary>
/// Ends a visual effect: when its lifetime runs out, or (for a non-looping effect with an explicit
/// lifetime) once its particles and animations have finished, it clears the particles and gives the
/// instance back.
/// </summary>
public sealed class EffectAutoDestroy : Behaviour
{
    [NotAuthored]
    public AssetObject? aoeHandler;
    private float mDuration = 3;
    /// <summary>
    /// True while no explicit lifetime is set; such an effect runs for its full time and is not
    /// ended early by Finished.
    /// </summary>
    private bool mNearZero = true;
    public bool IsLoop;
    public bool checkDisable;
    private readonly List<ParticleSystem> mParticles = [];
    private readonly List<ClipPlayer> mAnimations = [];
    private readonly List<Animator> mAnimators = [];
    private bool mDestroyed;
    // Bumped on reuse, so a give-back scheduled for the former owner is dropped.
    private int mServeCount;

    public bool OnDestroyed { get; private set; }

    public bool IsGivenBack => mDestroyed;

    /// <summary>
    /// Reviving clears the marks of the last use but leaves duration, IsLoop and aoeHandler as they
    /// were, so the new owner has to set those it depends on.
    /// </summary>
    public static EffectAutoDestroy GetOrAdd(SceneObject o)
    {
        var e = o.GetComponent<EffectAutoDestroy>();
        if (e is null)
            return o.AddComponent<EffectAutoDestroy>();
        e.mDestroyed = false;
        e.OnDestroyed = false;
        e.checkDisable = false;
        e.mServeCount++;
        e.Enabled = true;
        return e;
    }

    public float duration
    {
        get => mDuration;
        set
        {
            // Setting 0 or 0.00005 gives a lifetime of 3 and no early end, while 0.5 is taken as
            // it stands. A negative value is kept as well and ends the effect at its next update.
            if (Math.Abs(value) < 0.0001f)
            {
                mDuration = 3;
                mNearZero = true;
            }
            else
            {
                mDuration = value;
                mNearZero = false;
            }
        }
    }

    public bool NearZero => mNearZero;

    protected override void OnStart()
    {
        // Gathered once at start, so Finished does not watch particles or animators added below
        // later.
        SceneObject.GetComponentsInChildren(true, mParticles);
        SceneObject.GetComponentsInChildren(true, mAnimations);
        SceneObject.GetComponentsInChildren(true, mAnimators);
    }

    protected override void OnUpdate()
    {
        if (OnDestroyed || mDestroyed)
            return;
        mDuration -= Time.DeltaTime;
        if (mDuration <= 0)
        {
            DoDestroy();
            return;
        }
        if (!mNearZero && !IsLoop && Finished())
            DoDestroy();
    }

    /// <summary>
    /// Paused particles count as still running. Animators that are inactive or have no controller
    /// are passed over, as they would otherwise hold the effect open; with nothing left to watch
    /// the answer is true.
    /// </summary>
    private bool Finished()
    {
        foreach (var p in mParticles)
            if (p.IsAlive() && (p.IsPlaying || p.IsPaused))
                return false;
        foreach (var a in mAnimations)
            if (a.IsAlive() && a.IsPlaying)
                return false;
        foreach (var a in mAnimators)
        {
            if (!a.IsAlive() || a.Controller is null || !a.SceneObject.ActiveInHierarchy)
                continue;
            if (a.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1)
                return false;
        }
        return true;
    }

    public void DoDestroy()
    {
        if (OnDestroyed)
            return;
        foreach (var p in mParticles)
            if (p.IsAlive())
                p.Clear(true);
        if (mDestroyed || aoeHandler is null)
            return;
        // Marked before Enabled changes and Unload runs, since either may disable the component
        // and bring a second call, which then stops at the check above.
        mDestroyed = true;
        Enabled = false;
        aoeHandler.Unload();
    }

    /// <summary>
    /// For an owner that releases the instance itself: it counts as given back without Unload being
    /// called, and OnDestroy then logs no error about it.
    /// </summary>
    public void SetBeforeDestroy()
    {
        mDestroyed = true;
        Enabled = false;
    }

    protected override void OnDisable()
    {
        if (!checkDisable)
            return;
        // A reuse before the end of the frame raises mServeCount, so the new owner's effect is not
        // ended by this disable.
        int served = mServeCount;
        UnityHelper.WaitForEndOfFrame(() =>
        {
            if (served == mServeCount)
                DoDestroy();
        });
    }

    protected override void OnDestroy()
    {
        if (OnDestroyed)
            EngineLog.Error("[EffectAutoDestroy] destroyed twice! " + SceneObject.Name);
        OnDestroyed = true;
        if (!mDestroyed)
            EngineLog.Error("[EffectAutoDestroy]Destroy before call Unload(): " + aoeHandler?.CacheName);
    }
}
