using System.Net;

namespace Quellhaven.Realm;

/// <summary>What a realm is started with.</summary>
public sealed record RealmOptions
{
    /// <summary>Where the database lives.</summary>
    public required string DataDir { get; init; }

    /// <summary>The built content: <c>web/</c> is the web root, <c>realm/</c> the rules and zone data.</summary>
    public required string ContentDir { get; init; }

    /// <summary>The web port; 0 picks a free one. The gate and game servers always take free ports.</summary>
    public int Port { get; init; }

    public int Crowd { get; init; }

    /// <summary>Seeds the realm's rolls, so that the same requests at the same ticks get the same answers; none rolls afresh.</summary>
    public int? Seed { get; init; }

    /// <summary>The tick runs only when <see cref="RealmHost.Step"/> asks, from the first one on: a recorded fight is then the same each time.</summary>
    public bool Stepped { get; init; }

    public IPAddress Address { get; init; } = IPAddress.Loopback;

    public Action<string> Log { get; init; } = line => Console.Error.WriteLine("realm: " + line);

    /// <summary>The default data folder: the user's data home, never the checkout.</summary>
    public static string DefaultDataDir()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "quellhaven", "realm");
    }

    /// <summary>The built content beside the realm's own assembly: the nearest <c>content</c> folder above it that holds <c>realm/</c>.</summary>
    public static string? FindContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "realm", "realm.txt")))
                return content;
        }
        return null;
    }
}
