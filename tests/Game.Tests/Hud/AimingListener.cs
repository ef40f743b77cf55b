/*
 * Plays the actor for SkillTouchHandler in the aiming tests, logging each callback as one short
 * line that a test can compare.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Quellhaven.Engine;
using LaunchMode = DIZevuvi.Common.Plugins.QHSkillLaunchModeData.QHSkillLaunchMode;

namespace Quellhaven.Game.Hud;

/// <summary>The actor's side of an aimed cast, as the player actor takes it: the joystick goes over the button.</summary>
sealed class AimingListener(SkillBarHud bar) : SkillTouchHandler.SkillLaunchListener
{
    public List<string> Log { get; } = [];

    /// <summary>
    /// When false, the finger stays with the skill button, as for a skill that needs no aiming.
    /// </summary>
    public bool PlaceJoystick { get; set; } = true;

    public Vector2 OnReadyToLaunchSkill(int index)
    {
        Log.Add($"ready {index}");
        if (PlaceJoystick)
            bar.ShowSkillRockerByIndex(index);
        return Vector2.Zero;
    }

    public void OnSkillRockerMove(float x, float y, float px, float py) => Log.Add(FormattableString.Invariant($"move {x:0.###} {y:0.###}"));

    /// <summary>
    /// The release point decides the last word: inside the bar's cancel area it is "cancel",
    /// elsewhere "cast".
    /// </summary>
    public void OnSkillRockerStop(float x, float y, float px, float py) => Log.Add(FormattableString.Invariant($"stop {x:0.###} {y:0.###} {(bar.IsInCancelBtnArea(new Vector2(px, py)) ? "cancel" : "cast")}"));
}
