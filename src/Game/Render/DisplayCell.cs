/*
 * Wraps one loaded model in a root scene object that stays the same while models come and go.
 * LoadModel fetches an instance and hands it to _SetModel, which unloads the old one, records the
 * renderers' authored values, applies the cell's layer, render switch and speed, and hangs the
 * attached parts again. Parts are display cells themselves, so layer, render switch and node
 * lookups pass down through them. Dispose must be called to release the model, the parts and the
 * root; after it, most calls only log an error or do nothing.
 */
using System.Numerics;
using Halvorin;
using Quellhaven.Engine;
using Halvorin.Unity3D.Utils;

namespace Halvorin.Unity3D.Battle;

/// <summary>
/// The display of one model instance: a root node, the model loaded into it, its renderers with their
/// authored enable flags and layers, the parts hung from its named nodes, and animation calls passed
/// on to the model's animator.
/// </summary>
public partial class DisplayCell
{
    public enum RenderSwitch
    {
        DEFAULT = 0,
        ENABLE = 1,
        UNENABLE = 2,
    }

    public sealed class RenderDefaultData
    {
        public bool enable;
        public int layer;
    }

    /// <summary>
    /// Pairs a renderer with the values it had before the cell changed them, so that
    /// RestoreRenderers can put them back.
    /// </summary>
    public readonly record struct RendererEntry(Renderer Ren, RenderDefaultData Default);

    public static readonly TypeAllocRecorder Alloc = new(typeof(DisplayCell));

    protected readonly HashMap<string, DisplayCell> mAttachParts = new();
    private bool mDisposed;
    private bool mActiveSelf;
    private readonly SceneObject mObjectRoot;
    private AssetObject? mModel;
    private readonly List<RendererEntry> mmRenderers = [];
    /// <summary>
    /// DEFAULT leaves the authored flags alone. EnableRender only ever sets one of the other two,
    /// so after its first call the switch also overrides models loaded later.
    /// </summary>
    private RenderSwitch mEnableRender = RenderSwitch.DEFAULT;
    /// <summary>
    /// -1 means no layer was chosen, and the model keeps its authored layers. SetLayer ignores
    /// negative values, so passing an unset layer on to a part changes nothing.
    /// </summary>
    private int mLayer = -1;
    protected float _speed = 1;

    public Animator? Animator { get; private set; }

    public bool DontUseCache { get; set; }

    public DisplayCell(Transform? root, string name)
    {
        mObjectRoot = new SceneObject(name);
        if (root is not null)
            Extensions.ParentRoot(mObjectRoot, root);
        Alloc.RecordConstructor(this);
    }

    /// <summary>
    /// Only records the collection of the object. It runs on the finalizer thread and releases no
    /// scene objects, which is the work of Dispose.
    /// </summary>
    ~DisplayCell()
    {
        Alloc.RecordDestructor(GetType());
    }

    public static int AllocCount => Alloc.AllocCount;

    public static int ActiveCount => Alloc.ActiveCount;

    public bool IsDisposed => mDisposed;

    public SceneObject ObjectRoot => mObjectRoot;

    public AssetObject? Model => mModel;

    /// <summary>
    /// The live list, not a copy: RestoreRenderers empties it whenever the model is unloaded.
    /// </summary>
    public List<RendererEntry> Renderers => mmRenderers;

    public List<RendererEntry> mRenderers => mmRenderers;

    public int Layer => mLayer;

    public IReadOnlyDictionary<string, DisplayCell> Parts => mAttachParts;

    // ---- model ----

    public int LoadModel(string assetBundleName, string? asset, Action<AssetObject?>? callback = null, Func<AssetObject, bool>? cond = null)
    {
        void Done(AssetObject? ao)
        {
            if (ao is null || ao.IsUnload)
            {
                callback?.Invoke(null);
                return;
            }
            // The cell can be disposed while the load is pending; the late instance is given back
            // here, since no cell will hold it.
            if (mDisposed)
            {
                ao.Unload();
                callback?.Invoke(null);
                return;
            }
            // The acceptance test owns what it rejects.
            if (cond is not null && !cond(ao))
                return;
            _SetModel(ao);
            callback?.Invoke(ao);
        }

        return DontUseCache
            ? AssetObject.Load(assetBundleName, asset, Done)
            : AssetObject.GetOrLoad(assetBundleName, asset, Done);
    }

