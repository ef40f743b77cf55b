using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>The server's answer to a ping, returning the ping's stamp.</summary>
[MessageType(0x8601)]
public class Pong : Event
{
    public long ClientTimeDayOfMS;
    public string? output;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutVS64(ClientTimeDayOfMS);
        Gzip.Write(output, this.output is null ? null : CUtils.UTF8.GetBytes(this.output));
    }

    public override void ReadExternal(IInputStream input)
    {
        ClientTimeDayOfMS = input.GetVS64();
        var n = input.GetVS32();
        if (n <= 0)
        {
            output = null;
            return;
        }
        if (n > input.BYTES_LIMIT)
            throw new IOException("Bytes overflow : " + n);
        var data = IOUtil.Unzip(input.GetRawBlock(n));
        if (data is null || data.Length > input.BYTES_LIMIT)
            throw new IOException("Can not decompress Pong.output");
        output = CUtils.UTF8.GetString(data);
    }
}
