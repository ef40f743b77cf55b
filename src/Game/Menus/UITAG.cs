/// <summary>Maps UI keys to numeric tags through the scripts' table.</summary>
public static class UITAG
{
    static readonly Dictionary<string, int> sTagMap = [];

    /// <summary>
    /// Fills the map from the script table on first use and answers from memory afterwards; while
    /// the map is still empty, a later call tries the table again. An unknown key gives 0.
    /// </summary>
    public static int Key2Tag(string key)
    {
        if (sTagMap.Count == 0 && Quellhaven.Script.LuaSystem.Instance.GetLuaTable("GlobalHooks.UITAG") is { } table)
        {
            using (table)
            {
                foreach (var (k, v) in table.Pairs())
                {
                    if (k?.ToString() is { } text)
                        sTagMap[text] = Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
                }
            }
        }
        return sTagMap.GetValueOrDefault(key);
    }

    /// <summary>
    /// Asks the script function on each call rather than searching sTagMap.
    /// </summary>
    public static string? Tag2Key(int tag) =>
        Quellhaven.Script.LuaSystem.Instance.DoFunc("GlobalHooks.GetUIKey", tag)?.ToString();
}
