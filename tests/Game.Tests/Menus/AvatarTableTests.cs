/*
 * Checks how GameUtil.GetNewAvatar lays a Lua table of part files over a map of avatar parts. A
 * key counts if it is the part's exact name or its number; others are ignored.
 */
using DIZevuvi.Common.Plugins;
using Quellhaven.Engine.UI;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Quellhaven.Game.Menus;

[Collection("Lua data")]
public sealed class AvatarTableTests
{
    [Theory]
    [InlineData("Avatar_Body", 1)]
    [InlineData("1", 1)]
    [InlineData("avatar_body", 0)]
    [InlineData("", 0)]
    public void APartIsNamedCaseSensitivelyOrByNumber(string part, int tag)
    {
        var table = (LuaTable)LuaSystem.Instance.LoadString("return { ['" + part + "'] = 'new.glb' }")!;
        var map = new Halvorin.HashMap<int, QHAvatarInfo> { [1] = new() { PartTag = QHAvatarInfo.QHAvatar.Avatar_Body, FileName = "old.glb" } };
        var result = GameUtil.GetNewAvatar(table, map);
        Assert.Same(map, result);
        // The entry is changed inside the map passed in. With a null map, below, a new one is
        // returned that holds only the recognised parts.
        Assert.Equal(tag == 1 ? "new.glb" : "old.glb", result[1].FileName);
        Assert.Single(result);
        Assert.Equal(tag == 1 ? 1 : 0, GameUtil.GetNewAvatar(table, null).Count);
    }
}
