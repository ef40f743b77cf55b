using System.Collections;
using System.Reflection;
using Halvorin.GameData.Zone;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone.ZoneEditor;

namespace Quellhaven.ContentBuilder;

/// <summary>
/// The sample world's templates: three professions with a plain attack and four skills each, the townsfolk,
/// three kinds of wood monster and their boss, a mushroom to gather, and the things that lie on the ground.
/// </summary>
public sealed class WorldTemplates
{
    public const int Warden = 2, Archer = 3, Mystic = 4;
    public const int Harbourmaster = 901, Smith = 902, Herbalist = 903, WoodWarden = 904;
    public const int Fisher = 905, Lamplighter = 906, Dockhand = 907, Netmender = 908, Hound = 909, Hunter = 910;
    public const int MistWolf = 1101, Boar = 1102, Wisp = 1103, Greyfang = 1104, Mossjaw = 1110, Mistcap = 1120;

    // Spells and buffs.
    public const int Arrow = 3001, RainOfArrows = 3002, Spark = 3003, TideCircle = 3004, MossSpit = 3005, RootTether = 3006, Undertow = 3007;
    public const int Valor = 4001, KeenEye = 4002, Mending = 4003, Stunned = 4004, Rooted = 4005, SwiftRoad = 4006, Gored = 4007, Wildheart = 4008;
    // The transformation every role learns: a full heart puts on the wood's old shape.
    public const int WildheartSkill = 250;

    // What lies on the ground: the drop table turns each into a bag item.
    public const int PeltDrop = 70, TuskDrop = 71, WispDrop = 72, MistcapDrop = 73, PotionDrop = 74, FangDrop = 75, WolfFangDrop = 76;
    // What the harbour map lays at the water's edge: a spot to fish from, which stays when it is fished.
    public const int FishingSpot = 77;

    public List<UnitInfo> Units { get; } = [];
    public List<SkillTemplate> Skills { get; } = [];
    public List<SpellTemplate> Spells { get; } = [];
    public List<BuffTemplate> Buffs { get; } = [];
    public List<ItemTemplate> Items { get; } = [];

    public WorldTemplates()
    {
        Professions();
        Townsfolk();
        Monsters();
        GroundItems();
        FishingSpots();
    }

    // A template names its model by the bundle the game loads; the asset inside is named like the file.
    public static string Unit(string model) => "/res/unit/" + model + ".assetbundles";

    public static string Effect(string effect) => "/res/effect/" + effect + ".assetbundles";

