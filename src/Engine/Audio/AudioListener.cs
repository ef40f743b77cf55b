
namespace Quellhaven.Engine;

/// <summary>The ears of the scene, usually on the camera; one is used at a time.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The volume of everything, 0..1 (power saving sets 0).</summary>
    public static float Volume
    {
        get => World.Current.GetSystem<AudioMixer>(FramePhase.AfterLateUpdate).MasterVolume;
        set => World.Current.GetSystem<AudioMixer>(FramePhase.AfterLateUpdate).MasterVolume = Maths.Clamp01(value);
    }

    /// <summary>Pauses every source while true.</summary>
    public static bool Paused
    {
        get => World.Current.GetSystem<AudioMixer>(FramePhase.AfterLateUpdate).Paused;
        set => World.Current.GetSystem<AudioMixer>(FramePhase.AfterLateUpdate).Paused = value;
    }

    protected internal override void OnEnable() => World.Current.GetSystem<AudioMixer>(FramePhase.AfterLateUpdate).Listener = this;

    protected internal override void OnDisable()
    {
        var mixer = World.Current.GetSystem<AudioMixer>(FramePhase.AfterLateUpdate);
        if (mixer.Listener == this)
            mixer.Listener = null;
    }
}
