/*
 * Collects helpers for lists and arrays, text and hex conversion, joined and padded lines, and
 * index arithmetic for multi-dimensional arrays. The text builders borrow a pooled writer, append
 * to its Output and return ToString; the result is evaluated before the using declaration empties
 * the writer and gives it back. The only shared state is read-only: the two encodings and the
 * stopwatch behind TickTimeMS, whose readings are meaningful as differences.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Halvorin;

/// <summary>Small stateless helpers shared by the whole framework.</summary>
public static class CUtils
{
    /// <summary>UTF-8 without a byte-order mark that decodes bad bytes as U+FFFD.</summary>
    public static readonly Encoding UTF8 = new UTF8Encoding(false, false);
    /// <summary>The same, with EF BB BF as the preamble of whole files.</summary>
    public static readonly Encoding UTF8_BOM = new UTF8Encoding(true, false);
    public const StringComparison StringComparisonIgnoreCase = StringComparison.OrdinalIgnoreCase;
    private static readonly Stopwatch start_time = Stopwatch.StartNew();

    /// <summary>Whole milliseconds since the class was first used; monotonic.</summary>
    public static long TickTimeMS => start_time.ElapsedMilliseconds;

    // ---- lists and arrays ----

    public static void AddRange<D, S>(IList<D> dst, IEnumerable<S> src) where S : D
    {
        foreach (var item in src)
            dst.Add(item);
    }

    public static void RemoveRange<T>(IList<T> list, int index, int count)
    {
        // Goes from the back so that the indexes still to be removed do not shift: index 1 and
        // count 2 remove position 2, then 1. A count of zero does nothing.
        for (var i = index + count - 1; i >= index; i--)
            list.RemoveAt(i);
    }

    public static void SetListSize<T>(IList<T> list, int length, Func<int, T>? create = null)
    {
        // A negative difference cuts the tail: five items and length 2 give -3, so positions 4, 3
        // and 2 go.
        var d = length - list.Count;
        if (d < 0)
        {
            RemoveRange(list, length, -d);
            return;
        }
        // The count is read before each Add, so create receives the index its item will occupy.
        for (var i = 0; i < d; i++)
            list.Add(create is null ? default! : create(list.Count));
    }

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    public static T? TryClone<T>(T? value) where T : class, ICloneable => value is null ? null : (T)value.Clone();

    /// <summary>
    /// Each element is cloned in turn and null elements stay null; how deep the copy goes is
    /// decided by the element's own Clone.
    /// </summary>
    public static T[]? CloneArray<T>(T[]? array) where T : class?, ICloneable?
    {
        if (array is null)
            return null;
        var copy = new T[array.Length];
        for (var i = 0; i < array.Length; i++)
            copy[i] = CloneItem(array[i]);
        return copy;
    }

    public static ArrayList<T>? CloneList<T>(IList<T>? list) where T : class?, ICloneable?
    {
        if (list is null)
            return null;
        var copy = new ArrayList<T>(list.Count);
        foreach (var item in list)
            copy.Add(CloneItem(item));
        return copy;
    }

    private static T CloneItem<T>(T item) where T : class?, ICloneable? => item is null ? item : (T)item.Clone();

    public static T[] ToArray<T>(ICollection<T> collection)
    {
        // An input that is already an array is returned itself, not copied, so writes to the
        // result show in the caller's collection.
        if (collection is T[] array)
            return array;
        var result = new T[collection.Count];
        collection.CopyTo(result, 0);
        return result;
    }

    /// <summary>
    /// Two nulls are equal, but null and an empty array are not. Elements go through the default
    /// comparer, so nested arrays match only when they are the same object.
    /// </summary>
    public static bool ArraysEqual<T>(T[]? a, T[]? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null || a.Length != b.Length)
            return false;
        var eq = EqualityComparer<T>.Default;
        for (var i = 0; i < a.Length; i++)
            if (!eq.Equals(a[i], b[i]))
                return false;
        return true;
    }

    // ---- texts ----

    public static bool StringEqualsIgnoreCase(string? a, string? b) => string.Equals(a, b, StringComparisonIgnoreCase);

    public static bool StringStartWithIgnoreCase(string text, string prefix) => text.StartsWith(prefix, StringComparisonIgnoreCase);

    public static string ToBase64(string text) => Convert.ToBase64String(UTF8.GetBytes(text));

    /// <summary>Decodes UTF-8, skipping a leading byte-order mark when text follows it.</summary>
    public static string DecodeUTF8(byte[] bytes) => DecodeUTF8(bytes, 0, bytes.Length);

    public static string DecodeUTF8(byte[] bytes, int offset, int count)
    {
        // Four bytes are the least that hold the mark and some text. A buffer of just the three
        // mark bytes takes the plain path and decodes to the single character U+FEFF, because
        // GetString does not strip it.
        if (count >= 4 && bytes[offset] == 0xEF && bytes[offset + 1] == 0xBB && bytes[offset + 2] == 0xBF)
            return UTF8.GetString(bytes, offset + 3, count - 3);
        return UTF8.GetString(bytes, offset, count);
    }

    private const string UpperHex = "0123456789ABCDEF";

    public static string BinToHex(byte[] bytes) => BinToHex(bytes, 0, bytes.Length)!;

    public static string? BinToHex(byte[]? bytes, int offset, int length)
    {
        if (bytes is null)
            return null;
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (offset + length > bytes.Length)
            throw new ArgumentOutOfRangeException(nameof(length));
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        // The high half of the byte comes first, so 0xA5 becomes "A5".
        for (var i = offset; i < offset + length; i++)
            sb.Output.Append(UpperHex[bytes[i] >> 4]).Append(UpperHex[bytes[i] & 15]);
        return sb.ToString();
    }

    /// <summary>
    /// Reads two characters per byte in either letter case; null gives null and an empty text gives
    /// an empty array.
    /// </summary>
    public static byte[]? HexToBin(string? text)
    {
        if (text is null)
            return null;
        // An odd length is padded in front, so that the pairs line up from the right: "ABC" is
        // read as "0ABC" and gives 0A BC.
        if ((text.Length & 1) != 0)
            text = "0" + text;
        var result = new byte[text.Length / 2];
        for (var k = 0; k < result.Length; k++)
        {
            int hi = HexDigit(text[2 * k]), lo = HexDigit(text[2 * k + 1]);
            // A pair may hold one digit and one blank, on either side, and then yields the digit
            // alone: "7F" gives 127, while "F " and " F" both give 15. Two blanks or any other
            // character throw.
            if (hi >= 0 && lo >= 0)
                result[k] = (byte)(hi * 16 + lo);
            else if (hi >= 0 && IsBlank(text[2 * k + 1]))
                result[k] = (byte)hi;
            else if (lo >= 0 && IsBlank(text[2 * k]))
                result[k] = (byte)lo;
            else
                throw new FormatException("Could not find any recognizable digits.");
        }
        return result;
    }

    /// <summary>
    /// Accepts the space and the control characters from tab to carriage return, U+0009 to U+000D.
    /// </summary>
    private static bool IsBlank(char c) => c == ' ' || (c >= '\t' && c <= '\r');

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>The text form used in joined lines: invariant culture for numbers, empty for absent.</summary>
    public static string TextOf(object? item) => item switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => item.ToString() ?? "",
    };

    public static string ArrayToString(Array array, string? split, string? prefix = null, string? suffix = null) =>
        ListToString(array, split, prefix, suffix);

    // The separator comes before the suffix: [1,][2,][3] for a comma with brackets.
    public static string ListToString(IList list, string? split, string? prefix = null, string? suffix = null)
    {
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            sb.Output.Append(prefix).Append(TextOf(list[i]));
            // Skipped for the last item, so no separator trails; an empty list gives an empty
            // text.
            if (i < n - 1)
                sb.Output.Append(split);
            sb.Output.Append(suffix);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Unlike in ListToString, the separator stands between whole entries, after the suffix: with
    /// "=", "," and brackets, two entries give [a=1],[b=2]. Entries follow the enumeration order of
    /// the map.
    /// </summary>
    public static string MapToString<K, V>(IEnumerable<KeyValuePair<K, V>> map, string? kv_split, string? line_split, string? prefix = null, string? suffix = null)
    {
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        var first = true;
        foreach (var entry in map)
        {
            if (!first)
                sb.Output.Append(line_split);
            first = false;
            sb.Output.Append(prefix).Append(TextOf(entry.Key)).Append(kv_split).Append(TextOf(entry.Value)).Append(suffix);
        }
        return sb.ToString();
    }

    /// <summary>Pads to a width: anchor 0 fills right, 1 fills left, 2 centres; another anchor gives the fill alone.</summary>
    public static string FillPlaceHolder(string src, int count, char placeholder, int anchor)
    {
        var n = src.Length;
        // A text already at or over the width is returned whole, never cut, whatever the anchor.
        if (n >= count)
            return src;
        var d = count - n;
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        switch (anchor)
        {
            case 0:
                sb.Output.Append(src).Append(placeholder, d);
                break;
            case 1:
                sb.Output.Append(placeholder, d).Append(src);
                break;
            case 2:
                // An odd remainder goes to the right: "abc" to width 6 with '*' gives "*abc**".
                sb.Output.Append(placeholder, d / 2).Append(src).Append(placeholder, d - d / 2);
                break;
            default:
                sb.Output.Append(placeholder, d);
                break;
        }
        return sb.ToString();
    }

    // ---- multi-dimensional arrays, row-major ----

    public static int GetArrayTotalCount(Array array) => array.Length;

    /// <summary>
    /// Turns a flat position into one index per dimension, the last varying fastest: sizes 2, 3, 4
    /// and position 17 give 1, 1, 1, as 12 + 4 + 1 = 17. The cases for one to four dimensions do
    /// not compare the position with the total; the general path throws when it is out of range.
    /// </summary>
    public static int[] GetArrayRankIndex(int[] ranks, int total_index)
    {
        var t = total_index;
        switch (ranks.Length)
        {
            case 1:
                return [t];
            case 2:
                return [t / ranks[1], t % ranks[1]];
            case 3:
                return [t / ranks[2] / ranks[1], t / ranks[2] % ranks[1], t % ranks[2]];
            case 4:
                return [t / ranks[3] / ranks[2] / ranks[1], t / ranks[3] / ranks[2] % ranks[1], t / ranks[3] % ranks[2], t % ranks[3]];
            default:
                return GetArrayIndex(ranks, t);
        }
    }

    public static int[] GetArrayIndex(int[] arrayStruct, int index)
    {
        var k = arrayStruct.Length;
        // At least one dimension is required, since the last stride is written unconditionally.
        // Strides are long so that products of large sizes do not wrap at 32 bits.
        var strides = new long[k];
        strides[k - 1] = 1;
        // A stride is the number of elements one step in that dimension skips: sizes 2, 3, 4 give
        // 12, 4, 1.
        for (var j = k - 2; j >= 0; j--)
            strides[j] = arrayStruct[j + 1] * strides[j + 1];
        // The first size times its stride is the total element count. A size of zero makes it
        // zero, so every index is rejected here before a zero stride could be divided by.
        if (index < 0 || index >= arrayStruct[0] * strides[0])
            throw new IndexOutOfRangeException(" Array Out of index " + index.ToString(CultureInfo.InvariantCulture));
        var r = new int[k];
        r[0] = (int)(index / strides[0]);
        var o = r[0] * strides[0];
        // The variable o holds the part of the index already accounted for: for 17 it goes from 12
        // to 16, leaving 1 for the last dimension.
        for (var j = 1; j < k; j++)
        {
            r[j] = (int)((index - o) / strides[j]);
            o += r[j] * strides[j];
        }
        return r;
    }
}
