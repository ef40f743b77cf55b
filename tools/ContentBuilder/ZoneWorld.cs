/*
 * Builds the zone data root in one pass: Build loads the templates and every map, has Check test
 * the references between them, numbers the templates, writes all files and ends with Verify, which
 * reads the lists back. A ContentException from reading or checking stops the build before the
 * data root is touched. WriteXml makes the readable definition files, while WriteList and the
 * scene loop write binary records through ZoneDataFactory.Factory.PersistCodec. That factory is
 * static state shared by the whole process, so it has to be in place before the first record is
 * written.
 */
using System.Text;
using System.Xml;
using DIZevuvi.Common;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using Halvorin.Xml;

namespace Quellhaven.ContentBuilder;

/// <summary>
/// Writes the sample world's zone data root, which the realm and the client both load: the templates of
/// <see cref="WorldTemplates"/> and the maps under content/world/maps, under the game's data factory.
/// </summary>
public sealed class ZoneWorld(DirectoryInfo worldSource, DirectoryInfo dataRoot, TextWriter progress)
{
    /// <summary>
    /// Static because it guards ZoneDataFactory.Factory, which all instances share; a lock per
    /// instance would let two builds set the factory up at once.
    /// </summary>
    static readonly object FactoryLock = new();

    public void Build()
    {
        lock (FactoryLock)
        {
            // The new object is discarded: the code counts on its constructor to install it as
            // ZoneDataFactory.Factory, which the writers below read. The type test keeps a second
            // build in the same process from replacing it.
            if (ZoneDataFactory.Factory is not QHDataFactory)
                _ = new QHDataFactory();
        }
        var templates = new WorldTemplates();
        // Ordinal order by file name makes the sequence of maps independent of the file system and
        // the culture. ToList runs all the reads here, so a malformed map throws before anything
        // is written.
        var scenes = new DirectoryInfo(Path.Combine(worldSource.FullName, "maps")).GetFiles("*.txt")
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .Select(f => (File: f.FullName, Scene: ZoneMaps.Read(f.FullName)))
            .ToList();
        // Must stay ahead of dataRoot.Create, so that a broken reference leaves the files of the
        // last build as they were.
        Check(templates, scenes);
        templates.Number(scenes.Select(s => s.Scene));

        // Does nothing when the directory exists; the writes below then replace files of the same
        // name.
        dataRoot.Create();
        var root = dataRoot.FullName;
        File.WriteAllText(Path.Combine(root, "ver.md5"), "000001\n");
        WriteXml(Path.Combine(root, "config.xml"), new Config(), "Config");
        WriteXml(Path.Combine(root, "config_ext.xml"), ZoneDataFactory.Factory.CreateCommonCFG(), "Config");
        WriteXml(Path.Combine(root, "terrain_definition.xml"), TerrainDefinition(), "TerrainDefinitionMap");
        WriteXml(Path.Combine(root, "unit_action_definition.xml"), UnitActions(), "UnitActionDefinitionMap");
        WriteList(root, "units", templates.Units.Select(u => (u.ID, u.Name!, (IExternalizable)u)));
        WriteList(root, "skills", templates.Skills.Select(s => (s.ID, s.Name!, (IExternalizable)s)));
        WriteList(root, "spells", templates.Spells.Select(s => (s.ID, s.Name!, (IExternalizable)s)));
        WriteList(root, "buffs", templates.Buffs.Select(b => (b.ID, b.Name!, (IExternalizable)b)));
        WriteList(root, "items", templates.Items.Select(i => (i.ID, i.Name!, (IExternalizable)i)));
        // Scenes are filed by id, so map 3 becomes 3.xml.bin, and they get no dir.list, which is
        // why Verify does not visit this folder.
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        foreach (var (_, scene) in scenes)
        {
            using var file = File.Create(Path.Combine(root, "scenes", scene.ID + ".xml.bin"));
            var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec);
            output.PutExt(scene);
        }
        Verify(root);
        progress.WriteLine($"content: zone data with {scenes.Count} maps and {templates.Units.Count} units");
    }

    /// <summary>Every id a map or template names must be a template of the world.</summary>
    public static void Check(WorldTemplates t, List<(string File, SceneData Scene)> scenes)
    {
        // Templates are declared in C# code, so their errors point to that source, while errors in
        // a map carry the map's own file.
        const string code = "tools/ContentBuilder/WorldTemplates.cs";
        var units = t.Units.Select(u => u.ID).ToHashSet();
        var skills = t.Skills.Select(s => s.ID).ToHashSet();
        var spells = t.Spells.Select(s => s.ID).ToHashSet();
        var buffs = t.Buffs.Select(s => s.ID).ToHashSet();
        var items = t.Items.Select(i => i.ID).ToHashSet();
        foreach (var u in t.Units)
        {
            // A null base skill, a null skill list and a skill id of 0 all count as no skill. With
            // a null base and skills 0 and 12, only 12 is looked up.
            foreach (var s in new[] { u.BaseSkillID }.Concat(u.Skills ?? []).Where(s => s is not null && s.SkillID != 0))
            {
                if (!skills.Contains(s!.SkillID))
                    throw new ContentException(code + ": unit " + u.Name + " names skill " + s.SkillID + ", which no template has");
            }
        }
        foreach (var s in t.Skills)
        {
            // Skills without actions and actions without key frames are passed over, as null lists
            // count as empty.
            foreach (var frame in (s.ActionQueue ?? []).SelectMany(a => a.KeyFrames ?? []))
            {
                // Only a frame with no Spell object is skipped; unlike a unit's skill, a spell id
                // of 0 gets no exemption here.
                if (frame.Spell is { } spell && !spells.Contains(spell.SpellID))
                    throw new ContentException(code + ": skill " + s.Name + " launches spell " + spell.SpellID + ", which no template has");
                // A frame can lay two buffs, one on the user itself and one through its attack;
                // either may be absent.
                foreach (var buff in new[] { frame.SelfBuff, frame.Attack?.Buff }.Where(b => b is not null))
                {
                    if (!buffs.Contains(buff!.BuffID))
                        throw new ContentException(code + ": skill " + s.Name + " lays buff " + buff.BuffID + ", which no template has");
                }
            }
        }
        // Gathered from all maps before the loop, so a map may link to one that comes later in the
        // list, and two maps may link to each other.
        var ids = scenes.Select(s => s.Scene.ID).ToHashSet();
        foreach (var (file, scene) in scenes)
        {
            foreach (var u in scene.Units!)
            {
                if (!units.Contains(u.UnitTemplateID))
                    throw new ContentException(file + ": " + u.Name + " is unit template " + u.UnitTemplateID + ", which no template has");
            }
            foreach (var i in scene.Items!)
            {
                if (!items.Contains(i.ItemTemplateID))
                    throw new ContentException(file + ": " + i.Name + " is item template " + i.ItemTemplateID + ", which no template has");
            }
            foreach (var r in scene.Regions!)
            {
                foreach (var a in r.Abilities!)
                {
                    // FirstOrDefault gives the first id without a template, or 0 when there is
                    // none, so 0 means nothing is missing. For spawn ids 3 and 99 with only 3
                    // known, missing is 99 and the build stops.
                    if (a is SpawnUnitAbilityData spawn && spawn.UnitTemplatesID!.FirstOrDefault(id => !units.Contains(id)) is var missing and not 0)
                        throw new ContentException(file + ": " + r.Name + " spawns unit template " + missing + ", which no template has");
                    if (a is SceneTransportAbilityData link)
                    {
                        // When no map matches, FirstOrDefault returns a default tuple whose Scene
                        // is null, so reading Scene does not throw and the test below reports the
                        // link.
                        var to = scenes.FirstOrDefault(s => s.Scene.ID == link.NextSceneID).Scene;
                        if (!ids.Contains(link.NextSceneID) || to is null)
                            throw new ContentException(file + ": " + r.Name + " leads to map " + link.NextSceneID + ", which has no file");
                        // The arrival name may be a point or a region of the target map; the error
                        // comes only when neither has it. Names are compared exactly, including
                        // case.
                        if (to.Points!.All(p => p.Name != link.NextScenePosition) && to.Regions!.All(g => g.Name != link.NextScenePosition))
                            throw new ContentException(file + ": " + r.Name + " arrives at \"" + link.NextScenePosition + "\", which map " + to.ID + " lacks");
                    }
                }
            }
        }
    }

    /// <summary>Reads the written root back as the realm does: every list line must have its file.</summary>
    public static void Verify(string root)
    {
        // These are the folders WriteList fills; a new one has to be added here as well to be
        // verified.
        foreach (var folder in new[] { "units", "skills", "spells", "buffs", "items" })
        {
            var list = Path.Combine(root, folder, "dir.list");
            foreach (var line in File.ReadAllLines(list).Where(l => l.Length > 0))
            {
                // Takes what follows the first semicolon: "12;Old_Wolf" gives Old_Wolf and so
                // Old_Wolf.xml.bin. Without a semicolon IndexOf is -1, the slice starts at 0 and
                // the whole line is the name.
                var name = line[(line.IndexOf(';', StringComparison.Ordinal) + 1)..];
                if (!File.Exists(Path.Combine(root, folder, name + ".xml.bin")))
                    throw new ContentException(list + ": \"" + line + "\" has no file " + name + ".xml.bin");
            }
        }
    }

    static TerrainDefinitionMap TerrainDefinition()
    {
        var map = new TerrainDefinitionMap();
        // Drops whatever brushes a new map starts with, so the file holds just the four below.
        map.Brushes.Clear();
        // The brushes take their values from the constants ZoneMaps fills cells with; a new cell
        // value there needs its brush here.
        map.Brushes.Add(new TerrainDefinitionMap.MapBlockBrush(ZoneMaps.Free, false, "Ground"));
        map.Brushes.Add(new TerrainDefinitionMap.MapBlockBrush(ZoneMaps.Block, true, "Block"));
        map.Brushes.Add(new TerrainDefinitionMap.MapBlockBrush(ZoneMaps.Water, true, "Water"));
        map.Brushes.Add(new TerrainDefinitionMap.MapBlockBrush(ZoneMaps.Safe, false, "Safe"));
        return map;
    }

    // The combat stance's clips; outside combat the game plays its own relaxed idle and run.
    static UnitActionDefinitionMap UnitActions()
    {
        var map = new UnitActionDefinitionMap();
        foreach (var (status, clip, cycle) in new[]
        {
            (UnitActionStatus.Idle, "f_idle", true), (UnitActionStatus.Move, "f_run", true), (UnitActionStatus.Damage, "f_damage", false),
            (UnitActionStatus.Dead, "f_dead", false), (UnitActionStatus.Stun, "f_stun", true),
        })
        {
            var action = new UnitActionDefinitionMap.UnitAction { Action = status };
            // Each status gets a queue of a single clip. Looping clips such as f_run get a time of
            // 0, one-shot clips such as f_damage get 600.
            action.ActionQueue!.Add(new UnitActionDefinitionMap.UnitActionKeyFrame { ActionName = clip, Cycle = cycle, TimeMS = cycle ? 0 : 600 });
            map.ActionMap!.Add(action);
        }
        return map;
    }

    static void WriteXml(string path, object record, string rootName)
    {
        var doc = new XmlSerializer(false).ObjectToXml(record, rootName);
        // No byte order mark and a fixed newline, so the same records give the same bytes on every
        // platform.
        var settings = new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false), NewLineChars = "\n" };
        using var writer = XmlWriter.Create(path, settings);
        doc.Save(writer);
    }

    static void WriteList(string root, string folder, IEnumerable<(int Id, string Name, IExternalizable Record)> records)
    {
        var dir = Path.Combine(root, folder);
        Directory.CreateDirectory(dir);
        var list = new StringBuilder();
        foreach (var (id, name, record) in records)
        {
            // Names are shown to players and hold spaces; the files keep to names without them.
            var basename = name.Replace(' ', '_');
            // The list line and the file name must use the same basename, since Verify finds the
            // file through the list. Names in one folder must therefore still differ once spaces
            // are replaced: "Old Wolf" and "Old_Wolf" would share a file.
            list.Append(id).Append(';').Append(basename).Append('\n');
            using var file = File.Create(Path.Combine(dir, basename + ".xml.bin"));
            var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec);
            // The type id goes ahead of the record's own data, so that a reader can tell which
            // class to create before it reads the rest.
            output.PutS32(ZoneDataFactory.Factory.PersistCodec.GetTypeID(record.GetType()));
            record.WriteExternal(output);
        }
        // Written last, so a record that fails to serialize does not leave a new list naming files
        // that were not written.
        File.WriteAllText(Path.Combine(dir, "dir.list"), list.ToString());
    }
}
