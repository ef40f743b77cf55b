using Halvorin.GUI.Gemo;

namespace Halvorin.GUI.Display.Text;

public abstract partial class BaseRichTextLayer
{
    /// <summary>What shows one region: text, an image, a sprite frame or a custom object.</summary>
    public interface Drawable : IDisposable
    {
        float CharWidth { get; }

        float CharHeight { get; }

        void Render(Graphics g, Region region, float x, float y);

        void Hide(Region region, float x, float y);
    }

    /// <summary>A run of characters with one attribute, placed on one line.</summary>
    public class Region : IDisposable
    {
        public readonly BaseRichTextLayer mLayer;
        public Drawable? m_buffer;
        public readonly TextAttribute? mAttribute;
        public readonly int mStartIndex;
        public readonly int mEndIndex;
        public readonly Rectangle2D mBounds = new();
        public int mIndex;

        // The layer's whole text; the region's own text is cut from it only when asked, so splitting
        // a long run costs nothing per piece.
        internal readonly string mSource;
        private string? mText;

        public Region(BaseRichTextLayer layer, TextAttribute? attribute, int start, int end, string layerText)
        {
            mLayer = layer;
            mAttribute = attribute;
            mStartIndex = start;
            mEndIndex = end;
            mSource = layerText;
        }

        public string Text => mText ??= mSource.Substring(mStartIndex, mEndIndex - mStartIndex);

        public TextAttribute? Attribute => mAttribute;

        public int CharStartIndex => mStartIndex;

        public int CharEndIndex => mEndIndex;

        public int CharCount => mEndIndex - mStartIndex;

        public Rectangle2D Bounds => mBounds;

        public int Index => mIndex;

        public bool IsBreak => mEndIndex > mStartIndex && mSource[mEndIndex - 1] == '\n';

        public Drawable? Buffer
        {
            get => m_buffer;
            set
            {
                if (!ReferenceEquals(m_buffer, value))
                    m_buffer?.Dispose();
                m_buffer = value;
            }
        }

        /// <summary>Two new regions cut before code unit <paramref name="k"/>; none when k is outside the text.</summary>
        public (Region First, Region Second)? Split(int k)
        {
            if (k < 0 || k >= CharCount)
                return null;
            return (new Region(mLayer, mAttribute, mStartIndex, mStartIndex + k, mSource), new Region(mLayer, mAttribute, mStartIndex + k, mEndIndex, mSource));
        }

        public override string ToString() => "Region(" + Text + ")";

#pragma warning disable CA1816, CA1063 // only the drawable is released; the region stays usable
        public void Dispose()
        {
            m_buffer?.Dispose();
            m_buffer = null;
        }
#pragma warning restore CA1816, CA1063
    }

    /// <summary>One laid-out line and its regions, left to right.</summary>
    public class Line
    {
        public readonly BaseRichTextLayer mLayer;
        public int mIndex;
        public readonly Rectangle2D mBounds = new();
        public readonly List<Region> mBlocks = [];
        public RichTextAlignment mAnchor;

        public Line(BaseRichTextLayer layer)
        {
            mLayer = layer;
        }

        public int RegionCount => mBlocks.Count;

        public Rectangle2D Bounds => mBounds;

        public int Index => mIndex;

        public void AddRegion(Region region)
        {
            mBlocks.Add(region);
            if (region.mAttribute is { anchor: not RichTextAlignment.taNA } a)
                mAnchor = a.anchor;
        }
    }
}
