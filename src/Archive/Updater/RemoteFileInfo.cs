using System.Globalization;

namespace Halvorin.MPQ.Updater;

public partial class MPQUpdater
{
    public const string ZIP_EXT = ".z";
    public const string MPQ_EXT = ".mpq";
    public const string VERSION_TEXT_BEGIN = "BEGIN";
    public const string VERSION_TEXT_END = "END";

    public static readonly char Separator = Path.DirectorySeparatorChar;

    /// <summary>One file of the version list and where it lives on this machine.</summary>
    public sealed class RemoteFileInfo
    {
        private readonly FileInfo mFile;

        public RemoteFileInfo(FileInfo file, string md5, string key, uint size, string? userdata)
        {
            mFile = file;
            this.md5 = md5;
            this.key = key;
            this.size = size;
            this.userdata = userdata;
        }

        public readonly string md5;
        public readonly string key;
        public readonly uint size;
        public readonly string? userdata;

        /// <summary>The local file, its state read afresh from the disk.</summary>
        public FileInfo file
        {
            get
            {
                mFile.Refresh();
                return mFile;
            }
        }

        public bool IsCompletion => file is { Exists: true } f && f.Length == size;

        public bool IsZip => mFile.FullName.EndsWith(ZIP_EXT, StringComparison.OrdinalIgnoreCase);

        public bool IsMpq => mFile.FullName.EndsWith(MPQ_EXT, StringComparison.OrdinalIgnoreCase);

        /// <summary>The full path of the pack an archive unpacks into: its own path less the last ".z".</summary>
        public string PackPath => mFile.FullName[..mFile.FullName.LastIndexOf(ZIP_EXT, StringComparison.OrdinalIgnoreCase)];

        public override string ToString() => key + " (" + size + ")";
    }

    /// <summary>One parsed line of a version list.</summary>
    internal readonly record struct ListLine(string md5, uint size, string key, string? userdata);

    /// <summary>Cuts a line into its fields; false for lines with fewer than three.</summary>
    internal static bool TryReadLine(string line, out ListLine parsed)
    {
        var fields = line.Split(':', 4);
        if (fields.Length < 3)
        {
            parsed = default;
            return false;
        }
        var size = uint.Parse(fields[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture);
        var key = fields[2].Trim().Replace('\\', Separator);
        parsed = new ListLine(fields[0].Trim(), size, key, fields.Length > 3 ? fields[3] : null);
        return true;
    }

    internal static bool HasMarkers(string text) =>
        text.StartsWith(VERSION_TEXT_BEGIN, StringComparison.Ordinal) && text.EndsWith(VERSION_TEXT_END, StringComparison.Ordinal);

    /// <summary>The local file a key names under a root; a key that climbs out of the root is refused.</summary>
    internal static FileInfo Under(DirectoryInfo root, string key)
    {
        var rootPath = Path.GetFullPath(root.FullName).TrimEnd(Separator);
        if (key.Contains('\0', StringComparison.Ordinal))
            throw new IOException("key " + key.Replace('\0', '?') + " holds a null character");
        var full = Path.GetFullPath(rootPath + Separator + key);
        if (!full.StartsWith(rootPath + Separator, StringComparison.Ordinal))
            throw new IOException("key " + key + " leaves the root " + rootPath);
        return new FileInfo(full);
    }
}
