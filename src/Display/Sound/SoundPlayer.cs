/*
 * Starts a sound effect, background music or both for a scene object, and stops the effect again.
 * PlayWithEnable picks the pair of events in charge: enable and disable, or start and destroy.
 * Either way Play leads to PlaySound, at once or after Delay, which calls static handlers shared
 * by all instances; those handlers must be bound before then, because an unbound one is skipped
 * silently. The id the effect handler returns is kept so that Stop can pass it back.
 */
using System.Numerics;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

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
    /// <summary>
    /// Id from the last effect handler call; Stop takes 0 to mean that there is nothing to stop.
    /// </summary>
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
        // The delayed call is scheduled by method name, so Stop must cancel it under the same
        // name.
        if (Delay == 0)
            PlaySound();
        else
            Invoke(nameof(PlaySound), Delay);
    }

    public void PlaySound()
    {
        if (!string.IsNullOrEmpty(SoundEffectRes))
        {
            // One non-zero distance is enough for the 3D handler, which also gets this object's
            // Transform; the flat handler gets no parent.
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
        // A delayed play still waiting would start after this stop, with nobody left to stop a looping sound.
        CancelInvoke(nameof(PlaySound));
        // Only the effect has an id to stop; the music handler returns none.
        if (soundid != 0)
            OnStopSoundHandler?.Invoke(soundid);
    }
}
