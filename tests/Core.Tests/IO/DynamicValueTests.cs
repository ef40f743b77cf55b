/*
 * Pins the self-describing form that PutData writes and GetData reads: one code byte, then a body
 * whose layout depends on the code. Tests compare exact hex, send values through RoundTrip, or
 * assemble bodies by hand, using Name for the type names inside them, to see damaged input
 * refused. The static constructor first hands this assembly to ReflectionUtil, because bodies
 * refer to Record and Small by name. WrittenBeforeFailure serves the cases where writing itself
 * throws.
 */
using Halvorin;
using Halvorin.IO;
using Halvorin.Reflection;

namespace Quellhaven.Core.IO;

public class DynamicValueTests
{
    static DynamicValueTests() => ReflectionUtil.AddAssemblies(typeof(DynamicValueTests).Assembly);

    /// <summary>
    /// Holds one field of each kind the object tests need: a value, a text that may be null, an
    /// enumeration, and a static that input must not be able to set.
    /// </summary>
    public class Record
    {
        public int id;
        public string? name;
        public Small kind;
        public static int counter;
    }

    /// <summary>
    /// Builds the expected bytes from the same naming routine the writer relies on, so expectations
    /// do not spell out type names by hand.
    /// </summary>
    private static string Name(Type t) => Wire.Encode(o => o.PutUTF(TypeNames.FullName(t)));

    /// <summary>
    /// Both sides get the same factory, since the reader must map type codes as the writer did.
    /// </summary>
    private static object? RoundTrip(object? value, IExternalizableFactory? f = null) =>
        Wire.Reader(Wire.Encode(o => o.PutData(value), f), f, trickle: true).GetData();

    [Fact]
    public void FixedBodies()
    {
        Assert.Equal("0605000000", Wire.Encode(o => o.PutData(5)));
        Assert.Equal("0F01", Wire.Encode(o => o.PutData(true)));
        Assert.Equal("00", Wire.Encode(o => o.PutData(null)));
        // A DateTime writes the same single byte as null, so its value is lost without an error.
        Assert.Equal("00", Wire.Encode(o => o.PutData(DateTime.Now)));
        // A null with a declared type keeps that type's code: 0B for text, then the FFFF that
        // marks a null text.
        Assert.Equal("0BFFFF", Wire.Encode(o => o.PutData(typeof(string), null)));
        foreach (var v in new object[] { (byte)1, (sbyte)-1, (ushort)2, (short)-2, 3u, 4L, 5UL, 1.5f, 2.5, 'x', "s", new byte[] { 9 } })
            Assert.Equal(v, RoundTrip(v));
        var i = Wire.Reader("00");
        Assert.Null(i.GetData(out var code));
        Assert.Equal(DataType.NA, code);
    }

    [Fact]
    public void UndefinedCodesReadAsNullAndConsumeOneByte()
    {
        // Neither 11 nor C8 has a meaning. If either consumed more than its own byte, the 0F01
        // behind them would no longer read as true.
        var i = Wire.Reader("11" + "C8" + "0F01");
        Assert.Null(i.GetData(out var a));
        Assert.Null(i.GetData(out var b));
        Assert.Equal((DataType.NA, DataType.NA), (a, b));
        Assert.Equal(true, i.GetData());
    }

    [Fact]
    public void ArraysAreRowMajorWithTheirShape()
    {
        var grid = new int[2, 3] { { 1, 2, 3 }, { 4, 5, 6 } };
        string hex = Wire.Encode(o => o.PutData(grid));
        // After code 65 come the array type, the element type, the total 6, the rank 2 and the
        // lengths 2 and 3. Each element then carries its own code, 06 for int, with the last index
        // running fastest.
        string expect = "65" + Name(typeof(int[,])) + Name(typeof(int)) + "06000000" + "02000000" + "02000000" + "03000000"
            + string.Concat(Enumerable.Range(1, 6).Select(v => "06" + v.ToString("X2") + "000000"));
        Assert.Equal(expect, hex);
        Assert.Equal(grid, Wire.Reader(hex).GetData());
        Assert.Equal("65" + Name(typeof(int[])) + Name(typeof(int)) + "02000000" + "01000000" + "02000000" + "0601000000" + "0602000000",
            Wire.Encode(o => o.PutData(new[] { 1, 2 })));
    }

