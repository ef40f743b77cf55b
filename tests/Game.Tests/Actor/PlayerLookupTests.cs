/*
 * Checks that the user data hands out the actor's own avatar map while the network is on, and that
 * dressing it from a script table builds a separate map with the script's parts added and the
 * actor's map left unchanged.
 */
using DIZevuvi.Common.Plugins;
using Halvorin;
using Quellhaven.Lua;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

[Collection("Lua data")]
public sealed class PlayerLookupTests : ActorTestBase
{
    [Fact]
    public void ThePlayerModelReadsTheActorsOwnPartsAndLaysAScriptsOverACopy()
    {
        using var world = new ActorWorld();
        var user = DataMgr.Instance.UserData;
        Assert.Same(world.Actor, user.GetActor());
        // Against a realm the actor's parts come with its visible data.
        var root = GameGlobal.Instance!;
        var offline = !root.netMode;
        root.netMode = true;
        try
        {
            Check(world, user);
        }
        finally
        {
            // Since offline is the negation of the old mode, this puts back the value the root had
            // before the test, even when a check throws.
            root.netMode = !offline;
        }
    }

    static void Check(ActorWorld world, UserData user)
    {
        var visible = new DIZevuvi.Message.PlayerVisibleDataB2C();
        world.Zone.SyncInfo.VisibleInfo = visible;
        var own = visible.AvatarMap!;
        own[(int)QHAvatarInfo.QHAvatar.Avatar_Body] = new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Avatar_Body, FileName = "sailor.glb", DefaultName = "plain" };
        Assert.Same(own, user.GetAvatarList());

        var table = (LuaTable)LuaSystem.Instance.LoadString("return { Avatar_Head = 'hat.glb', Avatar_Nose = 'x.glb' }")!;
        var dressed = user.GetNewAvatar(table);
        Assert.NotSame(own, dressed);
        Assert.Equal("sailor.glb", dressed[(int)QHAvatarInfo.QHAvatar.Avatar_Body].FileName);
        // The copied part keeps its file name but not its default name.
        Assert.Null(dressed[(int)QHAvatarInfo.QHAvatar.Avatar_Body].DefaultName);
        Assert.Equal("hat.glb", dressed[(int)QHAvatarInfo.QHAvatar.Avatar_Head].FileName);
        Assert.False(own.ContainsKey((int)QHAvatarInfo.QHAvatar.Avatar_Head));
        // One more entry than before means the head was added and Avatar_Nose was dropped without
        // an error.
        Assert.Equal(own.Count + 1, dressed.Count);
    }
}
