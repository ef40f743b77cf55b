/*
 * Item form of the find-target request; its field and serialization come from the base class.
 */
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xD0032)]
public class FindTargetItemRequest : FindTargetRequest
{
    public FindTargetItemRequest() { }

    public FindTargetItemRequest(uint unit_id, int value) : base(unit_id, value) { }
}
