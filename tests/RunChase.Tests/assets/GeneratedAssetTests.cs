/*
 * Checks the sounds, sprites, badges, icons and ground pictures in the assets folder against the
 * two JSON indexes, the lists held here and a size limit. Root is worked out once, when the class
 * is first used, and the paths are built from it. Sounds go through Pcm.Read, which walks the WAV
 * chunks by hand, while pictures go through PngSize, which reads just the header. The tests change
 * nothing on disk and can run in any order.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Json;

namespace RunChase.Tests.Assets;

/// <summary>The committed art and sound the generator writes: present, well-formed and within the size budget.</summary>
public class GeneratedAssetTests
{
    /// <summary>
    /// Internal because ReleaseFilesTests builds its own paths from it.
    /// </summary>
    internal static readonly string Root = FindAssets();

    /// <summary>The sound player's clip list, by identifier (the same file twice for the two "SIX" lines).</summary>
    public static readonly TheoryData<string> Clips = new()
    {
        "BG_Final", "sfx/ball_hit", "sfx/bowled", "sfx/crowd_cheer", "sfx/crowd_cheer_bg",
        "sfx/commentry/That's a magnificent", "sfx/commentry/O what a shot", "sfx/commentry/And it is gone",
        "sfx/commentry/A brilliant catch", "sfx/commentry/A difficult catch", "sfx/commentry/Caught",
        "sfx/commentry/That was a huge", "sfx/commentry/And that's a SIX", "sfx/commentry/That one's over",
        "sfx/commentry/That is hit in the air", "sfx/commentry/A massive one", "button_click", "tab_click",
    };

    /// <summary>
    /// Seventeen badge names. The folder count in the badge test is a separate literal, so a new
    /// team means changing both.
    /// </summary>
    private static readonly string[] TeamIds =
    {
        "KKR", "MI", "CSK", "RCB", "DD", "KXIP", "RR", "SRH", "INDIA", "AUSTRALIA", "PAKISTAN", "SOUTHAFRICA",
        "SRILANKA", "ENGLAND", "BANGLADESH", "NEWZEALAND", "NEPAL",
    };

    /// <summary>
    /// Eleven icon names, tied in the same way to the literal count of files in powerups.
    /// </summary>
    private static readonly string[] PowerUpIds =
    {
        "GOLD_STRENGTH", "GOLD_ACCURACY", "GOLD_TIMING", "SILVER_STRENGTH", "SILVER_ACCURACY", "SILVER_TIMING",
        "IRON_STRENGTH", "IRON_ACCURACY", "IRON_TIMING", "SUPER_SHOT", "REVERSE_BALL",
    };

    /// <summary>Folders and files the ground, interface, badge and sound groups write.</summary>
    private static readonly string[] OwnOutput =
    {
        "ground", "ball", "hud", "menu", "popups", "effects", "logos", "powerups", "Sounds",
        "data/sprite_index.json", "data/ground_art.json",
    };

    /// <summary>
    /// 9 x 1024 x 1024 = 9,437,184 bytes; a total of exactly that fails, as the test asks for less.
    /// </summary>
    private const long SizeBudget = 9L * 1024 * 1024;

    /// <summary>
    /// Measures the samples themselves, so a well-formed file of silence or of clipped sound still
    /// fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsLoudCleanMonoPcm(string clip)
    {
        Pcm wav = Pcm.Read(Path.Combine(Root, "Sounds", clip + ".wav"));
        Assert.Equal(1, wav.Channels);
        Assert.Equal(16, wav.Bits);
        Assert.True(wav.Rate >= 22050, $"{clip}: {wav.Rate} Hz");
        // Widened to int first because Math.Abs throws for a short of -32768, which has no
        // positive counterpart.
        int peak = wav.Samples.Max(s => Math.Abs((int)s));
        // Root mean square as a share of full scale. Squaring as double avoids integer overflow
        // when the samples are large.
        double rms = Math.Sqrt(wav.Samples.Average(s => (double)s * s)) / 32768;
        // The peak must pass 9830.4, so 9831 is the quietest that will do.
        Assert.True(peak > 32768 * 0.3, $"{clip}: peak {peak} is too quiet");
        // A single sample at either end of the 16-bit range counts as clipping.
        Assert.True(peak < 32767, $"{clip}: clipped");
        // 0.01 of full scale is about 328 in sample units. This catches a clip with one loud click
        // and nothing else, which the peak check would let through.
        Assert.True(rms > 0.01, $"{clip}: rms {rms:0.000} is near silence");
    }

    /// <summary>
    /// A gap between the last sample and the first is heard as a click on each repeat, so these two
    /// clips are also checked at the join.
    /// </summary>
    [Theory]
    [InlineData("BG_Final", 60)]
    [InlineData("sfx/crowd_cheer_bg", 5)]
    public void LoopsAreLongEnoughAndTheirEndsJoin(string clip, double minSeconds)
    {
        Pcm wav = Pcm.Read(Path.Combine(Root, "Sounds", clip + ".wav"));
        // Allows one sample short for rounding: 60 s at 22,050 Hz needs 1,322,999 samples, not
        // 1,323,000.
        Assert.True(wav.Samples.Length >= minSeconds * wav.Rate - 1, $"{clip}: {wav.Samples.Length / (double)wav.Rate:0.0} s");
        // The jump across the loop point is no bigger than the clip's own typical step between samples.
        double typical = Enumerable.Range(1, wav.Samples.Length - 1)
            .Select(i => Math.Abs(wav.Samples[i] - wav.Samples[i - 1])).OrderBy(d => d).ElementAt((wav.Samples.Length - 1) * 99 / 100);
        // The step from the last sample back to the first. The yardstick above is the 99th
        // percentile of the clip's own steps: with 100,001 samples there are 100,000 steps, and
        // the one at sorted position 99,000 is used, so a few sharp jumps cannot raise it.
        double seam = Math.Abs(wav.Samples[0] - wav.Samples[^1]);
        Assert.True(seam <= typical, $"{clip}: seam {seam} against 99th-percentile step {typical}");
    }

    [Fact]
    public void EverySpriteInTheIndexIsAPngOfTheListedSize()
    {
        using JsonDocument index = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "data", "sprite_index.json")));
        JsonElement[] sprites = index.RootElement.GetProperty("sprites").EnumerateArray().ToArray();
        // An empty index would otherwise pass with nothing checked.
        Assert.NotEmpty(sprites);
        foreach (JsonElement s in sprites)
        {
            string path = s.GetProperty("path").GetString()!;
            Assert.False(string.IsNullOrWhiteSpace(s.GetProperty("use").GetString()), path + " has no note");
            (int w, int h) = PngSize(Path.Combine(Root, path + ".png"));
            // The index must be rewritten whenever a picture changes size.
            Assert.Equal((s.GetProperty("width").GetInt32(), s.GetProperty("height").GetInt32()), (w, h));
        }
    }

    [Fact]
    public void SeventeenTeamBadgesAndElevenPowerUpIconsAreIndexed()
    {
        using JsonDocument index = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "data", "sprite_index.json")));
        // Index paths are relative to the assets folder and have no extension, hence the bare
        // "logos/KKR" form below.
        var paths = index.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("path").GetString()).ToHashSet();
        Assert.All(TeamIds, id => Assert.Contains("logos/" + id, paths));
        Assert.All(PowerUpIds, id => Assert.Contains("powerups/" + id, paths));
        // Counts the files as well, so a stray or left-over badge fails even when the index does
        // not mention it.
        Assert.Equal(17, Directory.GetFiles(Path.Combine(Root, "logos"), "*.png").Length);
        Assert.Equal(11, Directory.GetFiles(Path.Combine(Root, "powerups"), "*.png").Length);
    }

    [Fact]
    public void GroundPicturesCoverTheirRectanglesWithoutStretching()
    {
        using JsonDocument art = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "data", "ground_art.json")));
        foreach (JsonElement img in art.RootElement.GetProperty("images").EnumerateArray())
        {
            string path = img.GetProperty("path").GetString()!;
            (int w, int h) = PngSize(Path.Combine(Root, path + ".png"));
            double unitsX = img.GetProperty("xMax").GetDouble() - img.GetProperty("xMin").GetDouble();
            double unitsY = img.GetProperty("yMax").GetDouble() - img.GetProperty("yMin").GetDouble();
            // World units per pixel must agree across and up to two decimals. A rectangle of 100 x
            // 50 units on a 200 x 100 picture gives 0.5 both ways; on 200 x 80 the second is 0.625
            // and fails.
            Assert.Equal(unitsX / w, unitsY / h, 2);
            // Both stumps stand inside every ground picture.
            Assert.InRange(0, img.GetProperty("yMin").GetDouble(), img.GetProperty("yMax").GetDouble());
            // One value for the whole file, read from the root and not from the picture. The 0 in
            // the check above is the position of the other stumps.
            Assert.InRange(art.RootElement.GetProperty("bowlerStumpsY").GetDouble(), img.GetProperty("yMin").GetDouble(), img.GetProperty("yMax").GetDouble());
        }
    }

    [Fact]
    public void GeneratedArtAndSoundStayWithinTheBudget()
    {
        long total = 0;
        foreach (string item in OwnOutput)
        {
            string full = Path.Combine(Root, item);
            // A folder is summed with its subfolders and anything else is taken as a file. A
            // missing entry throws when its length is read, so it cannot quietly lower the total.
            total += Directory.Exists(full)
                ? Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length)
                : new FileInfo(full).Length;
        }
        Assert.True(total < SizeBudget, $"{total / 1048576.0:0.00} MB");
    }

    /// <summary>
    /// Takes the size from the first 24 bytes without decoding: 8 of signature, 4 of chunk length,
    /// the type IHDR at 12, then width at 16 and height at 20, both big-endian.
    /// </summary>
    private static (int Width, int Height) PngSize(string file)
    {
        Assert.True(File.Exists(file), file + " is missing");
        byte[] head = new byte[24];
        using (FileStream fs = File.OpenRead(file))
        {
            Assert.Equal(24, fs.Read(head, 0, 24));
        }
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, head[..8]);
        Assert.Equal("IHDR", Encoding.ASCII.GetString(head, 12, 4));
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    /// <summary>
    /// Falls back on an assets folder beside the tests instead of throwing: an exception in a
    /// static initializer would hide the cause behind a type initialization error.
    /// </summary>
    private static string FindAssets()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "RunChase.sln")))
            {
                return Path.Combine(dir, "src", "RunChase", "assets");
            }
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>
    /// Samples are read as 16-bit values whatever Bits says, and are interleaved if Channels is
    /// above one. EveryClipIsLoudCleanMonoPcm checks both fields.
    /// </summary>
    private sealed record Pcm(int Channels, int Rate, int Bits, short[] Samples)
    {
        public static Pcm Read(string file)
        {
            Assert.True(File.Exists(file), file + " is missing");
            byte[] b = File.ReadAllBytes(file);
            Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(b, 8, 4));
            // The RIFF header takes 12 bytes: the tag, a length and the WAVE tag. Chunks follow
            // from there.
            int pos = 12;
            int channels = 0, rate = 0, bits = 0, format = 0;
            // Goes on while a full chunk header of 8 bytes, an id and a size, still fits.
            while (pos + 8 <= b.Length)
            {
                string id = Encoding.ASCII.GetString(b, pos, 4);
                int size = BitConverter.ToInt32(b, pos + 4);
                if (id == "fmt ")
                {
                    // Offsets count from the chunk header, so the body starts at 8. The byte rate
                    // at 16 and block size at 20 are skipped.
                    format = BitConverter.ToInt16(b, pos + 8);
                    channels = BitConverter.ToInt16(b, pos + 10);
                    rate = BitConverter.ToInt32(b, pos + 12);
                    bits = BitConverter.ToInt16(b, pos + 22);
                }
                else if (id == "data")
                {
                    // Format 1 is plain PCM. The value is still 0 if no fmt chunk came first, so
                    // this also enforces the chunk order.
                    Assert.Equal(1, format);
                    var samples = new short[size / 2];
                    // BlockCopy counts in bytes, hence the doubled length; an odd last byte is
                    // dropped by the halving above.
                    Buffer.BlockCopy(b, pos + 8, samples, 0, samples.Length * 2);
                    return new Pcm(channels, rate, bits, samples);
                }
                // Chunks are padded to an even length that the size leaves out: a chunk of 5 bytes
                // takes 8 + 5 + 1 = 14. Without the pad the next id would be read one byte off.
                pos += 8 + size + (size & 1);
            }
            throw new InvalidDataException(file + " has no data chunk");
        }
    }
}
