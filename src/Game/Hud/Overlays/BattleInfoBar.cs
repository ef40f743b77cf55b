/*
 * Setters store their part of the bar and then redraw what depends on it. Name, guild and title
 * text share one label, rebuilt by RefresahTextLabel, which afterwards moves the title effect and
 * the top icon because both sit above the measured text. HP frame and quest sign are hidden
 * through counters, so several callers can hide them independently. LabelText has to be assigned
 * before names or guilds are set, as those setters drop their input without a live label. Remove
 * strips the bar and parks it under the manager's CacheNode for reuse.
 */
using System.Globalization;
using System.Numerics;
using Assets.Scripts;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>
/// The head bar of one unit: name label (with guild and title lines), HP bar, side icons, top icon, NPC quest
/// sign and title effect. Bars are pooled by <see cref="BattleInfoBarManager"/>.
/// </summary>
public sealed class BattleInfoBar : Behaviour
{
    public enum HPBarType
    {
        GREEN = 0,
        RED = 1,
        YELLOW = 2,
        GRAY = 3,
    }

    public enum MonsterType
    {
        Null = 0,
        Elite = 1,
        Boss = 2,
    }

    public const int FontSizeDefault = 28;
    public const int FontSizeMonster = 28;

    const string HudAtlasFile = "static/QH_hud/output/QH_hud.xml";
    const string HudAtlas = "QH_hud";

    public Slider? spriteHP;
    public Image? hpBar;
    public Image? hpFrame;
    public SceneObject? hpCtrl;
    public TextGraphic? showName;
    public Image? titleBg;
    public Image? left;
    public Image? right;
    public Image? top;
    public Image? npc;
    public Image? hptype;
    public Sprite?[] hpBarSprites = new Sprite?[4];
    /// <summary>
    /// Indexed by MonsterType minus one, because Null has no sprite.
    /// </summary>
    public Sprite?[] monstertypeSprites = new Sprite?[2];
    public Sprite?[] pvpSprites = new Sprite?[2];
    /// <summary>
    /// Slots 0 and 1 belong to SetCarriage, 2 to SetMyCarriage and 3 to SetChaseOrder, so four
    /// entries are needed.
    /// </summary>
    public Sprite?[] carriageSprites = new Sprite?[4];
    public Sprite? revengeSprite;
    public Sprite? ownershipSprite;

    RectTransform? mTrans;
    int mTitleId;
    /// <summary>
    /// Handle of the playing title effect, 0 for none; ClearTitleRes needs it to unload the effect.
    /// </summary>
    int mTitleResId;
    int mTitleResHeight;
    bool mIsShowTitle = true;
    bool mIsShowName = true;
    /// <summary>
    /// Number of outstanding hide requests; the sign can show only at 0.
    /// </summary>
    int mHideNpcSignCount;
    int mNpcSignId = -1;
    /// <summary>
    /// The tile whose sprite was last loaded, kept while the sign is hidden so that showing the
    /// same tile again skips the load.
    /// </summary>
    int mCurrentTileId = -1;
    bool mShowHpCtrl;
    int mHideHpCount;
    string mNameStr = "";
    string mNameColor = "";
    string mGuildStr = "";
    string mGuildColor = "";
    string mTitleStr = "";
    /// <summary>
    /// Remembered so that HideName can bring the practice icon back without being told the level.
    /// </summary>
    int mPLv;

    public Transform? Parent { get; set; }

    public Vector3 Offset { get; set; }

    public TextGraphic? LabelText { get; set; }

    public Camera? GameCamera { get; set; }

    /// <summary>
    /// Read by HideHp only; changing it does not redraw the frame until the next HideHp call.
    /// </summary>
    public bool mNeedShowHpBar { get; set; }

    public int HideNpcSignCount => mHideNpcSignCount;

    public int NpcSignId => mNpcSignId;

    public int CurrentTileId => mCurrentTileId;

    public int HideHpCount => mHideHpCount;

    public string NameColor => mNameColor;

    public string TitleText => mTitleStr;

    public int TitleId => mTitleId;

    public int TitleResId => mTitleResId;

    public bool ShowHpCtrl
    {
        get => mShowHpCtrl;
        set
        {
            mShowHpCtrl = value;
            RefreshByConfig();
        }
    }

    protected override void OnCreate() => mTrans = Transform as RectTransform;

    /// <summary>
    /// Resolves the transform on demand, so it also works before OnCreate has run.
    /// </summary>
    internal RectTransform? BarRect => mTrans ??= Transform as RectTransform;

