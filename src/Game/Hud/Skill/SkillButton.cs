/*
 * Shows one skill slot and swaps its content in place. Init fills the slot at once, while
 * PlayShrink does it in two slides: the root rect moves to an end point, OnShrinkFinish puts in
 * the stored next skill, and PlaySpread moves the rect back to DefaultPos and calls the stored
 * callback. Both slides share one TweenPosition, so its listeners are cleared before each run and
 * a single continuation is waiting. The lock images also serve as state: SetLockInfo reads whether
 * the background is still showing to tell a fresh unlock from a slot that was open before.
 */
using System.Numerics;
using Assets.Scripts;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace QH.UGUI.Skill;

/// <summary>
/// A skill slot of the skill bar: the skill shown, its lock, ban mark and buff fill, the ready
/// effect, and the slides of a group switch. A press is swallowed while the skill cools down, and
/// nothing is reported while the ban mark shows.
/// </summary>
public class SkillButton : ItemButton
{
    public const string ReadyEffect = "/res/effect/ui/ef_ui_partner_activation.assetbundles";
    public const string UnlockEffect = "/res/effect/ui/ef_ui_skillunlock.assetbundles";

    public Image? buf;
    public Image? ban;
    public TextGraphic? lockImg;
    public Image? lockbg;

    protected PressScale? mButtonScale;
    protected TweenPosition? mUTweenPos;
    /// <summary>
    /// The Finished event of the tween set up last, slide or icon scale; OnDestroyed clears the
    /// listeners of that one.
    /// </summary>
    protected EngineEvent? mUnityEvent;
    /// <summary>
    /// The content the slot takes when the shrink ends; null empties the slot.
    /// </summary>
    protected SkillBarHud.SkillData? mNextSkillData;
    protected Action? mShrinkCallback;
    public SceneObject? miracleEffect;
    /// <summary>
    /// Kept from the request of the ready effect until its callback sets it to 0. Init requests the
    /// effect just while this is 0, so a repeated Init does not load it twice.
    /// </summary>
    int mReadyLoadId;

    public int Index { get; set; }

    public int Id { get; set; }

    public float BufCDPercent { get; protected set; }

    /// <summary>Effects played by this button, as load ids of the renderer.</summary>
    public List<int> PlayedEffects { get; } = [];

    protected override void Awake()
    {
        base.Awake();
        mButtonScale = GetComponent<PressScale>();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        mUnityEvent?.RemoveAllListeners();
    }

    /// <summary>
    /// The lock is tested first: a slot with flag 0 and baseSkillId -1 gives Lock, not UnEquip.
    /// </summary>
    static IconType TypeOf(SkillKeyStruct data) =>
        data.flag == 0 ? IconType.Lock : data.baseSkillId == -1 ? IconType.UnEquip : IconType.Icon;

    public void Init(SkillBarHud.SkillData sd)
    {
        var data = sd.Data;
        Index = data.keyPos;
        Id = data.advancedSkillId;
        // Must run before SetIcon, which hides the lock background of an open slot; SetLockInfo
        // needs to see it still active to play the unlock effect.
        SetLockInfo(data.flag == 0, data.unlockLevel);
        SetIcon(data.icon, TypeOf(data));
        ShowBan(sd.IsShowBan);
        if ((Index == 5 || Index == 6) && !miracleEffect.IsAlive() && mReadyLoadId == 0)
            mReadyLoadId = AssetObject.GetOrLoad(ReadyEffect, Path.GetFileNameWithoutExtension(ReadyEffect), OnReadyEffectLoaded);
    }

    void OnReadyEffectLoaded(AssetObject? asset)
    {
        // Cleared before the checks, so that after a failed load a later Init can request the
        // effect again.
        mReadyLoadId = 0;
        if (asset is null || !asset.IsAlive() || !this.IsAlive())
            return;
        var obj = asset.SceneObject;
        miracleEffect = obj;
        obj.Transform.SetParent(cdEffect?.Transform ?? Transform, false);
        obj.Transform.LocalPosition = new Vector3(0, 0, -60);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        obj.SetActive(true);
        UILayerMgr.SetLayerOrder(obj, 1000, false, UILayerMgr.UILayer);
    }

    public void SetLockInfo(bool isLock, int unlockLv)
    {
        if (isLock)
        {
            SetCD(0, 1);
            if (lockImg is not null)
                lockImg.Text = KWLanguageManager.Instance.GetFormatString("skill_openLv", unlockLv);
        }
        else if (lockbg is not null && lockbg.SceneObject.ActiveSelf)
            PlayUI3DEffect(UnlockEffect);
        // Switched after the branch above, which reads the background's old state: active there
        // means the slot was locked until this call.
        lockImg?.SceneObject.SetActive(isLock);
        lockbg?.SceneObject.SetActive(isLock);
    }

    public void PlayUI3DEffect(string path)
    {
        var set = new TransformSet
        {
            Pos = new Vector3(0, 0, -5),
            Scale = Vector3.One,
            Parent = Transform,
            Layer = UILayerMgr.UILayer,
            LayerOrder = 1500,
        };
        PlayedEffects.Add(RenderSystem.Instance.PlayEffect(path, set));
    }

    public void ShowUnLockAnime()
    {
        PlayUI3DEffect(UnlockEffect);
        IconScale(null);
    }

    public void ShowBan(bool isShow)
    {
        if (ban is not null && ban.SceneObject.ActiveSelf != isShow)
            ban.SceneObject.SetActive(isShow);
    }

    public void SetBufCD(float percent)
    {
        BufCDPercent = percent;
        if (buf is not null)
            buf.FillAmount = percent;
    }

