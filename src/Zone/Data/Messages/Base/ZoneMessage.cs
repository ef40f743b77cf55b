using Halvorin.IO;
using Halvorin.Protocol;

namespace Halvorin.GameData.Zone;

/// <summary>What every zone action and event has: a sender the receiver may attach, the request's correlation number and the template hooks.</summary>
public abstract class ZoneMessage : IMessage, BattleMessage
{
    // Never on the wire; the client attaches none.
    public object? sender;

    public virtual int MessageID { get; set; }

    public abstract void WriteExternal(IOutputStream output);

    public abstract void ReadExternal(IInputStream input);

    public virtual void BeforeWrite(TemplateManager templates) { }

    public virtual void EndRead(TemplateManager templates) { }
}
