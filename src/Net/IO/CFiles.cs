namespace Halvorin.IO;

/// <summary>Small file and directory helpers of the pack updater.</summary>
public static class CFiles
{
    /// <summary>Every file under the directory: its own files first, then each subdirectory's, depth first.</summary>
    public static List<FileInfo> ListAllFiles(DirectoryInfo dir) => ListAllFiles(dir, []);

    public static List<FileInfo> ListAllFiles(DirectoryInfo dir, List<FileInfo> files)
    {
        files.AddRange(dir.GetFiles());
        foreach (var sub in dir.GetDirectories())
            ListAllFiles(sub, files);
        return files;
    }

    /// <summary>Makes sure the folder that holds the file exists; the file itself is left to the caller.</summary>
    public static void CreateFile(FileInfo file)
    {
        if (file.Directory != null)
            CreateDir(file.Directory);
    }

    /// <summary>Creates every missing folder on the way, outermost first.</summary>
    public static void CreateDir(DirectoryInfo dir)
    {
        var missing = new Stack<DirectoryInfo>();
        for (var d = dir; d != null && !d.Exists; d = d.Parent)
            missing.Push(d);
        while (missing.TryPop(out var d))
            d.Create();
    }

    public static bool FileEquals(FileInfo a, FileInfo b) => string.Equals(a.FullName, b.FullName, StringComparison.Ordinal);
}
