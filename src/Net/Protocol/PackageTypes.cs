namespace Halvorin.PomeloProtocol;

/// <summary>The kind of a package, the low nibble of its first head byte.</summary>
public enum PackageType : byte
{
    PKG_HANDSHAKE = 1,
    PKG_HANDSHAKE_ACK = 2,
    PKG_HEARTBEAT = 3,
    PKG_MESSAGE = 4,
    PKG_KICK = 5,
}

/// <summary>Flags of a package, the high nibble of its first head byte; only <see cref="Compressed"/> means anything.</summary>
[Flags]
public enum PackageMask : byte
{
    None = 0,
    Compressed = 1,
    Dummy1 = 2,
    Dummy2 = 4,
    Dummy3 = 8,
}

/// <summary>The kind of a message package, the first byte of its message head.</summary>
public enum MessageType : byte
{
    MSG_NOTIFY = 0,
    MSG_REQUEST_C2S = 1,
    MSG_RESPONSE_S2C = 2,
    MSG_RPC_REQUEST_S2C = 3,
    MSG_RPC_RESPONSE_C2S = 4,
}
