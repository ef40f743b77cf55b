// TEMPORARY: stands in for the core's containers and streams until they land on main; delete this folder then.
#pragma warning disable CA1000, CA1002, CA1010, CA1034, CA1052, CA1305, CA1310, CA1715, CA1716, CA1720, CA1725, CA2225, CA1019, CA1018, CA1063, CA1816, CA2208, CA1064, CA1032, CA1819, CA1309, CA1507, CA1001, CA1308, CA1304, CA1311
using System.Collections;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using System.Xml;

namespace Halvorin
{
    /// <summary>
    /// Lookups that miss return the default of V instead of throwing, so with a value type such as
    /// int a missing key and a stored 0 look alike; use TryGetValue or ContainsKey to tell them
    /// apart.
    /// </summary>
    public class HashMap<K, V> : Dictionary<K, V> where K : notnull
    {
        public HashMap() { }
        public HashMap(int capacity) : base(capacity) { }
        public HashMap(IDictionary<K, V> map) : base(map) { }
        public V Get(K key) => TryGetValue(key, out var v) ? v : default!;
        /// <summary>
        /// Goes through the indexer, so a key already present has its value replaced, where
        /// Dictionary.Add would throw.
        /// </summary>
        public void Put(K key, V val) => this[key] = val;
        public V RemoveByKey(K key) => Remove(key, out var v) ? v : default!;
    }

    public class ArrayList<T> : List<T>
    {
        public ArrayList() { }
        public ArrayList(IEnumerable<T> collection) : base(collection) { }
        public ArrayList(int capacity) : base(capacity) { }
    }

    public class Properties : HashMap<string, string> { }

    /// <summary>
    /// Run-once disposal: subclasses put their cleanup in Disposing and leave Dispose alone, since
    /// it holds the guard.
    /// </summary>
    public abstract class Disposable : IDisposable
    {
        private int disposed;
        public bool IsDisposed => disposed != 0;
        public void Dispose()
        {
            // The atomic exchange lets one caller through even when several threads dispose at
            // once; the rest see 1 and return. The flag is set before the hook runs, so IsDisposed
            // is already true inside Disposing, and a hook that throws is not run again by a later
            // call.
            if (Interlocked.Exchange(ref disposed, 1) != 0) return;
            Disposing();
            GC.SuppressFinalize(this);
        }
        protected virtual void Disposing() { }
    }

    /// <summary>
    /// Eight flags in one byte, indexed 0 to 7 from the lowest bit. Being a mutable struct, it is
    /// copied on assignment, so Set on a copy leaves the source as it was.
    /// </summary>
    public struct BitSet8
    {
        public byte Mask;
        public BitSet8(byte mask) { Mask = mask; }
        public readonly bool Get(int i) => (Mask & (1 << i)) != 0;
        /// <summary>
        /// Setting ORs the bit in and clearing ANDs with its complement, leaving the other seven
        /// alone: Set(3, true) on 0 gives 8, and Set(3, false) then masks with 0xF7 and gives 0
        /// again.
        /// </summary>
        public void Set(int i, bool value) { if (value) Mask |= (byte)(1 << i); else Mask &= (byte)~(1 << i); }
        public readonly void WriteExternal(IO.IOutputStream output) => output.PutU8(Mask);
        public void ReadExternal(IO.IInputStream input) => Mask = input.GetU8();
    }

    public static class CUtils
    {
        private static readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
        /// <summary>
        /// Milliseconds since this class was initialised, from a stopwatch and not the wall clock,
        /// so changing the system time does not move it. Good for measuring intervals, not for
        /// dates.
        /// </summary>
        public static long TickTimeMS => watch.ElapsedMilliseconds;
        /// <summary>
        /// The false argument turns off the byte order mark, so writers using this encoding put no
        /// extra bytes at the start of their output.
        /// </summary>
        public static readonly Encoding UTF8 = new UTF8Encoding(false);
    }

    public static class CMath
    {
        /// <summary>
        /// Brings an angle into 0 to 2π by adding or taking away whole turns: 7 becomes about 0.717
        /// and -1 becomes about 5.283. Exactly pi2 is left as it is, because the first loop tests
        /// with a strict comparison, so both ends of the range can be returned.
        /// </summary>
        public static float OpitimizeRadians(float r)
        {
            const float pi2 = 6.2831855f;
            while (r > pi2) r -= pi2;
            while (r < 0) r += pi2;
            return r;
        }
    }
}

namespace Halvorin.Concurrent
{
    public sealed class IDGenerator
    {
        private uint value;
        /// <summary>
        /// Increments before returning, so a fresh generator hands out 1 first. It takes the same
        /// lock as Regist, which keeps two threads from getting the same number.
        /// </summary>
        public uint NextID() { lock (this) return ++value; }
        /// <summary>
        /// Records an ID that was assigned elsewhere. The counter only moves up: after Regist(10)
        /// the next ID is 11, and a following Regist(5) changes nothing. The argument is returned
        /// in both cases.
        /// </summary>
        public uint Regist(uint v) { lock (this) { if (value < v) value = v; return v; } }
    }
}

