using RunChase.Ball;
using RunChase.Match;
using static RunChase.Match.BattingRecord;

namespace RunChase.Tests.Match;

/// <summary>Every ball the HUD scores joins the batting record, told by how it ended.</summary>
public class BallReportRecordTests
{
    // A boundary is reported while the struck ball is still in flight; four runs taken after the return left play.
    [Theory]
    [InlineData(4, GamePlayController._OUT_TYPE.NOT_OUT, 0, BallDynamics.BALL_STATE.BALL_HIT_BATSMAN, 4, _BALL_END.FOUR)]
    [InlineData(4, GamePlayController._OUT_TYPE.NOT_OUT, 0, BallDynamics.BALL_STATE.INVISIBLE, 4, _BALL_END.RUNS)]
    [InlineData(6, GamePlayController._OUT_TYPE.NOT_OUT, 0, BallDynamics.BALL_STATE.BALL_HIT_BATSMAN, 6, _BALL_END.SIX)]
    [InlineData(2, GamePlayController._OUT_TYPE.NOT_OUT, 0, BallDynamics.BALL_STATE.INVISIBLE, 2, _BALL_END.RUNS)]
    [InlineData(-1, GamePlayController._OUT_TYPE.BOWLED, 0, BallDynamics.BALL_STATE.BOWLER_BALL, 0, _BALL_END.BOWLED)]
    [InlineData(-1, GamePlayController._OUT_TYPE.CAUGHT, 0, BallDynamics.BALL_STATE.BALL_HIT_BATSMAN, 0, _BALL_END.CAUGHT)]
    [InlineData(-1, GamePlayController._OUT_TYPE.RUNOUT, 2, BallDynamics.BALL_STATE.INVISIBLE, 2, _BALL_END.RUN_OUT)]
    public void AReportedBallJoinsTheRecord(int score, GamePlayController._OUT_TYPE outType, int added,
        BallDynamics.BALL_STATE state, int runs, _BALL_END end)
    {
        using var rig = new MatchRig();
        rig.Ball.BallState = state;
        rig.Hud.ShowBallResult(score, outType, added, 0);

        BallEntry ball = Assert.Single(GetInstance().Balls);
        Assert.Equal((runs, end), (ball.Runs, ball.End));
        // The bat never met this ball: no shot, no timing, nowhere it went.
        Assert.Equal((null, null, null, null), (ball.Shot, ball.Grade, ball.LateMs, ball.LandedAt));
    }

    [Fact]
    public void AReverseBallTakesTheBallOutOfTheRecord()
    {
        using var rig = new MatchRig();
        rig.Hud.ShowBallResult(1, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0);
        rig.Hud.ShowBallResult(-1, GamePlayController._OUT_TYPE.BOWLED, 0, 0);
        rig.Hud.ReverseBallConfirm();

        Assert.Equal([_BALL_END.RUNS], GetInstance().Balls.Select(b => b.End));
    }
}
