/*
 * Carries one event of any externalizable type, without a message id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA0C)]
public class SendEventB2R : RoomNotify
{
    public IExternalizable? evt;
    public override void WriteExternal(IOutputStream output) => output.PutExt(evt);
    public override void ReadExternal(IInputStream input) => evt = input.GetExtAny();
}
