/*
 * Counts outstanding requests through Show and blocks touches while any is open. Show itself only
 * sets state; Update does the visible work: it reveals the spinner when the delay has run out,
 * calls TimesUp when the wait has, and hides the spinner after a Reset. Each show needs its own
 * hide, while a timeout or Clear drops them all at once.
 */
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The waiting screen of outstanding requests: blocks touches at once, spins after half a second, times out.</summary>
public sealed class WaitingUI : UIComponent
{
    public const string FILE_PATH = "xml/tips/waiting.gui.xml";
    public const float DelayShowTime = 0.5f;

    public delegate void TimesUpEvent();

    UIComponent? mRoot;
    UIComponent? mImg;
    int mShowCount;
    bool mAnimateShow;
    float mAnimateWaitTime;
    float mDelayShowTime = DelayShowTime;
    TimesUpEvent? TimesUpCallBack;

    public WaitingUI() : base("WaitingUI") => Init();

    void Init()
    {
        Enable = true;
        IsInteractive = true;
        Layout = new UILayout();
        KWUISystem.SetNodeFullScreenSize(this);
        KWUISystem.Instance?.UIAlertLayerAddChild(this);
        if (KWUISystem.CreateFromFile(FILE_PATH) is UERoot root)
        {
            mRoot = root;
            AddChild(root);
            mImg = root.FindChildByEditName<UIComponent>("loading", true);
            root.Visible = false;
        }
        Reset();
    }

    public bool IsWaiting => mShowCount > 0;

    public bool IsSpinnerShown => mRoot?.Visible == true;

    public bool BlocksTouches => Enable;

    void Reset()
    {
        Enable = false;
        mAnimateShow = false;
        mShowCount = 0;
        mAnimateWaitTime = 0;
        mDelayShowTime = DelayShowTime;
        TimesUpCallBack = null;
    }

    public void Show(bool flag, float waitTime, TimesUpEvent? timeUpCB)
    {
        if (flag)
        {
            mShowCount++;
            // The latest request's limit and callback replace the earlier ones: after a wait of 10
            // and then one of 5, the screen times out 5 after the second call, yet takes two hides
            // to close sooner. The spinner delay is not restarted.
            mAnimateWaitTime = waitTime;
            TimesUpCallBack = timeUpCB;
            Enable = true;
            mAnimateShow = true;
            return;
        }
        // A hide with nothing up leaves the count at 0.
        mShowCount = Math.Max(0, mShowCount - 1);
        if (mShowCount > 0)
            return;
        Reset();
    }

    public void ShowAnimate(bool show)
    {
        Enable = show;
        mAnimateShow = show;
        if (!show)
            Reset();
    }

    public void Update(float delattime)
    {
        if (mAnimateShow)
        {
            mDelayShowTime -= delattime;
            if (mDelayShowTime <= 0 && mRoot is { Visible: false })
                mRoot.Visible = true;
            mAnimateWaitTime -= delattime;
            if (mAnimateWaitTime <= 0)
                TimesUp();
            return;
        }
        if (mRoot is { Visible: true })
        {
            mRoot.Visible = false;
            mDelayShowTime = DelayShowTime;
        }
    }

    public void TimesUp()
    {
        // Taken before Reset, which clears it, and invoked after, so that a Show made inside the
        // callback is not wiped.
        var callback = TimesUpCallBack;
        Reset();
        callback?.Invoke();
    }

    public void Clear() => Reset();
}
