/*
 * Mixes the registered sources into the sound device, or just keeps their time when there is none.
 * Sources add and remove themselves as they are enabled and disabled, and AudioListener sets the
 * listener, volume and pause. With a device, RunFrame tops up its queue and the cursors move by
 * the frames mixed, not by the frame's time; without one, Advance moves them by unscaled time.
 * Both paths end a clip through ReachedEnd, which raises the source's Ended event.
 */
using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine.Audio
{
    /// <summary>The sound device the engine mixes into; none runs the game in silence.</summary>
    public static class Mixer
    {
        public static IAudioDevice? Device { get; set; }
    }
}

namespace Quellhaven.Engine
{
    /// <summary>
    /// Moves every playing source on by the frame's time and, when there is a sound device, mixes
    /// them into it. Sources end on time whether or not anything is heard.
    /// </summary>
    internal sealed class AudioMixer : IFrameSystem
    {
        // Enough queued sound to ride out a slow frame at 10 frames a second.
        private const double Latency = 0.12;

        private readonly List<AudioSource> sources = [];
        // A source that ends may leave the list while it is walked; the copy is kept to spare a new one each frame.
        private readonly List<AudioSource> walking = [];
        /// <summary>
        /// Grows when a larger block is needed and is reused after that.
        /// </summary>
        private float[] buffer = [];

        /// <summary>
        /// While null, sources play flat, with their own volume and pan.
        /// </summary>
        public AudioListener? Listener;
        /// <summary>
        /// Applied in AudioSource.Gains, which reads it through AudioListener.Volume, so Mix must
        /// not multiply by it again.
        /// </summary>
        public float MasterVolume = 1f;
        public bool Paused;

        public void Add(AudioSource s)
        {
            // A source listed twice would be mixed, and moved on, twice a frame.
            if (!sources.Contains(s))
                sources.Add(s);
        }

        public void Remove(AudioSource s) => sources.Remove(s);

        public void RunFrame()
        {
            if (sources.Count == 0)
                return;
            var device = Audio.Mixer.Device;
            if (device is null)
            {
                Advance(Time.UnscaledDeltaTime);
                return;
            }
            var rate = device.SampleRate;
            var channels = Math.Max(1, device.Channels);
            // Frames missing from the wanted queue. At 48000 Hz the goal is 5760, so with 4000
            // queued 1760 are mixed; with 5760 or more nothing is mixed and the cursors stand
            // still.
            var need = (int)(Latency * rate) - device.QueuedFrames;
            var frames = Math.Max(need, 0);
            if (frames == 0)
                return;
            if (buffer.Length < frames * channels)
                buffer = new float[frames * channels];
            var span = buffer.AsSpan(0, frames * channels);
            // MixClip adds to what is there, so the last block's sound must go first. While
            // paused, this silence is what gets queued.
            span.Clear();
            if (!Paused)
            {
                walking.Clear();
                walking.AddRange(sources);
                // A source disabled during the walk is still visited, but its OnDisable has called
                // Stop, so it adds nothing.
                foreach (var s in walking)
                    Mix(s, span, frames, channels, rate);
                walking.Clear();
            }
            device.Queue(span);
        }

        private void Advance(float seconds)
        {
            if (Paused)
                return;
            walking.Clear();
            walking.AddRange(sources);
            foreach (var s in walking)
            {
                if (s.IsPlaying && s.Clip is { } clip)
                {
                    // The cursor counts the clip's frames: half a second at 44100 Hz and pitch 2
                    // adds 44100. A negative pitch counts as 0.
                    s.Cursor += seconds * clip.Frequency * MathF.Max(0f, s.Pitch);
                    if (s.Cursor >= clip.Frames)
                    {
                        // The overshoot is kept: cursor 1030 in a clip of 1000 frames goes on at
                        // 30. An empty clip ends even when looping, as a remainder by zero would
                        // leave the cursor NaN.
                        if (s.Loop && clip.Frames > 0)
                            s.Cursor %= clip.Frames;
                        else
                            s.ReachedEnd();
                    }
                }
                // Walked backwards so that RemoveAt does not shift entries still to come.
                // One-shots ignore the source's pitch.
                for (var i = s.OneShots.Count - 1; i >= 0; i--)
                {
                    var (c, v, cursor) = s.OneShots[i];
                    cursor += seconds * c.Frequency;
                    if (cursor >= c.Frames)
                        s.OneShots.RemoveAt(i);
                    else
                        s.OneShots[i] = (c, v, cursor);
                }
            }
            walking.Clear();
        }

        private void Mix(AudioSource s, Span<float> output, int frames, int channels, int rate)
        {
            // Taken once for the whole block, so a change of volume or place is heard from the
            // next block on.
            var (left, right) = s.Gains(Listener);
            if (s.IsPlaying && s.Clip is { } clip)
            {
                var cursor = s.Cursor;
                // The step is clip frames per output frame: a 22050 Hz clip on a 44100 Hz device
                // at pitch 1 moves by 0.5.
                var ended = MixClip(clip, ref cursor, clip.Frequency / (double)rate * MathF.Max(0f, s.Pitch), s.Loop, left, right, output, frames, channels);
                // Stored before ReachedEnd, which resets the cursor and may run a handler that
                // starts the source again; storing it afterwards would undo that.
                s.Cursor = cursor;
                if (ended)
                    s.ReachedEnd();
            }
            for (var i = s.OneShots.Count - 1; i >= 0; i--)
            {
                var (c, v, cursor) = s.OneShots[i];
                if (MixClip(c, ref cursor, c.Frequency / (double)rate, false, left * v, right * v, output, frames, channels))
                    s.OneShots.RemoveAt(i);
                else
                    s.OneShots[i] = (c, v, cursor);
            }
        }

        /// <summary>Adds a clip into the output with linear resampling; true when it ran out.</summary>
        private static bool MixClip(AudioClip clip, ref double cursor, double step, bool loop, float left, float right, Span<float> output, int frames, int channels)
        {
            var data = clip.Samples;
            var n = clip.Frames;
            var cc = clip.Channels;
            if (n == 0)
                return true;
            for (var f = 0; f < frames; f++)
            {
                // Tested before a frame is read, so a clip that runs out exactly with the block
                // reports its end in the next one.
                if (cursor >= n)
                {
                    if (!loop)
                        return true;
                    cursor %= n;
                }
                var i0 = (int)cursor;
                // The neighbour to blend with: after the last frame it is the first one when
                // looping, else the last again.
                var i1 = i0 + 1 < n ? i0 + 1 : loop ? 0 : i0;
                var frac = (float)(cursor - i0);
                // At cursor 10.25 this is three quarters of frame 10 and one quarter of frame 11.
                var l = data[i0 * cc] + (data[i1 * cc] - data[i0 * cc]) * frac;
                // A mono clip feeds both sides; beyond two channels, the clip's further ones are
                // not read.
                var r = cc > 1 ? data[i0 * cc + 1] + (data[i1 * cc + 1] - data[i0 * cc + 1]) * frac : l;
                // A mono device gets the mean of both sides. With more than two channels, the
                // sound goes to the first two and the others stay silent.
                if (channels == 1)
                    output[f] += (l * left + r * right) * 0.5f;
                else
                {
                    output[f * channels] += l * left;
                    output[f * channels + 1] += r * right;
                }
                cursor += step;
            }
            return false;
        }
    }
}
