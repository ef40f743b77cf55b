/*
 * Turns an attributed string into lines of measured regions and draws the lines in view. A change
 * of text, width, border or multiline mode runs ResetChars, which cuts runs, resolves inline
 * pictures, breaks lines and ends in ResetLines; alignment and spacing changes need only
 * ResetLines, which places what is already measured. Drawables come later: ResetChars raises
 * mIsColorDirty, and the next Render lets BeginRender release old regions and build new drawables
 * before InternalRender walks the lines. mBlocks and mLines share the same Region objects, so
 * moved bounds show in both.
 */
using System.Globalization;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Cell.Game;
using Halvorin.GUI.Data;
using Halvorin.GUI.Gemo;

namespace Halvorin.GUI.Display.Text;

/// <summary>The region and line under a point of a rich-text layer.</summary>
public struct RichTextClickInfo
{
    /// <summary>
    /// Null when no region holds the point.
    /// </summary>
    public BaseRichTextLayer.Region? mRegion;
    public BaseRichTextLayer.Line? mLine;
}

/// <summary>
/// Lays an attributed string out inside a width: cuts it into runs of equal attributes, breaks them
/// into lines by measuring through the driver, aligns the lines and shows the drawables of the lines in
/// view. Measuring, loading and drawing belong to the subclass.
/// </summary>
public abstract partial class BaseRichTextLayer : IDisposable
{
    /// <summary>
    /// The limit used when line breaking is off, large enough that ordinary text does not reach it.
    /// </summary>
    private const float SingleLineWidth = 2147483648f;

    /// <summary>
    /// The regions of the current layout in text order, after runs have been split at line ends.
    /// </summary>
    protected List<Region> mBlocks = [];
    /// <summary>
    /// Regions of an earlier layout, parked with their drawables until the next render disposes
    /// them.
    /// </summary>
    protected List<Region> mOldBlocks = [];
    protected readonly List<Line> mLines = [];
    protected AttributedString mText = new();
    protected float mWidth;
    protected int mBorderCount;
    protected uint mBorderColor;
    protected RichTextAlignment mAlignment;
    protected float mLineSpace;
    /// <summary>
    /// When positive, this is the whole step from one line to the next, and mLineSpace is not used.
    /// </summary>
    protected float mFixedLineSpace;
    /// <summary>
    /// When positive, it replaces the measured height of every line that has regions.
    /// </summary>
    protected float mIgnoreSpace;
    protected bool mEnableLineBreak = true;
    protected float mContentWidth;
    protected float mContentHeigh;
    protected bool mIsEnable = true;
    /// <summary>
    /// Asks the next render to build the drawables again; it says nothing about the layout, which
    /// is brought up to date at once by the setters.
    /// </summary>
    protected bool mIsColorDirty = true;
    /// <summary>
    /// Keyed by the full reference text and filled only with images that were found, so a failed
    /// look-up is repeated.
    /// </summary>
    protected readonly Dictionary<string, TImageRegion> mImageCache = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, TSpriteMetaAnimateFrame> mSpriteCache = new(StringComparer.Ordinal);


    /// <summary>
    /// Raised at the end of each ResetLines, when positions and content size are final.
    /// </summary>
    public event Action<BaseRichTextLayer>? EndResetLines;

    protected BaseRichTextLayer(float width, RichTextAlignment alignment)
    {
        mWidth = width;
        mAlignment = alignment;
    }

    public RichTextAlignment Alignment => mAlignment;

    public bool IsMultiline => mEnableLineBreak;

    public int LineCount => mLines.Count;

    public float LineSpace => mLineSpace;

    public float FixedLineSpace => mFixedLineSpace;

    public int TextLength => mText.Length;

    public float Width => mWidth;

    public float ContentWidth => mContentWidth;

    public float ContentHeight => mContentHeigh;

    public int BorderCount => mBorderCount;

    public uint BorderColor => mBorderColor;

    public IReadOnlyList<Region> AllRegions => mBlocks;

