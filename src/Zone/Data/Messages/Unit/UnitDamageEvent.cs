/*
 * Carries the attack source, timings and upward motion of damage done to one unit. The mask goes
 * out before the optional values, and ReadExternal needs it first to know which of them follow.
 * BeforeWrite must run before WriteExternal, because it turns Source into the serial number that
 * travels; EndRead does the reverse once ReadExternal has filled source_sn.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>A unit takes damage, and may be thrown into the air.</summary>
[MessageType(0x8119)]
public class UnitDamageEvent : ObjectEvent
{
    /// <summary>
    /// Filling an optional field does not send it; its Has flag must be set too, or the writer
    /// leaves it out.
    /// </summary>
    public BitSet8 mask;
    public uint source_sn;
    public int DamageTimeMS;
    public int MoveTimeMS;
    public float ZSpeedSEC;
    public float ZLimit;
    public float ZGravity;

    public UnitDamageEvent() { }

    public UnitDamageEvent(uint obj_id) : base(obj_id) { }

    public AttackProp? Source { get; set; }

    public bool HasDamageTime { get => mask.Get(0); set => mask.Set(0, value); }
    public bool HasFly { get => mask.Get(1); set => mask.Set(1, value); }
    public bool HasZLimit { get => mask.Get(2); set => mask.Set(2, value); }
    public bool HasZGravity { get => mask.Get(4); set => mask.Set(4, value); }
    public bool HasMoveTime { get => mask.Get(5); set => mask.Set(5, value); }
    public bool IsHalf { get => mask.Get(6); set => mask.Set(6, value); }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        mask.WriteExternal(output);
        output.PutVU32(source_sn);
        if (HasDamageTime) output.PutVS32(DamageTimeMS);
        if (HasMoveTime) output.PutVS32(MoveTimeMS);
        // IsHalf picks the position format and must be set before the mask is written. With only
        // HasFly and HasZGravity set, ZSpeedSEC is followed at once by ZGravity.
        if (HasFly) MoveHelper.WritePos(output, IsHalf, ZSpeedSEC);
        if (HasZLimit) MoveHelper.WritePos(output, IsHalf, ZLimit);
        if (HasZGravity) MoveHelper.WritePos(output, IsHalf, ZGravity);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        mask.ReadExternal(input);
        source_sn = input.GetVU32();
        if (HasDamageTime) DamageTimeMS = input.GetVS32();
        if (HasMoveTime) MoveTimeMS = input.GetVS32();
        if (HasFly) ZSpeedSEC = Wire.ReadPos(input, IsHalf);
        if (HasZLimit) ZLimit = Wire.ReadPos(input, IsHalf);
        if (HasZGravity) ZGravity = Wire.ReadPos(input, IsHalf);
    }

    public override void BeforeWrite(TemplateManager templates)
    {
        // Without a Source, a source_sn set by hand is kept and sent.
        if (Source != null)
            source_sn = Source.SerialNumber;
    }

    public override void EndRead(TemplateManager templates)
    {
        // Zero counts as no source, so no lookup is made and Source stays as it was.
        if (source_sn != 0)
            Source = templates.GetSnData<AttackProp>(source_sn);
    }
}