namespace Halvorin.Vector
{
    /// <summary>
    /// A class, not a struct: assigning it shares one instance, so a change through either
    /// reference is seen by both. X and Y are views of the fields x and y, not separate values.
    /// </summary>
    public class Vector2
    {
        public float x, y;
        public Vector2() { }
        public Vector2(float x, float y) { this.x = x; this.y = y; }
        public float X { get => x; set => x = value; }
        public float Y { get => y; set => y = value; }
    }
}

namespace Halvorin.Log
{
    public sealed class Logger
    {
        public string Name { get; }
        public Logger(string name) { Name = name; }
        /// <summary>
        /// Shared by the loggers of all names. Add locks this list while appending, so code that
        /// walks it while others may log must take the same lock.
        /// </summary>
        public static readonly List<string> Lines = new();
        private void Add(string level, string text, Exception? e = null) { lock (Lines) Lines.Add(level + " " + Name + " - " + text + (e is null ? "" : "\n" + e)); }
        public void Error(string text) => Add("ERROR", text);
        public void Error(string text, Exception e) => Add("ERROR", text, e);
        public void Warn(string text, Exception? e = null) => Add("WARN", text, e);
        public void Info(string text) => Add("INFO", text);
        public void Debug(string text) => Add("DEBUG", text);
    }

    public static class LoggerFactory
    {
        public static Logger GetLogger(string name) => new(name);
    }
}

namespace Halvorin.Protocol
{
    public interface IMessage : IO.IExternalizable { }

    public abstract class NetMessage : IMessage
    {
        /// <summary>
        /// Not part of the wire form by itself: this class leaves both serialisation methods
        /// abstract, so the ID travels only if a subclass writes it.
        /// </summary>
        public int MessageID { get; set; }
        public abstract void WriteExternal(IO.IOutputStream output);
        public abstract void ReadExternal(IO.IInputStream input);
    }
}

namespace Halvorin.IO
{
    public interface ISerializable { }

    /// <summary>
    /// The two methods must mirror each other field by field, in the same order and widths. Nothing
    /// on the wire marks where a body ends, so reading one byte too few or too many shifts
    /// everything that follows.
    /// </summary>
    public interface IExternalizable : ISerializable
    {
        void WriteExternal(IOutputStream output);
        void ReadExternal(IInputStream input);
    }

    public interface IExternalizableFactory
    {
        int ArrayLimit { get; }
        int BytesLimit { get; }
        bool EnableNoTypeID { get; }
        bool UseVLQ { get; }
        int GetTypeID(Type type);
        Type? GetType(int id);
        Type? GetTypeByName(string name);
    }

    /// <summary>
    /// Inheritance matters here: a concrete subclass without its own attribute picks up its
    /// parent's ID, and RegistAssembly then throws a duplicate error if the parent is concrete too.
    /// Give each concrete message class its own ID.
    /// </summary>
    [AttributeUsage(AttributeTargets.Class, Inherited = true)]
    public sealed class MessageTypeAttribute : Attribute
    {
        public MessageTypeAttribute(int id) { MessageTypeID = id; }
        public int MessageTypeID { get; }
    }

    /// <summary>
    /// Registry that links message types to wire IDs and full names, filled by RegistAssembly.
    /// Register before streams use it, since lookups go to plain dictionaries without a lock.
    /// </summary>
    public class MessageFactoryGenerator : IExternalizableFactory
    {
        private readonly Dictionary<Type, int> c2i = new();
        private readonly Dictionary<int, Type> i2c = new();
        private readonly Dictionary<string, Type> byName = new();
        public int ArrayLimit => 65535;
        public int BytesLimit => 10485760;
        /// <summary>
        /// Read at two moments: during registration it decides whether types without an ID are
        /// recorded by name, and during reading and writing it decides whether names may stand in
        /// for IDs. Set it before calling RegistAssembly.
        /// </summary>
        public bool EnableNoTypeID { get; set; } = true;
        public bool UseVLQ { get; set; }
        /// <summary>
        /// Returns 0 for a type without an ID, which PutExt takes as the signal to try the type's
        /// name instead.
        /// </summary>
        public int GetTypeID(Type type) => c2i.TryGetValue(type, out var id) ? id : 0;
        public Type? GetType(int id) => i2c.TryGetValue(id, out var t) ? t : null;
        public Type? GetTypeByName(string name) => byName.TryGetValue(name, out var t) ? t : null;

