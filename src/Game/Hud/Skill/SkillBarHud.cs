/*
 * Connects the skill buttons with the player's skill list and turns touches into events. InitSkill
 * attaches to the user data, and ResetSkill places the list's entries on buttons through SlotOf,
 * falling back to the battle unit's skills when there is no list. Cool-downs and ban marks are
 * pushed in from outside by slot, list index or skill id. Touches arrive through the
 * ButtonTouchListener methods, which tell buttons apart by object name and raise the events, with
 * CurOkType deciding what the OK button does. Shared state such as CurGroup and mCurrentSkills
 * must stay in step with what the buttons show.
 */
using System.Numerics;
using Halvorin.ZazoZurez;
using QH.UGUI.Skill;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;
using Quellhaven.Script;

/// <summary>
/// The skill bar in the lower right corner: the OK button, the skill buttons in two groups, the
/// medicine and target buttons, the cool-downs and ban marks the zone scene pushes in, the skill
/// joystick and its cancel area, and the events that turn presses into requests.
/// </summary>
public sealed partial class SkillBarHud : Behaviour, ButtonTouchListener, IObserver<UserData>, HudManager.ISkillBar
{
    public const string ActivationEffect = "/res/effect/ui/ef_ui_partner_activation.assetbundles";

    /// <summary>
    /// What releasing the OK button does; ChangeOkBtn sets it together with the icon.
    /// </summary>
    public enum OkBtnType
    {
        Attack = 1,
        Talk = 2,
        Pick = 3,
    }

    public delegate void OnSkillBtnDownEvent(int index);

    public delegate void OnSkillBtnUpEvent(int index, bool isDragEvent, Vector2 pos);

    public delegate void OnTargetBtnClickEvent(bool isNext);

    public delegate void OnNPCTalkEvent(uint npcId);

    public delegate void OnPickItemEvent();

    public delegate void OnItemBtnClickEvent(int id, ItemBtnController controller);

    public CellButton[] skills = [];
    public ItemButton[] items = [];
    public CellButton? target;
    /// <summary>
    /// Buttons in one group, not counting the OK button in slot 0.
    /// </summary>
    public int skillCount = 5;
    public RockerHud? skillRocker;
    public RectTransform? cancelSkillBtn;
    public RectTransform[] vaildArea = [];

    public event OnSkillBtnDownEvent? OnSkillBtnDown;
    public event OnSkillBtnUpEvent? OnSkillBtnUp;
    public event OnTargetBtnClickEvent? OnTargetBtnClick;
    public event OnNPCTalkEvent? OnNPCTalk;
    public event OnPickItemEvent? OnPickItem;
    public event OnItemBtnClickEvent? OnItemBtnClick;

    /// <summary>
    /// Remembered when the entry at position 0 is placed, so ChangeOkBtn can restore it after a
    /// talk or pick icon.
    /// </summary>
    string? mAttackIcon;
    /// <summary>
    /// Number of hide requests still open; the bar shows only at 0.
    /// </summary>
    int mHideCount;
    float mDownTime;
    /// <summary>
    /// True from a press of Skill_7 with an incomplete fill until the release or until the hold
    /// check in UpdateBufCD has run.
    /// </summary>
    bool isBufSkillDown;
    /// <summary>
    /// Fill of the buff image at the moment of the press, from 0 to 1.
    /// </summary>
    float bufSkillCD;
    /// <summary>
    /// The value −1 means that no buff skill has been placed.
    /// </summary>
    float bufSkillID = -1;
    Image? BufSkillImgObj;
    SceneObject? buffskillobj;
    SceneObject? effobj;
    /// <summary>
    /// Id of the effect load in progress, 0 while there is none; it prevents a second load.
    /// </summary>
    int mEffLoadId;
    /// <summary>
    /// Last dragged finger position. Zero stands for no drag since the last release.
    /// </summary>
    Vector2 nowfignerpos;
    TweenComponent[]? mUtweens;
    bool mShowAnime;
    /// <summary>
    /// The list object on show. ResetSkill and Notify compare it by reference, not by content.
    /// </summary>
    List<SkillData>? mCurrentSkills;
    bool mObserving;

