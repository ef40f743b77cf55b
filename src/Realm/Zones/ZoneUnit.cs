using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;

namespace Quellhaven.Realm.Zones;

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

    /// <summary>Where the last step along <see cref="Path"/> left it.</summary>
    public (float X, float Y) PathFrom { get; set; }

    /// <summary>Until when a blow that threw it keeps it staggered, on the zone clock.</summary>
    public long StaggeredUntilMS { get; set; }

    /// <summary>Until when it counts as fighting, which shows its hit points to others.</summary>
    public long InCombatUntilMS { get; set; }

    /// <summary>When it last struck or was struck, on the zone clock: its wounds close only some time after.</summary>
    public long FoughtAtMS { get; set; }

    /// <summary>When its wounds next close by a step.</summary>
    public long NextMendMS { get; set; }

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
