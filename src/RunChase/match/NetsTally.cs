using System.Globalization;

namespace RunChase.Match;

/// <summary>
/// The running summary of a nets session: balls faced, the share of them struck PERFECT, and how far off the
/// perfect moment the measured contacts were on average. A ball missed or left counts as faced and not perfect.
/// </summary>
public sealed class NetsTally
{
    public int Balls { get; private set; }

    public int Perfect { get; private set; }

    /// <summary>Contacts whose timing was measured (a super shot or a shot without frames has none).</summary>
    public int Measured { get; private set; }

    private long errorMsTotal;

    /// <summary>One ball: its grade and readout when the bat met it, none when it did not.</summary>
    public void Record(BallResult._HIT_TIMING? grade, TimingReadout? readout)
    {
        Balls++;
        if (grade == BallResult._HIT_TIMING.PERFECT)
        {
            Perfect++;
        }
        if (readout != null)
        {
            Measured++;
            errorMsTotal += Math.Abs(readout.Value.LateMs);
        }
    }

    /// <summary>Whole per cent of the balls struck perfect (0 before the first ball).</summary>
    public int PerfectPercent => Balls > 0 ? (int)Math.Round(100.0 * Perfect / Balls, MidpointRounding.AwayFromZero) : 0;

    /// <summary>Mean distance from the perfect moment in whole milliseconds; none before the first measured contact.
    /// </summary>
    public int? MeanErrorMs => Measured > 0
        ? (int)Math.Round((double)errorMsTotal / Measured, MidpointRounding.AwayFromZero)
        : null;

    /// <summary>"12 balls  PERFECT 33%  mean error 41 ms" ("mean error -" before a measured contact).</summary>
    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"{Balls} {(Balls == 1 ? "ball" : "balls")}  PERFECT {PerfectPercent}%  mean error {(MeanErrorMs is int ms ? ms + " ms" : "-")}");
}
