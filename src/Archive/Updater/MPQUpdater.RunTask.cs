using System.Text;
using Halvorin.Log;
using Halvorin.Http;

namespace Halvorin.MPQ.Updater;

public partial class MPQUpdater
{
    private static readonly Encoding Utf8NoBom = new UTF8Encoding(false);

    /// <summary>One run of the updater, step by step; a step that answers true ends the run.</summary>
    public sealed class RunTask
    {
        private readonly Logger log;
        private readonly MPQUpdater updater;
        private readonly Dictionary<string, string> _old_files_md5 = new();
        private readonly Dictionary<string, RemoteFileInfo> _all_files = new();
        private readonly Dictionary<string, RemoteFileInfo> _zip_files = new();
        private readonly Dictionary<string, RemoteFileInfo> _mpq_files = new();
        private readonly Dictionary<string, RemoteFileInfo> _bin_files = new();
        private readonly List<RemoteFileInfo> _download_over_list = new();

        public RunTask(MPQUpdater updater)
        {
            this.updater = updater;
            log = updater.log;
        }

        private void Clear()
        {
            _old_files_md5.Clear();
            _all_files.Clear();
            _zip_files.Clear();
            _mpq_files.Clear();
            _bin_files.Clear();
            _download_over_list.Clear();
        }

        private void Banner(string text)
        {
            log.Info("============================");
            log.Info(text);
            log.Info("============================");
        }

