using System.Text;
using Quellhaven.Engine;

namespace Quellhaven.ContentBuilder.World;

/// <summary>
/// The world's sounds and music, synthesised: soft plucked and bowed tones over a slow pad, quiet clicks and
/// thuds. Each is a bundle "sound/NAME.assetbundles" holding one clip named like the file.
/// </summary>
public static class Sounds
{
    private const int Rate = 22050;

    private sealed class Track(float seconds)
    {
        public readonly float[] Samples = new float[(int)(seconds * Rate)];

        /// <summary>A tone with a soft attack and an exponential fall; <paramref name="bright"/> adds overtones.</summary>
        public void Note(float at, float hz, float length, float volume, float bright = 0.3f, float attack = 0.01f)
        {
            var start = (int)(at * Rate);
            var n = (int)(length * Rate);
            for (var i = 0; i < n && start + i < Samples.Length; i++)
            {
                var t = i / (float)Rate;
                var env = MathF.Min(1, t / attack) * MathF.Exp(-3.2f * t / length);
                var phase = MathF.Tau * hz * t;
                var wave = MathF.Sin(phase) + bright * 0.5f * MathF.Sin(2 * phase) + bright * 0.25f * MathF.Sin(3 * phase);
                Samples[(start + i) % Samples.Length] += wave * env * volume;
            }
        }

        /// <summary>A held chord that swells and fades, under everything.</summary>
        public void Pad(float at, float[] hz, float length, float volume)
        {
            var start = (int)(at * Rate);
            var n = (int)(length * Rate);
            for (var i = 0; i < n; i++)
            {
                var t = i / (float)Rate;
                var env = MathF.Sin(MathF.PI * t / length);
                var v = 0f;
                foreach (var f in hz)
                    v += MathF.Sin(MathF.Tau * f * t) + 0.3f * MathF.Sin(MathF.Tau * f * 1.003f * t);
                Samples[(start + i) % Samples.Length] += v / hz.Length * env * env * volume;
            }
        }

        /// <summary>A burst of filtered noise: footfalls, thuds and rustles.</summary>
        public void Noise(float at, float length, float volume, float smooth, int seed)
        {
            var start = (int)(at * Rate);
            var n = (int)(length * Rate);
            var state = (uint)seed * 2654435761u + 1;
            var low = 0f;
            for (var i = 0; i < n && start + i < Samples.Length; i++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                var white = (state & 0xFFFF) / 32768f - 1;
                low += (white - low) * smooth;
                var t = i / (float)Rate;
                Samples[start + i] += low * MathF.Exp(-6 * t / length) * volume;
            }
        }

        public byte[] Wav(float peak)
        {
            var max = Samples.Max(MathF.Abs);
            var scale = max > 0 ? peak / max : 0;
            using var ms = new MemoryStream();
            using var w = new BinaryWriter(ms, Encoding.ASCII);
            w.Write("RIFF"u8);
            w.Write(36 + Samples.Length * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(Rate);
            w.Write(Rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(Samples.Length * 2);
            foreach (var s in Samples)
                w.Write((short)Math.Clamp(MathF.Round(s * scale * 32767), -32768, 32767));
            w.Flush();
            return ms.ToArray();
        }
    }

    private static float Hz(int semitonesFromA4) => 440f * MathF.Pow(2, semitonesFromA4 / 12f);

    // A major pentatonic, counted in semitones from A4.
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];

    /// <summary>A quiet harbour tune: a plucked melody over slow pads, looping without a seam.</summary>
    private static Track Harbour()
    {
        var track = new Track(25.6f);
        var chords = new[] { new[] { -12, -5, 0 }, new[] { -15, -8, -3 }, new[] { -17, -10, -5 }, new[] { -14, -7, -2 } };
        for (var bar = 0; bar < 8; bar++)
            track.Pad(bar * 3.2f, [.. chords[bar % 4].Select(Hz)], 4.2f, 0.18f);
        int[] tune = [4, 3, 2, 3, 4, 4, 5, -1, 3, 2, 1, 2, 3, 2, 0, -1, 4, 5, 6, 5, 4, 3, 2, -1, 2, 3, 2, 1, 0, 1, 0, -1];
        for (var i = 0; i < tune.Length; i++)
            if (tune[i] >= 0)
                track.Note(i * 0.8f, Hz(Pentatonic[tune[i]]), 1.4f, 0.22f, 0.35f);
        return track;
    }