    [Fact]
    public void ListsReadBackAsTheFrameworkListOfTheirElementType()
    {
        var back = RoundTrip(new List<short> { 1, -2 });
        // A List comes back as an ArrayList of the same element type, so callers must not cast the
        // result to List.
        var list = Assert.IsType<ArrayList<short>>(back);
        Assert.Equal(new short[] { 1, -2 }, list);
        var texts = Assert.IsType<ArrayList<string>>(RoundTrip(new List<string?> { "a", null }));
        Assert.Null(texts[1]);
    }

    [Fact]
    public void ObjectsCarryTheirNonNullFieldsByName()
    {
        var rec = new Record { id = 7, kind = Small.Two };
        // The null name is not written at all; it reads back as null because the new Record starts
        // that way.
        var back = Assert.IsType<Record>(RoundTrip(rec));
        Assert.Equal((7, (string?)null, Small.Two), (back.id, back.name, back.kind));
        var empty = Assert.IsType<Record>(RoundTrip(new Record()));
        Assert.Equal(0, empty.id);
    }

    [Fact]
    public void MapsAndUntypedMaps()
    {
        var map = new HashMap<string, int> { ["a"] = 1, ["b"] = 2 };
        Assert.Equal(map, Assert.IsType<HashMap<string, int>>(RoundTrip(map)));
        // The untyped map has no type names, only a count and then a code for each key and value,
        // so its keys may be of mixed types.
        var i = Wire.Reader(Wire.Encode(o => o.PutDataMap(new Dictionary<object, object?> { [1] = "x", [2] = null })));
        var back = i.GetDataMap<int, object>()!;
        Assert.Equal("x", back[1]);
        Assert.Null(back[2]);
        var wrong = Wire.Reader(Wire.Encode(o => o.PutDataMap(new Dictionary<object, object?> { [1L] = "x" })));
        // The key reads back as a long, and the cast to int does not convert it.
        Assert.Throws<InvalidCastException>(() => wrong.GetDataMap<int, object>());
        // A repeated key keeps the later value in the untyped form and fails a typed map body.
        string repeated = "01000000".Replace("01", "02") + "0601000000" + "0B01006100" + "0601000000" + "0B01006200";
        // Both entries have the int key 1, with "a" first and "b" second.
        Assert.Equal("b", Wire.Reader(repeated).GetDataMap<int, string>()![1]);
        // The Replace turns the second key from 2 into 1, along with its value, so the typed body
        // holds the key 1 twice.
        string body = Wire.Encode(o => o.PutData(new HashMap<int, int> { [1] = 1, [2] = 2 })).Replace("0602000000", "0601000000");
        Assert.Throws<ArgumentException>(() => Wire.Reader(body).GetData());
    }

    [Fact]
    public void EnumerationsByMemberName()
    {
        Assert.Equal(Small.Three, RoundTrip(Small.Three));
        // There is no member name for 77, so an undefined value cannot make the trip.
        Assert.ThrowsAny<Exception>(() => RoundTrip((Small)77));
    }

    [Fact]
    public void ExternalizablesAreWrittenAsHeadsEvenWhenTheyAreLists()
    {
        var r = new MessageFactoryGenerator();
        r.RegistExternalizable(typeof(ExtList), 0);
        // The body opens with 0C and a four-byte head, not with 66, the code for lists: being
        // externalizable takes precedence over being a list.
        Assert.StartsWith("0C00000000", Wire.Encode(o => o.PutData(new ExtList()), r));
        Assert.IsType<ExtList>(RoundTrip(new ExtList(), r));
    }

    /// <summary>
    /// Writes and reads nothing of its own, so any items in it would be lost on the way.
    /// </summary>
    public sealed class ExtList : List<int>, IExternalizable
    {
        public void WriteExternal(IOutputStream output)
        {
        }

        public void ReadExternal(IInputStream input)
        {
        }
    }

    [Fact]
    public void ObjectElementsCannotReadBackObjectsWithFields()
    {
        // Writing succeeds; it is only reading the object elements back that throws.
        var hex = Wire.Encode(o => o.PutData(new object[] { 1, new Record { id = 1 } }));
        Assert.ThrowsAny<Exception>(() => Wire.Reader(hex).GetData());
    }

