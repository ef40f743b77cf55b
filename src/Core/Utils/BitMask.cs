namespace Halvorin;

/// <summary>Sets and reads single bits of an 8-bit flag mask.</summary>
public static class BitMask
{
    // Only the low five bits of the index count, so 8 to 31 address nothing in a byte.
    public static void BitSetMask(ref byte mask, int i, bool value)
    {
        var bit = unchecked((byte)(1 << (i & 31)));
        mask = value ? (byte)(mask | bit) : (byte)(mask & ~bit);
    }

    public static bool BitGetMask(byte mask, int i) => (mask & (1 << (i & 31))) != 0;
}
