/*
 * Draws a list of atlas tiles and image-font strings as one mesh, which has a single texture and
 * so a single atlas. The graphic keeps the quads in mQuads and marks its vertices dirty when the
 * list changes; OnPopulateMesh later walks the list, places each visible quad through PlaceBox and
 * writes its vertices. A quad is known by its index in the list, which the adding methods return
 * and the setters take. BatchQuadsSprite is a node that creates the graphic and forwards its calls
 * to it.
 */
using System.Numerics;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Gemo;
using Halvorin.Unity3D.Impl;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>Many quads of one atlas (tiles and image-font texts) in a single mesh, each placed on its own.</summary>
public class BatchQuadsGraphics : NodeMeshGraphic
{
    /// <summary>
    /// A value type: what GetQuad and Quads hand out are copies, and a change to one shows only
    /// after SetQuad. When text is not empty it is drawn and index is ignored.
    /// </summary>
    public struct BatchImageQuad
    {
        public int index;
        public string? text;
        public bool visible;
        public int anchor;
        /// <summary>
        /// A fraction of the quad's own size, naming the point that scale and rotation leave in
        /// place.
        /// </summary>
        public Vector2 pivot;
        public Vector2 offset;
        public Vector2 scale;
        public float rotate;

        /// <summary>
        /// A default value has visible false and a scale of zero and would draw nothing, so quads
        /// should come from a constructor.
        /// </summary>
        public BatchImageQuad(int index)
        {
            this.index = index;
            text = null;
            visible = true;
            anchor = 4;
            pivot = new Vector2(0.5f, 0.5f);
            offset = Vector2.Zero;
            scale = Vector2.One;
            rotate = 0;
        }

        /// <summary>
        /// The index -1 names no tile, so a quad whose text is null or empty draws nothing.
        /// </summary>
        public BatchImageQuad(string? text) : this(-1) => this.text = text;
    }

    private Texture2D? mTexture;
    private CPJAtlas? mAtlas;
    private UnityImage? mSrc;
    private readonly List<BatchImageQuad> mQuads = [];

    public override Texture MainTexture => (Texture?)mTexture ?? Texture2D.WhiteTexture;

    public CPJAtlas? Atlas
    {
        get => mAtlas;
        set
        {
            // The quads stay in the list, and their tile indices are read against the new atlas at
            // the next mesh build. Those found by key are not looked up again.
            mAtlas = value;
            // Tile 0 supplies the texture and material for the whole batch; if it is no UnityImage
            // the texture falls back to white and the material stays as it was.
            mSrc = value?.GetTile(0) as UnityImage;
            mTexture = mSrc?.Texture2D;
            if (mSrc is not null)
                Material = mSrc.GetMaterial();
            SetAllDirty();
        }
    }

    /// <summary>
    /// Each read copies the list into a new array, so a loop should read it once and keep it.
    /// </summary>
    public BatchImageQuad[] Quads => [.. mQuads];

    public int QuadsCount => mQuads.Count;

    public BatchImageQuad GetQuad(int i) => mQuads[i];

    public void SetQuad(int i, BatchImageQuad quad)
    {
        // An index out of range is ignored here and in SetQuadVisible, whereas GetQuad throws.
        if (i < 0 || i >= mQuads.Count)
            return;
        mQuads[i] = quad;
        SetVerticesDirty();
    }

    public void SetQuadVisible(int i, bool visible)
    {
        if (i < 0 || i >= mQuads.Count || mQuads[i].visible == visible)
            return;
        // A list hands out a copy of a struct, so the quad is taken out, changed and written back.
        var q = mQuads[i];
        q.visible = visible;
        mQuads[i] = q;
        SetVerticesDirty();
    }

    public int AddQuad(BatchImageQuad quad)
    {
        mQuads.Add(quad);
        SetVerticesDirty();
        // The index stays good until ClearQuads, as quads are not removed one by one.
        return mQuads.Count - 1;
    }

    public int AddQuad(int index) => AddQuad(new BatchImageQuad(index));

    public int AddQuad(int index, int anchor, Vector2 pivot, Vector2 offset, Vector2 scale, float rotate) =>
        AddQuad(new BatchImageQuad(index) { anchor = anchor, pivot = pivot, offset = offset, scale = scale, rotate = rotate });

    public int AddQuadByKey(string key, int anchor, Vector2 pivot, Vector2 offset, Vector2 scale, float rotate)
    {
        // The key is resolved now, so the atlas must be set first. With no atlas or no such key
        // the result is negative and nothing is added.
        int index = mAtlas?.GetIndexByKey(key) ?? -1;
        return index < 0 ? index : AddQuad(index, anchor, pivot, offset, scale, rotate);
    }

    public int AddQuadImageFont(string text) => AddQuad(new BatchImageQuad(text));

    public int AddQuadImageFont(string text, int anchor, Vector2 pivot, Vector2 offset, Vector2 scale, float rotate) =>
        AddQuad(new BatchImageQuad(text) { anchor = anchor, pivot = pivot, offset = offset, scale = scale, rotate = rotate });

    public void ClearQuads()
    {
        if (mQuads.Count == 0)
            return;
        mQuads.Clear();
        SetVerticesDirty();
    }

