/*
 * Shows the static notices list as a column of titles beside the text of the chosen one. Create
 * loads the layout and then runs Build, which sizes the title list from the current notice count,
 * so notices has to be filled before Create. The scroll list calls OnTitleCell to fill a cell, and
 * both it and ShowContent go by mSelected. A tap on a title moves mSelected, refreshes the cells
 * and shows the new text from its top. Leaving the menu calls CloseUI.
 */
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The login notice: titled texts from the version check, one title list and the chosen text.</summary>
public sealed class LoginNoticeMenu : MenuBase
{
    public sealed class NoticeType(string? title, string? content)
    {
        public string title = title ?? "";
        public string content = content ?? "";
    }

    public delegate void OnCloseNotice(bool close);

    public static bool autoShowNotice;

    public static List<NoticeType> notices = [];

    public OnCloseNotice? CloseUI;
    private int mSelected;

    public LoginNoticeMenu() : base("LoginNoticeMenu")
    {
    }

    protected override string UITag() => "LoginNoticeMenu";

    public int Selected => mSelected;

    public static LoginNoticeMenu Create()
    {
        var menu = new LoginNoticeMenu();
        menu.SetCompAnime(menu, 0);
        menu.InitWithXml("xml/login/login_notice.gui.xml");
        menu.Build();
        return menu;
    }

    // Plain or rich: the content is rich text either way.
    private UETextBoxBase? Text => GetComponent("tb_text") as UETextBoxBase;

    private void Build()
    {
        mSelected = 0;
        if (GetComponent("cvs_notice") is not { } panel)
            return;
        if (panel.FindChildByEditName<KWTextButton>("btn_close", true) is { } close)
            close.TouchClick = _ => Close();
        var template = panel.FindChildByEditName<UIComponent>("tbt_title", true);
        // The layout's own title only serves as the pattern and the cell size for the list below,
        // so it is hidden itself.
        if (template is not null)
            template.Visible = false;
        if (Text is { } text)
            text.Scrollable = true;
        if (template is not null && panel.FindChildByEditName<KWScrollPan>("sp_title", true) is { } titles)
            titles.Initialize(template.Width, template.Height, notices?.Count ?? 0, 1, template, OnTitleCell, null);
    }

    private void OnTitleCell(int column, int row, DisplayNode cell)
    {
        var list = notices ?? [];
        // The row count was fixed in Build while notices is public and can be replaced, so a row
        // past the present end is left as it is.
        if (row >= list.Count)
            return;
        var toggle = cell as KWToggleButton ?? (cell as UIComponent)?.FindChildByEditName<KWToggleButton>("tbt_title", true);
        if (toggle is not null)
        {
            toggle.IsChecked = row == mSelected;
            // The checked title shows the layout's pressed caption unless it is the notice's too.
            toggle.Text = toggle.TextDown = list[row].title;
            // Assigned, not added, so a cell filled again for another row answers for that row
            // alone.
            toggle.TouchClick = _ =>
            {
                // Set before the refresh, because OnTitleCell compares each row with it to decide
                // which title is checked.
                mSelected = row;
                (GetComponent("sp_title") as KWScrollPan)?.RefreshShowCell();
                ShowContent();
            };
        }
        // Filling the selected row's cell also fills the text, which is how row 0 appears without
        // a tap; the scroll position is kept so that a refresh does not throw the reader back to
        // the top.
        if (row == mSelected)
            ShowContent(scrollToTop: false);
    }

    private void ShowContent(bool scrollToTop = true)
    {
        var list = notices ?? [];
        if (Text is not { } text || mSelected >= list.Count)
            return;
        text.XmlText = list[mSelected].content;
        if (scrollToTop)
            text.Scroll.LookAt(System.Numerics.Vector2.Zero);
    }

    protected override void OnExit()
    {
        base.OnExit();
        CloseUI?.Invoke(true);
    }
}