    void Professions()
    {
        // The warden: a sword and shield, in close.
        Player(Warden, "Warden", "pc_warden", 1.5f,
            Skill(201, "Slash", 2f, 700, 600, "f_attack01", Fx(220, "ef_slash", 450, sound: "swing"), Hit(300, 0)),
            Skill(202, "Cleave", 2.5f, 5000, 900, "f_skill01", Fx(280, "ef_cleave", 450, sound: "swing"), Hit(350, 40), Fx(530, "ef_cleave", 450, sound: "swing"), Hit(600, 40)),
            Skill(203, "Shield Charge", 6f, 8000, 700, "f_skill02", Fx(100, "ef_mist_puff", 700, bind: false, sound: "swing"), Dash(100, 18, 300), Fx(420, "ef_ground_burst", 700), Stun(450, 30)),
            Skill(204, "Rallying Cry", 0f, 20000, 800, "f_skill03", Fx(350, "ef_rally", 1100), SelfBuff(400, Valor)),
            Skill(205, "Earthsplitter", 3f, 12000, 1100, "f_skill04", Quake(Fx(650, "ef_ground_burst", 900), "actor"), Split(Hit(700, 120), 0, 180, 180)),
            // Learned at the second level: the realm's skill table holds its slot shut until then.
            Skill(206, "Riptide Blow", 2.5f, 15000, 900, "f_skill01", Fx(300, "ef_cleave", 450, sound: "swing"), Fx(450, "ef_ground_burst", 700), Hit(500, 150)));
        // The archer: arrows from afar, and a roll out of reach.
        Player(Archer, "Archer", "pc_archer", 8f,
            Skill(301, "Quick Shot", 9f, 800, 650, "f_attack01", Shoot(350, Arrow, 0)),
            Skill(302, "Twin Shot", 9f, 5000, 900, "f_skill01", Shoot(300, Arrow, 0), Shoot(600, Arrow, 0)),
            Area(Skill(303, "Rain of Arrows", 10f, 10000, 1000, "f_skill02", Shoot(600, RainOfArrows)), 3f),
            Skill(304, "Tumble", 0f, 7000, 500, "f_skill03", Fx(120, "ef_mist_puff", 700, bind: false, sound: "swing"), Blink(150, 5f)),
            Skill(305, "Keen Eye", 0f, 20000, 700, "f_skill04", Fx(300, "ef_focus", 1000), SelfBuff(350, KeenEye)),
            Skill(306, "Piercing Arrow", 10f, 15000, 900, "f_skill01", Shoot(500, Arrow, 150)));
        // The mystic: tide magic that hurts foes and mends herself.
        Player(Mystic, "Mystic", "pc_mystic", 8f,
            Skill(401, "Spark", 8f, 900, 700, "f_attack01", Shoot(400, Spark, 0)),
            Skill(402, "Mend", 0f, 12000, 900, "f_skill01", Fx(450, "ef_heal", 1200), SelfBuff(500, Mending)),
            Area(Skill(403, "Tide Circle", 9f, 9000, 1100, "f_skill02", Shoot(700, TideCircle)), 3.5f),
            Skill(404, "Mist Step", 0f, 8000, 450, "f_skill03", Fx(100, "ef_mist_puff", 700, bind: false, sound: "swing"), Blink(120, 6f)),
            Skill(405, "Binding Roots", 8f, 14000, 900, "f_skill04", Shoot(450, RootTether, 0), Stun(500, 10, Rooted)),
            Skill(406, "Undertow", 8f, 15000, 1000, "f_skill01", Shoot(500, Undertow, 160)));

        // Every role's heart fills with the blows it lands; full, it puts on the Wildheart, the wood's old shape of
        // bark and moss, which stands a head taller and strikes half as hard again while it lasts.
        var wildheart = Skill(WildheartSkill, "Wildheart", 0f, 1000, 1100, "f_skill04", Fx(500, "ef_rally", 1100), SelfBuff(700, Wildheart));
        if (wildheart.Properties is QHSkillProperties heart)
            heart.SkillType = DIZevuvi.Common.Plugins.GameSkill.QHSkillType.God;
        Skills.Add(wildheart);
        var form = Aura(Buff(Wildheart, "Wildheart", 12000, harmful: false, label: true), "ef_buff_wildheart");
        form.MakeAvatar = true;
        form.UnitFileName = Unit("pc_wildheart");
        form.BodyScale = 1.2f;
        if (form.Properties is QHBuffProperties formProperties)
            formProperties.buffData = [new QHBuffData_ChangeProp
            {
                ChangeType = DIZevuvi.Common.Data.QHPropObject.PropType.attack, ValueType = DIZevuvi.Common.Data.QHPropObject.ValueType.Percent, Value = 50, showTips = false,
            }];
        Buffs.Add(form);

        Spells.Add(new SpellTemplate { ID = Arrow, Name = "Arrow", MType = SpellTemplate.MotionType.Missile, MSpeedSEC = 24, LifeTimeMS = 600, BodySize = 0.3f, FileName = Effect("ef_arrow") });
        Spells.Add(new SpellTemplate { ID = Spark, Name = "Spark Bolt", MType = SpellTemplate.MotionType.Missile, MSpeedSEC = 16, LifeTimeMS = 800, BodySize = 0.4f, FileName = Effect("ef_spark") });
        Spells.Add(new SpellTemplate { ID = RainOfArrows, Name = "Arrow Rain", MType = SpellTemplate.MotionType.AOE, MSpeedSEC = 0, LifeTimeMS = 1500, BodySize = 3f, FileName = Effect("ef_arrow_rain"), HitIntervalMS = 500 });
        Spells.Add(new SpellTemplate { ID = TideCircle, Name = "Tide Pool", MType = SpellTemplate.MotionType.AOE, MSpeedSEC = 0, LifeTimeMS = 2000, BodySize = 3.5f, FileName = Effect("ef_tide_circle"), HitIntervalMS = 500 });
        // Binding roots hold their target on a tether of moss that stretches from the mystic's hand to it.
        Spells.Add(new SpellTemplate
        {
            ID = RootTether, Name = "Root Tether", MType = SpellTemplate.MotionType.BindingTarget, BodyShape = SpellTemplate.Shape.LineToTarget,
            LifeTimeMS = 2500, BodySize = 0.5f, FileName = Effect("ef_root_tether"),
        });
        // The undertow wells up under the foe the mystic aims at, and takes whoever stands nearest it once it rises.
        Spells.Add(new SpellTemplate
        {
            ID = Undertow, Name = "Undertow", MType = SpellTemplate.MotionType.SeekerSelectTarget, LifeTimeMS = 1200, HitIntervalMS = 300, BodySize = 1.5f,
            FileName = Effect("ef_undertow"),
        });
        Spells.Add(new SpellTemplate { ID = MossSpit, Name = "Moss Spit", MType = SpellTemplate.MotionType.Missile, MSpeedSEC = 12, LifeTimeMS = 900, BodySize = 0.5f, FileName = Effect("ef_moss_spit") });
        foreach (var spell in Spells.Where(s => s.MType == SpellTemplate.MotionType.AOE))
            spell.HitIntervalKeyFrame = new SpellTemplate.KeyFrame { Attack = new AttackProp { Attack = 20, Effect = OnChest(HitOf(spell.ID), 400) } };

        Buffs.Add(Aura(Buff(Valor, "Valor", 10000, harmful: false, label: true), "ef_buff_valor"));
        Buffs.Add(Aura(Buff(KeenEye, "Keen Eye", 10000, harmful: false, label: true), "ef_buff_keeneye"));
        var mending = Aura(Buff(Mending, "Mending", 5000, harmful: false, label: true), "ef_buff_mending");
        mending.HitIntervalMS = 1000;
        mending.HitKeyFrame = new BuffTemplate.KeyFrame { Attack = new AttackProp { Attack = 50 } };
        Buffs.Add(mending);
        var stunned = Aura(Buff(Stunned, "Stunned", 1500, harmful: true, label: true), "ef_buff_stun");
        stunned.MakeStun = true;
        Buffs.Add(Tip(stunned, DIZevuvi.Message.BattleAtkNumberEventB2C.AtkNumberType.Stun));
        var rooted = Aura(Buff(Rooted, "Rooted", 2500, harmful: true, label: true), "ef_buff_rooted");
        rooted.MakeStun = true;
        Buffs.Add(Tip(rooted, DIZevuvi.Message.BattleAtkNumberEventB2C.AtkNumberType.Hold));
        // Long automatic walks go half as fast again; the realm lays and lifts it.
        var swift = Buff(SwiftRoad, "Swift Road", 120_000, harmful: false, label: false);
        // Properties are the game's own only once its data factory is set, as in every build but a bare test.
        if (swift.Properties is QHBuffProperties swiftProperties)
            swiftProperties.buffData = [new QHBuffData_ChangeProp
            {
                ChangeType = DIZevuvi.Common.Data.QHPropObject.PropType.runspeed, ValueType = DIZevuvi.Common.Data.QHPropObject.ValueType.Percent, Value = 50, showTips = false,
            }];
        Buffs.Add(swift);
    }