    public bool IsEnable
    {
        get => mIsEnable;
        set
        {
            if (mIsEnable != value)
            {
                mIsEnable = value;
                // The layout stays valid, so only the drawables are rebuilt at the next render.
                mIsColorDirty = true;
            }
        }
    }

    public BaseRichTextLayer SetAnchor(RichTextAlignment alignment)
    {
        if (mAlignment != alignment)
        {
            mAlignment = alignment;
            // Alignment moves lines without changing their breaks, so the measured regions and
            // their drawables are kept.
            ResetLines();
        }
        return this;
    }

    public BaseRichTextLayer SetLineSpace(float space)
    {
        if (mLineSpace != space)
        {
            mLineSpace = space;
            ResetLines();
        }
        return this;
    }

    public BaseRichTextLayer SetFixedLineSpace(float space)
    {
        if (mFixedLineSpace != space)
        {
            mFixedLineSpace = space;
            ResetLines();
        }
        return this;
    }

    /// <summary>Takes effect at the next layout.</summary>
    public void SetIgnoreSpace(float height) => mIgnoreSpace = height;

    public BaseRichTextLayer SetEnableMultiline(bool multiline)
    {
        if (mEnableLineBreak != multiline)
        {
            mEnableLineBreak = multiline;
            // Line feeds are cut into regions of their own only in multiline mode, so the runs
            // have to be built again, not just placed again.
            ResetChars();
        }
        return this;
    }

    public BaseRichTextLayer SetWidth(float width)
    {
        if (mWidth != width)
        {
            mWidth = width;
            ResetChars();
        }
        return this;
    }

    public BaseRichTextLayer SetBorder(int count, uint color)
    {
        if (mBorderCount != count || mBorderColor != color)
        {
            mBorderCount = count;
            mBorderColor = color;
            // The border count is passed to the driver when text is measured, so a new border can
            // change the line breaks.
            ResetChars();
        }
        return this;
    }

    /// <summary>Keeps the new string and lays out again, unless it equals the current one.</summary>
    public BaseRichTextLayer SetString(AttributedString? text)
    {
        text ??= new AttributedString();
        // The string is kept by reference and equals itself, so one that was edited in place is
        // not laid out again by passing it in once more; pass a changed clone instead.
        if (!mText.Equals(text))
        {
            mText = text;
            ResetChars();
        }
        return this;
    }

    public AttributedString GetText() => mText;

    public Line? GetLine(int index) => index >= 0 && index < mLines.Count ? mLines[index] : null;

    public Region? GetRegion(int charIndex)
    {
        if (mLines.Count == 0)
            return null;
        // Looks for a region that starts at or after the index, not the one around it: with starts
        // 0, 5 and 9, index 3 answers the region at 5, and index 10 answers null.
        foreach (var r in mBlocks)
        {
            if (r.mStartIndex >= charIndex)
                return r;
        }
        return null;
    }

    public Region? GetNowRegion(int position) => position >= 0 && position < mBlocks.Count ? mBlocks[position] : null;

    public int getRegionLen() => mBlocks.Count;

    /// <summary>Re-places regions vertically for a chat bubble of the given height.</summary>
    public void resetChatGegion(float height, int unused)
    {
        // Works on the positions ResetLines has left, so it must follow the layout, and the next
        // ResetLines overwrites its result. On lines after the first, y is read and moved, so a
        // repeated call moves those regions again.
        for (int j = 0; j < mLines.Count; j++)
        {
            var line = mLines[j];
            float firstHeight = line.mBlocks.Count > 0 ? line.mBlocks[0].mBounds.height : 0;
            foreach (var region in line.mBlocks)
            {
                float d = height - region.mBounds.height;
                if (j == 0)
                {
                    // With height 40, a region 20 high and a first region 10 high, d is 20: text
                    // starting with "T" goes to 20 + 5 = 25, other text to 20.
                    region.mBounds.y = region.Text.StartsWith('T')
                        ? d + (region.mBounds.height - firstHeight) * 0.5f
                        : d;
                }
                else
                {
                    // With height 40, a region 20 high and y at 24, d is 20, so the smaller of 24
                    // + 40 and 40 + 20 gives 60.
                    region.mBounds.y = Math.Min(region.mBounds.y + 2 * d, height + d);
                }
            }
        }
    }

