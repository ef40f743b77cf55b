using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Plays the sound keys of a model's animations, only for the models allowed to.</summary>
public sealed class QHPlaySound : Behaviour
{
    public bool CanPlay { get; set; }

    public void PlaySound(string key)
    {
        if (CanPlay && !string.IsNullOrEmpty(key))
            SoundManager.Instance.PlaySoundByKey(key, false);
    }
}
