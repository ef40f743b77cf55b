/*
 * Checks for and reads packaged files by path. With a Java bridge the requests go to the Java
 * helper, which is initialised on first use; without one they are answered from the
 * streaming-assets folder on disk.
 */
using Halvorin.Concurrent;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;
using Halvorin.Log;
using Halvorin.MPQ.Updater;
using Halvorin.Unity3D.Platform;
using Quellhaven.Engine;

namespace Halvorin.Unity3D_Android;

/// <summary>Files packed in the application package, read through the Java helper.</summary>
public static class WWWHelper
{
    private const string Class = "com.sunreef.WWWHelper";
    private static bool _helper;

    private static IJavaBridge helper
    {
        get
        {
            var bridge = JavaBridge.Current ?? throw new InvalidOperationException("no Java bridge");
            // The helper gets the current activity once, before its first request.
            if (!_helper)
            {
                _helper = true;
                var activity = bridge.GetStatic<object>(JavaBridge.PlayerClass, JavaBridge.CurrentActivityField);
                bridge.CallStatic(Class, "init", activity);
            }
            return bridge;
        }
    }

    /// <summary>
    /// The bridge is tested first because the helper property throws without one.
    /// </summary>
    public static bool isFileExists(string path) =>
        JavaBridge.Current is null ? PackagedFile(path) is { } f && File.Exists(f) : helper.CallStatic<bool>(Class, "isFileExists", path);

    public static byte[]? getJavaData(string path)
    {
        if (JavaBridge.Current is not null)
            return helper.CallStatic<byte[]>(Class, "getBytes", path);
        return PackagedFile(path) is { } f && File.Exists(f) ? File.ReadAllBytes(f) : null;
    }

    // Without a Java side the package's asset folder is the engine's streaming-assets folder on disk.
    private static string? PackagedFile(string path)
    {
        var root = Path.GetFullPath(Application.StreamingAssetsPath);
        // A leading slash would make Path.Combine discard the root, so /a/b.bin is joined as
        // a/b.bin.
        var full = Path.GetFullPath(Path.Combine(root, path.TrimStart('/')));
        // Paths that climb out through .. give null, which callers treat as a missing file. The
        // added separator keeps a sibling folder such as assets2 from matching assets.
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? full : null;
    }
}
