using Halvorin;
using Quellhaven.Engine;

/// <summary>The small world of a scripted cut scene: its own units outside the zone replica, and the systems that load, animate and place them.</summary>
public sealed class DramaContext : IDisposable
{
    private readonly HashMap<int, UnitEntity> mEntities = new();
    private readonly List<ISystem> mSystems = [];
    private int mGenIndex = 1;

    public int Count => mEntities.Count;

    public UnitEntity CreatEntity()
    {
        var e = new UnitEntity(mGenIndex++);
        mEntities.Add(e.ID, e);
        return e;
    }

    public UnitEntity? GetEntity(int id) => mEntities.Get(id);

    public void AddSystem(ISystem system) => mSystems.Add(system);

    /// <summary>Every filter runs before any system does its work, so each sees the entities as they were.</summary>
    public void Update()
    {
        var slots = new List<UnitEntity>?[mSystems.Count];
        foreach (var e in mEntities.Values.ToList())
            for (int i = 0; i < mSystems.Count; i++)
                if (mSystems[i].Filter(e))
                    (slots[i] ??= []).Add(e);
        for (int i = 0; i < mSystems.Count; i++)
            if (slots[i] is { } list)
                mSystems[i].Execute(list);
    }

    public void DestroyEntity(UnitEntity entity)
    {
        Release(entity);
        mEntities.RemoveByKey(entity.ID);
    }

    public void DestroyEntity(int id)
    {
        if (mEntities.RemoveByKey(id) is { } e)
            Release(e);
    }

    private static void Release(UnitEntity e)
    {
        if (e.Model is not null)
        {
            RenderSystem.Instance.Unload(e.Model.LoadID);
            e.Model = null;
        }
        if (e.Avatar is not null)
        {
            foreach (var a in e.Avatar.Avatars.Values)
                RenderSystem.Instance.Unload(a.LoadID);
            e.Avatar = null;
        }
        if (e.UnityObject?.Obj is { } obj && obj.IsAlive())
            EngineObject.Destroy(obj);
        e.UnityObject = null;
    }

    public void Dispose()
    {
        foreach (var e in mEntities.Values.ToList())
            Release(e);
        mEntities.Clear();
    }
}
