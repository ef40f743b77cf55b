/*
 * Actor request with no payload of its own; the base class does the serialization.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xD0003)]
public class GetZonePlayersUUIDRequest : ActorRequest
{
    public GetZonePlayersUUIDRequest() { }

    public GetZonePlayersUUIDRequest(uint unit_id) : base(unit_id) { }
}
