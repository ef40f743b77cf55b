/*
 * Pins the static helpers CUtils, CMD5 and BitMask with literal inputs and results: hex and UTF-8
 * text, padding, joining, list resizing, cloning, flat indices and bit masks. Each test builds its
 * own data and calls the helpers directly, so no order of tests matters. Several tests run two
 * related helpers on like data, to fix where they differ (letter case of hex) or must agree (index
 * arithmetic). Box exists only to give the cloning test an element that can copy itself.
 */
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

public class UtilsTests
{
    /// <summary>
    /// An odd number of digits is filled on the left, so abc reads as 0A BC. A blank beside a
    /// single digit is ignored on either side: both "1 " and " 1" give 01, not 10.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("A", "0A")]
    [InlineData("abc", "0ABC")]
    [InlineData("ff00", "FF00")]
    [InlineData("1 ", "01")]
    [InlineData(" 1", "01")]
    public void HexTextBecomesBytes(string text, string hex) =>
        Assert.Equal(Convert.FromHexString(hex), CUtils.HexToBin(text));

    /// <summary>
    /// Two blanks fail although empty text gives an empty array, so blanks are not simply trimmed
    /// away. An 0x prefix is not accepted either.
    /// </summary>
    [Theory]
    [InlineData("0x1F")]
    [InlineData("  ")]
    [InlineData("zz")]
    public void BadHexFailsWhole(string text) => Assert.Throws<FormatException>(() => CUtils.HexToBin(text));

    [Fact]
    public void HexCaseDiffersBetweenTheTwoWriters()
    {
        Assert.Equal("", CUtils.BinToHex([]));
        Assert.Equal("0AFF", CUtils.BinToHex([0x0A, 0xFF]));
        // The range 1, 1 picks only the second byte, so 0A is left out.
        Assert.Equal("FF", CUtils.BinToHex([0x0A, 0xFF], 1, 1));
        // Null stays null, while the empty array above becomes empty text; callers can tell the
        // two apart.
        Assert.Null(CUtils.BinToHex(null, 0, 0));
        // CMD5 writes lower case and CUtils upper case, so texts from the two must not be compared
        // with case in mind.
        Assert.Equal("0aff", CMD5.ToHexString([0x0A, 0xFF]));
        Assert.Null(CUtils.HexToBin(null));
    }

    [Fact]
    public void Md5OfAStreamReadsFromItsPosition()
    {
        // Starting at position 2 skips "xx", so the expected digest is the well-known MD5 of
        // "abc".
        using var stream = new MemoryStream("xxabc"u8.ToArray()) { Position = 2 };
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", CMD5.CalculateMD5(stream));
        // All five bytes are consumed and the stream is still open, since a closed MemoryStream
        // would throw here.
        Assert.Equal(5, stream.Position);
    }

    [Fact]
    public void DecodingSkipsAMarkOnlyWhenTextFollows()
    {
        Assert.Equal("A", CUtils.DecodeUTF8([0xEF, 0xBB, 0xBF, 0x41]));
        // With nothing after the three mark bytes they are decoded as text and give U+FEFF,
        // whereas one more byte, as above, makes the mark disappear.
        Assert.Equal("\uFEFF", CUtils.DecodeUTF8([0xEF, 0xBB, 0xBF]));
        // A byte that is not valid UTF-8 becomes U+FFFD instead of raising an exception.
        Assert.Equal("a\uFFFD", CUtils.DecodeUTF8([0x61, 0xFF]));
        Assert.Equal("aGk=", CUtils.ToBase64("hi"));
        Assert.Empty(CUtils.UTF8.GetPreamble());
        Assert.Equal([0xEF, 0xBB, 0xBF], CUtils.UTF8_BOM.GetPreamble());
    }

    /// <summary>
    /// Two letters in width 5 leave three pads. Anchor 2 splits them 1 and 2, the odd one going to
    /// the right; anchor 7 returns the pads without the text.
    /// </summary>
    [Theory]
    [InlineData(0, "ab***")]
    [InlineData(1, "***ab")]
    [InlineData(2, "*ab**")]
    [InlineData(7, "***")]
    public void FillingPadsToTheWidth(int anchor, string expected)
    {
        Assert.Equal(expected, CUtils.FillPlaceHolder("ab", 5, '*', anchor));
        // Text that already fills the width comes back unchanged, even for anchor 7.
        Assert.Equal("abcde", CUtils.FillPlaceHolder("abcde", 5, '*', anchor));
    }

    [Fact]
    public void JoinersPutTheSeparatorBeforeTheSuffix()
    {
        // Each element is prefix, value, separator, suffix, and the last one has no separator:
        // "[1" then "," then "]".
        Assert.Equal("[1,][2,][3]", CUtils.ArrayToString(new[] { 1, 2, 3 }, ",", "[", "]"));
        Assert.Equal("1", CUtils.ArrayToString(new[] { 1 }, ", "));
        Assert.Equal("", CUtils.ArrayToString(Array.Empty<int>(), ", "));
        // A null element adds empty text but keeps its separator, hence the two commas in a row.
        Assert.Equal("1.5, , x", CUtils.ListToString(new List<object?> { 1.5, null, "x" }, ", ", "", ""));
        var map = new HashMap<string, int> { ["a"] = 1, ["b"] = 2 };
        Assert.Equal("a=1\nb=2", CUtils.MapToString(map, "=", "\n"));
        Assert.Equal("", CUtils.MapToString(new HashMap<int, int>(), "=", "\n"));
    }