    /// <summary>
    /// For UnEquip the name is not used and may be null, since the method returns before the base
    /// sets a picture.
    /// </summary>
    public override void SetIcon(string? name, IconType type)
    {
        if (type == IconType.UnEquip)
        {
            // The slot's key badge goes with it: a key over nothing reads as a skill without a picture.
            RootObject?.SetActive(false);
            SceneObject.SetActive(false);
            if (icon is not null)
                icon.Enabled = false;
            lockImg?.SceneObject.SetActive(false);
            lockbg?.SceneObject.SetActive(false);
            unEquip?.SetActive(true);
            return;
        }
        RootObject?.SetActive(true);
        SceneObject.SetActive(true);
        if (icon is not null)
            icon.Enabled = true;
        bool locked = type == IconType.Lock;
        lockImg?.SceneObject.SetActive(locked);
        lockbg?.SceneObject.SetActive(locked);
        unEquip?.SetActive(false);
        // A locked slot is passed on as Icon too; its lock is shown by the two lock images above.
        base.SetIcon(name, IconType.Icon);
    }

    /// <summary>
    /// A button without a ban image counts as banned, so its touches return true without reaching
    /// the base.
    /// </summary>
    bool Banned => ban is null || ban.SceneObject.ActiveSelf;

    public override bool OnTouchDown(Vector2 pos)
    {
        // The cool-down is tested on the press alone. A press that began before it still gets its
        // moves and release through, unless the ban mark shows.
        if (CDTime > 0 || Banned)
            return true;
        return base.OnTouchDown(pos);
    }

    public override bool OnTouchMove(Vector2 pos) => Banned || base.OnTouchMove(pos);

    public override bool OnTouchUp(Vector2 pos) => Banned || base.OnTouchUp(pos);

    // The slides run on the root rect, which holds the button's place on the bar. A hidden root (an empty slot, or
    // the bar hidden) runs no tween, so it goes to the end at once: its slide would never finish, and the button
    // would never take the next entry nor come back.
    TweenPosition? Slide(Vector2 to, Action finished)
    {
        if (mParentTrans is null)
            return null;
        if (!mParentTrans.SceneObject.ActiveInHierarchy)
        {
            // Drops a slide that is still under way; otherwise its old listener could run later
            // and the tween could pull the rect off its end point.
            mUTweenPos?.Finished.RemoveAllListeners();
            if (mUTweenPos is not null)
                mUTweenPos.Enabled = false;
            mParentTrans.AnchoredPosition = to;
            // Comes after the position is set, as it may start the next slide. For a shrink it
            // runs OnShrinkFinish, whose PlaySpread slides normally if the swap made the root
            // visible, or jumps to DefaultPos and calls the callback within this same call.
            finished();
            return null;
        }
        var tween = mUTweenPos ??= mParentTrans.SceneObject.GetComponent<TweenPosition>() ?? mParentTrans.SceneObject.AddComponent<TweenPosition>();
        mUnityEvent = tween.Finished;
        // Without this the shrink's listener would also run at the end of the spread, swap the
        // content again and start another spread, over and over.
        mUnityEvent.RemoveAllListeners();
        mUnityEvent.AddListener(finished);
        // Starts at the present position, so a slide that interrupts another goes on from where
        // the button stands.
        tween.From = new Vector3(mParentTrans.AnchoredPosition, 0);
        tween.To = new Vector3(to, 0);
        tween.Duration = 0.1f;
        tween.StartDelay = 0;
        tween.Style = TweenStyle.Once;
        tween.Replay();
        return tween;
    }

    public void PlayShrink(Vector2 endPos, SkillBarHud.SkillData? nextSkillData, Action? shrinkCallback)
    {
        // Without a root rect nothing is swapped and the callback is not called.
        if (mParentTrans is null)
            return;
        // Both fields are set before Slide, which calls OnShrinkFinish at once when the root is
        // hidden.
        mNextSkillData = nextSkillData;
        mShrinkCallback = shrinkCallback;
        Slide(endPos, OnShrinkFinish);
    }

    void OnShrinkFinish()
    {
        // The old skill's cool-down and buff fill must not stay on the skill that takes the slot.
        SetCD(0, 0);
        SetBufCD(0);
        if (mNextSkillData is { } next)
        {
            var data = next.Data;
            SetIcon(data.icon, TypeOf(data));
            // SetIcon has already hidden the lock background of an open slot, so no unlock effect
            // plays here, unlike in Init.
            SetLockInfo(data.flag == 0, data.unlockLevel);
            ShowBan(next.IsShowBan);
            Id = data.advancedSkillId;
            Index = data.keyPos;
        }
        else
        {
            SetIcon(null, IconType.UnEquip);
            ShowBan(false);
            Id = 0;
            mNextSkillData = null;
        }
        PlaySpread();
    }

    /// <summary>
    /// The callback is read when the slide ends, so the one given to the latest PlayShrink is
    /// called.
    /// </summary>
    public void PlaySpread() => Slide(DefaultPos, () => mShrinkCallback?.Invoke());

    /// <summary>
    /// Shrinks the icon from double to normal size in half a second. Without an icon it returns and
    /// the callback is not called.
    /// </summary>
    public void IconScale(Action? callback)
    {
        if (icon is null)
            return;
        var obj = icon.SceneObject;
        var tween = obj.GetComponent<TweenScale>() ?? obj.AddComponent<TweenScale>();
        mUnityEvent = tween.Finished;
        mUnityEvent.RemoveAllListeners();
        mUnityEvent.AddListener(() => callback?.Invoke());
        tween.From = new Vector3(2, 2, 2);
        tween.To = Vector3.One;
        tween.Duration = 0.5f;
        tween.Style = TweenStyle.Once;
        // Sets the double size right away, so the icon does not depend on the tween's first step
        // to leave its old size.
        obj.Transform.LocalScale = tween.From;
        tween.Replay();
    }
}
