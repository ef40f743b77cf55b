/*
 * Draws a small window onto the zone's minimap that scrolls with the player and carries icons for
 * nearby units. InitSmallMap loads the image and display rules for a zone, AddUnit and RemoveUnit
 * keep the set of tracked units, and OnUpdate redraws from that set about ten times a second. Each
 * redraw sends the player's own actor to the arrow, the scroll and the coordinate label, and other
 * units to ShowUnitPos, which filters them by kind and force before placing an icon. NPC icons
 * stay with their id until Clear, while player and monster icons go back to a queue for reuse.
 * Unit positions are used unscaled as positions on the map image.
 */
using Halvorin.Unity3D.Battle;
using System.Globalization;
using System.Numerics;
using Assets.Scripts;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;
using Halvorin.ZazoZurez;

/// <summary>
/// The small map in the top-right corner: a window onto the zone's minimap that follows the player, the
/// player's arrow and coordinates, icons of the units the map's settings allow, and quest signs on NPCs.
/// </summary>
public sealed class SmallMapHud : DisplayNode, HudManager.IHudPanel
{
    public const string FILE_PATH = "xml/hud/ui_hud_map.gui.xml";

    readonly KWRoot? mRoot;
    readonly KWLabel? mLB_coordinate;
    readonly KWLabel? mLB_mapname;
    readonly KWCanvas? smallMap;
    readonly KWCanvas? realMap;
    readonly KWCanvas? smallActor;
    int mUiType;
    int mMapType;
    Dictionary<string, object?>? mMapSetting;
    Vector2 mSmallMapSize;
    Vector2 mSmallKuangSize;
    string? mPicName;
    string? mMapImgPath;
    float mMapW, mMapH;
    /// <summary>
    /// These starting limits hold until InitMapData finds both the window and the map node and
    /// works them out from their sizes. Minimum values are player positions where scrolling starts;
    /// maximum values are the largest scroll offsets, not positions.
    /// </summary>
    float minX = 85, maxX = 330, minY = 50, maxY = 400;
    /// <summary>
    /// An axis scrolls while its flag is true. InitMapData turns the flag off when the image is
    /// smaller than the mask on that axis, and UpdateMap then keeps that offset at 0.
    /// </summary>
    bool needUpdateMapX = true, needUpdateMapY = true;
    string mapName = "";
    readonly Halvorin.HashMap<uint, ComAICell> mUnitMap = new();
    readonly Halvorin.HashMap<uint, SmallMapUnit> mUnitCvsMap = new();
    /// <summary>
    /// Keyed by object id. RemoveUnit hides an NPC's icon but leaves it here, so the same id gets
    /// the same icon, with its quest sign, when the NPC comes back into sight.
    /// </summary>
    readonly Halvorin.HashMap<uint, SmallMapNpc> npcMap = new();
    /// <summary>
    /// Hidden nodes of players and monsters that left. GetUnitCvs takes from here before it clones
    /// the template, and Clear disposes what is left.
    /// </summary>
    readonly Queue<UECanvas> mUnitCvsCache = new();
    float time_elps;
    readonly Dictionary<string, UIComponent?> mCaches = new(StringComparer.Ordinal);

    public bool ShowTeamMate { get; set; } = true;
    public bool ShowSamePlayer { get; set; } = true;
    public bool ShowHostilePlayer { get; set; } = true;
    public bool ShowNeutralMonster { get; set; } = true;
    public bool ShowSameMonster { get; set; } = true;
    public bool ShowHostileMonster { get; set; } = true;
    public bool ShowNeutralNpc { get; set; } = true;
    public bool ShowSameNpc { get; set; } = true;
    public bool ShowHostileNpc { get; set; } = true;

    public new KWRoot? Root => mRoot;

    public string MapName => mapName;

    public string? MapImagePath => mMapImgPath;

    public int UiType => mUiType;

    public (float MinX, float MaxX, float MinY, float MaxY) Limits => (minX, maxX, minY, maxY);

    public (bool X, bool Y) Scrolls => (needUpdateMapX, needUpdateMapY);

    public KWCanvas? RealMap => realMap;

    public KWCanvas? Arrow => smallActor;

    public KWLabel? Coordinates => mLB_coordinate;

    public KWLabel? NameLabel => mLB_mapname;

    public SmallMapUnit? UnitIcon(uint id) => mUnitCvsMap.Get(id);

    public SmallMapNpc? NpcIcon(uint id) => npcMap.Get(id);

    public int CachedIcons => mUnitCvsCache.Count;