    void Player(int id, string name, string model, float reach, params SkillTemplate[] skills)
    {
        var unit = new UnitInfo
        {
            ID = id, Name = name, UType = UnitInfo.UnitType.TYPE_PLAYER, FileName = Unit(model), BodySize = 1, BodyHitSize = 1, BodyScale = 1,
            MoveSpeedSEC = 6, HealthPoint = 1000, ManaPoint = 100, BaseSkillID = new LaunchSkill { SkillID = skills[0].ID },
            GuardRange = reach, RebirthTimeMS = 5000,
        };
        foreach (var skill in skills.Skip(1))
            unit.Skills!.Add(new LaunchSkill { SkillID = skill.ID, AutoLaunch = true });
        // Every role has the transformation too, which only a full heart puts on.
        unit.Skills!.Add(new LaunchSkill { SkillID = WildheartSkill, AutoLaunch = false });
        if (unit.Properties is QHUnitProperties p)
            p.UnitType = QHUnitProperties.QHUnitType.Player;
        Units.Add(unit);
        Skills.AddRange(skills);
    }

    void Townsfolk()
    {
        // Hit points a person of the village might have, as the target frame shows them: no monster hunts townsfolk,
        // so they need none to spare, and a frame reading 100000 says "not a person" to whoever taps one.
        foreach (var (id, name, model, hp) in new[]
        {
            (Harbourmaster, "Harbourmaster Oren", "npc_harbourmaster", 2400), (Smith, "Smith Hadda", "npc_smith", 3600),
            (Herbalist, "Herbalist Wren", "npc_herbalist", 1800), (WoodWarden, "Warden Ilse", "npc_warden", 5200),
            // The villagers about their work on the quay, who have a word for whoever stops by.
            (Fisher, "Fisher Tam", "npc_fisher", 1600), (Lamplighter, "Lamplighter Bess", "npc_lamplighter", 1200),
            (Dockhand, "Dockhand Rook", "npc_dockhand", 2000), (Netmender, "Netmender Ada", "npc_netmender", 1100),
            // The hunter the warden calls in while her errands run.
            (Hunter, "Hunter Bram", "npc_hunter", 3000),
        })
        {
            Units.Add(new UnitInfo
            {
                ID = id, Name = name, UType = UnitInfo.UnitType.TYPE_NPC, FileName = Unit(model), BodySize = 1, BodyHitSize = 1,
                MoveSpeedSEC = 6, IsMoveable = false, HealthPoint = hp, BaseSkillID = null,
            });
        }
        // The dockhand's hound keeps to his side on the quay: a pet of the village, which shows its own name and level.
        Units.Add(new UnitInfo
        {
            ID = Hound, Name = "Pike", UType = UnitInfo.UnitType.TYPE_PET, FileName = Unit("pet_harbour_hound"), BodySize = 0.5f, BodyHitSize = 0.5f,
            MoveSpeedSEC = 6, IsMoveable = false, HealthPoint = 400, BaseSkillID = null,
        });
        if (Units[^1].Properties is QHUnitProperties hound)
            Portrait(hound, "pet_harbour_hound");
    }

