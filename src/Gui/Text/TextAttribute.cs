/*
 * Holds the style, link, image, sprite and drawable settings of one code unit of rich text, and
 * layers one set of settings over another. Zero, null or empty stands for "not set", and the
 * merge, the validity test and the unset factory all rest on that convention. The instance merge
 * changes its target, while the static one copies the source first and then merges into the copy.
 * A new field has to be carried through the constructors, the merge, the validity test and the
 * equality test, or it is silently lost or ignored in one of them.
 */
using System.Runtime.CompilerServices;
using Halvorin.GUI.Data;

namespace Halvorin.GUI.Display.Text;

/// <summary>The attribute of one code unit of rich text. Zero, empty and null fields count as not set.</summary>
public class TextAttribute : ICloneable
{
    /// <summary>
    /// Non-zero, so an attribute from the parameterless constructor already counts as valid and its
    /// colour wins when it is merged over another. Use CreateUnset for an overlay that should leave
    /// the colour alone.
    /// </summary>
    public uint fontColor = 0xFFFFFFFF;
    public float fontSize;
    public string? fontName;
    public FontStyle fontStyle = FontStyle.STYLE_PLAIN;
    public TextBorderCount borderCount = TextBorderCount.Null;
    public uint borderColor;
    public string? resImage;
    public ImageZoom? resImageZoom;
    public string? resSprite;
    public string? link;
    public RichTextAlignment anchor = RichTextAlignment.taNA;
    public TextDrawable? drawable;

    public TextAttribute()
    {
    }

    public TextAttribute(uint fontColor, float fontSize, string? fontName, FontStyle fontStyle, RichTextAlignment anchor,
        TextBorderCount borderCount, uint borderColor, string? resImage, string? resSprite, string? link, ImageZoom? resImageZoom, TextDrawable? drawable)
    {
        this.fontColor = fontColor;
        this.fontSize = fontSize;
        this.fontName = fontName;
        this.fontStyle = fontStyle;
        this.anchor = anchor;
        this.borderCount = borderCount;
        this.borderColor = borderColor;
        this.resImage = resImage;
        this.resSprite = resSprite;
        this.link = link;
        this.resImageZoom = resImageZoom;
        this.drawable = drawable;
    }

    public TextAttribute(TextAttribute other)
    {
        fontColor = other.fontColor;
        fontSize = other.fontSize;
        fontName = other.fontName;
        fontStyle = other.fontStyle;
        borderCount = other.borderCount;
        borderColor = other.borderColor;
        resImage = other.resImage;
        // The zoom has public mutable fields, so the copy gets its own; the drawable below is
        // shared by reference with the source.
        resImageZoom = other.resImageZoom?.Clone();
        resSprite = other.resSprite;
        link = other.link;
        anchor = other.anchor;
        drawable = other.drawable;
    }

    /// <summary>An attribute with every field not set, as the markup decoder starts each element.</summary>
    public static TextAttribute CreateUnset() =>
        new(0, 0, null, FontStyle.STYLE_PLAIN, RichTextAlignment.taNA, TextBorderCount.Null, 0, null, null, null, null, null);

    public TextAttribute Clone() => new(this);

    object ICloneable.Clone() => Clone();

    public bool underline
    {
        get => fontStyle is FontStyle.STYLE_UNDERLINED or FontStyle.STYLE_BOLD_UNDERLINED
            or FontStyle.STYLE_ITALIC_UNDERLINED or FontStyle.STYLE_BOLD_ITALIC_UNDERLINED;
        // Only the underline part changes and bold or italic is kept: true turns STYLE_BOLD into
        // STYLE_BOLD_UNDERLINED, and false turns it back. A style already in the wanted state, or
        // not in the table, stays as it is.
        set => fontStyle = value
            ? fontStyle switch
            {
                FontStyle.STYLE_PLAIN => FontStyle.STYLE_UNDERLINED,
                FontStyle.STYLE_BOLD => FontStyle.STYLE_BOLD_UNDERLINED,
                FontStyle.STYLE_ITALIC => FontStyle.STYLE_ITALIC_UNDERLINED,
                FontStyle.STYLE_BOLD_ITALIC => FontStyle.STYLE_BOLD_ITALIC_UNDERLINED,
                _ => fontStyle,
            }
            : fontStyle switch
            {
                FontStyle.STYLE_UNDERLINED => FontStyle.STYLE_PLAIN,
                FontStyle.STYLE_BOLD_UNDERLINED => FontStyle.STYLE_BOLD,
                FontStyle.STYLE_ITALIC_UNDERLINED => FontStyle.STYLE_ITALIC,
                FontStyle.STYLE_BOLD_ITALIC_UNDERLINED => FontStyle.STYLE_BOLD_ITALIC,
                _ => fontStyle,
            };
    }

