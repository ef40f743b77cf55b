/*
 * Reads resources as bytes or streams and answers whether a path exists. TryLoadData and
 * TryOpenStream test the scheme prefixes first, then the Android streaming folder, and treat the
 * rest as a plain path that is tried against several sources until one is not null. The small Read
 * and Open helpers each cover one source and mostly report absence as null, which keeps that chain
 * going. The pack archive and TestDataPath are static state and may be unset, in which case those
 * sources are skipped.
 */
using Halvorin.IO;
using Halvorin.Unity3D_Android;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Impl;

// Resource reads by scheme, and for plain paths the test folder, the pack, the file system and the built-in resources in turn.
public partial class UnityDriver
{
    public virtual bool TryLoadData(string path, out byte[]? data)
    {
        data = null;
        if (Starts(path, PREFIX_MPQ))
        {
            data = ReadPack(path[PREFIX_MPQ.Length..]);
            return true;
        }
        if (Starts(path, PREFIX_FILE))
        {
            // A missing file throws here, unlike a missing pack entry or plain path, so callers
            // need to be ready for I/O exceptions.
            data = File.ReadAllBytes(path[PREFIX_FILE.Length..]);
            Debug("Load Data From Path : ", path, data);
            return true;
        }
        if (Starts(path, PREFIX_RES))
        {
            data = ReadBuiltIn(path[PREFIX_RES.Length..]);
            return true;
        }
        if (Starts(path, PREFIX_JAR))
        {
            data = ReadJar(path[PREFIX_JAR.Length..]);
            return true;
        }
        if (Starts(path, PREFIX_HTTP) || Starts(path, PREFIX_HTTPS))
        {
            data = mDefaultLoader._TryLoadFromHttp(path, out var body) ? body : null;
            return true;
        }
        if (UnderStreaming(path, out var rest))
        {
            data = ReadJar(rest);
            return true;
        }
        // The order decides which copy wins: a file in the test folder hides the same path in the
        // pack, which hides one on disk, which hides a built-in one. Only null moves on to the
        // next source; an empty file yields an empty array and counts as found.
        data = ReadTestFolder(path) ?? (mFileSystem is not null ? ReadPack(path) : null) ?? ReadPlainFile(path) ?? ReadBuiltIn(path);
        if (data is null && IsDebug)
            log.Warn("Can Not Read Resource : " + path);
        return data is not null;
    }

    public virtual bool TryOpenStream(string path, out Stream? stream)
    {
        stream = null;
        if (Starts(path, PREFIX_MPQ))
        {
            stream = mFileSystem?.openStream(path[PREFIX_MPQ.Length..]);
            return true;
        }
        if (Starts(path, PREFIX_FILE))
        {
            // The caller owns the returned stream and must dispose it; until then the file stays
            // open, shared with other readers only.
            stream = new FileStream(path[PREFIX_FILE.Length..], FileMode.Open, FileAccess.Read, FileShare.Read);
            return true;
        }
        if (Starts(path, PREFIX_RES))
        {
            stream = Wrap(ReadBuiltIn(path[PREFIX_RES.Length..]));
            return true;
        }
        if (Starts(path, PREFIX_JAR))
        {
            stream = Wrap(ReadJar(path[PREFIX_JAR.Length..]));
            return true;
        }
        if (Starts(path, PREFIX_HTTP) || Starts(path, PREFIX_HTTPS))
        {
            // The body stays binary: the same bytes as the byte read.
            stream = Wrap(mDefaultLoader._TryLoadFromHttp(path, out var body) ? body : null);
            return true;
        }
        if (UnderStreaming(path, out var rest))
        {
            stream = Wrap(ReadJar(rest));
            return true;
        }
        // The order must stay the same as in TryLoadData, or the byte and stream forms of one path
        // could deliver different copies. The pack is asked for the entry first, so openStream is
        // called only for entries it knows.
        stream = OpenTestFolder(path) ?? (mFileSystem?.findEntry(path) is not null ? mFileSystem.openStream(path) : null) ?? (Stream?)OpenPlainFile(path)
            ?? Wrap(ReadBuiltIn(path));
        if (stream is null && IsDebug)
            log.Warn("Can Not Read Resource : " + path);
        return stream is not null;
    }

