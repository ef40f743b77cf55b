/*
 * Event message that carries an object's combat state, written as one 8-bit enum after the base
 * event's data; a fresh event says None.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0001)]
public class CombatStateChangeEventB2C : ObjectEvent
{
    public enum BattleStatus : byte { None = 0, PVE = 1, PVP = 2 }

    public BattleStatus mCurState = BattleStatus.None;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutEnum8(mCurState); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); mCurState = input.GetEnum8<BattleStatus>(); }
}
