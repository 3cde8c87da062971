namespace AssetGen.Sound;

/// <summary>A small seeded noise source, so every run synthesises the same samples.</summary>
internal sealed class Noise
{
    private ulong state;

    public Noise(int seed)
    {
        state = 0x9E3779B97F4A7C15UL ^ (ulong)(seed * 7919 + 1);
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 40) / (float)(1 << 23) - 1f;
    }

    public float Range(float a, float b) => a + (Next() + 1) * 0.5f * (b - a);
}

/// <summary>Building blocks of the synthesised clips. Loops are drawn with wrap-around so their ends join.</summary>
internal static class Synth
{
    public const int Rate = SoundGenerator.Rate;

    /// <summary>Adds v at index i of a looped buffer (tails wrap to the start).</summary>
    public static void AddWrap(float[] buf, long i, float v) => buf[(int)(((i % buf.Length) + buf.Length) % buf.Length)] += v;

    /// <summary>Band-passed noise; run round the buffer twice so a loop has no seam.</summary>
    public static float[] BandNoise(int n, float low, float high, Noise rnd, bool circular)
    {
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            s[i] = rnd.Next();
        }
        float aLow = Coefficient(high);
        float aHigh = Coefficient(low);
        var outp = new float[n];
        float lp = 0, lp2 = 0, hp = 0;
        int passes = circular ? 2 : 1;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                lp += aLow * (s[i] - lp);
                lp2 += aLow * (lp - lp2);
                hp += aHigh * (lp2 - hp);
                outp[i] = lp2 - hp;
            }
        }
        return outp;
    }

    /// <summary>One-pole smoothing coefficient for a cut-off frequency.</summary>
    public static float Coefficient(float hz) => 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);

    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static void SoftLimit(float[] s, float drive)
    {
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = MathF.Tanh(s[i] * drive) / drive;
        }
    }
}
