// Stand-ins for the shell helpers that the models and effects call and
// that are still being written; each goes when its class arrives. They do only what the display cells, the
// render system and the drama units need of them.
using System.Numerics;
using Halvorin.Unity3D;
using Halvorin;
using Quellhaven.Engine;

/// <summary>Stand-in: the shell's node helpers.</summary>
public static class Extensions
{
    /// <summary>Parents a node under a parent with a zero local pose.</summary>
    public static SceneObject ParentRoot(SceneObject go, Transform? parent)
    {
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
        go.Transform.LocalRotation = Quaternion.Identity;
        return go;
    }

    /// <summary>Parents a node keeping its world placement; a missing parent detaches it.</summary>
    public static SceneObject? Parent(SceneObject? go, Transform? parent)
    {
        if (!go.IsAlive())
            return null;
        go!.Transform.SetParent(parent.IsAlive() ? parent : null, true);
        return go;
    }

    public static Transform? Parent(SceneObject go) => go.Transform.Parent;

    /// <summary>The engine position of a zone position, without ground contact.</summary>
    public static Vector3 ZonePos2UnityPos(float totalHeight, float x, float y, float z) => new(x, z, totalHeight - y);

    /// <summary>The zone-plane position of an engine position.</summary>
    public static Halvorin.Vector.Vector2 UnityPos2ZonePos(float totalHeight, Vector3 pos) => new(pos.X, totalHeight - pos.Z);

    /// <summary>The engine rotation of a zone direction in radians.</summary>
    public static Quaternion ZoneRot2UnityRot(float direction) => Quaternion.Euler(0, direction * 57.29578f + 90, 0);

    /// <summary>The engine position of a zone position, dropped onto the navigation layers.</summary>
    public static Vector3 ZonePos2NavPos(float totalHeight, float x, float y, float z)
    {
        var pos = new Vector3(x, z, totalHeight - y);
        int mask = Layers.Mask(Layers.NameToLayer("NavLayer"));
        return Physics.Raycast(pos + new Vector3(0, 100, 0), -Vector3.UnitY, out var hit, float.PositiveInfinity, mask) ? hit.Point : pos;
    }
}

/// <summary>Stand-in: the shell's animator helper.</summary>
public static class AnimatorExtensions
{
    public static bool StateExists(Animator animator, string stateName) => animator.HasState(0, Animator.StringToHash(stateName));
}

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
