/*
 * Checks how clip atlases, sprites and their playback behave, using image and sprite sets made up
 * in each test. The sets go into the tables of a MemoryLoader, a CPJResource built on it loads the
 * atlases, and a CSpriteMeta joins a sprite set to its atlas for sizes, bounds and drawing. Meta
 * does these steps for one sprite set, and Frames goes through Meta to get sprites with chosen
 * frame counts for a CSpriteController. The tables must be filled before the resource is built,
 * because its constructor already asks for the images.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Cell.Game;
using Halvorin.GUI.Display;

namespace Quellhaven.Gui.Tests;

public sealed class SpriteTests
{
    private readonly FakeDriver driver = new();

    /// <summary>
    /// Hands the loader back with the resource so that a test can read from Asked which image paths
    /// were requested.
    /// </summary>
    private static (CPJResource Resource, MemoryLoader Loader) Project(params ImagesSet[] sets)
    {
        var loader = new MemoryLoader();
        foreach (var set in sets)
            loader.ImgTable[set.Name] = set;
        return (new CPJResource(loader), loader);
    }

    [Fact]
    public void TileAtlasesLoadOneImagePerNonEmptyClip()
    {
        // Clip 2 has no width, so no image is asked for and its tile is null. The other files keep
        // their clip's index, which is why 3.png follows 1.png.
        var icons = MemoryLoader.Clips("icons", (0, 0, 8, 8), (0, 0, 12, 6), (0, 0, 0, 5), (0, 0, 4, 4));
        icons.IsTiles = true;
        var (res, loader) = Project(icons);
        Assert.Equal(["icons/0.png", "icons/1.png", "icons/3.png"], loader.Asked);
        var atlas = Assert.IsType<CPJAtlasTiles>(res.GetAtlas("icons"));
        Assert.Null(atlas.GetTile(2));
        var r = atlas.GetAtlasRegion(1);
        Assert.Equal((0f, 0f, 12f, 6f), (r.x, r.y, r.width, r.height));
        var e = Assert.Throws<NotSupportedException>(() => atlas.addVertex(new RecordingBuffer(), 0, 0, 0, Trans.TRANS_NONE, 0));
        Assert.Equal("切块图集不支持精灵", e.Message);
        Assert.Null(res.GetAtlas("other"));
    }

    [Fact]
    public void SplitAtlasesFindAClipsPartFromItsCorner()
    {
        // With parts of 512, the 1000 by 300 sheet needs two columns and one row. The clip's
        // corner at x 600 falls in column 1 and y 40 in row 0, so it is cut from map_1_0 at 600 -
        // 512 = 88, 40.
        var map = MemoryLoader.Clips("map", (600, 40, 30, 30));
        (map.TotalW, map.TotalH, map.SplitSize) = (1000, 300, 512);
        var loader = new MemoryLoader { ImgTable = { ["map"] = map } };
        loader.Sizes["map_0_0.png"] = loader.Sizes["map_1_0.png"] = (512, 512);
        var res = new CPJResource(loader);
        Assert.Equal(["map_0_0.png", "map_1_0.png"], loader.Asked);
        var atlas = Assert.IsType<CPJAtlasSplitGroup>(res.GetAtlas("map"));
        Assert.Equal("map_1_0.png", ((FakeImage)atlas.GetTile(0)!).Path);
        var r = atlas.GetAtlasRegion(0);
        Assert.Equal((88f, 40f), (r.x, r.y));
    }

    /// <summary>
    /// The first two cases would need 2^40 and 2^60 parts. Both products wrap to 0 in 32 bits, so a
    /// limit checked on an int product would let them through. The third needs 256 by 256 parts,
    /// 65536 in all, and still loads.
    /// </summary>
    [Theory]
    [InlineData(1 << 20, 1 << 20, 1, true)]
    [InlineData(1 << 30, 1 << 30, 1, true)]
    [InlineData(16384, 16384, 64, false)]
    [InlineData(1000, 300, -512, false)]
    public void SplitAtlasesWithAbsurdPartCountsFail(int totalW, int totalH, int split, bool fails)
    {
        var map = MemoryLoader.Clips("map", (0, 0, 30, 30));
        (map.TotalW, map.TotalH, map.SplitSize) = (totalW, totalH, split);
        var loader = new MemoryLoader { ImgTable = { ["map"] = map } };
        if (fails)
        {
            Assert.Throws<IOException>(() => new CPJResource(loader));
            // The refusal has to come before the first image is requested, not part of the way
            // through loading.
            Assert.Empty(loader.Asked);
        }
        else
        {
            Assert.IsType<CPJAtlasSplitGroup>(new CPJResource(loader).GetAtlas("map"));
        }
    }

    [Fact]
    public void KeysNameTheLaterOfTwoClips()
    {
        // Clips 0 and 1 share a key, and the lookup gives the higher index, 1. A key that no clip
        // has gives -1.
        var set = MemoryLoader.Clips("a", (0, 0, 1, 1), (0, 0, 1, 1), (0, 0, 1, 1));
        set.ClipsKey[0] = "gem";
        set.ClipsKey[1] = "gem";
        set.ClipsKey[2] = "";
        var atlas = new CPJResource(new MemoryLoader { ImgTable = { ["a"] = set } }).GetAtlas("a")!;
        Assert.Equal(1, atlas.GetIndexByKey("gem"));
        Assert.Equal(-1, atlas.GetIndexByKey("none"));
        Assert.Equal(-1, atlas.GetIndexByKey(""));
    }

    [Fact]
    public void SpritesAreSharedAndNeedTheirAtlas()
    {
        var loader = new MemoryLoader();
        loader.Sizes["icons.png"] = (64, 64);
        loader.ImgTable["icons"] = MemoryLoader.Clips("icons", (0, 0, 30, 10));
        loader.SprTable["hero"] = MemoryLoader.Sprite("hero", "icons", (0, 0, 0));
        // The atlas named here is not in ImgTable, so the sprite resolves to null, just as an
        // unknown name does, and nothing is thrown.
        loader.SprTable["ghost"] = MemoryLoader.Sprite("ghost", "missing", (0, 0, 0));
        var res = new CPJResource(loader);
        Assert.Same(res.GetSpriteMeta("hero"), res.GetSpriteMeta("hero"));
        Assert.Null(res.GetSpriteMeta("ghost"));
        Assert.Null(res.GetSpriteMeta("nobody"));
        Assert.Equal("hero", loader.DefaultSpriteName());
        // Releasing textures keeps the atlas and its image object, which can still be fetched
        // below. Dispose goes further: it disposes the image and also empties the loader's own
        // sprite table, after which lookups return null.
        res.ReleaseTexture();
        var image = (FakeImage)((CPJAtlasGroup)res.GetAtlas("icons")!).atlas!;
        Assert.Equal(1, image.Released);
        res.Dispose();
        Assert.True(image.IsDisposed);
        Assert.Empty(loader.SprTable);
        Assert.Null(res.GetSpriteMeta("hero"));
    }

    /// <summary>
    /// Builds the sprite straight from its set and a fresh "icons" atlas, without a lookup by name,
    /// so an exception from the CSpriteMeta constructor reaches the test. Whatever a test changes
    /// in the set has to be changed before this call.
    /// </summary>
    private static CSpriteMeta Meta(SpriteSet set, params (int X, int Y, int W, int H)[] clips)
    {
        var loader = new MemoryLoader();
        loader.Sizes["icons.png"] = (100, 100);
        loader.ImgTable["icons"] = MemoryLoader.Clips("icons", clips);
        return new CSpriteMeta(set, new CPJResource(loader).GetAtlas("icons")!);
    }

    /// <summary>
    /// A 30 by 10 clip takes up 10 by 30 after a turn of 90 or 270 degrees, mirrored or not, and
    /// keeps its size after 180.
    /// </summary>
    [Theory]
    [InlineData(Trans.TRANS_ROT90, 10f, 30f)]
    [InlineData(Trans.TRANS_MIRROR_ROT270, 10f, 30f)]
    [InlineData(Trans.TRANS_ROT180, 30f, 10f)]
    public void QuarterTurnsSwapAPartsSize(Trans trans, float w, float h)
    {
        var set = MemoryLoader.Sprite("s", "icons", (0, 0, 0));
        set.PartTileTrans[0] = trans;
        var meta = Meta(set, (0, 0, 30, 10));
        Assert.Equal((w, h), (meta.animates.SW[0], meta.animates.SH[0]));
    }

    [Fact]
    public void BoundsTruncateTowardZeroAndHoldTheUnitSquare()
    {
        // The part spans -12.6 to 20.4 across and -4.2 to 2.8 down. Bounds of the whole sprite
        // drop the fraction, giving -12, -4, 20 and 2, where rounding down would give -13 and -5.
        // Bounds of a single animation keep the fraction.
        var set = MemoryLoader.Sprite("s", "icons", (0, -12.6f, -4.2f));
        var meta = Meta(set, (0, 0, 33, 7));
        var b = meta.getVisibleBounds();
        Assert.Equal((-12f, -4f, 20f, 2f), (b.X1, b.Y1, b.X2, b.Y2));
        var anim = meta.getVisibleBounds(0)!;
        Assert.Equal((-12.6f, -4.2f), (anim.X1, anim.Y1));
        Assert.Equal(33 - 12.6f, anim.X2, 4);
        Assert.Null(meta.getVisibleBounds(1));
        var box = CCD.CreateCDRect(0, 0, 0, 10, 10);
        Assert.Equal((10f, 11f), (box.Width, box.Height));
    }

    /// <summary>
    /// The scale is found on any line of the append data, with blanks around the number and with or
    /// without a final line break. It applies to both axes, turns on ComplexMode and stretches the
    /// bounds, so a 10 wide clip at 1.5 reaches 15.
    /// </summary>
    [Theory]
    [InlineData("Scale=1.5\n", 1.5f)]
    [InlineData("a=1\nScale= 2 \nb=3\n", 2f)]
    [InlineData("Scale=0.5", 0.5f)]
    public void AScaleLineScalesTheWholeSprite(string append, float scale)
    {
        var set = MemoryLoader.Sprite("s", "icons", (0, 0, 0));
        set.AppendData = append;
        var meta = Meta(set, (0, 0, 10, 10));
        Assert.Equal((scale, scale, true), (meta.animates.w_scaleX, meta.animates.w_scaleY, meta.animates.ComplexMode));
        Assert.Equal(10 * scale, meta.getVisibleBounds(0)!.X2);
    }

    [Fact]
    public void AScaleThatIsNoNumberFailsTheSprite()
    {
        var set = MemoryLoader.Sprite("s", "icons", (0, 0, 0));
        set.AppendData = "Scale=big\n";
        // The scale is parsed while the sprite is built, so a bad one stops construction instead
        // of falling back to 1.
        Assert.Throws<FormatException>(() => Meta(set, (0, 0, 10, 10)));
    }

    /// <summary>
    /// Alpha is multiplied by 255 and truncated, so 0.5 gives 127.5 and then 127. The value 1.004
    /// gives 256.02, which has to be held at 255, as 256 does not fit in the low byte.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 127u)]
    [InlineData(1f, 255u)]
    [InlineData(1.004f, 255u)]
    [InlineData(0f, 0u)]
    public void PartAlphaBecomesTheLowByte(float alpha, uint low) => Assert.Equal(0xFFFFFF00u | low, CAnimates.PartColor(alpha));

    [Fact]
    public void FramesDrawFromTheLastListedPartAndComplexOnesThroughTheTransform()
    {
        // One frame with two parts, each given as clip index, x and y.
        var set = MemoryLoader.Sprite("s", "icons", (0, 1, 2), (1, 5, 6));
        set.PartAlpha[1] = 0.5f;
        var plain = Meta(set, (0, 0, 10, 10), (10, 0, 20, 10));
        var buffer = new RecordingBuffer();
        plain.addVertex(buffer, 0, 0, 100, 200);
        // Each part adds four vertices, so every fourth one is a part's first corner. Part 1 comes
        // first, at 100 + 5 and 200 + 6, and part 0 follows and so lies on top.
        Assert.Equal([(105f, 206f, 0xFFFFFF7Fu), (101f, 202f, 0xFFFFFFFFu)], buffer.Vertices.Where((_, i) => i % 4 == 0).Select(v => (v.X, v.Y, v.Color)));
        // Neither frame 1 nor animation 1 exists. Both calls draw nothing, and the count stays at
        // two parts of four vertices.
        plain.addVertex(buffer, 0, 1, 0, 0);
        plain.addVertex(buffer, 1, 0, 0, 0);
        Assert.Equal(8, buffer.Count);

        // One rotated part sends the whole frame through the transform, including the part that is
        // not rotated.
        set.PartRotate[0] = 90;
        var complex = Meta(set, (0, 0, 10, 10), (10, 0, 20, 10));
        var log = new RecordingBuffer();
        complex.addVertex(log, 0, 0, 100, 200);
        // Each part is moved to its centre before it turns: part 1 to 5 + 20/2 and 6 + 10/2, part
        // 0 to 1 + 10/2 and 2 + 10/2. Its vertices are therefore laid out around zero, starting at
        // -10, -5. The last translate takes the sprite's position back off, so that later drawing
        // is not shifted.
        Assert.Equal(["translate 100 200", "push", "translate 15 11", "rotate 0", "scale 1 1", "pop", "push", "translate 6 7", "rotate 90", "scale 1 1", "pop", "translate -100 -200"], log.Log);
        Assert.Equal((-10f, -5f), (log.Vertices[0].X, log.Vertices[0].Y));
    }

    [Fact]
    public void NamesFindTheLaterAnimationAndEmptyClipsAreSkipped()
    {
        var set = MemoryLoader.Sprite("s", "icons", (0, 0, 0), (1, 0, 0));
        // The names and the frame, collision and alpha tables run in parallel by animation, so all
        // of them are filled again for the two new animations.
        set.AllocateAnimates(2);
        set.AnimateNames[0] = set.AnimateNames[1] = "run";
        set.FrameAnimate[0] = set.FrameAnimate[1] = [0];
        set.FrameCDMap[0] = set.FrameCDMap[1] = set.FrameCDAtk[0] = set.FrameCDAtk[1] = set.FrameCDDef[0] = set.FrameCDDef[1] = set.FrameCDExt[0] = set.FrameCDExt[1] = [0];
        set.FrameAlpha[0] = set.FrameAlpha[1] = [1];
        var meta = Meta(set, (0, 0, 0, 0), (0, 0, 5, 5));
        Assert.Equal(1, meta.getAnimateIndex("run"));
        Assert.Equal(-1, meta.getAnimateIndex("walk"));
        // Clip 0 is empty, so the first usable tile is 1, though the frame still counts both
        // parts. With no usable clip at all the answer falls back to 0.
        Assert.Equal(1, meta.getAvaliableTileID());
        Assert.Equal(2, meta.getFrameImageCount(0, 0));
        var none = Meta(set, (0, 0, 0, 0), (0, 0, 0, 9));
        Assert.Equal(0, none.getAvaliableTileID());
    }

    /// <summary>
    /// Makes one animation per count, named a0, a1 and so on, with that many frames. Each per-frame
    /// table needs the same length as its animation; the zeros in them all point at the single
    /// frame of parts. Called without counts, it gives a sprite with no animations.
    /// </summary>
    private static CSpriteMeta Frames(params int[] counts)
    {
        var set = MemoryLoader.Sprite("s", "icons", (0, 0, 0));
        set.AllocateAnimates(counts.Length);
        for (int a = 0; a < counts.Length; a++)
        {
            set.AnimateNames[a] = "a" + a;
            set.FrameAnimate[a] = new short[counts[a]];
            set.FrameCDMap[a] = set.FrameCDAtk[a] = set.FrameCDDef[a] = set.FrameCDExt[a] = new short[counts[a]];
            set.FrameAlpha[a] = new float[counts[a]];
        }
        return Meta(set, (0, 0, 4, 4));
    }

    [Fact]
    public void IndicesWrapIntoRange()
    {
        // Three animations: -1 wraps to 2, and 5 to 5 mod 3 = 2.
        var c = new CSpriteController(Frames(6, 3, 5));
        c.SetCurrentAnimate(-1);
        Assert.Equal(2, c.CurrentAnimate);
        c.SetCurrentAnimate(5);
        Assert.Equal(2, c.CurrentAnimate);
        c.SetCurrentFrame(0, 4);
        // The frame carries over to the new animation and is wrapped to its length: 4 mod 3 = 1.
        c.SetCurrentAnimate(1);
        Assert.Equal(1, c.CurrentFrame);
        c.SetCurrentFrame(1, 2);
        // NextFrame and PrewFrame do not wrap. At either end they return true and stay where they
        // are.
        Assert.True(c.NextFrame());
        Assert.Equal(2, c.CurrentFrame);
        c.SetCurrentFrame(1, 0);
        Assert.True(c.PrewFrame());
        Assert.Equal(0, c.CurrentFrame);
        c.SetCurrentFrame(2, 4);
        // The argument is the frame to resume at after running off the end, not a step size:
        // advancing two from frame 4 of 5 would give 1. It is wrapped too, so 7 below becomes 2.
        c.NextCycFrame(2);
        Assert.Equal(2, c.CurrentFrame);
        c.SetCurrentFrame(2, 0);
        c.PrewCycFrame(7);
        Assert.Equal(2, c.CurrentFrame);
        c.PrewCycFrame();
        Assert.Equal(1, c.CurrentFrame);
        c.SetCurrentAnimate("a0");
        c.SetCurrentAnimate("zz");
        Assert.Equal(0, c.CurrentAnimate);
    }

    [Fact]
    public void ACountedPlayEndsOnItsLastFrameEveryTime()
    {
        var c = new CSpriteController(Frames(3));
        int calls = 0;
        // The second round proves that a new play resets both the frame and the number of plays
        // left.
        for (int play = 0; play < 2; play++)
        {
            c.PlayAnimate(0, 2, _ => calls++);
            var frames = new List<int>();
            while (c.Update())
                frames.Add(c.CurrentFrame);
            // Two plays of three frames start on frame 0, which is not in the list. Five updates
            // return true; the sixth returns false, runs the callback, switches auto play off and
            // leaves frame 2 showing.
            Assert.Equal([1, 2, 0, 1, 2], frames);
            Assert.Equal(play + 1, calls);
            Assert.False(c.IsAutoPlay);
        }
        c.PlayAnimate("nope", 1, _ => calls += 100);
        Assert.False(c.IsAutoPlay);
        // An unknown name starts nothing and leaves the settings of the previous play as they
        // were.
        Assert.Equal(2, c.mPlayTimes);
    }

    [Fact]
    public void StoppingDropsTheCallbackAndEmptyAnimationsRestOnFrameZero()
    {
        var c = new CSpriteController(Frames(3, 0));
        int calls = 0;
        c.PlayAnimate(0, 1, _ => calls++);
        c.StopAnimate(false);
        // Playing on to the end after StopAnimate(false) must not run the callback, which shows
        // that it was dropped and not just postponed.
        c.IsAutoPlay = true;
        while (c.Update())
        {
        }
        Assert.Equal(0, calls);
        c.PlayAnimate(0, -1, _ => calls++);
        // With true, stopping runs the callback at once, though a play count of -1 has no last
        // play to reach.
        c.StopAnimate(true);
        Assert.Equal(1, calls);

        // Animation 1 has no frames, so wrapping by its length would divide by zero. Each way of
        // moving has to leave the frame at 0, and the same holds below for a sprite without
        // animations.
        c.PlayAnimate(1, -1, null);
        for (int i = 0; i < 3; i++)
            Assert.True(c.Update());
        Assert.Equal(0, c.CurrentFrame);
        c.PrewCycFrame();
        c.NextCycFrame(4);
        c.SetCurrentFrame(1, 9);
        Assert.Equal(0, c.CurrentFrame);
        var empty = new CSpriteController(Frames());
        empty.SetCurrentAnimate(3);
        Assert.Equal((0, 0), (empty.CurrentAnimate, empty.CurrentFrame));
        Assert.True(empty.Update());
    }
}
