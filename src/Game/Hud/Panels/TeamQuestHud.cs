/*
 * Builds the side panel from its layout file and shows one of three tab bodies, quest, team or
 * dungeon tips. The constructor attaches to the team data, loads the root, hands each sub-panel
 * its canvas and wires the buttons; tab changes then go through ShowTab, which keeps canvases and
 * flags in step. OnEnterScene chooses buttons and tab from the map row that IsInDungeon reads.
 * Folding moves only the inner canvas, while the function entry menu hides the whole root. Match
 * changes arrive through Notify, and OnUpdate writes the countdown and drives the team and quest
 * sub-panels.
 */
using System.Globalization;
using Assets.Scripts;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIAction;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The side panel of the team, quest and dungeon tabs, which slides out and in from the left edge.</summary>
public sealed class TeamQuestHud : DisplayNode, HudManager.IHudPanel, IObserverExt<TeamData>
{
    public const string FILE_PATH = "xml/hud/ui_hud_team_quest.gui.xml";

    /// <summary>
    /// Which tab is open. ShowTab writes all three together, so one is true once the constructor is
    /// done; the button handlers read them to tell a press on the open tab from a switch.
    /// </summary>
    bool _isQuest, _isTeam, _isTips;
    readonly KWRoot? _mRoot;
    KWCanvas? _mMoveNode;
    KWToggleButton? _questBtn, _teamBtn, _fubenBtn;
    /// <summary>
    /// The current map's row, kept by IsInDungeon for IsShowTeamBtn to read.
    /// </summary>
    Dictionary<string, object?>? _mapData;
    /// <summary>
    /// Worked out only when IsInDungeon runs, so a member joining or leaving later does not change
    /// it until the next call.
    /// </summary>
    bool _isRaid;
    /// <summary>
    /// Looked up on the first write to IsInMatch; while the time label is null, OnUpdate skips the
    /// countdown.
    /// </summary>
    UELabel? _mMatchLable, _mMatchNameLable;

    public TeamHud? Team { get; set; }

    public QuestHud? Quest { get; set; }

    public DungeonTips? Tips { get; set; }

    public new KWRoot? Root => _mRoot;

    public (bool Quest, bool Team, bool Tips) Shown => (_isQuest, _isTeam, _isTips);

    public bool IsRaid => _isRaid;

    static TeamData TeamModel => DataMgr.Instance.TeamData;

    public TeamQuestHud() : base("")
    {
        // Undone by DetachObserver in Clear, which gets that far only for a relogin.
        TeamModel.AttachObserver(this);
        KWUISystem.SetNodeFullScreenSize(this);
        _mRoot = KWUISystem.CreateFromFile(FILE_PATH) as KWRoot;
        Enable = false;
        EnableChildren = true;
        if (_mRoot is not null)
        {
            _mRoot.Enable = false;
            _mRoot.EnableChildren = true;
            AddChild(_mRoot);
            HudManager.InitAnchorWithNode(_mRoot, HudManager.HUD_TOP | HudManager.HUD_LEFT);
        }
        // Find gives null when the root did not load, so the sub-panels can be handed a null
        // canvas.
        Team = new TeamHud(Find<KWCanvas>("cvs_team"));
        Quest = new QuestHud(Find<KWCanvas>("cvs_mission"));
        Tips = new DungeonTips(Find<KWCanvas>("cvs_fuben"));
        // Has to come before ShowFrame, which returns at once while _mMoveNode is unset.
        InitCompmont();
        ShowFrame(true);
        if (_isTips)
            ShowTips();
        else
            ShowQuest();
    }

    T? Find<T>(string name) where T : Halvorin.Unity3D.UGUIEditor.UIComponent => _mRoot?.FindChildByEditName<T>(name);

    public void InitCompmont()
    {
        if (Find<KWToggleButton>("tbt_shrink") is { } shrink)
            shrink.TouchClick = sender =>
            {
                // Checked stands for folded, so a checked toggle slides the panel out and an
                // unchecked one brings it back.
                if (((KWToggleButton)sender).IsChecked)
                    HideFrame(true);
                else
                    ShowFrame(true);
            };
        _mMoveNode = Find<KWCanvas>("cvs_teamquest");
        _questBtn = Find<KWToggleButton>("tbt_mission");
        _teamBtn = Find<KWToggleButton>("tbn_team");
        _fubenBtn = Find<KWToggleButton>("tbt_fuben");
        Check(_questBtn, true);
        Check(_teamBtn, false);
        if (_questBtn is not null)
            _questBtn.TouchClick = _ => OnQuestButton();
        if (_fubenBtn is not null)
            _fubenBtn.TouchClick = _ => OnDungeonButton();
        if (_teamBtn is not null)
            _teamBtn.TouchClick = _ => OnTeamButton();
        if (Find<KWCanvas>("cvs_pipei") is { } matching)
            matching.TouchClick = _ => MenuMgr.Instance.OpenUIByTag("MatchInfo", 0);
    }

