/*
 * Synthesises the menu track as one buffer of mono samples, with no recorded material. MenuLoop
 * walks the bars and beats, turns each musical position into a sample index, and lets the private
 * instrument methods add their sound into the shared buffer. They write through AddWrap, so a note
 * that rings past the end continues at the start and the loop joins. Clap and Hat also share one
 * noise source, which makes their call order part of the result. SoftLimit comes last because it
 * must see the finished sum.
 */
using static AssetGen.Sound.Synth;

namespace AssetGen.Sound;

/// <summary>The menu music: a bright, bouncy 60-second loop (128 beats a minute, 32 bars, I-V-vi-IV).</summary>
internal static class Music
{
    private const float Bpm = 128f;
    private const int Bars = 32;
    /// <summary>
    /// MIDI note numbers, one chord a bar. Note turns 69 into 440 Hz, and 12 steps are an octave.
    /// </summary>
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 }, // C
        new[] { 55, 59, 62 }, // G
        new[] { 57, 60, 64 }, // Am
        new[] { 53, 57, 60 }, // F
    };

    public static float[] MenuLoop()
    {
        float beat = 60f / Bpm;
        // 128 beats of 0.46875 s at 22050 samples a second give 1,323,000 samples, exactly 60 s.
        int n = (int)MathF.Round(Bars * 4 * beat * Rate);
        var buf = new float[n];
        // The fixed seed repeats the same percussion on every run. Adding, dropping or lengthening
        // a Clap or Hat shifts the noise of those after it.
        var rnd = new Noise(128);
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] chord = Chords[bar % 4];
            // Bars 0-7 are the intro and 8-27 are full. Bars 24-27 lose kick and bass, which
            // return for 28-31 while the lead plays on.
            bool full = bar >= 8 && bar < 28;
            bool breakdown = bar >= 24 && bar < 28;
            // Positions are worked out from the bar number instead of summed, so truncating a beat
            // of 10335.9375 samples never builds up into drift.
            long barStart = (long)(bar * 4 * beat * Rate);
            for (int b = 0; b < 4; b++)
            {
                long at = barStart + (long)(b * beat * Rate);
                if (!breakdown)
                {
                    Kick(buf, at);
                }
                if (b % 2 == 1)
                {
                    Clap(buf, at, rnd);
                }
                // Off-beat chord stabs give the bounce.
                Stab(buf, at + (long)(beat * 0.5f * Rate), chord, breakdown ? 0.09f : 0.14f);
                for (int e = 0; e < 2; e++)
                {
                    Hat(buf, at + (long)(e * beat * 0.5f * Rate), rnd, e == 1 ? 0.11f : 0.06f);
                    // The bass sits two octaves below the chord root and jumps up one on the
                    // off-beat: for C, 36 then 48.
                    int root = chord[0] - 24 + (e == 1 ? 12 : 0);
                    if (!breakdown)
                    {
                        Bass(buf, at + (long)(e * beat * 0.5f * Rate), Note(root), beat * 0.45f);
                    }
                }
            }
            if (full || bar >= 28)
            {
                // Lead: a pentatonic hook over the chord, one note per eighth with rests.
                int[] scale = { 72, 74, 76, 79, 81, 84 };
                // Reseeding by bar % 8 brings back the same rests and notes every eight bars. The
                // four-chord cycle divides eight, so the harmony matches too.
                var motif = new Noise(1000 + bar % 8);
                for (int e = 0; e < 8; e++)
                {
                    // Draws are uniform in [-1, 1), so about a third of the eighths (0.65 / 2) are
                    // rests.
                    if (motif.Next() < -0.35f)
                    {
                        continue;
                    }
                    // Eighths 0 and 4 take the chord's first and second notes an octave up, to
                    // anchor the tune. The others pick from the scale: a draw of 0.5 gives 0.75 *
                    // 6 = 4.5, so index 4, note 81.
                    int note = e % 4 == 0 ? chord[(e / 4) % 3] + 12 : scale[(int)((motif.Next() + 1) * 0.5f * scale.Length) % scale.Length];
                    Pluck(buf, barStart + (long)(e * beat * 0.5f * Rate), Note(note), breakdown ? 0.16f : 0.12f);
                }
            }
            else
            {
                // Intro: a gentle arpeggio.
                for (int e = 0; e < 8; e++)
                {
                    Pluck(buf, barStart + (long)(e * beat * 0.5f * Rate), Note(chord[e % 3] + 12), 0.07f);
                }
            }
        }
        // The tanh curve holds peaks under 1 / 1.4, about 0.71, and leaves quiet samples nearly
        // unchanged.
        SoftLimit(buf, 1.4f);
        return buf;
    }

    private static void Kick(float[] buf, long at)
    {
        int len = (int)(0.28f * Rate);
        float phase = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float f = 45 + 95 * MathF.Exp(-t / 0.03f);
            // The pitch falls from 140 Hz towards 45 Hz, so phase is accumulated step by step;
            // sin(2πft) with a moving f would bend the sweep.
            phase += 2 * MathF.PI * f / Rate;
            AddWrap(buf, at + i, 0.55f * MathF.Exp(-t / 0.12f) * MathF.Sin(phase));
        }
    }

    private static void Clap(float[] buf, long at, Noise rnd)
    {
        int len = (int)(0.18f * Rate);
        float bp = 0, lp = 0;
        float a = Coefficient(2200);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float x = rnd.Next();
            lp += a * (x - lp);
            // Subtracting the low-passed noise leaves what lies above roughly 2200 Hz.
            bp = x - lp;
            // For the first 20 ms the level ripples between 0.4 and 1, which roughens the attack.
            float env = MathF.Exp(-t / 0.05f) * (t < 0.02f ? (MathF.Sin(t * 470) * 0.3f + 0.7f) : 1f);
            AddWrap(buf, at + i, 0.22f * env * bp + 0.08f * MathF.Exp(-t / 0.03f) * MathF.Sin(2 * MathF.PI * 210 * t));
        }
    }

    private static void Hat(float[] buf, long at, Noise rnd, float amp)
    {
        int len = (int)(0.05f * Rate);
        float prev = 0;
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float x = rnd.Next();
            // The difference of neighbouring noise samples favours high frequencies. It can reach
            // twice the noise's range, hence the 0.5 below.
            float hp = x - prev;
            prev = x;
            AddWrap(buf, at + i, amp * 0.5f * hp * MathF.Exp(-t / 0.012f));
        }
    }

    private static void Bass(float[] buf, long at, float f, float seconds)
    {
        int len = (int)(seconds * Rate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            // A 5 ms rise and a 10 ms fall to zero at the note's end prevent clicks.
            float env = MathF.Min(1, t / 0.005f) * MathF.Exp(-t / 0.18f) * MathF.Min(1, (seconds - t) / 0.01f);
            float w = 2 * MathF.PI * f * t;
            float v = MathF.Sin(w) + 0.35f * MathF.Sin(2 * w) + 0.15f * MathF.Sin(3 * w);
            AddWrap(buf, at + i, 0.2f * env * v);
        }
    }

    private static void Stab(float[] buf, long at, int[] chord, float amp)
    {
        int len = (int)(0.16f * Rate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1, t / 0.004f) * MathF.Exp(-t / 0.06f);
            float v = 0;
            foreach (int m in chord)
            {
                float w = 2 * MathF.PI * Note(m) * t;
                // Odd harmonics give a hollow, square-like tone; dividing by the chord length
                // below keeps loudness independent of the note count.
                v += MathF.Sin(w) + 0.3f * MathF.Sin(3 * w) + 0.15f * MathF.Sin(5 * w);
            }
            AddWrap(buf, at + i, amp * env * v / chord.Length);
        }
    }

    private static void Pluck(float[] buf, long at, float f, float amp)
    {
        int len = (int)(0.4f * Rate);
        for (int i = 0; i < len; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1, t / 0.003f) * MathF.Exp(-t / 0.12f);
            float w = 2 * MathF.PI * f * t;
            // The second harmonic has its own faster decay, so each note starts bright and
            // mellows.
            AddWrap(buf, at + i, amp * env * (MathF.Sin(w) + 0.4f * MathF.Sin(2 * w) * MathF.Exp(-t / 0.05f)));
        }
    }
}