    public Rect[] SkillBarRect { get; private set; } = [];

    public OkBtnType CurOkType { get; private set; } = OkBtnType.Attack;

    public int CurGroup { get; private set; }

    public int HideCount => mHideCount;

    public List<SkillData>? CurrentSkills => mCurrentSkills;

    public SceneObject? ActivationEffectObject => effobj;

    static UserData User => DataMgr.Instance.UserData;

    protected override void OnStart() => Init();

    public void Init()
    {
        CalculateVaildArea();
        // Skill buttons are left out here because InitSkillOne gives them their listener when an
        // entry is placed.
        foreach (var item in items)
            item?.SetTouchListener(this);
        target?.SetTouchListener(this);
        CurOkType = OkBtnType.Attack;
        CurGroup = 0;
        if (skillRocker is not null)
            GameGlobal.FGCtrl.AddFingerHandler(skillRocker, (int)PublicConst.FingerLayer.SKillBarEnd);
        EventManager.Subscribe("Event.Hud.ShowFunctionMenu", OnShowFunctionMenu, true);
    }

    void CalculateVaildArea()
    {
        float s = UGUIMgr.Scale, width = Screen.Width;
        SkillBarRect = new Rect[vaildArea.Length];
        for (int i = 0; i < vaildArea.Length; i++)
        {
            var r = vaildArea[i];
            if (r is null)
                continue;
            var p = r.AnchoredPosition;
            var size = r.Rect.Size;
            // Positions count from the right screen edge, and the anchor is the area's lower right
            // corner. With scale 2, width 1920, position (-10, 20) and size (100, 50), the area
            // spans x 1700 to 1900 and y 40 to 140.
            SkillBarRect[i] = Rect.MinMax(s * p.X + width - s * size.X, s * p.Y, s * p.X + width, s * p.Y + s * size.Y);
        }
    }

    protected override void OnDestroy()
    {
        // User data outlives this object through DataMgr, so the observer has to be taken off
        // here.
        if (mObserving)
            User.DetachObserver(this);
        mObserving = false;
        EventManager.Unsubscribe("Event.Hud.ShowFunctionMenu", OnShowFunctionMenu);
        TearDownMedicine();
    }

    /// <summary>
    /// Setting this counts requests instead of storing a value: two hides need two shows. Extra
    /// shows stop at 0, so they cannot cancel a later hide. The getter reads the object's real
    /// state.
    /// </summary>
    public bool Visible
    {
        get => SceneObject.ActiveSelf;
        set
        {
            mHideCount = value ? Math.Max(0, mHideCount - 1) : mHideCount + 1;
            bool show = mHideCount < 1;
            if (SceneObject.ActiveSelf != show)
                SceneObject.SetActive(show);
        }
    }

    // The first enable only collects the tweens; later ones replay them after the function menu was shown.
    protected override void OnEnable()
    {
        if (mUtweens is null)
        {
            // The list is collected once, so tweens added to the bar later are not replayed.
            mUtweens = GetComponentsInChildren<TweenComponent>(true);
            return;
        }
        if (!mShowAnime)
            return;
        mShowAnime = false;
        foreach (var tween in mUtweens)
        {
            if (tween is TweenAlpha alpha)
                alpha.ResetToBeginning();
            tween.Replay();
        }
    }

    /// <summary>
    /// Only notes that the menu was shown; the tweens replay when the bar is next enabled.
    /// </summary>
    void OnShowFunctionMenu(EventManager.ResponseData response)
    {
        if (BusArgs.Map(response) is { } map
            && map.TryGetValue("isShow", out var isShow) && isShow is true)
            mShowAnime = true;
    }

    public bool ShowAnimePending => mShowAnime;

    /// <summary>
    /// May be called repeatedly: the observer is attached once, but the buttons are rebuilt on each
    /// call.
    /// </summary>
    public void InitSkill()
    {
        if (!mObserving)
        {
            User.AttachObserver(this);
            mObserving = true;
        }
        ResetSkill(true);
    }

