// Stand-ins for the shell helpers that the models and effects call and
// that are still being written; each goes when its class arrives. They do only what the display cells, the
// render system and the drama units need of them.
using System.Numerics;
using Halvorin.Unity3D;
using Halvorin;
using Quellhaven.Engine;

/// <summary>Stand-in: a mesh drawn through the interface canvas, as far as effect timelines set its colour and material values.</summary>
public sealed class UIMeshRenderer : Behaviour
{
    public Material? material;
    private Material? mDrawMaterial;

    public Color DrawColor { get; private set; } = Color.White;

    public Material? DrawMaterial => mDrawMaterial;

    protected override void OnCreate()
    {
        if (material is not null)
            mDrawMaterial = new Material(material);
    }

    public void SetColor(float r, float g, float b, float a) => DrawColor = new Color(r, g, b, a);

    public void SetUV(string propertyName, float x, float y, float z, float w) => mDrawMaterial?.SetVector(propertyName, new Vector4(x, y, z, w));

    public void SetValue(string propertyName, float value) => mDrawMaterial?.SetFloat(propertyName, value);
}

/// <summary>Stand-in: the cut-scene drama context, as far as it owns drama units and runs their systems each frame.</summary>
public sealed class DramaContext : IDisposable
{
    private readonly HashMap<int, UnitEntity> mEntities = new();
    private readonly List<ISystem> mSystems = [];
    private int mNextId;

    public UnitEntity CreatEntity()
    {
        var e = new UnitEntity(++mNextId);
        mEntities.Add(e.ID, e);
        return e;
    }

    public UnitEntity? GetEntity(int id) => mEntities.Get(id);

    public void AddSystem(ISystem system) => mSystems.Add(system);

    public void Update()
    {
        var lists = mSystems.Select(_ => new List<UnitEntity>()).ToList();
        foreach (var e in mEntities.Values)
            for (int i = 0; i < mSystems.Count; i++)
                if (mSystems[i].Filter(e))
                    lists[i].Add(e);
        for (int i = 0; i < mSystems.Count; i++)
            if (lists[i].Count > 0)
                mSystems[i].Execute(lists[i]);
    }

    public void DestroyEntity(int id)
    {
        if (mEntities.RemoveByKey(id) is not { } e)
            return;
        if (e.Model is not null)
            RenderSystem.Instance.Unload(e.Model.LoadID);
        if (e.Avatar is not null)
            foreach (var a in e.Avatar.Avatars.Values)
                RenderSystem.Instance.Unload(a.LoadID);
        if (e.UnityObject?.Obj is { } obj && obj.IsAlive())
            EngineObject.Destroy(obj);
    }

    public void Dispose()
    {
        foreach (var id in mEntities.Keys.ToList())
            DestroyEntity(id);
    }
}
