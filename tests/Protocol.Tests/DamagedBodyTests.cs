using VOZevura;

namespace Quellhaven.Protocol;

/// <summary>Bodies the fuzz bench found to crash the reader, now refused as damaged.</summary>
public sealed class DamagedBodyTests
{
    private static readonly Serializer Codec = new();

    [Theory]
    [InlineData("0D6009000300000003006100620031000000000000D0097F03000000")] // a date beyond the calendar
    public void ABodyWithAnImpossibleValueIsRefused(string hex)
    {
        var bytes = Convert.FromHexString(hex);
        var codec = Codec.GetCodec(BitConverter.ToInt32(bytes))!;
        var input = new BodyInputStream(Codec);
        input.SetData(bytes[4..]);
        Assert.Throws<IOException>(() => codec.DoRead(input, codec.DoCreate!()));
    }
}
