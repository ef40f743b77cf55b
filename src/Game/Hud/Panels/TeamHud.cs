/*
 * Shows the player's team in numbered rows and offers buttons to create, find or follow a team.
 * The panel observes the team data from its construction, and Notify turns each change into a
 * refresh of the rows, of one row, or of which part is visible. RefreshOneMember ties a row to a
 * member by storing the role id in the row's UserData; OnTeamMemberUpdate and Update rely on that
 * id to match rows with members and live players. Update refreshes health, level and state from
 * the battle scene between notifications. Rows count from 1, members from 0.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;
using QHProtocol.Data;

/// <summary>The team tab of the side panel: the create and browse buttons without a team, one row per member with one.</summary>
public sealed class TeamHud : IObserverExt<TeamData>
{
    const string FollowEffect = "/res/effect/ui/ef_ui_follow.assetbundles";

    /// <summary>
    /// Shared by all panels and created once, so these handlers must not capture a particular
    /// panel.
    /// </summary>
    static TouchClickHandle? sFoundClick, sJoinClick, sFollowClick;

    readonly KWCanvas? mRoot;
    readonly Dictionary<string, DisplayNode?> mParts = new(StringComparer.Ordinal);
    int mShowMax;
    int mFollowEffectID;

    static TeamData Team => DataMgr.Instance.TeamData;

    public KWCanvas? Root => mRoot;

    public int ShowMax => mShowMax;

    public int FollowEffectID => mFollowEffectID;

    public TeamHud(KWCanvas? root)
    {
        mRoot = root;
        Init();
    }

    void Init()
    {
        // Paired with the detach in Clear, which happens on a relogin.
        Team.AttachObserver(this);
        // The team window opens from the callback of the create request, not right at the click.
        sFoundClick ??= _ => Team.CreateTeam(_ => MenuMgr.Instance.OpenUIByTag("TeamFrame", 0, ["TeamInfo"]));
        sJoinClick ??= _ => MenuMgr.Instance.OpenUIByTag("TeamFrame", 0, ["TeamPlatform"]);
        sFollowClick ??= _ => OnFollowClick();
        if (GetComponent(mRoot, "btn_found") is KWTextButton found)
            found.TouchClick = sFoundClick;
        if (GetComponent(mRoot, "btn_join") is KWTextButton join)
            join.TouchClick = sJoinClick;
        if (GetComponent(mRoot, "btn_follow") is KWTextButton follow)
        {
            follow.TouchClick = sFollowClick;
            var set = new TransformSet { Parent = follow.Transform, Pos = new Vector3(18, -18, 0), Layer = 5 };
            mFollowEffectID = RenderSystem.Instance.PlayEffect(FollowEffect, set);
            // The effect shows only while the player follows, even when it is still loading.
            RenderSystem.Instance.SetEffectVisible(mFollowEffectID, false);
        }
        // The list node's tag gives the number of rows; without the node there are none, and the
        // row loops do nothing. Rows stay hidden until a member fills them.
        mShowMax = GetComponent(mRoot, "cvs_list")?.UserTag ?? 0;
        for (int i = 1; i <= mShowMax; i++)
        {
            if (Row(i) is { } row)
                row.Visible = false;
        }
        Show("cvs_list", Team.HasTeam);
        Show("cvs_noteam", !Team.HasTeam);
        Show("cvs_group", false);
    }

    static void OnFollowClick()
    {
        var team = Team;
        if (!team.HasTeam)
            return;
        // A leader's click sends true each time, while a member's click flips the member's own
        // follow state. If the own entry is missing, it counts as not following and true is sent.
        if (team.IsLeader())
            team.RequestFollowLeader(true, null);
        else
            team.RequestFollowLeader(!(team.mSelf?.IsFollowLeader ?? false), null);
    }

    void Show(string name, bool visible)
    {
        if (GetComponent(mRoot, name) is { } node)
            node.Visible = visible;
    }

    public KWFileNode? Row(int number) => GetComponent(mRoot, "fn_a" + number.ToString(CultureInfo.InvariantCulture)) as KWFileNode;

    public DisplayNode? GetComponent(DisplayNode? root, string name)
    {
        if (root is null)
            return null;
        // The rows have children with the same names, so the key holds the parent's name and hash
        // code as well as the child's name. Misses are remembered too.
        var key = root.Name + "." + root.GetHashCode().ToString(CultureInfo.InvariantCulture) + "." + name;
        if (mParts.TryGetValue(key, out var found))
            return found;
        found = (root as UIComponent)?.FindChildByEditName(name);
        mParts[key] = found;
        return found;
    }

    public void Notify(int status, TeamData subject, object? opt)
    {
        switch ((TeamData.NotiFyStatus)status)
        {
            case TeamData.NotiFyStatus.TeamUpdate:
                OnTeamBaseUpdate();
                break;
            case TeamData.NotiFyStatus.MemberUpdate:
                OnTeamMemberUpdate(opt as TeamMember);
                break;
            case TeamData.NotiFyStatus.TeamJoinOrLeave:
                RefreshShowInfo();
                break;
        }
    }

    public void RefreshShowInfo()
    {
        bool has = Team.HasTeam;
        Show("cvs_list", has);
        Show("cvs_noteam", !has);
        // Leaving a team hides the two follow controls, but joining one does not bring them back
        // here.
        if (!has)
        {
            Show("btn_askfollow", false);
            Show("tb_autofollow", false);
        }
    }

    public void OnTeamBaseUpdate()
    {
        var members = Team.HasTeam ? Team.AllMembers ?? [] : [];
        // Runs over the longer of members and rows, so leftover rows get hidden: 3 members in 5
        // rows fill rows 1 to 3 and hide 4 and 5. Members beyond the last row find no node and are
        // skipped.
        int n = Math.Max(members.Count, mShowMax);
        for (int i = 0; i < n; i++)
        {
            if (Row(i + 1) is not { } row)
                continue;
            if (i < members.Count)
                RefreshOneMember(row, members[i]);
            else
                row.Visible = false;
        }
        RefreshShowInfo();
    }

    public void OnTeamMemberUpdate(TeamMember? member)
    {
        if (member is null)
            return;
        for (int i = 1; i <= mShowMax; i++)
        {
            // A hidden row can still carry the role id of a member who left, so it is passed over.
            if (Row(i) is { Visible: true } row && row.UserData == member.RoleID)
            {
                RefreshOneMember(row, member);
                return;
            }
        }
    }

    public void RefreshOneMember(KWFileNode row, TeamMember member)
    {
        string? name;
        int level, pro;
        var user = DataMgr.Instance.UserData;
        // The live player in the scene is the first source, then the cached snapshot. With
        // neither, the snapshot is requested and the row stays as it is until the answer comes.
        if (DIZevuviScene.Instance?.GetAIPlayer(member.RoleID) is { } view)
            (name, level, pro) = (view.Name(), view.Level(), (int)(view.PlayerVirtual?.RolePro() ?? 0));
        else if (member.RoleID is not null && user.RoleSnapReader.GetCache(member.RoleID) is { } snap)
            (name, level, pro) = (snap.Name, snap.Level, snap.Pro);
        else
        {
            user.RoleSnapReader.Get(member.RoleID, loaded =>
            {
                // The answer may come after the member left or the rows moved on.
                if (loaded is not null && !row.IsDispose && IsStillAt(row, member) && user.RoleSnapReader.GetCache(member.RoleID!) is not null)
                    RefreshOneMember(row, member);
            });
            return;
        }
        row.UserData = member.RoleID;
        row.Tag = member;
        row.Visible = true;
        if (GetComponent(row, "lb_name") is KWLabel label)
            label.Text = name ?? "";
        if (GetComponent(row, "gg_xuetiao") is KWGauge hp)
        {
            // The bar starts full at 1 of 1, since neither source above is read for health; Update
            // brings in the live HP and maximum.
            hp.SetGaugeMinMax(0, 1);
            hp.Value = 1;
        }
        if (GetComponent(row, "lb_level") is KWLabel lv)
            lv.Text = level.ToString(CultureInfo.InvariantCulture);
        if (GetComponent(row, "ib_josicon") is KWImageBox icon && KWUISystem.CreateLayout(GameUtil.GetProIcon(pro), (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 8) is { } skin)
            icon.Layout = skin;
        var frame = GetComponent(row, "cvs_frame");
        if (frame is KWCanvas canvas)
        {
            var roleId = member.RoleID;
            var shown = name;
            // Assigned rather than added, so a refresh replaces the handler, and the click acts on
            // the role id and name of the latest refresh.
            canvas.TouchClick = _ =>
            {
                OpenFuncMenu(roleId, shown);
                ChangeTarget(roleId);
            };
        }
        SetVisible(row, "ib_group", Team.IsLeader(member.RoleID));
        SetVisible(row, "ib_offline", member.State == TeamMember.RoleState.Offline);
        // Grey marks a member in normal state who is in another scene; offline and dead members
        // have their own signs.
        if (frame is not null)
            frame.IsGray = member.State == TeamMember.RoleState.Normal && !Team.IsSameScene(member.RoleID);
        SetVisible(row, "ib_dead", member.State == TeamMember.RoleState.Dead);
        SetVisible(row, "tbt_follow", member.IsFollowLeader);
        // The effect on the follow button reflects the player's own state, so the other members'
        // rows leave it alone.
        if (member.RoleID == user.RoleID)
            RenderSystem.Instance.SetEffectVisible(mFollowEffectID, member.IsFollowLeader);
    }

    /// <summary>Whether the member is still the team's member at the row's position.</summary>
    bool IsStillAt(KWFileNode row, TeamMember member)
    {
        int index = -1;
        for (int i = 1; i <= Math.Max(mShowMax, Team.MemberCount); i++)
        {
            if (ReferenceEquals(Row(i), row))
            {
                index = i - 1;
                break;
            }
        }
        // Role ids are compared, not objects, so a member whose data object was replaced still
        // matches. If the member moved from row 3 to row 2, an answer meant for row 3 is dropped.
        return Team.HasTeam && Team.AllMembers is { } members && index >= 0 && index < members.Count
            && members[index]?.RoleID == member.RoleID;
    }

    void SetVisible(DisplayNode row, string name, bool visible)
    {
        if (GetComponent(row, name) is { } node)
            node.Visible = visible;
    }

    public void Update()
    {
        if (GameSceneMgr.Instance.BattleRun.Client is not { } scene)
            return;
        int n = Math.Min(Team.MemberCount, mShowMax);
        for (int i = 1; i <= n; i++)
        {
            if (Row(i) is not { } row)
                continue;
            // A member without a live player in the scene gets a grey row that keeps its last
            // level and health.
            if (scene.GetAIPlayer(row.UserData) is not { } view)
            {
                row.IsGray = true;
                continue;
            }
            row.IsGray = false;
            if (GetComponent(row, "gg_xuetiao") is KWGauge hp && hp.Value != view.HP)
            {
                // The view's HP may pass its maximum for a frame; the gauge refuses values outside its range.
                int max = Math.Max(view.MaxHP, 0);
                // The range goes in before the value, so the value is checked against the new
                // maximum. HP 1200 with a maximum of 1000 is shown as 1000.
                hp.SetGaugeMinMax(0, max);
                hp.Value = Math.Clamp(view.HP, 0, max);
            }
            if (GetComponent(row, "lb_level") is KWLabel lv)
                lv.Text = view.Level().ToString(CultureInfo.InvariantCulture);
            SetVisible(row, "ib_dead", view.IsDead);
            SetVisible(row, "ib_auto", view.PlayerVirtual?.IsGuard() == true);
        }
    }

    public void OpenFuncMenu(string? roleId, string? name)
    {
        var user = DataMgr.Instance.UserData;
        // The own row is tested first, so a leader who clicks their own row gets the self menu,
        // not the leader's.
        string key = roleId == user.RoleID ? "team_self" : Team.IsLeader() ? "teamlead" : "teammate";
        var args = new Dictionary<string, object?> { ["playerId"] = roleId, ["playerName"] = name, ["menuKey"] = key };
        // Position and anchor are passed only when the background node is found: the menu's
        // position is then its right edge and the parent's top.
        if (mRoot?.Parent is UIComponent parent && parent.FindChildByEditName("ib_bgdi") is { } bg)
        {
            args["pos"] = new Vector2(bg.X + bg.Width, parent.Y);
            args["anchor"] = new Vector2(0, 0);
        }
        EventManager.Fire("Event.InteractiveMenu.Show", args);
    }

    public void ChangeTarget(string? roleId)
    {
        var actor = DIZevuviScene.Instance?.Actor;
        if (DIZevuviScene.Instance?.GetPlayerUnitByUUID(roleId) is Halvorin.ZazoZurez.ZoneUnit unit)
            actor?.ChangeTarget(unit.ObjectID, false);
        else
            actor?.ChangeTarget(4294967295, false);
    }

    public void Clear(bool reLogin)
    {
        // Other clears keep the rows and the registration. After a relogin clear this panel is no
        // longer an observer, and as Init runs from the constructor alone, a new panel is needed
        // to follow the team again.
        if (!reLogin)
            return;
        mParts.Clear();
        Team.DetachObserver(this);
    }
}
