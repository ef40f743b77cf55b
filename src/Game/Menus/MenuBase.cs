/*
 * Carries a menu through its life, with each parent in charge of its sub-menus. AddSubMenu loads a
 * child, and the completion attaches it, enters it and starts its opening animations. Close asks
 * the parent to remove the menu: closing animations start, its own sub-menus go first, and
 * AfterRemoveSubMenu then exits and detaches it and hands it to the cache or destroys it. That
 * last step may be tried several times, and IsPlayingAnime and IsChildRemoving hold it back until
 * nothing is pending. Virtual hooks and script events run at each stage, and sorting order is
 * passed down from parent to sub-menu.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Lua;
using Quellhaven.Script;

/// <summary>
/// A screen of the game: a component that loads one layout, sits in the menu tree under the
/// manager's roots, runs load, enter, exit and destroy, and keeps its own sorting order and depth.
/// </summary>
public partial class MenuBase : UIComponent
{
    /// <summary>
    /// Goes up in the constructor and down in the finalizer, not in Destory, so a destroyed menu
    /// counts until it is collected. Finalizers run on another thread, hence the Interlocked calls.
    /// </summary>
    public static long s_RefCount;

    public string MenuTag;
    public string? XML_PATH;
    public MenuBase? RootMenu;
    public MenuBase? ParentMenu;
    /// <summary>
    /// Holds attached sub-menus in the order they were added; one that is still loading is not in
    /// it yet.
    /// </summary>
    protected readonly List<MenuBase> mSubMenuList = [];
    protected readonly Dictionary<string, DisplayNode?> mParts = [];
    public List<MenuBase>? HideBackList;
    public int ShowType;
    public object?[]? ExtParam;
    public UERoot? mRoot;
    public LuaTable? LuaTable;
    public LuaTable? RequireTable;
    protected SubMenuUListener? mSubMenuListener;
    /// <summary>
    /// A negative level means the menu is destroyed on removal instead of cached. At 0, AddCacheUI
    /// replaces it with the level of the tag.
    /// </summary>
    public int CacheLevel;
    public bool IsDestroy;
    public bool IsRunning;
    public int LifeIndex;
    public DateTime LastUseTime;
    /// <summary>
    /// Read only in Enter, so it must be set before the menu enters.
    /// </summary>
    public bool NeedBack;
    protected int mMenuOrder;
    protected float mMenuZ;
    protected UIComponent? mBackGroundComp;
    protected readonly string mName;
    /// <summary>
    /// True while closing animations run; cleared when the last of them reports back.
    /// </summary>
    public bool IsPlayingAnime;
    /// <summary>
    /// True while this menu waits for its own sub-menus to be removed; OnChildRemoveFinish clears
    /// it when the list is empty.
    /// </summary>
    public bool IsChildRemoving;
    /// <summary>
    /// Set once the parent has begun to remove this menu. It lets the departure of the last
    /// sub-menu resume the removal, and makes a sub-menu that arrives late leave again.
    /// </summary>
    public bool IsWaitToRemove;
    /// <summary>
    /// Keys start with "comps." for nodes and "model." for 3D models; the MenuOrder setter tells
    /// the two apart by that prefix.
    /// </summary>
    protected readonly Dictionary<string, object> mLayerComps = [];
    public readonly Dictionary<DisplayNode, AnimeData> AnimeComps = [];

    Action? onDestoryEvent, onEnterEvent, onExitEvent, onCloseEvent, onEnableEvent, onDisableEvent;
    Action<Action<bool>>? onLoadEvent;
    Func<string, bool>? globalBack;

    // The scripts keep one back handler a tag, so the newest menu under a tag holds it: a menu reopened while its old
    // self is still animating out must not lose its handler when the old one leaves.
    static readonly Dictionary<string, MenuBase> s_backHolders = [];
    /// <summary>
    /// The tag used to subscribe, kept so that Exit releases the same one even if MenuTag has
    /// changed since. Null while nothing is subscribed.
    /// </summary>
    string? mBackTag;

    public MenuBase(string name) : base(name)
    {
        mName = name;
        // This virtual call runs before the body of a derived constructor, so an override must not
        // depend on anything set there.
        MenuTag = UITag();
        ShowType = UIShowType.HideHudAndMenu;
        mSubMenuListener = MenuMgr.Instance;
        SetCompAnime(this, UIAnimeType.Default);
        KWUISystem.SetNodeFullScreenSize(this);
        IsInteractive = true;
        Enable = true;
        EnableChildren = true;
        Layout = new UILayout();
        Interlocked.Increment(ref s_RefCount);
    }

    public MenuBase(int number) : this("MenuBase - " + number.ToString(System.Globalization.CultureInfo.InvariantCulture))
    {
    }

    ~MenuBase() => Interlocked.Decrement(ref s_RefCount);

    /// <summary>
    /// Gives null if the layout cannot be loaded; with no path the menu is returned bare. The tag
    /// is passed on as the component's name, while MenuTag comes from UITag.
    /// </summary>
    public static MenuBase? Create(string tag, string? xmlPath)
    {
        var menu = new MenuBase(tag);
        if (!string.IsNullOrEmpty(xmlPath) && !menu.InitWithXml(xmlPath))
            return null;
        return menu;
    }

    public bool IsUGUI => true;

    public bool HasParentMenu => ParentMenu is not null;

    /// <summary>
    /// This is the live list, which shrinks as menus are removed, so copy it before closing menus
    /// in a loop.
    /// </summary>
    public List<MenuBase> Childrens => mSubMenuList;

    public Action OnDestoryEvent { set => onDestoryEvent = value; }

    public Action<Action<bool>> OnLoadEvent { set => onLoadEvent = value; }

    public Action OnEnterEvent { set => onEnterEvent = value; }

    public Action OnExitEvent { set => onExitEvent = value; }

    public Action OnCloseEvent { set => onCloseEvent = value; }

    public Action OnEnableEvent { set => onEnableEvent = value; }

    public Action OnDisableEvent { set => onDisableEvent = value; }

    // ---- hooks ----

    public virtual bool OnInit() => true;

    /// <summary>
    /// An override must call this, or a background set before the menu ran is not inserted. The
    /// Parent check avoids a second insertion when a cached menu enters again.
    /// </summary>
    protected virtual void OnEnter()
    {
        if (mBackGroundComp is not null && mBackGroundComp.Parent is null)
            InitBackGround();
    }

    /// <summary>
    /// An override must call completion sooner or later, because AddSubMenu attaches the menu only
    /// from there.
    /// </summary>
    protected virtual void OnLoad(Action<bool> completion) => completion(true);

    protected virtual void OnClose()
    {
    }

    protected virtual void OnExit()
    {
    }

    protected virtual void OnDestory()
    {
    }

    protected virtual string UITag() => "";

    /// <summary>
    /// False marks the back press as handled; true would pass it on.
    /// </summary>
    public virtual bool OnGlobalBackClick(string arg)
    {
        Close();
        return false;
    }

    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        if (mRoot?.GetAttribute("touch_close")?.ToString() == "1")
            Close();
    }

    // ---- layout ----

    public bool InitWithXml(string path)
    {
        // Stored before loading, so it is set even if loading fails. GetCacheUIByXml matches menus
        // by this path.
        XML_PATH = path;
        if (KWUISystem.CreateFromFile(path) is not UERoot root)
        {
            mRoot = null;
            return false;
        }
        mRoot = root;
        AddChildAt(root, NumChildren);
        return true;
    }

    // ---- tree ----

    public new bool AddChild(DisplayNode node) => AddChildAt(node, NumChildren);

    // A menu added as a child is a sub-menu: it loads and enters before it is attached.
    public new bool AddChildAt(DisplayNode? node, int index)
    {
        // For a menu the index is ignored, and true means only that it was handed to AddSubMenu,
        // since its loading may still be going on.
        if (node is MenuBase menu)
        {
            AddSubMenu(menu);
            return true;
        }
        return base.AddChildAt(node, index);
    }

    public void AddSubMenu(MenuBase? child)
    {
        if (child is null)
            return;
        if (child.ParentMenu is not null)
        {
            Debugger.LogError("a child menu can not be added more then one parent!!!");
            return;
        }
        var mgr = MenuMgr.Instance;
        // The child waits in the manager under this key while it loads. If the key yields nothing
        // when loading completes, the child is not attached.
        var key = mgr.PushWaitUI(child);
        child.Load(_ =>
        {
            // A load that reports failure is attached all the same.
            if (mgr.PopWaitUI(key) is null)
                return;
            // The call must go to base: this class's own AddChildAt would send the menu back to
            // AddSubMenu.
            base.AddChildAt(child, NumChildren);
            mSubMenuList.Add(child);
            child.SetParent(this);
            // Every level gets the topmost menu: with root > A > B, A gets root itself and B gets
            // it from A.
            child.RootMenu = RootMenu ?? this;
            mSubMenuListener?.OnSubMenuAdd(child);
            // The child then stays attached without entering; this menu's own Enter will enter it
            // later, without opening animations.
            if (!IsRunning)
                return;
            child.Enter();
            if (child.AnimeComps.TryGetValue(child, out var own) && own.AnimeType == UIAnimeType.Default && mName == "MenuRoot")
                own.AnimeType = UIAnimeType.FadeMoveUp;
            foreach (var (node, data) in child.AnimeComps.ToArray())
            {
                if (node.Visible)
                    ShowOpenAnime(node, data, null);
            }
            // This menu may have begun to leave while the child was loading, after its sub-menus
            // were told to go, so the newcomer must be sent away too.
            if (IsWaitToRemove)
                RemoveSubMenu(child);
        });
    }

    /// <summary>
    /// A script's load event replaces OnLoad, unlike the enter and exit events, which run after
    /// their hooks.
    /// </summary>
    internal void Load(Action<bool> completion)
    {
        if (onLoadEvent is { } load)
            load(completion);
        else
            OnLoad(completion);
    }

    /// <summary>
    /// Refuses a parent that is this menu or lies below it, because a cycle would make the walks up
    /// ParentMenu endless. The check comes before the field is written, so a refusal leaves the old
    /// parent; null detaches.
    /// </summary>
    internal void SetParent(MenuBase? parent)
    {
        for (var p = parent; p is not null; p = p.ParentMenu)
        {
            if (p == this)
                throw new InvalidOperationException("An object cannot be added as a child to itself or one of its children (or children's children, etc.)");
        }
        ParentMenu = parent;
    }

    internal void Enter()
    {
        IsRunning = true;
        LastUseTime = DateTime.UtcNow;
        if (NeedBack)
        {
            // A menu already on its way out keeps its handler until it has left, but has nothing left to close:
            // the key goes on to what lies beneath, or a second quick press would be lost.
            globalBack ??= arg => IsWaitToRemove || OnGlobalBackClick(arg);
            mBackTag = MenuTag;
            s_backHolders[mBackTag] = this;
            LuaSystem.Instance.DoFunc("GlobalHooks.SubscribeGlobalBack", mBackTag, globalBack);
        }
        // Sub-menus enter first, so this menu's hook finds them running. The copy lets them change
        // the list meanwhile.
        foreach (var sub in mSubMenuList.ToArray())
            sub.Enter();
        OnEnter();
        onEnterEvent?.Invoke();
    }

    /// <summary>
    /// Does not visit the sub-menus as Enter does; RemoveSubMenu sends those away through
    /// RemoveAllSubMenu.
    /// </summary>
    internal void Exit()
    {
        IsRunning = false;
        if (mBackTag is { } tag)
        {
            mBackTag = null;
            if (s_backHolders.TryGetValue(tag, out var holder) && holder == this)
            {
                s_backHolders.Remove(tag);
                LuaSystem.Instance.DoFunc("GlobalHooks.UnsubscribeGlobalBack", tag);
            }
        }
        OnExit();
        onExitEvent?.Invoke();
    }

    public virtual void Close()
    {
        if (!IsRunning)
            return;
        ParentMenu?.RemoveSubMenu(this);
        if (onCloseEvent is { } close)
        {
            // Cleared before the call so that closing again, from the callback or during the
            // animation, does not run it twice. A menu reused from the cache needs it set anew.
            onCloseEvent = null;
            close();
        }
    }

    public void CloseAndDestroy()
    {
        // Keeps the removal from caching the menu. One that is not running, such as a cached one,
        // has no removal to go through and is destroyed directly.
        CacheLevel = -1;
        if (IsRunning)
            Close();
        else if (!IsDestroy)
            Destory();
    }

    public void RemoveSubMenu(MenuBase? child)
    {
        if (child is null)
            return;
        BeforeRemoveSubMenu(child);
        if (!IsRunning)
            return;
        child.IsWaitToRemove = true;
        // With sub-menus present, the last of them to leave resumes this removal. With none it is
        // tried here, and if an animation is playing, the end of that animation tries it again.
        if (!child.RemoveAllSubMenu())
            AfterRemoveSubMenu(child);
    }

    internal void BeforeRemoveSubMenu(MenuBase child)
    {
        // Counts the closing animations still running. With two, the first to finish lowers it to
        // 1 and returns; the second brings it to 0, clears the flag and tries the removal.
        var pending = 0;
        void Finished()
        {
            if (--pending > 0)
                return;
            child.IsPlayingAnime = false;
            AfterRemoveSubMenu(child);
        }
        foreach (var (node, data) in child.AnimeComps.ToArray())
        {
            // A node hidden itself or under a hidden ancestor, the menu's own included, never advances
            // its actions: a close animation started there would hold the menu attached for good.
            if (!node.UnityObject.ActiveInHierarchy)
                continue;
            // Counted before the start and taken back if ShowCloseAnime returns false.
            pending++;
            if (ShowCloseAnime(node, data, Finished))
                child.IsPlayingAnime = true;
            else
                pending--;
        }
    }

    /// <summary>
    /// Returns false when there is nothing to wait for, so the caller must finish the removal
    /// itself.
    /// </summary>
    public bool RemoveAllSubMenu()
    {
        if (mSubMenuList.Count == 0)
            return false;
        // Must be set before the loop: sub-menus without animations leave at once and clear it,
        // and setting it afterwards would block this menu's removal for good.
        IsChildRemoving = true;
        for (var i = mSubMenuList.Count - 1; i >= 0; i--)
        {
            // One removal may take out more than one entry, so the index is checked again.
            if (i < mSubMenuList.Count)
                RemoveSubMenu(mSubMenuList[i]);
        }
        return true;
    }

    internal void AfterRemoveSubMenu(MenuBase child)
    {
        if (child.IsPlayingAnime || child.IsChildRemoving)
            return;
        // Several paths can lead here for the same child; the first that gets through takes it off
        // the list, and later ones stop at this line.
        if (!mSubMenuList.Contains(child))
            return;
        child.Exit();
        mSubMenuList.Remove(child);
        base.RemoveChild(child, false);
        child.SetParent(null);
        child.RootMenu = null;
        child.IsWaitToRemove = false;
        // Told before OnChildRemoveFinish, which may go on to destroy this menu and so clear the
        // listener.
        mSubMenuListener?.OnSubMenuRemove(child);
        OnChildRemoveFinish(child);
        var cached = child.CacheLevel >= 0 && MenuMgr.Instance.AddCacheUI(child.MenuTag, child);
        if (cached)
        {
            // A menu closed while hidden leaves at once, and must not open from the cache unseen; whatever hid
            // it then finds it shown and has nothing to undo.
            child.HideBack(false);
            if (child.RequireTable is { } kept)
                kept["dont_destroy"] = true;
            return;
        }
        // Destruction releases the module table, so its flag is written just before.
        if (child.RequireTable is { } require)
            require["dont_destroy"] = false;
        child.Destory();
    }

    /// <summary>
    /// Acts only when the last sub-menu has gone. If this menu is itself leaving, its parent tries
    /// again, and a closing animation can still hold it back.
    /// </summary>
    internal void OnChildRemoveFinish(MenuBase child)
    {
        if (mSubMenuList.Count != 0)
            return;
        IsChildRemoving = false;
        if (IsWaitToRemove)
            ParentMenu?.AfterRemoveSubMenu(this);
    }

    public virtual void Destory()
    {
        if (IsDestroy)
            return;
        // The hooks come first, while the layout, the parts and the Lua tables can still be used.
        OnDestory();
        onDestoryEvent?.Invoke();
        RemoveAndDispose();
        mRoot = null;
        mParts.Clear();
        mLayerComps.Clear();
        HideBackList?.Clear();
        if (LuaTable is { } table)
        {
            // Emptying the table lets go of what it refers to even if a script still holds the
            // table. Lua allows existing keys to be set to nil during a traversal.
            foreach (var (key, _) in table.Pairs())
                table[key] = null;
            table.Dispose();
            LuaTable = null;
        }
        RequireTable?.Dispose();
        RequireTable = null;
        // A script's callback that names the menu would hold it through Lua for ever; a destroyed menu calls none.
        onDestoryEvent = onEnterEvent = onExitEvent = onCloseEvent = onEnableEvent = onDisableEvent = null;
        onLoadEvent = null;
        mBackGroundComp = null;
        mSubMenuListener = null;
        CacheLevel = 0;
        IsDestroy = true;
    }

    /// <summary>
    /// Goes depth first in the order of attachment, so a match deep below the first sub-menu wins
    /// over a direct sub-menu further on.
    /// </summary>
    public MenuBase? FindSubMenu(string tag, bool recursive)
    {
        foreach (var sub in mSubMenuList)
        {
            if (sub.MenuTag == tag)
                return sub;
            if (recursive && sub.FindSubMenu(tag, true) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>
    /// A menu counts as containing itself.
    /// </summary>
    public bool Contains(MenuBase? menu)
    {
        for (var p = menu; p is not null; p = p.ParentMenu)
        {
            if (p == this)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Returns true only if the visibility changed, so a caller can tell which menus it hid and
    /// restore just those.
    /// </summary>
    public bool HideBack(bool hide)
    {
        if (IsDestroy)
            return false;
        if (hide)
        {
            // Hidden nodes do not advance their actions, so hiding a menu in the middle of its
            // closing animation would stall its removal.
            if (!Visible || IsPlayingAnime)
                return false;
            Visible = false;
            onDisableEvent?.Invoke();
            return true;
        }
        if (Visible)
            return false;
        Visible = true;
        onEnableEvent?.Invoke();
        return true;
    }

    /// <summary>
    /// Takes values in the order of Pairs, up to the table's Length, and drops the rest: a table of
    /// length 2 fills two slots even if it has named fields as well.
    /// </summary>
    public void SetLuaParams(LuaTable table)
    {
        var n = table.Length;
        var values = new object?[n];
        var i = 0;
        foreach (var (_, value) in table.Pairs())
        {
            if (i >= n)
                break;
            values[i++] = value;
        }
        ExtParam = values;
    }

    // ---- order and depth ----

    public int MenuOrder
    {
        get => mMenuOrder;
        set
        {
            // Registered parts are moved by the difference, which keeps their distance to the
            // menu: going from 100 to 250 takes a part at 110 to 260.
            var delta = value - mMenuOrder;
            foreach (var (key, comp) in mLayerComps.ToArray())
            {
                if (key.StartsWith("comps", StringComparison.Ordinal))
                {
                    if (comp is DisplayNode node && !node.IsDispose)
                        UILayerMgr.SetLayerOrder(node.UnityObject, UILayerMgr.GetLayerOrder(node.UnityObject, true) + delta, true, UILayerMgr.UILayer);
                }
                // A released model keeps its entry but is no longer moved, even before its object is gone.
                else if (UI3DModelAdapter.IsModelExist(key["model.".Length..]) && comp is SceneObject model && model.IsAlive())
                {
                    UILayerMgr.SetLayerOrder(model, UILayerMgr.GetLayerOrder(model, false) + delta, false, UILayerMgr.UILayer);
                }
            }
            mMenuOrder = value;
            UILayerMgr.SetLayerOrder(UnityObject, value, true, UILayerMgr.UILayer);
            // Each sub-menu passes the order on through its own setter, so a menu two levels down
            // gets value plus twice SubMenuOrderSpace.
            for (var i = mSubMenuList.Count - 1; i >= 0; i--)
                mSubMenuList[i].MenuOrder = value + UILayerMgr.SubMenuOrderSpace;
        }
    }

    public float MenuZ
    {
        get => mMenuZ;
        set
        {
            mMenuZ = value;
            UILayerMgr.SetPositionZ(UnityObject, value);
        }
    }

    public void SetUILayer(DisplayNode node) => SetUILayer(node, MenuOrder + (int)UILayerMgr.CompZOrderSpace, UILayerMgr.CompZSpace);

    /// <summary>
    /// Registers the node so that it follows later changes of MenuOrder; the depth is applied only
    /// here. Registering the same node again overwrites its entry.
    /// </summary>
    public void SetUILayer(DisplayNode node, int layerOrder, float posZ)
    {
        mLayerComps["comps." + node.GetHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture)] = node;
        UILayerMgr.SetLayerOrder(node.UnityObject, layerOrder, true, UILayerMgr.UILayer);
        UILayerMgr.SetPositionZ(node.UnityObject, posZ);
    }

    public void Set3DModelLayer(string modelKey, SceneObject model) => Set3DModelLayer(modelKey, model, MenuOrder);

    /// <summary>
    /// The key must be the one UI3DModelAdapter knows the model by, because the MenuOrder setter
    /// asks it whether that model still exists.
    /// </summary>
    public void Set3DModelLayer(string modelKey, SceneObject model, int layerOrder)
    {
        mLayerComps["model." + modelKey] = model;
        UILayerMgr.SetLayerOrder(model, layerOrder, false, UILayerMgr.UILayer);
    }
}
