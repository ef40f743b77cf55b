/*
 * Checks GameUtil's table look-ups against the small data layer that LuaDataFixture loads into the
 * shared Lua system. The class belongs to the "Lua data" collection because that state serves only
 * the thread that made it. The script counts its Find calls, which lets a test tell a cached row
 * from one fetched again.
 */
using Quellhaven.Script;

namespace Quellhaven.Game.App;

[Collection("Lua data")]
public sealed class GameUtilTests
{
    private static int Calls => Convert.ToInt32(LuaSystem.Instance.LoadString("return calls"), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ARowIsFetchedOnceAndSharedByKeyText()
    {
        var first = GameUtil.GetDBData("MapData", 1001);
        // Taken after the first fetch and compared later, because other tests of the collection
        // raise the same counter.
        int calls = Calls;
        Assert.Same(first, GameUtil.GetDBData("MapData", 1001));
        Assert.Same(first, GameUtil.GetDBData("MapData", "1001"));
        Assert.Equal(calls, Calls);
        Assert.Null(GameUtil.GetDBData("MapData", 99));
        Assert.Null(GameUtil.GetDBData("", 1));
    }

    [Fact]
    public void DerivedLookUpsReadTheirColumns()
    {
        Assert.Equal(7, GameUtil.GetSceneIDToMapID(1001));
        // Row 1002 has no zone_template_id, so the scene id itself comes back.
        Assert.Equal(1002, GameUtil.GetSceneIDToMapID(1002));
        Assert.True(GameUtil.IsShowRedName(1001));
        Assert.False(GameUtil.IsShowRedName(1002));
    }

    /// <summary>
    /// The stages need 100, 200 and 300 power: 250 has passed 200 only, exactly 300 counts as
    /// reached, and 0 still gives the lowest stage.
    /// </summary>
    [Theory]
    [InlineData(250, 2)]
    [InlineData(300, 3)]
    [InlineData(0, 1)]
    public void PracticeStagesClimbWithFightPower(int power, int expected) =>
        Assert.Equal(expected, GameUtil.GetPracticeStageLv(2, power));

    [Fact]
    public void FilteredRowsKeepAPlaceForValuesThatAreNotRows()
    {
        // The script's Find returns the whole "mixed" table whatever the filter, so the plain 5
        // arrives second and becomes a null at index 1.
        var rows = GameUtil.GetDBData2("mixed", "{ id =1}")!;
        Assert.Equal(2, rows.Count);
        Assert.NotNull(rows[0]);
        Assert.Null(rows[1]);
    }

    [Fact]
    public void ConfigurationValuesRoundToIntegers()
    {
        // The configured value is 2.5 and comes out as 2, not 3.
        Assert.Equal(2, GameUtil.GetIntGameConfig("shared_range"));
        Assert.Equal(0, GameUtil.GetIntGameConfig("absent"));
        Assert.Equal("icon", GameUtil.GetStringGameConfig("transfer_icon"));
        Assert.Null(GameUtil.GetStringGameConfig("absent"));
    }

    /// <summary>
    /// The last tag would turn the look-up true if it were pasted into Lua source; it has to be
    /// compared as plain text.
    /// </summary>
    [Theory]
    [InlineData("Bag", true)]
    [InlineData("Shop", false)]
    [InlineData("x\"] or true or [\"", false)]
    public void UITagsAreLookedUpAsValues(string tag, bool expected) => Assert.Equal(expected, GameUtil.ContainsUITag(tag));
}
