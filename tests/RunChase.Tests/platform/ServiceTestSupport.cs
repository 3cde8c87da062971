/*
 * Gives tests throwaway folders, a log listener, and image and sound bytes built in memory.
 * TempFolder owns a directory on disk, and TempAssets wraps one and redirects the static
 * Resources.AssetsRoot to it. LogRecorder and TempAssets both change static state, so they must be
 * disposed for later tests to see it as it was.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>A fresh folder under the system's temporary folder, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // The GUID gives each instance its own directory, so tests running side by side do not
        // share files.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "runchase-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally to compare the same
    /// on every machine. Subfolders are not listed.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>()
        .OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public LogRecorder()
    {
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public int Count(string fragment) => lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => Log.LineWritten -= OnLine;

    private void OnLine(LogLevel level, string message) => lines.Add((level, message));
}

/// <summary>Small resource files written by tests.</summary>
internal static class Fixtures
{
    /// <summary>The start of a PNG: signature and header chunk only, no pixels, which is all a sprite reads.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var bytes = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
        // The header chunk's length: 4 bytes of width, 4 of height and the first 5 bytes of the
        // last block. The remaining 4 zeros there fill the place of the chunk's checksum.
        bytes.AddRange(BigEndian(13));
        bytes.AddRange("IHDR"u8.ToArray());
        bytes.AddRange(BigEndian(width));
        bytes.AddRange(BigEndian(height));
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        return bytes.ToArray();
    }

    /// <summary>A RIFF WAVE file of silence; an optional extra chunk before the samples.</summary>
    public static byte[] Wav(int sampleRate, int channels, double seconds, int bits = 16, int format = 1,
        byte[]? extraChunk = null)
    {
        // For 22050 Hz, 0.5 s, stereo and 16 bits: 11025 frames of 2 * 16 / 8 = 4 bytes, so 44100
        // bytes of samples.
        int frames = (int)Math.Round(sampleRate * seconds);
        int blockAlign = channels * bits / 8;
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)bits);
        if (extraChunk != null)
        {
            w.Write("LIST"u8.ToArray());
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            // RIFF chunks start on even offsets. The pad byte is not counted in the chunk's own
            // length: 3 bytes of data are written as length 3 followed by 4 bytes.
            if (extraChunk.Length % 2 == 1)
            {
                w.Write((byte)0);
            }
        }
        w.Write("data"u8.ToArray());
        w.Write(frames * blockAlign);
        w.Write(new byte[frames * blockAlign]);
        w.Flush();
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        f.Write("RIFF"u8.ToArray());
        // The body is built first because this size covers everything after itself, from "WAVE" to
        // the last sample.
        f.Write((int)body.Length);
        f.Write(body.ToArray());
        f.Flush();
        return file.ToArray();
    }

    /// <summary>
    /// PNG stores integers with the high byte first, while BinaryWriter writes the low byte first.
    /// 1920 becomes 00 00 07 80.
    /// </summary>
    private static byte[] BigEndian(int value) =>
        new[] { (byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value };
}

/// <summary>Points the resources at a temporary assets folder for the life of a test.</summary>
internal sealed class TempAssets : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root from before the
    /// redirect.
    /// </summary>
    private readonly string savedRoot = Resources.AssetsRoot;
    private readonly TempFolder folder = new();

    public TempAssets()
    {
        Resources.AssetsRoot = folder.Path;
    }

    public string Root => folder.Path;

    public void Write(string relativePath, byte[] bytes)
    {
        string full = folder.File(relativePath);
        // The relative path may name subfolders, which must exist before the file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    public void Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        Resources.AssetsRoot = savedRoot;
        folder.Dispose();
    }
}