    /// <summary>The wood: lower, sparser, with a bowed voice and long gaps.</summary>
    private static Track Wood()
    {
        var track = new Track(28.8f);
        var chords = new[] { new[] { -21, -14, -9 }, new[] { -19, -12, -7 }, new[] { -24, -17, -12 } };
        for (var bar = 0; bar < 6; bar++)
            track.Pad(bar * 4.8f, [.. chords[bar % 3].Select(Hz)], 6f, 0.22f);
        int[] tune = [2, -1, 1, 0, -1, -1, 3, 2, -1, 1, -1, -1, 0, 1, 2, -1, -1, -1];
        for (var i = 0; i < tune.Length; i++)
            if (tune[i] >= 0)
                track.Note(i * 1.6f, Hz(Pentatonic[tune[i]] - 12), 2.4f, 0.2f, 0.15f, 0.25f);
        return track;
    }

    /// <summary>
    /// A lament while the role lies fallen: slow minor chords under a tune that falls and rests, quiet enough that the
    /// wood's music it stands over is not missed when it gives way to it again.
    /// </summary>
    private static Track Fallen()
    {
        var track = new Track(24f);
        var chords = new[] { new[] { -24, -12, -9, -5 }, new[] { -28, -16, -12, -9 }, new[] { -26, -14, -10, -7 }, new[] { -29, -17, -12, -8 } };
        for (var bar = 0; bar < 4; bar++)
            track.Pad(bar * 6f, [.. chords[bar].Select(Hz)], 7.2f, 0.2f);
        (float at, int note)[] tune = [(0.5f, 3), (2f, 0), (3.5f, -2), (6.5f, -4), (9.5f, -5), (12.5f, 0), (14f, -2), (15.5f, -4), (18.5f, -9)];
        foreach (var (at, note) in tune)
            track.Note(at, Hz(note - 12), 2.6f, 0.16f, 0.12f, 0.3f);
        return track;
    }

    /// <summary>
    /// The Old Mossjaw's theme while it is fought: low drums on every beat under a driving minor figure and a brass-like
    /// call every other bar, faster and louder than the wood it stands over, looping without a seam.
    /// </summary>
    private static Track Mossjaw()
    {
        const float beat = 0.4f;
        const int bars = 16;
        var track = new Track(bars * 4 * beat);
        var chords = new[] { new[] { -24, -17, -12 }, new[] { -28, -21, -16 }, new[] { -26, -19, -14 }, new[] { -29, -22, -17 } };
        int[] Chord(int bar) => chords[bar / 2 % chords.Length];
        for (var bar = 0; bar < bars; bar++)
            track.Pad(bar * 4 * beat, [.. Chord(bar).Select(Hz)], 4.6f * beat, 0.2f);
        for (var i = 0; i < bars * 4; i++)
        {
            track.Noise(i * beat, 0.25f, i % 4 == 0 ? 0.6f : 0.35f, 0.02f, 80 + i % 4);
            track.Note(i * beat, Hz(-36), 0.3f, i % 4 == 0 ? 0.5f : 0.3f, 0.6f, 0.003f);
        }
        // A figure of eighths on the chord's root, minor over the pads.
        int[] figure = [0, 0, 3, 0, 7, 0, 3, 5];
        for (var bar = 0; bar < bars; bar++)
            for (var i = 0; i < figure.Length; i++)
                track.Note((bar * 8 + i) * beat / 2, Hz(Chord(bar)[0] + 12 + figure[i]), 0.35f, 0.12f, 0.5f, 0.005f);
        // The call, every other bar, climbing in the second half.
        int[] calls = [-5, -7, -9, -4, -5, -2, 0, -4];
        for (var i = 0; i < calls.Length; i++)
        {
            track.Note(i * 8 * beat, Hz(calls[i]), 3 * beat, 0.2f, 0.8f, 0.04f);
            track.Note((i * 8 + 3) * beat, Hz(calls[i] - 2), 4 * beat, 0.18f, 0.8f, 0.04f);
        }
        return track;
    }

