/*
 * Adds no payload to PlayerEvent; the id passes straight to the base constructor.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

[MessageType(0x9007)]
public class PlayerLeaveScene : PlayerEvent
{
    public PlayerLeaveScene() { }

    public PlayerLeaveScene(uint obj_id) : base(obj_id) { }
}
