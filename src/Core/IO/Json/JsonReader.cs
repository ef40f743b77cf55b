/*
 * Keeps a position in the text and moves it by searching for the next wanted character, skipping
 * what lies between without checking it. The parser's routines share one instance per text, and
 * each call starts where the last one stopped, so their order matters. A search that finds nothing
 * throws and leaves the position where it began, which the error text then reports.
 */
using System.Globalization;

namespace Halvorin.Json;

public partial class JsonParser
{
    /// <summary>The reading cursor: it finds its way by scanning for the next structural character.</summary>
    public sealed class JsonReader
    {
        /// <summary>How deeply values may nest; deeper text is a decode error, not a stack overflow.</summary>
        public const int NESTING_LIMIT = 256;

        private readonly string input;
        private int pos;
        private int depth;

        public JsonReader(string input)
        {
            this.input = input;
        }

        public int Position => pos;

        /// <summary>
        /// Level 256 is still accepted and level 257 throws. Leave must follow once for each level
        /// entered.
        /// </summary>
        internal void Enter()
        {
            if (++depth > NESTING_LIMIT)
                throw DumpError();
        }

        internal void Leave() => depth--;

        /// <summary>How many units are left to read; bounds counts that the text claims.</summary>
        internal int Remaining => input.Length - pos;

        /// <summary>
        /// The inner exception carries the position and the text around it.
        /// </summary>
        private EndOfStreamException Eof() => new("EOF", DumpError());

        public void MoveToChar(char ch)
        {
            int i = input.IndexOf(ch, pos);
            if (i < 0)
                throw Eof();
            pos = i + 1;
        }

        public void MoveToAny(ReadOnlySpan<char> set, out char found)
        {
            // The index counts from pos, not from the start of the text: at pos 4, a match at i =
            // 2 is input[6] and the cursor goes to 7.
            int i = input.AsSpan(pos).IndexOfAny(set);
            if (i < 0)
                throw Eof();
            found = input[pos + i];
            pos += i + 1;
        }

        public void ReadToChar(char ch, out string text)
        {
            int i = input.IndexOf(ch, pos);
            if (i < 0)
                throw Eof();
            text = input[pos..i];
            pos = i + 1;
        }

        public void ReadToAny(ReadOnlySpan<char> set, out string text, out char found)
        {
            int i = input.AsSpan(pos).IndexOfAny(set);
            if (i < 0)
                throw Eof();
            text = input.Substring(pos, i);
            found = input[pos + i];
            pos += i + 1;
        }

        public string Read(int count)
        {
            // Comparing with the rest of the text avoids pos + count, which could overflow for a
            // huge claimed length.
            if (count < 0 || count > input.Length - pos)
                throw Eof();
            string s = input.Substring(pos, count);
            pos += count;
            return s;
        }

        /// <summary>
        /// Does no range check; callers step back by one only after they have taken a character.
        /// </summary>
        public void Move(int offset) => pos += offset;

        public bool TryReadFieldKey(out string? key)
        {
            MoveToAny(REGION_END, out char found);
            if (found != '"')
            {
                key = null;
                return false;
            }
            ReadToChar('"', out string k);
            MoveToChar(':');
            key = k;
            return true;
        }

        /// <summary>
        /// Consumes the character it finds. In "1","2"] the comma after the first item gives false,
        /// so the loop goes on, and the bracket gives true.
        /// </summary>
        public bool TryEndRegion(ReadOnlySpan<char> set)
        {
            MoveToAny(set, out char found);
            return found != ',';
        }

        /// <summary>
        /// Ends at the next quote, so it suits tag values such as counts and type names, not
        /// length-prefixed strings.
        /// </summary>
        public string ReadFieldValue()
        {
            MoveToChar('"');
            ReadToChar('"', out string text);
            return text;
        }

        /// <summary>A quoted value as it stands; a length-prefixed string is taken by its length, quotes and all.</summary>
        internal string ReadRawQuoted()
        {
            MoveToChar('"');
            int start = pos;
            int k = pos;
            while (k < input.Length && char.IsAsciiDigit(input[k]))
                k++;
            // The prefix counts only if digits, a '+' and enough remaining text are all there;
            // else the value ends at the next quote. For 3+a"b the result is all five units,
            // prefix included.
            if (k > start && k < input.Length && input[k] == '+'
                && int.TryParse(input.AsSpan(start, k - start), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                && n <= input.Length - k - 1)
            {
                pos = k + 1 + n;
                string raw = input[start..pos];
                MoveToChar('"');
                return raw;
            }
            ReadToChar('"', out string text);
            return text;
        }

        /// <summary>Skips white space and reports the next unit without taking it.</summary>
        internal char PeekSignificant()
        {
            while (pos < input.Length && char.IsWhiteSpace(input[pos]))
                pos++;
            // A zero character reports the end of the text, so the caller can compare without a
            // range check.
            return pos < input.Length ? input[pos] : '\0';
        }

        public string Dump(int begin, int count) => input.Substring(begin, count);

        /// <summary>
        /// Both dumps are clamped to the text: at position 10 of 500 units, the left one covers 0
        /// to 10 and the right one 10 to 138.
        /// </summary>
        public string DumpLeft() => input[Math.Max(0, pos - 128)..Math.Min(pos, input.Length)];

        public string DumpRight() => input[Math.Min(pos, input.Length)..Math.Min(input.Length, pos + 128)];

        public string DumpText() => string.Format(CultureInfo.InvariantCulture, "{0}囧{1}", DumpLeft(), DumpRight());

        /// <summary>
        /// Builds the exception without throwing it, so callers can throw it or wrap it.
        /// </summary>
        public FormatException DumpError() =>
            new(string.Format(CultureInfo.InvariantCulture, "Decode error at : position={0}...{1}{2}...", pos, "\n", DumpText()));
    }
}
