/*
 * Checks how UI graphics become meshes, batches and draw order. A test builds a hierarchy with the
 * fixture's Add and Rect helpers, changes it, then calls Host.Step, because results are brought up
 * to date during a step. It then reads a renderer's own mesh and cull state, the canvas's
 * DrawBatches, or the counters on CanvasSystem.Current, which describe the latest step and not a
 * running total. Batch vertex data is a flat float array, CanvasBatch.Stride floats to a vertex: x
 * is at offset 0, the colour starts at 5 and its alpha is at 8.
 */
using System.Numerics;
using Quellhaven.Engine.UI;

namespace Quellhaven.Engine.CanvasTests;

public sealed class GraphicTests : CanvasFixture
{
    /// <summary>
    /// Counts mesh rebuilds by counting calls to OnPopulateMesh. The base call must stay, or the
    /// graphic would have no vertices for the tests that read them.
    /// </summary>
    private sealed class Counting : Graphic
    {
        public int Populated;

        protected override void OnPopulateMesh(VertexHelper vh)
        {
            Populated++;
            base.OnPopulateMesh(vh);
        }
    }

    /// <summary>
    /// Paints the vertices it finds opaque red. It loops over what the helper already holds, so it
    /// has an effect only when it runs after the graphic has populated the mesh.
    /// </summary>
    private sealed class Flip : Behaviour, IMeshModifier
    {
        public void ModifyMesh(VertexHelper vh)
        {
            for (var i = 0; i < vh.CurrentVertCount; i++)
                vh.VertexAt(i).Color = new Color32(255, 0, 0, 255);
        }
    }

    [Fact]
    public void ManyChangesInOneFrameRebuildOnceAfterTheUpdates()
    {
        var g = Add<Counting>("g", null, new Vector2(10, 10));
        Host.Step();
        Assert.Equal(1, g.Populated);
        g.Color = Color.Red;
        g.Color = Color.Blue;
        g.RectTransform.SizeDelta = new Vector2(20, 20);
        // Still 1 after three changes: a setter only marks the graphic, and the rebuild waits for
        // the next step.
        Assert.Equal(1, g.Populated);
        Host.Step();
        Assert.Equal(2, g.Populated);
        // Three steps with nothing changed must add no rebuild, which shows the mark is cleared
        // once it has been served.
        Host.Step(3);
        Assert.Equal(2, g.Populated);
    }

    [Fact]
    public void QuadsAreWoundZeroOneTwoTwoThreeZeroAndEffectsRunAfterPopulation()
    {
        var vh = new VertexHelper();
        var quad = new UIVertex[4];
        for (var i = 0; i < 4; i++)
            quad[i] = new UIVertex(new Vector3(i, 0, 0), new Color32(1, 2, 3, 4), Vector2.Zero);
        vh.AddUIVertexQuad(quad);
        vh.AddUIVertexQuad(quad);
        // The second quad repeats the pattern with 4 added, the number of vertices already in the
        // helper: 0, 1, 2, 2, 3, 0 becomes 4, 5, 6, 6, 7, 4.
        Assert.Equal([0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4], vh.Indices.ToArray());
        // Vertex 5 is corner 1 of the second quad. The edit is made on a local and handed back
        // through SetUIVertex, then read again to show that it was stored.
        var v = vh.GetVertex(5);
        v.Position.Y = 9;
        vh.SetUIVertex(v, 5);
        Assert.Equal(9, vh.GetVertex(5).Position.Y);

        var g = Add<Counting>("g", null, new Vector2(10, 10));
        g.SceneObject.AddComponent<Flip>();
        Host.Step();
        Assert.All(g.CanvasRenderer.Vertices.ToArray(), x => Assert.Equal(new Color32(255, 0, 0, 255), x.Color));
    }