    /// <summary>Merges the set fields of <paramref name="other"/> over this one; links replace or concatenate.</summary>
    public void Combine(TextAttribute other, bool isCover)
    {
        // Zero cannot overwrite anything here: size 0 merged over size 24 leaves 24, so an overlay
        // can replace a set value but not clear it.
        if (other.fontColor != 0)
            fontColor = other.fontColor;
        if (other.fontSize != 0)
            fontSize = other.fontSize;
        if (!string.IsNullOrEmpty(other.fontName))
            fontName = other.fontName;
        // The style is replaced whole, not mixed: STYLE_ITALIC over STYLE_BOLD gives STYLE_ITALIC,
        // not the bold italic style.
        if (other.fontStyle != 0)
            fontStyle = other.fontStyle;
        if (other.anchor != 0)
            anchor = other.anchor;
        if (other.borderCount > 0)
            borderCount = other.borderCount;
        if (other.borderColor != 0)
            borderColor = other.borderColor;
        if (!string.IsNullOrEmpty(other.resImage))
            resImage = other.resImage;
        if (!string.IsNullOrEmpty(other.resSprite))
            resSprite = other.resSprite;
        // Cloned so that later changes to the overlay's zoom do not reach this attribute.
        if (other.resImageZoom is not null)
            resImageZoom = other.resImageZoom.Clone();
        if (other.drawable is not null)
            drawable = (other.drawable as ICloneable)?.Clone() as TextDrawable;
        if (isCover)
        {
            if (!string.IsNullOrEmpty(other.link))
                link = other.link;
        }
        else
        {
            // Appends with no separator, so "a" and "b" become "ab". Two null links leave an empty
            // string, which IsValid still counts as not set but Equals tells apart from null.
            link = (link ?? string.Empty) + (other.link ?? string.Empty);
        }
    }

    public static TextAttribute Combine(TextAttribute source, TextAttribute overlay)
    {
        // Works on a copy so that source stays unchanged; a non-empty overlay link replaces the
        // source's link.
        var result = new TextAttribute(source);
        result.Combine(overlay, true);
        return result;
    }

    /// <summary>
    /// True as soon as one field is set, by the same tests Combine uses to decide what to take
    /// over.
    /// </summary>
    public bool IsValid =>
        fontColor != 0 || fontSize != 0 || !string.IsNullOrEmpty(fontName) || fontStyle != 0 || borderCount > 0
        || borderColor != 0 || !string.IsNullOrEmpty(resImage) || resImageZoom is not null || !string.IsNullOrEmpty(resSprite)
        || !string.IsNullOrEmpty(link) || anchor != 0 || drawable is not null;

    public bool Equals(TextAttribute? other)
    {
        if (ReferenceEquals(this, other))
            return true;
        if (other is null)
            return false;
        if (fontColor != other.fontColor || fontSize != other.fontSize || fontStyle != other.fontStyle || anchor != other.anchor
            || borderCount != other.borderCount || borderColor != other.borderColor)
            return false;
        // Ordinal comparison makes names and links case-sensitive, and null differs from an empty
        // string.
        if (!string.Equals(fontName, other.fontName, StringComparison.Ordinal)
            || !string.Equals(resImage, other.resImage, StringComparison.Ordinal)
            || !string.Equals(resSprite, other.resSprite, StringComparison.Ordinal)
            || !string.Equals(link, other.link, StringComparison.Ordinal))
            return false;
        // Compares the zooms by fill, width and height, so separate clones with the same values
        // match.
        if (!ImageZoom.Equals(resImageZoom, other.resImageZoom))
            return false;
        // Drawables are compared by their own Equals; a null one matches only null.
        return drawable is null ? other.drawable is null : drawable.Equals(other.drawable);
    }

    public override bool Equals(object? obj) => obj is TextAttribute a && Equals(a);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
