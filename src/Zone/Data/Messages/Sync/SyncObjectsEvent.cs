using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

/// <summary>Objects coming into the client's view.</summary>
[MessageType(0x9001)]
public class SyncObjectsEvent : ZoneEvent
{
    public ArrayList<SyncObjectInfo?> Objects = new();

    public override void WriteExternal(IOutputStream output)
    {
        output.PutVS32(Objects.Count);
        foreach (var o in Objects)
            output.PutExt(o);
    }

    // The count is not held to the collection limit, so the list grows as entries arrive rather than from the count.
    public override void ReadExternal(IInputStream input)
    {
        var n = input.GetVS32();
        if (n < 0)
            throw new IOException("Negative count : " + n);
        Objects = new ArrayList<SyncObjectInfo?>();
        for (var i = 0; i < n; i++)
            Objects.Add(input.GetExtAny() as SyncObjectInfo);
    }
}
