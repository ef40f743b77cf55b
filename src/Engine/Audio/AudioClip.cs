/*
 * Holds a sound as interleaved floats and converts it from and to WAVE bytes. FromWav walks the
 * chunks to find the format and the data, checks that the pair can be read, and scales each sample
 * to a float; ToWav writes a fixed header and 16-bit samples. The constructor is private, and
 * Create and FromWav both refuse a channel count or rate of zero, because Frames and Length divide
 * by them.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quellhaven.Engine;

/// <summary>A sound in memory: interleaved float samples in -1..1, with its channel count and rate.</summary>
public sealed class AudioClip : EngineObject
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public int Channels { get; }

    /// <summary>Sample frames a second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel).</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => Frames / (float)Frequency;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>
    /// Keeps the given array without copying it, so later changes by the caller show in the clip.
    /// </summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (channels <= 0 || frequency <= 0)
            throw new ArgumentException($"sound '{name}': {channels} channels at {frequency} Hz");
        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>Copies samples starting at a frame into a buffer; gives the samples copied.</summary>
    public int GetData(Span<float> into, int startFrame)
    {
        // Frames become sample indexes here. With 2 channels and 10 samples, frame 3 starts at
        // sample 6 and at most 4 are copied. A negative start reads from the beginning, one past
        // the end copies nothing, and the rest of the buffer is left as it was.
        var start = Math.Clamp(startFrame * Channels, 0, samples.Length);
        var n = Math.Min(into.Length, samples.Length - start);
        samples.AsSpan(start, n).CopyTo(into);
        return n;
    }

    /// <summary>Reads a RIFF WAVE file: PCM of 8, 16, 24 or 32 bits, or 32-bit float.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"sound '{name}' is not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> pcm = default;
        var found = false;
        var pos = 12;
        // A chunk header takes 8 bytes, id and size; fewer left over at the end are ignored.
        while (pos + 8 <= data.Length)
        {
            var id = Encoding.ASCII.GetString(data.Slice(pos, 4));
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(pos + 4, 4));
            // The sum is done in long so that a huge size cannot overflow past the check. A data
            // chunk with a wrong size is cut to the bytes that are there: 0xFFFFFFFF reads as -1
            // and takes the rest of the file. Any other chunk like that is an error.
            if (size < 0 || pos + 8 + (long)size > data.Length)
            {
                if (id != "data")
                    throw new InvalidDataException($"sound '{name}': chunk '{id}' runs past the end");
                size = data.Length - pos - 8;
            }
            var body = data.Slice(pos + 8, size);
            if (id == "fmt ")
            {
                if (size < 16)
                    throw new InvalidDataException($"sound '{name}': format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // 0xFFFE marks the extensible format, whose real format code is the first two
                // bytes of the sub-format at offset 24; hence at least 26 bytes.
                if (format == 0xFFFE && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (id == "data")
            {
                pcm = body;
                found = true;
            }
            // RIFF pads chunks to an even length: a size of 5 moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        if (channels == 0 || rate <= 0)
            throw new InvalidDataException($"sound '{name}' has no format chunk");
        if (!found)
            throw new InvalidDataException($"sound '{name}' has no data chunk");
        var bytesPer = bits / 8;
        // Must come before the division below, as fewer than 8 bits would make bytesPer zero.
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(format == 3 && bits == 32))
            throw new InvalidDataException($"sound '{name}': format {format} with {bits} bits is not read");
        // Rounds down to whole frames. 11 bytes of 16-bit stereo give 5 samples, then 2 frames, so
        // 4 samples are read.
        var count = pcm.Length / bytesPer / channels * channels;
        var output = new float[count];
        for (var i = 0; i < count; i++)
        {
            var s = pcm.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned with silence at 128. The 24-bit ones are put in the top
            // three bytes of an int so that their sign bit lands in its place: 00 00 80 becomes
            // -1. Float samples are taken as they are, even beyond -1..1.
            output[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[2] << 24) | (s[1] << 16) | (s[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, output, channels, rate);
    }

    /// <summary>Writes the clip as a 16-bit PCM WAVE file.</summary>
    public byte[] ToWav()
    {
        // 44 bytes of header: 12 for RIFF and WAVE, 24 for the format chunk, 8 for the head of the
        // data chunk.
        var bytes = new byte[44 + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own id and size field, 8 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], Frequency);
        // Bytes a second, then below bytes a frame: 176400 and 4 for stereo at 44100 Hz.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], Frequency * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        // Clamped first, since a louder sample would not fit in a short. 1 becomes 32767 and -1
        // becomes -32767.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], (short)Math.Round(Maths.Clamp(samples[i], -1f, 1f) * 32767f));
        return bytes;
    }
}
