using System.Globalization;

/// <summary>The tips that the player data model shows.</summary>
public static partial class GameUtil
{
    /// <summary>The gain tip of an item: its name in its quality's colour and the count; nothing for an item the table lacks.</summary>
    public static void ShowGetItemTip(int templateID, long count)
    {
        if (GetDBData("Item", templateID) is not { } row)
            return;
        var language = Assets.Scripts.KWLanguageManager.Instance;
        var quality = row.TryGetValue("quality", out var q) && q is not null ? ToInt(q) : 0;
        // Eight digits: the markup refuses a longer colour and would drop the name and the count with it.
        var colour = GetQualityColorARGB(quality).ToString("x8", CultureInfo.InvariantCulture);
        var name = language.GetString(row.GetValueOrDefault("name") as string ?? "");
        GameAlertManager.Instance.ShowFloatingTips(string.Format(CultureInfo.InvariantCulture, language.GetString("common_get"), colour, name, count));
    }

    /// <summary>The tip of experience stored beyond the level's cap.</summary>
    public static void ShowOverFlowExpTips(long count)
    {
        var format = Assets.Scripts.KWLanguageManager.Instance.GetString("common_storeexp");
        GameAlertManager.Instance.ShowFloatingTips(string.Format(CultureInfo.InvariantCulture, format, count));
    }
}
