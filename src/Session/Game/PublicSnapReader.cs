using Halvorin;

namespace VOZevura.Protocol;

/// <summary>Caches other objects' public snapshots by key and fetches missing or stale ones through its owner's loader, in one batch where it can.</summary>
public class PublicSnapReader<TV> where TV : class, IPublicSnap
{
    /// <summary>Fetches the snapshots of the keys and completes once with (failure, snapshots aligned with the keys).</summary>
    public delegate void LoadDataDelegate(string[] keys, Action<Exception?, TV?[]?> complete);

    readonly HashMap<string, TV?> mCache = [];
    readonly Func<DateTime> mDateTimeGetter;

    public PublicSnapReader(LoadDataDelegate loader, Func<DateTime> utcNow)
    {
        LoadHandler = loader;
        mDateTimeGetter = utcNow;
    }

    /// <summary>Replaces the expiry test when set: a snapshot is stale as soon as one predicate says so.</summary>
    public event Func<TV, bool>? OnCheckDirty;

    public LoadDataDelegate LoadHandler { get; set; }

    public bool ContainsCache(string key)
    {
        lock (mCache)
            return mCache.ContainsKey(key);
    }

    public TV? GetCache(string key)
    {
        lock (mCache)
            return mCache.GetValueOrDefault(key);
    }

    public bool IsDirty(TV snap)
    {
        if (OnCheckDirty is { } checks)
        {
            foreach (Func<TV, bool> check in checks.GetInvocationList())
            {
                if (check(snap))
                    return true;
            }
            return false;
        }
        return snap.ExpiredUtcTime < mDateTimeGetter();
    }

    public void Get(string? key, bool expiredReload, Action<Exception?, TV?> callback)
    {
        if (string.IsNullOrEmpty(key))
        {
            callback(null, null);
            return;
        }
        var cached = GetCache(key);
        if (cached != null && !(expiredReload && IsDirty(cached)))
        {
            callback(null, cached);
            return;
        }
        Load(key, callback);
    }

    public void Get(string? key, bool expiredReload, Action<TV?> callback) => Get(key, expiredReload, (_, snap) => callback(snap));

    public void Get(string? key, Action<TV?> callback) => Get(key, true, callback);

    public void GetMany(string[] keys, bool expiredReload, Action<Exception?, TV?[]> callback)
    {
        var missing = new List<string>();
        foreach (var key in keys)
        {
            var cached = GetCache(key);
            if (cached == null || (expiredReload && IsDirty(cached)))
                missing.Add(key);
        }
        if (missing.Count == 0)
        {
            callback(null, ReadAll(keys));
            return;
        }
        LoadMany([.. missing], (error, loaded) =>
        {
            if (error != null || loaded == null)
            {
                callback(error, new TV?[keys.Length]);
                return;
            }
            TV?[] all;
            try
            {
                all = ReadAll(keys);
            }
            catch (Exception e)
            {
                callback(e, new TV?[keys.Length]);
                return;
            }
            callback(null, all);
        });
    }

    public void GetMany(string[] keys, bool expiredReload, Action<TV?[]> callback) => GetMany(keys, expiredReload, (_, snaps) => callback(snaps));

    public void GetMany(string[] keys, Action<TV?[]> callback) => GetMany(keys, true, callback);

    public void Load(string key, Action<Exception?, TV?>? callback)
    {
        try
        {
            LoadHandler([key], (error, loaded) =>
            {
                // No answer is not a failure of its own; an empty one is, since it cannot hold the key's snapshot.
                if (error != null || loaded == null || loaded.Length == 0)
                {
                    callback?.Invoke(error ?? (loaded == null ? null : new IndexOutOfRangeException("No snapshot came back for " + key)), null);
                    return;
                }
                try
                {
                    lock (mCache)
                        mCache[key] = loaded[0];
                }
                catch (Exception e)
                {
                    callback?.Invoke(e, null);
                    return;
                }
                callback?.Invoke(null, loaded[0]);
            });
        }
        catch (Exception e)
        {
            callback?.Invoke(e, null);
        }
    }

    public void Load(string key, Action<TV?> callback) => Load(key, (_, snap) => callback(snap));

    public void LoadMany(string[] keys, Action<Exception?, TV?[]?>? callback)
    {
        try
        {
            LoadHandler(keys, (error, loaded) =>
            {
                if (error != null)
                {
                    callback?.Invoke(error, new TV?[keys.Length]);
                    return;
                }
                if (loaded == null)
                {
                    callback?.Invoke(null, new TV?[keys.Length]);
                    return;
                }
                try
                {
                    lock (mCache)
                    {
                        for (var i = 0; i < keys.Length; i++)
                        {
                            if (loaded[i] is { } snap)
                                mCache[keys[i]] = snap;
                        }
                    }
                }
                catch (Exception e)
                {
                    callback?.Invoke(e, null);
                    return;
                }
                callback?.Invoke(null, loaded);
            });
        }
        catch (Exception e)
        {
            callback?.Invoke(e, null);
        }
    }

    public void LoadMany(string[] keys, Action<TV?[]?> callback) => LoadMany(keys, (_, snaps) => callback(snaps));

    public void SetDirty(string key) => Load(key, (Action<Exception?, TV?>?)null);

    public void SetDirty(string[] keys) => LoadMany(keys, (Action<Exception?, TV?[]?>?)null);

    TV?[] ReadAll(string[] keys)
    {
        var all = new TV?[keys.Length];
        lock (mCache)
        {
            for (var i = 0; i < keys.Length; i++)
                all[i] = mCache.GetValueOrDefault(keys[i]);
        }
        return all;
    }
}
