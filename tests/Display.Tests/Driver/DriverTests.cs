using System.Net;
using System.Net.Sockets;
using System.Text;
using Halvorin.GUI.Display;
using Halvorin.IO;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.Platform;
using Halvorin.Unity3D.Src.Q3Z;
using Halvorin.Unity3D_Android;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Quellhaven.Display.Driver;

public sealed class DriverTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly string dir = Directory.CreateTempSubdirectory("display-driver").FullName;
    private readonly UnityDriver driver;
    private readonly List<string> errors = [];

    public DriverTests()
    {
        UnityDriver.ResetPlatform();
        driver = new UnityDriver();
        UnityDriver.SetUnityDriver(driver);
        UnityDriver.AddFileSystem(null);
        UnityDriver.SetTestDataPath("");
        BuiltIn.Folder = Path.Combine(dir, "Resources");
        Directory.CreateDirectory(BuiltIn.Folder);
        EngineLog.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnLog;
        BuiltIn.Folder = null;
        UnityDriver.ResetPlatform();
        host.Dispose();
        Directory.Delete(dir, true);
    }

    private void OnLog(string message, string trace, LogKind kind)
    {
        if (kind is LogKind.Error or LogKind.Exception)
            errors.Add(message);
    }

    private string Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        return t.EncodeToPng();
    }

    [Fact]
    public void SchemesReadTheirSourceAndReportSuccessEvenWhenNothingIsThere()
    {
        var file = Write("a.bin", [1, 2, 3]);
        Write("Resources/ui/raw.bytes", [4, 5]);

        Assert.True(driver.TryLoadData("file://" + file, out var data));
        Assert.Equal([1, 2, 3], data);
        Assert.True(driver.TryLoadData(file, out data));
        Assert.Equal([1, 2, 3], data);
        Assert.True(driver.TryLoadData("res://ui/raw.bytes", out data));
        Assert.Equal([4, 5], data);
        // An unprefixed path found nowhere else falls back to the built-in resources.
        Assert.True(driver.TryLoadData("ui/raw.bytes", out data));
        Assert.Equal([4, 5], data);

        Assert.True(driver.TryLoadData("mpq://missing.bin", out data));
        Assert.Null(data);
        Assert.Null(Resource.LoadData("mpq://missing.bin"));
        Assert.True(driver.TryLoadData("res://ui/none.bytes", out data));
        Assert.Null(data);

        // Schemes are matched as written: capitals are a plain path.
        Assert.False(driver.TryLoadData("MPQ://" + file, out data));
        Assert.False(driver.TryLoadData(Path.Combine(dir, "nothing.bin"), out _));
    }

    [Fact]
    public void TheTestFolderComesFirstForPlainPaths()
    {
        Write("test/x/y.txt", "test"u8.ToArray());
        var plain = Write("x/y.txt", "plain"u8.ToArray());
        UnityDriver.SetTestDataPath(Path.Combine(dir, "test"));
        Directory.SetCurrentDirectory(dir);
        Assert.True(driver.TryLoadData("x/y.txt", out var data));
        Assert.Equal("test", Encoding.UTF8.GetString(data!));
        Assert.True(driver.TryOpenStream(plain, out var stream));
        using (stream)
            Assert.Equal("plain", new StreamReader(stream!).ReadToEnd());
    }

    [Fact]
    public void ExistDataLooksResPathsUpLiterally()
    {
        Write("Resources/ui/raw.bytes", [4]);
        Assert.False(driver.ExistData("res://ui/raw.bytes"));
        var file = Write("e.bin", [1]);
        Assert.True(driver.ExistData(file));
        Assert.True(driver.ExistData("file://" + file));
        Assert.False(driver.ExistData("mpq://e.bin"));
    }

    [Fact]
    public async Task TheHttpStreamCarriesTheBinaryBody()
    {
        byte[] body = [0, 0xFF, 0xFE, 0x80, 10, 13, 0];
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            for (int i = 0; i < 2; i++)
            {
                using var client = await listener.AcceptTcpClientAsync();
                var s = client.GetStream();
                var buf = new byte[4096];
                int got = 0;
                while (!Encoding.ASCII.GetString(buf, 0, got).Contains("\r\n\r\n", StringComparison.Ordinal))
                    got += await s.ReadAsync(buf.AsMemory(got));
                var head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
                await s.WriteAsync(head);
                await s.WriteAsync(body);
            }
        });
        var url = $"http://127.0.0.1:{port}/blob.bin";
        Assert.True(driver.TryOpenStream(url, out var stream));
        using (stream)
            Assert.Equal(body, IOUtil.ReadToEnd(stream!));
        Assert.True(driver.TryLoadData(url, out var data));
        Assert.Equal(body, data);
        await serve.WaitAsync(TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void ImagesComeFromFilesAndAnUndecodableOneFallsBack()
    {
        var good = Write("ok.png", Png(3, 2));
        var bad = Write("bad.png", [1, 2, 3, 4, 5]);
        var image = Assert.IsType<UnityImage>(driver.createImage(good));
        Assert.Equal((3, 2, 1f, 1f, good), (image.Width, image.Height, image.MaxU, image.MaxV, image.ResourceStr));

        Image fallback = driver.createRGBImage(1, 1);
        driver.OnGetDefaultImg = _ => fallback;
        Assert.Same(fallback, driver.createImage(bad));
        Assert.Contains(errors, e => e.StartsWith("Resource Read Error : " + bad, StringComparison.Ordinal));

        // A fallback that itself cannot be read answers null instead of asking for itself again.
        int asked = 0;
        driver.OnGetDefaultImg = _ =>
        {
            asked++;
            return driver.createImage(bad);
        };
        Assert.Null(driver.createImage(bad));
        Assert.Equal(1, asked);
        Assert.Null(driver.createImage(Path.Combine(dir, "absent.png")));
    }

    [Fact]
    public void ARedirectedContainerIsDecodedAndNamedByItsNewPath()
    {
        var q3z = new Q3ZHeader
        {
            srcWidth = 100,
            srcHeight = 60,
            trunks = [Q3ZTrunk.Create(Q3ZType.Q3Z_TYPE_RGBA8, 128, 64, true, new byte[128 * 64 * 4])],
        }.ToBytes();
        var path = Write("pic.Q3Z", q3z);
        driver.RedirectImage = p => p == "pic" ? path : p;
        var image = Assert.IsType<UnityImage>(driver.createImage("pic"));
        Assert.Equal((100, 60, 0.78125f, 0.9375f, path), (image.Width, image.Height, image.MaxU, image.MaxV, image.name));
        Assert.Equal("QVUGUI/Image", image.GetMaterial().Shader.Name);
        Assert.Equal(path + "(Trunk0)", image.Texture!.Name);
    }

    [Fact]
    public void TwoTrunksGiveAMaskedMaterialAndAnOversizedSourceClampsTheUvs()
    {
        var q3z = new Q3ZHeader
        {
            srcWidth = 200,
            srcHeight = 200,
            trunks =
            [
                Q3ZTrunk.Create(Q3ZType.Q3Z_TYPE_ETC1, 8, 8, false, new byte[32]),
                Q3ZTrunk.Create(Q3ZType.Q3Z_TYPE_A8, 8, 8, true, new byte[64]),
            ],
        }.ToBytes();
        var image = new UnityImage(q3z, "two.q3z", null);
        Assert.Equal((1f, 1f), (image.MaxU, image.MaxV));
        Assert.Equal(TextureFormat.ETC_RGB4, image.Texture!.Format);
        Assert.Equal(TextureFormat.Alpha8, image.TextureMask!.Format);
        var m = image.GetMaterial();
        Assert.Equal("QVUGUI/ImageQ3Z", m.Shader.Name);
        Assert.Same(image.TextureMask, m.GetTexture("_MaskTex"));
        Assert.Same(image.Texture, m.MainTexture);
    }

    [Fact]
    public void ReleasedTexturesReloadFromTheResourceString()
    {
        var path = Write("r.png", Png(5, 4));
        var image = (UnityImage)driver.createImage(path)!;
        var first = image.Texture!;
        image.ReleaseTexture();
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(5, image.Width);
        var again = image.Texture!;
        Assert.NotSame(first, again);
        Assert.Equal((5, 4), (again.Width, again.Height));

        var rgb = (UnityImage)driver.createRGBImage(2, 2);
        var kept = rgb.Texture;
        rgb.ReleaseTexture();
        Assert.Same(kept, rgb.Texture);
        image.Dispose();
        host.Step();
        Assert.True(again.IsDestroyed);
    }

    [Fact]
    public void RgbPixelsRunColumnByColumn()
    {
        var pixels = new uint[6];
        pixels[4] = 0xFF0000FF;
        pixels[2] = 0x00FF00FF;
        var image = (UnityImage)driver.createRGBImage(pixels, 2, 3);
        Assert.Equal("createRGBImage(2,3)", image.name);
        var t = image.Texture!;
        Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel32(1, 1));
        Assert.Equal(new Color32(0, 255, 0, 255), t.GetPixel32(0, 2));
        Assert.Equal(new Color32(0, 0, 0, 0), t.GetPixel32(0, 0));
    }

    [Fact]
    public void ImagesFromStreamsAndBytes()
    {
        var png = Png(2, 2);
        Assert.Equal("createImage(stream)", driver.createImage(new MemoryStream(png))!.name);
        var padded = new byte[png.Length + 3];
        png.CopyTo(padded, 3);
        Assert.Equal((2, "createImage(byte[])"), (driver.createImage(padded, 3, png.Length)!.Width, driver.createImage(padded, 3, png.Length)!.name));
        Assert.Null(driver.createImage(new byte[] { 9, 9 }, 0, 2));
        Assert.Contains(errors, e => e.StartsWith("ImageData Read Error ", StringComparison.Ordinal));
    }

    private sealed class RecordingPlatform : IUnityPlatform
    {
        public readonly List<(string Text, float Size, uint Colour)> Rendered = [];

        public void Assert(string message)
        {
        }

        public Texture2D SysFontTexture(string text, bool readable, FontStyle style, float fontSize, uint fontColor, int borderTime, uint borderColor,
            Halvorin.GUI.Gemo.Size2D? expectSize, out int boundW, out int boundH)
        {
            Rendered.Add((text, fontSize, fontColor));
            boundW = 30;
            boundH = 10;
            return new Texture2D(32, 16);
        }

        public bool TestTextLineBreak(string text, float size, FontStyle style, int borderTime, float testWidth, out float realWidth, out float realHeight)
        {
            realWidth = realHeight = 0;
            return false;
        }

        public void CopyPixels(Texture2D src, int sx, int sy, int sw, int sh, Texture2D dst, int dx, int dy)
        {
        }

        public readonly List<(string Figure, string Path, int Thread)> SpaceAsked = [];

        public long GetAvaliableSpace(string path)
        {
            SpaceAsked.Add(("free", path, Environment.CurrentManagedThreadId));
            return 0;
        }

        public long GetTotalSpace(string path)
        {
            SpaceAsked.Add(("total", path, Environment.CurrentManagedThreadId));
            return 0;
        }

        public bool NativeDecompressFile(Halvorin.MPQ.Updater.MPQUpdater updater, Halvorin.MPQ.Updater.MPQUpdater.RemoteFileInfo zipFile,
            Halvorin.MPQ.Updater.MPQUpdater.RemoteFileInfo mpqFile, Halvorin.Concurrent.AtomicLong currentUnzipBytes) => false;

        public bool NativeDecompressMemory(byte[] src, int srcOffset, int srcCount, byte[] dst, int dstOffset, int dstCount) => false;

        public bool NativeGetFileMD5(string fullName, out string md5)
        {
            md5 = "";
            return false;
        }
    }

    [Fact]
    public void TextLayersRenderOncePerChange()
    {
        var platform = new RecordingPlatform();
        UnityDriver.SetDirver(platform);
        UnityDriver.SetDirver(new UnityPlatformAndroid());
        Assert.Same(platform, UnityDriver.Platform);

        var layer = driver.createTextLayer("hello", 0.5f, FontStyle.STYLE_BOLD);
        var first = layer.GetBuffer()!;
        Assert.Same(first, layer.GetBuffer());
        Assert.Equal(("hello", 1f, 0xFFFFFFFFu), platform.Rendered.Single());
        Assert.Equal((30, 10, 30f / 32, 10f / 16), (first.Width, first.Height, first.MaxU, first.MaxV));
        Assert.Equal((30f, 10f), (layer.mBounds.width, layer.mBounds.height));

        layer.Text = "bye";
        layer.isEnable = false;
        var second = layer.GetBuffer()!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDisposed);
        Assert.Equal(TextLayer.DefaultDisableTextColorRGBA, platform.Rendered[^1].Colour);
        layer.Text = "";
        Assert.Null(layer.GetBuffer());
    }

    [Fact]
    public void MakingAnUpdaterAsksThePlatformForBothFiguresOfTheWritableFolderOnTheCallersThread()
    {
        var platform = new RecordingPlatform();
        UnityDriver.SetDirver(platform);
        var save = Directory.CreateDirectory(Path.Combine(dir, "save"));
        var shipped = Directory.CreateDirectory(Path.Combine(dir, "shipped"));
        var me = Environment.CurrentManagedThreadId;

        UnityDriver.CreateMPQUpdater("http://127.0.0.1:1/version.txt", ["http://127.0.0.1:1"], "version.txt", save, shipped, false, null!);
        UnityDriver.CreateMPQUpdater(["http://127.0.0.1:1"], "version.txt", save, shipped, false, null!);

        var once = new[] { ("free", save.FullName, me), ("total", save.FullName, me) };
        Assert.Equal([.. once, .. once], platform.SpaceAsked);
    }

    [Fact]
    public void ThePlaceholderPlatformRendersBlankEightByEight()
    {
        var image = driver.createTextLayer("x", 12, FontStyle.STYLE_PLAIN).GetBuffer()!;
        Assert.Equal((8, 8), (image.Width, image.Height));
        Assert.Equal(long.MaxValue, UnityDriver.Platform.GetTotalSpace("/"));
    }

    [Fact]
    public void VertexBuffersFlipVAndCheckIndices()
    {
        var vb = (UnityVertexBuffer)driver.createVertexBuffer(4);
        vb.Append(10, 20, 0xFFFFFFFF, 0.25f, 0.25f);
        var p = vb.GetVertex(0);
        Assert.Equal((10f, 20f, 0.25f, 0.75f), (p.X, p.Y, p.U, p.V));
        for (int i = 0; i < 3; i++)
            vb.Append(i, i, 0, 0, 0);
        vb.SetIndices([0, 1, 2, 3], VertexTopology.TRIANGLES);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => vb.SetIndices([0, 5], VertexTopology.QUADS));
        Assert.StartsWith("Indices Value Must In Vertex Length range !", e.Message, StringComparison.Ordinal);
        Assert.Equal((4, VertexTopology.TRIANGLES), (vb.IndicesCount, vb.Topology));
        vb.SetIndices([0, 1, 2], (VertexTopology)2);
        Assert.Equal((3, VertexTopology.TRIANGLES), (vb.IndicesCount, vb.Topology));
        var copy = vb.Clone();
        Assert.Equal((4, 0, VertexTopology.QUADS), (copy.Count, copy.IndicesCount, copy.Topology));
        Assert.Throws<ArgumentNullException>(() => vb.SetIndices(null!, VertexTopology.QUADS));
        Assert.Throws<NotImplementedException>(() => vb.translate(1, 1));
        copy.Dispose();
        vb.Dispose();
    }

    [Fact]
    public void AndroidCopyPixelsKeepsTheLastColumnAndRow()
    {
        var src = new Texture2D(4, 4);
        for (int x = 0; x < 4; x++)
            for (int y = 0; y < 4; y++)
                src.SetPixel(x, y, new Quellhaven.Engine.Color(x / 4f, y / 4f, 1, 1));
        var dst = new Texture2D(4, 4);
        var android = new UnityPlatformAndroid();
        android.CopyPixels(src, 2, 2, 5, 5, dst, 0, 0);
        Assert.Equal(src.GetPixel32(3, 3), dst.GetPixel32(1, 1));
        Assert.Equal(src.GetPixel32(2, 2), dst.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 0, 0), dst.GetPixel32(2, 2));

        var whole = new Texture2D(4, 4);
        android.CopyPixels(src, 0, 0, 4, 4, whole, 0, 0);
        Assert.Equal(src.GetPixels32(), whole.GetPixels32());
        var none = new Texture2D(4, 4);
        android.CopyPixels(src, 0, 0, 0, 4, none, 0, 0);
        Assert.All(none.GetPixels32(), c => Assert.Equal(new Color32(0, 0, 0, 0), c));
    }

    [Fact]
    public void WithoutAJavaSideTheAndroidPartGivesThePlaceholderText()
    {
        var android = new UnityPlatformAndroid();
        var t = android.SysFontTexture("x", false, FontStyle.STYLE_PLAIN, 12, 0xFFFFFFFF, 0, 0, new Halvorin.GUI.Gemo.Size2D(100.9f, 20.5f), out var w, out var h);
        Assert.Equal((8, 8, 8, 8), (w, h, t.Width, t.Height));
        Assert.False(android.TestTextLineBreak("abc", 12, FontStyle.STYLE_PLAIN, 0, 100, out var rw, out var rh));
        Assert.Equal((0f, 0f), (rw, rh));
    }
}
