/*
 * Checks BitSet8 by indexing bits inside and outside its byte, then writing it to a stream and
 * reading it back.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.Tests.Core;

public class BitSet8Tests
{
    [Fact]
    public void AFlagSetIsOneByteOnAStream()
    {
        var flags = new BitSet8(0x01);
        flags.Set(7, true);
        flags.Set(9, true);
        // Index 32 reads bit 0, as an int shift takes its count modulo 32.
        Assert.True(flags.Get(32));
        Assert.False(flags.Get(8));
        using var memory = new MemoryStream();
        flags.WriteExternal(new OutputStream(memory, null));
        Assert.Equal([0x81], memory.ToArray());
        var back = new BitSet8();
        back.ReadExternal(new InputStream(new MemoryStream(memory.ToArray()), null));
        Assert.Equal(flags, back);
        Assert.Equal(0x81, back.Mask);
    }
}
