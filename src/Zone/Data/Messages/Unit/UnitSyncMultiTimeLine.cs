/*
 * Carries a nullable list of booleans; reading replaces the list instead of adding to it. PutBool
 * and GetBool are passed in to handle each element and must stay paired.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8116)]
public class UnitSyncMultiTimeLine : ObjectEvent
{
    public ArrayList<bool>? timelines;

    public UnitSyncMultiTimeLine() { }

    public UnitSyncMultiTimeLine(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutList(timelines, output.PutBool);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        timelines = input.GetList(input.GetBool);
    }
}
