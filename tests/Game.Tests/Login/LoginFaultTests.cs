/*
 * Drives the whole login, from title to entering the game, against local gate, game and web
 * servers, and makes one step go wrong in each test. LoginScene supplies the host, the servers and
 * the screens, while the helpers here read and close the alert dialog and log an account in. The
 * usual path is to serve a list, call LogIn, start an accept on the gate, tap enter and then
 * answer. Waiting runs frames, so assertions about something that must not happen first give it
 * frames in which to happen.
 */
using Assets.Scripts.Setting;
using QHProtocol.Data;
using Quellhaven.Net.Tests.Support;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Tessnet.Data;
using Tessnet.Protocol.Client;

namespace Quellhaven.Game.Login;

/// <summary>Where the login can go wrong: each ends in a dialog or a notice with a way on, never a silent stop.</summary>
[Collection("Key-value store")]
public sealed class LoginFaultTests
{
    /// <summary>
    /// The newest dialog still open, or null; closed ones stay in the collection's view and are
    /// filtered out.
    /// </summary>
    private static AlertDialogUI? Dialog() =>
        GameAlertManager.Instance.AlertDialog.Dialogs.OfType<AlertDialogUI>().LastOrDefault(d => !d.IsClosed);

    /// <summary>
    /// A missing dialog text gives an empty string, so the caller's Contains fails with a clear
    /// message instead of a null reference.
    /// </summary>
    private static string DialogText(AlertDialogUI dialog) =>
        dialog.RootNode?.FindChildByEditName<UETextBoxBase>("tb_common", true)?.AText?.ToString() ?? "";

    // The small alert layout's buttons carry no skin, so they take no touches: press them directly.
    private static void Ok(AlertDialogUI dialog)
    {
        var ok = dialog.RootNode!.FindChildByEditName<KWTextButton>("bt_quit", true)!;
        ok.TouchClick!(ok);
    }

    /// <summary>Through the title and the account screen to the front panel, logged in as the given account.</summary>
    private static EnterGameMenu LogIn(LoginScene s, string account = "ann", string password = "pw-1")
    {
        s.Enter();
        var screen = s.Screen<LoginOfficial>();
        s.TypeInto(screen, "yonghumingshurukuang", account);
        s.TypeInto(screen, "mimashurukuang", password);
        s.Tap(screen, "denglu");
        return s.Screen<EnterGameMenu>();
    }

    [Fact]
    public void AServerThatAnswersWithAnErrorCodeIsARefusalAndTheLoginStartsAgain()
    {
        using var s = LoginScene.Open();
        s.ServeList(LoginScene.ServerXml("s1", 1, s.GameAddress), "s1");
        var front = LogIn(s);
        // Started before the tap, so that the connection the tap opens finds an accept waiting.
        var gateAccept = s.Gate.AcceptAsync();
        s.Tap(front, "bt_login");
        // The gate lets the client through and only the game server answers 500, so the refusal
        // comes at the last step of entering.
        s.AcceptEntry(gateAccept, gameCode: 500);
        s.Until(() => Dialog() is not null);
        var dialog = Dialog()!;
        Assert.Contains("common_server_auth_failed", DialogText(dialog), StringComparison.Ordinal);
        // Nobody got in: nothing is remembered, no role list is asked for.
        Assert.Equal("", KeyValueStore.GetString("lastLoginAccount"));
        Assert.Null(DataMgr.Instance.AccountData.CurSrvInfo);
        s.Until(() => !QHNetManage.IsGameSocketConnected);

        Ok(dialog);
        var again = s.Screen<LoginOfficial>();
        // The way back leads to the account screen with the name still filled in.
        Assert.Equal("ann", again.AccountInput!.Text);
        Assert.Empty(s.RealErrors());
    }

    [Fact]
    public void ASecondTapOnEnterWhileTheFirstIsUnderWayEntersOnceWithoutARefusal()
    {
        using var s = LoginScene.Open();
        s.ServeList(LoginScene.ServerXml("s1", 1, s.GameAddress), "s1");
        var front = LogIn(s);
        var firstAccept = s.Gate.AcceptAsync();
        s.Tap(front, "bt_login");
        // The first connection is accepted but never answered, and stays open to the end of the
        // test. Only the second tap's connection gets a reply.
        using var first = s.Wait(firstAccept);
        var secondAccept = s.Gate.AcceptAsync();
        s.Tap(front, "bt_login");
        s.AcceptEntry(secondAccept);
        s.Next<ClientGetRolesRequest>();
        // Frames in which a refusal from the abandoned first attempt could still appear.
        for (var i = 0; i < 10; i++)
            s.Host.Step();
        Assert.Null(Dialog());
        Assert.True(QHNetManage.IsGameSocketConnected);
        Assert.Equal("s1", KeyValueStore.GetString("lastLoginServerId"));
    }

