/*
 * Brings rows of the scripts' data tables into C# dictionaries and answers game questions from
 * them. A read looks in one of two static caches first, then asks GlobalHooks.DB through LuaSystem
 * and converts the Lua tables it gets. Callers receive the cached objects themselves, so changing
 * a returned row or list changes what later reads see. The map and practice helpers build on these
 * reads, while the config getters ask the scripts on each call.
 */
using System.Globalization;
using Assets.Scripts;
using Quellhaven.Lua;
using Quellhaven.Script;

/// <summary>
/// Static helpers of the game: reads of the data tables that the scripts hold (cached once a row, for the whole
/// process), the UI-tag test, and the small services for screens and the scene.
/// </summary>
public static partial class GameUtil
{
    public const string IMG_SUFFIXNAME = ".png";
    public const string FREETIME = "{0}:{1}:{2}";
    public const string FREETIME_MINITE = "{0}:{1}";

    public static readonly string[] sUIRootNames = ["HudRoot", "HudMenuRoot", "MenuRoot", "AlertLayer", "DramaUILayer"];

    /// <summary>
    /// A null value here is a remembered answer: the script replied with something other than a
    /// table.
    /// </summary>
    private static readonly Dictionary<string, Dictionary<string, object?>?> DBDataCache = new();
    private static readonly Dictionary<string, List<Dictionary<string, object?>?>> DBDataListCache = new();

    public static Dictionary<string, object?>? GetDBData(string? table, object? key)
    {
        if (string.IsNullOrEmpty(table) || key is null)
            return null;
        var cacheKey = table + "_" + Convert.ToString(key, CultureInfo.InvariantCulture);
        if (DBDataCache.TryGetValue(cacheKey, out var cached))
            return cached;
        // No answer is returned without being cached, so the next call asks the scripts again.
        var found = LuaSystem.Instance.DoFunc("GlobalHooks.DB.Find", table, key);
        if (found is null)
            return null;
        var row = found is LuaTable t ? LuaTableToDictionary(t) : null;
        DBDataCache[cacheKey] = row;
        return row;
    }

    /// <summary>
    /// The key is pasted into the chunk as a Lua expression, not passed as a value, so a text key
    /// must carry its own quotes. PracticeQuery(3) makes the chunk return
    /// GlobalHooks.DB.Find('practice', { artifact_stage =3}).
    /// </summary>
    public static List<Dictionary<string, object?>?>? GetDBData2(string? table, string? key)
    {
        if (string.IsNullOrEmpty(table) || string.IsNullOrEmpty(key))
            return null;
        var cacheKey = table + "_" + key;
        if (DBDataListCache.TryGetValue(cacheKey, out var cached))
            return cached;
        var result = LuaSystem.Instance.LoadString(string.Format(CultureInfo.InvariantCulture, "return GlobalHooks.DB.Find('{0}', {1})", table, key));
        return result is null ? null : CacheRows(cacheKey, result);
    }

    public static List<Dictionary<string, object?>?>? GetDBDataFull(string? table)
    {
        if (string.IsNullOrEmpty(table))
            return null;
        var cacheKey = table + "_Full";
        if (DBDataListCache.TryGetValue(cacheKey, out var cached))
            return cached;
        var result = LuaSystem.Instance.DoFunc("GlobalHooks.DB.GetFullTable", table);
        return result is null ? null : CacheRows(cacheKey, result);
    }

    /// <summary>
    /// An answer that is not a table throws before anything is cached. Rows keep the order in which
    /// Pairs gives them, which GetPracticeStageLv depends on.
    /// </summary>
    private static List<Dictionary<string, object?>?> CacheRows(string cacheKey, object result)
    {
        var table = result as LuaTable ?? throw new InvalidCastException("the data layer answered " + result.GetType().Name + " where rows were expected");
        var rows = new List<Dictionary<string, object?>?>();
        // An entry that is not a table stays as null, so the list has one element for each pair
        // and callers may meet null rows.
        foreach (var (_, value) in table.Pairs())
            rows.Add(value is LuaTable row ? LuaTableToDictionary(row) : null);
        DBDataListCache[cacheKey] = rows;
        return rows;
    }

    /// <summary>
    /// Copies one level only: a nested table remains a LuaTable among the values. A released table
    /// gives null, and a key that is not text throws.
    /// </summary>
    public static Dictionary<string, object?>? LuaTableToDictionary(LuaTable? luaTb)
    {
        if (luaTb is null || luaTb.IsReleased)
            return null;
        var row = new Dictionary<string, object?>(Math.Max(luaTb.Length, 0));
        foreach (var (key, value) in luaTb.Pairs())
            row.Add(key as string ?? throw new ArgumentNullException(nameof(luaTb), "a data row has a key that is not text: " + key), value);
        return row;
    }

