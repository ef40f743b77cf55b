using System.Numerics;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>
/// The one way the client plays sound: music as a stack of bundle names, interface sounds, sounds at a
/// place or on a node, sounds under short keys, and the two default volumes. Play operations answer
/// the sound's id, which stop, pause and resume take; ids of sounds that are gone are ignored.
/// </summary>
public sealed class SoundManager
{
    private static SoundManager? sInstance;

    private readonly Dictionary<string, string> mSoundKeys = [];
    private AssetAudio? mBgm;
    private readonly Stack<string> mBgmResoucePath = new();
    private float mDefaultBGMVolume = 1;
    private float mDefaultSoundVolume = 1;

    public static SoundManager Instance => sInstance ??= new SoundManager();

    /// <summary>Starts over with a new manager; for hosts that begin a new world.</summary>
    public static void ResetInstance() => sInstance = null;

    public AssetAudio BGM
    {
        get
        {
            if (mBgm is null || mBgm.IsDestroyed || mBgm.Invalid)
                mBgm = AssetAudio.GetOrCreate(AudioType.BGM, false);
            return mBgm;
        }
    }

    public float DefaultBGMVolume
    {
        get => mDefaultBGMVolume;
        set
        {
            mDefaultBGMVolume = value;
            BGM.Volume = value;
        }
    }

    public float DefaultSoundVolume
    {
        get => mDefaultSoundVolume;
        set
        {
            mDefaultSoundVolume = value;
            SetSoundVolume(value);
        }
    }

    public void SetSoundVolume(float value) => AssetAudio.SetSoundVolume(AudioType.UI | AudioType.Dynamic | AudioType.Scene, value);

    public static string? FixBundleName(string? bundleName) => string.IsNullOrEmpty(bundleName) ? null : bundleName.ToLowerInvariant();

    // ----- music -----

    private void PlayTop(bool stopNow)
    {
        var bgm = BGM;
        bgm.SetResource(mBgmResoucePath.Peek());
        if (stopNow || !bgm.IsPlaying)
            bgm.Play();
    }

    public void PlayBGM(string bundleName) => PlayBGM(bundleName, DefaultBGMVolume);

    public void PlayBGM(string bundleName, float volume)
    {
        mBgmResoucePath.Clear();
        mBgmResoucePath.Push(FixBundleName(bundleName) ?? "");
        BGM.Volume = volume;
        PlayTop(true);
    }

    public void PushBGM(string bundleName)
    {
        mBgmResoucePath.Push(FixBundleName(bundleName) ?? "");
        PlayTop(false);
    }

    /// <summary>Back to the music below; popping the last name fails, and the music that played goes on.</summary>
    public void PopBGM()
    {
        mBgmResoucePath.Pop();
        PlayTop(false);
    }

    public void ChangeBGM(string bundleName)
    {
        if (mBgmResoucePath.Count > 0)
            mBgmResoucePath.Pop();
        mBgmResoucePath.Push(FixBundleName(bundleName) ?? "");
        PlayTop(false);
    }

    public void PauseBGM()
    {
        if (BGM.IsPlaying)
            BGM.Pause();
    }

    public void ResumeBGM()
    {
        if (!BGM.IsPlaying)
            BGM.Play();
    }

    public void StopBGM() => BGM.Stop();

    public void SetCurrentBGMVol(float vol) => BGM.Volume = vol;

    public string? GetCurrentBGMBundleName() => BGM.BundleName;

    // ----- keys -----

    public void AddSoundKey(string key, string bundleName) => mSoundKeys[key] = FixBundleName(bundleName) ?? "";

    public int PlaySoundByKey(string soundKey, bool loop)
    {
        if (string.IsNullOrEmpty(soundKey) || !mSoundKeys.TryGetValue(soundKey, out var name) || string.IsNullOrEmpty(name))
            return 0;
        return PlaySound(name, 0f, DefaultSoundVolume, loop);
    }

    // ----- sounds -----

    public int PlaySound(string bundleName, bool loop) => PlaySound(bundleName, 0f, DefaultSoundVolume, loop);

    public int PlaySound(string bundleName, float volume, bool loop) => PlaySound(bundleName, 0f, volume, loop);

