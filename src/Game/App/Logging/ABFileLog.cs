using System.Globalization;
using System.Text;
using Quellhaven.Engine;

/// <summary>Appends log lines to text files in the application's data folder, one file per prefix a process.</summary>
public static class ABFileLog
{
    private const long MaxFileBytes = 5 * 1024 * 1024;

    // Log messages arrive from every thread; one lock keeps the file table and the files whole.
    private static readonly object sync = new();
    private static readonly Dictionary<string, string> LogFileDic = new();
    private static string? storageFolder;

    public static string StorageFolder => storageFolder ??= Application.PersistentDataPath;

    /// <summary>
    /// Forgets the folder and the files of this process, so that the next entry starts a file in the user folder
    /// as it now stands: a host that moves the user folder must not go on writing into the one before.
    /// </summary>
    public static void Reset()
    {
        lock (sync)
        {
            storageFolder = null;
            LogFileDic.Clear();
        }
    }

    public static string CurrentTime { get; private set; } = "";

    public static string filePathName { get; private set; } = "";

    public static void Write(string filename, LogKind kind, string log)
    {
        lock (sync)
        {
            try
            {
                var path = WriteFile(filename);
                if (path.Length == 0)
                    return;
                var mode = File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes ? FileMode.Create : FileMode.Append;
                using var file = new FileStream(path, mode, FileAccess.Write, FileShare.Read);
                var entry = "\n[" + DateTime.Now.ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.InvariantCulture) + "]\t" + kind + "\t\t" + log;
                file.Write(Encoding.UTF8.GetBytes(entry));
            }
            catch (Exception)
            {
                // A lost log entry must never become an error of its own.
            }
        }
    }

    public static string WriteFile(string prefix)
    {
        lock (sync)
        {
            if (LogFileDic.TryGetValue(prefix, out var known))
                return known;
            try
            {
                CurrentTime = "_" + DateTime.Now.ToString("yyyy_MM_dd_HHmm", CultureInfo.InvariantCulture);
                var stem = StorageFolder + "/" + prefix + CurrentTime;
                var path = stem + ".txt";
                DelOld(StorageFolder + "/" + prefix);
                // A file of this name is an earlier process's of the same minute, often one that was killed and
                // started again at once: its lines are what tells why, so this process takes the next free name.
                for (var n = 2; File.Exists(path); n++)
                    path = stem + "_" + n.ToString(CultureInfo.InvariantCulture) + ".txt";
                Directory.CreateDirectory(StorageFolder);
                File.Create(path).Dispose();
                LogFileDic[prefix] = path;
                filePathName = path;
                EngineLog.Info("ABFileLog " + DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));
                return path;
            }
            catch (Exception)
            {
                return "";
            }
        }
    }

    public static string GetFileName(string prefix)
    {
        lock (sync)
            return LogFileDic.TryGetValue(prefix, out var path) ? path : "";
    }

    public static void DelOld(string pathPrefix)
    {
        try
        {
            var prefix = pathPrefix.Replace('\\', '/').ToLowerInvariant();
            foreach (var file in Directory.GetFiles(StorageFolder))
            {
                if (!file.Replace('\\', '/').ToLowerInvariant().StartsWith(prefix, StringComparison.Ordinal))
                    continue;
                if (DateTime.Now.Date > File.GetCreationTime(file).Date.AddDays(3))
                    File.Delete(file);
            }
        }
        catch (Exception)
        {
            // Clean-up is best effort; an old file left behind does no harm.
        }
    }
}
