using System.Text;
using Halvorin.Http;

namespace Halvorin.MPQ.Updater;

public partial class MPQUpdater
{
    /// <summary>The pre-check: how many bytes an update would download, read on the caller's thread.</summary>
    public static UpdateInfo CheckNeedUpdate(string versionUrl, string versionSuffix, DirectoryInfo saveRoot, DirectoryInfo bundleRoot,
        Action<List<RemoteFileInfo>>? beforeCheck, Func<RemoteFileInfo, bool>? filter) =>
        CheckNeedUpdate(versionUrl, versionSuffix, saveRoot, bundleRoot, beforeCheck, filter, null);

    /// <summary>The same, with a hook that gets the list's client before its exchange, to set its clock or close it from elsewhere.</summary>
    public static UpdateInfo CheckNeedUpdate(string versionUrl, string versionSuffix, DirectoryInfo saveRoot, DirectoryInfo bundleRoot,
        Action<List<RemoteFileInfo>>? beforeCheck, Func<RemoteFileInfo, bool>? filter, Action<WebClient>? prepare)
    {
        var info = new UpdateInfo(versionUrl, versionSuffix, saveRoot, bundleRoot, beforeCheck, filter);
        info.run(prepare);
        return info;
    }

    /// <summary>The result of the pre-check.</summary>
    public sealed class UpdateInfo
    {
        internal readonly Dictionary<string, RemoteFileInfo> bundleFiles = new();
        private readonly Action<List<RemoteFileInfo>>? beforeCheck;
        private readonly Func<RemoteFileInfo, bool>? filter;

        internal UpdateInfo(string url, string suffix, DirectoryInfo saveRoot, DirectoryInfo bundleRoot,
            Action<List<RemoteFileInfo>>? beforeCheck, Func<RemoteFileInfo, bool>? filter)
        {
            RemoteVersionURL = url;
            VersionSuffix = suffix;
            LocalSaveRoot = saveRoot;
            LocalBundleRoot = bundleRoot;
            this.beforeCheck = beforeCheck;
            this.filter = filter;
        }

        public string RemoteVersionURL { get; }

        public string VersionSuffix { get; }

        public DirectoryInfo LocalSaveRoot { get; }

        public DirectoryInfo LocalBundleRoot { get; }

        public string VersionText { get; private set; } = "";

        public long TotalDownloadBytes { get; private set; }

        public long CurrentDownloadBytes { get; private set; }

        public long NeedDownload => TotalDownloadBytes - CurrentDownloadBytes;

        public bool exist_bundle(RemoteFileInfo record) => ExistBundle(bundleFiles, record);

        internal void run(Action<WebClient>? prepare)
        {
            VersionText = WebClient.DownloadString(RemoteVersionURL, Encoding.UTF8, WebClient.MaxTextBytes, prepare);
            var list = new List<RemoteFileInfo>();
            if (HasMarkers(VersionText))
            {
                var bundleRoot = RootPath(LocalBundleRoot);
                var saveRoot = RootPath(LocalSaveRoot);
                ForEachLine(VersionText, line =>
                {
                    if (!TryReadListLine(line, out var parsed))
                        return true;
                    var bundle = new FileInfo(PathUnder(bundleRoot, parsed.key));
                    if (bundle.Exists && bundle.Length == parsed.size)
                    {
                        var record = new RemoteFileInfo(bundle.FullName, parsed.md5, parsed.key, parsed.size, parsed.userdata);
                        bundleFiles[parsed.key] = record;
                        list.Add(record);
                    }
                    else
                    {
                        list.Add(new RemoteFileInfo(PathUnder(saveRoot, parsed.key), parsed.md5, parsed.key, parsed.size, parsed.userdata));
                    }
                    return true;
                });
            }
            beforeCheck?.Invoke(list);
            var zips = new List<RemoteFileInfo>();
            var mpqs = new Dictionary<string, RemoteFileInfo>();
            var bins = new List<RemoteFileInfo>();
            foreach (var record in list)
            {
                if (bundleFiles.ContainsKey(record.key) || (filter is not null && !filter(record)))
                    continue;
                if (record.IsZip)
                {
                    zips.Add(record);
                    TotalDownloadBytes += record.size;
                }
                else if (record.IsMpq)
                {
                    mpqs[record.FullPath] = record;
                }
                else
                {
                    bins.Add(record);
                    TotalDownloadBytes += record.size;
                }
            }
            foreach (var record in zips.Concat(bins))
            {
                if (exist_bundle(record))
                    CurrentDownloadBytes += record.size;
                else if (record.IsZip && mpqs.TryGetValue(record.PackPath, out var pack) && pack.IsCompletion)
                    CurrentDownloadBytes += record.size;
                else
                    CurrentDownloadBytes += record.file is { Exists: true } f ? f.Length : 0;
            }
        }
    }

    internal static bool ExistBundle(IReadOnlyDictionary<string, RemoteFileInfo> bundleFiles, RemoteFileInfo record)
    {
        var key = record.key;
        int z = key.LastIndexOf(ZIP_EXT, StringComparison.Ordinal);
        if (z >= 0 && z == key.Length - ZIP_EXT.Length)
            key = key[..z];
        return bundleFiles.TryGetValue(key, out var bundle) && bundle.file.Exists;
    }
}
