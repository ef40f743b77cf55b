using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xD0002)]
public class FindTargetUnitRequest : FindTargetRequest
{
    // Off the wire: the server is asked alike either way.
    public bool IgnoreAoi;

    public FindTargetUnitRequest() { }

    public FindTargetUnitRequest(uint unit_id, int value) : base(unit_id, value) { }
}
