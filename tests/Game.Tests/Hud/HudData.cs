using Quellhaven.Script;

namespace Quellhaven.Game.Hud;

/// <summary>
/// Data tables for the HUD tests, laid over the data layer of the shared Lua system: a table named here answers
/// in place of the fixture's own, keyed rows fall through to it. Rows are cached for the process, so each test
/// uses keys of its own.
/// </summary>
public static class HudData
{
    const string Wrap = """
        HudTables = HudTables or {}
        if not HudFindWrapped then
          HudFindWrapped = true
          local old = GlobalHooks.DB.Find
          local oldFull = GlobalHooks.DB.GetFullTable
          GlobalHooks.DB.Find = function(name, key)
            local t = HudTables[name]
            if t == nil then return old(name, key) end
            if type(key) ~= "table" then
              local row = t[tonumber(key)]
              if row == nil then return old(name, key) end
              return row
            end
            local found = {}
            for _, row in ipairs(t) do
              local ok = true
              for k, v in pairs(key) do if row[k] ~= v then ok = false end end
              if ok then found[#found + 1] = row end
            end
            return found
          end
          GlobalHooks.DB.GetFullTable = function(name)
            if HudTables[name] ~= nil then return HudTables[name] end
            return oldFull(name)
          end
        end
        """;

    public static void Install(string assignments)
    {
        var lua = LuaSystem.Instance;
        lua.LoadString(Wrap);
        lua.LoadString(assignments);
    }
}
