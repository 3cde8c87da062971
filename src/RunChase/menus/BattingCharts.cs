using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Match.BattingRecord;
using static RunChase.Match.BattingStats;

namespace RunChase.Menus;

/// <summary>
/// The pictures of the player's batting, drawn into a <see cref="ChartView"/>: the wagon wheel and the worm of one
/// chase, and over many matches the timing grades, the timing error, the scoring by shot and the best chases. Every
/// colour comes with a shape or a label, and a chart with nothing to show says how to fill it.
/// </summary>
public static class BattingCharts
{
    public static readonly Color Ink = new(235, 242, 255);
    public static readonly Color Dim = new(170, 186, 214);
    public static readonly Color Gold = new(255, 214, 90);
    public static readonly Color Grid = new(255, 255, 255, 40);
    public static readonly Color Backing = new(8, 20, 42, 150);

    /// <summary>Runs of one to three, a four and a six, as the ball results show them.</summary>
    public static readonly Color RunsColor = new(190, 215, 255);
    public static readonly Color FourColor = new(255, 140, 26);
    public static readonly Color SixColor = new(200, 90, 255);
    public static readonly Color WicketColor = new(245, 80, 80);
    public static readonly Color WormColor = new(90, 225, 110);

    public const string NoTimingYet = "Play a match to see your timing";
    public const string NoErrorYet = "Time a few shots to see your timing error";
    public const string NoScoringYet = "Play a match to see how each shot scores";
    public const string NoChaseWonYet = "Win a chase to see your best ones here";
    public const string NoScoringBallYet = "No runs yet: swipe to hit the ball";
    public const string NoBallYet = "No ball faced in this match";

    // The ground the record's metres are measured on: the boundary rope as an ellipse about a centre up the ground
    // from the batsman (the ground's 1750 x 1400-unit half axes about y 251.5, the batsman at y 40, 25 units a metre).
    private static readonly Vector2 RopeCentreMetres = new(0f, 8.46f);
    private static readonly Vector2 RopeHalfAxesMetres = new(70f, 56f);

    // The mini-map picture the wheel is drawn on: its rope and the pitch's batting end, as shares of its size from
    // its centre (y up).
    public const string FieldSprite = "hud/mini_ground";
    private static readonly Vector2 FieldPictureSize = new(260f, 200f);
    private static readonly Vector2 PictureRopeCentre = new(0f, -4f / 200f);
    private static readonly Vector2 PictureRopeHalfAxes = new(120f / 260f, 90f / 200f);
    private static readonly Vector2 PictureBatsman = new(0f, -38f / 200f);

    /// <summary>The wagon wheel of a chase: a line from the batsman to where each scoring ball went, in the colour of
    /// its runs; a four ends in a square and a six in a diamond, each with its number. <paramref name="width"/> is the
    /// field's width on screen.</summary>
    public static void WagonWheel(ChartView view, IEnumerable<BallEntry> balls, Vector2 centre, float width)
    {
        Vector2 size = FieldPictureSize * (width / FieldPictureSize.X);
        view.Picture(FieldSprite, centre, size);
        Vector2 batsman = centre + PictureBatsman * size;
        Vector2 ropeCentre = centre + PictureRopeCentre * size;
        Vector2 ropeAxes = PictureRopeHalfAxes * size;
        var scoring = BattingStats.WagonWheel(balls).ToList();
        foreach (BallEntry ball in scoring)
        {
            Vector2 end = WheelPoint(ball.LandedAt!.Value, batsman, ropeCentre, ropeAxes);
            Color color = ball.End == _BALL_END.SIX ? SixColor : ball.End == _BALL_END.FOUR ? FourColor : RunsColor;
            view.Line(batsman, end, ball.IsBoundary ? 4f : 3f, color);
            if (ball.IsBoundary)
            {
                bool six = ball.End == _BALL_END.SIX;
                view.Box(end, new Vector2(16, 16), color, six ? 45f : 0f);
                view.Label(six ? "6" : "4", end + Outward(end - batsman) * 20f, 22, color);
            }
        }
        view.Box(batsman, new Vector2(10, 10), Ink);
        float below = centre.Y - size.Y / 2 - 26;
        Legend(view, new Vector2(centre.X - width / 2, below), width);
        if (scoring.Count == 0)
        {
            view.Label(NoScoringBallYet, centre + new Vector2(0, size.Y / 2 - 40), 22, Ink);
        }
    }