    protected virtual void OnDrawRegion(Graphics g, Region region, float x, float y)
    {
    }

    protected virtual void OnDrawLine(Graphics g, Line line, float x, float y)
    {
    }

    public virtual void Render(Graphics g, float dx, float dy, float viewWidth, float viewHeight, float sx, float sy)
    {
        // Must come first: until it has run, regions of a new layout have no drawables and nothing
        // would show.
        BeginRender();
        InternalRender(g, dx, dy, viewWidth, viewHeight, sx, sy);
    }

    /// <summary>
    /// Uses the full width and content height as the view, starting at the content's origin.
    /// </summary>
    public virtual void Render(Graphics g, float x, float y) => Render(g, x, y, mWidth, mContentHeigh, 0, 0);

    /// <summary>The first region whose bounds hold the point, in content coordinates.</summary>
    public virtual bool Click(float x, float y, out RichTextClickInfo info)
    {
        info = default;
        foreach (var line in mLines)
        {
            foreach (var region in line.mBlocks)
            {
                // The right and bottom edges are outside, so a point on the border of two
                // neighbours belongs to the right or lower one.
                if (region.mBounds.contains(x, y))
                {
                    info.mRegion = region;
                    return true;
                }
            }
        }
        return false;
    }

    public virtual RichTextClickInfo Click(float x, float y)
    {
        Click(x, y, out var info);
        return info;
    }

#pragma warning disable CA1816, CA1063 // the layer can be laid out again after disposal
    public virtual void Dispose()
    {
        // Text, width and other settings survive, so a later setter call that changes one of them
        // fills the lists again.
        foreach (var r in mBlocks)
            r.Dispose();
        foreach (var r in mOldBlocks)
            r.Dispose();
        mBlocks.Clear();
        mOldBlocks.Clear();
        mLines.Clear();
    }
#pragma warning restore CA1816, CA1063

    /// <summary>
    /// Called at the start of ResetChars, while the lists still describe the previous layout.
    /// </summary>
    protected virtual void OnBeginResetChars()
    {
    }

    /// <summary>
    /// Called when the content size is known, just before the EndResetLines event.
    /// </summary>
    protected virtual void OnEndResetLines()
    {
    }

    /// <summary>True keeps the next character in the current run.</summary>
    protected virtual bool TestSplitByAttribute(TextAttribute? current, TextAttribute? next) =>
        ReferenceEquals(current, next) || (current is not null && current.Equals(next));

    /// <summary>
    /// Measures plain text through the driver. The callers read true as "does not fit the width",
    /// and use both sizes whatever the answer.
    /// </summary>
    protected virtual bool TestTextLineBreak(string text, TextAttribute attribute, float width, out float realWidth, out float realHeight)
    {
        var driver = Driver.Instance ?? throw new InvalidOperationException("No display driver is installed");
        return driver.testTextLineBreak(text, attribute.fontSize, attribute.fontStyle, mBorderCount, width, out realWidth, out realHeight);
    }

    /// <summary>
    /// When this answers true, TestLineBreak reads betterIndex so: 0 moves the whole region to the
    /// next line, a value inside the region becomes the split, and any other value leaves the split
    /// where it was.
    /// </summary>
    protected virtual bool TestSpellBreak(string text, int splitIndex, out int betterIndex)
    {
        var driver = Driver.Instance ?? throw new InvalidOperationException("No display driver is installed");
        return driver.TestTextSpellBreak(text, splitIndex, out betterIndex);
    }

    protected abstract Image? AddImage(string path);

    protected abstract CPJResource? AddCPJResource(string name);

    /// <summary>
    /// The content is the attribute's own drawable, a TImageRegion, a TSpriteMetaAnimateFrame or
    /// the region's text as a string, so a subclass has to tell these four apart.
    /// </summary>
    protected abstract Drawable? CreateDrawable(Region region, object content);

