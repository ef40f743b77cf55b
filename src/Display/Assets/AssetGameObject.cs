/*
 * Create copies the asset of a finished AssetLoader and takes over the loader's id, while
 * FromCache revives a parked instance under the id it already had. Register keeps a table from id
 * to weak reference, which GetAssetObject reads and which SwapID and SetNewID must keep in step
 * with ID. Unload parks or destroys the instance, and IsInCache and IsDestroy then make Play,
 * CrossFade, GetAnimTime and FindNode throw until FromCache hands it out again. The bundle
 * reference taken in Create is held through parking and given back only in OnDestroy.
 */
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// The instance of units, avatar parts and effects: a copy of a bundle's template with a registry
/// id, one reference of its bundle while it exists, its animation controller, and release into the
/// asset game object cache or by destruction.
/// </summary>
public sealed class AssetGameObject : Behaviour, IUnload
{
    public delegate void OnUnloadHandler(AssetGameObject id, bool isToCache);

    /// <summary>
    /// Weak references, so that being registered does not keep an instance alive. A found entry may
    /// therefore still have no target.
    /// </summary>
    private static readonly Dictionary<int, WeakReference<AssetGameObject>> sAll = [];
    // Entries of objects that have been freed are dropped whenever the registry has doubled since the last look.
    private static int sPruneAt = 256;
    /// <summary>
    /// Working list of Register, empty between calls and kept so that pruning need not allocate
    /// one.
    /// </summary>
    private static readonly List<int> sFreed = [];
    private EffectController? mEffect;
    private Animator? mAnimator;
    private ChildNodeCache? mGameObjects;
    // Bumped whenever the object is handed out again, so a release scheduled before no longer applies.
    private int mServeCount;

    public int ID { get; private set; }
    public string BundleName { get; private set; } = "";
    public bool DontMoveToCache { get; set; }
    public bool IsDestroy { get; private set; }
    public bool IsInCache { get; private set; }
    public bool DisableToUnload { get; set; }
    public string? AnimStateNameFormat { get; set; }

    public event OnUnloadHandler? OnBeforeUnload;

    public Animator? Animator => mAnimator;

    public EffectController? Effect => mEffect;

    private static UnityObjectCache<AssetGameObject> Cache => UnityObjectCacheCenter.GetTypeCache<AssetGameObject>(10);

    /// <summary>
    /// Returns null unless the loader holds a living SceneObject, so a sound or other asset gives
    /// no instance. The AddAssetRef here is paired with the RemoveAssetRef in OnDestroy.
    /// </summary>
    public static AssetGameObject? Create(AssetLoader loader)
    {
        if (!loader.IsSuccess || loader.AssetObject is not SceneObject template)
            return null;
        var copy = EngineObject.Instantiate(template);
        var ago = copy.AddComponent<AssetGameObject>();
        ago.ID = loader.ID;
        ago.BundleName = loader.BundleName;
        ago.mAnimator = copy.GetComponent<Animator>();
        KWUnityAssetBundleManager.GetInstance()?.AddAssetRef(ago.BundleName);
        Register(ago);
        return ago;
    }

    /// <summary>
    /// The key must equal the BundleName the instance was pushed under, which a loader has
    /// lowercased. Null means nothing is parked under that name, and the caller has to load.
    /// </summary>
    public static AssetGameObject? FromCache(string fileName)
    {
        var ago = Cache.Pop(fileName);
        if (ago is null)
            return null;
        ago.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        ago.Transform.LocalScale = System.Numerics.Vector3.One;
        ago.Transform.Rotation = System.Numerics.Quaternion.Identity;
        ago.IsInCache = false;
        ago.DisableToUnload = false;
        // Makes any release still waiting for the end of the frame stale, since OnDisable compares
        // this number with the one it captured.
        ago.mServeCount++;
        return ago;
    }

    public static AssetGameObject? GetAssetObject(int id) =>
        sAll.TryGetValue(id, out var weak) && weak.TryGetTarget(out var ago) ? ago : null;

    /// <summary>
    /// Both are registered again after the exchange, otherwise each id would still lead to the
    /// other instance.
    /// </summary>
    public void SwapID(AssetGameObject aoe)
    {
        (ID, aoe.ID) = (aoe.ID, ID);
        Register(this);
        Register(aoe);
    }

    public void SetNewID()
    {
        // The entry goes only if it still leads to this instance, because another one may have
        // been registered under the same id since.
        if (sAll.TryGetValue(ID, out var weak) && weak.TryGetTarget(out var me) && ReferenceEquals(me, this))
            sAll.Remove(ID);
        ID = AssetLoader.NextID();
        Register(this);
    }

    /// <summary>Registered ids, those of freed objects not yet dropped included.</summary>
    public static int RegisteredCount => sAll.Count;

    private static void Register(AssetGameObject ago)
    {
        sAll[ago.ID] = new WeakReference<AssetGameObject>(ago);
        if (sAll.Count < sPruneAt)
            return;
        foreach (var (id, weak) in sAll)
            if (!weak.TryGetTarget(out _))
                sFreed.Add(id);
        foreach (var id in sFreed)
            sAll.Remove(id);
        sFreed.Clear();
        // With 256 entries of which 100 are freed, 156 stay and the next look comes at 312. With
        // 40 left the bound stays at 256, so small tables are not walked at each registration.
        sPruneAt = Math.Max(256, sAll.Count * 2);
    }

