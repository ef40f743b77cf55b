/*
 * Casts a skill with an optional target unit, an optional target point, or both. The mask leads
 * the body, since its bits tell the reader which of the optional parts follow SkillID.
 */
using Halvorin.IO;
using Halvorin.Vector;

namespace Halvorin.GameData.Zone;

/// <summary>Cast a skill; the target bits are set from the fields when written.</summary>
[MessageType(0x8206)]
public class UnitLaunchSkillAction : ObjectAction
{
    /// <summary>
    /// Bit 0 is auto focus, bit 1 a target id, bit 2 a target point.
    /// </summary>
    public BitSet8 mask;
    public int SkillID;
    public uint TargetObjID;
    public Vector2? SpellTargetPos;

    public UnitLaunchSkillAction() { }

    public UnitLaunchSkillAction(uint obj_id, int skill_id, bool autoFocusTarget, uint target_obj_id, Vector2? spell_target_pos)
        : base(obj_id)
    {
        SkillID = skill_id;
        TargetObjID = target_obj_id;
        SpellTargetPos = spell_target_pos;
        mask.Set(0, autoFocusTarget);
    }

    public bool IsAutoFocusNearTarget { get => mask.Get(0); set => mask.Set(0, value); }
    public bool IsTargetID { get => mask.Get(1); set => mask.Set(1, value); }
    public bool IsTargetPos { get => mask.Get(2); set => mask.Set(2, value); }

    public override void WriteExternal(IOutputStream output)
    {
        // Values set by hand on these two bits are lost here. With TargetObjID 7 and no point, bit
        // 1 is set, bit 2 cleared, and bit 0 stays as it was.
        IsTargetID = TargetObjID != 0;
        IsTargetPos = SpellTargetPos != null;
        mask.WriteExternal(output);
        output.PutS32(SkillID);
        if (IsTargetID)
            output.PutU32(TargetObjID);
        if (IsTargetPos)
        {
            output.PutF32(SpellTargetPos!.x);
            output.PutF32(SpellTargetPos.y);
        }
    }

    public override void ReadExternal(IInputStream input)
    {
        mask.ReadExternal(input);
        SkillID = input.GetS32();
        // An absent target leaves the field's earlier value in place.
        if (IsTargetID)
            TargetObjID = input.GetU32();
        if (IsTargetPos)
            SpellTargetPos = new Vector2(input.GetF32(), input.GetF32());
    }
}
