using System.Numerics;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Cell.Game;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Image = Halvorin.GUI.Display.Image;

namespace Quellhaven.Display.Tree;

public sealed class AtlasNodeTests : TreeFixture
{
    // A project of one 128 x 128 atlas image whose clips are given; every clip is also keyed by a letter.
    private sealed class Project : CPJLoader
    {
        public override Image? LoadImage(string name) => new UnityImage(new Texture2D(128, 128), name, null);

        public static CPJResource With(params (int X, int Y, int W, int H)[] clips) => WithPartAt(0, 0, clips);

        public static CPJResource WithPartAt(float partX, float partY, params (int X, int Y, int W, int H)[] clips)
        {
            var loader = new Project();
            var set = new ImagesSet { Name = "atlas", Extention = "png" };
            set.Allocate(clips.Length);
            for (int i = 0; i < clips.Length; i++)
            {
                (set.ClipsX[i], set.ClipsY[i], set.ClipsW[i], set.ClipsH[i]) = clips[i];
                set.ClipsKey[i] = ((char)('a' + i)).ToString();
            }
            loader.ImgTable["atlas"] = set;
            var sprite = new SpriteSet { Name = "spark", ImagesName = "atlas" };
            sprite.AllocateParts(1);
            sprite.PartTileID[0] = 0;
            sprite.PartX[0] = partX;
            sprite.PartY[0] = partY;
            sprite.PartAlpha[0] = 1;
            sprite.PartScaleX[0] = sprite.PartScaleY[0] = 1;
            sprite.Parts = [[0]];
            sprite.AllocateAnimates(1);
            sprite.AnimateNames[0] = "idle";
            sprite.FrameAnimate[0] = [0];
            sprite.FrameCDMap[0] = sprite.FrameCDAtk[0] = sprite.FrameCDDef[0] = sprite.FrameCDExt[0] = [0];
            sprite.FrameAlpha[0] = [1];
            sprite.FrameDatas[0] = [""];
            loader.SprTable["spark"] = sprite;
            return new CPJResource(loader);
        }
    }

    private static int Quads(Graphic g)
    {
        var vh = new VertexHelper();
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(g, [vh]);
        return vh.CurrentVertCount / 4;
    }

    [Theory]
    [InlineData(16, 16, 6)]
    [InlineData(0, 0, 1)]
    [InlineData(16, 0, 1)]
    [InlineData(0, -4, 1)]
    public void SpriteGridsNeedBothCellSizes(float cw, float ch, int copies)
    {
        var project = Project.With((0, 0, 8, 8));
        var node = new CPJSprite(project.GetSpriteMeta("spark")!) { Size2D = new Vector2(40, 20) };
        root.AddChild(node);
        node.Graphics.drawType = CPJSpriteGraphics.DrawType.FillGrid;
        node.Graphics.drawGridSize = new Vector2(cw, ch);
        Assert.Equal(copies, Quads(node.Graphics));
        node.Dispose();
    }

    [Fact]
    public void ASpriteNodeTakesItsBoundsAndItsGraphicsColour()
    {
        // One 40 x 40 part up and to the left of the origin: bounds x -10..30 and, the area always
        // holding the unit square at the origin, y -40..1; the box is one taller than its span.
        var project = Project.WithPartAt(-10, -40, (0, 0, 40, 40));
        var node = new CPJSprite(project.GetSpriteMeta("spark")!);
        root.AddChild(node);
        node.SetPreferredBounds();
        Assert.Equal(new Vector2(40, 42), node.Size2D);
        Assert.Equal(0.25f, node.Transform.Pivot.X, 5);
        Assert.Equal(1 - 40 / 41f, node.Transform.Pivot.Y, 5);

        node.Graphics.Color = new Color(1, 1, 1, 0.5f);
        var vh = new VertexHelper();
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(node.Graphics, [vh]);
        Assert.Equal(4, vh.CurrentVertCount);
        for (int i = 0; i < 4; i++)
            Assert.Equal(127, vh.GetVertex(i).Color.A);

        // Disposing the node stops its player.
        var player = node.Controller!;
        player.IsAutoPlay = true;
        node.Dispose();
        Assert.Null(node.Controller);
        Assert.False(player.IsAutoPlay);
    }

