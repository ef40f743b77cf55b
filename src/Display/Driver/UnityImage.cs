/*
 * Turns encoded bytes or a ready engine texture into a drawable image with a logical size and the
 * largest U and V its picture reaches. Once stored, the textures belong to the image, which
 * destroys them together with the material built from them. Reads through Texture, TextureMask and
 * GetMaterial first call CheckReload, which asks the driver to fill the image again when it holds
 * no texture. ReleaseTexture uses this to free memory for a while, and disposal ends it for good.
 */
using Halvorin.IO;
using Halvorin.Unity3D.Src.Q3Z;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Halvorin.Unity3D.Impl;

/// <summary>
/// An image backed by an engine texture (and, from a two-trunk container, a mask texture). One made
/// from a resource path can give its textures back and reload them when next asked for.
/// </summary>
public class UnityImage : Image, IUnityImageInterface
{
    protected Texture2D? mTexture;
    protected Texture2D? mTextureMask;
    protected int mLogicW;
    protected int mLogicH;
    /// <summary>
    /// Share of the texture's width that the picture covers, at most 1. A picture 100 wide in a
    /// texture 128 wide gives 100 / 128 = 0.78125, so drawing stops before the padding.
    /// </summary>
    protected float mMaxU = 1;
    protected float mMaxV = 1;
    protected Material? mMaterial;
    /// <summary>
    /// Where the image can be loaded from again. When it is null or empty, ReleaseTexture keeps the
    /// textures, since nothing could bring them back.
    /// </summary>
    protected string? mResStr;
    public bool SupportReleaseTexture;

    public UnityImage(byte[] data, string name, string? resStr)
    {
        mResStr = resStr;
        SupportReleaseTexture = true;
        ResetTexture(data, name);
    }

    public UnityImage(Texture2D texture, string name, string? resStr)
    {
        mResStr = resStr;
        SupportReleaseTexture = true;
        ResetTexture(texture, name);
    }

    public UnityImage(Texture2D texture, int logicW, int logicH, string name, string? resStr)
    {
        mResStr = resStr;
        SupportReleaseTexture = true;
        ResetTexture(texture, logicW, logicH, name);
    }

    public string? ResourceStr => mResStr;

    public override int Width => mLogicW;

    public override int Height => mLogicH;

    public override float MaxU => mMaxU;

    public override float MaxV => mMaxV;

    public Texture2D? Texture
    {
        get
        {
            CheckReload();
            return mTexture;
        }
    }

    public Texture2D? Texture2D => Texture;

    public Texture2D? TextureMask
    {
        get
        {
            CheckReload();
            return mTextureMask;
        }
    }

    public Texture2D? Texture2DMask => TextureMask;

    public Material? TextureMaterial => GetMaterial();

    /// <summary>Decodes by the name's extension: ".q3z" and ".g3z" are containers, anything else a PNG or JPEG file.</summary>
    public void ResetTexture(byte[] data, string name)
    {
        this.name = name;
        var lower = name.ToLowerInvariant();
        if (lower.EndsWith(".q3z", StringComparison.Ordinal))
        {
            using var stream = MemoryStreamObjectPool.AllocAutoRelease(data);
            InitFromContainer(new Q3ZHeader(stream));
        }
        else if (lower.EndsWith(".g3z", StringComparison.Ordinal))
        {
            using var stream = G3ZStream.AllocDecompressToStream(data);
            InitFromContainer(new Q3ZHeader(stream));
        }
        else
        {
            // A file that does not decode is a read error, so the driver can fall back to its default image.
            var texture = Quellhaven.Engine.Texture2D.FromImage(data, false, name) ?? throw new IOException("not a PNG or JPEG image: " + name);
            // The old textures go only after the new file has decoded, so a decode failure leaves
            // the previous picture in place, though the name has already changed.
            DropTextures();
            FilterTexture(texture);
            mTexture = texture;
            mLogicW = texture.Width;
            mLogicH = texture.Height;
            mMaxU = mMaxV = 1;
        }
    }

