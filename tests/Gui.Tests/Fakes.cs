/*
 * Supplies in-memory replacements for the graphics side of the GUI library, so layout and sprite
 * code can run without a device. A layer asks the installed driver for images and measurements,
 * while MemoryLoader answers image requests for projects and builds small clip and sprite sets.
 * Most of the fakes record what they were asked, and tests read those lists and counters
 * afterwards. Sizes must be entered in the dictionaries before the code under test asks for them,
 * since an unknown name gives null.
 */
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Gui.Tests;

/// <summary>An image of a given size that records what happens to it.</summary>
public sealed class FakeImage(string path, int width, int height) : Image
{
    public string Path { get; } = path;
    public int Released { get; private set; }
    public override int Width => width;
    public override int Height => height;
    /// <summary>
    /// With both maxima at 1, a texture coordinate is simply the pixel position divided by the
    /// image size.
    /// </summary>
    public override float MaxU => 1;
    public override float MaxV => 1;
    public uint[]? Pixels { get; init; }

    public override void ReleaseTexture() => Released++;

    protected override void Disposing()
    {
    }

    public override void CopyPixels(Image src, int sx, int sy, int sw, int sh, int dx, int dy)
    {
    }

    public override void Flush()
    {
    }
}

/// <summary>A measuring driver: Latin characters are half the font size wide, CJK ones the full size,
/// every line as high as the font size. Images are whatever <see cref="Images"/> holds.</summary>
public sealed class FakeDriver : Driver
{
    public Dictionary<string, (int W, int H)> Images { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds a path once per request, so repeated loads of the same image can be counted.
    /// </summary>
    public List<string> Loaded { get; } = [];
    public int Measures { get; private set; }

    /// <summary>False switches the word rule off, as the game's own driver does.</summary>
    public bool WordBreaks { get; set; } = true;

    /// <summary>
    /// Tests that need breaks at exact character positions set WordBreaks to false; the split then
    /// stays where the width put it.
    /// </summary>
    public override bool TestTextSpellBreak(string text, int splitIndex, out int betterSplitIndex)
    {
        if (WordBreaks)
            return base.TestTextSpellBreak(text, splitIndex, out betterSplitIndex);
        betterSplitIndex = splitIndex;
        return false;
    }

    /// <summary>
    /// The bound alone decides the width, so results need no font: four Latin letters at size 16
    /// take 32, as do two characters at or above 0x2E80.
    /// </summary>
    public static float CharWidth(char c, float size) => c >= 0x2E80 ? size : size * 0.5f;

    public override void Assert(bool condition, string message)
    {
        // A failed library assertion becomes an exception, which ends the running test instead of
        // passing unnoticed.
        if (!condition)
            throw new InvalidOperationException(message);
    }

    public override void ReloadImage(Image image)
    {
    }

    public override Image? createImage(string path)
    {
        Loaded.Add(path);
        return Images.TryGetValue(path, out var size) ? new FakeImage(path, size.W, size.H) : null;
    }

    public override Image? createImage(Stream stream) => null;

    public override Image? createImage(byte[] data, int offset, int length) => null;

    /// <summary>
    /// Keeps the array it is handed, not a copy, so later writes to that array show in Pixels.
    /// </summary>
    public override Image createRGBImage(uint[] pixels, int width, int height) => new FakeImage("rgb", width, height) { Pixels = pixels };

    public override TextLayer createTextLayer(string text, float size, FontStyle style) => throw new NotSupportedException();

    public override bool testTextLineBreak(string text, float size, FontStyle style, int borderCount, float testWidth, out float realWidth, out float realHeight)
    {
        Measures++;
        float w = 0;
        foreach (var c in text)
        {
            // A pair is measured by its high half alone; counting both halves would make an emoji
            // two characters wide.
            if (!char.IsLowSurrogate(c))
                w += CharWidth(c, size);
        }
        realWidth = w;
        // The height is the font size even for empty text, whose width is 0. Style and border
        // count do not change either result.
        realHeight = size;
        return w > testWidth;
    }

    /// <summary>
    /// The capacity is ignored because the recording lists grow as needed.
    /// </summary>
    public override VertexBuffer createVertexBuffer(int capacity) => new RecordingBuffer();
}

/// <summary>A vertex buffer that keeps its vertices and quads and logs transform calls.</summary>
public sealed class RecordingBuffer : VertexBuffer
{
    /// <summary>
    /// A vertex's place in this list is the index that the Set methods and quads refer to.
    /// </summary>
    public List<VertexPoint> Vertices { get; } = [];
    public List<int[]> Quads { get; } = [];
    public List<string> Log { get; } = [];

    public int Count => Vertices.Count;

    /// <summary>
    /// Takes over the other buffer's vertices but not its quads or log. Any other VertexBuffer
    /// implementation fails the cast.
    /// </summary>
    public void Append(VertexBuffer other) => Vertices.AddRange(((RecordingBuffer)other).Vertices);

    public void Append(float x, float y, uint color, float u, float v) => Vertices.Add(new VertexPoint(x, y, color, u, v));

    public void Append(VertexPoint point) => Vertices.Add(point);

    public void SetVertex(int index, VertexPoint point) => Vertices[index] = point;

    /// <summary>
    /// Builds a changed copy and stores it back, leaving colour and texture coordinates alone. The
    /// index must already exist, or the list throws.
    /// </summary>
    public void SetPosition(int index, float x, float y) => Vertices[index] = Vertices[index] with { X = x, Y = y };

    public void SetColor(int index, uint color) => Vertices[index] = Vertices[index] with { Color = color };

