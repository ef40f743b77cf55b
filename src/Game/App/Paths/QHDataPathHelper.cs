/*
 * Holds the roots of the game data as static state. Init chooses ResRoot and builds the other
 * roots from it, so it has to run before they are read. InitLanguage then uses the script root to
 * find a language's text file and publishes the loaded table in Language.
 */
using Halvorin;
using Halvorin.IO;
using VOZevura;
using Quellhaven.Client.Unity3D.Data;
using Quellhaven.Engine;

namespace Quellhaven.Client.Unity3D
{
    /// <summary>Decides once at start-up where every kind of game data is read from.</summary>
    public static class QHDataPathHelper
    {
        public static bool IsUseMPQ { get; set; }

        public static string ResRoot { get; set; } = "";

        public static string GAME_EDITOR_DATA_ROOT { get; set; } = "";

        public static string UI_EDITOR_ROOT { get; set; } = "";

        public static string UI_EDITOR_RES_ROOT { get; set; } = "";

        public static string UI_EDITOR_XML_ROOT { get; set; } = "";

        public static string CLIENT_SCRIPT_ROOT { get; set; } = "";

        public static string STREAMING_ASSETS_ROOT { get; set; } = "";

        public static string HTTP_DOWNLOAD_MPQ_SUFFIX { get; set; } = "updates_etc/";

        public static string REDIRECT_IMAGE_SUFFIX { get; set; } = ".etc.q3z";

        public static LanguageManager? Language { get; set; }

        public static void Init(VOZevuraResourceData data)
        {
            IsUseMPQ = data.useMPQ;
            var resroot = Application.DataPath + "/../resroot.txt";
            // The first match wins: packs, then resroot.txt, then the editor layout, then the
            // shipped folder. The text of resroot.txt is joined straight after "/..", so it needs
            // its own leading slash: "/data" gives the data path plus "/../data".
            if (IsUseMPQ)
                ResRoot = "mpq://";
            else if (File.Exists(resroot))
                ResRoot = Application.DataPath + "/.." + File.ReadAllText(resroot).Trim();
            else if (data.editorMode)
                ResRoot = Application.DataPath + "/../../../..";
            else
                // The engine reports a device build for Android, so the shipped folder is the root.
                ResRoot = Application.StreamingAssetsPath;
            VOZevuraTemplateManager.SERVER_LIST_URL = data.serverListUrl ?? "";
            VOZevuraTemplateManager.BATTLE_DATA_ROOT = ResRoot;
            EngineLog.Info("ResRoot=" + ResRoot);
            GAME_EDITOR_DATA_ROOT = ResRoot + "/GameEditor/data";
            UI_EDITOR_ROOT = ResRoot + "/UIEdit/";
            UI_EDITOR_RES_ROOT = ResRoot + "/UIEdit/res/";
            UI_EDITOR_XML_ROOT = ResRoot + "/UIEdit/xml/";
            CLIENT_SCRIPT_ROOT = ResRoot + "/ClientScript/";
            // The engine runs as Android on every desktop, so the Android forms always apply.
            STREAMING_ASSETS_ROOT = ResRoot + "/StreamingAssets/Android";
            HTTP_DOWNLOAD_MPQ_SUFFIX = "updates_etc/";
            REDIRECT_IMAGE_SUFFIX = ".etc.q3z";
            // Only pack reading gets the redirect; loose files keep their own image names.
            if (IsUseMPQ)
                Halvorin.Unity3D.Impl.UnityDriver.UnityInstance.RedirectImage = RedirectImage;
        }

        /// <summary>The path with its last extension replaced by the platform's compressed-texture form.</summary>
        public static string RedirectImage(string path)
        {
            // "ui/icon.png" becomes "ui/icon.etc.q3z"; a path without a dot comes back unchanged.
            int dot = path.LastIndexOf('.');
            return dot < 0 ? path : path[..dot] + REDIRECT_IMAGE_SUFFIX;
        }

        public static void InitLanguage(string code)
        {
            var path = CLIENT_SCRIPT_ROOT + "Data/lang/" + code + "/lang.properties";
            // A language without a file leaves the table loaded before in place.
            if (!Resource.ExistData(path))
                return;
            var table = new LanguageManager();
            table.InitWithPath(path);
            // Assigned only after the load has returned, so a load that throws does not replace
            // the former table.
            Language = table;
        }
    }
}
