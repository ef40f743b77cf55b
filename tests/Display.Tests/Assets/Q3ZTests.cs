using Halvorin.IO;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Src.Q3Z;
using Halvorin.Unity3D_Android;
using Quellhaven.Engine;

namespace Quellhaven.Display.Assets;

public sealed class Q3ZTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public Q3ZTests()
    {
        UnityDriver.ResetPlatform();
        UnityDriver.SetDirver(new UnityPlatformAndroid());
    }

    public void Dispose()
    {
        UnityDriver.ResetPlatform();
        host.Dispose();
    }

    private static byte[] Bytes(int n, int seed = 1) => [.. Enumerable.Range(0, n).Select(i => (byte)(i * 7 + seed))];

    // Every type, with texture bytes of exactly the size its format needs for 8 x 8 pixels.
    public static TheoryData<string, int> AllTypes => new()
    {
        { "PNG", 256 }, { "JPG", 256 }, { "BMP", 256 }, { "PVR4", 32 }, { "PVR2", 256 }, { "PVR1", 32 }, { "PVRA", 32 },
        { "PKM1", 32 }, { "PKMA", 32 }, { "ATCE", 32 }, { "ATCI", 32 }, { "ATC3", 32 }, { "ETC1", 32 }, { "ETCA", 32 },
        { "ETC2", 64 }, { "ASTC", 64 }, { "RGBA", 256 }, { "A8", 64 }, { "DXT1", 32 }, { "DXT3", 64 }, { "DXT5", 64 }, { "XYZW", 256 },
    };

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void EveryTypeRoundTripsInBothLayouts(string typeName, int size)
    {
        var type = Q3ZTypes.FromName(typeName);
        foreach (uint version in new uint[] { 1, 256 })
        {
            var data = Bytes(size);
            var written = new Q3ZHeader
            {
                version = version,
                srcWidth = 7,
                srcHeight = 6,
                srcHasAlpha = true,
                extUTFData = version == 256 ? "note" : null,
                trunks = [Q3ZTrunk.Create(type, 8, 8, true, data)],
            }.ToBytes();
            var read = new Q3ZHeader(new MemoryStream(written));
            Assert.Equal((version, 7, 6, true, 1), (read.version, read.srcWidth, read.srcHeight, read.srcHasAlpha, read.trunkCount));
            Assert.Equal(version == 256 ? "note" : null, read.extUTFData);
            var t = Assert.Single(read.trunks);
            Assert.Equal((type, true, 8, 8, 8, 8), (t.type, t.hasAlpha, t.pixelW, t.pixelH, t.realPixelW, t.realPixelH));
            Assert.Equal(data, t.texData!.RawData);
            var format = Q3ZTrunk.GetTextureFormat(type);
            if (Graphics.Device.Supports(format))
            {
                var texture = t.LoadRawTextureData()!;
                Assert.Equal((8, 8, format), (texture.Width, texture.Height, texture.Format));
            }
        }
    }

    [Theory]
    [InlineData("PNG", TextureFormat.RGBA32)]
    [InlineData("PVR4", TextureFormat.ETC_RGB4)]
    [InlineData("PVR2", TextureFormat.PVRTC_RGBA2)]
    [InlineData("ATC3", TextureFormat.ATC_RGB4)]
    [InlineData("ETCA", TextureFormat.ETC_RGB4)]
    [InlineData("ETC2", TextureFormat.ETC2_RGBA8)]
    [InlineData("ASTC", TextureFormat.ASTC_4x4)]
    [InlineData("A8", TextureFormat.Alpha8)]
    [InlineData("DXT3", TextureFormat.DXT5)]
    [InlineData("QQQQ", TextureFormat.RGBA32)]
    public void TypesMapToTheTableFormats(string type, TextureFormat format) =>
        Assert.Equal(format, Q3ZTrunk.GetTextureFormat(Q3ZTypes.FromName(type)));

    [Fact]
    public void TypeValuesAreTheirBytesReadLittleEndian()
    {
        Assert.Equal(0x00474E50u, (uint)Q3ZType.Q3Z_TYPE_PNG);
        Assert.Equal(0x31435445u, (uint)Q3ZType.Q3Z_TYPE_ETC1);
        Assert.Equal(0x00003841u, (uint)Q3ZType.Q3Z_TYPE_A8);
    }

    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void BasicLayoutWithAKtxTrunkReadsByHand()
    {
        // magic, version 1, 4 x 4, alpha, one trunk: "ETC1", flags 9, alpha 0, 4 x 4, file size,
        // then KTX: identifier, 13 words (16 bytes of key/value data), the key/value bytes, image size 8, data.
        var ktx = new MemoryStream();
        ktx.Write(KTXTexHeader.KTX_IDENTIFIER_REF);
        foreach (uint v in new uint[] { 0x04030201, 0, 1, 0, 0x8D64, 0x1907, 4, 4, 0, 0, 1, 1, 16 })
            LittleEdian.PutU32(ktx, v);
        ktx.Write(new byte[16]);
        LittleEdian.PutU32(ktx, 8);
        ktx.Write(Hex("0102030405060708"));
        var file = new MemoryStream();
        file.Write(Hex("5156335A 01000000 04000000 04000000 01 01000000"));
        file.Write(Hex("45544331 09000000 00 04000000 04000000"));
        LittleEdian.PutU32(file, (uint)ktx.Length);
        file.Write(ktx.ToArray());
        file.Position = 0;
        var q = new Q3ZHeader(file);
        var t = Assert.Single(q.trunks);
        Assert.Equal((Q3ZType.Q3Z_TYPE_ETC1, 9u, false, 4, 4, 4), (t.type, t.flags, t.hasAlpha, t.pixelW, t.pixelH, t.realPixelW));
        var k = Assert.IsType<KTXTexHeader>(t.texData);
        Assert.Equal(Hex("0102030405060708"), k.rawData);
        Assert.Equal(16u, k.bytesOfKeyValueData);
        Assert.Equal(file.Length, file.Position);
    }

    [Fact]
    public void PkmSizesAreBigEndianAndExtendedEmptyTextIsNull()
    {
        var payload = Hex("504B4D20 3130 0000 0080 0004 0080 0004") .Concat(Bytes(Texture2D.CompressedSize(TextureFormat.ETC2_RGBA8, 128, 4))).ToArray();
        var file = new MemoryStream();
        file.Write(Hex("5156335A 00010000 80000000 04000000 00 0000 01000000"));
        file.Write(Hex("45544332 01 80000000 04000000 80000000 04000000 0000"));
        LittleEdian.PutU32(file, (uint)payload.Length);
        file.Write(payload);
        file.Position = 0;
        var q = new Q3ZHeader(file);
        Assert.Null(q.extUTFData);
        var pkm = Assert.IsType<PKMTexHeader>(q.trunks[0].texData);
        Assert.Equal((128, 4, 128, 4), ((int)pkm.ExtWidth, (int)pkm.ExtHeight, (int)pkm.SrcWidth, (int)pkm.SrcHeight));
        Assert.Null(q.trunks[0].extUTFData);
    }

    [Fact]
    public void ZeroTrunksReadAsAnEmptyContainer()
    {
        var q = new Q3ZHeader(new MemoryStream(Hex("5156335A 01000000 02000000 02000000 00 00000000")));
        Assert.Empty(q.trunks);
    }

    private static byte[] OneTrunk(string type, int w, int h, int fileSize, byte[] payload) =>
        [.. Hex("5156335A 01000000"), .. BitConverter.GetBytes(w), .. BitConverter.GetBytes(h), 0, .. BitConverter.GetBytes(1),
         .. BitConverter.GetBytes((uint)Q3ZTypes.FromName(type)), .. BitConverter.GetBytes(0), 0,
         .. BitConverter.GetBytes(w), .. BitConverter.GetBytes(h), .. BitConverter.GetBytes(fileSize), .. payload];

    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "bad magic", Hex("5156335B 01000000 01000000 01000000 00 00000000") },
        { "short header", Hex("5156335A 01000000 0100") },
        { "a billion trunks", Hex("5156335A 01000000 01000000 01000000 00 00CA9A3B") },
        { "payload larger than the file", OneTrunk("RGBA", 2, 2, 1 << 30, new byte[16]) },
        { "negative payload size", OneTrunk("RGBA", 2, 2, -5, new byte[16]) },
        { "raw payload short for its size", OneTrunk("RGBA", 2, 2, 15, new byte[15]) },
        { "huge pixel size", OneTrunk("RGBA", 1 << 20, 2, 16, new byte[16]) },
        { "zero pixel size", OneTrunk("RGBA", 0, 2, 16, new byte[16]) },
        { "ktx image size beyond its payload", OneTrunk("ETC1", 4, 4, 12 + 52 + 4 + 8,
            [.. KTXTexHeader.KTX_IDENTIFIER_REF, .. new byte[52], .. BitConverter.GetBytes(1 << 28), .. new byte[8]]) },
        { "pkm data short for ETC2", OneTrunk("ETC2", 8, 8, 16 + 8, new byte[24]) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedContainersAreReadErrors(string why, byte[] file)
    {
        var e = Record.Exception(() => new Q3ZHeader(new MemoryStream(file)));
        Assert.True(e is IOException, why + ": " + e);
    }

    [Fact]
    public void AKtxPayloadWithFurtherLevelsLeavesTheStreamAtTheNextTrunk()
    {
        var first = Q3ZTrunk.Create(Q3ZType.Q3Z_TYPE_ETC1, 4, 4, false, Bytes(8));
        var stream = new MemoryStream();
        first.texData!.Encode(stream);
        stream.Write(Bytes(8, 99)); // a second level the reader does not take
        first.fileSize = (int)stream.Length;
        var file = new MemoryStream();
        file.Write(Hex("5156335A 01000000 04000000 04000000 00 02000000"));
        foreach (var _ in new[] { 0, 1 })
        {
            file.Write(Hex("45544331 00000000 00 04000000 04000000"));
            LittleEdian.PutU32(file, (uint)stream.Length);
            file.Write(stream.ToArray());
        }
        file.Position = 0;
        var q = new Q3ZHeader(file);
        Assert.Equal(2, q.trunks.Length);
        Assert.Equal(Bytes(8), q.trunks[1].texData!.RawData);
    }

    [Fact]
    public void G3zRoundTripsAndRefusesDamage()
    {
        var container = new Q3ZHeader { srcWidth = 4, srcHeight = 4, trunks = [Q3ZTrunk.Create(Q3ZType.Q3Z_TYPE_RGBA8, 4, 4, true, Bytes(64))] }.ToBytes();
        var g3z = G3ZStream.Compress(container, 0xDEADBEEF);
        using (var s = G3ZStream.AllocDecompressToStream(g3z))
            Assert.Equal(Bytes(64), new Q3ZHeader(s).trunks[0].texData!.RawData);

        var longer = g3z.ToArray();
        BitConverter.GetBytes(container.Length + 10).CopyTo(longer, 4);
        Assert.ThrowsAny<IOException>(() => G3ZStream.AllocDecompressToStream(longer));
        var huge = g3z.ToArray();
        BitConverter.GetBytes(uint.MaxValue).CopyTo(huge, 4);
        Assert.ThrowsAny<IOException>(() => G3ZStream.AllocDecompressToStream(huge));
        var garbage = g3z.Take(8).Concat(Bytes(40)).ToArray();
        Assert.ThrowsAny<IOException>(() => G3ZStream.AllocDecompressToStream(garbage));

        // A length its few compressed bytes could never inflate to is refused before a buffer of it is made.
        var claims = g3z.ToArray();
        BitConverter.GetBytes(8 << 20).CopyTo(claims, 4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.ThrowsAny<IOException>(() => G3ZStream.AllocDecompressToStream(claims));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void WithoutAPlatformPartG3zCannotBeRead()
    {
        UnityDriver.ResetPlatform();
        var g3z = G3ZStream.Compress(new Q3ZHeader().ToBytes());
        Assert.Throws<NotImplementedException>(() => G3ZStream.AllocDecompressToStream(g3z));
    }
}
