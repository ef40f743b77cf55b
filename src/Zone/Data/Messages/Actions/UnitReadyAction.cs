/*
 * Signals that a unit is ready, with an optional info string that the constructors leave null for
 * the caller to fill.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8213)]
public class UnitReadyAction : ObjectAction
{
    public string? info;

    public UnitReadyAction() { }

    public UnitReadyAction(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output) => output.PutUTF(info);

    public override void ReadExternal(IInputStream input) => info = input.GetUTF();
}
