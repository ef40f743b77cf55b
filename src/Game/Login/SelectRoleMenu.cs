/*
 * Shows the account's roles in a scroll list, keeps the selected row in mSelectIndex and has the
 * login scene show that role's model. Create returns a menu only if OnInit succeeds; OnEnter then
 * restores the last role, fills the list and starts listening for removed menus. A tap goes
 * through OnRowTouch, which either switches the model or opens the role creation menu. Both the
 * start button and that creation menu enter the game through DoEnterScene, which passes the role
 * id to the EnterScene callback.
 */
using System.Globalization;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using QHProtocol.Data;
using Quellhaven.Engine;
using Tessnet.Data;

/// <summary>
/// Role selection: the account's roles in a list followed by rows that offer a new role; the chosen
/// role's model stands in the backdrop, and start enters the game with it.
/// </summary>
public sealed class SelectRoleMenu : MenuBase
{
    public delegate void OnGoBackHandler();

    public delegate void EnterSceneHandler(string? playerId, int sceneId);

    public OnGoBackHandler? OnGoBack;
    public EnterSceneHandler? EnterScene;
    private readonly LoginAnimeScene? mLoginAnimeScene;
    private readonly List<RoleSnap>? mPlayerList;
    /// <summary>
    /// A list row, not always a role: tapping a row that offers a new role stores an index at or
    /// past Roles.Count.
    /// </summary>
    private int mSelectIndex;
    private bool mListening;

    public SelectRoleMenu(LoginAnimeScene? loginAnimeScene, List<RoleSnap>? playerList) : base("MenuBase")
    {
        mLoginAnimeScene = loginAnimeScene;
        mPlayerList = playerList;
    }

    protected override string UITag() => "0";

    public int SelectIndex => mSelectIndex;

    public static SelectRoleMenu? Create(LoginAnimeScene? loginAnimeScene, List<RoleSnap>? playerList)
    {
        var menu = new SelectRoleMenu(loginAnimeScene, playerList);
        return menu.OnInit() ? menu : null;
    }

    private List<RoleSnap> Roles => mPlayerList ?? [];

    public override bool OnInit()
    {
        if (mPlayerList is null)
            return false;
        InitWithXml("xml/login/login_chooserole.gui.xml");
        SetCompAnime(this, 0);
        LoginScreens.AnchorEdges(this);
        LoginScreens.Click(this, "bt_back", DoBack);
        LoginScreens.Click(this, "btn_start", () =>
        {
            // With 2 roles and row 3 tapped last, the index is 3 and start does nothing.
            if (mSelectIndex >= 0 && mSelectIndex < Roles.Count)
                DoEnterScene(Roles[mSelectIndex].uuid, 0);
        });
        _ = GetComponent("btn_delete");
        LoginScreens.TurnModelOnDrag(this, () => mLoginAnimeScene);
        return true;
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        var last = KeyValueStore.GetString("lastRole");
        // FindIndex gives -1 when the stored role is no longer in the list; Max turns that into
        // the first row.
        if (!string.IsNullOrEmpty(last))
            mSelectIndex = Math.Max(0, Roles.FindIndex(r => r.uuid == last));
        var shown = string.IsNullOrEmpty(last) ? 0 : mSelectIndex;
        if (shown < Roles.Count)
            ChangeRole(Roles[shown]);
        InitRoleList();
        Listen(true);
    }

    protected override void OnExit()
    {
        Listen(false);
        base.OnExit();
    }

    private void Listen(bool on)
    {
        // Keeps one subscription at most, and lets OnExit call this again after DoEnterScene has
        // already unsubscribed.
        if (on == mListening)
            return;
        mListening = on;
        if (on)
            MenuMgr.Instance.MenuRemoveEvent += OnMenuRemove;
        else
            MenuMgr.Instance.MenuRemoveEvent -= OnMenuRemove;
    }

    private KWScrollPan? List => GetComponent("sp_see") as KWScrollPan;