    public int TrackedUnits => mUnitMap.Count;

    /// <summary>The force of the battle scene's actor, none without one.</summary>
    internal static byte? OwnForce => DIZevuviScene.Instance?.Actor is { } actor ? actor.Force : null;

    public SmallMapHud() : base("")
    {
        KWUISystem.SetNodeFullScreenSize(this);
        mRoot = KWUISystem.CreateFromFile(FILE_PATH) as KWRoot;
        if (mRoot is not null)
        {
            HudManager.InitAnchorWithNode(mRoot, HudManager.HUD_TOP | HudManager.HUD_RIGHT);
            AddChild(mRoot);
        }
        Enable = false;
        EnableChildren = true;
        mLB_coordinate = GetRootUI("lb_coordinate") as KWLabel;
        mLB_mapname = GetRootUI("lb_mapname") as KWLabel;
        smallActor = GetRootUI("csv_actor") as KWCanvas;
        smallMap = GetRootUI("csv_smallMap") as KWCanvas;
        realMap = GetRootUI("csv_realMap") as KWCanvas;
        if (GetRootUI("cvs_maskScroll") is { } mask)
        {
            mask.Enable = true;
            mask.EnableChildren = false;
            // A release on the mask opens the larger map through SmallMapTouch, whichever icon or
            // part of the map lies under the pointer.
            mask.PointerUp += (_, _) => SmallMapTouch();
        }
        if (GetRootUI("maskScroll") is KWScrollPan scroll)
        {
            if (scroll.Scrollable is { } panel)
                panel.Enable = false;
            // The map's position is written by UpdateMap as the player moves, so the pan's own
            // interaction is switched off.
            scroll.IsInteractive = false;
        }
    }

    /// <summary>
    /// Looks a node up by its edit name once and remembers the answer, a miss included. A node
    /// added to the layout after a failed lookup of its name is therefore not found through here.
    /// </summary>
    public UIComponent? GetRootUI(string name)
    {
        if (mCaches.TryGetValue(name, out var found))
            return found;
        found = mRoot?.FindChildByEditName(name);
        mCaches[name] = found;
        return found;
    }

    public UIComponent? GetUI(string name) => GetRootUI(name);

    public void OnEnterScene()
    {
    }

    public void InitSmallMap(ZoneLayer layer)
    {
        // A new map's tags move on a beat that starts with it, not on the one the last map left.
        time_elps = 0;
        // The order matters: InitMapData reads the map's type from its table row, and
        // InitMapSetting uses that type to pick the display rules.
        InitMapData(layer);
        InitMapSetting(layer);
    }

    public void InitMapData(ZoneLayer layer) =>
        InitMapData(layer.TerrainSrc?.TotalWidth ?? 0, layer.TerrainSrc?.TotalHeight ?? 0, layer.SceneID, layer.Data?.Name);

    /// <summary>The map set-up from the zone's size, its scene template id and the scene's own name.</summary>
    public void InitMapData(float width, float height, int sceneId, string? sceneName)
    {
        mMapW = width;
        mMapH = height;
        // A table row gives the type, the image file and a translated name. Without one, the scene
        // id names the image, so scene 12 looks for 12.png, and the scene's own name is shown.
        var row = GameUtil.GetDBData("MapData", sceneId);
        if (row is not null)
        {
            mMapType = GameUtil.RowInt(row, "type");
            mMapImgPath = "dynamic/minimap/" + GameUtil.RowText(row, "small_map") + ".png";
            mapName = KWLanguageManager.Instance.GetString(GameUtil.RowText(row, "name"));
        }
        else
        {
            mPicName = sceneId.ToString(CultureInfo.InvariantCulture);
            mMapImgPath = "dynamic/minimap/" + mPicName + ".png";
            mapName = sceneName ?? "";
        }
        var user = DataMgr.Instance.UserData;
        user.MapName = mapName;
        // A guild name for the current scene takes the place of the map name on the label, while
        // MapName and the user data keep the map name.
        if (mLB_mapname is not null)
            mLB_mapname.Text = string.IsNullOrEmpty(user.CurSceneGuildName) ? mapName : user.CurSceneGuildName;

        var skin = KWUISystem.CreateLayout(mMapImgPath, (int)UILayoutStyle.IMAGE_STYLE_BACK_4, 0);
        // The new skin goes on only when its image and texture are both there. Otherwise the map
        // node keeps its earlier skin and size, and the scroll limits below are computed from that
        // size.
        if (skin?.ImageSrc is { } image && skin.MainTexture is not null && realMap is not null)
        {
            realMap.Layout = skin;
            realMap.Size2D = new Vector2(image.Width, image.Height);
            mSmallMapSize = realMap.Size2D;
            if (GetRootUI("maskScroll") is { } mask)
            {
                var p = mask.Position2D;
                // An image narrower than the mask is centred and does not scroll: a mask of 200
                // and an image of 150 give an offset of 25. An equal or wider image starts at 0
                // and scrolls. The height follows the same rule.
                if (mask.Width > mSmallMapSize.X)
                {
                    p.X = (mask.Width - mSmallMapSize.X) * 0.5f;
                    needUpdateMapX = false;
                }
                else
                {
                    p.X = 0;
                    needUpdateMapX = true;
                }
                if (mask.Height > mSmallMapSize.Y)
                {
                    p.Y = (mask.Height - mSmallMapSize.Y) * 0.5f;
                    needUpdateMapY = false;
                }
                else
                {
                    p.Y = 0;
                    needUpdateMapY = true;
                }
                mask.Position2D = p;
            }
        }
        if (smallMap is not null && realMap is not null)
        {
            mSmallKuangSize = smallMap.Size2D;
            // Scrolling starts once the player is past half the window and stops when the image's
            // far edge meets the window's. With a window 200 wide and an image 600 wide, minX is
            // 100 and maxX is 400, and at offset 400 the window shows 400 to 600.
            minX = mSmallKuangSize.X * 0.5f;
            maxX = realMap.Width - mSmallKuangSize.X;
            minY = mSmallKuangSize.Y * 0.5f;
            maxY = realMap.Height - mSmallKuangSize.Y;
        }
        if (realMap is not null)
            realMap.Position2D = Vector2.Zero;
    }

