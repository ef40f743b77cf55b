using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Engine.Audio;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Journeys;

/// <summary>
/// What a journey's game sounds like: the sound device stands in front of the one the window opened and takes the
/// loudest sample the mixer sends it, and after each frame the bundles of the sounds playing are noted.
/// </summary>
public sealed class Hearing : IDisposable
{
    private readonly GameProbe game;
    private readonly Listener listener;
    private readonly IAudioDevice? before;
    private readonly HashSet<string> played = [];

    public Hearing(GameProbe game)
    {
        this.game = game;
        before = Mixer.Device;
        listener = new Listener(before);
        Mixer.Device = listener;
        game.Stepped += Note;
    }

    /// <summary>Bundles of the sounds that played since the last <see cref="Forget"/>, music included.</summary>
    public IReadOnlyCollection<string> Played => played;

    /// <summary>The loudest sample the device was sent since the last <see cref="Forget"/>.</summary>
    public float Peak => listener.Peak;

    public void Forget()
    {
        played.Clear();
        listener.Peak = 0;
    }

    /// <summary>Whether a sound of this bundle's name, such as "hit", played since the last <see cref="Forget"/>.</summary>
    public bool Heard(string sound) => played.Contains("/res/sound/" + sound + ".assetbundles");

    private void Note()
    {
        foreach (var audio in SceneObject.FindAll<AssetAudio>())
            if (audio.BundleName is { Length: > 0 } name && audio.IsPlaying)
                played.Add(name);
    }

    public void Dispose()
    {
        game.Stepped -= Note;
        if (ReferenceEquals(Mixer.Device, listener))
            Mixer.Device = before;
    }

    private sealed class Listener(IAudioDevice? inner) : IAudioDevice
    {
        private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
        private long queuedUntil;

        public float Peak;

        public int SampleRate => inner?.SampleRate ?? 44100;

        public int Channels => inner?.Channels ?? 2;

        // Without a device under it, it drains at the sample rate as a silent one does.
        public int QueuedFrames => inner?.QueuedFrames ?? (int)Math.Max(0, queuedUntil - (long)(clock.Elapsed.TotalSeconds * SampleRate));

        public void Queue(ReadOnlySpan<float> interleaved)
        {
            foreach (var sample in interleaved)
                Peak = MathF.Max(Peak, MathF.Abs(sample));
            if (inner is not null)
                inner.Queue(interleaved);
            else
                queuedUntil = Math.Max(queuedUntil, (long)(clock.Elapsed.TotalSeconds * SampleRate)) + interleaved.Length / Channels;
        }

        public void Dispose()
        {
        }
    }
}
