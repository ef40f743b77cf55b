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
        // A pong's text block that does not inflate fails the frame; a ping's is only left out.
        var data = Gzip.Read(input, required: true);
        output = data is null ? null : CUtils.UTF8.GetString(data);
    }
}