    /// <summary>
    /// Used to measure regions without an attribute. It is shared by all layers, so it must not be
    /// changed.
    /// </summary>
    private static readonly TextAttribute s_nullAttribute = TextAttribute.CreateUnset();

    /// <summary>
    /// Rebuilds everything from mText: parks the old regions, cuts the text into runs, breaks the
    /// runs into lines and places them. Drawables are left to the next render.
    /// </summary>
    protected void ResetChars()
    {
        OnBeginResetChars();
        // With nothing parked, the current regions move to mOldBlocks and keep their drawables
        // until the next render. If a second reset comes before that render, the parked ones stay
        // and the regions of the layout between, which was not rendered, are disposed at once.
        if (mOldBlocks.Count == 0)
        {
            (mBlocks, mOldBlocks) = (mOldBlocks, mBlocks);
        }
        else
        {
            foreach (var r in mBlocks)
                r.Dispose();
            mBlocks.Clear();
        }
        string text = mText.ToString();
        int length = text.Length;
        // The capacity is capped, so a long text in few runs does not reserve one slot per
        // character.
        var runs = new List<Region>(Math.Min(length, 4096));
        int open = -1;
        TextAttribute? openAttribute = null;
        TextAttribute? resolved = null;
        for (int i = 0; i < length; i++)
        {
            var t = mText.GetAttribute(i);
            // Neighbouring characters mostly share one attribute object, so its picture is looked
            // up once per stretch and not once per character.
            if (t is not null && !ReferenceEquals(t, resolved))
            {
                resolved = t;
                if (!string.IsNullOrEmpty(t.resImage))
                    AddImage(t);
                else if (!string.IsNullOrEmpty(t.resSprite))
                    AddSprite(t);
            }
            // A line feed gets a region of its own: "ab\ncd" gives the runs 0 to 2, 2 to 3 and 3
            // to 5, each end being exclusive. With multiline off it stays inside its run.
            if (text[i] == '\n' && mEnableLineBreak)
            {
                if (open >= 0)
                    runs.Add(new Region(this, openAttribute, open, i, text));
                runs.Add(new Region(this, t, i, i + 1, text));
                open = -1;
            }
            else if (open < 0)
            {
                open = i;
                openAttribute = t;
            }
            else if (!TestSplitByAttribute(openAttribute, t))
            {
                runs.Add(new Region(this, openAttribute, open, i, text));
                open = i;
                openAttribute = t;
            }
        }
        // The last run has no following character to close it, so it is closed here.
        if (open >= 0)
            runs.Add(new Region(this, openAttribute, open, length, text));

        mLines.Clear();
        mBlocks.EnsureCapacity(runs.Count);
        if (runs.Count > 0)
        {
            if (mEnableLineBreak)
                BreakLines(runs);
            else
                LayOutOneLine(runs);
        }
        // Also needed for an empty text, where it sets the content height to 0 and still tells the
        // listeners.
        ResetLines();
        mIsColorDirty = true;
    }

    private void LayOutOneLine(List<Region> runs)
    {
        var line = new Line(this);
        foreach (var region in runs)
        {
            // Called for the bounds it writes into the region; the answer is dropped, because the
            // run stays whole on this line.
            TestLineBreak(region, SingleLineWidth, out _, out _);
            line.AddRegion(region);
            mBlocks.Add(region);
        }
        mLines.Add(line);
    }

