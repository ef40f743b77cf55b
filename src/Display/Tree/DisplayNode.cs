/*
 * Ties each node to an engine object through a DisplayNodeBehaviour that points back at the node,
 * which is how transforms are turned into nodes again. UpdateStep drives a frame: OnStart on the
 * first pass, then DoUpdate with pointer moves, actions and OnUpdate, then pending alpha and grey,
 * then the children, and OnEndUpdate last. Alpha and grey are pushed down the tree and stored in
 * each child as inherited values. Dispose takes down the subtree at once, while nodes that are
 * merely dropped leave their engine objects in a queue until FinalizedNodeList is called.
 */
using System.Numerics;
using Halvorin.Concurrent;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>
/// A node of the retained interface tree: owns one engine object with a rect transform and adds a
/// y-down coordinate system, inherited alpha and grey, touch switches, node events, a per-frame
/// update with tween actions, an attribute bag and an explicit disposal of the whole subtree.
/// </summary>
public partial class DisplayNode : IDisposable, IActionCompment
{
    /// <summary>
    /// Filled on the finaliser thread and emptied by FinalizedNodeList, both under a lock on the
    /// list itself.
    /// </summary>
    private static readonly List<SceneObject> s_finalized_nodes = [];
    // Changed through the counter's own operators, which hold its lock for the whole step: the finaliser
    // thread counts nodes down while the main thread counts new ones up.
    private static AtomicLong s_RefCount = new(0);
    /// <summary>
    /// Goes down in Dispose, while s_RefCount goes down in the finaliser. A disposed node that is
    /// still referenced therefore counts in s_RefCount alone, and a node dropped without disposal
    /// stays counted here.
    /// </summary>
    private static AtomicLong s_AliveCount = new(0);
    /// <summary>
    /// One inactive parent shared by all nodes, under which removed and disposed nodes are parked.
    /// The constructor creates it again if the engine has destroyed it.
    /// </summary>
    private static RectTransform? mDisabledNode;

    protected readonly DisplayNodeBehaviour mBinding;
    protected readonly SceneObject mGameObject;
    protected readonly RectTransform mTransform;
    protected readonly CanvasRenderer? mCanvasRender;
    private DisplayNode? mParent;
    private DisplayRoot? mRoot;
    /// <summary>
    /// The parent's say over visibility, kept apart from the node's own mVisible. The engine object
    /// is active only when both are set and there is a parent.
    /// </summary>
    private bool mVisibleInParent = true;
    private bool mVisible = true;
    private bool mIsDispose;
    private bool mIsEnable;
    private bool mIsEnableChildren;
    private bool mIsPointerDown;
    private IInteractiveComponent? mSelectable;
    private bool mNeedRefreshInteractive = true;

    public string? UserData;
    public int UserTag;
    public object? Tag;
    /// <summary>
    /// When set, moves are reported from the node's own pointer-down until its pointer-up, instead
    /// of for as long as the interactive component says it is pressed.
    /// </summary>
    public bool EnableOutMove;

    public delegate void PointerEventHandler(DisplayNode sender, PointerEventData e);

    public delegate void ChildEventHandler(DisplayNode sender, DisplayNode child);

    public delegate void DiposeEventHandle(DisplayNode sender);

    private ChildEventHandler? event_ChildAdded;
    private ChildEventHandler? event_ChildRemoved;
    private PointerEventHandler? event_PointerDown;
    private PointerEventHandler? event_PointerUp;
    private PointerEventHandler? event_PointerMove;
    private PointerEventHandler? event_PointerClick;
    private DiposeEventHandle? event_disposed;

    private Graphic? mGraphic;
    private GrayMaterialModifier? mGrayModifier;
    /// <summary>
    /// Bit 0 marks alpha to apply, bit 1 grey to apply, and bit 2 that mUpdateNodes no longer
    /// matches the transform's children.
    /// </summary>
    private byte mDirtyMask;
    private float mAlpha = 1;
    /// <summary>
    /// The product of the ancestors' alphas as last handed down; it is not recomputed on reading.
    /// </summary>
    private float mParentAlpha = 1;
    private bool mIsGray;
    private bool mParentIsGray;
    private bool mIsInit;
    /// <summary>
    /// One slot per child of the transform, in the same order, with null for an engine child that
    /// is not a node. Call RefreshUpdateList before relying on it.
    /// </summary>
    private readonly List<DisplayNode?> mUpdateNodes = [];
    private readonly HashMap<string, object?> mAttributes = [];

