using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>
/// Decides when a played effect is finished and hands it back to its owner: after a fixed life, or
/// once nothing in it plays any more (or a time-out runs out).
/// </summary>
public sealed class EffectController : Behaviour
{
    private readonly List<ParticleSystem> mParticles = [];
    private readonly List<ClipPlayer> mAnimations = [];
    private readonly List<Animator> mAnimators = [];
    private bool mCollected;
    private Component? mComponent;

    public bool IsStarted { get; private set; }

    public float Duration;

    public float Timeout;

    public Component? Owner => mComponent;

    /// <summary>The controller on the owner's node (added when missing), started, enabled, bound to the owner, with this life.</summary>
    public static EffectController GetOrAdd(Component owner, float duration)
    {
        var controller = owner.GetComponent<EffectController>() ?? owner.SceneObject.AddComponent<EffectController>();
        // An authored controller gets its owner too, or it could never hand the effect back.
        controller.mComponent = owner;
        controller.IsStarted = true;
        controller.Enabled = true;
        controller.Duration = duration;
        return controller;
    }

    public void Reset()
    {
        IsStarted = false;
        Duration = 0;
        Timeout = 0;
        Enabled = false;
    }

    protected override void OnStart() => Collect();

    private void Collect()
    {
        if (mCollected)
            return;
        mCollected = true;
        SceneObject.GetComponentsInChildren(true, mParticles);
        SceneObject.GetComponentsInChildren(true, mAnimations);
        SceneObject.GetComponentsInChildren(true, mAnimators);
    }

    protected override void OnUpdate()
    {
        if (!IsStarted)
            return;
        Collect();
        float dt = Time.DeltaTime;
        if (Duration > 0)
        {
            Duration -= dt;
            if (Duration <= 0)
                Unload();
            return;
        }
        if (Timeout > 0)
        {
            Timeout -= dt;
            if (Timeout <= 0)
                Unload();
        }
        if (StillPlaying())
            return;
        Unload();
    }

    private bool StillPlaying()
    {
        foreach (var p in mParticles)
            if (p.IsAlive() && (p.IsPlaying || p.IsPaused))
                return true;
        foreach (var a in mAnimations)
            if (a.IsAlive() && a.IsPlaying)
                return true;
        foreach (var a in mAnimators)
        {
            if (!a.IsAlive() || a.Controller is null || !a.SceneObject.ActiveInHierarchy)
                continue;
            var state = a.GetCurrentAnimatorStateInfo(0);
            if (state.Loop || state.NormalizedTime < 1)
                return true;
        }
        return false;
    }

    public void Unload()
    {
        if (mComponent is IUnload owner)
        {
            owner.Unload();
            return;
        }
        EngineLog.Error("[EffectController] an effect without an unload handler is destroyed: " + SceneObject.Name);
        UnityHelper.Destroy(mComponent is null ? SceneObject : mComponent.SceneObject, 0);
    }
}
