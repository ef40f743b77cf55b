/*
 * Carries one unit's ObjectID to the client, written with PutU32 and read back with GetU32.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8305)]
public class CameraFocusUnitEvent : ClientEvent
{
    public uint ObjectID;

    public override void WriteExternal(IOutputStream output) => output.PutU32(ObjectID);

    public override void ReadExternal(IInputStream input) => ObjectID = input.GetU32();
}
