namespace Halvorin;

/// <summary>Turns text into a value of a given type and values back into text.</summary>
public interface ParserAdapter
{
    bool TryParse(string? text, Type type, out object? value);

    string? ToString(object? value);
}