    [Fact]
    public void ADoubleTapOnCreateOrStartSendsOneRequestAndAnAnswerLetsTheNextThrough()
    {
        using var s = LoginScene.Open();
        s.ServeList(LoginScene.ServerXml("s1", 1, s.GameAddress), "s1");
        var front = LogIn(s);
        var gateAccept = s.Gate.AcceptAsync();
        s.Tap(front, "bt_login");
        s.AcceptEntry(gateAccept);
        s.Reply<ClientGetRolesRequest>(new ClientGetRolesResponse { s2c_roles = [] });
        s.Reply<ClientGetRandomNameRequest>(new ClientGetRandomNameResponse { s2c_name = "Mossbeard" });
        var create = s.Screen<CreateRoleMenu>();
        // The first random name must be in the field before the taps, since it is the name the
        // create request is made from.
        s.Until(() => LoginScene.Find<UETextInput>(create, "ti_nameinput").Text == "Mossbeard");

        // The link keeps the order of what was sent: a second request would come before the one sent after it.
        Package Sent<T>()
        {
            var package = s.Wait(s.GameServer!.ReadTypeAsync(4));
            // Compares the route with the id the codec gives the expected type, so an unexpected
            // extra request fails here by name.
            Assert.True(package.Route == PeerConnection.Codec.GetTypeID(typeof(T)), "the next request is not a " + typeof(T).Name);
            return package;
        }
        // An answer is taken when its request ends, which the game hears on a frame. The number of requests waiting
        // tells nothing: the answer to entering starts the bag's request in the same frame, so the number went down
        // and up again between two looks whenever the answer came in while a frame ran.
        var ended = 0;
        QHNetManage.Instance.NetClient!.GameClient.OnRequestEnd += (_, _, _, _) => ended++;
        void Answer(Package request, object response)
        {
            // Read before the answer is sent; read afterwards, it could already include this
            // answer and the wait would not end.
            var before = ended;
            s.Wait(s.GameServer!.SendResponseAsync(request.SendID, response));
            s.Until(() => ended > before);
            s.Host.Step(5);
        }

        // Two taps without a frame's answer between them. If both were sent, the second create
        // request would turn up where the random name request is expected below.
        s.Tap(create, "btn_go");
        s.Tap(create, "btn_go");
        Answer(Sent<ClientCreateRoleRequest>(), new ClientCreateRoleResponse { s2c_code = 500, s2c_msg = "That name is taken." });
        s.Tap(create, "bt_dice");
        Answer(Sent<ClientGetRandomNameRequest>(), new ClientGetRandomNameResponse { s2c_name = "Fernhollow" });
        // The refusal ended the wait: the next press is sent.
        s.Tap(create, "btn_go");
        Answer(Sent<ClientCreateRoleRequest>(), new ClientCreateRoleResponse { s2c_role = new RoleSnap { uuid = "r-new", name = "Fernhollow", level = 1 } });

        // The new role enters on the next frame; a second request meanwhile is dropped.
        var enter = Sent<ClientEnterGameRequest>();
        // The first enter request is still unanswered, so this one must be dropped. The random
        // name request after it acts as a marker: it has to be the very next thing the server
        // reads.
        DataMgr.Instance.LoginData.RequestEnterGame("r-new", null);
        DataMgr.Instance.LoginData.RequestRandomName(2, 0, null);
        Answer(Sent<ClientGetRandomNameRequest>(), new ClientGetRandomNameResponse { s2c_name = "Fernhollow" });
        Answer(enter, new ClientEnterGameResponse { s2c_role = new VOZevuraRoleData { uuid = "r-new", name = "Fernhollow", level = 1 } });
        // Entering has worked once the battle run has left its ready state.
        s.Until(() => s.Start!.BattleRun.GetComponent<BattleRun>()!.InitProcess != BattleRun.Init_Ready);
        Assert.Empty(s.RealErrors());
    }

    [Fact]
    public void AServerAddressThatDoesNotParseIsARefusalWithoutAConnection()
    {
        using var s = LoginScene.Open();
        // The address has no port, so it fails to parse before a connection is tried. The player
        // sees the same refusal as for a server error, while the log names the bad address.
        s.ServeList(LoginScene.ServerXml("s1", 1, "harbour-without-port"), "s1");
        var front = LogIn(s);
        s.Tap(front, "bt_login");
        s.Until(() => Dialog() is not null);
        Assert.Contains("common_server_auth_failed", DialogText(Dialog()!), StringComparison.Ordinal);
        Assert.False(s.GateContacted());
        Assert.Contains(s.Errors, e => e.Contains("harbour-without-port", StringComparison.Ordinal));
    }

