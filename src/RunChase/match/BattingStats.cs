using System.Globalization;
using System.Text;
using RunChase.Batting;
using static RunChase.Match.BattingRecord;

namespace RunChase.Match;

/// <summary>
/// What the charts of the result and stats screens show, worked out from the batting record: the worm and wagon
/// wheel of one chase, and over many matches the timing grades, the timing error, the scoring by kind of shot and the
/// best chases. Timing counts only contacts that were timed by the player: a super shot is perfect by rule.
/// </summary>
public static class BattingStats
{
    /// <summary>The kinds of shot the scoring is told by; NO_SHOT is a ball the bat did not meet.</summary>
    public enum _SHOT_KIND
    {
        GROUNDED = 0,
        LOFTED = 1,
        DEFENSIVE = 2,
        NO_SHOT = 3,
    }

    /// <summary>The grades a player's contact can get, earliest first, as the charts list them.</summary>
    public static readonly IReadOnlyList<BallResult._HIT_TIMING> ChartedGrades =
    [
        BallResult._HIT_TIMING.EARLY,
        BallResult._HIT_TIMING.JUST_EARLY,
        BallResult._HIT_TIMING.PERFECT,
        BallResult._HIT_TIMING.JUST_LATE,
        BallResult._HIT_TIMING.LATE,
    ];

    /// <summary>One point of the worm: the runs after a ball (ball 0 is the start), and whether it cost a wicket.
    /// </summary>
    public readonly record struct WormPoint(int Ball, int Runs, bool Wicket);

    /// <summary>The timing of one match: contacts per grade (in <see cref="ChartedGrades"/> order) and the average
    /// miss from the middle of the perfect frame, in whole milliseconds either way.</summary>
    public sealed record MatchTiming(int MatchIndex, IReadOnlyList<int> GradeCounts, int AverageErrorMs)
    {
        public int Contacts => GradeCounts.Sum();

        /// <summary>"12: 1 2 3 0 0 @ 25": the counts and the error, for logs and the headless summary.</summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{MatchIndex}: {string.Join(' ', GradeCounts)} @ {AverageErrorMs}");
    }

    /// <summary>The scoring of one kind of shot.</summary>
    public readonly record struct ShotScoring(_SHOT_KIND Kind, int Balls, int Runs, int Fours, int Sixes)
    {
        public float RunsPerBall => Balls == 0 ? 0f : (float)Runs / Balls;
    }

    /// <summary>The largest target chased down and the win with the most balls to spare; none before a win.</summary>
    public readonly record struct BestChases(MatchEntry? LargestChased, MatchEntry? MostBallsToSpare);

    public static _SHOT_KIND KindOf(BatsmanManager._BATSMAN_ANIM_ID? shot) => shot switch
    {
        null => _SHOT_KIND.NO_SHOT,
        BatsmanManager._BATSMAN_ANIM_ID s when (int)s < BatsmanManager.LoftedFirst => _SHOT_KIND.GROUNDED,
        BatsmanManager._BATSMAN_ANIM_ID s when (int)s < BatsmanManager.DefenceFirst => _SHOT_KIND.LOFTED,
        BatsmanManager._BATSMAN_ANIM_ID s when (int)s < BatsmanManager.ShotCount => _SHOT_KIND.DEFENSIVE,
        _ => _SHOT_KIND.NO_SHOT,
    };

    /// <summary>The worm of one chase: runs after each ball, from 0 before the first.</summary>
    public static IReadOnlyList<WormPoint> Worm(IEnumerable<BallEntry> balls)
    {
        var points = new List<WormPoint> { new(0, 0, false) };
        int runs = 0;
        foreach (BallEntry ball in balls)
        {
            runs += ball.Runs;
            points.Add(new WormPoint(points.Count, runs, ball.IsWicket));
        }
        return points;
    }

    /// <summary>The scoring balls of a chase with where they went, for the wagon wheel.</summary>
    public static IEnumerable<BallEntry> WagonWheel(IEnumerable<BallEntry> balls) =>
        balls.Where(b => b.Runs > 0 && b.LandedAt != null);

    /// <summary>Timing per match, oldest first; matches without a timed contact are left out.</summary>
    public static IReadOnlyList<MatchTiming> TimingByMatch(IEnumerable<BallEntry> balls)
    {
        var result = new List<MatchTiming>();
        foreach (IGrouping<int, BallEntry> match in balls.GroupBy(b => b.MatchIndex).OrderBy(g => g.Key))
        {
            var timed = match.Where(b => b.Grade != null && b.LateMs != null).ToList();
            if (timed.Count == 0)
            {
                continue;
            }
            var counts = ChartedGrades.Select(g => timed.Count(b => Charted(b.Grade!.Value) == g)).ToArray();
            int error = (int)Math.Round(timed.Average(b => Math.Abs(b.LateMs!.Value)), MidpointRounding.AwayFromZero);
            result.Add(new MatchTiming(match.Key, counts, error));
        }
        return result;
    }

