namespace Quellhaven.Realm.Rules;

/// <summary>A new role's look and kit by profession and gender, and the weapon it holds while it wears none.</summary>
public sealed record Profession(byte Pro, byte Gender, int RoleTemplate, int UnitTemplate, int[] Skills, string Weapon = "", int Hand = 7);
