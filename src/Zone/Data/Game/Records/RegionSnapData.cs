/*
 * Snapshots a named region's position and its attributes as string pairs, written as a count
 * followed by that many keys and values.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Common.Data;

[MessageType(0xFA00001)]
public class RegionSnapData : IExternalizable
{
    public string? full_name;
    public float x;
    public float y;
    public Halvorin.Properties attributes = new();

    // The attribute count is a plain four-byte value under both codecs.
    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(full_name);
        output.PutF32(x);
        output.PutF32(y);
        // The loop below must write exactly this many pairs, since the reader has no other end
        // mark.
        output.PutS32(attributes.Count);
        foreach (var e in attributes)
        {
            output.PutUTF(e.Key);
            output.PutUTF(e.Value);
        }
    }

    public void ReadExternal(IInputStream input)
    {
        full_name = input.GetUTF();
        x = input.GetF32();
        y = input.GetF32();
        var n = input.GetS32();
        // A count of zero or less reads no pairs.
        for (var i = 0; i < n; i++)
        {
            // A null key becomes an empty string; the value is stored as read.
            var k = input.GetUTF() ?? "";
            attributes[k] = input.GetUTF()!;
        }
    }
}
