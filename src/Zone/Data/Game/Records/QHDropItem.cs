/*
 * Moves the description of a ground item through the stream, field by field in declaration order.
 * Nothing in these two methods labels a field, so WriteExternal and ReadExternal must change
 * together. Clone gives a second object that still shares the heirs list.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Data;

/// <summary>The game's data of an item lying on the ground.</summary>
[MessageType(0xC000A)]
public class QHDropItem : IExternalizable, ICloneable
{
    public string? ObjID;
    public string? Name;
    public string? FileName;
    public int Qty;
    public int TTL;
    public byte Quality;
    public int ItemId;
    public int TemplateID;
    public int FreezeTime;
    public int ProtectTime;
    /// <summary>
    /// May be null, and so may each string in it.
    /// </summary>
    public Halvorin.ArrayList<string?>? HeirsList;
    public string? IconName;
    public byte EffectQuality;
    public bool VirtualItem;
    public byte Mode;
    public float OriginX;
    public float OriginY;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(ObjID);
        output.PutUTF(Name);
        output.PutUTF(FileName);
        output.PutS32(Qty);
        output.PutS32(TTL);
        output.PutU8(Quality);
        output.PutS32(ItemId);
        output.PutS32(TemplateID);
        output.PutS32(FreezeTime);
        output.PutS32(ProtectTime);
        // Each heir goes through PutUTF, the same writer as the single strings; GetUTFList is its
        // counterpart on the reading side.
        output.PutList(HeirsList, output.PutUTF);
        output.PutUTF(IconName);
        output.PutU8(EffectQuality);
        output.PutBool(VirtualItem);
        output.PutU8(Mode);
        output.PutF32(OriginX);
        output.PutF32(OriginY);
    }

    /// <summary>
    /// Overwrites each field, so nothing set on the object beforehand survives a complete read.
    /// </summary>
    public void ReadExternal(IInputStream input)
    {
        ObjID = input.GetUTF();
        Name = input.GetUTF();
        FileName = input.GetUTF();
        Qty = input.GetS32();
        TTL = input.GetS32();
        Quality = input.GetU8();
        ItemId = input.GetS32();
        TemplateID = input.GetS32();
        FreezeTime = input.GetS32();
        ProtectTime = input.GetS32();
        HeirsList = input.GetUTFList();
        IconName = input.GetUTF();
        EffectQuality = input.GetU8();
        VirtualItem = input.GetBool();
        Mode = input.GetU8();
        OriginX = input.GetF32();
        OriginY = input.GetF32();
    }

    /// <summary>
    /// A memberwise copy is enough for the numbers and the immutable strings, but HeirsList is
    /// copied as a reference: adding an heir through one object shows in the other.
    /// </summary>
    public QHDropItem Clone() => (QHDropItem)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