    void Monsters()
    {
        // The first quest's wolves: a level-1 role takes a pack of three with most of its health left, so they bite
        // below their level's strength and a little slower than they could.
        Monster(MistWolf, "Mist Wolf", "mon_mist_wolf", 280, 40, 6, Skill(1151, "Wolf Bite", 2f, 1600, 800, "f_attack01", Hit(400, -20)));
        // A boar's gore bleeds, and every gore while the wound is open opens it further: up to three, each bleeding
        // as much again and showing one more drop, so a role that stays at a boar's tusks learns to step back.
        var gore = Hit(450, 20);
        gore.Attack!.Buff = new LaunchBuff { BuffID = Gored };
        Monster(Boar, "Thornback Boar", "mon_thornback_boar", 520, 60, 5, Skill(1152, "Tusk Gore", 2f, 1800, 1000, "f_attack01", Dash(150, 12, 250), gore));
        var gored = Buff(Gored, "Gored", 5000, harmful: true, label: true);
        gored.IsOverlay = true;
        gored.MaxOverlay = 3;
        gored.HitIntervalMS = 1000;
        gored.HitKeyFrame = new BuffTemplate.KeyFrame { Attack = new AttackProp { Attack = -70 } };
        // Level n of the wound wears the n-th of these, and its drip is heard as it opens.
        foreach (var drops in new[] { 1, 2, 3 })
            gored.OverlayBindingEffect!.Add(new LaunchEffect { Name = Effect("ef_buff_gored_" + drops), BindBody = true, SoundName = Sound("bleed") });
        Buffs.Add(gored);
        // Wisps shoot from beyond a melee role's reach and wake two or three at a time, so their flare burns well
        // below their level's strength, about half of what it would hit a role of their level for.
        Monster(Wisp, "Bog Wisp", "mon_bog_wisp", 260, 55, 4, Skill(1153, "Wisp Flare", 7f, 2000, 900, "f_attack01", Shoot(450, Spark, -35)));
        // The barrow den's chief, an elite: a dark wolf a head taller than its pack, with hit points for five of
        // them and a bite that lands harder than theirs. A role that has done the wood's first quests fells it in
        // ten seconds or so with more than half its health left; its loot is whoever's struck it first.
        var chief = Monster(Greyfang, "Greyfang", "mon_greyfang", 1400, 150, 5.5f, Skill(1154, "Greyfang's Maul", 2.2f, 1700, 900, "f_attack01", Hit(420, 10)));
        chief.IsElite = true;
        chief.BodyScale = 1.35f;
        chief.DeadTimeMS = 2500;
        // The barrow is fought through, not farmed: its chief comes back to the den long after it falls.
        chief.RebirthTimeMS = 120_000;
        if (chief.Properties is QHUnitProperties chiefProperties)
            chiefProperties.UnitType = QHUnitProperties.QHUnitType.Elite;
        // The boss is a long fight for the role of level three that the quests bring to it: its crush comes every
        // three seconds and shows where it falls first, and between blows the role has time to drink or step aside.
        // The one it lands on is thrown and staggers for half a second.
        var boss = Monster(Mossjaw, "Old Mossjaw", "mon_old_mossjaw", 4500, 400, 4,
            Skill(1161, "Mossjaw Crush", 3f, 3000, 1200, "f_attack01", Warn(0, LaunchEffect.WarningType.WARNING_TYPE_SECTOR, 3.5f, 700), Quake(Thrown(Hit(700, 40), 500), "all")),
            Area(Skill(1162, "Moss Spray", 9f, 9000, 1400, "f_skill01", Warn(0, LaunchEffect.WarningType.WARNING_TYPE_CIRCLE, 2.2f, 800), Shoot(800, MossSpit, 0)), 3f));
        // The crush falls on the quarter circle its fan warning marks: a role that steps out of it in time is missed.
        Skills.Single(k => k.ID == 1161).AttackAngle = MathF.PI / 2;
        boss.IsElite = true;
        // The old one may follow a role out of its hollow further than the wood's beasts follow from their grounds.
        boss.GuardRangeLimit = 20;
        // The old one's fall is the end of the wood's story: its body lies long enough to be seen.
        boss.DeadTimeMS = 4000;
        // It comes back to its hollow a few minutes after it goes, not at the realm's eight seconds for the wood's
        // monsters: it rose on the one who had felled it while the coins and the fate it left were still being taken.
        boss.RebirthTimeMS = 180_000;
        boss.Attributes = ["icon=" + MapIcon("mon_old_mossjaw")];
        boss.BodyScale = 1.8f;
        boss.BodySize = 1.6f;
        boss.BodyHitSize = 1.6f;
        if (boss.Properties is QHUnitProperties p)
        {
            p.UnitType = QHUnitProperties.QHUnitType.Boss;
            // What its blows show is read as it comes into sight, so the first crush's warning and spit are not late.
            p.PreLoadResList = [Effect("ef_skillwarningfan"), Effect("ef_skillwarningcircle"), Effect("ef_moss_spit")];
        }
        // A cluster of mushrooms: it fights back with nothing and leaves a cap to pick. A monster led past its guard
        // range goes home healed, so the range is wide enough that cutting the cluster never does that. It is a monster
        // to the client, whose rules read a monster's name and level from what the realm sends; a neutral unit's
        // rules have neither, and its frame showed a blank name at level 0.
        Units.Add(new UnitInfo
        {
            ID = Mistcap, Name = "Mistcap Cluster", UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = Unit("obj_mistcap"), BodySize = 1, BodyHitSize = 1,
            IsMoveable = false, IsTurnable = false, MoveSpeedSEC = 0, HealthPoint = 60, GenExp = 5, BaseSkillID = null, GuardRangeLimit = 50,
            Attributes = ["icon=" + MapIcon("obj_mistcap")],
        });
        if (Units[^1].Properties is QHUnitProperties cluster)
            Portrait(cluster, "obj_mistcap");
    }

