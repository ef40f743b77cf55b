/*
 * Has an empty body, so the message type says it all.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAB02)]
public class LeaveRoomRequestC2B : RoomNotify { }
