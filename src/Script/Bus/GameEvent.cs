/*
 * Keeps event names as constants; only the string value is compared when an event is matched, so
 * changing a value cuts off whoever still spells out the old text.
 */
using Halvorin.Log;
using Quellhaven.Lua;

namespace Quellhaven.Script;

/// <summary>Names of a few system events.</summary>
public static class GameEvent
{
    public const string SYS_GAME_START = "EVENT_SYS_GAME_START";
    public const string SYS_LOGIN_SUCCESS = "EVENT_SYS_LOGIN_SUCCESS";
    public const string SYS_ENTER_SCENE = "EVENT_SYS_ENTER_SCENE";
    public const string SYS_ADD_UNIT = "EVENT_SYS_ADD_UNIT";
    public const string SYS_REMOVE_UNIT = "EVENT_SYS_REMOVE_UNIT";
    public const string UI_HUD_LUAHUDINIT = "EVENT_UI_HUD_LUAHUDINIT";
    /// <summary>
    /// The value ends in AUTOGUARD, unlike the constant's name.
    /// </summary>
    public const string UI_HUD_SYNC_GUARD_STATE = "EVENT_UI_HUD_AUTOGUARD";
    public const string UI_HUD_SYNC_PK_MODE = "EVENT_UI_HUD_PK_MODE";
}
