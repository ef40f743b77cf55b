using System.Globalization;
using System.IO.Compression;
using Halvorin.IO;
using System.Text;

namespace Halvorin.Http;

/// <summary>The parsed head of one response and the reader of its body.</summary>
public sealed class HttpResponse
{
    /// <summary>The longest head line accepted, in bytes.</summary>
    public const int MaxLineBytes = 8 * 1024;

    /// <summary>The largest response head accepted, in bytes.</summary>
    public const int MaxHeadBytes = 64 * 1024;

    public readonly Properties Params = new();
    public string? Status;
    public string? ContentType;
    public int ContentLength;
    public string? Location;
    public bool IsGzip;
    public bool IsChunk;
    public Stream? InputStream;

    /// <summary>Whether the head carried a Content-Length line; without one and without chunks the body runs to the close.</summary>
    public bool HasContentLength { get; private set; }

    /// <summary>The speed below which a body read whole fails; set by the exchange that read the head.</summary>
    internal SpeedFloor? Floor;

    /// <summary>The URL the answer came from, as error texts name it (secrets masked).</summary>
    public string Source { get; private set; } = "the server";

    /// <summary>The numeric code of the status line, or 0 when there is none.</summary>
    public int StatusCode
    {
        get
        {
            var parts = Status?.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            return parts is { Length: >= 2 } && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var code) ? code : 0;
        }
    }

    public bool IsSuccessStatus => StatusCode is >= 200 and <= 299;

    /// <summary>Reads the head lines up to the empty line; a head that the stream ends inside, or that has no status line, fails.</summary>
    public static HttpResponse ReadHead(Stream stream, string? source = null)
    {
        var response = new HttpResponse();
        if (source != null)
            response.Source = source;
        var total = 0;
        while (true)
        {
            var line = ReadLine(stream, out var whole);
            if (!whole)
            {
                throw new EOFException(total == 0 && line == null
                    ? "Answer from " + response.Source + " cut short: the connection closed before any reply"
                    : "Answer from " + response.Source + " cut short: the connection closed inside the response head");
            }
            if (line!.Length == 0)
                break;
            total += line.Length + 2;
            if (total > MaxHeadBytes)
                throw new IOException("Response head over " + MaxHeadBytes + " bytes");
            response.TakeLine(line);
        }
        if (response.Status == null)
            throw new IOException("Malformed answer from " + response.Source + ": no status line");
        return response;
    }

    void TakeLine(string line)
    {
        if (Status == null && line.ToUpperInvariant().StartsWith("HTTP", StringComparison.Ordinal))
            Status = line;
        else
            Params.TryParseLine(line, PropertiesFormat.HTTP);
        if (Has(line, "Content-Length"))
        {
            ContentLength = int.Parse(ValueOf(line), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            HasContentLength = true;
        }
        else if (Has(line, "Content-Type"))
        {
            ContentType = ValueOf(line);
        }
        else if (Has(line, "Location"))
        {
            Location = ValueOf(line);
        }
        else if (Has(line, "Content-Encoding"))
        {
            IsGzip = ValueOf(line).Contains("gzip", StringComparison.OrdinalIgnoreCase);
        }
        else if (Has(line, "Transfer-Encoding"))
        {
            IsChunk = ValueOf(line).Contains("chunked", StringComparison.OrdinalIgnoreCase);
        }
    }

    static bool Has(string line, string name) => line.StartsWith(name, StringComparison.OrdinalIgnoreCase);

    static string ValueOf(string line)
    {
        var split = line.IndexOf(':', StringComparison.Ordinal);
        if (split < 0)
            throw new FormatException("Header without value : " + line);
        return line[(split + 1)..].Trim();
    }

    /// <summary>One line up to CR LF, without it; null when the stream ended first. A failed read fails.</summary>
    public static string? ReadLine(Stream stream) => ReadLine(stream, out var whole) is { } line && whole ? line : null;

    // Whole is false when the stream ended before CR LF; the line is then what came, or null for nothing.
    static string? ReadLine(Stream stream, out bool whole)
    {
        using var bytes = new MemoryStream(64);
        var last = -1;
        whole = false;
        while (true)
        {
            var b = stream.ReadByte();
            if (b < 0)
                break;
            bytes.WriteByte((byte)b);
            if (last == '\r' && b == '\n')
            {
                whole = true;
                break;
            }
            last = b;
            if (bytes.Length > MaxLineBytes)
                throw new IOException("Response line over " + MaxLineBytes + " bytes");
        }
        if (!whole)
            return bytes.Length == 0 ? null : Encoding.ASCII.GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
        return Encoding.ASCII.GetString(bytes.GetBuffer(), 0, (int)bytes.Length - 2);
    }

    /// <summary>Sets <see cref="InputStream"/> to the reader the head calls for, over the rest of the stream; a gzip body is decoded.</summary>
    public void OpenBody(Stream stream)
    {
        if (HasContentLength && ContentLength < 0)
            throw new FormatException("Content-Length " + ContentLength + " from " + Source);
        Stream body;
        if (IsChunk)
            body = new ChunkInputStream(this, stream);
        else if (HasContentLength || !HasBody)
            body = new ResponseInputStream(this, stream);
        else
            body = new CloseDelimitedStream(stream);
        InputStream = IsGzip ? new GZipStream(body, CompressionMode.Decompress) : body;
    }

    // Informational, no-content and not-modified answers never carry a body, whatever their head says.
    bool HasBody => StatusCode is not (>= 100 and < 200 or 204 or 304);

    /// <summary>The whole body, at most <paramref name="maxBytes"/> of it once decoded; a longer one fails as it arrives.</summary>
    public byte[] ReadContentToEnd(long maxBytes = WebClient.MaxTextBytes)
    {
        using var body = ReadContent(maxBytes);
        return body.ToArray();
    }

    /// <summary>The whole body decoded as text, with the same limit, without a second copy of its bytes.</summary>
    public string ReadContentAsText(Encoding encoding, long maxBytes = WebClient.MaxTextBytes)
    {
        using var body = ReadContent(maxBytes);
        return encoding.GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    MemoryStream ReadContent(long maxBytes)
    {
        var input = InputStream;
        if (input == null)
            return new MemoryStream(0);
        if (!IsGzip && HasContentLength && ContentLength > maxBytes)
            throw OverLimit(maxBytes);
        var body = new MemoryStream(!IsGzip && HasContentLength ? Math.Min(ContentLength, 64 * 1024) : 4096);
        // The floor starts with the body: the head had a deadline of its own.
        var floor = Floor?.Restarted();
        try
        {
            var piece = new byte[16 * 1024];
            while (true)
            {
                var read = input.Read(piece, 0, piece.Length);
                if (read <= 0)
                    break;
                if (body.Length + read > maxBytes)
                    throw OverLimit(maxBytes);
                body.Write(piece, 0, read);
                floor?.Count(read);
            }
            return body;
        }
        catch (InvalidDataException e) when (IsGzip)
        {
            body.Dispose();
            throw new IOException("Malformed answer from " + Source + ": its gzip body cannot be decoded (" + e.Message + ")", e);
        }
        catch
        {
            body.Dispose();
            throw;
        }
    }

    IOException OverLimit(long maxBytes) => new("Answer from " + Source + " over the limit of " + maxBytes + " bytes");

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Status);
        foreach (var (name, value) in Params)
            text.Append(name).Append(" : ").Append(value).Append("\r\n");
        return text.ToString();
    }

    /// <summary>Reads a body announced by Content-Length; one that ends early fails.</summary>
    public sealed class ResponseInputStream(HttpResponse response, Stream stream) : BodyStream(stream)
    {
        int readed;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (readed >= response.ContentLength || count == 0)
                return 0;
            var read = stream.Read(buffer, offset, Math.Min(count, response.ContentLength - readed));
            if (read <= 0)
                throw new EOFException("EOF of stream");
            readed += read;
            return read;
        }
    }

    /// <summary>Reads a chunked body; one that ends before its last chunk fails.</summary>
    public sealed class ChunkInputStream(HttpResponse response, Stream stream) : BodyStream(stream)
    {
        int chunk_pos;
        int chunk_size = -1;

        public HttpResponse Response => response;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (count == 0)
                return 0;
            if (chunk_pos >= chunk_size)
            {
                if (chunk_size == 0)
                    return 0;
                // A read that fails (a time-out, a reset) is reported as itself; only what came is judged here.
                var line = ReadLine(stream, out var whole);
                if (!whole)
                    throw CutShort();
                try
                {
                    chunk_size = int.Parse(line!.Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                    if (chunk_size < 0)
                        throw new FormatException("Chunk size " + line);
                }
                catch (Exception e) when (e is FormatException or OverflowException)
                {
                    throw new IOException("Maybe exists 'chunk-ext' field.", e);
                }
                chunk_pos = 0;
            }
            if (chunk_size == 0)
                return 0;
            var read = stream.Read(buffer, offset, Math.Min(chunk_size - chunk_pos, count));
            if (read <= 0)
                throw CutShort();
            chunk_pos += read;
            if (chunk_pos >= chunk_size)
            {
                ReadLine(stream, out var whole);
                if (!whole)
                    throw CutShort();
            }
            return read;
        }

        EOFException CutShort() => new("Answer from " + response.Source + " cut short inside a chunk");
    }

    /// <summary>Reads a body that only the closing of the connection ends.</summary>
    public sealed class CloseDelimitedStream(Stream stream) : BodyStream(stream)
    {
        bool ended;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (ended || count == 0)
                return 0;
            var read = stream.Read(buffer, offset, count);
            if (read <= 0)
                ended = true;
            return Math.Max(read, 0);
        }
    }

    /// <summary>A read-only, forward-only view of a response body.</summary>
    public abstract class BodyStream(Stream stream) : Stream
    {
        protected readonly Stream stream = stream;

        public override bool CanRead => stream.CanRead;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => 0;

        public override long Position
        {
            get => 0;
            set { }
        }

        public override void Flush() => throw new NotImplementedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotImplementedException();
        public override void SetLength(long value) => throw new NotImplementedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotImplementedException();
    }
}
