/*
 * Plain data for one role: its identity and templates are fixed at construction, while progress,
 * position and last login stay settable.
 */
namespace Quellhaven.Realm.Store;

public sealed class RoleRow
{
    public required string Uuid { get; init; }
    public required string Account { get; init; }
    public required string Name { get; init; }
    /// <summary>
    /// Not required, so an initializer that omits it leaves 0.
    /// </summary>
    public int DigitId { get; init; }
    public byte Pro { get; init; }
    public byte Gender { get; init; }
    public int RoleTemplate { get; init; }
    public int UnitTemplate { get; init; }
    public int Level { get; set; }
    public long Exp { get; set; }
    public int Map { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public DateTime Created { get; init; }
    public DateTime LastLogin { get; set; }
}
