using System.Globalization;
using RunChase.Bowling;
using RunChase.Match;

namespace RunChase.Autoplay;

/// <summary>What a bot's session in the nets came to: the summary the nets show, and whether it faced its balls and
/// came back home.</summary>
public sealed record NetsRun(BowlerAttribute.BOWLER_TYPE Bowler, NetsTally Tally, AutoplayStats Stats, bool Finished)
{
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"nets ({BowlerAttribute.TypeLabel(Bowler)}): {Tally.Summary}\n"
        + $"balls faced and back home: {(Finished ? "yes" : "no")}, hung balls {Stats.HungBalls}, wall {Stats.WallSeconds:0.0} s");
}
