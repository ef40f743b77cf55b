/*
 * Supplies atlas and sprite data to tests without touching the disk. A test fills Sizes with file
 * names, puts sets from the static builders into the loader's tables and hands the loader to a
 * project, whose image requests arrive in LoadImage. A name missing from Sizes yields null, which
 * plays the part of a failed load.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

/// <summary>A project built in memory; its images are fake ones of the named sizes.</summary>
public sealed class MemoryLoader : CPJLoader
{
    public Dictionary<string, (int W, int H)> Sizes { get; } = new(StringComparer.Ordinal);
    public List<string> Asked { get; } = [];

    public override Image? LoadImage(string name)
    {
        // Logged before the lookup, so names that fail to load are listed too.
        Asked.Add(name);
        return Sizes.TryGetValue(name, out var s) ? new FakeImage(name, s.W, s.H) : null;
    }

    public static ImagesSet Clips(string name, params (int X, int Y, int W, int H)[] clips)
    {
        var set = new ImagesSet { Name = name, Extention = "png" };
        set.Allocate(clips.Length);
        for (int i = 0; i < clips.Length; i++)
            (set.ClipsX[i], set.ClipsY[i], set.ClipsW[i], set.ClipsH[i]) = clips[i];
        return set;
    }

    /// <summary>A sprite of one animation of one frame showing the given parts (clip index at a position).</summary>
    public static SpriteSet Sprite(string name, string images, params (int Tile, float X, float Y)[] parts)
    {
        var set = new SpriteSet { Name = name, ImagesName = images };
        set.AllocateParts(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            set.PartTileID[i] = parts[i].Tile;
            set.PartX[i] = parts[i].X;
            set.PartY[i] = parts[i].Y;
            set.PartAlpha[i] = 1;
            set.PartScaleX[i] = set.PartScaleY[i] = 1;
        }
        // The single frame lists part indices 0 to n-1; with no parts it is empty and the sprite
        // has nothing to show.
        set.Parts = [Enumerable.Range(0, parts.Length).Select(i => (short)i).ToArray()];
        set.AllocateAnimates(1);
        set.AnimateNames[0] = "idle";
        set.FrameAnimate[0] = [0];
        // The chained assignment stores one shared entry in all four tables.
        set.FrameCDMap[0] = set.FrameCDAtk[0] = set.FrameCDDef[0] = set.FrameCDExt[0] = [0];
        set.FrameAlpha[0] = [1];
        set.FrameDatas[0] = [""];
        return set;
    }
}
