/*
 * Plays an animated sprite on a node and draws its current frame as a mesh. CPJSprite owns the
 * controller that counts frames; on each update it hands the current action and frame to
 * CPJSpriteGraphics and then lets the controller advance. The graphic rebuilds its vertices only
 * when that pair changes, and reads the sprite's data back through the node while drawing. The
 * controller must therefore be in place before the graphic is told of a new sprite.
 */
using System.Numerics;
using Halvorin.GUI.Cell.Game;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Draws the frame a sprite node's player holds: once, centred, or repeated over the node.</summary>
public class CPJSpriteGraphics : NodeMeshGraphic
{
    public enum DrawType
    {
        Simple = 0,
        Center = 1,
        FillGrid = 2,
    }

    private CPJSprite? mSpr;
    private Texture2D? mMainTexture;
    private float mAlpha;
    private int mCurrentActionIndex;
    private int mCurrentFrameIndex;
    private DrawType mDrawType;
    private Vector2 mDrawGridSize;
    private UnityImage? mSrc;

    public override Texture MainTexture => (Texture?)mMainTexture ?? Texture2D.WhiteTexture;

    public DrawType drawType
    {
        get => mDrawType;
        // Takes effect when the mesh is next built, for instance at the next change of frame.
        set => mDrawType = value;
    }

    public Vector2 drawGridSize
    {
        get => mDrawGridSize;
        set => mDrawGridSize = value;
    }

    public int CurrentActionIndex => mCurrentActionIndex;

    public int CurrentFrameIndex => mCurrentFrameIndex;

    public new float Alpha
    {
        get => mAlpha;
        set
        {
            if (mAlpha == value)
                return;
            mAlpha = value;
            // The mesh is drawn with Color as its blend colour, so the alpha has to be written
            // there to show.
            Color = Color with { A = value };
            SetAllDirty();
        }
    }

    public void SetSpriteMeta(CPJSprite node)
    {
        mSpr = node;
        // Tile 0 of the atlas supplies texture and material for all frames. If it is no
        // UnityImage, the former ones stay.
        if (node.SpriteMeta?.Atlas.GetTile(0) is UnityImage image)
        {
            mSrc = image;
            mMainTexture = image.Texture2D;
            Material = image.GetMaterial();
        }
        SetAllDirty();
    }

    public void SetFrame(int anim, int frame)
    {
        // Called on every update, so an unchanged frame must return here or the mesh would be
        // rebuilt each time.
        if (anim == mCurrentActionIndex && frame == mCurrentFrameIndex)
            return;
        mCurrentActionIndex = anim;
        mCurrentFrameIndex = frame;
        SetVerticesDirty();
    }

    /// <summary>
    /// Asks for a redraw and leaves the size alone; SetPreferredBounds is what fits the node to its
    /// sprite.
    /// </summary>
    public override void SetNativeSize()
    {
        if (mSpr is not null)
            SetAllDirty();
    }

    protected override void ResetTexture() => FollowTexture(mSrc, ref mMainTexture);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        // The mesh is already cleared, so a node without a sprite draws nothing.
        if (mSpr?.SpriteMeta is not { } sprite)
            return;
        var vbo = VertexHelperBuffer.AllocAutoRelease(vh);
        try
        {
            vbo.BlendColor = Color;
            var rect = RectTransform.Rect;
            float w = rect.Width, h = rect.Height;
            var c = rect.Center;
            switch (mDrawType)
            {
                case DrawType.Simple:
                    DrawAt(sprite, vbo, 0, 0);
                    break;
                case DrawType.Center:
                    DrawAt(sprite, vbo, c.X, c.Y);
                    break;
                case DrawType.FillGrid:
                    float cw = mDrawGridSize.X, ch = mDrawGridSize.Y;
                    // A grid needs both cell sizes; with either missing the frame is drawn once.
                    if (cw > 0 && ch > 0)
                    {
                        // Cells start at the rectangle's origin and the last may pass its edge: a
                        // width of 100 with cells of 40 starts frames at 0, 40 and 80.
                        for (float x = 0; x < w; x += cw)
                            for (float y = 0; y < h; y += ch)
                                DrawAt(sprite, vbo, x, y);
                    }
                    else
                    {
                        DrawAt(sprite, vbo, 0, 0);
                    }
                    break;
            }
        }
        finally
        {
            vbo.Dispose();
        }
    }

    private void DrawAt(CSpriteMeta sprite, VertexHelperBuffer vbo, float x, float y)
    {
        // The indices stay from the former sprite until the next update, so the new one may not
        // have them; then nothing is drawn. The action is tested first because the frame count is
        // asked for that action.
        if (mCurrentActionIndex >= sprite.getAnimateCount() || mCurrentFrameIndex >= sprite.getFrameCount(mCurrentActionIndex))
            return;
        sprite.addVertex(vbo, mCurrentActionIndex, mCurrentFrameIndex, x, y);
    }
}

/// <summary>A node that plays an animated sprite of a sprite-editor project, one frame per update.</summary>
public class CPJSprite : DisplayNode
{
    private readonly CPJSpriteGraphics mGraphics;
    private CSpriteController? mSprite;
    private CCD? mVisibleBounds;

    public CPJSprite(string name = "") : base(name)
    {
        Enable = false;
        EnableChildren = false;
        mGraphics = AddComponent<CPJSpriteGraphics>();
    }

    /// <summary>
    /// The other constructor runs first, so the graphic exists by the time the SpriteMeta setter
    /// uses it.
    /// </summary>
    public CPJSprite(CSpriteMeta sprite) : this(sprite.Data.Name ?? "") => SpriteMeta = sprite;

    public CPJSpriteGraphics Graphics => mGraphics;

    public CSpriteController? Controller => mSprite;

    public CCD? VisibleBounds => mVisibleBounds;

    public CSpriteMeta? SpriteMeta
    {
        get => mSprite?.Meta;
        set
        {
            // The node makes its own controller for each sprite, so the old one is released before
            // it is replaced.
            mSprite?.Dispose();
            mSprite = null;
            if (value is null)
                return;
            // Set before SetSpriteMeta, which reads SpriteMeta back from this node and would
            // otherwise find null.
            mSprite = new CSpriteController(value);
            mGraphics.SetSpriteMeta(this);
            mVisibleBounds = value.getVisibleBounds();
        }
    }

    public void SetPreferredBounds()
    {
        if (mSprite is null || mVisibleBounds is not { } b)
            return;
        Size2D = new Vector2(b.Width, b.Height);
        // Puts the pivot on the sprite's own origin, as a fraction of the bounds: X from -20 to 60
        // gives 20 / 80 = 0.25. Bounds of no width give 0 instead of dividing by zero.
        float px = b.X2 == b.X1 ? 0 : (0 - b.X1) / (float)(b.X2 - b.X1);
        // Counted from the other end, as the sprite's Y runs opposite to the pivot's: Y from -90
        // to 10 gives 1 - 0.9 = 0.1.
        float py = b.Y2 == b.Y1 ? 0 : 1 - (0 - b.Y1) / (float)(b.Y2 - b.Y1);
        Transform.Pivot = new Vector2(px, py);
    }

    protected override void OnUpdate()
    {
        if (mSprite is null)
            return;
        // Shown before the controller advances, so the first frame of an action is not skipped.
        mGraphics.SetFrame(mSprite.CurrentAnimate, mSprite.CurrentFrame);
        mSprite.Update();
    }

    protected override void OnDispose()
    {
        mSprite?.Dispose();
        mSprite = null;
    }
}
