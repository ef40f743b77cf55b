/*
 * Shows the interaction panel in one of three ways: ShowDialog for the countdown,
 * ShowHandPickDialog for the manual pick, ShowGauge and SetPercent for progress. The constructor
 * loads the layout, and InitCompmont finds the parts and records the frame's home in mFramePos.
 * Showing puts the frame's Y back to that home, and hiding sets it to Parked and turns Visible
 * off. All of them work on the same frame, button and gauge, so the last call decides what is
 * seen. If the layout lacks the frame, the show methods do nothing.
 */
using System.Numerics;
using Assets.Scripts;
using Halvorin.Unity3D;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIAction;
using Halvorin.Unity3D.UGUIEditor.UI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The small panel for picking things up and other timed interactions: a countdown text, a pick
/// button with the item's icon, or a filling gauge. Hidden by parking its frame far off the screen.
/// </summary>
public class InteractiveHud : DisplayNode, HudManager.IInteractivePanel
{
    public delegate void OnPickBtnClickEvent();

    public const string FILE_PATH = "xml/hud/ui_hud_event.gui.xml";
    public const string FrameEffect = "/res/effect/ui/ef_ui_frame_01.assetbundles";
    /// <summary>
    /// The frame's Y while hidden. Tests use Parked - 1, that is 9999, so that they do not hang on
    /// exact float equality.
    /// </summary>
    const float Parked = 10000;

    KWRoot? mRoot;
    KWCanvas? mFrame;
    KWLabel? mLabel;
    KWTextButton? mPickButton;
    KWImageBox? mPickImg;
    string? mPcikImgName;
    KWGauge? mGauge;
    SceneObject? mPickButtonEffect;
    int mEffectLoadId;
    /// <summary>
    /// The home position, taken after the phone offset and the pivot change; only its Y is used to
    /// bring the frame back.
    /// </summary>
    Vector2 mFramePos;

    /// <summary>Called when the pick button is clicked; the last callback set replaces the one before.</summary>
    public OnPickBtnClickEvent? OnPickBtnClick;

    public InteractiveHud() : base("") => Init();

    // The panel's own layout root, as every HUD panel names it; the display root stays reachable through the base.
    public new KWRoot? Root => mRoot;

    public KWCanvas? Frame => mFrame;

    public KWLabel? Label => mLabel;

    public KWGauge? Gauge => mGauge;

    public SceneObject? PickButtonEffect => mPickButtonEffect;

    /// <summary>
    /// Both conditions matter, since the frame is parked at start without Visible being turned off.
    /// </summary>
    public bool Shown => mFrame is { } f && f.Visible && f.Y < Parked - 1;

    public void Init()
    {
        KWUISystem.SetNodeFullScreenSize(this);
        mRoot = KWUISystem.CreateFromFile(FILE_PATH) as KWRoot;
        Enable = false;
        EnableChildren = true;
        if (mRoot is not null)
        {
            mRoot.Enable = false;
            mRoot.EnableChildren = true;
            AddChild(mRoot);
            HudManager.InitAnchorWithNode(mRoot.FindChildByEditName<KWCanvas>("cvs_event", true), HudManager.HUD_BOTTOM);
        }
        // Runs even if the layout did not load; mFrame then stays null, which the show methods
        // check.
        InitCompmont();
    }

