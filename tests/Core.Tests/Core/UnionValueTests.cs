/*
 * Pins down how UnionValue behaves as a variant: which kind it takes for a .NET value, when two
 * values are equal, how they sort and print, and how they convert to other types. Its containers
 * UnionValueArray and UnionValueMap are tested for growth, missing keys, conversion into each
 * other and locked writes. MapOf and ArrayOf build the inputs, and they rely on the implicit
 * conversions into UnionValue. Many expected values differ from plain C# behaviour, so a change
 * there affects callers that use these values as keys or numbers.
 */
using Halvorin;

namespace Quellhaven.Core.Tests.Core;

public class UnionValueTests
{
    /// <summary>
    /// Color.Red and Other.Red share both name and number, so a test that tells them apart shows
    /// that the enum type counts.
    /// </summary>
    private enum Color { Red = 1, Green = 2 }
    private enum Other { Red = 1 }

    private sealed class Record
    {
        public int a = 1;
    }

    /// <summary>
    /// Entries go in through the indexer, so they keep the order given and a repeated key
    /// overwrites the earlier value.
    /// </summary>
    private static UnionValue MapOf(params (UnionValue Key, UnionValue Value)[] entries)
    {
        var map = UnionValue.NewMap;
        foreach (var (key, value) in entries)
            map[key] = value;
        return map;
    }

    private static UnionValue ArrayOf(params UnionValue[] elements)
    {
        var array = UnionValue.NewArray;
        foreach (var e in elements)
            array.Arr!.Add(e);
        return array;
    }

    [Fact]
    public void KindsFollowTheHeldValue()
    {
        Assert.Equal(InnerType.Null, UnionValue.Null.InnerTypeCode);
        UnionValue flag = true;
        // A boolean has no InnerTypeCode and asking for it throws, so code that switches on the
        // code must test IsBoolean first. It counts as native but not as primitive.
        Assert.Throws<InvalidOperationException>(() => flag.InnerTypeCode);
        Assert.True(flag.IsBoolean && flag.IsNative);
        Assert.False(flag.IsPrimitive);
        Assert.Equal(InnerType.Integer, UnionValue.ToUnionValue(7).InnerTypeCode);
        Assert.Equal(InnerType.Integer, UnionValue.ToUnionValue((byte)7).InnerTypeCode);
        Assert.Equal(InnerType.Float, UnionValue.ToUnionValue(1.5f).InnerTypeCode);
        Assert.Equal(InnerType.Enum, UnionValue.ToUnionValue(Color.Red).InnerTypeCode);
        Assert.Equal(InnerType.Binary, UnionValue.ToUnionValue(new byte[1]).InnerTypeCode);
        Assert.Equal(InnerType.TimeSpan, UnionValue.ToUnionValue(TimeSpan.FromSeconds(1)).InnerTypeCode);
        // ToUnionValue turns a char into null, while Create keeps it as a native value.
        Assert.True(UnionValue.ToUnionValue('c').IsNull);
        var c = UnionValue.Create('c');
        Assert.True(c.IsNative && !c.IsExternal);
        Assert.Equal(InnerType.External, UnionValue.Create(new Record()).InnerTypeCode);
        // A boxed UnionValue is unwrapped and not held as an external object.
        Assert.True(UnionValue.Create((object)UnionValue.Null).IsNull);
        Assert.True(UnionValue.Null.IsNative && UnionValue.Null.IsNull);
        Assert.True(UnionValue.ToUnionValue(null).IsNull);
        Assert.True(((UnionValue)(string?)null).IsNull);
    }

    [Fact]
    public void UnsignedLongsKeepTheirDigits()
    {
        var v = UnionValue.ToUnionValue(123_456_789UL);
        // An unsigned long is held as a double, which is exact for whole numbers up to 2 to the
        // power of 53. The number here is far below that.
        Assert.Equal(InnerType.Float, v.InnerTypeCode);
        Assert.Equal(123_456_789d, (double)v);
        Assert.Equal(123_456_789UL, v.ToType(typeof(ulong)));
        Assert.Equal(123_456_789UL, ((UnionValue)123_456_789L).ToType(typeof(ulong)));
        // Neither a long nor a double can hold this maximum exactly, so the test starts from text,
        // which is parsed straight to the target type.
        Assert.Equal(ulong.MaxValue, ((UnionValue)"18446744073709551615").ToType(typeof(ulong)));
    }

