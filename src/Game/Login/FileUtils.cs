/*
 * Brings packs out of a zip package, either in the background or on the caller's thread.
 * CopyZipFiles opens the archive, resets the shared counters and hands the archive to a thread
 * running Copy, which writes the packs, updates the counters and closes the archive; GetProgress
 * reads those counters meanwhile. They are static, so one set serves the whole process. CountFiles
 * and UnpackFiles work synchronously, leave the counters alone, choose entries by their MPQ folder
 * and log an exception instead of throwing it.
 */
using System.IO.Compression;

/// <summary>
/// Copies the packs shipped inside the application package into the writable pack folder on a
/// thread of its own; the update screen polls its progress once a frame.
/// </summary>
public static class FileUtils
{
    /// <summary>
    /// The copy thread writes these four fields while other threads read them, so each access has
    /// to hold lockobj.
    /// </summary>
    static int copyFiles;
    static int totalFiles;
    static float progress;
    static bool isFinish;
    static readonly Lock lockobj = new();

    /// <summary>Opens the archive here, so a missing or broken package fails the caller before anything starts.</summary>
    public static void CopyZipFiles(string zipFile, List<string> names, string targetDir)
    {
        var archive = ZipFile.OpenRead(zipFile);
        try
        {
            Directory.CreateDirectory(targetDir);
        }
        catch
        {
            // Copy closes the archive once its thread runs; until then a failure here has to close
            // it.
            archive.Dispose();
            throw;
        }
        lock (lockobj)
        {
            // Reset before the thread starts, so that a poll in between cannot take the finish of
            // an earlier copy for this one's.
            copyFiles = 0;
            totalFiles = names.Count;
            isFinish = false;
        }
        // The thread gets its own list, so the caller may change names afterwards.
        var wanted = names.ToList();
        var thread = new Thread(() => Copy(archive, wanted, targetDir)) { IsBackground = true, Name = "CopyZipFiles" };
        thread.Start();
    }

    static void Copy(ZipArchive archive, List<string> names, string target)
    {
        try
        {
            var buffer = new byte[8192];
            long chunks = 0;
            var copied = 0;
            foreach (var entry in archive.Entries)
            {
                foreach (var name in names)
                {
                    // Names match by their ending, so the folders the package puts in front do not
                    // matter: the entry assets/MPQ/a.mpq matches MPQ/a.mpq. Case counts.
                    if (!entry.FullName.EndsWith(name, StringComparison.Ordinal))
                        continue;
                    // For MPQ/a.mpq the folder is target/MPQ/ and the file a.mpq. Without a slash,
                    // LastIndexOf gives -1, so slash + 1 is 0 and the whole name becomes the file
                    // name.
                    var slash = name.LastIndexOf('/');
                    var folder = target + "/" + (slash >= 0 ? name[..slash] : "") + "/";
                    Directory.CreateDirectory(folder);
                    // The next start copies only the packs it does not find, so a pack appears under its name only
                    // once it is whole: a copy cut short, by a kill or a broken package, leaves just its side file.
                    var pack = folder + name[(slash + 1)..];
                    using (var output = File.Create(pack + ".part"))
                    using (var input = entry.Open())
                    {
                        int n;
                        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                        {
                            output.Write(buffer, 0, n);
                            chunks++;
                            // The total size is not added up beforehand, so the progress follows a
                            // curve that nears 1 however long the copy runs. The integer division
                            // keeps it at 0 for the first 4999 reads; 5000 reads give k = 1 and
                            // 0.5, 15000 give k = 3 and about 0.8.
                            var k = chunks / 5000;
                            lock (lockobj)
                                progress = (float)(2 * Math.Atan(k) / Math.PI);
                        }
                        // A damaged package can inflate to fewer bytes without a word; such a pack is not whole.
                        if (output.Length != entry.Length)
                            throw new InvalidDataException($"the shipped pack {name} holds {output.Length} of its {entry.Length} bytes");
                    }
                    // Both streams are closed by the end of the block above, so the side file is
                    // complete on disk before it takes the pack's name.
                    File.Move(pack + ".part", pack, overwrite: true);
                    copied++;
                    lock (lockobj)
                        copyFiles = copied;
                    // An entry's data reads once; a second matching name would find it spent.
                    break;
                }
            }
            lock (lockobj)
                isFinish = true;
        }
        catch (Exception e)
        {
            Debugger.LogException(e);
        }
        finally
        {
            // Raised after an exception too, so a poller is not left waiting. The flag says that
            // the thread is done; after a failure the copied count can be below the total.
            lock (lockobj)
                isFinish = true;
            archive.Dispose();
        }
    }

