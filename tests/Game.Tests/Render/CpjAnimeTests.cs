/*
 * Plays a three-frame sprite through CpjAnimeHelper and steps the host until it ends, watching the
 * keys, the callbacks and the fate of the display node. A plain play disposes its node at the end,
 * while a cached play parks it under CacheNode and the next cached play of that sprite takes it up
 * again. SparkEditor answers the atlas request with a project built in memory, so no files are
 * read. The ui and host members come from the inherited fixture.
 */
using System.Numerics;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Cell.Game;
using Halvorin.Unity3D.Impl;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Image = Halvorin.GUI.Display.Image;

namespace Quellhaven.Game.Render;

public sealed class CpjAnimeTests : Quellhaven.Game.Menus.MenuFixture
{
    private const string File = "ui/spark.xml";
    /// <summary>
    /// A play's key is the file, an underscore and the sprite name; further plays at the same time
    /// get a number after it.
    /// </summary>
    private const string Key = File + "_spark";

    // A project with one sprite, "spark", whose only animation runs three frames.
    private sealed class SparkProject : CPJLoader
    {
        /// <summary>
        /// A blank texture is enough, as the tests look at nodes and never at pixels; it only has
        /// to be larger than the 16 x 16 clip.
        /// </summary>
        public override Image? LoadImage(string name) => new UnityImage(new Texture2D(64, 64), name, null);

        public static CPJResource Make()
        {
            var loader = new SparkProject();
            var set = new ImagesSet { Name = "atlas", Extention = "png" };
            set.Allocate(1);
            (set.ClipsX[0], set.ClipsY[0], set.ClipsW[0], set.ClipsH[0]) = (0, 0, 16, 16);
            // The sprite finds its images by name, so this table key and ImagesName below must
            // agree.
            loader.ImgTable["atlas"] = set;
            var sprite = new SpriteSet { Name = "spark", ImagesName = "atlas" };
            sprite.AllocateParts(1);
            sprite.PartAlpha[0] = 1;
            sprite.PartScaleX[0] = sprite.PartScaleY[0] = 1;
            sprite.Parts = [[0]];
            sprite.AllocateAnimates(1);
            sprite.AnimateNames[0] = "burst";
            // The three steps all show frame 0. The arrays that follow hold one entry per step, so
            // a longer animation has to lengthen them together.
            sprite.FrameAnimate[0] = [0, 0, 0];
            sprite.FrameCDMap[0] = sprite.FrameCDAtk[0] = sprite.FrameCDDef[0] = sprite.FrameCDExt[0] = [0, 0, 0];
            sprite.FrameAlpha[0] = [1, 1, 1];
            sprite.FrameDatas[0] = ["", "", ""];
            loader.SprTable["spark"] = sprite;
            return new CPJResource(loader);
        }
    }

    private sealed class SparkEditor() : KWUIEditor("mem/")
    {
        private readonly CPJResource project = SparkProject.Make();

        /// <summary>
        /// The end of the path is compared because the full path can carry a prefix. Any other file
        /// gives null, which is how ui/none.xml fails.
        /// </summary>
        public override CPJResource? AddAtlas(string fullPath) => fullPath.EndsWith(File, StringComparison.Ordinal) ? project : null;
    }

    private readonly CpjAnimeHelper helper;
    private readonly DisplayNode parent = new("panel");

    public CpjAnimeTests()
    {
        // The editor has to be in place before the first play, since that is where the sprite's
        // project comes from.
        ui.Editor = new SparkEditor();
        ui.UERoot!.AddChild(parent);
        helper = new CpjAnimeHelper();
    }

    private void RunOut()
    {
        // The limit of 60 frames turns a play that never ends into a failed check instead of an
        // endless loop.
        for (int i = 0; i < 60 && helper.PlayingKeys.Count > 0; i++)
            host.Step();
        Assert.Empty(helper.PlayingKeys);
    }

    private List<DisplayNode> Shown() => [.. parent.GetAllChild().Where(n => n.Name.StartsWith("CpjAnime_", StringComparison.Ordinal))];