    public virtual bool ExistData(string path)
    {
        if (Starts(path, PREFIX_MPQ))
            return mFileSystem?.findEntry(path[PREFIX_MPQ.Length..]) is not null;
        if (Starts(path, PREFIX_FILE))
            return File.Exists(path[PREFIX_FILE.Length..]);
        if (Starts(path, PREFIX_JAR))
            return WWWHelper.isFileExists(path[PREFIX_JAR.Length..]);
        if (Starts(path, PREFIX_HTTP) || Starts(path, PREFIX_HTTPS))
            return mDefaultLoader._TryExistWithHttp(path);
        if (UnderStreaming(path, out var rest))
            return WWWHelper.isFileExists(rest);
        // The answer is only yes or no, so the order of these plain-path checks need not follow
        // the order of the reads.
        if (mFileSystem?.findEntry(path) is not null)
            return true;
        try
        {
            if (!string.IsNullOrEmpty(TestDataPath) && Directory.Exists(TestDataPath) && File.Exists(TestFile(path)))
                return true;
        }
        catch (Exception e)
        {
            // A failing test folder is asserted but does not decide the answer; the plain file is
            // still checked below.
            Assert(false, "ExitDataFromTestPath Error:" + e + " " + path);
        }
        return File.Exists(path);
    }

    /// <summary>
    /// Null stays null instead of becoming an empty stream, because the callers use null to mean
    /// that the source had nothing. The stream is read-only over the same array, without a copy.
    /// </summary>
    private static MemoryStream? Wrap(byte[]? data) => data is null ? null : new MemoryStream(data, writable: false);

    /// <summary>
    /// GetFullPath throws on a malformed path, which is why the callers use this inside their try
    /// blocks.
    /// </summary>
    private static string TestFile(string path) => Path.GetFullPath(TestDataPath + "/" + path);

    private byte[]? ReadPack(string entry)
    {
        var data = mFileSystem?.findEntry(entry) is not null ? mFileSystem.getData(entry) : null;
        Debug("Load Data From MPQ : ", entry, data);
        return data;
    }

    private byte[]? ReadTestFolder(string path)
    {
        if (string.IsNullOrEmpty(TestDataPath) || !Directory.Exists(TestDataPath))
            return null;
        try
        {
            var full = TestFile(path);
            if (!File.Exists(full))
                return null;
            var data = File.ReadAllBytes(full);
            Debug("Load Data From Test Path : ", full, data);
            return data;
        }
        catch (Exception e)
        {
            // An unreadable test file is logged and reported as null, so the read continues with
            // the pack and the later sources.
            log.Error(e.Message);
            return null;
        }
    }

    private Stream? OpenTestFolder(string path)
    {
        if (string.IsNullOrEmpty(TestDataPath) || !Directory.Exists(TestDataPath))
            return null;
        try
        {
            var full = TestFile(path);
            return File.Exists(full) ? new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read) : null;
        }
        catch (Exception e)
        {
            log.Error(e.Message);
            return null;
        }
    }

    private byte[]? ReadPlainFile(string path)
    {
        if (!File.Exists(path))
            return null;
        var data = File.ReadAllBytes(path);
        Debug("Load Data From Path : ", path, data);
        return data;
    }

    private static FileStream? OpenPlainFile(string path) =>
        File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read) : null;

    private byte[]? ReadBuiltIn(string path)
    {
        try
        {
            // ResourceName removes the extension, so "cfg/a.txt" loads "cfg/a". With requireDot
            // set it never returns null but throws ArgumentException for a path without a dot; the
            // catch turns that into null, so plain paths without an extension can end the chain
            // quietly.
            var data = BuiltIn.Load<TextAsset>(ResourceName(path, true)!)?.Bytes;
            Debug("Load Data From Resources : ", path, data);
            return data;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private byte[]? ReadJar(string path)
    {
        var data = WWWHelper.getJavaData(path);
        Debug("Load Data From JAR : ", path, data);
        return data;
    }

    private void Debug(string source, string path, byte[]? data)
    {
        if (IsDebug && data is not null)
            log.Info(source + path + " -> " + data.Length + " (bytes)");
    }
}
