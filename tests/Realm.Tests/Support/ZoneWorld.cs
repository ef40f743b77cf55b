using DIZevuvi.Common;
using DIZevuvi.Common.Data;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using Halvorin.Protocol;

namespace Quellhaven.Realm.Tests.Support;

/// <summary>
/// A small zone data root written with the zone data classes: two harbour scenes joined by a link, the three
/// professions' bodies and skills, a crab that drops a pelt, and the drop table that says so.
/// </summary>
public static class ZoneWorld
{
    public const int Harbour = 1001, Wood = 1002, Barrow = 1003;
    public const string WoodMusic = "/res/sound/bgm_wood.assetbundles", BossMusic = "/res/sound/bgm_mossjaw.assetbundles";
    public const int Crab = 50, CrabBite = 501, Pelt = 70, PeltItem = 30001;
    public const int WallX = 11;
    public const int Guard = 80, Wave = 90, Shark = 60, SharkBite = 601, SharkTail = 602;
    public const int Stunned = 91, Bolt = 92, Pool = 93, Haste = 94, Mushroom = 55, Seeker = 96;
    // The transformation every profession has, and the shape it puts on: blows half as hard again.
    public const int HeartSkill = 250, Form = 95;
    // The copper a mushroom puts straight into the bag of the one who cut it.
    public const int MushroomCopper = 7;
    public const int Eel = 63;
    /// <summary>A fishing spot the wood's map lays down far from its other places, and the catch every cast there gives.</summary>
    public const int Spot = 71, Catch = 30002;
    public const float SpotX = 5, SpotY = 50;

    /// <summary>The decoration over the eel's lair, on while the eel lives.</summary>
    public const string LairMist = "lair_mist";
    public const float LairX = 50, LairY = 50;
    public const uint StrikeWornEffect = 41, StrikeLeftEffect = 42, StrikeHitEffect = 43;
    public const int BoltSkill = 403, PoolSkill = 404, StunSkill = 405, HopSkill = 406, CrushSkill = 407, SeekSkill = 408, ThrowSkill = 409;
    public const float GroveX = 30, GroveY = 8, MushroomX = 30, MushroomY = 12;
    public const int CrabQuest = 9001, TalkQuest = 9002, Npc = 7;
    /// <summary>A quest that gathers the fangs crabs leave, a quest item that lies where the pelt does.</summary>
    public const int FangQuest = 9003, Fang = 50001;
    /// <summary>A function of the test world that the crab hunt opens.</summary>
    public const string Crest = "Crest";
    public const float StartX = 20, StartY = 20, CrabX = 23, CrabY = 20, LinkX = 20, LinkY = 27;

    static readonly object s_lock = new();

