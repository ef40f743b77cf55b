/*
 * Zone event that places a launch effect at a position and direction, sending the effect in full.
 * Neither method calls the base, so the sender id comes first on the stream.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC001D)]
public class AddDynamicEffectB2C : ZoneEvent
{
    public uint SenderID;
    public bool IsHalf;
    public float X;
    public float Y;
    public float Direction;
    public LaunchEffect? Effect;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutVU32(SenderID);
        // Goes before the position because the reader needs it to tell MoveHelper which form to
        // decode.
        output.PutBool(IsHalf);
        MoveHelper.WritePosAndDirection(output, IsHalf, X, Y, Direction);
        output.PutExt(Effect);
    }

    public override void ReadExternal(IInputStream input)
    {
        SenderID = input.GetVU32();
        IsHalf = input.GetBool();
        MoveHelper.ReadPosAndDirection(input, IsHalf, ref X, ref Y, ref Direction);
        Effect = input.GetExt<LaunchEffect>();
    }
}
