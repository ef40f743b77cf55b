using Halvorin.IO;

namespace Quellhaven.Core.IO;

/// <summary>Values that no writer makes are refused as damaged input, never thrown as an argument error.</summary>
public sealed class DamagedInputTests
{
    [Fact]
    public void ADateBeyondTheCalendarIsRefused()
    {
        Assert.Throws<IOException>(() => DateForm.FromBinary(0x3FFF_FFFF_FFFF_FFFF));
        Assert.Equal(DateTime.MaxValue.Ticks, DateForm.FromBinary(DateTime.MaxValue.Ticks).Ticks);
    }
}
