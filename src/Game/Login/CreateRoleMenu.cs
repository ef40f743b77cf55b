/*
 * Runs role creation from the first random choice to entering the game. Create loads the layout
 * and wires the controls, and OnEnter picks a class and a gender and asks the server for a name. A
 * click on a class or gender button changes the selection and the model and asks for a new name,
 * because the request depends on both. OnCreateClick checks the name and sends the creation
 * request; the reply is parked in mCreatedRoleInfo, and the next OnUpdate passes it to EnterScene.
 */
using System.Globalization;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Tessnet.Data;

/// <summary>
/// Role creation: a class and a gender shown as a model in the backdrop, a name the server proposes
/// and the player may change, and the creation request; the new role enters on the next frame.
/// </summary>
public sealed class CreateRoleMenu : MenuBase
{
    public delegate void OnGoBackHandler();

    public const string ProAtlasKey = "$dynamic/QH_login/output/QH_login.xml|QH_login|protx_";
    public const string ProNameAtlasKey = "$dynamic/QH_login/output/QH_login.xml|QH_login|prold_";

    public OnGoBackHandler? OnGoBack;
    public SelectRoleMenu.EnterSceneHandler? EnterScene;
    private readonly LoginAnimeScene? mLoginAnimeScene;
    private int mDefaultPro;
    private int mCurSelPro;
    private int mCurSelGen;
    private KWToggleButton? mCurProBtn;
    private KWToggleButton? mCurGenBtn;
    private bool mAnimePlayering;
    /// <summary>
    /// Carries the new role from the server's reply to the next OnUpdate; null while there is none
    /// to enter with.
    /// </summary>
    private RoleSnap? mCreatedRoleInfo;

    public CreateRoleMenu(LoginAnimeScene? loginAnimeScene) : base("MenuBase") => mLoginAnimeScene = loginAnimeScene;

    protected override string UITag() => "80";

    public int CurSelPro => mCurSelPro;

    public int CurSelGen => mCurSelGen;

    public int DefaultPro => mDefaultPro;

    /// <summary>
    /// Gives null when the layout cannot be loaded, so callers must check the result.
    /// </summary>
    public static CreateRoleMenu? Create(LoginAnimeScene? loginAnimeScene)
    {
        var menu = new CreateRoleMenu(loginAnimeScene);
        return menu.OnInit() ? menu : null;
    }

    private UETextInput? NameInput => GetComponent("ti_nameinput") as UETextInput;

    public override bool OnInit()
    {
        if (!InitWithXml("xml/login/login_create.gui.xml"))
            return false;
        SetCompAnime(this, 0);
        LoginScreens.AnchorEdges(this);
        LoginScreens.Click(this, "bt_back", () =>
        {
            OnGoBack?.Invoke();
            CloseAndDestroy();
        });
        LoginScreens.Click(this, "bt_dice", DoRandomName);
        // Cuts a typed name down to the limit when editing ends; OnCreateClick still checks the
        // length.
        if (NameInput is { } input)
            input.EndEdit += (_, text) =>
            {
                if (text.Length > PublicConst.RoleNameLength)
                    input.Text = text[..PublicConst.RoleNameLength];
            };
        LoginScreens.Click(this, "btn_go", OnCreateClick);
        // The layout offers the classes it has buttons for; a class without one cannot be chosen.
        for (var pro = 2; pro <= 5; pro++)
            if (GetComponent("btn_job" + pro.ToString(CultureInfo.InvariantCulture)) is KWToggleButton job)
            {
                job.SetBtnLockState(KWToggleButton.LockState.eLockSelect);
                job.TouchClick = sender =>
                {
                    // The class comes from the button's UserTag, not from the loop, so the tag in
                    // the layout has to equal the number in the button's name.
                    ChangePro(((UIComponent)sender).UserTag);
                    DoRandomName();
                };
            }
        if (GetComponent("tbt_male") is KWToggleButton male)
            male.TouchClick = _ =>
            {
                ChangeGender(0, true);
                DoRandomName();
            };
        if (GetComponent("tbt_female") is KWToggleButton female)
            female.TouchClick = _ =>
            {
                ChangeGender(1, true);
                DoRandomName();
            };
        LoginScreens.TurnModelOnDrag(this, () => mLoginAnimeScene);
        return true;
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        // The first class is one of 2, 3 and 4. Class 5 is wired in OnInit but is reached just by
        // a click.
        mDefaultPro = ((int[])[2, 3, 4])[Rng.Range(0, 3)];
        // Set before ChangePro, which hands the gender to the scene together with the class.
        mCurSelGen = Rng.Range(0, 2);
        ChangePro(mDefaultPro);
        // Passes false because ChangePro has already asked for the model with this gender; just
        // the button and the group remain to be set.
        ChangeGender(mCurSelGen, false);
        DoRandomName();
    }

