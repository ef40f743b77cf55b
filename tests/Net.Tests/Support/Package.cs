using System.Buffers.Binary;
using System.Net.Sockets;

namespace Quellhaven.Net.Tests.Support;

/// <summary>One package as the peer saw it on the wire.</summary>
public sealed record Package(int Type, int Mask, byte[] Body)
{
    public int MsgType => Body[0];
    public uint SendID => MsgType == 0 ? 0 : BinaryPrimitives.ReadUInt32LittleEndian(Body.AsSpan(1));
    public int Route => BinaryPrimitives.ReadInt32LittleEndian(Body.AsSpan(MsgType == 0 ? 1 : 5));
    public byte[] Payload => Body[(MsgType == 0 ? 5 : 9)..];
}
