/*
 * Owns the HUD root node and brings its panels up as a sequence of numbered steps counted by
 * mInitProcess. InitHud runs the steps through Init, either at once or one per coroutine resume,
 * and Build creates missing panels and registers them with AddHudUI. Panels from native code and
 * from scripts share mHudList, keyed by name, and that same name selects the handlers told when a
 * child enters or leaves. The joystick and skill bar are not children of this root and are fetched
 * from the current scene UI on each access. Clear with reLogin discards the root, and the next use
 * of Instance builds a new one.
 */
using Quellhaven.Engine;
using System.Collections;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;

/// <summary>
/// The root of the in-game HUD on the HUD layer: holds every HUD panel under a unique name, builds the
/// native panels in a fixed order, and lets the scripts add, find, watch and align their own HUDs.
/// </summary>
public sealed class HudManager : DisplayNode
{
    /// <summary>
    /// The values are the step numbers of Init, run in ascending order, and End marks completion.
    /// The loops in InitHud and Steps stop after BuffHud, so a step added behind it also needs
    /// those bounds changed. Rocker and BuffHud have no case in Init and merely advance the
    /// counter.
    /// </summary>
    public enum HudName
    {
        PlayerInfo = 0,
        SmallMap = 1,
        Interactive = 2,
        Rocker = 3,
        SkillBar = 4,
        TeamQuest = 5,
        MainHud = 6,
        BuffHud = 7,
        End = 8,
    }

    /// <summary>A native HUD panel of the battle HUD, as far as its root builds it.</summary>
    public interface IHudPanel
    {
        KWRoot? Root { get; }

        void OnEnterScene();

        void Clear(bool reLogin, bool reConnect);
    }

    /// <summary>The interaction panel also resets its gauge when the HUD is cleared.</summary>
    public interface IInteractivePanel : IHudPanel
    {
        void ResetGauge();
    }

    /// <summary>A control of the scene UI (the joystick, the skill bar).</summary>
    public interface ISceneControl
    {
        bool Visible { get; set; }

        void OnEnterScene();

        void Clear(bool reLogin, bool reConnect);
    }

    /// <summary>The skill bar also keeps the medicine slot that the bag module sets up.</summary>
    public interface ISkillBar : ISceneControl
    {
        void InitMedicineSlot();
    }

    /// <summary>
    /// The anchor values are separate bits, so they can be combined: HUD_TOP | HUD_LEFT is 3.
    /// </summary>
    public const int HUD_TOP = 1;
    public const int HUD_LEFT = 2;
    public const int HUD_BOTTOM = 4;
    public const int HUD_RIGHT = 8;
    public const int HUD_CENTER = 16;
    public const int HUD_XCENTER = 32;
    public const int HUD_YCENTER = 64;

    /// <summary>Makers of the native panels, filled in by the battle HUD at start-up.</summary>
    public static Func<IHudPanel>? MakePlayerInfo, MakeSmallMap, MakeTeamQuest;

    public static Func<IInteractivePanel>? MakeInteractive;

    /// <summary>The joystick and skill bar of the current scene UI, none outside a scene with one.</summary>
    public static Func<ISceneControl?>? RockerSource;

    public static Func<ISkillBar?>? SkillBarSource;

    static HudManager? mInstance;

    /// <summary>
    /// Enumerates in the order of adding, which decides the match FindByXmlName returns.
    /// </summary>
    readonly OrderedDictionary<string, KWRoot> mHudList = new(StringComparer.Ordinal);
    readonly Dictionary<string, ChildEventHandler> mEnterActionList = new(StringComparer.Ordinal);
    readonly Dictionary<string, ChildEventHandler> mExitActionList = new(StringComparer.Ordinal);
    int mInitProcess;
    bool mLuaHudLoadFinish;

    public IHudPanel? PlayerInfo { get; set; }

    public IHudPanel? SmallMap { get; set; }

    public IInteractivePanel? Interactive { get; set; }

    public IHudPanel? TeamQuest { get; set; }

    public static HudManager Instance => mInstance ?? new HudManager();

    internal static void ResetInstance() => mInstance = null;

    HudManager() : base("")
    {
        // Set before anything else in the body, so code reached from the lines below that asks for
        // Instance gets this object and does not build a second root.
        mInstance = this;
        Name = "HudRoot";
        Enable = true;
        EnableChildren = true;
        KWUISystem.SetNodeFullScreenSize(this);
        KWUISystem.Instance?.HUDLayerAddChild(this);
    }

    public ISceneControl? Rocker => RockerSource?.Invoke();

