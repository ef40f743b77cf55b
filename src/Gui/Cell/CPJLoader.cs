using System.Text;
using Halvorin.GUI.Display;
using Halvorin.IO;

namespace Halvorin.GUI.Cell;

/// <summary>The four tables of a sprite-editor project, filled by the binary or the XML reader.</summary>
public abstract class CPJLoader
{
    public readonly HashMap<string, ImagesSet> ImgTable = new();
    public readonly HashMap<string, SpriteSet> SprTable = new();
    public readonly HashMap<string, MapSet> MapTable = new();
    public readonly HashMap<string, WorldSet> WorldTable = new();

    /// <summary>The project path with forward slashes.</summary>
    public string path = string.Empty;

    public virtual void Dispose()
    {
        ImgTable.Clear();
        SprTable.Clear();
        MapTable.Clear();
        WorldTable.Clear();
    }

    /// <summary>A driver image of a file named relative to the project file.</summary>
    public virtual Image? LoadImage(string name)
    {
        int slash = path.LastIndexOf('/');
        var driver = Driver.Instance ?? throw new InvalidOperationException("No display driver is installed");
        // A project at the top of the resources has its images beside it, not at the file-system root.
        return driver.createImage(slash >= 0 ? path[..slash] + "/" + name : name);
    }

    /// <summary>The first sprite in table order, or none.</summary>
    public string? DefaultSpriteName()
    {
        foreach (var key in SprTable.Keys)
            return key;
        return null;
    }

    /// <summary>Rows of a block list: "{a,b}," per row.</summary>
    public static string[] GetArray2D(string text) =>
        text.Replace('{', ' ').Split("},", StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Trim()).ToArray();

    /// <summary>Entries of a text list ("length,chars,"), each followed by a line feed; stops quietly at the first
    /// entry that is empty, absent or not well formed.</summary>
    public static string GetArray1DLines(string text)
    {
        var sb = new StringBuilder();
        var input = new TextInputStream(new StringReader(text), null);
        try
        {
            while (input.GetUTF() is { Length: > 0 } entry)
                sb.Append(entry).Append('\n');
        }
        catch (IOException)
        {
            // The end of the text, or an entry cut short: the list ends there.
        }
        return sb.ToString();
    }
}
