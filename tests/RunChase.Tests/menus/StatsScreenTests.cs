/*
 * Feeds balls into the shared batting record and checks which labels and shapes the charts then
 * draw on the result and stats screens. Each test builds its own MenuRig and reaches the stats
 * screen by clicks, as a player would. Tests that need data call RecordBall before AfterMatch,
 * because the finished match is expected to count those balls.
 */
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using static RunChase.Match.BattingRecord;
using static RunChase.Menus.MenuController;
using Shot = RunChase.Batting.BatsmanManager._BATSMAN_ANIM_ID;

namespace RunChase.Tests.Menus;

/// <summary>The pictures of the player's batting: the result screen's two and the stats screen's four.</summary>
public sealed class StatsScreenTests
{
    private static readonly BallEntry Four = new(0, BowlerAttribute.BOWLER_TYPE.FAST, 10, Shot.NORMAL_PULL, 160, 30,
        120, BallResult._HIT_TIMING.PERFECT, 4, _BALL_END.FOUR, (-60, 30));

    /// <summary>
    /// The shot, timing and position values are null and the runs 0, so this ball gives the charts
    /// a wicket but no stroke to plot.
    /// </summary>
    private static readonly BallEntry Bowled = new(0, BowlerAttribute.BOWLER_TYPE.FAST, 10, null, null, null, null,
        null, 0, _BALL_END.BOWLED, null);

    [Fact]
    public void TheResultScreenDrawsTheChaseJustPlayed()
    {
        using var rig = new MenuRig();
        GetInstance().RecordBall(Four);
        GetInstance().RecordBall(Bowled);
        ManagerScreenChallengeEnd result = ResultScreenTests.AfterMatch(rig, tournament: false, win: null);
        ChallengeManager._ChallengeDataBundle start = rig.Challenges.CurrentChallengeBackUp;

        MatchEntry match = Assert.Single(GetInstance().Matches);
        // Two recorded balls give BallsFaced 2, and a match ended with win: null is stored as not
        // won.
        Assert.Equal((start.runsToMake, start.ballToFace, 2, false), (match.Target, match.Balls, match.BallsFaced, match.Won));
        var labels = result.MatchCharts!.LabelTexts.ToList();
        Assert.Contains("TARGET " + start.runsToMake, labels);
        Assert.Contains("4", labels);
        Assert.Contains("W", labels);
        Assert.DoesNotContain(BattingCharts.NoScoringBallYet, labels);
    }

    [Fact]
    public void StatsOpensFromHomeSaysWhatToDoWhenEmptyAndGoesBack()
    {
        using var rig = new MenuRig();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Stats");

        Assert.Equal(_MENU_STATE.STATS, rig.Menu.CurrentMenuState);
        var labels = rig.Menu.StatsScreen!.Charts!.LabelTexts.ToList();
        // The whole list is compared, order included, so a chart that drew any label of its own on
        // an empty record would fail here too.
        Assert.Equal([BattingCharts.NoTimingYet, BattingCharts.NoErrorYet, BattingCharts.NoScoringYet,
            BattingCharts.NoChaseWonYet], labels);

        rig.Back();
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Stats");
        rig.Click(rig.Menu.StatsScreen!.GameObject, "Back");
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
    }

    [Fact]
    public void StatsChartsAWonChaseAndRedrawsEachTimeItOpens()
    {
        using var rig = new MenuRig();
        GetInstance().RecordBall(Four);
        ResultScreenTests.AfterMatch(rig, tournament: false, win: true);
        rig.Click(rig.Menu.ChallengeResult!.ContinueButton);
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Stats");

        ChartView charts = rig.Menu.StatsScreen!.Charts!;
        var labels = charts.LabelTexts.ToList();
        Assert.DoesNotContain(BattingCharts.NoTimingYet, labels);
        Assert.DoesNotContain(BattingCharts.NoChaseWonYet, labels);
        Assert.Contains("LARGEST TARGET CHASED", labels);
        Assert.Contains("PERFECT", labels);
        // Kept for the second opening: charts that added to the old drawing instead of replacing
        // it would raise this count and repeat the labels.
        int shapes = charts.ShapeCount;

        rig.Back();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Stats");
        Assert.Equal(shapes, charts.ShapeCount);
        Assert.Equal(labels, charts.LabelTexts);
    }
}
