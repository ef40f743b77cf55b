/*
 * Carries an action name after the ObjectEvent data; the name is nullable and goes to PutUTF as it
 * is, so the stream decides how null travels.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x810E)]
public class UnitDoActionEvent : ObjectEvent
{
    public string? ActionName;

    public UnitDoActionEvent() { }

    public UnitDoActionEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(ActionName);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ActionName = input.GetUTF();
    }
}
