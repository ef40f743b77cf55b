using Halvorin.PomeloNet;
using Quellhaven.Engine;

namespace Quellhaven.Game.App;

/// <summary>The scene flow on a start scene built in code: the display switches, connection drops and the way back to login.</summary>
public sealed class SceneFlowTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly StartSceneFixture.Objects start;
    private readonly List<string> errors = [];

    public SceneFlowTests()
    {
        QHNetManage.Instance.Clear();
        start = StartSceneFixture.Build();
        EngineLog.MessageLogged += Logged;
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Logged;
        StartSceneFixture.TearDown();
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
        GameSceneMgr.ResetInstance();
        var e = Assert.Throws<InvalidOperationException>(() => GameSceneMgr.Instance);
        Assert.Contains("\"BattleRun\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void HidingTheSceneBlanksItsCameraAndShowingItRestoresTheStartSettings()
    {
        var flow = GameSceneMgr.Instance;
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
        pitch!.SceneObject.SetActive(false);
        Assert.Same(start.SceneCamera.Transform, GameSceneMgr.GetTransform(start.CameraNode, "MainCamera"));
        Assert.Null(GameSceneMgr.GetTransform(start.CameraNode, "Nowhere"));
    }

    private static QHNetManage.NetEventData Drop(CloseReason reason) =>
        new(QHNetManage.SocketType.GameSocket, QHNetManage.NetWorkState.DISCONNECTED, reason);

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
        flow.OnNetStateChanged(new QHNetManage.NetEventData(QHNetManage.SocketType.GateSocket, QHNetManage.NetWorkState.DISCONNECTED, CloseReason.Error));
        Assert.False(flow.LoginCtrl.InitFinished);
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
        Assert.False(QHNetManage.IsNet);
        flow.ExitGame(null);
        Assert.Equal(0, flow.LastMapId);
        Assert.True(flow.LoginCtrl.InitFinished);
        Assert.DoesNotContain(errors, e => e.Contains("NetClient", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGameSceneTurnsTheWorldBackOnAndStartsTheZone()
    {
        var flow = GameSceneMgr.Instance;
        flow.EnterLoginScene();
        flow.EnterGameScene();
        Assert.True(start.BattleRun.ActiveSelf && start.UGUIRoot.ActiveSelf);
        Assert.Equal(0x1234, start.SceneCamera.CullingMask);
        Assert.NotEqual(BattleRun.Init_Ready, start.BattleRun.GetComponent<BattleRun>()!.InitProcess);
    }

    private static void SetLastMap(GameSceneMgr flow, int map) =>
        typeof(GameSceneMgr).GetField("mLastMapId", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(flow, map);
}
