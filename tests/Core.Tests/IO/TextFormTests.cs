/*
 * Pins down two text forms. Parser turns values, containers and objects into comma-separated
 * regions, with braces around those that hold commas or structure. TextOutputStream and
 * TextInputStream use tokens that each end in a comma, with strings preceded by their length so
 * that commas inside need no escaping. TryParse reports failure through its return value, whereas
 * StringToObject just gives a default, so failure cases go mainly through the former.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public class TextFormTests
{
    public class Pair
    {
        public int a;
        public string? s;
        public static int hits;
    }

    /// <summary>
    /// A null next writes no region, so an empty Nest becomes empty text, and empty text is refused
    /// when parsed back.
    /// </summary>
    public class Nest
    {
        public Nest? next;
    }

    /// <summary>
    /// Hex takes its prefix in either case but no sign. The number style allows spaces, thousands
    /// separators and a fraction of zeros, so 7.00 reads as 7 while 7.5 fails.
    /// </summary>
    [Theory]
    [InlineData("0x1F", true, 31)]
    [InlineData("0X1f", true, 31)]
    [InlineData("1,000", true, 1000)]
    [InlineData("7.00", true, 7)]
    [InlineData("7.5", false, 0)]
    [InlineData("-0x1", false, 0)]
    [InlineData(" -12 ", true, -12)]
    public void IntegersReadInNumberOrHexStyle(string text, bool ok, int value)
    {
        Assert.Equal(ok, Parser.Adapter.TryParse(text, typeof(int), out var v));
        Assert.Equal(value, v is int i ? i : 0);
    }

    [Fact]
    public void ValuesOfEveryBuiltInKind()
    {
        // Hex digits fill the bits of the type, so 0xFF becomes -1 and not an overflow.
        Assert.Equal((sbyte)-1, Parser.StringToObject("0xFF", typeof(sbyte)));
        // For a float the digits after 0x are read as decimal, which gives 10 and not 16.
        Assert.Equal(10f, Parser.StringToObject("0x10", typeof(float)));
        Assert.False(Parser.Adapter.TryParse("", typeof(int), out var none));
        Assert.Null(none);
        // A failed bool leaves false in the out argument where a failed int leaves null, so only
        // the return value tells yes from a valid 0.
        Assert.False(Parser.Adapter.TryParse("yes", typeof(bool), out var yes));
        Assert.Equal(false, yes);
        Assert.Equal(true, Parser.StringToObject("1", typeof(bool)));
        Assert.True(Parser.Adapter.TryParse("0", typeof(bool), out var zero));
        Assert.Equal(false, zero);
        Assert.Equal(true, Parser.StringToObject(" TRUE ", typeof(bool)));
        // Characters travel as their numeric code in both directions.
        Assert.Equal('A', Parser.StringToObject("65", typeof(char)));
        Assert.Equal("65", Parser.ObjectToString('A'));
        Assert.Equal("", Parser.StringToObject("", typeof(string)));
        Assert.True(Parser.Adapter.TryParse(null, typeof(string), out var absent));
        Assert.Null(absent);
        Assert.Equal("2.50", Parser.ObjectToString(2.5f));
        // A TimeSpan is written in ticks of 100 nanoseconds, so one millisecond is 10000.
        Assert.Equal("10000", Parser.ObjectToString(TimeSpan.FromMilliseconds(1)));
        Assert.Equal("20240131_235959_123", Parser.ObjectToString(new DateTime(2024, 1, 31, 23, 59, 59, 123)));
        Assert.Equal(new DateTime(2024, 1, 31, 23, 59, 59, 123), Parser.StringToObject("20240131_235959_123", typeof(DateTime)));
        Assert.Equal(Bits.A | Bits.C, Parser.StringToObject("a, C", typeof(Bits)));
        // A combination can be parsed from names, but formatting it gives null, since the value 5
        // has no single name.
        Assert.Null(Parser.ObjectToString(Bits.A | Bits.C));
        Assert.Equal((Small)9, Parser.StringToObject("9", typeof(Small)));
        Assert.Equal(0, Parser.StringToObject<int>("nope"));
    }

    [Fact]
    public void ContainersUseBraceRegions()
    {
        Assert.Equal("1,2,3", Parser.ObjectToString(new[] { 1, 2, 3 }));
        // String elements are braced, even c, which has no comma; numbers are not.
        Assert.Equal("{a,b},{c}", Parser.ObjectToString(new[] { "a,b", "c" }));
        Assert.Equal(new[] { "a,b", "c" }, Parser.StringToObject("{a,b},{c}", typeof(string[])));
        Assert.Equal("{1,2},{3,4}", Parser.ObjectToString(new[,] { { 1, 2 }, { 3, 4 } }));
        // The short second row leaves its missing cell at 0.
        Assert.Equal(new[,] { { 1, 2 }, { 3, 0 } }, Parser.StringToObject("{1,2},{3}", typeof(int[,])));
        var map = new HashMap<int, string> { [1] = "a", [2] = "b" };
        Assert.Equal("{1,{a}},{2,{b}}", Parser.ObjectToString(map));
        Assert.Equal(map, Parser.StringToObject("{1,a},{2,b}", typeof(Dictionary<int, string>)));
        // Asking for List<int> yields an ArrayList<int>; any other type would turn into null in
        // the cast and fail the comparison.
        Assert.Equal(new List<int> { 4, 5 }, Parser.StringToObject("4,5", typeof(List<int>)) as ArrayList<int>);
        // A non-generic list declares no element type, and it is refused both when writing and
        // when parsing.
        Assert.Null(Parser.ObjectToString(new System.Collections.ArrayList { 1 }));
        Assert.False(Parser.Adapter.TryParse("1,2", typeof(System.Collections.ArrayList), out var plain));
        Assert.Null(plain);
        Assert.Null(Parser.ObjectToString(new int[1, 1, 1]));
        Assert.False(Parser.Adapter.TryParse("1", typeof(int[,,]), out _));
    }

    [Fact]
    public void RegionsFollowTheScanner()
    {
        static List<string?> Regions(string text)
        {
            var it = new BaseParserAdapter.TextRegionIterator(text);
            var all = new List<string?>();
            while (it.MoveNext())
                all.Add(it.Current);
            return all;
        }
        Assert.Equal(new[] { "1", "2", "3" }, Regions("1,2,3"));
        Assert.Equal(new[] { "a", "", "b" }, Regions("a,,b"));
        // A comma at the very end adds no empty region, unlike the two adjacent commas above.
        Assert.Equal(new[] { "a" }, Regions("a,"));
        Assert.Empty(Regions(""));
        // Once a region holds a braced part, only the text inside the braces counts, so x and z
        // are dropped.
        Assert.Equal(new[] { "y", "w" }, Regions("x{y}z,w"));
        // A brace that is never closed stays as ordinary text, and the comma after it still
        // separates.
        Assert.Equal(new[] { "{a", "b" }, Regions("{a,b"));
    }

    [Fact]
    public void ObjectsAreNamedFieldRegionsAndStaticsStayUntouched()
    {
        Assert.Equal("{a=1},{s=x,y}", Parser.ObjectToString(new Pair { a = 1, s = "x,y" }));
        // The region for the static field is skipped without failing the parse, and hits keeps its
        // 0.
        var back = (Pair)Parser.StringToObject("{a=1},{s=x,y},{hits=5}", typeof(Pair))!;
        Assert.Equal((1, "x,y"), (back.a, back.s));
        Assert.Equal(0, Pair.hits);
        Assert.Equal("", Parser.ObjectToString(new Nest()));
        Assert.False(Parser.Adapter.TryParse("", typeof(Nest), out _));
    }

    [Fact]
    public void DeeplyNestedTextFailsToParse()
    {
        // Nesting this deep must end in a plain false, because a stack overflow would take the
        // test process down.
        string deep = string.Concat(Enumerable.Repeat("{next=", 100_000)) + string.Concat(Enumerable.Repeat("}", 100_000));
        Assert.False(Parser.Adapter.TryParse(deep, typeof(Nest), out _));
    }

    [Fact]
    public void PrinterPadsNamesOnTheLeft()
    {
        var w = new StringWriter();
        Printer.PrintLine(w, "hp", 100, "", 6);
        Assert.Equal("    hp = 100" + Environment.NewLine, w.ToString());
    }

    private static TextInputStream In(string text) => new(new StringReader(text), null);

    [Fact]
    public void TextStreamStrings()
    {
        // The length 0 is followed directly by the next token, with no body or comma of its own.
        // Both -1 and the non-numeric x give null.
        var i = In("3,abc,0,-1,x,");
        Assert.Equal("abc", i.GetUTF());
        Assert.Equal("", i.GetUTF());
        Assert.Null(i.GetUTF());
        Assert.Null(i.GetUTF());
        Assert.Equal("a,b", In("3,a,b,").GetUTF());
        // The body must be followed by a comma; after three characters the reader meets d instead.
        Assert.StartsWith("Bat ending for : ", Assert.Throws<IOException>(() => In("3,abcd,").GetUTF()).Message);
        // The claimed length is far beyond the two characters present. Assert.Throws accepts only
        // the exact type, so a subclass of IOException would fail here.
        Assert.Throws<IOException>(() => In("2000000,ab").GetUTF());
        Assert.Throws<IOException>(() => In("2000000000,ab").GetUTF());
    }

    [Fact]
    public void TextStreamPrimitives()
    {
        var w = new StringWriter();
        var o = new TextOutputStream(w, null);
        o.PutBool(true);
        o.PutS32(-5);
        o.PutUTF("hi");
        o.PutUnicode('x');
        o.PutDateTime(new DateTime(2024, 1, 31, 23, 59, 59, 123));
        // The length counts hex digits, not bytes, so two bytes are announced as 4.
        o.PutBytes([0x0A, 0xFF]);
        o.PutF32(0.1f);
        o.PutExt(null);
        Assert.Equal("True,-5,2,hi,1,x,19,20240131_235959_123,4,0AFF,0.1,-1,", w.ToString());
        // Values carry no names or types here, so the reads must repeat the order of the writes.
        var i = In(w.ToString());
        Assert.True(i.GetBool());
        Assert.Equal(-5, i.GetS32());
        Assert.Equal("hi", i.GetUTF());
        Assert.Equal('x', i.GetUnicode());
        Assert.Equal(new DateTime(2024, 1, 31, 23, 59, 59, 123), i.GetDateTime());
        Assert.Equal(new byte[] { 0x0A, 0xFF }, i.GetBytes());
        Assert.Equal(0.1f, i.GetF32());
        Assert.Null(i.GetExtAny());
        // An odd number of digits is read as if a 0 stood in front, so ABC becomes 0A BC.
        Assert.Equal(new byte[] { 0x0A, 0xBC }, In("3,ABC,").GetBytes());
        Assert.Throws<FormatException>(() => In("2,xy,").GetUnicode());
        // A number needs its closing comma; without one the reader reports the end of input
        // instead of returning 12.
        Assert.Throws<EOFException>(() => In("12").GetS32());
        Assert.Throws<FormatException>(() => In(",").GetS32());
    }

    [Fact]
    public void CollectionsAndDynamicValuesRunOnText()
    {
        var w = new StringWriter();
        var o = new TextOutputStream(w, null);
        // The list is its count followed by the elements, each written by the callback. PutData
        // then writes 6 ahead of the value 7, and GetData returns an int without being told the
        // type.
        o.PutList(new List<int> { 1, 2 }, o.PutS32);
        o.PutData(7);
        Assert.Equal("2,1,2,6,7,", w.ToString());
        var i = In(w.ToString());
        Assert.Equal(new[] { 1, 2 }, i.GetList(i.GetS32)!);
        Assert.Equal(7, i.GetData());
    }
}