    public void ResetSkill(bool force)
    {
        if (User.GetAttribute(UserData.NotiFyStatus.SKILLDATA) is not List<SkillData> list)
        {
            InitSkillByBattleServer();
            return;
        }
        // Without force, the same list object is taken as already drawn, even if its entries have
        // changed.
        if (ReferenceEquals(list, mCurrentSkills) && !force)
            return;
        mCurrentSkills = list;
        // A slot of the shown group that no skill fills is emptied, not left as a bare frame.
        var filled = new bool[skills.Length];
        foreach (var sd in list)
        {
            if (SlotOf(sd.Data.keyPos) is var slot and >= 0 && slot < filled.Length)
                filled[slot] = true;
            InitSkillOne(sd);
        }
        for (int b = 0; b < skills.Length; b++)
        {
            if (!filled[b] && skills[b] is SkillButton empty)
                empty.SetIcon(null, ItemButton.IconType.UnEquip);
        }
    }

    /// <summary>The button slot of a skill position in the shown group, or −1.</summary>
    int SlotOf(int keyPos)
    {
        // Position 0 is the OK button in both groups. With five buttons per group, positions 1 to
        // 5 map to slots 1 to 5 in group 0, and 6 to 10 map to the same slots in group 1; position
        // 7 gives slot 2 there and −1 in group 0.
        if (keyPos == 0)
            return 0;
        if (skillCount * CurGroup < keyPos && keyPos <= skillCount * (CurGroup + 1))
            return ((keyPos - 1) % skillCount) + 1;
        return -1;
    }

    public void InitSkillOne(SkillData sd)
    {
        int slot = SlotOf(sd.Data.keyPos);
        // Entries of the group not on show leave here without touching a button.
        if (slot < 0 || slot >= skills.Length || skills[slot] is not SkillButton button)
            return;
        button.Init(sd);
        button.SetTouchListener(this);
        if (sd.Data.keyPos == 0)
            mAttackIcon = sd.Data.icon;
        sd.IsUnlock = false;
        // A buffId of −1 marks an ordinary skill; the rest is needed just for the one with a buff
        // display.
        if (sd.Data.buffId == -1)
            return;
        bufSkillID = sd.Data.buffId;
        BufSkillImgObj = button.buf;
        buffskillobj = button.RootObject;
        if (!effobj.IsAlive() && mEffLoadId == 0)
            mEffLoadId = AssetObject.GetOrLoad(ActivationEffect, Path.GetFileNameWithoutExtension(ActivationEffect), OnActivationLoaded);
    }

    void OnActivationLoaded(AssetObject? asset)
    {
        // Cleared before the checks, so a failed load can be tried again when the entry is next
        // placed.
        mEffLoadId = 0;
        // The bar may have been destroyed while the asset was loading.
        if (asset is null || !asset.IsAlive() || !this.IsAlive())
            return;
        var obj = asset.SceneObject;
        effobj = obj;
        obj.Transform.SetParent(BufSkillImgObj?.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0, 0, -60);
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        // Stays hidden until UpdateBufCD finds the buff image completely filled.
        obj.SetActive(false);
        UILayerMgr.SetLayerOrder(obj, 1000, false, UILayerMgr.UILayer);
    }

    /// <summary>
    /// Builds stand-alone entries from the acting unit's skills. Positions without a skill still
    /// get an entry, with baseSkillId −1, which ShowBanExceptSkillID skips.
    /// </summary>
    void InitSkillByBattleServer()
    {
        var states = new List<ZoneUnit.SkillState>();
        (DIZevuviScene.Instance?.Actor?.ZUnit)?.GetSkillStatus(states);
        var list = new List<SkillData>();
        for (int k = 0; k < skillCount; k++)
        {
            var key = new SkillKeyStruct { keyPos = k, flag = 1, buffId = -1 };
            if (k < states.Count)
            {
                key.advancedSkillId = states[k].Data.ID;
                key.icon = states[k].Data.IconName;
            }
            else
                key.baseSkillId = -1;
            var sd = new SkillData(key);
            InitSkillOne(sd);
            list.Add(sd);
        }
        mCurrentSkills = list;
    }