    /// <summary>The harbour at dawn for its cut-scene: surf swelling under a warm pad, a few gull calls, a bell.</summary>
    private static Track Dawn()
    {
        var track = new Track(10f);
        track.Pad(0, [.. new[] { -12, -5, 0, 4 }.Select(Hz)], 5.5f, 0.2f);
        track.Pad(4.5f, [.. new[] { -15, -8, -3, 2 }.Select(Hz)], 5.5f, 0.2f);
        for (var i = 0; i < 5; i++)
            track.Noise(i * 2.1f, 2.4f, 0.12f, 0.03f, 40 + i);
        foreach (var at in new[] { 1.3f, 1.55f, 5.2f, 5.4f, 5.65f })
        {
            track.Note(at, Hz(27), 0.18f, 0.07f, 0.6f, 0.01f);
            track.Note(at + 0.07f, Hz(24), 0.22f, 0.06f, 0.6f, 0.01f);
        }
        track.Note(7.2f, Hz(0), 2.6f, 0.16f, 0.5f, 0.004f);
        track.Note(7.2f, Hz(7), 2.6f, 0.08f, 0.5f, 0.004f);
        return track;
    }

    /// <summary>The herbalist's greeting: a warm hummed call that rises and settles, as a voice would.</summary>
    private static Track Greeting()
    {
        var track = new Track(2.4f);
        foreach (var (at, note, length) in new[] { (0f, -5, 0.5f), (0.35f, 0, 0.45f), (0.7f, 4, 0.9f), (1.45f, 2, 0.9f) })
        {
            track.Note(at, Hz(note - 12), length, 0.5f, 0.55f, 0.06f);
            track.Note(at, Hz(note), length, 0.12f, 0.2f, 0.08f);
        }
        return track;
    }

    /// <summary>A wolf's low growl out of the mist: rough breath over a falling moan.</summary>
    private static Track Growl()
    {
        var track = new Track(1.3f);
        for (var i = 0; i < 4; i++)
            track.Noise(i * 0.22f, 0.5f, 0.5f, 0.05f, 60 + i);
        for (var i = 0; i < 10; i++)
            track.Note(i * 0.1f, Hz(-38 - i / 3), 0.3f, 0.25f, 0.9f, 0.03f);
        return track;
    }

    /// <summary>Surf on the quay: waves that swell and fall in turn, looping without a seam.</summary>
    private static Track Surf()
    {
        var track = new Track(9.6f);
        for (var i = 0; i < 4; i++)
            track.Noise(i * 2.4f, 2.4f, 0.5f, 0.04f, 60 + i);
        return track;
    }

    /// <summary>
    /// The practice charm's hum at a level: a held chord that swells and falls and loops without a seam, a step higher
    /// and one voice fuller at each level.
    /// </summary>
    private static Track Charm(int level)
    {
        var track = new Track(6.4f);
        var root = -24 + 2 * (level - 1);
        int[] voices = [.. new[] { 0, 7, 12, 16, 19 }.Take(2 + level)];
        track.Pad(0, [.. voices.Select(v => Hz(root + v))], 6.4f, 0.5f);
        track.Pad(3.2f, [.. voices.Select(v => Hz(root + v + 5))], 6.4f, 0.3f);
        return track;
    }

    /// <summary>Water lapping round a float: small soft swells, looping without a seam.</summary>
    private static Track Lapping()
    {
        var track = new Track(2.4f);
        for (var i = 0; i < 4; i++)
            track.Noise(i * 0.6f, 0.55f, 0.5f - 0.08f * (i % 2), 0.06f, 90 + i);
        return track;
    }

    private static Track Effect(float seconds, Action<Track> make)
    {
        var t = new Track(seconds);
        make(t);
        return t;
    }

