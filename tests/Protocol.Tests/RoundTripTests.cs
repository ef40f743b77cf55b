/*
 * Fills every type registered in Wire.Codec with random contents and checks that it survives
 * writing and reading. Each value is encoded by the byte stream and by the array stream, which
 * must agree on the bytes, and is then decoded by both. Same compares the results by walking
 * fields through reflection, while types with a hand-written codec are compared by their bytes
 * again. Filler builds the values from a seeded Random, so a seed is enough to repeat a failure. A
 * newly registered type is covered without changes here, provided Filler can make its field types.
 */
using System.Collections;
using System.Reflection;
using CsCheck;
using Halvorin;
using Halvorin.IO;
using Tessnet.Protocol;

namespace Quellhaven.Protocol;

/// <summary>Every registered type, filled at random, comes back field for field.</summary>
public sealed class RoundTripTests
{
    private static readonly Type[] Registered = Wire.Codec.AllTypes.Select(c => c.MessageType).ToArray();

    // Bodies that depend on a code or flag drop fields by design; they are checked by their bytes.
    private static bool Conditional(Type t) => t.GetCustomAttribute<HandWrittenCodecAttribute>() is not null;

    /// <summary>
    /// One case per namespace, so a failure names the group of types it came from.
    /// </summary>
    public static TheoryData<string> Namespaces() => new(Registered.Select(t => t.Namespace!).Distinct());

    [Theory]
    [MemberData(nameof(Namespaces))]
    public void RandomContentsSurviveARoundTrip(string ns)
    {
        var types = Registered.Where(t => t.Namespace == ns).ToArray();
        // Forty seeds are tried, each filling all types of the namespace. The one Random is shared
        // across the loop, so the contents of a type also depend on the types before it.
        Gen.Int.Sample(seed =>
        {
            var filler = new Filler(new Random(seed));
            foreach (var type in types)
            {
                var value = filler.Make(type, 0);
                var body = Wire.Body(value);
                var back = Decode(type, body);
                // Checked before the array reader is used, so a wrong writer is not mistaken for a
                // wrong reader.
                Assert.Equal(body, FastBody(value));
                var fast = FastDecode(type, body);
                if (Conditional(type))
                    Assert.Equal(Convert.ToHexString(body), Wire.Hex(back));
                else
                {
                    Same(value, back, type.Name);
                    Same(value, fast, type.Name);
                }
            }
        }, iter: 40, threads: 1);
    }

    [Fact]
    public void CollectionsLongerThanTheirFirstReserveComeBackWhole()
    {
        // The reader does not reserve room for the whole announced count, so a thousand elements
        // make the collection grow while it is read. An array, a list and a map are each tried.
        var ids = Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(ids, Wire.RoundTrip(new QHProtocol.Protocol.Client.GetRoleSnapRequest { c2s_rolesID = ids }).c2s_rolesID);
        var gifts = Enumerable.Range(0, 1000).ToList();
        Assert.Equal(gifts, Wire.RoundTrip(new QHProtocol.Data.DemonTowerData { giftData = gifts }).giftData);
        var roles = new HashMap<string, Tessnet.Data.RoleIDSnap>();
        foreach (var id in ids)
            roles[id] = new Tessnet.Data.RoleIDSnap { roleUUID = id };
        var back = Wire.RoundTrip(new Tessnet.Data.AccountRoleSnap { roleIDMap = roles }).roleIDMap!;
        Assert.Equal(1000, back.Count);
        Assert.Equal("999", back["999"].roleUUID);
    }

    /// <summary>
    /// Creates an empty instance and reads into it, as the codec separates the two steps. The
    /// position check catches a reader that stops early, which a comparison of fields could miss.
    /// </summary>
    private static object Decode(Type type, byte[] body)
    {
        var codec = Wire.Codec.GetCodec(type)!;
        var value = codec.DoCreate!();
        var input = new InputStream(new MemoryStream(body), Wire.Codec);
        codec.DoRead(input, value);
        Assert.Equal(body.Length, input.GetStream().Position);
        return value;
    }

    // The array streams must give the bytes and values of the byte-stream ones.
    private static byte[] FastBody(object value)
    {
        var output = new BodyOutputStream(Wire.Codec, 16);
        Wire.Codec.GetCodec(value.GetType())!.DoWrite(output, value);
        return output.ToArray();
    }

    private static object FastDecode(Type type, byte[] body)
    {
        var codec = Wire.Codec.GetCodec(type)!;
        var value = codec.DoCreate!();
        // The body sits at offset 1 between two foreign bytes. A reader that ignores the offset
        // takes AA first, and one that runs past its end takes BB.
        var input = new BodyInputStream(new ArraySegment<byte>([0xAA, .. body, 0xBB], 1, body.Length), Wire.Codec);
        codec.DoRead(input, value);
        Assert.Equal(0, input.Remaining);
        return value;
    }

