using Quellhaven.Script;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>The black bars of cut-scenes, driven by the cut-scene director or by the bus event "ShowLetterBox".</summary>
public sealed class LetterBoxEffect : Behaviour
{
    public const string ShowLetterBoxEvent = "ShowLetterBox";

    public SceneObject? mTopBox;
    public SceneObject? mBottomBox;
    public int BoxHeight = 50;

    RectTransform? mTopRect;
    RectTransform? mBottomRect;
    bool mIsShow;
    readonly EventManager.EvtCallback mOnShowBox;

    public LetterBoxEffect() => mOnShowBox = OnShowLetterBox;

    public bool IsShow => mIsShow;

    /// <summary>The progress last shown, 0 hidden to 1 in place.</summary>
    public float Progress { get; private set; }

    protected override void OnCreate()
    {
        mTopRect = mTopBox?.Transform as RectTransform;
        mBottomRect = mBottomBox?.Transform as RectTransform;
        if (mTopRect is not null)
            mTopRect.SizeDelta = mTopRect.SizeDelta with { Y = BoxHeight };
        if (mBottomRect is not null)
        {
            float height = BoxHeight;
            if (GameUtil.IsIPhoneX() && KWUISystem.Instance is { } ui)
                height += ui.IPhoneXOffY;
            mBottomRect.SizeDelta = mBottomRect.SizeDelta with { Y = height };
        }
    }

    /// <summary>Hears "ShowLetterBox" exactly once, however often it is called, until the bus is reset.</summary>
    public void Init()
    {
        EventManager.Unsubscribe(ShowLetterBoxEvent, mOnShowBox);
        EventManager.Subscribe(ShowLetterBoxEvent, mOnShowBox, true);
    }

    void OnShowLetterBox(EventManager.ResponseData data)
    {
        // The first value follows the event's name.
        if (data.data.Count < 2 || data.data[1] is not System.Collections.IDictionary map || !map.Contains("ShowBox") || map["ShowBox"] is not bool show)
            return;
        mIsShow = show;
        SceneObject.SetActive(show);
        Show(show ? 1 : 0);
        DramaUIManage.Instance?.highlightMask?.SetArrowTransform(show, null, 0);
    }

    /// <summary>Places the bars for a progress of 0 (one bar height outside) to 1 (at rest).</summary>
    public void Show(float time)
    {
        Progress = time;
        var e = time <= 0 ? 0 : time >= 1 ? 1 : Eases.Evaluate(Ease.InOutQuad, time);
        float h = BoxHeight + (0 - BoxHeight) * e;
        var top = mTopRect ?? mTopBox?.Transform as RectTransform;
        var bottom = mBottomRect ?? mBottomBox?.Transform as RectTransform;
        if (top is null)
            return;
        var local = top.LocalPosition;
        top.AnchoredPosition3D = new Vector3(local.X, h, local.Z);
        if (bottom is not null)
            bottom.AnchoredPosition3D = new Vector3(local.X, -h, local.Z);
    }
}
