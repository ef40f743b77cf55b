/*
 * Unit form of the find-target response, adding nothing to the inherited payload.
 */
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC000D)]
public class FindTargetUnitResponse : FindTargetResponse { }