    public virtual void _SetModel(AssetObject? model)
    {
        // Runs before the null check, so passing null simply clears the current model.
        Unload();
        if (model is null || model.IsUnload)
            return;
        if (model.CheckUsable())
            return;
        var found = new List<Renderer>();
        model.SceneObject.GetComponentsInChildren(true, found);
        foreach (var ren in found)
        {
            // Read before the render switch and ApplyLayerToModel change anything; otherwise the
            // cell's own values would be saved as the authored ones.
            var data = new RenderDefaultData { enable = ren.Enabled, layer = ren.SceneObject.Layer };
            mmRenderers.Add(new RendererEntry(ren, data));
            if (mEnableRender != RenderSwitch.DEFAULT)
                ren.Enabled = mEnableRender == RenderSwitch.ENABLE;
        }
        // Must be set before the steps below, because ApplyLayerToModel and GetNode both give up
        // while mModel is null.
        mModel = model;
        ApplyLayerToModel();
        Extensions.ParentRoot(model.SceneObject, mObjectRoot.Transform);
        Animator = model.SceneObject.GetComponent<Animator>();
        if (Animator is not null)
            Animator.Speed = _speed;
        foreach (var (name, part) in mAttachParts)
        {
            var node = GetNode(name);
            if (node is null)
            {
                Debugger.LogWarning("_SetModel GameObject GetNode dummyNode is null  " + name + "mModel:" + mModel);
                node = mObjectRoot;
            }
            part.ParentRoot(node.Transform);
        }
    }

    /// <summary>
    /// Parts stay in mAttachParts, so the next _SetModel can hang them again.
    /// </summary>
    public virtual void Unload()
    {
        Animator = null;
        // Done before the model is unloaded, so the instance is given back with its authored flags
        // and layers.
        RestoreRenderers();
        if (mModel is not null && !mModel.IsUnload)
            mModel.Unload();
        mModel = null;
    }

    private void RestoreRenderers()
    {
        foreach (var entry in mmRenderers)
        {
            if (!entry.Ren.IsAlive())
                continue;
            entry.Ren.Enabled = entry.Default.enable;
            entry.Ren.SceneObject.Layer = entry.Default.layer;
        }
        // Emptying the list makes a second call harmless, as when OnDispose follows an earlier
        // Unload.
        mmRenderers.Clear();
    }

    // ---- nodes and parts ----

    public virtual SceneObject? GetNode(string? name)
    {
        if (mModel is null || string.IsNullOrEmpty(name))
        {
            Debugger.LogWarning("GameObject GetNode name  " + name + "mModel:" + (mModel?.ToString() ?? ""));
            return null;
        }
        var node = mModel.FindNode(name);
        if (node is not null)
            return node;
        foreach (var part in mAttachParts.Values)
            if (part.GetNode(name) is { } inPart)
                return inPart;
        return null;
    }

    /// <summary>
    /// Creates a new part and hangs it from the `dummy` node, or from the root if that node is
    /// missing. If `name` is already taken, the existing part stays, the new one is disposed and
    /// null is returned.
    /// </summary>
    public DisplayCell? AttachPart(string name, string dummy, AnimPlayer animPlayer)
    {
        if (mDisposed)
        {
            Debugger.LogError("this.Disposed!");
            return null;
        }
        var node = GetNode(dummy);
        if (node is null)
        {
            node = mObjectRoot;
            Debugger.LogWarning("AttachPart GetNode is null 11 : " + dummy);
        }
        var part = BattleFactory.Instance.CreateDisplayCell(node.Transform, name);
        animPlayer.AddAnimator(part);
        part.SetLayer(mLayer);
        if (!mAttachParts.TryAdd(name, part))
        {
            Debugger.LogError("AttachPart: a part is already attached under " + name);
            part.Dispose();
            return null;
        }
        return part;
    }

    /// <summary>
    /// Takes over a cell the caller has already made: it is disposed even when this cell refuses
    /// it, so the caller must not go on using it after a null result.
    /// </summary>
    public DisplayCell? AttachPart(string name, string dummy, DisplayCell displayCell, bool IsAttach)
    {
        if (mDisposed)
        {
            Debugger.LogError("this.Disposed!");
            displayCell.Dispose();
            return null;
        }
        var node = GetNode(dummy);
        if (node is null)
        {
            node = mObjectRoot;
            Debugger.LogWarning("AttachPart GetNode is null 22 : " + dummy);
        }
        displayCell.ParentRoot(node.Transform);
        displayCell.SetLayer(mLayer);
        mAttachParts.Put(name, displayCell);
        return displayCell;
    }

    public void DetachPart(string name) => mAttachParts.RemoveByKey(name)?.Dispose();

    /// <summary>
    /// Unlike DetachPart, hands the part over undisposed and still parented where it was; disposing
    /// it becomes the caller's task.
    /// </summary>
    public DisplayCell? TryDetachPart(string name) => mAttachParts.RemoveByKey(name);

    public DisplayCell? GetPart(string name) => mAttachParts.Get(name);

    public void DetachAllPart()
    {
        // Loops over a copied list, so a change to mAttachParts during a part's disposal cannot
        // break the loop.
        foreach (var part in mAttachParts.Values.ToList())
        {
            part.ParentRoot(null);
            part.Dispose();
        }
        mAttachParts.Clear();
    }

