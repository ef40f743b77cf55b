/*
 * Lets the player pick a zone and then a server, and passes an open server to the EnterServer
 * callback. Both scroll lists draw their cells through callbacks that read mSelectedZone and
 * mCurrentZone. Tapping a zone updates the selection and calls RefreshServerGrid, which looks up
 * that zone's servers and resizes the grid. Between OnEnter and OnExit the menu also listens to
 * ServerList, so a newly fetched list refills the grid.
 */
using Assets.Scripts;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Tessnet.Data;

/// <summary>The screen on which the player picks a server: zones on the left, their servers in a two-column grid on the right.</summary>
public sealed class ServerListMenu : MenuBase
{
    public delegate void OnEnterServer(ServerInfo server);

    public OnEnterServer? EnterServer;
    private readonly ServerList mServerList;
    private List<ServerInfo>? mCurrentZone;
    /// <summary>
    /// A row of the zone list, not a zone id: 0 is the recommended servers, and row n is
    /// ZoneIdList[n - 1].
    /// </summary>
    private int mSelectedZone;
    private string mCurZoneName = "";

    public ServerListMenu(ServerList serverList) : base("ServerListMenu") => mServerList = serverList;

    protected override string UITag() => "ServerListMenu";

    public int SelectedZone => mSelectedZone;

    public IReadOnlyList<ServerInfo>? CurrentZone => mCurrentZone;

    public static ServerListMenu Create(ServerList serverList)
    {
        var menu = new ServerListMenu(serverList);
        menu.InitWithXml("xml/login/login_chooseservers.gui.xml");
        menu.SetCompAnime(menu, 0);
        LoginScreens.Click(menu, "bt_return", menu.CloseAndDestroy);
        // Matches the initial mSelectedZone of 0, the recommended row.
        menu.mCurrentZone = serverList.RecomSrvList;
        menu.SetVisibleUENode("cvs_jiaose", false);
        return menu;
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        // The zone list goes first: drawing its selected row sets mCurZoneName, which
        // InitServerGrid writes into the area label.
        InitZoneList();
        InitServerGrid();
        mServerList.OnServerListRefresh += OnRefresh;
    }

    protected override void OnExit()
    {
        // Without this the ServerList would keep a reference to the closed menu and go on
        // refreshing it.
        mServerList.OnServerListRefresh -= OnRefresh;
        base.OnExit();
    }

    private void OnRefresh(ServerList list) => RefreshServerGrid();

    private void InitZoneList()
    {
        if (GetComponent("sp_qu") is not KWScrollPan pan || GetComponent("cvs_jiaose") is not { } template)
            return;
        template.Visible = false;
        // One row more than there are zones, for the recommended servers on top: 3 zones make 4
        // rows.
        pan.Initialize(template.Width, template.Height, mServerList.ZoneIdList.Count + 1, 1, template, OnZoneCell, null);
        Arrow(pan, "ib_arrowq");
    }

    private void InitServerGrid()
    {
        if (GetComponent("sp_severs") is not KWScrollPan pan || GetComponent("cvs_frame1") is not { } template)
            return;
        template.Visible = false;
        SetLabelText("lb_area", mCurZoneName, 0, 0);
        // Rounds up to whole rows of two: 5 servers make 3 rows, and none, or a null zone, makes
        // 0.
        pan.Initialize(template.Width, template.Height, ((mCurrentZone?.Count ?? 0) + 1) / 2, 2, template, OnServerCell, null);
        Arrow(pan, "ib_arrows");
    }

    private void Arrow(KWScrollPan pan, string arrowName)
    {
        var arrow = GetComponent(arrowName);
        void Update()
        {
            if (arrow is null || pan.Scrollable is not { } panel)
                return;
            arrow.Visible = true;
            var container = panel.Container;
            // Hides the arrow once at most 66 units of content remain below the view. With a
            // height of 500 and a view of 300, it goes when Y reaches -134.
            if (container.Height + container.Y <= panel.ScrollRect2D.height + 66)
                arrow.Visible = false;
        }
        if (pan.Scrollable is { } scrollable)
            scrollable.Scrolled += (_, _) => Update();
        // Sets the arrow for the starting position, before any scrolling.
        Update();
    }

    private string ZoneName(int row) => row == 0 ? KWLanguageManager.Instance.GetString("common_recommend") : mServerList.GetZoneName(row - 1);

    private void OnZoneCell(int column, int row, DisplayNode cell)
    {
        // The last valid row equals the zone count because of the extra first row; anything beyond
        // would make GetZoneName index past ZoneIdList.
        if (row > mServerList.ZoneIdList.Count || cell is not UIComponent c)
            return;
        var name = ZoneName(row);
        SetLabelText(c, "lb_qu", name, 0, 0);
        if (row == mSelectedZone)
            mCurZoneName = name;
        if (c.FindChildByEditName<KWToggleButton>("tbt_jiaose", true) is { } toggle)
        {
            toggle.IsChecked = row == mSelectedZone;
            toggle.TouchClick = _ =>
            {
                // Stored before the two refreshes, which read it: one to move the check mark, the
                // other to choose the servers.
                mSelectedZone = row;
                mCurZoneName = name;
                (GetComponent("sp_qu") as KWScrollPan)?.RefreshShowCell();
                RefreshServerGrid();
            };
        }
    }

    private void OnServerCell(int column, int row, DisplayNode cell)
    {
        // Cells run left to right, then down: row 2, column 0 is server 4. With 5 servers, column
        // 1 of that row gives 5 and is hidden.
        var index = row * 2 + column;
        if (mCurrentZone is null || index >= mCurrentZone.Count || cell is not UIComponent c)
        {
            cell.Visible = false;
            return;
        }
        // Undoes the hiding above in case this cell was empty when last drawn.
        cell.Visible = true;
        var server = mCurrentZone[index];
        if (c.FindChildByEditName<KWTextButton>("bt_choosesever", true) is { } button)
        {
            button.Text = server.name;
            var colour = LoginScreens.Rgba(server.view_rgba);
            button.FontColor = colour;
            button.FocuseFontColor = colour;
            button.Tag = server;
            button.TouchClick = sender => OnServerTap((ServerInfo)((UIComponent)sender).Tag!);
        }
        SetImageBox(c.FindChildByEditName<UIComponent>("ib_light", true), server.icon ?? "", (int)UILayoutStyle.IMAGE_STYLE_BACK_4_CENTER, 8);
        SetVisibleUENode(c, "ib_jiaose1", false);
        SetVisibleUENode(c, "ib_jiaose2", false);
        SetVisibleUENode(c, "lb_num", false);
    }

    private void OnServerTap(ServerInfo server)
    {
        if (server.is_open)
            EnterServer?.Invoke(server);
        else
            GameAlertManager.Instance.ShowAlertDialog(0, KWLanguageManager.Instance.GetString("common_server_closed"), "", null, null);
    }

    private void RefreshServerGrid()
    {
        if (GetComponent("sp_severs") is not KWScrollPan pan)
            return;
        // Looked up again rather than kept, since a successful fetch puts new lists into
        // ServerList. A zone row past the end yields null, and so an empty grid.
        mCurrentZone = mSelectedZone == 0 ? mServerList.RecomSrvList : mServerList.GetServerListByZoneIndex(mSelectedZone - 1);
        SetLabelText("lb_area", mCurZoneName, 0, 0);
        pan.ResetRowsAndColumns(((mCurrentZone?.Count ?? 0) + 1) / 2, 2);
    }
}