    [Fact]
    public void BatchedQuadsPlaceTilesAndTextByAnchorAndPivot()
    {
        var project = Project.With((0, 0, 20, 10), (20, 0, 10, 8), (30, 0, 12, 9));
        var batch = new BatchQuadsSprite("slot") { Size2D = new Vector2(100, 50), Atlas = project.GetAtlas("atlas") };
        root.AddChild(batch);
        Assert.Equal(0, batch.AddQuad(0));
        Assert.Equal(-1, batch.AddQuadByKey("zz", 4, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, 0));
        Assert.Equal(1, batch.AddQuadImageFont("bc"));
        Assert.Equal(new Vector2(22, 9), ImageFontGraphics.GetImageFontPreferredSize(batch.Atlas!, "bc"));
        var vh = new VertexHelper();
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(batch.Graphics, [vh]);
        Assert.Equal(12, vh.CurrentVertCount);
        // The tile, centred: framework x 40..60 and y 20..30, the engine's y turned up.
        Assert.Equal(new Vector3(40, -20, 0), vh.GetVertex(0).Position);
        Assert.Equal(new Vector3(60, -30, 0), vh.GetVertex(2).Position);
        batch.SetQuadVisible(0, false);
        batch.SetQuadVisible(-1, true);
        Assert.Equal(2, Quads(batch.Graphics));
        batch.ClearQuads();
        Assert.Equal(0, batch.QuadsCount);

        // Turned 90 degrees about its centre, the same tile covers x 45..55 and y 15..35.
        batch.AddQuad(0, 4, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One, 90);
        vh = new VertexHelper();
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(batch.Graphics, [vh]);
        var xs = Enumerable.Range(0, 4).Select(i => vh.GetVertex(i).Position.X).ToList();
        var ys = Enumerable.Range(0, 4).Select(i => -vh.GetVertex(i).Position.Y).ToList();
        Assert.Equal(45, xs.Min(), 3);
        Assert.Equal(55, xs.Max(), 3);
        Assert.Equal(15, ys.Min(), 3);
        Assert.Equal(35, ys.Max(), 3);
        // Clockwise on the screen: the tile's top-left corner goes to the top right.
        Assert.Equal(55, vh.GetVertex(0).Position.X, 3);
        Assert.Equal(15, -vh.GetVertex(0).Position.Y, 3);
    }

    // Text given before the font, as a layout's image-font node is made, or after it: either way the text is
    // measured (b 10 x 8 and c 12 x 9 make 22 x 9) and centred in a 100 x 40 node from (39, 15.5).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnImageFontMeasuresItsTextWhicheverComesFirst(bool textFirst)
    {
        var project = Project.With((0, 0, 20, 10), (20, 0, 10, 8), (30, 0, 12, 9));
        var font = new ImageFontSprite("font") { Size2D = new Vector2(100, 40) };
        root.AddChild(font);
        font.Graphics.Anchor = Halvorin.GUI.Data.TextAnchor.C_C;
        if (textFirst)
            font.Graphics.Text = "bc";
        font.SetAtlas(project.GetAtlas("atlas")!);
        if (!textFirst)
            font.Graphics.Text = "bc";
        Assert.Equal(new Vector2(22, 9), font.Graphics.PreferredSize);
        var vh = new VertexHelper();
        typeof(Graphic).GetMethod("OnPopulateMesh", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(font.Graphics, [vh]);
        Assert.Equal(new Vector3(39, -15.5f, 0), vh.GetVertex(0).Position);
        font.Dispose();
    }

    // The atlas image gives its texture back and loads a new one: the graphic draws with the new texture
    // within a frame, whatever kind of atlas graphic it is.
    [Theory]
    [InlineData("quads")]
    [InlineData("font")]
    [InlineData("sprite")]
    public void AtlasGraphicsFollowAReloadedTexture(string kind)
    {
        var project = Project.With((0, 0, 8, 8));
        var atlas = project.GetAtlas("atlas")!;
        DisplayNode node = kind switch
        {
            "quads" => new BatchQuadsSprite("quads") { Atlas = atlas },
            "font" => new ImageFontSprite("font"),
            _ => new CPJSprite(project.GetSpriteMeta("spark")!),
        };
        if (node is ImageFontSprite font)
            font.SetAtlas(atlas);
        root.AddChild(node);
        host.Step();
        var graphic = node.GetGraphic()!;
        var image = (UnityImage)atlas.GetTile(0)!;
        Assert.Same(image.Texture2D, graphic.MainTexture);

        var reloaded = new Texture2D(128, 128);
        image.ResetTexture(reloaded, "atlas");
        host.Step();
        Assert.Same(reloaded, graphic.MainTexture);
        Assert.Same(image.GetMaterial(), graphic.Material);
        node.Dispose();
    }
}
