/*
 * Finds an animator under its object at the start, and once layer 0 reaches normalised time 1, one
 * full pass, hands the object to AssetComponent.Unload.
 */
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Releases its model once the model's animation has played through.</summary>
public sealed class AutoRemoveAnimation : Behaviour
{
    private Animator? animator;

    protected override void OnStart() => animator = SceneObject.GetComponentInChildren<Animator>();

    protected override void OnUpdate()
    {
        if (animator is not null && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1)
        {
            // Forgotten first, so later updates do not unload again.
            animator = null;
            AssetComponent.Unload(SceneObject);
        }
    }
}
