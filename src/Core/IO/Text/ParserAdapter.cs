namespace Halvorin;

/// <summary>Turns text into a value of a given type and values back into text.</summary>
public interface ParserAdapter
{
    bool TryParse(string? text, Type type, out object? value);

    string? ToString(object? value);
}

/// <summary>The text form of one type, or of a family of types it accepts.</summary>
public interface TypeParserAdapter
{
    Type ParserType { get; }

    /// <summary>True when the adapter decides through <see cref="Accept"/>; false when it serves exactly <see cref="ParserType"/>.</summary>
    bool IsAssignableFrom { get; }

    bool Accept(Type type);

    bool TryParse(string? text, out object? value);

    string? ToString(object? value);
}

/// <summary>A per-type text converter of the JSON codec.</summary>
public interface ITextConverter
{
    Type ParserType { get; }

    string? Encode(Type type, object value);

    object? Decode(Type type, string text);
}
