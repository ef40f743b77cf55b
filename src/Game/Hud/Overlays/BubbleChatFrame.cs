/*
 * Creates chat bubbles and adds them to one of two root nodes in the bubble layer. The roots are
 * static, so every instance works on the same pair, and the constructor builds a root only when it
 * is missing or disposed. Bubbles get their content, and where given a close callback, before they
 * are attached to a root.
 */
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
        // Without an interface system the root is still created and kept, but attached to no
        // layer.
        KWUISystem.Instance?.UIBubbleChatLayerAddChild(root);
        return root;
    }

    /// <summary>Forgets the roots, as a new interface does.</summary>
    internal static void ResetRoots() => sRoot = sCGRoot = null;

    /// <summary>
    /// The callback is set before the bubble joins the root, so it is in place by the time the
    /// bubble is displayed.
    /// </summary>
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

    /// <summary>
    /// Cut-scene bubbles get -1 as their time and no close callback.
    /// </summary>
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

    /// <summary>
    /// Searches the unit root only; a cut-scene bubble with the same key is not found.
    /// </summary>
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

    /// <summary>
    /// Empties both roots, whichever instance it is called on, but keeps the roots themselves for
    /// new bubbles.
    /// </summary>
    public void Clear()
    {
        sRoot?.RemoveAllChildren(true);
        sCGRoot?.RemoveAllChildren(true);
    }
}
