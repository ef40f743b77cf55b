/*
 * Adapts ImageZoom's own text conversion to the framework parser; ImageZoom's static constructor
 * registers an instance.
 */
using System.Globalization;

namespace Halvorin.GUI.Display.Text;

/// <summary>The text form of <see cref="ImageZoom"/> for the framework parser.</summary>
public sealed class ImageZoomParser : TypeParserAdapter
{
    public Type ParserType => typeof(ImageZoom);

    public bool IsAssignableFrom => false;

    public bool Accept(Type type) => type == typeof(ImageZoom);

    public bool TryParse(string? text, out object? value)
    {
        // Null text or fewer than two non-empty pieces gives null, so "32" is refused while
        // "32,16" is accepted.
        value = ImageZoom.FromString(text);
        return value is not null;
    }

    public string? ToString(object? value) => value is ImageZoom z ? z.ToString() : null;
}
