/*
 * Sends the scene two objects for a unit: Data holds a ZoneEditor.UnitData, while the field called
 * UnitData holds a UnitInfo and follows it.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1102)]
public class MsgPutUnit : IExternalizable
{
    public ZoneEditor.UnitData? Data;
    public UnitInfo? UnitData;

    public void WriteExternal(IOutputStream output)
    {
        output.PutExt(Data);
        output.PutExt(UnitData);
    }

    public void ReadExternal(IInputStream input)
    {
        Data = input.GetExt<ZoneEditor.UnitData>();
        UnitData = input.GetExt<UnitInfo>();
    }
}