    /// <summary>
    /// Compares two values in depth and reports the path to the first difference. There is no guard
    /// against cycles, so the values must be trees, as Filler makes them.
    /// </summary>
    internal static void Same(object? expected, object? actual, string path)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{path}: {expected ?? "null"} against {actual ?? "null"}");
            return;
        }
        var type = expected.GetType();
        // The classes must match exactly: a base record decoded in place of its subclass fails
        // here, before any field is compared.
        Assert.True(type == actual.GetType(), $"{path}: {type} against {actual.GetType()}");
        switch (expected)
        {
            case string or bool or byte or sbyte or short or ushort or int or uint or long or ulong or Enum or TimeSpan:
                Assert.True(expected.Equals(actual), $"{path}: {expected} against {actual}");
                return;
            case float f:
                // Compared by bits, because 0.0 and -0.0 are equal as numbers though their bytes
                // differ.
                Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits((float)actual));
                return;
            case double d:
                Assert.Equal(BitConverter.DoubleToInt64Bits(d), BitConverter.DoubleToInt64Bits((double)actual));
                return;
            case DateTime t:
                var u = (DateTime)actual;
                // DateTime equality looks at the ticks alone, so a lost kind would pass without
                // the second check.
                Assert.True(t.Ticks == u.Ticks && t.Kind == u.Kind, $"{path}: {t:o} {t.Kind} against {u:o} {u.Kind}");
                return;
            case IDictionary map:
                var other = (IDictionary)actual;
                // With equal counts, finding each expected key also proves there is no extra one.
                // The order of entries does not matter.
                Assert.True(map.Count == other.Count, $"{path}: {map.Count} entries against {other.Count}");
                foreach (DictionaryEntry e in map)
                {
                    Assert.True(other.Contains(e.Key), $"{path}: key {e.Key} lost");
                    Same(e.Value, other[e.Key], $"{path}[{e.Key}]");
                }
                return;
            // Arrays are lists too, so byte arrays and typed arrays are compared here, element by
            // element and in order.
            case IList list:
                var second = (IList)actual;
                Assert.True(list.Count == second.Count, $"{path}: {list.Count} elements against {second.Count}");
                for (var i = 0; i < list.Count; i++)
                    Same(list[i], second[i], $"{path}[{i}]");
                return;
        }
        // Reflection on a class does not return the private fields of its bases, so each level is
        // visited by itself with DeclaredOnly, which also keeps inherited fields from being
        // compared twice.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                Same(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name);
        }
    }

    /// <summary>Makes instances of wire types with random fields: absent and empty values among them.</summary>
    internal sealed class Filler(Random rng)
    {
        /// <summary>
        /// Records can contain their own type, so random filling needs a depth at which it stops.
        /// At 3, object fields become null and collections empty.
        /// </summary>
        private const int MaxDepth = 3;

        public object Make(Type type, int depth)
        {
            var value = Wire.New(type);
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                // Only public fields are filled; private ones keep what construction gave them.
                foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                    f.SetValue(value, Value(f.FieldType, depth + 1));
            }
            if (value is Response r && rng.Next(4) == 0)
                r.s2c_code = rng.Next(3) switch { 0 => 201, 1 => 500, _ => rng.Next() };
            return value;
        }

        private object? Value(Type type, int depth)
        {
            // One integer in four is -1, a value that also marks absent collections and records on
            // the wire.
            if (type == typeof(int)) return rng.Next(4) == 0 ? -1 : rng.Next(int.MinValue, int.MaxValue);
            // The upper bound is exclusive, so the added 1 lets uint.MaxValue appear; short does
            // the same below.
            if (type == typeof(uint)) return (uint)rng.NextInt64(0, uint.MaxValue + 1L);
            if (type == typeof(long)) return rng.NextInt64(long.MinValue, long.MaxValue);
            // NextInt64 gives 63 bits; doubling and adding a random low bit reaches values above
            // long.MaxValue.
            if (type == typeof(ulong)) return (ulong)rng.NextInt64() * 2 + (ulong)rng.Next(2);
            if (type == typeof(byte)) return (byte)rng.Next(256);
            if (type == typeof(short)) return (short)rng.Next(short.MinValue, short.MaxValue + 1);
            if (type == typeof(bool)) return rng.Next(2) == 0;
            if (type == typeof(float)) return (float)(rng.NextDouble() * 1e6 - 5e5);
            // The mask clears the sign and the lowest exponent bit. The exponent can then never be
            // all ones, which rules out infinity and NaN.
            if (type == typeof(double)) return BitConverter.Int64BitsToDouble(rng.NextInt64() & 0x7FEFFFFFFFFFFFFF);
            if (type == typeof(string)) return Text();
            if (type == typeof(DateTime)) return Date();
            // Time spans travel as whole milliseconds, so a finer value would not come back the
            // same. The bound of 2^40 milliseconds is about 35 years.
            if (type == typeof(TimeSpan)) return TimeSpan.FromMilliseconds(rng.NextInt64(0, 1L << 40));
            if (type == typeof(byte[])) return rng.Next(4) == 0 ? null : Bytes();
            // An enumeration takes one byte on the wire, so 0 to 255 is the full range, including
            // values without a name.
            if (type.IsEnum) return Enum.ToObject(type, rng.Next(256));
            if (type.IsArray)
                return Collection(depth, n =>
                {
                    var a = Array.CreateInstance(type.GetElementType()!, n);
                    for (var i = 0; i < n; i++)
                        a.SetValue(Value(type.GetElementType()!, depth + 1), i);
                    return a;
                });
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                return Collection(depth, n =>
                {
                    var el = type.GetGenericArguments()[0];
                    // The field is declared as List, but Same demands equal classes, so the value
                    // must be the ArrayList that the reader creates.
                    var l = (IList)Activator.CreateInstance(typeof(ArrayList<>).MakeGenericType(el))!;
                    for (var i = 0; i < n; i++)
                        l.Add(Value(el, depth + 1));
                    return l;
                });
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashMap<,>))
                return Collection(depth, n =>
                {
                    var args = type.GetGenericArguments();
                    var m = (IDictionary)Activator.CreateInstance(type)!;
                    for (var i = 0; i < n; i++)
                    {
                        // A null key is not usable, so it becomes an empty text. Keys may repeat
                        // and then overwrite, which leaves fewer than n entries.
                        var key = Value(args[0], MaxDepth) ?? "";
                        m[key] = Value(args[1], depth + 1);
                    }
                    return m;
                });
            // An object field: absent, or any registered type that fits it.
            if (depth >= MaxDepth || rng.Next(4) == 0)
                return null;
            // Messages are left out as field contents. A field type that no registered class fits
            // stays null, since writing a record without an id would fail.
            var fits = Registered.Where(r => type.IsAssignableFrom(r) && !typeof(INetProtocol).IsAssignableFrom(r)).ToArray();
            if (fits.Length == 0)
                return null;
            // The depth was already raised in Make, so passing it on unchanged still brings nested
            // records closer to the limit.
            return Make(fits[rng.Next(fits.Length)], depth);
        }

        /// <summary>
        /// Null and empty each get one case in five, because the wire tells them apart. The rest
        /// hold one to three elements, or none at the depth limit.
        /// </summary>
        private object? Collection(int depth, Func<int, object> make) => rng.Next(5) switch
        {
            0 => null,
            1 => make(0),
            _ => make(depth >= MaxDepth ? 0 : rng.Next(1, 4)),
        };

        /// <summary>
        /// The fourth case is a valid surrogate pair, one character in two units. The last stays
        /// below 0x3000, so no half of a pair can appear alone.
        /// </summary>
        private string? Text() => rng.Next(6) switch
        {
            0 => null,
            1 => "",
            2 => "背包 " + rng.Next(),
            3 => new string((char)rng.Next(0xD800, 0xDC00), 1) + new string((char)rng.Next(0xDC00, 0xE000), 1),
            _ => new string(Enumerable.Range(0, rng.Next(1, 40)).Select(_ => (char)rng.Next(32, 0x3000)).ToArray()),
        };

        private byte[] Bytes()
        {
            var b = new byte[rng.Next(0, 20)];
            rng.NextBytes(b);
            return b;
        }

        private DateTime Date()
        {
            // The largest tick value, about 3.16e18, stays below 2^62, which leaves the top two
            // bits free for the kind.
            var ticks = rng.NextInt64(0, DateTime.MaxValue.Ticks);
            // The three kinds are equally likely, as the kind has to survive along with the ticks.
            return rng.Next(3) switch
            {
                0 => new DateTime(ticks, DateTimeKind.Utc),
                1 => new DateTime(ticks, DateTimeKind.Unspecified),
                // A local time travels as its UTC instant, so it is made from one: a wall time that a clock change
                // skips has no instant. The ends stay clear of offsets that would overflow.
                _ => new DateTime(rng.NextInt64(TimeSpan.TicksPerDay * 2, DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay * 2), DateTimeKind.Utc).ToLocalTime(),
            };
        }
    }
}
