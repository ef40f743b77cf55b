/*
 * Builds a data root in a temporary folder and checks how EditorTemplates reads it: binary files
 * before XML, list files, defaults, scenes and their cache. The constructor writes the files for
 * each test and Dispose deletes them, so a test may overwrite or remove files freely, as long as
 * it does so before the Load that should see the change. Load creates a new EditorTemplates in
 * client mode each time. The data factory is static state; the collection keeps tests that share
 * it from running side by side, and a test that swaps it must put it back.
 */
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using static Quellhaven.Zone.Tests.Data.Wire;

namespace Quellhaven.Zone.Tests.Data;

/// <summary>A small data root on disk, with templates in both forms and a scene.</summary>
[Collection(ZoneDataCollection.Name)]
public sealed class DataRootTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one its own folder.
    /// </summary>
    private readonly string root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qh-data-" + Guid.NewGuid().ToString("N"));

    public DataRootTests()
    {
        // Comes before the files are written, because WriteBin takes its codec from the current
        // factory.
        UseSimpleFactory();
        Directory.CreateDirectory(root);
        foreach (var d in new[] { "units", "units/sub", "skills", "spells", "buffs", "items", "scenes" })
            Directory.CreateDirectory(System.IO.Path.Combine(root, d));
        Write("ver.md5", " 1.0.3 \nsecond line");
        Write("config.xml", "<Config><SYSTEM_FPS>60</SYSTEM_FPS></Config>");
        // Covers padding, a blank line, a line without separator, a path leading out of the
        // folder, a subfolder and, with Ghost, a name that has no file.
        Write("units/dir.list", "1;Knight\n2; Mage \n\nno-separator\n3;../../outside\n4;sub/Archer\n5;Ghost");
        WriteBin("units/Knight.xml.bin", new UnitInfo { ID = 1, Name = "Knight", DeadEffect = new LaunchEffect { Name = "fall" } });
        // Same unit under another name, so the loaded name tells which of the two files was read.
        Write("units/Knight.xml", "<UnitInfo><ID>1</ID><Name>Shadowed</Name></UnitInfo>");
        Write("units/Mage.xml", "<UnitInfo><ID>2</ID><Name>Mage</Name><MoveSpeedSEC>4.5</MoveSpeedSEC></UnitInfo>");
        Write("units/sub/Archer.xml", "<UnitInfo><ID>4</ID><Name>Archer</Name></UnitInfo>");
        Write("outside.xml", "<UnitInfo><ID>3</ID></UnitInfo>");
        Write("skills/dir.list", "9;Slash");
        WriteBin("skills/Slash.xml.bin", new SkillTemplate { ID = 9, Name = "Slash", CoolDownMS = 700 });
        // A folder without templates still gets a list, an empty one.
        Write("spells/dir.list", "");
        Write("buffs/dir.list", "7;Haste");
        Write("buffs/Haste.xml", "<BuffTemplate><ID>7</ID><Name>Haste</Name><LifeTimeMS>3000</LifeTimeMS></BuffTemplate>");
        Write("items/dir.list", "");
    }

    public void Dispose() => Directory.Delete(root, true);

    private void Write(string name, string text) => File.WriteAllText(System.IO.Path.Combine(root, name), text);

    private void WriteBin(string name, IExternalizable record)
    {
        using var f = File.Create(System.IO.Path.Combine(root, name));
        var output = new OutputStream(f, ZoneDataFactory.Factory.PersistCodec);
        // A binary file starts with the record's type id in four bytes, and the reader picks the
        // type from it. The id and the body both come from the current factory's codec.
        output.PutS32(ZoneDataFactory.Factory.PersistCodec.GetTypeID(record.GetType()));
        record.WriteExternal(output);
    }

    private EditorTemplates Load()
    {
        var data = ZoneDataFactory.Factory.CreateEditorTemplates(root, true);
        data.LoadAllTemplates();
        return data;
    }

    [Fact]
    public void ADataRootLoadsFromBinaryAndXmlFiles()
    {
        var t = Load().Templates;
        // Only the first line of ver.md5 counts, with its spaces trimmed.
        Assert.Equal("1.0.3", t.ResourceVersion);
        Assert.Equal(60, t.CFG.SYSTEM_FPS);
        // The fixture's config.xml sets only SYSTEM_FPS, so this value is the default; the health
        // of unit 2 further down is likewise absent from its XML.
        Assert.Equal(9.8f, t.CFG.GLOBAL_GRAVITY);
        Assert.Equal(3, t.TerrainDefinition.Brushes.Count);

        // The binary twin wins over the XML file of the same name.
        Assert.Equal("Knight", t.GetUnit(1)!.Name);
        Assert.Equal("fall", t.GetUnit(1)!.DeadEffect!.Name);
        Assert.Equal(4.5f, t.GetUnit(2)!.MoveSpeedSEC);
        Assert.Equal(100, t.GetUnit(2)!.HealthPoint);
        Assert.Equal("Archer", t.GetUnit(4)!.Name);
        Assert.Equal(700, t.GetSkill(9)!.CoolDownMS);
        Assert.Equal(3000, t.GetBuff(7)!.LifeTimeMS);

        // A name that steps out of the folder is skipped; the file outside is never read.
        Assert.Null(t.GetUnit(3));

        // Serial-numbered parts of the loaded templates are indexed.
        var effect = t.GetUnit(1)!.DeadEffect!;
        Assert.Same(effect, t.GetSnData<LaunchEffect>(effect.SerialNumber));
    }

    [Fact]
    public void AnXmlTemplateKeepsItsEditorPath()
    {
        // Replaces the fixture's Mage before Load runs. The element name is the property name with
        // "property." in front.
        Write("units/Mage.xml", "<UnitInfo><ID>2</ID><property.EditorPath>units/Mage</property.EditorPath></UnitInfo>");
        Assert.Equal("units/Mage", Load().Templates.GetUnit(2)!.EditorPath);
    }

    [Theory]
    [InlineData(typeof(UnitInfo))]
    [InlineData(typeof(UnitEventTemplate))]
    [InlineData(typeof(SkillTemplate))]
    [InlineData(typeof(SpellTemplate))]
    [InlineData(typeof(BuffTemplate))]
    [InlineData(typeof(ItemTemplate))]
    [InlineData(typeof(SceneData))]
    public void EveryTemplateCarriesItsEditorPathInXml(Type type)
    {
        var template = (ITemplateData)Activator.CreateInstance(type)!;
        // Set by reflection so that one body serves all the listed types; a type without a public
        // EditorPath property would fail here.
        type.GetProperty("EditorPath")!.SetValue(template, "data/" + type.Name);
        var doc = new Halvorin.Xml.XmlSerializer(false).ObjectToXml(template, null);
        Assert.Equal("data/" + type.Name, doc.DocumentElement!["property.EditorPath"]?.InnerText);
        var back = Halvorin.Xml.XmlUtil.XmlToObject(type, doc)!;
        Assert.Equal("data/" + type.Name, type.GetProperty("EditorPath")!.GetValue(back));
    }

    [Fact]
    public void ListFilesKeepTheirLineOrderAndSkipLinesWithoutSeparator()
    {
        var data = ZoneDataFactory.Factory.CreateEditorTemplates(root, true);
        // LoadList does not look for the files, so Ghost stays in the result. The outside path and
        // the line without separator are gone.
        Assert.Equal(new[] { "/units/Knight.xml", "/units/Mage.xml", "/units/sub/Archer.xml", "/units/Ghost.xml" },
            data.LoadList("/units").Select(p => p[root.Length..]));
    }

    [Fact]
    public void AConfigurationThatDecodesToNothingKeepsTheDefaults()
    {
        // Replaces the fixture's 60 frames per second, so the 30 below can only be the default.
        Write("config.xml", "<Config/>");
        var t = Load().Templates;
        Assert.NotNull(t.CFG);
        Assert.Equal(30, t.CFG.SYSTEM_FPS);
    }

    [Fact]
    public void ClientModeNeverOpensTheUnitEventList()
    {
        // Absent, the list would fail the load outside client mode.
        Load();
        // The constructor writes no unit event list, so the same root that loads for a client
        // fails here.
        var server = ZoneDataFactory.Factory.CreateEditorTemplates(root, false);
        Assert.ThrowsAny<Exception>(() => server.LoadAllTemplates());
    }

    [Fact]
    public void ABinaryTwinHoldingNothingIsNotReplacedByTheXml()
    {
        // Four zero bytes are a type id of 0, which reads as no record. The result stands,
        // although Mage.xml beside it is valid.
        File.WriteAllBytes(System.IO.Path.Combine(root, "units/Mage.xml.bin"), new byte[4]);
        var t = Load().Templates;
        Assert.Null(t.GetUnit(2));
        // A path ending in .txt gives null rather than an exception.
        Assert.Null(ZoneDataFactory.Factory.CreateEditorTemplates(root, true).LoadData<UnitInfo>(root + "/units/Mage.txt"));
    }

    [Fact]
    public void AnUnreadableBinaryTwinFailsTheLoad()
    {
        File.WriteAllBytes(System.IO.Path.Combine(root, "units/Mage.xml.bin"), Convert.FromHexString("02400000FFFF"));
        var ex = Assert.ThrowsAny<Exception>(() => Load());
        // A broken binary file is not replaced by its XML either, and the message names the XML
        // path although the binary was the one that failed.
        Assert.StartsWith("LoadTemplate : " + root + "/units/Mage.xml\nLoadData Error : ", ex.Message);
    }

    /// <summary>
    /// The file number is separate from the scene's own ID, which lets a test tell which of them
    /// the cache uses.
    /// </summary>
    private void WriteScene(int file, SceneData scene) => WriteBin("scenes/" + file + ".xml.bin", scene);

    [Fact]
    public void ScenesLoadByTheirCacheAndClientRules()
    {
        var scene = new SceneData { ID = 7, Name = "Wood", Script = "server only" };
        var region = new RegionData();
        region.Abilities!.Add(new SpawnUnitAbilityData { SpawnEffect = new LaunchEffect() });
        scene.Regions!.Add(region);
        WriteScene(5, scene);
        var data = Load();

        // A client read neither uses nor fills the cache, reads the client form and rebuilds the scene index.
        var client = data.LoadScene(5, true, true, true)!;
        // The client form leaves the script out, although the file was written with it.
        Assert.Null(client.Script);
        var sn = client.GetSerialDatas()[0].SerialNumber;
        Assert.NotNull(data.Templates.GetSnData<LaunchEffect>(sn));

        // A full read is cached under the scene's own id and handed out as copies.
        var a = data.LoadScene(5, true, false, true)!;
        Assert.Equal("server only", a.Script);
        // With the file gone, a later read can succeed only from the cache.
        File.Delete(System.IO.Path.Combine(root, "scenes/5.xml.bin"));
        // The scene came from file 5 but is found under its ID, 7. Asking for 5 again finds
        // neither a cached scene nor a file, and gives null.
        var b = data.LoadScene(7, true, false, true)!;
        Assert.NotSame(a, b);
        Assert.Equal("Wood", b.Name);
        Assert.Null(data.LoadScene(5, true, false, true));
    }

    [Fact]
    public void ASceneTwinOfAnotherTypeFallsBackToTheXml()
    {
        // A record of the wrong type sends the loader on to the XML, unlike an empty or unreadable
        // binary file. SpaceDiv is not in that XML, so 18 is its default.
        WriteBin("scenes/6.xml.bin", new UnitInfo());
        Write("scenes/6.xml", "<SceneData><ID>6</ID><Name>Quay</Name></SceneData>");
        var scene = Load().LoadScene(6, false, true, false)!;
        Assert.Equal("Quay", scene.Name);
        Assert.Equal(18, scene.SpaceDiv);
    }

    [Fact]
    public void TheGameFactoryReadsTheExtendedConfiguration()
    {
        try
        {
            // The object is discarded because constructing it is enough: it becomes the current
            // factory, and the files written below use its codec.
            _ = new DIZevuvi.Common.QHDataFactory();
            // Binary files hold the plug-in data of the factory that wrote them, so this root is rewritten under the game's.
            WriteBin("units/Knight.xml.bin", new UnitInfo { ID = 1, Name = "Knight" });
            WriteBin("skills/Slash.xml.bin", new SkillTemplate { ID = 9 });
            Write("config_ext.xml", "<QHEditorConfig type=\"DIZevuvi.Plugins.QHEditorConfig\"><COMBAT_TIME_EXPIRE>5000</COMBAT_TIME_EXPIRE></QHEditorConfig>");
            var t = Load().Templates;
            Assert.IsType<DIZevuvi.Common.Plugins.QHUnitProperties>(t.GetUnit(1)!.Properties);
            var cfg = DIZevuvi.Plugins.QHEditorConfig.Instance!;
            // This value comes from the file; the two after it are not in the file and keep their
            // defaults.
            Assert.Equal(5000, cfg.COMBAT_TIME_EXPIRE);
            Assert.Equal(0xA2A2A2FFu, cfg.PK_GRAY_STATUS_CORLOR);
            Assert.Equal(2f, cfg.PLAYER_FOLLOWNPC_DISTANCE_MIN);
        }
        finally
        {
            // The factory is static, so leaving the game's in place would change what later tests
            // read and write.
            UseSimpleFactory();
        }
    }
}
