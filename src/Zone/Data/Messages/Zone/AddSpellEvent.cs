/*
 * Describes a spell launch in a compact form, where a leading bit mask tells the reader which
 * optional parts follow. The sender sets the mask flags along with the values, since assigning a
 * value does not set its flag. The spell data travels as a serial number: BeforeWrite takes it
 * from launch_data before writing, and EndRead looks the data up again after reading.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;
using Halvorin.Vector;

namespace Halvorin.GameData.Zone;

/// <summary>A spell launched into the zone.</summary>
[MessageType(0x8002)]
public class AddSpellEvent : ZoneEvent, PositionMessage
{
    public BitSet8 mask;
    public LaunchSpell? launch_data;
    public uint launch_data_sn;
    public uint spell_id;
    public uint launcher_unit_id;
    public uint sender_unit_id;
    public uint target_obj_id;
    public Vector2? target_pos;
    public float x;
    public float y;
    public float direction;
    public float height;

    public bool IsLauncherSender { get => mask.Get(0); set => mask.Set(0, value); }
    public bool IsTargetPos { get => mask.Get(1); set => mask.Set(1, value); }
    public bool IsTargetObject { get => mask.Get(2); set => mask.Set(2, value); }
    public bool IsHeight { get => mask.Get(3); set => mask.Set(3, value); }
    public bool IsSyncPos { get => mask.Get(4); set => mask.Set(4, value); }
    public bool IsHalf { get => mask.Get(7); set => mask.Set(7, value); }

    public LaunchSpell? LaunchData => launch_data;

    /// <summary>
    /// Gives 0 while launch_data is null, which includes a received event before EndRead.
    /// </summary>
    public int spell_template_id => launch_data?.SpellID ?? 0;

    public override void WriteExternal(IOutputStream output)
    {
        mask.WriteExternal(output);
        output.PutVU32(spell_id);
        output.PutVU32(launch_data_sn);
        // When launcher and sender are the same unit, one id is enough. Flag set with launcher 7
        // writes just 7; flag clear with sender 5 and launcher 7 writes 5, then 7.
        if (!IsLauncherSender)
            output.PutVU32(sender_unit_id);
        output.PutVU32(launcher_unit_id);
        if (IsTargetObject)
            output.PutVU32(target_obj_id);
        // IsTargetPos requires a non-null target_pos; otherwise this line throws.
        if (IsTargetPos)
            MoveHelper.WritePos(output, IsHalf, target_pos!.x, target_pos.y);
        // Direction is sent either way; only x and y depend on the flag.
        if (IsSyncPos)
            MoveHelper.WritePosAndDirection(output, IsHalf, x, y, direction);
        else
            MoveHelper.WriteDirection(output, IsHalf, direction);
        if (IsHeight)
            MoveHelper.WritePos(output, IsHalf, height);
    }

    public override void ReadExternal(IInputStream input)
    {
        mask.ReadExternal(input);
        spell_id = input.GetVU32();
        launch_data_sn = input.GetVU32();
        sender_unit_id = input.GetVU32();
        // The first id read is the sender's; if the flag is set it also serves as the launcher's
        // and no second id is read.
        launcher_unit_id = IsLauncherSender ? sender_unit_id : input.GetVU32();
        if (IsTargetObject)
            target_obj_id = input.GetVU32();
        if (IsTargetPos)
        {
            var p = new Vector2();
            MoveHelper.ReadPos(input, IsHalf, ref p.x, ref p.y);
            target_pos = p;
        }
        if (IsSyncPos)
            MoveHelper.ReadPosAndDirection(input, IsHalf, ref x, ref y, ref direction);
        else
            direction = Wire.ReadDirection(input, IsHalf);
        if (IsHeight)
            height = Wire.ReadPos(input, IsHalf);
    }

    public override void BeforeWrite(TemplateManager templates)
    {
        if (launch_data != null)
            launch_data_sn = launch_data.SerialNumber;
    }

    public override void EndRead(TemplateManager templates) => launch_data = templates.GetSnData<LaunchSpell>(launch_data_sn);
}