    [Fact]
    public void ClosedAndSuspendedServersAreNotEntered()
    {
        using var s = LoginScene.Open();
        // No recommended id is passed, and a fresh device remembers no server, so the login has
        // nothing to preselect.
        s.ServeList(LoginScene.ServerXml("busy", 1, s.GameAddress, state: "4") + LoginScene.ServerXml("shut", 2, s.GameAddress, open: false));
        s.Enter();
        var screen = s.Screen<LoginOfficial>();
        s.TypeInto(screen, "yonghumingshurukuang", "ann");
        s.Tap(screen, "denglu");

        // Nothing recommended and nothing entered before: the server list opens at once.
        var list = s.Screen<ServerListMenu>();
        Assert.Null(list.CurrentZone?.FirstOrDefault());
        // Calls the controller directly, as the busy server is not in the zone shown. It is
        // answered with a passing tip, not a dialog.
        s.Controller.OnEnterServer(s.Controller.CurrentServerList!.GetServerById("busy"));
        Assert.Contains("state_busy", GameAlertManager.Instance.StaticTips.WaitingTexts);

        // The zone of "shut": its cell is a closed server.
        var zones = (KWScrollPan)list.GetComponent("sp_qu")!;
        // The cells are filled in on a frame, so one has to run before they are counted; the
        // server grid below needs the same.
        s.Host.Step();
        var zoneCells = zones.Scrollable!.Container.GetAllChild().OfType<UIComponent>().Where(c => c.Visible && c.FindChildByEditName<KWToggleButton>("tbt_jiaose", true) is not null).ToList();
        // Two servers in two zones give three cells, as the first cell is not one of those zones.
        // Index 2 is therefore the zone of "shut".
        Assert.Equal(3, zoneCells.Count);
        s.Tap(zoneCells[2].FindChildByEditName<KWToggleButton>("tbt_jiaose", true)!);
        Assert.Equal(2, list.SelectedZone);
        Assert.Equal(["shut"], list.CurrentZone!.Select(z => z.id));
        var grid = (KWScrollPan)list.GetComponent("sp_severs")!;
        s.Host.Step();
        var button = grid.Scrollable!.Container.GetAllChild().OfType<UIComponent>()
            .Select(c => c.FindChildByEditName<KWTextButton>("bt_choosesever", true)).First(b => b is { Visible: true, Text: "shut" })!;
        // The list's colour 0xFF0000FF is opaque red: the name shows in it, not in a colour without alpha.
        Assert.Equal((1f, 0f, 0f, 1f), (button.FontColor.R, button.FontColor.G, button.FontColor.B, button.FontColor.A));
        // The click handler is called directly. A closed server ends in a dialog, and the gate
        // must not have been contacted.
        button.TouchClick!(button);
        s.Until(() => Dialog() is not null);
        Assert.Contains("common_server_closed", DialogText(Dialog()!), StringComparison.Ordinal);
        Assert.False(s.GateContacted());
    }

    [Fact]
    public void RegisterSaysWhenTheNameIsTakenAndSignsAFreeNameIn()
    {
        using var s = LoginScene.Open();
        s.ServeList(LoginScene.ServerXml("s1", 1, s.GameAddress), "s1");
        // Registration uses this address, so it has to point at the local site before the button
        // is tapped.
        ProjectSetting.GMT_URL = s.Site.Root;
        s.Site.Text("/api/client/register", "{\"status\":0,\"message\":\"That name is taken.\"}");
        s.Enter();
        var screen = s.Screen<LoginOfficial>();
        s.TypeInto(screen, "yonghumingshurukuang", "ann");
        s.TypeInto(screen, "mimashurukuang", "pw-1");
        s.Tap(screen, "zhuce");
        // Status 0 is a refusal, and the server's own message is shown as a tip. The same screen
        // stays up so the player can try another name.
        s.Until(() => GameAlertManager.Instance.StaticTips.WaitingTexts.Contains("That name is taken."));
        Assert.Same(screen, s.Top<LoginOfficial>());
        var (path, method, body) = s.Site.Requests.Last();
        Assert.Equal(("/api/client/register", "POST"), (path, method));
        Assert.StartsWith("type=1&username=ann&appid=0&channel=0&ostype=6&mac=", body, StringComparison.Ordinal);
        // The password travels in its RSA form only.
        Assert.Matches("&password=[0-9A-F]{128}$", body);

        // Replaces the route's answer. Status 1 signs the player in without a separate login.
        s.Site.Text("/api/client/register", "{\"status\":1,\"message\":\"\",\"username\":\"ann\"}");
        s.Tap(screen, "zhuce");
        s.Screen<EnterGameMenu>();
        // The account data holds the password as typed; only the form sent to the server has the
        // encrypted one.
        Assert.Equal(("ann", "pw-1"), (DataMgr.Instance.AccountData.Account, DataMgr.Instance.AccountData.Sign));
    }

