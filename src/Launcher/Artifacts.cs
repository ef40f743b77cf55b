/*
 * Walks up from the launcher's own folder and gives the first match, or null once the root is
 * passed.
 */
namespace Quellhaven.Launcher;

/// <summary>Finds the build's artifacts folder from where the launcher runs.</summary>
public static class Artifacts
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (dir.Name == "artifacts")
                return dir.FullName;
            var below = Path.Combine(dir.FullName, "artifacts");
            // Requiring bin inside skips an unrelated folder with the same name.
            if (Directory.Exists(Path.Combine(below, "bin")))
                return below;
        }
        return null;
    }
}
