using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Halvorin.MPQ;

/// <summary>Writes version lists: "BEGIN", one "md5:size:key[:userdata]" line a file, and "END" with no line feed.</summary>
public sealed class VersionListWriter
{
    private readonly StringBuilder text = new("BEGIN\n");

    public void Add(string key, byte[] data, string? userdata = null)
    {
        var md5 = Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(data));
        text.Append(md5).Append(':').Append(data.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(':').Append(key);
        if (userdata is not null)
            text.Append(':').Append(userdata);
        text.Append('\n');
    }

    /// <summary>Lists a pack under both its names: the ".z" that is fetched and the pack it unpacks into.</summary>
    public void AddPack(string key, byte[] pack, byte[] compressed, string? userdata = null)
    {
        Add(key + ".z", compressed, userdata);
        Add(key, pack, userdata);
    }

    public override string ToString() => text + "END";
}
