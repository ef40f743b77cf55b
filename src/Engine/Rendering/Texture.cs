namespace Quellhaven.Engine;

/// <summary>Anything a material can sample: a loaded picture or a render target.</summary>
public abstract class Texture : EngineObject
{
    private FilterMode _filter = FilterMode.Bilinear;
    private TextureWrapMode _wrap = TextureWrapMode.Repeat;
    private protected int Handle;
    private protected IGraphicsDevice? Owner;
    private protected bool SamplerDirty = true;

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode
    {
        get => _filter;
        set
        {
            _filter = value;
            SamplerDirty = true;
        }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrap;
        set
        {
            _wrap = value;
            SamplerDirty = true;
        }
    }

    public virtual bool HasMipmaps => false;

    /// <summary>The device's texture, uploading what changed first.</summary>
    internal int DeviceHandle(IGraphicsDevice device)
    {
        if (Owner != device)
        {
            Handle = device.CreateTexture();
            Owner = device;
            Reupload(device);
            SamplerDirty = true;
        }
        Sync(device);
        if (SamplerDirty)
        {
            device.SetSampler(Handle, _filter, _wrap, HasMipmaps);
            SamplerDirty = false;
        }
        return Handle;
    }

    /// <summary>Sends everything to a device that has not seen this texture.</summary>
    private protected abstract void Reupload(IGraphicsDevice device);

    /// <summary>Sends what changed since the last use.</summary>
    private protected virtual void Sync(IGraphicsDevice device)
    {
    }

    // A texture dropped without being destroyed still frees its device memory.
    ~Texture()
    {
        if (Owner is not null)
        {
            DeviceReleases.Add(Owner, DeviceReleases.Kind.Texture, Handle);
            ReleaseCollected(Owner);
        }
    }

    /// <summary>Queues what else the device holds for a texture collected without being destroyed.</summary>
    private protected virtual void ReleaseCollected(IGraphicsDevice owner)
    {
    }

    protected internal override void OnAssetDestroyed()
    {
        if (Owner is not null && Handle != 0)
            Owner.DeleteTexture(Handle);
        Owner = null;
        Handle = 0;
    }
}
