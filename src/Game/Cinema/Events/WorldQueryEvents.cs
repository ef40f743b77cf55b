using System.Numerics;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.Unity3D.Utils;

namespace EventScript.Client.Events;

[Event("the player's zone object id", "Sync")]
public sealed class GetActorIDEvent : CustomEvent
{
    [EventOutput("object id", 0)]
    public uint ObjectID;

    protected override void OnStart()
    {
        base.OnStart();
        ObjectID = EventWorld.Actor.ObjectID;
        Stop(true);
    }
}

[Event("the player's name", "Sync")]
public sealed class GetActorNameEvent : CustomEvent
{
    [EventOutput("name", 0)]
    public string ActorName = "";

    protected override void OnStart()
    {
        base.OnStart();
        ActorName = EventWorld.Role.Name ?? "";
        Stop(true);
    }
}

[Event("the player's role id", "Sync")]
public sealed class GetActorUUIDEvent : CustomEvent
{
    [EventOutput("role id", 0)]
    public string UUID = "";

    protected override void OnStart()
    {
        base.OnStart();
        UUID = EventWorld.Role.RoleID ?? "";
        Stop(UUID.Length > 0);
    }
}

[Event("the player's guild id", "Sync")]
public sealed class GetActorGuildUUIDEvent : CustomEvent
{
    [EventOutput("guild id", 0)]
    public string GuildUUID = "";

    protected override void OnStart()
    {
        base.OnStart();
        GuildUUID = EventWorld.Role.GuildId ?? "";
        Stop(true);
    }
}

[Event("the player's force", "Sync")]
public sealed class GetActorForceEvent : CustomEvent
{
    [EventOutput("force", 0)]
    public byte Force;

    protected override void OnStart()
    {
        base.OnStart();
        Force = EventWorld.Actor.Force;
        Stop(true);
    }
}

/// <summary>A point on the zone plane, or a failure that names what was not found.</summary>
public abstract class ZonePointEvent : CustomEvent
{
    [EventOutput("x", 0)]
    public float X;
    [EventOutput("y", 1)]
    public float Y;

    /// <summary>The failure's reason when there is no point.</summary>
    protected abstract string Missing { get; }

    protected abstract Vector2? Point();

    protected sealed override void OnStart()
    {
        base.OnStart();
        if (Point() is not { } p)
        {
            Stop(false, Missing);
            return;
        }
        X = p.X;
        Y = p.Y;
        Stop(true);
    }
}

[Event("the player's zone position", "Sync")]
public sealed class GetActorPostionEvent : ZonePointEvent
{
    protected override string Missing => "Actor not found";

    protected override Vector2? Point() => EventWorld.Scene?.Actor is { } actor ? new Vector2(actor.X, actor.Y) : null;
}

[Event("the player's look: part number to file", "Sync")]
public sealed class GetActorAvartarMapEvent : CustomEvent
{
    [EventOutput("parts", 0)]
    public Dictionary<int, string> AvatarMap = [];

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var (part, info) in EventWorld.Role.GetAvatarList() ?? [])
            AvatarMap[part] = info.FileName ?? "";
        Stop(true);
    }
}

[Event("the current map's template id", "Sync")]
public sealed class GetMapTemplateIDEvent : CustomEvent
{
    [EventOutput("map template id", 0)]
    public int MapTemplateID;

    protected override void OnStart()
    {
        base.OnStart();
        MapTemplateID = EventWorld.Role.MapTemplateId;
        Stop(true);
    }
}

[Event("the current zone's id", "Sync")]
public sealed class GetZoneUUIDEvent : CustomEvent
{
    [EventOutput("zone id", 0)]
    public string UUID = "";

    protected override void OnStart()
    {
        base.OnStart();
        UUID = EventWorld.Role.ZoneUUID ?? "";
        Stop(true);
    }
}

[Event("whether the player is dead", "Sync")]
public sealed class IsActorDeadEvent : CustomEvent
{
    [EventOutput("dead", 0)]
    public bool IsDead;

    protected override void OnStart()
    {
        base.OnStart();
        if (EventWorld.Scene?.Actor is not { } actor)
        {
            Stop(false, "Actor not found");
            return;
        }
        IsDead = actor.IsDead;
        Stop(true);
    }
}

[Event("whether the map has finished loading", "Sync")]
public sealed class IsActorReadyEvent : CustomEvent
{
    [EventOutput("loaded", 0)]
    public bool IsLoadFinish;

    protected override void OnStart()
    {
        base.OnStart();
        IsLoadFinish = BattleLoaderMgr.Instance.IsLoadFinish();
        Stop(true);
    }
}

[Event("whether the player runs by itself", "Sync")]
public sealed class IsActorAutoRunEvent : CustomEvent
{
    [EventOutput("running by itself", 0)]
    public bool IsAutoRun;

