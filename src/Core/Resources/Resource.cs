namespace Halvorin.IO;

/// <summary>Opens resources by path; one loader per process answers every call.</summary>
public interface IResourceLoader
{
    bool ExistData(string path);
    bool TryOpenStream(string path, out Stream? stream);
    bool TryLoadData(string path, out byte[]? data);
}

/// <summary>The static facade through which framework code reads data files, scripts and texts.</summary>
public static class Resource
{
    private static IResourceLoader? mCurLoader;

    /// <summary>
    /// Makes the loader installed on first use. The network layer supplies its default loader here;
    /// until it does, plain files are served.
    /// </summary>
    public static Func<IResourceLoader>? DefaultLoaderFactory { get; set; }

    private static IResourceLoader Loader => mCurLoader ??= DefaultLoaderFactory?.Invoke() ?? new FileResourceLoader();

    public static IResourceLoader CurrentLoader => Loader;

    public static void SetLoader(IResourceLoader loader) => mCurLoader = loader;

    public static bool TryOpenStream(string path, out Stream? stream) => Loader.TryOpenStream(path, out stream);

    public static bool ExistData(string path) => Loader.ExistData(path);

    public static byte[]? LoadData(string path) => Loader.TryLoadData(path, out var data) ? data : null;

    public static Stream? LoadDataAsStream(string path) => Loader.TryOpenStream(path, out var stream) ? stream : null;

    public static string? LoadAllText(string path) => LoadData(path) is { } bytes ? CUtils.DecodeUTF8(bytes) : null;

    public static string FormatPath(string path) => path.Replace('\\', '/');
}

/// <summary>Serves plain files, with or without "file://", until a real loader is installed.</summary>
internal sealed class FileResourceLoader : IResourceLoader
{
    private const string PREFIX_FILE = "file://";

    private static string Strip(string path) =>
        CUtils.StringStartWithIgnoreCase(path, PREFIX_FILE) ? path[PREFIX_FILE.Length..] : path;

    public bool ExistData(string path) => File.Exists(Strip(path));

    public bool TryOpenStream(string path, out Stream? stream)
    {
        stream = null;
        var file = Strip(path);
        if (!File.Exists(file))
            return false;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public bool TryLoadData(string path, out byte[]? data)
    {
        data = null;
        var file = Strip(path);
        if (!File.Exists(file))
            return false;
        try
        {
            data = File.ReadAllBytes(file);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