    // The small map shows a monster whose template names an icon by that picture rather than by its force's dot.
    static string MapIcon(string model) => "static/minimap/" + model + ".png";

    // The target frame shows "static/target/" + the head icon + ".png"; each creature has its own picture there.
    static void Portrait(QHUnitProperties properties, string model)
    {
        properties.UnitDisplayConfig ??= new QHUnitDisplayConfig();
        properties.UnitDisplayConfig.HeadIcon = model;
    }

    UnitInfo Monster(int id, string name, string model, int hp, int exp, float speed, params SkillTemplate[] skills)
    {
        var unit = new UnitInfo
        {
            ID = id, Name = name, UType = UnitInfo.UnitType.TYPE_MONSTER, FileName = Unit(model), BodySize = 1, BodyHitSize = 1,
            // A beast follows a role a dozen paces from home and no further, then goes back: the boars' wallow lies
            // below the Old Mossjaw's hollow, and one led twenty paces north from its edge stood in the hollow.
            MoveSpeedSEC = speed, HealthPoint = hp, GenExp = exp, GuardRangeLimit = 12, DeadTimeMS = 1500,
            BaseSkillID = new LaunchSkill { SkillID = skills[0].ID },
        };
        foreach (var skill in skills.Skip(1))
            unit.Skills!.Add(new LaunchSkill { SkillID = skill.ID });
        if (unit.Properties is QHUnitProperties p)
        {
            p.UnitType = QHUnitProperties.QHUnitType.Normal;
            Portrait(p, model);
        }
        Units.Add(unit);
        Skills.AddRange(skills);
        return unit;
    }