        public void RegistAssembly(params Assembly[] assemblies)
        {
            foreach (var a in assemblies)
            {
                Type[] types;
                // When some types of an assembly fail to load, the exception still carries those
                // that did, with null in place of the failures. Registration carries on with the
                // loaded ones.
                try { types = a.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
                foreach (var t in types)
                {
                    // Keeps types that can be instantiated and serialised; interfaces, abstract
                    // classes and open generics could not be created when a message is read.
                    if (t.IsAbstract || t.IsInterface || t.ContainsGenericParameters || !typeof(IExternalizable).IsAssignableFrom(t)) continue;
                    var attr = t.GetCustomAttribute<MessageTypeAttribute>(true);
                    if (attr is null)
                    {
                        if (EnableNoTypeID && t.FullName is { } n) byName[n] = t;
                        continue;
                    }
                    // 0 is reserved: on the wire it announces that a type name follows, and from
                    // GetTypeID it means that no ID exists.
                    if (attr.MessageTypeID == 0) throw new IOException($"Type [{t}] MessageTypeID [0] INVALID_MESSAGE_CODE !!!");
                    // Comparing with the type already held lets the same assembly be registered
                    // twice without error, while two different types claiming one ID stop
                    // registration.
                    if (i2c.TryGetValue(attr.MessageTypeID, out var held) && held != t)
                        throw new IOException($"Duplicate Type : id = 0x{attr.MessageTypeID:X} with \"{t.FullName}\" - \"{held.FullName}\"");
                    i2c[attr.MessageTypeID] = t;
                    c2i[t] = attr.MessageTypeID;
                    // Types with an ID are entered by name as well, so a sender that writes the
                    // name can still be resolved.
                    byName[t.FullName!] = t;
                }
            }
        }
    }

    public class EOFException : IOException
    {
        public EOFException(string message) : base(message) { }
    }

    public delegate void PutData<in T>(T v);
    public delegate T GetData<out T>();

    /// <summary>
    /// Base of both stream directions: holds the size limits, the integer encoding mode and the
    /// type registry. Reader and writer must agree on USE_VLQ, because the data carries no mark of
    /// which encoding was used.
    /// </summary>
    public abstract class IOStream : IDisposable
    {
        public int ARRAY_LIMIT = 65535;
        public int BYTES_LIMIT = 10485760;
        public bool USE_VLQ;
        public IExternalizableFactory? Factory { get; set; }
        protected IOStream(IExternalizableFactory? factory) { SetFactory(factory); }
        /// <summary>
        /// Copies the limits and the VLQ mode out of the factory, so changing the factory's UseVLQ
        /// later has no effect on this stream until SetFactory is called again. A null factory
        /// leaves the current settings in place.
        /// </summary>
        public void SetFactory(IExternalizableFactory? f)
        {
            Factory = f;
            if (f != null) { ARRAY_LIMIT = f.ArrayLimit; BYTES_LIMIT = f.BytesLimit; USE_VLQ = f.UseVLQ; }
        }
        /// <summary>
        /// Does nothing here, and the stream classes below do not override it, so whoever opened
        /// the underlying Stream has to close it.
        /// </summary>
        public virtual void Dispose() { }
    }

    public abstract class IOutputStream : IOStream
    {
        protected IOutputStream(IExternalizableFactory? f) : base(f) { }
        public abstract void PutRawData(byte[] data, int offset, int count);
        public abstract void PutU8(byte v);
        public void PutBool(bool v) => PutU8(v ? (byte)1 : (byte)0);
        public void PutS8(sbyte v) => PutU8((byte)v);
        /// <summary>
        /// Multi-byte numbers are little-endian whatever the machine: 0x0102 goes out as 02 01.
        /// Signed values are cast to the unsigned type of the same width, and floats are sent as
        /// their raw bit pattern, so no precision is lost.
        /// </summary>
        public void PutU16(ushort v) { Span<byte> b = stackalloc byte[2]; System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(b, v); PutRawData(b.ToArray(), 0, 2); }
        public void PutS16(short v) => PutU16((ushort)v);
        public void PutU32(uint v) { var b = new byte[4]; System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(b, v); PutRawData(b, 0, 4); }
        public void PutS32(int v) => PutU32((uint)v);
        public void PutU64(ulong v) { var b = new byte[8]; System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(b, v); PutRawData(b, 0, 8); }
        public void PutS64(long v) => PutU64((ulong)v);
        public void PutF32(float v) => PutU32(BitConverter.SingleToUInt32Bits(v));
        public void PutF64(double v) => PutU64(BitConverter.DoubleToUInt64Bits(v));
        /// <summary>
        /// Writes a 16-bit count of UTF-16 code units, then each unit in two bytes; null is a count
        /// of -1 with nothing after it. "ab" becomes 02 00 61 00 62 00. A character outside the
        /// basic plane counts as two units, and the longest string accepted is 32766 units.
        /// </summary>
        public void PutUTF(string? s)
        {
            if (s is null) { PutS16(-1); return; }
            if (s.Length >= 32767) throw new IOException("PutUTF overflow : " + s + "\nSize=" + s.Length);
            PutS16((short)s.Length);
            foreach (var c in s) PutU16(c);
        }
        /// <summary>
        /// The length is a fixed 32-bit number even in VLQ mode, with -1 for null. The limit is
        /// checked before anything is written, so a refused array leaves the stream unchanged.
        /// </summary>
        public void PutBytes(byte[]? data)
        {
            if (data is null) { PutS32(-1); return; }
            if (data.Length > BYTES_LIMIT) throw new IOException("Bytes overflow : " + data.Length);
            PutS32(data.Length);
            PutRawData(data, 0, data.Length);
        }
        /// <summary>
        /// Seven bits per byte, lowest group first, with the top bit set while more follow: 300
        /// becomes AC 02. The test comes at the end of the loop so that 0 still produces one byte.
        /// </summary>
        private void PutVLQ(ulong v)
        {
            do
            {
                var g = (byte)(v & 0x7F);
                v >>= 7;
                PutU8(v != 0 ? (byte)(g | 0x80) : g);
            } while (v != 0);
        }
        public void PutVU32(uint v) { if (USE_VLQ) PutVLQ(v); else PutU32(v); }
        public void PutVU64(ulong v) { if (USE_VLQ) PutVLQ(v); else PutU64(v); }
        /// <summary>
        /// The sign goes into the lowest bit and the magnitude above it: 3 is sent as 6, -3 as 7
        /// and -1 as 3. This is not the usual zigzag mapping, where -1 would be 1, so a standard
        /// zigzag decoder cannot read it.
        /// </summary>
        public void PutVS64(long v) { if (USE_VLQ) PutVLQ(v >= 0 ? (ulong)v << 1 : ((ulong)(-v) << 1) | 1); else PutS64(v); }
        /// <summary>
        /// Tests the mode itself instead of passing straight on to PutVS64, which would write eight
        /// bytes in fixed mode where GetVS32 reads four.
        /// </summary>
        public void PutVS32(int v) { if (USE_VLQ) PutVS64(v); else PutS32(v); }
        /// <summary>
        /// The checked cast throws OverflowException for an enum value outside 0 to 255, so a value
        /// that does not fit is not silently cut down to another member.
        /// </summary>
        public void PutEnum8<T>(T v) where T : struct, Enum => PutU8(checked((byte)Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)));
        public void PutEnum32<T>(T v) where T : struct, Enum => PutS32(checked((int)Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)));

