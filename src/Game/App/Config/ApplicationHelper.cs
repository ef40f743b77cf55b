/*
 * Fetches packaged files as raw bytes through WWWHelper, decodes them as UTF-8 when text is asked
 * for, and passes URLs on to the engine.
 */
using System.Text;
using Halvorin.Unity3D_Android;

/// <summary>Reads the data files shipped inside the application package.</summary>
public static class ApplicationHelper
{
    public static string? LoadTextStreamingAssets(string path)
    {
        var bytes = LoadBytesStreamingAssets(path);
        if (bytes is null)
            return null;
        // GetString would keep a byte order mark as U+FEFF, so its three bytes are skipped.
        int skip = bytes.Length >= 4 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    public static byte[]? LoadBytesStreamingAssets(string path) => WWWHelper.getJavaData(path);

    public static void OpenURL(string url) => Quellhaven.Engine.Application.OpenURL(url);
}
