using Quellhaven.Client.Unity3D;
using Quellhaven.Client.Unity3D.Data;
using Quellhaven.Engine;

namespace Assets.Scripts.Setting;

/// <summary>Frame rate, server URLs from the configuration, and the folders derived from the data paths.</summary>
public static class ProjectSetting
{
    public static string? UPDATE_RES_VERSION;
    public static string? GMT_URL;
    public static string? SERVERLIST_URL;
    public static string? UPDATE_URL;
    public const string IMG_LOAD_ERROR = "/static/item/nitx";
    public const int GAME_FPS = 30;

    /// <summary>What the display driver shows for an image that cannot be loaded: the project's own placeholder.</summary>
    public static Halvorin.GUI.Display.Image? OnGetDefaultImage(string path)
    {
        if (Debugger.UseDebug)
            Debugger.Log("Load img error: " + path);
        return GameUtil.CreateImage(IMG_LOAD_ERROR, ".png");
    }

    public static string MPQSavedPath => AndroidPlugin.GetStoragePath() + "/MPQ/";

    public static string MPQLocalPath => Application.StreamingAssetsPath;

    public static string UPDATE_FILE_NAME => QHDataPathHelper.HTTP_DOWNLOAD_MPQ_SUFFIX + "update_version.txt";

    public static string PLATFORM_DIR_NAME => QHDataPathHelper.HTTP_DOWNLOAD_MPQ_SUFFIX;

    public static string RootPath => QHDataPathHelper.ResRoot;

    public static string LuaPath => QHDataPathHelper.CLIENT_SCRIPT_ROOT;

    public static string GAME_EDITOR_DATA_ROOT => QHDataPathHelper.GAME_EDITOR_DATA_ROOT;

    public static string UIEditorPath => QHDataPathHelper.UI_EDITOR_ROOT;

    public static string LangPath => QHDataPathHelper.UI_EDITOR_ROOT + "/lang";

    public static string GameEditorABPath => QHDataPathHelper.STREAMING_ASSETS_ROOT;

    public static int LAYER_SMALLITEM => Layers.NameToLayer("SMALLITEM");

    /// <summary>Reads the URLs and sets up the data paths; <paramref name="useMpq"/> is the root component's switch.</summary>
    public static void Init(bool useMpq)
    {
        InitGameFPS();
        GMT_URL = GameConfig.Instance.GetString("gmt_url");
        UPDATE_URL = GameConfig.Instance.GetString("update_url");
        SERVERLIST_URL = ServerListUrl(GMT_URL);
        QHDataPathHelper.Init(new VOZevuraResourceData { useMPQ = useMpq, serverListUrl = SERVERLIST_URL, editorMode = false });
    }

    /// <summary>The server-list address under the service's base address, which is expected to end with "/".</summary>
    public static string ServerListUrl(string? gmtUrl)
    {
        if (!Uri.TryCreate(gmtUrl, UriKind.Absolute, out var gmt))
            throw new InvalidDataException("configs.json: \"gmt_url\" is not an absolute URL: " + gmtUrl);
        // No separator is inserted: a base without its last "/" runs into the path.
        return gmt.AbsoluteUri + "api/client/server_list";
    }

    public static void InitGameFPS()
    {
        QualitySettings.VSyncCount = 0;
        Application.TargetFrameRate = GAME_FPS;
        Screen.SleepTimeout = -1;
    }
}
