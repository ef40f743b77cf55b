namespace Halvorin;

/// <summary>The separator and comment marker of a key=value text form.</summary>
public sealed class PropertiesFormat
{
    public static readonly PropertiesFormat Default = new("=", "#");
    public static readonly PropertiesFormat HTTP = new(":", null);

    private PropertiesFormat(string separator, string? comment)
    {
        SeparatorChar = separator;
        CommentChar = comment;
    }

    public string SeparatorChar { get; }

    public string? CommentChar { get; }

    public string? LinkNextLine => null;
}
