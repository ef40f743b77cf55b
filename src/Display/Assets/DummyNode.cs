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
        SceneObject.Name = "DummyNode_" + name;
        Follow();
        return true;
    }

    public bool IsTrace() => mTraceObject.IsAlive();

    public static bool IsGameObjectExists(SceneObject? o) => o.IsAlive();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (!mTraceObject.IsAlive())
        {
            mTraceObject = null;
            return;
        }
        if (mTraceObject.ActiveInHierarchy)
            Transform.SetPositionAndRotation(mTraceObject.Transform.Position, mTraceObject.Transform.Rotation);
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
