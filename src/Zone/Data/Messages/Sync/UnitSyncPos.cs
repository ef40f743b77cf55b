using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>One unit's position and state in a position sync; also the replica's last known server state of a unit.</summary>
public class UnitSyncPos
{
    private uint id;
    private float z;

    public UnitSyncPos() { }

    /// <summary>A record for the sender of a position sync.</summary>
    public UnitSyncPos(uint id, float x, float y, float z, float direction, byte mainState, byte subState)
    {
        this.id = id;
        X = x;
        Y = y;
        this.z = z;
        Direction = direction;
        UnitMainState = mainState;
        UnitSubState = subState;
    }

    public uint ID => id;
    public float X { get; set; }
    public float Y { get; set; }
    public float Z => z;
    public float Direction { get; set; }
    public byte UnitMainState { get; set; }
    public byte UnitSubState { get; set; }

    public void Read(IInputStream input, bool half, bool syncZ)
    {
        id = input.GetVU32();
        X = Wire.ReadPos(input, half);
        Y = Wire.ReadPos(input, half);
        Direction = Wire.ReadDirection(input, half);
        if (syncZ)
            z = Wire.ReadPos(input, half);
        UnitMainState = input.GetU8();
        UnitSubState = input.GetU8();
    }

    /// <summary>The entry form that <see cref="Read"/> takes back.</summary>
    public void Write(IOutputStream output, bool half, bool syncZ)
    {
        output.PutVU32(id);
        MoveHelper.WritePos(output, half, X, Y);
        MoveHelper.WriteDirection(output, half, Direction);
        if (syncZ)
            MoveHelper.WritePos(output, half, z);
        output.PutU8(UnitMainState);
        output.PutU8(UnitSubState);
    }

    public void Sync(UnitSyncPos other)
    {
        id = other.id;
        X = other.X;
        Y = other.Y;
        z = other.z;
        Direction = other.Direction;
        UnitMainState = other.UnitMainState;
        UnitSubState = other.UnitSubState;
    }
}
