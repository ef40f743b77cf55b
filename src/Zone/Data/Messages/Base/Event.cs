namespace Halvorin.GameData.Zone;

/// <summary>A zone message from the battle server to the client.</summary>
public abstract class Event : ZoneMessage
{
}
