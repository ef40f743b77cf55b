/*
 * Plays pooled sounds whose clips are loaded by name and shared. GetOrCreate hands out an object
 * under a fresh id, SetResource asks for the clip, and Play may come before the clip is there: it
 * then only records the wish, and SetAudioClip starts the source once TryLoading installs the
 * clip. OnUpdate drives this each frame, first asking TryUnload whether the sound is over, then
 * polling the load and adding up PassTime. The static tables, shared between the sounds, lead from
 * ids to enabled sounds and from bundle names to use counts and clips.
 */
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// Separate bits, so StopAll and SetSoundVolume can take several types at once: UI | Dynamic is 6,
/// and 6 &amp; 8 is 0, which leaves Scene sounds alone.
/// </summary>
[Flags]
public enum AudioType
{
    BGM = 1,
    UI = 2,
    Dynamic = 4,
    Scene = 8,
}

/// <summary>
/// One pooled sound: a scene object with an audio source that loads its clip from a bundle by name,
/// plays, stops by itself when done and goes back to the pool. Clips are shared by name and counted;
/// a clip nobody uses waits idle in the clip cache.
/// </summary>
[Requires(typeof(AudioSource))]
public sealed class AssetAudio : AssetComponent
{
    public const float MinDistance = 3;
    public const float MaxDistance = 32;

    private static SceneObject? sAudioSourceRoot;
    private static readonly Dictionary<int, AssetAudio> sEnableAssetAudio = [];
    /// <summary>
    /// Number of sounds using each clip; the entry is removed when the last one lets go, not kept
    /// at 0.
    /// </summary>
    private static readonly Dictionary<string, int> sAudioClipRef = [];
    /// <summary>
    /// Clips in use, by bundle name; DestroyAudioClip takes them out after the last release.
    /// </summary>
    private static readonly Dictionary<string, AudioClip> sAudioClipCache = [];
    private static bool sCapacitySet;
    private static int sSerial;

    private AudioSource? mSource;
    [NotAuthored]
    public float Duration;
    private AssetLoader? mNextLoader;
    private bool mLoadFailed;
    private bool mPause;
    private bool mStoped;
    /// <summary>
    /// Set by Play, cleared by Stop and left alone by Pause; it lets a clip that arrives late start
    /// by itself.
    /// </summary>
    private bool mStartPlaying;
    private bool mStopUpdate;
    private string? mCurrentBundleName;

    public int ID { get; set; }

    public AudioType Type { get; set; }

    public bool AutoUnload { get; set; }

    public float PassTime { get; set; }

    public string? BundleName { get; set; }

    private static UnityObjectCache<AssetAudio> Pool
    {
        get
        {
            EnsureCapacities();
            return UnityObjectCacheCenter.GetTypeCache<AssetAudio>();
        }
    }

    private static UnityObjectCache<AudioClip> ClipCache
    {
        get
        {
            EnsureCapacities();
            return UnityObjectCacheCenter.GetTypeCache<AudioClip>();
        }
    }

    /// <summary>
    /// Both cache properties pass through here, so the capacities are set once, before either cache
    /// is used.
    /// </summary>
    private static void EnsureCapacities()
    {
        if (sCapacitySet)
            return;
        sCapacitySet = true;
        UnityObjectCacheCenter.GetTypeCache<AssetAudio>().Capacity = 20;
        UnityObjectCacheCenter.GetTypeCache<AudioClip>().Capacity = 10;
    }

    public static Transform AudioSourceRoot
    {
        get
        {
            if (!sAudioSourceRoot.IsAlive() || sAudioSourceRoot.IsDestroyPending)
            {
                sAudioSourceRoot = new SceneObject("AudioSourceRoot");
                EngineObject.DontDestroyOnLoad(sAudioSourceRoot);
            }
            return sAudioSourceRoot.Transform;
        }
    }

    /// <summary>
    /// Only a new object gets the default distances and SetOption here, so callers set the volume,
    /// loop and distances they rely on. A reused object still carries mStoped from Reset; with
    /// autoUnload it must be played before its next update, or TryUnload takes it back.
    /// </summary>
    public static AssetAudio GetOrCreate(AudioType t, bool autoUnload)
    {
        var name = t.ToString();
        var audio = Pool.Pop(name);
        if (audio is null)
        {
            var o = new SceneObject(name);
            audio = o.AddComponent<AssetAudio>();
            audio.CacheName = name;
            audio.Source.MinDistance = MinDistance;
            audio.Source.MaxDistance = MaxDistance;
            audio.Type = t;
            audio.SetOption(t);
        }
        audio.mStopUpdate = false;
        audio.AutoUnload = autoUnload;
        audio.Transform.SetParent(AudioSourceRoot, false);
        // Every sound gets its own id, so stopping one that has ended cannot stop the next user of the object.
        audio.Renumber();
        return audio;
    }

