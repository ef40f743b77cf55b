/*
 * Runs GameSceneMgr against a start scene built by a fixture and checks what it does to cameras,
 * root objects, the login controller and on-screen notices. The manager is created on the first
 * use of its static Instance, when it looks up the scene's named objects, so a test that alters
 * the scene first must reset it. Network drops are simulated by handing event data straight to the
 * manager, and a private field is set by reflection to pretend that a zone was entered. Shared
 * singletons and log handlers are put back after each test.
 */
using Halvorin.PomeloNet;
using Quellhaven.Engine;

namespace Quellhaven.Game.App;

/// <summary>The scene flow on a start scene built in code: the display switches, connection drops and the way back to login.</summary>
[Collection("Engine log")]
public sealed class SceneFlowTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly StartSceneFixture.Objects start;
    private readonly List<string> errors = [];

    public SceneFlowTests()
    {
        // The network manager is a singleton; clearing it makes sure no client from an earlier
        // test is left, which the tests of leaving without one rely on.
        QHNetManage.Instance.Clear();
        start = StartSceneFixture.Build();
        EngineLog.MessageLogged += Logged;
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Logged;
        StartSceneFixture.TearDown();
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    private void Logged(string message, string stack, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception)
            errors.Add(message);
    }

    [Fact]
    public void AMissingNamedObjectIsNamedInTheError()
    {
        EngineObject.DestroyNow(start.BattleRun);
        // Dropping the instance forces the next access to look the objects up again, now without
        // BattleRun.
        GameSceneMgr.ResetInstance();
        var e = Assert.Throws<InvalidOperationException>(() => GameSceneMgr.Instance);
        Assert.Contains("\"BattleRun\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void HidingTheSceneBlanksItsCameraAndShowingItRestoresTheStartSettings()
    {
        var flow = GameSceneMgr.Instance;
        // The clear flags are read before hiding, because hiding overwrites them with SolidColor
        // and sets the culling mask to 0, so that nothing is drawn.
        var clear = start.SceneCamera.ClearFlags;
        flow.HideScene(true);
        Assert.Equal((0, CameraClearFlags.SolidColor), (start.SceneCamera.CullingMask, start.SceneCamera.ClearFlags));
        flow.HideScene(false);
        Assert.Equal((0x1234, clear), (start.SceneCamera.CullingMask, start.SceneCamera.ClearFlags));
        flow.HideNGUI(true);
        Assert.Equal(0, start.UICamera.CullingMask);
        flow.HideNGUI(false);
        Assert.Equal(1 << 5, start.UICamera.CullingMask);
    }

    [Fact]
    public void FindingANodeLooksThroughInactiveDescendants()
    {
        var pitch = GameSceneMgr.GetTransform(start.CameraNode, "PitchNode");
        // With PitchNode inactive, the camera below it is inactive in the hierarchy too, and the
        // search must still reach it. A name that is not there gives null.
        pitch!.SceneObject.SetActive(false);
        Assert.Same(start.SceneCamera.Transform, GameSceneMgr.GetTransform(start.CameraNode, "MainCamera"));
        Assert.Null(GameSceneMgr.GetTransform(start.CameraNode, "Nowhere"));
    }

    private static QHNetManage.NetEventData Drop(CloseReason reason) =>
        new(QHNetManage.SocketType.GameSocket, QHNetManage.NetWorkState.DISCONNECTED, reason);

    /// <summary>
    /// A close by the client does nothing, Disconnect and TimeOut start a reconnect, and Error and
    /// Unknown go back to the login. The last map, 3101, survives unless the flow leaves, which
    /// sets it to 0.
    /// </summary>
    [Theory]
    [InlineData(CloseReason.ClientClose, false, false)]
    [InlineData(CloseReason.Disconnect, true, false)]
    [InlineData(CloseReason.TimeOut, true, false)]
    [InlineData(CloseReason.Error, false, true)]
    [InlineData(CloseReason.Unknown, false, true)]
    public void ADropInAZoneReconnectsOrLeavesByItsReason(CloseReason reason, bool reconnects, bool exits)
    {
        var flow = GameSceneMgr.Instance;
        SetLastMap(flow, 3101);
        flow.OnNetStateChanged(Drop(reason));
        Assert.Equal(reconnects, flow.Reconnecting);
        // Leaving without a network client skips the exit request and still reaches the login scene.
        Assert.Equal(exits, flow.LoginCtrl.InitFinished);
        Assert.Equal(exits ? 0 : 3101, flow.LastMapId);
    }

    [Fact]
    public void ADropBeforeTheFirstZoneAndADropOfTheGateLeaveOrDoNothing()
    {
        var flow = GameSceneMgr.Instance;
        // Error on the game socket would lead to the login; on the gate socket it is ignored.
        flow.OnNetStateChanged(new QHNetManage.NetEventData(QHNetManage.SocketType.GateSocket, QHNetManage.NetWorkState.DISCONNECTED, CloseReason.Error));
        Assert.False(flow.LoginCtrl.InitFinished);
        // Disconnect would normally reconnect, but with no last map there is no zone to return to,
        // so the flow goes to the login and switches the battle and interface roots off.
        flow.OnNetStateChanged(Drop(CloseReason.Disconnect));
        Assert.False(flow.Reconnecting);
        Assert.True(flow.LoginCtrl.InitFinished);
        Assert.False(start.BattleRun.ActiveSelf);
        Assert.False(start.UGUIRoot.ActiveSelf);
    }

    [Fact]
    public void LeavingWithoutANetworkClientReleasesTheSceneAndEntersTheLogin()
    {
        var flow = GameSceneMgr.Instance;
        SetLastMap(flow, 3101);
        // Guards the premise: without a client, ExitGame has nobody to send its request to, so it
        // must finish within the call and log no error about the client.
        Assert.False(QHNetManage.IsNet);
        flow.ExitGame(null);
        Assert.Equal(0, flow.LastMapId);
        Assert.True(flow.LoginCtrl.InitFinished);
        Assert.DoesNotContain(errors, e => e.Contains("NetClient", StringComparison.Ordinal));
    }

    [Fact]
    public void LeavingBeforeTheGameServerIsReachedEntersTheLoginAtOnce()
    {
        var flow = GameSceneMgr.Instance;
        // This creates the client but connects no game socket, so leaving must not wait for an
        // answer and run into a timeout.
        flow.InitNetWork();
        Assert.True(QHNetManage.IsNet);
        Assert.False(QHNetManage.IsGameSocketConnected);
        flow.ExitGame(null);
        Assert.True(flow.LoginCtrl.InitFinished);
        Assert.DoesNotContain(errors, e => e.Contains("Timeout", StringComparison.Ordinal));
    }

    [Fact]
    public void RequestsShowTheWaitingIndicatorAndNoticesAsTheirOptionsSay()
    {
        var flow = GameSceneMgr.Instance;
        // A fresh instance starts with no pending requests and no notices; the finally block
        // resets it again so that these texts do not reach other tests.
        GameAlertManager.ResetInstance();
        var alerts = GameAlertManager.Instance;
        var lines = new List<string>();
        void Heard(string message, string stack, LogKind kind) => lines.Add(message);
        // Unlike Logged, this handler keeps messages of every kind, since responses are not logged
        // as errors alone.
        EngineLog.MessageLogged += Heard;
        Debugger.IsDebugBuild = true;
        try
        {
            flow.OnRequestStartEvent("area.quiet", new QHNetManage.PackExtData(false, false));
            Assert.False(alerts.Waiting.IsWaiting);
            // Null options mean the defaults: the indicator shows, and a failure may raise a
            // notice.
            flow.OnRequestStartEvent("area.slow", null);
            Assert.True(alerts.Waiting.IsWaiting);
            alerts.Waiting.Update(14.9f);
            Assert.Empty(alerts.StaticTips.WaitingTexts);
            // 14.9 + 0.2 makes 15.1 seconds, so the limit is crossed in this update and not in the
            // one before.
            alerts.Waiting.Update(0.2f);
            Assert.Equal(["timeout"], alerts.StaticTips.WaitingTexts);

            flow.OnRequestStartEvent("area.answered", null);
            flow.OnRequestEndEvent("area.answered", 200, null, null, null);
            Assert.False(alerts.Waiting.IsWaiting);
            // A lone space is no message to show; a request that asked for no notices is only logged.
            flow.OnRequestEndEvent("area.blank", 500, " ", null, null);
            flow.OnRequestEndEvent("area.hushed", 500, "bag_full", null, new QHNetManage.PackExtData(true, false));
            // A new notice replaces the one before it, so "timeout" standing shows that none came between.
            Assert.Equal(["timeout"], alerts.StaticTips.WaitingTexts);
            flow.OnRequestEndEvent("area.loud", 500, "bag_full", null, null);
            Assert.Equal(["bag_full"], alerts.StaticTips.WaitingTexts);
            // A failure that carries an exception is logged by route and exception message instead
            // of as a response line.
            flow.OnRequestEndEvent("area.broken", -1, null, new PomeloException("the line went down"), null);
            // Log messages may still be queued; delivering them now fills the list before it is
            // checked.
            EngineLog.DeliverQueued();
            // The first of the two trailing spaces separates route and message; the second is the
            // blank message itself.
            Assert.Contains("[response] area.blank  ", lines);
            Assert.Contains("[response] area.hushed bag_full", lines);
            Assert.Contains("[response] area.loud bag_full", lines);
            Assert.Contains(lines, l => l.StartsWith("route: area.broken\nthe line went down\n", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("area.broken", StringComparison.Ordinal) && l.StartsWith("[response]", StringComparison.Ordinal));
        }
        finally
        {
            Debugger.IsDebugBuild = false;
            EngineLog.MessageLogged -= Heard;
            GameAlertManager.ResetInstance();
        }
    }

    [Fact]
    public void TheGameSceneTurnsTheWorldBackOnAndStartsTheZone()
    {
        var flow = GameSceneMgr.Instance;
        // Entering the login first switches the world off, so the checks below show that the game
        // scene turns it on again.
        flow.EnterLoginScene();
        flow.EnterGameScene();
        Assert.True(start.BattleRun.ActiveSelf && start.UGUIRoot.ActiveSelf);
        Assert.Equal(0x1234, start.SceneCamera.CullingMask);
        Assert.NotEqual(BattleRun.Init_Ready, start.BattleRun.GetComponent<BattleRun>()!.InitProcess);
    }

    /// <summary>
    /// The last map is a private field, set by reflection so that no zone has to be loaded.
    /// Renaming the field breaks these tests at run time, not at compile time.
    /// </summary>
    private static void SetLastMap(GameSceneMgr flow, int map) =>
        typeof(GameSceneMgr).GetField("mLastMapId", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(flow, map);

    [Fact]
    public void TheSoundListenerStandsAtTheSceneCameraOnceTheSceneFlowHoldsIt()
    {
        var ears = new SceneObject("Sound").AddComponent<Halvorin.Unity3D.SoundUtility>();
        var listener = ears.GetListener()!;
        start.CameraNode.Transform.Position = new System.Numerics.Vector3(180, 12, 95);
        start.SceneCamera.Transform.Parent!.LocalPosition = new System.Numerics.Vector3(0, 4, -10);
        host.Step();
        // No scene flow yet, so no scene camera: the listener keeps to the origin.
        Assert.Equal(System.Numerics.Vector3.Zero, listener.Transform.Position);
        // Reading Instance creates the manager, which then holds the scene camera. The listener
        // moves on the next frame to (180, 12, 95) + (0, 4, −10) = (180, 16, 85).
        _ = GameSceneMgr.Instance;
        host.Step();
        Assert.Equal(new System.Numerics.Vector3(180, 16, 85), listener.Transform.Position);
        // With its camera destroyed while the manager lives on, the listener must fall back to the
        // origin.
        EngineObject.DestroyNow(start.SceneCamera.SceneObject);
        host.Step();
        Assert.Equal(System.Numerics.Vector3.Zero, listener.Transform.Position);
    }
}