    [Fact]
    public void IntegerFloatAndTextAreDistinctKeys()
    {
        // Equality looks at the kind before the number, so 1, 1.0 and "1" give three entries. For
        // the same reason 1.0 is no index into an array.
        var map = MapOf((1, "int"), (1.0, "float"), ("1", "text"));
        Assert.Equal(3, map.ElementCount);
        Assert.Equal("float", (string)map[1.0]);
        var array = ArrayOf("x", "y");
        Assert.True(array.GetElement(1.0).IsNull);
        Assert.Equal("y", (string)array.GetElement(1));
        // The description is part of equality, so a 1 with a description is not equal to a plain
        // 1.
        Assert.True(new UnionValue(1L, "d") != (UnionValue)1);
        // Unlike the C# operator on doubles, NaN equals NaN here.
        Assert.True((UnionValue)double.NaN == double.NaN);
        // Dates compare by their ticks, and the UTC or local kind is ignored.
        Assert.True((UnionValue)new DateTime(2020, 1, 2, 0, 0, 0, DateTimeKind.Utc) == new DateTime(2020, 1, 2, 0, 0, 0, DateTimeKind.Local));
        // Byte arrays compare by reference, so equal contents in two arrays are not enough.
        Assert.False((UnionValue)new byte[] { 1 } == new byte[] { 1 });
        Assert.False((UnionValue)Color.Red == Other.Red);
        Assert.Equal(0, UnionValue.Null.GetHashCode());
        // The second string is a separate instance, so the hash has to come from the characters
        // and not from the reference.
        Assert.Equal(((UnionValue)"abc").GetHashCode(), ((UnionValue)new string("abc")).GetHashCode());
    }

    [Fact]
    public void ArraysGrowToTheKeyThatIsSet()
    {
        var array = UnionValue.NewArray;
        // Setting index 5 in an empty array fills slots 0 to 4 with null, which makes the count 6.
        array.SetElement(5, "x");
        Assert.Equal(6, array.ElementCount);
        Assert.True(array.GetElement(4).IsNull);
        Assert.Equal("x", (string)array[5]);
        var two = ArrayOf(1, 2);
        two.SetElement(2, "x");
        Assert.Equal(3, two.ElementCount);
        // A text key cannot address an array, and the write is ignored without an error.
        two.SetElement("key", "y");
        Assert.Equal(3, two.ElementCount);
        // An index at or past the end gives the default, but a negative one throws. The array
        // behind Arr is stricter and throws at its own count too.
        Assert.Equal("d", (string)ArrayOf(1, 2, 3).GetElement(3, "d"));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArrayOf(1).GetElement(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ArrayOf(1).Arr![1]);
    }

