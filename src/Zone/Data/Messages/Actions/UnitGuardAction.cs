/*
 * Switches a unit's guard state on or off, with an optional reason. The flag goes before the
 * reason.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8200)]
public class UnitGuardAction : ObjectAction
{
    public bool guard;
    public string? reason;

    public UnitGuardAction() { }

    public UnitGuardAction(uint obj_id, bool guard) : base(obj_id) { this.guard = guard; }

    /// <summary>
    /// The shorter constructor leaves reason null, and WriteExternal still passes that null to
    /// PutUTF, so the field is not skipped.
    /// </summary>
    public UnitGuardAction(uint obj_id, bool guard, string? reason) : base(obj_id)
    {
        this.guard = guard;
        this.reason = reason;
    }

    public override void WriteExternal(IOutputStream output)
    {
        output.PutBool(guard);
        output.PutUTF(reason);
    }

    public override void ReadExternal(IInputStream input)
    {
        guard = input.GetBool();
        reason = input.GetUTF();
    }
}
