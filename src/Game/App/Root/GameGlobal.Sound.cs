/*
 * Passes sound requests on to SoundManager; start-up installs these methods as the SoundPlayer
 * handlers. Effects are capped at DefaultSoundVolume: with 0.5 there, 0.8 plays at 0.5 and 0.3
 * stays 0.3. Music volume is handed over without that cap.
 */
using Halvorin.Unity3D;
using Quellhaven.Engine;

public sealed partial class GameGlobal
{
    public int PlayerEffectSound(string bundleName, Transform? parent, float volume, bool loop)
    {
        var sounds = SoundManager.Instance;
        return sounds.PlaySound(bundleName, parent, Math.Min(volume, sounds.DefaultSoundVolume), loop);
    }

    public int On3DSoundEffectHandler(string bundleName, Transform? parent, float volume, float mindistance, float maxdistance, bool loop)
    {
        var sounds = SoundManager.Instance;
        return sounds.PlaySound(bundleName, 0, parent, Math.Min(volume, sounds.DefaultSoundVolume), mindistance, maxdistance, loop, AudioType.Scene);
    }

    public void PlayerBGMSound(string bundleName, float volume) => SoundManager.Instance.PlayBGM(bundleName, volume);

    public void OnStopSoundHandler(int id) => SoundManager.Instance.StopSound(id);
}
