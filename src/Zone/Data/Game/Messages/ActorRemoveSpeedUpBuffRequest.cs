/*
 * A request without fields of its own, the counterpart of the one that adds the speed-up buff.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xD0005)]
public class ActorRemoveSpeedUpBuffRequest : ActorRequest
{
    public ActorRemoveSpeedUpBuffRequest() { }

    public ActorRemoveSpeedUpBuffRequest(uint unit_id) : base(unit_id) { }
}
