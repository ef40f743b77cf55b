/*
 * Sends only those unit values whose bits are set in mask, so an update can be as small as one
 * field. The sender fills the fields and sets the matching bits itself; nothing here sets a bit
 * when a field changes. WriteExternal puts the mask ahead of the values, and ReadExternal uses it
 * to take the same values in the same order. The two chains of checks must stay in step, since the
 * values carry no tags.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The changed fields of a unit; the mask picks them, and they travel in the table's order, not the bits'.</summary>
[MessageType(0x8100)]
public class UnitFieldChangedEvent : ObjectEvent
{
    /// <summary>
    /// Each field has its own bit, so masks combine with OR: HP and SP together give 1 | 32 = 33.
    /// </summary>
    public const uint MASK_HP = 1;
    public const uint MASK_MP = 2;
    public const uint MASK_MAX_HP = 4;
    public const uint MASK_MAX_MP = 8;
    public const uint MASK_SPEED = 16;
    public const uint MASK_SP = 32;
    public const uint MASK_MAX_SP = 64;
    public const uint MASK_FCR = 128;
    public const uint MASK_MONEY = 256;
    public const uint MASK_LEVEL = 512;
    public const uint MASK_DUMMY_0 = 1024;
    public const uint MASK_DUMMY_1 = 2048;
    public const uint MASK_DUMMY_2 = 4096;
    public const uint MASK_DUMMY_3 = 8192;
    public const uint MASK_DUMMY_4 = 16384;
    public const uint MASK_CURRENTTARGET = 32768;
    /// <summary>
    /// The sixteen bits above joined. A new field needs a bit of its own and a larger value here.
    /// </summary>
    public const uint MASK_ALL = 65535;

    public uint mask;
    public int currentHP;
    public int currentMP;
    public int maxHP;
    public int maxMP;
    public int currentSP;
    public int maxSP;
    public float currentSpeed;
    public float currentFCR;
    public int currentMoney;
    public int level;
    public int dummy_0;
    public int dummy_1;
    public int dummy_2;
    public int dummy_3;
    public int dummy_4;
    public uint currentTarget;

    public UnitFieldChangedEvent() { }

    public UnitFieldChangedEvent(uint obj_id) : base(obj_id) { }

    /// <summary>
    /// With mask 33, testing 32 gives 32, so SP is present; testing 2 gives 0, so MP is not.
    /// </summary>
    private bool Has(uint bit) => (mask & bit) != 0;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVU32(mask);
        if (Has(MASK_HP)) output.PutS32(currentHP);
        if (Has(MASK_MP)) output.PutS32(currentMP);
        if (Has(MASK_MAX_HP)) output.PutS32(maxHP);
        if (Has(MASK_MAX_MP)) output.PutS32(maxMP);
        if (Has(MASK_SP)) output.PutS32(currentSP);
        if (Has(MASK_MAX_SP)) output.PutS32(maxSP);
        // Speed has bit 16, below SP's 32, yet follows both SP values: mask 48 writes currentSP
        // first and then currentSpeed.
        if (Has(MASK_SPEED)) output.PutF32(currentSpeed);
        if (Has(MASK_FCR)) output.PutF32(currentFCR);
        if (Has(MASK_MONEY)) output.PutS32(currentMoney);
        if (Has(MASK_LEVEL)) output.PutS32(level);
        if (Has(MASK_DUMMY_0)) output.PutS32(dummy_0);
        if (Has(MASK_DUMMY_1)) output.PutS32(dummy_1);
        if (Has(MASK_DUMMY_2)) output.PutS32(dummy_2);
        if (Has(MASK_DUMMY_3)) output.PutS32(dummy_3);
        if (Has(MASK_DUMMY_4)) output.PutS32(dummy_4);
        if (Has(MASK_CURRENTTARGET)) output.PutU32(currentTarget);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        // Must come before the checks below, which test it. A field whose bit is clear keeps its
        // earlier value, so mask alone tells what changed.
        mask = input.GetVU32();
        if (Has(MASK_HP)) currentHP = input.GetS32();
        if (Has(MASK_MP)) currentMP = input.GetS32();
        if (Has(MASK_MAX_HP)) maxHP = input.GetS32();
        if (Has(MASK_MAX_MP)) maxMP = input.GetS32();
        if (Has(MASK_SP)) currentSP = input.GetS32();
        if (Has(MASK_MAX_SP)) maxSP = input.GetS32();
        if (Has(MASK_SPEED)) currentSpeed = input.GetF32();
        if (Has(MASK_FCR)) currentFCR = input.GetF32();
        if (Has(MASK_MONEY)) currentMoney = input.GetS32();
        if (Has(MASK_LEVEL)) level = input.GetS32();
        if (Has(MASK_DUMMY_0)) dummy_0 = input.GetS32();
        if (Has(MASK_DUMMY_1)) dummy_1 = input.GetS32();
        if (Has(MASK_DUMMY_2)) dummy_2 = input.GetS32();
        if (Has(MASK_DUMMY_3)) dummy_3 = input.GetS32();
        if (Has(MASK_DUMMY_4)) dummy_4 = input.GetS32();
        if (Has(MASK_CURRENTTARGET)) currentTarget = input.GetU32();
    }
}