        /// <summary>
        /// Writes a head that tells Head which type to create, then the body. The head is -1 for
        /// null, the registered ID if there is one, or 0 followed by the full type name when the
        /// factory allows names.
        /// </summary>
        public void PutExt(IExternalizable? ext)
        {
            if (ext is null) { PutS32(-1); return; }
            var id = Factory?.GetTypeID(ext.GetType()) ?? 0;
            if (id != 0) { PutS32(id); ext.WriteExternal(this); return; }
            if (Factory is { EnableNoTypeID: true }) { PutS32(0); PutUTF(ext.GetType().FullName); ext.WriteExternal(this); }
        }

        /// <summary>
        /// Throws before writing anything if the collection is over ARRAY_LIMIT. The count is
        /// signed because the callers use -1 for a null collection, which keeps null and empty
        /// distinct.
        /// </summary>
        private void Count(int n)
        {
            if (n > ARRAY_LIMIT) throw new IOException("Collection overflow : " + n + " > " + ARRAY_LIMIT);
            PutVS32(n);
        }
        public void PutList<T>(IList<T>? list, PutData<T> action)
        {
            if (list is null) { PutVS32(-1); return; }
            Count(list.Count);
            for (var i = 0; i < list.Count; i++) action(list[i]);
        }
        public void PutArray<T>(T[]? array, PutData<T> action)
        {
            if (array is null) { PutVS32(-1); return; }
            Count(array.Length);
            foreach (var e in array) action(e);
        }
        /// <summary>
        /// Pairs go out in the map's own enumeration order, so two maps with equal content may
        /// produce different bytes. Do not compare or hash the output to test equality.
        /// </summary>
        public void PutMap<K, V>(IDictionary<K, V>? map, PutData<K> k, PutData<V> v)
        {
            if (map is null) { PutVS32(-1); return; }
            Count(map.Count);
            foreach (var e in map) { k(e.Key); v(e.Value); }
        }
        public void PutUTFArray(string?[]? array) => PutArray(array, PutUTF);
        public void PutStructArrayNoHead<T>(T[]? array) where T : struct, IExternalizable
        {
            if (array is null) { PutVS32(-1); return; }
            Count(array.Length);
            foreach (var e in array) e.WriteExternal(this);
        }
        /// <summary>
        /// Elements are written without a type head, so the reader creates exactly T for each. An
        /// element of a subclass that writes more fields than T would put the reader out of step,
        /// and a null element has no form here; use PutExt per element for either case.
        /// </summary>
        public void PutExtArrayNoHead<T>(T[]? array) where T : IExternalizable
        {
            if (array is null) { PutVS32(-1); return; }
            Count(array.Length);
            foreach (var e in array) e.WriteExternal(this);
        }
        public void PutExtListNoHead<T>(IList<T>? list) where T : IExternalizable
        {
            if (list is null) { PutVS32(-1); return; }
            Count(list.Count);
            foreach (var e in list) e.WriteExternal(this);
        }
        // Dynamic values: only the absent value and a few scalars until the real codec lands.
        public byte PutData(object? value)
        {
            switch (value)
            {
                case null: PutU8(0); return 0;
                case int i: PutU8(8); PutS32(i); return 8;
                case string s: PutU8(14); PutUTF(s); return 14;
                case bool b: PutU8(15); PutBool(b); return 15;
                default: throw new IOException("Can not resolve type : " + value.GetType().FullName);
            }
        }
        public void PutDataMap(IDictionary? map)
        {
            if (map is null) { PutVS32(-1); return; }
            Count(map.Count);
            // Enumerating through the non-generic interface yields DictionaryEntry, so maps of any
            // key and value type fit. Both halves carry their own tag, and a null value costs just
            // the tag 0.
            foreach (DictionaryEntry e in map) { PutData(e.Key); PutData(e.Value); }
        }
    }

    public abstract class IInputStream : IOStream
    {
        protected IInputStream(IExternalizableFactory? f) : base(f) { }
        /// <summary>
        /// Full name of the last type resolved by Head. It is quoted in the errors because an
        /// unknown ID often means that the message before it was read with the wrong layout.
        /// </summary>
        public string? LastResolvedHead;
        public abstract void GetRawData(byte[] data, int offset, int count);
        public abstract byte GetU8();
        /// <summary>
        /// Scratch space reused by each fixed-width read. Fill returns this same array, so its
        /// content holds until the next read and must be decoded at once; it also ties a stream to
        /// one thread at a time.
        /// </summary>
        private readonly byte[] buff = new byte[8];
        private byte[] Fill(int n) { GetRawData(buff, 0, n); return buff; }
        public bool GetBool() => GetU8() != 0;
        public sbyte GetS8() => (sbyte)GetU8();
        public ushort GetU16() => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(Fill(2));
        public short GetS16() => (short)GetU16();
        public uint GetU32() => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(Fill(4));
        public int GetS32() => (int)GetU32();
        public ulong GetU64() => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(Fill(8));
        public long GetS64() => (long)GetU64();
        public float GetF32() => BitConverter.UInt32BitsToSingle(GetU32());
        public double GetF64() => BitConverter.UInt64BitsToDouble(GetU64());
        /// <summary>
        /// Counterpart of PutUTF: any negative count gives null and 0 gives an empty string without
        /// reading further. The count is in code units, hence two bytes for each.
        /// </summary>
        public string? GetUTF()
        {
            var n = GetS16();
            if (n < 0) return null;
            if (n == 0) return "";
            var b = new byte[n * 2];
            GetRawData(b, 0, b.Length);
            return Encoding.Unicode.GetString(b);
        }
        public byte[]? GetBytes()
        {
            var n = GetS32();
            // Tested before the allocation, so an oversized length in the input fails without
            // reserving that memory.
            if (n > BYTES_LIMIT) throw new IOException("Bytes overflow : " + n);
            if (n < 0) return null;
            var b = new byte[n];
            GetRawData(b, 0, n);
            return b;
        }
        /// <summary>
        /// Rebuilds what PutVLQ wrote: AC 02 gives 0x2C plus 2 shifted left by 7, which is 44 + 256
        /// = 300. The shift limit ends the loop after eleven bytes even if the continuation bit
        /// stays set.
        /// </summary>
        private ulong GetVLQ()
        {
            ulong v = 0; var shift = 0;
            while (true)
            {
                var b = GetU8();
                v |= (ulong)(b & 0x7F) << (shift % 64);
                if ((b & 0x80) == 0) break;
                shift += 7;
                if (shift >= 71) break;
            }
            return v;
        }
        public uint GetVU32() => USE_VLQ ? (uint)GetVLQ() : GetU32();
        public ulong GetVU64() => USE_VLQ ? GetVLQ() : GetU64();
        public long GetVS64()
        {
            if (!USE_VLQ) return GetS64();
            var u = GetVLQ();
            // Lowest bit is the sign, the rest the magnitude: 6 reads as 3 and 7 as -3.
            return (u & 1) == 0 ? (long)(u >> 1) : -(long)(u >> 1);
        }
        public int GetVS32() => USE_VLQ ? (int)GetVS64() : GetS32();
        /// <summary>
        /// Enum.ToObject accepts numbers that have no named member, so callers that switch on the
        /// result need a default case.
        /// </summary>
        public T GetEnum8<T>() where T : struct, Enum => (T)Enum.ToObject(typeof(T), GetU8());
        public T GetEnum32<T>() where T : struct, Enum => (T)Enum.ToObject(typeof(T), GetS32());

        /// <summary>
        /// Reads the head written by PutExt and resolves it to a registered type. -1 means null,
        /// and so does 0 when the factory does not allow names; an ID or name that the factory does
        /// not know throws. The stream is left at the first byte of the body.
        /// </summary>
        private Type? Head(out bool isNull)
        {
            var id = GetS32();
            isNull = id == -1;
            if (isNull) return null;
            Type? t;
            if (id == 0)
            {
                if (Factory is not { EnableNoTypeID: true }) { isNull = true; return null; }
                var name = GetUTF() ?? "";
                t = Factory.GetTypeByName(name) ?? throw new IOException("Can Not Resolve IExternalizable Message : " + name + " : Last Resolved = " + LastResolvedHead);
            }
            else t = Factory?.GetType(id) ?? throw new IOException("Can Not Resolve IExternalizable Message : 0x" + id.ToString("X") + " : Last Resolved = " + LastResolvedHead);
            LastResolvedHead = t.FullName;
            return t;
        }
        public IExternalizable? GetExtAny()
        {
            var t = Head(out var isNull);
            if (isNull || t is null) return null;
            // Needs a public parameterless constructor on the type. Nested objects are read from
            // this same stream inside ReadExternal, so the body must be consumed in full before
            // the next value is read.
            var o = (IExternalizable)Activator.CreateInstance(t)!;
            o.ReadExternal(this);
            return o;
        }
        public T? GetExt<T>() where T : class, IExternalizable => (T?)GetExtAny();
        /// <summary>
        /// Fills the caller's object instead of creating one. The type named in the head must be
        /// the instance's own class or a base of it, otherwise this throws before the body is read.
        /// For a null head it returns null and leaves the instance untouched.
        /// </summary>
        public T? GetExt<T>(T instance) where T : class, IExternalizable
        {
            var t = Head(out var isNull);
            if (isNull || t is null) return null;
            if (!t.IsInstanceOfType(instance)) throw new IOException("Can Not Resolve IExternalizable Message : 0x" + Factory?.GetTypeID(t).ToString("X") + " : Last Resolved = " + LastResolvedHead);
            instance.ReadExternal(this);
            return instance;
        }

        /// <summary>
        /// Accepts -1 to ARRAY_LIMIT and throws on anything else, before the callers allocate. They
        /// turn -1 into null, so 0 remains an empty collection.
        /// </summary>
        private int Count()
        {
            var n = GetVS32();
            if (n > ARRAY_LIMIT) throw new IOException("Collection overflow : " + n + " > " + ARRAY_LIMIT);
            if (n < -1) throw new IOException("Negative count : " + n);
            return n;
        }
        public ArrayList<T>? GetList<T>(GetData<T> action)
        {
            var n = Count();
            if (n < 0) return null;
            var l = new ArrayList<T>(n);
            for (var i = 0; i < n; i++) l.Add(action());
            return l;
        }
        /// <summary>
        /// Appends to src without clearing it. A null collection on the wire returns -1 and adds
        /// nothing, so check the result before using it as a count.
        /// </summary>
        public int GetList<T>(GetData<T> action, IList<T> src)
        {
            var n = Count();
            for (var i = 0; i < n; i++) src.Add(action());
            return n;
        }
        public ArrayList<T>? GetListAny<T>() where T : class => GetList(() => (T)(object)GetExtAny()!);
        public T[]? GetArray<T>(GetData<T> action)
        {
            var n = Count();
            if (n < 0) return null;
            var a = new T[n];
            for (var i = 0; i < n; i++) a[i] = action();
            return a;
        }
        public HashMap<K, V>? GetMap<K, V>(GetData<K> k, GetData<V> v) where K : notnull
        {
            var n = Count();
            if (n < 0) return null;
            var m = new HashMap<K, V>(n);
            // The key is read before the value, as PutMap writes them. If a key comes twice, the
            // later value wins.
            for (var i = 0; i < n; i++) { var key = k(); m[key] = v(); }
            return m;
        }
        public string?[]? GetUTFArray() => GetArray(GetUTF);
        public ArrayList<string?>? GetUTFList() => GetList(GetUTF);
        public T[]? GetStructArrayNoHead<T>() where T : struct, IExternalizable
        {
            var n = Count();
            if (n < 0) return null;
            var a = new T[n];
            // Called on the array slot itself, so the struct is filled in place; reading into a
            // local copy would lose the data unless it were stored back.
            for (var i = 0; i < n; i++) a[i].ReadExternal(this);
            return a;
        }
        public T[]? GetExtArrayNoHead<T>() where T : IExternalizable, new()
        {
            var n = Count();
            if (n < 0) return null;
            var a = new T[n];
            for (var i = 0; i < n; i++) { a[i] = new T(); a[i].ReadExternal(this); }
            return a;
        }
        public ArrayList<T>? GetExtListNoHead<T>() where T : IExternalizable, new()
        {
            var n = Count();
            if (n < 0) return null;
            var l = new ArrayList<T>(n);
            for (var i = 0; i < n; i++) { var e = new T(); e.ReadExternal(this); l.Add(e); }
            return l;
        }
        public object? GetData()
        {
            var tag = GetU8();
            return tag switch
            {
                0 => null,
                8 => GetS32(),
                14 => GetUTF(),
                15 => GetBool(),
                _ => throw new IOException("Can not resolve type : " + tag),
            };
        }
        public HashMap<K, V>? GetDataMap<K, V>() where K : notnull
        {
            var n = Count();
            if (n < 0) return null;
            var m = new HashMap<K, V>(n);
            // The casts unbox, so the type must match exactly: a value sent as int cannot be read
            // into a map of long, and a null value fails when V is a non-nullable value type.
            for (var i = 0; i < n; i++) { var k = (K)GetData()!; m[k] = (V)GetData()!; }
            return m;
        }
    }

    public class OutputStream : IOutputStream
    {
        private Stream stream;
        public OutputStream(Stream stream, IExternalizableFactory? factory) : base(factory) { this.stream = stream; }
        public override void PutRawData(byte[] data, int offset, int count) => stream.Write(data, offset, count);
        public override void PutU8(byte v) => stream.WriteByte(v);
        public Stream GetStream() => stream;
        /// <summary>
        /// Redirects later writes while keeping the factory, limits and mode. The previous stream
        /// is neither flushed nor closed.
        /// </summary>
        public void SetStream(Stream s) => stream = s;
    }

    public class InputStream : IInputStream
    {
        private Stream stream;
        public InputStream(Stream stream, IExternalizableFactory? factory) : base(factory) { this.stream = stream; }
        public override void GetRawData(byte[] data, int offset, int count)
        {
            var got = 0;
            // Stream.Read may return fewer bytes than asked for, as network and compressed streams
            // often do, so it repeats until the request is filled. Running out early throws
            // instead of returning a partly filled buffer.
            while (got < count)
            {
                var n = stream.Read(data, offset + got, count - got);
                if (n <= 0) throw new EOFException("EOF of stream");
                got += n;
            }
        }
        public override byte GetU8()
        {
            var b = stream.ReadByte();
            if (b < 0) throw new EOFException("EOF of stream");
            return (byte)b;
        }
        public Stream GetStream() => stream;
        public void SetStream(Stream s) => stream = s;
    }

    public static class IOUtil
    {
        public const int DEFAULT_BYTES_LIMIT = 10485760;
        public static byte[]? Zip(byte[] data)
        {
            try
            {
                using var ms = new MemoryStream();
                // The inner using closes the gzip stream before ToArray, because its last block
                // and trailer are written on closing; without that the result would be cut short.
                // The true argument keeps ms open for the read that follows.
                using (var gz = new GZipStream(ms, CompressionLevel.Optimal, true)) gz.Write(data, 0, data.Length);
                return ms.ToArray();
            }
            catch (Exception e) { Console.WriteLine(e.Message + "\r\n" + e.StackTrace); return null; }
        }
        /// <summary>
        /// Returns null on any failure, including corrupt input, after printing the error, so
        /// callers must test the result.
        /// </summary>
        public static byte[]? Unzip(byte[] data)
        {
            try
            {
                using var gz = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
                using var ms = new MemoryStream();
                var buf = new byte[8192];
                int n;
                while ((n = gz.Read(buf, 0, buf.Length)) > 0)
                {
                    ms.Write(buf, 0, n);
                    // Checked after each chunk of up to 8192 bytes, so a small input that expands
                    // enormously is stopped soon after passing the limit. The catch below turns
                    // this exception into null.
                    if (ms.Length > DEFAULT_BYTES_LIMIT) throw new IOException("Bytes overflow : " + ms.Length);
                }
                return ms.ToArray();
            }
            catch (Exception e) { Console.WriteLine(e.Message + "\r\n" + e.StackTrace); return null; }
        }
        /// <summary>
        /// Writes the object with its type head, so BinToObjectAny can restore it without being
        /// told the type, given a factory with the same registrations. A null object still gives
        /// four bytes, the -1 marker.
        /// </summary>
        public static byte[] ObjectToBin(IExternalizableFactory f, IExternalizable? ext)
        {
            using var ms = new MemoryStream();
            new OutputStream(ms, f).PutExt(ext);
            return ms.ToArray();
        }
        public static IExternalizable? BinToObjectAny(IExternalizableFactory f, byte[]? data)
        {
            if (data is null || data.Length == 0) return null;
            return new InputStream(new MemoryStream(data), f).GetExtAny();
        }
        /// <summary>
        /// Deep copy by writing the body and reading it back. Just the state covered by
        /// WriteExternal and ReadExternal is carried over; other fields get what the constructor of
        /// T sets. No head is written, so the copy is a T even if src is a subclass.
        /// </summary>
        public static T? CloneIExternalizable<T>(IExternalizableFactory f, T? src) where T : class, IExternalizable, new()
        {
            if (src is null) return null;
            using var ms = new MemoryStream();
            src.WriteExternal(new OutputStream(ms, f));
            // Writing left the position at the end; without the rewind the read would hit the end
            // of the stream at once.
            ms.Position = 0;
            var t = new T();
            t.ReadExternal(new InputStream(ms, f));
            return t;
        }
    }

    public interface IResourceLoader
    {
        bool TryOpenStream(string path, out Stream? stream);
    }

    public static class Resource
    {
        private sealed class FileLoader : IResourceLoader
        {
            public bool TryOpenStream(string path, out Stream? stream)
            {
                stream = File.Exists(path) ? File.OpenRead(path) : null;
                return stream != null;
            }
        }
        /// <summary>
        /// One loader for the whole process, reading from disk by default. Call SetLoader before
        /// the first resource is opened, since LoadAllText and XmlUtil.LoadXML both go through it.
        /// The caller disposes the stream it gets.
        /// </summary>
        private static IResourceLoader loader = new FileLoader();
        public static void SetLoader(IResourceLoader l) => loader = l;
        public static bool TryOpenStream(string path, out Stream? stream) => loader.TryOpenStream(path, out stream);
        public static string? LoadAllText(string path)
        {
            if (!TryOpenStream(path, out var s) || s is null) return null;
            using (s) using (var r = new StreamReader(s, Encoding.UTF8)) return r.ReadToEnd();
        }
        public static string FormatPath(string path) => path.Replace('\\', '/');
    }
}