    /// <summary>
    /// Reads the values under one lock, so they belong to the same moment. The result is true once
    /// the copy has ended.
    /// </summary>
    public static bool GetProgress(out long copied, out long total, out float progressValue)
    {
        lock (lockobj)
        {
            copied = copyFiles;
            total = totalFiles;
            progressValue = progress;
            return isFinish;
        }
    }

    public static void TryResetCopy()
    {
        lock (lockobj)
        {
            // With no names to copy the total is 0, and the finish is reported without any thread
            // having run.
            if (totalFiles < 1)
                isFinish = true;
        }
    }

    public static int CountFiles(string zipFile)
    {
        Debugger.Log("GameLocal.CountFiles " + zipFile);
        var count = 0;
        try
        {
            using var archive = ZipFile.OpenRead(zipFile);
            foreach (var entry in archive.Entries)
                if (FolderPart(entry.FullName).Contains("MPQ/", StringComparison.Ordinal))
                    count++;
        }
        catch (Exception e)
        {
            Debugger.LogException(e);
        }
        // After an exception this is the count reached so far, so a package that cannot be opened
        // gives 0.
        return count;
    }

    public static void UnpackFiles(string zipFile, string targetDir)
    {
        Debugger.Log("GameLocal.AndroidLocal UnpackFiles" + zipFile + " " + targetDir);
        try
        {
            Directory.CreateDirectory(targetDir);
            using var archive = ZipFile.OpenRead(zipFile);
            var buffer = new byte[2048];
            foreach (var entry in archive.Entries)
            {
                var name = entry.FullName;
                var folder = FolderPart(name);
                var file = name[(name.LastIndexOf('/') + 1)..];
                // The search needs a slash before MPQ, so a folder at the very top of the archive
                // does not match. For assets/MPQ/sub/a.mpq the folder is assets/MPQ/sub, at is 6,
                // and the target becomes targetDir/MPQ/sub.
                var at = folder.IndexOf("/MPQ", StringComparison.Ordinal);
                if (at < 0)
                    continue;
                Debugger.Log("theEntry.Name: " + name);
                Debugger.Log("MPQ: " + folder + " fileName: " + file);
                var dir = Path.Combine(targetDir, folder[(at + 1)..]);
                if (!Directory.Exists(dir))
                {
                    Debugger.Log("create dir: " + dir);
                    Directory.CreateDirectory(dir);
                }
                // A directory entry ends in a slash and has no file name: its folder has been
                // created and there is nothing to write.
                if (file.Length == 0)
                    continue;
                var mpq = name.IndexOf("MPQ/", StringComparison.Ordinal);
                if (mpq < 0)
                    continue;
                var output = Path.Combine(targetDir, name[mpq..]);
                if (File.Exists(output))
                    continue;
                Debugger.Log("write file: " + output);
                using var input = entry.Open();
                using var stream = File.Create(output);
                int n;
                while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                    stream.Write(buffer, 0, n);
            }
        }
        catch (Exception e)
        {
            Debugger.LogException(e);
        }
    }

    /// <summary>
    /// Gives a/b for both a/b/c and the directory entry a/b/, without the closing slash, and an
    /// empty string for a name with no slash.
    /// </summary>
    static string FolderPart(string name)
    {
        var slash = name.LastIndexOf('/');
        return slash < 0 ? "" : name[..slash];
    }
}
