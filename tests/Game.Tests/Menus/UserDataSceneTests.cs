/*
 * Checks that UserData answers with zero, null or empty values, and does not throw, while the
 * static DIZevuviScene.Instance is null; the previous scene is put back in a finally block.
 */
using QHProtocol.Data;

namespace Quellhaven.Game.Menus;

public sealed class UserDataSceneTests
{
    [Fact]
    public void WithoutAZoneSceneThePlayerModelAnswersEmpty()
    {
        var scene = DIZevuviScene.Instance;
        DIZevuviScene.Instance = null;
        try
        {
            var user = new UserData { RoleID = "me", MapTemplateId = 7 };
            user.GuildName = "Harbour Watch";
            Assert.Equal("Harbour Watch", user.GuildName);
            Assert.Equal(0, user.Force);
            Assert.Null(user.GetAvatarList());
            Assert.Empty(user.GetAvatarListClone());
            Assert.Null(user.GetTeamInfoList());
            Assert.Null(user.GetTeamInfoMap());
            // The snap's map, 1, differs from the user's 7, so copying the user's map into it
            // would show.
            var snap = new VOZevuraRoleSnap { ID = "other", Level = 3, MapTemplateID = 1 };
            user.FixRoleSnap(snap);
            Assert.Equal((3, 1), (snap.Level, snap.MapTemplateID));
        }
        finally
        {
            DIZevuviScene.Instance = scene;
        }
    }
}
