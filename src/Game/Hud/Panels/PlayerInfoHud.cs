/*
 * Loads the role panel from its layout file and feeds two frames, one for the local player and one
 * for the selected target. The player's frame follows the user data through Notify and is refilled
 * in OnEnterScene; the target's frame is filled by ChangeTarget, which first moves it to the
 * canvas of the target's style. Buff changes are routed to either frame by FrameOf, and OnUpdate
 * advances the buff gauges of both. Clear with reLogin gives up the observer and event
 * registrations, which InitCompmont takes up again.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;

/// <summary>
/// The HUD panel of the local player's frame (face, level, fight power, VIP, HP, buffs, practice) and the
/// selected target's frame (face, name, level, HP, buffs, in one of three styles).
/// </summary>
public sealed partial class PlayerInfoHud : DisplayNode, HudManager.IHudPanel, IObserver<global::UserData>
{
    public const string FILE_PATH = "xml/hud/ui_hud_role.gui.xml";

    public delegate void OnTargetTouchEvent();

    public event OnTargetTouchEvent? OnTargetTouch;

    /// <summary>Fetches a role's photo; answers [success, file name, local path], or nothing for a role without one.</summary>
    public static Action<string, Action<object[]>> DownloadPhoto { get; set; } = (roleId, callback) => Cache.CacheImage.Instance.DownLoad(roleId, callback);

    readonly KWRoot? mRoot;
    HeroInfoUI? mHeroInfo;
    TargetInfoUI? mTargetInfo;
    /// <summary>
    /// Indexed by style: 0 cvs_monster, 1 cvs_normal, 2 cvs_boss; ChangeTarget chooses among them.
    /// </summary>
    readonly KWCanvas?[] mTargetUIRoot = new KWCanvas?[3];
    /// <summary>
    /// Keeps a repeated InitCompmont from subscribing to the head icon event twice.
    /// </summary>
    bool mSubscribed;

    public new KWRoot? Root => mRoot;

    public HeroInfoUI? Hero => mHeroInfo;

    public TargetInfoUI? Target => mTargetInfo;

    static global::UserData User => DataMgr.Instance.UserData;

    public PlayerInfoHud() : base("")
    {
        KWUISystem.SetNodeFullScreenSize(this);
        Enable = false;
        EnableChildren = true;
        mRoot = KWUISystem.CreateFromFile(FILE_PATH) as KWRoot;
        if (mRoot is not null)
        {
            AddChild(mRoot);
            HudManager.InitAnchorWithNode(mRoot, HudManager.HUD_TOP | HudManager.HUD_LEFT);
            HudManager.Instance.AddHudUI(mRoot, "HeroInfoHud");
        }
        // Runs even when the layout did not load: the frames then have null roots and their
        // setters do nothing.
        InitCompmont();
    }

    public void InitCompmont()
    {
        InitHeroInfo();
        InitTargetInfo();
    }

    void InitHeroInfo()
    {
        mHeroInfo = new HeroInfoUI(mRoot?.FindChildByEditName<KWCanvas>("cvs_role"));
        mHeroInfo.RefreshPracticeInfo();
        mHeroInfo.OnFrameTouch = () => MenuMgr.Instance.OpenUIByTag("AttributeMain", 0);
        // Detaching first keeps the panel registered once when InitCompmont runs again.
        User.DetachObserver(this);
        User.AttachObserver(this);
        if (!mSubscribed)
        {
            mSubscribed = true;
            EventManager.Subscribe("Event.User.SwapHeadIcon", OnSwapHeadIcon, true);
        }
    }

    void InitTargetInfo()
    {
        string[] names = ["cvs_monster", "cvs_normal", "cvs_boss"];
        for (int i = 0; i < names.Length; i++)
        {
            mTargetUIRoot[i] = mRoot?.FindChildByEditName<KWCanvas>(names[i]);
            if (mTargetUIRoot[i] is { } c)
                c.Visible = false;
        }
        // The frame begins on the hidden monster canvas and stays unseen until ChangeTarget shows
        // it.
        mTargetInfo = new TargetInfoUI(mTargetUIRoot[0]);
        mTargetInfo.OnFrameTouch = () => OnTargetTouch?.Invoke();
    }

    void OnSwapHeadIcon(EventManager.ResponseData data)
    {
        // The event's name comes first; its map is the first fired argument.
        if (data.data.Count < 2 || data.data[1] is not System.Collections.IDictionary map || !map.Contains("path"))
            return;
        var path = Convert.ToString(map["path"], CultureInfo.InvariantCulture);
        // An empty path means a return to the stock icon.
        if (string.IsNullOrEmpty(path))
            path = GameUtil.GetHeadIcon(User.Pro, User.Gender);
        mHeroInfo?.ChangeHead(User.RoleID, path);
    }

    public void OnEnterScene()
    {
        // The target area shows unless a setting says otherwise. Once a MapSetting row is found,
        // only a target_menu of 1 shows it; a missing value hides it.
        bool show = true;
        var row = GameUtil.GetDBData("MapData", User.MapTemplateId);
        if (row is { Count: > 0 } && row.TryGetValue("type", out var type) && type is not null)
        {
            var rows = GameUtil.GetDBData2("MapSetting", string.Format(CultureInfo.InvariantCulture, "{{ type = {0} }}", GameUtil.ToInt(type)));
            if (rows is { Count: > 0 } && rows[0] is { } setting)
                show = setting.TryGetValue("target_menu", out var menu) && menu is not null && GameUtil.ToInt(menu) == 1;
        }
        if (mRoot?.FindChildByEditName("cvs_target") is { } area)
            area.Visible = show;
        mHeroInfo?.Reset();
    }

    public void SetUserHP(int oldHP, int newHP, int maxHP) => mHeroInfo?.SetHP(newHP, maxHP);

    public void SetTargetHP(int oldHP, int newHP, int maxHP) => mTargetInfo?.SetHP(newHP, maxHP);

    public void SetUserLevel(int level) => mHeroInfo?.SetLevel(level);

    /// <summary>
    /// Everything but the local player's unit, null included, leads to the target's frame.
    /// </summary>
    UnitInfoUI? FrameOf(QHAIUnit? unit) => unit is not null && unit.IsActor() ? mHeroInfo : mTargetInfo;

    public void SetBufChange(QHAIUnit? unit, ClientBuffInfo? buff, BuffReasonType reason)
    {
        if (buff is null || FrameOf(unit) is not { } frame)
            return;
        switch (reason)
        {
            case BuffReasonType.Add:
                frame.AddBuff(buff);
                break;
            case BuffReasonType.Change:
                frame.ChangeBuff(buff);
                break;
            case BuffReasonType.Removed:
                frame.RemoveBuff(buff);
                break;
        }
    }

    public void InitTargetBuff(QHAIUnit? unit)
    {
        if (unit?.BuffInfoList is not { } list || FrameOf(unit) is not { } frame)
            return;
        // Emptied first because AddBuff only adds or updates, so the previous unit's icons would
        // stay. ChangeTarget does not clear them when the new target uses the same canvas.
        frame.ResetBuffRow();
        foreach (var buff in list.Values)
            frame.AddBuff(buff);
    }

    public void ChangeTarget(string? playerUUID, int mType, string? head, string? name, int level, int curHP, int maxHP, int curMP, int maxMP)
    {
        if (mTargetInfo is null)
            return;
        // Type 3 takes the boss canvas, 1 and anything below it the monster canvas, and the rest,
        // such as 2 or 4, the normal one.
        int index = mType switch
        {
            1 => 0,
            3 => 2,
            < 1 => 0,
            _ => 1,
        };
        // Must come before the setters, which write to the labels of whichever canvas is bound. It
        // also hides the former canvas when the style changes.
        mTargetInfo.ResetRootNode(mTargetUIRoot[index]);
        mTargetInfo.ChangeHead(playerUUID, head);
        mTargetInfo.SetLevel(level);
        mTargetInfo.SetName(name);
        mTargetInfo.SetHP(curHP, maxHP);
        if (mTargetInfo.mRoot is { } root)
            root.Visible = true;
    }

    public void RemoveTarget()
    {
        // Only hides the canvas; the frame stays bound to it, and the next ChangeTarget shows it
        // again.
        if (mTargetInfo?.mRoot is { } root)
            root.Visible = false;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The buff gauges follow the wall clock, the same one as the units' buff timers.
        var now = QHAIUnit.BuffClock();
        mHeroInfo?.Update(now);
        mTargetInfo?.Update(now);
    }

    /// <summary>The user data changed; every flag that is set is handled.</summary>
    public bool Notify(long status, global::UserData subject)
    {
        var s = (global::UserData.NotiFyStatus)status;
        if ((s & global::UserData.NotiFyStatus.LEVEL) != 0)
            mHeroInfo?.SetLevel(User.TryGetIntAttribute(global::UserData.NotiFyStatus.LEVEL, 0));
        if ((s & global::UserData.NotiFyStatus.FIGHTPOWER) != 0)
            mHeroInfo?.SetFightPower(User.TryGetIntAttribute(global::UserData.NotiFyStatus.FIGHTPOWER, 0));
        // The practice gauge depends on both values; one test for the two flags refreshes it once
        // when both are set.
        if ((s & (global::UserData.NotiFyStatus.FIGHTPOWER | global::UserData.NotiFyStatus.PRACTICELV)) != 0)
            mHeroInfo?.RefreshPracticeInfo();
        if ((s & global::UserData.NotiFyStatus.VIP) != 0)
            mHeroInfo?.SetVip(User.VipLv);
        return false;
    }

    public void BeforeDetach(global::UserData subject)
    {
    }

    public void BeforeAttach(global::UserData subject)
    {
    }

    public void Clear(bool reLogin, bool reConnect)
    {
        RemoveTarget();
        // The hints, the observer and the event subscription outlive a plain clear and are given
        // up only on a new login.
        if (reLogin)
            mHeroInfo?.ReleaseHintEffects();
        mHeroInfo?.ClearBuff();
        mTargetInfo?.Clear();
        if (reLogin)
        {
            User.DetachObserver(this);
            if (mSubscribed)
            {
                // Reset so that a later InitCompmont subscribes again.
                mSubscribed = false;
                EventManager.Unsubscribe("Event.User.SwapHeadIcon", OnSwapHeadIcon);
            }
        }
    }
}
