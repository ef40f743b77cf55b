/*
 * Sends a list of client events as one message: a count byte, then each event in list order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Several presentation commands in one message; the count is one byte, so at most 255.</summary>
[MessageType(0x8309)]
public class ClientEventQueue : ClientEvent
{
    public ArrayList<ClientEvent?> EventQueue = new();

    public override void WriteExternal(IOutputStream output)
    {
        // Tested before the cast, since a count of 256 doesn't fit in the byte.
        if (EventQueue.Count > 255)
            throw IOStream.CollectionOverflow(EventQueue.Count, 255);
        output.PutU8((byte)EventQueue.Count);
        foreach (var e in EventQueue)
            output.PutExt(e);
    }

    public override void ReadExternal(IInputStream input)
    {
        int n = input.GetU8();
        EventQueue = new ArrayList<ClientEvent?>(n);
        // An entry that isn't a ClientEvent is kept as null.
        for (var i = 0; i < n; i++)
            EventQueue.Add(input.GetExtAny() as ClientEvent);
    }
}
