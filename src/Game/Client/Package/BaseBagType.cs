namespace VOZevura.Protocol.Modules;

/// <summary>The kinds of bag the server keeps for a role.</summary>
public enum BaseBagType : byte
{
    FirstNormal = 1,
    FirstEquiped = 2,
    FirstWarehourse = 3,
    FirstVirtual = 4,
    FirstAuction = 5,
    FirstFate = 6,
    FateEquiped = 7,
}
