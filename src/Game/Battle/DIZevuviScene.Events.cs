/*
 * Connects zone events to the game's scene when the battle registers its handlers. Locking the
 * actor hooks its skill changes to the skill bar, environment variables go on to the script
 * events, and dynamic effects play at their zone coordinates.
 */
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Quellhaven.Script;

// The game's zone events; the drama script ones are registered with the drama script queue.
public partial class DIZevuviScene
{
    protected override void RegistAllZoneEvent()
    {
        // The base handlers are registered first, then the game's own.
        base.RegistAllZoneEvent();
        RegistZoneEvent<LockActorEvent>(ZoneEvent_LockActorEvent);
        RegistZoneEvent<SyncEnvironmentVarEvent>(ZoneEvent_SyncEnvironmentVarEvent);
        RegistZoneEvent<DIZevuvi.Message.AddDynamicEffectB2C>(ZoneEvent_AddDynamicEffectB2C);
        RegistScriptEvent();
    }

    protected virtual void ZoneEvent_LockActorEvent(LockActorEvent ev) => OnLockActorEvent(ev);

    private void OnLockActorEvent(LockActorEvent ev)
    {
        Debugger.Log("OnLockActorEvent");
        // Assigned, not added, so a repeated lock event does not refresh the bar twice per change.
        if (Actor is { } actor)
            actor.OnSkillChanged = OnActorSkillChanged;
    }

    private void OnActorSkillChanged(PlayerSkillChangedEvent? ev)
    {
        // A null event leaves the bar as it is.
        if (ev is not null)
            SkillBar?.InitSkill();
    }

    private void ZoneEvent_SyncEnvironmentVarEvent(SyncEnvironmentVarEvent ev) =>
        EventManager.Fire("Event.SyncEnvironmentVarEvent", new Dictionary<string, object?> { ["key"] = ev.Key, ["value"] = ev.Value });

    private void ZoneEvent_AddDynamicEffectB2C(DIZevuvi.Message.AddDynamicEffectB2C ev) =>
        PlayEffectWithZoneCoord(ev.Effect, ev.X, ev.Y, ev.Direction);
}
