/*
 * Checks a dialog made from a template: its texts, its optional cancel button and its closing. The
 * constructor registers a factory under the dialog's template path, so that PanelDialog.Create
 * finds a small hand-built panel there. The theory runs once with a cancel callback and once
 * without, presses the matching button and steps a frame for the dialog to go.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Menus;

public sealed class PanelDialogTests : MenuFixture
{
    public PanelDialogTests()
    {
        // The list of open dialogs is static, so entries from earlier tests would upset the count
        // of one below.
        PanelDialog.Shown.Clear();
        BuiltIn.Register(PanelDialog.TemplatePath, () => World.Current.BuildTemplate(() =>
        {
            var root = new SceneObject("PanelDialog", typeof(RectTransform));
            var dialog = root.AddComponent<PanelDialog>();
            // Makes a child with the wanted component, from which the dialog's fields are filled.
            SceneObject Part(string name, Type kind)
            {
                var part = new SceneObject(name, typeof(RectTransform), kind);
                part.Transform.SetParent(root.Transform, false);
                return part;
            }
            dialog.btn_ok = Part("btn_ok", typeof(Button)).GetComponent<Button>();
            dialog.btn_cancel = Part("btn_cancel", typeof(Button)).GetComponent<Button>();
            dialog.txt_title = Part("txt_title", typeof(TextGraphic)).GetComponent<TextGraphic>();
            dialog.txt_message = Part("txt_message", typeof(TextGraphic)).GetComponent<TextGraphic>();
            return root;
        }));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADialogShowsItsTextsAndEachButtonRunsItsCallbackOnceThenCloses(bool cancellable)
    {
        var said = new List<string>();
        var dialog = PanelDialog.Create("Update", "Download 6 MB?", () => said.Add("ok"), cancellable ? () => said.Add("cancel") : null);
        host.Step();
        Assert.Equal("Update", dialog.txt_title!.Text);
        Assert.Equal("Download 6 MB?", dialog.txt_message!.Text);
        // Without a cancel callback only the OK button shows.
        Assert.Equal(cancellable, dialog.btn_cancel!.SceneObject.ActiveSelf);
        Assert.Same(dialog, Assert.Single(PanelDialog.Shown));

        (cancellable ? dialog.btn_cancel : dialog.btn_ok!).OnClick.Invoke();
        host.Step();
        // One entry means that the button pressed ran its callback once and the other callback did
        // not run.
        Assert.Equal([cancellable ? "cancel" : "ok"], said);
        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.Empty(PanelDialog.Shown);
    }
}