    /// <summary>
    /// Types that exist and a name that does not must fail alike, with the same message.
    /// </summary>
    [Theory]
    [InlineData("System.IO.FileInfo")]
    [InlineData("System.Diagnostics.Process")]
    [InlineData("Halvorin.IO.InputStream")]
    [InlineData("No.Such.Type")]
    public void OnlyDataTypesResolve(string name)
    {
        // Code 64 opens an object body: type name, then fields, then a lone "." as the end mark.
        string hex = "64" + Wire.Encode(o => { o.PutUTF(name); o.PutUTF("."); });
        var e = Assert.Throws<IOException>(() => Wire.Reader(hex).GetData());
        Assert.Equal("Can not resolve type : " + name, e.Message);
    }

    [Fact]
    public void StaticFieldsAreNotReachable()
    {
        string hex = "64" + Wire.Encode(o => { o.PutUTF(TypeNames.FullName(typeof(Record))); o.PutUTF("counter"); o.PutData(5); o.PutUTF("."); });
        Assert.Throws<IOException>(() => Wire.Reader(hex).GetData());
        // The exception alone would not show that the field was left alone, so its value is
        // checked as well.
        Assert.Equal(0, Record.counter);
    }

    [Fact]
    public void ArrayShapesAreCheckedBeforeAnythingIsMade()
    {
        string head = "65" + Name(typeof(int[,])) + Name(typeof(int));
        // Total 0, lengths 50000 by 50000: a few bytes asking for ten gigabytes.
        var e = Assert.Throws<IOException>(() => Wire.Reader(head + "00000000" + "02000000" + "50C30000" + "50C30000").GetData());
        // 50C30000 is 50000, and the product 2,500,000,000 is more than an int can hold, so the
        // message also shows that it was not computed in 32 bits.
        Assert.StartsWith("Collection overflow : 2500000000", e.Message);
        // A length of -1 is refused too, although the stated total is 0.
        Assert.Throws<IOException>(() => Wire.Reader(head + "00000000" + "02000000" + "FFFFFFFF" + "01000000").GetData());
        // More elements than places fails when the extra one arrives.
        Assert.Throws<IOException>(() => Wire.Reader("65" + Name(typeof(int[])) + Name(typeof(int)) + "02000000" + "01000000" + "01000000" + "0601000000" + "0602000000").GetData());
        // A smaller total leaves default cells.
        var arr = (int[])Wire.Reader("65" + Name(typeof(int[])) + Name(typeof(int)) + "01000000" + "01000000" + "03000000" + "0609000000").GetData()!;
        Assert.Equal(new[] { 9, 0, 0 }, arr);
    }

    /// <summary>
    /// FFFFFF7F is 2^31 - 1 and 00000100 is 65536. Four times 65536 multiplies to 2^64, which wraps
    /// to 0 in 64 bits; the square of 2^31 - 1 fits 64 bits but wraps to 1 in 32.
    /// </summary>
    [Theory]
    [InlineData("FFFFFF7F", 3)]
    [InlineData("00000100", 4)]
    [InlineData("FFFFFF7F", 2)]
    public void ShapesWhoseProductPassesEveryWordSizeAreRefused(string length, int rank)
    {
        // Lengths multiplied without care wrap round to a small or negative product.
        var type = typeof(int).MakeArrayType(rank);
        string body = "65" + Name(type) + Name(typeof(int)) + "00000000" + rank.ToString("X2") + "000000" + string.Concat(Enumerable.Repeat(length, rank));
        var e = Assert.Throws<IOException>(() => Wire.Reader(body).GetData());
        Assert.StartsWith("Collection overflow : ", e.Message);
        // The number before the limit is left unchecked; only the refusal and the limit are
        // pinned.
        Assert.EndsWith(" > 65535", e.Message);
    }

    /// <summary>
    /// An array needs at least one dimension and .NET allows at most 32, so 0 and 33 sit just
    /// outside the range.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(33)]
    [InlineData(1000)]
    public void ArrayBodiesOfImpossibleRankFailAsInputErrors(int rank)
    {
        // The rank takes all four bytes here because 1000 does not fit the single hex byte used
        // for small ranks.
        string body = "65" + Name(typeof(int[])) + Name(typeof(int)) + "00000000"
            + Convert.ToHexString(BitConverter.GetBytes(rank)) + string.Concat(Enumerable.Repeat("01000000", rank));
        Assert.ThrowsAny<IOException>(() => Wire.Reader(body).GetData());
    }

