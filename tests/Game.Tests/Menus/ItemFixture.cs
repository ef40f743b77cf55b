/*
 * Gives the item cell tests known item data and a clean cell cache. The constructor loads Lua rows
 * over the data lookup, sets the player's profession and empties the static cache; Dispose empties
 * it again before the base teardown. The helpers build item records and read back what a cell
 * shows.
 */
using Halvorin.Unity3D.UGUI;
using Quellhaven.Game.App;
using Quellhaven.Script;
using QHProtocol.Data;
using VOZevura.Protocol.Modules;

namespace Quellhaven.Game.Menus;

/// <summary>Item rows the cells read, laid over the shared data layer once.</summary>
public abstract class ItemFixture : MenuFixture
{
    /// <summary>
    /// The item_rows guard keeps later fixtures from wrapping Find again. Keys pass through
    /// tonumber, so "91001" and 91001 find the same row; table keys and unknown ids fall through to
    /// the earlier Find.
    /// </summary>
    const string Rows = """
        if not item_rows then
          item_rows = {
            Item = { [91001] = { atlas_id = "sword", quality = 3, star_level = 2 },
                     [91002] = { atlas_id = "ring", quality = 9, star_level = 5 },
                     [91003] = { atlas_id = "helm", quality = 1, star_level = 0 },
                     [91004] = { atlas_id = "herb", quality = 0, star_level = 0 } },
            Equip = { [91003] = { profession = 2 } },
          }
          local find = GlobalHooks.DB.Find
          GlobalHooks.DB.Find = function(name, key)
            local t = item_rows[name]
            if t ~= nil and type(key) ~= "table" and t[tonumber(key)] ~= nil then return t[tonumber(key)] end
            return find(name, key)
          end
        end
        """;

    protected ItemFixture()
    {
        LuaSystem.Instance.LoadString(Rows);
        // Profession 1 differs from the helm's 2, which makes an equipped helm unusable.
        DataMgr.Instance.UserData.Pro = 1;
        ItemShow.Cache.Clear();
    }

    public override void Dispose()
    {
        ItemShow.Cache.Clear();
        base.Dispose();
    }

    protected static ItemData Item(int template, uint count = 1, string id = "", bool canTrade = true) =>
        new(new EntityItemData { SnapData = new ItemSnapData { ID = id, TemplateID = template, Count = count, MaxStackCount = 99 }, CanTrade = canTrade });

    protected static string Tile(int n) => "#dynamic/QH_tips/output/QH_tips.xml|QH_tips|" + n;

    protected static int[] Shown(ItemShow it, params int[] slots) => [.. slots.Where(it.IsShown)];

    /// <summary>
    /// Needs a mark that has been shown before, since its quad index is -1 until then.
    /// </summary>
    protected static string? QuadText(ItemShow it, int slot) =>
        it.QuadSprite!.GetQuad(it.GetNodeConfig(slot)!.QuadIndex).text;
}
