/*
 * Computes sounds as float arrays at Rate samples per second by summing decaying sines and seeded
 * noise. CrowdCheer shapes the output of CrowdLoop and adds whistles and claps; the other methods
 * stand alone. CrowdLoop scales its result to a set loudness, while the others return the plain
 * sum. Random values are drawn in sequence from one Noise per call, so adding or reordering a draw
 * changes what follows it.
 */
using static AssetGen.Sound.Synth;

namespace AssetGen.Sound;

/// <summary>Short effects and crowd sound.</summary>
internal static class Effects
{
    /// <summary>Willow on leather: a hard click, a woody ring and a low thump.</summary>
    public static float[] BatHit()
    {
        int n = (int)(0.45f * Rate);
        var s = new float[n];
        var rnd = new Noise(11);
        (float f, float decay, float amp)[] modes = { (1180, 0.05f, 0.7f), (1760, 0.035f, 0.45f), (2950, 0.02f, 0.3f), (620, 0.08f, 0.35f), (190, 0.07f, 0.5f) };
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            foreach (var m in modes)
            {
                // Each mode falls to 1/e of its level in `decay` seconds. The slowest, at 0.08 s,
                // is down to about 0.4 % after 0.45 s, so the clip dies away without a separate
                // fade.
                v += m.amp * MathF.Exp(-t / m.decay) * MathF.Sin(2 * MathF.PI * m.f * t);
            }
            v += rnd.Next() * MathF.Exp(-t / 0.004f) * 1.2f;
            s[i] = v;
        }
        return s;
    }

    /// <summary>Ball into stumps: three wooden knocks and the bails rattling away.</summary>
    public static float[] Bowled()
    {
        int n = (int)(0.9f * Rate);
        var s = new float[n];
        var rnd = new Noise(12);
        (float at, float f, float amp)[] knocks = { (0f, 880, 1f), (0.045f, 1320, 0.7f), (0.11f, 1040, 0.55f), (0.3f, 2300, 0.25f), (0.42f, 2600, 0.18f), (0.55f, 2450, 0.12f) };
        foreach (var k in knocks)
        {
            int start = (int)(k.at * Rate);
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / (float)Rate;
                float env = MathF.Exp(-t / 0.06f);
                // The overtone at 2.71 times the pitch is not a whole multiple, so the knock does
                // not ring as a clean note. Both exponentials act on it, giving a time constant of
                // 0.015 s against 0.06 s for the main tone.
                s[i] += k.amp * env * (MathF.Sin(2 * MathF.PI * k.f * t) + 0.5f * MathF.Sin(2 * MathF.PI * k.f * 2.71f * t) * MathF.Exp(-t / 0.02f));
                s[i] += k.amp * rnd.Next() * MathF.Exp(-t / 0.005f);
            }
        }
        return s;
    }

    /// <summary>A roar that swells and fades, with whistles and claps.</summary>
    public static float[] CrowdCheer()
    {
        const float seconds = 4f;
        int n = (int)(seconds * Rate);
        float[] roar = CrowdLoop(seconds, 1f, 55);
        var rnd = new Noise(56);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Rises over 0.35 s, holds until 1.8 s, then falls in a straight line to zero at 4 s;
            // at 2.9 s it is 1.1 / 2.2 = 0.5.
            float env = MathF.Min(1f, t / 0.35f) * MathF.Min(1f, (seconds - t) / 2.2f);
            s[i] = roar[i] * env * 1.6f;
        }
        // Whistles: rising then falling glides.
        for (int w = 0; w < 3; w++)
        {
            float start = rnd.Range(0.2f, 1.6f);
            float f0 = rnd.Range(1500, 2200);
            int len = (int)(rnd.Range(0.4f, 0.8f) * Rate);
            float phase = 0;
            for (int i = 0; i < len; i++)
            {
                float u = i / (float)len;
                float f = f0 * (1 + 0.25f * MathF.Sin(MathF.PI * u));
                // The pitch glides, so the phase is summed sample by sample; multiplying the
                // current pitch by the elapsed time would bend the glide wrongly.
                phase += 2 * MathF.PI * f / Rate;
                int at = (int)(start * Rate) + i;
                if (at < n)
                {
                    s[at] += 0.12f * MathF.Sin(MathF.PI * u) * MathF.Sin(phase);
                }
            }
        }
        // Claps: short bright bursts at random.
        for (int c = 0; c < 60; c++)
        {
            int at = (int)(rnd.Range(0.1f, 3.2f) * Rate);
            float amp = rnd.Range(0.1f, 0.3f);
            // By 300 samples the decay has reached e^-5, under 1 %, so the cut is slight.
            for (int i = 0; i < 300 && at + i < n; i++)
            {
                s[at + i] += amp * rnd.Next() * MathF.Exp(-i / 60f);
            }
        }
        return s;
    }

    /// <summary>
    /// A seamless crowd murmur of the given length: band-limited babble whose swells repeat a whole number of
    /// times in the loop, with distant voices drawn round the loop's end.
    /// </summary>
    public static float[] CrowdLoop(float seconds, float level, int seed)
    {
        int n = Math.Max(Rate / 10, (int)(seconds * Rate));
        var rnd = new Noise(seed);
        float[] low = BandNoise(n, 250, 1400, rnd, circular: true);
        float[] high = BandNoise(n, 900, 3500, rnd, circular: true);
        var s = new float[n];
        // Whole cycles make the swell at the loop's end meet its start. For 4 s, 1.29 rounds to 1
        // and 3.08 to 3; very short loops still get one cycle.
        int c1 = Math.Max(1, (int)MathF.Round(seconds / 3.1f));
        int c2 = Math.Max(1, (int)MathF.Round(seconds / 1.3f));
        float p1 = rnd.Range(0, 6.28f);
        float p2 = rnd.Range(0, 6.28f);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float swell = 1 + 0.25f * MathF.Sin(2 * MathF.PI * c1 * u + p1) + 0.12f * MathF.Sin(2 * MathF.PI * c2 * u + p2);
            s[i] = (low[i] * 1.0f + high[i] * 0.45f) * swell;
        }
        // Distant voices: vowel-like buzzes with a little vibrato.
        int voices = (int)(seconds * 6);
        for (int v = 0; v < voices; v++)
        {
            long start = (long)(rnd.Range(0, 1) * n);
            float f = rnd.Range(140, 420);
            int len = (int)(rnd.Range(0.15f, 0.5f) * Rate);
            float amp = rnd.Range(0.01f, 0.03f);
            float phase = 0;
            for (int i = 0; i < len; i++)
            {
                float u = i / (float)len;
                phase += 2 * MathF.PI * f * (1 + 0.02f * MathF.Sin(i * 0.0018f)) / Rate;
                float buzz = MathF.Sin(phase) + 0.5f * MathF.Sin(2 * phase) + 0.3f * MathF.Sin(3 * phase);
                // The half-sine envelope starts and ends each voice near zero, so it enters and
                // leaves without a click, even across the loop's end.
                AddWrap(s, start + i, amp * MathF.Sin(MathF.PI * u) * buzz);
            }
        }
        // A single gain brings the RMS to level * 0.25 and leaves the seam intact: an RMS of 0.5
        // at level 1 gives k = 0.5. The 1e-6 floor prevents division by zero on silence.
        float rms = MathF.Sqrt(s.Sum(x => x * x) / n);
        float k = level * 0.25f / Math.Max(rms, 1e-6f);
        for (int i = 0; i < n; i++)
        {
            s[i] *= k;
        }
        return s;
    }

    /// <summary>A soft, short interface click.</summary>
    public static float[] Click(float hz, float seconds)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var rnd = new Noise((int)hz);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // The tones' decay times scale with the clip's length, so at its end they still hold
            // about 1 % and 2 %, which the fade below removes.
            s[i] = MathF.Sin(2 * MathF.PI * hz * t) * MathF.Exp(-t / (seconds * 0.22f)) + 0.4f * rnd.Next() * MathF.Exp(-t / 0.002f)
                + 0.5f * MathF.Sin(2 * MathF.PI * hz * 0.5f * t) * MathF.Exp(-t / (seconds * 0.3f));
        }
        // Fade the last millisecond so the clip ends at silence.
        for (int i = 0; i < 22 && i < n; i++)
        {
            // The last sample is multiplied by 0 and the one 11 places earlier by 0.5. A clip
            // shorter than 22 samples is faded throughout.
            s[n - 1 - i] *= i / 22f;
        }
        return s;
    }
}
