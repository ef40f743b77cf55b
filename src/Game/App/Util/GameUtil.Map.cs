using System.Globalization;
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using QHProtocol.Data;
using Quellhaven.Lua;
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules;

/// <summary>
/// The map screens' look-ups: units of the zone a map shows, markers made from script tables, the player's
/// map position and arrow, the pick-up state, and the conversions between the forms of avatar part lists.
/// </summary>
public static partial class GameUtil
{
    private static QHAIActor? MapActor => DIZevuviScene.Instance?.Actor;

    /// <summary>The units of one type on one side: 0 neutral, the player's own force, anything else hostile.</summary>
    public static List<PlayMapUnitData> GetPlayMapUnitList(UnitInfo.UnitType unitType, int forceType)
    {
        var scene = DIZevuviScene.Instance ?? throw new NullReferenceException("no zone scene");
        int own = (MapActor ?? throw new NullReferenceException("no local player")).Force;
        bool exact = forceType == 0 || forceType == own;
        var views = scene.FindBattleObjectsAs<QHAIUnit>(v =>
            v.Info is { } info && info.UType == unitType && (exact ? v.Force == forceType : v.Force != 0 && v.Force != own));
        var list = new List<PlayMapUnitData>(views.Length);
        foreach (var view in views)
        {
            if (view.ZObj is not ZoneUnit unit)
                continue;
            var data = new PlayMapUnitData
            {
                templateId = unit.TemplateID, ID = view.ObjectID, Name = unit.Name, X = unit.X, Y = unit.Y,
                UnitType = unit.Info.UType, ForceType = forceType,
            };
            // A template without an icon line is still on the map, only without its own picture.
            if (unit.Info.Attributes is { Length: > 0 } lines)
                data.ICON = Properties.ParseLines([.. lines.Select(l => l ?? "")]).Get("icon");
            list.Add(data);
        }
        return list;
    }

    /// <summary>The units a map of this setting shows, in the setting's fixed order of groups.</summary>
    public static List<PlayMapUnitData> GetPlayMapUnitByMapType(int id)
    {
        var rows = GetDBData2("MapSetting", "{ id =" + id.ToString(CultureInfo.InvariantCulture) + "}");
        var row = rows is { Count: > 0 } ? rows[0] : null;
        if (row is null)
            throw new KeyNotFoundException("MapSetting has no row " + id);
        bool On(string column) => ToInt(row[column]) == 1;
        Dictionary<uint, PlayMapUnitData>? mates = On("show_team") ? DataMgr.Instance.UserData.GetTeamInfoMap() : null;
        // Every column is read first, so a row that lacks one fails whatever the others say.
        bool samePlayer = On("same_player"), hostilePlayer = On("hostile_player"), neutralMonster = On("neutral_monster"),
            sameMonster = On("same_monster"), hostileMonster = On("hostile_monster"), neutralNpc = On("neutral_npc"),
            sameNpc = On("same_npc"), hostileNpc = On("hostile_npc");
        var result = new List<PlayMapUnitData>();
        int own = MapActor?.Force ?? throw new NullReferenceException("no local player");
        if (samePlayer)
        {
            uint self = MapActor.ObjectID;
            foreach (var unit in GetPlayMapUnitList(UnitInfo.UnitType.TYPE_PLAYER, own))
                if (unit.ID != self && (mates is null || !mates.ContainsKey(unit.ID)))
                    result.Add(unit);
        }
        if (hostilePlayer)
            result.AddRange(GetPlayMapUnitList(UnitInfo.UnitType.TYPE_PLAYER, -1));
        if (neutralMonster)
            result.AddRange(GetPlayMapUnitList(UnitInfo.UnitType.TYPE_MONSTER, 0));
        if (sameMonster)
            result.AddRange(GetPlayMapUnitList(UnitInfo.UnitType.TYPE_MONSTER, own));
        if (hostileMonster)
            result.AddRange(GetPlayMapUnitList(UnitInfo.UnitType.TYPE_MONSTER, -1));
        if (neutralNpc)
            result.AddRange(GetPlayMapUnitList(UnitInfo.UnitType.TYPE_NPC, 0));
        if (sameNpc)
            result.AddRange(GetPlayMapUnitList(UnitInfo.UnitType.TYPE_NPC, own));
        if (hostileNpc)
            result.AddRange(GetPlayMapUnitList(UnitInfo.UnitType.TYPE_NPC, -1));
        return result;
    }