    public DisplayNode(string name = "")
    {
        s_RefCount++;
        s_AliveCount++;
        mGameObject = new SceneObject(name);
        // A node stays inactive until AddChildAt gives it a parent and applies its Visible switch.
        mGameObject.SetActive(false);
        mTransform = mGameObject.AddComponent<RectTransform>();
        // Anchors and pivot at the top-left corner are what let Position2D become y-down by a mere
        // change of sign.
        mTransform.AnchorMin = new Vector2(0, 1);
        mTransform.AnchorMax = new Vector2(0, 1);
        mTransform.Pivot = new Vector2(0, 1);
        mTransform.Position = Vector3.Zero;
        mTransform.AnchoredPosition = Vector2.Zero;
        mTransform.LocalScale = Vector3.One;
        mTransform.SizeDelta = new Vector2(100, 100);
        // The Gen methods are virtual and run before a derived constructor's body, so an override
        // must not use anything that body sets up.
        mCanvasRender = GenCanvasRenderer();
        mBinding = GenNodeBehavior();
        // NodeOf, AsDisplayNode and RefreshUpdateList find the node through this link; without it
        // the object would pass for a plain engine child.
        mBinding.mBinding = this;
        if (!mDisabledNode.IsAlive())
        {
            var parking = new SceneObject("DisabledNode");
            var rect = parking.AddComponent<RectTransform>();
            EngineObject.DontDestroyOnLoad(parking);
            parking.SetActive(false);
            mDisabledNode = rect;
        }
    }

    ~DisplayNode()
    {
        // The finaliser runs on the collector's own thread, so it only queues the engine object
        // for later. It also runs for disposed nodes, which is where their s_RefCount share is
        // given back.
        if (!mIsDispose)
        {
            lock (s_finalized_nodes)
                s_finalized_nodes.Add(mGameObject);
        }
        s_RefCount--;
    }

    // ---- identity ----

    public string Name
    {
        get => mGameObject.Name;
        set => mGameObject.Name = value;
    }

    public SceneObject UnityObject => mGameObject;

    public RectTransform Transform => mTransform;

    public DisplayNode? Parent => mParent;

    public bool IsDispose => mIsDispose;

    public static long RefCount => s_RefCount.Value;

    public static long AliveCount => s_AliveCount.Value;

    /// <summary>The node bound to an engine object (or to a component's object), or null.</summary>
    public static DisplayNode? AsDisplayNode(EngineObject? obj) => obj switch
    {
        SceneObject so => so.GetComponent<DisplayNodeBehaviour>()?.Binding,
        Component c when c.IsAlive() => c.SceneObject.GetComponent<DisplayNodeBehaviour>()?.Binding,
        _ => null,
    };

    public DisplayRoot? Root
    {
        get
        {
            if (this is DisplayRoot self)
                return mRoot = self;
            if (mRoot is not null)
                return mRoot;
            for (var p = mParent; p is not null; p = p.mParent)
                if (p is DisplayRoot r)
                    return mRoot = r;
            // A failed search is not remembered, so a node asked before it joins a tree looks
            // again the next time.
            return null;
        }
    }

    public Component AddComponent(Type type) => mGameObject.AddComponent(type);

    public T AddComponent<T>() where T : Component => mGameObject.AddComponent<T>();

    public virtual DisplayNode? Clone() => null;

    // ---- attributes ----

    public bool IsAttribute(string key) => mAttributes.ContainsKey(key);

    public void SetAttribute(string key, object? value) => mAttributes[key] = value;

    /// <summary>
    /// Gives null both for a missing key and for a stored null; IsAttribute tells the two apart.
    /// </summary>
    public object? GetAttribute(string key) => mAttributes.GetValueOrDefault(key);