    // Walks the runs in order; a run split at a line end is replaced by its two pieces, the second
    // taking the run's place for the next step. The pieces go straight into the region list, so a long
    // text costs no insertions into the middle of it.
    private void BreakLines(List<Region> runs)
    {
        var line = new Line(this);
        float used = 0;
        int next = 0;
        Region? pending = null;
        while (pending is not null || next < runs.Count)
        {
            var region = pending ?? runs[next++];
            pending = null;
            // Read after the next run has been taken, so it also holds for a pending piece of the
            // last run.
            bool isLast = next >= runs.Count;
            // Fractions are cut off: a width of 100 with 60.5 used leaves 39.
            int available = (int)(mWidth - used);
            // A line feed after a line that fills the width ends that line; opening a new one first would
            // leave an empty line under it, and a box sized to its text would have no room for the rest.
            if (available <= 0 && !(region.IsBreak && line.RegionCount > 0))
            {
                mLines.Add(line);
                line = new Line(this);
                used = 0;
                available = (int)mWidth;
            }
            if (region.IsBreak)
            {
                // Measures the text in front of the line feed without a width limit, so this step
                // cannot cause another break.
                TestLineBreak2(region.mSource.Substring(region.mStartIndex, region.CharCount - 1), region.mAttribute ?? s_nullAttribute, float.MaxValue, out float w, out float h);
                region.mBounds.width = w;
                region.mBounds.height = h;
                line.AddRegion(region);
                mBlocks.Add(region);
                mLines.Add(line);
                // This new line is added only if something follows, so "ab" with a line feed at
                // its end gives one line and not an empty second one.
                line = new Line(this);
                used = 0;
                continue;
            }
            if (TestLineBreak(region, available, out var first, out var second))
            {
                // The whole region coming back as the second piece means that no part of it was
                // placed. On a used line it is tried again on an empty one; on an empty line it is
                // placed although it overflows, since otherwise the loop would never end.
                if (ReferenceEquals(second, region))
                {
                    if (line.RegionCount > 0)
                    {
                        pending = region;
                    }
                    else
                    {
                        line.AddRegion(region);
                        mBlocks.Add(region);
                    }
                }
                else
                {
                    line.AddRegion(first!);
                    mBlocks.Add(first!);
                    // The rest goes through the loop again and may be split further, so one run
                    // can cover many lines.
                    pending = second;
                }
                mLines.Add(line);
                line = new Line(this);
                used = 0;
            }
            else
            {
                line.AddRegion(region);
                mBlocks.Add(region);
                used += region.mBounds.width;
                // Lines are otherwise added when they end at a break; the last one has no break
                // and would be lost without this.
                if (isLast)
                    mLines.Add(line);
            }
        }
    }

    /// <summary>Measures growing prefixes of the region; true with the two pieces when it must break.</summary>
    protected bool TestLineBreak(Region region, float width, out Region? first, out Region? second)
    {
        // Clears old measurements first. On a false answer the bounds hold the size of the whole
        // region; on a true one the sizes are set on the pieces, or on the region itself when it
        // was not split.
        region.mBounds.x = region.mBounds.y = region.mBounds.width = region.mBounds.height = 0;
        first = null;
        second = null;
        int length = region.CharCount;
        if (length == 0)
            return false;
        string source = region.mSource;
        int start = region.mStartIndex;
        var attribute = region.mAttribute ?? s_nullAttribute;
        var driver = Driver.Instance;
        float lastWidth = 0, lastHeight = 0;
        int i = 0;
        while (i < length)
        {
            int step = 1;
            // An emoji counts as one step of the length the driver gives, so a line end does not
            // fall inside it. At the region's last code unit the step goes back to 1, which keeps
            // the prefix within the region.
            bool pair = driver is not null && driver.IsEmoji(source, start + i, out step) && start + i + 1 < region.mEndIndex;
            if (!pair)
                step = 1;
            int end = i + step;
            // The variable end counts from the region's start, so it serves as the length of the
            // prefix.
            if (!TestLineBreak2(source.Substring(start, end), attribute, width, out float w, out float h))
            {
                region.mBounds.width = lastWidth = w;
                region.mBounds.height = lastHeight = h;
                i = end;
                continue;
            }
            // Not even the first character fits, so there is nothing to split off and the region
            // is handed back whole.
            if (i == 0)
            {
                first = second = region;
                region.mBounds.width = w;
                region.mBounds.height = h;
                return true;
            }
            // The number of code units that fitted: at 8 per character and a width of 50, six take
            // 48 and the seventh fails at 56, so the split is 6.
            int split = i;
            if (!pair && TestSpellBreak(region.Text, split, out int better))
            {
                // A short word moves whole to the next line; on an empty line it stays, overflowing the width.
                if (better == 0)
                {
                    first = second = region;
                    region.mBounds.width = w;
                    region.mBounds.height = h;
                    return true;
                }
                if (better > 0 && better < length)
                {
                    split = better;
                }
            }
            // Split makes two new regions over the same source text and leaves this one unchanged.
            var pieces = region.Split(split);
            if (pieces is null)
                return false;
            // The pieces replace this region in the layout, so any drawable it has is released
            // here.
            region.Dispose();
            first = pieces.Value.First;
            second = pieces.Value.Second;
            first.mBounds.width = lastWidth;
            first.mBounds.height = lastHeight;
            return true;
        }
        return false;
    }

