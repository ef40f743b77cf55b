/*
 * Groups a pet's base info, battle properties and skills, and leaves each nested object to its own
 * serialisation, so a change in one of those types also changes this layout.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB00CA)]
public class PetData : IExternalizable, ICloneable
{
    public int EditorID;
    public int RebirthTimeMS;
    public PetBaseInfo? BaseInfo;
    public QHUnitProp? UnitProp;
    public QHUnitSkillInfo? SkillInfo;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(EditorID);
        output.PutS32(RebirthTimeMS);
        output.PutExt(BaseInfo);
        output.PutExt(UnitProp);
        output.PutExt(SkillInfo);
    }

    public void ReadExternal(IInputStream input)
    {
        EditorID = input.GetS32();
        RebirthTimeMS = input.GetS32();
        BaseInfo = input.GetExt<PetBaseInfo>();
        UnitProp = input.GetExt<QHUnitProp>();
        SkillInfo = input.GetExt<QHUnitSkillInfo>();
    }

    /// <summary>
    /// Nested objects are copied through their own Clone, and null stays null, so renaming the
    /// copy's BaseInfo leaves the source alone.
    /// </summary>
    public PetData Clone() => new()
    {
        EditorID = EditorID,
        RebirthTimeMS = RebirthTimeMS,
        BaseInfo = BaseInfo?.Clone(),
        UnitProp = UnitProp?.Clone(),
        SkillInfo = SkillInfo?.Clone(),
    };

    object ICloneable.Clone() => Clone();
}
