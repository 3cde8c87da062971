using System.Buffers.Binary;

namespace RunChase.Platform;

/// <summary>
/// A sound loaded from a WAV file: 16-bit PCM, mono or stereo. Sources play it by reference, so two sources play
/// "the same clip" exactly when they hold the same instance (<see cref="Resources.LoadClip"/> caches one per path).
/// </summary>
public sealed class AudioClip
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;
    private const int BitsPerSampleSupported = 16;

    // The range the desktop sound device accepts; a file outside it could never be heard.
    private const int MinSampleRate = 8000;
    private const int MaxSampleRate = 48000;

    internal AudioClip(string name, int sampleRate, int channels, byte[] pcm)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Pcm = pcm;
    }

    /// <summary>Resource path it was loaded from.</summary>
    public string Name { get; }

    /// <summary>Samples a second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample of every channel).</summary>
    public int SampleFrames => Pcm.Length / (Channels * 2);

    /// <summary>Length in seconds.</summary>
    public float Length => SampleFrames / (float)SampleRate;

    /// <summary>The sample data, little-endian signed 16-bit, channels interleaved.</summary>
    internal byte[] Pcm { get; }

    /// <summary>What the audio backend made of this clip (the device's sound buffer), made on first play.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Reads a RIFF WAVE file; null with the reason when it is not 16-bit PCM mono or stereo or is cut
    /// short.</summary>
    public static AudioClip? FromWav(string name, ReadOnlySpan<byte> file, out string? problem)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF WAVE file";
            return null;
        }
        int channels = 0;
        int sampleRate = 0;
        bool haveFormat = false;
        int offset = 12;
        while (offset + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            int body = offset + 8;
            if (size > (uint)(file.Length - body))
            {
                problem = $"chunk '{System.Text.Encoding.ASCII.GetString(id)}' runs past the end of the file";
                return null;
            }
            ReadOnlySpan<byte> chunk = file.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (chunk.Length < 16)
                {
                    problem = "format chunk too short";
                    return null;
                }
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]));
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible header carries the real format code in the first two bytes of its sub-format.
                if (format == FormatExtensible && chunk.Length >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
                if (format != FormatPcm || bits != BitsPerSampleSupported || channels < 1 || channels > 2
                    || sampleRate < MinSampleRate || sampleRate > MaxSampleRate)
                {
                    problem = $"unsupported format (code {format}, {bits} bits, {channels} channels, {sampleRate} Hz);"
                        + $" 16-bit PCM mono or stereo at {MinSampleRate}-{MaxSampleRate} Hz expected";
                    return null;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "sample data before the format chunk";
                    return null;
                }
                int blockAlign = channels * 2;
                // A stray odd byte at the end of the data is not a whole sample frame; drop it.
                int usable = chunk.Length - chunk.Length % blockAlign;
                problem = null;
                return new AudioClip(name, sampleRate, channels, chunk[..usable].ToArray());
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        problem = haveFormat ? "no sample data" : "no format chunk";
        return null;
    }
}
