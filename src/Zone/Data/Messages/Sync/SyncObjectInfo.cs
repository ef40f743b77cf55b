/*
 * Reads and writes the part shared by item, spell and unit records. Subclasses keep the flags in
 * their own mask and must write or read it before calling the base method, which depends on both.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

/// <summary>What every synced object has: id, template, place and the game's extension data.</summary>
public abstract class SyncObjectInfo : IExternalizable, ISerializable
{
    public uint ObjectID;
    public int TemplateID;
    public float x;
    public float y;
    public float direction;
    public IExternalizable? ExtData;

    public abstract bool IsHalf { get; set; }

    public abstract bool HasExtData { get; set; }

    public virtual void ReadExternal(IInputStream input)
    {
        ObjectID = input.GetVU32();
        TemplateID = input.GetS32();
        // IsHalf selects the position form, so writer and reader must agree on it before this
        // point.
        MoveHelper.ReadPosAndDirection(input, IsHalf, ref x, ref y, ref direction);
        if (HasExtData)
            ExtData = input.GetExtAny();
    }

    public virtual void WriteExternal(IOutputStream output)
    {
        output.PutVU32(ObjectID);
        output.PutS32(TemplateID);
        MoveHelper.WritePosAndDirection(output, IsHalf, x, y, direction);
        if (HasExtData)
            output.PutExt(ExtData);
    }
}