    public bool Notify(long status, UserData subject)
    {
        // The status is a set of bits, so other changes may arrive in the same call. A redraw
        // happens only if the user data still holds the list on show; a different list object is
        // not taken up here.
        if ((status & (long)UserData.NotiFyStatus.SKILLDATA) != 0
            && ReferenceEquals(subject.GetAttribute(UserData.NotiFyStatus.SKILLDATA) as List<SkillData>, mCurrentSkills))
            ResetSkill(true);
        return true;
    }

    public void BeforeDetach(UserData subject)
    {
    }

    public void BeforeAttach(UserData subject)
    {
    }

    SkillButton? ButtonAt(int index) => index >= 0 && index < skills.Length ? skills[index] as SkillButton : null;

    public void UpdateCD(int index, int funllCdTimeMS, float percent)
    {
        // An unchanged percentage is skipped, which keeps idle buttons from being processed every
        // frame.
        if (ButtonAt(index) is not { } button || !button.SceneObject.ActiveSelf || button.CDPercent == percent)
            return;
        // The ready effect is hidden before SetCD because the end of the cool-down, reached inside
        // that call, can switch it on again.
        if (button.miracleEffect is { } ready && ready.IsAlive() && ready.ActiveSelf)
            ready.SetActive(false);
        // The percentage is the part still left: 8000 ms at 0.25 gives 2 seconds.
        button.SetCD(funllCdTimeMS * percent * 0.001f, percent);
    }

    public void UpdateBufCD(int index, float percent)
    {
        if (ButtonAt(index) is { } button && button.BufCDPercent != percent)
            button.SetBufCD(percent);
        if (effobj.IsAlive())
        {
            bool full = BufSkillImgObj is not null && BufSkillImgObj.FillAmount == 1.0f;
            if (effobj.ActiveSelf != full)
                effobj.SetActive(full);
        }
        // A press held longer than 0.3 seconds opens the buff tip if the finger is still on the
        // button. The flag is cleared either way, so one press is judged once.
        if (isBufSkillDown && Time.Seconds - mDownTime > 0.3f)
        {
            if (buffskillobj is not null && IsOnSkillButton(buffskillobj))
                ShowNuQiUI();
            isBufSkillDown = false;
        }
    }

    bool IsOnSkillButton(SceneObject obj)
    {
        // Without a drag the finger has not left the button it pressed.
        if (nowfignerpos == Vector2.Zero)
            return true;
        var world = obj.Transform.Position;
        var p = GameSceneMgr.Instance.UICamera is { } camera ? camera.WorldToScreenPoint(world) : world;
        var h = (obj.Transform is RectTransform rt ? rt.Rect.Size : Vector2.Zero) * 0.5f;
        // The object's position is taken as its lower right corner, so the centre lies half a
        // width to the left and half a height up. At (1800, 100) with size 80 by 80, the centre is
        // (1760, 140) and x 1720 to 1800 counts as inside.
        var c = new Vector2(p.X - h.X, p.Y + h.Y);
        return Math.Abs(nowfignerpos.X - c.X) <= h.X && Math.Abs(nowfignerpos.Y - c.Y) <= h.Y;
    }

    void ShowNuQiUI()
    {
        if (bufSkillID == -1)
            return;
        // Handlers receive the id as a boxed float and the fill as a whole percentage in a boxed
        // int: 0.5 becomes 50.
        EventManager.Fire("ShowBufSkillTips", new Dictionary<string, object> { ["id"] = bufSkillID, ["cd"] = (int)(bufSkillCD * 100) });
    }

    public void ShowBan(SkillData? sd, bool isShow)
    {
        if (sd is null || sd.IsShowBan == isShow)
            return;
        // The mark is stored in the entry even if its group is not on show; in that case SlotOf
        // gives −1 and no button is touched.
        sd.IsShowBan = isShow;
        int slot = SlotOf(sd.Data.keyPos);
        if (ButtonAt(slot) is { } button)
            button.ShowBan(isShow);
    }

    /// <summary>
    /// The index counts entries in the skill list, not button slots.
    /// </summary>
    public void ShowBanByIndex(int index, bool isShow)
    {
        if (mCurrentSkills is { } list && index >= 0 && index < list.Count)
            ShowBan(list[index], isShow);
    }