    void GroundItems()
    {
        // The icon is the bag item's that each becomes, as the realm's drop table has it.
        foreach (var (id, name, model, pick, icon) in new[]
        {
            (PeltDrop, "Wolf Pelt", "item_pelt", 800, "pelt"), (TuskDrop, "Boar Tusk", "item_tusk", 800, "tusk"),
            (WispDrop, "Wisp Charm", "item_charm", 800, "charm"), (MistcapDrop, "Mistcap", "item_mistcap", 1500, "mistcap"),
            (PotionDrop, "Potion", "item_potion", 500, "potion_small"), (FangDrop, "Mossjaw Fang", "item_fang", 1000, "cleaver"),
            (WolfFangDrop, "Wolf Fang", "item_wolf_fang", 800, "fang"),
        })
        {
            // Auto-pick left on would keep the pick button from ever being offered.
            var item = new ItemTemplate
            {
                ID = id, Name = name, FileName = Unit(model), Pickable = true, PickTimeMS = pick, DropForAll = true, BodySize = 1,
                LifeTimeMS = 60000, MaxStackCount = 99,
            };
            if (item.Properties is QHItemProperties p)
            {
                p.AllowAutoPick = false;
                // A potion is taken by itself after a short count, which the panel shows; the rest waits for the button.
                p.HandPick = id != PotionDrop;
                if (id == PotionDrop)
                    p.PreTimes = 2000;
                p.PickIcon = Screens.Pictures.ItemAtlasRef(icon);
                // What a quest gathers is offered for the pick only while the quest still wants it.
                if (id is MistcapDrop or WolfFangDrop)
                    p.Type = QHItemProperties.ItemType.Task;
                // A fang is worked loose from the jaw, and the role says so while the pick runs.
                if (id == WolfFangDrop)
                    p.PickTriggerEvt = "lua:fang_pick";
            }
            Items.Add(item);
        }
    }

    void FishingSpots()
    {
        // A cast of 0.6 s, a wait of 2.8 s with the float bobbing, and the pull's 1.1 s: the fishing clips' steps
        // take the pick's whole time between them.
        var spot = new ItemTemplate
        {
            ID = FishingSpot, Name = "Fishing Spot", FileName = Unit("item_fishing_spot"), Pickable = true, PickTimeMS = 4500, DropForAll = true,
            BodySize = 1.2f, NoLifeTime = true, RemoveOnFinishPick = false, MaxStackCount = 1,
        };
        if (spot.Properties is QHItemProperties p)
        {
            p.AllowAutoPick = false;
            p.HandPick = true;
            p.PickAction = "n_fish";
            p.PickIcon = Screens.Pictures.ItemAtlasRef("mackerel");
            p.PickTriggerEvt = "lua:fish_wait";
        }
        Items.Add(spot);
    }

    static SkillTemplate Skill(int id, string name, float range, int coolDownMS, int totalMS, string clip, params UnitActionData.KeyFrame[] frames)
    {
        var action = new UnitActionData { ActionName = clip, TotalTimeMS = totalMS, IsFaceToTarget = true };
        action.KeyFrames!.AddRange(frames);
        var skill = new SkillTemplate
        {
            ID = id, Name = name, AttackRange = range, CoolDownMS = coolDownMS, IconName = Screens.Pictures.SkillAtlasRef + "skill_" + id,
            ExpectTarget = range > 0 ? SkillTemplate.CastTarget.Enemy : SkillTemplate.CastTarget.Self,
            AttackMustBeInRange = range > 0,
        };
        skill.ActionQueue!.Add(action);
        // A skill of no reach falls on its caster, as a cry, a mending or a roll does; marked as needing a target,
        // it would look for an enemy to fall on and find none.
        if (skill.Properties is QHSkillProperties p)
            p.TargetType = range > 0 ? QHSkillProperties.QHSkillTargetType.NeedTarget : QHSkillProperties.QHSkillTargetType.Self;
        return skill;
    }