    public static void Write(string contentDir)
    {
        lock (s_lock)
        {
            if (ZoneDataFactory.Factory is not QHDataFactory)
                _ = new QHDataFactory();
        }
        var root = Path.Combine(contentDir, "realm", "data");
        foreach (var d in new[] { "units", "skills", "spells", "buffs", "items", "scenes" })
            Directory.CreateDirectory(Path.Combine(root, d));
        File.WriteAllText(Path.Combine(root, "ver.md5"), "000007\n");
        File.WriteAllText(Path.Combine(root, "config.xml"), "<Config><SYSTEM_FPS>30</SYSTEM_FPS></Config>");

        var units = new List<UnitInfo>();
        var skills = new List<SkillTemplate>();
        foreach (var pro in new[] { 2, 3, 4 })
        {
            units.Add(new UnitInfo
            {
                ID = pro, Name = "Hero" + pro, FileName = "hero" + pro + ".assetbundles", UType = UnitInfo.UnitType.TYPE_PLAYER, BodySize = 0.5f, MoveSpeedSEC = 6, ManaPoint = 30,
                BaseSkillID = new LaunchSkill { SkillID = pro * 100 + 1 }, Skills = [new LaunchSkill { SkillID = pro * 100 + 2 }],
            });
            skills.Add(Skill(pro * 100 + 1, "Strike" + pro, 3, 400, 200));
            var sweep = Skill(pro * 100 + 2, "Sweep" + pro, 4, 600, 300);
            sweep.ActionQueue![0].KeyFrames!.Add(new UnitActionData.KeyFrame { FrameMS = 100, SelfBuff = new LaunchBuff { BuffID = Guard } });
            sweep.ActionQueue![0].KeyFrames!.Add(new UnitActionData.KeyFrame { FrameMS = 150, Spell = new LaunchSpell { SpellID = Wave } });
            skills.Add(sweep);
        }
        // The third profession's strike shows an effect on its body as it begins and leaves one behind at 50 ms, and
        // its blow flashes where it lands; the serial numbers are those the zone data gives them.
        var strike = skills.Single(k => k.ID == 301).ActionQueue![0].KeyFrames!;
        strike[0].Attack!.Effect = new LaunchEffect { Name = "/res/effect/ef_hit.assetbundles", BindBody = true, SerialNumber = StrikeHitEffect };
        strike.Insert(0, new UnitActionData.KeyFrame { FrameMS = 50, Effect = new LaunchEffect { Name = "/res/effect/ef_mist_puff.assetbundles", SerialNumber = StrikeLeftEffect } });
        strike.Insert(0, new UnitActionData.KeyFrame { FrameMS = 0, Effect = new LaunchEffect { Name = "/res/effect/ef_slash.assetbundles", BindBody = true, SerialNumber = StrikeWornEffect } });
        // The third profession also shoots a slow bolt, lays a pool that bites every 300 ms, and stuns in close.
        units[2].Skills!.AddRange([new LaunchSkill { SkillID = BoltSkill }, new LaunchSkill { SkillID = PoolSkill }, new LaunchSkill { SkillID = StunSkill },
            new LaunchSkill { SkillID = SeekSkill }]);
        var bolt = Skill(BoltSkill, "Bolt", 12, 600, 100);
        bolt.ActionQueue![0].KeyFrames![0] = new UnitActionData.KeyFrame { FrameMS = 100, Spell = new LaunchSpell { SpellID = Bolt } };
        skills.Add(bolt);
        var pool = Skill(PoolSkill, "Pool", 12, 600, 100);
        pool.ActionQueue![0].KeyFrames![0] = new UnitActionData.KeyFrame { FrameMS = 100, Spell = new LaunchSpell { SpellID = Pool } };
        skills.Add(pool);
        // A seeker that wells up where it is aimed and, 300 ms later, strikes the foe within a step and a half of it.
        var seek = Skill(SeekSkill, "Seek", 12, 600, 100);
        seek.ActionQueue![0].KeyFrames![0] = new UnitActionData.KeyFrame { FrameMS = 100, Spell = new LaunchSpell { SpellID = Seeker } };
        skills.Add(seek);
        var stun = Skill(StunSkill, "Stun", 3, 600, 100);
        // A blow of one point, so that a lucky hit never kills before the stun is laid.
        stun.ActionQueue![0].KeyFrames![0].Attack!.Attack = -99;
        stun.ActionQueue![0].KeyFrames![0].Attack!.Buff = new LaunchBuff { BuffID = Stunned };
        skills.Add(stun);
        // A blow of one point that throws what it lands on, which staggers for 500 ms.
        var thrower = Skill(ThrowSkill, "Throw", 3, 600, 100);
        thrower.ActionQueue![0].KeyFrames![0].Attack!.Attack = -99;
        thrower.ActionQueue![0].KeyFrames![0].Attack!.MaskHitFly = true;
        thrower.ActionQueue![0].KeyFrames![0].Attack!.KnockOutTimeMS = 500;
        skills.Add(thrower);
        var heart = Skill(HeartSkill, "Heart", 0, 300, 100);
        heart.ActionQueue![0].KeyFrames![0] = new UnitActionData.KeyFrame { FrameMS = 100, SelfBuff = new LaunchBuff { BuffID = Form } };
        heart.Properties = new QHSkillProperties { SkillType = GameSkill.QHSkillType.God, TargetType = QHSkillProperties.QHSkillTargetType.Self };
        skills.Add(heart);
        // Five units back in an instant, a hop that no profession has.
        var hop = Skill(HopSkill, "Hop", 0, 400, 100);
        hop.ActionQueue![0].KeyFrames![0] = new UnitActionData.KeyFrame
        {
            FrameMS = 100, Blink = new BlinkMove { Distance = 5, MType = BlinkMove.BlinkMoveType.MoveToBackward },
        };
        skills.Add(hop);
        // A crush that lands only on what stands within a quarter turn either side of the way its caster faces.
        var crush = Skill(CrushSkill, "Crush", 3, 400, 200);
        crush.AttackAngle = MathF.PI / 2;
        skills.Add(crush);
        units.Add(new UnitInfo
        {
            ID = Mushroom, Name = "Mushroom", UType = UnitInfo.UnitType.TYPE_MONSTER, BodySize = 0.5f, MoveSpeedSEC = 2, HealthPoint = 60,
            IsMoveable = false, BaseSkillID = null, GuardRangeLimit = 50,
        });
        units.Add(new UnitInfo
        {
            ID = Crab, Name = "Crab", UType = UnitInfo.UnitType.TYPE_MONSTER, BodySize = 0.5f, MoveSpeedSEC = 2, HealthPoint = 150,
            GenExp = 60, BaseSkillID = new LaunchSkill { SkillID = CrabBite }, GuardRangeLimit = 30,
        });
        skills.Add(Skill(CrabBite, "Bite", 1.5f, 800, 400));
        units.Add(new UnitInfo
        {
            ID = Shark, Name = "Shark", UType = UnitInfo.UnitType.TYPE_MONSTER, BodySize = 0.5f, MoveSpeedSEC = 8, HealthPoint = 5000,
            BaseSkillID = new LaunchSkill { SkillID = SharkBite }, Skills = [new LaunchSkill { SkillID = SharkTail }], GuardRangeLimit = 30,
        });
        // A lash it has once a minute, before its bite.
        var tail = Skill(SharkTail, "Tail", 1.5f, 300, 100);
        tail.CoolDownMS = 60000;
        skills.Add(tail);
        var jaws = Skill(SharkBite, "Jaws", 1.5f, 300, 100);
        jaws.ActionQueue![0].KeyFrames![0].Attack!.Attack = 5000;
        skills.Add(jaws);
        // An old eel that keeps to its lair in the wood: a boss, placed with the scene, that bites nothing.
        units.Add(new UnitInfo
        {
            ID = Eel, Name = "Eel", UType = UnitInfo.UnitType.TYPE_MONSTER, BodySize = 1, HealthPoint = 9000, IsElite = true, IsMoveable = false,
            BaseSkillID = null, Properties = new QHUnitProperties { UnitType = QHUnitProperties.QHUnitType.Boss },
        });
        WriteList(root, "units", units.Select(u => (u.ID, u.Name!, (IExternalizable)u)));
        WriteList(root, "skills", skills.Select(s => (s.ID, s.Name!, (IExternalizable)s)));
        WriteList(root, "spells",
        [
            (Wave, "Wave", new SpellTemplate { ID = Wave, Name = "Wave", MType = SpellTemplate.MotionType.Straight, MSpeedSEC = 8, LifeTimeMS = 500 }),
            (Bolt, "Bolt", new SpellTemplate { ID = Bolt, Name = "Bolt", MType = SpellTemplate.MotionType.Missile, MSpeedSEC = 4, LifeTimeMS = 3000, BodySize = 0.3f }),
            (Seeker, "Seeker", new SpellTemplate { ID = Seeker, Name = "Seeker", MType = SpellTemplate.MotionType.SeekerSelectTarget, LifeTimeMS = 1000, HitIntervalMS = 300, BodySize = 1.5f }),
            (Pool, "Pool", new SpellTemplate
            {
                ID = Pool, Name = "Pool", MType = SpellTemplate.MotionType.AOE, MSpeedSEC = 0, LifeTimeMS = 1000, BodySize = 1.5f, HitIntervalMS = 300,
                // A bite of one point: whatever it lies on outlives it.
                HitIntervalKeyFrame = new SpellTemplate.KeyFrame { Attack = new AttackProp { Attack = -99 } },
            }),
        ]);
        WriteList(root, "buffs",
        [
            (Guard, "Guard", new BuffTemplate { ID = Guard, Name = "Guard", LifeTimeMS = 400 }),
            (Stunned, "Stunned", new BuffTemplate
            {
                ID = Stunned, Name = "Stunned", LifeTimeMS = 600, MakeStun = true, IsHarmful = true,
                Properties = new QHBuffProperties { buffData = [new QHBuff_Tips { TipsType = DIZevuvi.Message.BattleAtkNumberEventB2C.AtkNumberType.Stun }] },
            }),
            (Form, "Form", new BuffTemplate
            {
                ID = Form, Name = "Form", LifeTimeMS = 60000, MakeAvatar = true, UnitFileName = "form.assetbundles",
                Properties = new QHBuffProperties
                {
                    buffData = [new QHBuffData_ChangeProp { ChangeType = QHPropObject.PropType.attack, ValueType = QHPropObject.ValueType.Percent, Value = 50 }],
                },
            }),
            (Haste, "Haste", new BuffTemplate
            {
                ID = Haste, Name = "Haste", LifeTimeMS = 60000,
                Properties = new QHBuffProperties
                {
                    buffData = [new QHBuffData_ChangeProp { ChangeType = QHPropObject.PropType.runspeed, ValueType = QHPropObject.ValueType.Percent, Value = 50 }],
                },
            }),
        ]);
        var pelt = new ItemTemplate { ID = Pelt, Name = "Pelt", Pickable = true, PickTimeMS = 300, BodySize = 0.5f, LifeTimeMS = 60000 };
        var spot = new ItemTemplate { ID = Spot, Name = "Spot", Pickable = true, PickTimeMS = 400, BodySize = 1, NoLifeTime = true, RemoveOnFinishPick = false };
        WriteList(root, "items", [(Pelt, "Pelt", pelt), (Spot, "Spot", spot)]);

        var harbour = Scene(Harbour, "Harbour");
        harbour.Regions!.Add(Region("start", StartX, StartY, 1, new PlayerStartAbilityData { START_Force = 1 }));
        harbour.Regions.Add(Region("crabs", CrabX, CrabY, 0.1f, new SpawnUnitAbilityData
        {
            UnitTemplatesID = [Crab], OnceCount = 1, AliveLimit = 1, IntervalMS = 500, Force = 2, UnitLevel = 1,
        }));
        harbour.Regions.Add(Region("to_wood", LinkX, LinkY, 2, new SceneTransportAbilityData { NextSceneID = Wood, NextScenePosition = "arrive" }));
        WriteScene(root, harbour);
        var wood = Scene(Wood, "Wood");
        wood.BGM = WoodMusic;
        // A wall just east of the arrival point.
        var woodTerrain = new ZoneInfo(60, 60, 1, 1);
        for (var y = 0; y <= 20; y++)
            woodTerrain.TerrainMatrix![WallX, y] = Halvorin.GameData.Zone.Attributes.ColorValueAttribute.COLOR_GREEN;
        wood.Terrain!.SetTerrain(woodTerrain, true);
        wood.Points!.Add(new PointData { Name = "arrive", X = 10, Y = 12 });
        wood.Points.Add(new PointData { Name = "reef", X = 40, Y = 40 });
        wood.Regions!.Add(Region("sharks", 41, 40, 0.1f, new SpawnUnitAbilityData
        {
            UnitTemplatesID = [Shark], OnceCount = 1, AliveLimit = 1, IntervalMS = 500, Force = 2, UnitLevel = 1,
        }));
        wood.Points.Add(new PointData { Name = "grove", X = GroveX, Y = GroveY });
        wood.Points.Add(new PointData { Name = "lair", X = LairX - 3, Y = LairY });
        wood.Items!.Add(new ItemData { Name = "spot", X = SpotX, Y = SpotY, ItemTemplateID = Spot, Direction = MathF.PI / 2 });
        wood.Units!.Add(new UnitData { Name = "eel", X = LairX, Y = LairY, UnitTemplateID = Eel, UnitLevel = 1 });
        wood.Decorations!.Add(new DecorationData { Name = LairMist, X = LairX, Y = LairY + 1, R = 3, Tag = "boss", ResourceID = "mist.assetbundles" });
        wood.Regions.Add(Region("mushrooms", MushroomX, MushroomY, 0.1f, new SpawnUnitAbilityData
        {
            UnitTemplatesID = [Mushroom], OnceCount = 1, AliveLimit = 1, IntervalMS = 500, Force = 2, UnitLevel = 1,
        }));
        WriteScene(root, wood);
        // A dungeon whose way out leads back to the wood's arrival point.
        var barrow = Scene(Barrow, "Barrow");
        barrow.Properties = new QHSceneProperties { CurSceneType = QHSceneProperties.SceneType.Dungeon };
        barrow.Regions!.Add(Region("start", 10, 10, 1, new PlayerStartAbilityData { START_Force = 1 }));
        barrow.Regions.Add(Region("den", 30, 20, 3, new SpawnUnitAbilityData
        {
            UnitTemplatesID = [Crab], OnceCount = 1, AliveLimit = 1, IntervalMS = 500, Force = 2, UnitLevel = 1,
        }));
        barrow.Regions.Add(Region("stair", 40, 40, 2, new SceneTransportAbilityData { NextSceneID = Wood, NextScenePosition = "arrive" }));
        WriteScene(root, barrow);

        File.WriteAllText(Path.Combine(contentDir, "realm", "quests.txt"),
            "id\tkind\ttarget\tcount\tnpc\texp\tcopper\titem\titem_count\tnext\tmain_type\tname\ttitle\n"
            + $"{CrabQuest}\tkill\t{Crab}\t1\t{Npc}\t40\t25\t10001\t2\t{TalkQuest},{FangQuest}\t1\tCrab_Hunt\t1\n"
            + $"{FangQuest}\tgather\t{Fang}\t2\t{Npc}\t10\t0\t0\t0\t0\t2\tFangs\t0\n"
            + $"{TalkQuest}\ttalk\t{Npc}\t1\t{Npc}\t10\t0\t0\t0\t0\t1\tReport_Back\t0\n");
        // The practice levels keep their powers; the trial of the second is the test world's talk.
        var practice = Path.Combine(contentDir, "realm", "practice.txt");
        File.WriteAllText(practice, File.ReadAllText(practice).Replace("\t9010", "\t" + TalkQuest, StringComparison.Ordinal));
        var settings = Path.Combine(contentDir, "realm", "realm.txt");
        File.WriteAllText(settings, File.ReadAllText(settings)
            .Replace("first_quest\t0", "first_quest\t" + CrabQuest, StringComparison.Ordinal)
            .Replace("monster_respawn_ms\t8000", "monster_respawn_ms\t300", StringComparison.Ordinal)
            .Replace("player_revive_ms\t5000", "player_revive_ms\t500", StringComparison.Ordinal)
            // Players fight each other in the test world's harbour; the map that keeps the peace is a test's own.
            .Replace("peace_maps\t1001", "peace_maps\t0", StringComparison.Ordinal)
            .Replace("speed_up_buff\t4006", "speed_up_buff\t" + Haste, StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(contentDir, "realm", "drops.txt"),
            $"monster\tzone_item\titem\tcount\tchance\n{Crab}\t{Pelt}\t{PeltItem}\t1\t1000\n{Mushroom}\t0\t1\t{MushroomCopper}\t1000\n"
            + $"{Crab}\t{Pelt}\t{Fang}\t1\t1000\n");
        File.WriteAllText(Path.Combine(contentDir, "realm", "catches.txt"), $"zone_item\titem\tcount\tchance\n{Spot}\t{Catch}\t2\t1000\n");
        File.WriteAllText(Path.Combine(contentDir, "realm", "functions.txt"),
            $"key\tlevel\tquest\nAutoBattle\t1\t0\nMountFrame\t1\t0\n{Crest}\t1\t{CrabQuest}\nDeepWood\t5\t0\n");
    }

    static SkillTemplate Skill(int id, string name, float range, int totalMS, int hitMS) => new()
    {
        ID = id, Name = name, AttackRange = range, CoolDownMS = totalMS,
        ActionQueue =
        [
            new UnitActionData
            {
                ActionName = "attack", TotalTimeMS = totalMS,
                KeyFrames = [new UnitActionData.KeyFrame { FrameMS = hitMS, Attack = new AttackProp { Attack = 0 } }],
            },
        ],
    };

    static SceneData Scene(int id, string name)
    {
        var scene = new SceneData { ID = id, Name = name };
        scene.Terrain!.SetTerrain(new ZoneInfo(60, 60, 1, 1), true);
        return scene;
    }

    static RegionData Region(string name, float x, float y, float r, RegionAbilityData ability)
    {
        var region = new RegionData { Name = name, X = x, Y = y, R = r, RegionType = RegionData.Shape.ROUND };
        region.Abilities!.Add(ability);
        return region;
    }

    static void WriteList(string root, string folder, IEnumerable<(int Id, string Name, IExternalizable Record)> records)
    {
        var list = new List<string>();
        foreach (var (id, name, record) in records)
        {
            list.Add(id + ";" + name);
            using var file = File.Create(Path.Combine(root, folder, name + ".xml.bin"));
            var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec);
            output.PutS32(ZoneDataFactory.Factory.PersistCodec.GetTypeID(record.GetType()));
            record.WriteExternal(output);
        }
        File.WriteAllText(Path.Combine(root, folder, "dir.list"), string.Join("\n", list));
    }

