using Halvorin.Concurrent;
using Halvorin.Http;
using Halvorin.Log;
using Halvorin.Net;

namespace Halvorin.MPQ.Updater;

/// <summary>
/// Brings the client's files up to date on a worker thread: old and new version lists, clean-up, resumable
/// downloads, MD5 checks and unpacking, reported as events that the owner drains once per frame.
/// </summary>
public partial class MPQUpdater : IDisposable
{
    public enum Status
    {
        Error = -1,
        NA = 0,
        Checking = 1,
        Downloading = 2,
        Unzipping = 3,
        Done = 4,
    }

    private readonly Logger log = LoggerFactory.GetLogger("MPQUpdater");
    private readonly MPQDirver driver = MPQDirver.Instance;
    private string version_url = "";
    private FileInfo? version_file;
    private string[] url_roots = [];
    private string version_text = "";
    private DirectoryInfo? save_root;
    private DirectoryInfo? bundle_root;
    private MPQUpdaterListener? listener;
    private readonly SyncMessageQueue<MPQUpdaterEvent> events = new();
    private readonly AtomicReference<Status> status = new(Status.NA);
    private readonly List<RemoteFileInfo> remoteFiles = new();
    private readonly Dictionary<string, RemoteFileInfo> bundleFiles = new();
    private long total_download_bytes;
    private readonly AtomicLong current_download_bytes = new(0);
    private readonly object names = new();
    private string? current_download_file;
    private long total_unzip_bytes;
    private readonly AtomicLong current_unzip_bytes = new(0);
    private string? current_unzip_file;
    private volatile bool is_check_md5;
    private volatile bool is_running;
    private volatile bool is_exit;
    private volatile bool is_done;
    private Thread? workthread;
    private long last_update_time;
    private long last_update_download_bytes;
    private long last_update_unzip_bytes;
    private long current_download_speed_BPS;
    private long current_unzip_spped_BPS;
    private readonly List<Func<RemoteFileInfo, bool>> filters = new();
    private WebClient? active_client;

    public MPQUpdater()
    {
    }

    public void Init(string[] roots, string versionSuffix, DirectoryInfo saveRoot, DirectoryInfo bundleRoot, bool validateMD5,
        MPQUpdaterListener listener)
    {
        if (roots.Length == 0)
            throw new ArgumentException("remote_version_prefix length is 0 !!!");
        Init(roots[0] + "/" + versionSuffix, roots, versionSuffix, saveRoot, bundleRoot, validateMD5, listener);
    }

    public void Init(string versionUrl, string[] roots, string versionSuffix, DirectoryInfo saveRoot, DirectoryInfo bundleRoot,
        bool validateMD5, MPQUpdaterListener listener)
    {
        if (roots.Length == 0)
            throw new ArgumentException("remote_version_prefix length is 0 !!!");
        if (Path.GetFullPath(saveRoot.FullName).TrimEnd(Separator) == Path.GetFullPath(bundleRoot.FullName).TrimEnd(Separator))
            throw new ArgumentException("save root cannot be bundle root !!!");
        url_roots = roots;
        save_root = saveRoot;
        bundle_root = bundleRoot;
        version_file = new FileInfo(Path.GetFullPath(saveRoot.FullName).TrimEnd(Separator) + Separator + versionSuffix);
        version_url = versionUrl;
        is_check_md5 = validateMD5;
        this.listener = listener;
        DownloadTimeoutSEC = 30;
    }

    public string[] UrlRoots => url_roots;

    public string UrlRoot => url_roots[0];

    public DirectoryInfo LocalSaveRoot => save_root!;

    public DirectoryInfo LocalBundleRoot => bundle_root!;

    public string? CurrentDownloadFile
    {
        get
        {
            lock (names)
                return current_download_file;
        }
    }

    public string? CurrentUnzipFile
    {
        get
        {
            lock (names)
                return current_unzip_file;
        }
    }

    public long TotalDownloadBytes => Interlocked.Read(ref total_download_bytes);

    public long CurrentDownloadBytes => current_download_bytes.Value;

    public long TotalUnzipBytes => Interlocked.Read(ref total_unzip_bytes);

