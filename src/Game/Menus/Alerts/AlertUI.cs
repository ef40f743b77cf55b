/*
 * Shows one short notice at a time, driven by Update as a small state machine: wait, fade in,
 * keep, fade out, wait. AddAlert only queues a notice; the next Update in the waiting state takes
 * it out and ShowAlert sizes the frame to the text. With Cover on, a new notice drops the waiting
 * ones and cuts short the one on screen. Used AlertInfo objects go back to a second queue for
 * reuse.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The notice strip: a short text in a frame that shows for a moment and fades away.</summary>
public sealed class AlertUI : DisplayNode
{
    public const string FILE_PATH = "xml/tips/tips_small.gui.xml";
    /// <summary>
    /// Stands for the layout's own place, so a notice cannot be put at exactly (-1, -1).
    /// </summary>
    public static readonly Vector2 DefaultPos = new(-1, -1);
    public const uint DefaultColor = 0xE7E5D1FF;

    public enum ShowStatus
    {
        WaitToShow = 0,
        FadeIn = 1,
        KeepShow = 2,
        FadeOut = 3,
    }

    /// <summary>One notice waiting to be shown.</summary>
    public sealed class AlertInfo
    {
        public string Content = "";
        public uint RGBA;
        public Vector2 Pos;
        public float ShowTime;
        public bool ShowBg;
    }

    UIComponent? mRoot;
    UIComponent? mFrame, mContentbg;
    UETextBoxBase? mContent;
    /// <summary>
    /// Counts the time in KeepShow alone, in the unit of the delta passed to Update.
    /// </summary>
    float mShowStaticTipsTime;
    ShowStatus mShowStaticTipsStep;
    readonly Queue<AlertInfo> mMsgQueue = new();
    readonly Queue<AlertInfo> mMsgCacheQueue = new();
    (float x, float y, float width, float height) mDefaultRect;
    float mMinWidth;

    /// <summary>
    /// Overwritten by each ShowAlert that finds its layout, so a value set from outside lasts until
    /// the next notice.
    /// </summary>
    public float ShowTime = 2;

    public bool Cover { get; set; }

    public ShowStatus Status => mShowStaticTipsStep;

    public int Waiting => mMsgQueue.Count;

    /// <summary>The texts of the notices waiting to be shown, the next first.</summary>
    public IEnumerable<string> WaitingTexts => mMsgQueue.Select(i => i.Content);

    public AlertUI() : base("AlertUI")
    {
        Init();
    }

    void Init()
    {
        Cover = true;
        // Notices never take touches.
        Enable = false;
        EnableChildren = false;
        KWUISystem.SetNodeFullScreenSize(this);
        KWUISystem.Instance?.UIAlertLayerAddChild(this);
        if (KWUISystem.CreateFromFile(FILE_PATH) is UERoot root)
        {
            mRoot = root;
            AddChild(root);
        }
        InitCompmont();
    }

    void InitCompmont()
    {
        HideAlert();
        mFrame = mRoot?.FindChildByEditName<UIComponent>("cvs_tips", true);
        mContentbg = mRoot?.FindChildByEditName<UIComponent>("cvs_tipsbg", true);
        mContent = mFrame?.FindChildByEditName<UETextBoxBase>("tb_tips", true);
        if (mFrame is not null)
        {
            // Measured before any notice resizes the frame: this is the widest text allowed and
            // the place notices return to. The smallest width comes from the layout's user tag.
            var r = mFrame.Bounds2D;
            mDefaultRect = (r.x, r.y, r.width, r.height);
            mMinWidth = mFrame.UserTag;
        }
    }

    public UIComponent? Frame => mFrame;

    public UETextBoxBase? Content => mContent;

    public void AddAlert(string alert) => AddAlert(alert, DefaultColor, DefaultPos, -1);

    public void AddAlert(string alert, uint rgba) => AddAlert(alert, rgba, DefaultPos, -1);

    public void AddAlert(string alert, uint rgba, Vector2 pos, float showTime)
    {
        var info = CreateAlertInfo();
        (info.Content, info.RGBA, info.Pos, info.ShowTime, info.ShowBg) = (alert, rgba, pos, showTime, true);
        if (Cover)
        {
            // The notice on screen is not hidden here; the next Update puts the new text in its
            // place.
            mShowStaticTipsStep = ShowStatus.WaitToShow;
            while (mMsgQueue.Count > 0)
                ReleaseAlertInfo(mMsgQueue.Dequeue());
        }
        mMsgQueue.Enqueue(info);
    }

    AlertInfo CreateAlertInfo() => mMsgCacheQueue.Count > 0 ? mMsgCacheQueue.Dequeue() : new AlertInfo();

    void ReleaseAlertInfo(AlertInfo info) => mMsgCacheQueue.Enqueue(info);

    public void HideAlert()
    {
        if (mRoot is not null)
            mRoot.Visible = false;
    }

    /// <summary>
    /// Without the layout the notice is dropped and the state stays at waiting. A colour of 0 means
    /// the default colour.
    /// </summary>
    public void ShowAlert(string alert, uint rgba, Vector2 pos, float showTime, bool showbg)
    {
        if (mContent is null || mRoot is null)
            return;
        mRoot.Visible = true;
        // The last notice may have narrowed the box, so the full width is restored before the new
        // text is measured.
        mContent.Width = mDefaultRect.width;
        mContent.XmlText = "<f>" + alert + "</f>";
        mContent.FontColor = GameUtil.RGBA2Color(rgba == 0 ? DefaultColor : rgba);
        var size = mContent.TextComponent.PreferredSize;
        mContent.TextComponent.Anchor = mContent.LineCount < 2 ? TextAnchor.C_C : TextAnchor.L_C;
        var (w, h) = (MathF.Min(size.X, mDefaultRect.width), size.Y);
        // With a default width of 400 and a minimum of 120, a text of 90 by 20 gets a width of
        // 120, a frame of 160 by 44, and a box starting at (20, 12).
        var width = MathF.Max(w, mMinWidth);
        if (mFrame is not null)
        {
            mFrame.Size2D = new(width + 40, h + 24);
            mContent.Bounds2D = new(20, (mFrame.Height - h) / 2, width, h);
            // The default place keeps the layout's top edge and centres the new width on the old
            // middle.
            mFrame.Position2D = pos == DefaultPos
                ? new(mDefaultRect.x + mDefaultRect.width / 2 - mFrame.Width / 2, mDefaultRect.y)
                : pos;
        }
        Alpha = 0;
        mShowStaticTipsStep = ShowStatus.FadeIn;
        mShowStaticTipsTime = 0;
        // Without a given time, length decides: up to 5 characters stay 1 second, 10 stay 1.75,
        // and 15 or more stay 2.5. Markup characters count as well.
        ShowTime = showTime > 0 ? showTime : 1 + 1.5f * Math.Clamp((alert.Length - 5) / 10f, 0, 1);
        if (mContentbg is not null)
        {
            mContentbg.Visible = showbg;
            if (showbg && mFrame is not null)
                mContentbg.Size2D = mFrame.Size2D;
        }
    }

    public void Update(float delatTime)
    {
        switch (mShowStaticTipsStep)
        {
            case ShowStatus.WaitToShow:
                if (mMsgQueue.Count > 0)
                {
                    var info = mMsgQueue.Dequeue();
                    ShowAlert(info.Content, info.RGBA, info.Pos, info.ShowTime, info.ShowBg);
                    // Released after ShowAlert has used its values, since a later AddAlert may
                    // refill the same object.
                    ReleaseAlertInfo(info);
                }
                break;
            case ShowStatus.FadeIn:
                TipsFadeIn(delatTime);
                break;
            case ShowStatus.KeepShow:
                TipsShow(delatTime);
                break;
            case ShowStatus.FadeOut:
                TipsFadeOut(delatTime);
                break;
        }
    }

    /// <summary>
    /// Goes to full alpha in a single call, so the strip is transparent for one frame after
    /// ShowAlert.
    /// </summary>
    public void TipsFadeIn(float delatTime)
    {
        Alpha = 1;
        mShowStaticTipsStep = ShowStatus.KeepShow;
    }

    public void TipsShow(float delatTime)
    {
        mShowStaticTipsTime += delatTime;
        if (mShowStaticTipsTime > ShowTime)
            mShowStaticTipsStep = ShowStatus.FadeOut;
    }

    public void TipsFadeOut(float delatTime)
    {
        // A fixed step for each call, not for time: from full alpha it takes about ten calls. The
        // small margin below absorbs the rounding left by repeated subtraction.
        Alpha -= 0.1f;
        if (Alpha > 0.0001f)
            return;
        HideAlert();
        mShowStaticTipsStep = ShowStatus.WaitToShow;
    }
}