    public void InitMapSetting(ZoneLayer? layer = null)
    {
        // Everything is shown unless a settings row says otherwise, so the flags are reset before
        // the lookup and stay true when there is no row to read.
        ShowTeamMate = ShowSamePlayer = ShowHostilePlayer = true;
        ShowNeutralMonster = ShowSameMonster = ShowHostileMonster = true;
        ShowNeutralNpc = ShowSameNpc = ShowHostileNpc = true;
        var rows = GameUtil.GetDBData2("MapSetting", "{ type =" + mMapType.ToString(CultureInfo.InvariantCulture) + "}");
        if (rows is { Count: > 0 } && rows[0] is { } first)
            mMapSetting = first;
        if (mMapSetting is not { } row)
            return;
        mUiType = GameUtil.RowInt(row, "ui_type");
        // A flag is on for exactly 1; 0 or another number hides that kind of unit.
        ShowTeamMate = GameUtil.RowInt(row, "show_team") == 1;
        ShowSamePlayer = GameUtil.RowInt(row, "same_player") == 1;
        ShowHostilePlayer = GameUtil.RowInt(row, "hostile_player") == 1;
        ShowNeutralMonster = GameUtil.RowInt(row, "neutral_monster") == 1;
        ShowSameMonster = GameUtil.RowInt(row, "same_monster") == 1;
        ShowHostileMonster = GameUtil.RowInt(row, "hostile_monster") == 1;
        ShowNeutralNpc = GameUtil.RowInt(row, "neutral_npc") == 1;
        ShowSameNpc = GameUtil.RowInt(row, "same_npc") == 1;
        ShowHostileNpc = GameUtil.RowInt(row, "hostile_npc") == 1;
    }

    public void AddUnit(ComAICell? unit)
    {
        // Takes in players, NPCs and monsters and drops other cells, null included. An id already
        // tracked keeps its first cell, so a replaced unit has to go through RemoveUnit before its
        // successor is added.
        if (unit is not (QHAIPlayer or QHAINPC or QHAIMonster) || mUnitMap.ContainsKey(unit.ObjectID))
            return;
        mUnitMap.Add(unit.ObjectID, unit);
    }

