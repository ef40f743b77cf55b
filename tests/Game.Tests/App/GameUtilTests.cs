using System.Text;
using Quellhaven.Script;

namespace Quellhaven.Game.App;

/// <summary>
/// The Lua system of the tests that share it, with a small data layer of the shape the game's scripts give. A state
/// serves only the thread that made it, and the runner may move on to another thread between collections: so every
/// test that uses it is in one collection, the system is made afresh on that collection's thread and closed after it.
/// </summary>
public sealed class LuaDataFixture : IDisposable
{
    public const string Main = """
        calls = 0
        local tables = {
          MapData = { [1001] = { zone_template_id = 7, show_redname = 1 }, [1002] = { type = 3 } },
          practice = { { artifact_stage = 2, artifact_name = "sword_name" } },
          practice_stage = { { artifact_stage = 2, power = 100, stage_lv = 1 }, { artifact_stage = 2, power = 200, stage_lv = 2 },
                             { artifact_stage = 2, power = 300, stage_lv = 3 } },
          mixed = { { id = 1 }, 5 },
        }
        GlobalHooks = {
          DB = {
            Find = function(name, key)
              calls = calls + 1
              local t = tables[name]
              if t == nil then return nil end
              if type(key) ~= "table" then return t[tonumber(key)] end
              local found = {}
              for _, row in ipairs(t) do
                local ok = type(row) == "table"
                for k, v in pairs(key) do if not ok or row[k] ~= v then ok = false end end
                if ok then found[#found + 1] = row end
              end
              if name == "mixed" then return t end
              return found
            end,
            GetFullTable = function(name) return tables[name] end,
            GetGlobalConfig = function(key) return ({ shared_range = 2.5, transfer_icon = "icon", scene_quicktransfer_type = "1, 3" })[key] end,
          },
          UI = { UITAG = { Bag = "Bag" } },
        }
        """;

    public LuaDataFixture()
    {
        // One started by an earlier test outside the collection may belong to another thread.
        LuaSystem.Close();
        var lua = LuaSystem.Instance;
        lua.LuaPath = "lua/";
        lua.ReadFile = path => path == "lua/Main.lua" ? Encoding.UTF8.GetBytes(Main) : null;
        lua.Start();
    }

    public void Dispose() => LuaSystem.Close();
}

// The zone and battle factories, the bundle manager and the game scene are process-wide as well.
[CollectionDefinition("Lua data", DisableParallelization = true)]
public sealed class LuaDataCollection : ICollectionFixture<LuaDataFixture>;

[Collection("Lua data")]
public sealed class GameUtilTests
{
    private static int Calls => Convert.ToInt32(LuaSystem.Instance.LoadString("return calls"), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void ARowIsFetchedOnceAndSharedByKeyText()
    {
        var first = GameUtil.GetDBData("MapData", 1001);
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
        Assert.Equal(1002, GameUtil.GetSceneIDToMapID(1002));
        Assert.True(GameUtil.IsShowRedName(1001));
        Assert.False(GameUtil.IsShowRedName(1002));
    }

    [Theory]
    [InlineData(250, 2)]
    [InlineData(300, 3)]
    [InlineData(0, 1)]
    public void PracticeStagesClimbWithFightPower(int power, int expected) =>
        Assert.Equal(expected, GameUtil.GetPracticeStageLv(2, power));

    [Fact]
    public void FilteredRowsKeepAPlaceForValuesThatAreNotRows()
    {
        var rows = GameUtil.GetDBData2("mixed", "{ id =1}")!;
        Assert.Equal(2, rows.Count);
        Assert.NotNull(rows[0]);
        Assert.Null(rows[1]);
    }

    [Fact]
    public void ConfigurationValuesRoundToIntegers()
    {
        Assert.Equal(2, GameUtil.GetIntGameConfig("shared_range"));
        Assert.Equal(0, GameUtil.GetIntGameConfig("absent"));
        Assert.Equal("icon", GameUtil.GetStringGameConfig("transfer_icon"));
        Assert.Null(GameUtil.GetStringGameConfig("absent"));
    }

    [Theory]
    [InlineData("Bag", true)]
    [InlineData("Shop", false)]
    [InlineData("x\"] or true or [\"", false)]
    public void UITagsAreLookedUpAsValues(string tag, bool expected) => Assert.Equal(expected, GameUtil.ContainsUITag(tag));
}

public sealed class FormatTests
{
    [Theory]
    [InlineData(3725, "01:02:05", "62:05")]
    [InlineData(59, "00:00:59", "00:59")]
    public void TimesAreWrittenWithTwoDigits(int seconds, string full, string minutes)
    {
        Assert.Equal(full, GameUtil.GetTimeToString(seconds));
        Assert.Equal(minutes, GameUtil.GetMiniteTimeToString(seconds));
    }

