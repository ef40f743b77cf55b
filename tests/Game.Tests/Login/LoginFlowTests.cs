using QHProtocol.Data;
using Quellhaven.Engine;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Game.Login;

/// <summary>The login as a player walks it, on the headless host against a web server and a loopback gate and game.</summary>
[Collection("Key-value store")]
public sealed class LoginFlowTests
{
    [Fact]
    public void TheNoticeNamesEachTitleAndShowsTheChosenRichText()
    {
        using var s = LoginScene.Open();
        LoginNoticeMenu.notices = [new("Welcome", "<a>first</a>"), new("The Wood", "<a>second</a>"), new("Controls", "<a>third</a>")];
        var menu = LoginNoticeMenu.Create();
        MenuMgr.Instance.AddMenu(menu, UIShowType.Cover);
        s.Until(() => menu is { IsRunning: true, IsPlayingAnime: false });
        s.Host.Step();
        var text = LoginScene.Find<Halvorin.Unity3D.UGUIEditor.UI.UETextBoxBase>(menu, "tb_text");
        var titles = ((Halvorin.Unity3D.UGUIEditor.UI.KWScrollPan)menu.GetComponent("sp_title")!).Scrollable!.Container.GetAllChild()
            .OfType<Halvorin.Unity3D.UGUIEditor.UI.KWToggleButton>().Where(t => t.Visible).ToList();
        // The checked first title reads as the notice's, not as the layout's pressed caption.
        Assert.Equal(["Welcome", "The Wood", "Controls"], titles.Select(t => t.IsChecked ? t.TextDown : t.Text));
        Assert.Equal("first", text.AText.ToString());
        s.Tap(titles[2]);
        Assert.Equal((2, "third"), (menu.Selected, text.AText.ToString()));
    }

    [Fact]
    public void ANewAccountGoesFromTheTitleThroughRoleCreationIntoTheGame()
    {
        using var s = LoginScene.Open();
        s.ServeList(LoginScene.ServerXml("s1", 1, s.GameAddress) + LoginScene.ServerXml("s2", 2, s.GameAddress), "s2");
        var controller = s.Enter();
        Assert.NotNull(QHNetManage.Instance.NetClient);

        // The title part shows for the logo time before the front panel and the account screen come.
        s.Until(() => controller.AnimeScene?.SceneRoot is not null);
        Assert.Null(controller.EnterGame);
        var account = s.Screen<LoginOfficial>();
        Assert.NotNull(controller.EnterGame);
        Assert.Equal("1.1.13.20076", LoginScene.Find<Halvorin.Unity3D.UGUIEditor.UI.KWLabel>(account, "lb_version").Text);
        s.TypeInto(account, "yonghumingshurukuang", "harbour-wolf");
        s.TypeInto(account, "mimashurukuang", "lantern-gold-77");
        // The inputs hold at most 8 and 12 characters.
        Assert.Equal("harbour-", account.AccountInput!.Text);
        Assert.Equal("lantern-gold", account.PasswordInput!.Text);
        s.Tap(account, "denglu");

        // The list recommends s2, which the front panel offers.
        var front = s.Screen<EnterGameMenu>();
        Assert.Equal("s2", front.DefaultServer?.id);
        Assert.Equal("harbour-", DataMgr.Instance.AccountData.Account);
        Assert.Equal("lantern-gold", DataMgr.Instance.AccountData.Sign);
        var gateAccept = s.Gate.AcceptAsync();
        s.Tap(front, "bt_login");
        s.AcceptEntry(gateAccept);
        s.Reply<ClientGetRolesRequest>(new ClientGetRolesResponse { s2c_roles = [] });
        Assert.Equal("harbour-", KeyValueStore.GetString("lastLoginAccount"));
        Assert.Equal("s2", KeyValueStore.GetString("lastLoginServerId"));

        // No roles: creation, with a class of 2 to 4, a gender and a name the server proposes.
        var nameRequest = s.Reply<ClientGetRandomNameRequest>(new ClientGetRandomNameResponse { s2c_name = "Mossbeard" });
        var create = s.Screen<CreateRoleMenu>();
        Assert.InRange(create.CurSelPro, 2, 4);
        Assert.Equal(create.CurSelPro, nameRequest.c2s_role_template_id);
        Assert.Same(controller.AnimeScene!.CurProScene, controller.AnimeScene.SceneRoot!.Transform.Find("roles/map" + create.CurSelPro)!.SceneObject);
        s.Until(() => LoginScene.Find<Halvorin.Unity3D.UGUIEditor.UI.UETextInput>(create, "ti_nameinput").Text == "Mossbeard");
        s.Tap(create, "btn_go");
        var created = s.Reply<ClientCreateRoleRequest>(new ClientCreateRoleResponse
        {
            s2c_role = new RoleSnap { uuid = "r-new", name = "Mossbeard", level = 1, create_time = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc) },
        });
        Assert.Equal("Mossbeard", created.c2s_name);

