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

/// <summary>The screen the game draws to: its fixed render size in pixels and its density.</summary>
public static class Screen
{
    private static int width = 1280;
    private static int height = 720;

    public static int Width => World.HasCurrent && World.Current.Window is { } w ? w.RenderWidth : width;

    public static int Height => World.HasCurrent && World.Current.Window is { } w ? w.RenderHeight : height;

    /// <summary>Dots per inch; 160 is the density the game counts as 1.</summary>
    public static float Dpi { get; set; } = 160f;

    public static bool FullScreen { get; set; }

    /// <summary>The game asks the screen never to dim; a desktop has nothing to do for it.</summary>
    public static int SleepTimeout { get; set; } = -1;

    public static Rect SafeArea => new(0, 0, Width, Height);

    internal static void SetSize(int w, int h)
    {
        width = w;
        height = h;
    }
}

/// <summary>The device as the game asks about it.</summary>
/// <summary>How frames meet the display.</summary>
public static class QualitySettings
{
    /// <summary>
    /// Display refreshes a frame waits for before it shows: 0 shows at once, 1 waits for the next. None leaves
    /// the window's own choice; the host keeps the frame rate either way.
    /// </summary>
    public static int? VSyncCount { get; set; }
}

public static class SystemInfo
{
    /// <summary>Physical memory in MB.</summary>
    public static int SystemMemorySize
    {
        get
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                    if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                    {
                        var kb = long.Parse(line[9..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                        return (int)(kb / 1024);
                    }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        }
    }

    public static string DeviceModel => "Desktop " + Environment.OSVersion.Platform;

    public static string DeviceName => Environment.MachineName;

    public static string OperatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>A stable id for this installation, made once and kept in the user's data folder.</summary>
    public static string DeviceUniqueIdentifier
    {
        get
        {
            var path = Path.Combine(Application.PersistentDataPath, "device-id");
            try
            {
                if (File.Exists(path))
                    return File.ReadAllText(path).Trim();
                var id = Guid.NewGuid().ToString("N");
                File.WriteAllText(path, id);
                return id;
            }
            catch (IOException)
            {
                return "0";
            }
        }
    }

    /// <summary>No on-screen keyboard: the desktop has a real one.</summary>
    public static bool SupportsOnScreenKeyboard => false;
}
