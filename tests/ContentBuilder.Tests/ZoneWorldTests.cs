/*
 * Builds the sample world from a private copy of its sources, loads the result through the zone
 * data factory, and asserts on templates, scenes and realm tables. A typical test calls Build,
 * which returns the data directory, then Load, which turns that directory into templates and
 * scenes; Table reads the tab-separated sources for comparison. xUnit makes a new instance per
 * test, so the temp folder set up by the constructor belongs to one test and may be edited before
 * building. The data factory is static and outlives a test, and the collection attribute keeps
 * tests of the same collection from running in parallel.
 */
using DIZevuvi.Common;
using DIZevuvi.Common.Plugins;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;

namespace Quellhaven.ContentBuilder;

/// <summary>
/// The sample world as the realm and the client read it: built from the checkout's sources, then loaded back
/// with the zone data classes under the game's data factory.
/// </summary>
[Collection("zone data")]
public sealed class ZoneWorldTests : IDisposable
{
    /// <summary>
    /// Holds the copied sources and the build outputs side by side, so deleting this one directory
    /// cleans up after a test.
    /// </summary>
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("world");
    /// <summary>
    /// The copy that Build reads. Tests that need broken input append to files below it, which
    /// leaves the checkout untouched.
    /// </summary>
    private readonly string source;

    /// <summary>
    /// Copies just the world and realm folders. The tables folder is not copied, so tests that need
    /// it read it from the checkout instead.
    /// </summary>
    public ZoneWorldTests()
    {
        source = Path.Combine(root.FullName, "content");
        Copy(Path.Combine(Checkout(), "content", "world"), Path.Combine(source, "world"));
        Copy(Path.Combine(Checkout(), "content", "realm"), Path.Combine(source, "realm"));
    }

    /// <summary>
    /// The recursive flag is required: the directory still holds sources and outputs, and a plain
    /// delete fails on a directory with content.
    /// </summary>
    public void Dispose() => root.Delete(true);

    /// <summary>
    /// Climbs from the test binaries' folder until a directory holds the solution file. Parent is
    /// null at the drive root, which ends the loop and leads to the exception, so running the
    /// binaries outside a checkout fails with the starting path in the message.
    /// </summary>
    private static string Checkout()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quellhaven.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps the subfolders: a file at maps/1002.txt under the source lands at
            // maps/1002.txt under the target.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create missing folders, so the parent has to exist first.
            // Creating one that already exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Runs a full content build into a folder below the temp root and returns its realm/data
    /// directory, the part the loaders read. Separate names let one test hold two outputs at once.
    /// A ContentException from the build passes through to the caller, which the tests on bad input
    /// rely on.
    /// </summary>
    private string Build(string name = "out")
    {
        var output = new DirectoryInfo(Path.Combine(root.FullName, name));
        new ContentBuild(new DirectoryInfo(source), output, TextWriter.Null).Run(force: true);
        return Path.Combine(output.FullName, "realm", "data");
    }

    /// <summary>
    /// Loads a built data directory. The templates are filled before the method returns, so callers
    /// can query Templates or load scenes at once.
    /// </summary>
    private static EditorTemplates Load(string data)
    {
        // The new instance is discarded because the next statement goes through the static
        // Factory; constructing it matters for its effect there. The type check skips this once
        // such a factory is in place, as it outlasts a single test.
        if (ZoneDataFactory.Factory is not QHDataFactory)
            _ = new QHDataFactory();
        var templates = ZoneDataFactory.Factory.CreateEditorTemplates(data, client_mode: true);
        templates.LoadAllTemplates();
        return templates;
    }