    public void RefreshByConfig()
    {
        if (hpCtrl.IsAlive())
            hpCtrl.SetActive(mShowHpCtrl);
    }

    // ---- name, guild and title ----

    public void SetName(string? name, uint rgba)
    {
        if (!LabelText.IsAlive())
            return;
        SceneObject.Name = name ?? "";
        mNameStr = name ?? "";
        // Zero means keep the present colour. Otherwise the number becomes eight hex digits for
        // the colour tag, leading zeros included: 0x0A0B0CFF gives "0a0b0cff".
        if (rgba != 0)
            mNameColor = rgba.ToString("x8", CultureInfo.InvariantCulture);
        RefresahTextLabel();
    }

    // A literal 0 binds here, to the white of the default quality: a colour that keeps the bar's own is 0u.
    public void SetName(string? name, int quality) => SetName(name, GameUtil.GetQualityColorRGBA(quality));

    public void SetGuild(string? name, bool isEnemy)
    {
        if (!LabelText.IsAlive())
            return;
        mGuildStr = name ?? "";
        mGuildColor = isEnemy ? "fb1919ff" : "82f72dff";
        RefresahTextLabel();
    }

    /// <summary>
    /// Stacks up to three lines, title over guild over name, and leaves out empty ones. Hiding the
    /// name empties the whole label, title and guild included. The two position calls come last
    /// because they measure the text just set.
    /// </summary>
    public void RefresahTextLabel()
    {
        string text = "";
        if (mIsShowName)
        {
            if (mTitleStr.Length > 0)
                text = string.Format(CultureInfo.InvariantCulture, "<color=#b430e5>{0}</color>\n", mTitleStr);
            if (mGuildStr.Length > 0)
                text = string.Format(CultureInfo.InvariantCulture, "{0}<color=#{1}>{2}</color>\n", text, mGuildColor, mGuildStr);
            if (mNameStr.Length > 0)
                text = string.Format(CultureInfo.InvariantCulture, "{0}<color=#{1}>{2}</color>", text, mNameColor, mNameStr);
        }
        TextLabel.SetText(LabelText, text);
        RefresahTitlePos();
        RefreshTopNodePos();
    }

    /// <summary>
    /// A title may bring a text line, an effect, or both. An id below 1 removes both; any other id
    /// first drops the former title, so an unknown id leaves none behind.
    /// </summary>
    public void SetTitle(int titleId, string? ext)
    {
        if (titleId < 1)
        {
            ClearTitleRes();
            mTitleStr = "";
            RefreshTitleVisible();
            return;
        }
        // The doubled braces are escapes: id 12 gives the condition "{ title_id = 12 }".
        var rows = GameUtil.GetDBData2("title", string.Format(CultureInfo.InvariantCulture, "{{ title_id = {0} }}", titleId));
        ClearTitleRes();
        mTitleStr = "";
        mTitleId = titleId;
        // A title id that the table does not know (the server chose it) shows no title at all.
        if (rows is { Count: > 0 } && rows[0] is { } row)
        {
            var key = GameUtil.RowText(row, "word_res");
            var effect = GameUtil.RowText(row, "effect_res");
            int type = GameUtil.RowInt(row, "title_type");
            int high = GameUtil.RowInt(row, "title_high");
            if (key.Length > 0)
            {
                var lang = KWLanguageManager.Instance;
                // Type 3 builds its text from a pattern and ext. For the others a lookup that
                // returns the key itself counts as a missing text, so the raw key is not shown.
                if (type == 3)
                    mTitleStr = lang.GetFormatString(key, ext);
                else if (lang.GetString(key) is { } s && s != key)
                    mTitleStr = s;
            }
            if (effect.Length > 0)
            {
                var set = new TransformSet { Pos = Vector3.Zero, Scale = Vector3.One, Parent = titleBg.IsAlive() ? titleBg.Transform : null, Layer = 17 };
                mTitleResId = RenderSystem.Instance.PlayEffect(effect, set);
                mTitleResHeight = high;
            }
        }
        RefreshTitleVisible();
    }

    public void RefreshTitleVisible()
    {
        // The node holds only the effect, so a title with text alone leaves it off. mIsShowTitle
        // acts here and not on the text line, which follows mIsShowName.
        if (titleBg.IsAlive())
            titleBg.SceneObject.SetActive(mTitleId != 0 && mTitleResId != 0 && mIsShowTitle);
        RefresahTextLabel();
    }

