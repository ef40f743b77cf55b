using System.Globalization;
using Halvorin.IO;
using Quellhaven.Protocol;

namespace VOZevura;

/// <summary>
/// The game codec: every message and record of the gate and game connections with its wire id and codec.
/// The ids, writers, readers and registrations are generated from the declarations.
/// </summary>
[WireRegistry("Tessnet.Data", "Tessnet.Protocol.Client", "Tessnet.Protocol", "Quellhaven.Client.Protocol.Data",
    "Quellhaven.Client.Protocol.Protocol.Client", "VOZevura.Protocol.Data", "QHProtocol.Data",
    "QHProtocol.Protocol.Client", "QHProtocol.Protocol.Data")]
public sealed partial class Serializer : MessageFactoryGenerator
{
    public Serializer()
    {
        RegisterAll();
        SyncAll();
    }

    private static void PutCount(IOutputStream o, int n)
    {
        if (n > o.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(n, o.ARRAY_LIMIT);
        o.PutVS32(n);
    }

    private static int GetCount(IInputStream i)
    {
        var n = i.GetVS32();
        if (n > i.ARRAY_LIMIT)
            throw IOStream.CollectionOverflow(n, i.ARRAY_LIMIT);
        if (n < -1)
            throw new IOException("Collection count is negative : " + n.ToString(CultureInfo.InvariantCulture));
        return n;
    }

    // A count is a promise the body may not keep: collections start small and grow as their elements arrive, so a
    // few bytes claiming 65535 elements at every level of a nesting cannot reserve megabytes.
    private const int ReserveLimit = 256;

    private static int Reserve(int n) => n < ReserveLimit ? n : ReserveLimit;

    private static int Grown(int length, int n) => Math.Min(n, length * 2);

    private static void Resolved(IInputStream i, string fullName) => i.LastResolvedHead = fullName;

    private static IOException UnknownId(IInputStream i, int id) => new(
        "Can Not Resolve Message ID : " + id.ToString(CultureInfo.InvariantCulture) + " : Last Resolved = " + i.LastResolvedHead);
}
