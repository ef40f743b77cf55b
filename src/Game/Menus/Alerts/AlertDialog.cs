/*
 * Builds modal dialogs, hands out a text key for each and decides which may be on screen. The Show
 * methods create and wire a dialog, or take a ready one, then push it: TryShow puts it on the root
 * node, or it joins the waiting list. A closing dialog comes back through OnDialogClose to
 * PopDialogAlert, which offers the place to the best waiting one. The root's children and the
 * waiting list are the whole state, and lookups by key search both. Key and Priority must be set
 * before the push, which compares priorities and subscribes by key.
 */
using System.Globalization;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;

/// <summary>
/// The modal dialogs over every menu: one on top, others waiting by priority; a dialog shows at once
/// only over a strictly lower one, and each close gives the best waiting dialog its chance.
/// </summary>
public sealed class AlertDialog
{
    /// <summary>
    /// A greater number wins and equal numbers queue: with a dialog at 20 on top, one at 99 opens
    /// over it, while another at 20 waits.
    /// </summary>
    public const int PRIORITY_NORMAL = 0;
    public const int PRIORITY_FRIEND = 10;
    public const int PRIORITY_TEAM = 20;
    public const int PRIORITY_RELIVE = 99;
    public const int PRIORITY_SYSTEM = 100;

    public delegate void AlertAction(object? param);

    readonly DisplayNode mAlertDialogRoot;
    /// <summary>
    /// Sorted by rising priority, with the next dialog to show at the end. Among equals the older
    /// one stands nearer the end and so comes first. Sorting happens only on insertion, so a
    /// Priority changed later does not move an entry.
    /// </summary>
    readonly List<AlertDialogUIBase> mAlertQue = [];
    /// <summary>
    /// Shared by the key prefixes and not set back by Clear, so the key of a closed dialog does not
    /// come to name a later one.
    /// </summary>
    int mDialogSerial;

    public AlertDialog()
    {
        mAlertDialogRoot = new DisplayNode("AlertDialogRoot");
        KWUISystem.SetNodeFullScreenSize(mAlertDialogRoot);
        KWUISystem.Instance?.UIAlertLayerAddChild(mAlertDialogRoot);
        // The root itself takes no touches; the dialogs inside it do.
        mAlertDialogRoot.Enable = false;
        mAlertDialogRoot.EnableChildren = true;
    }

    public DisplayNode Root => mAlertDialogRoot;

    /// <summary>The dialogs on screen from the top down, then the waiting ones from the next to the last.</summary>
    public IEnumerable<AlertDialogUIBase> Dialogs => All();

    string NextKey(string prefix) => prefix + (mDialogSerial++).ToString(CultureInfo.InvariantCulture);

    public string ShowAlertDialog(int priority, string content, string okStr, object? param, AlertAction? okCb) =>
        CreateAlertDialogUI(priority, content, okStr, null, null, param, okCb, null, true).Key!;

    public string ShowAlertDialog(int priority, string content, string okStr, string? titleStr, object? param, AlertAction? okCb) =>
        CreateAlertDialogUI(priority, content, okStr, null, titleStr, param, okCb, null, true).Key!;

    public string ShowAlertDialog(int priority, string content, string okStr, string cancelStr, object? param, AlertAction? okCb, AlertAction? cancelCb) =>
        CreateAlertDialogUI(priority, content, okStr, cancelStr, null, param, okCb, cancelCb, false).Key!;

    public string ShowAlertDialog(int priority, string content, string okStr, string cancelStr, string? titleStr, object? param, AlertAction? okCb, AlertAction? cancelCb) =>
        CreateAlertDialogUI(priority, content, okStr, cancelStr, titleStr, param, okCb, cancelCb, false).Key!;

    /// <summary>
    /// The button is switched on after the push, which suits a dialog on screen and a waiting one
    /// alike. Pressing it runs neither the OK nor the cancel callback.
    /// </summary>
    public string ShowAlertDialogWithCloseBtn(int priority, string content, string okStr, string? titleStr, object? param, AlertAction? okCb)
    {
        var ui = CreateAlertDialogUI(priority, content, okStr, null, titleStr, param, okCb, null, true);
        ui.ShowCloseBtn(true);
        return ui.Key!;
    }

