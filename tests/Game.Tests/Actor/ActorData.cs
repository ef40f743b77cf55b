using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

/// <summary>
/// The data rows the actor reads, laid over the shared data layer for the length of a test: the target
/// distance limit, the radar range and the mount distance, the two maps' switches and a few global values.
/// </summary>
public abstract class ActorTestBase : IDisposable
{
    protected ActorTestBase()
    {
        LuaSystem.Instance.LoadString("""
            _actorSavedFind = GlobalHooks.DB.Find
            _actorSavedConfig = GlobalHooks.DB.GetGlobalConfig
            local rows = {
              GameConfig = { scene_selectmaxdistance = { paramvalue = "30" }, scene_radar_range = { paramvalue = 3 } },
              MapData = { [3101] = { auto_fight = 0 }, [3102] = { auto_fight = 0 }, [3103] = { auto_fight = 1 } },
              itemtemplate = { [41] = { item_name = "herb_name", WaitPickBtnName = "" } },
            }
            GlobalHooks.DB.Find = function(name, key)
              local t = rows[name]
              if t ~= nil then
                if type(key) == "table" then
                  if name == "GameConfig" and key.id == "mount_mindistance" then return { { paramvalue = 40 } } end
                  return {}
                end
                return t[key] or t[tonumber(key)]
              end
              return _actorSavedFind(name, key)
            end
            GlobalHooks.DB.GetGlobalConfig = function(key)
              local v = ({ guild_guildmap = 3199, quest_speed_distance = 20, quest_speed_up = 50, transfer_icon = "portal" })[key]
              if v ~= nil then return v end
              return _actorSavedConfig(key)
            end
            """);
        Quellhaven.Game.App.StartSceneFixture.Root().netMode = false;
        EventManager.Fire("Event.Scene.FirstInitFinish");
    }

    public virtual void Dispose()
    {
        Quellhaven.Game.App.StartSceneFixture.DropRoot();
        LuaSystem.Instance.LoadString("GlobalHooks.DB.Find = _actorSavedFind; GlobalHooks.DB.GetGlobalConfig = _actorSavedConfig");
    }
}