    [Fact]
    public void ObjectBodiesNameTheirFailures()
    {
        // The body is complete, with its end mark, so it is the primitive type itself that is
        // refused.
        var primitive = Assert.Throws<IOException>(() => Wire.Reader("64" + Name(typeof(int)) + "0100" + "2E00").GetData());
        Assert.Equal("OBJ type is IsPrimitive : System.Int32", primitive.Message);
        // A field whose value reads as nothing names the field and the reading stream's own class.
        string field = Wire.Encode(o => o.PutUTF("name"));
        // The writer leaves null fields out, so a named field followed by 00 is something it never
        // produces.
        var absent = Assert.Throws<IOException>(() => Wire.Reader("64" + Name(typeof(Record)) + field + "00").GetData());
        Assert.Equal("Can not read field 'name' in 'Halvorin.IO.InputStream'", absent.Message);
        // Code 11 is undefined and reads as null, which leads to the same failure as an explicit
        // null.
        var undefined = Assert.Throws<IOException>(() => Wire.Reader("64" + Name(typeof(Record)) + field + "11").GetData());
        Assert.Equal("Can not read field 'name' in 'Halvorin.IO.InputStream'", undefined.Message);
    }

    [Fact]
    public void NullsOfEnumerationsAndClassesWithFieldsFailRightAfterTheCode()
    {
        // The code byte is already out when the write fails, so the stream is left holding the
        // start of a value.
        Assert.Equal("0E", WrittenBeforeFailure(o => o.PutData(typeof(Small), null)));
        Assert.Equal("64", WrittenBeforeFailure(o => o.PutData(typeof(Record), null)));
        // A list or map still has its names written first; a field-less class is a whole body.
        Assert.StartsWith("66" + Name(typeof(List<int>)) + Name(typeof(int)), WrittenBeforeFailure(o => o.PutData(typeof(List<int>), null)));
        Assert.Equal("64" + Name(typeof(object)) + "0100" + "2E00", Wire.Encode(o => o.PutData(typeof(object), null)));
    }

    /// <summary>
    /// Requires the write to throw, then returns as hex the bytes that had reached the stream by
    /// then.
    /// </summary>
    private static string WrittenBeforeFailure(Action<OutputStream> write)
    {
        var ms = new MemoryStream();
        Assert.ThrowsAny<Exception>(() => write(new OutputStream(ms, null)));
        return Convert.ToHexString(ms.ToArray());
    }

    [Fact]
    public void DeepAndTruncatedInputFailsOrdinarily()
    {
        // 100,000 nested lists of object.
        var one = Convert.FromHexString("66" + Name(typeof(List<object>)) + Name(typeof(object)) + "01000000");
        var bytes = new byte[one.Length * 100_000];
        for (int k = 0; k < 100_000; k++)
            one.CopyTo(bytes, k * one.Length);
        // The depth limit has to end this with an IOException, because a .NET stack overflow
        // cannot be caught and would end the whole process.
        var e = Assert.Throws<IOException>(() => new InputStream(new MemoryStream(bytes), null).GetData());
        Assert.StartsWith("Nesting overflow", e.Message);
        string full = Wire.Encode(o => o.PutData(new Record { id = 3, name = "abc" }));
        // Cuts after each byte from the first to one short of the end. A cut counts bytes, hence
        // the doubled index into the hex text.
        for (int cut = 1; cut < full.Length / 2; cut++)
            Assert.ThrowsAny<IOException>(() => Wire.Reader(full[..(cut * 2)], trickle: true).GetData());
    }

    [Fact]
    public void CyclicGraphsFailToWriteInsteadOfOverflowing()
    {
        var loop = new List<object>();
        // The list contains itself, so without a depth limit on the writing side the recursion
        // would never end.
        loop.Add(loop);
        Assert.StartsWith("Nesting overflow", Assert.Throws<IOException>(() => Wire.Encode(o => o.PutData(loop))).Message);
    }
}
