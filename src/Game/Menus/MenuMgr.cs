/*
 * Attaches, layers, hides, finds and closes menus under three roots. A menu enters through
 * AddMenu, AddMsgBox or AddHudMenu, which hand it to a root; the tree then reports back through
 * OnSubMenuAdd and OnSubMenuRemove, where the bookkeeping happens. mAllMenuList holds the reported
 * menus from oldest to newest, while mChildList holds just the direct children of the menu root.
 * Hiding of the scene and the HUD is counted, so an add and its removal must balance. Loads in
 * progress wait in mWaitMenu, and observers hear of changes by tag, globally or through script
 * tables.
 */
using System.Collections;
using Quellhaven.Engine;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Lua;
using Quellhaven.Script;

/// <summary>
/// The single owner of the menu tree: its three roots, the orders and depths of attached menus, their
/// show types, observers, look-ups and closing by tag, the wait table and the doors into the scripts.
/// </summary>
public sealed partial class MenuMgr : SubMenuUListener
{
    public enum MenuState
    {
        Enter = 0,
        Exit = 1,
    }

    /// <summary>A native observer of menus entering and leaving.</summary>
    public interface MenuObserver
    {
        void OnMenuEnter(string tag);

        void OnMenuExit(string tag);
    }

    public delegate void OnMenuAdd(MenuBase menu);

    public delegate void OnMenuRemove(MenuBase menu);

    /// <summary>A root of the menu tree: always running, never closed.</summary>
    public sealed class MenuRoot : MenuBase
    {
        public MenuRoot(string name, int order) : base(name)
        {
            IsRunning = true;
            Enable = false;
            EnableChildren = true;
            KWUISystem.SetNodeFullScreenSize(this);
            MenuOrder = order;
            MenuZ = 0;
        }

        /// <summary>
        /// Runs on a root's update and lowers the flag that OnSubMenuAdd and OnSubMenuRemove raise,
        /// so NeedNotifyMenuList reads true only from a change until a root next updates.
        /// </summary>
        protected override void OnUpdate()
        {
            base.OnUpdate();
            if (mInstance is { } mgr)
                mgr.mNeedNotifyMenuList = false;
        }

        protected override string UITag() => "";

        public void ShowBackground(bool show)
        {
        }
    }

    public const int UICACHE_MAX = 30;

    static MenuMgr? mInstance;

    readonly MenuRoot mMenuRoot;
    readonly MenuRoot mMsgBoxRoot;
    readonly MenuRoot mHudMenuRoot;
    readonly List<MenuBase> mChildList = [];
    readonly List<MenuBase> mAllMenuList = [];
    readonly Dictionary<int, MenuBase> mWaitMenu = [];
    /// <summary>
    /// True while Attach is inside AddSubMenu; AddMenu reads it to decide between attaching now and
    /// queueing.
    /// </summary>
    bool mProcessing;
    readonly Queue<(MenuBase Menu, int ShowType)> mWaitQueue = new();
    OnMenuAdd? menuAddEvent;
    OnMenuRemove? menuRemoveEvent;
    /// <summary>
    /// Number of open holds on the scene, not a flag: with two hiding menus it is 2, and closing
    /// one leaves 1, so the scene stays hidden. mHideHudCount works the same way for the HUD.
    /// </summary>
    int mHideSceneCount;
    int mHideHudCount;
    bool mNeedNotifyMenuList;
    int mPreLoadProcess;
    readonly Dictionary<string, HashSet<MenuObserver>> mMenuObservers = [];
    readonly Dictionary<string, SortedDictionary<string, LuaTable>> mLuaMenuObservers = [];
    readonly HashSet<MenuObserver> mMenuObserversGlobal = [];

    public static MenuMgr Instance => mInstance ??= new MenuMgr();

