/*
 * Steps single deliveries through a MatchRig and checks the flight from the hand to the pitching
 * point, the bounce, and the end at the stumps or the keeper. Most tests set the ball up through
 * the rig, call DeliveryStep until a state changes, and compare the drawn position or the match
 * record with the expected one. Y falls as the ball travels towards the batsman and keeper. The
 * pause test runs whole host frames instead, and the last tests check depth scaling and the reset.
 */
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;
using RunChase.Tests.Match;
using RunChase.Tests.Platform;
using static RunChase.Bowling.BowlerAttribute;

namespace RunChase.Tests.Ball;

public class DeliveryTests
{
    private const BOWLER_TYPE Fast = BOWLER_TYPE.FAST;
    private const BOWLER_TYPE Spin = BOWLER_TYPE.OFF_SPIN;

    // Fast bowler with no swing factor, and a bowler whose profile has no swing: both bowl straight at the pitch.
    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(0f, 0.5f)]
    public void NoSwingGivesAStraightPathToThePitchingPoint(float profileSwing, float swingFactor)
    {
        using var rig = new MatchRig();
        var pitch = new Vector3(20, 180, 0);
        rig.Ball.SetPitchPoint(pitch);
        var profile = new _BowlerProfile(Fast, 100, profileSwing, 0, 100);
        rig.Ball.SetBowlerParameters(profile, true);
        rig.Ball.SetBowlingParameter(0.6f, swingFactor, 0, 50);
        rig.Ball.StartBowlerBowl();
        Vector3 release = MatchRig.FastRelease;
        // The sideways speed is known only once StartBowlerBowl has used the pitch and the bowling
        // parameters, so it is read here and must then hold for the whole flight.
        float vx = rig.Ball.curBallSpeed.X;
        int step = 0;
        int turns = 0;
        while (!rig.Ball.isPitchPointReached && Bound.Next(ref turns, "the ball pitching"))
        {
            rig.Ball.DeliveryStep();
            step++;
            Vector3 at = rig.Ball.GameObject.LocalPosition;
            // After n steps the ball should be n times vx from the hand. The step that pitches is
            // different: the ball is put on the pitching point itself, which need not lie a whole
            // number of steps away.
            float expected = rig.Ball.isPitchPointReached ? pitch.X : release.X + step * vx;
            Assert.Equal(expected, at.X, 3);
        }
    }

    [Fact]
    public void SwingBowsThePathAndReturnsToTheLineAtThePitch()
    {
        using var rig = new MatchRig();
        var pitch = new Vector3(0, 150, 0);
        rig.Bowl(Fast, pitch, 0.5f, 0.5f, 0, 40);
        float maxAside = 0;
        float lineX = MatchRig.FastRelease.X;
        int turns = 0;
        while (!rig.Ball.isPitchPointReached && Bound.Next(ref turns, "the ball pitching"))
        {
            rig.Ball.DeliveryStep();
            lineX = rig.Ball.curBallLinearPos.X;
            // The linear position is the straight line and the local position is where the ball is
            // drawn, so their difference is the swing alone. It is signed: a bow towards negative
            // X would leave the maximum at 0 and fail.
            maxAside = Math.Max(maxAside, rig.Ball.GameObject.LocalPosition.X - lineX);
        }
        Assert.True(maxAside > 10, $"swing moved the ball only {maxAside} units off its line");
        Assert.Equal(pitch.X, rig.Ball.GameObject.LocalPosition.X);
    }

    // Whatever the flight, pace or bowler, the ball is drawn at height 0 exactly on the pitching point.
    [Theory]
    [InlineData(Fast, 20f, 0.2f, 0.5f, 0f, 110f, -30f)]
    [InlineData(Fast, 80f, 1f, -0.5f, 0f, 250f, 10f)]
    [InlineData(Fast, 55f, 0.6f, 0.1f, 0f, 180f, 0f)]
    [InlineData(Spin, 40f, 0.14f, 0f, -0.6f, 110f, 20f)]
    [InlineData(Spin, 160f, 0.7f, 0f, 0.3f, 250f, -5f)]
    public void TheBallLandsAtHeightZeroOnThePitchingPoint(BOWLER_TYPE type, float flight, float speed, float swing,
        float spin, float pitchY, float pitchX)
    {
        using var rig = new MatchRig();
        var pitch = new Vector3(pitchX, pitchY, 0);
        rig.Bowl(type, pitch, speed, swing, spin, flight);
        int steps = 0;
        while (!rig.Ball.isPitchPointReached && steps++ < 500)
        {
            rig.Ball.DeliveryStep();
        }
        // The loop also ends after 500 steps, so this tells a ball that pitched from one that ran
        // out of turns.
        Assert.True(rig.Ball.isPitchPointReached);
        // Compared without a tolerance: the ball must be set on the point, not left wherever its
        // last step took it.
        Assert.Equal(new Vector3(pitch.X, pitch.Y, 0), rig.Ball.GameObject.LocalPosition);
        Assert.Equal(0f, rig.Ball.GetBallHeight());
    }

    // The keeper is told where the delivery will cross his line and when; the real delivery gets there then.
    [Theory]
    [InlineData(Fast, 1f, 0.5f, 0f, 80f, 110f, -30f)]
    [InlineData(Fast, 0.2f, -0.5f, 0f, 20f, 250f, 20f)]
    [InlineData(Fast, 0.6f, 0.3f, 0f, 50f, 180f, 60f)]
    [InlineData(Spin, 0.14f, 0f, -0.6f, 40f, 130f, 0f)]
    [InlineData(Spin, 0.7f, 0f, 0.3f, 160f, 240f, 15f)]
    public void KeeperPredictionMatchesWhereTheDeliveryCrossesHisLine(BOWLER_TYPE type, float speed, float swing,
        float spin, float flight, float pitchY, float pitchX)
    {
        using var rig = new MatchRig();
        // An empty wicket rectangle keeps the stumps from ending a straight delivery before it
        // reaches the keeper's line.
        rig.Wickets.WicketRect = new RectangleF(0, 0, 0, 0);
        rig.Bowler.SetBowler(type, false);
        rig.Ball.SetPitchPoint(new Vector3(pitchX, pitchY, 0));
        rig.Ball.SetBowlerParameters(rig.Bowler.curBowler, true);
        rig.Ball.SetBowlingParameter(speed, swing, spin, flight);
        rig.Ball.StartBowlerBowl();
        (Vector2 Point, float Time)? predicted = rig.Ball.PredictKeeperCrossing(MatchRig.KeeperY);
        Assert.NotNull(predicted);
        Vector3 crossing = default;
        float crossingTime = 0;
        int turns = 0;
        while (rig.Ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL && Bound.Next(ref turns, "the delivery ending"))
        {
            rig.Ball.DeliveryStep();
            // A crossing time of 0 means not crossed yet, which works because the traverse time is
            // above zero after any step. Only the first step at or past the line is kept.
            if (crossingTime == 0 && rig.Ball.curBallLinearPos.Y <= MatchRig.KeeperY)
            {
                crossing = rig.Ball.curBallLinearPos;
                crossingTime = rig.Ball.ballTraverseTime;
            }
        }
        Assert.Equal(crossing.X, predicted.Value.Point.X, 3);
        Assert.Equal(crossing.Y, predicted.Value.Point.Y, 3);
        Assert.Equal(crossingTime, predicted.Value.Time, 4);
    }

    // A post-bounce delivery set by hand: crossing the stumps line at x with height h.
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-15f, 0f, true)]
    [InlineData(15f, 50f, true)]
    [InlineData(15.5f, 10f, false)]
    [InlineData(-20f, 10f, false)]
    [InlineData(0f, 70f, false)]
    public void StumpsAreHitOnlyInsideWicketRect(float x, float height, bool bowled)
    {
        using var rig = new MatchRig();
        // The state is set by hand as if the ball had just bounced. With no sideways speed,
        // acceleration or gravity, x stays as given and the height depends on Z alone.
        rig.Ball.BallState = BallDynamics.BALL_STATE.BOWLER_BALL;
        rig.Ball.isPitchPointReached = true;
        rig.Ball.curBallLinearPos = new Vector3(x, 100, 0);
        rig.Ball.curBallSpeed = new Vector3(0, 10, 0);
        rig.Ball.curBallAccr = 0;
        rig.Ball.curBallGravity = 0;
        // Ten moves of 10 units take y from 100 to 0, and a clock started one step below zero then
        // reads nine steps. That is the 9 in the divisor below: for height 50, Z is 50 over nine
        // steps, which gives 50 at the line.
        rig.Ball.balldropTime = -Time.FixedStep;
        // h = z * tb is the height with no pull; tb reaches 0.2 s on the step that crosses (y from 100 to 0).
        rig.Ball.curBallSpeed.Z = height / (9 * Time.FixedStep);
        rig.StepUntilDone();
        // The side edges count as hits: x of -15 and 15 is bowled and 15.5 is not. A ball 50 high
        // still hits, while one 70 high passes over.
        Assert.Equal(bowled, rig.Ball.isBowled);
        Assert.Equal(bowled, rig.Wickets.IsBroken);
        Assert.Equal(1, rig.Record.currentBall);
        // The ball counts either way, but only a hit on the stumps costs a wicket.
        Assert.Equal(bowled ? 1 : 0, rig.Record.currentWicket);
        Assert.Equal(0, rig.Record.currentRun);
        Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, rig.Ball.BallState);
        Assert.False(rig.Ball.Ball!.ActiveSelf);
    }

    [Fact]
    public void ABowledBallIsReportedOnceAndStillHiddenAtTheKeeper()
    {
        using var rig = new MatchRig();
        rig.Bowl(Fast, new Vector3(0, 200, 0), 0.5f, 0, 0, 30);
        rig.Ball.curBallSpinAmount = 0;
        // A rectangle this large makes the stumps impossible to miss, so the test does not depend
        // on the exact line or bounce.
        rig.Wickets.WicketRect = new RectangleF(-1000, -1000, 2000, 3000);
        rig.StepUntilDone();
        Assert.True(rig.Ball.isBowled);
        SoundHelper sound = SoundHelper.GetInstance();
        Assert.True(sound.IsPlaying(SoundHelper.SOUND_FILE_ID.SFX_BOWLED));
        // Either of the two commentary clips will do.
        Assert.True(sound.IsPlaying(SoundHelper.SOUND_FILE_ID.SFX_CMNTRY_OUT_1)
            || sound.IsPlaying(SoundHelper.SOUND_FILE_ID.SFX_CMNTRY_OUT_2));
        // A second report at the keeper would make this 2.
        Assert.Equal(1, rig.Record.currentBall);
        Assert.Equal(1, rig.Record.currentWicket);
        Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, rig.Ball.BallState);
        Assert.True(rig.Umpire.showingOut);
    }

    [Fact]
    public void PausedBallIsFrozen()
    {
        using var rig = new MatchRig();
        rig.Bowl(Fast, new Vector3(0, 200, 0), 0.5f, 0.2f, 0, 30);
        rig.Controller.SetPauseState(true);
        Vector3 before = rig.Ball.GameObject.LocalPosition;
        rig.Host.RunFrames(20);
        Assert.Equal(before, rig.Ball.GameObject.LocalPosition);
        // Position alone could hide a clock that ran on during the pause, so the traverse time is
        // checked as well.
        Assert.Equal(0f, rig.Ball.ballTraverseTime);
        rig.Controller.SetPauseState(false);
        rig.Host.RunFrames(3);
        // Exactly three steps: the 20 paused frames are not made up after play resumes.
        Assert.Equal(3 * Time.FixedStep, rig.Ball.ballTraverseTime, 5);
        Assert.NotEqual(before, rig.Ball.GameObject.LocalPosition);
    }

    // A pitching point level with or behind the hand cannot be timed; the ball pitches at once and still ends.
    [Theory]
    [InlineData(580f)]
    [InlineData(900f)]
    public void AnUntimeablePitchDoesNotHangTheBall(float pitchY)
    {
        using var rig = new MatchRig();
        rig.Bowl(Fast, new Vector3(0, pitchY, 0), 0.5f, 0.2f, 0, 30);
        int steps = rig.StepUntilDone();
        Assert.True(steps < 500);
        // A flight time worked out from a zero or negative distance could turn the position into
        // NaN or infinity, which would spread through every later step.
        Assert.True(float.IsFinite(rig.Ball.curBallLinearPos.X));
        Assert.Equal(1, rig.Record.currentBall);
    }

    // Released high with little flight, the ball falls under gravity before the bounce; after it the pull must
    // still slow its rise (each step gains less height than the one before).
    [Fact]
    public void AfterTheBounceThePullBringsTheBallDown()
    {
        using var rig = new MatchRig();
        rig.Bowl(Fast, new Vector3(0, 250, 0), 1f, 0, 0, 20);
        // Guards the setup: without a downward pull before the bounce this would not be the case
        // under test.
        Assert.True(rig.Ball.curBallGravity < 0);
        var heights = new List<float>();
        int turns = 0;
        while (rig.Ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL && Bound.Next(ref turns, "the delivery ending"))
        {
            rig.Ball.DeliveryStep();
            if (rig.Ball.isPitchPointReached)
            {
                heights.Add(rig.Ball.GetBallHeight());
            }
        }
        Assert.True(heights.Count > 4);
        // Each gain in height is compared with the one before. The last height is left out because
        // the delivery ended on that step. Five heights, the fewest allowed, give i = 2 and 3, so
        // two comparisons.
        for (int i = 2; i < heights.Count - 1; i++)
        {
            Assert.True(heights[i] - heights[i - 1] < heights[i - 1] - heights[i - 2]);
        }
    }

    /// <summary>
    /// The scale is 1 - y * 0.000227: y = 100 gives 0.9773, and y = -120, nearer the viewer, gives
    /// 1.02724, so it is not capped at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(100f, 0.97730f)]
    [InlineData(503f, 0.88582f)]
    [InlineData(-120f, 1.02724f)]
    public void DepthScaleShrinksWithGroundY(float y, float scale)
    {
        Assert.Equal(scale, BallDynamics.DepthScale(y, GamePlayController.DefaultScaleFactor100p), 4);
    }

    [Fact]
    public void MarkerAndBallTakeTheDepthScale()
    {
        using var rig = new MatchRig();
        rig.Ball.SetPitchPoint(new Vector3(10, 200, 0));
        // SetPitchPoint scales the marker by itself: y = 200 gives 0.9546.
        Assert.Equal(1 - 200 * 0.000227f, rig.Marker.GameObject.LocalScale.X, 5);
        Assert.True(rig.Marker.GameObject.ActiveSelf);
        rig.Ball.GameObject.LocalPosition = new Vector3(0, 400, 0);
        // The ball was moved directly, so its scale has to be asked for; one call must cover both
        // ball and shadow, 0.9092 at y = 400.
        rig.Ball.Set3DScale();
        Assert.Equal(1 - 400 * 0.000227f, rig.Ball.Ball!.LocalScale.Y, 5);
        Assert.Equal(1 - 400 * 0.000227f, rig.Ball.Shadow!.LocalScale.X, 5);
    }

    [Fact]
    public void ResetBallLeavesTheMarkerAndClearsTheDelivery()
    {
        using var rig = new MatchRig();
        rig.Bowl(Fast, new Vector3(0, 200, 0), 0.5f, 0.2f, 0, 30);
        // One step gives the traverse time a value to clear; otherwise the zero below would prove
        // nothing.
        rig.Ball.DeliveryStep();
        rig.Ball.ResetBall();
        Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, rig.Ball.BallState);
        Assert.False(rig.Ball.isPitchPointReached);
        Assert.Equal(0f, rig.Ball.curBallSwingAmount);
        Assert.Equal(0f, rig.Ball.ballTraverseTime);
        Assert.False(rig.Ball.Ball!.ActiveSelf);
        Assert.True(rig.Marker.GameObject.ActiveSelf);
    }
}