    static void Check(KWToggleButton? b, bool value)
    {
        if (b is not null)
            b.IsChecked = value;
    }

    static void ShowNode(Halvorin.Unity3D.UGUIEditor.UIComponent? c, bool value)
    {
        if (c is not null)
            c.Visible = value;
    }

    /// <summary>
    /// The first press switches to the quest tab; a press while it is open leads to the full quest
    /// menu. The button is checked again in that case so that it stays lit whatever the press did
    /// to the toggle.
    /// </summary>
    void OnQuestButton()
    {
        if (_isQuest)
        {
            Check(_questBtn, true);
            MenuMgr.Instance.OpenUIByTag("QuestMain", 0);
            return;
        }
        Check(_teamBtn, false);
        Check(_questBtn, true);
        ShowQuest();
    }

    void OnDungeonButton()
    {
        // Checked ahead of the early return, so pressing the open tab leaves its button lit.
        // Unlike the other two tabs, this one opens no menu.
        Check(_fubenBtn, true);
        if (_isTips)
            return;
        Check(_teamBtn, false);
        ShowTips();
    }

    /// <summary>
    /// Works like the quest button: a press on the open tab opens the team menu, passing "TeamInfo"
    /// as its argument.
    /// </summary>
    void OnTeamButton()
    {
        if (_isTeam)
        {
            MenuMgr.Instance.OpenUIByTag("TeamFrame", 0, ["TeamInfo"]);
            Check(_teamBtn, true);
            return;
        }
        Check(_teamBtn, true);
        Check(_questBtn, false);
        Check(_fubenBtn, false);
        ShowTeam();
    }

    /// <summary>
    /// The one place that changes the canvases and the flags; it leaves the buttons alone, so
    /// callers set their checks themselves.
    /// </summary>
    void ShowTab(bool quest, bool team, bool tips)
    {
        ShowNode(Find<KWCanvas>("cvs_mission"), quest);
        ShowNode(Find<KWCanvas>("cvs_team"), team);
        ShowNode(Find<KWCanvas>("cvs_fuben"), tips);
        (_isQuest, _isTeam, _isTips) = (quest, team, tips);
    }

    public void ShowQuest() => ShowTab(true, false, false);

    public void ShowTeam() => ShowTab(false, true, false);

    public void ShowTips() => ShowTab(false, false, true);

    /// <summary>
    /// True when the map row names a dungeon description. It also refreshes _mapData and _isRaid,
    /// but outside net mode it returns before touching either. With type 3, three members and a
    /// dungeondesc of 12 it returns true and sets _isRaid; with a single member it still returns
    /// true, but _isRaid is false.
    /// </summary>
    public bool IsInDungeon()
    {
        if (!GameGlobal.IsNetMode)
            return false;
        _mapData = GameUtil.GetDBData("MapData", DataMgr.Instance.UserData.MapTemplateId);
        _isRaid = _mapData is not null && GameUtil.RowInt(_mapData, "type") == 3 && TeamModel.MemberCount > 1;
        return _mapData is not null && GameUtil.RowInt(_mapData, "dungeondesc") != 0;
    }

    /// <summary>
    /// Relies on the row left by IsInDungeon, so that must run first. The row's dungeondesc leads
    /// to the DungeonDesc row, and the button is allowed only if is_teamshow is 1 there; a missing
    /// row or value means no.
    /// </summary>
    public bool IsShowTeamBtn()
    {
        if (_mapData is null)
            return false;
        var desc = GameUtil.GetDBData("DungeonDesc", GameUtil.RowInt(_mapData, "dungeondesc"));
        return desc is not null && desc.TryGetValue("is_teamshow", out var v) && v is not null && GameUtil.ToInt(v) == 1;
    }

    public void OnEnterScene()
    {
        // This call also fills _isRaid and _mapData, which the branches below and IsShowTeamBtn
        // read.
        if (IsInDungeon())
        {
            if (_isRaid)
            {
                Check(_teamBtn, true);
                Check(_fubenBtn, false);
                ShowTeam();
            }
            else
            {
                Check(_teamBtn, false);
                Check(_fubenBtn, true);
                ShowTips();
            }
            ShowNode(_questBtn, false);
            ShowNode(_fubenBtn, true);
            ShowNode(_teamBtn, IsShowTeamBtn());
            Visible = true;
            return;
        }
        Check(_teamBtn, false);
        ShowNode(_fubenBtn, false);
        ShowNode(_questBtn, true);
        Check(_questBtn, true);
        ShowNode(_teamBtn, true);
        ShowQuest();
    }