    public ISkillBar? SkillBar => SkillBarSource?.Invoke();

    SkillProgressUI? mSkillProcess;

    /// <summary>The bar of a skill being cast, on the main HUD's "skillprogress" canvas; made on first use.</summary>
    public SkillProgressUI? SkillProcess
    {
        // A bar destroyed along with its canvas is no longer alive, so it is looked up and
        // attached again. Until a HUD named "MainHud" with that canvas is registered the result is
        // null, and the next read tries again.
        get
        {
            if (mSkillProcess.IsAlive())
                return mSkillProcess;
            mSkillProcess = null;
            if (GetHudUI("MainHud")?.FindChildByEditName<Halvorin.Unity3D.UGUIEditor.UI.KWCanvas>("skillprogress", true) is { } node)
                mSkillProcess = node.UnityObject.AddComponent<SkillProgressUI>();
            return mSkillProcess;
        }
    }

    public bool InitFinish => mInitProcess == (int)HudName.End;

    public int InitProcess => mInitProcess;

    /// <summary>
    /// Performs the current step and moves on by one, stopping at End. With immediately set, panels
    /// are made but not told that a scene was entered.
    /// </summary>
    void Init(bool immediately)
    {
        switch ((HudName)mInitProcess)
        {
            case HudName.PlayerInfo:
                PlayerInfo = Build(PlayerInfo, MakePlayerInfo, "PlayerInfo", immediately);
                break;
            case HudName.SmallMap:
                SmallMap = Build(SmallMap, MakeSmallMap, "SmallMap", immediately);
                break;
            case HudName.Interactive:
                InitInteractive();
                break;
            case HudName.SkillBar:
                InitSkillBar(immediately);
                break;
            case HudName.TeamQuest:
                TeamQuest = Build(TeamQuest, MakeTeamQuest, "TeamQuest", immediately);
                break;
            case HudName.MainHud:
                // Fires once per root, however often the steps are run again for later scenes.
                if (!mLuaHudLoadFinish)
                {
                    mLuaHudLoadFinish = true;
                    EventManager.Fire("EVENT_UI_HUD_LUAHUDINIT", EventManager.defaultParam);
                }
                break;
        }
        mInitProcess = Math.Min(mInitProcess + 1, (int)HudName.End);
    }

    public void InitInteractive()
    {
        if (Interactive is null && MakeInteractive is { } make)
        {
            Interactive = make();
            if (Interactive.Root is { } root)
                AddHudUI(root, "Interactive");
        }
    }

    public void InitSkillBar(bool immediately)
    {
        if (!immediately)
            SkillBar?.OnEnterScene();
    }

    /// <summary>
    /// Keeps an existing panel, so rerunning the steps only calls OnEnterScene on it. If no maker
    /// is set the result stays null and a later run can still create the panel.
    /// </summary>
    IHudPanel? Build(IHudPanel? panel, Func<IHudPanel>? make, string name, bool immediately)
    {
        if (panel is null && make is not null)
        {
            panel = make();
            if (panel.Root is { } root)
                AddHudUI(root, name);
        }
        if (!immediately)
            panel?.OnEnterScene();
        return panel;
    }

    /// <summary>
    /// The immediate path continues from the current step and does nothing once InitFinish is true;
    /// the other path starts over from step 0.
    /// </summary>
    public void InitHud(bool immediately)
    {
        if (immediately)
        {
            while (mInitProcess <= (int)HudName.BuffHud)
                Init(true);
            return;
        }
        GameGlobal.StartOnRoot(Steps());
    }

    IEnumerator Steps()
    {
        // Being inside an iterator, this runs when the coroutine first advances, not when Steps is
        // called.
        mInitProcess = 0;
        while (mInitProcess <= (int)HudName.BuffHud)
        {
            Init(false);
            yield return null;
        }
    }

