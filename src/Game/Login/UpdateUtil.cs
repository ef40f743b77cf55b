/*
 * Start-up work around the pack updater runs from a version request, through a copy of shipped
 * packs that are missing, to mounting a pack file system with the driver. The steps report through
 * callbacks and share static state. The chapter level decides which remote files count for a
 * download, with -1 meaning no limit; it is read from storage, or derived from the file list and
 * saved. A flag stops a second mount from an updater until an updater for another chapter clears
 * it. The overloads that take only a chapter reuse the arguments recorded by the longer
 * CreateMpqUpdater, so that one has to run first.
 */
using System.Collections;
using System.Globalization;
using Assets.Scripts.Setting;
using Halvorin.MPQ;
using Halvorin.MPQ.Updater;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using VOZevura.Net;

/// <summary>
/// The start-up's helpers: the version check, small text fetches, the first-run copy decision,
/// the chapter level of the pack download and the mounting of the pack file system.
/// </summary>
public static class UpdateUtil
{
    public struct UpdaterCreateInfo
    {
        public string remote_version_url;
        public string[] remote_version_prefix;
        public string version_suffix;
        public DirectoryInfo local_save_root;
        public DirectoryInfo local_bundle_root;
        public bool validate_md5;
    }

    public const string ChapterKey = "Chapter";

    /// <summary>
    /// Set only by a successful mount from an updater. The mount from a folder leaves it false, so
    /// an updater can still mount its own file system afterwards.
    /// </summary>
    static bool _IsFileSystemInit;
    static int mChapterIndex = -1;
    /// <summary>
    /// Until the long CreateMpqUpdater overload has filled this, its strings and folders are null,
    /// and the chapter overloads would pass those nulls on.
    /// </summary>
    public static UpdaterCreateInfo LastUpdaterInfo;

    /// <summary>The application's own package, which holds the shipped packs; it lies apart from the data folder.</summary>
    public static string ApplicationPackagePath
    {
        // The default is worked out on the first read and then kept, so a later change of the data
        // path is not picked up; a path assigned before that read replaces it.
        get => sPackagePath ??= Path.Combine(Application.DataPath, "app", "package.zip");
        set => sPackagePath = value;
    }

    static string? sPackagePath;

    public static bool IsFileSystemInit => _IsFileSystemInit;

    public static int ChapterIndex => mChapterIndex;

    /// <summary>
    /// Use exactly -1 for no limit: this test compares with that number, while ValidFor lifts the
    /// limit for any level below zero.
    /// </summary>
    public static bool IsFullRes => mChapterIndex == -1;

    /// <summary>Only absolute http and https addresses are taken from a server's reply.</summary>
    public static bool IsWebUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public static Dictionary<string, string> VersionForm()
    {
        // Without an SDK instance the app id and channel are both sent as 0, so the version check
        // still works with no SDK present.
        var appId = SunreefSDK.HasInstance ? SunreefSDK.Instance.AppId : 0;
        var channel = SunreefSDK.HasInstance ? SunreefSDK.Instance.Channel : 0;
        var id = appId.ToString(CultureInfo.InvariantCulture);
        return new Dictionary<string, string>
        {
            ["type"] = "1",
            ["appid"] = id,
            // The version server reads the app id under this name as well.
            ["sdkName"] = id,
            ["channel"] = channel.ToString(CultureInfo.InvariantCulture),
            ["childrenChannel"] = "0",
            ["ostype"] = PublicConst.OSType.ToString(CultureInfo.InvariantCulture),
            ["mac"] = PlatformMgr.PluginGetUUID(),
            ["version"] = PublicConst.LogicVersion.ToString(CultureInfo.InvariantCulture),
            ["apnsID"] = "",
            ["clientUA"] = PlatformMgr.PluginGetUserAgent(),
            ["returntype"] = "0",
        };
    }