    protected override void OnStart()
    {
        base.OnStart();
        IsAutoRun = EventWorld.Actor.IsAutoRun;
        Stop(true);
    }
}

[Event("whether the player fights by itself", "Sync")]
public sealed class IsActorAutoGuardEvent : CustomEvent
{
    [EventOutput("fighting by itself", 0)]
    public bool IsAutoGuard;

    protected override void OnStart()
    {
        base.OnStart();
        IsAutoGuard = EventWorld.Actor.CurGState is QHAIActor.AutoAttackState;
        Stop(true);
    }
}

[Event("whether the player follows a unit", "Sync")]
public sealed class IsFollowStateEvent : CustomEvent
{
    [EventOutput("following", 0)]
    public bool IsFollow;

    protected override void OnStart()
    {
        base.OnStart();
        IsFollow = EventWorld.Actor.CurGState is QHAIActor.FollowUnitState;
        Stop(true);
    }
}

[Event("a unit's zone position", "Sync")]
public sealed class GetObjectPositionEvent : ZonePointEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;

    protected override string Missing => "object not found";

    protected override Vector2? Point() => EventWorld.Object(ObjectID) is { } o ? new Vector2(o.X, o.Y) : null;
}

[Event("a unit's position in the scene", "Sync")]
public sealed class GetObjectUnityPositionEvent : CustomEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;
    [EventOutput("position", 0)]
    public Vector3 Pos;

    protected override void OnStart()
    {
        base.OnStart();
        if (EventWorld.Object(ObjectID) is not { } o)
        {
            Stop(false, "object not found");
            return;
        }
        Pos = o.Position;
        Stop(true);
    }
}

[Event("a unit's template id", "Sync")]
public sealed class GetUnitTemplateIDEvent : CustomEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;
    [EventOutput("template id", 0)]
    public int TemplateID;

    protected override void OnStart()
    {
        base.OnStart();
        if (EventWorld.Object(ObjectID) is not QHAIUnit unit)
        {
            Stop(false, "object not found");
            return;
        }
        TemplateID = unit.TemplateID;
        Stop(true);
    }
}

[Event("the scene position of a zone point, on the ground", "Sync")]
public sealed class GetUnityPosistionEvent : CustomEvent
{
    [EventArgument("x", 0)]
    public float X;
    [EventArgument("y", 1)]
    public float Y;
    [EventOutput("position", 0)]
    public Vector3 Pos;

    protected override void OnStart()
    {
        base.OnStart();
        Pos = Extensions.ZonePos2NavPos(EventWorld.Scene?.TotalHeight ?? 0, X, Y, 0);
        Stop(true);
    }
}

[Event("a zone flag's position", "Sync")]
public sealed class GetFlagPositionEvent : ZonePointEvent
{
    [EventArgument("flag", 0)]
    public string Flag = "";

    protected override string Missing => "flag not found";

    protected override Vector2? Point() => EventWorld.Scene?.GetZoneFlag(Flag) is { } flag ? new Vector2(flag.X, flag.Y) : null;
}

[Event("a player in view, or Offline", "Sync")]
public sealed class GetPlayerInfoEvent : CustomEvent
{
    [EventArgument("role id", 0)]
    public string PlayerUUID = "";
    [EventOutput("the player", 0)]
    public UnitInfo Player = UnitInfo.FromAIUnit(null);

    protected override void OnStart()
    {
        base.OnStart();
        var found = EventWorld.Scene?.FindBattleObjectAs<QHAIPlayer>(p => p.PlayerUUID == PlayerUUID);
        Player = UnitInfo.FromAIUnit(found);
        Stop(true);
    }
}

[Event("the players in view of a force", "Sync")]
public sealed class GetPlayerInfoByForceEvent : CustomEvent
{
    [EventArgument("force", 0)]
    public byte Force;
    [EventOutput("the players", 0)]
    public UnitInfo[] Players = [];

    protected override void OnStart()
    {
        base.OnStart();
        var found = EventWorld.Scene?.FindBattleObjectsAs<QHAIPlayer>(p => p.Force == Force) ?? [];
        Players = [.. found.Select(UnitInfo.FromAIUnit)];
        Stop(true);
    }
}

[Event("a walkable way between two zone points", "Sync")]
public sealed class FindPathEvent : CustomEvent
{
    [EventArgument("from x", 0)]
    public float X;
    [EventArgument("from y", 1)]
    public float Y;
    [EventArgument("to x", 2)]
    public float TargetX;
    [EventArgument("to y", 3)]
    public float TargetY;
    [EventOutput("way points", 0)]
    public List<Vector2> Ways = [];

    protected override void OnStart()
    {
        base.OnStart();
        for (var p = EventWorld.Scene?.FindPath(X, Y, TargetX, TargetY); p is not null; p = p.Next)
            Ways.Add(new Vector2(p.PosX, p.PosY));
        Stop(true);
    }
}
