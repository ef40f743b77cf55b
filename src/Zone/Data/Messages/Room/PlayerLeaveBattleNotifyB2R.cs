/*
 * Differs from PlayerEnterRoomNotifyB2R only in its message type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAC05)]
public class PlayerLeaveBattleNotifyB2R : PlayerRoomNotice { }