    /// <summary>Measures one piece; true when it does not fit the width.</summary>
    protected bool TestLineBreak2(string text, TextAttribute attribute, float width, out float realWidth, out float realHeight)
    {
        realWidth = 0;
        realHeight = 0;
        // A lone line feed counts as a break whatever the width; it has a height but takes no room
        // on the line.
        if (text == "\n")
        {
            TestTextLineBreak(text, attribute, width, out _, out realHeight);
            realWidth = 0;
            return true;
        }
        float unit;
        // The order drawable, image, sprite, text must match CreateRegionBuffer, or a region would
        // be measured as one thing and drawn as another.
        if (attribute.drawable is not null)
        {
            unit = attribute.drawable.CharWidth;
            realHeight = attribute.drawable.CharHeight;
        }
        else if (string.IsNullOrEmpty(attribute.resImage))
        {
            if (string.IsNullOrEmpty(attribute.resSprite))
                return TestTextLineBreak(text, attribute, width, out realWidth, out realHeight);
            // A sprite that cannot be resolved falls through to the null test below and takes no
            // room.
            var entry = AddSprite(attribute);
            var bounds = entry.sprite?.getVisibleBounds(entry.anim);
            // An animation without parts keeps its bounds inverted; measuring by them would make the run
            // infinitely narrow and spoil every position after it.
            if (bounds is null || bounds.X2 < bounds.X1)
                return false;
            unit = bounds.X2 - bounds.X1;
            realHeight = bounds.Y2 - bounds.Y1 + 1;
        }
        else if (!RichTextReferences.IsAllowed(ImageReferenceTarget(attribute.resImage)))
        {
            return false;
        }
        else if (attribute.resImageZoom is not null)
        {
            // The zoom size is taken without loading the image, so the space stays reserved even
            // when the image is not found.
            unit = attribute.resImageZoom.Width;
            realHeight = attribute.resImageZoom.Height;
        }
        else
        {
            var entry = AddImage(attribute);
            if (entry.image is null)
                return false;
            unit = entry.sw;
            realHeight = entry.sh;
        }
        // The picture's width counts once per character: three characters on an image 16 wide take
        // 48.
        realWidth = unit * text.Length;
        // A piece that does not fit keeps its own width: only a single picture wider than an empty line
        // is placed by this size, and the available width less one unit would make it negative.
        return realWidth > width;
    }

    // The part of an image reference that names a file: the project of a "#" tile reference.
    private static string ImageReferenceTarget(string reference) =>
        reference.StartsWith('#') ? reference[1..].Split(',')[0] : reference;

