using System.Buffers;
using System.Globalization;
using System.Text;

namespace Halvorin.IO;

/// <summary>Reads the stream operations as comma-closed text tokens; texts carry their length in front.</summary>
public class TextInputStream : IInputStream
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private readonly TextReader input;

    public TextInputStream(TextReader input, IExternalizableFactory? factory)
        : base(factory)
    {
        Separator = ',';
        SizeSeparator = ',';
        this.input = input;
    }

    public char Separator { get; set; }

    public char SizeSeparator { get; set; }

    public string GetNext() => GetNext(Separator);

    public virtual string GetNext(char separator)
    {
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        var text = sb.Output;
        while (true)
        {
            int c = input.Read();
            if (c < 0)
                throw new EOFException();
            if (c == separator)
                return text.ToString();
            text.Append((char)c);
        }
    }

    /// <summary>Reads a length-prefixed text; a length that does not parse gives the absent text.</summary>
    public virtual string? Get()
    {
        string size = GetNext(SizeSeparator);
        if (!int.TryParse(size, NumberStyles.Integer, Inv, out int n) || n < 0)
            return null;
        if (n == 0)
            return string.Empty;
        if (n > BYTES_LIMIT)
            throw new IOException("Bytes overflow : " + n.ToString(Inv));
        // Read in chunks so that a length claimed by the text costs only what actually arrives.
        var chunk = ArrayPool<char>.Shared.Rent(Math.Min(n, 4096));
        try
        {
            var sb = new StringBuilder(Math.Min(n, 4096));
            int left = n;
            while (left > 0)
            {
                int r = input.ReadBlock(chunk, 0, Math.Min(left, chunk.Length));
                if (r <= 0)
                    throw new IOException("Bat ending for : " + input);
                sb.Append(chunk, 0, r);
                left -= r;
            }
            if (input.Read() != Separator)
                throw new IOException("Bat ending for : " + input);
            return sb.ToString();
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chunk);
        }
    }

    public override string ToString() => input.ToString() ?? string.Empty;

    private string Token() => GetNext(Separator);

    public override byte[]? GetBytes() => CUtils.HexToBin(Get());

    public override void GetRawData(byte[] buff, int offset, int count)
    {
        var bytes = CUtils.HexToBin(Get() ?? throw new ArgumentNullException(nameof(buff), "Absent raw data"))!;
        if (bytes.Length < count)
            throw new ArgumentOutOfRangeException(nameof(count));
        Array.Copy(bytes, 0, buff, offset, count);
    }

    public override bool GetBool() => bool.Parse(Token());

    public override byte GetU8() => byte.Parse(Token(), NumberStyles.Integer, Inv);

    public override sbyte GetS8() => sbyte.Parse(Token(), NumberStyles.Integer, Inv);

    public override ushort GetU16() => ushort.Parse(Token(), NumberStyles.Integer, Inv);

    public override short GetS16() => short.Parse(Token(), NumberStyles.Integer, Inv);

    public override uint GetU32() => uint.Parse(Token(), NumberStyles.Integer, Inv);

    public override int GetS32() => int.Parse(Token(), NumberStyles.Integer, Inv);

    public override ulong GetU64() => ulong.Parse(Token(), NumberStyles.Integer, Inv);

    public override long GetS64() => long.Parse(Token(), NumberStyles.Integer, Inv);

    public override float GetF32() => float.Parse(Token(), NumberStyles.Float, Inv);

    public override double GetF64() => double.Parse(Token(), NumberStyles.Float, Inv);

    public override char GetUnicode()
    {
        string s = Get() ?? throw new ArgumentNullException(nameof(Separator), "Absent character");
        if (s.Length != 1)
            throw new FormatException("Not one character : " + s);
        return s[0];
    }

    public override string? GetUTF() => Get();

    public override int GetVS32() => GetS32();

    public override uint GetVU32() => GetU32();

    public override long GetVS64() => GetS64();

    public override ulong GetVU64() => GetU64();

    public override DateTime GetDateTime() =>
        DateTime.ParseExact(Get() ?? throw new ArgumentNullException(nameof(Separator), "Absent date"), Parser.DateTimeFormat, Parser.CultureInfo);
}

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

    public virtual void PutNext(string? value, char separator)
    {
        output.Write(value);
        output.Write(separator);
    }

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
        output.Write(value.Length.ToString(Inv));
        output.Write(SizeSeparator);
        output.Write(value);
        output.Write(Separator);
    }

    public override string ToString() => output.ToString() ?? string.Empty;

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

    public override void PutF32(float value) => PutNext(value.ToString("G7", Inv));

    public override void PutF64(double value) => PutNext(value.ToString("G15", Inv));

    public override void PutUnicode(char value) => Put(value.ToString());

    public override void PutUTF(string? value) => Put(value);

    public override void PutVS32(int value) => PutS32(value);

    public override void PutVU32(uint value) => PutU32(value);

    public override void PutVS64(long value) => PutS64(value);

    public override void PutVU64(ulong value) => PutU64(value);

    public override void PutDateTime(DateTime value) => Put(value.ToString(Parser.DateTimeFormat, Inv));
}