    /// <summary>The worm of a chase: runs after each ball against the balls, with the target's line and a red
    /// diamond and "W" where a wicket fell. <paramref name="area"/> is the plot's bottom-left corner and size.</summary>
    public static void Worm(ChartView view, IReadOnlyList<WormPoint> worm, int target, int ballsInChase,
        Vector2 corner, Vector2 area)
    {
        view.Bar(corner - new Vector2(12, 12), area + new Vector2(24, 24), Backing);
        int lastBall = Math.Max(Math.Max(ballsInChase, worm.Count - 1), 1);
        int topRuns = Math.Max(Math.Max(target, worm.Count > 0 ? worm[^1].Runs : 0), 1);
        topRuns += Math.Max(2, topRuns / 8);
        Vector2 At(int ball, int runs) => corner + new Vector2(area.X * ball / lastBall, area.Y * runs / topRuns);

        view.Line(corner, corner + new Vector2(area.X, 0), 2, Dim);
        view.Line(corner, corner + new Vector2(0, area.Y), 2, Dim);
        float targetY = At(0, target).Y;
        view.DashedLine(new Vector2(corner.X, targetY), new Vector2(corner.X + area.X, targetY), 3, 12, Gold);
        view.Label("TARGET " + Invariant(target), new Vector2(corner.X + 8, targetY + 22), 22, Gold, TextAlignment.Left);
        view.Label("0", corner + new Vector2(-14, 6), 22, Dim, TextAlignment.Right);
        view.Label(Invariant(lastBall), corner + new Vector2(area.X, -16), 22, Dim);
        view.Label("BALLS", corner + new Vector2(area.X / 2, -16), 22, Dim);
        view.Label("RUNS", corner + new Vector2(-14, area.Y), 22, Dim, TextAlignment.Right);
        for (int i = 1; i < worm.Count; i++)
        {
            view.Line(At(worm[i - 1].Ball, worm[i - 1].Runs), At(worm[i].Ball, worm[i].Runs), 4, WormColor);
        }
        foreach (WormPoint p in worm.Where(p => p.Wicket))
        {
            Vector2 at = At(p.Ball, p.Runs);
            view.Box(at, new Vector2(14, 14), WicketColor, 45f);
            view.Label("W", at + new Vector2(0, 30), 22, WicketColor);
        }
        if (worm.Count <= 1)
        {
            view.Label(NoBallYet, corner + area / 2, 22, Ink);
        }
    }

    /// <summary>The share of each timing grade per match as stacked bars (early at the bottom, late at the top),
    /// the last <paramref name="most"/> matches, with a legend naming each band.</summary>
    public static void GradeShares(ChartView view, IReadOnlyList<MatchTiming> timing, Vector2 corner, Vector2 area,
        int most)
    {
        if (timing.Count == 0)
        {
            view.Label(NoTimingYet, corner + area / 2, 26, Ink);
            return;
        }
        var shown = timing.Skip(Math.Max(0, timing.Count - most)).ToList();
        float legendWidth = 150;
        float plotWidth = area.X - legendWidth;
        float slot = plotWidth / Math.Max(shown.Count, 1);
        float barWidth = Math.Min(slot * 0.7f, 40f);
        for (int m = 0; m < shown.Count; m++)
        {
            float bottom = corner.Y;
            float x = corner.X + slot * m + (slot - barWidth) / 2;
            for (int g = 0; g < ChartedGrades.Count; g++)
            {
                float h = area.Y * shown[m].GradeCounts[g] / shown[m].Contacts;
                if (h > 0)
                {
                    view.Bar(new Vector2(x, bottom), new Vector2(barWidth, h), TimingColours.Of(ChartedGrades[g]));
                }
                bottom += h;
            }
        }
        view.Label("OLDER", corner + new Vector2(0, -18), 22, Dim, TextAlignment.Left);
        view.Label("LATEST", corner + new Vector2(plotWidth, -18), 22, Dim, TextAlignment.Right);
        // Legend from the top: late first, as the bars stack.
        float step = area.Y / ChartedGrades.Count;
        for (int g = 0; g < ChartedGrades.Count; g++)
        {
            BallResult._HIT_TIMING grade = ChartedGrades[ChartedGrades.Count - 1 - g];
            var at = new Vector2(corner.X + plotWidth + 24, corner.Y + area.Y - step * (g + 0.5f));
            view.Box(at, new Vector2(18, 18), TimingColours.Of(grade));
            view.Label(TimingColours.ShortName(grade), at + new Vector2(18, 0), 22, Ink, TextAlignment.Left);
        }
    }

