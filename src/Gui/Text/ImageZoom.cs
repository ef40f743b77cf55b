using System.Globalization;

namespace Halvorin.GUI.Display.Text;

/// <summary>The size at which one inline image is shown, and how it fills that size.</summary>
public class ImageZoom : ICloneable
{
    public enum ImageFill
    {
        Clamp = 0,
        Repeat = 1,
    }

    public ImageFill Filling = ImageFill.Clamp;
    public float Width;
    public float Height;

    static ImageZoom()
    {
        Parser.RegistParser(new ImageZoomParser());
    }

    public ImageZoom Clone() => new() { Filling = Filling, Width = Width, Height = Height };

    object ICloneable.Clone() => Clone();

    public static bool Equals(ImageZoom? a, ImageZoom? b)
    {
        if (a is null)
            return b is null;
        if (b is null)
            return false;
        return a.Filling == b.Filling && a.Width == b.Width && a.Height == b.Height;
    }

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", Width, Height, Filling);

    public static string? ToString(ImageZoom? zoom) => zoom?.ToString();

    /// <summary>Parses "width,height[,fill]"; none for fewer than two pieces; a width or height that is no number is an error.</summary>
    public static ImageZoom? FromString(string? text)
    {
        if (text is null)
            return null;
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
            return null;
        var zoom = new ImageZoom
        {
            Width = Size(parts[0]),
            Height = Size(parts[1]),
        };
        if (parts.Length > 2)
            zoom.Filling = Enum.Parse<ImageFill>(parts[2].Trim(), true);
        return zoom;
    }

    // "NaN" and "Infinity" parse as floats, but as a size they would spoil the layout of every run after them.
    private static float Size(string text)
    {
        float v = float.Parse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(v) ? v : throw new FormatException("Bad image size : " + text);
    }
}
