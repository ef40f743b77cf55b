/*
 * Gives dialogs their full-screen node, their layout and a close that takes effect once. InitXml
 * loads the layout into mRoot, OnEnter subscribes to the global back key under Key, and Close
 * undoes both and reports to OnDialogClose. Key must therefore be set before OnEnter and stay the
 * same until Close.
 */
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Script;

/// <summary>A modal dialog of the alert layer, built from a layout; closes once and says so.</summary>
public class AlertDialogUIBase : UIComponent
{
    public AlertDialog.AlertAction? OnDialogClose;
    protected UIComponent? mRoot;
    protected bool mDestroy;
    Func<string, bool>? globalBack;

    public int Priority { get; set; }

    public object? Param { get; set; }

    public string? Key { get; set; }

    public UIComponent? RootNode => mRoot;

    public bool IsClosed => mDestroy;

    protected AlertDialogUIBase()
    {
    }

    public AlertDialogUIBase(string xml) => InitXml(xml);

    public static AlertDialogUIBase Create(string xml) => new(xml);

    protected void InitXml(string xml)
    {
        // Full screen and interactive: a dialog on screen takes every touch below it.
        Name = "AlertDialogUI";
        Enable = true;
        EnableChildren = true;
        IsInteractive = true;
        Layout = new UILayout();
        KWUISystem.SetNodeFullScreenSize(this);
        // If loading fails, mRoot stays null and Part finds nothing, but the dialog still covers
        // the screen.
        if (KWUISystem.CreateFromFile(xml) is UERoot root)
        {
            mRoot = root;
            AddChild(root);
        }
    }

    public virtual void OnEnter()
    {
        globalBack ??= arg => OnGlobalBackClick(arg);
        LuaSystem.Instance.DoFunc("GlobalHooks.SubscribeGlobalBack", Key, globalBack);
    }

    public virtual void Close()
    {
        if (mDestroy)
            return;
        // Set first, because the callbacks below can call Close again. The node also leaves its
        // parent before they run, so a manager looking for the top dialog no longer meets this
        // one.
        mDestroy = true;
        RemoveAndDispose();
        if (OnDialogClose is { } close)
        {
            var param = Param;
            OnDialogClose = null;
            Param = null;
            close(param);
        }
        LuaSystem.Instance.DoFunc("GlobalHooks.UnsubscribeGlobalBack", Key);
    }

    public void SubscribOnClose(AlertDialog.AlertAction callback) => OnDialogClose += callback;

    public virtual bool OnGlobalBackClick(string arg) => true;

    protected T? Part<T>(string name) where T : UIComponent => mRoot?.FindChildByEditName<T>(name, true);
}
