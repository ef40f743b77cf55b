/*
 * Routes each kind of transient message to the part that shows it. The first use of a part through
 * its property runs Init, which builds five of them together; the sprite animations are made
 * apart, on their own first use. The Show methods go through those properties and so may build the
 * interface, while IsWaiting, Clear and ClearAllFloatingTips read the fields and build nothing.
 * Update has to be called for the waiting screen, the notices and the floating tips to advance.
 */
using System.Numerics;

/// <summary>
/// The one entry point of transient messages: dialogs, the notice strip, go-round tips and the
/// waiting screen; makes them on first use, drives them each frame and clears them on logout.
/// </summary>
public sealed class GameAlertManager
{
    public const int PRIORITY_NORMAL = AlertDialog.PRIORITY_NORMAL;
    public const int PRIORITY_FRIEND = AlertDialog.PRIORITY_FRIEND;
    public const int PRIORITY_TEAM = AlertDialog.PRIORITY_TEAM;
    public const int PRIORITY_RELIVE = AlertDialog.PRIORITY_RELIVE;
    public const int PRIORITY_SYSTEM = AlertDialog.PRIORITY_SYSTEM;

    static GameAlertManager? mInstance;

    /// <summary>
    /// Turns true only after Init has made its five parts, which is why Update can use them without
    /// null checks.
    /// </summary>
    bool mInitFinish;
    AlertDialog? mAlertDialog;
    GoRoundMgr? mGoRound;
    FloatingTipsU? mFloatingTips;
    AlertUI? mStaticTips;
    WaitingUI? mWaiting;
    CpjAnimeHelper? mCpjAnime;

    public static GameAlertManager Instance => mInstance ??= new GameAlertManager();

    /// <summary>Forgets the parts, so that the next use builds them on the current UI system.</summary>
    internal static void ResetInstance() => mInstance = null;

    public void Init()
    {
        // A second run would hang another set of parts on the alert layer and lose hold of the
        // first.
        if (mInitFinish)
            return;
        // Each part hangs itself on the alert layer as it is made: dialogs lowest, the waiting screen on top.
        mAlertDialog = new AlertDialog();
        mGoRound = new GoRoundMgr();
        mFloatingTips = new FloatingTipsU();
        mStaticTips = new AlertUI();
        mWaiting = new WaitingUI();
        mInitFinish = true;
    }

    /// <summary>The sprite animations over the interface; made on first use, above what the alert layer holds then.</summary>
    public CpjAnimeHelper CpjAnime => mCpjAnime ??= new CpjAnimeHelper();

    public AlertDialog AlertDialog
    {
        get
        {
            if (mAlertDialog is null)
                Init();
            return mAlertDialog!;
        }
    }

    public GoRoundMgr GoRound
    {
        get
        {
            if (mGoRound is null)
                Init();
            return mGoRound!;
        }
    }

    public FloatingTipsU FloatingTips
    {
        get
        {
            if (mFloatingTips is null)
                Init();
            return mFloatingTips!;
        }
    }

    public AlertUI StaticTips
    {
        get
        {
            if (mStaticTips is null)
                Init();
            return mStaticTips!;
        }
    }

    public WaitingUI Waiting
    {
        get
        {
            if (mWaiting is null)
                Init();
            return mWaiting!;
        }
    }

    /// <summary>
    /// Reads the field and not the Waiting property, so asking does not build the interface; before
    /// first use the answer is false.
    /// </summary>
    public bool IsWaiting => mWaiting?.IsWaiting == true;

    /// <summary>
    /// The overloads without a show time pass -1 for it, and the shorter ones fill in AlertUI's
    /// default colour and position.
    /// </summary>
    public void ShowNotify(string content) => StaticTips.AddAlert(content, AlertUI.DefaultColor, AlertUI.DefaultPos, -1);

    public void ShowNotify(string content, uint rgba) => StaticTips.AddAlert(content, rgba, AlertUI.DefaultPos, -1);

    public void ShowNotify(string content, uint rgba, Vector2 pos) => StaticTips.AddAlert(content, rgba, pos, -1);

    public void ShowNotify(string content, uint rgba, Vector2 pos, float showTime) => StaticTips.AddAlert(content, rgba, pos, showTime);

    public string ShowAlertDialog(int priority, string content, string okStr, object? param, AlertDialog.AlertAction? okCb) =>
        AlertDialog.ShowAlertDialog(priority, content, okStr, param, okCb);

    /// <summary>
    /// After okStr, a string is the title when there is one callback, but the cancel label when
    /// there are two.
    /// </summary>
    public string ShowAlertDialog(int priority, string content, string okStr, string? titleStr, object? param, AlertDialog.AlertAction? okCb) =>
        AlertDialog.ShowAlertDialog(priority, content, okStr, titleStr, param, okCb);

