/*
 * Describes a pet's name, level, look and master, with initial values that last only until
 * ReadExternal overwrites them all.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB00C9)]
public class PetBaseInfo : IExternalizable, ICloneable
{
    public string? name = "Harbour Cat";
    public int level = 1;
    public byte QColor = 1;
    public string? EffectModel = "vfx_pet_illusion_lv5";
    public int EffectScale = 150;
    public uint MasterID;

    public void WriteExternal(IOutputStream output)
    {
        // The order differs from the declarations, with EffectModel first and name near the end,
        // so check ReadExternal when changing it.
        output.PutUTF(EffectModel);
        output.PutS32(EffectScale);
        output.PutS32(level);
        output.PutU32(MasterID);
        output.PutUTF(name);
        output.PutU8(QColor);
    }

    public void ReadExternal(IInputStream input)
    {
        EffectModel = input.GetUTF();
        EffectScale = input.GetS32();
        level = input.GetS32();
        MasterID = input.GetU32();
        name = input.GetUTF();
        QColor = input.GetU8();
    }

    public PetBaseInfo Clone() => (PetBaseInfo)MemberwiseClone();

    object ICloneable.Clone() => Clone();
}
