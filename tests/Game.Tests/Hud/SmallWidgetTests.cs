/*
 * Checks two small scene components on hand-built objects: the title widget, which shows either a
 * text or a picture, and the list that shows one building model according to level. A title comes
 * as "name;number", where -1 selects the text form. The headless host is created before any scene
 * object and torn down after each test.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

public sealed class SmallWidgetTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => LooseNodes.TearDown(host);

    /// <summary>
    /// Builds the component with its two children and assigns its fields by hand, since no prefab
    /// is loaded to do so.
    /// </summary>
    static TextPic Title()
    {
        var o = new SceneObject("title", typeof(RectTransform), typeof(TextPic));
        var pic = o.GetComponent<TextPic>()!;
        var text = new SceneObject("text", typeof(RectTransform), typeof(TextGraphic));
        text.Transform.SetParent(o.Transform, false);
        var image = new SceneObject("image", typeof(RectTransform), typeof(Image));
        image.Transform.SetParent(o.Transform, false);
        pic.m_text = text.GetComponent<TextGraphic>();
        pic.m_image = image.GetComponent<Image>();
        return pic;
    }

    [Theory]
    [InlineData(true, 0x15, 0xec, 0xff)]
    [InlineData(false, 0x5a, 0xce, 0xff)]
    public void TextTitlesTakeThePlayersOrTheOthersColour(bool isPlayer, int r, int g, int b)
    {
        var pic = Title();
        pic.setXmlText("Harbour Warden;-1", isPlayer);
        Assert.Equal("Harbour Warden", pic.m_text!.Text);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1), pic.m_text.Color);
        Assert.True(pic.m_text.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Warden")]
    [InlineData("a;b;c")]
    [InlineData(";3")]
    [InlineData("Warden;")]
    [InlineData("Warden;x")]
    public void MalformedTitlesChangeNothing(string title)
    {
        var pic = Title();
        // A valid title goes in first, so that a malformed one which cleared or replaced the text
        // would be noticed. The cases cover a missing separator, too many parts, an empty name, an
        // empty number and a number that does not parse.
        pic.setXmlText("Old;-1", true);
        pic.setXmlText(title, true);
        Assert.Equal("Old", pic.m_text!.Text);
    }

    [Fact]
    public void APictureTitleEmptiesTheTextAndHidingAfterClearingDeactivatesBoth()
    {
        var pic = Title();
        pic.setXmlText("Old;-1", false);
        pic.setXmlText("Warden;3", false);
        Assert.Equal("", pic.m_text!.Text);
        pic.clearData();
        // With the data cleared, asking for the name does not bring the text back; both objects go
        // inactive.
        pic.ShowNameAndImage(true, false);
        Assert.False(pic.m_text.SceneObject.ActiveSelf);
        Assert.False(pic.m_image!.SceneObject.ActiveSelf);
        pic.setXmlText("Old;-1", false);
        pic.ShowNameAndImage(false, true);
        // Hiding the name empties the text as well as switching its object off.
        Assert.Equal("", pic.m_text.Text);
        Assert.False(pic.m_text.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 7, 2)]
    [InlineData(1, -2, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, -1)]
    [InlineData(3, 1, -1)]
    public void ABuildingShowsTheModelOfItsLevel(int buildId, int level, int shown)
    {
        var o = new SceneObject("guild", typeof(GuildBuildList));
        var list = o.GetComponent<GuildBuildList>()!;
        var models = Enumerable.Range(0, 3).Select(i => new SceneObject("m" + i).Transform).ToArray();
        // Building ids start at 1, so with two entries 0 and 3 are out of range. Levels index the
        // models and are held to 0..2: 7 shows the last model, -2 the first.
        list.build = [new GuildBuildList.Build { trans = models }, new GuildBuildList.Build()];
        list.ShowBuildingByLevel(buildId, level);
        // A shown value of -1 means the call changed nothing, so all three models keep the active
        // state they were created with.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => shown == -1 || i == shown), models.Select(m => m.SceneObject.ActiveSelf));
    }
}