    [Fact]
    public void QualityColoursAndTheirForms()
    {
        Assert.Equal(0x5EB905FFu, GameUtil.GetQualityColorRGBA(1));
        Assert.Equal(0xFF5EB905u, GameUtil.GetQualityColorARGB(1));
        Assert.Equal(0u, GameUtil.GetQualityColorRGBA(9));
        Assert.Equal("ff123456", GameUtil.RGB_To_ARGBString(0x123456));
    }

    [Theory]
    [InlineData(2, 1, "static/target/2_1.png")]
    [InlineData(5, 0, "static/target/default.png")]
    [InlineData(-1, 0, "static/target/default.png")]
    public void HeadIconsFallBackForUnknownClasses(int pro, int gen, string expected) =>
        Assert.Equal(expected, GameUtil.GetHeadIcon(pro, gen));
}

/// <summary>The widget helpers that scripts call: text colours and quick travel by map type.</summary>
[Collection("Lua data")]
public sealed class WidgetHelperTests
{
    [Theory]
    [InlineData(0x123456u, 0x123456FFu)]
    [InlineData(0xFFFFFFu, 0xFFFFFFFFu)]
    [InlineData(0u, 0x000000FFu)]
    public void ATextColourSetFromItsRgbPartIsOpaqueAndReadsBack(uint rgb, uint stored)
    {
        var attr = new Halvorin.GUI.Display.Text.TextAttribute();
        GameUtil.SetTextAttributeFontColorRGB(attr, rgb);
        Assert.Equal(stored, attr.fontColor);
        Assert.Equal(rgb, GameUtil.GetTextAttributeFontColorRGB(attr));
    }

    // The colour argument is RGB: full alpha is added, and a top byte is lost.
    [Theory]
    [InlineData(0xFF8000u, 18f, 0xFF8000FFu)]
    [InlineData(0x12345678u, 24f, 0x345678FFu)]
    public void ANewTextAttributeIsPlainWithAnOpaqueColourAndItsSize(uint rgb, float size, uint stored)
    {
        var attr = GameUtil.createTextAttribute(rgb, size);
        Assert.Equal((stored, size, (string?)null), (attr.fontColor, attr.fontSize, attr.fontName));
        Assert.Equal((Halvorin.GUI.Display.FontStyle.STYLE_PLAIN, Halvorin.GUI.Display.Text.RichTextAlignment.taNA, Halvorin.GUI.Data.TextBorderCount.Null, 0u),
            (attr.fontStyle, attr.anchor, attr.borderCount, attr.borderColor));
        Assert.True(attr.resImage is null && attr.resSprite is null && attr.link is null && attr.resImageZoom is null && attr.drawable is null);
    }

    [Theory]
    [InlineData(1002, true)]
    [InlineData(1001, false)]
    [InlineData(999, false)]
    public void QuickTravelGoesByTheMapsTypeAmongTheListedOnes(int map, bool allowed)
    {
        var user = DataMgr.Instance.UserData;
        var before = user.MapTemplateId;
        user.MapTemplateId = map;
        try
        {
            Assert.Equal(allowed, GameUtil.CanQuickTransfer(false));
        }
        finally
        {
            user.MapTemplateId = before;
        }
    }
}
