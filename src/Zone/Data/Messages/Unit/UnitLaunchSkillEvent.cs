/*
 * Describes a skill launch whose optional parts are chosen by the flags in bitMask. BeforeWrite
 * must run before WriteExternal: it looks up the skill template and decides whether the action
 * times need to travel. WriteExternal sends the skill id and the mask ahead of the optional parts,
 * and ReadExternal uses the mask to take the same parts in the same order.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;
using Halvorin.Vector;

namespace Halvorin.GameData.Zone;

/// <summary>A unit launches a skill: the whole action queue, or one action of it.</summary>
[MessageType(0x810B)]
public class UnitLaunchSkillEvent : ObjectEvent
{
    public BitSet8 bitMask;

    public UnitLaunchSkillEvent() { }

    public UnitLaunchSkillEvent(uint obj_id) : base(obj_id) { }

    public int skill_id { get; set; }
    public byte action_index { get; set; }
    /// <summary>
    /// For a single action only element 0 is compared and sent; otherwise the whole array is.
    /// </summary>
    public int[]? action_time_array { get; set; }
    public int TotalCDTimeMS { get; set; }
    public float action_speed { get; set; } = 1f;
    public Vector2? spell_target_pos { get; set; }
    public uint target_object_id { get; set; }

    public bool IsSingleAction { get => bitMask.Get(0); set => bitMask.Set(0, value); }
    public bool IsHalf { get => bitMask.Get(1); set => bitMask.Set(1, value); }
    public bool IsActionSpeedUP { get => bitMask.Get(2); set => bitMask.Set(2, value); }
    public bool IsActionTimeChanged { get => bitMask.Get(3); set => bitMask.Set(3, value); }
    /// <summary>
    /// A bare flag: no value follows it in the stream.
    /// </summary>
    public bool IsAutoFocusNearTarget { get => bitMask.Get(4); set => bitMask.Set(4, value); }
    public bool IsSpellTargetPos { get => bitMask.Get(5); set => bitMask.Set(5, value); }
    public bool IsTargetObject { get => bitMask.Get(6); set => bitMask.Set(6, value); }
    public bool IsChangeTotalCDTime { get => bitMask.Get(7); set => bitMask.Set(7, value); }

    /// <summary>
    /// Zero when there are no times, which on a freshly read event includes times left out because
    /// they match the template.
    /// </summary>
    public int TotalActionTimeMS => action_time_array?.Sum() ?? 0;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "LaunchSkill: {0}@{1}", skill_id, action_index);

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(skill_id);
        bitMask.WriteExternal(output);
        if (IsSingleAction)
        {
            output.PutU8(action_index);
            // In this mode BeforeWrite sets the flag only for an array with at least one element,
            // so index 0 exists.
            if (IsActionTimeChanged)
                output.PutVS32(action_time_array![0]);
        }
        else if (IsActionTimeChanged)
        {
            output.PutArray(action_time_array, output.PutVS32);
        }
        if (IsActionSpeedUP) output.PutF32(action_speed);
        if (IsChangeTotalCDTime) output.PutVS32(TotalCDTimeMS);
        if (IsTargetObject) output.PutVU32(target_object_id);
        // Setting IsSpellTargetPos requires a non-null spell_target_pos.
        if (IsSpellTargetPos) MoveHelper.WritePos(output, IsHalf, spell_target_pos!.x, spell_target_pos.y);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        skill_id = input.GetS32();
        bitMask.ReadExternal(input);
        if (IsSingleAction)
        {
            action_index = input.GetU8();
            if (IsActionTimeChanged)
                action_time_array = new[] { input.GetVS32() };
        }
        else if (IsActionTimeChanged)
        {
            action_time_array = input.GetArray(input.GetVS32);
        }
        // The speed goes back to 1 when not sent, while the other optional values keep what they
        // held.
        action_speed = IsActionSpeedUP ? input.GetF32() : 1f;
        if (IsChangeTotalCDTime) TotalCDTimeMS = input.GetVS32();
        if (IsTargetObject) target_object_id = input.GetVU32();
        if (IsSpellTargetPos)
        {
            // ReadPos fills x and y by ref, so the object must exist first.
            var p = new Vector2();
            MoveHelper.ReadPos(input, IsHalf, ref p.x, ref p.y);
            spell_target_pos = p;
        }
    }

    /// <summary>Sends the action times only when they differ from the skill template's own.</summary>
    public override void BeforeWrite(TemplateManager templates)
    {
        // An unknown skill throws even when there are no times to compare.
        var skill = templates.GetSkill(skill_id) ?? throw new InvalidOperationException("Can Not Found Skill : " + skill_id);
        var changed = false;
        if (action_time_array != null)
        {
            if (IsSingleAction)
            {
                var queue = skill.ActionQueue;
                // If the template gives this action 500, { 500 } stays unsent and { 400 } is sent.
                // An index past the end of the queue counts as changed; an empty array does not.
                changed = action_time_array.Length > 0
                    && (queue is null || action_index >= queue.Count || action_time_array[0] != queue[action_index].TotalTimeMS);
            }
            else
            {
                // A skill without an action queue has no times of its own, so any sent times differ.
                changed = skill.ActionQueue is null || !action_time_array.AsSpan().SequenceEqual(skill.ActionQueueTimeArray);
            }
        }
        // Overwrites whatever the caller put in the flag.
        IsActionTimeChanged = changed;
    }
}