    static SkillTemplate Area(SkillTemplate skill, float size)
    {
        skill.IsSelectRange = true;
        skill.SelectRangeType = SkillTemplate.SelectRange.Round;
        skill.SelectRangeSize = size;
        return skill;
    }

    // A melee hit flashes where it lands.
    static UnitActionData.KeyFrame Hit(int ms, int bonus) => new() { FrameMS = ms, Attack = new AttackProp { Attack = bonus, Effect = OnChest("ef_hit", 400) } };

    /// <summary>A blow whose damage falls in parts, each after its wait in milliseconds from the one before.</summary>
    static UnitActionData.KeyFrame Split(UnitActionData.KeyFrame frame, params int[] waits)
    {
        if (frame.Attack!.Properties is QHAttackProperties p)
            p.SplitData = new DamageSplitData { SplitFrameMSList = [.. waits] };
        return frame;
    }

    /// <summary>A buff that shows the words of its state over the one it lands on.</summary>
    static BuffTemplate Tip(BuffTemplate buff, DIZevuvi.Message.BattleAtkNumberEventB2C.AtkNumberType tip)
    {
        if (buff.Properties is QHBuffProperties p)
            p.buffData = [new QHBuff_Tips { TipsType = tip }];
        return buff;
    }

    // What a spell's blow looks like where it lands: sparks of its own colour.
    static string HitOf(int spell) => spell switch
    {
        Spark or TideCircle or Undertow => "ef_hit_spark",
        MossSpit or RootTether => "ef_hit_moss",
        _ => "ef_hit",
    };

    /// <summary>An effect the caster shows at a moment of the skill: on its body and turning with it, or left where it stood.</summary>
    static UnitActionData.KeyFrame Fx(int ms, string effect, int lastsMS, bool bind = true, string? sound = null) =>
        new() { FrameMS = ms, Effect = new LaunchEffect { Name = Effect(effect), BindBody = bind, BindBodyDirection = bind, EffectTimeMS = lastsMS, SoundName = Sound(sound) } };

    // The sound builder makes each under this name; no sound is no name.
    static string? Sound(string? name) => name is null ? null : "/res/sound/" + name + ".assetbundles";

    /// <summary>
    /// The boss's warning: a shape on the ground before it, as wide as what is coming, that lasts until the blow lands.
    /// The warnings' own clip is a second long; the speed makes it end with the blow.
    /// </summary>
    static UnitActionData.KeyFrame Warn(int ms, LaunchEffect.WarningType shape, float size, int lastsMS) =>
        new()
        {
            FrameMS = ms,
            Effect = new LaunchEffect
            {
                WarnType = shape, WarnScaleX = size, WarnScaleZ = size, WarnDegree = 90, WarnSpeed = 1000f / lastsMS, BindBody = true, EffectTimeMS = lastsMS,
            },
        };

    /// <summary>
    /// A blow heavy enough to be felt: the screen shakes, the camera lurches in and back, and the view blurs for a
    /// moment. "actor" is felt only by the one who strikes it, "all" by whoever sees it land.
    /// </summary>
    // A blow that throws the one it lands on, which staggers for the knock-out time.
    static UnitActionData.KeyFrame Thrown(UnitActionData.KeyFrame frame, int knockOutMS)
    {
        frame.Attack!.MaskHitFly = true;
        frame.Attack.KnockOutTimeMS = knockOutMS;
        return frame;
    }

    static UnitActionData.KeyFrame Quake(UnitActionData.KeyFrame frame, string feltBy)
    {
        var effect = frame.Effect ?? frame.Attack?.Effect ?? throw new ContentException("tools/ContentBuilder/WorldTemplates.cs: a quake needs an effect to shake with");
        effect.Tag = feltBy;
        effect.EarthQuakeMS = 350;
        effect.EarthQuakeXYZ = 0.12f;
        (effect.CameraDistance, effect.CameraBeginTime, effect.CameraWaitTime, effect.CameraEndTime) = (0.8f, 90, 60, 300);
        (effect.BlurStrength, effect.BlurBeginTime, effect.BlurWaitTime, effect.BlurEndTime) = (0.6f, 80, 40, 260);
        return frame;
    }

