using Quellhaven.Engine.Platform;
using SDL;
using static SDL.SDL3;

namespace Quellhaven.Desktop;

/// <summary>
/// The sound card as a queue of interleaved float samples. Where no device opens (a machine without a
/// sound card) <see cref="Open"/> gives a silent device that plays on in time, so the game runs on.
/// </summary>
public sealed unsafe class SdlAudio : IAudioDevice
{
    private readonly SDL_AudioStream* _stream;
    private bool _disposed;

    private SdlAudio(SDL_AudioStream* stream, int rate, int channels)
    {
        _stream = stream;
        SampleRate = rate;
        Channels = channels;
    }

    /// <summary>The default output, or a silent stand-in with the reason in <paramref name="problem"/>.</summary>
    public static IAudioDevice Open(out string? problem, int rate = 44100, int channels = 2)
    {
        problem = null;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            problem = $"no sound: {SDL_GetError()}";
            return new SilentAudio(rate, channels);
        }
        var spec = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = channels, freq = rate };
        var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, 0);
        if (stream == null)
        {
            problem = $"no sound: {SDL_GetError()}";
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return new SilentAudio(rate, channels);
        }
        SDL_ResumeAudioStreamDevice(stream);
        return new SdlAudio(stream, rate, channels);
    }

    public int SampleRate { get; }

    public int Channels { get; }

    public int QueuedFrames => _disposed ? 0 : Math.Max(0, SDL_GetAudioStreamQueued(_stream)) / (4 * Channels);

    public void Queue(ReadOnlySpan<float> interleaved)
    {
        if (_disposed)
            return;
        fixed (float* p = interleaved)
            SDL_PutAudioStreamData(_stream, (nint)p, interleaved.Length * 4);
    }

    // A second call would free the stream again and take one more reference off the audio subsystem.
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        SDL_DestroyAudioStream(_stream);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
