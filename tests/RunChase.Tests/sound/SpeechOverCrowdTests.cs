/*
 * Measures how far the spoken lines stand above the crowd, once by arithmetic and once by playing.
 * The theory decodes the clips, mixes cheer and crowd loop sample by sample, and compares the
 * mix's mean power with the line's, allowing for the gain `SoundHelper.CrowdUnderSpeech`. The fact
 * plays the same kinds of sound through a `SoundRig` and reads the volumes its backend recorded.
 * Both are needed: the first shows that the gain is low enough, the second that the player applies
 * it and lifts it again.
 */
using RunChase.Platform;
using RunChase.Sound;
using ID = RunChase.Sound.SoundHelper.SOUND_FILE_ID;

namespace RunChase.Tests.Sound;

public sealed class SpeechOverCrowdTests
{
    /// <summary>
    /// A power ratio: 6 dB puts the line's mean power at about four times that of the background.
    /// </summary>
    private const double SpeechAboveCrowdDb = 6;

    private readonly ITestOutputHelper output;

    public SpeechOverCrowdTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public static TheoryData<ID> Lines()
    {
        var lines = new TheoryData<ID>();
        foreach (ID line in SoundHelper.SpokenLines)
        {
            lines.Add(line);
        }
        return lines;
    }

    // The worst case: a boundary's cheer starts with the line, over the crowd loop, all at the same player volume.
    [Theory]
    [MemberData(nameof(Lines))]
    public void EveryLineIsAtLeastSixDecibelsOverTheDuckedCrowdAndCheer(ID line)
    {
        using var rig = new SoundRig();
        float[] speech = Samples(rig.Sound.ClipOf(line)!);
        float[] cheer = Samples(rig.Sound.ClipOf(ID.SFX_CROWD_CHEER)!);
        float[] crowd = Samples(rig.Sound.ClipOf(ID.BG_CROWD)!);
        double worst = double.MaxValue;
        // The margin with no ducking at all; it goes to the test output and is not asserted.
        double undocked = double.MaxValue;
        // The loop is wherever it happens to be when the line starts.
        for (int start = 0; start < crowd.Length; start += crowd.Length / 8)
        {
            double background = 0;
            for (int i = 0; i < speech.Length; i++)
            {
                // The cheer plays once and then adds nothing, while the crowd wraps round to its
                // start. The two are added before squaring because they are heard as one signal.
                double b = (i < cheer.Length ? cheer[i] : 0) + crowd[(start + i) % crowd.Length];
                background += b * b;
            }
            double db = 10 * Math.Log10(Power(speech) / (background / speech.Length));
            // Ducking scales the background's amplitude, so its gain counts as 20 log10. The
            // logarithm of a gain below 1 is negative, and subtracting it widens the margin: a
            // gain of 0.5 would add about 6 dB.
            worst = Math.Min(worst, db - 20 * Math.Log10(SoundHelper.CrowdUnderSpeech));
            undocked = Math.Min(undocked, db);
        }
        output.WriteLine($"{line}: {worst:0.0} dB over the crowd and cheer (undocked {undocked:0.0} dB)");
        Assert.True(worst >= SpeechAboveCrowdDb, $"{line} is only {worst:0.0} dB over the crowd");
    }

    [Fact]
    public void TheCrowdAndCheerDipWhileALinePlaysAndComeBackAfterIt()
    {
        using var rig = new SoundRig();
        rig.Sound.PlayLoopSound(ID.BG_CROWD);
        rig.Sound.PlaySFX(ID.SFX_CROWD_CHEER);
        rig.Sound.PlaySFX(ID.SFX_BALL_HIT);
        // `Started` is read by position, so these indices follow the order of the calls above; the
        // commentary line comes next, as number 3.
        RecordingBackend.Voice crowd = rig.Backend.Started[0];
        RecordingBackend.Voice cheer = rig.Backend.Started[1];
        RecordingBackend.Voice hit = rig.Backend.Started[2];
        Commentry.GetInstance().PlayCommentry(Commentry._COMMENTRY_ID.SOUND_SIX);
        Assert.Equal(SoundHelper.CrowdUnderSpeech, crowd.Volume, 3);
        Assert.Equal(SoundHelper.CrowdUnderSpeech, cheer.Volume, 3);
        Assert.Equal(1f, hit.Volume, 3);
        Assert.Equal(1f, rig.Backend.Started[3].Volume, 3);

        rig.Host.RunSeconds(rig.Sound.ClipOf(ID.SFX_CMNTRY_SIX_6)!.Length + 3f);
        Assert.Equal(1f, crowd.Volume, 3);
    }

    private static float[] Samples(AudioClip clip)
    {
        var samples = new float[clip.SampleFrames];
        for (int i = 0; i < samples.Length; i++)
        {
            // Mono clips; for stereo the first channel stands for both.
            samples[i] = BitConverter.ToInt16(clip.Pcm, i * clip.Channels * 2) / 32768f;
        }
        return samples;
    }

    /// <summary>
    /// The mean square. Each sample is widened to double before it is squared, which keeps rounding
    /// small over a long clip.
    /// </summary>
    private static double Power(float[] samples) => samples.Sum(static s => (double)s * s) / samples.Length;
}
