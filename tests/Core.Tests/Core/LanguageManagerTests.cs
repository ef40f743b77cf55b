/*
 * Feeds a language table to LanguageManager through an in-memory resource loader and checks
 * lookup, fallback and formatting. The loader is static state on Resource, so the class runs in
 * the serial collection, and Load swaps the loader just for the time of InitWithPath. Lookups
 * happen after the old loader is back and so depend on the table already being read.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.Tests.Core;

[Collection(SerialCollection.Name)]
public class LanguageManagerTests
{
    private sealed class OneFile(string path, byte[] data) : IResourceLoader
    {
        public bool ExistData(string p) => p == path;

        public bool TryOpenStream(string p, out Stream? stream)
        {
            stream = p == path ? new MemoryStream(data) : null;
            return stream is not null;
        }

        public bool TryLoadData(string p, out byte[]? bytes)
        {
            bytes = p == path ? data : null;
            return bytes is not null;
        }
    }

    private static LanguageManager Load(byte[] data)
    {
        var previous = Resource.CurrentLoader;
        Resource.SetLoader(new OneFile("Data/lang/en/lang.properties", data));
        try
        {
            var manager = new LanguageManager();
            manager.InitWithPath("Data/lang/en/lang.properties");
            return manager;
        }
        finally
        {
            // Restored even when parsing throws, or later tests would read from this one-file
            // loader.
            Resource.SetLoader(previous);
        }
    }

    /// <summary>
    /// Holds a comment, a duplicate key, an empty value and a line without an equals sign.
    /// </summary>
    private const string Table = "# greeting texts\n greet = Hello {0}! \nempty=\ntwo words\ngreet=Hi\nlevel=Level {0}";

    [Fact]
    public void LaterLinesWinAndUnparsedLinesAddNothing()
    {
        var manager = Load(CUtils.UTF8.GetBytes(Table));
        Assert.Equal("Hi", manager.GetString("greet"));
        Assert.True(manager.ContainsKey("empty"));
        Assert.Equal("", manager.GetString("empty"));
        Assert.False(manager.ContainsKey("two words"));
        Assert.False(manager.ContainsKey("# greeting texts"));
        Assert.Equal("missing.key", manager.GetString("missing.key"));
        Assert.False(manager.ContainsKey("missing.key"));
        Assert.Equal("Level 7", manager.GetFormatString("level", 7));
        // An unknown key comes back as it is, without formatting, so its placeholder survives; a
        // known key with too few arguments throws instead.
        Assert.Equal("missing {0}", manager.GetFormatString("missing {0}", 7));
        Assert.Throws<FormatException>(() => manager.GetFormatString("level"));
    }

    [Fact]
    public void AMarkAndCarriageReturnsChangeNothing()
    {
        var withMark = CUtils.UTF8_BOM.GetPreamble().Concat(CUtils.UTF8.GetBytes(Table.Replace("\n", "\r\n"))).ToArray();
        var manager = Load(withMark);
        // A carriage return left at the line end would make this "Hi\r".
        Assert.Equal("Hi", manager.GetString("greet"));
        Assert.Equal("Level 7", manager.GetFormatString("level", 7));
    }
}
