using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

/// <summary>The two roots of the bubble layer: one for unit bubbles and one for cut-scene bubbles.</summary>
public sealed class BubbleChatFrame
{
    static DisplayNode? sRoot;
    static DisplayNode? sCGRoot;

    public static DisplayNode? Root => sRoot;

    public static DisplayNode? CGRoot => sCGRoot;

    public BubbleChatFrame()
    {
        if (sRoot is null || sRoot.IsDispose)
            sRoot = MakeRoot("BubbleChatFrameRoot");
        if (sCGRoot is null || sCGRoot.IsDispose)
            sCGRoot = MakeRoot("CGBubbleChatFrameRoot");
    }

    static DisplayNode MakeRoot(string name)
    {
        var root = new DisplayNode(name) { Enable = false, EnableChildren = false };
        KWUISystem.Instance?.UIBubbleChatLayerAddChild(root);
        return root;
    }

    /// <summary>Forgets the roots, as a new interface does.</summary>
    internal static void ResetRoots() => sRoot = sCGRoot = null;

    public BubbleChatFrameTimeUI CreateBubbleChatFrameTimeUI(string key, string? content, float time, BubbleChatFrameUIBase.CloseCallback? closeCallback)
    {
        var bubble = new BubbleChatFrameTimeUI(key);
        bubble.SetContent(content, time);
        bubble.SetClose(closeCallback);
        ShowBubbleChatFrame(bubble);
        return bubble;
    }

    public BubbleChatFrameTimeUI ShowBubbleChatFrameTime(string key, string? content, float time, BubbleChatFrameUIBase.CloseCallback? closeCallback) =>
        CreateBubbleChatFrameTimeUI(key, content, time, closeCallback);

    public BubbleChatFrameTimeUI CreateCGBubbleChatFrameTimeUI(string key, string? content)
    {
        var bubble = new BubbleChatFrameTimeUI(key);
        bubble.SetContent(content, -1);
        ShowCGBubbleChatFrame(bubble);
        return bubble;
    }

    public BubbleChatFrameTimeUI ShowCGBubbleChatFrame(string key, string? content) => CreateCGBubbleChatFrameTimeUI(key, content);

    public bool ShowBubbleChatFrame(BubbleChatFrameUIBase bubble)
    {
        sRoot?.AddChild(bubble);
        return true;
    }

    public bool ShowCGBubbleChatFrame(BubbleChatFrameUIBase bubble)
    {
        sCGRoot?.AddChild(bubble);
        return true;
    }

    public void Hide(bool flag)
    {
        if (sRoot is not null)
            sRoot.Visible = !flag;
    }

    public void HideCG(bool flag)
    {
        if (sCGRoot is not null)
            sCGRoot.Visible = !flag;
    }

    public bool IsDialogExist(string key)
    {
        if (sRoot is null)
            return false;
        for (int i = sRoot.NumChildren - 1; i >= 0; i--)
        {
            if (sRoot.GetChildAt(i) is BubbleChatFrameUIBase b && b.Key == key)
                return true;
        }
        return false;
    }

    public void Clear()
    {
        sRoot?.RemoveAllChildren(true);
        sCGRoot?.RemoveAllChildren(true);
    }
}

/// <summary>The single entry point for chat bubbles: timed bubbles are kept by key, so a speaker's new line replaces the old.</summary>
public sealed class BubbleChatFrameManager
{
    static BubbleChatFrameManager? sInstance;

    bool mInitFinish;
    public BubbleChatFrame? mBubbleChatFrame;
    public BubbleChatFrame? mCGBubbleChatFrame;
    readonly Dictionary<string, BubbleChatFrameTimeUI> mBubbleChatList = new(StringComparer.Ordinal);

    public static BubbleChatFrameManager Instance => sInstance ??= new BubbleChatFrameManager();

    /// <summary>Forgets the manager and its roots, as a new interface does.</summary>
    internal static void ResetInstance()
    {
        sInstance = null;
        BubbleChatFrame.ResetRoots();
    }

    public int Count => mBubbleChatList.Count;

    public BubbleChatFrame BubbleChatFrame
    {
        get
        {
            if (mBubbleChatFrame is null)
            {
                Init();
                InitCGFrame();
            }
            return mBubbleChatFrame!;
        }
    }

    public BubbleChatFrame CGBubbleChatFrame
    {
        get
        {
            if (mCGBubbleChatFrame is null)
                InitCGFrame();
            return mCGBubbleChatFrame!;
        }
    }

    void Init()
    {
        if (mInitFinish)
            return;
        mInitFinish = true;
        mBubbleChatFrame = new BubbleChatFrame();
    }

    void InitCGFrame() => mCGBubbleChatFrame = new BubbleChatFrame();

    public BubbleChatFrameTimeUI ShowBubbleChatFrame(object? unit, string key, string? content, float time)
    {
        if (mBubbleChatList.TryGetValue(key, out var existing))
        {
            existing.SetContent(content, time);
            return existing;
        }
        Action<Transform?> sync = null!;
        var bubble = BubbleChatFrame.CreateBubbleChatFrameTimeUI(key, content, time, () =>
        {
            mBubbleChatList.Remove(key);
            switch (unit)
            {
                case QHAIUnit u:
                    u.OnPositionChange -= sync;
                    break;
                case QHCGUnit cg:
                    cg.OnPositionChange -= sync.Invoke;
                    break;
            }
        });
        sync = bubble.OnPositionSync;
        mBubbleChatList[key] = bubble;
        switch (unit)
        {
            case QHAIUnit u:
                u.OnPositionChange += sync;
                break;
            case QHCGUnit cg:
                cg.OnPositionChange += sync.Invoke;
                break;
        }
        return bubble;
    }

    public BubbleChatFrameTimeUI CreateBubbleChatFrame(string key, string? content, float time)
    {
        if (mBubbleChatList.TryGetValue(key, out var existing))
        {
            existing.SetContent(content, time);
            return existing;
        }
        var bubble = BubbleChatFrame.CreateBubbleChatFrameTimeUI(key, content, time, () => mBubbleChatList.Remove(key));
        mBubbleChatList[key] = bubble;
        return bubble;
    }

    public BubbleChatFrameTimeUI? ShowBubbleChatFrameByObject(SceneObject? obj, string? content)
    {
        if (!obj.IsAlive())
        {
            Debugger.LogError("ShowBubbleChatFrame unit is null");
            return null;
        }
        var bubble = CGBubbleChatFrame.CreateCGBubbleChatFrameTimeUI("CgObject", content);
        bubble.OnPositionSync(obj.Transform);
        return bubble;
    }

    public void HideBubbleChat(bool flag) => mBubbleChatFrame?.Hide(flag);

    public void HideCGBubbleChat(bool flag) => mCGBubbleChatFrame?.HideCG(flag);

    public void Clear(bool reLogin, bool reConnect)
    {
        mBubbleChatList.Clear();
        (mBubbleChatFrame ?? mCGBubbleChatFrame)?.Clear();
    }
}
