/*
 * Supplies the driver with text textures, text measuring, pixel copies, storage figures, unpacking
 * and file digests on Android. Text goes through the nested font class, which sets the font,
 * measures and then fetches pixels by static Java calls; the font and the measured size live on
 * the Java side between those calls, so their order matters. Java failures are logged and turned
 * into fallback values, such as a small blank texture or a false answer.
 */
using Halvorin.Concurrent;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;
using Halvorin.Log;
using Halvorin.MPQ.Updater;
using Halvorin.Unity3D.Platform;
using Quellhaven.Engine;

namespace Halvorin.Unity3D_Android;

/// <summary>The Android platform part: text with the system font and storage figures through Java, unpacking and digests in managed code.</summary>
public sealed class UnityPlatformAndroid : IUnityPlatform
{
    public const string fontName = "Helvetica";

    private static readonly Logger log = LoggerFactory.GetLogger("UnityPlatformAndroid");
    private readonly AndroidSysFont mSysFont = new();
    /// <summary>
    /// The largest long means that no figure has been read yet. Callers also receive it when Java
    /// cannot answer, so an unknown size looks like unlimited space.
    /// </summary>
    private long mTotalSpace = long.MaxValue;
    private long mAvaliableSpace = long.MaxValue;

    public void Assert(string message) => log.Error(message);

    /// <summary>
    /// Draws the text into a new texture that the caller then owns. The bounds always match the
    /// returned texture, including when measuring or rendering fails and the blank one is returned.
    /// </summary>
    public Texture2D SysFontTexture(string text, bool readable, FontStyle style, float fontSize, uint fontColor, int borderTime, uint borderColor,
        Size2D? expectSize, out int boundW, out int boundH)
    {
        text ??= "";
        boundW = 0;
        boundH = 0;
        int expectW = 0, expectH = 0;
        if (expectSize is not null)
        {
            expectW = boundW = (int)expectSize.width;
            expectH = boundH = (int)expectSize.height;
        }
        // The measuring and pixel calls carry no font argument, so the font has to be set before
        // them.
        mSysFont.sysSetFont(fontName, (int)style, fontSize);
        if (mSysFont.sysFontTest(text, borderTime, expectW, expectH, out var w, out var h))
        {
            boundW = w;
            boundH = h;
            // Four bytes are needed for each RGBA pixel: a 10 by 5 text needs at least 200. A
            // missing or shorter array falls through to the blank texture, so no partial data is
            // loaded.
            if (boundW > 0 && boundH > 0 && mSysFont.sysFontGetPixels(text, fontColor, borderTime, borderColor, boundW, boundH) is { } pixels
                && pixels.Length >= boundW * boundH * 4)
            {
                var texture = new Texture2D(boundW, boundH, TextureFormat.RGBA32, false)
                {
                    FilterMode = FilterMode.Bilinear,
                    WrapMode = TextureWrapMode.Clamp,
                };
                texture.LoadRawTextureData(pixels);
                texture.Apply(false);
                return texture;
            }
        }
        // Replaces whatever size was expected or measured, since the blank texture is 8 by 8.
        boundW = 8;
        boundH = 8;
        var blank = new Texture2D(8, 8, TextureFormat.RGBA32, false) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        blank.Apply(false);
        return blank;
    }

    /// <summary>
    /// Answers whether the text is wider than testWidth. If Java cannot measure, both sizes are 0,
    /// which for a testWidth of zero or more reads as fitting.
    /// </summary>
    public bool TestTextLineBreak(string text, float size, FontStyle style, int borderTime, float testWidth, out float realWidth, out float realHeight)
    {
        mSysFont.sysSetFont(fontName, (int)style, (int)size);
        if (mSysFont.sysFontTest(text ?? "", borderTime, 0, 0, out var w, out var h))
        {
            realWidth = w;
            realHeight = h;
        }
        else
        {
            realWidth = 0;
            realHeight = 0;
        }
        if (realWidth <= testWidth)
            return false;
        // Measured again with the limit as expected width, so realWidth becomes the width under
        // that limit. With a limit of 100 and a text of 140, the second call passes 100. The
        // height stays that of the first measurement.
        realWidth = mSysFont.sysFontTest(text ?? "", borderTime, (int)testWidth, 0, out var w2, out _) ? w2 : 0;
        return true;
    }

    /// <summary>Copies the block that fits both textures; the end corners are exclusive, so they may reach the width and height.</summary>
    public void CopyPixels(Texture2D src, int sx, int sy, int sw, int sh, Texture2D dst, int dx, int dy)
    {
        // Each corner is clamped to its own texture and the smaller extent wins. With sx 90, sw 20
        // and a source 100 wide, the source offers 100 - 90 = 10 columns; if the destination has
        // room for 20, 10 are copied.
        int sx0 = Math.Clamp(sx, 0, src.Width), sy0 = Math.Clamp(sy, 0, src.Height);
        int sx1 = Math.Clamp(sx + sw, 0, src.Width), sy1 = Math.Clamp(sy + sh, 0, src.Height);
        int dx0 = Math.Clamp(dx, 0, dst.Width), dy0 = Math.Clamp(dy, 0, dst.Height);
        int dx1 = Math.Clamp(dx + sw, 0, dst.Width), dy1 = Math.Clamp(dy + sh, 0, dst.Height);
        int w = Math.Min(sx1 - sx0, dx1 - dx0);
        int h = Math.Min(sy1 - sy0, dy1 - dy0);
        // Nothing overlaps, for example when the start lies beyond the right edge, where both
        // corners clamp to the width and leave 0.
        if (w < 1 || h < 1)
            return;
        try
        {
            dst.SetPixels32(dx0, dy0, w, h, src.GetPixels32(sx0, sy0, w, h));
            dst.Apply(false);
        }
        catch (Exception e)
        {
            log.Error(e.Message);
            log.Error(e.ToString());
        }
    }

