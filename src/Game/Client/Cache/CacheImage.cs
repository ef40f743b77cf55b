using System.Globalization;
using QHProtocol.Protocol.Client;
using Quellhaven.Engine;

namespace Cache;

/// <summary>Downloads players' photos from the image server into a cache folder and hands callers the local path.</summary>
public sealed class CacheImage
{
    /// <summary>The most bytes one picture may have; a larger answer is a failed download.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    const string PhotoQuery = "?imageView2/1/w/72/h/72/q/85/format/png";

    static CacheImage? mInstance;

    readonly List<string> mCacheImageName = [];
    readonly List<string> mCacheIconName = [];
    readonly int mMaxImageNum = 200;
    readonly int mMaxIconNum = 200;
    readonly string cachePath;
    readonly string imagePath;
    readonly string iconPath;
    readonly string mFolder;
    string url = "";
    readonly Dictionary<string, Action<object[]>> mUnityImages = [];

    /// <summary>
    /// Fetches a URL and answers its body, or null on failure, on the main thread; by default the engine's web
    /// request with a 30-second time-out.
    /// </summary>
    public static Action<string, Action<byte[]?>> Fetch { get; set; } = FetchWithEngine;

    public CacheImage() : this(Application.PersistentDataPath)
    {
    }

    public CacheImage(string persistentDataPath)
    {
        var folder = persistentDataPath + "/CacheImage";
        // Screens take the path without its leading slash; every file operation uses the absolute folder, so
        // nothing is ever written or deleted relative to the working directory.
        cachePath = SlashLess(folder);
        mFolder = Path.GetFullPath(folder);
        imagePath = Path.Combine(mFolder, "image");
        iconPath = Path.Combine(mFolder, "icon");
        Delete(mFolder, "dir");
    }

    public static CacheImage Instance => mInstance ??= new CacheImage();

    static string SlashLess(string folder) => folder.StartsWith('/') ? folder[1..] : folder;

    /// <summary>The cache folder as screens name it, without making the cache (which empties the folder).</summary>
    public static string CurrentCachePath => mInstance?.cachePath ?? SlashLess(Application.PersistentDataPath + "/CacheImage");

    public string ImageCachePath => cachePath;

    string FolderOf(bool isIcon) => isIcon ? iconPath : imagePath;

    string ShownPath(bool isIcon, string fileName) => cachePath + "/" + (isIcon ? "icon" : "image") + "/" + fileName;

    public void DownLoad(string? roleId, Action<object[]> callback)
    {
        if (string.IsNullOrEmpty(roleId))
            return;
        DataMgr.Instance.UserData.RoleSnapReader.Get(roleId, snap =>
        {
            if (snap is not null)
                DownLoad(snap, callback);
        });
    }

    public void DownLoad(QHProtocol.Data.VOZevuraRoleSnap snap, Action<object[]> callback)
    {
        if (snap.Options?.GetValueOrDefault("Photo0") is { Length: > 0 } photo)
            DownLoad(snap.ID, photo, callback);
    }

    /// <summary>True for a name that stays inside its folder: no separators, no dot steps, nothing the file system refuses.</summary>
    public static bool IsPlainFileName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name != "." && name != ".."
        && name.IndexOfAny(['/', '\\', ':']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    public void DownLoad(string? roleId, string photoName, Action<object[]> callback)
    {
        // Another player chose this name: it becomes a file name and a URL step only when it is a plain name.
        if (!IsPlainFileName(photoName))
        {
            Debugger.LogWarning("photo name refused: " + photoName);
            callback([false, photoName, ""]);
            return;
        }
        GetUrl(template =>
        {
            var address = string.Format(CultureInfo.InvariantCulture, template, Uri.EscapeDataString(roleId ?? ""), Uri.EscapeDataString(photoName)) + PhotoQuery;
            DownLoad(address, photoName, true, callback);
        });
    }

    public void GetUrl(Action<string> callback)
    {
        if (url.Length > 0)
        {
            callback(url);
            return;
        }
        QHNetManage.Instance.Request<ClientGetPhotoUrlResponse>(new ClientGetPhotoUrlRequest(), (error, response) =>
        {
            if (error is not null || response is not { IsSuccess: true } || string.IsNullOrEmpty(response.s2c_url))
                return;
            var root = response.s2c_url.EndsWith('/') ? response.s2c_url : response.s2c_url + "/";
            url = root + response.s2c_prefix + "/{0}/{1}.png";
            callback(url);
        }, new QHNetManage.PackExtData(false, false));
    }

    public void DownLoad(string? address, string fileName, bool isIcon, Action<object[]> callback)
    {
        if (!IsPlainFileName(fileName))
        {
            callback([false, fileName, ""]);
            return;
        }
        if (mUnityImages.TryGetValue(fileName, out var pending))
        {
            mUnityImages[fileName] = pending + callback;
            return;
        }
        mUnityImages[fileName] = callback;
        LoadByFile(address, fileName, isIcon);
    }

    void Answer(string fileName, bool ok, string path)
    {
        if (mUnityImages.Remove(fileName, out var callback))
            callback([ok, fileName, path]);
    }

    void LoadByFile(string? address, string fileName, bool isIcon)
    {
        if (string.IsNullOrEmpty(address))
        {
            // Nothing can be fetched: the request is answered rather than left waiting for ever.
            Answer(fileName, false, "");
            return;
        }
        var folder = FolderOf(isIcon);
        if (File.Exists(Path.Combine(folder, fileName)))
        {
            Answer(fileName, true, ShownPath(isIcon, fileName));
            return;
        }
        DownLoadByUnityWebRequest(address, fileName, (name, bytes) => OnData(name, bytes, isIcon));
    }

    public void DownLoadByUnityWebRequest(string address, string fileName, Action<string, byte[]>? data)
    {
        Fetch(address, body =>
        {
            if (body is not null && body.Length <= MaxBodyBytes && data is not null)
            {
                data(fileName, body);
                return;
            }
            // A failed file is forgotten, so that a later request for it tries again.
            Answer(fileName, false, "");
        });
    }

    void OnData(string fileName, byte[] bytes, bool isIcon)
    {
        var folder = FolderOf(isIcon);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, fileName), bytes);
        }
        catch (IOException e)
        {
            Debugger.LogError("photo not stored: " + e.Message);
            Answer(fileName, false, "");
            return;
        }
        var names = isIcon ? mCacheIconName : mCacheImageName;
        int max = isIcon ? mMaxIconNum : mMaxImageNum;
        names.Remove(fileName);
        if (names.Count >= max)
        {
            Delete(Path.Combine(folder, names[0]), "file");
            names.RemoveAt(0);
        }
        names.Add(fileName);
        Answer(fileName, true, ShownPath(isIcon, fileName));
    }

    public static void Delete(string path, string kind)
    {
        try
        {
            if (kind == "file" && File.Exists(path))
                File.Delete(path);
            else if (kind == "dir" && Directory.Exists(path))
                Directory.Delete(path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debugger.LogError(e.Message);
        }
    }

    public void ClearCallback() => mUnityImages.Clear();

    static void FetchWithEngine(string address, Action<byte[]?> done)
    {
        var request = WebRequest.Get(address);
        request.Timeout = 30;
        request.Completed += r =>
        {
            bool ok = r.Error is null && r.ResponseCode is >= 200 and < 300;
            done(ok ? r.Data : null);
            r.Dispose();
        };
        request.Send();
    }
}
