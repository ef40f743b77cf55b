/*
 * Builds a bubble node from a layout file and takes it down again. InitXml must run before mRoot
 * and mUIFollow can be used; Close removes the node first and then tells the subscribers, and
 * OnDispose lets go of the follower.
 */
using Halvorin.Unity3D.UGUIEditor;
using Quellhaven.Engine;

/// <summary>One bubble node: its key, its loaded layout and the component that keeps it over a scene node.</summary>
public class BubbleChatFrameUIBase : UIComponent
{
    public delegate void CloseCallback();

    public event CloseCallback? OnDialogClose;

    public string? Key;
    public Halvorin.Unity3D.UGUIEditor.UI.KWRoot? mRoot;
    public float OrgX, OrgY;
    public bool mDestroy;
    public UIFollowTarget? mUIFollow;
    public Transform? LastTarget;

    protected BubbleChatFrameUIBase() : base("BubbleChatFrameUI")
    {
    }

    public static BubbleChatFrameUIBase Create(string path)
    {
        var b = new BubbleChatFrameUIBase();
        b.InitXml(path);
        return b;
    }

    public void InitXml(string path)
    {
        Name = "BubbleChatFrameUI";
        Enable = true;
        EnableChildren = true;
        IsInteractive = true;
        // No skin: a bubble stretched over the screen must not take the touches around its panel.
        KWUISystem.SetNodeFullScreenSize(this);
        UILayerMgr.SetLayerOrder(UnityObject, 1, true, 5);
        mUIFollow = UnityObject.GetComponent<UIFollowTarget>();
        if (mUIFollow is null)
        {
            mUIFollow = UnityObject.AddComponent<UIFollowTarget>();
            // A new follower stays off until a target is set, as without one its OnStart would log
            // an error.
            mUIFollow.Enabled = false;
        }
        // If the file gives no KWRoot, mRoot stays null and the bubble is an empty node, so users
        // of mRoot must check it.
        if (KWUISystem.CreateFromFile(path) is Halvorin.Unity3D.UGUIEditor.UI.KWRoot root)
        {
            mRoot = root;
            OrgX = root.X;
            OrgY = root.Y;
            AddChild(root);
        }
    }

    public void SubscribOnClose(CloseCallback callback) => OnDialogClose += callback;

    public void Close()
    {
        if (mDestroy)
            return;
        // Set before the removal, so a second Close, even one made from a callback, does nothing.
        mDestroy = true;
        RemoveAndDispose();
        var cb = OnDialogClose;
        // Emptied before the call, so subscribers run once and find the bubble already removed.
        OnDialogClose = null;
        cb?.Invoke();
    }

    protected override void OnDispose()
    {
        if (mUIFollow.IsAlive())
        {
            mUIFollow.Dispose();
            EngineObject.Destroy(mUIFollow);
        }
        mUIFollow = null;
        LastTarget = null;
        base.OnDispose();
    }
}