    public SkillData? GetSkillData(int skillID) => mCurrentSkills?.FirstOrDefault(s => s.Data.advancedSkillId == skillID);

    public void ShowBanById(int skillID, bool isShow) => ShowBan(GetSkillData(skillID), isShow);

    public void ShowBanExceptSkillID(int skillID, bool isShow)
    {
        if (skills.Length == 0 || mCurrentSkills is not { } list)
            return;
        for (int i = 0; i < list.Count; i++)
        {
            var d = list[i].Data;
            // Leaves out the given skill, the OK button's entry, entries whose flag is not 1 and
            // positions without a skill.
            if (d.advancedSkillId != skillID && d.keyPos != 0 && d.flag == 1 && d.baseSkillId != -1)
                ShowBanByIndex(i, isShow);
        }
    }

    public void ShowSkillRockerByIndex(int index)
    {
        if (skillRocker is null)
            return;
        if (index < 0 || index >= skills.Length || skills[index] is not { } b)
        {
            skillRocker.SceneObject.SetActive(false);
            return;
        }
        skillRocker.SceneObject.SetActive(true);
        // Moves from the button's lower right corner to its centre, where the joystick should sit.
        var c = new Vector2(b.DefaultPos.X - b.ShowSize.X / 2, b.DefaultPos.Y + b.ShowSize.Y / 2);
        float r = skillRocker.Radius;
        var size = UGUIMgr.Size;
        // Pushes the centre inwards until the whole circle fits the screen, where x runs from
        // minus the width to 0 and y from 0 to the height. With radius 100, a centre at (-60, 40)
        // becomes (-100, 100).
        if (c.X - r < -size.X)
            c.X = r - size.X;
        else if (c.X + r > 0)
            c.X = -r;
        if (c.Y - r < 0)
            c.Y = r;
        else if (c.Y + r > size.Y)
            c.Y = size.Y - r;
        skillRocker.ChangeDefaultPos(new Vector3(c, 0));
    }

    public bool IsInCancelBtnArea(Vector2 pos)
    {
        var camera = GameSceneMgr.Instance.UICamera ?? UGUIMgr.UGUICamera;
        if (cancelSkillBtn is null || !cancelSkillBtn.SceneObject.ActiveInHierarchy || camera is null)
            return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        cancelSkillBtn.GetWorldCorners(corners);
        // The finger is projected at the button's own depth so that it can be compared with the
        // corners. Corner 0 supplies the lower left limits, corner 1 the top and corner 3 the
        // right.
        var w = camera.ScreenToWorldPoint(new Vector3(pos, corners[0].Z));
        return corners[0].Y <= w.Y && w.Y <= corners[1].Y && corners[0].X <= w.X && w.X <= corners[3].X;
    }

    public void ChangeOkBtn(OkBtnType type)
    {
        // Stored before the button is looked up, since touches follow this value even when there
        // is no button to redraw.
        CurOkType = type;
        if (ButtonAt(0) is not { } ok)
            return;
        switch (type)
        {
            case OkBtnType.Attack:
                ok.SetIcon(mAttackIcon, ItemButton.IconType.Icon);
                break;
            case OkBtnType.Talk:
                ok.SetIcon("main_button_talk", ItemButton.IconType.Interactive);
                break;
            case OkBtnType.Pick:
                ok.SetIcon("img_shiqu", ItemButton.IconType.Interactive);
                break;
        }
    }

    public void SwitchSkillBar()
    {
        if (mCurrentSkills is not { } list || skills.Length == 0)
            return;
        var end = skills[0].DefaultPos + new Vector2(-20, 20);
        // Flips between 0 and 1, and must happen before the list index below is computed.
        CurGroup = 1 - CurGroup;
        for (int b = 1; b <= skillCount && b < skills.Length; b++)
        {
            // Relies on the list being ordered by position with the OK entry at index 0: in group
            // 1, slot 2 takes entry 7. Slots beyond the end of the list keep what they show.
            int i = b + skillCount * CurGroup;
            if (i < list.Count && skills[b] is SkillButton button)
            {
                var entry = list[i];
                button.PlayShrink(end, entry, () => entry.IsUnlock = false);
            }
        }
    }