    /// <summary>
    /// Takes the first trunk as the colour texture and the second, if there is one, as the mask.
    /// Both are loaded before anything held is dropped, so a bad container throws while the old
    /// picture is still intact.
    /// </summary>
    private void InitFromContainer(Q3ZHeader q3z)
    {
        if (q3z.trunks.Length == 0)
            throw new IOException("Invalid Q3Z data: no trunks in " + name);
        var colour = q3z.trunks[0].LoadRawTextureData() ?? throw new IOException("Invalid Q3Z data: trunk 0 of " + name);
        Texture2D? mask = null;
        try
        {
            mask = q3z.trunks.Length > 1 ? q3z.trunks[1].LoadRawTextureData() : null;
        }
        catch
        {
            // No field refers to the colour texture yet, so if the mask fails to load it has to be
            // destroyed here or it would leak.
            EngineObject.DestroyNow(colour);
            throw;
        }
        DropTextures();
        colour.Name = name + "(Trunk0)";
        FilterTexture(colour);
        mTexture = colour;
        if (mask is not null)
        {
            mask.Name = name + "(Trunk1)";
            FilterTexture(mask);
            mTextureMask = mask;
        }
        mLogicW = q3z.srcWidth;
        mLogicH = q3z.srcHeight;
        // The source size can be smaller than the texture that carries it. The cap at 1 keeps the
        // coordinates inside the texture when the header states a larger size.
        mMaxU = Math.Min((float)q3z.srcWidth / colour.Width, 1f);
        mMaxV = Math.Min((float)q3z.srcHeight / colour.Height, 1f);
    }

    public void ResetTexture(Texture2D texture, string name)
    {
        this.name = name;
        // Dropping first would destroy the very texture that is about to be stored, so handing in
        // the one already held skips that step.
        if (!ReferenceEquals(texture, mTexture))
            DropTextures();
        texture.Name = name;
        FilterTexture(texture);
        mTexture = texture;
        mLogicW = texture.Width;
        mLogicH = texture.Height;
        mMaxU = mMaxV = 1;
    }

    public void ResetTexture(Texture2D texture, int logicW, int logicH, string name)
    {
        this.name = name;
        if (!ReferenceEquals(texture, mTexture))
            DropTextures();
        texture.Name = name;
        FilterTexture(texture);
        mTexture = texture;
        mLogicW = logicW;
        mLogicH = logicH;
        // The caller gives the logical size, as with a 60 wide text in a 64 wide texture, where U
        // ends at 0.9375.
        mMaxU = Math.Min((float)logicW / texture.Width, 1f);
        mMaxV = Math.Min((float)logicH / texture.Height, 1f);
    }

    public static void FilterTexture(Texture texture)
    {
        texture.FilterMode = FilterMode.Bilinear;
        texture.WrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>
    /// A null mTexture is the sign that the textures were released. Disposed images are left empty,
    /// and without a driver instance nothing is loaded, so the getters can still return null.
    /// </summary>
    protected void CheckReload()
    {
        if (mTexture is null && !m_disposed)
            GUI.Display.Driver.Instance?.ReloadImage(this);
    }

    /// <summary>
    /// Reloads before building, because the shader depends on whether a mask is present. The result
    /// is kept until DropTextures clears it, so a material is never left pointing at destroyed
    /// textures.
    /// </summary>
    public Material GetMaterial()
    {
        CheckReload();
        return mMaterial ??= UnityShaders.CreateMaterialUGUI(this);
    }

    public override void ReleaseTexture()
    {
        if (!SupportReleaseTexture || string.IsNullOrEmpty(mResStr))
            return;
        DropTextures();
    }

    protected override void Disposing() => DropTextures();

    /// <summary>
    /// Clearing the fields matters as much as destroying the objects: CheckReload and GetMaterial
    /// test them for null to decide whether to load or build again.
    /// </summary>
    private void DropTextures()
    {
        if (mTexture is not null)
            EngineObject.Destroy(mTexture);
        if (mTextureMask is not null)
            EngineObject.Destroy(mTextureMask);
        if (mMaterial is not null)
            EngineObject.Destroy(mMaterial);
        mTexture = null;
        mTextureMask = null;
        mMaterial = null;
    }

    public override void CopyPixels(Image src, int sx, int sy, int sw, int sh, int dx, int dy)
    {
        // The source is read from its field, so a released source is skipped and not reloaded,
        // while the destination goes through the property and may be reloaded first.
        if (src is not UnityImage u || u.mTexture is null || Texture is not { } dst)
            return;
        UnityDriver.Platform.CopyPixels(u.mTexture, sx, sy, sw, sh, dst, dx, dy);
    }

    public override void Flush() => mTexture?.Apply();
}