    private static string FlagName(object? value) =>
        value as string ?? throw new InvalidCastException("a marker's flag name is not text: " + value);

    /// <summary>Monster markers from a table of template id to flag name; the flag gives the place.</summary>
    public static List<MonsterMapData> GetMonsterData(LuaTable monster)
    {
        var zone = MapActor?.ZActor ?? throw new NullReferenceException("no local player");
        var list = new List<MonsterMapData>();
        foreach (var (key, value) in monster.Pairs())
        {
            if (zone.Templates.GetUnit(ToInt(key)) is not { } template)
                continue;
            var marker = new MonsterMapData { templateId = template.ID, name = template.Name, level = 10 };
            if (zone.Parent.GetFlag(FlagName(value)) is { } flag)
            {
                marker.X = flag.X;
                marker.Y = flag.Y;
                list.Add(marker);
            }
        }
        return list;
    }

    /// <summary>Transfer markers from a table of display name to flag name.</summary>
    public static List<NpcMapData> GetTransferData(LuaTable transfer)
    {
        var layer = (MapActor?.ZActor ?? throw new NullReferenceException("no local player")).Parent;
        var list = new List<NpcMapData>();
        foreach (var (key, value) in transfer.Pairs())
            if (layer.GetFlag(FlagName(value)) is { } flag)
                list.Add(new NpcMapData { templateId = 0, name = key as string, X = flag.X, Y = flag.Y });
        return list;
    }

    /// <summary>NPC markers for the placed units whose template the table names, with the table's icon.</summary>
    public static List<NpcMapData> GetNpcData(LuaTable npc)
    {
        var layer = (MapActor?.ZActor ?? throw new NullReferenceException("no local player")).Parent;
        var icons = new Dictionary<int, string?>();
        foreach (var (key, value) in npc.Pairs())
            icons.Add(ToInt(key), value as string);
        var list = new List<NpcMapData>();
        foreach (var placed in layer.Data?.Units ?? [])
            if (icons.TryGetValue(placed.UnitTemplateID, out var icon))
                list.Add(new NpcMapData { templateId = placed.UnitTemplateID, name = placed.Name, Icon = icon, X = placed.X, Y = placed.Y });
        return list;
    }

    /// <summary>The player's map position and its arrow's angle in degrees; (1, 1, 1) without a player.</summary>
    public static void GetActorPos(out float x, out float y, out float angle)
    {
        if (DIZevuviScene.Instance?.GetActor() is not QHAIActor actor)
        {
            (x, y, angle) = (1, 1, 1);
            return;
        }
        x = actor.X;
        y = actor.Y;
        angle = ArrowAngle(actor.Direction);
    }

    /// <summary>The map arrow's angle for a zone direction: 270 degrees less the direction, from -90 up to 270.</summary>
    internal static float ArrowAngle(double d)
    {
        const double Pi = 3.141592653589793;
        return (float)(d < 0 ? Math.Abs(d * 180 / Pi) - 90 : (Pi - d) * 180 / Pi + 90);
    }

    public static bool IsPreparePickItem() =>
        MapActor?.CurGState is QHAIActor.PreparePickState or QHAIActor.StartPickState;

    public static void PickItem()
    {
        if (MapActor?.CurGState is QHAIActor.PreparePickState prepare)
            prepare.PickItem();
    }

    /// <summary>The parts of a unit template of the current scene's data; the template must be a game unit.</summary>
    public static HashMap<int, QHAvatarInfo> GetAvatarByTemplateId(int tempid)
    {
        var templates = (DIZevuviScene.Instance ?? throw new NullReferenceException("no zone scene")).DataRoot?.Templates
            ?? throw new NullReferenceException("the zone scene has no data");
        var unit = templates.GetUnit(tempid) ?? throw new KeyNotFoundException("no unit template " + tempid);
        var props = unit.Properties as QHUnitProperties ?? throw new InvalidCastException("unit template " + tempid + " is not a game unit");
        return AvatarSnapList2AvatarMap(props.ServerData?.AvatarList);
    }

