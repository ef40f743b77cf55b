namespace Quellhaven.Engine;

/// <summary>Colour formats a render target can have.</summary>
public enum RenderTextureFormat { ARGB32, R8 }

/// <summary>
/// A texture cameras draw into. One-channel targets (R8) serve shadow pictures. Temporary ones come
/// from a pool and go back to it.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> Pool = [];
    private int _target;

    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture of {width} x {height} pixels");
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
        WrapMode = TextureWrapMode.Clamp;
    }

    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    internal bool InPool { get; private set; }

    /// <summary>The target that draws and reads go to; none means the frame.</summary>
    public static RenderTexture? Active { get; set; }

    /// <summary>A pooled texture of this size and format; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        for (var i = 0; i < Pool.Count; i++)
        {
            var t = Pool[i];
            if (t.Width == width && t.Height == height && t.DepthBits == depthBits && t.Format == format && !t.IsDestroyed)
            {
                Pool.RemoveAt(i);
                t.InPool = false;
                return t;
            }
        }
        return new RenderTexture(width, height, depthBits, format) { Name = "temporary" };
    }

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null || texture.InPool || texture.IsDestroyed)
            return;
        texture.InPool = true;
        Pool.Add(texture);
    }

    /// <summary>The device target, made on first use.</summary>
    internal int Target(IGraphicsDevice device)
    {
        var handle = DeviceHandle(device);
        if (_target == 0)
            _target = device.CreateTarget(handle, Width, Height, DepthBits > 0);
        return _target;
    }

    private protected override void Reupload(IGraphicsDevice device)
    {
        _target = 0;
        device.UploadTexture(Handle, Format == RenderTextureFormat.R8 ? TextureFormat.R8 : TextureFormat.RGBA32, 0, Width, Height, default);
    }

    /// <summary>Binds a target for drawing: a render texture, or the frame when none.</summary>
    internal static void Bind(IGraphicsDevice device, RenderTexture? target, int frameWidth, int frameHeight)
    {
        if (target is null)
            device.BindTarget(0, 0, 0, frameWidth, frameHeight);
        else
            device.BindTarget(target.Target(device), 0, 0, target.Width, target.Height);
    }

    /// <summary>Reads RGBA pixels of the active target, bottom row first.</summary>
    internal static void ReadActive(int x, int y, int width, int height, Span<byte> rgba)
    {
        var device = Graphics.Device;
        Bind(device, Active, Screen.Width, Screen.Height);
        device.ReadPixels(x, y, width, height, rgba);
    }

    private protected override void ReleaseCollected(IGraphicsDevice owner) => DeviceReleases.Add(owner, DeviceReleases.Kind.Target, _target);

    protected internal override void OnAssetDestroyed()
    {
        if (Owner is not null && _target != 0)
            Owner.DeleteTarget(_target);
        _target = 0;
        Pool.Remove(this);
        base.OnAssetDestroyed();
    }
}