    private void Renumber()
    {
        if (sEnableAssetAudio.TryGetValue(ID, out var me) && ReferenceEquals(me, this))
            sEnableAssetAudio.Remove(ID);
        ID = ++sSerial;
        // An inactive object is left out of the table; OnEnable enters it later under the new id.
        if (IsActiveAndEnabled)
            sEnableAssetAudio[ID] = this;
    }

    public static AssetAudio? GetAssetAudio(int id) => sEnableAssetAudio.GetValueOrDefault(id);

    public static void StopAll(AudioType t)
    {
        foreach (var a in sEnableAssetAudio.Values.ToArray())
            if ((a.Type & t) != 0)
                a.Stop();
    }

    public static void SetSoundVolume(AudioType t, float v)
    {
        foreach (var a in sEnableAssetAudio.Values.ToArray())
            if ((a.Type & t) != 0)
                a.Volume = v;
    }

    public static int ClipRefCount(string resName) => sAudioClipRef.GetValueOrDefault(resName);

    /// <summary>
    /// A clip in use is found in the table and stays there; an idle one is popped from ClipCache,
    /// and SetAudioClip puts it back in the table.
    /// </summary>
    public static AudioClip? GetClipCache(string resName) =>
        sAudioClipCache.TryGetValue(resName, out var clip) && clip.IsAlive() ? clip : ClipCache.Pop(resName);

    public static void AddAudioClipRef(string resName) => sAudioClipRef[resName] = sAudioClipRef.GetValueOrDefault(resName) + 1;

    /// <summary>
    /// With a count of 2, the first release leaves 1 and the clip stays; the second removes the
    /// entry and lets the clip go. A name without a count goes straight to DestroyAudioClip.
    /// </summary>
    public static void RemoveAudioClipRef(string resName, AudioType type)
    {
        if (sAudioClipRef.TryGetValue(resName, out var count))
        {
            count--;
            if (count >= 1)
            {
                sAudioClipRef[resName] = count;
                return;
            }
            sAudioClipRef.Remove(resName);
        }
        DestroyAudioClip(resName, type);
    }

    public static void DestroyAudioClip(string resName, AudioType type)
    {
        if (!sAudioClipCache.Remove(resName, out var clip))
            return;
        // The type is that of the sound that let go last: music is destroyed, other clips wait in
        // ClipCache for the next request.
        if (type == AudioType.BGM)
            EngineObject.Destroy(clip);
        else
            ClipCache.Push(resName, clip);
    }

    public AudioSource Source => mSource ??= GetComponent<AudioSource>()!;

    public void SetSourceDistance(float min, float max)
    {
        Source.MinDistance = min;
        Source.MaxDistance = max;
    }

    public bool Loop
    {
        get => Source.Loop;
        set => Source.Loop = value;
    }

    public float Volume
    {
        get => Source.Volume;
        set => Source.Volume = value;
    }

    public float SpatialBlend
    {
        get => Source.SpatialBlend;
        set => Source.SpatialBlend = value;
    }

    public bool IsPlaying => Source.IsPlaying;

    public bool IsPaused => mPause;

    public bool HasClip => Source.Clip is not null;

    public void SetOption(AudioType t)
    {
        Source.Volume = 1;
        switch (t)
        {
            case AudioType.BGM:
                Source.SpatialBlend = 0;
                Source.Loop = true;
                break;
            case AudioType.UI:
                Source.SpatialBlend = 0;
                break;
            case AudioType.Dynamic:
            case AudioType.Scene:
                Source.SpatialBlend = 1;
                break;
            // A sound has exactly one type; a combination such as UI | Dynamic ends here.
            default:
                throw new ArgumentOutOfRangeException(nameof(t));
        }
    }

    /// <summary>
    /// Replaces whatever load is under way. A null or empty name drops the current clip at once;
    /// otherwise that clip stays until TryLoading has the result for the new name. A clip found in
    /// the caches is wrapped in a loader, so it takes the same path as a loaded one.
    /// </summary>
    public void SetResource(string? resName)
    {
        mNextLoader?.Discard();
        mNextLoader = null;
        BundleName = resName;
        mLoadFailed = false;
        if (string.IsNullOrEmpty(resName))
        {
            ReleaseCurrent();
            return;
        }
        if (GetClipCache(resName) is { } clip)
        {
            mNextLoader = new AssetLoader(resName, null, clip);
            TryLoading();
            return;
        }
        mNextLoader = AssetLoader.Load(resName);
    }

