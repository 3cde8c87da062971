using System.Globalization;
using RunChase.Animation;
using RunChase.Batting;
using RunChase.PowerUps;

namespace RunChase.Match;

/// <summary>
/// The numbers behind a timing badge: how many milliseconds the contact came before or after the middle of the shot's
/// perfect frame, and how wide the perfect window is (the perfect frame and one either side). Late means the ball
/// reached the bat before the shot got to its perfect frame: the swipe ended too late.
/// </summary>
public readonly record struct TimingReadout(int LateMs, int WindowMs)
{
    /// <summary>The timing power-up in force at the contact (none: <see cref="PowerUpData.PW_ID.NONE"/>).</summary>
    public PowerUpData.PW_ID TimingPowerUp { get; init; } = PowerUpData.PW_ID.NONE;

    /// <summary>How much longer that power-up made the hitting zone: 1.5 for half as long again.</summary>
    public float ZoneFactor { get; init; } = 1f;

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

    /// <summary>"Gold Timing: hit zone 50% longer": the timing power-up in force and what it did (it widens the zone
    /// the bat meets the ball in, not the window); empty with none.</summary>
    public string PowerUpText
    {
        get
        {
            if (TimingPowerUp == PowerUpData.PW_ID.NONE)
            {
                return string.Empty;
            }
            int percent = (int)Math.Round((ZoneFactor - 1) * 100, MidpointRounding.AwayFromZero);
            return string.Create(CultureInfo.InvariantCulture,
                $"{PowerUpTexts.Name(TimingPowerUp)}: hit zone {percent}% longer");
        }
    }

    private static int Ms(double seconds) => (int)Math.Round(seconds * 1000, MidpointRounding.AwayFromZero);
}
