/*
 * Holds the codec shared by RoomEventNotifyB2R and RoomEventNotifyR2B, which add only a message
 * type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

/// <summary>A room event with its payload as a blob.</summary>
public abstract class RoomEventNotify : RoomMessage
{
    public string? GameServerID;
    public string? RoomID;
    public IExternalizable? ExtData;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(GameServerID);
        output.PutUTF(RoomID);
        Blob.Write(output, ExtData);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        GameServerID = input.GetUTF();
        RoomID = input.GetUTF();
        // Any externalizable type passes the cast here, so a receiver must check the payload's
        // type itself and expect null.
        ExtData = Blob.Read<IExternalizable>(input);
    }
}
