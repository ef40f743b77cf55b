/*
 * Fills a loaded layout with title, text and buttons, and turns button and back-key presses into
 * callbacks followed by a close. Init loads the layout, stretches the dark mask over the screen
 * and hooks up the buttons. The setters find their parts by name on each call, and layouts may
 * leave parts out, since handlers are attached only to buttons that exist.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;

/// <summary>The standard one- or two-button dialog, or another layout with the same component names.</summary>
public class AlertDialogUI : AlertDialogUIBase
{
    public const string FILE_PATH = "xml/common/common_alert.gui.xml";

    public AlertDialog.AlertAction? OnOkBtnClick;
    public AlertDialog.AlertAction? OnCancelBtnClick;

    public AlertDialogUI(string key)
    {
        Key = key;
        Init(FILE_PATH);
    }

    /// <summary>
    /// Loads no layout: whoever uses this constructor must call Init, as CreateFromXml does. Key
    /// stays null until the dialog is shown or given one.
    /// </summary>
    protected AlertDialogUI()
    {
    }

    public static AlertDialogUI CreateFromXml(string xml)
    {
        var ui = new AlertDialogUI();
        ui.Init(xml);
        return ui;
    }

    protected void Init(string xml)
    {
        InitXml(xml);
        if (Part<UIComponent>("ib_mask") is { } mask && KWUISystem.Instance is { } system)
        {
            var r = system.RootRect;
            // A root wider than the design width scales the mask by the width ratio, otherwise by
            // the height ratio. A mask of the design width scaled by 1.25 is then centred by
            // starting at -0.125 of that width.
            var s = r.Width > KWUISystem.SCREEN_WIDTH ? r.Width / KWUISystem.SCREEN_WIDTH : r.Height / KWUISystem.SCREEN_HEIGHT;
            var (w, h) = (mask.Width * s, mask.Height * s);
            mask.Size2D = new(w, h);
            mask.Position2D = new((KWUISystem.SCREEN_WIDTH - w) / 2, (KWUISystem.SCREEN_HEIGHT - h) / 2);
            mask.Alpha = 0.5f;
        }
        InitCompmont();
    }

    protected void InitCompmont()
    {
        // This button closes without an answer, while bt_quit, the button of the one-button form,
        // counts as OK.
        if (Part<KWTextButton>("btn_close") is { } close)
            close.TouchClick = _ => Close();
        if (Part<KWTextButton>("bt_quit") is { } quit)
            quit.TouchClick = _ => Ok();
        if (Part<KWTextButton>("bt_yes") is { } yes)
            yes.TouchClick = _ => Ok();
        if (Part<KWTextButton>("bt_no") is { } no)
            no.TouchClick = _ => Cancel();
    }

    internal void Ok()
    {
        // The callback comes before Close, which sets Param to null. A callback that closes the
        // dialog itself does no harm, as a second Close returns at once.
        OnOkBtnClick?.Invoke(Param);
        Close();
    }

    internal void Cancel()
    {
        OnCancelBtnClick?.Invoke(Param);
        Close();
    }

    protected UETextBoxBase? ContentBox => Part<UETextBoxBase>("tb_common");

    public void SetTitle(string title, uint textColor, uint borderColor)
    {
        MenuBase.SetLabelText(mRoot, "lb_title", title, textColor, borderColor);
        // A layout's rule under the title would underline a blank row.
        MenuBase.SetVisibleUENode(Part<UIComponent>("ib_rule"), title.Length > 0);
    }

    /// <summary>The text last given to the dialog's content.</summary>
    public string? Content { get; private set; }

    /// <summary>
    /// Content is kept even when the layout has no text box. The text goes in unescaped, so tags in
    /// it are read as markup.
    /// </summary>
    public virtual void SetContent(string content)
    {
        Content = content;
        if (ContentBox is not { } box)
            return;
        box.XmlText = "<a>" + content + "</a>";
        // A line break in the text makes two lines however short they are.
        box.TextComponent.Anchor = box.LineCount == 1 ? TextAnchor.C_C : TextAnchor.L_C;
    }

    /// <summary>
    /// Holds until the next SetContent, which picks the anchor anew from the line count.
    /// </summary>
    public void SetAnchor(TextAnchor anchor)
    {
        if (ContentBox is { } box)
            box.TextComponent.Anchor = anchor;
    }

    public void SetSingleBtn(string? okStr)
    {
        MenuBase.SetVisibleUENode(Part<UIComponent>("bt_quit"), true);
        MenuBase.SetVisibleUENode(Part<UIComponent>("cvs_choise"), false);
        // An empty label keeps the text the layout came with.
        if (!string.IsNullOrEmpty(okStr))
            MenuBase.SetButtonText(Part<KWTextButton>("bt_quit"), okStr, 0, 0);
    }

    public void SetMultiBtn(string? okStr, string? cancelStr)
    {
        MenuBase.SetVisibleUENode(Part<UIComponent>("cvs_choise"), true);
        MenuBase.SetVisibleUENode(Part<UIComponent>("bt_quit"), false);
        if (!string.IsNullOrEmpty(okStr))
            MenuBase.SetButtonText(Part<KWTextButton>("bt_yes"), okStr, 0, 0);
        if (!string.IsNullOrEmpty(cancelStr))
            MenuBase.SetButtonText(Part<KWTextButton>("bt_no"), cancelStr, 0, 0);
    }

    public void ShowCloseBtn(bool visible) => MenuBase.SetVisibleUENode(Part<UIComponent>("btn_close"), visible);

    /// <summary>
    /// Returns false when it closed the dialog and true when it did nothing. The close button is
    /// tried first, so with both it and the two buttons visible, going back closes without the
    /// cancel callback. A dialog with just the OK button stays open.
    /// </summary>
    public override bool OnGlobalBackClick(string arg)
    {
        if (Part<UIComponent>("btn_close") is { Visible: true })
        {
            Close();
            return false;
        }
        if (Part<UIComponent>("cvs_choise") is { Visible: true })
        {
            Cancel();
            return false;
        }
        return true;
    }
}
