/*
 * PlayCpjAnime gets a node from CreateCpjAnime, lists it in mAnimePlayingQueue and starts its
 * sprite; the finish handler takes it off the list and then parks or disposes it. The returned key
 * is what IsAnimePlaying and StopCpjAnime expect. Cached nodes are held in mAnimeCache by sprite,
 * playing or parked, until one of the cache-clearing methods disposes them.
 */
using System.Globalization;
using System.Numerics;
using Halvorin.GUI.Cell.Game;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>
/// Plays sprite animations of sprite projects as interface nodes: one node a play, disposed when the play
/// ends, or parked hidden for the next play of the same sprite when the play is cached.
/// </summary>
public sealed class CpjAnimeHelper
{
    private readonly Dictionary<string, UIComponent> mAnimeCache = [];
    /// <summary>
    /// Keyed by path and sprite name, with a number added when a fresh play finds that key taken:
    /// "a_b", then "a_b_0" while the first still runs.
    /// </summary>
    private readonly Dictionary<string, UIComponent> mAnimePlayingQueue = [];
    private readonly DisplayNode mCacheNode;
    private int mSerialNumber;

    public CpjAnimeHelper()
    {
        mCacheNode = new DisplayNode("CpjCacheNode");
        KWUISystem.Instance?.UIAlertLayerAddChild(mCacheNode);
    }

    public IReadOnlyCollection<string> PlayingKeys => mAnimePlayingQueue.Keys;

    public IReadOnlyCollection<string> CachedKeys => mAnimeCache.Keys;

    public DisplayNode CacheNode => mCacheNode;

    private static string BaseKey(string? xmlPath, string? spriteName) => xmlPath + "_" + spriteName;

    public string? PlayCpjAnime(DisplayNode? parent, string? xmlPath, string? spriteName, float offX, float offY, int times, CSpriteEventHandler? finishCb) =>
        PlayCpjAnime(parent, xmlPath, spriteName, offX, offY, times, false, finishCb);

    public string? PlayCacheCpjAnime(DisplayNode? parent, string? xmlPath, string? spriteName, float offX, float offY, int times, CSpriteEventHandler? finishCb) =>
        PlayCpjAnime(parent, xmlPath, spriteName, offX, offY, times, true, finishCb);

    public string? PlayCpjAnime(DisplayNode? parent, string? xmlPath, string? spriteName, float offX, float offY, int times, bool cache, CSpriteEventHandler? finishCb)
    {
        // When no node can be made, the caller gets null and finishCb is not called.
        if (CreateCpjAnime(parent, xmlPath, spriteName, offX, offY, cache) is not { } node)
            return null;
        string baseKey = BaseKey(xmlPath, spriteName);
        string key = baseKey;
        if (mAnimePlayingQueue.ContainsKey(key))
        {
            // A cached play takes its key over; a fresh one gets a numbered key of its own.
            if (cache)
                mAnimePlayingQueue.Remove(key);
            else
                key = baseKey + "_" + (mSerialNumber++).ToString(CultureInfo.InvariantCulture);
        }
        // Listed before the animation starts, because the finish handler ignores a node it does
        // not find here.
        mAnimePlayingQueue[key] = node;
        var player = node.Layout?.SpriteController;
        player?.PlayAnimate(0, times, c =>
        {
            // A cached node's earlier play was replaced by this one: only the latest play finishes it.
            if (!mAnimePlayingQueue.TryGetValue(key, out var playing) || !ReferenceEquals(playing, node))
                return;
            // The caller's callback runs while the key is still listed and the node not yet
            // disposed, so IsAnimePlaying still answers true inside it.
            finishCb?.Invoke(c);
            mAnimePlayingQueue.Remove(key);
            // Only the cache's own node is parked; a play beside it would be parked and never found again.
            if (mAnimeCache.TryGetValue(baseKey, out var cachedNode) && ReferenceEquals(cachedNode, node))
            {
                mCacheNode.AddChild(node);
                node.Visible = false;
            }
            else
            {
                node.RemoveFromParent();
                node.Dispose();
            }
        });
        return key;
    }

    public UIComponent? CreateCpjAnime(DisplayNode? parent, string? xmlPath, string? spriteName, float offX, float offY, bool cache)
    {
        string baseKey = BaseKey(xmlPath, spriteName);
        // A cached node is reused as it is; a play without caching gets a new node even if the
        // cache holds one for the sprite.
        if (!cache || !mAnimeCache.TryGetValue(baseKey, out var node))
        {
            if (string.IsNullOrEmpty(xmlPath) || string.IsNullOrEmpty(spriteName) || KWUISystem.CreateLayoutFromCpj(xmlPath, spriteName, 0) is not { } layout)
                return null;
            node = new UIComponent();
            node.UnityObject.Name = "CpjAnime_" + xmlPath + "." + spriteName;
            node.Layout = layout;
            if (cache)
                mAnimeCache[baseKey] = node;
        }
        node.Visible = true;
        if (parent is not null)
            parent.AddChild(node);
        else
            KWUISystem.Instance?.UIAlertLayerAddChild(node);
        node.SetAnchor(new Vector2(0.5f, 0.5f));
        // The vertical offset changes sign: offsets 10 and 20 give the anchored position (10,
        // -20).
        node.Transform.AnchoredPosition = new Vector2(offX, -offY);
        return node;
    }

    public bool IsAnimePlaying(string? key) => key is not null && mAnimePlayingQueue.ContainsKey(key);

    public void StopCpjAnime(string? key)
    {
        if (key is null || !mAnimePlayingQueue.TryGetValue(key, out var node))
            return;
        // Stopped before the key is removed: should the stop raise the finish handler, it must
        // still find the node listed to clean it up. The removal below does nothing if the handler
        // got there first.
        node.Layout?.SpriteController?.StopAnimate(true);
        mAnimePlayingQueue.Remove(key);
    }

    public void StopAllCpjAnime()
    {
        if (mAnimePlayingQueue.Count == 0)
            return;
        // Walks a copy of the keys, since StopCpjAnime changes the dictionary.
        foreach (var key in mAnimePlayingQueue.Keys.ToList())
            StopCpjAnime(key);
    }

    public void ClearCacheAnime(string? key)
    {
        // Expects the plain path and sprite key, as numbered keys belong to plays outside the
        // cache.
        if (key is null || !mAnimeCache.Remove(key, out var node))
            return;
        node.Dispose();
    }

    public void ClearAllCacheAnime()
    {
        foreach (var node in mAnimeCache.Values)
            node.Dispose();
        mAnimeCache.Clear();
    }

    public void Clear(bool reLogin, bool reConnect)
    {
        // Plays are stopped before the cache is disposed, so no listed play is left with a
        // disposed node. Without reLogin the cached nodes stay for reuse.
        StopAllCpjAnime();
        if (reLogin)
            ClearAllCacheAnime();
    }
}