    public void SetTexCoords(int index, float u, float v) => Vertices[index] = Vertices[index] with { U = u, V = v };

    /// <summary>
    /// Index arrays are dropped; only AddIndicesQuard leaves a trace, in Quads.
    /// </summary>
    public void SetIndices(int[] indices, VertexTopology topology)
    {
    }

    public void SetIndices(int start, int[] indices)
    {
    }

    public void AddIndicesQuard(int a, int b, int c, int d) => Quads.Add([a, b, c, d]);

    public void Optimize()
    {
    }

    /// <summary>
    /// Quads and Log survive, so they span the buffer's whole life and not just the time since the
    /// last clear.
    /// </summary>
    public void Clear() => Vertices.Clear();

    /// <summary>
    /// Transforms are logged and not applied, so vertices keep the coordinates they were appended
    /// with.
    /// </summary>
    public void translate(float x, float y) => Log.Add($"translate {x} {y}");

    public void rotate(float angle) => Log.Add($"rotate {angle}");

    public void scale(float sx, float sy) => Log.Add($"scale {sx} {sy}");

    /// <summary>
    /// Push and pop share the log with the other transforms, so a test can check their nesting and
    /// order.
    /// </summary>
    public void pushTransform() => Log.Add("push");

    public void popTransform() => Log.Add("pop");
}

/// <summary>A drawable that remembers how it was shown.</summary>
public sealed class FakeDrawable(object content) : BaseRichTextLayer.Drawable
{
    public object Content { get; } = content;
    public bool Disposed { get; private set; }
    public int Rendered { get; private set; }
    public int Hidden { get; private set; }
    public float CharWidth => 0;
    public float CharHeight => 0;

    public void Render(Graphics g, BaseRichTextLayer.Region region, float x, float y) => Rendered++;

    public void Hide(BaseRichTextLayer.Region region, float x, float y) => Hidden++;

    public void Dispose() => Disposed = true;
}

/// <summary>A layer over the fake driver; projects come from <see cref="Projects"/>.</summary>
public sealed class FakeLayer(float width, RichTextAlignment alignment = RichTextAlignment.taLEFT) : BaseRichTextLayer(width, alignment)
{
    public Dictionary<string, CPJResource> Projects { get; } = new(StringComparer.Ordinal);
    public List<FakeDrawable> Made { get; } = [];

    /// <summary>
    /// Goes through the static instance, so the driver built last answers even if the layer was
    /// created earlier.
    /// </summary>
    protected override Image? AddImage(string path) => Driver.Instance!.createImage(path);

    protected override CPJResource? AddCPJResource(string name) => Projects.GetValueOrDefault(name);

    protected override Drawable? CreateDrawable(Region region, object content)
    {
        var d = new FakeDrawable(content);
        // Kept in creation order, which lets a test find a drawable after the layer has let go of
        // it.
        Made.Add(d);
        return d;
    }

    public string[] LineTexts() => Enumerable.Range(0, LineCount).Select(i => string.Concat(GetLine(i)!.mBlocks.Select(r => r.Text))).ToArray();
}

/// <summary>A project built in memory; its images are fake ones of the named sizes.</summary>
public sealed class MemoryLoader : CPJLoader
{
    public Dictionary<string, (int W, int H)> Sizes { get; } = new(StringComparer.Ordinal);
    public List<string> Asked { get; } = [];

    public override Image? LoadImage(string name)
    {
        // Noted before the lookup, so misses and repeated requests appear as well.
        Asked.Add(name);
        return Sizes.TryGetValue(name, out var s) ? new FakeImage(name, s.W, s.H) : null;
    }

    public static ImagesSet Clips(string name, params (int X, int Y, int W, int H)[] clips)
    {
        var set = new ImagesSet { Name = name, Extention = "png" };
        // The clip arrays are filled by index, so they must be allocated to the right length
        // first.
        set.Allocate(clips.Length);
        for (int i = 0; i < clips.Length; i++)
            (set.ClipsX[i], set.ClipsY[i], set.ClipsW[i], set.ClipsH[i]) = clips[i];
        return set;
    }

    /// <summary>A sprite of one animation of one frame showing the given parts (clip index at a position).</summary>
    public static SpriteSet Sprite(string name, string images, params (int Tile, float X, float Y)[] parts)
    {
        var set = new SpriteSet { Name = name, ImagesName = images };
        // Sizes the part arrays before the loop writes into them.
        set.AllocateParts(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            set.PartTileID[i] = parts[i].Tile;
            set.PartX[i] = parts[i].X;
            set.PartY[i] = parts[i].Y;
            // Full alpha and a scale of 1 leave each part at its plain clip size, so expected
            // bounds follow from clip and position alone.
            set.PartAlpha[i] = 1;
            set.PartScaleX[i] = set.PartScaleY[i] = 1;
        }
        // One frame that lists every part in order; three parts give [[0, 1, 2]].
        set.Parts = [Enumerable.Range(0, parts.Length).Select(i => (short)i).ToArray()];
        // Must come before the lines below, which write to slot 0 of the per-animation arrays.
        set.AllocateAnimates(1);
        set.AnimateNames[0] = "idle";
        set.FrameAnimate[0] = [0];
        // The chained assignment gives all four maps the same single-entry value, one entry for
        // the one frame.
        set.FrameCDMap[0] = set.FrameCDAtk[0] = set.FrameCDDef[0] = set.FrameCDExt[0] = [0];
        set.FrameAlpha[0] = [1];
        set.FrameDatas[0] = [""];
        return set;
    }
}
