/*
 * Carries a tick time, a provider string and a byte payload that passes through Gzip, in that
 * order both ways.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The latency probe, stamped with the sender's tick time.</summary>
[MessageType(0x8600)]
public class Ping : Action
{
    /// <summary>
    /// Taken when the object is constructed, not when written; ReadExternal overwrites it.
    /// </summary>
    public long DayOfMS = CUtils.TickTimeMS;
    public string? provider;
    public byte[]? input;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutVS64(DayOfMS);
        output.PutUTF(provider);
        Gzip.Write(output, input);
    }

    public override void ReadExternal(IInputStream input)
    {
        DayOfMS = input.GetVS64();
        provider = input.GetUTF();
        this.input = Gzip.Read(input);
    }
}
