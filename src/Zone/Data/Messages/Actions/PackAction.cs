/*
 * Carries a batch of actions as one message: entries are written through PutExt, read back through
 * GetExtAny, and both template hooks are passed on to them.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>All actions of one update interval in one frame.</summary>
[MessageType(0x8606)]
public class PackAction : ObjectAction
{
    public ArrayList<Action> actions = new();

    public override void WriteExternal(IOutputStream output) => output.PutList(actions, output.PutExt);

    /// <summary>
    /// Entries may differ in concrete type, but one that is not an Action fails the cast.
    /// </summary>
    public override void ReadExternal(IInputStream input) => input.GetList(() => (Action)input.GetExtAny()!, actions);

    public override void BeforeWrite(TemplateManager templates)
    {
        foreach (var a in actions)
            a?.BeforeWrite(templates);
    }

    public override void EndRead(TemplateManager templates)
    {
        foreach (var a in actions)
            a?.EndRead(templates);
    }
}
