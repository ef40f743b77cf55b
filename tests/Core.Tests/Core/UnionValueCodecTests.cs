/*
 * Checks the two jobs of UnionValueSerializer: writing a UnionValue to bytes and reading it back,
 * and turning .NET objects into UnionValues and back. Hex, Read and RoundTrip wrap the byte side
 * over a memory stream, so that tests can compare or build exact hex text. Malformed or oversized
 * input must end in an IOException and must not reserve large amounts of memory first. The object
 * side goes through Serialize and Deserialize, which work on fields, lists, maps and native types.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.Tests.Core;

public class UnionValueCodecTests
{
    private static string Hex(UnionValue v)
    {
        using var memory = new MemoryStream();
        UnionValueSerializer.WriteToStream(new OutputStream(memory, null), v);
        return Convert.ToHexString(memory.ToArray());
    }

    /// <summary>
    /// Takes hand-made hex as well as the output of Hex, which lets tests feed in forms that the
    /// writer would not produce.
    /// </summary>
    private static UnionValue Read(string hex) =>
        UnionValueSerializer.ReadFromStream(new InputStream(new MemoryStream(Convert.FromHexString(hex)), null));

    private static UnionValue RoundTrip(UnionValue v) => Read(Hex(v));

    /// <summary>
    /// A value is an array part, a map part and a scalar part. A count of -1, written FFFFFFFF,
    /// marks an absent array or map, and the last byte 00 is the scalar kind for null.
    /// </summary>
    private const string NullForm = "FFFFFFFFFFFFFFFF00";
    private const string One = "FFFFFFFFFFFFFFFF080100000000000000";

    private static UnionValue ArrayOf(params UnionValue[] elements)
    {
        var array = UnionValue.NewArray;
        foreach (var e in elements)
            array.Arr!.Add(e);
        return array;
    }

    [Fact]
    public void TheByteFormHasThreePartsPerValue()
    {
        Assert.Equal(NullForm, Hex(UnionValue.Null));
        Assert.Equal("FFFFFFFFFFFFFFFF080500000000000000", Hex(5));
        // The array count 2 comes first in little-endian order, then the two elements in full
        // form, then the absent map and the empty scalar of the array itself.
        Assert.Equal("02000000" + One + NullForm + "FFFFFFFF00", Hex(ArrayOf(1, UnionValue.Null)));
        var map = UnionValue.NewMap;
        map["a"] = 1;
        // The array part is absent, the map count is 1, and the key stands before its value. The
        // text key has a two-byte length and then two bytes for its character.
        Assert.Equal("FFFFFFFF01000000" + "FFFFFFFFFFFFFFFF0B01006100" + One + "00", Hex(map));
        Assert.Equal("FFFFFFFFFFFFFFFF0A000000000000F83F", Hex(1.5));
        Assert.Equal("FFFFFFFFFFFFFFFF0F01", Hex(true));
        Assert.Equal("FFFFFFFFFFFFFFFF10020000000102", Hex(new byte[] { 1, 2 }));
    }

    [Fact]
    public void ScalarsComeBackAsTheirKinds()
    {
        Assert.Equal((UnionValue)5, RoundTrip(5));
        Assert.Equal((UnionValue)(-2.25), RoundTrip(-2.25));
        Assert.Equal((UnionValue)"text", RoundTrip("text"));
        Assert.Equal((UnionValue)true, RoundTrip(true));
        Assert.Equal((byte[])[1, 2], (byte[]?)RoundTrip(new byte[] { 1, 2 }));
        Assert.Equal(UnionValue.Create('c'), RoundTrip(UnionValue.Create('c')));
        // The description is not written, so it comes back as null and such a value differs from
        // the one that went in.
        Assert.True(RoundTrip(new UnionValue(5L, "desc")).Desc is null);
    }

    [Fact]
    public void EnumerationsTravelByName()
    {
        // The bytes hold names, so the assembly with the enum must be registered before the value
        // is read back.
        Halvorin.Reflection.ReflectionUtil.AddAssemblies(typeof(CodecShade).Assembly);
        var back = RoundTrip(CodecShade.Light);
        Assert.Equal(InnerType.Enum, back.InnerTypeCode);
        Assert.Equal(CodecShade.Light, back.Value);
    }

    [Fact]
    public void DatesSpansAndHeldObjectsAreDropped()
    {
        Assert.True(RoundTrip(DateTime.Now).IsNull);
        Assert.True(RoundTrip(TimeSpan.FromSeconds(3)).IsNull);
        Assert.True(RoundTrip(UnionValue.Create(new object())).IsNull);
        var array = RoundTrip(ArrayOf(DateTime.Now, 1));
        // A dropped value still takes its slot as null, so the elements after it keep their index.
        Assert.Equal(2, array.ElementCount);
        Assert.True(array.GetElement(0).IsNull);
    }

    [Fact]
    public void ContainersKeepTheirShapeAndOrder()
    {
        var empty = RoundTrip(UnionValue.NewArray);
        Assert.True(empty.IsArray);
        Assert.Equal(0, empty.ElementCount);
        Assert.Equal(3, RoundTrip(ArrayOf(1, UnionValue.Null, UnionValue.Null)).ElementCount);

        var map = UnionValue.NewMap;
        map[2] = "two";
        map[1] = "one";
        var keyMap = UnionValue.NewMap;
        keyMap["k"] = 1;
        map[keyMap] = "nested key";
        var back = RoundTrip(map);
        // Key 2 was added before key 1 and comes back first, so entries keep the order of
        // insertion and are not sorted.
        Assert.Equal([(UnionValue)2, 1], back.Map!.Select(p => p.Key).Take(2));
        var nestedKey = back.Map!.Select(p => p.Key).Last();
        Assert.True(nestedKey.IsMap);
        Assert.Equal("k=1", nestedKey.ToString());
    }

    [Fact]
    public void AnArrayPartWinsOverTheOthers()
    {
        var map = UnionValue.NewMap;
        map["a"] = 1;
        var mapHex = Hex(map);
        // Cutting eight hex digits removes the map's absent array count. An array of one element
        // goes in its place, so the bytes carry both an array and a map.
        var both = "01000000" + One + mapHex[8..];
        var v = Read(both);
        Assert.True(v.IsArray);
        Assert.Equal(1, v.ElementCount);
    }

    [Fact]
    public void ReadErrorsAreOrdinaryErrors()
    {
        // The kind byte 08 calls for an eight-byte integer but a single byte follows, so the
        // stream runs out.
        Assert.Throws<EOFException>(() => Read("FFFFFFFFFFFFFFFF0805"));
        // In little-endian order this count is 65536, one above the limit.
        var overflow = Assert.Throws<IOException>(() => Read("00000100"));
        Assert.StartsWith("Collection overflow : 65536 > 65535", overflow.Message);
        // This count is -2. Of the negative counts, -1 alone means absent, and the next line tests
        // the same for the map count.
        Assert.Throws<IOException>(() => Read("FEFFFFFF"));
        Assert.Throws<IOException>(() => Read("FFFFFFFFFEFFFFFF"));
        // Each level is an array that holds the next one. The reader must stop with an exception,
        // because running out of stack would end the whole test process.
        var deep = string.Concat(Enumerable.Repeat("01000000", 100_000));
        Assert.ThrowsAny<IOException>(() => Read(deep));
    }

    /// <summary>
    /// The first row opens an array at each level. The second marks the array as absent and opens a
    /// map, whose first key is the next level.
    /// </summary>
    [Theory]
    [InlineData("FFFF0000")]
    [InlineData("FFFFFFFFFFFF0000")]
    public void NestedCountsAtTheLimitDoNotReserveRoomBeforeTheirElements(string level)
    {
        // Each level claims 65,535 elements (or entries) and then opens the next level as its first one.
        var hostile = string.Concat(Enumerable.Repeat(level, 300));
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.ThrowsAny<IOException>(() => Read(hostile));
        // The bound is 16 MiB. Reserving just 8 bytes per claimed element would take 300 * 65,535
        // * 8, about 157 million bytes.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20);
    }

    [Fact]
    public void WritingAnOversizedArrayFails()
    {
        var array = new UnionValueArray();
        // One element more than the limit, so the writer refuses an array that the reader could
        // not load.
        for (var i = 0; i < 65536; i++)
            array.Add(UnionValue.Null);
        using var memory = new MemoryStream();
        var err = Assert.Throws<IOException>(() => UnionValueSerializer.WriteToStream(new OutputStream(memory, null), array));
        Assert.Equal("Collection overflow : 65536 > 65535", err.Message);
    }

    public sealed class Sample
    {
        public int a = 7;
        public string? b;
        public int Prop { get; set; } = 5;
        public static int Shared = 1;
    }

    public struct Pair
    {
        public int x;
        public int y;
    }

    [Fact]
    public void ObjectsBecomeMapsOfTheirFields()
    {
        var v = UnionValueSerializer.Serialize(new Sample { a = 3, b = "x" });
        Assert.True(v.IsMap);
        // Neither Prop nor Shared shows up, so Serialize takes instance fields and leaves out
        // properties and statics.
        Assert.Equal("a=3\nb=x", v.ToString());

        var map = UnionValue.NewMap;
        map["a"] = 9;
        // Reading is wider than writing: a property named in the map is set, while the static
        // field keeps its 1 although the map offers 99. The absent b stays null.
        map["Prop"] = 6;
        map["Shared"] = 99;
        var back = UnionValueSerializer.Deserialize<Sample>(map)!;
        Assert.Equal(9, back.a);
        Assert.Null(back.b);
        Assert.Equal(6, back.Prop);
        Assert.Equal(1, Sample.Shared);
        Assert.Equal(default, UnionValueSerializer.Deserialize<Pair>(UnionValue.Null));
    }

    [Fact]
    public void ListsArraysAndMapsConvertElementWise()
    {
        var v = UnionValueSerializer.Serialize(new List<int> { 1, 2 });
        Assert.Equal("1, 2", v.ToString());
        Assert.Equal([1, 2], UnionValueSerializer.Deserialize<List<int>>(v)!);
        Assert.Equal(["1", "2"], UnionValueSerializer.Deserialize<string[]>(v)!);
        var withNull = ArrayOf("a", UnionValue.Null);
        // For a string element, null turns into the text "null" and not into a null reference.
        Assert.Equal(["a", "null"], UnionValueSerializer.Deserialize<List<string>>(withNull)!);
        // The map has one entry, and Append(0) adds the second zero of the expected list. The
        // point is that an entry with key 0 and value 0 is not lost.
        Assert.Equal([0, 0], UnionValueSerializer.Deserialize<HashMap<int, int>>(UnionValueSerializer.Serialize(new HashMap<int, int> { [0] = 0 }))!.Select(p => p.Value).Append(0));
        Assert.Throws<InvalidCastException>(() => UnionValueSerializer.Deserialize<List<int>>(UnionValue.NewMap));
        Assert.Throws<InvalidCastException>(() => UnionValueSerializer.Deserialize<HashMap<int, int>>(UnionValue.NewArray));
        // An untyped list names no element type, so its elements have nothing to become.
        Assert.Throws<InvalidCastException>(() => UnionValueSerializer.Deserialize<System.Collections.ArrayList>(v));
    }

    [Fact]
    public void NativeTargetsUseTheVariantConversions()
    {
        Assert.Equal(12, UnionValueSerializer.Deserialize<int>("12"));
        // A map has no conversion to int, and the answer is null and not an exception, unlike the
        // list and map targets that throw.
        Assert.Null(UnionValueSerializer.Deserialize(UnionValue.NewMap, typeof(int)));
        var date = UnionValue.NewMap;
        date["Year"] = 2020;
        date["Month"] = 1;
        date["Day"] = 2;
        Assert.Equal(new DateTime(2020, 1, 2), UnionValueSerializer.Deserialize<DateTime>(date));
        // For an object target the caller gets the inner map itself, so changes made through the
        // result also show in date.
        Assert.Same(date.Map, UnionValueSerializer.Deserialize(date, typeof(object)));
        Assert.Equal(date, UnionValueSerializer.Deserialize(date, typeof(UnionValue)));
    }

    private sealed class Broken : System.Collections.ArrayList
    {
        /// <summary>
        /// Serialising a list has to walk it, so this makes the conversion fail partway. The
        /// serialiser then holds the object whole and lets no exception out.
        /// </summary>
        public override System.Collections.IEnumerator GetEnumerator() => throw new InvalidOperationException();
    }

    [Fact]
    public void KeptAndFailingObjectsAreHeldWhole()
    {
        var broken = new Broken();
        var held = UnionValueSerializer.Serialize(broken);
        Assert.True(held.IsExternal);
        Assert.Same(broken, held.Value);
        var sample = new Sample();
        // Types in this list are kept by reference and not taken apart. Deserialize needs the same
        // list to hand the same instance back.
        var kept = UnionValueSerializer.Serialize(sample, [typeof(Sample)]);
        Assert.Same(sample, kept.Value);
        Assert.Same(sample, UnionValueSerializer.Deserialize(kept, typeof(Sample), [typeof(Sample)]));
    }

    public sealed class Node
    {
        public Node? next;
    }

    [Fact]
    public void ACycleEndsInAHeldObject()
    {
        var node = new Node();
        // The node points to itself, so a walk with no stopping rule would run until the stack was
        // used up. The test asks that the call returns and that the outer value is still a map.
        node.next = node;
        var v = UnionValueSerializer.Serialize(node);
        Assert.True(v.IsMap);
    }
}
