using SkiaSharp;

namespace Quellhaven.Engine;

/// <summary>
/// A picture in memory and on the GPU. Pixel (0, 0) is the bottom left, and rows are stored bottom
/// first. Uncompressed textures keep their pixels for reading and writing; compressed ones hand their
/// blocks to the driver, which must know the format.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _data;
    private bool _dirty = true;
    // A changed block of an uploaded texture, sent on its own (glyph pictures grow a piece at a time).
    private (int X, int Y, int W, int H)? _dirtyBlock;
    private bool _uploaded;
    private bool _mipmaps;
    private int _mipCount = 1;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipmaps = false)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} x {height} pixels");
        Width = width;
        Height = height;
        Format = format;
        _mipmaps = mipmaps;
        _data = IsCompressed(format) ? [] : new byte[width * height * BytesPerPixel(format)];
    }

    public TextureFormat Format { get; private set; }

    public override bool HasMipmaps => _mipmaps;

    /// <summary>Whether the pixels can be read back; compressed blocks cannot.</summary>
    public bool IsReadable => !IsCompressed(Format);

    public static bool IsCompressed(TextureFormat format) =>
        format is not (TextureFormat.RGBA32 or TextureFormat.RGB24 or TextureFormat.Alpha8 or TextureFormat.R8);

    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.RGBA32 => 4,
        TextureFormat.RGB24 => 3,
        TextureFormat.Alpha8 or TextureFormat.R8 => 1,
        _ => throw new ArgumentException($"{format} has no whole bytes per pixel", nameof(format)),
    };

    /// <summary>Bytes of one level of a compressed format.</summary>
    public static int CompressedSize(TextureFormat format, int width, int height)
    {
        (int bw, int bh, int bytes) = format switch
        {
            TextureFormat.ETC_RGB4 or TextureFormat.ETC2_RGB or TextureFormat.ETC2_RGBA1 or TextureFormat.DXT1 or TextureFormat.ATC_RGB4 => (4, 4, 8),
            TextureFormat.ETC2_RGBA8 or TextureFormat.DXT3 or TextureFormat.DXT5 or TextureFormat.ATC_RGBA8 => (4, 4, 16),
            TextureFormat.ASTC_4x4 => (4, 4, 16),
            TextureFormat.ASTC_5x5 => (5, 5, 16),
            TextureFormat.ASTC_6x6 => (6, 6, 16),
            TextureFormat.ASTC_8x8 => (8, 8, 16),
            TextureFormat.ASTC_10x10 => (10, 10, 16),
            TextureFormat.ASTC_12x12 => (12, 12, 16),
            TextureFormat.PVRTC_RGB4 or TextureFormat.PVRTC_RGBA4 => (4, 4, 8),
            TextureFormat.PVRTC_RGB2 or TextureFormat.PVRTC_RGBA2 => (8, 4, 8),
            _ => throw new ArgumentException($"{format} is not compressed", nameof(format)),
        };
        if (format is >= TextureFormat.PVRTC_RGB2 and <= TextureFormat.PVRTC_RGBA4)
            return Math.Max(bw == 8 ? 16 : 8, (width + bw - 1) / bw) * Math.Max(2, (height + bh - 1) / bh) * bytes;
        return (width + bw - 1) / bw * ((height + bh - 1) / bh) * bytes;
    }

    /// <summary>
    /// Takes the texture's data as the GPU wants it: pixels bottom row first, or compressed blocks,
    /// level 0 first and further levels after it when the texture has mipmaps. A compressed format
    /// the driver lacks fails here, loudly, rather than drawing nothing.
    /// </summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> data)
    {
        if (IsCompressed(Format))
        {
            if (!Graphics.Device.Supports(Format))
                throw new NotSupportedException($"texture '{Name}': the graphics driver cannot take {Format} textures");
            var level0 = CompressedSize(Format, Width, Height);
            if (data.Length < level0)
                throw new ArgumentException($"texture '{Name}': {data.Length} bytes of {Format} data for {Width} x {Height} need {level0}");
            _mipCount = 1;
            if (_mipmaps)
            {
                var (w, h, total) = (Width, Height, level0);
                while ((w > 1 || h > 1) && total + CompressedSize(Format, Math.Max(1, w / 2), Math.Max(1, h / 2)) <= data.Length)
                {
                    (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
                    total += CompressedSize(Format, w, h);
                    _mipCount++;
                }
                _mipmaps = _mipCount > 1;
            }
            _data = data.ToArray();
        }
        else
        {
            var size = Width * Height * BytesPerPixel(Format);
            if (data.Length < size)
                throw new ArgumentException($"texture '{Name}': {data.Length} bytes for {Width} x {Height} {Format} need {size}");
            _data = data[..size].ToArray();
        }
        _dirty = true;
        _uploaded = false;
        _dirtyBlock = null;
    }

    /// <summary>Replaces the texture with a PNG or JPEG picture; false (and the texture unchanged) when the bytes are neither.</summary>
    public bool LoadImage(ReadOnlySpan<byte> encoded)
    {
        using var decoded = Decode(encoded);
        if (decoded is null)
            return false;
        Width = decoded.Width;
        Height = decoded.Height;
        Format = TextureFormat.RGBA32;
        _data = BottomFirst(decoded);
        _mipCount = 1;
        _dirty = true;
        _uploaded = false;
        _dirtyBlock = null;
        return true;
    }

    /// <summary>A texture from PNG or JPEG bytes, or none when they are neither.</summary>
    public static Texture2D? FromImage(ReadOnlySpan<byte> encoded, bool mipmaps = false, string name = "")
    {
        var texture = new Texture2D(1, 1, TextureFormat.RGBA32, mipmaps) { Name = name };
        return texture.LoadImage(encoded) ? texture : null;
    }

    private static SKBitmap? Decode(ReadOnlySpan<byte> encoded)
    {
        if (encoded.IsEmpty)
            return null;
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null)
            return null;
        // A header may claim more pixels than its bytes could ever hold, and a cut-short picture is kept, so such a claim
        // is refused before room is made for all of it. A PNG's rows are deflated, which packs at most about a thousand
        // to one, and its least pixel is one bit; each 8 by 8 block of a JPEG takes at least a bit of its Huffman code.
        var (w, h) = ((long)codec.Info.Width, (long)codec.Info.Height);
        var fits = codec.EncodedFormat switch
        {
            SKEncodedImageFormat.Png => h * (1 + (w + 7) / 8) <= 1032L * encoded.Length + 64,
            SKEncodedImageFormat.Jpeg => (w + 7) / 8 * ((h + 7) / 8) <= 8L * encoded.Length + 64,
            _ => false,
        };
        if (!fits)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            bitmap.Dispose();
            return null;
        }
        return bitmap;
    }

    private static byte[] BottomFirst(SKBitmap bitmap)
    {
        var row = bitmap.Width * 4;
        var src = bitmap.GetPixelSpan();
        var dst = new byte[row * bitmap.Height];
        for (var y = 0; y < bitmap.Height; y++)
            src.Slice((bitmap.Height - 1 - y) * bitmap.RowBytes, row).CopyTo(dst.AsSpan(y * row, row));
        return dst;
    }

    /// <summary>The picture as PNG, top row first as image files have it.</summary>
    public byte[] EncodeToPng()
    {
        var rgba = GetRawTextureData32();
        return EncodePng(rgba, Width, Height);
    }

    /// <summary>PNG of RGBA pixels stored bottom row first.</summary>
    public static byte[] EncodePng(ReadOnlySpan<byte> rgbaBottomFirst, int width, int height)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var dst = bitmap.GetPixelSpan();
        var row = width * 4;
        for (var y = 0; y < height; y++)
            rgbaBottomFirst.Slice((height - 1 - y) * row, row).CopyTo(dst.Slice(y * bitmap.RowBytes, row));
        using var image = SKImage.FromBitmap(bitmap);
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>The raw bytes as held: pixels in the texture's format, or compressed blocks.</summary>
    public ReadOnlySpan<byte> GetRawTextureData() => _data;

    private byte[] GetRawTextureData32()
    {
        RequireReadable();
        if (Format == TextureFormat.RGBA32)
            return _data;
        var pixels = GetPixels32();
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
            (bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]) = (pixels[i].R, pixels[i].G, pixels[i].B, pixels[i].A);
        return bytes;
    }

    private void RequireReadable()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"texture '{Name}' was destroyed: its pixels are gone");
        if (!IsReadable)
            throw new InvalidOperationException($"texture '{Name}' is {Format}: its pixels cannot be read or written");
    }

    public Color32 GetPixel32(int x, int y)
    {
        RequireReadable();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var bpp = BytesPerPixel(Format);
        var i = (y * Width + x) * bpp;
        return Format switch
        {
            TextureFormat.RGBA32 => new Color32(_data[i], _data[i + 1], _data[i + 2], _data[i + 3]),
            TextureFormat.RGB24 => new Color32(_data[i], _data[i + 1], _data[i + 2], 255),
            TextureFormat.Alpha8 => new Color32(255, 255, 255, _data[i]),
            _ => new Color32(_data[i], 0, 0, 255),
        };
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Colour at texture coordinates, bilinear, clamped.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        var x = Math.Clamp(u, 0, 1) * Width - 0.5f;
        var y = Math.Clamp(v, 0, 1) * Height - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var bottom = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), fx);
        var top = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), fx);
        return Color.LerpUnclamped(bottom, top, fy);
    }

    public void SetPixel(int x, int y, Color color)
    {
        RequireReadable();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        Put((y * Width + x) * BytesPerPixel(Format), (Color32)color);
        MarkBlock(x, y, 1, 1);
    }

    private void Put(int i, Color32 c)
    {
        switch (Format)
        {
            case TextureFormat.RGBA32:
                (_data[i], _data[i + 1], _data[i + 2], _data[i + 3]) = (c.R, c.G, c.B, c.A);
                break;
            case TextureFormat.RGB24:
                (_data[i], _data[i + 1], _data[i + 2]) = (c.R, c.G, c.B);
                break;
            case TextureFormat.Alpha8:
                _data[i] = c.A;
                break;
            default:
                _data[i] = c.R;
                break;
        }
    }

    /// <summary>Every pixel, bottom row first.</summary>
    public Color32[] GetPixels32() => GetPixels32(0, 0, Width, Height);

    /// <summary>A block of pixels, bottom row first.</summary>
    public Color32[] GetPixels32(int x, int y, int width, int height)
    {
        CheckBlock(x, y, width, height);
        var result = new Color32[width * height];
        for (var row = 0; row < height; row++)
            for (var col = 0; col < width; col++)
                result[row * width + col] = GetPixel32(x + col, y + row);
        return result;
    }

    public Color[] GetPixels() => Array.ConvertAll(GetPixels32(), c => (Color)c);

    public void SetPixels32(ReadOnlySpan<Color32> pixels) => SetPixels32(0, 0, Width, Height, pixels);

    /// <summary>Writes a block of pixels, bottom row first.</summary>
    public void SetPixels32(int x, int y, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        RequireReadable();
        CheckBlock(x, y, width, height);
        if (pixels.Length < width * height)
            throw new ArgumentException($"{pixels.Length} pixels for a block of {width} x {height}");
        var bpp = BytesPerPixel(Format);
        for (var row = 0; row < height; row++)
            for (var col = 0; col < width; col++)
                Put(((y + row) * Width + x + col) * bpp, pixels[row * width + col]);
        MarkBlock(x, y, width, height);
    }

    private void MarkBlock(int x, int y, int width, int height)
    {
        if (_dirty && _dirtyBlock is null)
            return;
        if (_dirtyBlock is { } b)
        {
            var x0 = Math.Min(b.X, x);
            var y0 = Math.Min(b.Y, y);
            var x1 = Math.Max(b.X + b.W, x + width);
            var y1 = Math.Max(b.Y + b.H, y + height);
            _dirtyBlock = (x0, y0, x1 - x0, y1 - y0);
        }
        else
            _dirtyBlock = (x, y, width, height);
        _dirty = true;
    }

    public void SetPixels(ReadOnlySpan<Color> pixels) => SetPixels(0, 0, Width, Height, pixels);

    public void SetPixels(int x, int y, int width, int height, ReadOnlySpan<Color> pixels)
    {
        var converted = new Color32[pixels.Length];
        for (var i = 0; i < pixels.Length; i++)
            converted[i] = (Color32)pixels[i];
        SetPixels32(x, y, width, height, converted);
    }

    /// <summary>Copies a block of another uncompressed texture into this one.</summary>
    public void CopyFrom(Texture2D source, int srcX, int srcY, int width, int height, int dstX, int dstY) =>
        SetPixels32(dstX, dstY, width, height, source.GetPixels32(srcX, srcY, width, height));

    private void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"block ({x}, {y}) {width} x {height} is outside texture '{Name}' of {Width} x {Height}");
    }

    /// <summary>Resizes (contents lost) to new dimensions and format.</summary>
    public void Reinitialize(int width, int height, TextureFormat format, bool mipmaps)
    {
        (Width, Height, Format, _mipmaps) = (width, height, format, mipmaps);
        _data = IsCompressed(format) ? [] : new byte[width * height * BytesPerPixel(format)];
        _dirty = true;
        _uploaded = false;
        _dirtyBlock = null;
    }

    /// <summary>Copies the pixels of the bound render target into a block of this texture (read-back).</summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        RequireReadable();
        var w = (int)source.Width;
        var h = (int)source.Height;
        var rgba = new byte[w * h * 4];
        RenderTexture.ReadActive((int)source.X, (int)source.Y, w, h, rgba);
        var pixels = new Color32[w * h];
        for (var i = 0; i < pixels.Length; i++)
            pixels[i] = new Color32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
        SetPixels32(destX, destY, Math.Min(w, Width - destX), Math.Min(h, Height - destY), pixels);
    }

    /// <summary>Sends changed pixels before the next draw; only the changed block when the texture is already on the GPU.</summary>
    public void Apply(bool updateMipmaps = true)
    {
        if (!_dirty)
        {
            _dirty = true;
            _dirtyBlock = null;
        }
    }

    private protected override void Reupload(IGraphicsDevice device)
    {
        _dirty = true;
        _uploaded = false;
        _dirtyBlock = null;
    }

    private protected override void Sync(IGraphicsDevice device)
    {
        if (!_dirty || IsDestroyed)
            return;
        _dirty = false;
        if (_uploaded && !_mipmaps && _dirtyBlock is { } block && !IsCompressed(Format))
        {
            _dirtyBlock = null;
            var bpp = BytesPerPixel(Format);
            var rows = new byte[block.W * block.H * bpp];
            for (var r = 0; r < block.H; r++)
                _data.AsSpan(((block.Y + r) * Width + block.X) * bpp, block.W * bpp).CopyTo(rows.AsSpan(r * block.W * bpp));
            device.UpdateTexture(Handle, Format, block.X, block.Y, block.W, block.H, rows);
            return;
        }
        _dirtyBlock = null;
        _uploaded = true;
        if (IsCompressed(Format))
        {
            if (_data.Length == 0)
                return;
            var (w, h, offset) = (Width, Height, 0);
            for (var level = 0; level < _mipCount; level++)
            {
                var size = CompressedSize(Format, w, h);
                device.UploadTexture(Handle, Format, level, w, h, _data.AsSpan(offset, size));
                offset += size;
                (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            }
            SamplerDirty = true;
            return;
        }
        device.UploadTexture(Handle, Format, 0, Width, Height, _data);
        if (_mipmaps)
            device.GenerateMipmaps(Handle);
        SamplerDirty = true;
    }

    // A hidden graphic's material can go on naming a destroyed picture for as long as the graphic lives, so the
    // pixels go with the device's copy rather than with the last reference.
    protected internal override void OnAssetDestroyed()
    {
        base.OnAssetDestroyed();
        _data = [];
        _dirtyBlock = null;
        _uploaded = false;
    }

    protected internal override EngineObject CloneAsset()
    {
        var copy = new Texture2D(Width, Height, Format, _mipmaps) { Name = Name, FilterMode = FilterMode, WrapMode = WrapMode };
        copy._data = (byte[])_data.Clone();
        copy._mipCount = _mipCount;
        return copy;
    }

    private static Texture2D? s_white, s_black, s_grey;

    public static Texture2D WhiteTexture => s_white ??= Solid("white", new Color32(255, 255, 255, 255));

    public static Texture2D BlackTexture => s_black ??= Solid("black", new Color32(0, 0, 0, 0));

    public static Texture2D GreyTexture => s_grey ??= Solid("grey", new Color32(128, 128, 128, 255));

    private static Texture2D Solid(string name, Color32 color)
    {
        var t = new Texture2D(4, 4) { Name = name };
        t.SetPixels32(Enumerable.Repeat(color, 16).ToArray());
        return t;
    }
}
