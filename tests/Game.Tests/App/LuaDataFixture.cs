using System.Text;
using Quellhaven.Script;

namespace Quellhaven.Game.App;

/// <summary>
/// The Lua system of the tests that share it, with a small data layer of the shape the game's scripts give. A state
/// serves only the thread that made it, and the runner may move on to another thread between collections: so every
/// test that uses it is in one collection, the system is made afresh on that collection's thread and closed after it.
/// Within the collection the runner also goes on, after a test, on the thread of the last continuation posted to that
/// test's context, so what its tests wait on synchronously (the loopback peers, a test web site) awaits off it.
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
