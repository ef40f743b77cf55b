namespace Halvorin;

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