    static void WriteScene(string root, SceneData scene)
    {
        using var file = File.Create(Path.Combine(root, "scenes", scene.ID + ".xml.bin"));
        var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec);
        output.PutExt(scene);
    }

    /// <summary>The zone codec as the client makes it, over the same data root.</summary>
    public static BattleCodec ClientCodec(string contentDir)
    {
        var data = ZoneDataFactory.Factory.CreateEditorTemplates(Path.Combine(contentDir, "realm", "data"), client_mode: true);
        data.LoadAllTemplates();
        return new BattleCodec(data.Templates);
    }

    public static IMessage Decode(BattleCodec codec, byte[] bytes)
    {
        Assert.True(codec.doDecode(new ArraySegment<byte>(bytes), out var message));
        return Assert.IsAssignableFrom<IMessage>(message);
    }

    /// <summary>The zone events of one frame: the pack's entries, or the one event.</summary>
    public static IEnumerable<IMessage> Events(BattleCodec codec, byte[] bytes) =>
        Decode(codec, bytes) is PackEvent pack ? pack.events.Cast<IMessage>() : [Decode(codec, bytes)];

    public static byte[] Encode(BattleCodec codec, IMessage message)
    {
        Assert.True(codec.doEncode(message, out var bytes));
        return bytes.ToArray();
    }
}
