/*
 * Sends the two fingers of a desktop wheel pinch down over the joystick and checks that the
 * camera, not the joystick, reacts. Both handlers listen for fingers and pinches on their own
 * layers, and the camera's shared log shows what reached it.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

public sealed class WheelPinchTests : SceneUiFixture
{
    [Fact]
    public void AWheelPinchOverTheJoystickZoomsTheCameraAndGrabsNothing()
    {
        var log = new List<string>();
        // The camera handler accepts the pinch; without that nothing would claim it.
        var camera = new LogHandler("camera", log) { TakePinch = true };
        ctrl.AddFingerHandler(rocker, (int)PublicConst.FingerLayer.Rocker);
        ctrl.AddPinchHandler(rocker, (int)PublicConst.FingerLayer.Rocker);
        ctrl.AddFingerHandler(camera, (int)PublicConst.FingerLayer.CameraLayer);
        ctrl.AddPinchHandler(camera, (int)PublicConst.FingerLayer.CameraLayer);
        // The desktop's wheel fingers, as the window sends them for one notch over the joystick's disc.
        host.FingerDown(20, 150, 200);
        host.FingerDown(21, 350, 200);
        host.Step();
        // Each frame moves both fingers 7 outward, so the gap grows from 200 to 392 - 108 = 284.
        for (int i = 1; i <= 6; i++)
        {
            host.FingerMove(20, 150 - 7 * i, 200);
            host.FingerMove(21, 350 + 7 * i, 200);
            host.Step();
        }
        host.FingerUp(20, 108, 200);
        host.FingerUp(21, 392, 200);
        host.Step(2);
        Assert.False(rocker.HasFingerIndex);
        Assert.Contains("camera pinch move", log);
        // No single-finger press may reach the camera, and its last entry must be the clear that
        // follows the release.
        Assert.DoesNotContain(log, l => l.Contains("down", StringComparison.Ordinal));
        Assert.Equal("camera clear", log[^1]);
        Assert.Equal(0, ctrl.FingerCount);
    }
}
