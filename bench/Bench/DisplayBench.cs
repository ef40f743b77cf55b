using System.Diagnostics;
using System.Text;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;

namespace Quellhaven.Bench;

/// <summary>Display figures: what laying out rich text costs as the text grows.</summary>
public sealed class DisplayBench : IBench
{
    private const float LayoutWidth = 320;

    public string Name => "display";

    public IEnumerable<Figure> Run()
    {
        _ = new MeasuringDriver();
        var decoder = new AttributedStringDecoder();
        var once = decoder.CreateFromXML(Markup(1), null);
        var tenfold = decoder.CreateFromXML(Markup(10), null);
        var small = new BenchLayer(once);
        var large = new BenchLayer(tenfold);
        // A first pass over both lets the JIT settle before either is timed.
        Best(small);
        Best(large);
        double one = Best(small);
        double ten = Best(large);
        yield return new Figure("rich-text layout, ten times the text (" + large.LineCount + " lines) over once, width 320", ten / one, 12, "x");
    }

    // One paragraph of harbour chatter in Latin and Chinese, with a link, a coloured run and inline images.
    private static string Markup(int paragraphs)
    {
        var sb = new StringBuilder("<t>");
        for (int i = 0; i < paragraphs; i++)
        {
            sb.Append("The lantern keeper of the harbour waits by the quay at golden hour; ");
            sb.Append("<c color=\"ffffd070\">港口的灯在黄昏时亮起来，渔船慢慢回到码头。</c>");
            sb.Append("<i img=\"icons/coin.png\">*</i> Bring him <a link=\"item:").Append(i).Append("\">three bolts of teal sail cloth</a> ");
            sb.Append("and he will tell you where the misty wood begins. 雾林就在村子后面。<i img=\"icons/coin.png\">**</i><br/>");
        }
        return sb.Append("</t>").ToString();
    }

    private static double Best(BenchLayer layer)
    {
        int rounds = 1;
        while (true)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < rounds; i++)
                layer.Relayout();
            if (watch.Elapsed.TotalMilliseconds >= 50)
                break;
            rounds *= 2;
        }
        double best = double.MaxValue;
        for (int trial = 0; trial < 7; trial++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < rounds; i++)
                layer.Relayout();
            best = Math.Min(best, watch.Elapsed.TotalSeconds / rounds);
        }
        return best;
    }

    private sealed class BenchLayer : BaseRichTextLayer
    {
        private readonly Image coin = new Pixels(16, 16);

        public BenchLayer(AttributedString text)
            : base(LayoutWidth, RichTextAlignment.taLEFT)
        {
            SetString(text);
        }

        public void Relayout() => ResetChars();

        protected override Image? AddImage(string path) => coin;

        protected override CPJResource? AddCPJResource(string name) => null;

        protected override Drawable? CreateDrawable(Region region, object content) => null;
    }

    /// <summary>Advances by character class, as a bitmap font would: no glyphs, only widths.</summary>
    private sealed class MeasuringDriver : Driver
    {
        public override void Assert(bool condition, string message)
        {
        }

        public override void ReloadImage(Image image)
        {
        }

        public override Image? createImage(string path) => new Pixels(16, 16);

        public override Image? createImage(Stream stream) => null;

        public override Image? createImage(byte[] data, int offset, int length) => null;

        public override Image createRGBImage(uint[] pixels, int width, int height) => new Pixels(width, height);

        public override TextLayer createTextLayer(string text, float size, FontStyle style) => throw new NotSupportedException();

        public override bool testTextLineBreak(string text, float size, FontStyle style, int borderCount, float testWidth, out float realWidth, out float realHeight)
        {
            float w = 0;
            foreach (var c in text)
                w += c >= 0x2E80 ? size : c == ' ' ? size * 0.3f : size * 0.55f;
            realWidth = w;
            realHeight = size;
            return w > testWidth;
        }

        public override VertexBuffer createVertexBuffer(int capacity) => throw new NotSupportedException();
    }

    private sealed class Pixels(int width, int height) : Image
    {
        public override int Width => width;

        public override int Height => height;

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
}
