/*
 * Pins down what GameUtil gives scripts: RGB colours stored as RGBA with the alpha in the lowest
 * byte, and a quick-travel answer that depends on the user's current map. The colour tests work on
 * attributes of their own, while the travel test changes the shared user data and must put it
 * back.
 */
using Quellhaven.Script;

namespace Quellhaven.Game.App;

/// <summary>The widget helpers that scripts call: text colours and quick travel by map type.</summary>
[Collection("Lua data")]
public sealed class WidgetHelperTests
{
    /// <summary>
    /// The stored value is rgb * 256 + 0xFF, so 0x123456 becomes 0x123456FF, and black is stored as
    /// 0x000000FF yet still reads back as 0.
    /// </summary>
    [Theory]
    [InlineData(0x123456u, 0x123456FFu)]
    [InlineData(0xFFFFFFu, 0xFFFFFFFFu)]
    [InlineData(0u, 0x000000FFu)]
    public void ATextColourSetFromItsRgbPartIsOpaqueAndReadsBack(uint rgb, uint stored)
    {
        var attr = new Halvorin.GUI.Display.Text.TextAttribute();
        GameUtil.SetTextAttributeFontColorRGB(attr, rgb);
        Assert.Equal(stored, attr.fontColor);
        Assert.Equal(rgb, GameUtil.GetTextAttributeFontColorRGB(attr));
    }

    // The colour argument is RGB: full alpha is added, and a top byte is lost.
    [Theory]
    [InlineData(0xFF8000u, 18f, 0xFF8000FFu)]
    [InlineData(0x12345678u, 24f, 0x345678FFu)]
    public void ANewTextAttributeIsPlainWithAnOpaqueColourAndItsSize(uint rgb, float size, uint stored)
    {
        var attr = GameUtil.createTextAttribute(rgb, size);
        Assert.Equal((stored, size, (string?)null), (attr.fontColor, attr.fontSize, attr.fontName));
        Assert.Equal((Halvorin.GUI.Display.FontStyle.STYLE_PLAIN, Halvorin.GUI.Display.Text.RichTextAlignment.taNA, Halvorin.GUI.Data.TextBorderCount.Null, 0u),
            (attr.fontStyle, attr.anchor, attr.borderCount, attr.borderColor));
        Assert.True(attr.resImage is null && attr.resSprite is null && attr.link is null && attr.resImageZoom is null && attr.drawable is null);
    }

    [Theory]
    [InlineData(1002, true)]
    [InlineData(1001, false)]
    [InlineData(999, false)]
    public void QuickTravelGoesByTheMapsTypeAmongTheListedOnes(int map, bool allowed)
    {
        // DataMgr's user data outlives the test, so the old map id is put back in the finally
        // block even when the assertion fails.
        var user = DataMgr.Instance.UserData;
        var before = user.MapTemplateId;
        user.MapTemplateId = map;
        try
        {
            Assert.Equal(allowed, GameUtil.CanQuickTransfer(false));
        }
        finally
        {
            user.MapTemplateId = before;
        }
    }
}
