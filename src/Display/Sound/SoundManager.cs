/*
 * Turns play requests into AssetAudio objects and keeps track of the music. The PlaySound
 * overloads fill in defaults and end in one that takes a self-unloading sound from the pool, sets
 * it up, plays it and returns its id; stop, pause and resume look that id up among the enabled
 * sounds. Music instead uses one lasting AssetAudio, held by BGM, and a stack of names. PlayTop
 * loads the name on top, so the stack must be filled before it is called.
 */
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

    /// <summary>
    /// Created without AutoUnload, so stopped music keeps its object and clip. Any access, even a
    /// read of the current name, makes the object when it is missing or no longer valid.
    /// </summary>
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

    /// <summary>
    /// Also overwrites the volume of interface, positional and scene sounds enabled now, whatever
    /// volume they were started with.
    /// </summary>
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

    /// <summary>
    /// Lower case lets names that differ only in case share one clip and one use count, as the
    /// tables of AssetAudio compare exactly. The invariant form does not depend on the machine's
    /// language.
    /// </summary>
    public static string? FixBundleName(string? bundleName) => string.IsNullOrEmpty(bundleName) ? null : bundleName.ToLowerInvariant();

    // ----- music -----

    private void PlayTop(bool stopNow)
    {
        var bgm = BGM;
        // Peek throws on an empty stack, so callers push first.
        bgm.SetResource(mBgmResoucePath.Peek());
        // Music already playing is not restarted here when stopNow is false: the old clip plays on
        // until the new one is installed, and SetAudioClip then starts that one.
        if (stopNow || !bgm.IsPlaying)
            bgm.Play();
    }

    public void PlayBGM(string bundleName) => PlayBGM(bundleName, DefaultBGMVolume);

    /// <summary>
    /// Empties the stack, so there is nothing left for PopBGM to go back to. The volume goes to the
    /// music object only and leaves DefaultBGMVolume as it is.
    /// </summary>
    public void PlayBGM(string bundleName, float volume)
    {
        mBgmResoucePath.Clear();
        mBgmResoucePath.Push(FixBundleName(bundleName) ?? "");
        BGM.Volume = volume;
        PlayTop(true);
    }

    /// <summary>
    /// Keeps the names below: after PlayBGM of a and PushBGM of b, PopBGM plays a again.
    /// </summary>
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

    /// <summary>
    /// Replaces only the top name: with a below b, changing to c leaves a below c. On an empty
    /// stack it acts as a push.
    /// </summary>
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

    /// <summary>
    /// Play continues paused music where it was, but starts stopped music from the beginning.
    /// </summary>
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
        // No sound is given the id 0, so a caller can pass this result on to StopSound without
        // effect.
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
        // The object may come from the pool with the settings of its last use, so volume, blend,
        // duration and loop are all set before Play. A duration of 0 lets the sound run until its
        // clip ends.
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
        // Moved before Play, so the sound is not heard from the origin, where Reset left it.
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
        // Puts the sound exactly on the node, which it then follows as a child.
        audio.Transform.LocalPosition = Vector3.Zero;
        audio.Play();
        return audio.ID;
    }

    /// <summary>
    /// Lets the caller choose the range and type; a Scene sound started this way is passed over by
    /// StopAllSound. Without a live node the distances, type and loop are dropped and it plays as
    /// an interface sound.
    /// </summary>
    public int PlaySound(string bundleName, float duration, Transform? parent, float volume, float mindistance, float maxdistance, bool loop, AudioType audiotype)
    {
        if (parent is null || !parent.IsAlive())
            return PlaySound(bundleName, duration, volume, false);
        var audio = CreateAssetAudio(bundleName, duration, volume, loop, audiotype);
        audio.Transform.SetParent(parent, false);
        audio.Transform.LocalPosition = Vector3.Zero;
        // Has to follow CreateAssetAudio, which sets the distances to 3 and 32.
        audio.SetSourceDistance(mindistance, maxdistance);
        audio.Play();
        return audio.ID;
    }

    /// <summary>
    /// Prepares the sound without starting it, so the caller can place it first and must then call
    /// Play. The distances are set each time because an earlier user of the pooled object may have
    /// changed them.
    /// </summary>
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

    /// <summary>
    /// The sound unloads itself at its next update, so a stopped sound cannot be resumed later by
    /// its id; PauseSound keeps it.
    /// </summary>
    public void StopSound(int instanceID) => AssetAudio.GetAssetAudio(instanceID)?.Stop();

    public void PauseSound(int instanceID) => AssetAudio.GetAssetAudio(instanceID)?.Pause();

    public void ResumeSound(int instanceID)
    {
        if (AssetAudio.GetAssetAudio(instanceID) is { IsPlaying: false } a)
            a.Play();
    }

    /// <summary>
    /// The sound keeps its id, volume and duration. If it is playing, the old clip goes on until
    /// the new one is ready; a silent sound is started.
    /// </summary>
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
