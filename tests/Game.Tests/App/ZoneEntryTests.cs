using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Game.Battle;
using Quellhaven.Game.Client.Support;
using Tessnet.Client;
using Tessnet.Client.Battle;
using Tessnet.Protocol.Client;
using VOZevura;

namespace Quellhaven.Game.App;

/// <summary>The scene flow as the server places the player in a zone, and then in another, over a game link on loopback.</summary>
[Collection("Battle")]
public sealed class ZoneEntryTests : IDisposable
{
    private readonly BattleWorld world = new(enter: false);
    private readonly Halvorin.GameData.Zone.ZoneEditor.EditorTemplates? previousRoot = RPGClientBattleManager.DataRoot;
    private readonly GameLink link;
    private readonly GameSceneMgr flow;
    private readonly GameGlobal root;

    public ZoneEntryTests()
    {
        VOZevuraBattleManager.QHInstance.Use(world.Data);
        BattleLoaderMgr.ResetInstance();
        // A test's loading that never ended must not leave this one's HUD hidden.
        MenuMgr.ResetInstance();
        BattleWorld.UseFactory(DIZevuviFactory.Instance);
        StartSceneFixture.Build();
        root = StartSceneFixture.Root();
        GameLoadScene Screen(string name)
        {
            var go = new SceneObject(name);
            go.SetActive(false);
            return go.AddComponent<GameLoadScene>();
        }
        (root.loadingUI, root.loadingUI2, root.loadingUI3) = (Screen("loading"), Screen("loading2"), Screen("loading3"));
        link = new GameLink();
        link.EnterGame();
        flow = GameSceneMgr.Instance;
        QHNetManage.Instance.OnZoneChanged += flow.OnClientEnterZoneNotify;
    }

    public void Dispose()
    {
        flow.BattleRun.Clear(true);
        link.Dispose();
        StartSceneFixture.TearDown();
        StartSceneFixture.DropRoot();
        BattleLoaderMgr.Instance.Destroy();
        BattleLoaderMgr.ResetInstance();
        BattleWorld.RestoreDataRoot(previousRoot);
        world.Dispose();
    }

    private RPGBattleClient Enter(int map, string zone)
    {
        var before = QHNetManage.Instance.BattleClient;
        link.Push(new ClientEnterZoneNotify
        {
            s2c_MapTemplateID = map, s2c_ZoneTemplateID = map + 1000, s2c_ZoneUUID = zone, s2c_SceneLineIndex = 2, s2c_GuildUUID = "g1",
            s2c_ZoneUpdateIntervalMS = 100, s2c_Ext = new() { ["guildName"] = "Tidewardens" },
        }, () => QHNetManage.Instance.BattleClient is { } b && b != before);
        return QHNetManage.Instance.BattleClient!;
    }

    [Fact]
    public void TheFirstZoneIsBuiltAtOnceAndASecondReleasesTheSceneButKeepsTheLink()
    {
        var first = Enter(BattleWorld.SceneId, "z1");
        var scene = flow.BattleScene;
        Assert.NotNull(scene);
        Assert.Same(first, scene!.Battle);
        var user = DataMgr.Instance.UserData;
        Assert.Equal((BattleWorld.SceneId, BattleWorld.SceneId + 1000, "z1", 2, "g1", "Tidewardens"),
            (user.MapTemplateId, user.ZoneTemplateId, user.ZoneUUID, user.ZoneLineIndex, user.ZoneGuildId, user.CurSceneGuildName));
        Assert.Equal(BattleWorld.SceneId, flow.LastMapId);
        // The first zone of a login shows no loading screen by itself: entering the game scene does.
        Assert.False(root.loadingUI!.IsShow());
        // As the login controller does once its enter-game request succeeds.
        flow.EnterGameScene();
        Assert.True(root.loadingUI.IsShow());
        root.loadingUI.Hide();

        var effects = new SceneObject("effects").AddComponent<FullScreenEffect>();
        effects.rippleEffect = new SceneObject("ripple", typeof(Camera)).AddComponent<RippleEffect>();
        world.host.Step();
        var second = Enter(BattleWorld.SceneId, "z2");
        // A zone that must be loaded shows the loading screen; one that need not be ripples the screen instead.
        Assert.NotEqual(root.loadingUI.IsShow(), effects.rippleEffect.dropCount == 1);
        Assert.True(scene.IsDisposed);
        Assert.NotSame(scene, flow.BattleScene);
        Assert.Same(second, flow.BattleScene!.Battle);
        Assert.True(QHNetManage.IsNet);
        Assert.Equal(BattleWorld.SceneId, flow.LastMapId);
        Assert.Equal("z2", user.ZoneUUID);

        // After the scripts asked for the next zone to be readied, its loading shows the third screen whatever it needs.
        root.loadingUI.Hide();
        flow.ReadyToLoadingExt();
        Enter(BattleWorld.SceneId, "z3");
        Assert.True(root.loadingUI3!.IsShow());
        Assert.False(root.loadingUI.IsShow());
        root.loadingUI3.Hide();
        Enter(BattleWorld.SceneId, "z4");
        Assert.False(root.loadingUI3.IsShow());
    }

    [Fact]
    public void ASecondChangeOfSceneAskedForDuringTheFirstLeavesTheHudShownOnceLoaded()
    {
        // The loading's end is told as the scene driver tells it once the zone's map and actor are in.
        Enter(BattleWorld.SceneId, "z1");
        flow.EnterGameScene();
        Assert.True(MenuMgr.Instance.IsHudHidden);
        flow.OnLoadingComplete(true);
        Assert.False(MenuMgr.Instance.IsHudHidden);

        // Both changes show the loading screen; the first never ends, since the second replaces its scene.
        flow.ReadyToLoadingExt();
        Enter(BattleWorld.SceneId, "z2");
        Assert.True(MenuMgr.Instance.IsHudHidden);
        flow.ReadyToLoadingExt();
        Enter(BattleWorld.SceneId, "z3");
        Assert.True(MenuMgr.Instance.IsHudHidden);
        flow.OnLoadingComplete(false);
        Assert.False(MenuMgr.Instance.IsHudHidden);

        // A cut-scene's own hide outlives a change of scene.
        MenuMgr.Instance.HideHud(true);
        Enter(BattleWorld.SceneId, "z4");
        flow.OnLoadingComplete(false);
        Assert.True(MenuMgr.Instance.IsHudHidden);
        MenuMgr.Instance.HideHud(false);
        Assert.False(MenuMgr.Instance.IsHudHidden);
    }
}
