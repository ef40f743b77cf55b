using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Halvorin.Unity3D.UGUI;

/// <summary>The editing component of an engine-text input; edits as the bitmap field does, with its caret after the last character.</summary>
public class InteractiveInputField : TextLayerInputField
{
    // Its own, so measuring the caret never disturbs the text graphic's layout.
    private readonly TextGenerator mCaretGenerator = new();

    // An engine text graphic answers its right edge as the caret; an editor shows it where typing goes on.
    protected override Rect CaretRectangle(ITextComponent text)
    {
        var graphic = text as TextGraphics ?? (text as TextSprite)?.Graphics;
        if (graphic is null)
            return text.LastCaretPosition;
        var rect = graphic.RectTransform.Rect;
        float ppu = graphic.PixelsPerUnit;
        float width = UIFactory.Instance.DefaultCaretSize.X;
        var offset = graphic.TextOffset;
        string shown = graphic.Text ?? "";
        var generator = mCaretGenerator;
        generator.Populate(shown, graphic.GetGenerationSettings(rect.Size));
        if (shown.Length == 0 || generator.LineCount == 0 || generator.CharacterCount == 0)
        {
            float lineHeight = (graphic.Font ?? Font.Default).LineHeight(graphic.FontSize) / ppu;
            int anchor = (int)graphic.Anchor is >= 0 and <= 8 and var a ? a : 0;
            float x = (anchor % 3) switch { 0 => 0, 1 => rect.Width * 0.5f, _ => rect.Width };
            float y = (anchor / 3) switch { 0 => 0, 1 => (rect.Height - lineHeight) * 0.5f, _ => rect.Height - lineHeight };
            return new Rect(x + offset.X, y + offset.Y, width, lineHeight);
        }
        int end = Math.Min(shown.Length, generator.CharacterCount - 1);
        var lines = generator.Lines;
        int line = 0;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].StartCharIdx <= end)
                line = i;
        var pen = generator.Characters[end].CursorPos;
        // The generator works in the rectangle's own space, y up from its pivot; the tree's y runs down from the top.
        return new Rect(pen.X / ppu - rect.XMin + offset.X, rect.YMax - lines[line].TopY / ppu + offset.Y, width, lines[line].Height / ppu);
    }
}