    public string ShowAlertDialog(int priority, string content, string okStr, string cancelStr, object? param,
        AlertDialog.AlertAction? okCb, AlertDialog.AlertAction? cancelCb) =>
        AlertDialog.ShowAlertDialog(priority, content, okStr, cancelStr, param, okCb, cancelCb);

    public string ShowAlertDialog(int priority, string content, string okStr, string cancelStr, string? titleStr, object? param,
        AlertDialog.AlertAction? okCb, AlertDialog.AlertAction? cancelCb) =>
        AlertDialog.ShowAlertDialog(priority, content, okStr, cancelStr, titleStr, param, okCb, cancelCb);

    /// <summary>
    /// The crossing takes a duration of 15 whatever the length, so longer texts move faster: in a
    /// band 400 wide, a text 100 wide covers 502 units and one 600 wide covers 1002.
    /// </summary>
    public void ShowGoRoundTips(string text) => GoRound.addTip(text, "h", 15);

    public void ShowGoRoundTips(string text, string? path)
    {
        // The background belongs to the band and not to the tip: it changes at once, even while
        // this text still waits behind others, and a null path keeps the present one.
        ShowGoRoundTips(text);
        if (path is not null)
            GoRound.changeBG(path);
    }

    public void ShowGoRoundTipsXml(string text, string? xmlPath)
    {
        ShowGoRoundTips(text);
        if (xmlPath is not null)
            GoRound.changeBGXml(xmlPath);
    }

    /// <summary>
    /// A null start position becomes (0, 0).
    /// </summary>
    public void ShowFloatingTips(Halvorin.Unity3D.UGUI.DisplayNode node, float distance, Halvorin.Unity3D.UGUI.DisplayNode? parent, Halvorin.GUI.Gemo.Point2D? beginPosition) =>
        FloatingTips.ShowFloatingTips(node, distance, parent, beginPosition is { } p ? new Vector2(p.x, p.y) : Vector2.Zero, 20);

    public void ShowFloatingTips(Halvorin.GUI.Display.Text.AttributedString text, float distance) => FloatingTips.ShowFloatingTips(text, distance);

    public void ShowFloatingTips(string text, uint rgba, float distance, Halvorin.Unity3D.UGUI.DisplayNode? parent, Halvorin.GUI.Gemo.Point2D? beginPosition, int fontSize) =>
        FloatingTips.ShowFloatingTips(text, rgba, distance, parent, beginPosition is { } p ? new Vector2(p.x, p.y) : Vector2.Zero, fontSize);

    public void ShowFloatingTips(string text) => FloatingTips.ShowFloatingTips(text);

    public void ShowFloatingTips(string text, uint rgba) => FloatingTips.ShowFloatingTips(text, rgba);

    public void ShowFloatingTips(string text, uint rgba, int font) => FloatingTips.ShowFloatingTips(text, rgba, font);

    public void ShowFloatingTipsImage(string imageName, string imagePath) => FloatingTips.ShowFloatingTipsImage(imageName, imagePath);

    public void ClearAllFloatingTips() => mFloatingTips?.ClearAllFloatingTips();

    // Whether the screen shows at once is the waiting screen's own rule.
    public void ShowLoading(bool flag, bool showImmediately, float waitTime, WaitingUI.TimesUpEvent? timeUpCB) =>
        Waiting.Show(flag, waitTime, timeUpCB);

    public void Update(float deltaTime)
    {
        // Passing frames alone do not build the interface.
        if (!mInitFinish)
            return;
        // The waiting screen goes first, and its timeout callback runs inside this call, so a
        // notice raised there is already part of this frame's StaticTips update. The go-round band
        // needs no tick here: a move action carries its text and calls back at the end.
        mWaiting!.Update(deltaTime);
        mStaticTips!.Update(deltaTime);
        mFloatingTips!.Update(deltaTime);
    }

    /// <summary>
    /// Empties the parts but keeps them for reuse; a part not made yet stays unmade. A pending
    /// timeout callback of the waiting screen is dropped without being called. Only the sprite
    /// animations are told whether this is a new login or a reconnect.
    /// </summary>
    public void Clear(bool reLogin, bool reConnect)
    {
        mAlertDialog?.Clear();
        mWaiting?.Clear();
        mCpjAnime?.Clear(reLogin, reConnect);
        ClearAllFloatingTips();
        mGoRound?.clear();
    }

    public void CloseAllAlertUI()
    {
    }
}
