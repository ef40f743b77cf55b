using Quellhaven.Engine.Platform;
using static SDL.SDL3;

namespace Quellhaven.Desktop;

/// <summary>A device that hears nothing and drains its queue at the sample rate, so clips still end on time.</summary>
public sealed class SilentAudio(int rate, int channels) : IAudioDevice
{
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private long _queuedUntil;

    public int SampleRate { get; } = rate;

    public int Channels { get; } = channels;

    private long NowFrames => (long)(_clock.Elapsed.TotalSeconds * SampleRate);

    public int QueuedFrames => (int)Math.Max(0, _queuedUntil - NowFrames);

    public void Queue(ReadOnlySpan<float> interleaved) =>
        _queuedUntil = Math.Max(_queuedUntil, NowFrames) + interleaved.Length / Channels;

    public void Dispose()
    {
    }
}
