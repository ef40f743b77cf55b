namespace Halvorin;

/// <summary>A per-type text converter of the JSON codec.</summary>
public interface ITextConverter
{
    Type ParserType { get; }

    string? Encode(Type type, object value);

    object? Decode(Type type, string text);
}