    /// <summary>The average timing error per match, a dot for each joined by lines, with the first and latest
    /// figures and whether the player is getting closer to the middle of the window.</summary>
    public static void TimingError(ChartView view, IReadOnlyList<MatchTiming> timing, Vector2 corner, Vector2 area,
        int most)
    {
        if (timing.Count == 0)
        {
            view.Label(NoErrorYet, corner + area / 2, 26, Ink);
            return;
        }
        var shown = timing.Skip(Math.Max(0, timing.Count - most)).ToList();
        int top = Math.Max(shown.Max(t => t.AverageErrorMs), 10);
        top += Math.Max(5, top / 6);
        view.Line(corner, corner + new Vector2(area.X, 0), 2, Dim);
        view.Line(corner, corner + new Vector2(0, area.Y), 2, Dim);
        view.Label("0 ms", corner + new Vector2(-10, 6), 22, Dim, TextAlignment.Right);
        view.Label(Invariant(top) + " ms", corner + new Vector2(-10, area.Y), 22, Dim, TextAlignment.Right);
        Vector2 At(int i) => corner + new Vector2(shown.Count == 1 ? area.X / 2 : area.X * i / (shown.Count - 1),
            area.Y * shown[i].AverageErrorMs / top);
        for (int i = 1; i < shown.Count; i++)
        {
            view.Line(At(i - 1), At(i), 3, Gold);
        }
        for (int i = 0; i < shown.Count; i++)
        {
            view.Box(At(i), new Vector2(12, 12), Gold, 45f);
        }
        view.Label("OLDER", corner + new Vector2(0, -18), 22, Dim, TextAlignment.Left);
        view.Label("LATEST", corner + new Vector2(area.X, -18), 22, Dim, TextAlignment.Right);
        view.Label(BattingStats.Trend(shown), corner + new Vector2(area.X / 2, -46), 22, Ink);
    }

    /// <summary>Runs a ball by kind of shot as bars, each row with its figures: balls, fours and sixes.</summary>
    public static void ShotScoring(ChartView view, IReadOnlyList<ShotScoring> shots, Vector2 corner, Vector2 area)
    {
        if (shots.All(s => s.Balls == 0))
        {
            view.Label(NoScoringYet, corner + area / 2, 26, Ink);
            return;
        }
        float labelWidth = 170;
        float barArea = area.X - labelWidth - 250;
        float most = Math.Max(shots.Max(s => s.RunsPerBall), 1f);
        float row = area.Y / shots.Count;
        for (int i = 0; i < shots.Count; i++)
        {
            ShotScoring s = shots[i];
            float y = corner.Y + area.Y - row * (i + 0.5f);
            view.Label(KindName(s.Kind), new Vector2(corner.X + labelWidth - 12, y), 22, Ink, TextAlignment.Right);
            float w = barArea * s.RunsPerBall / most;
            view.Bar(new Vector2(corner.X + labelWidth, y - 12), new Vector2(Math.Max(w, 2), 24), RunsColor);
            view.Label(s.RunsPerBall.ToString("0.00", CultureInfo.InvariantCulture),
                new Vector2(corner.X + labelWidth + w + 8, y), 22, Ink, TextAlignment.Left);
            view.Label($"{Invariant(s.Balls)} balls  4s {Invariant(s.Fours)}  6s {Invariant(s.Sixes)}",
                new Vector2(corner.X + area.X, y), 22, Dim, TextAlignment.Right);
        }
        view.Label("runs a ball", new Vector2(corner.X + labelWidth, corner.Y - 14), 22, Dim, TextAlignment.Left);
    }

