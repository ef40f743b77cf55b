// Stand-ins for classes of the platform bridge and the display driver that are still being written; each
// goes when its class arrives.
using Quellhaven.Engine;

/// <summary>Stand-in: the device plug-in's storage folder.</summary>
public static class AndroidPlugin
{
    public static string GetStoragePath() => Application.PersistentDataPath;
}

/// <summary>Stand-in: where the display driver takes its image-path redirect.</summary>
public static class PendingDriver
{
    public static Func<string, string>? RedirectImage { get; set; }
}
