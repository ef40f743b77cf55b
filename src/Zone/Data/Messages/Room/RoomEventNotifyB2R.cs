/*
 * Gives RoomEventNotify's fields and codec their own message type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0x8A0D)]
public class RoomEventNotifyB2R : RoomEventNotify { }
