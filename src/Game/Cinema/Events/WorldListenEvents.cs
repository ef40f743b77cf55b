using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Tessnet.Client.Battle;
using Bus = Quellhaven.Script.EventManager;

namespace EventScript.Client.Events;

/// <summary>Triggers each time the player comes back to life.</summary>
[Event("the player came back to life", "Listen")]
public sealed class ActorBirthEvent : CustomEvent
{
    private bool mDead;

    protected override void OnStart()
    {
        base.OnStart();
        mDead = DIZevuviScene.Instance?.Actor?.IsDead ?? false;
    }

    protected override void OnUpdate(int ms)
    {
        if (DIZevuviScene.Instance?.Actor is not { } actor)
        {
            Stop(false, "Instance null");
            return;
        }
        if (mDead && !actor.IsDead)
        {
            mDead = false;
            Trigger();
        }
        else if (!mDead && actor.IsDead)
        {
            mDead = true;
        }
    }
}

/// <summary>Triggers each time a scene change has finished.</summary>
[Event("a scene change has finished", "Listen")]
public sealed class ActorReadyEvent : CustomEvent
{
    protected override void OnStart()
    {
        base.OnStart();
        Bus.Subscribe("Event.Scene.ChangeFinish", OnChanged, true);
    }

    private void OnChanged(Bus.ResponseData data) => Trigger();

    protected override void OnStop() => Bus.Unsubscribe("Event.Scene.ChangeFinish", OnChanged);
}

/// <summary>Triggers with the map template id of each zone the player enters.</summary>
[Event("the player entered another zone", "Listen")]
public sealed class ActorLeaveMapEvent : CustomEvent
{
    private QHNetManage? mNet;

    protected override void OnStart()
    {
        base.OnStart();
        mNet = QHNetManage.Instance;
        mNet.OnZoneChanged += OnZoneChanged;
    }

    private void OnZoneChanged(RPGBattleClient? battle) => Trigger(battle?.Enter.s2c_MapTemplateID ?? 0);

    protected override void OnStop()
    {
        if (mNet is not null)
            mNet.OnZoneChanged -= OnZoneChanged;
        mNet = null;
    }
}

/// <summary>Triggers each time a unit comes into view.</summary>
[Event("a unit came into view", "Listen")]
public sealed class UnitInViewEvent : CustomEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;

    private bool mReported;

    protected override void OnUpdate(int ms)
    {
        if (DIZevuviScene.Instance?.GetBattleObject(ObjectID) is null)
        {
            mReported = false;
            return;
        }
        if (mReported)
            return;
        mReported = true;
        Trigger();
    }
}
