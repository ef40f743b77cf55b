using System.Text;

namespace VOZevura.Net;

/// <summary>An integer of up to 70 words of 32 bits, read from and written to text in radix 2 to 36.</summary>
public sealed class BigInteger
{
    const int MaxWords = 70;
    static readonly System.Numerics.BigInteger Limit = System.Numerics.BigInteger.One << (MaxWords * 32 - 1);

    readonly System.Numerics.BigInteger value;

    public BigInteger(string text, int radix)
    {
        text = text.ToUpperInvariant().Trim();
        var negative = text.StartsWith('-');
        var digits = negative ? text[1..] : text;
        var result = System.Numerics.BigInteger.Zero;
        foreach (var c in digits)
        {
            var digit = c is >= '0' and <= '9' ? c - '0' : c is >= 'A' and <= 'Z' ? c - 'A' + 10 : int.MaxValue;
            if (digit >= radix)
                throw new ArithmeticException("Invalid string in constructor.");
            result = result * radix + digit;
        }
        if (negative)
            result = -result;
        if (result >= Limit)
            throw new ArithmeticException("Positive overflow in constructor.");
        if (result < -Limit)
            throw new ArithmeticException("Negative underflow in constructor.");
        value = result;
    }

    public string ToString(int radix)
    {
        if (radix is < 2 or > 36)
            throw new ArgumentException("Radix must be >= 2 and <= 36");
        if (value.IsZero)
            return "0";
        var magnitude = System.Numerics.BigInteger.Abs(value);
        var text = new StringBuilder();
        while (!magnitude.IsZero)
        {
            var digit = (int)(magnitude % radix);
            text.Insert(0, (char)(digit < 10 ? '0' + digit : 'A' + digit - 10));
            magnitude /= radix;
        }
        if (value.Sign < 0)
            text.Insert(0, '-');
        return text.ToString();
    }

    public override string ToString() => ToString(10);
}
