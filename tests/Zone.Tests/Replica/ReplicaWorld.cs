/*
 * Builds the world the replica tests run in and gives them short ways to drive it. The constructor
 * fills the templates and writes the scene to disk before it makes the codec and the battle,
 * because the codec works from the templates and entering loads the scene. After that a test
 * alternates Push, which hands a message to the layer, with Frame, which applies what was pushed;
 * LockActor and AddUnit do both and return the resulting object. Dispose ends the battle and then
 * removes the directory.
 */
using Halvorin;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Attributes;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Zone.Replica;

/// <summary>
/// A data root on disk with a small scene (20 x 20 cells of 1, a wall at x = 10 for y 0..14) and a few templates,
/// and a battle over it whose messages travel through the zone codec as the server's would.
/// </summary>
public sealed class ReplicaWorld : IDisposable
{
    public const int SceneId = 7;
    public const int PlayerUnit = 1, MonsterUnit = 2, PetUnit = 3;
    public const int ComboSkill = 10, SingleSkill = 11;
    public const int StraightSpell = 20;
    public const int SizeBuff = 30;
    public const int LootItem = 40;

    private readonly string root;

    public ReplicaWorld(ClientZoneFactory? factory = null, Action<SceneData>? scene = null, bool enter = true, int spaceDiv = 4)
    {
        // The instance is discarded because creating it is what counts: the factory is one per
        // process. A caller that passes its own has already created it, so no default is made over
        // it.
        _ = factory ?? new Halvorin.ZazoZurez.Simple.SimpleClientZoneFactory();
        // Each world has a directory of its own, so Dispose can delete it whole without touching
        // another world's data.
        root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "replica-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(System.IO.Path.Combine(root, "scenes"));
        Data = new EditorTemplates(root, true);
        AddTemplates(Data.Templates);
        Data.Templates.RehashAll(true);
        var sd = MakeScene();
        // The callback changes the scene before it is written, so a test's additions reach the
        // layer by the same loading path as the rest.
        scene?.Invoke(sd);
        WriteScene(sd);
        Codec = new BattleCodec(Data.Templates);
        Battle = new FakeBattle(Data);
        if (enter)
        {
            Push(new ClientEnterScene { sceneID = SceneId, spaceDiv = spaceDiv, zoneUUID = "z1" });
            Frame();
        }
    }

    public EditorTemplates Data { get; }

    public TemplateManager Templates => Data.Templates;

    public BattleCodec Codec { get; }

    public FakeBattle Battle { get; }

    public ZoneLayer Layer => Battle.Layer;

    /// <summary>
    /// Set by AddTemplates during construction. It is the same instance that the first key frame of
    /// ComboSkill holds, so an AddSpellEvent can carry launch data that the templates know.
    /// </summary>
    public LaunchSpell SpellLaunch { get; private set; } = null!;

    public static SceneData MakeScene()
    {
        var scene = new SceneData { ID = SceneId, Name = "harbour" };
        var info = new ZoneInfo(20, 20, 1, 1);
        // Rows 15 to 19 of column 10 stay open and form the only way round the wall.
        for (int y = 0; y < 15; y++)
            info.TerrainMatrix![10, y] = ColorValueAttribute.COLOR_GREEN;
        scene.Terrain!.SetTerrain(info, true);
        // The points are linked as a chain, p1 to p2 to p3 and back. p1 and p3 lie on opposite
        // sides of the wall, and p2 sits above its end, so a route between them has to pass p2.
        scene.Points!.Add(new PointData { Name = "p1", X = 2.5f, Y = 2.5f, NextNames = ["p2"] });
        scene.Points.Add(new PointData { Name = "p2", X = 2.5f, Y = 18.5f, NextNames = ["p1", "p3"] });
        scene.Points.Add(new PointData { Name = "p3", X = 17.5f, Y = 18.5f, NextNames = ["p2"] });
        scene.Regions!.Add(new RegionData { Name = "dock", X = 5, Y = 5, Tag = "calm" });
        return scene;
    }

