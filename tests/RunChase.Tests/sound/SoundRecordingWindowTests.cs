using System.Numerics;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Sound;

/// <summary>
/// Hears what the game plays in its window with no sound card: the audio library's wave-file driver takes the
/// place of the device, and the file is searched for the game's own clips.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SoundRecordingWindowTests : IDisposable
{
    // The clips' own rate, so that a clip played alone comes out sample for sample.
    private const int Rate = 22050;

    // A clip is heard where the recording matches its opening this well (1 is a perfect match); silence, the
    // other clips and the crowd alone stay far below.
    private const float Heard = 0.6f;
    private const float NotHeard = 0.3f;

    private const double ProbeSeconds = 0.1;

    private const double MenuMusicSeconds = 1;

    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public SoundRecordingWindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheMenuPlaysItsMusicAndAMatchItsCrowdAndTheBat()
    {
        string? why = WindowGame.WhyNot(needsMouse: false);
        if (why != null)
        {
            Assert.Skip(why);
        }

        float[] menu = Record("menu", game =>
        {
            // The music starts with the menu; a second of it is plenty to find its opening in.
            game.WaitForLine(WindowGame.SceneShownLine(SceneRegistry.Menu), 60);
            Thread.Sleep(TimeSpan.FromSeconds(MenuMusicSeconds));
            game.Signal("TERM");
        }, "--log-level", "debug");
        float[] match = Record("match", game =>
        {
            // Two balls met by the bat, so that one bat heard clear of the other sounds is enough on a busy machine;
            // then the game is asked to close as a player would.
            game.WaitForLine("Ball connect offset", 120, skip: 1);
            game.Signal("TERM");
        }, "--autoplay", "--log-level", "debug");

        float music = BestMatch(menu, Probe("Sounds/BG_Final"));
        float batInMenu = BestMatch(menu, Probe("Sounds/sfx/ball_hit"));
        float crowd = BestMatch(match, Probe("Sounds/sfx/crowd_cheer_bg"));
        float bat = BestMatch(match, Probe("Sounds/sfx/ball_hit"));
        string heard = $"music {music:0.00}, bat in the menu {batInMenu:0.00}, crowd {crowd:0.00}, bat {bat:0.00}";
        output.WriteLine(heard);
        Assert.True(music > Heard, $"no menu music in the recording: {heard}");
        Assert.True(batInMenu < NotHeard, $"the bat is heard in the menu: {heard}");
        Assert.True(crowd > Heard, $"no crowd in the match: {heard}");
        Assert.True(bat > Heard, $"no bat in the match: {heard}");
    }

    // Runs the game with its sound going to a wave file and gives the file's samples.
    private float[] Record(string name, Action<WindowGame> play, params string[] options)
    {
        string wav = folder.File(name + ".wav");
        string conf = folder.File(name + ".conf");
        File.WriteAllText(conf, $"[general]\nchannels = mono\nfrequency = {Rate}\nsample-type = int16\n[wave]\nfile = {wav}\n");
        var environment = new Dictionary<string, string>
        {
            // Wins over a CI setting of the driver, which would send the sound nowhere.
            ["ALSOFT_DRIVERS"] = "wave",
            ["ALSOFT_CONF"] = conf,
        };
        string[] args = ["--data-dir", folder.File(name + "-data"), "--window", "640x360", .. options];
        using (WindowGame game = WindowGame.Start(environment, args))
        {
            play(game);
            Assert.Equal(0, game.ExitCode());
            Assert.Contains(game.Lines, l => l.Contains("audio: device opened", StringComparison.Ordinal));
        }
        Assert.True(File.Exists(wav), $"the audio library wrote no {wav}");
        AudioClip recording = AudioClip.FromWav(wav, File.ReadAllBytes(wav), out string? problem)
            ?? throw new Xunit.Sdk.XunitException($"the recording does not read: {problem}");
        Assert.Equal((Rate, 1), (recording.SampleRate, recording.Channels));
        return Samples(recording);
    }

    // The opening of a shipped clip.
    private static float[] Probe(string path)
    {
        AudioClip clip = Resources.LoadClip(path) ?? throw new Xunit.Sdk.XunitException($"no clip {path}");
        Assert.Equal((Rate, 1), (clip.SampleRate, clip.Channels));
        return Samples(clip)[..(int)(Rate * ProbeSeconds)];
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.SampleFrames];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(clip.Pcm, i * 2) / 32768f;
        }
        return samples;
    }

    // The highest normalised correlation of the probe with the recording at any offset.
    private static float BestMatch(float[] recording, float[] probe)
    {
        if (recording.Length < probe.Length)
        {
            return 0;
        }
        float probeNorm = MathF.Sqrt(Dot(probe, probe, 0));
        // Energy of each window of the recording, kept as it slides.
        double energy = 0;
        for (int i = 0; i < probe.Length; i++)
        {
            energy += recording[i] * (double)recording[i];
        }
        float best = 0;
        for (int at = 0; at + probe.Length <= recording.Length; at++)
        {
            if (energy > 1e-6)
            {
                best = Math.Max(best, Dot(recording, probe, at) / (probeNorm * (float)Math.Sqrt(energy)));
            }
            if (at + probe.Length < recording.Length)
            {
                energy += recording[at + probe.Length] * (double)recording[at + probe.Length] - recording[at] * (double)recording[at];
            }
        }
        return best;
    }

    private static float Dot(float[] a, float[] b, int offset)
    {
        var sum = Vector<float>.Zero;
        int n = b.Length;
        int i = 0;
        for (; i + Vector<float>.Count <= n; i += Vector<float>.Count)
        {
            sum += new Vector<float>(a, offset + i) * new Vector<float>(b, i);
        }
        float total = Vector.Sum(sum);
        for (; i < n; i++)
        {
            total += a[offset + i] * b[i];
        }
        return total;
    }
}