    [Fact]
    public void ListHelpersResizeAndCompare()
    {
        var list = new List<string?> { "a", "b", "c" };
        var created = new List<int>();
        // The list already holds three items, so the factory must not run at all.
        CUtils.SetListSize(list, 3, i => { created.Add(i); return "x"; });
        Assert.Empty(created);
        // Growing from 3 to 5 calls the factory with the new indices 3 and 4.
        CUtils.SetListSize(list, 5, i => { created.Add(i); return "n" + i; });
        Assert.Equal(["a", "b", "c", "n3", "n4"], list);
        CUtils.SetListSize(list, 1);
        Assert.Equal(["a"], list);
        // Without a factory the added places hold the default, null here.
        CUtils.SetListSize(list, 2);
        Assert.Equal(["a", null], list);
        CUtils.RemoveRange(list, 0, 0);
        Assert.Equal(2, list.Count);

        // The type argument is spelled out because two nulls give the compiler nothing to infer it
        // from.
        Assert.True(CUtils.ArraysEqual<int>(null, null));
        Assert.False(CUtils.ArraysEqual(null, Array.Empty<int>()));
        Assert.True(CUtils.ArraysEqual(Array.Empty<int>(), Array.Empty<int>()));
        Assert.False(CUtils.ArraysEqual(new[] { 1, 2 }, new[] { 1, 3 }));

        var array = new[] { 1, 2 };
        // An array is handed back itself, not copied, so writing to the result changes the source.
        Assert.Same(array, CUtils.ToArray(array));
        Assert.Equal([1, 2], CUtils.ToArray(new List<int> { 1, 2 }));
    }

    private sealed class Box(int value) : ICloneable
    {
        public int Value = value;
        public object Clone() => new Box(Value);
    }

    [Fact]
    public void ClonesCopyEachElementAndKeepAbsentOnes()
    {
        Assert.Null(CUtils.TryClone<Box>(null));
        var copies = CUtils.CloneList(new List<Box?> { new(1), null })!;
        Assert.Equal(1, copies[0]!.Value);
        Assert.Null(copies[1]);
        var plain = CUtils.CloneList(new List<Box> { new(3) })!;
        Assert.Equal(3, plain[0].Value);
        var source = new Box?[] { new(2) };
        var array = CUtils.CloneArray(source)!;
        // Elements are cloned too; copying only the outer array would leave both sharing one Box.
        Assert.NotSame(source[0], array[0]);
        Assert.Equal(2, array[0]!.Value);
    }

    /// <summary>
    /// The last index runs fastest. With lengths 2, 3, 4 the strides are 12, 4, 1, so 23 = 1*12 +
    /// 2*4 + 3 and 13 = 1*12 + 0*4 + 1.
    /// </summary>
    [Theory]
    [InlineData(23, new[] { 1, 2, 3 })]
    [InlineData(0, new[] { 0, 0, 0 })]
    [InlineData(13, new[] { 1, 0, 1 })]
    public void FlatIndicesMapRowMajor(int flat, int[] expected)
    {
        int[] lengths = [2, 3, 4];
        Assert.Equal(expected, CUtils.GetArrayRankIndex(lengths, flat));
        Assert.Equal(expected, CUtils.GetArrayIndex(lengths, flat));
    }

    [Fact]
    public void TheGeneralIndexChecksItsRange()
    {
        // The product 2*3*4 is 24, so 24 is the first index out of range. The message is compared
        // whole, including its leading blank.
        Assert.Equal(" Array Out of index 24", Assert.Throws<IndexOutOfRangeException>(() => CUtils.GetArrayIndex([2, 3, 4], 24)).Message);
        Assert.Throws<IndexOutOfRangeException>(() => CUtils.GetArrayIndex([2, 3, 4], -1));
        // Five lengths of 2 spell the index in binary: 21 = 16 + 4 + 1.
        Assert.Equal([1, 0, 1, 0, 1], CUtils.GetArrayRankIndex([2, 2, 2, 2, 2], 21));
        Assert.Equal(24, CUtils.GetArrayTotalCount(new int[2, 3, 4]));
    }

    [Fact]
    public void IgnoreCaseTestsAreOrdinal()
    {
        Assert.True(CUtils.StringEqualsIgnoreCase(null, null));
        Assert.False(CUtils.StringEqualsIgnoreCase("a", null));
        Assert.True(CUtils.StringEqualsIgnoreCase("FILE://", "file://"));
        Assert.True(CUtils.StringStartWithIgnoreCase("HTTP://x", "http://"));
        Assert.True(CUtils.StringStartWithIgnoreCase("x", ""));
    }

    [Fact]
    public void BitMasksUseTheLowFiveBitsOfTheIndex()
    {
        byte mask = 0;
        BitMask.BitSetMask(ref mask, 7, true);
        // Bit 9 lies outside a byte, so setting it changes nothing and raises no error.
        BitMask.BitSetMask(ref mask, 9, true);
        Assert.Equal(0x80, mask);
        // Only the low five bits of a shift count are used for int, so 32 acts as 0 and sets the
        // lowest bit: 0x80 becomes 0x81.
        BitMask.BitSetMask(ref mask, 32, true);
        Assert.Equal(0x81, mask);
        Assert.True(BitMask.BitGetMask(mask, 32));
        Assert.False(BitMask.BitGetMask(mask, 8));
        BitMask.BitSetMask(ref mask, 7, false);
        Assert.Equal(0x01, mask);
    }
}
