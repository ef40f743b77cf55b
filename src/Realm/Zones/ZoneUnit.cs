using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;

namespace Quellhaven.Realm.Zones;

/// <summary>A skill being cast: the moments of its hits and spells, and how far it has run.</summary>
public sealed class Cast
{
    public required SkillTemplate Skill { get; init; }
    public required List<(int AtMS, UnitActionData.KeyFrame? Frame)> Frames { get; init; }
    public required int TotalMS { get; init; }
    public uint Target { get; init; }
    public float TargetX { get; init; }
    public float TargetY { get; init; }
    public int ElapsedMS { get; set; }
    public int NextFrame { get; set; }
}

/// <summary>A unit of a zone: a player's body, a scripted player or a monster.</summary>
public class ZoneUnit
{
    public required uint Id { get; init; }
    public required UnitInfo Template { get; init; }
    public byte Force { get; set; }
    public int Level { get; set; } = 1;
    public float X { get; set; }
    public float Y { get; set; }
    public float Direction { get; set; }
    public UnitActionStatus State { get; set; } = UnitActionStatus.Idle;
    public int HP { get; set; }
    public int MaxHP { get; set; }
    public int Attack { get; set; }
    public int Defend { get; set; }
    public float Speed { get; set; }

    /// <summary>The share in percent that the mount ridden adds to the speed.</summary>
    public int RideBonus { get; set; }
    public Cast? Cast { get; set; }
    public Dictionary<int, long> CoolDowns { get; } = [];

    public List<ActiveBuff> Buffs { get; } = [];

    /// <summary>The way points it is walking along, and where they lead.</summary>
    public Queue<(float X, float Y)>? Path { get; set; }

    public (float X, float Y) PathGoal { get; set; }

    /// <summary>Until when it counts as fighting, which shows its hit points to others.</summary>
    public long InCombatUntilMS { get; set; }

    /// <summary>Set when its place or state changed since the last position sync.</summary>
    public bool Moved { get; set; } = true;

    /// <summary>When it died, on the zone clock; it is removed or revived from then on.</summary>
    public long DiedAtMS { get; set; }

    public bool Removed { get; set; }

    public bool IsDead => State == UnitActionStatus.Dead;

    public float BodySize => Template.BodySize;

    public float BodyHitSize => Template.BodyHitSize;

    public float DistanceTo(float x, float y) => MathF.Sqrt((X - x) * (X - x) + (Y - y) * (Y - y));

    public float DistanceTo(ZoneUnit other) => DistanceTo(other.X, other.Y);

    public void SetState(UnitActionStatus state)
    {
        if (State != state)
        {
            State = state;
            Moved = true;
        }
    }

    public void Place(float x, float y, float direction)
    {
        if (x != X || y != Y || direction != Direction)
        {
            X = x;
            Y = y;
            Direction = direction;
            Moved = true;
        }
    }

    /// <summary>Steps toward a point at its own speed; true once there.</summary>
    public bool StepToward(float x, float y, int ms, float stopAt = 0)
    {
        var dx = x - X;
        var dy = y - Y;
        var distance = MathF.Sqrt(dx * dx + dy * dy);
        if (distance <= stopAt + 0.01f)
            return true;
        var step = Speed * ms / 1000f;
        var direction = MathF.Atan2(dy, dx);
        if (step >= distance - stopAt)
        {
            var k = (distance - stopAt) / distance;
            Place(X + dx * k, Y + dy * k, direction);
            return true;
        }
        Place(X + dx / distance * step, Y + dy / distance * step, direction);
        return false;
    }
}

/// <summary>A monster, with where it was born and what it is after.</summary>
public sealed class Monster : ZoneUnit
{
    public float HomeX { get; init; }
    public float HomeY { get; init; }
    public uint TargetId { get; set; }
    public float WanderX { get; set; }
    public float WanderY { get; set; }
    public long NextWanderMS { get; set; }

    /// <summary>Who hurt it first, and so earns its experience and drops.</summary>
    public uint Killer { get; set; }

    public Spawner? Spawner { get; init; }
}

/// <summary>A player's body in a zone; a scripted player has no connection behind it.</summary>
public sealed class ZonePlayer : ZoneUnit
{
    public Game.Player? Player { get; init; }
    public string Uuid { get; init; } = "";
    public string Name { get; init; } = "";
    public List<int> Skills { get; init; } = [];
    public bool Ready { get; set; }
    public bool AutoFight { get; set; }

    /// <summary>The unit the player picked to fight, which auto-fight takes before the nearest monster.</summary>
    public uint FocusTarget { get; set; }

    /// <summary>The fighting mode; two players outside peace may fight each other.</summary>
    public byte PkMode { get; set; }

    /// <summary>What killing blameless players has earned and time has not yet worn off.</summary>
    public int PkValue { get; set; }

    /// <summary>1 for a clean name, 2 for a red one; clients colour names and pick targets by it.</summary>
    public int PkLevel { get; set; } = 1;

    /// <summary>Until when the name shows grey for having struck a blameless player; such a one may be struck back.</summary>
    public long GrayUntilMS { get; set; }

    /// <summary>Time in the game counted towards the next point of PK value wearing off.</summary>
    public int PkWornMS { get; set; }

    public bool IsRedName => PkLevel > 1;
    public uint PickingItem { get; set; }
    public long PickDoneMS { get; set; }

    /// <summary>Until when a player who has just risen again stays in the rising action.</summary>
    public long RisingUntilMS { get; set; }
    public long LastMoveMS { get; set; }
    public ulong Sequence { get; set; }

    /// <summary>The objects this player's client holds: itself, and what has come into its view.</summary>
    public HashSet<uint> Known { get; } = [];

    /// <summary>Encoded zone events waiting for the next frame to this player.</summary>
    public List<byte[]> Outbox { get; } = [];

    /// <summary>The zone this body is in.</summary>
    public Zone? Zone { get; set; }
}

/// <summary>An item lying in a zone.</summary>
public sealed class GroundItem
{
    public required uint Id { get; init; }
    public required ItemTemplate Template { get; init; }
    public required int BagTemplate { get; init; }
    public required uint Count { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public long ExpiresMS { get; init; }
    public uint PickedBy { get; set; }
}