    [Fact]
    public void ABackdropThatFailsToLoadSaysSoAndLoadsAgainOnOk()
    {
        // The backdrop file is left out so that the first load fails.
        using var s = LoginScene.Open(writeBackdrop: false);
        s.ServeList("");
        var controller = s.Enter();
        s.Until(() => Dialog() is not null);
        Assert.Contains("login_scene_load_failed", DialogText(Dialog()!), StringComparison.Ordinal);
        Assert.Contains(s.Errors, e => e.Contains(LoginScene.Backdrop, StringComparison.Ordinal));
        // The login may not go on without its backdrop: this stays null until a load succeeds.
        Assert.Null(controller.EnterGame);

        // The file must exist before OK is pressed, because OK starts the load again.
        s.WriteBackdrop();
        Ok(Dialog()!);
        s.Screen<LoginOfficial>();
        Assert.NotNull(controller.EnterGame);
    }

    [Fact]
    public void AProfessionTheBackdropLacksIsLoggedAndStillGivesTheMenuBack()
    {
        using var s = LoginScene.Open();
        s.ServeList("");
        var controller = s.Enter();
        s.Screen<LoginOfficial>();
        var scene = controller.AnimeScene!;
        var called = new List<string>();
        // Each of the three asks for something the backdrop does not have. The callback must still
        // come, and at once, as no frame runs before the check; otherwise the menu that waits for
        // it would stay locked.
        scene.SwitchRoleWithPro(5, 0, () => called.Add("pro"));
        scene.SwitchRoleWithPro(2, 2, () => called.Add("gender"));
        scene.SwitchAvatar("far", null, 9, () => called.Add("avatar"));
        Assert.Equal(["pro", "gender", "avatar"], called);
        Assert.Null(scene.CurRoleModel);
        Assert.Equal(3, s.Errors.Count(e => e.Contains("login backdrop has no", StringComparison.Ordinal)));

        // A known one fades out, switches, and calls back before fading in again.
        scene.SwitchRoleWithPro(3, 1, () => called.Add("three"));
        // The fade out is still running after 0.5 s and over by 0.7 s, so the callback falls
        // between the two checks.
        s.Host.RunFor(0.5);
        Assert.Equal(3, called.Count);
        s.Host.RunFor(0.2);
        Assert.Equal("three", called[^1]);
        // Profession 3 with gender 1 selects the model "female3" and the scene "map3".
        Assert.Equal("female3", scene.CurRoleModel!.Name);
        Assert.Equal("map3", scene.CurProScene!.Name);
        scene.ModelRotate(10);
        // A drag of 10 turns the model by 5 degrees, half the distance; compared to three
        // decimals.
        Assert.Equal(5, scene.CurRoleModel.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void TheRememberedPasswordComesBackButIsNeverStoredOrLoggedInTheClear()
    {
        const string password = "Tide-Secret9";
        using (var s = LoginScene.Open())
        {
            s.ServeList(LoginScene.ServerXml("s1", 1, s.GameAddress), "s1");
            LogIn(s, "ann", password);
            // Writes the store to disk, so that the file read next holds what this login left
            // behind.
            KeyValueStore.Save();
            var stored = File.ReadAllText(KeyValueStore.FilePath);
            // Shows that the login data did reach the file; without it, the missing password would
            // prove nothing.
            Assert.Contains("\"account\"", stored, StringComparison.Ordinal);
            Assert.DoesNotContain(password, stored, StringComparison.Ordinal);
            Assert.DoesNotContain(s.Logged, l => l.Contains(password, StringComparison.Ordinal));
            // Looks through every file the device wrote, so the password cannot turn up in a log
            // or cache either.
            foreach (var file in Directory.EnumerateFiles(s.Device.Root, "*", SearchOption.AllDirectories))
                Assert.DoesNotContain(password, File.ReadAllText(file), StringComparison.Ordinal);

            // The next visit of the screen shows both again.
            s.Controller.Clear();
            s.Enter();
            var again = s.Screen<LoginOfficial>();
            Assert.Equal(("ann", password), (again.AccountInput!.Text, again.PasswordInput!.Text));

            // Another user's key cannot open it: the field starts empty.
            File.Delete(DeviceKeyStore.KeyFile!);
            s.Controller.Clear();
            s.Enter();
            Assert.Equal("", s.Screen<LoginOfficial>().PasswordInput!.Text);
        }
    }
}