        private void Error(string message, Exception? cause = null) =>
            updater.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_ERROR, message, cause));

        private bool Exit => updater.is_exit;

        public void Run()
        {
            var u = updater;
            try
            {
                u.is_running = true;
                u.is_done = false;
                Interlocked.Exchange(ref u.total_download_bytes, 0);
                u.current_download_bytes.Value = 0;
                Interlocked.Exchange(ref u.total_unzip_bytes, 0);
                u.current_unzip_bytes.Value = 0;
                Clear();
                u.status.Value = Status.Checking;
                Banner("= 检测上次下载的 =");
                check_old_versions();
                Banner("= 下载更新列表 =");
                if (run_check_version())
                    return;
                Banner("= 删除下载列表中没有的文件 =");
                if (run_clean_up())
                    return;
                u.status.Value = Status.Downloading;
                Banner(string.Format("= 下载{0}资源 =", ZIP_EXT));
                if (run_download_zips())
                    return;
                Banner("= 下载完毕，检测MD5 =");
                if (run_download_over())
                    return;
                if (!u.DoNotUnzip)
                {
                    u.status.Value = Status.Unzipping;
                    Banner(string.Format("= 解压{0}资源 =", ZIP_EXT));
                    if (run_unzip())
                        return;
                }
                Banner("= 完成 =");
                u.status.Value = Status.Done;
                u.is_done = true;
                lock (u.remoteFiles)
                {
                    // Only whole files are handed on: a pack cut short (one whose archive is not listed) must not be mounted.
                    foreach (var record in _all_files.Values)
                    {
                        if (record.IsCompletion)
                            u.remoteFiles.Add(record);
                    }
                }
                u.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_COMPLETE, "COMPLETE"));
            }
            catch (Exception error)
            {
                u.status.Value = Status.Error;
                log.Error(error.Message, error);
                Error("ERROR : " + error.Message, error);
            }
            finally
            {
                Clear();
                u.is_running = false;
            }
        }

        public bool exist_bundle(RemoteFileInfo record) => ExistBundle(updater.bundleFiles, record);

        private void check_old_versions()
        {
            var file = updater.version_file!;
            file.Refresh();
            if (!file.Exists)
                return;
            updater.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_VALIDATING, "VALIDATING"));
            try
            {
                var text = File.ReadAllText(file.FullName, Encoding.UTF8);
                var saveRoot = RootPath(updater.save_root!);
                ForEachLine(text, line =>
                {
                    if (!TryReadListLine(line, out var parsed))
                        return true;
                    var local = new FileInfo(PathUnder(saveRoot, parsed.key));
                    if (local.Exists && local.Length == parsed.size)
                        _old_files_md5.Add(parsed.key, parsed.md5);
                    return true;
                });
            }
            catch (Exception error)
            {
                log.Error(error.Message, error);
            }
        }

        private bool run_check_version()
        {
            var u = updater;
            u.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_VALIDATING, "VALIDATING"));
            try
            {
                u.version_text = WebClient.DownloadString(u.version_url, Encoding.UTF8, WebClient.MaxTextBytes, client =>
                {
                    client.Clock = u.Clock;
                    client.TimeoutMS = u.DownloadTimeoutSEC * 1000;
                    u.SetActiveClient(client);
                });
                u.SetActiveClient(null);
                if (!HasMarkers(u.version_text))
                {
                    Error("CHECK_VERSION : Begin End ");
                    return true;
                }
                var bundleRoot = RootPath(u.bundle_root!);
                var saveRoot = RootPath(u.save_root!);
                var cancelled = false;
                ForEachLine(u.version_text, line =>
                {
                    if (Exit)
                    {
                        cancelled = true;
                        return false;
                    }
                    if (TryReadListLine(line, out var parsed))
                        Plan(parsed, bundleRoot, saveRoot);
                    return true;
                });
                if (cancelled)
                    return true;
                return false;
            }
            catch (Exception error)
            {
                u.SetActiveClient(null);
                log.Error(error.Message, error);
                if (!u.IsDisposing)
                    Error("CHECK_VERSION : " + error.Message, error);
                return true;
            }
        }

        /// <summary>Puts one line of the new list in its table: served from the bundle, or planned in the save root.</summary>
        private void Plan(ListLine parsed, string bundleRoot, string saveRoot)
        {
            var u = updater;
            var bundle = new FileInfo(PathUnder(bundleRoot, parsed.key));
            if (bundle.Exists)
            {
                if (bundle.Length == parsed.size)
                {
                    var record = new RemoteFileInfo(bundle.FullName, parsed.md5, parsed.key, parsed.size, parsed.userdata);
                    lock (u.remoteFiles)
                        u.bundleFiles[parsed.key] = record;
                    log.Info(string.Format("文件已包括在Bundle目录中。忽略下载 : {0}", parsed.key));
                    return;
                }
                log.Info(string.Format("检测Bundle资源不一致 : {0}\n  bundle size = {1}\n  remote size = {2}", bundle.FullName, bundle.Length, parsed.size));
            }
            var saved = new RemoteFileInfo(PathUnder(saveRoot, parsed.key), parsed.md5, parsed.key, parsed.size, parsed.userdata);
            if (!u.CheckVaild(saved))
                return;
            var path = saved.FullPath;
            _all_files[path] = saved;
            if (saved.IsZip)
            {
                _zip_files[path] = saved;
                Interlocked.Add(ref u.total_download_bytes, saved.size);
            }
            else if (saved.IsMpq)
            {
                _mpq_files[path] = saved;
                Interlocked.Add(ref u.total_unzip_bytes, saved.size);
            }
            else
            {
                _bin_files[path] = saved;
                Interlocked.Add(ref u.total_download_bytes, saved.size);
            }
        }

        private bool run_clean_up()
        {
            var u = updater;
            bool finished = false;
            try
            {
                if (u.save_root!.Exists && CleanDirectory(u.save_root))
                    return true;
                finished = true;
                return false;
            }
            catch (Exception error)
            {
                log.Error(error.Message, error);
                Error("CLEANUP : " + error.Message, error);
                return true;
            }
            finally
            {
                // Saving the new list after a cut-short clean-up would let an outdated file of equal size pass as current.
                if (finished)
                    SaveVersionText();
            }
        }

        // Written beside the list and moved over it, so that a cut while saving leaves the previous list whole;
        // a stray copy is not listed and the next clean-up deletes it.
        private void SaveVersionText()
        {
            var file = updater.version_file!;
            file.Directory?.Create();
            var part = file.FullName + ".part";
            File.WriteAllText(part, updater.version_text, Utf8NoBom);
            File.Move(part, file.FullName, overwrite: true);
        }

        /// <summary>Deletes what the new list does not want; true when cancelled.</summary>
        private bool CleanDirectory(DirectoryInfo directory)
        {
            var versionPath = updater.version_file!.FullName;
            foreach (var file in directory.GetFiles())
            {
                if (Exit)
                    return true;
                if (file.FullName == versionPath)
                    continue;
                if (!_all_files.TryGetValue(file.FullName, out var record))
                {
                    log.Info(string.Format("Save文件不存在于远程列表中。\n  删除 : {0}", file.FullName));
                    file.Delete();
                }
                else if (file.Length > record.size)
                {
                    log.Info(string.Format("Save文件尺寸大于远程，不可能。\n  删除重新下载 : {0}", file.FullName));
                    file.Delete();
                }
                else if (_old_files_md5.TryGetValue(record.key, out var old) && !string.Equals(old, record.md5, StringComparison.OrdinalIgnoreCase))
                {
                    log.Info(string.Format("Save文件之前的MD5和本次不一致。\n  删除重新下载 : {0}", file.FullName));
                    file.Delete();
                }
            }
            foreach (var sub in directory.GetDirectories())
            {
                if (CleanDirectory(sub))
                    return true;
            }
            return false;
        }

        private bool run_download_zips()
        {
            var downloads = new List<RemoteFileInfo>();
            foreach (var record in _zip_files.Values.Concat(_bin_files.Values))
            {
                if (Exit)
                    return true;
                try
                {
                    if (!IsInPlace(record))
                        downloads.Add(record);
                }
                catch (Exception error)
                {
                    log.Error(error.Message, error);
                    Error(string.Format("Validate : {0} : {1}", record.file.FullName, error.Message), error);
                    return true;
                }
            }
            if (downloads.Count == 0)
                return false;
            updater.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_DOWNLOADING, "DOWNLOADING"));
            foreach (var record in downloads)
            {
                if (Exit)
                    return true;
                try
                {
                    if (Download(record))
                        return true;
                }
                catch (Exception error)
                {
                    log.Error(error.Message, error);
                    // A disposal closes the connection under the download: a stop, not a failure to report.
                    if (!updater.IsDisposing)
                        Error(string.Format("DOWNLOAD_ZIPS : {0} : {1}", record.file.FullName, error.Message), error);
                    return true;
                }
            }
            return false;
        }

        /// <summary>
        /// Counts what the file already has as downloaded; true when it needs no download: it is in the bundle
        /// folder, it is a zip whose pack is complete, or it has its full length (and is verified with the rest).
        /// </summary>
        private bool IsInPlace(RemoteFileInfo record)
        {
            var u = updater;
            // The counter's operator adds in place.
            if (exist_bundle(record))
            {
                log.Info(string.Format("文件已包括在Bundle目录中。忽略下载 : {0}", record.key));
                _ = u.current_download_bytes + record.size;
                return true;
            }
            if (record.IsZip && _mpq_files.TryGetValue(record.PackPath, out var pack) && pack.IsCompletion)
            {
                log.Info(string.Format("压缩文件对应MPQ已经完整。忽略下载 : {0}", record.file.FullName));
                _ = u.current_download_bytes + record.size;
                return true;
            }
            var local = record.file;
            long length = local.Exists ? local.Length : 0;
            _ = u.current_download_bytes + length;
            if (length < record.size)
                return false;
            log.Info(string.Format("文件已存在，并且尺寸一致。忽略下载 : {0}", local.FullName));
            // A full-length file left by an earlier run was never verified: the MD5 step checks it too.
            _download_over_list.Add(record);
            return true;
        }

        /// <summary>Fetches the rest of one file, from where an earlier run left it, when the disk has room; true to stop.</summary>
        private bool Download(RemoteFileInfo record)
        {
            var u = updater;
            var local = record.file;
            long present;
            if (local.Exists)
            {
                present = local.Length;
            }
            else
            {
                local.Directory?.Create();
                present = 0;
            }
            long remaining = record.size - present;
            long free = u.driver.GetAvaliableSpace(u.save_root!.FullName);
            if (remaining >= free)
            {
                u.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_NOT_ENOUGH_SPACE, "Space not available! \n free=" + free + " \n need=" + remaining));
                return true;
            }
            lock (u.names)
                u.current_download_file = record.key;
            log.Info(string.Format("开始下载: {0} ", record.key));
            try
            {
                return run_download_single(record, present, remaining);
            }
            finally
            {
                _download_over_list.Add(record);
                lock (u.names)
                    u.current_download_file = null;
            }
        }

        private bool run_download_single(RemoteFileInfo record, long present, long remaining)
        {
            var u = updater;
            long noted = u.current_download_bytes.Value;
            if (!u.driver.RunDownloadSingle(u, record, present, remaining, u.current_download_bytes))
                return true;
            if (u.current_download_bytes.Value != noted + remaining)
                u.current_download_bytes.Value = noted + remaining;
            return false;
        }

        private bool run_download_over()
        {
            var u = updater;
            u.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_VALIDATING, "VALIDATING"));
            try
            {
                foreach (var record in _download_over_list)
                {
                    if (Exit)
                        return true;
                    if (!u.is_check_md5)
                        continue;
                    bool ok = u.driver.RunGetFileMD5(record.file.FullName, out var md5) &&
                        string.Equals(md5, record.md5, StringComparison.OrdinalIgnoreCase);
                    if (!ok)
                    {
                        log.Error(string.Format("MD5不匹配，删除重新下 : {0}", record.key));
                        record.file.Delete();
                        throw new IOException("file md5 not validate : " + record.key);
                    }
                }
                return false;
            }
            catch (Exception error)
            {
                log.Error(error.Message, error);
                Error("DOWNLOAD_OVER : " + error.Message, error);
                return true;
            }
        }

        private bool run_unzip()
        {
            var u = updater;
            var unzips = new List<RemoteFileInfo>();
            foreach (var archive in _zip_files.Values)
            {
                if (Exit)
                    return true;
                try
                {
                    if (!_mpq_files.TryGetValue(archive.PackPath, out var pack))
                        continue;
                    if (pack.IsCompletion)
                    {
                        _ = u.current_unzip_bytes + pack.size;
                        log.Info(string.Format("文件完整，不需要解压缩: {0} ", pack.file.FullName));
                    }
                    else if (archive.file.Exists)
                    {
                        unzips.Add(archive);
                    }
                }
                catch (Exception error)
                {
                    log.Error(error.Message, error);
                    Error("UNZIP : " + archive.file.FullName, error);
                    return true;
                }
            }
            if (unzips.Count == 0)
                return false;
            u.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_UNZIP, "UNZIP"));
            foreach (var archive in unzips)
            {
                if (Exit)
                    return true;
                try
                {
                    if (_mpq_files.TryGetValue(archive.PackPath, out var pack) && Unzip(archive, pack))
                        return true;
                }
                catch (Exception error)
                {
                    log.Error(error.Message, error);
                    Error("UNZIP : " + archive.file.FullName, error);
                    return true;
                }
            }
            return false;
        }

        /// <summary>Unpacks one downloaded archive into its pack when the disk has room, and deletes the archive; true to stop.</summary>
        private bool Unzip(RemoteFileInfo archive, RemoteFileInfo pack)
        {
            var u = updater;
            long free = u.driver.GetAvaliableSpace(u.save_root!.FullName);
            if (free <= pack.size)
            {
                u.QueueEvent(new MPQUpdaterEvent(MPQUpdaterEvent.TYPE_NOT_ENOUGH_SPACE, "Space not available! \n free=" + free + " \n need=" + pack.size));
                return true;
            }
            if (!archive.file.Exists)
                return false;
            lock (u.names)
                u.current_unzip_file = archive.key;
            log.Info(string.Format("开始解压缩: {0} -> {1}", archive.key, pack.file.Extension));
            try
            {
                if (run_unzip_single(archive, pack))
                {
                    // A stop that is not a disposal is a failed unpack: the owner must hear of it.
                    if (!u.IsDisposing)
                        Error("UNZIP : " + archive.file.FullName);
                    return true;
                }
                if (!pack.file.Exists)
                {
                    log.Error(string.Format("解压缩失败: {0}", archive.file.Extension));
                    Error("UNZIP : " + archive.file.FullName);
                    return true;
                }
                return false;
            }
            finally
            {
                archive.file.Delete();
                lock (u.names)
                    u.current_unzip_file = null;
            }
        }

        private bool run_unzip_single(RemoteFileInfo archive, RemoteFileInfo pack)
        {
            var u = updater;
            long noted = u.current_unzip_bytes.Value;
            if (!u.driver.RunUnzipSingle(u, archive, pack, u.current_unzip_bytes))
                return true;
            if (u.current_unzip_bytes.Value != noted + pack.size)
                u.current_unzip_bytes.Value = noted + pack.size;
            return false;
        }
    }
}
