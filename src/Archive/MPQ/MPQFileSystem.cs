using System.Runtime.InteropServices;
using System.Text;

namespace Halvorin.MPQ;

/// <summary>
/// The read-only file system over the client's packs: mounting reads only the entry tables, and bodies are read
/// from the pack files on demand. Of two entries with one name the newer one wins.
/// </summary>
public partial class MPQFileSystem : IDisposable, Halvorin.IO.IPackFileSystem
{
    internal static readonly byte[] FS_HEAD_START = "QVFS"u8.ToArray();
    internal static readonly byte[] FS_ENTRY_START = "QVET"u8.ToArray();
    internal static readonly byte[] FS_TRUNK_START = "QVTK"u8.ToArray();
    internal static readonly byte[] FS_END = "QVED"u8.ToArray();
    internal static readonly byte[] VERSION = [0, 0, 0, 1];

    internal static readonly Encoding Utf8 = new UTF8Encoding(false, false);

    // A bucket is the chain of entries that share one hash, linked through the entries: nearly every bucket
    // holds a single entry, and a map per bucket made mounting allocate several times the table's size.
    private readonly HashMap<long, MPQFileEntry> indexer = new();
    private readonly HashMap<string, MPQStream> mpq_files = new();
    private readonly HashMap<string, string> dir = new();

    public int EntryCount
    {
        get
        {
            int count = 0;
            foreach (var head in indexer.Values)
            {
                for (var e = head; e is not null; e = e.next)
                    count++;
            }
            return count;
        }
    }

    /// <summary>The key under which an exception of a failed mount names the pack it failed on.</summary>
    public const string FailedPackKey = "pack";

    /// <summary>Mounts every pack of a directory tree; false when the directory does not exist.</summary>
    public bool init(DirectoryInfo directory)
    {
        if (!directory.Exists)
            return false;
        try
        {
            // Each directory's packs answer to its own filter only, whatever its parent's said.
            dir.Clear();
            loadDir(new FileInfo(Path.Combine(directory.FullName, ".dir")));
            foreach (var file in directory.GetFiles().OrderBy(f => f.Name, StringComparer.Ordinal))
            {
                if (file.Extension.Equals(".mpq", StringComparison.OrdinalIgnoreCase))
                    load(file);
            }
            foreach (var sub in directory.GetDirectories().OrderBy(d => d.Name, StringComparer.Ordinal))
            {
                if (!init(sub))
                    return false;
            }
            return true;
        }
        finally
        {
            dir.Clear();
        }
    }

    /// <summary>Mounts every pack that the updater's last run left in the save root or found in the bundle root.</summary>
    public bool init(Updater.MPQUpdater updater)
    {
        try
        {
            loadDir(new FileInfo(Path.Combine(updater.LocalSaveRoot.FullName, ".dir")));
            foreach (var file in updater.GetAllFiles())
            {
                if (file.FullName.EndsWith(".mpq", StringComparison.OrdinalIgnoreCase))
                    load(file);
            }
            return true;
        }
        finally
        {
            dir.Clear();
        }
    }

    private void loadDir(FileInfo file)
    {
        if (!file.Exists)
            return;
        foreach (var line in File.ReadAllLines(file.FullName, Utf8))
            dir.Add(line.Trim(), line);
    }

    private void load(FileInfo file)
    {
        var stream = new MPQStream(file);
        try
        {
            if (!stream.loadEntrys(out var entries))
                throw new IOException("Cannot Init MPQ file : " + file.FullName);
            mpq_files[file.FullName] = stream;
            foreach (var entry in entries)
            {
                if (dir.Count > 0 && !dir.ContainsKey(entry.key))
                {
                    Console.WriteLine("MPQFileSystem : ignore entry \"" + entry.key + "\" not exist in .dir file!!!");
                    continue;
                }
                putEntry(entry);
            }
        }
        catch (Exception e)
        {
            if (!mpq_files.ContainsKey(file.FullName))
                stream.Dispose();
            // Whatever went wrong, whoever repairs packs learns which one it was.
            e.Data[FailedPackKey] = file.FullName;
            throw;
        }
    }

    private bool putEntry(MPQFileEntry entry)
    {
        entry.hash = hashCode(entry.key);
        ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(indexer, entry.hash, out _);
        MPQFileEntry? previous = null;
        for (var held = head; held is not null; previous = held, held = held.next)
        {
            if (held.key != entry.key)
                continue;
            // Between equal time stamps the entry mounted first stays.
            if (held.f_date >= entry.f_date)
                return false;
            entry.next = held.next;
            if (previous is null)
                head = entry;
            else
                previous.next = entry;
            return true;
        }
        entry.next = head;
        head = entry;
        return true;
    }

    /// <summary>The bucket hash of a key; any stable string hash serves, since it is never stored.</summary>
    public virtual long hashCode(string key)
    {
        // A deterministic hash keeps mount results independent of the process's random string seed.
        int h = 0;
        foreach (char c in key)
            h = unchecked(h * 31 + c);
        return h;
    }

    public MPQFileEntry? findEntry(string name) => findEntry(hashCode(name), name);

    public MPQFileEntry? findEntry(long hash, string name)
    {
        for (var e = indexer.Get(hash); e is not null; e = e.next)
        {
            if (e.key == name)
                return e;
        }
        return null;
    }

    public byte[]? getData(string name) => getEntryData(findEntry(name));

    public byte[]? getEntryData(MPQFileEntry? entry)
    {
        if (entry is null)
            return null;
        entry.fs.CheckInside(entry, 0);
        var data = new byte[entry.f_size];
        entry.fs.Read(entry, 0, data, 0, entry.f_size);
        return data;
    }

    public EntryStream? openStream(string name) => openEntryStream(findEntry(name));

    public EntryStream? openEntryStream(MPQFileEntry? entry) => entry is null ? null : new EntryStream(entry);

    object? Halvorin.IO.IPackFileSystem.findEntry(string name) => findEntry(name);

    Stream? Halvorin.IO.IPackFileSystem.openStream(string name) => openStream(name);

    public virtual void Dispose()
    {
        indexer.Clear();
        foreach (var stream in mpq_files.Values)
            stream.Dispose();
        mpq_files.Clear();
        GC.SuppressFinalize(this);
    }
}
