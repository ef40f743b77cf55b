using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine.Audio;

/// <summary>Mixes the playing sources into the sound device, if there is one.</summary>
public static class Mixer
{
    public static IAudioDevice? Device { get; set; }
}
