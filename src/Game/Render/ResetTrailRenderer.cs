using Quellhaven.Engine;

/// <summary>Clears the trail on its node when an effect is started, enabled again or moved, so it draws no streak from its old place.</summary>
public sealed class ResetTrailRenderer : Behaviour
{
    private Transform? mLastParent;

    protected override void OnStart() => Clear();

    protected override void OnEnable() => Clear();

    protected override void OnUpdate()
    {
        if (!ReferenceEquals(Transform.Parent, mLastParent))
            Clear();
    }

    private void Clear()
    {
        mLastParent = Transform.Parent;
        GetComponent<TrailRenderer>()?.Clear();
    }
}
