using System.Globalization;

namespace Quellhaven.Engine;

/// <summary>The platform the engine reports to the game.</summary>
public enum RuntimePlatform
{
    Android = 11,
}

/// <summary>The user's language as the engine reports it.</summary>
public enum SystemLanguage
{
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    French,
    German,
    Japanese,
    Korean,
    Russian,
    Spanish,
    Unknown,
}

/// <summary>The running application: platform, folders, frame rate, language and quitting.</summary>
public static class Application
{
    private static string? dataPath;
    private static string? streamingAssetsPath;
    private static string? persistentDataPath;
    private static string? temporaryCachePath;
    private static int targetFrameRate = 30;

    /// <summary>Always Android: the game's platform branches are written for it.</summary>
    public static RuntimePlatform Platform => RuntimePlatform.Android;

    public static bool IsMobilePlatform => true;

    public static bool IsEditor => false;

    public static string Version { get; set; } = "1.0";

    public static string Identifier { get; set; } = "com.quellhaven.client";

    /// <summary>Frames a second the host holds; 30 unless the game sets it (10 in power saving). Zero or less means 30.</summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? 30 : value;
    }

    public static bool RunInBackground { get; set; } = true;

    public static bool IsFocused { get; internal set; } = true;

    public static bool IsQuitting { get; private set; }

    /// <summary>Raised once when the application is about to end.</summary>
    public static event Action? Quitting;

    /// <summary>Raised when focus goes (false) or comes back (true).</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>The shipped read-only data: set by the host from --data, else beside the program.</summary>
    public static string DataPath
    {
        get => dataPath ??= Path.Combine(AppContext.BaseDirectory, "data");
        set => dataPath = Path.GetFullPath(value);
    }

    /// <summary>Shipped files read as they are (packs, configuration).</summary>
    public static string StreamingAssetsPath
    {
        get => streamingAssetsPath ??= Path.Combine(DataPath, "StreamingAssets");
        set => streamingAssetsPath = Path.GetFullPath(value);
    }

    /// <summary>Where the game keeps what it writes: the user's data folder, never the checkout.</summary>
    public static string PersistentDataPath
    {
        get
        {
            if (persistentDataPath is null)
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                var root = string.IsNullOrEmpty(xdg)
                    ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                    : xdg;
                persistentDataPath = Path.Combine(root, "quellhaven");
            }
            Directory.CreateDirectory(persistentDataPath);
            return persistentDataPath;
        }
        set => persistentDataPath = Path.GetFullPath(value);
    }

    public static string TemporaryCachePath
    {
        get
        {
            if (temporaryCachePath is null)
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
                var root = string.IsNullOrEmpty(xdg)
                    ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache")
                    : xdg;
                temporaryCachePath = Path.Combine(root, "quellhaven");
            }
            Directory.CreateDirectory(temporaryCachePath);
            return temporaryCachePath;
        }
        set => temporaryCachePath = Path.GetFullPath(value);
    }

    public static SystemLanguage SystemLanguage
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            return culture.TwoLetterISOLanguageName switch
            {
                "zh" => culture.Name.Contains("Hant", StringComparison.Ordinal) || culture.Name is "zh-TW" or "zh-HK"
                    ? SystemLanguage.ChineseTraditional
                    : SystemLanguage.ChineseSimplified,
                "en" => SystemLanguage.English,
                "fr" => SystemLanguage.French,
                "de" => SystemLanguage.German,
                "ja" => SystemLanguage.Japanese,
                "ko" => SystemLanguage.Korean,
                "ru" => SystemLanguage.Russian,
                "es" => SystemLanguage.Spanish,
                "iv" => SystemLanguage.English,
                _ => SystemLanguage.Unknown,
            };
        }
    }

    /// <summary>Asks the host to end after this frame.</summary>
    public static void Quit() => RequestQuit();

    /// <summary>The program that opens a link outside the game; replaceable for tests and other desktops.</summary>
    public static Action<Uri> UrlOpener { get; set; } = uri =>
    {
        // The link goes to the desktop's opener as one argument, never through a shell.
        var start = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        using var process = System.Diagnostics.Process.Start(start);
    };

    /// <summary>Opens a web link outside the game; anything but an absolute http or https link is refused.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            EngineLog.Warning("refused to open \"" + url + "\": only http and https links open");
            return;
        }
        try
        {
            UrlOpener(uri);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    internal static void RequestQuit()
    {
        if (IsQuitting)
            return;
        IsQuitting = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    internal static void SetFocus(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Clears the quit request, for a host that starts again in the same process (tests).</summary>
    internal static void ResetForHost() => IsQuitting = false;
}