    /// <summary>
    /// The order counts: offset, pivot, record the home, then park. Running this again while the
    /// frame is parked would record 10000 as its home, and showing the panel would no longer bring
    /// it into view.
    /// </summary>
    public void InitCompmont()
    {
        mFrame = mRoot?.FindChildByEditName<KWCanvas>("cvs_event", true);
        if (mFrame is null)
            return;
        if (GameUtil.IsIPhoneX() && KWUISystem.Instance is { } ui)
            mFrame.Y -= ui.IPhoneXOffY;
        mLabel = mFrame.FindChildByEditName<KWLabel>("lb_ms", true);
        // The pivot goes to the centre with the frame kept in its place, so that it scales about its centre.
        var size = mFrame.Size2D;
        var pivot = mFrame.Transform.Pivot;
        // Y grows downwards here, hence the opposite signs. A 200 by 100 frame with pivot (0, 1)
        // moves by (100, 50), which is where its centre already was. Size and pivot must be read
        // before the new pivot is set.
        var place = mFrame.Position2D + new Vector2((0.5f - pivot.X) * size.X, (pivot.Y - 0.5f) * size.Y);
        mFrame.Transform.Pivot = new Vector2(0.5f, 0.5f);
        mFrame.Position2D = place;
        mFramePos = mFrame.Position2D;
        mFrame.Y = Parked;
        mPickButton = mFrame.FindChildByEditName<KWTextButton>("btn_anniu", true);
        mPickImg = mFrame.FindChildByEditName<KWImageBox>("ib_event", true);
        if (mPickButton is not null)
            mPickButton.TouchClick = _ => OnPickBtnClick?.Invoke();
        mGauge = mFrame.FindChildByEditName<KWGauge>("gg_jindu1", true);
        if (mGauge is not null)
        {
            mGauge.SetFillMode(FillMethod.Radial360, 2, true, true);
            mGauge.SetGaugeMinMax(0, 1);
        }
    }

    public void ShowPick(string? pickName)
    {
        if (mLabel is not null)
            mLabel.Text = pickName ?? "";
    }

    public void setAutoImag(string? pickImg)
    {
        // An empty name keeps the present icon, and the same name again does not rebuild the
        // layout. The name is stored only when there is an image box to show it.
        if (string.IsNullOrEmpty(pickImg) || pickImg == mPcikImgName || mPickImg is null)
            return;
        mPcikImgName = pickImg;
        // Carries over the style of the present layout, or 0 when there is none.
        mPickImg.Layout = KWUISystem.CreateLayoutFromAtlas(pickImg, (int)(mPickImg.Layout?.Style ?? 0), 0);
    }

    public string? PickImageName => mPcikImgName;

    // The panel pops in from half size; once grown, the frame effect lights the pick button.
    void PopIn()
    {
        if (mFrame is null)
            return;
        mFrame.Scale = new Vector2(0.5f, 0.5f);
        var grow = new ScaleAction { ScaleX = 1, ScaleY = 1, Duration = 0.15f };
        // The effect may still be loading when the growth ends; then there is nothing to switch on
        // yet.
        grow.ActionFinishCallBack = _ => mPickButtonEffect?.SetActive(true);
        mFrame.AddAction(grow);
    }

    void LoadFrameEffect()
    {
        // A live effect or a pending load stops a second request, so repeated showings do not
        // stack effects.
        if (mPickButtonEffect.IsAlive() || mEffectLoadId != 0)
            return;
        mEffectLoadId = AssetObject.GetOrLoad(FrameEffect, Path.GetFileNameWithoutExtension(FrameEffect), OnFrameEffectLoaded);
    }

    void OnFrameEffectLoaded(AssetObject? asset)
    {
        // Cleared before the checks, so that after a failed load the next showing from the parked
        // position can try again.
        mEffectLoadId = 0;
        if (asset is null || !asset.IsAlive() || mPickButton?.UnityObject is not { } button)
            return;
        if (mPickButtonEffect.IsAlive())
            EngineObject.Destroy(mPickButtonEffect);
        var obj = asset.SceneObject;
        UILayerMgr.SetLayer(obj, UILayerMgr.UILayer);
        obj.Transform.SetParent(button.Transform, false);
        var size = mPickButton.Size2D;
        // The button's centre, measured from its top left corner with y upwards: a 120 by 40
        // button gives (60, -20).
        obj.Transform.LocalPosition = new Vector3(size.X * 0.5f, -size.Y * 0.5f, 0);
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalRotation = Quaternion.Identity;
        UILayerMgr.SetLocalLayerOrder(obj, 1, false, UILayerMgr.UILayer);
        mPickButtonEffect = obj;
    }

