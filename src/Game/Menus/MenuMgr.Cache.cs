/*
 * Keeps closed menus for reuse, grouped by tag, with at most UICACHE_MAX tags. Menus come in
 * through AddCacheUI when a parent has removed them, or ahead of use through CreateCacheUI, and
 * leave through the two getters, newest first. Each tag has a level that rises with every menu
 * offered and falls with idle time. The level decides which tag gives way when the cache is full
 * and which ones expire.
 */
using Quellhaven.Lua;

public sealed partial class MenuMgr
{
    // Insertion order is the cache's iteration order.
    readonly OrderedDictionary<string, List<MenuBase>> mCacheMenu = new(StringComparer.Ordinal);
    /// <summary>
    /// A tag without an entry counts as 0, and a negative level keeps a tag out of the cache.
    /// </summary>
    readonly Dictionary<string, int> mCacheLevel = new(StringComparer.Ordinal);

    public int CachedTagCount => mCacheMenu.Count;

    public int GetCacheLevel(string uiTag) => mCacheLevel.GetValueOrDefault(uiTag);

    public void UICacheInit(LuaTable table)
    {
        mCacheLevel.Clear();
        foreach (var (key, value) in table.Pairs())
            mCacheLevel[key.ToString()!] = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Raises the level by one, from 0 to 1 for a new tag, but leaves a negative one alone so that
    /// use cannot make the tag cacheable.
    /// </summary>
    void RefreshCacheData(string tag)
    {
        var level = mCacheLevel.GetValueOrDefault(tag);
        mCacheLevel[tag] = level >= 0 ? level + 1 : level;
    }

    /// <summary>
    /// False means the menu was not taken, and the caller still has to destroy it.
    /// </summary>
    public bool AddCacheUI(string uiTag, MenuBase? menu)
    {
        if (menu is null)
            return false;
        RefreshCacheData(uiTag);
        // A level set on the menu itself is kept; only 0 takes that of the tag, which may be
        // negative and lead to refusal.
        if (menu.CacheLevel == 0)
            menu.CacheLevel = mCacheLevel[uiTag];
        if (menu.CacheLevel < 0)
            return false;
        // The limit counts tags, not menus, so another menu under a cached tag pushes nothing out.
        if (mCacheMenu.Count >= UICACHE_MAX && !mCacheMenu.ContainsKey(uiTag))
        {
            string? lowest = null;
            var lowestLevel = 0;
            foreach (var tag in mCacheMenu.Keys)
            {
                var level = mCacheLevel.GetValueOrDefault(tag);
                // Among equal levels the tag inserted first is chosen.
                if (lowest is null || level < lowestLevel)
                    (lowest, lowestLevel) = (tag, level);
            }
            // A tie favours what is cached: against a lowest level of 2, a newcomer needs 3.
            if (lowestLevel >= mCacheLevel[uiTag])
                return false;
            RemoveCacheUIByTag(lowest!, lowestLevel);
        }
        if (!mCacheMenu.TryGetValue(uiTag, out var list))
            mCacheMenu[uiTag] = list = [];
        BeforeAddToCache(menu);
        list.Add(menu);
        return true;
    }

    static void BeforeAddToCache(MenuBase menu)
    {
        if (menu.LuaTable?["OnMoveToCache"] is LuaFunction fn)
            using (fn)
                fn.Call(menu.LuaTable);
    }

    public MenuBase? GetCacheUIByTag(string uiTag)
    {
        if (!mCacheMenu.TryGetValue(uiTag, out var list) || list.Count == 0)
            return null;
        var menu = list[^1];
        list.RemoveAt(list.Count - 1);
        // Dropping an emptied tag frees its place under the limit.
        if (list.Count == 0)
            mCacheMenu.Remove(uiTag);
        return menu.IsDestroy ? null : menu;
    }

    public MenuBase? GetCacheUIByXml(string path)
    {
        // Only the newest menu of each tag is compared with the path.
        foreach (var list in mCacheMenu.Values)
        {
            if (list.Count == 0 || list[^1].XML_PATH != path)
                continue;
            var menu = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!menu.IsDestroy)
                return menu;
        }
        return null;
    }

    public void CreateCacheUI(string uiTag)
    {
        // Creating ahead of use only fills free places and never pushes out another tag.
        if (mCacheMenu.ContainsKey(uiTag) || mCacheMenu.Count >= UICACHE_MAX)
            return;
        if (CreateUIByTag(uiTag, 0) is { } menu)
            AddCacheUI(uiTag, menu);
    }

    public void RemoveCacheUIByTag(string uiTag, int cacheLevel)
    {
        if (mCacheMenu.TryGetValue(uiTag, out var list))
        {
            DestroyUpTo(list, cacheLevel);
            mCacheMenu.Remove(uiTag);
        }
        mCacheLevel.Remove(uiTag);
    }

    static void DestroyUpTo(List<MenuBase> list, int cacheLevel)
    {
        foreach (var menu in Enumerable.Reverse(list.ToArray()))
        {
            if (menu.CacheLevel <= cacheLevel)
                menu.CloseAndDestroy();
        }
        list.Clear();
    }

    internal void TryToClearCacheUI() => TryToClearCacheUI(DateTime.UtcNow);

    internal void TryToClearCacheUI(DateTime now)
    {
        foreach (var (tag, list) in mCacheMenu.ToArray())
        {
            if (list.Count == 0)
                continue;
            var minutes = (now - list[0].LastUseTime).TotalMinutes;
            // The oldest entry sets the age, and each full ten minutes costs one level: after 25
            // minutes, level 3 becomes 1. At 0 or below, all menus of the tag are destroyed.
            var level = mCacheLevel.GetValueOrDefault(tag) - (int)(minutes / 10);
            mCacheLevel[tag] = level;
            if (level > 0)
                continue;
            foreach (var menu in Enumerable.Reverse(list.ToArray()))
                menu.CloseAndDestroy();
            list.Clear();
            mCacheLevel.Remove(tag);
        }
    }

    public void ClearAllCacheUI(int cacheLevel)
    {
        foreach (var list in mCacheMenu.Values.ToArray())
            DestroyUpTo(list, cacheLevel);
        mCacheMenu.Clear();
        mCacheLevel.Clear();
    }
}