    private void MoveGenderGroup()
    {
        // Puts the gender buttons level with the selected class button, by the Y of that button's
        // parent. With no class button found, the group stays where it is.
        if (GetComponent("cvs_sex") is { } sex && mCurProBtn?.Parent is { } parent)
            sex.Y = parent.Y;
    }

    public void ChangePro(int pro)
    {
        // The old button is unchecked before the new one is checked, so choosing the same class
        // again leaves it checked.
        if (mCurProBtn is not null)
            mCurProBtn.IsChecked = false;
        // Null when the layout has no button for this class; the class is selected all the same.
        mCurProBtn = GetComponent("btn_job" + pro.ToString(CultureInfo.InvariantCulture)) as KWToggleButton;
        if (mCurProBtn is not null)
            mCurProBtn.IsChecked = true;
        var suffix = pro.ToString(CultureInfo.InvariantCulture);
        SetImageBox("ib_job", KWUISystem.CreateLayoutFromAtlasKey(ProAtlasKey + suffix, (int)UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 8));
        SetImageBox("ib_job1", KWUISystem.CreateLayoutFromAtlasKey(ProNameAtlasKey + suffix, (int)UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 8));
        MoveGenderGroup();
        mCurSelPro = pro;
        // The menu is hidden while the model changes and comes back in the scene's callback, or at
        // once when there is no scene.
        Visible = false;
        if (mLoginAnimeScene is { } scene)
            scene.SwitchRoleWithPro(pro, mCurSelGen, () => Visible = true);
        else
            Visible = true;
    }

    /// <summary>
    /// Selects the gender, 0 for male and any other value for female. With changeModel false the
    /// scene is left alone.
    /// </summary>
    public void ChangeGender(int gender, bool changeModel)
    {
        mCurSelGen = gender;
        MoveGenderGroup();
        if (mCurGenBtn is not null)
            mCurGenBtn.IsChecked = false;
        // Looked up after the old button is unchecked, so a second click on the same gender leaves
        // it checked.
        mCurGenBtn = GetComponent(gender != 0 ? "tbt_female" : "tbt_male") as KWToggleButton;
        if (mCurGenBtn is not null)
            mCurGenBtn.IsChecked = true;
        if (changeModel)
            mLoginAnimeScene?.SwitchRoleWithGen(mCurSelPro, gender);
    }

    /// <summary>
    /// The reply replaces whatever the field holds when it arrives, including text typed in the
    /// meantime; a reply without a name empties it.
    /// </summary>
    public void DoRandomName() => DataMgr.Instance.LoginData.RequestRandomName(mCurSelPro, (byte)mCurSelGen, reply =>
    {
        if (NameInput is { } input)
            input.Text = reply.s2c_name ?? "";
    });

    private void OnCreateClick()
    {
        if (NameInput is { } input)
        {
            var name = input.Text ?? "";
            if (name.Length == 0)
            {
                GameAlertManager.Instance.ShowNotify("please input name!");
                return;
            }
            // A name of exactly RoleNameLength characters passes.
            if (name.Length > PublicConst.RoleNameLength)
            {
                GameAlertManager.Instance.ShowNotify("the length of name is too long!");
                return;
            }
        }
        // Comes after the name checks, so a refused name leaves the controls enabled for another
        // try.
        SetEnableUENode(this, false, true);
        mAnimePlayering = true;
        mAnimePlayering = false;
        DoCreateRole();
    }

    public void DoCreateRole()
    {
        // OnCreateClick skips its checks when the layout has no name field; this return then keeps
        // the request from being sent.
        if (NameInput is not { } input)
            return;
        DataMgr.Instance.LoginData.RequestCreateRole(mCurSelPro, mCurSelGen, input.Text, OnCreated);
    }

    private void OnCreated(Tessnet.Protocol.Client.ClientCreateRoleResponse reply)
    {
        // Stored before the test below, so the role enters the game even when there is no SDK to
        // report to. A reply without a role stores null and nothing is entered.
        mCreatedRoleInfo = reply.s2c_role;
        if (mCreatedRoleInfo is not { } role || !SunreefSDK.HasInstance)
            return;
        LoginScreens.ReportRole("createRole", role.uuid, role.name, role.level, role.create_time);
        var custom = new SDKBaseData();
        custom.SetData("event_name", "eventCharacterName");
        SunreefSDK.Instance.DoAnyFunction("onCustomEvent", custom);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mCreatedRoleInfo is { } role && !mAnimePlayering)
        {
            // Cleared before the call, so EnterScene runs once for each created role, whatever the
            // handler does.
            mCreatedRoleInfo = null;
            EnterScene?.Invoke(role.uuid, 0);
        }
    }
}
