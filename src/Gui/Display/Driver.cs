using System.Text.RegularExpressions;

namespace Halvorin.GUI.Display;

/// <summary>Everything the GUI needs of a display: images, text layers, vertex buffers, measuring and word breaks.</summary>
public abstract class Driver
{
    private static Driver? s_instance;

    public readonly Regex regex_eng = new(@"\w+", RegexOptions.CultureInvariant);
    public readonly char[] space_char = [' ', '\t'];
    public readonly int MAX_WORDS_CHAR_COUNT = 16;

    /// <summary>Installs the new driver: the last one built is the one in use.</summary>
    protected Driver()
    {
        s_instance = this;
    }

    public static Driver? Instance => s_instance;

    public abstract void Assert(bool condition, string message);

    public abstract void ReloadImage(Image image);

    /// <summary>A high surrogate with room after it counts as one two-unit character.</summary>
    public virtual bool IsEmoji(string text, int index, out int length)
    {
        if (index + 1 < text.Length && char.IsHighSurrogate(text[index]))
        {
            length = 2;
            return true;
        }
        length = 1;
        return false;
    }

    /// <summary>Whether a break inside a word should move back to the word's start, and where that is.</summary>
    public virtual bool TestTextSpellBreak(string text, int splitIndex, out int betterSplitIndex)
    {
        if (MAX_WORDS_CHAR_COUNT > 0 && splitIndex >= 0 && splitIndex < text.Length && regex_eng.Match(text, splitIndex).Success)
        {
            int p = splitIndex >= 2 ? text.LastIndexOfAny(space_char, splitIndex, splitIndex - 1) : -1;
            if (p > 0 && p < splitIndex)
            {
                betterSplitIndex = p + 1;
                return splitIndex - p <= MAX_WORDS_CHAR_COUNT;
            }
            if (p < 0)
            {
                betterSplitIndex = 0;
                return splitIndex <= MAX_WORDS_CHAR_COUNT;
            }
        }
        betterSplitIndex = splitIndex;
        return false;
    }

    public abstract Image? createImage(string path);

    public abstract Image? createImage(Stream stream);

    public abstract Image? createImage(byte[] data, int offset, int length);

    public abstract Image createRGBImage(uint[] pixels, int width, int height);

    public virtual Image createRGBImage(int width, int height) => createRGBImage(new uint[width * height], width, height);

    public abstract TextLayer createTextLayer(string text, float size, FontStyle style);

    /// <summary>Measures the text as one line; true when it is wider than <paramref name="testWidth"/>.</summary>
    public abstract bool testTextLineBreak(string text, float size, FontStyle style, int borderCount, float testWidth, out float realWidth, out float realHeight);

    public abstract VertexBuffer createVertexBuffer(int capacity);
}