    /// <summary>A value taken as an integer: numbers round half to even, flags give 1 or 0, texts must be decimal.</summary>
    public static int ToInt(object? value) => value switch
    {
        double d => (int)Math.Round(d, MidpointRounding.ToEven),
        float f => (int)Math.Round(f, MidpointRounding.ToEven),
        long l => checked((int)l),
        int i => i,
        bool b => b ? 1 : 0,
        string s => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture),
        _ => throw new InvalidCastException("not an integer: " + value),
    };

    /// <summary>A column of a data row as an integer; 0 when the row lacks it.</summary>
    public static int RowInt(Dictionary<string, object?> row, string key) =>
        row.TryGetValue(key, out var v) && v is not null ? ToInt(v) : 0;

    /// <summary>A column of a data row as text; empty when the row lacks it.</summary>
    public static string RowText(Dictionary<string, object?> row, string key) =>
        row.TryGetValue(key, out var v) && v is not null ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// A setting the scripts do not answer for reads as 0, the same as one set to 0;
    /// GetStringGameConfig gives null instead.
    /// </summary>
    public static int GetIntGameConfig(string key) =>
        LuaSystem.Instance.DoFunc("GlobalHooks.DB.GetGlobalConfig", key) is { } value ? ToInt(value) : 0;

    public static string? GetStringGameConfig(string key) =>
        LuaSystem.Instance.DoFunc("GlobalHooks.DB.GetGlobalConfig", key) is { } value ? Convert.ToString(value, CultureInfo.InvariantCulture) : null;

    /// <summary>
    /// Falls back to the scene id itself, with an error logged when the row is missing but silently
    /// when only the column is.
    /// </summary>
    public static int GetSceneIDToMapID(int sceneid)
    {
        var row = GetDBData("MapData", sceneid);
        if (row is null)
        {
            Debugger.LogError("MapData has no row for scene " + sceneid);
            return sceneid;
        }
        return row.TryGetValue("zone_template_id", out var id) ? ToInt(id) : sceneid;
    }

    /// <summary>
    /// Only a value of 1 counts; a missing row or column means false.
    /// </summary>
    public static bool IsShowRedName(int mapTemplateId) =>
        GetDBData("MapData", mapTemplateId) is { } row && row.TryGetValue("show_redname", out var show) && ToInt(show) == 1;

    private static string PracticeQuery(int practiceLv) => "{ artifact_stage =" + practiceLv.ToString(CultureInfo.InvariantCulture) + "}";

    /// <summary>
    /// Uses the first matching row, whose artifact_name is the key for the language lookup; no rows
    /// give an empty name.
    /// </summary>
    public static string GetPracticeName(int practiceLv, int fightPower)
    {
        var rows = GetDBData2("practice", PracticeQuery(practiceLv));
        if (rows is null || rows.Count == 0)
            return "";
        return KWLanguageManager.Instance.GetString(Convert.ToString(rows[0]!["artifact_name"], CultureInfo.InvariantCulture)!);
    }

    /// <summary>
    /// Finds the last stage whose power is within fightPower. With powers 0, 100 and 300 for stages
    /// 1, 2 and 3, a power of 150 passes the first two, stops at 300 and returns 2; exactly 300
    /// returns 3. An empty list gives 1, but no answer from the scripts throws.
    /// </summary>
    public static int GetPracticeStageLv(int practiceLv, int fightPower)
    {
        var rows = GetDBData2("practice_stage", PracticeQuery(practiceLv)) ?? throw new InvalidOperationException("no practice stages for " + practiceLv);
        if (rows.Count < 1)
            return 1;
        int result = 1;
        // Stopping at the first power out of reach is right only while the rows come in rising
        // order of power.
        foreach (var row in rows)
        {
            // Going through text makes ToInt parse instead of round, so a fractional power such as
            // 100.5 throws.
            if (fightPower < ToInt(Convert.ToString(row!["power"], CultureInfo.InvariantCulture)))
                break;
            result = ToInt(Convert.ToString(row["stage_lv"], CultureInfo.InvariantCulture));
        }
        return result;
    }

    /// <summary>Whether a name is a registered UI tag.</summary>
    public static bool ContainsUITag(string tag)
    {
        // The tag is an index value, never Lua source, so no name can change the chunk that runs.
        using var tags = LuaSystem.Instance.State?.GetTable("GlobalHooks.UI.UITAG");
        // Without a running script state there is no table, and every tag counts as unregistered.
        return tags is not null && tags[tag] is not null;
    }
}
