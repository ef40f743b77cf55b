/*
 * Checks the defaults of the two sprites and the text effects, reading results from the engine
 * components behind them as well as from the sprites. Both ignore touches unless told otherwise.
 * Adding an effect replaces the previous one, so a text has at most one.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Display.Tree;

/// <summary>The two thin sprites: engine text with one effect at a time, and a plain colour fill.</summary>
public sealed class TextAndTintSpriteTests : TreeFixture
{
    [Fact]
    public void ANewTextIsWhiteOfSize24AndTakesNoTouches()
    {
        var text = new TextSprite("label");
        root.AddChild(text);
        Assert.Equal((Color.White, 24), (text.FontColor, text.FontSize));
        Assert.Same(UIFactory.Instance.DefaultFont, text.Graphics.Font);
        Assert.Equal((HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow), (text.Graphics.HorizontalOverflow, text.Graphics.VerticalOverflow));
        Assert.False(text.Enable);
        Assert.False(text.EnableChildren);
        text.Text = "harbour";
        text.Dispose();
        // Setting the text after disposal must not throw, and the engine component keeps the last
        // text it was given.
        text.Text = "wood";
        Assert.Equal("harbour", text.Graphics.Text);
    }

    [Fact]
    public void TheTextKeepsOneEffectAndNoneForNoDistance()
    {
        var text = new TextSprite("label");
        root.AddChild(text);
        var border = text.AddBorder(0, 0, 0, 1, 2, 3);
        Assert.IsType<Outline>(border);
        // The vertical distance changes sign, from 3 to -3, because the engine's y axis points up.
        Assert.Equal(new Vector2(2, -3), border!.EffectDistance);
        var shadow = text.AddShadow(0, 0, 0, 1, 1, 1);
        Assert.IsNotType<Outline>(shadow);
        // An outline is also a kind of shadow, so this query would find a leftover border too.
        Assert.Same(shadow, Assert.Single(text.UnityObject.GetComponents<Shadow>()));
        // Zero distance returns null and also removes the shadow that was there.
        Assert.Null(text.AddBorder(0, 0, 0, 1, 0, 0));
        Assert.Empty(text.UnityObject.GetComponents<Shadow>());
    }

    [Fact]
    public void ANewTintIsWhiteAndTakesNoTouches()
    {
        var tint = new TintSprite("caret");
        Assert.Equal(Color.White, tint.Color);
        Assert.False(tint.Enable);
        Assert.False(tint.EnableChildren);
    }
}
