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
        // A path, not a file record: a long list keeps one of these a line, and a file record costs several times its path.
        private readonly string mPath;

        public RemoteFileInfo(FileInfo file, string md5, string key, uint size, string? userdata)
            : this(file.FullName, md5, key, size, userdata)
        {
        }

        internal RemoteFileInfo(string fullPath, string md5, string key, uint size, string? userdata)
        {
            mPath = fullPath;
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
        public FileInfo file => new(mPath);

        /// <summary>The local file's full path.</summary>
        public string FullPath => mPath;

        public bool IsCompletion => file is { Exists: true } f && f.Length == size;

        public bool IsZip => mPath.EndsWith(ZIP_EXT, StringComparison.OrdinalIgnoreCase);

        public bool IsMpq => mPath.EndsWith(MPQ_EXT, StringComparison.OrdinalIgnoreCase);

        /// <summary>The full path of the pack an archive unpacks into: its own path less the last ".z".</summary>
        public string PackPath => mPath[..mPath.LastIndexOf(ZIP_EXT, StringComparison.OrdinalIgnoreCase)];

        public override string ToString() => key + " (" + size + ")";
    }

    /// <summary>One parsed line of a version list.</summary>
    internal readonly record struct ListLine(string md5, uint size, string key, string? userdata);

    /// <summary>Cuts a line into its fields; false for lines with fewer than three.</summary>
    internal static bool TryReadLine(string line, out ListLine parsed) => TryReadListLine(line.AsSpan(), out parsed);

    /// <summary>The same over a piece of the list's text, so a long list is read without a string a line.</summary>
    internal static bool TryReadListLine(ReadOnlySpan<char> line, out ListLine parsed)
    {
        parsed = default;
        var first = line.IndexOf(':');
        if (first < 0)
            return false;
        var rest = line[(first + 1)..];
        var second = rest.IndexOf(':');
        if (second < 0)
            return false;
        var md5 = line[..first];
        var sizeField = rest[..second];
        rest = rest[(second + 1)..];
        var third = rest.IndexOf(':');
        var keyField = third < 0 ? rest : rest[..third];
        string? userdata = third < 0 ? null : rest[(third + 1)..].ToString();
        var size = uint.Parse(sizeField.Trim(), NumberStyles.None, CultureInfo.InvariantCulture);
        var key = keyField.Trim().ToString().Replace('\\', Separator);
        parsed = new ListLine(md5.Trim().ToString(), size, key, userdata);
        return true;
    }

    /// <summary>Calls <paramref name="each"/> with every line of the text, cut at line feeds, until it answers false.</summary>
    internal static void ForEachLine(string text, LineAction each)
    {
        var at = 0;
        while (at <= text.Length)
        {
            var end = text.IndexOf('\n', at);
            if (end < 0)
                end = text.Length;
            if (!each(text.AsSpan(at, end - at)))
                return;
            at = end + 1;
        }
    }

    internal delegate bool LineAction(ReadOnlySpan<char> line);

    internal static bool HasMarkers(string text) =>
        text.StartsWith(VERSION_TEXT_BEGIN, StringComparison.Ordinal) && text.EndsWith(VERSION_TEXT_END, StringComparison.Ordinal);

    /// <summary>The full path of a root, without a trailing separator, as <see cref="PathUnder"/> takes it.</summary>
    internal static string RootPath(DirectoryInfo root) => Path.GetFullPath(root.FullName).TrimEnd(Separator);

    /// <summary>The local file a key names under a root; a key that climbs out of the root is refused.</summary>
    internal static FileInfo Under(DirectoryInfo root, string key) => new(PathUnder(RootPath(root), key));

    /// <summary>The full path a key names under a root's full path; a key that climbs out of the root is refused.</summary>
    internal static string PathUnder(string rootPath, string key)
    {
        if (key.Contains('\0', StringComparison.Ordinal))
            throw new IOException("key " + key.Replace('\0', '?') + " holds a null character");
        // A plain relative key needs no normalising; only one with empty, "." or ".." parts, or a rooted one, does.
        if (IsPlain(key))
            return rootPath + Separator + key;
        var full = Path.GetFullPath(rootPath + Separator + key);
        if (!full.StartsWith(rootPath + Separator, StringComparison.Ordinal))
            throw new IOException("key " + key + " leaves the root " + rootPath);
        return full;
    }

    private static bool IsPlain(string key)
    {
        if (key.Length == 0 || Path.IsPathRooted(key))
            return false;
        foreach (var part in key.AsSpan().Split(Separator))
        {
            var segment = key.AsSpan(part);
            if (segment.Length == 0 || segment is "." or ".." || (Separator != '/' && segment.Contains('/')))
                return false;
        }
        return true;
    }
}