    [Fact]
    public void ASpriteThatCannotBeShownPlaysNothingAndUnknownKeysAreIgnored()
    {
        Assert.Equal("CpjCacheNode", helper.CacheNode.Name);
        // Two ways to fail, an unknown file and an unknown sprite in a known file, both give a
        // null key and leave nothing playing or cached.
        Assert.Null(helper.PlayCpjAnime(null, "ui/none.xml", "spark", 0, 0, 1, null));
        Assert.Null(helper.PlayCacheCpjAnime(null, File, "nobody", 0, 0, 1, null));
        Assert.Empty(helper.PlayingKeys);
        Assert.Empty(helper.CachedKeys);
        Assert.False(helper.IsAnimePlaying(Key));
        helper.StopCpjAnime(Key);
        helper.ClearCacheAnime(Key);
        helper.Clear(true, false);
    }

    [Fact]
    public void PlaysOfOneSpriteGetNumberedKeysAndEachEndsOnItsOwn()
    {
        var ended = new List<string>();
        // The lambda's own i is new for each play, so the callbacks keep their numbers. The first
        // play gets the bare key and numbering starts at _0 with the second.
        var keys = Enumerable.Range(0, 3).Select(i => helper.PlayCpjAnime(parent, File, "spark", 10, 20, 1, _ => ended.Add("play" + i))).ToList();
        Assert.Equal([Key, Key + "_0", Key + "_1"], keys);
        var nodes = Shown();
        Assert.Equal(3, nodes.Count);
        Assert.All(nodes, n => Assert.Equal("CpjAnime_" + File + ".spark", n.Name));
        // The origin sits 10 right of and 20 below the parent's centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), nodes[0].Transform.AnchorMin);
        Assert.Equal(new Vector2(10, -20), nodes[0].Transform.AnchoredPosition);

        RunOut();
        // Sorting leaves open which play ends first. The nodes were listed before the run because
        // afterwards the parent no longer holds them.
        Assert.Equal(["play0", "play1", "play2"], ended.Order());
        Assert.Empty(Shown());
        Assert.All(nodes, n => Assert.True(n.IsDispose));
    }

    [Fact]
    public void ACachedPlayRestartsItsNodeAndIsParkedForTheNext()
    {
        var ended = new List<string>();
        Assert.Equal(Key, helper.PlayCacheCpjAnime(parent, File, "spark", 0, 0, 1, _ => ended.Add("first")));
        var node = Shown().Single();
        // The second play takes over the running node under the same key and replaces its
        // callback, so "first" is never reported.
        Assert.Equal(Key, helper.PlayCacheCpjAnime(parent, File, "spark", 0, 0, 1, _ => ended.Add("second")));
        Assert.Same(node, Shown().Single());
        RunOut();
        Assert.Equal(["second"], ended);
        Assert.Same(helper.CacheNode, node.Parent);
        Assert.False(node.Visible);

        // The next cached play takes the parked node; stopping it runs its callback and parks it again.
        helper.PlayCacheCpjAnime(parent, File, "spark", 0, 0, -1, _ => ended.Add("endless"));
        Assert.Same(node, Shown().Single());
        Assert.True(node.Visible);
        helper.StopCpjAnime(Key);
        Assert.False(helper.IsAnimePlaying(Key));
        Assert.Equal("endless", ended[^1]);
        Assert.Same(helper.CacheNode, node.Parent);

        // Only the first flag reaches the parked node: with (false, true) it survives, with (true,
        // false) it is disposed and its key forgotten.
        helper.Clear(false, true);
        Assert.False(node.IsDispose);
        helper.Clear(true, false);
        Assert.True(node.IsDispose);
        Assert.Empty(helper.CachedKeys);
    }

    [Fact]
    public void APlayBesideTheCachedNodeOfItsSpriteIsDisposedNotParked()
    {
        // Played with -1 this never ends by itself, so it keeps the bare key busy and the plain
        // play beside it becomes _0.
        helper.PlayCacheCpjAnime(parent, File, "spark", 0, 0, -1, null);
        var cached = Shown().Single();
        Assert.Equal(Key + "_0", helper.PlayCpjAnime(parent, File, "spark", 0, 0, 1, null));
        var fresh = Shown().Single(n => !ReferenceEquals(n, cached));
        // RunOut would fail here, because the endless cached play keeps PlayingKeys from emptying;
        // the loop waits for the one key only.
        for (int i = 0; i < 60 && helper.IsAnimePlaying(Key + "_0"); i++)
            host.Step();
        Assert.False(helper.IsAnimePlaying(Key + "_0"));
        Assert.True(fresh.IsDispose);
        Assert.DoesNotContain(fresh, helper.CacheNode.GetAllChild());
        // Stopping ends the endless play, and its node is parked as after a normal end.
        helper.StopAllCpjAnime();
        Assert.Same(helper.CacheNode, cached.Parent);
    }
}
