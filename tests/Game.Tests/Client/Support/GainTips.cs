using Quellhaven.Script;

namespace Quellhaven.Game.Client.Support;

/// <summary>Item rows and texts for the gain tips, and what the floating tips were asked to show.</summary>
public static class GainTips
{
    // "common_get" of the shipped table has the colour, the name and the count; the test form keeps all three readable.
    public const string Texts = """
        common_get={1} x{2} ({0})
        common_storeexp={0} stored
        exp_name=Experience
        herb_name=Herb
        copper_name=Copper
        """;

    const string Rows = """
        if not gain_rows then
          gain_rows = { [4] = { name = "exp_name", quality = 0 }, [1002] = { name = "herb_name", quality = 0 }, [2] = { name = "copper_name", quality = 0 } }
          local find = GlobalHooks.DB.Find
          GlobalHooks.DB.Find = function(name, key)
            if name == "Item" and type(key) ~= "table" and gain_rows[tonumber(key)] ~= nil then return gain_rows[tonumber(key)] end
            return find(name, key)
          end
        end
        """;

    public static void Install()
    {
        LuaSystem.Instance.LoadString(Rows);
        FloatingTipsU.ResetAll();
    }

    /// <summary>The tips queued or moving, oldest first.</summary>
    public static List<string> Shown() =>
        [.. FloatingTipsU.MovingTips.Where(t => t.mNodeinfo is not null).Select(t => t.mNodeinfo!.textstring), .. FloatingTipsU.QueuedTexts];
}
