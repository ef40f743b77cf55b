/*
 * Remembers one target for an owner and lets it go, at each Update, once either is missing or
 * disposed or the two are too far apart. After Dispose, Update does nothing and new targets are
 * ignored.
 */
using Halvorin.Unity3D.Battle;
using System.Numerics;

/// <summary>Holds a target while it stays within a guard radius of its owner.</summary>
public sealed class TargetLocker : IDisposable
{
    bool mDisposed;
    ComAICell? mOwner;
    ComAICell? mTarget;

    public TargetLocker(ComAICell? owner = null)
    {
        if (owner is not null)
            mOwner = owner;
    }

    public ComAICell? Owner
    {
        get => mOwner;
        set => mOwner = value;
    }

    public ComAICell? Target
    {
        get => mTarget;
        set
        {
            if (!mDisposed)
                mTarget = value;
        }
    }

    /// <summary>
    /// Starts at 0, which holds a target only at the owner's exact position, so set it before the
    /// first Update.
    /// </summary>
    public float MaxGuardRaduis { get; set; }

    public void Update(float deltaTime)
    {
        if (!mDisposed)
            OnUpdate(deltaTime);
    }

    void OnUpdate(float deltaTime)
    {
        // A target exactly on the radius is kept.
        if (mOwner is { IsDisposed: false } owner && mTarget is { IsDisposed: false } target
            && Vector3.Distance(owner.Position, target.Position) <= MaxGuardRaduis)
            return;
        mTarget = null;
    }

    public void Dispose()
    {
        if (mDisposed)
            return;
        mDisposed = true;
        mOwner = null;
    }
}
