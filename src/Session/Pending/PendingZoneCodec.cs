/*
 * Registers two zone messages, each with a type number, a reader and a writer that must handle the
 * same fields in the same order.
 */
using Halvorin.IO;

// TEMPORARY: the zone message registry, until the Zone project has it.
namespace Quellhaven.Session.Pending;

public sealed class PendingZoneCodec : MessageFactoryGenerator
{
    public static readonly PendingZoneCodec Instance = new();

    public PendingZoneCodec()
    {
        RegistClass(0x7001, typeof(Ping), (i, o) => ((Ping)o).DayOfMS = i.GetS64(), (w, o) => w.PutS64(((Ping)o).DayOfMS));
        RegistClass(0x7002, typeof(PackAction), (i, o) =>
        {
            var pack = (PackAction)o;
            var count = i.GetS32();
            for (var k = 0; k < count; k++)
                pack.actions.Add(i.GetObj<Action>()!);
        }, (w, o) =>
        {
            var pack = (PackAction)o;
            // The count goes first because the reader loops that many times; an empty pack is just
            // a 0.
            w.PutS32(pack.actions.Count);
            foreach (var action in pack.actions)
                w.PutObj(action);
        });
        SyncAll();
    }
}
