namespace Halvorin.GameData.Zone;

/// <summary>A zone message from the client to the battle server.</summary>
public abstract class Action : ZoneMessage
{
}
