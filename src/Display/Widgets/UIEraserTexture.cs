/*
 * Keeps a mask in memory whose alpha Draw lowers under a brush, and hands it as a texture to a
 * material that replaces the graphic's own. SetGraphic must run first, as it sizes the mask and
 * swaps the material. Stamps only mark the mask dirty; OnUpdate uploads them together at
 * intervals. Disabling gives the graphic its material back, and enabling starts again with an
 * unerased mask.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>Turns an image into a scratch-off surface: a brush lowers an alpha mask the image is cut by.</summary>
public class UIEraserTexture : Behaviour
{
    private Graphic? mGraphic;
    private Material? mLastMaterial;
    private Material? mEraseMaterial;
    private Texture2D? texRender;
    public int TextureWidth;
    public int TextureHeight;
    private int mMaxPixel;
    public Texture2D? brushImg;
    private float[] mBrushPixels = [];
    private Color[] mCachedPixels = [];
    private int[] mFinish = [];
    private int mCurrentDrawed;
    /// <summary>
    /// Share of mask pixels lowered at least once, by any amount, from 0 to 1: 5000 touched pixels
    /// of a 200 by 100 mask give 0.25.
    /// </summary>
    public float Percent;
    private bool mDirty;
    public float updateTime = 0.1f;
    private float mTimeCount;

    protected override void OnCreate() => mEraseMaterial = MakeMaterial();

    private static Material MakeMaterial() =>
        Shader.Find("Unlit/Transparent Colored Eraser") is { } shader ? new Material(shader) : new Material(Graphic.DefaultGraphicMaterial);

    public void SetGraphic(Graphic graphic, int width, int height)
    {
        // Restored before the new graphic's material is read below; otherwise setting the same
        // graphic twice would save the erase material as its original.
        if (mGraphic is not null && mLastMaterial is not null)
            mGraphic.Material = mLastMaterial;
        if (texRender is not null)
            EngineObject.DestroyNow(texRender);
        mGraphic = graphic;
        if (width == 0 || height == 0)
        {
            width = graphic.MainTexture.Width;
            height = graphic.MainTexture.Height;
        }
        TextureWidth = width;
        TextureHeight = height;
        texRender = new Texture2D(width, height, TextureFormat.RGBA32, true);
        mMaxPixel = width * height;
        mLastMaterial = graphic.Material;
        graphic.Material = mEraseMaterial ??= MakeMaterial();
        ApplyTexture();
        SetBrush();
        // Must precede Reset, which fills and uploads the arrays allocated here.
        SetCachedPixels();
        Reset();
    }

    /// <summary>
    /// Copies the brush's alpha, so call it again after changing brushImg once SetGraphic has run.
    /// </summary>
    public void SetBrush()
    {
        if (brushImg is null)
        {
            mBrushPixels = [];
            return;
        }
        var pixels = brushImg.GetPixels32();
        mBrushPixels = new float[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
            mBrushPixels[i] = pixels[i].A / 255f;
    }

    public void SetCachedPixels()
    {
        mCachedPixels = new Color[mMaxPixel];
        Array.Fill(mCachedPixels, Color.White);
        mFinish = new int[mMaxPixel];
    }

    public void ApplyTexture()
    {
        if (texRender is null)
            return;
        texRender.Apply();
        // Binds to whatever material the graphic has now, so the erase material must already be in
        // place.
        mGraphic?.Material.SetTexture("_RendTex", texRender);
    }

    public void Reset()
    {
        for (int i = 0; i < mCachedPixels.Length; i++)
            mCachedPixels[i] = mCachedPixels[i] with { A = 1 };
        Array.Clear(mFinish);
        mCurrentDrawed = 0;
        Percent = 0;
        texRender?.SetPixels(mCachedPixels);
        ApplyTexture();
        mDirty = false;
    }

    /// <summary>Stamps the brush centred on a mask pixel, counted from the bottom-left corner.</summary>
    public void Draw(float x, float y)
    {
        if (brushImg is null || mCachedPixels.Length == 0)
            return;
        int bw = brushImg.Width, bh = brushImg.Height;
        // Whole-number halving keeps odd brushes centred: a 5 by 5 brush at x = 10 gives left 8
        // and cx 10.5, covering pixels 8 to 12.
        float left = x - bw / 2, bottom = y - bh / 2;
        float cx = left + bw / 2f, cy = bottom + bh / 2f;
        float hw = bw / 2f, hh = bh / 2f;
        for (float o = -hw; o < hw; o++)
        {
            for (float t = -hh; t < hh; t++)
            {
                int px = (int)(cx + t), py = (int)(cy + o);
                // A pixel off the mask is skipped, so stamps over an edge still erase what lies inside.
                if (px < 0 || py < 0 || px >= TextureWidth || py >= TextureHeight)
                    continue;
                int b = (int)(hh + o + (hw + t) * bh);
                if (b < 0 || b >= mBrushPixels.Length)
                    continue;
                float sample = mBrushPixels[b];
                int at = px + py * TextureWidth;
                // Brush alpha is a target, not an amount to subtract: 51 of 255 lowers a pixel to
                // 0.2, and repeating the stamp changes nothing. Opaque brush pixels erase nothing.
                if (sample >= mCachedPixels[at].A)
                    continue;
                if (mFinish[at] == 0)
                {
                    mFinish[at] = 1;
                    mCurrentDrawed++;
                    Percent = (float)mCurrentDrawed / mMaxPixel;
                }
                mCachedPixels[at] = mCachedPixels[at] with { A = sample };
                mDirty = true;
            }
        }
    }

    public void DoDraw()
    {
        if (!mDirty || texRender is null)
            return;
        texRender.SetPixels(mCachedPixels);
        ApplyTexture();
        mDirty = false;
    }

    /// <summary>Whether stamps wait for the next upload.</summary>
    public bool IsDirty => mDirty;

    protected override void OnUpdate()
    {
        mTimeCount += Quellhaven.Engine.Time.DeltaTime;
        if (mTimeCount < updateTime)
            return;
        // Restarts from zero, dropping any excess: with 0.1 and frames of 0.04 seconds, an upload
        // can happen every third frame.
        mTimeCount = 0;
        DoDraw();
    }

    protected override void OnEnable()
    {
        if (mGraphic is null)
            return;
        // Read afresh, since OnDisable cleared the saved one and the graphic's material may have
        // changed meanwhile.
        mLastMaterial = mGraphic.Material;
        mGraphic.Material = mEraseMaterial ??= MakeMaterial();
        Reset();
    }

    protected override void OnDisable()
    {
        if (mGraphic is not null && mLastMaterial is not null)
            mGraphic.Material = mLastMaterial;
        mLastMaterial = null;
    }

    protected override void OnDestroy()
    {
        if (texRender is not null)
            EngineObject.DestroyNow(texRender);
        if (mEraseMaterial is not null)
            EngineObject.DestroyNow(mEraseMaterial);
    }
}