    /// <summary>
    /// The callback can tell three outcomes apart: a result other than Success with null for a
    /// failed request, Success with null for a reply that could not be parsed, and Success with a
    /// record.
    /// </summary>
    public static void CheckVersion(Action<HttpRequest.ResultType, UpdateVersionMessage?> callback)
    {
        var form = VersionForm();
        string url;
        try
        {
            // The path is appended as plain text, so a base address with a path must end in a
            // slash: a base path of /gm would give /gmapi/client/check_update. A null setting
            // becomes an empty string, which Uri rejects, and ends in the catch below.
            url = new Uri(ProjectSetting.GMT_URL ?? "", UriKind.Absolute).AbsoluteUri + "api/client/check_update";
        }
        catch (UriFormatException e)
        {
            Debugger.LogError("CheckVersion: gmt_url is not an absolute URL: " + e.Message);
            // The failure is reported from a routine that yields once first, so the callback does
            // not run inside this call and the caller has returned before its handler starts.
            UnityHelper_WaitForEndOfFrame(() => callback(HttpRequest.ResultType.Error, null));
            return;
        }
        var http = LoginRoot.Object.AddComponent<HttpRequest>();
        http.RequestPost(url, form, 1, response =>
        {
            try
            {
                if (response.Result != HttpRequest.ResultType.Success)
                {
                    callback(response.Result, null);
                    return;
                }
                callback(HttpRequest.ResultType.Success, ParseVersion(response.Content));
            }
            finally
            {
                // Each check adds its own component, so it is removed here even when parsing or
                // the callback throws; otherwise retries would pile up components on the login
                // object.
                http.Destroy();
            }
        }, false);
    }

    /// <summary>The reply record, or none when the body is not one.</summary>
    public static UpdateVersionMessage? ParseVersion(string content)
    {
        try
        {
            return HttpMsgUtils.ParseXmlString<UpdateVersionMessage>(content);
        }
        catch (Exception e) when (e is System.Xml.XmlException or FormatException or InvalidCastException or OverflowException)
        {
            Debugger.LogWarning("the version reply is not readable: " + e.Message);
            return null;
        }
    }

    static void UnityHelper_WaitForEndOfFrame(Action action) => LoginRoot.Routines.StartRoutine(Later(action));

    static IEnumerator Later(Action action)
    {
        yield return null;
        action();
    }

    /// <summary>
    /// The callback also runs when the request failed, so it must look at Error before using Text.
    /// The request is disposed as soon as the callback returns; take what is needed from it there
    /// and do not keep it.
    /// </summary>
    public static IEnumerator GetWWWTxt(string url, Action<WebRequest> callback)
    {
        // A text answer is never held beyond the web client's limit, whatever the server sends.
        var web = WebRequest.Get(url);
        web.MaxBytes = Halvorin.Http.WebClient.MaxTextBytes;
        web.Send();
        yield return web;
        try
        {
            callback(web);
        }
        finally
        {
            web.Dispose();
        }
    }

