/*
 * Snapshots a scene's id, name and size together with its regions; each region is written by
 * RegionSnapData itself, through PutExt.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Data;

[MessageType(0xFA00000)]
public class SceneSnapData : IExternalizable
{
    public int id;
    public string? name;
    public float width;
    public float height;
    public Halvorin.ArrayList<RegionSnapData>? regions = new();

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(id);
        output.PutUTF(name);
        output.PutF32(width);
        output.PutF32(height);
        output.PutList(regions, output.PutExt);
    }

    public void ReadExternal(IInputStream input)
    {
        id = input.GetS32();
        name = input.GetUTF();
        width = input.GetF32();
        height = input.GetF32();
        // Replaces the initial empty list with what the stream gives; the exclamation mark only
        // quiets the compiler and checks nothing at run time.
        regions = input.GetList(input.GetExt<RegionSnapData>)!;
    }
}
