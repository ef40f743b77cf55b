/*
 * Tests aimed casting in two halves: the ground indicator that SkillTargetSelect shapes from a
 * skill, and the touch path from a finger on the skill bar through SkillTouchHandler to the
 * AimingListener. The constructor fills the bar with six skills and builds the indicator's object
 * tree by hand. Indicator tests call Reset and Update directly, while touch tests press, move and
 * lift fingers and then read the listener's log and the list of pressed buttons.
 */
using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Quellhaven.Engine;
using LaunchMode = DIZevuvi.Common.Plugins.QHSkillLaunchModeData.QHSkillLaunchMode;

namespace Quellhaven.Game.Hud;

public sealed class AimingTests : SceneUiFixture
{
    readonly AimingListener listener;
    readonly SkillTouchHandler handler;
    readonly SkillTargetSelect select;
    readonly Projector rangeProjector, areaProjector, arrowProjector;
    readonly CircularSectorMeshRenderer sector;
    /// <summary>
    /// Indexes of the buttons the bar itself reported as pressed; a finger taken by the joystick
    /// leaves no entry here.
    /// </summary>
    readonly List<int> pressed = [];

    public AimingTests()
    {
        listener = new AimingListener(bar);
        handler = new SkillTouchHandler(listener);
        bar.OnSkillBtnDown += pressed.Add;
        var skills = Enumerable.Range(0, 6).Select(k => new SkillBarHud.SkillData(new SkillKeyStruct { keyPos = k, advancedSkillId = 100 + k, baseSkillId = 100 + k, flag = 1 })).ToList();
        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, skills, false);
        bar.InitSkill();

