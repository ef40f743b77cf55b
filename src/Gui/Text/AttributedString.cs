/*
 * Keeps a text and a parallel list of attribute references, where entry i styles code unit i.
 * Appending, deleting and clearing change both together and reset the cached string, which
 * ToString rebuilds on demand. Attribute objects are held by reference: SetAttribute swaps the
 * references in a range, AddAttribute changes the objects themselves, and Clone gives independent
 * ones.
 */
using System.Runtime.CompilerServices;
using System.Text;

namespace Halvorin.GUI.Display.Text;

/// <summary>Text with one attribute reference per UTF-16 code unit; runs share one attribute object.</summary>
public class AttributedString : ICloneable
{
    private readonly StringBuilder text = new();
    /// <summary>
    /// Null means stale. A change to text that does not reset this would leave ToString, Equals and
    /// Clone working on the old characters.
    /// </summary>
    private string? textCache = string.Empty;
    /// <summary>
    /// Must stay as long as text, because both are read with the same index; code that edits this
    /// list directly has to keep the lengths equal.
    /// </summary>
    public readonly List<TextAttribute?> attributes = [];

    public AttributedString()
    {
    }

    public AttributedString(string? text, TextAttribute? attribute)
    {
        Append(text, attribute);
    }

    public int Length => text.Length;

    public AttributedString Append(string? str, TextAttribute? attribute)
    {
        if (string.IsNullOrEmpty(str))
            return this;
        text.Append(str);
        textCache = null;
        // A null attribute is added too, so that the list keeps pace with the text.
        for (int i = 0; i < str.Length; i++)
            attributes.Add(attribute);
        return this;
    }

    public AttributedString Append(AttributedString? other)
    {
        if (other is null || other.Length == 0)
            return this;
        text.Append(other.ToString());
        textCache = null;
        // Copies references, so a later AddAttribute on either string shows in both.
        attributes.AddRange(other.attributes);
        return this;
    }

    /// <summary>Appends with the attribute of the last code unit, or a white size-12 one on an empty string.</summary>
    public AttributedString Append(string? str)
    {
        var attribute = attributes.Count > 0
            ? attributes[^1]
            : new TextAttribute(0xFFFFFFFF, 12, null, FontStyle.STYLE_PLAIN, RichTextAlignment.taNA, Data.TextBorderCount.Null, 0, null, null, null, null, null);
        return Append(str, attribute);
    }

    public bool SetAttribute(int index, int length, TextAttribute? attribute)
    {
        if (index < 0 || length < 0 || index + length > attributes.Count)
            return false;
        for (int i = index; i < index + length; i++)
            attributes[i] = attribute;
        return true;
    }

    public AttributedString AddAttribute(TextAttribute attribute, bool isCover) => AddAttribute(attribute, 0, Length, isCover);

    /// <summary>Combines into the stored objects in place, so characters sharing an object outside the range change too.</summary>
    public AttributedString AddAttribute(TextAttribute attribute, int begin, int count, bool isCover)
    {
        // The range is clipped at both ends: on ten characters, begin -2 and count 5 give end 3,
        // so characters 0 to 2 are combined.
        int end = Math.Min(begin + count, attributes.Count);
        for (int i = Math.Max(0, begin); i < end; i++)
            attributes[i]?.Combine(attribute, isCover);
        return this;
    }

    public AttributedString DeleteString(int begin, int count)
    {
        // A range outside the text throws here, before the attributes are touched, so the two stay
        // in step.
        text.Remove(begin, count);
        textCache = null;
        attributes.RemoveRange(begin, count);
        return this;
    }

    public AttributedString ClearString()
    {
        text.Clear();
        textCache = string.Empty;
        attributes.Clear();
        return this;
    }

    public char GetChar(int index) => index >= 0 && index < text.Length ? text[index] : '\0';

    public TextAttribute? GetAttribute(int index) => index >= 0 && index < attributes.Count ? attributes[index] : null;

    public override string ToString() => textCache ??= text.ToString();

    /// <summary>A copy in which no attribute object is shared, with the source or between characters.</summary>
    public AttributedString Clone()
    {
        var copy = new AttributedString();
        copy.text.Append(ToString());
        copy.textCache = null;
        foreach (var a in attributes)
            copy.attributes.Add(a?.Clone());
        return copy;
    }

    object ICloneable.Clone() => Clone();

    public override bool Equals(object? obj)
    {
        if (obj is not AttributedString other)
            return false;
        if (ReferenceEquals(this, other))
            return true;
        if (other.Length != Length || other.attributes.Count != attributes.Count || !string.Equals(other.ToString(), ToString(), StringComparison.Ordinal))
            return false;
        for (int i = attributes.Count - 1; i >= 0; i--)
        {
            var mine = attributes[i];
            var theirs = other.attributes[i];
            // Neighbours in a run usually hold one object, so this skips the full comparison when
            // both strings share it; two nulls also pass here.
            if (ReferenceEquals(mine, theirs))
                continue;
            if (theirs is null || !theirs.Equals(mine))
                return false;
        }
        return true;
    }

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
}