    /// <summary>Balls, runs and boundaries by kind of shot, in <see cref="_SHOT_KIND"/> order, every kind listed.
    /// </summary>
    public static IReadOnlyList<ShotScoring> ByShotKind(IEnumerable<BallEntry> balls)
    {
        var list = balls.ToList();
        return System.Enum.GetValues<_SHOT_KIND>().Select(kind =>
        {
            var of = list.Where(b => KindOf(b.Shot) == kind).ToList();
            return new ShotScoring(kind, of.Count, of.Sum(b => b.Runs), of.Count(b => b.End == _BALL_END.FOUR),
                of.Count(b => b.End == _BALL_END.SIX));
        }).ToList();
    }

    /// <summary>The best chases among the matches; the earlier match wins a tie.</summary>
    public static BestChases Best(IEnumerable<MatchEntry> matches)
    {
        MatchEntry? largest = null;
        MatchEntry? spare = null;
        foreach (MatchEntry m in matches.Where(m => m.Won))
        {
            if (largest == null || m.Target > largest.Value.Target)
            {
                largest = m;
            }
            if (spare == null || m.BallsToSpare > spare.Value.BallsToSpare)
            {
                spare = m;
            }
        }
        return new BestChases(largest, spare);
    }

    /// <summary>"Getting closer: 48 ms, now 22 ms" when the error shrinks, and the like: the older half of the
    /// matches against the newer half, so one odd match does not turn the verdict.</summary>
    public static string Trend(IReadOnlyList<MatchTiming> timing)
    {
        if (timing.Count == 0)
        {
            return string.Empty;
        }
        if (timing.Count == 1)
        {
            return $"Off the middle by {I(timing[0].AverageErrorMs)} ms on average";
        }
        int half = timing.Count / 2;
        int first = MeanMs(timing.Take(half));
        int last = MeanMs(timing.Skip(timing.Count - half));
        string figures = $"{I(first)} ms, now {I(last)} ms";
        return last < first ? "Getting closer: " + figures : last > first ? "Drifting off: " + figures : "Steady: " + figures;
    }

    private static int MeanMs(IEnumerable<MatchTiming> timing) =>
        (int)Math.Round(timing.Average(t => t.AverageErrorMs), MidpointRounding.AwayFromZero);

    /// <summary>The stats screen's figures as text: timing per match, the error's trend, scoring by shot and the
    /// best chases.</summary>
    public static string Summary(BattingRecord record)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        IReadOnlyList<MatchTiming> timing = TimingByMatch(record.Balls);
        text.Append(c, $"batting record: {record.Balls.Count} balls, {record.Matches.Count} matches");
        text.Append("\ntiming by match (match: ").AppendJoin(' ', ChartedGrades)
            .Append(" @ average error ms):");
        foreach (MatchTiming t in timing)
        {
            text.Append("\n  ").Append(t.ToString());
        }
        if (timing.Count > 0)
        {
            text.Append("\ntiming error: ").Append(Trend(timing));
        }
        text.Append("\nscoring by shot:");
        foreach (ShotScoring s in ByShotKind(record.Balls))
        {
            text.Append(c, $"\n  {s.Kind}: {s.Balls} balls, {s.Runs} runs, {s.RunsPerBall:0.00} a ball, fours {s.Fours}, sixes {s.Sixes}");
        }
        BestChases best = Best(record.Matches);
        text.Append("\nbest chases: ");
        if (best.LargestChased is MatchEntry largest && best.MostBallsToSpare is MatchEntry spare)
        {
            text.Append(c, $"largest target {largest.Target} from {largest.Balls} balls (match {largest.Index}); ");
            text.Append(c, $"most balls to spare {spare.BallsToSpare}, {spare.Target} from {spare.Balls} (match {spare.Index})");
        }
        else
        {
            text.Append("no chase won yet");
        }
        return text.ToString();
    }

    private static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    // The game grades no contact beyond early and late; an older record's extremes are charted with them.
    private static BallResult._HIT_TIMING Charted(BallResult._HIT_TIMING grade) => grade switch
    {
        BallResult._HIT_TIMING.TOO_EARLY => BallResult._HIT_TIMING.EARLY,
        BallResult._HIT_TIMING.TOO_LATE => BallResult._HIT_TIMING.LATE,
        _ => grade,
    };
}
