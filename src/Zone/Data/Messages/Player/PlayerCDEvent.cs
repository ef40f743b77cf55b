/*
 * Carries a cooldown change whose mask says both what to do and which optional fields follow. The
 * writer tests the mask to leave out unused fields, and the reader makes the same tests after
 * reading it.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Changes skill cooldowns: one skill, or all of them.</summary>
[MessageType(0x8400)]
public class PlayerCDEvent : PlayerEvent
{
    public byte mask;
    public int skill_template_id;
    public int decrease_timeMS;
    public float decrease_pct;

    public PlayerCDEvent() { }

    public PlayerCDEvent(uint obj_id) : base(obj_id) { }

    private bool Get(int bit) => (mask & (1 << bit)) != 0;

    /// <summary>
    /// Changes one bit and keeps the rest: clearing bit 1 of 11 gives 9.
    /// </summary>
    private void Set(int bit, bool value) => mask = (byte)(value ? mask | (1 << bit) : mask & ~(1 << bit));

    public bool is_all { get => Get(0); set => Set(0, value); }
    public bool is_decrease_time { get => Get(1); set => Set(1, value); }
    public bool is_decrease_pct { get => Get(2); set => Set(2, value); }
    public bool is_clear { get => Get(3); set => Set(3, value); }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutU8(mask);
        // With is_all and is_decrease_time set the mask is 3, so the skill id and the percentage
        // are left out and just the time follows.
        if (!is_all) output.PutS32(skill_template_id);
        if (is_decrease_pct) output.PutF32(decrease_pct);
        if (is_decrease_time) output.PutVS32(decrease_timeMS);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        mask = input.GetU8();
        if (!is_all) skill_template_id = input.GetS32();
        if (is_decrease_pct) decrease_pct = input.GetF32();
        if (is_decrease_time) decrease_timeMS = input.GetVS32();
    }
}