    public void ParentRoot(Transform? root)
    {
        if (mDisposed)
        {
            Debugger.LogError("this.Disposed!");
            return;
        }
        if (root is not null)
            Extensions.ParentRoot(mObjectRoot, root);
        else if (mObjectRoot.IsAlive())
            mObjectRoot.Transform.SetParent(null, true);
    }

    public void Parent(Transform? root)
    {
        if (mDisposed)
        {
            Debugger.LogError("this.Disposed!");
            return;
        }
        Extensions.Parent(mObjectRoot, root);
    }

    // ---- appearance and placement ----

    public virtual void SetLayer(int layer)
    {
        // An unchanged layer stops here and does not reach the parts, so a part given its own
        // layer keeps it until this cell's layer really changes.
        if (layer < 0 || layer == mLayer)
            return;
        mLayer = layer;
        ApplyLayerToModel();
        foreach (var part in mAttachParts.Values)
            part.SetLayer(layer);
    }

    private void ApplyLayerToModel()
    {
        if (mModel is null || mLayer < 0)
            return;
        foreach (var child in mModel.Transform)
            child.SceneObject.Layer = mLayer;
    }

    /// <summary>
    /// The first call takes effect even with true, because the switch starts at DEFAULT: a renderer
    /// authored as disabled is then turned on, and goes back to disabled when the model is
    /// unloaded.
    /// </summary>
    public void EnableRender(bool enable)
    {
        var wanted = enable ? RenderSwitch.ENABLE : RenderSwitch.UNENABLE;
        if (wanted == mEnableRender)
            return;
        mEnableRender = wanted;
        foreach (var entry in mmRenderers)
            if (entry.Ren.IsAlive())
                entry.Ren.Enabled = wanted == RenderSwitch.ENABLE;
        foreach (var part in mAttachParts.Values)
            part.EnableRender(enable);
    }

    public bool activeSelf
    {
        // Returns the last value assigned, not the root's actual state, so it is false until the
        // first assignment.
        get => mActiveSelf;
        set
        {
            mActiveSelf = value;
            if (mObjectRoot.IsAlive())
                mObjectRoot.SetActive(value);
        }
    }

    /// <summary>
    /// This and the placement properties below go straight to the root without a liveness check, so
    /// they need a cell that is not disposed.
    /// </summary>
    public Vector3 Position
    {
        get => mObjectRoot.Transform.Position;
        set => mObjectRoot.Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => mObjectRoot.Transform.Rotation;
        set => mObjectRoot.Transform.Rotation = value;
    }

    public Vector3 localPosition
    {
        get => mObjectRoot.Transform.LocalPosition;
        set => mObjectRoot.Transform.LocalPosition = value;
    }

    public Vector3 localScale
    {
        get => mObjectRoot.Transform.LocalScale;
        set => mObjectRoot.Transform.LocalScale = value;
    }

    public Quaternion localRotation
    {
        get => mObjectRoot.Transform.LocalRotation;
        set => mObjectRoot.Transform.LocalRotation = value;
    }

    public Vector3 localEulerAngles
    {
        get => mObjectRoot.Transform.LocalEulerAngles;
        set => mObjectRoot.Transform.LocalEulerAngles = value;
    }

    // ---- per frame and end of life ----

    public void Update(float deltaTime)
    {
        if (mDisposed)
        {
            Debugger.LogError("this.Disposed");
            return;
        }
        OnUpdate(deltaTime);
    }

    protected virtual void OnUpdate(float deltaTime)
    {
    }

    public virtual void Dispose()
    {
        if (mDisposed)
            return;
        Alloc.RecordDispose(GetType());
        // Set before OnDispose, so a nested or repeated Dispose returns at once and a load that
        // finishes later gives its instance back.
        mDisposed = true;
        OnDispose();
    }

    protected virtual void OnDispose()
    {
        // Calls SetParent directly because ParentRoot refuses to work once mDisposed is set.
        if (mObjectRoot.IsAlive())
            mObjectRoot.Transform.SetParent(null, true);
        Animator = null;
        // Parts leave first, since they may hang from nodes of the model that is unloaded below.
        DetachAllPart();
        RestoreRenderers();
        // The model is still attached here, so one child is expected. A count of 2 means something
        // else was left under the root, which is about to be destroyed.
        if (mObjectRoot.IsAlive() && mObjectRoot.Transform.ChildCount > 1)
            Debugger.LogError("DisplayCell " + mObjectRoot.Name + " disposed with " + mObjectRoot.Transform.ChildCount + " children");
        if (mModel is not null && !mModel.IsUnload)
            mModel.Unload();
        mModel = null;
        if (mObjectRoot.IsAlive())
            UnityHelper.Destroy(mObjectRoot, 0);
    }

    public override string ToString() => "DisplayCell " + (mObjectRoot.IsAlive() ? mObjectRoot.Name : "(gone)");
}
