using Halvorin.IO;
using Halvorin.Protocol;

namespace Halvorin.GameData.Zone;

/// <summary>A zone message from the battle server to the client.</summary>
public abstract class Event : IMessage, BattleMessage
{
    public object? sender;

    public virtual int MessageID { get; set; }

    public abstract void WriteExternal(IOutputStream output);

    public abstract void ReadExternal(IInputStream input);

    public virtual void BeforeWrite(TemplateManager templates) { }

    public virtual void EndRead(TemplateManager templates) { }
}
