using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Many events in one frame; an entry is a message, or a buffer that already holds one encoded message.</summary>
[MessageType(0x8607)]
public class PackEvent : Event
{
    public ulong sequenceNo;
    public ArrayList<object?> events = new();

    public override string ToString() => "PackEvent: no=" + sequenceNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void WriteExternal(IOutputStream output)
    {
        output.PutVU64(sequenceNo);
        output.PutVU32((uint)events.Count);
        foreach (var e in events)
        {
            switch (e)
            {
                case MemoryStream buffer:
                    output.PutRawData(buffer.GetBuffer(), 0, (int)buffer.Length);
                    break;
                case IExternalizable msg:
                    output.PutExt(msg);
                    break;
                default:
                    throw new IOException("PackEvent can not write : " + e);
            }
        }
    }

    private const int ReservedEvents = 1024;

    // The count is not a collection count and has no limit, so the list grows as entries arrive.
    public override void ReadExternal(IInputStream input)
    {
        sequenceNo = input.GetVU64();
        var n = input.GetVU32();
        // Room for the count read, up to a bound the input cannot push past: the list doubled up to it from nothing, and
        // a crowd's fight packs some hundreds of events at a time, each doubling past the bound a table left behind.
        events = new ArrayList<object?>(n < ReservedEvents ? (int)n : ReservedEvents);
        for (uint i = 0; i < n; i++)
        {
            try
            {
                var e = input.GetExtAny();
                if (e is not null and not BattleMessage)
                    throw new InvalidCastException(e.GetType().FullName + " is not a zone message");
                events.Add(e);
            }
            catch (Exception err)
            {
                Console.WriteLine(err.Message);
                throw;
            }
        }
    }

    public override void BeforeWrite(TemplateManager templates)
    {
        foreach (var e in events)
            (e as BattleMessage)?.BeforeWrite(templates);
    }

    public override void EndRead(TemplateManager templates)
    {
        foreach (var e in events)
            (e as BattleMessage)?.EndRead(templates);
    }
}
