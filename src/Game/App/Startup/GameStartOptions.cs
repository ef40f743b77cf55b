using Halvorin.Log;
using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>What a start of the game needs to know: the built content, the user's folder, the realm and the debug switch.</summary>
public sealed record GameStartOptions
{
    /// <summary>The built content: start scene, built-in resources, shipped files and the application package.</summary>
    public required string ContentDir { get; init; }

    /// <summary>Where the game keeps its settings, packs and logs; the desktop's user data folder when none.</summary>
    public string? UserDir { get; init; }

    /// <summary>The realm whose web root the shipped configuration is pointed at.</summary>
    public Uri? RealmUrl { get; init; }

    /// <summary>Shows the debug overlays and console, and turns plain debug logging on.</summary>
    public bool Debug { get; init; }

    /// <summary>Where warnings and errors are printed besides the log file; none keeps them in the file.</summary>
    public TextWriter? Terminal { get; init; }
}
