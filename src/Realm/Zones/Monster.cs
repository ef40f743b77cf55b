namespace Quellhaven.Realm.Zones;

/// <summary>A monster, with where it was born and what it is after.</summary>
public sealed class Monster : ZoneUnit
{
    public float HomeX { get; init; }
    public float HomeY { get; init; }
    public uint TargetId { get; set; }
    public float WanderX { get; set; }
    public float WanderY { get; set; }
    public long NextWanderMS { get; set; }

    /// <summary>Led too far from home, it is on its way back and heeds no one until it is there.</summary>
    public bool Returning { get; set; }

    /// <summary>Who hurt it first, and so earns its experience and drops.</summary>
    public uint Killer { get; set; }

    /// <summary>Has raged since it was last whole: an elite rages once each time it is brought below half.</summary>
    public bool Raged { get; set; }

    public Spawner? Spawner { get; init; }

    /// <summary>Placed by the scene, one of its kind, rather than kept up by a spawner.</summary>
    public bool Placed { get; set; }
}
