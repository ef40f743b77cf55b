/*
 * Gives access to chat bubbles through a lazily created singleton. Bubbles with a key are recorded
 * in mBubbleChatList: a repeated key updates the open bubble, and closing a bubble removes its
 * entry. If the speaker is a QHAIUnit or QHCGUnit, the bubble also follows its position event
 * until it closes. Bubbles for plain scene objects go to the cut-scene root and are not recorded.
 * The two frame objects are separate, but share the static roots of BubbleChatFrame.
 */
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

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
        // The roots are static and would outlast the manager, so they are dropped with it and the
        // next frame builds new ones.
        BubbleChatFrame.ResetRoots();
    }

    public int Count => mBubbleChatList.Count;

    /// <summary>
    /// First use creates both frames.
    /// </summary>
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

    /// <summary>
    /// For a key already open only content and time change; the bubble keeps the event subscription
    /// made when it was first shown. A unit of another type, or none, gets a bubble without
    /// position updates.
    /// </summary>
    public BubbleChatFrameTimeUI ShowBubbleChatFrame(object? unit, string key, string? content, float time)
    {
        if (mBubbleChatList.TryGetValue(key, out var existing))
        {
            existing.SetContent(content, time);
            return existing;
        }
        // The bubble needs the close callback, and the callback needs a delegate made from the
        // bubble. The lambda captures the variable, not its value, so it sees the delegate
        // assigned below.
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
                    // Unsubscribing works although this builds a new delegate: delegates are equal
                    // when target and method match, and both sides use the same sync object.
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

    /// <summary>
    /// The same keyed behaviour without a speaker, so closing only has to remove the entry.
    /// </summary>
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

    /// <summary>
    /// Every call makes a new bubble, and its position is taken from the object once, with no
    /// subscription to later movement. A missing object is logged and gives null.
    /// </summary>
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

    /// <summary>
    /// Uses the field rather than the property, so a hide request does not create the frame; before
    /// it exists the call has no effect.
    /// </summary>
    public void HideBubbleChat(bool flag) => mBubbleChatFrame?.Hide(flag);

    public void HideCGBubbleChat(bool flag) => mCGBubbleChatFrame?.HideCG(flag);

    public void Clear(bool reLogin, bool reConnect)
    {
        mBubbleChatList.Clear();
        (mBubbleChatFrame ?? mCGBubbleChatFrame)?.Clear();
    }
}
