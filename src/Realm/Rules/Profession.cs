namespace Quellhaven.Realm.Rules;

/// <summary>A new role's look and kit by profession and gender.</summary>
public sealed record Profession(byte Pro, byte Gender, int RoleTemplate, int UnitTemplate, int[] Skills);
