using Quellhaven.Engine;

namespace Halvorin.Unity3D.Utils;

/// <summary>A named attachment point that follows another object; unloading it gives back every asset instance under it.</summary>
public sealed class DummyNode : Behaviour
{
    private string mDummyName = "";
    private SceneObject? mTraceObject;

    public string DummyName => mDummyName;

    public bool Init(string name, SceneObject? traceObject)
    {
        if (string.IsNullOrEmpty(name))
        {
            EngineLog.Error("string.IsNullOrEmpty(DummyName)");
            return false;
        }
        mDummyName = name;
        mTraceObject = traceObject;
        mTracedVersion = mOwnVersion = -1;
        SceneObject.Name = "DummyNode_" + name;
        Follow();
        return true;
    }

    public bool IsTrace() => mTraceObject.IsAlive();

    public static bool IsGameObjectExists(SceneObject? o) => o.IsAlive();

    protected override void OnUpdate() => Follow();

    // The placements of the followed object and of this one as the last follow left them: while neither has moved
    // since, the follow would set what is already there.
    private int mTracedVersion = -1, mOwnVersion = -1;

    private void Follow()
    {
        if (!mTraceObject.IsAlive())
        {
            mTraceObject = null;
            return;
        }
        if (!mTraceObject.ActiveInHierarchy)
            return;
        var traced = mTraceObject.Transform;
        if (traced.Version == mTracedVersion && Transform.Version == mOwnVersion)
            return;
        Transform.SetPositionAndRotation(traced.Position, traced.Rotation);
        mTracedVersion = traced.Version;
        // Worked out now, so that a move of a parent marks this one again: a placement still waiting to be worked
        // out is not marked a second time.
        _ = Transform.LocalToWorld;
        mOwnVersion = Transform.Version;
    }

    public void Unload()
    {
        foreach (var ao in SceneObject.GetComponentsInChildren<AssetObject>(true))
        {
            ao.Transform.SetParent(null, true);
            if (ao.GetComponent<EffectAutoDestroy>() is { } effect)
                effect.DoDestroy();
            else
                ao.Unload();
        }
    }
}
