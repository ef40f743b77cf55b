/*
 * A request without fields of its own: the type id says what is asked, and ActorRequest takes the
 * unit id.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xD0004)]
public class ActorAddSpeedUpBuffRequest : ActorRequest
{
    public ActorAddSpeedUpBuffRequest() { }

    public ActorAddSpeedUpBuffRequest(uint unit_id) : base(unit_id) { }
}