    public string ShowAlertDialogWithCloseBtn(int priority, string content, string okStr, string cancelStr, string? titleStr, object? param, AlertAction? okCb, AlertAction? cancelCb)
    {
        var ui = CreateAlertDialogUI(priority, content, okStr, cancelStr, titleStr, param, okCb, cancelCb, false);
        ui.ShowCloseBtn(true);
        return ui.Key!;
    }

    /// <summary>
    /// The content is a format string whose {0} becomes the seconds left. Running out of time calls
    /// timeCb but does not close the dialog.
    /// </summary>
    public string ShowAlertDialogTime(int priority, string content, float time, string okStr, string? titleStr, object? param, AlertAction? okCb, AlertAction? timeCb) =>
        CreateAlertDialogTimeUI(priority, content, time, okStr, null, titleStr, param, okCb, null, timeCb, true);

    public string ShowAlertDialogTime(int priority, string content, float time, string okStr, string cancelStr, string? titleStr, object? param,
        AlertAction? okCb, AlertAction? cancelCb, AlertAction? timeCb) =>
        CreateAlertDialogTimeUI(priority, content, time, okStr, cancelStr, titleStr, param, okCb, cancelCb, timeCb, false);

    /// <summary>
    /// Replaces the Key, Priority and Param the dialog came with. The pop handler is appended, so
    /// close callbacks added earlier run before a waiting dialog gets its chance.
    /// </summary>
    public string ShowAlertDialog(AlertDialogUIBase alertUI, int priority, object? param)
    {
        alertUI.Key = NextKey("AlertDialogUI");
        alertUI.Priority = priority;
        alertUI.Param = param;
        alertUI.OnDialogClose += _ => PopDialogAlert(alertUI);
        PushDialogAlert(alertUI);
        return alertUI.Key;
    }

    AlertDialogUI CreateAlertDialogUI(int priority, string content, string okStr, string? cancelStr, string? titleStr, object? param,
        AlertAction? okCb, AlertAction? cancelCb, bool isSingleBtn)
    {
        var ui = new AlertDialogUI(NextKey("AlertDialog_")) { Priority = priority, Param = param };
        ui.SetContent(content);
        Wire(ui, okStr, cancelStr, titleStr, okCb, cancelCb, isSingleBtn);
        PushDialogAlert(ui);
        return ui;
    }

    string CreateAlertDialogTimeUI(int priority, string content, float time, string okStr, string? cancelStr, string? titleStr, object? param,
        AlertAction? okCb, AlertAction? cancelCb, AlertAction? timeCb, bool isSingleBtn)
    {
        var ui = new AlertDialogTimeUI(NextKey("AlertDialogTimeUI")) { Priority = priority, Param = param };
        ui.SetContent(content, time);
        Wire(ui, okStr, cancelStr, titleStr, okCb, cancelCb, isSingleBtn);
        ui.OnTimeOver = timeCb;
        PushDialogAlert(ui);
        return ui.Key!;
    }

    /// <summary>
    /// Runs before the push, so a dialog that shows at once already has its texts and handlers. A
    /// null title leaves the layout's own title alone; an empty one is written and hides the rule
    /// under it.
    /// </summary>
    void Wire(AlertDialogUI ui, string okStr, string? cancelStr, string? titleStr, AlertAction? okCb, AlertAction? cancelCb, bool isSingleBtn)
    {
        if (isSingleBtn)
            ui.SetSingleBtn(okStr);
        else
            ui.SetMultiBtn(okStr, cancelStr);
        if (titleStr is not null)
            ui.SetTitle(titleStr, 0, 0);
        ui.OnDialogClose += _ => PopDialogAlert(ui);
        ui.OnOkBtnClick = p => okCb?.Invoke(p);
        ui.OnCancelBtnClick = p => cancelCb?.Invoke(p);
    }