    /// <summary>
    /// The callback word is "NoCopy" when the shipped list cannot be read, no pack is missing, or
    /// the package cannot be opened; it is empty once the copy call has returned. UpdateUI starts
    /// the updater at once on "NoCopy", and otherwise polls the copy progress first.
    /// </summary>
    public static void CopyAndroidLocalMPQ(Action<string> callback)
    {
        var listUrl = ProjectSetting.MPQLocalPath + "/MPQ/" + ProjectSetting.UPDATE_FILE_NAME;
        LoginRoot.Routines.StartRoutine(GetWWWTxt(listUrl, web =>
        {
            Debugger.Log("GetWWWTxt ok Text: " + (web.Error is null ? web.Text : ""));
            if (web.Error is not null)
            {
                Debugger.LogError("GetWWWTxt error Text: " + web.Error);
                callback("NoCopy");
                return;
            }
            var names = PacksToCopy(web.Text, ProjectSetting.MPQSavedPath);
            if (names.Count == 0)
            {
                FileUtils.TryResetCopy();
                callback("NoCopy");
                return;
            }
            try
            {
                FileUtils.CopyZipFiles(ApplicationPackagePath, names, ProjectSetting.MPQSavedPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
            {
                Debugger.LogError("the application package cannot be opened: " + e.Message);
                callback("NoCopy");
                return;
            }
            callback("");
        }));
    }

    /// <summary>The shipped packs, in list order, that the writable folder does not hold yet.</summary>
    public static List<string> PacksToCopy(string shippedList, string savedPath)
    {
        var names = new List<string>();
        foreach (var line in shippedList.Split('\n'))
        {
            // The limit of 3 keeps any further colons inside the path. Lines with fewer than two
            // colons, such as a blank last line, are skipped.
            var fields = line.Split(':', 3);
            if (fields.Length < 3)
                continue;
            // Trim also drops the carriage return of a Windows line end: "a:1:/x\y.mpq" becomes
            // "/x/y.mpq". The path is joined to the folder without a separator, so one of the two
            // has to supply the slash.
            var path = fields[2].Trim().Replace('\\', '/');
            // The digest and size are the updater's business; the copy goes by name only.
            if (!File.Exists(savedPath + path) && path.ToLowerInvariant().EndsWith(".mpq", StringComparison.Ordinal))
                names.Add(path);
        }
        return names;
    }

    public static void InitMPQFileSystem(MPQUpdater updater)
    {
        if (_IsFileSystemInit)
            return;
        // The level becomes the highest chapter in the list, so chapters 1, 3 and 2 give 3. A
        // single file without a readable number makes it -1, as does an empty list.
        var c = -1;
        foreach (var record in updater.GetAllRemoteFiles())
        {
            if (!TryChapter(record.userdata, out var n))
            {
                c = -1;
                break;
            }
            c = Math.Max(c, n);
        }
        // The level is saved before the mount is tried, so it stays changed even if the mount
        // fails.
        SetChapterForce(c, true);
        var fs = new MPQFileSystem();
        // The driver receives the file system only after init succeeds. On failure it is disposed
        // here and the flag stays false, so a later call can try again.
        if (!Mount(fs, () => fs.init(updater)))
        {
            fs.Dispose();
            Debugger.LogError("MPQ 初始化失败");
            return;
        }
        _IsFileSystemInit = true;
        Debugger.Log("MPQ 初始化成功");
        UnityDriver.AddFileSystem(fs);
    }

    public static void InitMPQFileSystem(DirectoryInfo directory)
    {
        if (!directory.Exists)
        {
            Debugger.LogError("MPQ 初始化失败");
            return;
        }
        var fs = new MPQFileSystem();
        if (!Mount(fs, () => fs.init(directory)))
        {
            fs.Dispose();
            Debugger.LogError("MPQ init failed");
            return;
        }
        Debugger.Log("MPQ init success");
        _ = UnityDriver.UnityInstance;
        UnityDriver.SetDirver();
        UnityDriver.AddFileSystem(fs);
    }

    // A pack that cannot be read fails the mount like any other failure: logged, and the file system in place stays.
    static bool Mount(MPQFileSystem fs, Func<bool> init)
    {
        try
        {
            return init();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException or OverflowException or ArgumentException)
        {
            Debugger.LogError(e.Message);
            return false;
        }
    }

    /// <summary>
    /// The callback gets the copy's word, not the outcome of the mount: it is called even when the
    /// mount failed and only logged an error.
    /// </summary>
    public static void InitLoclMPQFileSystem(Action<string> callback)
    {
        if (_IsFileSystemInit)
        {
            callback("");
            return;
        }
        CopyAndroidLocalMPQ(text =>
        {
            InitMPQFileSystem(new DirectoryInfo(ProjectSetting.MPQSavedPath + ProjectSetting.PLATFORM_DIR_NAME));
            callback(text);
        });
    }

    /// <summary>
    /// With save false the level is not stored, and the next OnBeforeCheckRemoteFiles replaces it
    /// with the stored one if there is any.
    /// </summary>
    public static void SetChapterForce(int chapter, bool save)
    {
        mChapterIndex = chapter;
        if (save)
            KeyValueStore.SetInt(ChapterKey, chapter);
    }

    static bool TryChapter(string? userdata, out int n) =>
        int.TryParse(userdata, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    /// <summary>
    /// Level 2 accepts files marked 1 or 2 and rejects those marked 3 or carrying no number; a
    /// negative level accepts all of them.
    /// </summary>
    static bool ValidFor(int level, MPQUpdater.RemoteFileInfo file) =>
        level < 0 || (TryChapter(file.userdata, out var n) && level >= n);

    /// <summary>
    /// Reads the level at the moment of each call, so an updater subscribed to it follows later
    /// level changes.
    /// </summary>
    public static bool OnCheckValid(MPQUpdater.RemoteFileInfo file) => ValidFor(mChapterIndex, file);

    /// <summary>
    /// A stored level wins. Otherwise the level is guessed from what is on disk and saved, so later
    /// checks take the stored one.
    /// </summary>
    public static void OnBeforeCheckRemoteFiles(List<MPQUpdater.RemoteFileInfo> files)
    {
        if (KeyValueStore.HasKey(ChapterKey))
        {
            mChapterIndex = KeyValueStore.GetInt(ChapterKey);
            return;
        }
        var c = -1;
        foreach (var file in files)
        {
            var exists = file.file.Exists;
            if (TryChapter(file.userdata, out var n))
            {
                // A missing numbered file counts as 0: chapter 1 present and chapter 3 missing
                // gives 1, and numbered files that are all missing give 0. A present file without
                // a number means no limit, while a missing one is ignored.
                c = Math.Max(c, exists ? n : 0);
            }
            else if (exists)
            {
                c = -1;
                break;
            }
        }
        SetChapterForce(c, true);
    }

    /// <summary>
    /// Not a pure query: the OnBeforeCheckRemoteFiles hook can set the shared level and save it.
    /// </summary>
    public static MPQUpdater.UpdateInfo CheckNeedUpdateInfo(string url) =>
        MPQUpdater.CheckNeedUpdate(url, ProjectSetting.UPDATE_FILE_NAME, new DirectoryInfo(ProjectSetting.MPQSavedPath),
            new DirectoryInfo(ProjectSetting.MPQLocalPath), OnBeforeCheckRemoteFiles, OnCheckValid);

    public static MPQUpdater CreateMpqUpdater(string remoteVersionUrl, string[] remoteVersionPrefix, string versionSuffix,
        DirectoryInfo localSaveRoot, DirectoryInfo localBundleRoot, bool validateMd5, MPQUpdaterListener listener)
    {
        var updater = UnityDriver.CreateMPQUpdater(remoteVersionUrl, remoteVersionPrefix, versionSuffix, localSaveRoot, localBundleRoot, validateMd5, listener);
        updater.OnCheckVaild += OnCheckValid;
        // Recorded only after creation succeeded, so a throw leaves the previous arguments in
        // place for the chapter overloads.
        LastUpdaterInfo = new UpdaterCreateInfo
        {
            remote_version_url = remoteVersionUrl,
            remote_version_prefix = remoteVersionPrefix,
            version_suffix = versionSuffix,
            local_save_root = localSaveRoot,
            local_bundle_root = localBundleRoot,
            validate_md5 = validateMd5,
        };
        return updater;
    }

    public static MPQUpdater CreateMpqUpdater(MPQUpdaterListener listener, int chapter)
    {
        var info = LastUpdaterInfo;
        var updater = UnityDriver.CreateMPQUpdater(info.remote_version_url, info.remote_version_prefix, info.version_suffix,
            info.local_save_root, info.local_bundle_root, info.validate_md5, listener);
        // Clearing the flag lets InitMPQFileSystem mount again from this new updater; left set,
        // that call would return at once.
        _IsFileSystemInit = false;
        // The filter holds the chapter passed in, so this updater ignores the shared level and
        // does not change it.
        updater.OnCheckVaild += file => ValidFor(chapter, file);
        return updater;
    }

    /// <summary>
    /// Passes no hook for the file list, so asking about another chapter leaves both the shared and
    /// the stored level as they were.
    /// </summary>
    public static MPQUpdater.UpdateInfo CheckNeedUpdateInfo(int chapter)
    {
        var info = LastUpdaterInfo;
        return MPQUpdater.CheckNeedUpdate(info.remote_version_url, info.version_suffix, info.local_save_root, info.local_bundle_root,
            null, file => ValidFor(chapter, file));
    }
}
