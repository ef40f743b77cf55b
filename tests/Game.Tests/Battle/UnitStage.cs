using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.ZazoZurez;

namespace Quellhaven.Game.Battle;

/// <summary>
/// A game scene over an empty zone whose unit views are made by hand, for panels and rules that only
/// need a few views of given kinds and forces, not a zone that runs.
/// </summary>
public sealed class UnitStage : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("unit-stage").FullName;

    public UnitStage()
    {
        // Units get the game's client rules, as in the game.
        _ = new DIZevuvi.Client.VOZevuraZoneFactory();
        Battle = new TestBattle(new EditorTemplates(dir, true));
        Scene = new StageScene(Battle);
        DIZevuviScene.Instance = Scene;
    }

    public TestBattle Battle { get; }

    public StageScene Scene { get; }

    private static SyncUnitInfo Record(uint id, int template, byte force, float x = 0, float y = 0, string? uuid = null) =>
        new() { ObjectID = id, TemplateID = template, Force = force, x = x, y = y, PlayerUUID = uuid, HasPlayerUUID = uuid is not null };

    private ZoneUnit Zone(UnitInfo info, SyncUnitInfo record)
    {
        var unit = new ZoneUnit(info, record, Battle.Layer, null);
        unit.OnAdded();
        return unit;
    }

    /// <summary>The local player's view; the scene takes it as its actor.</summary>
    public QHAIActor Actor(byte force = 1, uint id = 100)
    {
        var info = new UnitInfo { ID = 1, UType = UnitInfo.UnitType.TYPE_PLAYER };
        var zone = new ZoneActor(info, new LockActorEvent { UnitData = Record(id, 1, force) }, Battle.Layer);
        var actor = new QHAIActor(Scene, zone);
        Scene.Actor = actor;
        return actor;
    }

    public QHAIPlayer Player(uint id, byte force, float x = 0, float y = 0, string? uuid = null) =>
        new(Scene, Zone(new UnitInfo { ID = 1, UType = UnitInfo.UnitType.TYPE_PLAYER }, Record(id, 1, force, x, y, uuid)));

    /// <summary>A player with its visible data: the name, level and auto-fight flag the player's rules report, and its HP.</summary>
    public QHAIPlayer Player(string name, int level = 0, int hp = 100, int maxHp = 100, bool guard = false, uint id = 0, byte force = 1)
    {
        var record = Record(id == 0 ? ++mNextId : id, 1, force, uuid: "uuid-" + name);
        record.VisibleInfo = new DIZevuvi.Message.PlayerVisibleDataB2C
        {
            BaseInfo = new DIZevuvi.Common.Plugins.QHUnitBaseInfo { Name = name, UnitLv = level, IsGuard = guard },
        };
        record.fields.mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP;
        record.fields.currentHP = hp;
        record.fields.maxHP = maxHp;
        return new QHAIPlayer(Scene, Zone(new UnitInfo { ID = 1, UType = UnitInfo.UnitType.TYPE_PLAYER }, record));
    }

    private uint mNextId = 1000;

    public QHAIMonster Monster(byte force = 2, uint id = 200, float x = 0, float y = 0, UnitInfo? info = null,
        DIZevuvi.Message.MonsterVisibleDataB2C? visible = null, int hp = 100)
    {
        info ??= new UnitInfo { ID = 2 };
        info.UType = UnitInfo.UnitType.TYPE_MONSTER;
        var record = Record(id, info.ID, force, x, y);
        record.VisibleInfo = visible;
        record.fields.mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP;
        record.fields.currentHP = hp;
        record.fields.maxHP = 100;
        return new QHAIMonster(Scene, Zone(info, record));
    }

    public QHAINPC Npc(uint id, int template, float x = 0, float y = 0) =>
        new(Scene, Zone(new UnitInfo { ID = template, UType = UnitInfo.UnitType.TYPE_NPC }, Record(id, template, 0, x, y)));

    /// <summary>A plain unit view of any type.</summary>
    public QHAIUnit Unit(uint id, UnitInfo.UnitType type, byte force = 2) =>
        new(Scene, Zone(new UnitInfo { ID = 5, UType = type }, Record(id, 5, force)));

    /// <summary>The view of an item lying in the zone: a cell that is no unit.</summary>
    public QHAIItem Item(uint id) =>
        new(Scene, new ZoneItem(new ItemTemplate { ID = 40 }, new SyncItemInfo { ObjectID = id, TemplateID = 40 }, Battle.Layer, null));

    public void Dispose()
    {
        if (DIZevuviScene.Instance == Scene)
            DIZevuviScene.Instance = null;
        Scene.Dispose();
        Directory.Delete(dir, true);
    }
}