    [Fact]
    public void StorageDoublesFromOne()
    {
        var array = new UnionValueArray();
        var capacities = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            array.Add(i);
            capacities.Add(array.InnerArray!.Length);
        }
        Assert.Equal([1, 2, 4, 4, 8, 8, 8, 8, 16], capacities);
        var exact = new UnionValueArray();
        // Init sizes the storage to the list it is given, so three elements take 3 slots and not
        // the 4 that repeated Add calls would reach.
        exact.Init(new List<UnionValue> { 1, 2, 3 });
        Assert.Equal(3, exact.InnerArray!.Length);
    }

    /// <summary>
    /// A count of -1 stands for a refused conversion. Without force the keys must run 1, 2, 3 in
    /// that order. With force any order and gaps will do, and keys outside the range are dropped,
    /// so 0, 1, 70000 leaves one element.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, false, 3)]
    [InlineData(new[] { 2, 1, 3 }, false, -1)]
    [InlineData(new[] { 2, 1, 3 }, true, 3)]
    [InlineData(new[] { 1, 3 }, true, 3)]
    [InlineData(new[] { 1, 3 }, false, -1)]
    [InlineData(new[] { 0, 1, 70000 }, true, 1)]
    public void MapsOfIntegerKeysBecomeArrays(int[] keys, bool force, int count)
    {
        var map = UnionValue.NewMap;
        foreach (var key in keys)
            map[key] = "v" + key;
        // The second argument is the key that lands in slot 0, and the third says whether nulls at
        // the end are cut off.
        var array = map.TryMapToArray(force, 1, true);
        if (count < 0)
        {
            Assert.True(array.IsNull);
            return;
        }
        Assert.Equal(count, array.ElementCount);
        foreach (var key in keys.Where(k => k >= 1 && k <= 65534))
            Assert.Equal("v" + key, (string)array.GetElement(key - 1));
        // Gaps are filled with null. Keys 1 and 3 give three slots, and the middle one, for key 2,
        // must be null.
        for (var i = 1; i <= count; i++)
            if (!keys.Contains(i))
                Assert.True(array.GetElement(i - 1).IsNull);
    }

    [Fact]
    public void TrailingNullsAndTextKeys()
    {
        var map = MapOf((1, "a"), (2, UnionValue.Null), (3, UnionValue.Null));
        // With trimming, the nulls under keys 2 and 3 are cut and one element is left. Without it
        // all three stay.
        Assert.Equal(1, map.TryMapToArray(false, 1, true).ElementCount);
        Assert.Equal(3, map.TryMapToArray(false, 1, false).ElementCount);
        var withText = MapOf((1, "a"), ("name", "b"), (2, "c"));
        // One text key is enough to refuse the conversion. Force drops that entry and keeps the
        // two with integer keys.
        Assert.True(withText.TryMapToArray(false, 1, true).IsNull);
        Assert.Equal(2, withText.TryMapToArray(true, 1, true).ElementCount);
        // Although 1.0 and 1 are different map keys, a whole float is accepted as a position here.
        Assert.Equal(1, MapOf((1.0, "a")).TryMapToArray(false, 1, true).ElementCount);
        Assert.True(((UnionValue)5).TryMapToArray(true, 1, true).IsNull);
    }

    [Fact]
    public void ArraysBecomeMapsFromTheStartIndex()
    {
        // The argument is the key for the first element, so slots 0 and 1 become keys 1 and 2.
        var map = ArrayOf("a", "b").TryArrayToMap(1);
        Assert.Equal("1=a\n2=b", map.ToString());
        Assert.True(map.Map!.TryGetValue(2, out var b));
        Assert.Equal("b", (string)b);
        Assert.True(((UnionValue)1).TryArrayToMap(1).IsNull);
    }

    /// <summary>
    /// A tiny excess away from zero is forgiven, as with 3.000001 and -2.0000001, but a tiny
    /// shortfall such as 2.9999999 is not. Three billion is refused although it is whole, because
    /// it does not fit a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData(3.0, 3L)]
    [InlineData(3.000001, 3L)]
    [InlineData(2.9999999, null)]
    [InlineData(-2.0000001, -2L)]
    [InlineData(-2.0, -2L)]
    [InlineData(3.5, null)]
    [InlineData(-2.5, null)]
    [InlineData(-0.3, null)]
    [InlineData(3_000_000_000.0, null)]
    [InlineData(-3_000_000_000.0, null)]
    [InlineData(double.NaN, null)]
    [InlineData(double.PositiveInfinity, null)]
    public void WholeFloatsBecomeIntegers(double value, long? expected)
    {
        var result = ((UnionValue)value).TryFloatToInt();
        if (expected is null)
            Assert.True(result.IsNull);
        else
            Assert.Equal((UnionValue)expected.Value, result);
    }

    [Fact]
    public void AnIntegerIsNoFloatToConvert() => Assert.True(((UnionValue)3).TryFloatToInt().IsNull);

    [Fact]
    public void ContainsValueLooksAtValuesOnly()
    {
        // The argument is a new string instance, so the search compares contents and not
        // references.
        Assert.True(ArrayOf("a", "b").ContainsValue(new string("b")));
        var map = MapOf(("k", "v"));
        Assert.True(map.ContainsValue("v"));
        Assert.False(map.ContainsValue("k"));
        Assert.False(((UnionValue)"v").ContainsValue("v"));
    }

    [Fact]
    public void TextForms()
    {
        Assert.Equal("null", UnionValue.Null.ToString());
        Assert.Equal("a=1\nb=2", MapOf(("a", 1), ("b", 2)).ToString());
        Assert.Equal("1, x, null", ArrayOf(1, "x", UnionValue.Null).ToString());
        Assert.Equal("", UnionValue.NewArray.ToString());
        Assert.Equal("", UnionValue.NewMap.ToString());
        Assert.Equal("-5", ((UnionValue)(-5)).ToString());
        Assert.Equal("0.1", ((UnionValue)0.1).ToString());
        // The float is widened to a double when stored, so the digits of its rounding error show
        // up. The double 0.1 above prints short.
        Assert.Equal("0.100000001490116", ((UnionValue)0.1f).ToString());
        Assert.Equal("True", ((UnionValue)true).ToString());
        Assert.Equal("Green", ((UnionValue)Color.Green).ToString());
        var first = MapOf(("a", 1), ("b", 2));
        // Overwriting a key keeps its place, so a still comes before b.
        first["a"] = 3;
        Assert.Equal("a=3\nb=2", first.ToString());
    }

    [Fact]
    public void ConversionsOut()
    {
        Assert.Equal(0L, (long)UnionValue.Null);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4. A plain C# cast
        // would give 2 and 3.
        Assert.Equal(2L, (long)(UnionValue)2.5);
        Assert.Equal(4L, (long)(UnionValue)3.5);
        Assert.Equal(12L, (long)(UnionValue)"12");
        Assert.Equal(1L, (long)(UnionValue)true);
        Assert.Equal(2L, (long)(UnionValue)Color.Green);
        // The conversion to int keeps the low 32 bits and does not check for overflow. They are
        // all set here, which reads as -1.
        Assert.Equal(-1, (int)(UnionValue)0xFFFFFFFFL);
        Assert.Throws<InvalidCastException>(() => (long)(UnionValue)DateTime.Now);
        Assert.Throws<FormatException>(() => (long)(UnionValue)"x");
        Assert.Throws<OverflowException>(() => (long)(UnionValue)1e30);
        // Null converts differently by target: 0 for a long, an exception for a bool, a null
        // reference for a byte array and the text "null" for a string.
        Assert.Throws<InvalidCastException>(() => (bool)UnionValue.Null);
        Assert.Null((byte[]?)UnionValue.Null);
        Assert.Throws<InvalidCastException>(() => (byte[]?)(UnionValue)"x");
        Assert.Equal("null", (string)UnionValue.Null);
        Assert.Equal(2.5f, (float)(UnionValue)"2.5");
    }

    [Fact]
    public void EnumerationsAndDates()
    {
        // The enum type is looked up by name further down, which works once its assembly has been
        // registered.
        Halvorin.Reflection.ReflectionUtil.AddAssemblies(typeof(Color).Assembly);
        Assert.Equal(Color.Green, (Enum)(UnionValue)Color.Green);
        Assert.Throws<InvalidCastException>(() => (Enum)(UnionValue)"Green");
        // The description carries the full type name, which is how the text finds its enum. Plain
        // text without one cannot be cast, whereas ToType gets the type from its argument.
        Assert.Equal(Color.Green, (Enum)new UnionValue("Green", typeof(Color).FullName));
        Assert.Throws<TypeLoadException>(() => (Enum)new UnionValue("Green", "No.Such.Type"));
        Assert.Equal(Color.Red, ((UnionValue)"Red").ToType(typeof(Color)));
        Assert.Throws<ArgumentException>(() => ((UnionValue)"Blue").ToType(typeof(Color)));

        Assert.Equal(new DateTime(2020, 1, 2), (DateTime)MapOf(("Year", 2020), ("Month", 1), ("Day", 2)));
        // Missing parts are not filled in with 1, so a year without a month and a day is an
        // invalid date.
        Assert.Throws<ArgumentOutOfRangeException>(() => (DateTime)MapOf(("Year", 2020)));
        Assert.Equal(new DateTime(2021, 3, 4, 5, 6, 7), (DateTime)(UnionValue)"2021-03-04 05:06:07");
        // A plain number does not raise an error here but gives the default date, so callers
        // cannot tell it from a real one.
        Assert.Equal(default, (DateTime)(UnionValue)5);
    }

    [Fact]
    public void RequestedTypes()
    {
        UnionValue v = 300;
        // Narrowing wraps around: 300 - 256 = 44.
        Assert.Equal((byte)44, v.ToType(typeof(byte)));
        Assert.Equal(300m, v.ToType(typeof(decimal)));
        Assert.Equal(v, v.ToType(typeof(UnionValue)));
        Assert.Equal(300L, v.ToType(typeof(object)));
        var map = UnionValue.NewMap;
        Assert.Same(map.Map, map.ToType(typeof(UnionValueMap)));
        // No Record is built from the map. The value comes back as it is, so a caller that casts
        // the result to the requested type would fail.
        Assert.Equal(map, map.ToType(typeof(Record)));
        Assert.Equal("300", v.ToType(typeof(string)));
    }

    [Fact]
    public void Ordering()
    {
        // An integer and a float compare as numbers, but two texts compare as text, so "10" sorts
        // before "9".
        Assert.True(((UnionValue)2).CompareTo((UnionValue)10.0) < 0);
        Assert.True(((UnionValue)"10").CompareTo((UnionValue)"9") < 0);
        // Ordering treats 5 and "5" as the same although they are different map keys, so a result
        // of 0 does not mean that the two are equal.
        Assert.Equal(0, ((UnionValue)5).CompareTo((UnionValue)"5"));
        Assert.Equal(-1, ((UnionValue)5).CompareTo(new Record()));
        Assert.Equal(0, ((UnionValue)5).CompareTo((object)5L));
        // NaN sorts below even a very large negative number.
        Assert.True(((UnionValue)double.NaN).CompareTo((UnionValue)(-1e300)) < 0);
        Assert.True(((UnionValue)Color.Green).CompareTo((UnionValue)Color.Red) > 0);
        Assert.Throws<ArgumentException>(() => ((UnionValue)Color.Red).CompareTo((UnionValue)Other.Red));
    }

    [Fact]
    public void WalksAndContainerErrors()
    {
        var keys = new List<UnionValue>();
        // For an array the callback gets the zero-based index as its key.
        ArrayOf("a", "b", "c").ForEachElement((k, _) => keys.Add(k));
        Assert.Equal([(UnionValue)0, 1, 2], keys);
        // The entry a passes with 1 and b fails with 2, so the check as a whole is false.
        Assert.False(MapOf(("a", 1), ("b", 2)).CheckEachElement((_, v) => (long)v < 2));
        // A scalar has no elements, so the callback has nothing to reject and the result is true.
        Assert.True(((UnionValue)5).CheckEachElement((_, _) => false));
        Assert.Equal(0, ((UnionValue)"x").ElementCount);
        Assert.Throws<InvalidCastException>(() => ((UnionValue)1).Map);
        Assert.Null(UnionValue.Null.Arr);
        // Null gives a null Arr without complaint, but SetThreadSafe needs a container and throws
        // on it.
        Assert.Throws<NullReferenceException>(() => UnionValue.Null.SetThreadSafe(true));
        var map = UnionValue.NewMap;
        map.SetThreadSafe(true);
        Assert.True(map.Map!.IsSafeThread);
    }

    [Fact]
    public void ALockedMapTakesWritesFromManyThreads()
    {
        // The argument turns locking on. Without it, parallel inserts could lose entries or damage
        // the table, and the count would not be dependable.
        var map = new UnionValueMap(true);
        Parallel.For(0, 1000, i => map[i] = i);
        Assert.Equal(1000, map.Count);
    }
}
