namespace Halvorin.GUI.Display.Text;

/// <summary>
/// Which image and sprite references in markup may be loaded. Markup arrives in chat from other
/// players, so it may not reach the network, climb out of a folder or name files outside the folders
/// the display layer allows (the resource root and the photo cache); packs and "res://" or "jar://"
/// paths, and relative paths resolved by the usual look-up order, stay allowed.
/// </summary>
public static class RichTextReferences
{
    private static readonly List<string> s_fileRoots = [];

    /// <summary>Lets rooted file paths under this folder through.</summary>
    public static void AllowFileRoot(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!full.EndsWith(Path.DirectorySeparatorChar))
            full += Path.DirectorySeparatorChar;
        lock (s_fileRoots)
        {
            if (!s_fileRoots.Contains(full))
                s_fileRoots.Add(full);
        }
    }

    public static void ClearFileRoots()
    {
        lock (s_fileRoots)
            s_fileRoots.Clear();
    }

    public static bool IsAllowed(string? reference)
    {
        if (string.IsNullOrWhiteSpace(reference))
            return false;
        var r = reference.Trim();
        if (r.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || r.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            return false;
        foreach (var segment in r.Split('/', '\\'))
        {
            if (segment.Trim() == "..")
                return false;
        }
        if (r.StartsWith("mpq://", StringComparison.OrdinalIgnoreCase) || r.StartsWith("res://", StringComparison.OrdinalIgnoreCase)
            || r.StartsWith("jar://", StringComparison.OrdinalIgnoreCase))
            return true;
        string? file = null;
        if (r.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
            file = r["file://".Length..];
        else if (r.StartsWith('/') || r.StartsWith('\\') || (r.Length >= 2 && r[1] == ':' && char.IsAsciiLetter(r[0])))
            file = r;
        if (file is null)
            return true;
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        lock (s_fileRoots)
        {
            foreach (var root in s_fileRoots)
            {
                if (full.StartsWith(root, StringComparison.Ordinal))
                    return true;
            }
        }
        return false;
    }
}
