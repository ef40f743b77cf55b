/*
 * Checks how far a text may run past its width before a rich text layer breaks it, in the plain
 * layer and in the editor's. Two nested subclasses open the inherited TestTextLineBreak to the
 * test. The test measures the text with the plain layer at width 0, then asks both layers about
 * widths slightly below that measure.
 */
using Halvorin.GUI.Display.Text;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;

namespace Quellhaven.Game.Menus;

public sealed class LineBreakTests : MenuFixture
{
    sealed class Plain(DisplayNode owner) : UGUIRichTextLayer(owner, false)
    {
        public bool Breaks(string text, float width, out float measured) => TestTextLineBreak(text, DefaultTextAttribute, width, out measured, out _);
    }

    sealed class Game(DisplayNode owner, UIEditor editor) : KWEditorRichTextLayer(owner, false, editor)
    {
        public bool Breaks(string text, float width, out float measured) => TestTextLineBreak(text, DefaultTextAttribute, width, out measured, out _);
    }

    const string Text = "The lanterns of the quay";

    [Fact]
    public void GameTextBreaksOnlyThreeUnitsPastTheWidth()
    {
        var owner = new DisplayNode("owner");
        // The scale is static, so the old value is put back in the finally block even when an
        // assertion throws.
        var saved = UGUIMgr.Scale;
        try
        {
            UGUIMgr.Scale = 1;
            new Plain(owner).Breaks(Text, 0, out var width);
            var game = new Game(owner, ui.Editor);
            Assert.True(new Plain(owner).Breaks(Text, width - 2, out _));
            // Being 2 units short stays within the slack of 3, so this layer keeps one line where
            // the plain one breaks; 3.5 short exceeds it.
            Assert.False(game.Breaks(Text, width - 2, out var same));
            Assert.Equal(width, same, 2);
            Assert.True(game.Breaks(Text, width - 3.5f, out _));

            // At a larger stage scale the text is measured in design units, not in pixels.
            UGUIMgr.Scale = 1.6875f;
            game.Breaks(Text, 0, out var scaled);
            Assert.InRange(scaled, width * 0.9f, width * 1.1f);
        }
        finally
        {
            UGUIMgr.Scale = saved;
        }
    }
}
