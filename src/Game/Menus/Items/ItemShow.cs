/*
 * Builds, fills and recycles item cells on top of the slot mechanism of QuadItemShow. Create takes
 * a cell from Cache by icon or constructs one, resets its marks and applies quality and count; the
 * ItemData overload and ResetItemData read the "Item" row and set the rest. A property such as
 * Star writes slot values, which come back through OnConfigSetValue to show, hide or fill quads
 * that OnInitNodeConfig adds. ToCache ends a cell's use: the caller must drop its reference,
 * because a later Create may hand the same object out.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.Unity3D;
using Halvorin.Unity3D.UGUI;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

/// <summary>
/// The item cell of the bags: quality and status frame, icon, count, selection, equipped, arrow-up, bound and
/// cannot-equip marks, level-limit overlay, three stars, and the template id of an unknown item. Idle cells wait
/// in a small cache keyed by icon, so a grid that refreshes reuses a cell already showing the same icon.
/// </summary>
public sealed class ItemShow : QuadItemShow
{
    public const int ConfigRed = 2;
    public const int ConfigNum = 10;
    public const int ConfigSelect = 11;
    public const int ConfigEquiped = 12;
    public const int ConfigArrowUp = 13;
    public const int ConfigBind = 14;
    public const int ConfigCanNotEquip = 15;
    /// <summary>
    /// The three star numbers must stay consecutive: Star writes ConfigStar1 + k, and
    /// OnConfigSetValue gets a star's position back as conf.Name - ConfigStar1.
    /// </summary>
    public const int ConfigStar1 = 17;
    public const int ConfigStar2 = 18;
    public const int ConfigStar3 = 19;
    public const int ConfigErrorTemplateID = 99;

    public const string Path = "dynamic/QH_tips/output/QH_tips.xml";
    public const int MaxStarNum = 3;
    public static readonly Vector2 DefaultSize = new(74, 74);
    public static readonly Vector2 IconSize = new(64, 64);
    public static readonly Vector2 DefaultSelectSize = new(74, 74);

    const string Tile = "#" + Path + "|QH_tips|";

    static readonly Dictionary<int, int> mAtlasMap = new()
    {
        [ConfigRed] = 36, [ConfigSelect] = 35, [ConfigEquiped] = 23, [ConfigArrowUp] = 15, [ConfigBind] = 38,
        [ConfigCanNotEquip] = 39, [ConfigStar1] = 41, [ConfigStar2] = 41, [ConfigStar3] = 41,
    };

    /// <summary>
    /// Indexed by quality, so the order is the mapping: quality 0 takes tile 7, quality 3 takes
    /// tile 5. QualityCircleArray has to follow the same order.
    /// </summary>
    public static readonly string[] QualityArray = [Tile + "7", Tile + "6", Tile + "8", Tile + "5", Tile + "12"];
    public static readonly string[] QualityCircleArray = [Tile + "31", Tile + "30", Tile + "32", Tile + "27", Tile + "29"];

    public static readonly LRUCache<string, ItemShow> Cache = new(10, RemoveCallBack);

    // Anchors of the quads, as the batched sprite numbers them: top-left 0, top-right 2, centre 4, bottom-right 8.
    const int TopLeft = 0, TopRight = 2, Centre = 4, BottomRight = 8;

    bool mIsCircleQualtiy;
    /// <summary>
    /// Lets a count below 2 be drawn. Num clears it and ForceNum sets it, both before writing the
    /// slot, because OnConfigSetValue reads it during that write.
    /// </summary>
    bool mForceNum;
    int mStarNum;

    public int Index;

    /// <summary>
    /// The base constructor has already registered the background and icon slots and created the
    /// batched sprite. The slots added here get no quad yet. Writes to an unregistered slot are
    /// ignored, so a new mark must be listed here.
    /// </summary>
    ItemShow() : base(Path, "QH_tips", "static/item/", DefaultSize, IconSize)
    {
        foreach (var slot in (int[])[ConfigRed, ConfigNum, ConfigSelect, ConfigEquiped, ConfigErrorTemplateID, ConfigArrowUp,
                     ConfigBind, ConfigCanNotEquip, ConfigStar1, ConfigStar2, ConfigStar3])
            AddNodeConfig(slot);
    }

    public static ItemShow Create() => Create("", 0, 0);

    /// <summary>
    /// Returns a cell without a parent, at the origin and in default size. A null icon counts as
    /// the empty one. The search goes on past disposed cells, which relies on Cache.Get taking out
    /// the entry it returns.
    /// </summary>
    public static ItemShow Create(string? icon, int quality, uint num)
    {
        icon ??= "";
        ItemShow? it = null;
        // A cell disposed with the container it sat in must never come out again.
        while (Cache.ContainsKey(icon) && Cache.Get(icon) is { } cached)
        {
            if (!cached.IsDispose)
            {
                it = cached;
                break;
            }
        }
        if (it is null)
        {
            it = new ItemShow();
            it.Icon = icon;
            it.CreateItemNode(it.GetNodeConfig(ConfigRed)!);
            it.LevelLimit = false;
        }
        else
        {
            // A reused cell must not carry the marks of the item it showed before.
            it.IsEquiped = false;
            it.LevelLimit = false;
            it.ErrorTemplateID = 0;
        }
        it.Star = 0;
        it.IsArrowUp = false;
        it.mIsCircleQualtiy = false;
        it.Quality = it.mQuality;
        // ToCache parked the transform under UnityHelper.DisableParent; a reused cell has to leave
        // it.
        it.Transform.SetParent(null, false);
        it.CanNotEquip = false;
        it.IsBinded = false;
        it.Quality = quality;
        it.Num = num;
        it.Position2D = Vector2.Zero;
        it.Size2D = DefaultSize;
        it.IsSelected = false;
        // Comes after Quality because the setter looks at mQuality: with quality 3 the frame
        // stays, with quality 0 the frame just drawn is taken away again and the cell has no
        // background.
        it.ShowBackground = false;
        return it;
    }

    /// <summary>
    /// An item without a row gets the icon nitx.png, quality 0 and its template id as text. For a
    /// known one the marks are set after the inner Create, which has cleared them.
    /// </summary>
    public static ItemShow Create(ItemData itdata)
    {
        ArgumentNullException.ThrowIfNull(itdata);
        var row = GameUtil.GetDBData("Item", itdata.TemplateID);
        if (row is null)
        {
            var unknown = Create("nitx.png", 0, itdata.Count);
            unknown.ErrorTemplateID = itdata.TemplateID;
            return unknown;
        }
        var it = Create(Text(row, "atlas_id"), Int(row, "quality"), itdata.Count);
        it.CanNotEquip = CannotEquip(itdata);
        it.Star = Int(row, "star_level");
        it.IsBinded = !itdata.CanTrade;
        return it;
    }

    /// <summary>
    /// Refills a cell in place, without the cache. The selection, equipped, arrow-up and
    /// level-limit marks keep their values.
    /// </summary>
    public void ResetItemData(ItemData itdata)
    {
        ArgumentNullException.ThrowIfNull(itdata);
        var row = GameUtil.GetDBData("Item", itdata.TemplateID);
        // The marks of the item shown before must not stay on the new one.
        CanNotEquip = false;
        ErrorTemplateID = 0;
        if (row is null)
        {
            Icon = "nitx.png";
            Quality = 0;
            Num = itdata.Count;
            ErrorTemplateID = itdata.TemplateID;
            Star = 0;
            return;
        }
        // Icon goes before Quality: an empty icon rewrites the background slot through Status,
        // which would wipe a quality frame drawn earlier.
        Icon = Text(row, "atlas_id");
        Quality = Int(row, "quality");
        Num = itdata.Count;
        Star = Int(row, "star_level");
        CanNotEquip = CannotEquip(itdata);
        IsBinded = !itdata.CanTrade;
    }

    /// <summary>
    /// True for an item with an ID and an Equip row whose profession is neither 0, which fits
    /// everyone, nor the user's Pro. Profession 3 with Pro 2 gives true; profession 0 gives false.
    /// </summary>
    static bool CannotEquip(ItemData itdata)
    {
        if (string.IsNullOrEmpty(itdata.ID) || GameUtil.GetDBData("Equip", itdata.TemplateID) is not { } equip)
            return false;
        int profession = Int(equip, "profession");
        return profession != 0 && profession != DataMgr.Instance.UserData.Pro;
    }

    static string Text(Dictionary<string, object?> row, string key) =>
        Convert.ToString(row.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? "";

    /// <summary>
    /// A missing column or a null gives 0. Convert.ToInt32 throws on text that is no number and on
    /// values outside the int range.
    /// </summary>
    static int Int(Dictionary<string, object?> row, string key) =>
        row.GetValueOrDefault(key) is { } v ? Convert.ToInt32(v, CultureInfo.InvariantCulture) : 0;

    /// <summary>
    /// Parks the cell for reuse instead of disposing it. Foreign children and the click handler are
    /// dropped here, since Create does not clear them. A disposed cell is ignored.
    /// </summary>
    public void ToCache()
    {
        if (IsDispose)
            return;
        RemoveFromParent(false);
        Transform.SetParent(UnityHelper.DisableParent, false);
        ClearExternChildren();
        Cache.Add(Icon ?? "", this);
        OnDisposeEvents();
    }

    internal static void RemoveCallBack(ItemShow val) => val.Dispose();

    public static int GetAtlasTitleID(int index) => mAtlasMap.GetValueOrDefault(index);

    public static Vector2 SelectSizeToBodySize(Vector2 src) =>
        new(src.X * DefaultSize.X / DefaultSelectSize.X, src.Y * DefaultSize.Y / DefaultSelectSize.Y);

    public static Vector2 BodySizeToSelectSize(Vector2 src) =>
        new(src.X * DefaultSelectSize.X / DefaultSize.X, src.Y * DefaultSelectSize.Y / DefaultSize.Y);

    public bool IsSelected { get => GetNodeConfigVal<bool>(ConfigSelect); set => SetNodeConfigVal(ConfigSelect, value); }

    public bool IsEquiped { get => GetNodeConfigVal<bool>(ConfigEquiped); set => SetNodeConfigVal(ConfigEquiped, value); }

    public bool IsArrowUp { get => GetNodeConfigVal<bool>(ConfigArrowUp); set => SetNodeConfigVal(ConfigArrowUp, value); }

    public bool IsBinded { get => GetNodeConfigVal<bool>(ConfigBind); set => SetNodeConfigVal(ConfigBind, value); }

    public bool CanNotEquip { get => GetNodeConfigVal<bool>(ConfigCanNotEquip); set => SetNodeConfigVal(ConfigCanNotEquip, value); }

    public bool LevelLimit { get => GetNodeConfigVal<bool>(ConfigRed); set => SetNodeConfigVal(ConfigRed, value); }

    public uint Num
    {
        get => GetNodeConfigVal<uint>(ConfigNum);
        set
        {
            mForceNum = false;
            SetNodeConfigVal(ConfigNum, value);
        }
    }

    /// <summary>
    /// ForceNum = 1 draws "1" and ForceNum = 0 draws "0", where Num hides both. The two share one
    /// slot, so their getters agree and the last write decides.
    /// </summary>
    public uint ForceNum
    {
        get => GetNodeConfigVal<uint>(ConfigNum);
        set
        {
            mForceNum = true;
            SetNodeConfigVal(ConfigNum, value);
        }
    }

    internal int ErrorTemplateID { get => GetNodeConfigVal<int>(ConfigErrorTemplateID); set => SetNodeConfigVal(ConfigErrorTemplateID, value); }

    /// <summary>
    /// Keeps the value as given but draws at most three stars: 2 shows slots 17 and 18 and hides
    /// 19, 5 shows all three while the getter returns 5, and 0 or less hides them all.
    /// </summary>
    public int Star
    {
        get => mStarNum;
        set
        {
            mStarNum = value;
            for (int k = 0; k < MaxStarNum; k++)
                SetNodeConfigVal(ConfigStar1 + k, k < value);
        }
    }

    public bool IsCircleQualtiy
    {
        get => mIsCircleQualtiy;
        set
        {
            mIsCircleQualtiy = value;
            Quality = mQuality;
        }
    }

    public bool IsEmpty => Num == 0 && mQuality <= 0 && string.IsNullOrEmpty(Icon);

    /// <summary>Whether the slot's mark is drawn now: its node or its quad shown.</summary>
    internal bool IsShown(int slot)
    {
        if (GetNodeConfig(slot) is not { } conf)
            return false;
        if (conf.Node is not null)
            return conf.Node.Visible;
        return conf.QuadIndex >= 0 && mQuadSprite is not null && mQuadSprite.GetQuad(conf.QuadIndex).visible;
    }

    /// <summary>
    /// Runs on a slot's first showing, or from Create for ConfigRed. The quad starts hidden, and
    /// storing its index in QuadIndex is what keeps VisibleConfigNode from adding a second one.
    /// </summary>
    protected override void OnInitNodeConfig(NodeConfig conf)
    {
        if (mQuadSprite is null)
            SetConfigCallBack(GetNodeConfig(ConfigBackground)!);
        var sprite = mQuadSprite!;
        var pivot = new Vector2(0.5f, 0.5f);
        var q = conf.Name switch
        {
            ConfigNum => new BatchQuadsGraphics.BatchImageQuad("") { anchor = BottomRight, offset = new Vector2(-5, -5) },
            ConfigErrorTemplateID => new BatchQuadsGraphics.BatchImageQuad("") { anchor = Centre },
            _ => new BatchQuadsGraphics.BatchImageQuad(GetAtlasTitleID(conf.Name)) { anchor = AnchorOf(conf.Name), offset = OffsetOf(conf.Name) },
        };
        q.pivot = pivot;
        q.scale = Vector2.One;
        q.rotate = 0;
        q.visible = false;
        conf.QuadIndex = sprite.AddQuad(q);
    }

    static int AnchorOf(int slot) => slot switch
    {
        ConfigEquiped or ConfigArrowUp or ConfigCanNotEquip => TopRight,
        ConfigBind => TopLeft,
        ConfigStar1 or ConfigStar2 or ConfigStar3 => BottomRight,
        _ => Centre,
    };

    /// <summary>
    /// Stars start at zero because OnConfigSetValue places them when they are shown, using the tile
    /// width from the atlas.
    /// </summary>
    static Vector2 OffsetOf(int slot) => slot switch
    {
        ConfigArrowUp or ConfigCanNotEquip => new Vector2(-5, 5),
        ConfigBind => new Vector2(5, 5),
        _ => Vector2.Zero,
    };

    protected override void OnConfigSetValue(NodeConfig conf)
    {
        switch (conf.Name)
        {
            case ConfigNum:
                {
                    uint n = conf.Val is uint u ? u : 0;
                    if (n < 2 && !mForceNum)
                    {
                        VisibleConfigNode(conf, false);
                        return;
                    }
                    VisibleConfigNode(conf, true);
                    SetQuadText(conf, n.ToString(CultureInfo.InvariantCulture));
                    break;
                }
            case ConfigStar1 or ConfigStar2 or ConfigStar3:
                {
                    bool shown = conf.Val is true;
                    // Goes first because showing a star creates its quad on first use; before that
                    // QuadIndex is -1 and there is no quad to read.
                    VisibleConfigNode(conf, shown);
                    if (!shown || mQuadSprite is null)
                        return;
                    float w = mQuadSprite.Atlas is { } atlas ? atlas.getWidth(GetAtlasTitleID(conf.Name)) : 0;
                    int k = conf.Name - ConfigStar1;
                    var q = mQuadSprite.GetQuad(conf.QuadIndex);
                    // Lines the stars up from the corner with 5 units of overlap: at a tile width
                    // of 20 the x offsets are -4, -19 and -34.
                    q.offset = new Vector2(-4 - k * (w - 5), -4);
                    mQuadSprite.SetQuad(conf.QuadIndex, q);
                    break;
                }
            case ConfigErrorTemplateID:
                {
                    int id = conf.Val is int i ? i : 0;
                    VisibleConfigNode(conf, id != 0);
                    if (id != 0)
                        SetQuadText(conf, id.ToString(CultureInfo.InvariantCulture));
                    break;
                }
            default:
                VisibleConfigNode(conf, conf.Val is true);
                break;
        }
    }

    void SetQuadText(NodeConfig conf, string text)
    {
        if (mQuadSprite is null || conf.QuadIndex < 0)
            return;
        var q = mQuadSprite.GetQuad(conf.QuadIndex);
        q.text = text;
        mQuadSprite.SetQuad(conf.QuadIndex, q);
    }

    // Qualities past the five frames show the highest; negative ones never reach here.
    protected override string GetQualityLayout(int quality)
    {
        var frames = mIsCircleQualtiy ? QualityCircleArray : QualityArray;
        return frames[Math.Clamp(quality, 0, frames.Length - 1)];
    }

    /// <summary>
    /// A locked slot has one tile for both shapes; the other states differ by the circle flag.
    /// </summary>
    protected override string GetStateLayout(ItemStatus state) =>
        state == ItemStatus.Lock ? Tile + "34" : mIsCircleQualtiy ? Tile + "28" : Tile + "4";

    /// <summary>The frame the background shows now, as a layout key; none when no frame is shown.</summary>
    internal string? BackgroundKey => GetNodeConfigVal<int>(ConfigBackground) switch
    {
        BackgroundNone => null,
        BackgroundLockunlock => GetStateLayout(mStatus),
        var q => GetQualityLayout(q),
    };

    protected override void OnDisposeEvents()
    {
        base.OnDisposeEvents();
        TouchClick = null;
    }
}
