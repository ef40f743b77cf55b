using System.Runtime.CompilerServices;
using Quellhaven.Engine;

namespace Quellhaven.Game;

/// <summary>
/// The tests' own user folder, in place before any test runs. The game keeps its settings, logs and photo cache in
/// the user's data folder, and making the photo cache empties its folder: a test that reached the default folder
/// read and wrote the real user's settings and wrote into, or emptied, the cache of a game running beside it.
/// Tests that need a folder of their own still set one.
/// </summary>
internal static class UserFolder
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "qh-tests-user-" + Guid.NewGuid().ToString("N"));

    [ModuleInitializer]
    internal static void Use()
    {
        Application.PersistentDataPath = Path.Combine(Root, "data");
        Application.TemporaryCachePath = Path.Combine(Root, "cache");
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left in the temporary folder, which is the system's to empty.
            }
        };
    }
}
