/*
 * Turns resource strings, streams, byte arrays and pixel arrays into images, and paths into asset
 * bundles. createImage(string) applies the redirect and lets ImageFrom choose a source by prefix;
 * FromBytes and FromTexture then either build a new UnityImage or reset the one passed in, which
 * is how ReloadImage shares the same lookup. Bundle loading reads through TryOpenStream or
 * TryLoadData, as LOAD_ASSETBUNDLE_USE_STREAM selects, and yields a deferred request or a finished
 * bundle. Failures are logged or asserted, and callers see null or a fallback image.
 */
using Halvorin.GUI.Display;
using Halvorin.IO;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Halvorin.Unity3D.Impl;

// Images and asset bundles from resource paths.
public partial class UnityDriver
{
    public override Image? createImage(string path)
    {
        try
        {
            if (RedirectImage is not null)
                path = RedirectImage(path);
            // The redirected path serves as both name and resource string, so a later ReloadImage
            // goes straight to the redirected source and does not run the redirect again.
            return ImageFrom(path, path, null);
        }
        catch (Exception e)
        {
            log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Resource Read Error : {0}\n{1}", path, e.Message));
            log.Error(e.ToString());
            // The fallback is asked for only after an exception. A source that simply holds
            // nothing makes ImageFrom return null, and that null goes to the caller.
            return DefaultImage(path);
        }
    }

    private Image? DefaultImage(string path)
    {
        if (OnGetDefaultImg is null || mInDefaultImg)
            return null;
        // While the callback runs, a nested createImage that fails gets null from the check above
        // instead of recursing. The finally block clears the flag even if the callback throws, so
        // later failures can use the fallback again.
        mInDefaultImg = true;
        try
        {
            return OnGetDefaultImg(path);
        }
        finally
        {
            mInDefaultImg = false;
        }
    }

    /// <summary>Resolves a resource string to an image; with <paramref name="reload"/> the texture of that image is reset instead.</summary>
    private UnityImage? ImageFrom(string path, string name, UnityImage? reload)
    {
        if (Starts(path, PREFIX_MPQ))
        {
            var fs = mFileSystem ?? throw new InvalidOperationException("no pack archive is installed");
            var data = fs.getData(path[PREFIX_MPQ.Length..]);
            return data is null ? null : FromBytes(data, name, path, reload);
        }
        if (Starts(path, PREFIX_RES))
        {
            return LoadObjectFromResources(path[PREFIX_RES.Length..]) switch
            {
                Texture2D t => FromTexture(t, name, path, reload),
                TextAsset a => FromBytes(a.Bytes, name, path, reload),
                _ => null,
            };
        }
        if (Starts(path, PREFIX_FILE))
        {
            var file = path[PREFIX_FILE.Length..];
            return File.Exists(file) ? FromBytes(File.ReadAllBytes(file), name, path, reload) : null;
        }
        if (Resource.LoadData(path) is { } bytes)
            return FromBytes(bytes, name, path, reload);
        // The byte reads see built-in resources only as TextAsset, so a plain path that names a
        // built-in texture has to be tried separately, after they found nothing.
        return LoadFromResources<Texture2D>(path) is { } texture ? FromTexture(texture, name, path, reload) : null;
    }

    private static UnityImage FromBytes(byte[] data, string name, string res, UnityImage? reload)
    {
        if (reload is null)
            return new UnityImage(data, name, res);
        reload.ResetTexture(data, name);
        return reload;
    }

    private static UnityImage FromTexture(Texture2D texture, string name, string res, UnityImage? reload)
    {
        if (reload is null)
            return new UnityImage(texture, name, res);
        reload.ResetTexture(texture, name);
        return reload;
    }

    public override void ReloadImage(Image image)
    {
        // Images made from a stream, a byte array or pixels are created with a null resource
        // string; they have no source to read again and are left alone.
        if (image is not UnityImage u || string.IsNullOrEmpty(u.ResourceStr))
            return;
        try
        {
            ImageFrom(u.ResourceStr, u.name, u);
        }
        catch (Exception e)
        {
            log.Error(e.Message, e);
        }
    }

