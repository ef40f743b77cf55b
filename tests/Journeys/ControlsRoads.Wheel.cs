using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

public static partial class ControlsRoads
{
    /// <summary>
    /// The mouse wheel over the world zooms the camera as two fingers pinching do on a phone: toward the player draws
    /// it back, away brings it near. Turned over the joystick or the skill bar it presses neither, and a drag with the
    /// button held over open ground is the camera's: the role walks nowhere and the view keeps its heading.
    /// </summary>
    private static async Task WheelAsync()
    {
        await using var game = await StartAsync("controls-wheel");
        IntoTheHarbour(game, "wheel");
        var window = game.Window!;
        var actor = Actor();
        var rig = GameSceneMgr.Instance.SceneCameraNode!;
        var eye = rig.mainCamera!.Transform;
        float Distance() => Vector3.Distance(eye.Position, rig.Transform.Position);
        var ctrl = GameGlobal.FGCtrl;
        using var taps = new SceneTaps();
        // Open ground above the role's head, clear of every panel.
        var world = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f);
        window.Save("controls-wheel-1-as-it-came");

        // The wheel's pinch plays out over a few frames and the zoom stops with it, where it has come to. A turn is
        // over once the recogniser has seen its pinch begin and end and its fingers are lifted.
        void Turn(Vector2 at, int notches, Func<bool> done, string what)
        {
            var pinched = false;
            void Watch() => pinched |= Gestures.Current.IsPinching;
            game.Stepped += Watch;
            try
            {
                window.Wheel(at, notches);
                game.UntilFrames(() => pinched && !Gestures.Current.IsPinching && !ctrl.IsPinching && ctrl.FingerCount == 0 && done(), what, 120);
            }
            finally
            {
                game.Stepped -= Watch;
            }
            Settle(game, 10);
        }
        var near = Distance();
        Turn(world, -3, () => Distance() > near + 0.5f, "the wheel turned toward the player to draw the camera back from " + near);
        var far = Distance();
        window.Save("controls-wheel-2-drawn-back");
        Turn(world, 3, () => Distance() < far - 0.5f, "the wheel turned away to bring the camera near again from " + far);
        window.Save("controls-wheel-3-brought-near");
        Assert.Equal(0, taps.Touched);

        // Over the joystick and over the attack button the wheel presses nothing: the role stands, nothing is cast.
        var bar = (SkillBarHud)HudManager.Instance.SkillBar!;
        var pressed = 0;
        void Down(int index) => pressed++;
        bar.OnSkillBtnDown += Down;
        var rocker = UGUIMgr.Current!.Rock!;
        var from = actor.ObjectRoot!.Transform.Position;
        var attack = SceneObject.FindAll<QH.UGUI.Skill.SkillButton>().First(b => b.SceneObject.ActiveInHierarchy && b.Transform.Parent?.SceneObject.Name == "Attack");
        foreach (var over in new[] { GameProbe.CentreOf(rocker.rocker!), GameProbe.CentreOf(attack.SceneObject) })
            Turn(over, -1, () => true, "the wheel's pinch over " + over + " to play out");
        bar.OnSkillBtnDown -= Down;
        window.Save("controls-wheel-4-over-the-controls");
        Assert.True(pressed == 0, "the wheel over the attack button pressed it " + pressed + " times");
        Assert.False(rocker.HasFingerIndex, "the wheel over the joystick took hold of it");
        Assert.True(Vector3.Distance(from, actor.ObjectRoot.Transform.Position) < 0.5f, "the wheel over the joystick walked the role from " + from + " to " + actor.ObjectRoot.Transform.Position);

        // A drag across open ground: no tap, so the role goes nowhere; and the camera keeps its heading.
        var (heading, pitch) = (rig.Transform.Rotation, rig.pitchNode!.Rotation);
        window.Down(world, 2);
        window.DragTo(world, world + new Vector2(Screen.Width * 0.2f, Screen.Height * 0.05f), 10);
        window.Save("controls-wheel-5-dragged");
        window.Up(10);
        Assert.Equal(0, taps.Touched);
        Assert.False(actor.IsAutoRun, "a drag across open ground sent the role running");
        Assert.Equal(heading, rig.Transform.Rotation);
        Assert.Equal(pitch, rig.pitchNode.Rotation);
        Assert.True(Vector3.Distance(from, actor.ObjectRoot.Transform.Position) < 0.5f, "a drag across open ground walked the role from " + from + " to " + actor.ObjectRoot.Transform.Position);

        // Over an open menu the wheel is the menu's: the world behind it stays as it is, and is no nearer once the menu
        // is closed. It is turned away: the turns over the controls have drawn the camera back as far as it goes, where
        // a turn toward the player leaves it alone whoever takes the wheel.
        foreach (var (button, menu) in new[] { ("btn_bag", "Bag"), ("btn_map", "PlayMap") })
        {
            Settle(game, 10);
            var behind = Distance();
            window.Click(GameProbe.CentreOf(GameProbe.Find(button)!), 6);
            game.Until(() => GameProbe.Find(menu) is { ActiveInHierarchy: true }, "the " + menu + " menu to open", 30);
            Settle(game, 30);
            var over = GameProbe.CentreOf(GameProbe.Find(menu)!);
            Turn(over, 3, () => true, "the wheel turned over the " + menu + " menu to play out");
            window.Save("controls-wheel-6-over-" + menu);
            Assert.True(MathF.Abs(Distance() - behind) < 0.01f, "the wheel over the " + menu + " menu moved the camera behind it from " + behind + " to " + Distance());
            window.Key("Escape");
            game.Until(() => GameProbe.Find(menu) is not { ActiveInHierarchy: true }, "the " + menu + " menu to close", 30);
            Settle(game, 30);
            window.Save("controls-wheel-7-" + menu + "-closed");
            Assert.True(MathF.Abs(Distance() - behind) < 0.01f, "the wheel over the " + menu + " menu moved the camera from " + behind + " to " + Distance() + " once it closed");
        }

        // With the menus closed the wheel over the world zooms again.
        var closed = Distance();
        Turn(world, 3, () => Distance() < closed - 0.5f, "the wheel turned away over the world to bring the camera near from " + closed);
    }
}
