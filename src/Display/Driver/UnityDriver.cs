/*
 * Holds the state and the common parts of the engine driver: the current instance, the installed
 * pack archive, the path prefixes and the built-in resource lookup. Constructing a driver
 * registers it as the loader of Resource, prepares the shaders and logging and creates the updater
 * adapter; UnityInstance does this on first use. The pack archive and the test folder are static,
 * so they are shared by all driver instances and can be set before one exists. Drawing objects are
 * created here, while text measuring and asserts go on to Platform.
 */
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;
using Halvorin.IO;
using Halvorin.Log;
using Halvorin.MPQ;
using Halvorin.MPQ.Updater;
using Halvorin.Unity3D_Android;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Halvorin.Unity3D.Impl;

/// <summary>
/// The engine form of the display driver and the loader behind the resource facade: every framework
/// path ("mpq://", "file://", "res://", "jar://", "http(s)://" or a plain path) becomes bytes, a
/// stream, an image or an asset bundle here.
/// </summary>
public partial class UnityDriver : Driver, IResourceLoader
{
    public delegate string RedirectImagePath(string path);

    public delegate Image? GetDefaultImg(string path);

    public const string PREFIX_FILE = "file://";
    public const string PREFIX_MPQ = "mpq://";
    public const string PREFIX_RES = "res://";
    public const string PREFIX_JAR = "jar://";
    public const string PREFIX_HTTP = "http://";
    public const string PREFIX_HTTPS = "https://";

    /// <summary>
    /// Turns on a log line with the byte count for successful reads through the Read helpers, and a
    /// warning for plain paths found nowhere.
    /// </summary>
    public static bool IsDebug;
    private static UnityDriver? sInstance;
    /// <summary>
    /// Null until AddFileSystem installs an archive, and null again if that is called with null, so
    /// readers must test it before use.
    /// </summary>
    private static MPQFileSystem? mFileSystem;
    public static string TestDataPath = "";
    public static bool LOAD_ASSETBUNDLE_USE_STREAM;

    public RedirectImagePath? RedirectImage;
    public GetDefaultImg? OnGetDefaultImg;
    protected readonly DefaultResourceLoader mDefaultLoader;
    protected readonly Logger log = LoggerFactory.GetLogger("UnityDriver");

    // A fallback image that itself fails to load must not ask for the fallback again.
    private bool mInDefaultImg;

    public UnityDriver()
    {
        Resource.SetLoader(this);
        UnityShaders.InitShaders();
        LoggerFactory.SetFactory(new UnityLoggerFactory());
        mDefaultLoader = new DefaultResourceLoader(Application.DataPath);
        _ = new MPQAdapter();
    }

    /// <summary>The installed driver; a plain one is made on first use.</summary>
    public static UnityDriver UnityInstance => sInstance ??= new UnityDriver();

    /// <summary>
    /// Call this before anything reads UnityInstance; otherwise a plain driver has already been
    /// constructed and has registered itself with Resource.
    /// </summary>
    public static void SetUnityDriver(UnityDriver driver) => sInstance = driver;

    public static bool IsObjectExists(EngineObject? o) => o.IsAlive();

    public static MPQFileSystem? FileSystem => mFileSystem;

    public static void AddFileSystem(MPQFileSystem? fs) => mFileSystem = fs;

    public static void SetTestDataPath(string path) => TestDataPath = path ?? "";

    public static MPQUpdater CreateMPQUpdater(string versionUrl, string[] urlPrefixes, string versionSuffix, DirectoryInfo localSaveRoot, DirectoryInfo localBundleRoot,
        bool checkMD5, MPQUpdaterListener listener)
    {
        // The platform part keeps the first figures it is given: asked here, on the main thread, the device answers
        // before the updater's worker thread wants the free space while it downloads and unpacks.
        Platform.GetAvaliableSpace(localSaveRoot.FullName);
        Platform.GetTotalSpace(localSaveRoot.FullName);
        var updater = new MPQUpdater();
        updater.Init(versionUrl, urlPrefixes, versionSuffix, localSaveRoot, localBundleRoot, checkMD5, listener);
        return updater;
    }

    public static MPQUpdater CreateMPQUpdater(string[] urlPrefixes, string versionSuffix, DirectoryInfo localSaveRoot, DirectoryInfo localBundleRoot,
        bool checkMD5, MPQUpdaterListener listener)
    {
        // Both results are dropped on purpose: the queries only have to happen on this thread
        // before Init, as in the overload above.
        Platform.GetAvaliableSpace(localSaveRoot.FullName);
        Platform.GetTotalSpace(localSaveRoot.FullName);
        var updater = new MPQUpdater();
        updater.Init(urlPrefixes, versionSuffix, localSaveRoot, localBundleRoot, checkMD5, listener);
        return updater;
    }

    // ----- built-in resources -----

    private static string? ResourceName(string path, bool requireDot)
    {
        // Only the last extension is cut and leading slashes are removed: "/ui/icon.big.png"
        // becomes "ui/icon.big". Without a dot, requireDot chooses between an exception and null.
        int dot = path.LastIndexOf('.');
        if (dot < 0)
        {
            if (requireDot)
                throw new ArgumentException("a built-in resource path needs an extension: " + path);
            return null;
        }
        return path[..dot].TrimStart('/');
    }

    public static T? LoadFromResources<T>(string path) where T : EngineObject =>
        ResourceName(path, false) is { } name ? BuiltIn.Load<T>(name) : null;

    /// <summary>
    /// Throws ArgumentException for a path without an extension, where LoadFromResources returns
    /// null for the same path.
    /// </summary>
    public static EngineObject? LoadObjectFromResources(string path) => BuiltIn.Load(ResourceName(path, true)!);

    // ----- driver operations -----

    public override void Assert(bool condition, string message)
    {
        // A failed assert is reported to the log and then to the platform part, but this method
        // itself does not throw; callers go on running and have to return their own failure value.
        if (condition)
            return;
        var text = "Assert: " + message;
        log.Error(text);
        Platform.Assert(text);
    }

    public override TextLayer createTextLayer(string text, float size, FontStyle style) => new UnityTextLayer(text, style, size);

    public override bool testTextLineBreak(string text, float size, FontStyle style, int borderCount, float testWidth, out float realWidth, out float realHeight) =>
        Platform.TestTextLineBreak(text, size, style, borderCount, testWidth, out realWidth, out realHeight);

    public override VertexBuffer createVertexBuffer(int capacity) => new UnityVertexBuffer(capacity);

    public virtual bool TryListFiles(string path, out List<string>? names) => mDefaultLoader.TryListFiles(path, out names);

    private static bool Starts(string path, string prefix) => path.StartsWith(prefix, StringComparison.Ordinal);

    private static string? StreamingPrefix()
    {
        // Null switches the streaming check off, so on other platforms such paths are read as
        // plain files.
        if (!IsAndroid)
            return null;
        var root = Application.StreamingAssetsPath;
        // Trailing slashes are trimmed because UnderStreaming adds exactly one itself.
        return string.IsNullOrEmpty(root) ? null : root.TrimEnd('/');
    }

    private static bool UnderStreaming(string path, out string rest)
    {
        rest = "";
        // Comparing with the slash included keeps a sibling folder from matching: with root
        // "/data/sa", the path "/data/sa2/x" is refused.
        if (StreamingPrefix() is not { } root || !Starts(path, root + "/"))
            return false;
        // The extra 1 skips the slash: root "/data/sa" has 8 characters, so "/data/sa/ui/a.ab" is
        // cut at index 9 and leaves "ui/a.ab".
        rest = path[(root.Length + 1)..];
        return true;
    }
}
