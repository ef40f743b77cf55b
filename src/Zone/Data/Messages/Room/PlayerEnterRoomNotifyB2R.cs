/*
 * Adds only a message type to PlayerRoomNotice's fields and codec.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC04)]
public class PlayerEnterRoomNotifyB2R : PlayerRoomNotice { }
