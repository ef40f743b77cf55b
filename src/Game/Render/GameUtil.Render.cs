using System.Globalization;
using DIZevuvi.Common.Plugins;

public static partial class GameUtil
{
    private static Dictionary<int, string>? enumDict;

    /// <summary>The node an avatar part of this tag hangs from.</summary>
    public static string getDummy(int partTag)
    {
        enumDict ??= Enum.GetValues<QHAvatarInfo.QHAvatar>().ToDictionary(v => (int)v, v => v.ToString().ToLowerInvariant());
        return enumDict.TryGetValue(partTag, out var name) ? name : "Root" + partTag.ToString(CultureInfo.InvariantCulture);
    }

    public static string getDummy(QHAvatarInfo.QHAvatar partTag) => getDummy((int)partTag);

    /// <summary>The bundle of a unit file: names from the root stay, others live under "/res/unit/".</summary>
    public static string getUnitAssetName(string? assetName) =>
        assetName is not null && assetName.StartsWith('/') ? assetName : "/res/unit/" + assetName + ".assetbundles";
}
