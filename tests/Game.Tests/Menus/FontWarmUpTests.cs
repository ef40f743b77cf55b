/*
 * Checks what KWUISystem does to its default font when it starts: a small font texture is emptied
 * and filled with the characters of the start text, a larger one is left alone. The interface
 * system and the managers are static and outlive a test, so Dispose resets them before it takes
 * down the engine.
 */
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Quellhaven.Game.Menus;

public sealed class FontWarmUpTests : IDisposable
{
    readonly HeadlessHost host = new(width: 1136, height: 640);

    public void Dispose()
    {
        MenuMgr.ResetInstance();
        GameAlertManager.ResetInstance();
        HudManager.ResetInstance();
        FloatingTipsU.ResetAll();
        KWUISystem.Instance?.UERoot?.Dispose();
        KWUISystem.ResetInstance();
        LooseNodes.DisposeAll();
        host.Dispose();
    }

    [Theory]
    [InlineData(512, true)]
    [InlineData(1024, false)]
    public void OnlyASmallFontTextureIsEmptiedAndFilledWithTheStartCharacters(int atlas, bool warmed)
    {
        var font = Quellhaven.Engine.UI.DynamicFont.Create(["DejaVu Sans", "sans-serif"], 16, atlas);
        // "Q" is not in the start text "Harbour", so whether it is still there tells if the
        // texture was emptied.
        font.RequestCharactersInTexture("Q", 40);
        var so = new SceneObject("canvas", typeof(Quellhaven.Engine.UI.RectTransform), typeof(Quellhaven.Engine.UI.Canvas), typeof(Quellhaven.Engine.UI.GraphicRaycaster));
        // Kept inactive so that the component does not wake before its font and start text are
        // set; activating the object starts it.
        so.SetActive(false);
        var ui = so.AddComponent<KWUISystem>();
        ui.mDefaultFont = font;
        ui.mInitText = new TextAsset("init", "Harbour");
        so.SetActive(true);
        Assert.Same(ui, KWUISystem.Instance);
        Assert.Equal(!warmed, font.TryGetCharacterInfo('Q', 40, Quellhaven.Engine.UI.FontStyle.Normal, out _));
        Assert.Equal(warmed, font.TryGetCharacterInfo('H', 16, Quellhaven.Engine.UI.FontStyle.Normal, out _));
    }
}
