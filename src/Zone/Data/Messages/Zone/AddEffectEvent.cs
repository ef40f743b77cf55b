/*
 * Tells receivers to play an effect at a position, sending the effect's serial number instead of
 * the effect data. BeforeWrite must run before WriteExternal to fill in that number, and EndRead
 * after ReadExternal to turn it back into a LaunchEffect from the receiver's templates.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An effect played at a place in the zone.</summary>
[MessageType(0x8003)]
public class AddEffectEvent : ZoneEvent, PositionMessage
{
    public uint senderID;
    public bool isHalf;
    public float x;
    public float y;
    public float direction;
    public uint effect_sn;

    public AddEffectEvent() { }

    public AddEffectEvent(uint senderID, bool isHalf, float x, float y, float dir, LaunchEffect? effect)
    {
        this.senderID = senderID;
        this.isHalf = isHalf;
        this.x = x;
        this.y = y;
        direction = dir;
        this.effect = effect;
    }

    public LaunchEffect? effect { get; set; }

    public override void WriteExternal(IOutputStream output)
    {
        output.PutVU32(senderID);
        output.PutBool(isHalf);
        MoveHelper.WritePosAndDirection(output, isHalf, x, y, direction);
        output.PutVU32(effect_sn);
    }

    public override void ReadExternal(IInputStream input)
    {
        senderID = input.GetVU32();
        isHalf = input.GetBool();
        MoveHelper.ReadPosAndDirection(input, isHalf, ref x, ref y, ref direction);
        effect_sn = input.GetVU32();
    }

    /// <summary>
    /// With no effect set, effect_sn keeps its current value, so a sender may assign the number
    /// directly.
    /// </summary>
    public override void BeforeWrite(TemplateManager templates)
    {
        if (effect != null)
            effect_sn = effect.SerialNumber;
    }

    /// <summary>
    /// Until this has run, a received event has only effect_sn.
    /// </summary>
    public override void EndRead(TemplateManager templates) => effect = templates.GetSnData<LaunchEffect>(effect_sn);
}