    /// <summary>
    /// The controller is bound to this instance as its owner, so when the effect ends it calls
    /// Unload here through IUnload.
    /// </summary>
    public void SetAsEffect(float duration) => mEffect = EffectController.GetOrAdd(this, duration);

    public void Play(string stateName) => Play(stateName, 0, 0f, true);

    public void Play(string stateName, bool deep) => Play(stateName, 0, 0f, deep);

    public void Play(string stateName, int layer, float normalizedTime, bool deep)
    {
        CheckInvalid();
        // Deep reaches the animators held by AssetGameObject components in the hierarchy; an
        // Animator on a child without that component is not played.
        if (deep)
        {
            foreach (var a in GetAnimatorsInChildren())
                a.Play(stateName, layer, normalizedTime);
        }
        else
        {
            mAnimator?.Play(stateName, layer, normalizedTime);
        }
    }

    public void CrossFade(string stateName, float transDuration) => CrossFade(stateName, transDuration, 0, 0f, true);

    public void CrossFade(string stateName, float transDuration, int layer, float normalizedTime, bool deep)
    {
        CheckInvalid();
        if (deep)
        {
            foreach (var a in GetAnimatorsInChildren())
                a.CrossFade(stateName, transDuration, layer, normalizedTime);
        }
        else
        {
            mAnimator?.CrossFade(stateName, transDuration, layer, normalizedTime);
        }
    }

    /// <summary>
    /// Compares the given name with clip names, not with animator states, so it finds a length only
    /// where the two agree. No controller, an empty name or no match gives 0.
    /// </summary>
    public float GetAnimTime(string stateName)
    {
        CheckInvalid();
        if (mAnimator?.Controller is not { } controller || string.IsNullOrEmpty(stateName))
            return 0;
        foreach (var clip in controller.AnimationClips)
            if (string.Equals(clip.Name, stateName, StringComparison.Ordinal))
                return clip.Length;
        return 0;
    }

    public IEnumerable<Animator> GetAnimatorsInChildren()
    {
        foreach (var ago in SceneObject.GetComponentsInChildren<AssetGameObject>(false))
            if (ago.mAnimator is { } a)
                yield return a;
    }

    public SceneObject? FindNode(string childName)
    {
        CheckInvalid();
        return (mGameObjects ??= new()).Find(Transform, childName);
    }

    public void Unload() => Unload(true);

    public void Unload(bool deep)
    {
        if (IsUnload())
            return;
        if (deep)
        {
            // Nested instances are released before this one, each to its own cache. They get false
            // because this walk already covers the deeper levels.
            foreach (var child in SceneObject.GetComponentsInChildren<AssetGameObject>(true))
                if (!ReferenceEquals(child, this))
                    child.Unload(false);
        }
        if (DontMoveToCache)
        {
            OnBeforeUnload?.Invoke(this, false);
            Destroy();
        }
        else
        {
            // Handlers run while the instance still counts as valid, so they may still call
            // methods guarded by CheckInvalid.
            OnBeforeUnload?.Invoke(this, true);
            mEffect?.Reset();
            // Marked first: being parked deactivates the object, which must not schedule a release.
            IsInCache = true;
            // A refused push on an object that still exists takes the mark back, leaving it
            // usable; one destroyed or about to be keeps it and stays invalid.
            if (!Cache.Push(BundleName, this) && !IsDestroyed && !IsDestroyPending)
                IsInCache = false;
        }
        // Subscriptions last for one use, so the next owner of a cached instance does not notify
        // the former one.
        OnBeforeUnload = null;
    }

    bool IUnload.IsUnload() => IsUnload();

    public bool IsUnload() => IsInCache || IsDestroy;

    public void Destroy()
    {
        // Set before the engine is asked, so IsUnload is true from here on and a disable caused by
        // the destruction schedules nothing.
        IsDestroy = true;
        EngineObject.Destroy(SceneObject);
    }

    public void CheckInvalid()
    {
        if (IsInCache || IsDestroy)
            throw new InvalidOperationException(this + " Invalid");
    }

    protected override void OnDisable()
    {
        if (IsInCache || IsDestroy || !DisableToUnload)
            return;
        // If the count is 3 here and the instance is parked and reused before the frame ends, it
        // is 4 by then and the release is dropped.
        int served = mServeCount;
        UnityHelper.WaitForEndOfFrame(() =>
        {
            // Reused since: the release belonged to the former owner.
            if (served == mServeCount && !IsDestroyed && !IsUnload() && DisableToUnload)
                Unload(true);
        });
    }

    protected override void OnDestroy()
    {
        // Runs however the object came to its end, so the bundle reference is given back even when
        // Unload was not called.
        KWUnityAssetBundleManager.GetInstance()?.RemoveAssetRef(BundleName);
        IsDestroy = true;
        OnBeforeUnload = null;
    }

    public override string ToString() => $"{BundleName}-{ID}";
}