    public int GetSkillID(int index) => ButtonAt(index)?.Id ?? -1;

    public int GetSkillIndex(int skillID)
    {
        for (int i = 0; i < skills.Length; i++)
            if (skills[i] is SkillButton b && b.Id == skillID)
                return i;
        return -1;
    }

    public bool IsShowCD(int index) => ButtonAt(index + skillCount * CurGroup)?.IsCD() ?? false;

    public void TargetBtnClick(SceneObject? obj) => OnTargetBtnClick?.Invoke(true);

    /// <summary>
    /// Drops the subscribers of three events, so they have to subscribe again afterwards. The
    /// medicine part is torn down only on a new login or a reconnect and then needs
    /// InitMedicineSlot.
    /// </summary>
    public void Clear(bool reLogin, bool reConnect)
    {
        // Forgets open hide requests without showing the bar; the next assignment to Visible
        // applies the new count.
        if (reLogin)
            mHideCount = 0;
        mShowAnime = false;
        ChangeOkBtn(OkBtnType.Attack);
        OnSkillBtnDown = null;
        OnTargetBtnClick = null;
        OnNPCTalk = null;
        if (reLogin || reConnect)
            TearDownMedicine();
    }

    public void OnButtonDown(SceneObject obj, Vector2 fingerPos)
    {
        if (OnSkillBtnDown is null)
            return;
        int index;
        switch (obj.Name)
        {
            case "Attack":
                // Talking and picking up act on release, so the press raises nothing.
                if (CurOkType is OkBtnType.Talk or OkBtnType.Pick)
                    return;
                index = 0;
                break;
            case "Skill_7":
                // The buff skill is handled apart because its fill is recorded at the press. An
                // incomplete fill starts the hold timer for the tip, and the press is still
                // reported.
                index = 7;
                if (BufSkillImgObj is not null)
                    bufSkillCD = BufSkillImgObj.FillAmount;
                if (bufSkillCD != 1.0f)
                {
                    isBufSkillDown = true;
                    mDownTime = Time.Seconds;
                }
                break;
            default:
                if (!TrySkillIndex(obj.Name, 6, out index))
                    return;
                break;
        }
        OnSkillBtnDown?.Invoke(index);
    }

    /// <summary>
    /// Accepts exactly one digit after the prefix: Skill_3 gives 3, while Skill_10 is too long. The
    /// index may hold a rejected number, so use it only when the result is true.
    /// </summary>
    static bool TrySkillIndex(string name, int max, out int index)
    {
        index = 0;
        return name.StartsWith("Skill_", StringComparison.Ordinal) && name.Length == 7
            && int.TryParse(name.AsSpan(6), out index) && index >= 1 && index <= max;
    }

    public void OnButtonDrag(SceneObject obj, Vector2 pos) => nowfignerpos = pos;

    public void OnButtonUp(SceneObject obj, Vector2 fingerPos)
    {
        if (obj.Name == "Attack")
        {
            // The current OK type is read at release, so a change made while the finger is down
            // decides the action.
            if (CurOkType == OkBtnType.Talk)
                OnNPCTalk?.Invoke(0);
            else if (CurOkType == OkBtnType.Pick)
                OnPickItem?.Invoke();
            else
                OnSkillBtnUp?.Invoke(0, false, fingerPos);
        }
        else if (OnSkillBtnUp is not null && TrySkillIndex(obj.Name, 7, out int index))
        {
            OnSkillBtnUp(index, false, fingerPos);
            if (index == 7)
                isBufSkillDown = false;
        }
        // The medicine button is recognised by this object name, whereas its drawing goes through
        // the first element of items.
        if (obj.Name == "Item2")
            MedicineClick();
        else if (obj.Name == "Target")
            OnTargetBtnClick?.Invoke(true);
        // Reset last, so the next press starts without a drag position.
        nowfignerpos = Vector2.Zero;
    }

    /// <summary>
    /// Opens the menu whatever the count or cool-down, which lets the player choose another
    /// medicine.
    /// </summary>
    public void OnButtonLongPressed(SceneObject obj)
    {
        if (obj.Name == "Item2")
            OpenMedicineMenu();
    }
}
