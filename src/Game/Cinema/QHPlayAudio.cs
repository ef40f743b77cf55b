/*
 * Samples a sound at a volume made of fade, clip volume and track weight, limited by an optional
 * hook, and shows the subtitle with the same fade.
 */
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

/// <summary>A sound from a separate bundle ("sound:" + name), capped at the player's sound volume.</summary>
public class QHPlayAudio : PlayAudioClip
{
    public delegate float OnSoundVolume(float volume);

    public static OnSoundVolume? OnSoundVolumeHandle;

    public string AudioName = "";

    public float LastVolume { get; private set; }

    public override void Update(float time, float previousTime)
    {
        if (AudioTrack is not { } track || track.Source is not { } source)
            return;
        var w = EaseValue(Ease.InOutQuad, 0, 1, Weight(time));
        var volume = w * Volume * track.Weight;
        // Taking the minimum means the hook only limits: 0.4 with an answer of 0.25 plays at 0.25.
        if (OnSoundVolumeHandle is { } cap)
            volume = Math.Min(volume, cap(volume));
        LastVolume = volume;
        // Both times are shifted by the clip offset, so the step between them stays the same.
        track.Sample(this, Audio, previousTime - ClipOffset, time - ClipOffset, volume);
        source.StereoPan = Math.Clamp(StereoPan + track.StereoPan, -1, 1);
        ShowSubtitle(SubtitlesText, SubtitlesColor with { A = w });
    }
}