        // The next frame enters the game with the new role; nothing selects it first.
        var (id, enter) = s.Next<ClientEnterGameRequest>();
        Assert.Equal("r-new", enter.c2s_roleUUID);
        var record = SunreefSDK.Instance.GetUserData();
        Assert.Equal(("createRole", "1", "1577836800", "s2", "s2"),
            (record.GetData("data_type"), record.GetData("role_level"), record.GetData("role_create_time"), record.GetData("zone_name"), record.GetData("server_id")));
        Assert.Contains(s.SdkCalls(), c => c.Function == "onCustomEvent" && c.Record.Contains("\"event_name\":\"eventCharacterName\"", StringComparison.Ordinal));
        s.Wait(s.GameServer!.SendResponseAsync(id, new ClientEnterGameResponse
        {
            s2c_role = new VOZevuraRoleData { uuid = "r-new", name = "Mossbeard", level = 1, create_time = new DateTime(1970, 1, 2, 0, 0, 0, DateTimeKind.Utc), VipLv = 2, guildName = "Tide" },
        }));
        s.Until(() => s.Start!.BattleRun.ActiveSelf && s.Start.BattleRun.GetComponent<BattleRun>()!.InitProcess != BattleRun.Init_Ready);
        Assert.DoesNotContain(PeerConnection.Codec.GetTypeID(typeof(ClientSelectRoleRequest)), s.GameRoutes);
        Assert.Equal("r-new", KeyValueStore.GetString("lastRole"));
        Assert.Equal("r-new", DataMgr.Instance.AccountData.CurPlayerId);
        Assert.Equal("Mossbeard", DataMgr.Instance.UserData.Name);
        Assert.False(controller.InitFinished);
        Assert.False(controller.SceneObject.ActiveSelf);