    public override Image? createImage(Stream stream)
    {
        if (stream is null)
        {
            log.Error("Invalid Param : create Image from stream");
            return null;
        }
        try
        {
            // Only the part after the current position is read: length 100 at position 20 gives 80
            // bytes. The stream must support Length and Position, and a remainder beyond the int
            // range throws in the checked cast and ends as null below.
            var data = new byte[checked((int)(stream.Length - stream.Position))];
            IOUtil.ReadToEnd(stream, data, 0, data.Length);
            return new UnityImage(data, "createImage(stream)", null);
        }
        catch (Exception e)
        {
            log.Error("Stream Read Error " + e.Message);
            log.Error(e.ToString());
            return null;
        }
    }

    public override Image? createImage(byte[] data, int offset, int length)
    {
        try
        {
            // An array used in full is handed over without copying; otherwise the slice is copied,
            // so offset 4 and length 8 take elements 4 to 11. A slice outside the array throws and
            // is reported as null.
            var bytes = length == data.Length ? data : data.AsSpan(offset, length).ToArray();
            return new UnityImage(bytes, "createImage(byte[])", null);
        }
        catch (Exception e)
        {
            log.Error("ImageData Read Error " + e.Message);
            log.Error(e.ToString());
            return null;
        }
    }

    /// <summary>The pixel in column x and row y is element x × height + y: the array runs column by column.</summary>
    public override Image createRGBImage(uint[] pixels, int width, int height)
    {
        var texture = new Texture2D(width, height, TextureFormat.RGBA32, false);
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                // With height 4, the pixel at x 2, y 1 is read from element 2 × 4 + 1 = 9.
                GUI.Display.Color.toRGBAF(pixels[x * height + y], out var r, out var g, out var b, out var a);
                texture.SetPixel(x, y, new Quellhaven.Engine.Color(r, g, b, a));
            }
        }
        texture.Apply();
        return new UnityImage(texture, string.Format(System.Globalization.CultureInfo.InvariantCulture, "createRGBImage({0},{1})", width, height), null);
    }

    public override Image createRGBImage(int width, int height) => createRGBImage(new uint[width * height], width, height);

    // ----- asset bundles -----

    public virtual AssetBundleCreateRequest? LoadAssetBundle(string path, out long size)
    {
        size = 0;
        try
        {
            byte[]? data;
            if (LOAD_ASSETBUNDLE_USE_STREAM)
            {
                // Both tests are needed: for a path with a scheme TryOpenStream returns true even
                // when the source gave no stream.
                if (!TryOpenStream(path, out var stream) || stream is null)
                    return Missing<AssetBundleCreateRequest>(path, "LoadAssetBundle : Error ");
                using (stream)
                {
                    size = stream.Length;
                    data = IOUtil.ReadToEnd(stream);
                }
            }
            else
            {
                if (!TryLoadData(path, out data) || data is null)
                    return Missing<AssetBundleCreateRequest>(path, "LoadAssetBundle : Error ");
                size = data.LongLength;
            }
            // The constructor starts the load itself, so the caller gets a request whose bundle is
            // set in a later frame, or at once through FinishNow. The size is already valid here.
            return new AssetBundleCreateRequest(data, path);
        }
        catch (Exception e)
        {
            Assert(false, "LoadAssetBundle : Error " + path + "\n" + e.Message);
            // The size may have been set before the failure, so it is put back to 0 to match the
            // null result.
            size = 0;
            return null;
        }
    }

    public virtual AssetBundleCreateRequest? LoadAssetBundle(string path) => LoadAssetBundle(path, out _);

    public virtual Bundle? LoadAssetBundleImmediate(string path)
    {
        try
        {
            byte[]? data;
            if (LOAD_ASSETBUNDLE_USE_STREAM)
            {
                if (!TryOpenStream(path, out var stream) || stream is null)
                    return Missing<Bundle>(path, "LoadAssetBundleImmediate : Error ");
                using (stream)
                    data = IOUtil.ReadToEnd(stream);
            }
            else if (!TryLoadData(path, out data) || data is null)
            {
                return Missing<Bundle>(path, "LoadAssetBundleImmediate : Error ");
            }
            // Bytes that are no bundle are turned into an exception so that they take the same
            // assert-and-null path as a failed read.
            return Bundle.LoadFromMemory(data, path) ?? throw new IOException("not a bundle");
        }
        catch (Exception e)
        {
            Assert(false, "LoadAssetBundleImmediate : Error " + path + "\n" + e.Message);
            return null;
        }
    }

    // A plain path found nowhere is simply absent; a scheme whose source is missing is a failure.
    private T? Missing<T>(string path, string what) where T : class
    {
        if (path.Contains("://", StringComparison.Ordinal))
            Assert(false, what + path + "\nno data");
        return null;
    }
}
