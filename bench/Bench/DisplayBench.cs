using System.Diagnostics;
using System.Runtime;
using System.Text;
using Halvorin.GUI.Cell;
using Halvorin.GUI.Display;
using Halvorin.GUI.Display.Text;
using Quellhaven.Engine;

namespace Quellhaven.Bench;

/// <summary>Display figures: what laying out rich text costs as the text grows, and what the display tree costs.</summary>
public sealed partial class DisplayBench : IBench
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
        Settle(small, large);
        // Trials of the two alternate, so a busy moment on a shared machine falls on both; the best of each counts.
        int smallRounds = Rounds(small);
        int largeRounds = Rounds(large);
        double one = double.MaxValue, ten = double.MaxValue;
        for (int trial = 0; trial < 15; trial++)
        {
            one = Math.Min(one, Time(small, smallRounds));
            ten = Math.Min(ten, Time(large, largeRounds));
        }
        yield return new Figure("rich-text layout, ten times the text (" + large.LineCount + " lines) over once, width 320", ten / one, 12, "x");
        foreach (var figure in TreeFigures())
            yield return figure;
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

    // The layout's methods are compiled first as they come, then again optimised on the runtime's own thread, the
    // later the busier the machine: without waiting for that, the trials timed first code for as long as the machine
    // chose, and the ratio moved between 5.7 and 10 from run to run. Both layouts run until the runtime has compiled
    // nothing for half a second, at most half a minute.
    private static void Settle(BenchLayer small, BenchLayer large)
    {
        var watch = Stopwatch.StartNew();
        long count = JitInfo.GetCompiledMethodCount();
        var still = watch.Elapsed;
        while (watch.Elapsed - still < TimeSpan.FromMilliseconds(500) && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            small.Relayout();
            large.Relayout();
            long now = JitInfo.GetCompiledMethodCount();
            if (now != count)
            {
                count = now;
                still = watch.Elapsed;
            }
        }
    }

    // Enough layouts to take some 20 ms.
    private static int Rounds(BenchLayer layer)
    {
        int rounds = 1;
        while (Time(layer, rounds) * rounds < 0.02)
            rounds *= 2;
        return rounds;
    }

    // The thread's own processor time, so that time spent off its core on a busy machine is not the layout's.
    private static double Time(BenchLayer layer, int rounds)
    {
        long start = ThreadClock.NowNanoseconds();
        for (int i = 0; i < rounds; i++)
            layer.Relayout();
        return (ThreadClock.NowNanoseconds() - start) / 1e9 / rounds;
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
