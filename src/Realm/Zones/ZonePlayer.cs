namespace Quellhaven.Realm.Zones;

/// <summary>A player's body in a zone; a scripted player has no connection behind it.</summary>
public sealed class ZonePlayer : ZoneUnit
{
    public Game.Player? Player { get; init; }
    public string Uuid { get; init; } = "";
    public string Name { get; init; } = "";
    /// <summary>Every skill of the player's profession, in the order of its bar.</summary>
    public IReadOnlyList<int> Kit { get; init; } = [];

    /// <summary>The skills it has learned, which it may cast.</summary>
    public List<int> Skills { get; init; } = [];
    public bool Ready { get; set; }
    public bool AutoFight { get; set; }

    /// <summary>The elite whose theme the player's client plays over the map's music; 0 while the map's own plays.</summary>
    public uint BossTheme { get; set; }

    /// <summary>The monster templates auto-fight is limited to, as a quest names its prey; empty for any.</summary>
    public IReadOnlySet<int> FightOnly { get; set; } = new HashSet<int>();

    /// <summary>The unit the player picked to fight, which auto-fight takes before the nearest monster.</summary>
    public uint FocusTarget { get; set; }

    /// <summary>The unit this player fights now, as everyone in view was last told; 0 for none.</summary>
    public uint AimedAt { get; set; }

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

    /// <summary>
    /// The heart a player's blows fill, kept as its mana: a transformation skill needs it full and empties it.
    /// </summary>
    public int MP { get; set; }

    public int MaxMP { get; set; }

    public bool IsRedName => PkLevel > 1;

    /// <summary>The roles this player may take revenge on: its enemy list, which those who kill it join.</summary>
    public IReadOnlySet<string> Revenge { get; set; } = new HashSet<string>();
    public uint PickingItem { get; set; }
    public long PickDoneMS { get; set; }

    /// <summary>Where the player is being carried away to, once its leap is over; null when it stays.</summary>
    public Travel? CarriedTo { get; set; }
    public long CarriedAtMS { get; set; }

    /// <summary>Where a scroll being read will carry the player once the reading is over, and the scroll; null for none.</summary>
    public Travel? Recalling { get; set; }
    public int RecallScroll { get; set; }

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

    /// <summary>In a dungeon, whether the role has felled one of its monsters and been pointed to the way out.</summary>
    public bool PointedOut { get; set; }
}

/// <summary>A change of scene a player asked for: the scene, the flag there or a spot beside a leader.</summary>
public sealed record Travel(int SceneId, string? Flag, (float X, float Y)? At);

