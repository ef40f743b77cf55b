/*
 * Describes a unit to create, with no message id of its own. It travels as a blob in
 * PlayerWillConnectRequestR2B and as a plain nested object in EnterRoomResponseB2C.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA01)]
public class CreateUnitInfoR2B : IExternalizable
{
    public int UnitTemplateID;
    public byte Force;
    public string? StartFlag;
    public IExternalizable? UnitPropData;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(UnitTemplateID);
        output.PutU8(Force);
        output.PutUTF(StartFlag);
        output.PutExt(UnitPropData);
    }

    public void ReadExternal(IInputStream input)
    {
        UnitTemplateID = input.GetS32();
        Force = input.GetU8();
        StartFlag = input.GetUTF();
        // The declared type is only the interface, so the concrete type must come from the stream.
        UnitPropData = input.GetExtAny();
    }
}