    [Fact]
    public void ImagesOfOneAtlasAreOneBatchAndAnotherTextureSplitsIt()
    {
        var atlas = Atlas();
        var a = new Sprite(atlas, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var b = new Sprite(atlas, new Rect(32, 32, 32, 32), new Vector2(0.5f, 0.5f));
        // Neighbours overlap, being 10 wide and 1 apart, and the sprites alternate. They can still
        // share one batch because both sprites cut their regions from the same texture.
        for (var i = 0; i < 50; i++)
            Add<Image>("i" + i, null, new Vector2(10, 10), new Vector2(i, 0)).Sprite = i % 2 == 0 ? a : b;
        Host.Step();
        Assert.Equal(1, CanvasSystem.Current.BatchCount(Canvas));
        // Both newcomers sit at the origin, over the first images and each other. "other" needs
        // its own texture, and "after" uses the atlas again but must draw above "other", so it
        // cannot join the first batch: atlas, other, atlas makes 3.
        Add<Image>("other", null, new Vector2(10, 10)).Sprite = new Sprite(Atlas(), new Rect(0, 0, 8, 8), Vector2.Zero);
        Add<Image>("after", null, new Vector2(10, 10)).Sprite = a;
        Host.Step();
        Assert.Equal(3, CanvasSystem.Current.BatchCount(Canvas));
    }

    [Fact]
    public void OverlappingRenderersOfOneLookDrawInHierarchyOrderAfterItChanges()
    {
        var sprite = new Sprite(Atlas(), new Rect(0, 0, 8, 8), Vector2.Zero);
        var images = new List<Image>();
        for (var i = 0; i < 4; i++)
        {
            images.Add(Add<Image>("i" + i, null, new Vector2(20, 20), new Vector2(i, 0)));
            images[^1].Sprite = sprite;
        }
        Host.Step();
        // Each quad's first corner lies as far right as its image: the batch's quads in drawing order.
        float[] Drawn()
        {
            var data = Canvas.DrawBatches.Single().VertexData.ToArray();
            // One value per quad: the x of its first vertex. A quad spans Stride * 4 floats, so
            // quad q starts at q * Stride * 4.
            return [.. Enumerable.Range(0, data.Length / (CanvasBatch.Stride * 4)).Select(q => data[q * CanvasBatch.Stride * 4])];
        }
        var before = Drawn();
        // The images were placed at x = 0, 1, 2, 3 in hierarchy order, so ascending values mean
        // they were drawn in that order.
        Assert.Equal(before.Order().ToArray(), before);
        images[3].Transform.SetSiblingIndex(0);
        Host.Step();
        var after = Drawn();
        // With the last image moved to the front, the old fourth value leads and the other three
        // keep their order. One shared look must not hide the change, as the quads overlap.
        Assert.Equal([before[3], before[0], before[1], before[2]], after);
    }

    [Fact]
    public void RenderersThatDoNotOverlapShareBatchesAndOverlapsKeepTheirOrder()
    {
        var a = new Sprite(Atlas(), new Rect(0, 0, 8, 8), Vector2.Zero);
        var b = new Sprite(Atlas(), new Rect(0, 0, 8, 8), Vector2.Zero);
        // Rows of two looks side by side, alternating in the hierarchy but never overlapping.
        for (var i = 0; i < 10; i++)
        {
            Add<Image>("a" + i, null, new Vector2(10, 10), new Vector2(-200, i * 20)).Sprite = a;
            Add<Image>("b" + i, null, new Vector2(10, 10), new Vector2(200, i * 20)).Sprite = b;
        }
        Host.Step();
        // Twenty renderers alternate between two textures, yet two batches are enough: without
        // overlap, drawing one column before the other changes nothing on screen.
        Assert.Equal(2, CanvasSystem.Current.BatchCount(Canvas));
        // One of the second look over one of the first: the first look must draw again after it.
        Add<Image>("over", null, new Vector2(30, 30), new Vector2(-200, 0)).Sprite = b;
        // "over" can join the second look's batch, which already draws after the first. "top" has
        // the first look but lies above "over", so it needs a third batch.
        Add<Image>("top", null, new Vector2(10, 10), new Vector2(-200, 0)).Sprite = a;
        Host.Step();
        var looks = Canvas.DrawBatches.Select(x => x.BatchTexture).ToList();
        Assert.Equal([a.Texture, b.Texture, a.Texture], looks);
    }

    /// <summary>
    /// Covers both outcomes of a move: vertices patched in place while the batch order still gives
    /// the right picture, and a full rebuild once it does not.
    /// </summary>
    [Fact]
    public void AMovingRendererKeepsItsBatchUntilItCrossesOneDrawnInTheWrongOrder()
    {
        var a = new Sprite(Atlas(), new Rect(0, 0, 8, 8), Vector2.Zero);
        var b = new Sprite(Atlas(), new Rect(0, 0, 8, 8), Vector2.Zero);
        var rows = new List<Image>();
        for (var i = 0; i < 10; i++)
        {
            rows.Add(Add<Image>("a" + i, null, new Vector2(10, 10), new Vector2(-200, i * 20)));
            rows[^1].Sprite = a;
            Add<Image>("b" + i, null, new Vector2(10, 10), new Vector2(200, i * 20)).Sprite = b;
        }
        Host.Step();
        var system = CanvasSystem.Current;
        // Up into open space: patched where it stands.
        rows[0].RectTransform.AnchoredPosition = new Vector2(-200, -100);
        Host.Step();
        // Moving a0 down to y = -100 leaves it over nothing, so only its own vertices are
        // rewritten and the two batches stand.
        Assert.Equal(0, system.BatchRebuilds);
        Assert.Equal(1, system.RenderersPatched);
        Assert.Equal(2, system.BatchCount(Canvas));
        // Over the first of the other look, which lies below it in the hierarchy but was drawn after it.
        rows[9].RectTransform.AnchoredPosition = new Vector2(200, 0);
        Host.Step();
        // a9 now lies on b0. It comes later in the hierarchy, so it must be on top, but the first
        // look's batch is drawn before the second's. Only a rebuild that gives a9 a third batch
        // puts that right.
        Assert.Equal(1, system.BatchRebuilds);
        Assert.Equal([a.Texture, b.Texture, a.Texture], Canvas.DrawBatches.Select(x => x.BatchTexture).ToList());
    }

    [Fact]
    public void LaterSiblingsDrawOnTopAndSiblingOrderChangesIt()
    {
        var first = Add<Image>("first", null, new Vector2(10, 10));
        var second = Add<Image>("second", null, new Vector2(10, 10));
        Host.Step();
        // Depth grows in drawing order, so the later sibling has the greater value and appears on
        // top.
        Assert.True(second.Depth > first.Depth);
        first.Transform.SetAsLastSibling();
        Host.Step();
        Assert.True(first.Depth > second.Depth);
    }

    [Fact]
    public void ChildrenMovedAmongTheirSiblingsDrawInTheirNewOrderWithOrWithoutOtherChanges()
    {
        var labels = new List<RectTransform>();
        var parts = new List<Image[]>();
        for (var i = 0; i < 3; i++)
        {
            // The labels are bare rectangles that only group their parts. Parts are 20 wide and
            // centred on x = 0, 30 and 60, so their left edges are -10, 20 and 50, which tells the
            // labels apart in the batch.
            var label = Rect("label" + i, null, new Vector2(20, 10), new Vector2(i * 30, 0));
            labels.Add(label);
            parts.Add([Add<Image>($"name{i}", label, new Vector2(20, 5)), Add<Image>($"bar{i}", label, new Vector2(20, 2))]);
        }
        Host.Step();
        // The last label goes first and the first one's bar goes under its name, in one frame.
        labels[2].SetAsFirstSibling();
        parts[0][1].Transform.SetAsFirstSibling();
        Host.Step();
        // Label 2 leads, then label 0 with its bar before its name, then label 1 untouched. Moving
        // a label carries its children along as a block.
        Image[] drawn = [parts[2][0], parts[2][1], parts[0][1], parts[0][0], parts[1][0], parts[1][1]];
        // Depths run from 0 without gaps, since the label rectangles draw nothing and take no
        // number.
        Assert.Equal(Enumerable.Range(0, 6), drawn.Select(g => g.Depth));
        Assert.Equal([50f, 50f, -10f, -10f, 20f, 20f], Lefts());
        // A move and a label that comes in the same frame: the newcomer draws last, the rest as moved.
        labels[0].SetAsLastSibling();
        var extra = Add<Image>("extra", null, new Vector2(20, 5), new Vector2(90, 0));
        Host.Step();
        // Label 0 is now behind label 1 but keeps the bar-before-name order from the previous
        // frame. The new image is centred on 90, hence the left edge of 80.
        drawn = [parts[2][0], parts[2][1], parts[1][0], parts[1][1], parts[0][1], parts[0][0], extra];
        Assert.Equal(Enumerable.Range(0, 7), drawn.Select(g => g.Depth));
        Assert.Equal([50f, 50f, 20f, 20f, -10f, -10f, 80f], Lefts());
    }

    [Fact]
    public void BarsTakenFromAPoolPutBackOrChangedDrawAsTheHierarchyHasThem()
    {
        // A crowd's bars: a back and a fill under each, the spare ones under a node switched off.
        var shown = Rect("shown", null, new Vector2(400, 20));
        var pool = Rect("pool", null, new Vector2(400, 20));
        // What hangs below an inactive node is not drawn, so bar 3 is missing from the first list
        // of left edges.
        pool.SceneObject.SetActive(false);
        var fills = new List<Image>();
        // Builds bar i at x = i * 40. Its back is 30 wide and its fill 20, so they begin at i * 40
        // - 15 and i * 40 - 10; for bar 3 that is 105 and 110. Fills are appended in call order,
        // so fills[i] belongs to bar i.
        RectTransform Bar(int i, RectTransform parent)
        {
            var bar = Rect("bar" + i, parent, new Vector2(30, 10), new Vector2(i * 40, 0));
            Add<Image>("back" + i, bar, new Vector2(30, 10));
            fills.Add(Add<Image>("fill" + i, bar, new Vector2(20, 5)));
            return bar;
        }
        RectTransform[] bars = [Bar(0, shown), Bar(1, shown), Bar(2, shown), Bar(3, pool)];
        var group = bars[1].SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Host.Step();
        Assert.Equal([-15f, -10f, 25f, 30f, 65f, 70f], Lefts());
        // In one frame a bar goes back to the pool, the spare one comes out second in line and a fill hides.
        bars[2].SetParent(pool, false);
        bars[3].SetParent(shown, false);
        // SetParent leaves the bar last among its new siblings; index 1 then puts it between bars
        // 0 and 1. Passing false keeps its local offset, so it still stands at x = 120.
        bars[3].SetSiblingIndex(1);
        fills[0].Enabled = false;
        Host.Step();
        // Bar 0 shows only its back at -15, bar 3 follows with 105 and 110, then bar 1 with 25 and
        // 30. Bar 2 is in the pool.
        Assert.Equal([-15f, 105f, 110f, 25f, 30f], Lefts());
        // A graphic that is not drawn has depth -1, here the disabled fill 0 and the pooled fill
        // 2. The others count the backs too: back 0, back 3, fill 3 at 2, back 1, fill 1 at 4.
        Assert.Equal([-1, 4, -1, 2], fills.Select(f => f.Depth));
        // A mark comes under the faded bar as the first bar goes; it is drawn last, faded with its bar.
        var mark = Add<Image>("mark", bars[1], new Vector2(10, 10), new Vector2(0, 10));
        EngineObject.DestroyNow(bars[0].SceneObject);
        Host.Step();
        Assert.Equal([105f, 110f, 25f, 30f, 35f], Lefts());
        // The mark was created after the group was set, so its 0.5 shows that a newcomer takes on
        // the alpha of the group above it.
        Assert.Equal([1f, 1f, 0.5f, 0.5f, 0.5f], Alphas());
        Assert.Equal(4, mark.Depth);
        // Changing the group alone must refresh the vertices of its three descendants, though none
        // of those graphics was touched.
        group.Alpha = 1;
        Host.Step();
        Assert.Equal([1f, 1f, 1f, 1f, 1f], Alphas());
    }

    // The alpha of each quad of the canvas's one batch, in the batch's order.
    private float[] Alphas()
    {
        // Single throws unless the canvas has exactly one batch, so using this helper also asserts
        // that. Alpha is read from the first vertex of a quad only.
        var data = Canvas.DrawBatches.Single().VertexData.ToArray();
        return [.. Enumerable.Range(0, data.Length / CanvasBatch.Stride / 4).Select(q => data[q * 4 * CanvasBatch.Stride + 8])];
    }

    // Where each quad of the canvas's one batch begins, in the batch's order.
    private float[] Lefts()
    {
        var data = Canvas.DrawBatches.Single().VertexData.ToArray();
        // Takes the smallest x of the four corners, so the result does not depend on which corner
        // comes first. It is valid only when the batch holds nothing but quads, as another vertex
        // count would shift the blocks.
        return [.. Enumerable.Range(0, data.Length / CanvasBatch.Stride / 4).Select(q => Enumerable.Range(0, 4).Min(v => data[(q * 4 + v) * CanvasBatch.Stride]))];
    }

    [Fact]
    public void SlicedImageKeepsItsCornersAndTiledImageRepeatsAnAtlasRegion()
    {
        var atlas = Atlas(64, 64);
        var sliced = Add<Image>("sliced", null, new Vector2(100, 60));
        sliced.Sprite = new Sprite(atlas, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        sliced.Type = ImageType.Sliced;
        var tiled = Add<Image>("tiled", null, new Vector2(40, 20));
        tiled.Sprite = new Sprite(atlas, new Rect(32, 0, 16, 16), new Vector2(0.5f, 0.5f));
        tiled.Type = ImageType.Tiled;
        Host.Step();
        var sv = sliced.CanvasRenderer.Vertices.ToArray();
        // The four borders cut the image into a 3 by 3 grid, and nine quads of four vertices make
        // 36.
        Assert.Equal(36, sv.Length);
        // The lower left corner piece is 8 units whatever the size, with the border's texture coordinates.
        Assert.Equal(new Vector3(-50, -30, 0), sv[0].Position);
        // Vertex 2 is the corner opposite vertex 0, so the piece spans 8 units each way, from
        // (-50, -30) to (-42, -22).
        Assert.Equal(new Vector3(-42, -22, 0), sv[2].Position);
        Assert.Equal(new Vector2(8 / 64f, 8 / 64f), sv[2].UV0);

        var tv = tiled.CanvasRenderer.Vertices.ToArray();
        // 40 x 20 in tiles of 16: three columns, two rows, the last ones cut.
        Assert.Equal(6 * 4, tv.Length);
        // The sprite covers texels 32 to 48 of 64, which is u from 0.5 to 0.75. Repeating by
        // running past 0.75 would show the neighbouring part of the atlas; the small slack allows
        // for rounding.
        Assert.All(tv, v => Assert.InRange(v.UV0.X, 0.5f, 0.75f + 1e-6f));
        // Second from the end is corner 2 of the last tile, its upper right. Two full columns use
        // 32 of the 40 units, so this tile is 8 wide and its u stops at 0.5 + 8/64 = 0.625.
        var last = tv[^2];
        Assert.Equal(new Vector3(20, 10, 0), last.Position);
        Assert.Equal(0.5f + 8 / 64f, last.UV0.X, 5);
    }

    /// <summary>
    /// The radial amounts are quarters and halves, where by symmetry the share of the sweep equals
    /// the share of a square's area. That lets one formula, amount * 100 * 100, serve the listed
    /// methods.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.75f)]
    [InlineData(FillMethod.Radial360, 1, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, 0.5f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f)]
    public void FilledImagesCoverTheirShareOfTheRectangle(FillMethod method, int origin, float amount)
    {
        var img = Add<Image>("fill", null, new Vector2(100, 100));
        img.Sprite = new Sprite(Atlas(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        Host.Step();
        var v = img.CanvasRenderer.Vertices;
        var idx = img.CanvasRenderer.Indices;
        var area = 0f;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position;
            var b = v[idx[i + 1]].Position;
            var c = v[idx[i + 2]].Position;
            // Half the cross product of two edges is a triangle's area. The absolute value makes
            // winding irrelevant. Overlapping triangles would be counted twice and push the sum
            // over the expected share.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(amount * 100 * 100, area, 0);
    }

    /// <summary>
    /// The sprite is left unset here, and the fill must still be applied. With amount 0 the sum has
    /// to stay 0, so an empty fill must not fall back to the full rectangle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2500f)]
    [InlineData(1f, 10000f)]
    public void AFillWithoutASpriteCoversOnlyItsShareInThePlainColour(float amount, float area)
    {
        var img = Add<Image>("shade", null, new Vector2(100, 100));
        img.Type = ImageType.Filled;
        img.FillAmount = amount;
        Host.Step();
        var v = img.CanvasRenderer.Vertices;
        var idx = img.CanvasRenderer.Indices;
        var covered = 0f;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]].Position;
            var b = v[idx[i + 1]].Position;
            var c = v[idx[i + 2]].Position;
            covered += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(area, covered, 0);
    }

    [Fact]
    public void RadialFillClockwiseFromTheBottomFirstCoversTheLowerLeft()
    {
        // Fill method, origin and direction are left alone, so this pins the defaults: a quarter
        // swept from the middle of the bottom edge towards the left, which is the quadrant with x
        // and y at most 0.
        var img = Add<Image>("fill", null, new Vector2(100, 100));
        img.Sprite = new Sprite(Atlas(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        Host.Step();
        Assert.All(img.CanvasRenderer.Vertices.ToArray(), v => Assert.True(v.Position.X <= 0.001f && v.Position.Y <= 0.001f));
    }

    [Fact]
    public void RectClipCullsWhatIsOutsideAndPassesTheRectangleToTheShader()
    {
        var view = Rect("view", null, new Vector2(100, 100));
        view.SceneObject.AddComponent<RectClip>();
        var inside = Add<Image>("inside", view, new Vector2(20, 20));
        var outside = Add<Image>("outside", view, new Vector2(20, 20), new Vector2(300, 0));
        var culled = new List<bool>();
        // Subscribed before the first step so that the initial culling is caught. The list must
        // end up with a single true: one report for the change of state.
        outside.CullStateChanged += culled.Add;
        Host.Step();
        Assert.True(outside.CanvasRenderer.Cull);
        Assert.False(inside.CanvasRenderer.Cull);
        Assert.Equal([true], culled);
        var batch = Canvas.DrawBatches.Single();
        Assert.True(batch.Clipped);
        // The rectangle is the 100 by 100 view centred on the origin. The outside image spans 290
        // to 310 in x, well clear of it.
        Assert.Equal(new Rect(-50, -50, 100, 100), batch.Clip);
        // Four vertices are the inside image alone; the culled one adds nothing to what is drawn.
        Assert.Equal(4, batch.DrawnVertexCount);
    }

    /// <summary>
    /// Follows one mesh through three states: clipped by the view above it, not clipped at all, and
    /// clipped by its own rectangle. The mesh covers x 300 to 310 and y 0 to 10 on the canvas, far
    /// outside the view.
    /// </summary>
    [Fact]
    public void AMeshClippedByItsOwnRectangleIgnoresTheClipsAboveAndOneSwitchedOffIsNotClipped()
    {
        var view = Rect("view", null, new Vector2(100, 100));
        view.SceneObject.AddComponent<RectClip>();
        var custom = Rect("custom", view, new Vector2(10, 10), new Vector2(300, 0)).SceneObject.AddComponent<CanvasRenderer>();
        var mesh = new Mesh { Vertices = [Vector3.Zero, new Vector3(0, 10, 0), new Vector3(10, 0, 0)], UV = [Vector2.Zero, Vector2.Zero, Vector2.Zero] };
        mesh.Triangles = [0, 1, 2];
        custom.SetMesh(mesh);
        Host.Step();
        Assert.True(custom.Cull);

        custom.DisableRectClipping();
        Host.Step();
        Assert.False(custom.Cull);
        Assert.Null(custom.ClipRect);
        Assert.False(Canvas.DrawBatches.Single().Clipped);

        // This contains the mesh but does not meet the view's -50 to 50. The mesh being drawn
        // shows that its own rectangle replaces the inherited clip; an intersection of the two
        // would be empty and cull it.
        var own = new Rect(290, -10, 40, 40);
        custom.EnableRectClipping(own);
        Host.Step();
        Assert.False(custom.Cull);
        Assert.Equal(own, Canvas.DrawBatches.Single().Clip);
        // Its own rectangle culls as well: 0 to 5 does not reach a mesh that starts at x = 300.
        custom.EnableRectClipping(new Rect(0, 0, 5, 5));
        Host.Step();
        Assert.True(custom.Cull);
    }

    [Fact]
    public void RectClipInAnOffsetNestedCanvasKeepsWhatIsInsideIt()
    {
        // The nested canvas is shifted by (-300, 150). The clip and the renderers must be compared
        // in the same space, or that shift would make the inside image look as if it lay outside
        // the 100 by 100 view.
        var menu = Rect("menu", null, new Vector2(400, 300), new Vector2(-300, 150));
        menu.SceneObject.AddComponent<UI.Canvas>().OverrideSorting = true;
        var view = Rect("view", menu, new Vector2(100, 100));
        view.SceneObject.AddComponent<RectClip>();
        var inside = Add<Image>("inside", view, new Vector2(20, 20));
        var outside = Add<Image>("outside", view, new Vector2(20, 20), new Vector2(300, 0));
        Host.Step();
        Assert.False(inside.CanvasRenderer.Cull);
        Assert.True(outside.CanvasRenderer.Cull);
    }

    private sealed class Grey : Behaviour, IMaterialModifier
    {
        public Material? Made;

        /// <summary>
        /// Copies the base material on the first call and hands back that same copy afterwards, so
        /// the base stays unchanged and the test can compare by reference. A different base passed
        /// later would not replace the copy.
        /// </summary>
        public Material GetModifiedMaterial(Material baseMaterial)
        {
            Made ??= new Material(baseMaterial);
            Made.SetFloat("_Gray", 1);
            return Made;
        }
    }

    [Fact]
    public void MaterialModifiersChooseTheDrawnMaterial()
    {
        var image = Add<Image>("grey", null, new Vector2(10, 10));
        var grey = image.SceneObject.AddComponent<Grey>();
        // Marks the material as out of date, so that the next step works it out again with Grey
        // attached.
        image.SetMaterialDirty();
        Host.Step();
        Assert.Same(grey.Made, image.CanvasRenderer.Material);
        Assert.Equal(1, Canvas.DrawBatches.Single().BatchMaterial.GetFloat("_Gray"));
    }

    [Fact]
    public void AMaskClipsWhatIsBelowItAndMayHideItsOwnGraphic()
    {
        var frame = Add<Image>("frame", null, new Vector2(100, 100));
        frame.Sprite = new Sprite(Atlas(), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var mask = frame.SceneObject.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        // Three times as wide as the mask, so it sticks out on both sides and has something to be
        // clipped.
        Add<Image>("inside", frame.Transform, new Vector2(300, 20));
        Host.Step();
        Assert.Equal(0, frame.CanvasRenderer.Alpha);
        var batches = Canvas.DrawBatches;
        // Frame and child stay in separate batches, since only the child is drawn under the mask.
        // Hiding the frame through alpha 0 does not remove its batch.
        Assert.Equal(2, batches.Count);
        // Outside the mask's rectangle the child takes no hits either.
        Assert.True(mask.IsRaycastLocationValid(new Vector2(568, 320), null));
        Assert.False(mask.IsRaycastLocationValid(new Vector2(568 + 120, 320), null));
        Assert.Same(mask, batches[1].BatchMask);
    }

    [Fact]
    public void RawImageDrawsItsUvRectangleAndCanvasRendererTakesAMesh()
    {
        var raw = Add<RawImage>("raw", null, new Vector2(10, 10));
        raw.Texture = Atlas();
        raw.UVRect = new Rect(0.25f, 0.5f, 0.5f, 0.5f);
        var custom = Rect("custom", null, new Vector2(10, 10)).SceneObject.AddComponent<CanvasRenderer>();
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], UV = [Vector2.Zero, Vector2.Zero, Vector2.Zero] };
        mesh.Triangles = [0, 1, 2];
        custom.SetMesh(mesh);
        Host.Step();
        // Vertex 0 takes the lower corner of the UV rectangle and vertex 2 the opposite one: 0.25
        // + 0.5 = 0.75 and 0.5 + 0.5 = 1.
        Assert.Equal(new Vector2(0.25f, 0.5f), raw.CanvasRenderer.Vertices[0].UV0);
        Assert.Equal(new Vector2(0.75f, 1f), raw.CanvasRenderer.Vertices[2].UV0);
        Assert.Equal(2, Canvas.DrawBatches.Count);
        // The second batch holds the three vertices of the mesh given straight to a
        // CanvasRenderer, with no Graphic on that object.
        Assert.Equal(3, Canvas.DrawBatches[1].DrawnVertexCount);
    }

    [Fact]
    public void AnUnchangedCanvasRebuildsNothingAndOneChangePatchesInPlace()
    {
        var images = new List<Image>();
        for (var i = 0; i < 20; i++)
            images.Add(Add<Image>("i" + i, null, new Vector2(10, 10), new Vector2(i * 12, 0)));
        Host.Step();
        var system = CanvasSystem.Current;
        Host.Step(3);
        // The first step did build things, but the counters describe the last of the three idle
        // steps, which had no work.
        Assert.Equal(0, system.BatchRebuilds);
        Assert.Equal(0, system.GraphicsRebuilt);
        images[5].Color = Color.Red;
        Host.Step();
        Assert.Equal(0, system.BatchRebuilds);
        Assert.Equal(1, system.RenderersPatched);
        // Image 5 is the sixth quad, so its first vertex is 5 * 4 = 20. The block is still at that
        // place after the patch.
        Assert.Equal(1, Canvas.DrawBatches[0].VertexData[CanvasBatch.Stride * 20 + 5], 3);
    }

    [Fact]
    public void ARebuiltBatchHoldsEachRendererAsItNowIsWhetherItChangedOrNot()
    {
        var images = new List<Image>();
        for (var i = 0; i < 4; i++)
            images.Add(Add<Image>("i" + i, null, new Vector2(10, 10), new Vector2(i * 20, 0)));
        Host.Step();
        var system = CanvasSystem.Current;
        // In one frame: the last goes first, one fades with a group of its own, one turns red, one is as it was.
        images[3].Transform.SetAsFirstSibling();
        images[1].SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        images[2].Color = Color.Red;
        Host.Step();
        Assert.Equal(1, system.BatchRebuilds);
        var data = Canvas.DrawBatches.Single().VertexData.ToArray();
        // Both local functions read the captured variable data, so they see the new array once it
        // is reassigned further down.
        float Left(int block) => Enumerable.Range(0, 4).Min(v => data[(block * 4 + v) * CanvasBatch.Stride]);
        float At(int block, int channel) => data[block * 4 * CanvasBatch.Stride + channel];
        // The order is now image 3, 0, 1, 2, with centres at 60, 0, 20 and 40 and left edges 5
        // less. Alpha 0.5 must therefore be in block 2 with image 1, and the zero at offset 6 in
        // block 3 with the red one.
        Assert.Equal([55f, -5f, 15f, 35f], Enumerable.Range(0, 4).Select(Left));
        Assert.Equal([1f, 1f, 0.5f, 1f], Enumerable.Range(0, 4).Select(b => At(b, 8)));
        Assert.Equal([1f, 1f, 1f, 0f], Enumerable.Range(0, 4).Select(b => At(b, 6)));
        // And back: each block again where its renderer now draws.
        images[3].Transform.SetAsLastSibling();
        Host.Step();
        data = Canvas.DrawBatches.Single().VertexData.ToArray();
        Assert.Equal([-5f, 15f, 35f, 55f], Enumerable.Range(0, 4).Select(Left));
        // The group and the tint were not touched this time, so the values must travel with their
        // renderers: 0.5 is now in block 1.
        Assert.Equal([1f, 0.5f, 1f, 1f], Enumerable.Range(0, 4).Select(b => At(b, 8)));
    }

    [Fact]
    public void ABatchFilledAgainFromItsOwnTablesDrawsWhatAFreshOneDraws()
    {
        // Remembers tints changed after creation, so that Make gives a copy on a fresh canvas the
        // same colour as the changed image.
        var colours = new Dictionary<int, Color>();
        // Quads only would lay the same run of indices whatever their order: one triangle among them shifts the rest.
        Image Make(int id, Transform? parent)
        {
            var image = Add<Image>("i" + id, parent, new Vector2(10, 10), new Vector2(id * 20, 0));
            image.Color = colours.TryGetValue(id, out var c) ? c : new Color(id / 10f, 0.5f, 1, 1);
            if (id == 2)
            {
                var triangle = Rect("t" + id, image.Transform, new Vector2(10, 10)).SceneObject.AddComponent<CanvasRenderer>();
                triangle.SetMesh(new Mesh { Vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX], UV = [Vector2.Zero, Vector2.Zero, Vector2.Zero], Triangles = [0, 1, 2] });
            }
            return image;
        }
        var images = Enumerable.Range(0, 6).ToDictionary(id => id, id => Make(id, null));
        Host.Step();
        var system = CanvasSystem.Current;
        // Compares the canvas with a new one built from scratch in the given order, float by float
        // and index by index. The rebuild count is checked first because the step for the fresh
        // canvas replaces it. The fresh canvas is then destroyed and stepped away, so the caller's
        // next step counts only its own rebuild.
        void Expect(params int[] order)
        {
            Assert.Equal(1, system.BatchRebuilds);
            var fresh = new SceneObject("fresh").AddComponent<UI.Canvas>();
            foreach (var id in order)
                Make(id, fresh.Transform);
            Host.Step();
            var expected = fresh.DrawBatches.Single();
            var actual = Canvas.DrawBatches.Single();
            // Image 2 counts 7, its quad of 4 plus its child triangle of 3. The order 0, 2, 3, 4,
            // 5 gives 4 * 4 + 7 = 23.
            Assert.Equal(order.Sum(id => id == 2 ? 7 : 4), actual.DrawnVertexCount);
            Assert.Equal(expected.VertexData.ToArray(), actual.VertexData.ToArray());
            Assert.Equal(expected.IndexData.ToArray(), actual.IndexData.ToArray());
            EngineObject.DestroyNow(fresh.SceneObject);
            Host.Step();
        }

        // One goes from the middle: those after it move down their batch.
        EngineObject.DestroyNow(images[1].SceneObject);
        Host.Step();
        // Each block after the gap moves down 4 vertices: image 3 started at 4 + 4 + 7 = 15 and
        // now starts at 11. Its indices must be shifted to match.
        Expect(0, 2, 3, 4, 5);
        // One comes at the end while one before it changes its tint.
        images[6] = Make(6, null);
        // Recorded before Expect runs, because Expect builds its comparison copy from this table.
        colours[3] = new Color(0.9f, 0.1f, 0.2f, 0.5f);
        images[3].Color = colours[3];
        Host.Step();
        Expect(0, 2, 3, 4, 5, 6);
        // The first goes and another comes in the same frame.
        EngineObject.DestroyNow(images[0].SceneObject);
        images[7] = Make(7, null);
        Host.Step();
        Expect(2, 3, 4, 5, 6, 7);
        // The last goes first: the others move up their batch, which cannot be filled from itself.
        images[7].Transform.SetAsFirstSibling();
        Host.Step();
        // Image 7 now takes vertices 0 to 3, where image 2 stood. Copying front to back within one
        // array would overwrite blocks not yet moved.
        Expect(7, 2, 3, 4, 5, 6);
    }

    [Fact]
    public void ChangesUnderOneCanvasRebatchThatCanvasAlone()
    {
        var other = new SceneObject("other").AddComponent<UI.Canvas>();
        var moving = Add<Image>("moving", null, new Vector2(10, 10));
        for (var i = 0; i < 5; i++)
            Add<Image>("still" + i, other.Transform, new Vector2(10, 10), new Vector2(i * 12, 0));
        Host.Step();
        var system = CanvasSystem.Current;
        // Appearing and changing places under one canvas leave the other's batches as they stand.
        var extra = Add<Image>("extra", null, new Vector2(10, 10), new Vector2(40, 0));
        Host.Step();
        // Two canvases exist but only the one that gained an image was rebuilt.
        Assert.Equal(1, system.BatchRebuilds);
        extra.Transform.SetAsFirstSibling();
        Host.Step();
        Assert.Equal(1, system.BatchRebuilds);
        // Two quads, "moving" and "extra"; reordering them has not changed the count.
        Assert.Equal(8, Canvas.DrawBatches.Sum(b => b.DrawnVertexCount));
        // One that moves across leaves the first and draws in the second.
        moving.Transform.SetParent(other.Transform, false);
        Host.Step();
        // A move between canvases costs a rebuild on both sides: one loses 4 vertices, the other
        // grows from 5 quads to 6, or 24 vertices.
        Assert.Equal(2, system.BatchRebuilds);
        Assert.Equal(4, Canvas.DrawBatches.Sum(b => b.DrawnVertexCount));
        Assert.Equal(24, other.DrawBatches.Sum(b => b.DrawnVertexCount));
        Assert.Same(other, moving.Canvas);
        // Going away, at the end of a frame, takes it out of the canvas it was drawn in by the next.
        EngineObject.Destroy(moving.SceneObject);
        // Destroy takes effect at the end of the first step, after drawing, so the second step is
        // the one that rebuilds. The count of 1 read below belongs to that second step.
        Host.Step(2);
        Assert.Equal(1, system.BatchRebuilds);
        Assert.Equal(20, other.DrawBatches.Sum(b => b.DrawnVertexCount));
    }
}
