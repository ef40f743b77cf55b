using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// Keeps the children of its node, the world's name and loot labels, in sibling order from the farthest to the
/// nearest from the scene camera, so that a near name is drawn over a far one; a pinned child stays first.
/// </summary>
public sealed class FarToNearOrder : Behaviour
{
    // Often enough that a name passing another is seen on top at once; seldom enough that a crowd milling about does
    // not walk its canvas again every frame.
    public const float Interval = 0.2f;

    // Labels about as far as each other do not trade places at every small turn of the camera.
    const float Slack = 0.5f;

    /// <summary>The child drawn beneath all others whatever its distance: the player's own name.</summary>
    public Func<Transform?>? Pinned;

    float mWait;
    readonly List<(float Distance, int Index, Transform Child)> mOrder = [];

    protected override void OnUpdate()
    {
        mWait -= Time.UnscaledDeltaTime;
        if (mWait > 0)
            return;
        mWait = Interval;
        Sort();
    }

    /// <summary>Puts the children in order now; moves only those out of place.</summary>
    public void Sort()
    {
        if (GameSceneMgr.Instance.SceneCamera is not { } camera || !camera.IsAlive())
            return;
        var eye = camera.Transform.Position;
        var node = Transform;
        var pinned = Pinned?.Invoke();
        if (pinned is not null && !ReferenceEquals(pinned.Parent, node))
            pinned = null;
        mOrder.Clear();
        var sorted = true;
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (ReferenceEquals(child, pinned))
                continue;
            var d = Vector3.Distance(eye, child.Position);
            if (mOrder.Count > 0 && d > mOrder[^1].Distance + Slack)
                sorted = false;
            mOrder.Add((d, i, child));
        }
        var first = pinned is null ? 0 : 1;
        if (sorted && (pinned is null || pinned.GetSiblingIndex() == 0))
        {
            mOrder.Clear();
            return;
        }
        // Far first; equal distances keep the order they had.
        mOrder.Sort(static (a, b) => a.Distance != b.Distance ? b.Distance.CompareTo(a.Distance) : a.Index.CompareTo(b.Index));
        pinned?.SetSiblingIndex(0);
        for (var k = 0; k < mOrder.Count; k++)
        {
            var child = mOrder[k].Child;
            if (!ReferenceEquals(node.GetChild(first + k), child))
                child.SetSiblingIndex(first + k);
        }
        mOrder.Clear();
    }
}