    public long GetAvaliableSpace(string path) => Space(ref mAvaliableSpace, "getDirFreeMemory", path);

    public long GetTotalSpace(string path) => Space(ref mTotalSpace, "getDirTotalMemory", path);

    /// <summary>
    /// Asks Java once per figure and then answers from the field passed by reference. A failure
    /// leaves the field at its starting value, so the next call tries again. The lock keeps two
    /// threads from asking at the same time.
    /// </summary>
    private long Space(ref long cache, string method, string path)
    {
        lock (this)
        {
            if (cache == long.MaxValue)
            {
                try
                {
                    var bridge = JavaBridge.Current ?? throw new InvalidOperationException("no Java bridge");
                    using var utils = bridge.New("com.sunreef.SystemUtils");
                    cache = bridge.CallStatic<long>("com.sunreef.SystemUtils", method, path);
                }
                catch (Exception e)
                {
                    log.Error(e.Message + "\n" + e.StackTrace);
                }
            }
            return cache;
        }
    }

    public bool NativeDecompressFile(MPQUpdater updater, MPQUpdater.RemoteFileInfo zipFile, MPQUpdater.RemoteFileInfo mpqFile, AtomicLong currentUnzipBytes) =>
        Halvorin.Unzip.RunUnzipMPQ(updater, zipFile, mpqFile, currentUnzipBytes);

    public bool NativeDecompressMemory(byte[] src, int srcOffset, int srcCount, byte[] dst, int dstOffset, int dstCount) =>
        Halvorin.Unzip.DecompressZ(src, srcOffset, srcCount, dst, dstOffset, dstCount);

    /// <summary>
    /// A file that is missing or cannot be opened surfaces as an exception, not as false. Other
    /// readers may hold the file open meanwhile, but the share mode refuses writers.
    /// </summary>
    public bool NativeGetFileMD5(string fullName, out string md5)
    {
        using var stream = new FileStream(fullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        md5 = Halvorin.CMD5.CalculateMD5(stream);
        return true;
    }

    /// <summary>The Java system-font class; every call answers false (or none) when it fails.</summary>
    public sealed class AndroidSysFont : IDisposable
    {
        private const string Class = "com.sunreef.SysFont";
        /// <summary>
        /// Kept only so that Dispose can release it. The font calls below go to static methods of
        /// the Java class and do not pass through this object, so they are still tried when it
        /// could not be created.
        /// </summary>
        private IJavaObject? SysFont;

        public AndroidSysFont()
        {
            try
            {
                SysFont = JavaBridge.Current?.New(Class);
            }
            catch (Exception e)
            {
                log.Error(e.Message, e);
            }
        }

        public void sysSetFont(string font, int fontStyle, float fontSize)
        {
            try
            {
                JavaBridge.Current?.CallStatic(Class, "sysSetFont", font, fontStyle, fontSize);
            }
            catch (Exception e)
            {
                log.Error(e.Message, e);
            }
        }

        /// <summary>
        /// Java answers only whether the test worked; the size is then read from two static fields.
        /// Another test run in between could change them, so the reads directly follow the call.
        /// </summary>
        public bool sysFontTest(string text, int bgCount, int expectW, int expectH, out int width, out int height)
        {
            width = height = 0;
            try
            {
                var bridge = JavaBridge.Current;
                if (bridge is null || !bridge.CallStatic<bool>(Class, "sysFontTest", text, bgCount, expectW, expectH))
                    return false;
                width = bridge.GetStatic<int>(Class, "sysFontTestW");
                height = bridge.GetStatic<int>(Class, "sysFontTestH");
                return true;
            }
            catch (Exception e)
            {
                log.Error(e.Message, e);
                return false;
            }
        }

        public byte[]? sysFontGetPixels(string text, uint fontColor, int bgCount, uint bgColor, int pixelW, int pixelH)
        {
            try
            {
                // The colours cross to Java as signed ints with the same bits: 0xFF0000FF arrives
                // as -16776961. Without unchecked, a checked build would throw for such values.
                return JavaBridge.Current?.CallStatic<byte[]>(Class, "sysFontGetPixels", text, unchecked((int)fontColor), bgCount, unchecked((int)bgColor), pixelW, pixelH);
            }
            catch (Exception e)
            {
                log.Error(e.Message, e);
                return null;
            }
        }

        public bool sysFontTexture2(string text, uint fontColor, int bgCount, uint bgColor, int expectW, int expectH, int glTextureID)
        {
            try
            {
                // Without a bridge the conditional call gives null, which becomes false here.
                return JavaBridge.Current?.CallStatic<bool>(Class, "sysFontTexture2", text, unchecked((int)fontColor), bgCount, unchecked((int)bgColor), expectW, expectH, glTextureID) ?? false;
            }
            catch (Exception e)
            {
                log.Error(e.Message, e);
                return false;
            }
        }

        /// <summary>
        /// Clearing the field makes a second call harmless.
        /// </summary>
        public void Dispose()
        {
            SysFont?.Dispose();
            SysFont = null;
        }
    }
}
