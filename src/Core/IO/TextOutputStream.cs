/*
 * Writes values one after another as text that TextInputStream can read back in the same order.
 * PutNext closes a plain token with the separator, and Put writes a length before the text so that
 * the text may hold separators itself. Both separators can be changed, but the reader must be
 * given the same ones. The writer passed in is neither flushed nor closed here.
 */
using System.Globalization;

namespace Halvorin.IO;

/// <summary>Writes the stream operations as comma-closed text tokens; texts carry their length in front.</summary>
public class TextOutputStream : IOutputStream
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly TextWriter output;

    public TextOutputStream(TextWriter output, IExternalizableFactory? factory)
        : base(factory)
    {
        Separator = ',';
        SizeSeparator = ',';
        this.output = output;
    }

    public char Separator { get; set; }

    public char SizeSeparator { get; set; }

    public void PutNext(string? value) => PutNext(value, Separator);

    /// <summary>
    /// Nothing is escaped, so the value must not contain the separator; text of unknown content
    /// belongs in Put. A null value leaves an empty token.
    /// </summary>
    public virtual void PutNext(string? value, char separator)
    {
        output.Write(value);
        output.Write(separator);
    }

    /// <summary>
    /// Null becomes "-1,", the empty text "0," and "abc" becomes "3,abc,". Only a text with content
    /// gets the closing separator, and TextInputStream.Get relies on that.
    /// </summary>
    public virtual void Put(string? value)
    {
        if (value is null)
        {
            output.Write("-1");
            output.Write(SizeSeparator);
            return;
        }
        if (value.Length == 0)
        {
            output.Write('0');
            output.Write(SizeSeparator);
            return;
        }
        // The length counts UTF-16 units, the same unit in which the reader takes characters, not
        // encoded bytes.
        output.Write(value.Length.ToString(Inv));
        output.Write(SizeSeparator);
        output.Write(value);
        output.Write(Separator);
    }

    public override string ToString() => output.ToString() ?? string.Empty;

    /// <summary>
    /// Null is refused here, so an absent array never reaches the text as "-1".
    /// </summary>
    public override void PutBytes(byte[]? bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Put(CUtils.BinToHex(bytes));
    }

    public override void PutBytes(byte[]? bytes, int offset, int length) => Put(CUtils.BinToHex(bytes, offset, length));

    public override void PutRawData(byte[] bytes, int offset, int count) => Put(CUtils.BinToHex(bytes, offset, count));

    public override void PutBool(bool value) => PutNext(value ? "True" : "False");

    public override void PutU8(byte value) => PutNext(value.ToString(Inv));

    public override void PutS8(sbyte value) => PutNext(value.ToString(Inv));

    public override void PutU16(ushort value) => PutNext(value.ToString(Inv));

    public override void PutS16(short value) => PutNext(value.ToString(Inv));

    public override void PutU32(uint value) => PutNext(value.ToString(Inv));

    public override void PutS32(int value) => PutNext(value.ToString(Inv));

    public override void PutU64(ulong value) => PutNext(value.ToString(Inv));

    public override void PutS64(long value) => PutNext(value.ToString(Inv));

    /// <summary>
    /// Keeps seven significant digits, so 0.123456789 is written as 0.1234568.
    /// </summary>
    public override void PutF32(float value) => PutNext(value.ToString("G7", Inv));

    /// <summary>
    /// Keeps fifteen significant digits, so the sum of 0.1 and 0.2 is written as 0.3.
    /// </summary>
    public override void PutF64(double value) => PutNext(value.ToString("G15", Inv));

    public override void PutUnicode(char value) => Put(value.ToString());

    public override void PutUTF(string? value) => Put(value);

    public override void PutVS32(int value) => PutS32(value);

    public override void PutVU32(uint value) => PutU32(value);

    public override void PutVS64(long value) => PutS64(value);

    public override void PutVU64(ulong value) => PutU64(value);

    public override void PutDateTime(DateTime value) => Put(value.ToString(Parser.DateTimeFormat, Inv));
}
