/*
 * Checks the figures worked out from recorded balls and matches: timing per match, scoring per
 * kind of shot, the run worm, the wagon wheel, the best chases and the trend in timing error. The
 * functions take plain lists, so no store or singleton is set up. Ball turns short text codes into
 * entries, and Season is the shared set of them that the ball tests feed in whole or in part.
 */
using RunChase.Batting;
using RunChase.Bowling;
using RunChase.Match;
using Xunit;
using static RunChase.Match.BattingRecord;
using Shot = RunChase.Batting.BatsmanManager._BATSMAN_ANIM_ID;
using Timing = RunChase.Match.BallResult._HIT_TIMING;

namespace RunChase.Tests.Match;

public class BattingStatsTests
{
    // A ball as "match shot grade lateMs runs end": shot G (grounded drive), L (lofted drive), D (defence), - (no
    // contact); grade E, e, P, l, L (early, just early, perfect, just late, late), S a super shot (perfect, no
    // readout); end r (runs), 4, 6, b, c, o (bowled, caught, run out).
    private static BallEntry Ball(string code)
    {
        string[] f = code.Split(' ');
        Shot? shot = f[1] switch
        {
            "G" => Shot.NORMAL_COVER_DRIVE,
            "L" => Shot.LOFTED_PULL,
            "D" => Shot.DEFENCE_STRAIGHT_DRIVE,
            _ => null,
        };
        Timing? grade = f[2] switch
        {
            "E" => Timing.EARLY,
            "e" => Timing.JUST_EARLY,
            "P" or "S" => Timing.PERFECT,
            "l" => Timing.JUST_LATE,
            "L" => Timing.LATE,
            _ => null,
        };
        // A super shot is graded PERFECT but has no milliseconds. That missing value is what sets
        // it apart from a perfect hit by the player, such as "1 G P 0 2 o", which is exactly 0 ms
        // late.
        int? late = f[2] is "S" or "-" ? null : int.Parse(f[3]);
        _BALL_END end = f[5] switch
        {
            "4" => _BALL_END.FOUR,
            "6" => _BALL_END.SIX,
            "b" => _BALL_END.BOWLED,
            "c" => _BALL_END.CAUGHT,
            "o" => _BALL_END.RUN_OUT,
            _ => _BALL_END.RUNS,
        };
        // The values that exist only after contact are null when there was no shot, and the
        // readout beside the lateness is null whenever the lateness is.
        return new BallEntry(int.Parse(f[0]), BowlerAttribute.BOWLER_TYPE.FAST, 0, shot, shot == null ? null : 90,
            late, late == null ? null : 120, grade, int.Parse(f[4]), end, shot == null ? null : (10, 30));
    }

    /// <summary>
    /// Match 2 is left out on purpose of the numbering, so a row's position in a result differs
    /// from its match number: the third timing row is match 3.
    /// </summary>
    private static readonly string[] Season =
    [
        "0 G P 10 1 r", "0 G e -50 0 r", "0 L L 110 6 6", "0 - - - 0 b",
        "1 G P -20 4 4", "1 D l 40 0 r", "1 L S - 6 6", "1 G P 0 2 o",
        "3 - - - 0 r", "3 L E -130 0 c",
        "4 - - - 0 r",
    ];

    [Theory]
    [InlineData(0, "0: 0 1 1 0 1 @ 57")]
    [InlineData(1, "1: 0 0 2 1 0 @ 20")]
    [InlineData(2, "3: 1 0 0 0 0 @ 130")]
    public void TimingPerMatchCountsEachGradeAndTheAverageMiss(int row, string expected)
    {
        IReadOnlyList<BattingStats.MatchTiming> timing = BattingStats.TimingByMatch(Season.Select(Ball));

        // Match 4 had no contact; the super shot of match 1 is perfect by rule, not the player's timing.
        Assert.Equal(3, timing.Count);
        // The average uses the size of the miss, early or late alike. Match 0 gives (10 + 50 +
        // 110) / 3 = 56.7, shown as 57; match 1 gives (20 + 40 + 0) / 3 = 20, with the super shot
        // left out of both the count and the average.
        Assert.Equal(expected, timing[row].ToString());
    }

