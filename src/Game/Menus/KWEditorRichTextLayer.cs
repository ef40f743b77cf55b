/*
 * Decides whether text is too wide for its line and reports its size, asking the driver when a
 * bitmap font is in use and a driver exists, and the engine's text generator otherwise.
 */
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;

/// <summary>The rich-text layer of the game's layouts: it measures text at the stage scale, with a little slack.</summary>
public class KWEditorRichTextLayer(DisplayNode parent, bool useBitmap, UIEditor editor) : UIEditor.EditorRichTextLayer(parent, useBitmap, editor)
{
    protected override bool TestTextLineBreak(string text, Halvorin.GUI.Display.Text.TextAttribute attribute, float width, out float realWidth, out float realHeight)
    {
        if (UseBitmapFont && Halvorin.GUI.Display.Driver.Instance is { } driver)
            return driver.testTextLineBreak(text, attribute.fontSize, attribute.fontStyle, (int)attribute.borderCount, width, out realWidth, out realHeight);
        var size = (int)attribute.fontSize;
        var settings = TextGenSetting with { FontSize = size, FontStyle = EngineStyleOf(attribute), GenerationExtents = System.Numerics.Vector2.Zero };
        float f;
        if (settings.Font is null || settings.Font.IsDynamic)
        {
            f = UGUIMgr.Scale;
        }
        else
        {
            var native = settings.Font.DefaultSize;
            // A fixed-size font is measured at its native size: native 20 at size 40 gives 0.5,
            // and dividing by it below brings the result back. A native or requested size below 1
            // gives 1.
            f = native >= 1 && size >= 1 ? (float)native / size : 1;
        }
        settings = settings with { ScaleFactor = f };
        var gen = TextGen ?? UIFactory.Instance.DefaultTextGenerator;
        realWidth = gen.GetPreferredWidth(text, settings) / f;
        realHeight = gen.GetPreferredHeight(text, settings) / f;
        // An overrun of up to 3 units still fits: at width 100, 103 stays and 104 breaks.
        return realWidth - 3 > width;
    }
}
