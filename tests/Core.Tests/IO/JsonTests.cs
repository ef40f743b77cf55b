using Halvorin;
using Halvorin.Json;
using Halvorin.Reflection;

namespace Quellhaven.Core.IO;

public class JsonTests
{
    static JsonTests() => ReflectionUtil.AddAssemblies(typeof(JsonTests).Assembly);

    public class Bag
    {
        public int n;
        public string? text;
        public object? any;
        public float f;
        public bool flag;
        public int[]? items;
        public HashMap<string, int>? map;
        public ArrayList<Bag>? kids;
    }

    public class Slim
    {
        public int n;
    }

    private static readonly JsonParser Json = new();

    /// <summary>
    /// A refused parse and a parsed null both come back as null for the reference types used here.
    /// </summary>
    private static T? Parse<T>(string text) => Json.TryParse(text, typeof(T), out var v) ? (T?)v : default;

    [Fact]
    public void AbsentValuesAndStringsWithTheirLength()
    {
        Assert.Equal("\"\"", Json.ToString(null));
        Assert.Null(Parse<string>("\"\""));
        // The 7 counts the characters a , " b } c [ so the quote inside needs no escape: the
        // reader takes seven characters and only then expects the closing quote.
        Assert.Equal("\"7+a,\"b}c[\"", Json.ToString("a,\"b}c["));
        Assert.Equal("a,\"b}c[", Parse<string>(Json.ToString("a,\"b}c[")));
        Assert.Equal("\"5\"", Json.ToString(5));
    }

    [Fact]
    public void ObjectsRoundTripWithEveryKindOfField()
    {
        var bag = new Bag
        {
            n = -3, text = "x}y", any = Small.Two, f = 0.004f, flag = true, items = [1, 2],
            map = new HashMap<string, int> { ["k"] = 9 }, kids = [new Bag { n = 1 }],
        };
        string text = Json.ToString(bag);
        Assert.Contains("\"any\":{\"@t\":\"" + TypeNames.FullName(typeof(Small)) + "\",\"@V\":\"Two\"}", text);
        Assert.Contains("\"items\":{\"@c\":\"2\",\"@A\":[\"1\",\"2\"]}", text);
        var back = Parse<Bag>(text)!;
        Assert.Equal((-3, "x}y", (object?)Small.Two, 0.004f, true), (back.n, back.text, back.any, back.f, back.flag));
        Assert.Equal(new[] { 1, 2 }, back.items);
        Assert.Equal(9, back.map!["k"]);
        Assert.Equal(1, back.kids![0].n);
    }

    [Fact]
    public void EmptyContainersAndShapes()
    {
        Assert.Equal("{\"@c\":\"0\"}", Json.ToString(Array.Empty<int>()));
        Assert.Empty(Parse<int[]>("{\"@c\":\"0\"}")!);
        // A 2 by 2 array is written flat, row by row, with the total count of 4.
        Assert.Equal("{\"@c\":\"4\",\"@A\":[\"1\",\"2\",\"3\",\"4\"]}", Json.ToString(new[,] { { 1, 2 }, { 3, 4 } }));
        // The count has to come before the elements, because the array is sized from it.
        Assert.Throws<IndexOutOfRangeException>(() => Parse<int[]>("{\"@A\":[\"1\"],\"@c\":\"1\"}"));
        // The key type is refused only once there is an entry to write; an empty dictionary
        // passes.
        Assert.Equal("{\"@c\":\"0\"}", Json.ToString(new Dictionary<Slim, int>()));
        var e = Assert.Throws<NotSupportedException>(() => Json.ToString(new Dictionary<Slim, int> { [new Slim()] = 1 }));
        Assert.StartsWith("Dictionary Key Type Not Primitive : System.Collections.Generic.Dictionary<", e.Message);
    }

    [Fact]
    public void UnknownFieldsAreSkippedWholeEvenWithQuotesInStrings()
    {
        // The skipped string is 3+a"b, so skipping has to honour the length as well. Stopping at
        // the inner quote would lose the place, and n would not be read as 7.
        string text = "{\"@C\":{\"gone\":{\"@C\":{\"s\":\"3+a\"b\",\"deep\":[\"1\",\"2\"]}},\"n\":\"7\"}}";
        Assert.Equal(7, Parse<Slim>(text)!.n);
        Assert.Equal(5, Parse<Slim>("  prefix {\"@C\":{\"n\":\"5\"}}")!.n);
    }

    [Fact]
    public void NamedTypesCountOnlyWhereTheyFitAndAreData()
    {
        // An unknown name, or a type that doesn't fit the requested one, falls back to the
        // requested type. FileInfo would fit object, yet a plain object comes back.
        Assert.Equal(1, Parse<Slim>("{\"@t\":\"No.Such\",\"@C\":{\"n\":\"1\"}}")!.n);
        Assert.IsType<Slim>(Parse<Slim>("{\"@t\":\"" + TypeNames.FullName(typeof(Bag)) + "\",\"@C\":{\"n\":\"1\"}}"));
        Assert.Equal(typeof(object), Parse<object>("{\"@t\":\"System.IO.FileInfo\",\"@V\":\"x\"}")!.GetType());
    }

    [Fact]
    public void NodesAndDecodeErrors()
    {
        var root = JsonParser.DecodeJsonNode(new JsonParser.JsonReader("{\"a\":\"1\",\"b\":[\"x\",\"y\"]}"));
        var kids = root.ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal("1", kids["a"].Value);
        Assert.Equal(new[] { "x", "y" }, kids["b"].Select(p => p.Value.Value));
        var r = new JsonParser.JsonReader("abcdef");
        // The dump marks position 3 with a sign set between the text already passed and the rest.
        r.Move(3);
        Assert.Equal("Decode error at : position=3...\nabc囧def...", r.DumpError().Message);
        // The text breaks off inside a value, which gives an end-of-stream error wrapping the
        // format error.
        var eof = Assert.Throws<EndOfStreamException>(() => Parse<Slim>("{\"@C\":{\"n\":\"5"));
        Assert.Equal("EOF", eof.Message);
        Assert.IsType<FormatException>(eof.InnerException);
        Assert.Throws<FormatException>(() => Parse<int[]>("[\"1\"]"));
    }

    [Fact]
    public void HugeCountsAndDeepNestingAreDecodeErrors()
    {
        // An int array of two billion elements would take about 8 GB, so a count that the text
        // can't back up is a format error.
        Assert.Throws<FormatException>(() => Parse<int[]>("{\"@c\":\"2000000000\",\"@A\":[\"1\"]}"));
        string deep = string.Concat(Enumerable.Repeat("{\"@C\":{\"next\":", 100_000));
        // This is the Nest declared inside TextFormTests, not the binary one of this namespace.
        // The levels are never closed, and the error has to come before the stack runs out.
        Assert.Throws<FormatException>(() => Parse<TextFormTests.Nest>(deep));
        Assert.Throws<FormatException>(() => JsonParser.DecodeJsonNode(new JsonParser.JsonReader(string.Concat(Enumerable.Repeat("[", 100_000)))));
    }
}
