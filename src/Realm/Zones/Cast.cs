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