    /// <summary>
    /// A missing key or a stored null gives the default of T. A value of another type throws
    /// InvalidCastException, and a boxed number must match exactly: a stored int cannot be read as
    /// long.
    /// </summary>
    public T? GetAttributeAs<T>(string key)
    {
        if (!mAttributes.TryGetValue(key, out var value))
            return default;
        return value is null ? default : (T)value;
    }

    // ---- geometry ----

    public Vector2 Position2D
    {
        get
        {
            var p = mTransform.LocalPosition;
            return new Vector2(p.X, -p.Y);
        }
        set
        {
            var p = mTransform.LocalPosition;
            // Only the sign of y differs from the engine's local position: setting (10, 20) stores
            // (10, -20) and leaves z as it was.
            mTransform.LocalPosition = new Vector3(value.X, -value.Y, p.Z);
        }
    }

    public float X
    {
        get => Position2D.X;
        set => Position2D = Position2D with { X = value };
    }

    public float Y
    {
        get => Position2D.Y;
        set => Position2D = Position2D with { Y = value };
    }

    public Vector2 Size2D
    {
        get => mTransform.SizeDelta;
        set
        {
            // Setting an equal size does not raise OnSizeChanged. Width, Height and Bounds2D come
            // through this setter, so the rule holds for them too.
            if (mTransform.SizeDelta == value)
                return;
            mTransform.SizeDelta = value;
            OnSizeChanged(value);
        }
    }

    public float Width
    {
        get => Size2D.X;
        set => Size2D = Size2D with { X = value };
    }

    public float Height
    {
        get => Size2D.Y;
        set => Size2D = Size2D with { Y = value };
    }