    public void RemoveUnit(uint id)
    {
        if (mUnitMap.Get(id) is not { } unit)
            return;
        mUnitMap.Remove(id);
        // NPC icons are hidden in place, because they are registered for quest updates and stay so
        // until Clear. Other icons leave the map by id and their nodes are queued for the next
        // unit.
        if (unit is QHAINPC)
        {
            if (npcMap.Get(id) is { } npc)
                npc.Visible = false;
            return;
        }
        if (mUnitCvsMap.Get(id) is { } icon)
        {
            mUnitCvsMap.Remove(id);
            mUnitCvsCache.Enqueue(icon.CacheNode());
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        time_elps += Quellhaven.Engine.Time.DeltaTime;
        // The timer restarts from 0 rather than carrying the rest over, so the beat depends on the
        // frame length: with frames of 0.04 seconds the redraw comes on every third frame, 0.12
        // seconds apart.
        if (time_elps > 0.1f)
        {
            UpdateTagPos();
            time_elps = 0;
        }
    }

    public void UpdateTagPos()
    {
        if (mMapW <= 0 || mMapH <= 0)
            return;
        // A copy, as showing a unit may change the map; kept, as this runs ten times a second over every unit in sight.
        mUnitsWalked.Clear();
        mUnitsWalked.AddRange(mUnitMap.Values);
        foreach (var unit in mUnitsWalked)
        {
            // The player's own actor is tested first, so it moves the arrow, the scroll and the
            // label here and does not reach ShowUnitPos, which would treat it like other units.
            if (unit is QHAIActor actor)
            {
                updateActorDir(actor.Direction);
                UpdateMap(actor.X, actor.Y);
                UpdateActor(actor.X, actor.Y);
            }
            else
                ShowUnitPos(unit);
        }
        // Emptied again so that the list does not keep removed units alive between two beats.
        mUnitsWalked.Clear();
    }

    readonly List<ComAICell> mUnitsWalked = [];
    (int X, int Y)? mShownCell;

    /// <summary>
    /// Moves the image against the player, hence the negative offsets. With minX 100 and maxX 400,
    /// a player at 50 gives 0, at 300 gives -200, and at 550 gives -400, as 450 is cut to the
    /// limit.
    /// </summary>
    public void UpdateMap(float posX, float posY)
    {
        if ((!needUpdateMapX && !needUpdateMapY) || realMap is null)
            return;
        float offX = needUpdateMapX ? (posX < minX ? 0 : Math.Min(posX - minX, maxX)) : 0;
        float offY = needUpdateMapY ? (posY < minY ? 0 : Math.Min(posY - minY, maxY)) : 0;
        realMap.Position2D = new Vector2(-offX, -offY);
    }

    public void UpdateActor(float posX, float posY)
    {
        if (smallActor is not null)
            smallActor.Position2D = new Vector2(posX, posY);
        // The label changes only when the whole cell does; standing still writes nothing.
        if (mLB_coordinate is not null && ((int)posX, (int)posY) != mShownCell)
        {
            // Empty at first, so the first call writes the label. The casts drop the fraction:
            // 12.9 and 7.2 show as 12,7.
            mShownCell = ((int)posX, (int)posY);
            mLB_coordinate.Text = string.Format(CultureInfo.InvariantCulture, "{0},{1}", (int)posX, (int)posY);
        }
    }

    /// <summary>The arrow's rotation in degrees for a facing in radians: 270 less the facing, within a turn.</summary>
    public static float ArrowDegrees(float direction)
    {
        // The two branches differ by a full turn, which keeps the result between -90 and 270 for
        // facings from minus pi to pi. Half pi gives 180 and minus half pi gives 0.
        if (direction < 0)
            return (float)Math.Abs(direction * 180f / Math.PI) - 90;
        return (float)((Math.PI - direction) * 180 / Math.PI) + 90;
    }

    public void updateActorDir(float direction)
    {
        if (smallActor is null)
            return;
        var t = smallActor.Transform;
        // The pivot is set to the centre before turning, so the arrow spins on the spot instead of
        // swinging around a corner.
        t.Pivot = new Vector2(0.5f, 0.5f);
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, ArrowDegrees(direction));
    }

    public void ShowUnitPos(ComAICell cell)
    {
        if (cell is not QHAIUnit unit)
            return;
        byte force = unit.Force;
        byte? own = OwnForce;
        // Without an actor there is no own force, so nothing counts as the same side and any force
        // other than 0 is hostile. If the own force is 0, a unit of force 0 is both same and
        // neutral, and either flag lets it show.
        bool same = own is { } o && force == o;
        bool hostile = force != 0 && !same;
        bool neutral = force == 0;
        switch (unit)
        {
            case QHAIPlayer player:
                bool mate = ShowTeamMate && DataMgr.Instance.TeamData.IsTeamMember(player.PlayerUUID);
                // A team mate shows on the team flag alone. With that flag off, the same player
                // can still appear by force, and then gets the mark of the force instead of the
                // team mark.
                if (!mate && !(ShowSamePlayer && same) && !(ShowHostilePlayer && hostile))
                    return;
                GetUnitCvs(unit.ObjectID, force, mate).SetPosition(unit.X, unit.Y);
                break;
            case QHAINPC npc:
                if (!(ShowNeutralNpc && neutral) && !(ShowSameNpc && same) && !(ShowHostileNpc && hostile))
                    return;
                var icon = GetNpcCvs(unit.ObjectID, unit.TemplateID, 0);
                icon?.SetPosition(unit.X, unit.Y);
                if (icon is not null)
                    icon.Visible = npc.IsShow;
                break;
            case QHAIMonster:
                if (!(ShowNeutralMonster && neutral) && !(ShowSameMonster && same) && !(ShowHostileMonster && hostile))
                    return;
                var cvs = GetUnitCvs(unit.ObjectID, force, false);
                // The image must be set after GetUnitCvs, since refreshing an icon clears its
                // layout and shows a force mark again. SetImage then hides the marks.
                if (MonsterIcon(unit.Info) is { } path)
                    cvs.SetImage(path);
                cvs.SetPosition(unit.X, unit.Y);
                break;
        }
    }