    MenuMgr()
    {
        // Every menu takes the manager as its listener when built, the roots too.
        mInstance = this;
        // The starting orders put HUD menus (100) below ordinary menus (1000) and message boxes
        // (1500) above the menu root; InitMenuLayer counts upward from these.
        mMenuRoot = new MenuRoot("MenuRoot", 1000);
        KWUISystem.Instance?.UILayerAddChild(mMenuRoot);
        mMsgBoxRoot = new MenuRoot("MsgBoxRoot", 1500);
        KWUISystem.Instance?.UILayerAddChild(mMsgBoxRoot);
        mMsgBoxRoot.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10000);
        UILayerMgr.SetLayerOrder(mMsgBoxRoot.UnityObject, 1500, true, UILayerMgr.UILayer);
        mHudMenuRoot = new MenuRoot("HudMenuRoot", 100);
        KWUISystem.Instance?.HUDLayerAddChild(mHudMenuRoot);
    }

    /// <summary>Forgets the instance, so that the next use builds a new tree on the current UI system.</summary>
    internal static void ResetInstance() => mInstance = null;

    public MenuBase MenuRootNode => mMenuRoot;

    public MenuBase MsgBoxRootNode => mMsgBoxRoot;

    public MenuBase HudMenuRootNode => mHudMenuRoot;

    /// <summary>
    /// Set by OnSubMenuAdd for a menu under any root. OnSubMenuRemove does not reset it, so it may
    /// name a menu that has since closed.
    /// </summary>
    public MenuBase? LastAddMenu { get; private set; }

    public LuaFunction? OnMenuListChange { get; set; }

    public bool NeedNotifyMenuList => mNeedNotifyMenuList;

    public int PreLoadProcess => mPreLoadProcess;

    public event OnMenuAdd MenuAddEvent
    {
        // Delegates are immutable, so the new list is built aside and swapped in only if the field
        // still holds the list that was read; otherwise another thread changed it and the loop
        // tries again, losing no handler.
        add { OnMenuAdd? seen, next; do { seen = menuAddEvent; next = seen + value; } while (Interlocked.CompareExchange(ref menuAddEvent, next, seen) != seen); }
        remove { OnMenuAdd? seen, next; do { seen = menuAddEvent; next = seen - value; } while (Interlocked.CompareExchange(ref menuAddEvent, next, seen) != seen); }
    }

    public event OnMenuRemove MenuRemoveEvent
    {
        add { OnMenuRemove? seen, next; do { seen = menuRemoveEvent; next = seen + value; } while (Interlocked.CompareExchange(ref menuRemoveEvent, next, seen) != seen); }
        remove { OnMenuRemove? seen, next; do { seen = menuRemoveEvent; next = seen - value; } while (Interlocked.CompareExchange(ref menuRemoveEvent, next, seen) != seen); }
    }

    // ---- adding ----

    public void AddMenu(MenuBase? menu) => AddMenu(menu, menu?.ShowType ?? 0);

    /// <summary>
    /// Attaching a menu can run observers that open another one. Such a nested call only queues: if
    /// A's attach opens B, B waits until A is fully attached, and the outer call then drains the
    /// queue in order of arrival.
    /// </summary>
    public void AddMenu(MenuBase? menu, int showType)
    {
        if (menu is null)
            return;
        if (mProcessing)
        {
            menu.ShowType = showType;
            mWaitQueue.Enqueue((menu, showType));
            return;
        }
        Attach(menu, showType);
        while (mWaitQueue.Count > 0)
        {
            // The show type travels with the queue entry, so the value given to AddMenu is the one
            // applied even if menu.ShowType changed while it waited.
            var (next, type) = mWaitQueue.Dequeue();
            Attach(next, type);
        }
    }

    void Attach(MenuBase menu, int showType)
    {
        mProcessing = true;
        try
        {
            menu.ShowType = showType;
            mMenuRoot.AddSubMenu(menu);
        }
        finally
        {
            // Reset even when AddSubMenu throws; a flag left true would make later AddMenu calls
            // queue and never attach.
            mProcessing = false;
        }
    }

    public void AddMsgBox(MenuBase? menu) => mMsgBoxRoot.AddSubMenu(menu);

    public void AddHudMenu(MenuBase? menu)
    {
        // HideHud makes the HUD root invisible, so a HUD menu with this bit would hide itself. Its
        // whole show type is replaced by Cover, not just the one bit.
        if (menu is not null && (menu.ShowType & UIShowType.HideBackHud) != 0)
            menu.ShowType = UIShowType.Cover;
        mHudMenuRoot.AddSubMenu(menu);
    }

    // ---- order and depth ----

    MenuBase? RootOf(MenuBase menu)
    {
        // Gives a root only for its direct children. A deeper sub-menu yields null, which sends
        // InitMenuLayer down its parent-relative branch. HUD menus are recognised by Parent rather
        // than ParentMenu.
        if (menu.ParentMenu == mMenuRoot || menu.ParentMenu == mMsgBoxRoot)
            return menu.ParentMenu;
        return menu.Parent == mHudMenuRoot ? mHudMenuRoot : null;
    }

    /// <summary>
    /// Derives order and depth from the sibling just below. Under the menu root the first three
    /// menus get orders 1000, 1100, 1200 and depths 0, -3000, -6000. A sub-menu of the second gets
    /// 1100 + 10 = 1110 and the fixed depth -1200, whatever its parent's depth.
    /// </summary>
    void InitMenuLayer(MenuBase menu)
    {
        int order;
        float z;
        if (RootOf(menu) is { } root)
        {
            var i = root.Childrens.IndexOf(menu);
            // Covers the first child and also an index of -1, when the root does not list the
            // menu; both take the root's own values.
            if (i <= 0)
            {
                order = root.MenuOrder;
                z = root.MenuZ;
            }
            else
            {
                var previous = root.Childrens[i - 1];
                order = previous.MenuOrder + UILayerMgr.MenuOrderSpace;
                z = previous.MenuZ + UILayerMgr.MenuZSpace;
            }
        }
        else
        {
            order = (menu.ParentMenu?.MenuOrder ?? 0) + UILayerMgr.SubMenuOrderSpace;
            z = UILayerMgr.SubMenuZSpace;
        }
        menu.MenuOrder = order;
        menu.MenuZ = z;
        EventManager.Fire("Event.UI.ResetOrder", new Dictionary<string, string> { ["tag"] = menu.MenuTag });
    }

    /// <summary>
    /// Registers a menu that already has its parent set, since the layer, the root test and the
    /// hiding rules depend on it. Observers are told last, when the lists, the layer and
    /// LastAddMenu already show the new menu.
    /// </summary>
    public void OnSubMenuAdd(MenuBase? menu)
    {
        if (menu is null)
            return;
        InitMenuLayer(menu);
        // One above the newest registered menu, so the numbers rise along the list. They are
        // reused: with 0, 1, 2 open, closing 2 gives the next menu 2 again, and an empty list
        // restarts at 0.
        menu.LifeIndex = mAllMenuList.Count == 0 ? 0 : mAllMenuList[^1].LifeIndex + 1;
        mAllMenuList.Add(menu);
        var underMenuRoot = menu.ParentMenu == mMenuRoot;
        // Only a direct child of the menu root hides other menus, whereas the scene and HUD bits
        // below count for a menu under any root.
        if (underMenuRoot && (menu.ShowType & UIShowType.HideBackMenu) != 0)
        {
            var hidden = new List<MenuBase>();
            for (var i = mChildList.Count - 1; i >= 0; i--)
            {
                // Menus that answer true are remembered, so that removal calls HideBack(false) on
                // exactly these. The new menu joins mChildList further down and therefore cannot
                // hide itself here.
                if (mChildList[i].HideBack(true))
                    hidden.Add(mChildList[i]);
            }
            menu.HideBackList = hidden;
        }
        if ((menu.ShowType & UIShowType.HideBackScene) != 0)
            HideScene(true);
        if ((menu.ShowType & UIShowType.HideBackHud) != 0)
            HideHud(true);
        if (underMenuRoot)
            mChildList.Add(menu);
        mNeedNotifyMenuList = true;
        LastAddMenu = menu;
        menuAddEvent?.Invoke(menu);
        NotifyMenuObserver(menu, MenuState.Enter);
        // A screen that opens under a held joystick must not leave the player walking.
        if ((menu.Enable || menu.RootMenu is { Enable: true }) && HudManager.Instance.Rocker is RockerHud rocker)
            rocker.Reset(true, 0, 0, 0, 0);
    }

    /// <summary>
    /// Undoes what OnSubMenuAdd did, reading ShowType again. The scene and HUD bits must be the
    /// same as at the add, or the hide counts no longer balance.
    /// </summary>
    public void OnSubMenuRemove(MenuBase? menu)
    {
        if (menu is null)
            return;
        if ((menu.ShowType & UIShowType.HideBackMenu) != 0 && menu.HideBackList is { } list)
        {
            // The list was filled from the top menu down, so walking it backwards restores the
            // lowest menu first.
            for (var i = list.Count - 1; i >= 0; i--)
                list[i].HideBack(false);
        }
        if ((menu.ShowType & UIShowType.HideBackScene) != 0)
            HideScene(false);
        if ((menu.ShowType & UIShowType.HideBackHud) != 0)
            HideHud(false);
        // Exit observers run while the menu is still registered, so FindMenuByTag can still find
        // it. Handlers of menuRemoveEvent run after it has left the lists and has LifeIndex -1.
        NotifyMenuObserver(menu, MenuState.Exit);
        mAllMenuList.Remove(menu);
        var at = mChildList.IndexOf(menu);
        if (at >= 0)
        {
            mChildList.RemoveAt(at);
            // Goes upward because each layer is computed from the sibling below. Once
            // root.Childrens has dropped the closed menu, removing the middle of 1000, 1100, 1200
            // moves the last one to 1100.
            for (var i = at; i < mChildList.Count; i++)
                InitMenuLayer(mChildList[i]);
        }
        menu.LifeIndex = -1;
        mNeedNotifyMenuList = true;
        menuRemoveEvent?.Invoke(menu);
        EventManager.Fire("Event.Menu.Close", new Dictionary<string, string> { ["tag"] = menu.MenuTag });
    }

    /// <summary>
    /// Tells observers of this tag first, then the global ones, then the script tables in key
    /// order. An observer attached both ways is told twice.
    /// </summary>
    void NotifyMenuObserver(MenuBase menu, MenuState state)
    {
        var tag = menu.MenuTag;
        // Observers may attach or detach others while they are told, so each set is walked as a copy.
        if (mMenuObservers.TryGetValue(tag, out var set))
        {
            // Because the copy is walked, an observer detached during this round is still told
            // once more.
            foreach (var o in set.ToArray())
                Tell(o, tag, state);
        }
        foreach (var o in mMenuObserversGlobal.ToArray())
            Tell(o, tag, state);
        if (mLuaMenuObservers.TryGetValue(tag, out var tables))
        {
            foreach (var table in tables.Values.ToArray())
            {
                // A table may leave out either function. The fetched function is disposed after
                // the call, so its script reference is not held.
                if (table[state == MenuState.Enter ? "OnMenuEnter" : "OnMenuExit"] is LuaFunction fn)
                    using (fn)
                        fn.Call(tag);
            }
        }
    }

    static void Tell(MenuObserver o, string tag, MenuState state)
    {
        if (state == MenuState.Enter)
            o.OnMenuEnter(tag);
        else
            o.OnMenuExit(tag);
    }

    // ---- hiding ----

    public bool NeedHideScene => mMenuRoot.Childrens.Any(m => (m.ShowType & UIShowType.HideBackScene) != 0);

    public bool IsSceneHidden => mHideSceneCount > 0;

    public bool IsHudHidden => mHideHudCount > 0;

    /// <summary>
    /// Adds or returns one hold; the floor at zero makes a surplus return harmless to later holds.
    /// The count is kept even while there is no scene manager to tell.
    /// </summary>
    public void HideScene(bool isHide)
    {
        mHideSceneCount = Math.Max(0, mHideSceneCount + (isHide ? 1 : -1));
        if (GameSceneMgr.HasInstance)
            GameSceneMgr.Instance.HideScene(mHideSceneCount > 0);
    }

    public void HideHud(bool isHide)
    {
        mHideHudCount = Math.Max(0, mHideHudCount + (isHide ? 1 : -1));
        var hidden = mHideHudCount > 0;
        var hud = HudManager.Instance;
        // Equal values mean the HUD is in the wrong state (visible when it should be hidden, or
        // the reverse), so HideAllHud is called only on a real change.
        if (hud.Visible == hidden)
            hud.HideAllHud(hidden);
        UGUIMgr.Current?.HideExtendUI(hidden);
        if (BattleNumberManager.Instance is { } numbers && numbers.IsAlive())
            numbers.Transform.LocalScale = hidden ? System.Numerics.Vector3.Zero : System.Numerics.Vector3.One;
        mHudMenuRoot.Visible = !hidden;
    }

    public void HideMenu(bool hide) => mMenuRoot.Visible = !hide;

    // ---- look-ups ----

    public MenuBase? FindMenuByTag(string tag)
    {
        // Walks from the newest end, so when several open menus share a tag the latest one wins.
        for (var i = mAllMenuList.Count - 1; i >= 0; i--)
        {
            if (mAllMenuList[i].MenuTag == tag)
                return mAllMenuList[i];
        }
        return null;
    }

    public MenuBase? FindMenuByXml(string path)
    {
        for (var i = mAllMenuList.Count - 1; i >= 0; i--)
        {
            if (mAllMenuList[i].XML_PATH == path)
                return mAllMenuList[i];
        }
        return null;
    }

    /// <summary>
    /// The result runs from newest to oldest, and is an empty list, not null, when nothing matches.
    /// </summary>
    public List<MenuBase> FindMenusByTag(string tag)
    {
        var found = new List<MenuBase>();
        for (var i = mAllMenuList.Count - 1; i >= 0; i--)
        {
            if (mAllMenuList[i].MenuTag == tag)
                found.Add(mAllMenuList[i]);
        }
        return found;
    }

    // Sub-menus count too: their root is the manager's root.
    public MenuBase? GetTopMenu() => NewestUnder(mMenuRoot);

    public MenuBase? GetTopMsgBox() => NewestUnder(mMsgBoxRoot);

    MenuBase? NewestUnder(MenuBase root)
    {
        for (var i = mAllMenuList.Count - 1; i >= 0; i--)
        {
            if (mAllMenuList[i].RootMenu == root)
                return mAllMenuList[i];
        }
        return null;
    }

    /// <summary>
    /// The latest direct child of the menu root. Unlike GetTopMenu it passes over sub-menus, so the
    /// two can differ while a screen has one open.
    /// </summary>
    public MenuBase? GetCurrentMenu() => mChildList.Count == 0 ? null : mChildList[^1];

    // ---- closing ----

    public void CloseMenuByTag(string tag) => FindMenuByTag(tag)?.Close();

    public void CloseCurrentMenu() => GetCurrentMenu()?.Close();

    /// <summary>
    /// Closes menus newer than the given one, newest first: with 0 to 4 open, index 2 closes 4 and
    /// then 3. Message boxes and HUD menus are numbered in the same list and are closed too.
    /// </summary>
    public void CloseMenuGtLifeIndex(int index)
    {
        for (var i = mAllMenuList.Count - 1; i >= 0; i--)
        {
            // Closing one menu can take others off the list, so the index is checked against the
            // current length before use.
            if (i < mAllMenuList.Count && mAllMenuList[i].LifeIndex > index)
                mAllMenuList[i].Close();
        }
    }

    public void CloseAllMenu()
    {
        // Works on a copy because Close can change mChildList during the walk, and starts at the
        // top so that covering menus go before those beneath.
        foreach (var menu in Enumerable.Reverse(mChildList.ToArray()))
            menu.Close();
    }

    /// <summary>
    /// Closes only direct children with a non-zero show type; menus with show type 0 stay open.
    /// </summary>
    public void CloseAllHideMenu()
    {
        foreach (var menu in Enumerable.Reverse(mChildList.ToArray()))
        {
            if (menu.ShowType != 0)
                menu.Close();
        }
    }

    public void CloseAllMsgBox() => CloseChildrenOf(mMsgBoxRoot);

    public void CloseAllHudMenu() => CloseChildrenOf(mHudMenuRoot);

    static void CloseChildrenOf(DisplayNode root)
    {
        var children = root.GetAllChild();
        for (var i = children.Count - 1; i >= 0; i--)
            (children[i] as MenuBase)?.Close();
    }

    // ---- waiting loads ----

    public int PushWaitUI(MenuBase menu)
    {
        // The identity hash stays the same for the life of the object, whatever its class
        // overrides. Add throws on a key already present, so a menu must be popped before it is
        // pushed again.
        var key = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(menu);
        mWaitMenu.Add(key, menu);
        return key;
    }

    /// <summary>
    /// Takes the entry out as it returns it. A load that finishes after ClearWaitUI gets null and
    /// can tell that its menu is no longer wanted.
    /// </summary>
    public MenuBase? PopWaitUI(int key) => mWaitMenu.Remove(key, out var menu) ? menu : null;

    public void ClearWaitUI()
    {
        foreach (var menu in mWaitMenu.Values.ToArray())
            menu.CloseAndDestroy();
        mWaitMenu.Clear();
    }

    // ---- doors into the scripts ----

    public void OpenUIByTag(string uiTag, int cacheLevel) => OpenUIByTag(uiTag, cacheLevel, null);

    /// <summary>
    /// Only fires an event and returns nothing; use CreateUIByTag, which calls the script function
    /// directly, when the menu object is needed.
    /// </summary>
    public void OpenUIByTag(string uiTag, int cacheLevel, object?[]? @params) =>
        EventManager.Fire("Event.OpenUI.Open", new Dictionary<string, object?>
        {
            ["tag"] = uiTag,
            ["cacheLevel"] = cacheLevel,
            ["params"] = @params,
        });

    public MenuBase? CreateUIByTag(string uiTag, int cacheLevel) => CreateUIByTag(uiTag, cacheLevel, "");

    public MenuBase? CreateUIByTag(string uiTag, int cacheLevel, object? param) =>
        LuaSystem.Instance.DoFunc("GlobalHooks.UI.CreateUI", uiTag, cacheLevel, param) as MenuBase;

    // ---- observers ----

    public void AttachObserver(string uiTag, MenuObserver observer)
    {
        if (!mMenuObservers.TryGetValue(uiTag, out var set))
            mMenuObservers[uiTag] = set = [];
        // A set, so attaching the same observer twice still tells it once and one detach is
        // enough.
        set.Add(observer);
    }

    public void AttachObserver(MenuObserver observer) => mMenuObserversGlobal.Add(observer);

    public void DetachObserver(string uiTag, MenuObserver observer)
    {
        if (mMenuObservers.TryGetValue(uiTag, out var set))
            set.Remove(observer);
    }

    public void DetachObserver(MenuObserver observer) => mMenuObserversGlobal.Remove(observer);

    public MenuObserver? FindGlobalObserverAs(Func<MenuObserver, bool> predicate) => mMenuObserversGlobal.FirstOrDefault(predicate);

    public void AttachLuaObserver(string uiTag, string key, LuaTable table)
    {
        if (!mLuaMenuObservers.TryGetValue(uiTag, out var map))
            mLuaMenuObservers[uiTag] = map = new(StringComparer.Ordinal);
        // The first table under a key stays; a second is refused with an error and must use
        // another key or wait for DetachLuaObserver.
        if (!map.TryAdd(key, table))
            Debugger.LogError("MenuMgr.AttachLuaObserver: can not attach a exist key! uiTag=" + uiTag + ", key=" + key);
    }

    public void DetachLuaObserver(string uiTag, string key)
    {
        if (mLuaMenuObservers.TryGetValue(uiTag, out var map))
            map.Remove(key);
    }

    // ---- preload, clearing, diagnostics ----

    public void PreLoadUI(bool immediately)
    {
        if (immediately)
        {
            mPreLoadProcess = 7;
            return;
        }
        mPreLoadProcess = 0;
        GameGlobal.StartOnRoot(PreLoadSteps());
    }

    /// <summary>
    /// Raises the progress by one per resume, from 0 to 7, yielding before each step; at 7 the
    /// condition 8 &lt;= 7 fails and the routine ends.
    /// </summary>
    IEnumerator PreLoadSteps()
    {
        while (mPreLoadProcess + 1 <= 7)
        {
            yield return null;
            mPreLoadProcess++;
        }
    }

    static bool AlwaysEmptiesCache => PublicConst.OSType == 5;

    /// <summary>
    /// Closes everything before touching the observers, so they still hear the exits. A reconnect
    /// empties the cache but keeps observers and handlers; only a new login drops them.
    /// </summary>
    public void Clear(bool reLogin, bool reConnect)
    {
        CloseAllMenu();
        CloseAllMsgBox();
        CloseAllHudMenu();
        ClearWaitUI();
        TryToClearCacheUI();
        if (reLogin || reConnect || AlwaysEmptiesCache)
            ClearAllCacheUI(int.MaxValue);
        if (!reLogin)
            return;
        mMenuObservers.Clear();
        mLuaMenuObservers.Clear();
        menuAddEvent = null;
        menuRemoveEvent = null;
        OnMenuListChange?.Dispose();
        OnMenuListChange = null;
        mMenuRoot.Visible = true;
        // Once the closed menus have returned their holds the count is 0 and the floor keeps it
        // there, so this call just shows the HUD parts again.
        HideHud(false);
    }

    public void CheckNotifyMenuList()
    {
    }

    public void PrintRefCount()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // s_RefCount is static, so the lines show one shared total beside different type names.
        // Collecting first lets pending finalizers run before it is read.
        foreach (var menu in mAllMenuList)
            Debugger.Log("[BUG] " + menu.GetType().Name + " RefCount: " + MenuBase.s_RefCount);
        Debugger.Log("[BUG]cache " + mCacheMenu.Count);
    }
}