    /// <summary>
    /// The name must be new: Add throws on a duplicate before the node is renamed or attached. An
    /// empty name is logged and the HUD is not added.
    /// </summary>
    public void AddHudUI(KWRoot hudRoot, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debugger.LogError("hud need a unique name!");
            return;
        }
        mHudList.Add(name, hudRoot);
        // A root that already sits in a wrapper is attached together with it. The name must be set
        // before AddChild, because OnChildAdded finds its handler by the child's name.
        var node = hudRoot.Parent ?? hudRoot;
        node.Name = name;
        AddChild(node);
    }

    /// <summary>
    /// Returns null if nothing could be built from the file; the cast throws if the top node is not
    /// a KWRoot.
    /// </summary>
    public KWRoot? AddHudUIFromXml(string xmlPath, string hudName)
    {
        if (KWUISystem.CreateFromFile(xmlPath) is not { } built)
            return null;
        var root = (KWRoot)built;
        AddHudUI(root, hudName);
        return root;
    }

    public void RemoveHudUI(string name)
    {
        if (!mHudList.Remove(name, out var root))
            return;
        if (root.Parent == this)
            RemoveChild(root, true);
    }

    public KWRoot? GetHudUI(string name) => mHudList.GetValueOrDefault(name);

    /// <summary>
    /// Matches any part of the layout's key, case-sensitively, and returns the earliest added HUD
    /// that fits. Roots without layout data are passed over.
    /// </summary>
    public KWRoot? FindByXmlName(string name)
    {
        var editor = KWUISystem.Instance?.Editor;
        foreach (var root in mHudList.Values)
        {
            if (root.MetaData is { } meta && editor?.GetMetaKey(meta) is { } key && key.Contains(name, StringComparison.Ordinal))
                return root;
        }
        return null;
    }

    /// <summary>
    /// One handler is held per name, so a second subscription replaces the first. A HUD that is
    /// already attached is not reported afterwards.
    /// </summary>
    public void SubscribHudAdded(string name, ChildEventHandler handler) => mEnterActionList[name] = handler;

    public void SubscribHudRemoved(string name, ChildEventHandler handler) => mExitActionList[name] = handler;

    public void UnSubscribHudAdded(string name) => mEnterActionList.Remove(name);

    public void UnSubscribHudRemoved(string name) => mExitActionList.Remove(name);

    protected override void OnChildAdded(DisplayNode child)
    {
        base.OnChildAdded(child);
        if (mEnterActionList.TryGetValue(child.Name, out var handler))
            handler(this, child);
    }

    protected override void OnChildRemoved(DisplayNode child)
    {
        base.OnChildRemoved(child);
        if (mExitActionList.TryGetValue(child.Name, out var handler))
            handler(this, child);
    }

    public void HideAllHud(bool hide)
    {
        Visible = !hide;
        // The scene controls live on another canvas, so hiding this root does not reach them and
        // they are switched separately.
        if (Rocker is { } rocker)
            rocker.Visible = !hide;
        if (SkillBar is { } bar)
            bar.Visible = !hide;
    }

    /// <summary>
    /// Moves a node by the stage offsets according to its anchor bits. With offsets (50, 20) a node
    /// at (100, 100) goes to (50, 80) for HUD_TOP | HUD_LEFT and to (125, 90) for HUD_CENTER. The
    /// shift is added to the current position, so calling it twice moves the node twice.
    /// </summary>
    public static void InitAnchorWithNode(DisplayNode? node, int anchor)
    {
        if (node is null || KWUISystem.Instance is not { } ui)
            return;
        var dx = ui.StageOffsetX;
        var dy = ui.StageOffsetY;
        var p = node.Position2D;
        if ((anchor & HUD_LEFT) != 0)
            p.X -= dx;
        if ((anchor & HUD_TOP) != 0)
            p.Y -= dy;
        if ((anchor & HUD_RIGHT) != 0)
            p.X += dx;
        if ((anchor & HUD_BOTTOM) != 0)
            p.Y += dy;
        if ((anchor & HUD_XCENTER) != 0)
            p.X += dx * 0.5f;
        if ((anchor & HUD_YCENTER) != 0)
            p.Y -= dy * 0.5f;
        if ((anchor & HUD_CENTER) != 0)
        {
            p.X += dx * 0.5f;
            p.Y -= dy * 0.5f;
        }
        node.Position2D = p;
    }

    public void Clear(bool reLogin, bool reConnect)
    {
        PlayerInfo?.Clear(reLogin, reConnect);
        SmallMap?.Clear(reLogin, reConnect);
        TeamQuest?.Clear(reLogin, reConnect);
        Rocker?.Clear(reLogin, reConnect);
        SkillBar?.Clear(reLogin, reConnect);
        Interactive?.ResetGauge();
        if (!reLogin)
            return;
        // Removing a child can run subscribed handlers that change mHudList, so the loop goes over
        // a copy.
        foreach (var root in mHudList.Values.ToArray())
            root.RemoveFromParent(true);
        mHudList.Clear();
        RemoveFromParent(true);
        PlayerInfo = SmallMap = TeamQuest = null;
        if (mInstance == this)
            mInstance = null;
        // A Steps coroutine still waiting at its yield sees End on its next resume and finishes,
        // instead of building panels on the discarded root.
        mInitProcess = (int)HudName.End;
    }
}