    // A template's attribute lines do not change, so each is read once rather than at every refresh.
    readonly Dictionary<object, string?> mMonsterIcons = new(ReferenceEqualityComparer.Instance);

    /// <summary>The image a monster's template names under "icon", or none.</summary>
    string? MonsterIcon(Halvorin.GameData.Zone.UnitInfo? info)
    {
        if (info?.Attributes is not { } lines)
            return null;
        if (!mMonsterIcons.TryGetValue(info, out var path))
        {
            var props = Halvorin.Properties.ParseLines([.. lines.Select(l => l ?? "")]);
            // A template without an icon line is stored as null, so it is not parsed again either.
            mMonsterIcons[info] = path = props.Get("icon") is { Length: > 0 } icon ? icon : null;
        }
        return path;
    }

    public SmallMapUnit GetUnitCvs(uint id, byte force, bool teammate)
    {
        if (mUnitCvsMap.Get(id) is { } existing)
        {
            existing.SetFore(force, teammate);
            existing.Visible = true;
            return existing;
        }
        // A queued node is preferred, then a clone of the layout's template, then a bare canvas
        // without marks. SmallMapUnit clears the node's layout, so a monster image from its last
        // use does not carry over.
        UECanvas? node = mUnitCvsCache.Count > 0 ? mUnitCvsCache.Dequeue() : GetRootUI("cvs_unit")?.Clone() as UECanvas;
        node ??= new KWCanvas();
        var icon = new SmallMapUnit(node, force, teammate);
        mUnitCvsMap.Add(id, icon);
        // A queued node is still a child of the map from its last use, so it is detached before
        // being added again.
        if (node.Parent is not null)
            node.RemoveFromParent();
        realMap?.AddChild(node);
        icon.Visible = true;
        return icon;
    }

    public SmallMapNpc? GetNpcCvs(uint id, int templateId, byte force)
    {
        if (npcMap.Get(id) is { } existing)
        {
            existing.Visible = true;
            return existing;
        }
        // Returns null when the layout has no usable NPC template, and callers must allow for
        // that, unlike GetUnitCvs, which creates a canvas.
        if (GetRootUI("cvs_npc")?.Clone() is not KWCanvas node)
            return null;
        var icon = new SmallMapNpc(templateId, node);
        npcMap.Add(id, icon);
        realMap?.AddChild(node);
        icon.Visible = true;
        return icon;
    }

    public void SmallMapTouch()
    {
        // The settings row decides what a touch opens: 1 the scene map, 2 the play map with the
        // player's force, or 0 without an actor. Other values open nothing.
        switch (mUiType)
        {
            case 1:
                MenuMgr.Instance.OpenUIByTag("SmallMapFrame", 0, ["SceneMap", DataMgr.Instance.UserData.MapTemplateId, mapName]);
                break;
            case 2:
                MenuMgr.Instance.OpenUIByTag("PlayMap", 0, [OwnForce ?? 0]);
                break;
        }
    }

    public void Clear(bool reLogin, bool reConnect)
    {
        mMapSetting = null;
        // NPC icons need their own Clear, as it also ends their quest registration. Dropping the
        // map entries alone would leave the quest data holding them.
        foreach (var npc in npcMap.Values.ToArray())
            npc.Clear();
        npcMap.Clear();
        foreach (var icon in mUnitCvsMap.Values.ToArray())
            icon.Clear();
        mUnitCvsMap.Clear();
        while (mUnitCvsCache.Count > 0)
            mUnitCvsCache.Dequeue().Dispose();
        mUnitMap.Clear();
        mMonsterIcons.Clear();
    }
}
