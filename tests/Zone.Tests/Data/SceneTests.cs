/*
 * Covers the zone grid, its text and binary terrain forms, and the scene that holds regions,
 * points, decorations and abilities. Grids are indexed [x, y], and the tests pin how cells are
 * ordered on the wire and in text, and how sizes too large, empty or negative are treated. The
 * scene tests compare the full form with the shorter one a client reads, then feed the
 * serial-numbered records to a TemplateManager. SampleScene supplies the shared scene, and the
 * Persist codec stores scenes while Msg carries zone grids.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using static Quellhaven.Zone.Tests.Data.Wire;

namespace Quellhaven.Zone.Tests.Data;

[Collection(ZoneDataCollection.Name)]
public class SceneTests
{
    public SceneTests() => UseSimpleFactory();

    [Fact]
    public void AZoneInfoWritesItsCellsColumnByColumn()
    {
        var z = new ZoneInfo(2, 3, 32, 32) { ID = 4 };
        for (var x = 0; x < 2; x++)
            for (var y = 0; y < 3; y++)
                z.mTerrainMatrix![x, y] = x * 10 + y;
        Assert.Equal((64, 96), (z.TotalWidth, z.TotalHeight));
        var hex = Body(Msg, z);
        // The header is ten four-byte values, 40 bytes, and the 2 x 3 cells add 6 * 4 = 24. A grid
        // with no cells is the header alone.
        Assert.Equal(40 + 24, hex.Length / 2);
        Assert.EndsWith(S32(0) + S32(1) + S32(2) + S32(10) + S32(11) + S32(12), hex);
        Assert.Equal(40, Body(Msg, new ZoneInfo(0, 0, 1, 1)).Length / 2);

        // A slightly negative position still falls in column 0, as -10 / 32 truncates to 0.
        // Position (40, 70) gives cell (1, 2), holding 12, and 64 / 32 = 2 lies past the last
        // column, so the call fails with a flag of 0.
        Assert.True(z.TryGetFlagByPos(-10, 5, out var f) && f == 0);
        Assert.True(z.TryGetFlagByPos(40, 70, out f) && f == 12);
        Assert.False(z.TryGetFlagByPos(64, 5, out f));
        Assert.Equal(0, f);
    }

    [Fact]
    public void AZoneInfoCloneHasItsOwnGridAndTheDefaultModelPlacement()
    {
        var z = new ZoneInfo(2, 2, 8, 8) { ResourceRotate = 90, ResourceScaleX = 3 };
        var c = z.Clone();
        c.mTerrainMatrix![1, 1] = 5;
        Assert.Equal(0, z.mTerrainMatrix![1, 1]);
        // Clone does not copy the model placement: rotation 90 and scale 3 return to 0 and 1.
        Assert.Equal((0f, 1f), (c.ResourceRotate, c.ResourceScaleX));
    }

    [Theory]
    [InlineData(100_000, 100_000)]
    [InlineData(65536, 65536)]
    [InlineData(int.MaxValue, 2)]
    public void AGridTooLargeIsRefusedBeforeItIsAllocated(int xcount, int ycount)
    {
        // A header with no cells behind it. The IOException has to come from the counts, and
        // ToZoneData must refuse the same sizes with the same exception type.
        var hex = S32(1) + S32(xcount) + S32(ycount) + S32(32) + S32(32) + F32(0) + F32(0) + F32(1) + F32(1) + F32(0);
        Assert.Throws<IOException>(() => Read<ZoneInfo>(Msg, hex));
        var terrain = new TerrainData { XCount = xcount, YCount = ycount };
        Assert.Throws<IOException>(() => terrain.ToZoneData());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 5)]
    public void AGridWithoutCellsReadsBackWithItsCounts(int xcount, int ycount)
    {
        var hex = S32(1) + S32(xcount) + S32(ycount) + S32(32) + S32(32) + F32(0) + F32(0) + F32(1) + F32(1) + F32(0);
        var z = Read<ZoneInfo>(Msg, hex);
        // The non-zero count survives even without cells, so 3 by 0 stays 3 by 0, and looking up
        // cell (0, 0) fails instead of throwing.
        Assert.Equal((xcount, ycount), (z.TerrainMatrix!.GetLength(0), z.TerrainMatrix.GetLength(1)));
        Assert.False(z.TryGetFlag(0, 0, out _));
    }

    [Fact]
    public void NegativeCountsStillFail()
    {
        var hex = S32(1) + S32(-1) + S32(2) + S32(32) + S32(32) + F32(0) + F32(0) + F32(1) + F32(1) + F32(0);
        // Any exception type will do here, whereas an oversized grid must raise IOException.
        Assert.ThrowsAny<Exception>(() => Read<ZoneInfo>(Msg, hex));
    }

    [Fact]
    public void TerrainTextRoundTripsAndKeepsAFirstRowWithoutLeadingBreak()
    {
        var info = new ZoneInfo(2, 2, 4, 4);
        info.mTerrainMatrix![0, 0] = 1;
        info.mTerrainMatrix[1, 1] = 10;
        info.mTerrainMatrix[0, 1] = 255;
        info.mTerrainMatrix[1, 0] = -1;
        var t = new TerrainData();
        t.SetTerrain(info, true);
        // A text row is one y, with x running across it, in upper-case hex. Row 0 holds 1 and -1,
        // written FFFFFFFF; row 1 holds 255 as FF and 10 as A.
        Assert.Equal("\n{1,FFFFFFFF},\n{FF,A},\n", t.TerrainTextData);
        var back = new TerrainData { XCount = 2, YCount = 2, TerrainTextData = t.TerrainTextData }.ToZoneData();
        Assert.Equal(new[,] { { 1, 255 }, { -1, 10 } }, back.TerrainMatrix);

        // The first row counts even without a line break before it, and the empty entry in {1,,3}
        // becomes 0 at x = 1, y = 1.
        var noBreak = new TerrainData { XCount = 3, YCount = 2, TerrainTextData = "{1,2,3},\n{1,,3}," }.ToZoneData();
        Assert.Equal(new[,] { { 1, 1 }, { 2, 0 }, { 3, 3 } }, noBreak.TerrainMatrix);
    }

    [Fact]
    public void ABinaryTerrainKeepsItsGridButNotItsText()
    {
        var info = new ZoneInfo(2, 1, 4, 4);
        info.mTerrainMatrix![1, 0] = 7;
        var t = new TerrainData { XCount = 2, YCount = 1 };
        t.SetTerrain(info, false);
        Assert.Null(t.TerrainTextData);
        var back = RoundTrip(Persist, t);
        Assert.Null(back.TerrainTextData);
        // After a binary save the cells live in ZoneData. ToZoneData has no text to parse and
        // returns an empty grid, so 7 reads as 0 there.
        Assert.Equal(7, back.ZoneData.mTerrainMatrix![1, 0]);
        Assert.Equal(0, back.ToZoneData().mTerrainMatrix![1, 0]);
    }

    private static SceneData SampleScene()
    {
        var s = new SceneData { ID = 3, Name = "Harbour", Script = "s" };
        var start = new RegionData { Name = "start", RegionType = RegionData.Shape.RECTANGLE, W = 6, H = 8 };
        start.Abilities!.Add(new PlayerStartAbilityData { START_Force = 1 });
        // Disabled and the only region for force 2, so a lookup that ignores Enable would show an
        // extra key.
        var off = new RegionData { Name = "off", Enable = false };
        off.Abilities!.Add(new PlayerStartAbilityData { START_Force = 2 });
        var spawn = new RegionData { Name = "spawn" };
        // The effect gives the scene one serial-numbered record nested inside an ability, and the
        // null template list checks that null survives the trip.
        spawn.Abilities!.Add(new SpawnUnitAbilityData { SpawnEffect = new LaunchEffect(), UnitTemplates = null });
        s.Regions!.AddRange(new[] { start, off, spawn });
        var p = new PointData { Name = "a" };
        p.NextNames!.AddRange(new[] { "b", "c" });
        s.Points!.Add(p);
        s.Abilities!.Add(new TestSceneAbility { Name = "x" });
        return s;
    }

    [Fact]
    public void TheClientFormStopsAfterTheSerialNumberedRecords()
    {
        var s = SampleScene();
        var full = Convert.FromHexString(Body(Persist, s));
        using var input = new InputStream(new MemoryStream(full), Persist);
        var client = new SceneData();
        // Reads from the same bytes the full form wrote, so the client part must be an exact
        // prefix. Abilities stay empty and Script null because they come after the point where it
        // stops.
        client.ReadExternalByClient(input);
        // What is left is exactly the four server-only fields.
        var rest = new MemoryStream();
        input.GetStream().CopyTo(rest);
        Assert.Equal(Hex(Persist, o =>
        {
            o.PutList(s.Abilities, o.PutExt);
            o.PutUTF("s");
            o.PutList(s.Events, o.PutExt);
            o.PutList(s.EnvironmentVars, o.PutExt);
        }), Convert.ToHexString(rest.ToArray()));
        Assert.Empty(client.Abilities!);
        Assert.Null(client.Script);

        // The spawn effect travels inside its ability and again in the record list, as two objects with one number.
        var listed = Assert.Single(client.GetSerialDatas());
        var inner = ((SpawnUnitAbilityData)client.Regions![2].Abilities![0]).SpawnEffect!;
        Assert.NotSame(inner, listed);
        Assert.Equal(inner.SerialNumber, listed.SerialNumber);
        Assert.Null(((SpawnUnitAbilityData)client.Regions[2].Abilities![0]).UnitTemplates);
    }

    [Fact]
    public void TheSceneIndexTakesTheListedRecordsWithoutWalkingIntoThem()
    {
        // An attack inside an attack: the flat list holds both, and walking into the list would meet the inner one twice.
        var s = new SceneData { ID = 1 };
        var region = new RegionData();
        region.Abilities!.Add(new SpawnUnitAbilityData { SpawnEffect = new LaunchEffect() });
        s.Regions!.Add(region);
        var unitAbility = new Halvorin.GameData.Zone.ZoneEditor.UnitData { Name = "u" };
        s.Units!.Add(unitAbility);
        var outer = new Holder { Attack = new AttackProp { HitMoveBodyAttack = new AttackProp() } };
        s.Abilities!.Add(outer);
        // The codec knows the program's own assemblies only; a test's record is named to it.
        Persist.RegistExternalizable(typeof(Holder), 0);
        var back = Read<SceneData>(Persist, Body(Persist, s));
        var m = new TemplateManager();
        // The three records are the spawn effect, the outer attack and the attack inside it.
        Assert.Equal(3, m.RehashScene(back.GetSerialDatas()));

        // Two different records share a number, which RehashScene refuses. The same manager then
        // accepts 777001 alone, so the failed call leaves nothing behind that blocks the number.
        var dup = new Halvorin.ArrayList<ISNData> { new LaunchEffect { SerialNumber = 777_001 }, new LaunchSkill { SerialNumber = 777_001 } };
        var ex = Assert.Throws<InvalidOperationException>(() => m.RehashScene(dup));
        Assert.StartsWith("SerialNumber 777001 already in use ! ", ex.Message);
        Assert.Equal(1, m.RehashScene(new Halvorin.ArrayList<ISNData> { new LaunchEffect { SerialNumber = 777_001 } }));
    }

    [Fact]
    public void StartRegionsComeFromEnabledRegionsOnly()
    {
        var s = SampleScene();
        var starts = s.GetStartRegions();
        // The keys are START_Force values; force 2 is missing because its region is disabled.
        Assert.Equal(new[] { 1 }, starts.Keys);
        Assert.Equal(2, s.GetStartRegionsList().Count);
        // For the 6 by 8 rectangle the radius is half the longer side, 8 / 2 = 4, not half the
        // diagonal, which would be 5.
        Assert.Equal(4f, s.Regions![0].Radius);
        Assert.Equal(10f, new RegionData().Radius);
        Assert.IsType<TestSceneAbility>(s.GetAbilityOf<TestSceneAbility>());
    }

    [Fact]
    public void ZoneDataIsMadeOnceAndTakesTheScenesId()
    {
        var s = new SceneData { ID = 2 };
        var z = s.ZoneData;
        // The ID changes after the zone data was made, and the same object must still report the
        // new one.
        s.ID = 9;
        Assert.Same(z, s.ZoneData);
        Assert.Equal(9, z.ID);
        Assert.Equal((18, 10, 10000, 20f, 100, 32), (s.SpaceDiv, s.MaxPlayer, s.MaxUnit, s.ClientSyncRange, z.XCount, z.GridCellW));
        Assert.False(s.IsDecorationChanged);
        // Adding a blockable decoration is enough to turn the flag on; the scene without
        // decorations reports false.
        s.Decorations!.Add(new DecorationData { Blockable = true });
        Assert.True(s.IsDecorationChanged);
    }

    [Fact]
    public void DecorationsGiveTheirShapesAndResourcePoints()
    {
        var round = new DecorationData { R = 5, GridSizeW = 2, GridSizeH = 2 };
        var points = new List<Halvorin.Vector.Vector2>();
        round.GetResourcePoints(points);
        var xy = points.Select(p => (p.x, p.y)).ToList();
        // With R = 5 and a step of 2, (4, 2) is inside since 16 + 4 = 20 is at most 25, and (4, 4)
        // is outside at 32. The centre comes first, then the steps alternate between plus and
        // minus.
        Assert.Contains((4f, 2f), xy);
        Assert.DoesNotContain((4f, 4f), xy);
        Assert.Equal((0f, 0f), xy[0]);
        Assert.Equal((0f, 2f), xy[1]);
        Assert.Equal((0f, -2f), xy[2]);

        // A zero step in width yields a single column at x = 0 instead of looping without end.
        // With half the height at 5, y takes 0, 2, -2, 4 and -4, which makes five points.
        var column = new DecorationData { RegionType = DecorationData.Shape.RECTANGLE, GridSizeW = 0, GridSizeH = 2, W = 10, H = 10 };
        points.Clear();
        column.GetResourcePoints(points);
        Assert.All(points, p => Assert.Equal(0f, p.x));
        Assert.Equal(5, points.Count);

        // A strip runs along x with H as its length: 10 - 3 = 7 to 10 + 3 = 13, and half of W
        // gives r_wide 1.
        var strip = Assert.IsType<ShapeStripWidth>(new DecorationData { RegionType = DecorationData.Shape.STRIP, X = 10, Y = 10, H = 6, W = 2 }.ToZoneShape());
        Assert.Equal((7f, 10f, 13f, 10f, 1f), (strip.sx, strip.sy, strip.dx, strip.dy, strip.r_wide));
        var rect = Assert.IsType<ShapeRect>(new DecorationData { RegionType = DecorationData.Shape.RECTANGLE, X = 10, Y = 10, W = 4, H = 2 }.ToZoneShape());
        // X and Y are the rectangle's centre, while the shape stores its corner: 10 - 4 / 2 = 8
        // and 10 - 2 / 2 = 9.
        Assert.Equal((8f, 9f, 4f, 2f), (rect.x, rect.y, rect.w, rect.h));
        // An undefined shape value gives null and no points rather than an exception, so callers
        // of ToZoneShape must handle null.
        Assert.Null(new DecorationData { RegionType = (DecorationData.Shape)3 }.ToZoneShape());
        points.Clear();
        new DecorationData { RegionType = (DecorationData.Shape)3 }.GetResourcePoints(points);
        Assert.Empty(points);
    }

    [Fact]
    public void PlacedObjectsBeginWithTheBaseFields()
    {
        var p = new PointData { Name = "a", X = 1 };
        p.NextNames!.AddRange(new[] { "b", "c" });
        // The point's own lists follow the shared base fields, so a field added to the base moves
        // the data of derived records too.
        Assert.Equal(string.Concat(Utf("a"), "FFFF", "FFFF", F32(1), F32(0), "FFFF", "00FF00FF", "FFFFFFFF", "01", "FFFF", "FFFF",
            S32(2), Utf("b"), Utf("c"), S32(0)), Body(Persist, p));
        Assert.Equal(typeof(TestSceneAbility).FullName, new TestSceneAbility().ToString());
    }

    public sealed class TestSceneAbility : SceneAbilityData { }

    /// <summary>
    /// Carries an attack directly inside a scene ability so that the index test can nest one attack
    /// in another. Reading must mirror writing: base fields first, then the attack.
    /// </summary>
    public sealed class Holder : SceneAbilityData
    {
        public AttackProp? Attack;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutExt(Attack);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Attack = input.GetExt<AttackProp>();
        }
    }
}
