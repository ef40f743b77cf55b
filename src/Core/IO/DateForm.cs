/*
 * Packs a DateTime and its kind into one long and back. ToBinary and FromBinary must agree on the
 * kind numbers: 0 unspecified, 1 UTC, 2 local.
 */
namespace Halvorin.IO;

/// <summary>The 64-bit date word of the streams: ticks in bits 0-61, the kind in bits 62-63.</summary>
internal static class DateForm
{
    private const long TicksMask = 0x3FFFFFFFFFFFFFFF;

    /// <summary>
    /// Local time is stored as UTC ticks, so a reader in another time zone gets the same instant.
    /// </summary>
    public static long ToBinary(DateTime value) => value.Kind switch
    {
        DateTimeKind.Utc => value.Ticks | (1L << 62),
        DateTimeKind.Local => value.ToUniversalTime().Ticks | unchecked((long)(2UL << 62)),
        _ => value.Ticks,
    };

    public static DateTime FromBinary(long data)
    {
        long ticks = data & TicksMask;
        // The 62 bits can hold more ticks than DateTime allows; checking here turns bad input into
        // an IOException.
        if ((ulong)ticks > (ulong)DateTime.MaxValue.Ticks)
            throw new IOException("Bad date : " + data.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The unsigned shift keeps the sign bit from spreading, so kinds 2 and 3 arrive as such;
        // both read as local.
        ulong kind = (ulong)data >> 62;
        return kind switch
        {
            0 => new DateTime(ticks, DateTimeKind.Unspecified),
            1 => new DateTime(ticks, DateTimeKind.Utc),
            _ => new DateTime(ticks, DateTimeKind.Utc).ToLocalTime(),
        };
    }
}