    // A blow lands with a thud.
    static LaunchEffect OnChest(string effect, int lastsMS) =>
        new() { Name = Effect(effect), BindBody = true, BindPartName = "Chest_Buff", EffectTimeMS = lastsMS, SoundName = Sound("hit") };

    static UnitActionData.KeyFrame Stun(int ms, int bonus, int buff = Stunned) =>
        new() { FrameMS = ms, Attack = new AttackProp { Attack = bonus, Buff = new LaunchBuff { BuffID = buff } } };

    static UnitActionData.KeyFrame Shoot(int ms, int spell) => new() { FrameMS = ms, Spell = new LaunchSpell { SpellID = spell } };

    // A missile whose blow is stronger or weaker than its caster's attack, by a percentage, and flashes where it lands.
    static UnitActionData.KeyFrame Shoot(int ms, int spell, int bonus) =>
        new() { FrameMS = ms, Spell = new LaunchSpell { SpellID = spell }, Attack = new AttackProp { Attack = bonus, Effect = OnChest(HitOf(spell), 400) } };

    static UnitActionData.KeyFrame SelfBuff(int ms, int buff) => new() { FrameMS = ms, SelfBuff = new LaunchBuff { BuffID = buff } };

    static UnitActionData.KeyFrame Dash(int ms, float speed, int keepMS) => new() { FrameMS = ms, Move = new StartMove { SpeedSEC = speed, KeepTimeMS = keepMS } };

    static UnitActionData.KeyFrame Blink(int ms, float distance) =>
        new() { FrameMS = ms, Blink = new BlinkMove { Distance = distance, MType = BlinkMove.BlinkMoveType.MoveToBackward } };

    /// <summary>A buff worn as an effect on the unit for as long as it lasts.</summary>
    static BuffTemplate Aura(BuffTemplate buff, string effect)
    {
        buff.BindingEffect = new LaunchEffect { Name = Effect(effect), BindBody = true, IsLoop = true };
        return buff;
    }

    static BuffTemplate Buff(int id, string name, int lifeMS, bool harmful, bool label)
    {
        var buff = new BuffTemplate { ID = id, Name = name, LifeTimeMS = lifeMS, IsHarmful = harmful, IconName = Screens.Pictures.BuffIconRef(id) };
        if (buff.Properties is QHBuffProperties p)
            p.IsShowLabel = label;
        return buff;
    }

    /// <summary>
    /// Gives every template part a serial number, counted per class from 1 in a fixed order, so that the same
    /// sources write the same bytes; a part reached twice would share its number, and is refused.
    /// </summary>
    public void Number(IEnumerable<SceneData> scenes)
    {
        var next = new Dictionary<Type, uint>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var roots = Units.Cast<object>().Concat(Skills).Concat(Spells).Concat(Buffs).Concat(Items).Concat(scenes);
        foreach (var root in roots)
            Walk(root, next, seen);
    }

    static void Walk(object node, Dictionary<Type, uint> next, HashSet<object> seen)
    {
        if (!seen.Add(node))
        {
            if (node is ISNData)
                throw new ContentException("tools/ContentBuilder/WorldTemplates.cs: a " + node.GetType().Name + " is used in two places");
            return;
        }
        if (node is ISNData sn)
        {
            var n = next.GetValueOrDefault(node.GetType()) + 1;
            next[node.GetType()] = n;
            sn.SerialNumber = n;
        }
        if (node is IEnumerable list and not string)
        {
            foreach (var item in list)
            {
                if (item is not null && Visits(item.GetType()))
                    Walk(item, next, seen);
            }
            return;
        }
        foreach (var field in node.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.GetValue(node) is { } value && Visits(value.GetType()))
                Walk(value, next, seen);
        }
    }

    static bool Visits(Type type) => !type.IsValueType && type != typeof(string) && !type.IsArray && type.Namespace?.StartsWith("Halvorin", StringComparison.Ordinal) == true
        || type.IsGenericType && type.Namespace?.StartsWith("Halvorin", StringComparison.Ordinal) == true;
}