        Assert.Equal(("enterGame", "r-new", "86400", "2", "Tide"),
            (record.GetData("data_type"), record.GetData("role_id"), record.GetData("role_create_time"), record.GetData("vip_level"), record.GetData("party_name")));
        Assert.Empty(s.RealErrors());
    }

    [Fact]
    public void AKnownAccountIsOfferedItsLastServerPicksItsLastRoleAndEntersWithIt()
    {
        using var s = LoginScene.Open(new LoginLayouts(roleRows: 4));
        s.ServeList(LoginScene.ServerXml("s1", 1, s.GameAddress) + LoginScene.ServerXml("s2", 2, s.GameAddress), "s1");
        KeyValueStore.SetString("lastLoginAccount", "ann");
        KeyValueStore.SetString("lastLoginServerId", "s2");
        KeyValueStore.SetString("lastRole", "r3");
        var controller = s.Enter();
        var account = s.Screen<LoginOfficial>();
        s.TypeInto(account, "yonghumingshurukuang", "ann");
        // Enter in the account field signs in as the button does.
        s.PressEnter();
        var front = s.Screen<EnterGameMenu>();
        Assert.Equal("s2", front.DefaultServer?.id);

        // The back key on the front panel is left to the scripts.
        var noUi = 0;
        void Heard(Quellhaven.Script.EventManager.ResponseData _) => noUi++;
        Quellhaven.Script.EventManager.Subscribe("Event.System.Back.NoUI", Heard, false);
        // (The SDK listener's own exit question on the same key is not this test's.)
        controller.OnGlobalBack(new Quellhaven.Script.EventManager.ResponseData());
        Quellhaven.Script.EventManager.Unsubscribe("Event.System.Back.NoUI", Heard);
        Assert.Equal(1, noUi);
        // The platform's listener asks whether to quit; the player stays.
        foreach (var dialog in GameAlertManager.Instance.AlertDialog.Dialogs.ToList())
            GameAlertManager.Instance.AlertDialog.CloseDialog(dialog.Key!);

        // The list refreshes itself every 30 seconds while an account is logged in, from 0 again each time.
        var requests = s.Site.Requests.Count;
        s.Host.RunFor(29.9);
        Assert.Equal(requests, s.Site.Requests.Count);
        s.Host.RunFor(0.2);
        Assert.Equal(requests + 1, s.Site.Requests.Count);
        Assert.InRange(controller.RefreshTimer, 0, 0.2f);

        var gateAccept = s.Gate.AcceptAsync();
        s.Tap(front, "bt_login");
        s.AcceptEntry(gateAccept);
        s.Reply<ClientGetRolesRequest>(new ClientGetRolesResponse
        {
            s2c_roles = [LoginScene.Role("r1", "Ash", 2, 0, 5), LoginScene.Role("r2", "Birch", 3, 1, 7), LoginScene.Role("r3", "Cedar", 4, 0, 9)],
        });
        var select = s.Screen<SelectRoleMenu>();
        Assert.Equal(2, select.SelectIndex);
        Assert.Equal("map4", controller.AnimeScene!.CurProScene!.Name);
        Assert.Single(UI3DModelAdapter.Models);
        Assert.Same(controller.AnimeScene.CurRoleModel, UI3DModelAdapter.Models.Values.Single().RootTrans!.SceneObject);

        // Three roles and four rows: the fourth offers a new role; the chosen row stands out.
        var pan = (Halvorin.Unity3D.UGUIEditor.UI.KWScrollPan)select.GetComponent("sp_see")!;
        var rows = pan.Scrollable!.Container.GetAllChild().OfType<Halvorin.Unity3D.UGUIEditor.UIComponent>()
            .Where(c => c.FindChildByEditName<Halvorin.Unity3D.UGUIEditor.UI.KWToggleButton>("btn_role", false) is not null).ToList();
        Assert.Equal(4, rows.Count);
        Assert.Equal([0f, 0f, 32f, 0f], rows.Select(r => r.X));
        Assert.False(rows[3].FindChildByEditName<Halvorin.Unity3D.UGUIEditor.UIComponent>("cvs_choose", true)!.Visible);

        var run = s.Start!.BattleRun.GetComponent<BattleRun>()!;
        s.Tap(select, "btn_start");
        var (id, enter) = s.Next<ClientEnterGameRequest>();
        Assert.Equal("r3", enter.c2s_roleUUID);
        // A refusal leaves the role screen as it is.
        s.Wait(s.GameServer!.SendResponseAsync(id, new ClientEnterGameResponse { s2c_code = 500, s2c_msg = "no" }));
        s.Host.Step(5);
        Assert.Same(select, MenuMgr.Instance.GetTopMenu());
        Assert.Equal(BattleRun.Init_Ready, run.InitProcess);

        // Back: the controller's back step runs once, however often it is asked for.
        controller.OnGlobalBack(new Quellhaven.Script.EventManager.ResponseData());
        s.Tap(select, "bt_back");
        // The scene flow asks the game server to let the role go.
        _ = s.Next<ClientExitGameRequest>();
        Assert.Empty(s.RealErrors());
    }
}