    AlertDialogUIBase? Top => mAlertDialogRoot.NumChildren == 0 ? null : mAlertDialogRoot.GetChildAt(mAlertDialogRoot.NumChildren - 1) as AlertDialogUIBase;

    bool TryShow(AlertDialogUIBase dialog)
    {
        // Equal priority is refused too, so priorities rise strictly from the bottom child to the
        // top, and looking at the top one is enough.
        if (Top is { } top && top.Priority >= dialog.Priority)
            return false;
        mAlertDialogRoot.AddChild(dialog);
        dialog.OnEnter();
        return true;
    }

    void PushDialogAlert(AlertDialogUIBase dialog)
    {
        if (TryShow(dialog))
            return;
        // Finds the last entry strictly lower than the new one and inserts behind it, in front of
        // its equals. With priorities 0 and 10 waiting, a second 10 goes to index 1, so the first
        // 10 stays at the end and shows earlier.
        for (var i = mAlertQue.Count - 1; i >= 0; i--)
        {
            if (mAlertQue[i].Priority < dialog.Priority)
            {
                mAlertQue.Insert(i + 1, dialog);
                return;
            }
        }
        mAlertQue.Insert(0, dialog);
    }

    void PopDialogAlert(AlertDialogUIBase dialog)
    {
        // Close calls back into this method through OnDialogClose. The inner call finds the dialog
        // already closed and promotes a waiting one; the outer call then repeats the steps, and
        // the strict priority test keeps it from showing a second.
        dialog.Close();
        mAlertQue.Remove(dialog);
        if (mAlertQue.Count > 0 && TryShow(mAlertQue[^1]))
            mAlertQue.RemoveAt(mAlertQue.Count - 1);
    }

    /// <summary>
    /// Reads the live lists while it is being enumerated, so a caller that opens or closes dialogs
    /// in the loop should take a copy first.
    /// </summary>
    IEnumerable<AlertDialogUIBase> All()
    {
        for (var i = mAlertDialogRoot.NumChildren - 1; i >= 0; i--)
        {
            if (mAlertDialogRoot.GetChildAt(i) is AlertDialogUIBase d)
                yield return d;
        }
        for (var i = mAlertQue.Count - 1; i >= 0; i--)
            yield return mAlertQue[i];
    }

    public bool IsDialogExist(string key) => GetDialogUI(key) is not null;

    public AlertDialogUIBase? GetDialogUI(string key) => All().FirstOrDefault(d => string.Equals(d.Key, key, StringComparison.Ordinal));

    public DisplayNode? GetDialogUINode(string key) => GetDialogUI(key)?.RootNode;

    public int GetPriorityDialogCount(int priority) => All().Count(d => d.Priority == priority);

    /// <summary>
    /// A shown dialog goes through the full close, with its callbacks and the promotion of a
    /// waiting one. An unknown key does nothing.
    /// </summary>
    public void CloseDialog(string key)
    {
        for (var i = mAlertDialogRoot.NumChildren - 1; i >= 0; i--)
        {
            if (mAlertDialogRoot.GetChildAt(i) is AlertDialogUIBase d && string.Equals(d.Key, key, StringComparison.Ordinal))
            {
                PopDialogAlert(d);
                return;
            }
        }
        for (var i = mAlertQue.Count - 1; i >= 0; i--)
        {
            if (string.Equals(mAlertQue[i].Key, key, StringComparison.Ordinal))
            {
                var d = mAlertQue[i];
                mAlertQue.RemoveAt(i);
                // A waiting dialog has not entered the screen: it has no back-key subscription to
                // end and frees no place, so it is disposed without Close or a promotion.
                d.Dispose();
                return;
            }
        }
    }

    public void SetDialogAnchor(string key, TextAnchor anchor) => (GetDialogUI(key) as AlertDialogUI)?.SetAnchor(anchor);

    public void Clear()
    {
        mAlertDialogRoot.RemoveAllChildren(true);
        // Waiting dialogs are not children of the root, so emptying the root does not reach them.
        foreach (var d in mAlertQue)
            d.Dispose();
        mAlertQue.Clear();
    }
}
