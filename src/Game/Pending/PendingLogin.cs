// Stand-ins for what the start-up and login screens call on the menus and the shell while those are
// still being written; each goes when its class arrives.

/// <summary>Stand-in: the shell's avatar list conversion.</summary>
public static partial class GameUtil
{
    public static Dictionary<int, DIZevuvi.Common.Plugins.QHAvatarInfo> ConvertAvatarListToMap(List<QHProtocol.Data.AvatarInfoSnap>? avatars)
    {
        var map = new Dictionary<int, DIZevuvi.Common.Plugins.QHAvatarInfo>();
        foreach (var a in avatars ?? [])
            map[a.PartTag] = new DIZevuvi.Common.Plugins.QHAvatarInfo
            {
                PartTag = (DIZevuvi.Common.Plugins.QHAvatarInfo.QHAvatar)a.PartTag, FileName = a.FileName, DefaultName = a.DefaultName,
            };
        return map;
    }
}