    /// <summary>
    /// Answers whether the source has a clip, which may still be the previous one while the next is
    /// loading.
    /// </summary>
    public bool TryLoading()
    {
        if (mNextLoader is { IsDone: true } loader)
        {
            // Cleared first, so one result is handled once and TryUnload no longer sees a load
            // under way.
            mNextLoader = null;
            if (loader.AssetObject is AudioClip clip && clip.IsAlive())
            {
                // Counted only when a clip is installed, so the count is the number of its users; and counted
                // before the current clip is let go, which may be this very clip: music asked for again would
                // otherwise drop its count to 0 and be unloaded under the source.
                AddAudioClipRef(loader.BundleName);
                ReleaseCurrent();
                SetAudioClip(loader.BundleName, clip);
            }
            else
            {
                ReleaseCurrent();
                // The next TryUnload takes this as the end of the sound.
                mLoadFailed = true;
                EngineLog.Warning(ToString() + "load error ");
            }
        }
        return Source.Clip is not null;
    }

    public void SetAudioClip(string bundleName, AudioClip clip)
    {
        Source.Clip = clip;
        mCurrentBundleName = bundleName;
        sAudioClipCache.TryAdd(bundleName, clip);
        // Play was called before the clip was there, or the clip was changed during play; a paused
        // sound stays silent.
        if (mStartPlaying && !mPause)
            Source.Play();
    }

    public void ReleaseCurrent()
    {
        if (Source.Clip is not null)
        {
            // The count is given back under the name of the installed clip; BundleName may already
            // hold the next one.
            if (mCurrentBundleName is not null)
                RemoveAudioClipRef(mCurrentBundleName, Type);
            mCurrentBundleName = null;
        }
        Source.Clip = null;
    }

    /// <summary>
    /// Continues a paused sound where it was, and starts any other from the beginning. Without a
    /// clip only the flags change.
    /// </summary>
    public void Play()
    {
        if (mPause)
        {
            mPause = false;
            if (Source.Clip is not null)
                Source.UnPause();
        }
        else
        {
            Stop();
            if (Source.Clip is not null)
                Source.Play();
        }
        // Set after the branch, because Stop has just written the opposite values.
        mStoped = false;
        mStartPlaying = true;
    }

    public void Pause()
    {
        mPause = true;
        // A paused sound must not count as stopped, or TryUnload would end it.
        mStoped = false;
        if (Source.Clip is not null)
            Source.Pause();
    }

    /// <summary>
    /// Silences and marks the sound but keeps its clip; with AutoUnload the next update returns it
    /// to the pool.
    /// </summary>
    public void Stop()
    {
        if (Source.Clip is not null)
            Source.Stop();
        mStartPlaying = false;
        mPause = false;
        mStoped = true;
    }

    public bool TryUnload()
    {
        bool finished;
        // A failed load or a stop ends the sound at once. A Duration above 0.001 decides by play
        // time alone, even for a loop: 2.5 ends it after 2.5 s. Otherwise it ends when it was
        // started, nothing is loading, it neither loops nor is paused, and the source has gone
        // quiet.
        if (mLoadFailed || mStoped)
            finished = true;
        else if (Duration > 0.001f)
            finished = PassTime >= Duration;
        else
            finished = !(mNextLoader is not null || Source.Loop || !mStartPlaying || Source.IsPlaying || mPause);
        if (!finished)
            return false;
        if (AutoUnload)
            Unload();
        else if (!mStoped)
            Stop();
        return true;
    }

    public void Reset()
    {
        Stop();
        Duration = 0;
        PassTime = 0;
        mLoadFailed = false;
        Transform.Position = System.Numerics.Vector3.Zero;
        ReleaseCurrent();
    }

    public override void Unload()
    {
        if (IsUnload)
            return;
        Reset();
        base.Unload();
        // Keeps the parked object from updating until GetOrCreate clears the flag.
        mStopUpdate = true;
    }

    protected override void OnUpdate()
    {
        // A stopped sound without AutoUnload returns here every frame, so its load is not polled
        // until Play or Pause clears mStoped.
        if (mStopUpdate || TryUnload())
            return;
        // Time spent waiting for the clip or paused does not count towards Duration.
        if (TryLoading() && mStartPlaying && !mPause)
            PassTime += Time.DeltaTime;
    }

    protected override void OnEnable()
    {
        // Ids start at 1, so 0 means that none has been given yet.
        if (ID == 0)
            ID = ++sSerial;
        sEnableAssetAudio[ID] = this;
    }

    protected override void OnDisable()
    {
        if (sEnableAssetAudio.TryGetValue(ID, out var me) && ReferenceEquals(me, this))
            sEnableAssetAudio.Remove(ID);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The source may be gone first; the clip's count is kept by name.
        if (mCurrentBundleName is { } name)
        {
            mCurrentBundleName = null;
            RemoveAudioClipRef(name, Type);
        }
        if (mSource.IsAlive())
            mSource.Clip = null;
    }

    public override string ToString() => $"[AssetAudio {Type} {BundleName}] ";
}
