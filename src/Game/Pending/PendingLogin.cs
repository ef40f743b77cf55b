// Stand-ins for what the start-up and login screens call on the menus and the shell while those are
// still being written; each goes when its class arrives.

/// <summary>Stand-in: the interface's 3D model registry, as far as the login shows role avatars.</summary>
public static class UI3DModelAdapter
{
    /// <summary>One shown model.</summary>
    public sealed class UIModelInfo
    {
        public string Key = "";
        public Quellhaven.Engine.Transform? RootTrans;
        public Dictionary<int, DIZevuvi.Common.Plugins.QHAvatarInfo>? Parts;
    }

    static int sNext;

    public static Dictionary<string, UIModelInfo> Models { get; } = [];

    public static UIModelInfo LoadAvatar(Dictionary<int, DIZevuvi.Common.Plugins.QHAvatarInfo>? avatars, int filter, Action<UIModelInfo>? cb)
    {
        var key = "UIModel_" + (++sNext).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var root = new Quellhaven.Engine.SceneObject(key);
        var info = new UIModelInfo { Key = key, RootTrans = root.Transform, Parts = avatars?.Where(p => (filter & (1 << p.Key)) == 0).ToDictionary() };
        Models[key] = info;
        return info;
    }

    public static void ReleaseModel(string key)
    {
        if (Models.Remove(key, out var info) && info.RootTrans?.SceneObject is { IsDestroyed: false } root)
            Quellhaven.Engine.EngineObject.Destroy(root);
    }
}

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
