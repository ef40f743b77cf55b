using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An event addressed to one player's unit.</summary>
public abstract class PlayerEvent : ObjectEvent
{
    protected PlayerEvent() { }

    protected PlayerEvent(uint obj_id) : base(obj_id) { }
}