    public void ShowFrame(bool withAnimation)
    {
        if (_mMoveNode is not { } body)
            return;
        // HideFrame leaves the body invisible, so it has to be shown before the slide for the
        // movement to be seen.
        body.Visible = true;
        // The target Y is the body's present Y, which keeps the slide horizontal.
        var move = new MoveAction { Duration = 0.2f, TargetX = 0, TargetY = body.Y };
        // A fold still sliding out would hide the body as it ends, after this has shown it: a quick second press on
        // the toggle left the panel gone and the toggle reading it shown.
        body.RemoveAction(move, false);
        if (withAnimation)
            body.AddAction(move);
        else
            body.X = 0;
    }

    /// <summary>
    /// Moves the body left by its own width: one 300 wide ends at X = -300, against 0 when open.
    /// With animation, Visible is cleared only in the finish callback, since clearing it sooner
    /// would hide the slide.
    /// </summary>
    public void HideFrame(bool withAnimation)
    {
        if (_mMoveNode is not { } body)
            return;
        if (withAnimation)
        {
            var move = new MoveAction { Duration = 0.2f, TargetX = -body.Width, TargetY = body.Y };
            move.ActionFinishCallBack = _ => body.Visible = false;
            body.AddAction(move);
        }
        else
        {
            body.X = -body.Width;
            body.Visible = false;
        }
    }

    /// <summary>
    /// Looks the tab buttons up again and reapplies the tab that the flags say is open. The
    /// argument only picks which button to check; it does not change the tab.
    /// </summary>
    public void SwitchLabel(bool quest)
    {
        _questBtn = Find<KWToggleButton>("tbt_mission");
        _teamBtn = Find<KWToggleButton>("tbn_team");
        _fubenBtn = Find<KWToggleButton>("tbt_fuben");
        if (quest)
            Check(_questBtn, true);
        else
            Check(_teamBtn, true);
        if (_isTips)
            Check(_fubenBtn, true);
        if (_isQuest)
            ShowQuest();
        else if (_isTips)
            ShowTips();
        else
            ShowTeam();
    }

    /// <summary>
    /// Hides the root and not the sliding body, so the fold state and the open tab are unchanged
    /// when the menu closes.
    /// </summary>
    public void OnOpenFuncEntryMenu(bool ok, string? err, List<object?>? data) => ShowNode(_mRoot, false);

    public void OnCloseFuncEntryMenu(bool ok, string? err, List<object?>? data) => ShowNode(_mRoot, true);

    /// <summary>
    /// The getter reads the team data, while the setter changes only the display, so writing true
    /// here starts no match.
    /// </summary>
    public bool IsInMatch
    {
        get => TeamModel.MatchNotify is not null;
        set
        {
            _mMatchLable ??= Find<UELabel>("lb_time");
            _mMatchNameLable ??= Find<UELabel>("lb_pipei");
            if (value && _mMatchNameLable is not null)
            {
                var lang = KWLanguageManager.Instance;
                // The server's description is used as a language key first, and the translated
                // text is then placed in the message.
                var desc = lang.GetString(TeamModel.MatchNotify?.s2c_desc ?? "");
                _mMatchNameLable.Text = lang.GetFormatString("team_matchingmsg2", desc);
            }
            // Blanked so that a countdown from an earlier match does not show before OnUpdate
            // writes the new one.
            if (_mMatchLable is not null)
                _mMatchLable.Text = "";
            ShowNode(Find<KWCanvas>("cvs_pipei"), value);
        }
    }

    public void Notify(int status, TeamData subject, object? opt)
    {
        // Other statuses are ignored, and an opt that is null or not a boolean counts as false.
        if (status == (int)TeamData.NotiFyStatus.MatchState)
            IsInMatch = opt is true;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (TeamModel.MatchNotify is not null && _mMatchLable is not null)
            _mMatchLable.Text = TeamModel.CurrentMatchCountdown ?? "";
        Team?.Update();
        Quest?.Update();
    }

    /// <summary>
    /// The sub-panels are cleared on every call. A reconnect also hides the match box, and a
    /// relogin goes on to drop the sub-panels and stop observing, after which the null checks in
    /// OnUpdate skip them.
    /// </summary>
    public void Clear(bool reLogin, bool reConnect)
    {
        Team?.Clear(reLogin);
        Quest?.Clear(reLogin, reConnect);
        Tips?.Clear(reLogin, reConnect);
        if (reConnect)
            IsInMatch = false;
        if (!reLogin)
            return;
        _mMatchLable = null;
        Team = null;
        Quest = null;
        Tips = null;
        IsInMatch = false;
        TeamModel.DetachObserver(this);
    }
}
