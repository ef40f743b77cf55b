/*
 * Reports a hit with an attacker id, an hp number, a client state byte and, if flagged, an effect
 * and a source attack. bitMask travels ahead of the two serial numbers and decides whether each is
 * present. BeforeWrite fills those numbers from the objects before WriteExternal, and EndRead
 * turns them back into objects after ReadExternal.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x810F)]
public class UnitHitEvent : ObjectEvent
{
    public uint _attackerID;
    public int hp;
    public byte client_state;
    /// <summary>
    /// The setters below touch only 0x08 and 0x40 and keep the other bits; the whole byte is sent.
    /// </summary>
    public byte bitMask;
    public uint biteffect_sn;
    public LaunchEffect? biteffect;
    public uint sourceAttack_sn;
    public AttackProp? sourceAttack;

    public UnitHitEvent() { }

    public UnitHitEvent(uint obj_id) : base(obj_id) { }

    public uint AttackerID { get => _attackerID; set => _attackerID = value; }
    public LaunchEffect? effect { get => biteffect; set => biteffect = value; }
    public AttackProp? SourceAttack { get => sourceAttack; set => sourceAttack = value; }
    /// <summary>
    /// The cast is needed because byte operands widen to int. Clearing 0x08 in 0x48 leaves 0x40, so
    /// HasSourceAttack stays set.
    /// </summary>
    public bool HasEffect { get => (bitMask & 0x08) != 0; set => bitMask = (byte)(value ? bitMask | 0x08 : bitMask & ~0x08); }
    public bool HasSourceAttack { get => (bitMask & 0x40) != 0; set => bitMask = (byte)(value ? bitMask | 0x40 : bitMask & ~0x40); }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVU32(_attackerID);
        output.PutVS32(hp);
        output.PutU8(client_state);
        output.PutU8(bitMask);
        if (HasEffect) output.PutVU32(biteffect_sn);
        if (HasSourceAttack) output.PutVU32(sourceAttack_sn);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        _attackerID = input.GetVU32();
        hp = input.GetVS32();
        client_state = input.GetU8();
        bitMask = input.GetU8();
        if (HasEffect) biteffect_sn = input.GetVU32();
        if (HasSourceAttack) sourceAttack_sn = input.GetVU32();
    }

    public override void BeforeWrite(TemplateManager templates)
    {
        // Setting biteffect alone sends nothing; HasEffect must be set as well. With the flag set
        // but no object, the number already held is sent.
        if (HasEffect && biteffect != null) biteffect_sn = biteffect.SerialNumber;
        if (HasSourceAttack && sourceAttack != null) sourceAttack_sn = sourceAttack.SerialNumber;
    }

    public override void EndRead(TemplateManager templates)
    {
        if (HasEffect) biteffect = templates.GetSnData<LaunchEffect>(biteffect_sn);
        if (HasSourceAttack) sourceAttack = templates.GetSnData<AttackProp>(sourceAttack_sn);
    }
}