    [Theory]
    [InlineData(BattingStats._SHOT_KIND.GROUNDED, 4, 7, 1, 0)]
    [InlineData(BattingStats._SHOT_KIND.LOFTED, 3, 12, 0, 2)]
    [InlineData(BattingStats._SHOT_KIND.DEFENSIVE, 1, 0, 0, 0)]
    [InlineData(BattingStats._SHOT_KIND.NO_SHOT, 3, 0, 0, 0)]
    public void ScoringByShotKind(BattingStats._SHOT_KIND kind, int balls, int runs, int fours, int sixes)
    {
        BattingStats.ShotScoring s = BattingStats.ByShotKind(Season.Select(Ball)).Single(k => k.Kind == kind);

        // The super shot counts here although the timing ignores it: lofted runs are 6 + 6 + 0 =
        // 12 from 3 balls. The two runs completed before the run out count as well, so grounded is
        // 1 + 0 + 4 + 2 = 7 from 4.
        Assert.Equal((balls, runs, fours, sixes), (s.Balls, s.Runs, s.Fours, s.Sixes));
        Assert.Equal(balls == 0 ? 0f : (float)runs / balls, s.RunsPerBall);
    }

    [Fact]
    public void TheWormClimbsByTheRunsAndMarksTheWickets()
    {
        var worm = BattingStats.Worm(Season.Take(4).Select(Ball));

        // The worm opens with a point at ball 0, so four balls give five points.
        Assert.Equal("0:0 1:1 2:1 3:7 4:7W", string.Join(' ', worm.Select(p => $"{p.Ball}:{p.Runs}{(p.Wicket ? "W" : "")}")));
        // The second ball was hit and has a landing point but scored nothing, and it is not drawn.
        Assert.Equal([1, 6], BattingStats.WagonWheel(Season.Take(4).Select(Ball)).Select(b => b.Runs));
    }

    // Matches as "target balls faced won", the best as the rows picked (-1: none).
    [Theory]
    [InlineData("", -1, -1)]
    [InlineData("30 18 18 0", -1, -1)]
    [InlineData("30 18 12 1|45 30 29 1|20 12 4 1", 1, 2)]
    [InlineData("45 30 24 1|45 30 24 1|50 36 36 0", 0, 0)]
    public void BestChasesAreTheLargestTargetAndTheMostBallsToSpare(string matches, int largest, int spare)
    {
        var list = matches.Length == 0
            ? new List<MatchEntry>()
            : matches.Split('|').Select((m, i) =>
            {
                int[] f = m.Split(' ').Select(int.Parse).ToArray();
                return new MatchEntry(i, f[0], f[1], 0, f[2], f[0], 0, f[3] == 1);
            }).ToList();

        BattingStats.BestChases best = BattingStats.Best(list);

        // Only won chases qualify, so the lost target of 50 is passed over. Balls to spare are
        // balls given less balls faced: 18 - 12 = 6, 30 - 29 = 1 and 12 - 4 = 8, which picks the
        // third. On a tie the earlier match stays.
        Assert.Equal(largest < 0 ? null : list[largest], best.LargestChased);
        Assert.Equal(spare < 0 ? null : list[spare], best.MostBallsToSpare);
    }

    // Average errors of the matches, oldest first: the older half against the newer half.
    [Theory]
    [InlineData("", "")]
    [InlineData("40", "Off the middle by 40 ms on average")]
    [InlineData("60 30", "Getting closer: 60 ms, now 30 ms")]
    [InlineData("60 90 20 30 25", "Getting closer: 75 ms, now 28 ms")]
    [InlineData("20 20 80 20", "Drifting off: 20 ms, now 50 ms")]
    [InlineData("30 50 50 30", "Steady: 40 ms, now 40 ms")]
    public void TheTrendOfTheTimingError(string errors, string expected)
    {
        var timing = errors.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((e, i) => new BattingStats.MatchTiming(i, [1, 0, 0, 0, 0], int.Parse(e))).ToList();

        // With an odd number of matches the middle one belongs to neither half: of 60 90 20 30 25,
        // the older pair averages 75 and the newer pair 27.5, shown as 28, while the 20 is left
        // out.
        Assert.Equal(expected, BattingStats.Trend(timing));
    }

    [Theory]
    [InlineData(Shot.NORMAL_SQUARE_CUT, BattingStats._SHOT_KIND.GROUNDED)]
    [InlineData(Shot.LOFTED_COVER_DRIVE, BattingStats._SHOT_KIND.LOFTED)]
    [InlineData(Shot.DEFENCE_ON_DRIVE, BattingStats._SHOT_KIND.DEFENSIVE)]
    [InlineData(null, BattingStats._SHOT_KIND.NO_SHOT)]
    public void ShotsFallIntoTheirKinds(Shot? shot, BattingStats._SHOT_KIND kind) =>
        Assert.Equal(kind, BattingStats.KindOf(shot));
}