    /// <summary>
    /// Button and icon come on in every mode; only the gauge differs.
    /// </summary>
    void ShowParts(bool gauge)
    {
        if (mPickButton is not null)
            mPickButton.Visible = true;
        if (mPickImg is not null)
            mPickImg.Visible = true;
        if (mGauge is not null)
            mGauge.Visible = gauge;
    }

    public virtual void ShowDialog(bool isShow, int value)
    {
        if (mFrame is null)
            return;
        if (!isShow)
        {
            mFrame.Y = Parked;
            // The growth may be under way when the panel is hidden. Its action is removed before
            // the scale is reset, or it would go on changing the scale.
            mFrame.RemoveAllAction(false);
            mFrame.Visible = false;
            mFrame.Scale = Vector2.One;
            mPickButtonEffect?.SetActive(false);
            return;
        }
        // Tested before Y is restored below. Only a parked frame pops in, so countdown calls on a
        // panel already in place just change the text.
        if (mFrame.Y >= Parked - 1)
        {
            LoadFrameEffect();
            PopIn();
        }
        mFrame.Visible = true;
        mFrame.Y = mFramePos.Y;
        ShowPick(KWLanguageManager.Instance.GetFormatString("common_autopick", value));
        ShowParts(false);
    }

    /// <summary>
    /// Pops in on every call, even when the panel is already up. It does not request the frame
    /// effect; only ShowDialog does, so the button lights up here only if that has loaded it.
    /// </summary>
    public virtual void ShowHandPickDialog(string? text)
    {
        if (mFrame is null)
            return;
        PopIn();
        mFrame.Visible = true;
        mFrame.Y = mFramePos.Y;
        ShowPick(text);
        if (mLabel is not null)
            mLabel.Visible = true;
        ShowParts(false);
    }

    public virtual void ShowGauge(bool isShow)
    {
        if (mFrame is null)
            return;
        if (isShow)
        {
            mFrame.Visible = true;
            mFrame.Y = mFramePos.Y;
            ShowParts(true);
            return;
        }
        mFrame.Visible = false;
        mFrame.Scale = Vector2.One;
        mFrame.Y = Parked;
    }

    public virtual void SetPercent(float percent, float ExpireTimeMS)
    {
        if (mGauge is null)
            return;
        // Zero or less hides the whole panel, not just the gauge. Above that the value is capped,
        // so 1.5 fills the gauge like 1.
        ShowGauge(percent > 0);
        mGauge.SetGaugeMinMax(0, 1);
        mGauge.Value = Math.Clamp(percent, 0, 1);
    }

    public virtual void ShowHandPickButton(string? pickImg)
    {
        setAutoImag(pickImg);
        ShowGauge(true);
        if (mGauge is not null)
            mGauge.Value = 0;
        // Comes last and hides the gauge that ShowGauge has just shown, through ShowParts(false).
        // What remains is the button, icon and label, with the gauge reset to 0 for the next
        // progress.
        ShowHandPickDialog(KWLanguageManager.Instance.GetString("common_pick"));
    }

    /// <summary>
    /// Whole seconds, rounded down, with at least two digits each: 125999 gives 2 minutes and 125 -
    /// 120 = 5 seconds, so "02:05". Minutes do not roll over into hours: 3600000 gives "60:00".
    /// </summary>
    public static string formatTime(int ExpireTimeMS)
    {
        int minutes = ExpireTimeMS / 60000;
        int seconds = ExpireTimeMS / 1000 - minutes * 60;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0#}:{1:0#}", minutes, seconds);
    }

    public void OnEnterScene()
    {
    }

    public void Clear(bool relogin, bool reConnect)
    {
        SetPercent(0, 0);
        // SetPercent returns early when the layout has no gauge, so the panel is hidden here as
        // well.
        ShowGauge(false);
    }

    public void ResetGauge() => Clear(false, false);
}
