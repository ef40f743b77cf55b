using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Who a chat line is for.</summary>
public enum ChatMessageType : byte
{
    SystemToAll = 0, SystemToForce = 1, SystemToPlayer = 2, PlayerToAll = 3, PlayerToForce = 4, PlayerToPlayer = 5,
}