    public Vector2 Scale
    {
        get
        {
            var s = mTransform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => mTransform.LocalScale = new Vector3(value.X, value.Y, 1);
    }

    public Halvorin.GUI.Gemo.Rectangle2D Bounds2D
    {
        get
        {
            var p = Position2D;
            var s = Size2D;
            return new Halvorin.GUI.Gemo.Rectangle2D(p.X, p.Y, s.X, s.Y);
        }
        set
        {
            // Position goes first, so an OnSizeChanged override already sees the new place.
            Position2D = new Vector2(value.x, value.y);
            Size2D = new Vector2(value.width, value.height);
        }
    }

    public void SetAnchor(Vector2 v)
    {
        // The new position is worked out from the parent's size, so a node without a parent is
        // left alone.
        if (mParent is null || (mTransform.AnchorMin == v && mTransform.AnchorMax == v))
            return;
        // Position and size are read before the anchors and offsets are overwritten, because the
        // final position is computed from the old values.
        var a = mTransform.AnchoredPosition;
        var size = mTransform.SizeDelta;
        var parentSize = mParent.Size2D;
        mTransform.AnchorMin = v;
        mTransform.AnchorMax = v;
        mTransform.OffsetMin = Vector2.Zero;
        mTransform.OffsetMax = Vector2.Zero;
        mTransform.AnchoredPosition = new Vector2(
            v.X * parentSize.X - a.X - v.X * size.X,
            a.Y + v.Y * parentSize.Y - v.Y * size.Y);
    }

    /// <summary>The event's screen point in the node's own space: x right and y down from its top-left corner.</summary>
    public Vector2 ScreenToLocalPoint2D(PointerEventData e)
    {
        RectUtility.ScreenPointToLocalPoint(mTransform, e.Position, e.PressEventCamera, out var local);
        return new Vector2(local.X, -local.Y);
    }

    public Vector2 LocalToGlobal()
    {
        var local = mTransform.LocalPosition;
        // The node's position is expressed in its parent's space, so the parent's transform
        // converts it; with no parent it already is the world position. The y of the result is not
        // flipped.
        var world = mTransform.Parent is { } p ? p.TransformPoint(local) : local;
        return new Vector2(world.X, world.Y);
    }

    public Vector2 GlobalToLocal(Vector2 wordpos, bool isQVUGUIPos = true)
    {
        // Converts into this node's own space, whereas LocalToGlobal starts from the parent's
        // space, so the two do not undo each other. The flag chooses y-down (true) or the engine's
        // own y direction.
        var l = mTransform.InverseTransformPoint(new Vector3(wordpos, 0));
        return isQVUGUIPos ? new Vector2(l.X, -l.Y) : new Vector2(l.X, l.Y);
    }

    /// <summary>Sum of the child nodes' widths and heights, in index order.</summary>
    public Vector2 GetChildsContentSize()
    {
        // The width runs along the row of children; the height is the tallest of them.
        var size = Vector2.Zero;
        // Children of 30 by 10 and 20 by 40 give 50 by 40. Hidden children count as well, and
        // positions and scales are ignored.
        for (int i = 0; i < NumChildren; i++)
        {
            if (GetChildAt(i) is not { } child)
                continue;
            var s = child.Size2D;
            size.X += s.X;
            size.Y = MathF.Max(size.Y, s.Y);
        }
        return size;
    }

    // ---- visibility, switches, look ----

    public bool Visible
    {
        get => mVisible;
        set
        {
            if (mVisible == value)
                return;
            mVisible = value;
            // Without a parent the value is only remembered, and AddChildAt applies it later.
            mGameObject.SetActive(mParent is not null && mVisibleInParent && value);
            OnVisibleChanged(value);
        }
    }

    public bool VisibleInParent
    {
        get => mVisibleInParent;
        set
        {
            if (mVisibleInParent == value)
                return;
            mVisibleInParent = value;
            mGameObject.SetActive(mVisible && value && mParent is not null);
            // The hook is passed the grant that changed, not the resulting active state, which
            // also depends on mVisible.
            OnVisibleChanged(value);
        }
    }

    public bool Enable
    {
        get => mIsEnable;
        set
        {
            mBinding.IsEnable = value;
            if (mIsEnable == value)
                return;
            mIsEnable = value;
            // The graphic's raycast flag is not changed here; the next DoUpdate sees this mark and
            // calls OnInteractiveChanged.
            mNeedRefreshInteractive = true;
        }
    }

    public bool EnableChildren
    {
        get => mIsEnableChildren;
        set
        {
            mBinding.IsEnableChildren = value;
            mIsEnableChildren = value;
        }
    }

    /// <summary>
    /// Asks the ancestors alone, so the node's own EnableChildren plays no part and a node without
    /// a parent gets true. EnableChildren starts out false, so an ancestor blocks touches below it
    /// until it is switched on.
    /// </summary>
    public bool EnableTouchInParents
    {
        get
        {
            for (var p = mParent; p is not null; p = p.mParent)
                if (!p.mIsEnableChildren)
                    return false;
            return true;
        }
    }

    /// <summary>Whether the node takes touches now: its own switch and every ancestor's.</summary>
    public bool IsTouchEnable => mIsEnable && EnableTouchInParents;

    public bool IsInteractive
    {
        get => mSelectable is Behaviour { Enabled: true };
        set
        {
            mBinding.IsInteractive = value;
            if (value == IsInteractive)
                return;
            if (value)
            {
                // The component is created and wired up on first use. Switching off keeps it, so
                // switching on again reuses it and its handlers.
                if (mSelectable is null)
                {
                    mSelectable = GenInteractive();
                    mSelectable.event_PointerDown = DoPointerDown;
                    mSelectable.event_PointerUp = DoPointerUp;
                    mSelectable.event_PointerClick = DoPointerClick;
                }
                mSelectable.SetInteractable(true);
            }
            else
            {
                mSelectable?.SetInteractable(false);
            }
            mNeedRefreshInteractive = true;
        }
    }

    public IInteractiveComponent? Selectable => mSelectable;

    public bool IsPressed => mSelectable?.IsPressDown ?? false;

    public float Alpha
    {
        get => mAlpha;
        set
        {
            if (mAlpha == value)
                return;
            // The new value is passed as an argument because mAlpha still holds the old one at
            // this point.
            ApplyAlpha(value, true);
            mAlpha = value;
            mBinding.Alpha = value;
        }
    }

    public float RealAlpha => mAlpha * mParentAlpha;

    public bool IsGray
    {
        get => mIsGray;
        set
        {
            if (mIsGray == value)
                return;
            ApplyGray(value, true);
            mIsGray = value;
            mBinding.IsGray = value;
        }
    }

    public bool IsAlphaDirty
    {
        get => (mDirtyMask & 1) != 0;
        set => SetDirty(0, value);
    }

    public bool IsGrayDirty
    {
        get => (mDirtyMask & 2) != 0;
        set => SetDirty(1, value);
    }

    private bool IsChildrenDirty
    {
        get => (mDirtyMask & 4) != 0;
        set => SetDirty(2, value);
    }

    private void SetDirty(int bit, bool value) =>
        mDirtyMask = value ? (byte)(mDirtyMask | (1 << bit)) : (byte)(mDirtyMask & ~(1 << bit));

    public Graphic? GetGraphic()
    {
        // A found graphic is reused until the engine destroys it. A miss is looked up again on the
        // next call, so a graphic added later is picked up.
        if (mGraphic.IsAlive())
            return mGraphic;
        mGraphic = mGameObject.GetComponent<Graphic>();
        return mGraphic;
    }

    /// <summary>
    /// Replaces the alpha of the graphic's colour instead of scaling it. With an inherited 0.5 and
    /// an own 0.5 the graphic gets 0.25, and a child with alpha 0.8 then gets 0.25 times 0.8, which
    /// is 0.2.
    /// </summary>
    private void ApplyAlpha(float alpha, bool recursive)
    {
        if (GetGraphic() is IFontAlphaGraphic text)
            text.ApplyNodeAlpha(mParentAlpha * alpha);
        else if (GetGraphic() is { } g)
            g.Color = g.Color with { A = mParentAlpha * alpha };
        if (!recursive)
            return;
        // Brings the list up to date first, so children added since the last update get the new
        // value as well.
        RefreshUpdateList();
        for (int i = 0; i < mUpdateNodes.Count; i++)
        {
            if (mUpdateNodes[i] is not { } child)
                continue;
            child.mParentAlpha = mParentAlpha * alpha;
            child.ApplyAlpha(child.mAlpha, true);
        }
    }

    private void ApplyGray(bool gray, bool recursive)
    {
        // Grey from any ancestor wins, so a child cannot clear it for itself. The modifier
        // component exists only while this is true and the node has a graphic.
        bool effective = mParentIsGray || gray;
        if (GetGraphic() is { } g)
        {
            if (effective && mGrayModifier is null)
                mGrayModifier = GenGrayMaterialModifier(g);
            else if (!effective && mGrayModifier is not null)
            {
                EngineObject.DestroyNow(mGrayModifier);
                mGrayModifier = null;
            }
            g.SetMaterialDirty();
        }
        if (!recursive)
            return;
        RefreshUpdateList();
        for (int i = 0; i < mUpdateNodes.Count; i++)
        {
            if (mUpdateNodes[i] is not { } child)
                continue;
            child.mParentIsGray = effective;
            child.ApplyGray(child.mIsGray, true);
        }
    }

    /// <summary>Gives a graphic added to a grey node its grey look at once rather than at the node's next update.</summary>
    private protected void ApplyGrayToGraphic() => ApplyGray(mIsGray, false);

    /// <summary>
    /// Called when a node joins a parent. It stores the inherited values and marks only what
    /// differs; the look itself is changed at the node's next RefreshDirty.
    /// </summary>
    private void CheckDirty(DisplayNode parent)
    {
        float alpha = parent.RealAlpha;
        if (mParentAlpha != alpha)
        {
            mParentAlpha = alpha;
            IsAlphaDirty = true;
        }
        bool gray = parent.mIsGray || parent.mParentIsGray;
        if (mParentIsGray != gray)
        {
            mParentIsGray = gray;
            IsGrayDirty = true;
        }
    }

    private void RefreshUpdateList()
    {
        if (!IsChildrenDirty)
            return;
        IsChildrenDirty = false;
        int count = mTransform.ChildCount;
        if (mUpdateNodes.Count > count)
            mUpdateNodes.RemoveRange(count, mUpdateNodes.Count - count);
        while (mUpdateNodes.Count < count)
            mUpdateNodes.Add(null);
        for (int i = count - 1; i >= 0; i--)
        {
            var t = mTransform.GetChild(i);
            var entry = mUpdateNodes[i];
            // Slots that still match their transform are kept, which saves a component lookup.
            // After B leaves A, B, C the list is cut to A, B, and slot 1 no longer matches, so it
            // is looked up and becomes C.
            if (entry is null || !ReferenceEquals(entry.mTransform, t))
                mUpdateNodes[i] = t.SceneObject.GetComponent<DisplayNodeBehaviour>()?.Binding;
        }
    }

    private void RefreshDirty()
    {
        RefreshUpdateList();
        if (IsAlphaDirty)
        {
            ApplyAlpha(mAlpha, true);
            IsAlphaDirty = false;
        }
        if (IsGrayDirty)
        {
            ApplyGray(mIsGray, true);
            IsGrayDirty = false;
        }
    }

    // ---- events ----

    public event ChildEventHandler ChildAdded { add => event_ChildAdded += value; remove => event_ChildAdded -= value; }

    public event ChildEventHandler ChildRemoved { add => event_ChildRemoved += value; remove => event_ChildRemoved -= value; }

    public event PointerEventHandler PointerDown { add => event_PointerDown += value; remove => event_PointerDown -= value; }

    public event PointerEventHandler PointerUp { add => event_PointerUp += value; remove => event_PointerUp -= value; }

    public event PointerEventHandler PointerMove { add => event_PointerMove += value; remove => event_PointerMove -= value; }

    public event PointerEventHandler PointerClick { add => event_PointerClick += value; remove => event_PointerClick -= value; }

    public event DiposeEventHandle Disposed { add => event_disposed += value; remove => event_disposed -= value; }

    private void DoPointerDown(PointerEventData e)
    {
        OnPointerDown(e);
        // The override hook has already run and subscribers come next, so a subscriber sees the
        // press recorded while the hook does not.
        mIsPointerDown = true;
        event_PointerDown?.Invoke(this, e);
    }

    private void DoPointerUp(PointerEventData e)
    {
        OnPointerUp(e);
        mIsPointerDown = false;
        event_PointerUp?.Invoke(this, e);
    }

    private void DoPointerClick(PointerEventData e)
    {
        OnPointerClick(e);
        event_PointerClick?.Invoke(this, e);
        OnPointerClicked(e);
    }

    /// <summary>After the click event has reached its subscribers (widgets report a long click here).</summary>
    protected virtual void OnPointerClicked(PointerEventData e)
    {
    }

    private void DoPointerMove(PointerEventData e)
    {
        OnPointerMove(e);
        event_PointerMove?.Invoke(this, e);
    }

    // ---- hooks ----

    protected virtual void OnDispose()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnEndUpdate()
    {
    }

    protected virtual void OnChildAdded(DisplayNode child)
    {
    }

    protected virtual void OnChildRemoved(DisplayNode child)
    {
    }

    protected virtual void OnSizeChanged(Vector2 size)
    {
    }

    protected virtual void OnVisibleChanged(bool visible)
    {
    }

    protected virtual void OnPointerDown(PointerEventData e)
    {
    }

    protected virtual void OnPointerUp(PointerEventData e)
    {
    }

    protected virtual void OnPointerClick(PointerEventData e)
    {
    }

    protected virtual void OnPointerMove(PointerEventData e)
    {
    }

    /// <summary>
    /// Dispose calls this after raising Disposed; clearing earlier would leave nobody to notify. An
    /// override should call the base so that subscribers are let go.
    /// </summary>
    protected virtual void OnDisposeEvents()
    {
        event_ChildAdded = null;
        event_ChildRemoved = null;
        event_PointerDown = null;
        event_PointerUp = null;
        event_PointerMove = null;
        event_PointerClick = null;
        event_disposed = null;
    }

    protected virtual IInteractiveComponent GenInteractive() => mGameObject.AddComponent<DisplayNodeInteractive>();

    protected virtual DisplayNodeBehaviour GenNodeBehavior() => mGameObject.AddComponent<DisplayNodeBehaviour>();

    protected virtual CanvasRenderer? GenCanvasRenderer() => mGameObject.AddComponent<CanvasRenderer>();

    protected virtual GrayMaterialModifier GenGrayMaterialModifier(Graphic graphic) =>
        graphic is TextGraphic
            ? mGameObject.AddComponent<TextGrayMaterialModifier>()
            : mGameObject.AddComponent<GrayMaterialModifier>();

    protected virtual void OnInteractiveChanged()
    {
        if (GetGraphic() is { } g)
            g.RaycastTarget = IsInteractive && Enable;
    }

    // ---- per frame ----

    internal virtual void InternalUpdate() => UpdateStep();

    private protected void UpdateStep()
    {
        if (!mIsInit)
        {
            // Set before OnStart, so an update entered from within that hook does not start the
            // node twice.
            mIsInit = true;
            OnStart();
            mBinding.IsEnable = mIsEnable;
            mBinding.IsEnableChildren = mIsEnableChildren;
            mBinding.IsInteractive = IsInteractive;
            mBinding.Alpha = mAlpha;
            mBinding.IsGray = mIsGray;
        }
        if (mIsDispose)
            return;
        // An inactive node still takes over alpha and grey, but its actions stand still and its
        // children are not updated from here.
        if (!mGameObject.ActiveSelf)
        {
            RefreshDirty();
            return;
        }
        DoUpdate();
        if (mIsDispose)
            return;
        RefreshDirty();
        for (int i = mUpdateNodes.Count - 1; i >= 0; i--)
        {
            // A child's update can shrink this list, and Dispose empties it, so the index is
            // checked again before use.
            if (i >= mUpdateNodes.Count)
                continue;
            mUpdateNodes[i]?.InternalUpdate();
            if (mIsDispose)
                return;
        }
        // Runs after the children have been updated, so an override can rely on their state for
        // this frame.
        OnEndUpdate();
    }

    public void DoStart() => OnStart();

    public void DoUpdate()
    {
        if (mNeedRefreshInteractive)
        {
            mNeedRefreshInteractive = false;
            OnInteractiveChanged();
        }
        // While a press lasts, a move is reported on each update, even if the pointer has not
        // shifted.
        if (mSelectable is not null)
        {
            if (EnableOutMove)
            {
                if (mIsPointerDown && mSelectable.LastPointerDown is { } e)
                    DoPointerMove(e);
            }
            else if (mSelectable.IsPressDown && mSelectable.LastPointerDown is { } e)
            {
                DoPointerMove(e);
            }
        }
        UpdateAction(Quellhaven.Engine.Time.DeltaTime);
        // A callback from an action may have disposed the node, and OnUpdate must not run after
        // that.
        if (!mIsDispose)
            OnUpdate();
    }

    public void DoEndUpdate() => OnEndUpdate();

    /// <summary>Schedules the engine objects of nodes that were dropped without disposal.</summary>
    public static void FinalizedNodeList()
    {
        lock (s_finalized_nodes)
        {
            if (s_finalized_nodes.Count == 0)
                return;
            foreach (var o in s_finalized_nodes)
                UnityHelper.Destroy(o, 0.3f);
            s_finalized_nodes.Clear();
        }
    }

    // ---- disposal ----

    public void Dispose()
    {
        if (mIsDispose)
            return;
        mUpdateNodes.Clear();
        // Subscribers run first, while the parent link, children, attributes and actions are still
        // in place.
        event_disposed?.Invoke(this);
        RemoveAllAction(false);
        OnDisposeEvents();
        OnDispose();
        mAttributes.Clear();
        // Works from a copy, because a child's Dispose moves its transform out of this node and
        // would shift the indices during the walk.
        using (var children = ListObjectPool<DisplayNode>.AllocAutoRelease())
        {
            GetAllChild(children);
            foreach (var child in children)
                child.Dispose();
        }
        // Only the parent's update list is marked. ChildRemoved is raised by RemoveChild, so
        // disposing a node directly does not raise it.
        if (mParent is not null)
        {
            mParent.IsChildrenDirty = true;
            mParent = null;
        }
        // Takes the object out of the visible tree at once, since the destruction requested next
        // is delayed.
        if (mDisabledNode.IsAlive())
            mTransform.SetParent(mDisabledNode, false);
        UnityHelper.Destroy(mGameObject, 0.3f);
        // Set at the end, so hooks and subscribers called from here still read IsDispose as false.
        mIsDispose = true;
        s_AliveCount--;
    }
}