    /// <summary>Resolves and caches an inline image; a refused or failing reference gives an empty entry, tried again next time.</summary>
    protected TImageRegion AddImage(TextAttribute attribute)
    {
        var reference = attribute.resImage;
        if (string.IsNullOrEmpty(reference))
            return default;
        // A hit skips the permission check below, which is sound because only references that
        // passed it are stored.
        if (mImageCache.TryGetValue(reference, out var cached))
            return cached;
        if (!RichTextReferences.IsAllowed(ImageReferenceTarget(reference)))
            return default;
        TImageRegion entry = default;
        try
        {
            if (reference.StartsWith('#'))
            {
                // A tile reference such as "#ui,icons,3" names project "ui", atlas "icons" and
                // tile 3. With fewer than three parts, or an index outside the atlas, the entry
                // stays empty.
                var parts = reference.Split(',');
                if (parts.Length >= 3)
                {
                    var atlas = AddCPJResource(parts[0][1..])?.GetAtlas(parts[1]);
                    if (atlas is not null && int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
                        && index >= 0 && index < atlas.img.Count)
                    {
                        var tile = atlas.GetTile(index);
                        var rect = atlas.GetAtlasRegion(index);
                        if (tile is not null)
                            entry = new TImageRegion(tile, rect.x, rect.y, rect.width, rect.height);
                    }
                }
            }
            else if (AddImage(reference) is { } image)
            {
                entry = new TImageRegion(image, 0, 0, image.Width, image.Height);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failed load must not stop the layout, so it counts as not found; running out of
            // memory still reaches the caller.
            entry = default;
        }
        if (entry.image is not null)
            mImageCache[reference] = entry;
        return entry;
    }

    /// <summary>Resolves and caches an inline sprite: project, sprite name (the default one when absent) and animation.</summary>
    protected TSpriteMetaAnimateFrame AddSprite(TextAttribute attribute)
    {
        var reference = attribute.resSprite;
        if (string.IsNullOrEmpty(reference))
            return default;
        if (mSpriteCache.TryGetValue(reference, out var cached))
            return cached;
        var parts = reference.Split(',');
        if (!RichTextReferences.IsAllowed(parts[0]))
            return default;
        TSpriteMetaAnimateFrame entry = default;
        try
        {
            var cpj = AddCPJResource(parts[0]);
            if (cpj is not null)
            {
                // "hero" takes the project's default sprite, "hero,walk" the sprite "walk" with
                // animation 0, and "hero,walk,2" animation 2. An animation that is no number also
                // gives 0.
                var name = parts.Length > 1 ? parts[1] : cpj.Loader?.DefaultSpriteName();
                int anim = parts.Length > 2 && int.TryParse(parts[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int a) ? a : 0;
                var sprite = name is null ? null : cpj.GetSpriteMeta(name);
                if (sprite is not null)
                    entry = new TSpriteMetaAnimateFrame(sprite, anim, 0);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            entry = default;
        }
        // Stored only when found, so a project that becomes available later is picked up by the
        // next call.
        if (entry.sprite is not null)
            mSpriteCache[reference] = entry;
        return entry;
    }

    /// <summary>
    /// Places the measured regions line by line from the top. It reads only their widths and
    /// heights and writes every position anew, so it can be run again after any spacing or
    /// alignment change.
    /// </summary>
    protected void ResetLines()
    {
        float contentHeight = 0;
        float minX = float.MaxValue;
        float maxX = 0;
        for (int j = 0; j < mLines.Count; j++)
        {
            var line = mLines[j];
            line.mIndex = j;
            line.mAnchor = RichTextAlignment.taNA;
            float x = 0;
            float lineHeight = 0;
            foreach (var region in line.mBlocks)
            {
                region.mBounds.x = x;
                region.mBounds.y = contentHeight;
                lineHeight = mIgnoreSpace > 0 ? mIgnoreSpace : Math.Max(lineHeight, region.mBounds.height);
                // The last region with an anchor of its own decides for the whole line; without
                // one, the layer's alignment applies below.
                if (region.mAttribute is { anchor: not RichTextAlignment.taNA } a)
                    line.mAnchor = a.anchor;
                x += region.mBounds.width;
            }
            line.mBounds.x = 0;
            line.mBounds.y = contentHeight;
            line.mBounds.width = x;
            line.mBounds.height = lineHeight;
            if (line.mAnchor == RichTextAlignment.taNA)
                line.mAnchor = mAlignment;
            var anchor = line.mAnchor;
            // In a width of 200, a line of 80 is moved by 60 when centred and by 120 at the right.
            // A line wider than the layer gets a negative offset.
            float offset = anchor switch
            {
                RichTextAlignment.taCENTER => (mWidth - x) * 0.5f,
                RichTextAlignment.taRIGHT => mWidth - x,
                _ => 0,
            };
            line.mBounds.x += offset;
            foreach (var region in line.mBlocks)
            {
                region.mBounds.x += offset;
                region.mBounds.y = region.mBounds.y + lineHeight - region.mBounds.height;
            }
            minX = Math.Min(minX, line.mBounds.x);
            maxX = Math.Max(maxX, line.mBounds.x + line.mBounds.width);
            contentHeight += mFixedLineSpace > 0 ? mFixedLineSpace : lineHeight + mLineSpace;
        }
        mContentHeigh = contentHeight;
        // Measured from the leftmost to the rightmost line edge, so the margin of centred text is
        // not counted. Without lines, or with lines of no width, the result is 1.
        mContentWidth = minX < maxX ? maxX - minX : 1;
        OnEndResetLines();
        EndResetLines?.Invoke(this);
    }

    private void BeginRender()
    {
        // Releases the drawables of replaced layouts, then builds those of the current regions if
        // they are marked dirty.
        foreach (var r in mOldBlocks)
            r.Dispose();
        mOldBlocks.Clear();
        if (!mIsColorDirty)
            return;
        // Cleared before the drawables are made, so a change raised while they are being made is
        // kept for the next render.
        mIsColorDirty = false;
        for (int i = 0; i < mBlocks.Count; i++)
        {
            // The index is given here and not in the layout, so it is valid only after a render.
            mBlocks[i].mIndex = i;
            CreateRegionBuffer(mBlocks[i]);
        }
    }

    private void CreateRegionBuffer(Region region)
    {
        if (region.IsBreak)
        {
            // A line feed shows nothing; the setter disposes any drawable it had.
            region.Buffer = null;
            return;
        }
        var attribute = region.mAttribute;
        object content;
        if (attribute?.drawable is not null)
        {
            content = attribute.drawable;
        }
        else if (!string.IsNullOrEmpty(attribute?.resImage))
        {
            var entry = AddImage(attribute);
            // Leaves the buffer as it is, so a new region whose image is missing is not drawn.
            if (entry.image is null)
                return;
            content = entry;
        }
        else if (!string.IsNullOrEmpty(attribute?.resSprite))
        {
            var entry = AddSprite(attribute);
            if (entry.sprite is null)
                return;
            content = entry;
        }
        else
        {
            content = region.Text;
        }
        // The setter disposes the previous drawable when a different one replaces it.
        region.Buffer = CreateDrawable(region, content);
    }

    private void InternalRender(Graphics g, float dx, float dy, float w, float h, float sx, float sy)
    {
        foreach (var line in mLines)
        {
            bool visible = false;
            foreach (var r in line.mBlocks)
            {
                var b = r.mBounds;
                // The view rectangle is in content coordinates, while dx and dy only shift the
                // drawing. One region touching the view is enough to draw its whole line.
                if (Rectangle2D.IntersectRectWH(b.x, b.y, b.width, b.height, sx, sy, w, h))
                {
                    visible = true;
                    break;
                }
            }
            if (visible)
            {
                foreach (var r in line.mBlocks)
                {
                    r.m_buffer?.Render(g, r, r.mBounds.x + dx, r.mBounds.y + dy);
                    // The hook gets the layer's offset without the region's position, unlike the
                    // drawable above, so an override adds the bounds itself.
                    OnDrawRegion(g, r, dx, dy);
                }
                OnDrawLine(g, line, dx, dy);
            }
            else
            {
                // Lines out of view are told so at each render, which lets a drawable that keeps
                // something on screen take it away.
                foreach (var r in line.mBlocks)
                    r.m_buffer?.Hide(r, r.mBounds.x + dx, r.mBounds.y + dy);
            }
        }
    }
}
