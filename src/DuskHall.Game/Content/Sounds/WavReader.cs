using System.Buffers.Binary;
using DuskHall.Engine.Audio;

namespace DuskHall.Game.Content.Sounds;

/// <summary>
/// Reads a PCM WAV file (8 or 16 bits, mono or stereo, mixed down to mono) into a clip. The
/// bytes come from outside the game (a content bundle), so every header field is checked, the
/// length is capped before any sample is made, and a bad file is a null result with a reason.
/// </summary>
public static class WavReader
{
    /// <summary>Lowest sample rate accepted.</summary>
    public const int MinSampleRate = 8000;

    /// <summary>Highest sample rate accepted.</summary>
    public const int MaxSampleRate = 96000;

    /// <summary>Longest clip accepted, in samples per channel (three minutes at 44.1 kHz).</summary>
    public const int MaxFrames = 44100 * 180;

    /// <summary>Decodes <paramref name="data"/>; null with <paramref name="error"/> set when it is not a WAV file this game plays.</summary>
    public static AudioClip? TryRead(string name, ReadOnlySpan<byte> data, out string? error)
    {
        error = null;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a WAV file";
            return null;
        }
        int channels = 0, rate = 0, bits = 0, format = 0;
        bool haveFormat = false;
        int at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            if (size > (uint)(data.Length - body))
            {
                error = $"chunk '{Printable(id)}' runs past the end of the file";
                return null;
            }
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    error = "the format chunk is too short";
                    return null;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the sample data comes before the format chunk";
                    return null;
                }
                return Decode(name, chunk, format, channels, rate, bits, out error);
            }
            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }
        error = haveFormat ? "no sample data" : "no format chunk";
        return null;
    }

    private static AudioClip? Decode(string name, ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, out string? error)
    {
        error = null;
        if (format != 1)
        {
            error = $"sample format {format} is not plain PCM";
            return null;
        }
        if (channels is < 1 or > 2 || bits is not (8 or 16))
        {
            error = $"{channels} channels of {bits} bits; mono or stereo of 8 or 16 bits are accepted";
            return null;
        }
        if (rate < MinSampleRate || rate > MaxSampleRate)
        {
            error = $"sample rate {rate} Hz is outside {MinSampleRate} to {MaxSampleRate} Hz";
            return null;
        }
        int frameBytes = channels * bits / 8;
        int frames = data.Length / frameBytes;
        if (frames == 0)
        {
            error = "no samples";
            return null;
        }
        if (frames > MaxFrames)
        {
            error = $"{frames} samples is longer than the {MaxFrames} accepted";
            return null;
        }
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                int at = i * frameBytes + c * bits / 8;
                sum += bits == 8 ? (data[at] - 128) / 128f : BinaryPrimitives.ReadInt16LittleEndian(data[at..]) / 32768f;
            }
            samples[i] = sum / channels;
        }
        return new AudioClip(name, samples, rate);
    }

    private static string Printable(ReadOnlySpan<byte> id)
    {
        Span<char> text = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) text[i] = id[i] is >= 0x20 and < 0x7F ? (char)id[i] : '?';
        return new string(text);
    }
}
