/*
 * Draws a widget's current skin by building its mesh. SetCurrentLayout swaps the skin and marks
 * the graphic dirty; when the mesh is rebuilt, OnPopulateMesh has HelperVBO call Fill, which picks
 * the geometry by style, and ToRectCorner then moves the vertices onto the rectangle. Image styles
 * are reduced to grid lines for position and texture, which Grid turns into quads. The line arrays
 * and the vertex table are static and shared by all instances, so meshes must be built one after
 * another on one thread. SetFillMode hands drawing over to the base class instead.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUIEditor;

/// <summary>The graphic that draws a widget's current skin, building its mesh itself (or filling, for gauges).</summary>
public class UILayoutGraphics : ImageGraphics
{
    public interface VBO
    {
        void OnFillVBO(Vector2 size, UILayout? layout);
    }

    /// <summary>The short-lived mesh builder of one rebuild.</summary>
    public struct HelperVBO : VBO, IDisposable
    {
        public VertexHelper? toFill;
        public VertexHelperBuffer? vbo;
        private readonly Color mColor;

        /// <summary>
        /// The colour goes two ways: as BlendColor for sprite vertices written through the buffer,
        /// and as mColor for the quads that Fill creates itself.
        /// </summary>
        public HelperVBO(VertexHelper helper, Color color)
        {
            toFill = helper;
            mColor = color;
            vbo = VertexHelperBuffer.AllocAutoRelease(helper);
            vbo.BlendColor = color;
        }

        public readonly void OnFillVBO(Vector2 size, UILayout? layout)
        {
            if (layout is null || toFill is null || vbo is null)
                return;
            Fill(toFill, vbo, mColor, size, layout);
        }

        /// <summary>
        /// Clearing both references turns a later OnFillVBO or a second Dispose on this value into
        /// a no-op.
        /// </summary>
        public void Dispose()
        {
            vbo?.Dispose();
            vbo = null;
            toFill = null;
        }
    }

    /// <summary>
    /// Indexed column first, then row. Four by four is enough for the largest grid, the nine-part
    /// image.
    /// </summary>
    private static readonly UIVertex[,] s_UIVertex4x4 = new UIVertex[4, 4];
    private static readonly float[] ax_4 = new float[4], ay_4 = new float[4], au_4 = new float[4], av_4 = new float[4];
    private static readonly float[] ax_2 = new float[2], ay_2 = new float[2], au_2 = new float[2], av_2 = new float[2];

    private UILayout? mLayout;
    private float mAlpha = 1;
    /// <summary>
    /// While false, both the mesh and the texture come from the base class.
    /// </summary>
    private bool m_IsShowUILayout = true;
    /// <summary>
    /// Texture seen when the skin was last applied, so that the same skin with a reloaded texture
    /// is still noticed as a change.
    /// </summary>
    private Texture2D? mLastLayoutTexture;

    public bool IsShowUILayout
    {
        get => m_IsShowUILayout;
        set => this.ChangeMesh(ref m_IsShowUILayout, value);
    }

    public bool HasUILayout => mLayout is not null;

    public UILayout? CurrentLayout => mLayout;

    /// <summary>
    /// Hides the base property, so it takes effect only through a UILayoutGraphics reference.
    /// UIComponent assigns it on each update, and the equality test prevents a rebuild when nothing
    /// changed. Red, green and blue are kept.
    /// </summary>
    public new float Alpha
    {
        get => mAlpha;
        set
        {
            if (mAlpha == value)
                return;
            mAlpha = value;
            Color = Color with { A = value };
            SetAllDirty();
        }
    }

    public void UpdateSprite()
    {
        // Only the vertices are marked dirty, and only when the player's Update returns true.
        if (mLayout?.SpriteController is { } player && player.Update())
            SetVerticesDirty();
    }

    public UILayoutGraphics SetCurrentLayout(UILayout? layout)
    {
        // UIComponent calls this on each update, so the same skin with the same texture must
        // return before anything is marked dirty. A null skin needs no texture check.
        if (ReferenceEquals(layout, mLayout) && (layout is null || ReferenceEquals(layout.ImageSrc?.Texture2D, mLastLayoutTexture)))
            return this;
        mLayout = layout;
        if (layout is not null)
        {
            Enabled = true;
            mLastLayoutTexture = layout.ImageSrc?.Texture2D;
            // A colour skin skips this and leaves the base class's earlier image in place;
            // MainTexture does not show it, since it reads the skin instead.
            if (layout.ImageSrc is { } src && layout.ImageRegion is { } region)
                SetImage(src, region, Vector2.Zero);
        }
        else
        {
            Enabled = false;
        }
        SetAllDirty();
        return this;
    }

    public UILayoutGraphics SetFillMode(FillMethod method, int origin, bool clockwise, bool fillCenter)
    {
        Type = ImageType.Filled;
        FillMethod = method;
        FillOrigin = origin;
        FillClockwise = clockwise;
        FillCenter = fillCenter;
        // Turns off the skin's own mesh, because the fill settings above act only in the base
        // class's drawing.
        m_IsShowUILayout = false;
        SetAllDirty();
        return this;
    }

    /// <summary>
    /// Takes a percentage, not a fraction: 25 becomes 0.25, and 150 is clamped to 1.
    /// </summary>
    public UILayoutGraphics SetFillPercent(float percent)
    {
        FillAmount = Math.Clamp(percent, 0, 100) / 100f;
        return this;
    }

    /// <summary>
    /// Skins without an image get the white texture, so their quads show the plain vertex colour.
    /// </summary>
    public override Texture MainTexture =>
        !m_IsShowUILayout ? base.MainTexture : (Texture?)mLayout?.ImageSrc?.Texture2D ?? Texture2D.WhiteTexture;

    /// <summary>
    /// With a skin this only asks for a redraw; the widget keeps the size it was given.
    /// </summary>
    public override void SetNativeSize()
    {
        if (mLayout is not null)
            SetAllDirty();
        else
            base.SetNativeSize();
    }

    /// <summary>
    /// Left empty, like the vertical one, so that the base class's size calculation does not run
    /// for this graphic.
    /// </summary>
    public override void CalculateLayoutInputHorizontal()
    {
    }

    public override void CalculateLayoutInputVertical()
    {
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (!m_IsShowUILayout)
        {
            base.OnPopulateMesh(vh);
            return;
        }
        // Must come before filling: ToRectCorner later moves all vertices in the helper, so
        // leftovers would be drawn and shifted too.
        vh.Clear();
        var rect = RectTransform.Rect;
        var helper = new HelperVBO(vh, Color);
        try
        {
            helper.OnFillVBO(rect.Size, mLayout);
        }
        finally
        {
            helper.Dispose();
        }
        ToRectCorner(vh, rect);
    }

    // A skin is laid out from the top left corner, which is the local origin only for a pivot at the top left: a
    // widget turned about its centre (to scale there) must still draw its skin over its own rectangle.
    private static void ToRectCorner(VertexHelper vh, Rect rect)
    {
        // Y points up, so the top edge is Y plus height. A 100 by 40 widget with a centred pivot
        // has X -50 and Y -20, giving the corner (-50, 20); with a top left pivot Y is -40 and the
        // corner is zero.
        var corner = new Vector3(rect.X, rect.Y + rect.Height, 0);
        if (corner == Vector3.Zero)
            return;
        for (int i = 0; i < vh.CurrentVertCount; i++)
            vh.VertexAt(i).Position += corner;
    }

    private static void Fill(VertexHelper vh, VertexHelperBuffer vbo, Color color, Vector2 size, UILayout layout)
    {
        float w = size.X, h = size.Y;
        var src = layout.ImageSrc;
        var r = layout.ImageRegion;
        int style = (int)layout.Style;
        if (style == (int)UILayoutStyle.NULL)
        {
            // An empty skin draws nothing but still covers the rectangle, so the widget can take touches there.
            UIUtils.CreateVertexQuardColor(vh, new Color(0, 0, 0, 0), 0, 0, w, h);
            return;
        }
        if (style == (int)UILayoutStyle.COLOR)
        {
            var c = layout.FillColor;
            // The fill colour is multiplied by the graphic's own, so a fill alpha of 0.8 under a
            // widget alpha of 0.5 is drawn at 0.4.
            UIUtils.CreateVertexQuardColor(vh, new Color(c.R * color.R, c.G * color.G, c.B * color.B, c.A * color.A), 0, 0, w, h);
            return;
        }
        if (style == (int)UILayoutStyle.SPRITE)
        {
            // The sprite's origin is placed at the middle of the widget, and the sprite is not
            // scaled to the widget's size.
            if (layout.SpriteController is { } player && layout.Sprite is { } sprite)
                sprite.addVertex(vbo, player.CurrentAnimate, player.CurrentFrame, w / 2, h / 2);
            return;
        }
        // Any other style, or an image that did not resolve, leaves the mesh empty.
        if (style is < 3 or > 10 || src is null || r is null)
            return;
        float c0 = layout.ClipSize;
        // Keeps the borders from overlapping in a small widget: at width 30 and border 20, bx is
        // 15 and the middle column has no width. The texture lines keep the full border, so the
        // corners are squeezed, not cut.
        float bx = 2 * c0 > w ? w / 2 : c0;
        float by = 2 * c0 > h ? h / 2 : c0;
        float rx = r.x, ry = r.y, rw = r.width, rh = r.height;
        switch ((UILayoutStyle)style)
        {
            case UILayoutStyle.IMAGE_STYLE_ALL_8:
            case UILayoutStyle.IMAGE_STYLE_ALL_9:
                // For width 100, border 8 and a region 32 wide at x 64, the columns lie at 0, 8,
                // 92, 100 and sample 64, 72, 88, 96. Corners keep their size while the middle
                // stretches.
                Lines4(ax_4, 0, bx, w - bx, w);
                Lines4(ay_4, 0, by, h - by, h);
                Lines4(au_4, rx, rx + c0, rx + rw - c0, rx + rw);
                Lines4(av_4, ry, ry + c0, ry + rh - c0, ry + rh);
                Grid(vh, src, color, ax_4, ay_4, au_4, av_4);
                break;
            case UILayoutStyle.IMAGE_STYLE_H_012:
                // Three parts side by side: the left and right borders keep their width, and the
                // full height is stretched.
                Lines4(ax_4, 0, bx, w - bx, w);
                Lines2(ay_2, 0, h);
                Lines4(au_4, rx, rx + c0, rx + rw - c0, rx + rw);
                Lines2(av_2, ry, ry + rh);
                Grid(vh, src, color, ax_4, ay_2, au_4, av_2);
                break;
            case UILayoutStyle.IMAGE_STYLE_V_036:
                // The same turned upright: top and bottom borders keep their height, and the full
                // width is stretched.
                Lines2(ax_2, 0, w);
                Lines4(ay_4, 0, by, h - by, h);
                Lines2(au_2, rx, rx + rw);
                Lines4(av_4, ry, ry + c0, ry + rh - c0, ry + rh);
                Grid(vh, src, color, ax_2, ay_4, au_2, av_4);
                break;
            case UILayoutStyle.IMAGE_STYLE_BACK_4:
                Lines2(ax_2, 0, w);
                Lines2(ay_2, 0, h);
                Lines2(au_2, rx, rx + rw);
                Lines2(av_2, ry, ry + rh);
                Grid(vh, src, color, ax_2, ay_2, au_2, av_2);
                break;
            case UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER:
                // Drawn at its own size: a 40 wide region in a width of 100 spans 30 to 70. A
                // region larger than the widget gives a negative start and sticks out evenly on
                // both sides.
                float x0 = (w - rw) / 2, y0 = (h - rh) / 2;
                Lines2(ax_2, x0, x0 + rw);
                Lines2(ay_2, y0, y0 + rh);
                Lines2(au_2, rx, rx + rw);
                Lines2(av_2, ry, ry + rh);
                Grid(vh, src, color, ax_2, ay_2, au_2, av_2);
                break;
        }
    }

    private static void Lines4(float[] a, float l0, float l1, float l2, float l3)
    {
        a[0] = l0;
        a[1] = l1;
        a[2] = l2;
        a[3] = l3;
    }

    private static void Lines2(float[] a, float l0, float l1)
    {
        a[0] = l0;
        a[1] = l1;
    }

    /// <summary>
    /// Takes the grid size from the array lengths, so us must be as long as xs and vs as long as
    /// ys. Four lines each way give 9 quads with 36 vertices.
    /// </summary>
    private static void Grid(VertexHelper vh, IUnityImageInterface src, Color color, float[] xs, float[] ys, float[] us, float[] vs)
    {
        // Computes the corner points first, since neighbouring quads reuse them.
        for (int i = 0; i < ys.Length; i++)
            for (int j = 0; j < xs.Length; j++)
                s_UIVertex4x4[j, i] = UIUtils.CreateVertex(src, color, us[j], vs[i], xs[j], ys[i]);
        for (int i = 0; i < ys.Length - 1; i++)
        {
            for (int j = 0; j < xs.Length - 1; j++)
            {
                // Read before adding, so the indices refer to this quad's own four vertices. They
                // run around the quad, and the two triangles share the diagonal from n to n + 2.
                int n = vh.CurrentVertCount;
                vh.AddVert(s_UIVertex4x4[j, i]);
                vh.AddVert(s_UIVertex4x4[j + 1, i]);
                vh.AddVert(s_UIVertex4x4[j + 1, i + 1]);
                vh.AddVert(s_UIVertex4x4[j, i + 1]);
                vh.AddTriangle(n, n + 1, n + 2);
                vh.AddTriangle(n + 2, n + 3, n);
            }
        }
    }
}
