namespace Halvorin.IO;

/// <summary>The writer side of every binary and text form: primitives, object heads, collections and dynamic values.</summary>
public abstract partial class IOutputStream : IOStream
{
    protected IOutputStream(IExternalizableFactory? factory)
        : base(factory)
    {
    }

    public abstract void PutBytes(byte[]? bytes);

    public abstract void PutBytes(byte[]? bytes, int offset, int length);

    public abstract void PutRawData(byte[] bytes, int offset, int count);

    public abstract void PutBool(bool value);

    public abstract void PutU8(byte value);

    public abstract void PutS8(sbyte value);

    public abstract void PutU16(ushort value);

    public abstract void PutS16(short value);

    public abstract void PutU32(uint value);

    public abstract void PutS32(int value);

    public abstract void PutU64(ulong value);

    public abstract void PutS64(long value);

    public abstract void PutF32(float value);

    public abstract void PutF64(double value);

    public abstract void PutUnicode(char value);

    public abstract void PutUTF(string? value);

    public abstract void PutVS32(int value);

    public abstract void PutVU32(uint value);

    public abstract void PutVS64(long value);

    public abstract void PutVU64(ulong value);

    public virtual void PutDateTime(DateTime value) => PutVS64(DateForm.ToBinary(value));

    /// <summary>Whole milliseconds; the form holds no negative span, which is written as 0.</summary>
    public virtual void PutTimeSpan(TimeSpan value)
    {
        // Whole ticks, not the double total, which rounds up near a millisecond for long spans.
        PutVU64(value.Ticks <= 0 ? 0UL : (ulong)(value.Ticks / TimeSpan.TicksPerMillisecond));
    }

    public virtual void PutEnum8<T>(T enum8)
        where T : struct, Enum
    {
        PutU8(checked((byte)EnumBits<T>.ToInt64(enum8)));
    }

    public virtual void PutEnum32<T>(T enum32)
        where T : struct, Enum
    {
        PutS32(checked((int)EnumBits<T>.ToInt64(enum32)));
    }

    /// <summary>Writes the head of an externalizable object; true when its body must follow.</summary>
    public virtual bool ResolveHead(object? obj)
    {
        if (obj is null)
        {
            PutS32(NULL_MESSAGE_CODE);
            return false;
        }
        var factory = Factory ?? throw new IOException("No type factory bound : " + Reflection.TypeNames.FullName(obj.GetType()));
        Type type = obj.GetType();
        int id = factory.GetTypeID(type);
        if (id != 0)
        {
            PutS32(id);
            return true;
        }
        PutS32(INVALID_MESSAGE_CODE);
        if (!factory.EnableNoTypeID)
        {
            // A reader bound to the same registry takes a zero head as the absent object.
            return false;
        }
        PutUTF(Reflection.TypeNames.FullName(type));
        return true;
    }

    public virtual void PutObj(object? obj)
    {
        if (obj is null)
        {
            PutS32(NULL_MESSAGE_CODE);
            return;
        }
        var codec = Factory?.GetCodec(obj.GetType())
            ?? throw new IOException("Can Not Resolve Type : " + Reflection.TypeNames.FullName(obj.GetType()));
        PutS32(codec.MessageID);
        EnterNesting();
        try
        {
            codec.DoWrite(this, obj);
        }
        finally
        {
            LeaveNesting();
        }
    }

    public void PutExt(IExternalizable? ext)
    {
        if (!ResolveHead(ext))
            return;
        EnterNesting();
        try
        {
            ext!.WriteExternal(this);
        }
        finally
        {
            LeaveNesting();
        }
    }
}
