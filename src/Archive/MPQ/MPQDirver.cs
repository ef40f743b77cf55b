using Halvorin.Concurrent;
using System.Reflection;
using Halvorin.Log;
using Halvorin.MPQ.Updater;
using Halvorin.Http;

namespace Halvorin.MPQ;

/// <summary>The replaceable driver through which the updater reaches disks, digests, unpacking and downloads.</summary>
public class MPQDirver
{
    private const int BufferSize = 1 << 20;

    private static MPQDirver? instance;

    protected readonly Logger log = LoggerFactory.GetLogger("MPQDirver");

    public MPQDirver() => instance = this;

    /// <summary>The process-wide driver; a driver made later replaces the one before.</summary>
    public static MPQDirver Instance
    {
        get => instance ?? new MPQDirver();
        set => instance = value;
    }

    /// <summary>Free bytes on the drive that holds the path itself, not only its root.</summary>
    public virtual long GetAvaliableSpace(string path) => DriveOf(path).AvailableFreeSpace;

    public virtual long GetTotalSpace(string path) => DriveOf(path).TotalSize;

    // The mount that holds the path: the longest drive root that is a prefix of it.
    private static DriveInfo DriveOf(string path)
    {
        var full = Path.GetFullPath(path);
        DriveInfo? best = null;
        foreach (var drive in DriveInfo.GetDrives())
        {
            string root;
            try
            {
                if (!drive.IsReady)
                    continue;
                root = drive.RootDirectory.FullName;
            }
            catch (IOException)
            {
                continue;
            }
            bool holds = full == root.TrimEnd(Path.DirectorySeparatorChar) ||
                full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            if (holds && (best is null || root.Length > best.RootDirectory.FullName.Length))
                best = drive;
        }
        return best ?? new DriveInfo(Path.GetPathRoot(full)!);
    }

    public virtual bool RunGetFileMD5(string fullPath, out string md5)
    {
        // The digest reads a few kilobytes at a time; a large buffer makes that one system call a megabyte.
        using var stream = new FileStream(fullPath, FileMode.Open, FileAccess.Read, FileShare.Read, BufferSize, FileOptions.SequentialScan);
        md5 = CMD5.CalculateMD5(stream);
        return true;
    }

    /// <summary>Unpacks an archive into its pack through the unpack operation found by name.</summary>
    public virtual bool RunUnzipSingle(MPQUpdater updater, MPQUpdater.RemoteFileInfo archive, MPQUpdater.RemoteFileInfo pack, AtomicLong counter)
    {
        try
        {
            var method = Type.GetType("Halvorin.Unzip")?.GetMethod("RunUnzipMPQ", BindingFlags.Public | BindingFlags.Static);
            if (method is null)
                return false;
            return (bool)method.Invoke(null, [updater, archive, pack, counter])!;
        }
        catch (Exception error)
        {
            var inner = error is TargetInvocationException { InnerException: { } e } ? e : error;
            log.Error(inner.Message, inner);
            return false;
        }
    }

    /// <summary>
    /// Appends the needed bytes of a listed file; false when the updater is being disposed. A server that
    /// answers the range with the whole file has the file written again from its first byte.
    /// </summary>
    public virtual bool RunDownloadSingle(MPQUpdater updater, MPQUpdater.RemoteFileInfo record, long present, long needed, AtomicLong counter)
    {
        var buffer = new byte[BufferSize];
        using var client = connect_url(updater, record.key, present, needed, out var body);
        updater.SetActiveClient(client);
        try
        {
            var mode = FileMode.Append;
            if (present > 0 && client.Response!.StatusCode == 200)
            {
                log.Info("下载不支持断点续传，从头下载 : " + client.Url);
                mode = FileMode.Create;
                _ = counter + -present;
                needed += present;
            }
            using var file = new FileStream(record.file.FullName, mode, FileAccess.Write, FileShare.Read);
            var speed = new SpeedFloor(updater.Clock, Math.Max(1, updater.DownloadTimeoutSEC) * 1000L, updater.MinDownloadBytesPerSecond, UrlMask.Mask(client.Url));
            long copied = 0;
            while (copied < needed)
            {
                if (updater.IsDisposing)
                    return false;
                int n;
                try
                {
                    n = body.Read(buffer, 0, (int)Math.Min(BufferSize, needed - copied));
                }
                catch (Exception) when (updater.IsDisposing)
                {
                    // The disposal closed the connection under the read.
                    return false;
                }
                if (n <= 0)
                    throw new EndOfStreamException("EOF of stream");
                copied += n;
                _ = counter + n;
                file.Write(buffer, 0, n);
                speed.Count(n);
            }
            file.Flush();
            return true;
        }
        finally
        {
            updater.SetActiveClient(null);
        }
    }

    /// <summary>
    /// The first download root that answers with the expected length; the caller disposes the client. A ranged
    /// request answered 200 must carry the whole file, which the caller then writes from the start.
    /// </summary>
    public virtual WebClient connect_url(MPQUpdater updater, string key, long present, long needed, out Stream body)
    {
        var causes = new List<string>();
        Exception? last = null;
        foreach (var root in updater.UrlRoots)
        {
            var url = (root + key).Replace('\\', '/');
            WebClient? client = null;
            try
            {
                // Made inside: a root that is not a URL is one failed root, and the next is tried.
                client = new WebClient(url) { TimeoutMS = updater.DownloadTimeoutSEC * 1000, Clock = updater.Clock };
                if (present > 0)
                    client.Request.Params["Range"] = "bytes=" + present + "-";
                updater.SetActiveClient(client);
                var stream = client.Connect() ?? throw new IOException(client.Error?.Message ?? "no reply", client.Error);
                var response = client.Response!;
                // Only a whole file or the asked range is a body; an error page of the right length is not.
                if (response.StatusCode != 200 && response.StatusCode != 206)
                    throw new IOException("HTTP status " + response.Status);
                var expected = present > 0 && response.StatusCode == 200 ? present + needed : needed;
                if (response.ContentLength != expected)
                    throw new IOException("下载HTTP.ContentLength尺寸不匹配 : " + response.ContentLength + "\n" + url + "\n" + response.Status);
                body = stream;
                return client;
            }
            catch (Exception error)
            {
                log.Error("下载出错 : " + url + "\n  " + error.Message);
                causes.Add(UrlMask.Mask(url) + " : " + error.Message);
                last = error;
                updater.SetActiveClient(null);
                try
                {
                    client?.Dispose();
                }
                catch (Exception closing)
                {
                    log.Error(closing.Message, closing);
                }
            }
        }
        // Each root's own cause travels with the failure, so the owner's error event says what went wrong.
        throw new IOException("Can not connect to download root : " + string.Join(", ", updater.UrlRoots) + "\n  " + string.Join("\n  ", causes), last);
    }
}
