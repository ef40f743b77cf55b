using Halvorin.IO;

namespace Halvorin;

/// <summary>Eight flags in one byte; on a stream it is exactly that byte.</summary>
public struct BitSet8 : IExternalizable
{
    private byte mMask;

    public BitSet8(byte mask) => mMask = mask;

    public byte Mask
    {
        readonly get => mMask;
        set => mMask = value;
    }

    public readonly bool Get(int i) => BitMask.BitGetMask(mMask, i);

    public void Set(int i, bool value) => BitMask.BitSetMask(ref mMask, i, value);

    public readonly void WriteExternal(IOutputStream output) => output.PutU8(mMask);

    public void ReadExternal(IInputStream input) => mMask = input.GetU8();
}