    /// <summary>The basic interface sound.</summary>
    public int PlaySound(string bundleName, float duration, float volume, bool loop)
    {
        var audio = AssetAudio.GetOrCreate(AudioType.UI, true);
        audio.SetResource(FixBundleName(bundleName));
        audio.Volume = volume;
        audio.SpatialBlend = 0;
        audio.Duration = duration;
        audio.Loop = loop;
        audio.Play();
        return audio.ID;
    }

    public int PlaySound(string bundleName, float duration, Vector3 pos, bool loop) => PlaySound(bundleName, duration, pos, DefaultSoundVolume, loop);

    public int PlaySound(string bundleName, Vector3 pos, bool loop) => PlaySound(bundleName, 0f, pos, DefaultSoundVolume, loop);

    public int PlaySound(string bundleName, Vector3 pos, float volume, bool loop) => PlaySound(bundleName, 0f, pos, volume, loop);

    /// <summary>A sound at a place; one at exactly the origin plays as an interface sound that does not loop.</summary>
    public int PlaySound(string bundleName, float duration, Vector3 pos, float volume, bool loop)
    {
        if (pos == Vector3.Zero)
            return PlaySound(bundleName, duration, volume, false);
        var audio = CreateAssetAudio(bundleName, duration, volume, loop, AudioType.Dynamic);
        audio.Transform.Position = pos;
        audio.Play();
        return audio.ID;
    }

    public int PlaySound(string bundleName, float duration, Transform? parent, bool loop) => PlaySound(bundleName, duration, parent, DefaultSoundVolume, loop);

    public int PlaySound(string bundleName, Transform? parent, bool loop) => PlaySound(bundleName, 0f, parent, DefaultSoundVolume, loop);

    public int PlaySound(string bundleName, Transform? parent, float volume, bool loop) => PlaySound(bundleName, 0f, parent, volume, loop);

    /// <summary>A sound on a node; without a node it plays as an interface sound that does not loop.</summary>
    public int PlaySound(string bundleName, float duration, Transform? parent, float volume, bool loop)
    {
        if (parent is null || !parent.IsAlive())
            return PlaySound(bundleName, duration, volume, false);
        var audio = CreateAssetAudio(bundleName, duration, volume, loop, AudioType.Dynamic);
        audio.Transform.SetParent(parent, false);
        audio.Transform.LocalPosition = Vector3.Zero;
        audio.Play();
        return audio.ID;
    }

    public int PlaySound(string bundleName, float duration, Transform? parent, float volume, float mindistance, float maxdistance, bool loop, AudioType audiotype)
    {
        if (parent is null || !parent.IsAlive())
            return PlaySound(bundleName, duration, volume, false);
        var audio = CreateAssetAudio(bundleName, duration, volume, loop, audiotype);
        audio.Transform.SetParent(parent, false);
        audio.Transform.LocalPosition = Vector3.Zero;
        audio.SetSourceDistance(mindistance, maxdistance);
        audio.Play();
        return audio.ID;
    }

    public static AssetAudio CreateAssetAudio(string bundleName, float duration, float volume, bool loop, AudioType audioType)
    {
        var audio = AssetAudio.GetOrCreate(audioType, true);
        audio.SetResource(FixBundleName(bundleName));
        audio.Duration = duration;
        audio.Volume = volume;
        audio.Loop = loop;
        audio.SetSourceDistance(AssetAudio.MinDistance, AssetAudio.MaxDistance);
        return audio;
    }

    public void StopSound(int instanceID) => AssetAudio.GetAssetAudio(instanceID)?.Stop();

    public void PauseSound(int instanceID) => AssetAudio.GetAssetAudio(instanceID)?.Pause();

    public void ResumeSound(int instanceID)
    {
        if (AssetAudio.GetAssetAudio(instanceID) is { IsPlaying: false } a)
            a.Play();
    }

    public void ChangeSoundResource(int instanceID, string bundleName)
    {
        if (AssetAudio.GetAssetAudio(instanceID) is not { } a)
            return;
        a.SetResource(FixBundleName(bundleName));
        if (!a.IsPlaying)
            a.Play();
    }

    /// <summary>Stops interface and positional sounds; music and scene sounds go on.</summary>
    public void StopAllSound() => AssetAudio.StopAll(AudioType.UI | AudioType.Dynamic);

    public void Pause() => throw new NotImplementedException("not implemented");

    public void Resume() => throw new NotImplementedException("not implemented");
}

/// <summary>Plays a sound or music when its object appears, through handlers the shell binds.</summary>
public sealed class SoundPlayer : Behaviour
{
    public delegate int PlaySoundHandler(string bundleName, Transform? parent, float volume, bool loop);