namespace Halvorin.Xml
{
    public static class XmlUtil
    {
        /// <summary>
        /// Returns null when the resource cannot be opened, but malformed XML or a document type
        /// declaration throws XmlException. Comments are dropped while reading.
        /// </summary>
        public static XmlDocument? LoadXML(string path)
        {
            if (!IO.Resource.TryOpenStream(path, out var s) || s is null) return null;
            using (s)
            {
                var doc = new XmlDocument();
                using var r = XmlReader.Create(s, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true });
                doc.Load(r);
                return doc;
            }
        }

        /// <summary>
        /// Builds an object graph from the root element. Decoding errors are logged and give null,
        /// as does an empty root, so the log is what tells the two apart. A null document throws,
        /// since that check sits outside the try.
        /// </summary>
        public static object? XmlToObject(Type type, XmlDocument doc)
        {
            ArgumentNullException.ThrowIfNull(doc);
            try { return Decode(type, doc.DocumentElement!); }
            catch (Exception e) { Log.LoggerFactory.GetLogger("XmlUtil").Warn(e.Message, e); return null; }
        }

        /// <summary>
        /// Searches each loaded assembly for the full type name and takes the first match; an
        /// assembly that has not been loaded yet is not found.
        /// </summary>
        private static Type? Find(string name) =>
            AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(name)).FirstOrDefault(t => t != null);

        /// <summary>
        /// Recursive step: picks the concrete type, then handles text, enum, primitive, array, list
        /// and finally plain object, in that order. List and object both start from a parameterless
        /// constructor.
        /// </summary>
        private static object? Decode(Type type, XmlElement e)
        {
            var tn = e.GetAttribute("type");
            // The attribute overrides the declared type, which lets a field or list of a base type
            // hold a subclass.
            if (!string.IsNullOrEmpty(tn)) type = Find(tn) ?? throw new InvalidOperationException("unknown type " + tn);
            // An element with neither content nor attributes is null, so an empty string element
            // reads as null and not as "". One that has just a type attribute still creates an
            // object.
            if (!e.HasChildNodes && !e.HasAttributes) return null;
            if (type == typeof(string)) return e.InnerText;
            if (type.IsEnum) return Enum.Parse(type, e.InnerText.Trim());
            // Invariant culture keeps "1.5" the same number on machines whose locale uses a
            // decimal comma.
            if (type.IsPrimitive) return Convert.ChangeType(e.InnerText.Trim(), type, System.Globalization.CultureInfo.InvariantCulture);
            if (type.IsArray)
            {
                var et = type.GetElementType()!;
                var items = e.ChildNodes.OfType<XmlElement>().Select(c => Decode(et, c)).ToArray();
                var arr = Array.CreateInstance(et, items.Length);
                for (var i = 0; i < items.Length; i++) arr.SetValue(items[i], i);
                return arr;
            }
            var o = Activator.CreateInstance(type)!;
            if (o is IList list && type.IsGenericType)
            {
                // The element type comes from the class's own first generic argument, so this
                // suits types such as ArrayList of T. Child element names are ignored and their
                // order is kept.
                var et = type.GetGenericArguments()[0];
                foreach (var c in e.ChildNodes.OfType<XmlElement>()) list.Add(Decode(et, c));
                return o;
            }
            foreach (var c in e.ChildNodes.OfType<XmlElement>())
            {
                // Matches public instance fields by exact, case-sensitive name; properties are not
                // considered, and elements without a matching field are skipped.
                var f = type.GetField(c.Name, BindingFlags.Public | BindingFlags.Instance);
                if (f is null) continue;
                // An empty element overwrites the field, so a reference field ends up null even if
                // the constructor gave it a value. Leaving the element out keeps the constructor's
                // value.
                if (!c.HasChildNodes && !c.HasAttributes) { f.SetValue(o, null); continue; }
                f.SetValue(o, Decode(f.FieldType, c));
            }
            return o;
        }
    }
}
