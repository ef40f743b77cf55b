/*
 * Passes skill launches and axis moves from the game on to the zone actor; BattleScene takes a
 * view as the local actor by its IComAIActor interface.
 */
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;

namespace Halvorin.Unity3D.Battle;

/// <summary>The framework's default view of the local actor: forwards its actions to the zone actor.</summary>
public class ComAIActor : ComAIUnit, IComAIActor
{
    public ComAIActor(BattleScene? scene, ZoneActor actor) : base(scene, actor)
    {
    }

    /// <summary>
    /// Null if the held object is no ZoneActor, in which case the senders below do nothing.
    /// </summary>
    public ZoneActor? ZActor => mZObj as ZoneActor;

    public override bool IsImportant() => true;

    public void SendUnitAxisAngle(float angle, float distance, float faceto) => ZActor?.SendUnitAxisAngle(angle, distance, faceto);

    public void SendUnitLaunchSkill(UnitLaunchSkillAction launch) => ZActor?.SendUnitLaunchSkill(launch);

    public void SendUnitLaunchSkill(int skillID) => ZActor?.SendUnitLaunchSkill(skillID);

    public void SendUnitLaunchSkill(int skillID, uint targetObjectID) => ZActor?.SendUnitLaunchSkill(skillID, targetObjectID);

    public void SendUnitLaunchSkill(int skillID, float x, float y) => ZActor?.SendUnitLaunchSkill(skillID, x, y);
}