        // The indicator as the scene holds it: each projector on child 1 of its shape, the arrow's on its moving child.
        var indicator = new SceneObject(SkillTargetSelect.ObjectName);
        // The indicator stays inactive while its references are filled in, so a test that needs it
        // must activate it first.
        indicator.SetActive(false);
        select = indicator.AddComponent<SkillTargetSelect>();
        (select.CircleRange, rangeProjector) = Shape("CircleRange", indicator);
        (select.CircleDamageRange, areaProjector) = Shape("CircleDamageRange", indicator);
        select.ArrowDamageRange = new SceneObject("ArrowDamageRange");
        select.ArrowDamageRange.Transform.SetParent(indicator.Transform, false);
        (var moving, arrowProjector) = Shape("a", select.ArrowDamageRange);
        // The moving object is not kept: the arrow test reaches it as child 0 of ArrowDamageRange.
        _ = moving;
        select.FanDamageRange = new SceneObject("FanDamageRange");
        select.FanDamageRange.Transform.SetParent(indicator.Transform, false);
        var sectorObj = new SceneObject("sector");
        sectorObj.Transform.SetParent(select.FanDamageRange.Transform, false);
        sectorObj.AddComponent<MeshFilter>();
        sector = sectorObj.AddComponent<CircularSectorMeshRenderer>();
        Halvorin.Unity3D.Impl.UnityShaders.InitShaders();
        // Two separate materials, so the cancel colour on one and the normal colour on the other
        // can be read independently.
        select.CircleRangeMat = new Material(Shader.Find("QVUGUI/Image")!);
        select.RockerMat = new Material(Shader.Find("QVUGUI/Image")!);
        host.Step();
    }

    static (SceneObject, Projector) Shape(string name, SceneObject parent)
    {
        var shape = new SceneObject(name);
        shape.Transform.SetParent(parent.Transform, false);
        // The ring takes child 0, which puts the projector on child 1.
        new SceneObject("ring").Transform.SetParent(shape.Transform, false);
        var p = new SceneObject("projector");
        p.Transform.SetParent(shape.Transform, false);
        return (shape, p.AddComponent<Projector>());
    }

    public override void Dispose()
    {
        handler.Destroy();
        // The flag is static, so leaving it on would carry eased moves into later tests.
        SkillTouchHandler.delayMode = false;
        base.Dispose();
    }

    static SkillTemplate Skill(LaunchMode mode, float range = 10, float radius = 0, float width = 0, int angle = 0, float offset = 0, GameSkill.QHSkillType type = GameSkill.QHSkillType.active) => new()
    {
        ID = 7,
        AttackRange = range,
        Properties = new QHSkillProperties
        {
            SkillType = type,
            LaunchModeData = new QHSkillLaunchModeData { Mode = mode, Shape_Radius = radius, Shape_Width = width, Shape_Angle = angle, Shape_LaunchCenterOffset = offset },
        },
    };

    bool CancelShown => bar.cancelSkillBtn!.SceneObject.ActiveSelf;

    [Fact]
    public void ArrowFanAndAreaShapesTakeTheirSizesFromTheSkill()
    {
        select.SetActive(true);
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        // Hidden by hand first, so that finding it shown afterwards proves Reset did it.
        bar.cancelSkillBtn!.SceneObject.SetActive(false);
        // The radius serves as the arrow's length: size 8, aspect 2 / 8 = 0.25. Its centre lies at
        // the offset plus half the length, 1 + 8 / 2 = 5 along z.
        select.Reset(Skill(LaunchMode.Mode_Arrow, radius: 8, width: 2, offset: 1), facing, Vector3.Zero);
        Assert.Equal((8f, 0.25f), (arrowProjector.OrthographicSize, arrowProjector.AspectRatio));
        Near(new Vector3(0, 0, 5), select.ArrowDamageRange!.Transform.GetChild(0).LocalPosition);
        Assert.Equal([false, false, true, false], new[] { select.CircleRange, select.CircleDamageRange, select.ArrowDamageRange, select.FanDamageRange }.Select(o => o!.ActiveSelf));
        Assert.True(CancelShown);

        // The offset becomes the fan's inner radius, 1, and the outer one is offset plus radius, 1
        // + 6 = 7.
        select.Reset(Skill(LaunchMode.Mode_Fan, radius: 6, angle: 120, offset: 1), facing, Vector3.Zero);
        Assert.Equal((1f, 7f, 120f), (sector.radiusMin, sector.radius, sector.degree));
        Assert.True(select.FanDamageRange!.ActiveSelf);

        select.Transform.Position = new Vector3(1, 0, 1);
        // The target is about 6.7 from the player, within the range of 10, so the damage circle
        // sits right on it, raised to height 0.5. A zero vector stands for having no target.
        select.Reset(Skill(LaunchMode.Mode_Area, range: 10, radius: 3), facing, new Vector3(4, 0, 7));
        Assert.Equal((10f, 3f), (rangeProjector.OrthographicSize, areaProjector.OrthographicSize));
        Near(new Vector3(4, 0.5f, 7), select.CircleDamageRange!.Transform.Position);
        select.Reset(Skill(LaunchMode.Mode_Area, range: 10, radius: 3), facing, Vector3.Zero);
        Near(new Vector3(1, 0.5f, 1), select.CircleDamageRange.Transform.Position);   // no target: on the player

        // The last argument selects the colour: true gives the cancel colour, false the normal
        // one. The aimed point is 5 from the player and so stays unclamped.
        select.Update(new Vector3(6, 0, 1), new Vector3(1, 0, 1), true);
        Near(new Vector3(6, 0.5f, 1), select.CircleDamageRange.Transform.Position);
        Assert.Equal(select.CancelColor.ToVector4(), select.RockerMat!.GetVector("_Color"));
        select.Update(new Vector3(6, 0, 1), new Vector3(1, 0, 1), false);
        Assert.Equal(select.NormalColor1.ToVector4(), select.CircleRangeMat!.GetVector("_Color"));
    }

    [Fact]
    public void APlainSkillShowsItsRangeOnlyAfterTheWaitAndANormalAttackLeavesTheCancelAreaAlone()
    {
        select.SetActive(true);
        bar.cancelSkillBtn!.SceneObject.SetActive(false);
        select.Reset(Skill(LaunchMode.Mode_None, range: 3, type: GameSkill.QHSkillType.normalAtk), Quaternion.Identity, Vector3.Zero);
        // A plain skill's range circle is drawn at twice the attack range, 3 * 2 = 6.
        Assert.Equal(6f, rangeProjector.OrthographicSize);
        Assert.False(CancelShown);
        // The circle is still hidden at 0.2 s and shown by 0.31 s, so the wait ends between these
        // two.
        host.StepSeconds(0.2);
        Assert.False(select.CircleRange!.ActiveSelf);
        host.StepSeconds(0.11);
        Assert.True(select.CircleRange.ActiveSelf);

        select.Reset(Skill(LaunchMode.Mode_None, range: 3), Quaternion.Identity, Vector3.Zero);
        Assert.True(CancelShown);
        host.StepSeconds(0.2);
        // Deactivating must drop the pending wait, not just pause it: the 0.5 s after reactivation
        // would otherwise be enough to show the circle.
        select.SetActive(false);
        select.SetActive(true);
        host.StepSeconds(0.5);
        Assert.False(select.CircleRange.ActiveSelf);   // hidden before the wait ended: never shown
    }

    [Fact]
    public void AFingerOnASkillGetsTheActorReadyThenTheJoystickOverTheButtonAimsAndReleases()
    {
        var button = Centre(buttons[2]);
        Down(0, button);
        Assert.Equal("ready 2", listener.Log[0]);
        Assert.True(bar.skillRocker!.Visible);
        Assert.Empty(pressed);   // the joystick took the finger before the button
        // Dragging 200 straight up gives full deflection, logged as 0 1. The finger is lifted at
        // the same point, outside the cancel area, so the skill is cast.
        Move(0, button + new Vector2(0, 200));
        Assert.Contains("move 0 1", listener.Log);
        Down(1, Centre(buttons[3]));   // a second skill while one is aimed
        Up(1, Centre(buttons[3]));
        // The handler follows one aim at a time, so the second finger adds no "ready" line, though
        // its button still registers the press.
        Assert.Single(listener.Log, l => l.StartsWith("ready", StringComparison.Ordinal));
        Up(0, button + new Vector2(0, 200));
        Assert.Equal("stop 0 1 cast", listener.Log[^1]);

        listener.Log.Clear();
        listener.PlaceJoystick = false;   // a skill without aiming: the button sees the press too
        // Index -1 matches no button, so the joystick used above no longer stands between the
        // finger and button 4.
        bar.ShowSkillRockerByIndex(-1);
        Down(0, Centre(buttons[4]));
        Up(0, Centre(buttons[4]));
        Assert.Equal(["ready 4"], listener.Log);
        Assert.Equal([3, 4], pressed);   // the second finger's button and the plain skill were pressed as buttons

        listener.Log.Clear();
        Down(0, new Vector2(100, 100));   // outside the bar
        Down(1, new Vector2(Centre(buttons[1]).X + 51, 50));   // on the bar, between the buttons' rectangles
        Assert.Empty(listener.Log);
    }

    [Fact]
    public void EasedMovesCreepTowardTheStickAndTheReleaseReportsWhereTheyGot()
    {
        SkillTouchHandler.delayMode = true;
        // Without a joystick on the bar, the moves come only from the direct handler calls below.
        listener.PlaceJoystick = false;
        handler.OnSkillRockerMove(1, 0, 900, 300);   // before aiming starts, an offset on an axis is dropped
        handler.OnUpdate();
        Down(0, Centre(buttons[1]));
        Assert.Equal(["ready 1"], listener.Log);
        handler.OnSkillRockerMove(1, 0, 900, 300);
        host.StepSeconds(1 / 60.0);
        handler.OnUpdate();
        // One frame of 1/60 s covers 1/30 of the full deflection, 0.033, so reaching 1 takes 30
        // frames.
        Assert.Equal("move 0.033 0", listener.Log[^1]);
        for (int i = 0; i < 40; i++)
        {
            host.StepSeconds(1 / 60.0);
            handler.OnUpdate();
        }
        // One "ready" line and 30 moves: of the 41 updates since aiming began, the last 11 find
        // the stick already there and log nothing.
        Assert.Equal(1 + 30, listener.Log.Count);   // arrived after half a second, then quiet
        Assert.Equal("move 1 0", listener.Log[^1]);
        handler.OnSkillRockerStop(1, 0, 900, 300);
        Assert.Equal("stop 1 0 cast", listener.Log[^1]);
        // The release also ends the aiming state, so later offsets are ignored until another
        // finger goes down.
        Assert.False(handler.StartRocker);
    }
}