    public void ClearTitleRes()
    {
        // Must run before a new effect's handle is stored, or the old effect could no longer be
        // unloaded. The height goes back to 0 so that the top icon drops to its place just above
        // the name.
        if (mTitleResId == 0)
            return;
        RenderSystem.Instance.Unload(mTitleResId);
        mTitleResId = 0;
        mTitleResHeight = 0;
    }

    /// <summary>
    /// Y just above the label text, with a gap of 2: an anchor at 10 and a text 30 high at scale
    /// 0.5 give 10 + 15 + 2 = 27.
    /// </summary>
    float NameTop()
    {
        if (!showName.IsAlive())
            return 0;
        float h = TextLabel.GetTextHeight(LabelText);
        float scale = LabelText.IsAlive() ? LabelText.Transform.LocalScale.Y : 1;
        return showName.RectTransform.AnchoredPosition.Y + h * scale + 2;
    }

    public void RefresahTitlePos()
    {
        if (mTitleId == 0 || !titleBg.IsAlive())
            return;
        var rt = titleBg.RectTransform;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, NameTop());
    }

    public void RefreshTopNodePos()
    {
        if (!top.IsAlive())
            return;
        var rt = top.RectTransform;
        // Leaves room for the title effect as well: with NameTop at 27 and a title height of 40
        // the icon sits at 69. Without an effect the height is 0 and only the gap of 2 remains.
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, NameTop() + mTitleResHeight + 2);
    }

    // ---- force and HP ----

    public void SetForce(byte force, byte type, bool isUser, bool isDead)
    {
        uint color;
        HPBarType kind;
        // The order of the tests decides: the user's own bar comes first, then force 0, then the
        // player's force, and whatever remains is shown as hostile in red.
        if (isUser)
            (color, kind) = (0xFF4DD3FF, HPBarType.GREEN);
        else if (force == 0)
            (color, kind) = (0xFF6DFF55, HPBarType.GREEN);
        else if (force == BattleInfoBarManager.PlayerForce)
            (color, kind) = (0xFF4DD3FF, HPBarType.GREEN);
        else
            (color, kind) = (0xFFFF5858, HPBarType.RED);
        // A dead unit only loses its HP bar; name colour and bar sprite stay as they were.
        if (isDead)
        {
            if (hpBar.IsAlive())
                hpBar.SceneObject.SetActive(false);
            return;
        }
        if (hpBar.IsAlive())
            hpBar.SceneObject.SetActive(true);
        SetHPBarType(kind);
        // Sets the same name again just to apply the colour, converted because the label's tag is
        // written from an RGBA number.
        SetName(mNameStr, GameUtil.ARGB_To_RGBA(color));
        TextLabel.SetShadow(LabelText, GameUtil.ARGB2Color(0xFF000000));
        TextLabel.SetSize(LabelText, FontSizeDefault);
    }

    public void SetHPBarType(HPBarType type)
    {
        // A type without a sprite keeps the present look.
        if (!hpBar.IsAlive() || (int)type >= hpBarSprites.Length || hpBarSprites[(int)type] is not { } sprite)
            return;
        hpBar.Sprite = sprite;
        hpBar.Type = ImageType.Tiled;
        // Resizes the rectangle of the whole bar object to the sprite, not just that of the image.
        if (BarRect is { } rect)
            rect.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
    }

    public void SetMonsterType(MonsterType type)
    {
        if (!hptype.IsAlive())
            return;
        // Elite (1) reads slot 0 and Boss (2) slot 1; Null, or a slot without a sprite, hides the
        // icon.
        if (type == MonsterType.Null || (int)type - 1 >= monstertypeSprites.Length || monstertypeSprites[(int)type - 1] is not { } sprite)
        {
            hptype.SceneObject.SetActive(false);
            return;
        }
        hptype.SceneObject.SetActive(true);
        hptype.Sprite = sprite;
        hptype.Type = ImageType.Simple;
        hptype.RectTransform.SizeDelta = new Vector2(sprite.Rect.Width, sprite.Rect.Height);
    }

    public void SetHP(float cur, float max)
    {
        // A maximum of zero or less is ignored, which also keeps the division below valid.
        if (max <= 0 || !spriteHP.IsAlive())
            return;
        // Brings back a bar that SetForce switched off for a dead unit.
        if (hpBar.IsAlive() && !hpBar.SceneObject.ActiveSelf)
            hpBar.SceneObject.SetActive(true);
        spriteHP.Value = cur / max;
        // The comparison binds before the inequality, so this reads as active != (cur > 0): the
        // fill is switched only when its state has to change, and it is off at zero HP.
        if (spriteHP.FillRect is { } fill && fill.SceneObject.ActiveSelf != cur > 0)
            fill.SceneObject.SetActive(cur > 0);
    }

    public void HideHp(bool hide)
    {
        // Requests are counted: after two hides and one show the count is 1 and the frame stays
        // hidden. The floor of 0 keeps a surplus show from cancelling a later hide.
        mHideHpCount = Math.Max(0, mHideHpCount + (hide ? 1 : -1));
        if (hpFrame.IsAlive())
            hpFrame.SceneObject.SetActive(mHideHpCount == 0 && mNeedShowHpBar);
    }

    // ---- icons ----

    public float MeasureNameWidth()
    {
        if (!LabelText.IsAlive())
            return 0;
        // The label is lent for the measurement: it holds the bare name for a moment, since guild
        // and title lines could be wider, and then gets its text back. The result includes the
        // label's scale.
        var former = LabelText.Text;
        LabelText.Text = mNameStr;
        float w = LabelText.PreferredWidth;
        LabelText.Text = former;
        return w * LabelText.Transform.LocalScale.X;
    }

    static void PlaceX(Image image, float x)
    {
        var rt = image.RectTransform;
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    public void SetPractice(int pLv)
    {
        mPLv = pLv;
        if (!left.IsAlive())
            return;
        if (pLv == 0)
        {
            left.SceneObject.SetActive(false);
            return;
        }
        left.SceneObject.SetActive(true);
        GameUtil.ConvertToUnityUISpriteFromAtlas(left, HudAtlasFile, HudAtlas, "practice_" + pLv.ToString(CultureInfo.InvariantCulture));
        left.Type = ImageType.Simple;
        // Half the name's width left of centre: a name 120 wide puts the icon at -60. SetName does
        // not move it, so the name has to be set before the level.
        PlaceX(left, -0.5f * MeasureNameWidth());
    }

    /// <summary>
    /// The PVP icon and the revenge icon share this one image, so the last call wins, and clearing
    /// either hides whatever is there.
    /// </summary>
    void ShowRight(Sprite? sprite)
    {
        if (!right.IsAlive())
            return;
        right.SceneObject.SetActive(true);
        right.Sprite = sprite;
        PlaceX(right, 0.5f * MeasureNameWidth());
    }

    void HideRight()
    {
        if (right.IsAlive())
            right.SceneObject.SetActive(false);
    }

    public void SetPVPIcon(int force)
    {
        // Forces 2 and 3 map to slots 0 and 1; other values hide the icon.
        if (force is 2 or 3 && force - 2 < pvpSprites.Length)
            ShowRight(pvpSprites[force - 2]);
        else
            HideRight();
    }

    public void SetRevenge(bool isRevenge)
    {
        if (isRevenge)
            ShowRight(revengeSprite);
        else
            HideRight();
    }

    public void SetTopIcon(Sprite? sprite, bool isShow)
    {
        if (!top.IsAlive())
            return;
        bool showing = top.SceneObject.ActiveSelf && top.Sprite is not null;
        // One image serves carriage, chase order and ownership. A null sprite clears whatever is
        // showing, while a request to hide a given sprite works only if that sprite is the current
        // one: with the chase order up, hiding a different ownership sprite changes nothing.
        if ((showing && sprite is null) || (!isShow && sprite is not null && ReferenceEquals(top.Sprite, sprite)))
        {
            top.SceneObject.SetActive(false);
            top.Sprite = null;
            return;
        }
        if (sprite is not null && isShow)
        {
            top.SceneObject.SetActive(true);
            top.Sprite = sprite;
            // The name or title may have changed height while the icon was off, so its place is
            // computed again.
            RefreshTopNodePos();
        }
    }

    public void SetCarriage(int force)
    {
        // Other forces leave the top icon untouched.
        if (force is 2 or 3)
            SetTopIcon(carriageSprites[force - 2], true);
    }

    public void SetMyCarriage(bool show) => SetTopIcon(carriageSprites[2], show);

    public void SetChaseOrder(bool flag) => SetTopIcon(carriageSprites[3], flag);

    public void ShowOwnership(bool show) => SetTopIcon(ownershipSprite, show);

    // ---- NPC quest sign ----

    /// <summary>
    /// Sets the sign's tile (−1 for none) and redraws it. The hide counter is left to <see cref="HideNpcFlag"/>
    /// callers: the scene sends −1 for every update without a quest, which must not pile up hide requests.
    /// </summary>
    public void ShowNPCQuest(int tileId)
    {
        mNpcSignId = tileId;
        RefreshNpcSign();
    }

    public void HideNpcFlag(bool hide)
    {
        if (!npc.IsAlive())
            return;
        mHideNpcSignCount = Math.Max(0, mHideNpcSignCount + (hide ? 1 : -1));
        RefreshNpcSign();
    }

    internal void RefreshNpcSign()
    {
        if (!npc.IsAlive())
            return;
        // Both conditions are needed: no outstanding hide request and a tile other than -1.
        bool show = mHideNpcSignCount == 0 && mNpcSignId != -1;
        if (npc.SceneObject.ActiveSelf != show)
            npc.SceneObject.SetActive(show);
        // A hidden sign loads nothing; its tile is drawn when it is next shown.
        if (!show || mNpcSignId == mCurrentTileId)
            return;
        mCurrentTileId = mNpcSignId;
        GameUtil.ConvertToUnityUISpriteFromAtlas(npc, HudAtlasFile, HudAtlas, mNpcSignId);
        // Each tile may differ in size, so the native size is taken first and then reduced to 60
        // percent by the scale.
        npc.SetNativeSize();
        npc.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
    }

    // ---- visibility ----

    public void HideName(bool hide)
    {
        mIsShowName = !hide;
        RefresahTextLabel();
        // The icon returns only if a practice level of at least 1 is stored.
        if (left.IsAlive())
            left.SceneObject.SetActive(mPLv >= 1 && !hide);
    }

    public void HideTitle(bool hide)
    {
        mIsShowTitle = !hide;
        RefreshTitleVisible();
    }

    public void HideAll(bool hide)
    {
        SceneObject.SetActive(!hide);
        HideName(hide);
    }

    public void SetActive(bool active)
    {
        SceneObject.SetActive(active);
        if (LabelText.IsAlive())
            LabelText.SceneObject.SetActive(active);
    }

    /// <summary>
    /// Tells whether a usable camera is at hand, replacing GameCamera if necessary. Without a live
    /// Parent there is no layer to match, so a living camera is enough.
    /// </summary>
    public bool CheckCamera()
    {
        if (!Parent.IsAlive())
            return GameCamera.IsAlive();
        int layer = Parent.SceneObject.Layer;
        // The present camera is kept only while it is enabled and its mask includes the parent's
        // layer; for layer 5 the tested bit is 32.
        if (GameCamera.IsAlive() && GameCamera.IsActiveAndEnabled && (GameCamera.CullingMask & (1 << layer)) != 0)
            return true;
        GameCamera = UITools.FindCameraForLayer(layer);
        return GameCamera is not null;
    }

    public void Remove()
    {
        // When the game closes the interface may go before the units: a bar that went with it, or has no cache
        // left to return to, is only let go.
        if (!SceneObject.IsAlive() || !BattleInfoBarManager.CacheNode.IsAlive())
        {
            TextLabel.Remove(LabelText);
            if (SceneObject.IsAlive())
                Destroy(SceneObject);
            if (ReferenceEquals(BattleInfoBarManager.ActorInfoBar, this))
                BattleInfoBarManager.ActorInfoBar = null;
            return;
        }
        SceneObject.SetActive(true);
        if (spriteHP.IsAlive())
            spriteHP.SceneObject.SetActive(true);
        // Counters and tile ids go back to their starting values before the RefreshNpcSign call
        // further down, which would otherwise draw the sign from the former unit's state.
        mHideHpCount = 0;
        mHideNpcSignCount = 0;
        mCurrentTileId = -1;
        mNpcSignId = -1;
        mShowHpCtrl = false;
        Parent = null;
        Transform.SetParent(BattleInfoBarManager.CacheNode, true);
        TextLabel.Remove(LabelText);
        // The name goes before the title and guild are cleared, so their rebuild leaves the pooled label empty:
        // the next bar to take it would show this unit's name until its own is set.
        mNameStr = "";
        mNameColor = "";
        mIsShowName = true;
        // The ordinary setters do the clearing, so icons, effect and text go together with the
        // stored values; the title call also unloads a playing effect.
        SetTitle(0, "");
        SetGuild(null, false);
        SetPractice(0);
        SetPVPIcon(0);
        SetTopIcon(null, false);
        // A cached bar shows no sign, and a bar taken again starts with no outstanding hide request.
        RefreshNpcSign();
        SetMonsterType(MonsterType.Null);
        // The shared reference is dropped only if it points to this bar, so removing another
        // unit's bar leaves the actor's alone.
        if (ReferenceEquals(BattleInfoBarManager.ActorInfoBar, this))
            BattleInfoBarManager.ActorInfoBar = null;
    }
}