    /// <summary>The largest target chased down and the win with the most balls to spare, as two lines each.</summary>
    public static void BestChases(ChartView view, BestChases best, Vector2 centre)
    {
        if (best.LargestChased is not MatchEntry largest || best.MostBallsToSpare is not MatchEntry spare)
        {
            view.Label(NoChaseWonYet, centre, 26, Ink);
            return;
        }
        view.Label("LARGEST TARGET CHASED", centre + new Vector2(0, 90), 22, Dim);
        view.Label($"{Invariant(largest.Target)} runs from {Invariant(largest.Balls)} balls", centre + new Vector2(0, 50),
            32, Gold);
        view.Label("MOST BALLS TO SPARE", centre + new Vector2(0, -10), 22, Dim);
        view.Label($"{Invariant(spare.BallsToSpare)} {(spare.BallsToSpare == 1 ? "ball" : "balls")} left, "
            + $"{Invariant(spare.Target)} from {Invariant(spare.Balls)}", centre + new Vector2(0, -50), 32, Gold);
    }

    public static string KindName(_SHOT_KIND kind) => kind switch
    {
        _SHOT_KIND.GROUNDED => "GROUNDED",
        _SHOT_KIND.LOFTED => "LOFTED",
        _SHOT_KIND.DEFENSIVE => "DEFENSIVE",
        _ => "NO SHOT",
    };

    /// <summary>Where a ball landed (metres from the batsman) falls on the picture: the same direction from the
    /// picture's batsman, the same share of the way to its rope.</summary>
    public static Vector2 WheelPoint((int X, int Y) landed, Vector2 batsman, Vector2 ropeCentre, Vector2 ropeAxes)
    {
        var metres = new Vector2(landed.X, landed.Y);
        float distance = metres.Length();
        if (distance <= 0)
        {
            return batsman;
        }
        Vector2 dir = metres / distance;
        float rope = RayToEllipse(Vector2.Zero, dir, RopeCentreMetres, RopeHalfAxesMetres);
        float share = rope > 0 ? Math.Min(distance / rope, 1f) : 1f;
        float pictureRope = RayToEllipse(batsman, dir, ropeCentre, ropeAxes);
        return batsman + dir * pictureRope * share;
    }

    /// <summary>How far along a ray from inside an ellipse it meets the ellipse.</summary>
    public static float RayToEllipse(Vector2 from, Vector2 dir, Vector2 centre, Vector2 halfAxes)
    {
        Vector2 p = (from - centre) / halfAxes;
        Vector2 d = dir / halfAxes;
        float a = Vector2.Dot(d, d);
        float b = 2 * Vector2.Dot(p, d);
        float c = Vector2.Dot(p, p) - 1;
        float disc = b * b - 4 * a * c;
        if (a <= 0 || disc < 0)
        {
            return 0;
        }
        return (-b + MathF.Sqrt(disc)) / (2 * a);
    }

    private static void Legend(ChartView view, Vector2 left, float width)
    {
        float x = left.X + 10;
        view.Line(new Vector2(x, left.Y), new Vector2(x + 30, left.Y), 3, RunsColor);
        view.Label("RUNS", new Vector2(x + 38, left.Y), 22, Ink, TextAlignment.Left);
        x += width / 3;
        view.Box(new Vector2(x + 10, left.Y), new Vector2(14, 14), FourColor);
        view.Label("FOUR", new Vector2(x + 24, left.Y), 22, Ink, TextAlignment.Left);
        x += width / 3;
        view.Box(new Vector2(x + 10, left.Y), new Vector2(14, 14), SixColor, 45f);
        view.Label("SIX", new Vector2(x + 24, left.Y), 22, Ink, TextAlignment.Left);
    }

    private static Vector2 Outward(Vector2 d) => d.LengthSquared() > 0 ? Vector2.Normalize(d) : Vector2.UnitY;

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);
}