    /// <summary>
    /// Callers set mSelectIndex first, because the refresh redraws the rows from it. The menu stays
    /// hidden until SwitchAvatar calls back; without a scene it is shown again at once.
    /// </summary>
    public void ChangeRole(RoleSnap role)
    {
        List?.RefreshShowCell();
        Visible = false;
        var snap = role as QHRoleSnap;
        if (mLoginAnimeScene is { } scene)
            scene.SwitchAvatar(role.name ?? "", snap?.AvatarInfo, snap?.UnitPro ?? 0, () => Visible = true);
        else
            Visible = true;
    }

    public void InitRoleList()
    {
        if (List is not { } pan || GetComponent("cvs_role") is not { } template)
            return;
        template.Visible = false;
        // UserTag is the least number of rows: with 2 roles and a tag of 4, rows 2 and 3 offer a
        // new role; with 5 roles there are 5 rows and none does.
        var rows = Math.Max(Roles.Count, pan.UserTag);
        pan.Initialize(template.Width, template.Height, rows, 1, template, OnScrollPanUpdate, null);
    }

    /// <summary>
    /// Draws one row from the current fields. Both the role and the create parts are set on each
    /// call, so a cell drawn before for the other kind of row comes out right.
    /// </summary>
    public void OnScrollPanUpdate(int column, int row, DisplayNode cell)
    {
        if (cell is not UIComponent c)
            return;
        var isRole = row < Roles.Count;
        SetVisibleUENode(c, "cvs_choose", isRole);
        SetVisibleUENode(c, "cvs_create", !isRole);
        if (isRole)
        {
            var role = Roles[row];
            var snap = role as QHRoleSnap;
            SetLabelText(c, "lb_name", role.name ?? "", 0, row == mSelectIndex ? 0xD78B1EFFu : 0x3E3E3EFFu);
            SetLabelText(c, "lb_lv", role.level.ToString(CultureInfo.InvariantCulture), 0, 0);
            SetVisibleUENode(c, "lb_lvdi2", row == mSelectIndex);
            // A role that is not a QHRoleSnap falls back to zeros, giving static/target/0_0.png.
            var picture = string.Format(CultureInfo.InvariantCulture, "static/target/{0}_{1}.png", snap?.UnitPro ?? 0, snap?.Gender ?? 0);
            SetImageBox(c.FindChildByEditName<UIComponent>("ib_jobhead", true), KWUISystem.CreateLayout(picture, (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 8));
        }
        if (c.FindChildByEditName<KWToggleButton>("btn_role", true) is { } button)
        {
            button.SetBtnLockState(KWToggleButton.LockState.eLockSelect);
            // A row that offers a new role is never drawn as chosen, even while mSelectIndex
            // points at it.
            var chosen = isRole && row == mSelectIndex;
            // Set without the selection callback: the row's look follows the field.
            button.Selected = null;
            button.IsChecked = chosen;
            button.TouchClick = sender => OnRowTouch(row, (UIComponent)sender);
            cell.X = chosen ? 32 : 0;
        }
    }

    private void OnRowTouch(int row, UIComponent sender)
    {
        if (sender.IsLongClick)
            return;
        mSelectIndex = row;
        if (row < Roles.Count)
        {
            ChangeRole(Roles[row]);
            return;
        }
        // Redraws the rows so that the role selected before loses its highlight; ChangeRole does
        // this for the other branch.
        List?.RefreshShowCell();
        if (CreateRoleMenu.Create(mLoginAnimeScene) is { } create)
        {
            create.EnterScene = DoEnterScene;
            create.OnGoBack = () => { };
            MenuMgr.Instance.AddMenu(create, UIShowType.HideBackMenu);
        }
    }

    public void DoEnterScene(string? playerId, int sceneId)
    {
        // Unsubscribed first, so that a menu removed while the game is being entered does not
        // reset the selection and switch the model.
        Listen(false);
        EnterScene?.Invoke(playerId, sceneId);
    }

    public void DoBack()
    {
        // Cleared before the call, so a second press, or one made from inside the handler, does
        // nothing.
        var back = OnGoBack;
        OnGoBack = null;
        back?.Invoke();
    }

    public void OnMenuRemove(MenuBase menu)
    {
        if (menu.MenuTag != "80")
            return;
        List?.Scrollable?.LookAt(0, 0);
        // Reset before ChangeRole, whose refresh highlights the row this field names.
        mSelectIndex = 0;
        if (Roles.Count > 0)
            ChangeRole(Roles[0]);
    }
}