    public delegate int Play3DSoundHadnler(string bundleName, Transform? parent, float volume, float mindistance, float maxdistance, bool loop);

    public delegate void StopSoundHandler(int id);

    public delegate void PlayBGMHandler(string bundleName, float volume);

    public static PlaySoundHandler? OnSoundEffectHandler;
    public static Play3DSoundHadnler? On3DSoundEffectHandler;
    public static StopSoundHandler? OnStopSoundHandler;
    public static PlayBGMHandler? OnSoundBGMHandler;

    public string SoundEffectRes = "";
    public string SoundBGMRes = "";
    public float EffectVol = 1;
    public float BGMVol = 1;
    public bool IsLoop = true;
    public float Delay;
    public float MinDistance;
    public float MaxDistance;
    [NotAuthored]
    public int soundid;
    public bool PlayWithEnable;

    protected override void OnStart()
    {
        if (!PlayWithEnable)
            Play();
    }

    protected override void OnEnable()
    {
        if (PlayWithEnable)
            Play();
    }

    protected override void OnDisable()
    {
        if (PlayWithEnable)
            Stop();
    }

    protected override void OnDestroy()
    {
        if (!PlayWithEnable)
            Stop();
    }

    public void Play()
    {
        if (Delay == 0)
            PlaySound();
        else
            Invoke(nameof(PlaySound), Delay);
    }

    public void PlaySound()
    {
        if (!string.IsNullOrEmpty(SoundEffectRes))
        {
            if (MinDistance == 0 && MaxDistance == 0)
            {
                if (OnSoundEffectHandler is { } h)
                    soundid = h(SoundEffectRes, null, EffectVol, IsLoop);
            }
            else if (On3DSoundEffectHandler is { } h3)
            {
                soundid = h3(SoundEffectRes, Transform, EffectVol, MinDistance, MaxDistance, IsLoop);
            }
        }
        if (!string.IsNullOrEmpty(SoundBGMRes))
            OnSoundBGMHandler?.Invoke(SoundBGMRes, BGMVol);
    }

    public void Stop()
    {
        if (soundid != 0)
            OnStopSoundHandler?.Invoke(soundid);
    }
}

/// <summary>Owns the audio listener and keeps it at the scene camera.</summary>
public sealed class SoundUtility : Behaviour
{
    private static SoundUtility? mInstance;
    private AudioListener? mListener;

    /// <summary>The scene camera the listener follows; the shell fills it in.</summary>
    public static Func<Transform?>? SceneCamera;

    public static SoundUtility? GetInstance() => mInstance;

    protected override void OnCreate()
    {
        mInstance = this;
        mListener = GetComponent<AudioListener>() ?? SceneObject.AddComponent<AudioListener>();
        mListener.Transform.Position = Vector3.Zero;
        EngineObject.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnDestroy()
    {
        if (mInstance == this)
            mInstance = null;
        mListener = null;
    }

    protected override void OnUpdate()
    {
        if (!mListener.IsAlive())
            return;
        mListener.Transform.Position = SceneCamera?.Invoke() is { } cam && cam.IsAlive() ? cam.Position : Vector3.Zero;
    }

    public AudioListener? GetListener() => mListener;

    public static Vector3 GetListenerVector3() => mInstance?.mListener is { } l && l.IsAlive() ? l.Transform.Position : Vector3.Zero;

    public void Enable(bool sound)
    {
        if (mListener.IsAlive())
            mListener.Enabled = sound;
    }

    public static void SetListener(AudioListener l)
    {
        if (mInstance is not null)
            mInstance.mListener = l;
    }

    public AudioSource Get2DAudioSource(string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        o.Transform.LocalPosition = Vector3.Zero;
        return o.AddComponent<AudioSource>();
    }

    public static System.Collections.IEnumerator Clear()
    {
        foreach (var source in SceneObject.FindAll<AudioSource>())
        {
            source.Stop();
            source.Clip = null;
        }
        yield return null;
    }

    public static System.Collections.IEnumerator Reload()
    {
        foreach (var listener in SceneObject.FindAll<AudioListener>())
        {
            EngineObject.Destroy(listener);
            yield return null;
        }
    }
}

/// <summary>Stands in where a sound player is expected and plays nothing.</summary>
public sealed class DummyPlaySound
{
    public void PlaySound(string path)
    {
    }
}
