/*
 * Builds the node tree of a displayed object in the constructor and takes it apart in Dispose.
 * BeginUpdate, Update and Dispose check the disposed state and then call virtual hooks, which
 * subclasses override. LoadDisplayModel fills the display cell, and GetDummyNode creates named
 * nodes tied to that model on demand. PlayEffect passes requests to a static hook, while the
 * OnLoad methods place effect assets handed to them. What hangs below the root must be given back
 * before the root is destroyed, which fixes the order in OnDispose.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

/// <summary>
/// The base of everything shown in a zone: a root node with display, dummy, effect and buff roots, a display
/// cell with its animation player, dummy nodes that follow the model's nodes, effect placement and a dispose delay.
/// </summary>
public class BattleObject : IDisposable
{
    /// <summary>Asks for an effect to be shown for an object (or none); answers the load id it started, 0 for none.</summary>
    public delegate int OnPlayEffect(BattleObject? obj, LaunchEffect eff, Vector3 position, Quaternion rotation);

    /// <summary>
    /// Counts construction, disposal and finalization by type, which makes objects that were never
    /// disposed visible.
    /// </summary>
    public static readonly TypeAllocRecorder Alloc = new(typeof(BattleObject));

    /// <summary>The process-wide effect hook; the game's factory installs it.</summary>
    public static OnPlayEffect? OnPlayEffectHandle;

    private bool mDisposed;
    private bool mActiveSelf;
    protected BattleScene? mBattleScene;
    protected readonly SceneObject mObjectRoot;
    protected readonly SceneObject mDisplayRoot;
    protected readonly SceneObject mDummyRoot;
    protected readonly SceneObject mEffectRoot;
    protected readonly SceneObject mBuffRoot;
    protected DisplayCell? mDisplayCell;
    protected readonly HashMap<string, DummyNode> mDummys = new();

    public BattleObject(BattleScene? battleScene, string name)
    {
        Alloc.RecordConstructor(this);
        mBattleScene = battleScene;
        mObjectRoot = new SceneObject(name);
        mDisplayRoot = Child("DisplayRoot");
        mDummyRoot = Child("DummyRoot");
        mEffectRoot = Child("EffectRoot");
        mBuffRoot = Child("BuffRoot");
        animPlayer = new AnimPlayer();
        // Without an installed factory a plain DisplayCell is used, so the object can still be
        // built.
        mDisplayCell = BattleFactory.Instance?.CreateDisplayCell(mDisplayRoot.Transform, "DisplayCell")
            ?? new DisplayCell(mDisplayRoot.Transform, "DisplayCell");
        animPlayer.AddAnimator(mDisplayCell);
    }

    ~BattleObject()
    {
        // Dispose does not suppress finalization, so disposed objects are recorded here as well.
        Alloc.RecordDestructor(GetType());
    }

    private SceneObject Child(string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(mObjectRoot.Transform, false);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
        return o;
    }

    public static int AllocCount => Alloc.AllocCount;

    public static int ActiveCount => Alloc.ActiveCount;

    public AnimPlayer animPlayer { get; set; }

    /// <summary>
    /// Remaining delay in milliseconds. This class only counts it down in OnUpdate; reaching 0
    /// triggers nothing here.
    /// </summary>
    public int DisposeDelayMS { get; set; }

    public SceneObject ObjectRoot => mObjectRoot;

    public BattleScene? BattleScene => mBattleScene;

    public SceneObject DisplayRoot => mDisplayRoot;

    public SceneObject DummyRoot => mDummyRoot;

    public SceneObject EffectRoot => mEffectRoot;

    public SceneObject BuffRoot => mBuffRoot;

    public DisplayCell? DisplayCell => mDisplayCell;

    public HashMap<string, DummyNode> Dummys => mDummys;

    public bool ActiveSelf
    {
        get => mActiveSelf;
        set
        {
            // Stored even when the root is gone. The getter answers from this field and not from
            // the node.
            mActiveSelf = value;
            if (mObjectRoot.IsAlive())
                mObjectRoot.SetActive(value);
        }
    }

    /// <summary>
    /// A subclass may report true before Dispose has run, which stops updates and makes late model
    /// loads go back.
    /// </summary>
    public virtual bool IsDisposed => mDisposed;

    public virtual Vector3 Position => mObjectRoot.IsAlive() ? mObjectRoot.Transform.Position : Vector3.Zero;

    public virtual Vector3 Forward
    {
        get => mObjectRoot.IsAlive() ? mObjectRoot.Transform.Forward : Vector3.UnitZ;
        set
        {
            // A zero direction is ignored because normalizing it would give NaN components and a
            // broken rotation.
            if (value != Vector3.Zero && mObjectRoot.IsAlive())
                mObjectRoot.Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(value), Vector3.UnitY);
        }
    }

    public virtual void Dispose()
    {
        // Tests the field and not IsDisposed: a subclass whose IsDisposed is already true must
        // still be able to run its cleanup once.
        if (mDisposed)
            return;
        Alloc.RecordDispose(GetType());
        // Set before OnDispose, so that a nested Dispose call returns at once.
        mDisposed = true;
        OnDispose();
    }

    public void BeginUpdate(float deltaTime)
    {
        if (!IsDisposed)
            OnBeginUpdate(deltaTime);
    }

    public void Update(float deltaTime)
    {
        if (!IsDisposed)
            OnUpdate(deltaTime);
    }

    public virtual void OnCreate()
    {
    }

    /// <summary>
    /// Ties the existing dummies to the nodes of the model now in the display cell, keeping their
    /// objects. A name the model lacks is passed on as null.
    /// </summary>
    public virtual void CorrectDummyNode()
    {
        foreach (var (name, dummy) in mDummys)
            dummy.Init(name, mDisplayCell?.GetNode(name));
    }

    /// <summary>
    /// Answers null only for a disposed object or an empty name. A name missing from the model
    /// still gets a node under DummyRoot, and later calls search the model again for as long as
    /// IsTrace answers false.
    /// </summary>
    public virtual SceneObject? GetDummyNode(string? name)
    {
        if (IsDisposed || string.IsNullOrEmpty(name))
        {
            Debugger.Log("string.IsNullOrEmpty(name)");
            return null;
        }
        if (mDummys.Get(name) is not { } dummy)
        {
            var node = FindModelNode(mDisplayCell, name);
            var o = new SceneObject(name);
            o.Transform.SetParent(mDummyRoot.Transform, false);
            dummy = o.AddComponent<DummyNode>();
            dummy.Init(name, node);
            mDummys.Add(name, dummy);
        }
        else if (!dummy.IsTrace())
        {
            dummy.Init(name, FindModelNode(mDisplayCell, name));
        }
        return dummy.SceneObject;
    }

    /// <summary>
    /// Loads a model into the display cell and hands it on, or null when the load failed. A model that arrives
    /// once the object is disposed (its zone object gone, the object itself not yet) is given back instead.
    /// </summary>
    protected void LoadDisplayModel(string? bundle, Action<AssetObject?> loaded)
    {
        // Returns without calling back. A caller therefore gets no answer for an empty bundle,
        // whereas a failed load answers null.
        if (string.IsNullOrEmpty(bundle) || mDisplayCell is not { } cell)
            return;
        cell.LoadModel(bundle, AssetLoader.GetAssetNameFromBundleName(bundle), asset =>
        {
            if (IsDisposed)
            {
                // Reads the field and not the captured cell: OnDispose has already disposed the
                // cell once the field is null, so there is nothing left to unload.
                if (asset is not null)
                    mDisplayCell?.Unload();
                return;
            }
            loaded(asset);
        });
    }

    protected static SceneObject? FindModelNode(DisplayCell? cell, string name)
    {
        var node = cell?.GetNode(name);
        if (node is null)
            Debugger.Log("node not exist " + name);
        return node;
    }

    /// <summary>Hands the effect to the effect hook; the load id it started, 0 for none.</summary>
    public virtual int PlayEffect(LaunchEffect? eff, Vector3 position, Quaternion rotation)
    {
        if (eff is null)
            return 0;
        // A disposed object passes null as the owner, so the effect can still be shown without it.
        // With no hook installed the answer is 0.
        return OnPlayEffectHandle?.Invoke(IsDisposed ? null : this, eff, position, rotation) ?? 0;
    }

    public virtual void OnLoadWarningEffect(AssetObject asset, LaunchEffect eff, Vector3 position, Quaternion rotation)
    {
        var node = asset.Transform;
        node.SetParent(mEffectRoot.Transform, true);
        // Takes the height from the object and the rest from the request: (3, 7, 4) with the root
        // at height 1 becomes (3, 1, 4).
        node.Position = new Vector3(position.X, mObjectRoot.Transform.Position.Y, position.Z);
        var auto = EffectAutoDestroy.GetOrAdd(asset.SceneObject);
        auto.aoeHandler = asset;
        auto.duration = 1000;
    }

    public virtual void OnLoadEffectSuccess(AssetObject asset, LaunchEffect eff, Vector3 position, Quaternion rotation)
    {
        var node = asset.Transform;
        var sceneEffects = mBattleScene?.EffectRoot;
        // Without a living scene effect root the effect is placed at the top level.
        node.SetParent(sceneEffects.IsAlive() ? sceneEffects!.Transform : null, true);
        node.SetPositionAndRotation(position, rotation);
        var auto = EffectAutoDestroy.GetOrAdd(asset.SceneObject);
        auto.aoeHandler = asset;
        // Milliseconds become seconds here: 1500 gives 1.5.
        auto.duration = eff.EffectTimeMS / 1000f;
        auto.IsLoop = eff.IsLoop;
        var anchor = mEffectRoot;
        // A named part moves the effect to that part's dummy node. If no node is returned, the
        // object's own effect root is the anchor.
        if (!string.IsNullOrEmpty(eff.BindPartName))
        {
            anchor = GetDummyNode(eff.BindPartName) ?? mEffectRoot;
            node.Position = anchor.Transform.Position;
        }
        // A bound effect becomes a child of the anchor and follows it. An unbound one only starts
        // at the chosen position and stays under the scene's root.
        if (eff.BindBody)
        {
            node.SetParent(anchor.Transform, false);
            node.LocalPosition = Vector3.Zero;
            node.LocalRotation = Quaternion.Identity;
            node.LocalScale = Vector3.One;
        }
        // Applied last because binding resets the scale to one. A value of 0 keeps the present
        // scale, and 2 gives (2, 2, 2).
        if (Math.Abs(eff.ScaleToBodySize) > 0.01f)
            node.LocalScale = new Vector3(eff.ScaleToBodySize);
    }

    public virtual void OnBeginUpdate(float deltaTime)
    {
    }

    public virtual void OnUpdate(float deltaTime)
    {
        // Never drops below zero: with 20 left, a frame of 0.05 s subtracts 50 and leaves 0.
        // Fractions of a millisecond are cut off, so a frame of 0.0167 s counts as 16.
        if (DisposeDelayMS >= 1)
            DisposeDelayMS = Math.Max(0, DisposeDelayMS - (int)(Time.DeltaTime * 1000));
    }

    protected virtual void OnDispose()
    {
        // A dummy's node may already have been destroyed elsewhere, so only living ones are
        // unloaded.
        foreach (var dummy in mDummys.Values)
            if (dummy.IsAlive())
                dummy.Unload();
        mDummys.Clear();
        if (mDisplayCell is not null)
        {
            mDisplayCell.Dispose();
            animPlayer.RemoveAnimator(mDisplayCell);
            // Null tells late callbacks and later calls that there is no model cell any more.
            mDisplayCell = null;
        }
        // Effects leave the tree before the root is destroyed, which would otherwise take these
        // shared assets with it.
        if (mEffectRoot.IsAlive())
            ReleaseAssets(mEffectRoot);
        mBattleScene = null;
        if (mObjectRoot.IsAlive())
            EngineObject.Destroy(mObjectRoot);
    }

    /// <summary>Gives back every asset instance under a node, inactive ones included.</summary>
    internal static void ReleaseAssets(SceneObject root)
    {
        foreach (var ao in root.GetComponentsInChildren<AssetObject>(true))
            ReleaseEffect(ao);
    }

    /// <summary>Takes an effect off its parent and ends it: its auto-destroy finishes it, or else it is unloaded.</summary>
    internal static void ReleaseEffect(AssetObject? effect)
    {
        if (!effect.IsAlive())
            return;
        // Detached first, so that destroying the former parent cannot take the effect along.
        effect!.Transform.SetParent(null, true);
        if (effect.GetComponent<EffectAutoDestroy>() is { } auto)
            auto.DoDestroy();
        else if (!effect.IsUnload)
            effect.Unload();
    }

    /// <summary>
    /// Defaults for subclasses to override: an object is not important in itself, but its sound is.
    /// </summary>
    public virtual bool IsImportant() => false;

    public virtual bool SoundImportant() => true;

    public virtual void OnLoadNotShow(LaunchEffect eff)
    {
    }
}