    public long CurrentUnzipBytes => current_unzip_bytes.Value;

    public long CurrentDownloadSpeedBPS => current_download_speed_BPS;

    public long CurrentUnzipSpeedBPS => current_unzip_spped_BPS;

    public Status CurrentStatus => status.Value;

    public bool IsRunning => is_running;

    public bool IsDone => is_done;

    public bool IsDisposing => is_running && is_exit;

    public bool DoNotUnzip { get; set; }

    public int DownloadTimeoutSEC { get; set; }

    /// <summary>
    /// The slowest download that goes on, in bytes a second, averaged over each <see cref="DownloadTimeoutSEC"/>:
    /// a trickle below it ends the download as an error, which the owner may retry. 0 takes any speed.
    /// </summary>
    public int MinDownloadBytesPerSecond { get; set; } = 1024;

    /// <summary>The clock of the deadlines and the speed test; a test steps its own.</summary>
    public NetClock Clock { get; set; } = NetClock.System;

    /// <summary>Keeps the connection that the run is reading, so that disposal can close it instead of waiting it out.</summary>
    internal void SetActiveClient(WebClient? client)
    {
        lock (names)
            active_client = client;
        if (client != null && is_exit)
            client.Dispose();
    }

    public event Func<RemoteFileInfo, bool> OnCheckVaild
    {
        add
        {
            lock (filters)
                filters.Add(value);
        }
        remove
        {
            lock (filters)
                filters.Remove(value);
        }
    }

    /// <summary>Asks every attached filter in turn; the last one's answer counts, and no filter passes all.</summary>
    internal bool CheckVaild(RemoteFileInfo record)
    {
        Func<RemoteFileInfo, bool>[] snapshot;
        lock (filters)
            snapshot = [.. filters];
        bool ok = true;
        foreach (var filter in snapshot)
            ok = filter(record);
        return ok;
    }

    public void Start()
    {
        if (is_running)
            return;
        is_running = true;
        workthread = new Thread(Run) { Name = "MPQUpdater", IsBackground = true };
        workthread.Start();
    }

    private void Run()
    {
        try
        {
            lock (remoteFiles)
            {
                remoteFiles.Clear();
                bundleFiles.Clear();
            }
            new RunTask(this).Run();
        }
        catch (Exception error)
        {
            log.Error(error.Message, error);
        }
    }

    public void QueueEvent(MPQUpdaterEvent e) => events.Enqueue(e);

    public void DoEvent(MPQUpdaterEvent e) => listener?.onEvent(this, e);

    /// <summary>Recomputes the rates once a second and hands the queued events to the listener.</summary>
    public void Update()
    {
        long now = CUtils.TickTimeMS;
        long elapsed = now - last_update_time;
        if (Math.Abs(elapsed) >= 1000)
        {
            long download = current_download_bytes.Value;
            long unzip = current_unzip_bytes.Value;
            current_download_speed_BPS = (long)((download - last_update_download_bytes) / (double)elapsed * 1000);
            current_unzip_spped_BPS = (long)((unzip - last_update_unzip_bytes) / (double)elapsed * 1000);
            last_update_time = now;
            last_update_download_bytes = download;
            last_update_unzip_bytes = unzip;
        }
        events.ProcessMessages(DoEvent);
    }

    public List<FileInfo> GetAllFiles()
    {
        lock (remoteFiles)
            return [.. remoteFiles.Select(r => r.file), .. bundleFiles.Values.Select(r => r.file)];
    }

    public List<RemoteFileInfo> GetAllRemoteFiles()
    {
        lock (remoteFiles)
            return [.. remoteFiles, .. bundleFiles.Values];
    }

    public void Dispose()
    {
        is_exit = true;
        lock (filters)
            filters.Clear();
        // A read under way would hold the caller for up to its time-out; closing its connection ends it at once.
        WebClient? reading;
        lock (names)
            reading = active_client;
        reading?.Dispose();
        try
        {
            workthread?.Join();
        }
        catch (Exception error)
        {
            log.Error(error.Message, error);
        }
        GC.SuppressFinalize(this);
    }
}
