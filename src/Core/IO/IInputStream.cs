/*
 * Defines what a concrete reader supplies, the abstract primitives, and builds dates, enumerations
 * and objects on them. Objects come in two ways: GetExt and GetExtAny let ResolveHead turn a head
 * into an instance that reads its own body, while GetObj looks up a codec by id and lets it fill
 * the object. Both raise the nesting level around the body and record the class in
 * LastResolvedHead for later error messages. The bound factory supplies types and codecs.
 */
using System.Globalization;

namespace Halvorin.IO;

/// <summary>The reader side of every binary and text form: primitives, object heads, collections and dynamic values.</summary>
public abstract partial class IInputStream : IOStream
{
    protected IInputStream(IExternalizableFactory? factory)
        : base(factory)
    {
    }

    /// <summary>The full class name behind the last head this reader resolved; for error messages.</summary>
    public string? LastResolvedHead { get; set; }

    public abstract byte[]? GetBytes();

    /// <summary>
    /// Must fill all count bytes or throw, because GetRawBlock counts them as received.
    /// </summary>
    public abstract void GetRawData(byte[] buff, int offset, int count);

    /// <summary>
    /// Reads a block whose length came from the wire. The array grows with the bytes that really arrive, so a false
    /// length costs no more than the input it came with.
    /// </summary>
    public virtual byte[] GetRawBlock(int count)
    {
        if (count < 0)
            throw BytesOverflow(count);
        const int Chunk = 1 << 16;
        if (count <= Chunk)
        {
            var small = new byte[count];
            GetRawData(small, 0, count);
            return small;
        }
        var block = new byte[Chunk];
        int got = 0;
        while (got < count)
        {
            // Grows only after the block is full, and the long product keeps the doubling from
            // overflowing. For a count of 150000 the sizes are 65536, 131072 and 150000, so the
            // returned array is exactly count long.
            if (got == block.Length)
                Array.Resize(ref block, (int)Math.Min((long)block.Length * 2, count));
            int k = Math.Min(block.Length, count) - got;
            GetRawData(block, got, k);
            got += k;
        }
        return block;
    }

    public abstract bool GetBool();

    public abstract byte GetU8();

    public abstract sbyte GetS8();

    public abstract ushort GetU16();

    public abstract short GetS16();

    public abstract uint GetU32();

    public abstract int GetS32();

    public abstract ulong GetU64();

    public abstract long GetS64();

    public abstract float GetF32();

    public abstract double GetF64();

    public abstract char GetUnicode();

    public abstract string? GetUTF();

    public abstract int GetVS32();

    public abstract uint GetVU32();

    public abstract long GetVS64();

    public abstract ulong GetVU64();

    public virtual DateTime GetDateTime() => DateForm.FromBinary(GetVS64());

    public virtual TimeSpan GetTimeSpan()
    {
        ulong ms = GetVU64();
        // The wire holds whole milliseconds. Both the cast and the multiplication are checked, so
        // a value beyond the range of TimeSpan throws OverflowException instead of wrapping to a
        // wrong span.
        return new TimeSpan(checked((long)ms * TimeSpan.TicksPerMillisecond));
    }

    /// <summary>
    /// Takes one unsigned byte whatever the enumeration's underlying type; a number that type
    /// cannot hold throws.
    /// </summary>
    public virtual T GetEnum8<T>()
        where T : struct, Enum => EnumBits<T>.FromInt64(GetU8());

    public virtual T GetEnum32<T>()
        where T : struct, Enum => EnumBits<T>.FromInt64(GetS32());

    /// <summary>Reads an object head; true when a body follows and <paramref name="value"/> is the object to fill.</summary>
    public virtual bool ResolveHead(object? instance, out object? value)
    {
        int id = GetS32();
        // Tested before the factory is needed, so a null object can be read from a stream without
        // one.
        if (id == NULL_MESSAGE_CODE)
        {
            value = null;
            return false;
        }
        var factory = Factory ?? throw new IOException("No type factory bound for head : " + id.ToString(CultureInfo.InvariantCulture));
        Type? type;
        string? name = null;
        if (id != INVALID_MESSAGE_CODE)
            type = factory.GetType(id);
        else
        {
            // With nameless ids switched off the head counts as no object, and no name is read
            // after it.
            if (!factory.EnableNoTypeID)
            {
                value = null;
                return false;
            }
            name = GetUTF();
            type = name is null ? null : factory.GetTypeByName(name);
        }
        if (type is not null)
        {
            LastResolvedHead = Reflection.TypeNames.FullName(type);
            if (instance is null)
            {
                // The cast rejects a registered class that does not implement IExternalizable
                // before any of its body is read.
                value = (IExternalizable)Reflection.ReflectionUtil.CreateInstance(type);
                return true;
            }
            // Accepts an instance of the named class or of one derived from it; any other instance
            // falls through to the exception below.
            if (type.IsInstanceOfType(instance))
            {
                value = instance;
                return true;
            }
        }
        // The head is named only for the error: building its text for every object read cost a string each.
        var what = id != INVALID_MESSAGE_CODE ? "0x" + id.ToString("X", CultureInfo.InvariantCulture) : name ?? "null";
        throw new IOException("Can Not Resolve IExternalizable Message : " + what + " : Last Resolved = " + LastResolvedHead);
    }

    /// <summary>
    /// The codec path: the id selects the codec, which creates and fills the object. A null code
    /// gives default(T), which for a value type looks the same as a value of zeros.
    /// </summary>
    public virtual T? GetObj<T>()
    {
        int id = GetS32();
        if (id == NULL_MESSAGE_CODE)
            return default;
        var codec = Factory?.GetCodec(id)
            ?? throw new IOException("Can Not Resolve Message ID : " + id.ToString(CultureInfo.InvariantCulture) + " : Last Resolved = " + LastResolvedHead);
        LastResolvedHead = Reflection.TypeNames.FullName(codec.MessageType);
        // CreateInstance steps in both when the codec has no DoCreate and when DoCreate returns
        // null.
        object obj = codec.DoCreate?.Invoke() ?? Reflection.ReflectionUtil.CreateInstance(codec.MessageType);
        EnterNesting();
        try
        {
            codec.DoRead(this, obj);
        }
        finally
        {
            LeaveNesting();
        }
        return (T)obj;
    }

    public T? GetExt<T>()
        where T : class, IExternalizable
    {
        if (!ResolveHead(null, out var value))
            return null;
        // A class other than T fails here, with the head consumed but the body still unread.
        var ext = (T)value!;
        ReadBody(ext);
        return ext;
    }

    /// <summary>
    /// Fills the given object instead of a new one. For a null head it returns null and leaves the
    /// instance as it was, so callers must look at the result.
    /// </summary>
    public T? GetExt<T>(T instance)
        where T : class, IExternalizable
    {
        if (!ResolveHead(instance, out _))
            return null;
        ReadBody(instance);
        return instance;
    }

    public IExternalizable? GetExtAny()
    {
        if (!ResolveHead(null, out var value))
            return null;
        var ext = (IExternalizable)value!;
        ReadBody(ext);
        return ext;
    }

    /// <summary>
    /// The common way into ReadExternal for objects with a head; the finally block keeps the
    /// nesting level balanced when a body fails halfway.
    /// </summary>
    private void ReadBody(IExternalizable ext)
    {
        EnterNesting();
        try
        {
            ext.ReadExternal(this);
        }
        finally
        {
            LeaveNesting();
        }
    }
}