    /// <summary>Every sound bundle, keyed by its name in the pack.</summary>
    public static IEnumerable<BuiltBundle> All()
    {
        var sounds = new (string name, Track track, float peak)[]
        {
            ("bgm_harbour", Harbour(), 0.5f),
            ("bgm_wood", Wood(), 0.5f),
            ("bgm_fallen", Fallen(), 0.4f),
            ("bgm_mossjaw", Mossjaw(), 0.5f),
            ("cg_sound/harbour_dawn", Dawn(), 0.5f),
            ("story/herbalist_greeting", Greeting(), 0.4f),
            ("story/wolf_growl", Growl(), 0.45f),
            ("surf", Surf(), 0.3f),
            ("ui_button", Effect(0.12f, t => t.Note(0, Hz(12), 0.1f, 1, 0.6f, 0.002f)), 0.35f),
            ("ui_toggle", Effect(0.16f, t => { t.Note(0, Hz(7), 0.08f, 1, 0.5f, 0.002f); t.Note(0.06f, Hz(14), 0.1f, 1, 0.5f, 0.002f); }), 0.3f),
            ("ui_scroll", Effect(0.08f, t => t.Noise(0, 0.06f, 1, 0.4f, 3)), 0.2f),
            ("drop", Effect(0.5f, t => { t.Note(0, Hz(16), 0.3f, 1, 0.4f, 0.003f); t.Note(0.09f, Hz(21), 0.4f, 0.8f, 0.4f, 0.003f); }), 0.35f),
            ("pick", Effect(0.35f, t => { t.Note(0, Hz(9), 0.2f, 1, 0.3f, 0.003f); t.Note(0.07f, Hz(16), 0.25f, 0.9f, 0.3f, 0.003f); }), 0.35f),
            ("hit", Effect(0.25f, t => { t.Noise(0, 0.2f, 1, 0.15f, 7); t.Note(0, Hz(-24), 0.18f, 0.8f, 0.2f, 0.002f); }), 0.45f),
            ("swing", Effect(0.3f, t => t.Noise(0, 0.28f, 1, 0.08f, 11)), 0.3f),
            // A footfall: a short, muffled thud, quiet under the music.
            ("step", Effect(0.1f, t => { t.Noise(0, 0.07f, 1, 0.03f, 17); t.Note(0, Hz(-33), 0.06f, 0.5f, 0.1f, 0.002f); }), 0.12f),
            // A wound opening: a wet drip, a falling note under a short burst.
            ("bleed", Effect(0.3f, t => { t.Noise(0, 0.06f, 1, 0.3f, 13); t.Note(0.02f, Hz(5), 0.22f, 0.9f, 0.3f, 0.002f); t.Note(0.08f, Hz(-2), 0.18f, 0.6f, 0.3f, 0.002f); }), 0.3f),
            // A level risen: a bright rising call over a held low note.
            ("level_up", Effect(1.6f, t => { t.Note(0, Hz(-5), 1.4f, 0.6f, 0.4f, 0.01f); foreach (var (i, n) in new[] { (0, 7), (1, 12), (2, 16), (3, 19) }) t.Note(i * 0.1f, Hz(n), 1.1f, 0.75f, 0.35f, 0.004f); }), 0.4f),
            // The fishing line: the reel's ratchet as the line runs out, the float landing, the water round it, and the
            // catch torn from the water.
            ("reel", Effect(0.24f, t => { for (var i = 0; i < 6; i++) t.Noise(i * 0.04f, 0.02f, 1, 0.5f, 30 + i); }), 0.25f),
            ("splash", Effect(0.6f, t => { t.Noise(0, 0.5f, 1, 0.12f, 21); t.Noise(0.05f, 0.3f, 0.6f, 0.3f, 22); t.Note(0.02f, Hz(-20), 0.2f, 0.3f, 0.1f, 0.002f); }), 0.35f),
            ("float_lap", Lapping(), 0.2f),
            ("practice/charm_1", Charm(1), 0.25f),
            ("practice/charm_2", Charm(2), 0.25f),
            ("practice/charm_3", Charm(3), 0.25f),
            ("practice/charm_4", Charm(4), 0.25f),
            ("quest_done", Effect(1.4f, t => { foreach (var (i, n) in new[] { (0, 0), (1, 4), (2, 7), (3, 12) }) t.Note(i * 0.14f, Hz(n), 1f, 0.8f, 0.35f, 0.005f); }), 0.4f),
        };
        foreach (var (name, track, peak) in sounds)
        {
            var bundle = "sound/" + name + ".assetbundles";
            var clip = name[(name.LastIndexOf('/') + 1)..];
            yield return new BuiltBundle(bundle, new BundleWriter(bundle).Add(clip, "audio", clip + ".wav", track.Wav(peak)).ToBytes(), []);
        }
        // The chime of a quest handed in, where the quest module asks for it.
        const string chime = "sound/static/uisound/renwuwancheng.assetbundles";
        var quest = sounds.First(s => s.name == "quest_done");
        yield return new BuiltBundle(chime, new BundleWriter(chime).Add("renwuwancheng", "audio", "renwuwancheng.wav", quest.track.Wav(quest.peak)).ToBytes(), []);
    }
}
