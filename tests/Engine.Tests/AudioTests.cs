/*
 * Checks reading WAV data, the playing clock of a source, the ownership of the output device and
 * the mixing arithmetic, without any sound hardware. FakeDevice stands where the real output would
 * be and records what the mixer queues while the host steps. The mixer is shared static state, so
 * each test must leave it without a device, which Dispose takes care of.
 */
using System.Numerics;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

public sealed class AudioTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // Clears the device a test may have put on the static mixer, before its host goes.
        Audio.Mixer.Device = null;
        host.Dispose();
    }

    private static byte[] Wav16(short[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second and, next, bytes per frame, both from two bytes a sample.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        // A chunk the reader does not need, with an odd size of 3. RIFF pads it to an even length
        // with a byte the size does not count, so a reader that skips just 3 would miss the start
        // of "data".
        w.Write("LIST"u8);
        w.Write(3);
        w.Write("abc"u8);
        w.Write((byte)0);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples)
            w.Write(s);
        return ms.ToArray();
    }

    [Fact]
    public void WavFilesReadWithOddChunksSkipped()
    {
        // Four samples in two channels make two frames. Samples are divided by 32768, so 16384
        // reads as 0.5 and -32768 as exactly -1.
        var clip = AudioClip.FromWav("beep", Wav16([0, 16384, -32768, 32767], 2, 8000));
        Assert.Equal(2, clip.Channels);
        Assert.Equal(2, clip.Frames);
        Assert.Equal(0.5f, clip.Samples[1]);
        Assert.Equal(-1f, clip.Samples[2]);
        var again = AudioClip.FromWav("again", clip.ToWav());
        Assert.Equal(clip.Samples[1], again.Samples[1], 3);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void BadWavFilesFailWithTheirName(byte[] data)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("broken.wav", data));
        Assert.Contains("broken.wav", e.Message);
    }

    /// <summary>
    /// The samples are a constant 0.5, so a mixed value shows the gain directly.
    /// </summary>
    private static AudioClip Tone(float seconds, int rate = 1000) =>
        AudioClip.Create("tone", Enumerable.Repeat(0.5f, (int)(seconds * rate)).ToArray(), 1, rate);

    [Fact]
    public void PlayingEndsAtTheClipsEndWithNoDevice()
    {
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Tone(0.5f);
        var ended = 0;
        source.Ended += _ => ended++;
        source.Play();
        host.RunFor(0.3);
        Assert.True(source.IsPlaying);
        // The paused second must not count: the 0.5 second clip has 0.3 played before it and
        // passes its end only in the 0.3 after it.
        source.Pause();
        host.RunFor(1);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        source.UnPause();
        host.RunFor(0.3);
        Assert.False(source.IsPlaying);
        Assert.Equal(1, ended);

        source.Loop = true;
        source.Play();
        host.RunFor(2);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Reports nothing queued, so the mixer sees an empty queue. Samples are kept as left and right
    /// in turn, and are copied because a span cannot be stored.
    /// </summary>
    private sealed class FakeDevice : IAudioDevice
    {
        public readonly List<float> Played = [];

        public int SampleRate => 1000;

        public int Channels => 2;

        public int QueuedFrames => 0;

        public bool Disposed { get; private set; }

        public void Queue(ReadOnlySpan<float> interleaved) => Played.AddRange(interleaved.ToArray());

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void AHostInsideAnotherClosesOnlyItsOwnSoundAndHandsTheOuterOneBack()
    {
        var outer = new FakeDevice();
        var inner = new FakeDevice();
        using (new EngineHost(new SteppedClock(), null, outer))
        {
            using (new EngineHost(new SteppedClock(), null, inner))
                Assert.Same(inner, Audio.Mixer.Device);
            Assert.True(inner.Disposed);
            Assert.False(outer.Disposed);
            Assert.Same(outer, Audio.Mixer.Device);
        }
        Assert.True(outer.Disposed);
        Assert.Null(Audio.Mixer.Device);
    }

    [Fact]
    public void MixesWithVolumePanAndDistance()
    {
        var device = new FakeDevice();
        Audio.Mixer.Device = device;
        var listener = new SceneObject("ears").AddComponent<AudioListener>();
        var source = new SceneObject("s").AddComponent<AudioSource>();
        source.Clip = Tone(1f);
        source.Volume = 0.5f;
        source.StereoPan = 1f;
        source.Play();
        host.Step();
        // Panned fully right, the left is silent and the right is 0.5 of tone times 0.5 of volume.
        Assert.Equal(0f, device.Played[0], 4);
        Assert.Equal(0.25f, device.Played[1], 4);

        // Cleared so that index 0 is again the first left sample of the next frame. At distance 5
        // of 10 the linear falloff halves 0.25 to 0.125.
        device.Played.Clear();
        source.StereoPan = 0f;
        source.SpatialBlend = 1f;
        source.Rolloff = RolloffMode.Linear;
        source.MinDistance = 0;
        source.MaxDistance = 10;
        source.Transform.Position = new Vector3(-5, 0, 0);
        host.Step();
        // Halfway out on the listener's left: half the volume, all in the left ear.
        Assert.Equal(0.125f, device.Played[0], 4);
        Assert.Equal(0f, device.Played[1], 4);
        AudioListener.Volume = 0;
        device.Played.Clear();
        host.Step();
        Assert.All(device.Played, v => Assert.Equal(0f, v));
        _ = listener;
    }
}