    private void WriteScene(SceneData scene)
    {
        // The name comes from the SceneId constant, not from the scene's own ID, so a callback
        // that changes the ID does not move the file.
        using var file = File.Create(System.IO.Path.Combine(root, "scenes", SceneId + ".xml.bin"));
        // Declared after the file, so it is disposed first, while the file is still open. Both are
        // closed before the battle asks for the scene.
        using var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec);
        output.PutExt(scene);
    }

    private void AddTemplates(TemplateManager t)
    {
        t.AddTemplateData(new UnitInfo { ID = PlayerUnit, Name = "Sailor", UType = UnitInfo.UnitType.TYPE_PLAYER, BodySize = 0.5f, MoveSpeedSEC = 6, TurnSpeedSEC = 0, BaseSkillID = new LaunchSkill { SkillID = ComboSkill }, Skills = [new LaunchSkill { SkillID = SingleSkill }] });
        t.AddTemplateData(new UnitInfo { ID = MonsterUnit, Name = "Crab", UType = UnitInfo.UnitType.TYPE_MONSTER, BodySize = 0.5f, MoveSpeedSEC = 3, DeadEffect = new LaunchEffect { Name = "fx_crab_dead" }, DamageEffect = new LaunchEffect { Name = "fx_hit" } });
        t.AddTemplateData(new UnitInfo { ID = PetUnit, Name = "Gull", UType = UnitInfo.UnitType.TYPE_PET, BodySize = 0.3f });
        SpellLaunch = new LaunchSpell { SpellID = StraightSpell, FromUnitBody = false };
        // The actions last 300 + 200 = 500 ms, so the 1000 ms cooldown outlasts them. The missile
        // belongs to the key frame at 100 ms of the first action.
        t.AddTemplateData(new SkillTemplate
        {
            ID = ComboSkill, Name = "Cutlass", CoolDownMS = 1000,
            ActionQueue =
            [
                new UnitActionData { ActionName = "a1", TotalTimeMS = 300, KeyFrames = [new UnitActionData.KeyFrame { FrameMS = 100, Spell = SpellLaunch }] },
                new UnitActionData { ActionName = "a2", TotalTimeMS = 200, IsControlMoveable = true },
            ],
        });
        t.AddTemplateData(new SkillTemplate
        {
            ID = SingleSkill, Name = "Volley", CoolDownMS = 2000, IsSingleAction = true,
            ActionQueue = [new UnitActionData { ActionName = "s0", TotalTimeMS = 100 }, new UnitActionData { ActionName = "s1", TotalTimeMS = 150 }, new UnitActionData { ActionName = "s2", TotalTimeMS = 400 }],
        });
        // At 10 per second for 2000 ms a shot covers at most 20, the full width of the scene.
        t.AddTemplateData(new SpellTemplate { ID = StraightSpell, Name = "Shot", MType = SpellTemplate.MotionType.Straight, MSpeedSEC = 10, LifeTimeMS = 2000 });
        t.AddTemplateData(new BuffTemplate { ID = SizeBuff, Name = "Bulk", BodySize = 3 });
        t.AddTemplateData(new ItemTemplate { ID = LootItem, Name = "Pearl", Pickable = true, DropForAll = true, BodySize = 0.5f });
    }

    /// <summary>Encodes the message as the server would and hands the decoded copy to the layer.</summary>
    public void Push(IMessage message)
    {
        // A message the codec cannot write or read back fails the test here, not later as a
        // puzzling state in the layer.
        Assert.True(Codec.doEncode(message, out var bytes));
        Assert.True(Codec.doDecode(bytes, out var decoded));
        Layer.ProcessMessage((IMessage)decoded!);
    }

    /// <summary>
    /// BeginUpdate sets the elapsed time that Update then works with, so the order is fixed.
    /// </summary>
    public void Frame(int ms = 33)
    {
        Battle.BeginUpdate(ms);
        Battle.Update();
    }

    public static SyncUnitInfo UnitRecord(uint id, int template, float x, float y, byte force = 1, string? uuid = null, int hp = 100)
    {
        var s = new SyncUnitInfo { ObjectID = id, TemplateID = template, x = x, y = y, Force = force, PlayerUUID = uuid, status = 1 };
        s.HasPlayerUUID = uuid != null;
        s.IsTouchObj = true;
        s.IsTouchMap = true;
        // The mask names exactly the two fields filled in below, and must be extended when another
        // field is set.
        s.fields.mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP;
        s.fields.currentHP = hp;
        s.fields.maxHP = 100;
        return s;
    }

    /// <summary>
    /// The default force is 1 here and 2 in AddUnit, so unless told otherwise the actor and the
    /// added units are on opposite sides.
    /// </summary>
    public ZoneActor LockActor(uint id = 100, float x = 3, float y = 3, byte force = 1)
    {
        Push(new LockActorEvent { UnitData = UnitRecord(id, PlayerUnit, x, y, force, "me") });
        Frame();
        return Layer.Actor!;
    }

    /// <summary>
    /// The frame that applies the record also moves everything else on by 33 ms, which counts when
    /// a test adds up times.
    /// </summary>
    public ZoneUnit AddUnit(uint id, int template, float x, float y, byte force = 2, string? uuid = null)
    {
        Push(new AddUnitEvent { Sync = UnitRecord(id, template, x, y, force, uuid) });
        Frame();
        return Layer.GetUnit(id)!;
    }

    public void Dispose()
    {
        Battle.Dispose();
        try
        {
            // A directory that is locked or already gone raises an IOException, which must not
            // fail a finished test; other errors still come through.
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
