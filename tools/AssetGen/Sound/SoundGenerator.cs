using System.Diagnostics;
using System.Text;

namespace AssetGen.Sound;

/// <summary>
/// Every clip the sound player loads, at its resource path under Sounds/: the menu music loop and the effects are
/// synthesised here; the commentary is spoken by espeak-ng and shaped by sox into a stadium announcer over a crowd.
/// </summary>
public sealed class SoundGenerator : IGenerator
{
    public const int Rate = 22050;

    /// <summary>Peak level of every clip: loud, with headroom so nothing clips.</summary>
    private const float PeakLevel = 0.89f;

    public string Group => "sounds";

    /// <summary>Commentary file names and the whole sentence each is spoken as.</summary>
    public static readonly (string File, string Line)[] Commentary =
    {
        ("That's a magnificent", "That's a magnificent shot!"),
        ("O what a shot", "Oh, what a shot!"),
        ("And it is gone", "And it is gone!"),
        ("A brilliant catch", "A brilliant catch!"),
        ("A difficult catch", "A difficult catch, and he holds on!"),
        ("Caught", "Caught!"),
        ("That was a huge", "That was a huge six!"),
        ("And that's a SIX", "And that's a six!"),
        ("That one's over", "That one's over the rope!"),
        ("That is hit in the air", "That is hit in the air!"),
        ("A massive one", "A massive one!"),
    };

    /// <summary>Lines on the state of the chase: short, with less silence around them, to keep the download
    /// small.</summary>
    public static readonly (string File, string Line)[] ChaseCommentary =
    {
        ("Nearly there", "Nearly there!"),
        ("Almost home now", "Almost home now!"),
        ("Just a few more", "Just a few more!"),
        ("Time is running out", "Time is running out!"),
        ("Not many balls left", "Not many balls left!"),
        ("Down to the wire", "Down to the wire!"),
        ("Big hits needed", "Big hits needed!"),
        ("The rate is climbing", "The rate is climbing!"),
        ("Over twelve an over", "Over twelve an over!"),
        ("They have done it", "They've done it!"),
        ("That wins it", "That wins it!"),
        ("What a chase", "What a chase!"),
    };

    public void Generate(AssetWriter writer)
    {
        writer.ClearFolder("Sounds");
        Write(writer, "BG_Final", Music.MenuLoop());
        Write(writer, "sfx/ball_hit", Effects.BatHit());
        Write(writer, "sfx/bowled", Effects.Bowled());
        Write(writer, "sfx/crowd_cheer", Effects.CrowdCheer());
        // The murmur is a bed under commentary and effects, so it peaks lower than they do.
        Write(writer, "sfx/crowd_cheer_bg", Effects.CrowdLoop(12f, 0.55f, 91), 0.6f);
        Write(writer, "button_click", Effects.Click(1450f, 0.07f));
        Write(writer, "tab_click", Effects.Click(2100f, 0.05f));
        string temp = Path.Combine(Path.GetTempPath(), "runchase-voice-" + Environment.ProcessId);
        Directory.CreateDirectory(temp);
        try
        {
            int seed = 300;
            foreach ((string file, string line) in Commentary)
            {
                Write(writer, "sfx/commentry/" + file, Announcer(line, temp, seed++, "0.2", "0.5"));
            }
            foreach ((string file, string line) in ChaseCommentary)
            {
                Write(writer, "sfx/commentry/" + file, Announcer(line, temp, seed++, "0.05", "0.15"));
            }
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    private static void Write(AssetWriter writer, string name, float[] samples, float peak = PeakLevel) =>
        writer.WriteBytes("Sounds/" + name + ".wav", Wav.Encode(Wav.Normalise(samples, peak), Rate));

    /// <summary>espeak-ng speaks the line; sox bands, compresses and adds a little hall; a quiet crowd sits under it.</summary>
    private static float[] Announcer(string line, string temp, int seed, string padBefore, string padAfter)
    {
        string raw = Path.Combine(temp, "raw.wav");
        string shaped = Path.Combine(temp, "shaped.wav");
        Run("espeak-ng", "-v", "en-gb-x-rp+m3", "-s", "150", "-p", "38", "-a", "160", "-g", "2", "-w", raw, line);
        // No dither and a fixed seed keep sox's output the same on every run.
        Run("sox", "-D", "-R", raw, "-r", Rate.ToString(), "-c", "1", "-b", "16", shaped,
            "highpass", "140", "lowpass", "5200", "equalizer", "2600", "1q", "4",
            "compand", "0.01,0.25", "-70,-70,-40,-22,-20,-10,0,-5", "-4", "-70", "0.02",
            "reverb", "28", "40", "70", "100", "12", "0",
            "pad", padBefore, padAfter, "norm", "-2");
        float[] voice = Wav.Decode(File.ReadAllBytes(shaped));
        float[] bed = Effects.CrowdLoop(voice.Length / (float)Rate, 0.12f, seed);
        var mix = new float[voice.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = voice[i] + bed[i % bed.Length];
        }
        return mix;
    }

    private static void Run(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        using Process p = Process.Start(info) ?? throw new InvalidOperationException(tool + " did not start");
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed ({p.ExitCode}): {err}");
        }
    }
}

/// <summary>16-bit mono PCM WAV files.</summary>
public static class Wav
{
    public static float[] Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (float v in s)
        {
            max = Math.Max(max, Math.Abs(v));
        }
        if (max <= 0)
        {
            return s;
        }
        float k = peak / max;
        return s.Select(v => v * k).ToArray();
    }

    public static byte[] Encode(float[] samples, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        int data = samples.Length * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + data);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        foreach (float v in samples)
        {
            w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f));
        }
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Reads the samples of a 16-bit mono PCM file, skipping any chunks other than data.</summary>
    public static float[] Decode(byte[] bytes)
    {
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BitConverter.ToInt32(bytes, pos + 4);
            if (id == "data")
            {
                int n = Math.Min(size, bytes.Length - pos - 8) / 2;
                var s = new float[n];
                for (int i = 0; i < n; i++)
                {
                    s[i] = BitConverter.ToInt16(bytes, pos + 8 + i * 2) / 32768f;
                }
                return s;
            }
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
