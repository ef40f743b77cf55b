/*
 * Checks that the message box shows one question at a time and that each button runs only its own
 * callback. The constructor builds a box by hand under the interface canvas, with its buttons and
 * text, and the static Show calls then bring up that box. The test answers by calling the click
 * methods directly. Reset runs before and after, because the box is reached through static state.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Menus;

public sealed class MessageBoxTests : MenuFixture
{
    /// <summary>
    /// The caption sits in a child object, which is where the label text of a button is found and
    /// set.
    /// </summary>
    static SceneObject Button(string name, SceneObject parent)
    {
        var button = new SceneObject(name, typeof(RectTransform));
        button.Transform.SetParent(parent.Transform, false);
        var label = new SceneObject("label", typeof(RectTransform), typeof(TextGraphic));
        label.Transform.SetParent(button.Transform, false);
        return button;
    }

    public MessageBoxTests()
    {
        MessageBoxU.Reset();
        var box = new SceneObject("box", typeof(RectTransform));
        box.Transform.SetParent(ui.SceneObject.Transform, false);
        var texts = new SceneObject("texts", typeof(RectTransform), typeof(TextGraphic));
        texts.Transform.SetParent(box.Transform, false);
        var mb = box.AddComponent<MessageBoxU>();
        mb.tipButton = Button("tip", box);
        mb.okButton = Button("ok", box);
        mb.cancelButton = Button("cancel", box);
        mb.content = texts.GetComponent<TextGraphic>();
        // The component hides its own box once it has started, so the test begins with nothing
        // shown.
        host.Step();
        Assert.False(box.ActiveSelf);
    }

    public override void Dispose()
    {
        MessageBoxU.Reset();
        base.Dispose();
    }

    [Fact]
    public void OneBoxAtATimeAndEachButtonRunsOnlyItsCallback()
    {
        var heard = new List<string>();
        var box = MessageBoxU.ShowConfirm("sure?", () => heard.Add("ok"), () => heard.Add("cancel"))!;
        host.Step();
        Assert.True(box.okButton!.ActiveSelf && box.cancelButton!.ActiveSelf);
        Assert.False(box.tipButton!.ActiveSelf);
        Assert.Equal("sure?", box.content!.Text);
        Assert.Equal("", MessageBoxU.LabelOf(box.okButton));
        // While a box is up, further requests are turned down with null and the open question
        // keeps its callbacks.
        Assert.Null(MessageBoxU.ShowConfirm("again?", null, null));
        Assert.Null(MessageBoxU.ShowTips("tip", null));

        box.OnCancelClick();
        Assert.Equal(["cancel"], heard);
        host.Step();
        var tip = MessageBoxU.ShowTips("note", "title", "fine", () => heard.Add("tips"))!;
        host.Step();
        Assert.True(tip.tipButton!.ActiveSelf);
        Assert.False(tip.okButton!.ActiveSelf);
        Assert.Equal("fine", MessageBoxU.LabelOf(tip.tipButton));
        tip.OnTipsClick();
        // The earlier cancel is still the only one: the tip ran its own callback and none left
        // over from the confirm box.
        Assert.Equal(["cancel", "tips"], heard);
        Assert.False(MessageBoxU.IsShown);
    }
}
