/*
 * Sends the message id alone, through RoomMessage's codec.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAD01)]
public class QueryAllRoomDesc : RoomMessage { }
