/*
 * Reads back the token text that TextOutputStream writes, strictly from front to back. Numbers and
 * flags are plain tokens that GetNext ends at the separator, while texts, bytes, characters and
 * dates go through Get, which reads a length first. Calls must come in the same order and with the
 * same separators as the writes, because the tokens carry no type or name. After a failed read the
 * input stays where it stopped, so the rest can no longer be matched to fields.
 */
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

    /// <summary>
    /// Consumes the separator but does not return it. Even the last token must be closed: "12,"
    /// gives "12", but "12" at the end of input throws.
    /// </summary>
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
        // The forms are "3,abc," for a text, "0," for an empty one and "-1," for an absent one.
        string size = GetNext(SizeSeparator);
        if (!int.TryParse(size, NumberStyles.Integer, Inv, out int n) || n < 0)
            return null;
        // An empty text has no closing separator, so reading one here would eat the first
        // character of the next token.
        if (n == 0)
            return string.Empty;
        // The limit is held against a count of characters, before any buffer is rented.
        if (n > BYTES_LIMIT)
            throw BytesOverflow(n);
        // Read in chunks so that a length claimed by the text costs only what actually arrives.
        var chunk = ArrayPool<char>.Shared.Rent(Math.Min(n, 4096));
        try
        {
            var sb = new StringBuilder(Math.Min(n, 4096));
            int left = n;
            while (left > 0)
            {
                // The pool may hand out a larger array than asked for, so the request is also
                // capped by what is left; otherwise it would run into the next token.
                int r = input.ReadBlock(chunk, 0, Math.Min(left, chunk.Length));
                if (r <= 0)
                    throw new IOException("Bat ending for : " + input);
                sb.Append(chunk, 0, r);
                left -= r;
            }
            // Checking the closing separator catches a length that does not match the text, before
            // the next token is read from the wrong place.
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

    /// <summary>
    /// The text may hold more bytes than asked for, and only the first count of them are copied;
    /// fewer throws before buff is touched.
    /// </summary>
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

    /// <summary>
    /// One UTF-16 unit is required, so a symbol made of a surrogate pair is refused.
    /// </summary>
    public override char GetUnicode()
    {
        string s = Get() ?? throw new ArgumentNullException(nameof(Separator), "Absent character");
        if (s.Length != 1)
            throw new FormatException("Not one character : " + s);
        return s[0];
    }

    public override string? GetUTF() => Get();

    /// <summary>
    /// Decimal text already varies in width, so the variable-size forms share the plain ones, as
    /// they do in TextOutputStream.
    /// </summary>
    public override int GetVS32() => GetS32();

    public override uint GetVU32() => GetU32();

    public override long GetVS64() => GetS64();

    public override ulong GetVU64() => GetU64();

    /// <summary>
    /// The writer must use the same Parser.DateTimeFormat, since ParseExact accepts no other
    /// layout.
    /// </summary>
    public override DateTime GetDateTime() =>
        DateTime.ParseExact(Get() ?? throw new ArgumentNullException(nameof(Separator), "Absent date"), Parser.DateTimeFormat, Parser.CultureInfo);
}