    /// <summary>The parts of a unit template of the loaded game data; empty when there is no such template.</summary>
    public static HashMap<int, QHAvatarInfo>? GetAvatarTemplateIdInfo(int templateid)
    {
        if (Tessnet.Client.RPGClientBattleManager.Templates?.GetUnit(templateid) is not { } unit)
            return new HashMap<int, QHAvatarInfo>();
        var props = unit.Properties as QHUnitProperties ?? throw new InvalidCastException("unit template " + templateid + " is not a game unit");
        return ToAvatarMap(props.ServerData?.AvatarList);
    }

    /// <summary>The list's records by part tag, shared with the list; none for an empty list.</summary>
    public static HashMap<int, QHAvatarInfo>? ToAvatarMap(IEnumerable<QHAvatarInfo>? list)
    {
        if (list is null)
            return null;
        var map = new HashMap<int, QHAvatarInfo>();
        foreach (var part in list)
            map[(int)part.PartTag] = part;
        return map.Count == 0 ? null : map;
    }

    /// <summary>Copies of the protocol's part records; a part given twice is an error.</summary>
    public static HashMap<int, QHAvatarInfo> ConvertAvatarListToMap(IEnumerable<AvatarInfoSnap>? avatarData) =>
        avatarData is null ? new HashMap<int, QHAvatarInfo>() : AvatarSnapList2AvatarMap(avatarData);

    public static HashMap<int, QHAvatarInfo> AvatarSnapList2AvatarMap(IEnumerable<AvatarInfoSnap>? info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var map = new HashMap<int, QHAvatarInfo>();
        foreach (var snap in info)
            map.Add(snap.PartTag, new QHAvatarInfo { PartTag = (QHAvatarInfo.QHAvatar)snap.PartTag, FileName = snap.FileName, DefaultName = snap.DefaultName });
        return map;
    }

    public static HashMap<int, QHAvatarInfo> AvatarSnapList2AvatarMap(IEnumerable<QHAvatarInfo>? info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var map = new HashMap<int, QHAvatarInfo>();
        foreach (var part in info)
            map.Add((int)part.PartTag, new QHAvatarInfo { PartTag = part.PartTag, FileName = part.FileName, DefaultName = part.DefaultName });
        return map;
    }

    /// <summary>Puts the parts a script table names (part name to file) over a map, or a new one.</summary>
    public static HashMap<int, QHAvatarInfo> GetNewAvatar(LuaTable? avatar, HashMap<int, QHAvatarInfo>? aMap)
    {
        var map = aMap ?? new HashMap<int, QHAvatarInfo>();
        if (avatar is null || avatar.IsReleased)
            return map;
        foreach (var (key, value) in avatar.Pairs())
        {
            if (key is not string { Length: > 0 } name || value is not string { Length: > 0 } file)
                continue;
            if (!Enum.TryParse<QHAvatarInfo.QHAvatar>(name, false, out var tag))
            {
                // The key goes in whole, never as a format, so braces in a script's key cannot break the line.
                Debugger.LogError("QHCharacterBaseData " + name);
                continue;
            }
            map[(int)tag] = new QHAvatarInfo { PartTag = tag, FileName = file };
        }
        return map;
    }

    public static string GetPartFile(HashMap<int, QHAvatarInfo>? aMap, int partTag) =>
        aMap is { Count: > 0 } && aMap.TryGetValue(partTag, out var part) ? part.FileName ?? "" : "";

    public static QHAvatarInfo? GetQHAvatarInfo(HashMap<int, QHAvatarInfo>? avatarMap, int PartTag) =>
        avatarMap is not null && avatarMap.TryGetValue(PartTag, out var part) ? part : null;

    /// <summary>An item of a template and count; a stack limit of 0 means unlimited.</summary>
    public static ItemData CreateItemData(int templateID, uint count, uint maxstack) =>
        new(new EntityItemData
        {
            SnapData = new ItemSnapData { Count = count, TemplateID = templateID, MaxStackCount = maxstack == 0 ? uint.MaxValue : maxstack },
        });

    public static ClientSimpleExternBag CreateCustomBag() => new(0, null);
}