    protected override void ResetTexture() => FollowTexture(mSrc, ref mTexture);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (mAtlas is null)
            return;
        uint colour = UIUtils.Color_To_UInt32_RGBA(Color);
        var vbo = VertexHelperBuffer.AllocAutoRelease(vh);
        try
        {
            var size = RectTransform.Rect.Size;
            foreach (var q in mQuads)
            {
                if (!q.visible)
                    continue;
                // Each quad gets its own transform level, so its placement does not carry over to
                // the next one.
                vbo.pushTransform();
                if (!string.IsNullOrEmpty(q.text))
                    OnPopulateText(vbo, q, size, colour);
                else if (q.index >= 0)
                    OnPopulateTile(vbo, q, size, colour);
                vbo.popTransform();
            }
        }
        finally
        {
            vbo.Dispose();
        }
    }

    /// <summary>
    /// Anchors a w by h box in the node and moves the origin to the box's pivot plus the offset.
    /// The pivot comes back for the caller to subtract when drawing: if a 20 by 10 box lands at
    /// (40, 45) with pivot (0.5, 0.5), the origin goes to (50, 50) and the tile is drawn from (-10,
    /// -5).
    /// </summary>
    private static Vector2 PlaceBox(VertexHelperBuffer vbo, BatchImageQuad q, Vector2 node, float w, float h)
    {
        var box = new Rectangle2D(0, 0, w, h);
        UIUtils.AdjustAnchor((Halvorin.GUI.Data.TextAnchor)q.anchor, node, ref box);
        var p = new Vector2(w * q.pivot.X, h * q.pivot.Y);
        vbo.translate(box.x + p.X + q.offset.X, box.y + p.Y + q.offset.Y);
        // With uneven scales, swapping this and the rotation would give another shape.
        vbo.scale(q.scale.X, q.scale.Y);
        vbo.rotate(q.rotate);
        return p;
    }

    protected virtual void OnPopulateTile(VertexHelperBuffer vbo, BatchImageQuad q, Vector2 node, uint colour)
    {
        var atlas = mAtlas!;
        // An index can be past the end of the atlas, for instance when a smaller one was set after
        // the quad was added.
        if (q.index >= atlas.img.Count)
            return;
        var p = PlaceBox(vbo, q, node, atlas.getWidth(q.index), atlas.getHeight(q.index));
        atlas.addVertex(vbo, q.index, -p.X, -p.Y, Trans.TRANS_NONE, colour);
    }

    protected virtual void OnPopulateText(VertexHelperBuffer vbo, BatchImageQuad q, Vector2 node, uint colour)
    {
        var atlas = mAtlas!;
        // The whole string is measured first, so that it is anchored, scaled and turned as one box
        // and not glyph by glyph.
        var s = ImageFontGraphics.GetImageFontPreferredSize(atlas, q.text);
        var p = PlaceBox(vbo, q, node, s.X, s.Y);
        float x = 0;
        foreach (char c in q.text!)
        {
            int i = atlas.GetIndexByKey(c.ToString());
            // A character without a tile, or with one of zero width, is left out and takes no
            // room.
            if (i < 0 || atlas.getWidth(i) == 0)
                continue;
            atlas.addVertex(vbo, i, x - p.X, -p.Y, Trans.TRANS_NONE, colour);
            // The tile's width is the advance: after glyphs of 8 and 6 the third starts at 14 -
            // p.X.
            x += atlas.getWidth(i);
        }
    }
}

/// <summary>A node that owns one batch of quads.</summary>
public class BatchQuadsSprite : DisplayNode
{
    private readonly BatchQuadsGraphics mGFX;

    public BatchQuadsSprite(string name = "") : base(name)
    {
        mGFX = AddComponent<BatchQuadsGraphics>();
        Enable = false;
        EnableChildren = false;
    }

    public BatchQuadsGraphics Graphics => mGFX;

    public CPJAtlas? Atlas
    {
        get => mGFX.Atlas;
        set => mGFX.Atlas = value;
    }

    public BatchQuadsGraphics.BatchImageQuad[] Quads => mGFX.Quads;

    public int QuadsCount => mGFX.QuadsCount;

    public BatchQuadsGraphics.BatchImageQuad GetQuad(int i) => mGFX.GetQuad(i);

    public void SetQuad(int i, BatchQuadsGraphics.BatchImageQuad quad) => mGFX.SetQuad(i, quad);

    public void SetQuadVisible(int i, bool visible) => mGFX.SetQuadVisible(i, visible);

    public int AddQuad(BatchQuadsGraphics.BatchImageQuad quad) => mGFX.AddQuad(quad);

    public int AddQuad(int index) => mGFX.AddQuad(index);

    public int AddQuad(int index, int anchor, Vector2 pivot, Vector2 offset, Vector2 scale, float rotate) =>
        mGFX.AddQuad(index, anchor, pivot, offset, scale, rotate);

    public int AddQuadByKey(string key, int anchor, Vector2 pivot, Vector2 offset, Vector2 scale, float rotate) =>
        mGFX.AddQuadByKey(key, anchor, pivot, offset, scale, rotate);

    public int AddQuadImageFont(string text) => mGFX.AddQuadImageFont(text);

    public int AddQuadImageFont(string text, int anchor, Vector2 pivot, Vector2 offset, Vector2 scale, float rotate) =>
        mGFX.AddQuadImageFont(text, anchor, pivot, offset, scale, rotate);

    public void ClearQuads() => mGFX.ClearQuads();
}
