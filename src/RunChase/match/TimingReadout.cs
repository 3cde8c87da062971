using System.Globalization;
using RunChase.Animation;
using RunChase.Batting;

namespace RunChase.Match;

/// <summary>
/// The numbers behind a timing badge: how many milliseconds the contact came before or after the middle of the shot's
/// perfect frame, and how wide the perfect window is (the perfect frame and one either side). Late means the ball
/// reached the bat before the shot got to its perfect frame: the swipe ended too late.
/// </summary>
public readonly record struct TimingReadout(int LateMs, int WindowMs)
{
    /// <summary>The readout of a contact <paramref name="elapsed"/> seconds into <paramref name="shot"/>.</summary>
    public static TimingReadout Measure(AnimationManager shot, int perfectFrame, double elapsed)
    {
        double perfect = ReleaseTiming.LeadTime(shot, perfectFrame);
        FrameManager[] frames = shot.FrameList;
        double window = 0;
        (int least, int most) = GamePlayController.PerfectDifferences;
        for (int i = perfectFrame - most; i <= perfectFrame - least; i++)
        {
            if (i >= 0 && i < frames.Length)
            {
                window += frames[i].StayTime;
            }
        }
        return new TimingReadout(Ms(perfect - elapsed), Ms(window));
    }

    /// <summary>"32 ms LATE", "18 ms EARLY" or "ON THE DOT".</summary>
    public string OffsetText => LateMs == 0
        ? "ON THE DOT"
        : string.Create(CultureInfo.InvariantCulture, $"{Math.Abs(LateMs)} ms {(LateMs > 0 ? "LATE" : "EARLY")}");

    /// <summary>"window 120 ms": how long the perfect grade lasts.</summary>
    public string WindowText => string.Create(CultureInfo.InvariantCulture, $"window {WindowMs} ms");

    private static int Ms(double seconds) => (int)Math.Round(seconds * 1000, MidpointRounding.AwayFromZero);
}
