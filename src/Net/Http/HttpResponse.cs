using System.Globalization;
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

    /// <summary>Reads the head lines from the stream; stops at the empty line or where the stream ends.</summary>
    public static HttpResponse ReadHead(Stream stream)
    {
        var response = new HttpResponse();
        var total = 0;
        while (ReadLine(stream) is { Length: > 0 } line)
        {
            total += line.Length + 2;
            if (total > MaxHeadBytes)
                throw new IOException("Response head over " + MaxHeadBytes + " bytes");
            response.TakeLine(line);
        }
        return response;
    }

    void TakeLine(string line)
    {
        if (Status == null && line.ToUpperInvariant().StartsWith("HTTP", StringComparison.Ordinal))
            Status = line;
        else
            Params.TryParseLine(line, PropertiesFormat.HTTP);
        if (Has(line, "Content-Length"))
            ContentLength = int.Parse(ValueOf(line), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        else if (Has(line, "Content-Type"))
            ContentType = ValueOf(line);
        else if (Has(line, "Location"))
            Location = ValueOf(line);
        else if (Has(line, "Content-Encoding"))
            IsGzip = ValueOf(line).Contains("gzip", StringComparison.OrdinalIgnoreCase);
        else if (Has(line, "Transfer-Encoding"))
            IsChunk = ValueOf(line).Contains("chunked", StringComparison.OrdinalIgnoreCase);
    }

    static bool Has(string line, string name) => line.StartsWith(name, StringComparison.OrdinalIgnoreCase);

    static string ValueOf(string line)
    {
        var split = line.IndexOf(':', StringComparison.Ordinal);
        if (split < 0)
            throw new FormatException("Header without value : " + line);
        return line[(split + 1)..].Trim();
    }

    /// <summary>One line up to CR LF, without it; null when fewer than two bytes came or reading failed.</summary>
    public static string? ReadLine(Stream stream)
    {
        using var bytes = new MemoryStream(64);
        var last = -1;
        try
        {
            while (true)
            {
                var b = stream.ReadByte();
                if (b < 0)
                    break;
                bytes.WriteByte((byte)b);
                if (last == '\r' && b == '\n')
                    break;
                last = b;
                if (bytes.Length > MaxLineBytes)
                    break;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or TimeoutException)
        {
            return null;
        }
        if (bytes.Length > MaxLineBytes)
            throw new IOException("Response line over " + MaxLineBytes + " bytes");
        if (bytes.Length < 2)
            return null;
        return Encoding.ASCII.GetString(bytes.GetBuffer(), 0, (int)bytes.Length - 2);
    }

    /// <summary>Sets <see cref="InputStream"/> to the reader the head calls for, over the rest of the stream.</summary>
    public void OpenBody(Stream stream) =>
        InputStream = IsChunk ? new ChunkInputStream(this, stream) : new ResponseInputStream(this, stream);

    /// <summary>The whole body; a Content-Length body grows as its bytes arrive.</summary>
    public byte[] ReadContentToEnd()
    {
        var input = InputStream;
        if (input == null)
            return [];
        if (IsChunk)
            return IOUtil.ReadToEnd(input);
        if (ContentLength < 0)
            throw new FormatException("Content-Length " + ContentLength);
        using var body = new MemoryStream(Math.Min(ContentLength, 64 * 1024));
        var piece = new byte[16 * 1024];
        while (body.Length < ContentLength)
        {
            var read = input.Read(piece, 0, (int)Math.Min(piece.Length, ContentLength - body.Length));
            if (read <= 0)
                throw new EOFException("EOF of stream");
            body.Write(piece, 0, read);
        }
        return body.ToArray();
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Status);
        foreach (var (name, value) in Params)
            text.Append(name).Append(" : ").Append(value).Append("\r\n");
        return text.ToString();
    }

    /// <summary>Reads a body announced by Content-Length.</summary>
    public sealed class ResponseInputStream(HttpResponse response, Stream stream) : BodyStream(stream)
    {
        int readed;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (readed >= response.ContentLength)
                return 0;
            var read = stream.Read(buffer, offset, Math.Min(count, response.ContentLength - readed));
            if (read > 0)
                readed += read;
            return read;
        }
    }

    /// <summary>Reads a chunked body.</summary>
    public sealed class ChunkInputStream(HttpResponse response, Stream stream) : BodyStream(stream)
    {
        int chunk_pos;
        int chunk_size = -1;

        public HttpResponse Response => response;

        public override int Read(byte[] buffer, int offset, int count)
        {
            if (chunk_pos >= chunk_size)
            {
                if (chunk_size == 0)
                    return 0;
                try
                {
                    var line = ReadLine(stream) ?? throw new EOFException("EOF of stream");
                    chunk_size = int.Parse(line.Trim(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
                    if (chunk_size < 0)
                        throw new FormatException("Chunk size " + line);
                }
                catch (Exception e)
                {
                    throw new IOException("Maybe exists 'chunk-ext' field.", e);
                }
                chunk_pos = 0;
            }
            if (chunk_size == 0)
                return 0;
            var read = stream.Read(buffer, offset, Math.Min(chunk_size - chunk_pos, count));
            if (read <= 0)
                return read;
            chunk_pos += read;
            if (chunk_pos >= chunk_size)
                ReadLine(stream);
            return read;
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