    /// <summary>
    /// Reads a tab-separated table into one dictionary per row, keyed by column name. The first
    /// line that is neither empty nor a # comment is the header: a header of id and kind followed
    /// by 5 and heal gives id=5, kind=heal. Zip stops at the shorter side, so a short row lacks its
    /// last keys and surplus cells are dropped. A repeated column name throws, and a file without
    /// lines gives an empty list.
    /// </summary>
    private static List<Dictionary<string, string>> Table(string file)
    {
        var lines = File.ReadAllLines(file).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('\t')).ToList();
        return lines.Skip(1).Select(row => lines[0].Zip(row).ToDictionary(p => p.First, p => p.Second)).ToList();
    }

    /// <summary>
    /// Ties three sources together: the unit template, the skill templates and the skills column of
    /// professions.txt. The profession number doubles as the id of its unit template.
    /// </summary>
    [Fact]
    public void ProfessionsHaveTheirBodiesAndSkills()
    {
        var t = Load(Build()).Templates;
        var professions = Table(Path.Combine(source, "realm", "professions.txt"));
        foreach (var pro in new[] { 2, 3, 4 })
        {
            var unit = t.GetUnit(pro)!;
            Assert.Equal(UnitInfo.UnitType.TYPE_PLAYER, unit.UType);
            Assert.Equal(1f, unit.BodySize);
            Assert.Equal(6f, unit.MoveSpeedSEC);
            // Skill ids are grouped by profession, a hundred apart: profession 3 has base skill
            // 301.
            Assert.Equal(pro * 100 + 1, unit.BaseSkillID!.SkillID);
            // Five skills of its own, the last learned at a level, and the transformation every role has.
            Assert.Equal(6, unit.Skills!.Count);
            Assert.Equal(GameSkill.QHSkillType.God, Assert.IsType<QHSkillProperties>(t.GetSkill(unit.Skills[^1].SkillID)!.Properties).SkillType);
            // Several rows may share a unit template. Distinct followed by Single demands that
            // they all carry the same skills text, and fails as well if no row names the template.
            var bar = professions.Where(p => p["unit_template"] == pro.ToString()).Select(p => p["skills"]).Distinct().Single();
            // The comparison respects order: the base skill comes first, then the unit's own
            // skills as the template lists them, seven ids in all. Reordering either side alone
            // breaks it.
            Assert.Equal(new[] { unit.BaseSkillID.SkillID }.Concat(unit.Skills.Select(s => s.SkillID)), bar.Split(',').Select(int.Parse));
            foreach (var id in bar.Split(',').Select(int.Parse))
                Assert.Equal("$static/QH_skill/output/QH_skill.xml|QH_skill|skill_" + id, t.GetSkill(id)!.IconName);
        }
        // The client launches a skill by its target kind: the cries, mendings and rolls on the caster, the rest at a foe.
        QHSkillProperties.QHSkillTargetType Kind(int id) => Assert.IsType<QHSkillProperties>(t.GetSkill(id)!.Properties).TargetType;
        Assert.All(new[] { 204, 304, 305, 402, 404 }, id => Assert.Equal(QHSkillProperties.QHSkillTargetType.Self, Kind(id)));
        Assert.All(new[] { 201, 203, 301, 303, 401, 405 }, id => Assert.Equal(QHSkillProperties.QHSkillTargetType.NeedTarget, Kind(id)));
        var all = new List<SkillTemplate>();
        t.GetAllSkills(all);
        foreach (var skill in all)
        {
            // A skill holds exactly one action, so the key frame times below are measured against
            // that action's total time.
            var action = Assert.Single(skill.ActionQueue!);
            Assert.False(string.IsNullOrEmpty(action.ActionName));
            Assert.NotEmpty(action.KeyFrames!);
            // Both ends are included, so a frame may fall on the action's last millisecond. A
            // later one would lie outside the action it belongs to.
            Assert.All(action.KeyFrames!, f => Assert.InRange(f.FrameMS, 0, action.TotalTimeMS));
        }
    }

    /// <summary>
    /// A name has two forms: the template keeps its spaces for display, while the file list and
    /// file names use underscores, as in Mist_Wolf.
    /// </summary>
    [Fact]
    public void NamesReadAsTheGameShowsThem()
    {
        var data = Build();
        var t = Load(data).Templates;
        var units = new List<UnitInfo>();
        t.GetAllUnits(units);
        // Target frames and head bars show the template's name as it stands.
        Assert.All(units, u => Assert.DoesNotContain("_", u.Name));
        // An NPC's head bar and its dialog name the same person.
        var npcs = Table(Path.Combine(Checkout(), "content", "tables", "npc.txt"));
        // The loop below walks table rows, so it would not notice an NPC template without a row.
        // Comparing the counts covers that side.
        Assert.Equal(units.Count(u => u.UType == UnitInfo.UnitType.TYPE_NPC), npcs.Count);
        foreach (var npc in npcs)
            Assert.Equal(npc["npc_name"], t.GetUnit(int.Parse(npc["id"]))!.Name);
        // Files keep to names without spaces.
        Assert.Contains("1101;Mist_Wolf", File.ReadAllLines(Path.Combine(data, "units", "dir.list")));
        Assert.True(File.Exists(Path.Combine(data, "units", "Mist_Wolf.xml.bin")));
    }

    [Fact]
    public void EachCreatureShowsItsOwnFaceInTheTargetFrame()
    {
        var t = Load(Build()).Templates;
        var units = new List<UnitInfo>();
        t.GetAllUnits(units);
        var creatures = units.Where(u => u.UType is UnitInfo.UnitType.TYPE_MONSTER or UnitInfo.UnitType.TYPE_NEUTRALITY).ToList();
        // Pins the number of creature templates, monsters and neutral ones together, so adding or
        // removing one means changing this figure too.
        Assert.Equal(6, creatures.Count);
        var icons = creatures.Select(u => ((QHUnitProperties)u.Properties!).UnitDisplayConfig!.HeadIcon).ToList();
        // Not the human face every unit has by default, and no two creatures alike.
        Assert.DoesNotContain("default", icons);
        Assert.Equal(icons.Count, icons.Distinct().Count());
        Assert.Contains("mon_thornback_boar", icons);
    }

    [Fact]
    public void SkillsCoverEveryKindOfMove()
    {
        var t = Load(Build()).Templates;
        // Flattens the base and further skills of the three professions into key frames. Each
        // frame keeps its skill beside it, because some checks below need a flag of the skill and
        // a part of the frame at once.
        var frames = new[] { 2, 3, 4 }.Select(t.GetUnit)
            .SelectMany(u => new[] { u!.BaseSkillID! }.Concat(u.Skills!))
            .Select(s => t.GetSkill(s.SkillID)!)
            .SelectMany(s => s.ActionQueue!.SelectMany(a => a.KeyFrames!).Select(f => (Skill: s, Frame: f)))
            .ToList();
        Assert.Contains(frames, f => f.Frame.Attack is not null && f.Frame.Spell is null);
        Assert.Contains(frames, f => f.Frame.Spell is { } s && t.GetSpell(s.SpellID)!.MType == SpellTemplate.MotionType.Missile);
        // A ranged area spell needs both halves: the skill lets the player select a range, and the
        // spell its frame launches moves as an AOE.
        Assert.Contains(frames, f => f.Skill.IsSelectRange && f.Frame.Spell is { } s && t.GetSpell(s.SpellID)!.MType == SpellTemplate.MotionType.AOE);
        Assert.Contains(frames, f => f.Frame.Move is not null || f.Frame.Blink is not null);
        // Looks for a helpful buff that acts repeatedly: it is not harmful, carries an attack in
        // its hit frame and has an interval above zero.
        Assert.Contains(frames, f => f.Frame.SelfBuff is { } b && t.GetBuff(b.BuffID) is { IsHarmful: false, HitKeyFrame.Attack: not null, HitIntervalMS: > 0 });
        Assert.Contains(frames, f => f.Frame.Attack?.Buff is { } b && t.GetBuff(b.BuffID)!.MakeStun);
        // These are all buffs in the data, not just those reached through a profession's skills,
        // so a match here may belong to any unit.
        var buffs = new List<BuffTemplate>();
        t.GetAllBuffs(buffs);
        Assert.Contains(buffs, b => b.Properties is QHBuffProperties { IsShowLabel: true });
        // A blow that falls in parts, and a stun that names its state as it lands.
        Assert.Contains(frames, f => f.Frame.Attack?.Properties is QHAttackProperties { SplitData.SplitFrameMSList.Count: > 1 });
        Assert.Contains(buffs, b => b.MakeStun && b.Properties is QHBuffProperties { buffData: { } data }
            && data.Any(d => d.TipsType == DIZevuvi.Message.BattleAtkNumberEventB2C.AtkNumberType.Stun));
        // Messages name parts by serial number, so no two parts of a class may share one.
        t.RehashAll(error: true);
    }

    [Fact]
    public void MapsAreLinkedBothWays()
    {
        var data = Load(Build());
        var scenes = new[] { 1001, 1002, 1003 }.ToDictionary(id => id, id => data.LoadScene(id, cache: false, client_data: false, clone: true)!);
        // Pairs a transport with the region that carries it: the region gives the place and radius
        // of the way out, the ability gives the target scene and arrival name.
        static IEnumerable<(RegionData Region, SceneTransportAbilityData Hop)> Links(SceneData scene) =>
            scene.Regions!.SelectMany(r => r.Abilities!.OfType<SceneTransportAbilityData>().Select(hop => (r, hop)));
        // The harbour and the wood lead into each other, and the wood and the barrow under it.
        Assert.Equal([1002], Links(scenes[1001]).Select(l => l.Hop.NextSceneID));
        // Sorted before comparing, so the order of the regions inside the scene does not matter.
        // Duplicates still do, as a second link to 1001 would lengthen the list.
        Assert.Equal([1001, 1003], Links(scenes[1002]).Select(l => l.Hop.NextSceneID).Order());
        Assert.Equal([1002], Links(scenes[1003]).Select(l => l.Hop.NextSceneID));
        foreach (var from in scenes.Values)
        {
            foreach (var (_, hop) in Links(from))
            {
                var to = scenes[hop.NextSceneID];
                Assert.Contains(Links(to), l => l.Hop.NextSceneID == from.ID);
                // An arrival name may belong to a point or to a region. Both are searched
                // together, and Single fails if the name is missing or matches more than one of
                // them.
                var arrival = to.Points!.Where(p => p.Name == hop.NextScenePosition).Select(p => (p.X, p.Y))
                    .Concat(to.Regions!.Where(r => r.Name == hop.NextScenePosition).Select(r => (r.X, r.Y))).Single();
                // Arriving inside a way out would carry the player straight off again.
                foreach (var (back, _) in Links(to))
                    Assert.True(MathF.Sqrt((arrival.X - back.X) * (arrival.X - back.X) + (arrival.Y - back.Y) * (arrival.Y - back.Y)) > back.R + 1);
                Assert.True(IsFree(to, arrival.X, arrival.Y));
            }
        }
    }

    [Fact]
    public void OnlyTheBarrowIsADungeon()
    {
        var data = Load(Build());
        foreach (var (id, dungeon) in new[] { (1001, false), (1002, false), (1003, true) })
        {
            // A scene whose properties are missing or of another type compares as no dungeon
            // through the null-conditional access. That passes for 1001 and 1002 but fails for
            // 1003.
            var properties = data.LoadScene(id, cache: false, client_data: false, clone: true)!.Properties as DIZevuvi.Common.Plugins.QHSceneProperties;
            Assert.Equal(dungeon, properties?.CurSceneType == DIZevuvi.Common.Plugins.QHSceneProperties.SceneType.Dungeon);
            Assert.Equal(dungeon, properties?.ServerSceneData?.SceneType == DIZevuvi.Common.Plugins.QHConstants.SceneType.Dungeon);
        }
    }

    [Fact]
    public void ScenesHaveThickWallsAndUniqueNames()
    {
        var data = Load(Build());
        // Collects the terrain values whose brush blocks movement, taken from the built terrain
        // definition, so the wall check follows the data instead of a fixed list.
        var blocking = data.Templates.TerrainDefinition.Brushes.Where(b => b.IsBlock).Select(b => b.Value).ToHashSet();
        Assert.Contains(unchecked((int)0xFF00FF00), blocking);
        // Zero is one of the two values IsFree accepts as walkable; were it blocking, open ground
        // would count as wall here and as free there.
        Assert.DoesNotContain(0, blocking);
        foreach (var id in new[] { 1001, 1002, 1003 })
        {
            var scene = data.LoadScene(id, cache: false, client_data: false, clone: true)!;
            Assert.Equal(id, scene.ID);
            var zone = scene.ZoneData;
            // One cell per world unit is what lets IsFree and the terrain checks use a position
            // directly as a matrix index. Another cell size would make them look at the wrong
            // cells.
            Assert.Equal((1, 1), (zone.mGridCellW, zone.mGridCellH));
            Assert.InRange(zone.TotalWidth, 8, 257);
            Assert.InRange(zone.TotalHeight, 8, 257);
            var m = zone.TerrainMatrix!;
            for (var x = 0; x < m.GetLength(0); x++)
            {
                for (var y = 0; y < m.GetLength(1); y++)
                {
                    // Distance in cells to the nearest border, counted from 0. In a matrix 100
                    // wide, x = 97 gives 2 and belongs to the wall, while x = 96 gives 3 and is
                    // left unchecked.
                    var edge = Math.Min(Math.Min(x, y), Math.Min(m.GetLength(0) - 1 - x, m.GetLength(1) - 1 - y));
                    if (edge < 3)
                        Assert.Contains(m[x, y], blocking);
                }
            }
            // Points, regions, units, decorations, items and areas share one set of names, so a
            // region may not reuse the name of a point.
            var names = scene.Points!.Select(p => p.Name).Concat(scene.Regions!.Select(r => r.Name)).Concat(scene.Units!.Select(u => u.Name))
                .Concat(scene.Decorations!.Select(d => d.Name)).Concat(scene.Items!.Select(i => i.Name)).Concat(scene.Areas!.Select(a => a.Name)).ToList();
            Assert.Equal(names.Count, names.Distinct().Count());
            // Exactly one region may hold the player start; Single fails on none as well as on
            // two.
            var start = scene.Regions!.Single(r => r.Abilities!.OfType<PlayerStartAbilityData>().Any());
            Assert.True(IsFree(scene, start.X, start.Y));
            Assert.All(scene.Units!, u => Assert.True(IsFree(scene, u.X, u.Y), u.Name + " stands in a wall"));
        }
        var village = data.LoadScene(1001, cache: false, client_data: false, clone: true)!;
        // The three who give and take quests, and four villagers about their work.
        Assert.Equal(7, village.Units!.Count(u => data.Templates.GetUnit(u.UnitTemplateID)!.UType == UnitInfo.UnitType.TYPE_NPC));
        var wood = data.LoadScene(1002, cache: false, client_data: false, clone: true)!;
        // One entry per listing, not per kind: a template named by two spawn regions appears twice
        // and would raise the counts below.
        var spawned = wood.Regions!.SelectMany(r => r.Abilities!.OfType<SpawnUnitAbilityData>()).SelectMany(s => s.UnitTemplatesID!)
            .Select(data.Templates.GetUnit).ToList();
        // Three kinds that fight, and the mistcaps, monsters that strike back with nothing.
        Assert.Equal(3, spawned.Count(u => u!.UType == UnitInfo.UnitType.TYPE_MONSTER && !u.IsElite && u.BaseSkillID is not null));
        Assert.Single(spawned, u => u!.UType == UnitInfo.UnitType.TYPE_MONSTER && u.BaseSkillID is null);
        Assert.Contains(wood.Units!, u => data.Templates.GetUnit(u.UnitTemplateID)!.IsElite);
        // The barrow's den has a chief: an elite that no template names a boss, which the client rings at its feet.
        var barrow = data.LoadScene(1003, cache: false, client_data: false, clone: true)!;
        Assert.Contains(barrow.Units!, u => data.Templates.GetUnit(u.UnitTemplateID) is
            { IsElite: true, Properties: DIZevuvi.Common.Plugins.QHUnitProperties { UnitType: DIZevuvi.Common.Plugins.QHUnitProperties.QHUnitType.Elite } });
    }

    /// <summary>
    /// Accepts two terrain values and treats anything else, water included, as not free. The casts
    /// drop the fraction, so 30.7 reads cell 30, which is right only while cells measure 1 by 1. A
    /// position beyond the matrix throws instead of returning false.
    /// </summary>
    private static bool IsFree(SceneData scene, float x, float y) => scene.ZoneData.TerrainMatrix![(int)x, (int)y] is 0 or unchecked((int)0xFF404040);

    [Fact]
    public void TheRealmTablesNameWhatTheDataHolds()
    {
        var data = Load(Build());
        var t = data.Templates;
        // Keyed by template id as text, which is how drops and quests refer to items. A template
        // listed twice makes ToDictionary throw.
        var items = Table(Path.Combine(source, "realm", "items.txt")).ToDictionary(r => r["template"]);
        var drops = Table(Path.Combine(source, "realm", "drops.txt"));
        Assert.NotEmpty(drops);
        foreach (var drop in drops)
        {
            Assert.NotNull(t.GetUnit(int.Parse(drop["monster"])));
            Assert.Contains(drop["item"], items.Keys);
            // A zone item of 0 goes straight into the bag; the drop show needs a model for it to fly.
            if (drop["zone_item"] == "0")
            {
                var shown = Table(Path.Combine(Checkout(), "content", "tables", "Item.txt")).Single(r => r["id"] == drop["item"]);
                Assert.NotEqual("-", shown["item_resource"]);
                continue;
            }
            var ground = t.GetItem(int.Parse(drop["zone_item"]))!;
            Assert.True(ground.Pickable && ground.DropForAll);
            Assert.False(((QHItemProperties)ground.Properties!).AllowAutoPick);
            // The pick-up panel shows the loot by a tile of the item atlas; an unknown icon would leave its placeholder.
            var icon = ((QHItemProperties)ground.Properties!).PickIcon;
            Assert.StartsWith("#static/QH_item/output/QH_item.xml|QH_item|", icon);
            Assert.False(icon!.EndsWith("|-1", StringComparison.Ordinal), drop["zone_item"] + " has no icon");
            Assert.Contains(drop["item"], items.Keys);
        }
        // The qualities in use must be exactly these five. They sort as text, which matches number
        // order as long as they have a single digit.
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, items.Values.Select(i => i["quality"]).Distinct().Order());
        Assert.Contains(items.Values, i => i["kind"] == "heal");
        Assert.Contains(items.Values, i => i["kind"] == "equip");

        var quests = Table(Path.Combine(source, "realm", "quests.txt")).ToDictionary(q => q["id"]);
        var settings = Table(Path.Combine(source, "realm", "realm.txt")).ToDictionary(r => r["key"], r => r["value"]);
        var chain = new List<Dictionary<string, string>>();
        // The story goes on by the first quest each one offers; those offered beside it are errands.
        var errands = new List<Dictionary<string, string>>();
        // Follows the first id in the next column until it reads 0. A next of 12,15 continues with
        // 12 and files 15 as an errand. An id without a quest throws, and the next column of an
        // errand is not followed.
        for (var id = settings["first_quest"]; id != "0"; id = quests[id]["next"].Split(',')[0])
        {
            chain.Add(quests[id]);
            errands.AddRange(quests[id]["next"].Split(',').Skip(1).Select(e => quests[e]));
        }
        // Every other quest is a practice level's trial, which the charm gives.
        var trials = Table(Path.Combine(source, "realm", "practice.txt")).Select(l => l["quest"]).Where(q => q != "0").Select(q => quests[q]).ToList();
        // Compares the three groups with the whole table, so a quest that neither the chain, an
        // errand nor a practice level reaches makes the total too large.
        Assert.Equal(quests.Count, chain.Count + errands.Count + trials.Count);
        Assert.Equal(new[] { "talk", "kill", "collect", "talk", "kill" }, chain.Select(q => q["kind"]));
        foreach (var quest in chain.Concat(errands).Concat(trials))
        {
            // A quest item lies where its monster falls, as a ground item of its own.
            if (quest["kind"] == "gather")
            {
                Assert.Equal("quest", items[quest["target"]]["kind"]);
                Assert.Contains(drops, d => d["item"] == quest["target"] && d["zone_item"] != "0");
            }
            Assert.Equal(UnitInfo.UnitType.TYPE_NPC, t.GetUnit(int.Parse(quest["npc"]))!.UType);
            if (quest["kind"] == "kill")
                Assert.Equal(UnitInfo.UnitType.TYPE_MONSTER, t.GetUnit(int.Parse(quest["target"]))!.UType);
            if (quest["kind"] == "collect")
                Assert.Contains(drops, d => d["item"] == quest["target"]);
        }
        // The last quest of the chain is the boss.
        Assert.True(t.GetUnit(int.Parse(chain[^1]["target"]))!.IsElite);
        Assert.Equal(1001, int.Parse(settings["start_map"]));
        // A new role appears at the realm's start point before it ever walks.
        Assert.True(IsFree(data.LoadScene(1001, cache: false, client_data: false, clone: true)!, float.Parse(settings["start_x"]), float.Parse(settings["start_y"])));
    }

    [Fact]
    public void TheHarbourLaysAFishingSpotAtTheWatersEdgeWhoseCatchGoesIntoTheBag()
    {
        var data = Load(Build());
        var village = data.LoadScene(1001, cache: false, client_data: false, clone: true)!;
        // The harbour may hold a single placed item; a second one would fail here before any
        // property is looked at.
        var placed = Assert.Single(village.Items!);
        var spot = data.Templates.GetItem(placed.ItemTemplateID)!;
        var properties = (QHItemProperties)spot.Properties!;
        Assert.Equal("n_fish", properties.PickAction);
        // It stays for the next cast and never expires; it is offered by hand, with a tile of the item atlas.
        Assert.True(spot.Pickable && spot.DropForAll && spot.NoLifeTime && !spot.RemoveOnFinishPick);
        Assert.True(properties.HandPick && !properties.AllowAutoPick);
        Assert.False(properties.PickIcon!.EndsWith("|-1", StringComparison.Ordinal));
        // The fishing clips cast for 600 ms and pull for 1100: the pick leaves a wait between them.
        Assert.InRange(spot.PickTimeMS, 1700 + 1000, 8000);
        // It lies on the quay with the water just before it, the way it faces, and away from the village's roads.
        Assert.True(IsFree(village, placed.X, placed.Y));
        Assert.Equal(MathF.PI / 2, placed.Direction, 3);
        // A direction of a quarter turn points along positive Y, hence the water is expected in
        // the cell one further in Y at the same X.
        Assert.Equal(unchecked((int)0xFF1E6E78), village.ZoneData.TerrainMatrix![(int)placed.X, (int)(placed.Y + 1)]);
        // Adds the distances along both axes: a point 5 across and 4 along is 9 away and passes,
        // one at 4 and 4 is 8 and fails.
        Assert.All(village.Points!, p => Assert.True(MathF.Abs(p.X - placed.X) + MathF.Abs(p.Y - placed.Y) > 8, p.Name + " is on the spot"));
        // Each catch is a bag item the client can show, and the shares of one cast make at most a whole.
        var items = Table(Path.Combine(source, "realm", "items.txt")).ToDictionary(r => r["template"]);
        var shown = Table(Path.Combine(Checkout(), "content", "tables", "Item.txt")).ToDictionary(r => r["id"]);
        var catches = Table(Path.Combine(source, "realm", "catches.txt")).Where(c => c["zone_item"] == placed.ItemTemplateID.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.NotEmpty(catches);
        Assert.All(catches, c => Assert.True(items.ContainsKey(c["item"]) && shown.ContainsKey(c["item"]), c["item"]));
        // Chances count in thousandths: shares of 600 and 300 sum to 900 and pass, while a sum
        // above 1000 would promise more than one whole cast.
        Assert.InRange(catches.Sum(c => int.Parse(c["chance"], System.Globalization.CultureInfo.InvariantCulture)), 1, 1000);
    }

    [Fact]
    public void UnitActionsDefineTheFightingClips()
    {
        var t = Load(Build()).Templates;
        // A state without a defined action fails as surely as one with an empty queue, since the
        // lookup result is used without a null check.
        foreach (var state in new[] { UnitActionStatus.Dead, UnitActionStatus.Damage, UnitActionStatus.Stun, UnitActionStatus.Idle })
            Assert.NotEmpty(t.GetDefinedUnitAction(state)!.ActionQueue!);
    }

    [Fact]
    public void TwoBuildsWriteTheSameBytes()
    {
        // The outputs go to differently named folders, so a build that wrote its own output path
        // into a file would show up as a difference.
        var first = Build("one");
        var second = Build("two");
        var files = Directory.GetFiles(first, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(first, f)).Order().ToList();
        // The sorted lists of relative paths are compared first. The byte comparison walks the
        // files of the first build and would miss one that exists just in the second.
        Assert.Equal(files, Directory.GetFiles(second, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(second, f)).Order());
        Assert.All(files, f => Assert.Equal(File.ReadAllBytes(Path.Combine(first, f)), File.ReadAllBytes(Path.Combine(second, f))));
    }

    /// <summary>
    /// Covers a dangling id at three stages: in a map source during the build, in the file list of
    /// finished data through Verify, and in templates held in memory through Check. The message
    /// must name both the place and the missing id.
    /// </summary>
    [Fact]
    public void BrokenReferencesNameTheirFile()
    {
        var map = Path.Combine(source, "world", "maps", "1002.txt");
        File.AppendAllText(map, "npc\tstranger\t7777\t30\t30\n");
        var error = Assert.Throws<ContentException>(() => Build());
        Assert.Contains(map, error.Message);
        Assert.Contains("7777", error.Message);

        // Takes the bad line out again so that the next build succeeds. ReadAllLines has the whole
        // file in memory before the write begins, so reading and writing the same path is fine.
        File.WriteAllLines(map, File.ReadAllLines(map).Where(l => !l.Contains("stranger")));
        var data = Build();
        var list = Path.Combine(data, "skills", "dir.list");
        // Lists a skill that has no file behind it, after the build has finished, so it is Verify
        // and not the build that has to notice.
        File.AppendAllText(list, "9999;Lost_Skill\n");
        error = Assert.Throws<ContentException>(() => ZoneWorld.Verify(data));
        Assert.Contains(list, error.Message);
        Assert.Contains("Lost_Skill", error.Message);

        var templates = new WorldTemplates();
        templates.Units[0].Skills!.Add(new LaunchSkill { SkillID = 9999 });
        error = Assert.Throws<ContentException>(() => ZoneWorld.Check(templates, []));
        Assert.Contains("WorldTemplates.cs", error.Message);
        Assert.Contains("9999", error.Message);
    }

    /// <summary>
    /// The cases are a link to an unknown map, a link to a known map but an unknown arrival name, a
    /// name already taken on this map, a block beyond the border and an item without a template.
    /// Each runs on its own fresh copy, so one bad line cannot hide another.
    /// </summary>
    [Theory]
    [InlineData("link\tnowhere\t10\t10\t2\t1005\tgate", "map 1005")]
    [InlineData("link\tnowhere\t10\t10\t2\t1001\tno_such_flag", "no_such_flag")]
    [InlineData("point\tfrom_harbour\t10\t10", "used twice")]
    [InlineData("block\t60\t60\t80\t80\thut", "leaves the map")]
    [InlineData("item\tlost\t9999\t10\t10", "item template 9999")]
    public void BadMapLinesNameTheFileAndLine(string line, string says)
    {
        var map = Path.Combine(source, "world", "maps", "1002.txt");
        File.AppendAllText(map, line + "\n");
        var error = Assert.Throws<ContentException>(() => Build());
        Assert.Contains(map, error.Message);
        Assert.Contains(says, error.Message);
    }
}
