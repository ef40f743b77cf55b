/*
 * Differs from RoomEventNotifyB2R only in its message type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC0E)]
public class RoomEventNotifyR2B : RoomEventNotify { }
