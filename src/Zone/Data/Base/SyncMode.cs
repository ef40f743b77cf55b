namespace Halvorin.GameData.ZoneClient;

/// <summary>Who moves the player's own unit.</summary>
public enum SyncMode : byte
{
    ForceByServer = 0,
    MoveByClient_PreSkillByClient = 2,
}
