using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Startup;
using RunChase.Tests.Match;
using RunChase.Tests.Scenes;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Batting;

public class ReleaseTimingTests
{
    private const float ZoneTop = MatchRig.BatY + GamePlayController.DefaultBatHitRegionRange;

    /// <summary>A shot whose perfect frame is centred 0.24 s in, as the straight drives are.</summary>
    private const float Lead = 0.24f;

    // A slow full ball is let go of well before it pitches, even the quickest short one a little before. By hand for
    // the first: 290 units a second gaining 232 a second, from y 580, is 55 steps to the zone's top at y 120; the
    // bat sees it a step later (1.12 s), the cue is one lead earlier (0.88 s, step 44), and the line is where the
    // ball is the window's delay before that (0.82 s, step 41): y 262.3, 6.1 m short of 110.
    [Theory]
    [InlineData(BowlerAttribute.BOWLER_TYPE.FAST, 110f, 0.2f, 0f, 0f, 40f, 1.12f, "6.1 m short of the marker")]
    [InlineData(BowlerAttribute.BOWLER_TYPE.OFF_SPIN, 180f, 0.6f, 0f, -0.5f, 140f, 0.98f, "2.6 m short of the marker")]
    [InlineData(BowlerAttribute.BOWLER_TYPE.FAST, 250f, 1f, 0.4f, 0f, 60f, 0.80f, "2.3 m short of the marker")]
    public void TheCueIsOneLeadBeforeTheStepTheBatFirstSeesTheBallInTheZone(BowlerAttribute.BOWLER_TYPE type,
        float pitchY, float speed, float swing, float spin, float flight, float contact, string where)
    {
        using var rig = new MatchRig();
        rig.Bowler.SetBowler(type, false);
        rig.Ball.SetPitchPoint(new Vector3(20, pitchY, 0));
        rig.Ball.SetBowlerParameters(rig.Bowler.curBowler, true);
        rig.Ball.SetBowlingParameter(speed, swing, spin, flight);
        ReleaseTiming.Plan plan = ReleaseTiming.ForDelivery(rig.Ball, ZoneTop, Lead)!.Value;

        rig.Ball.StartBowlerBowl();
        float dt = Time.FixedStep;
        int cueStep = (int)MathF.Round(plan.CueTime / dt);
        int lineStep = (int)MathF.Round(plan.LineTime / dt);
        int steps = 0;
        float yAtLine = float.NaN;
        int turns = 0;
        while (rig.Ball.curBallLinearPos.Y > ZoneTop && Bound.Next(ref turns, "the ball reaching the hitting zone"))
        {
            rig.Ball.DeliveryStep();
            steps++;
            if (steps == lineStep)
            {
                yAtLine = rig.Ball.curBallLinearPos.Y;
            }
            if (steps == cueStep)
            {
                // Planned again on the way, the moment is the same.
                Assert.Equal(plan.CueTime, ReleaseTiming.ForDelivery(rig.Ball, ZoneTop, Lead)!.Value.CueTime, 4);
            }
        }
        Assert.Equal(contact, plan.ContactTime, 4);
        Assert.Equal((steps + ReleaseTiming.ContactLagSteps) * dt, plan.ContactTime, 4);
        Assert.Equal(plan.ContactTime - Lead, plan.CueTime, 4);
        Assert.Equal(plan.CueTime - ReleaseTiming.SeenToReadDelay, plan.LineTime, 4);
        Assert.Equal(yAtLine, plan.LineY, 2);
        string text = FirstMatchCoach.ReleaseText(plan);
        Assert.True(text.Contains(where, StringComparison.Ordinal), text);
    }

    // Letting go when the coach says NOW, the lift reaching the game as late as it does in the window, plays the
    // straight drive on its perfect frame, whatever the delivery and the frame rate.
    [Theory]
    [InlineData(1, Time.FixedStepTicks)]
    [InlineData(2, Time.FixedStepTicks)]
    [InlineData(3, Time.FixedStepTicks)]
    [InlineData(4, 166_667)]
    [InlineData(5, 166_667)]
    [InlineData(6, 333_333)]
    public void LettingGoAtTheCueIsPerfect(int seed, long frameTicks)
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), seed, frameTicks);
        GamePlayController controller = match.Load();
        FirstMatchCoach coach = match.Coach;
        match.FaceBowler();
        Assert.True(match.RunUntil(() => coach.NowCue!.ActiveSelf));
        Assert.NotNull(coach.CurrentPlan);
        match.SwipeUpLiftingAt(LiveMatch.LastStepTicks + Time.SecondsToTicks(ReleaseTiming.SeenToReadDelay));
        Assert.True(match.RunUntil(() => controller.CheckBallHit, 2));
        Assert.Equal(BallResult._HIT_TIMING.PERFECT, controller.LastTiming);
    }

    // A lift stamped at the step the ball reaches the yellow line, read as late as the window reads it, is perfect
    // for every kind of shot and from both bowlers; "NOW!" shows at that step.
    [Theory]
    [InlineData(BattingControl.SHOT_TYPE.LOFTED, BowlerAttribute.BOWLER_TYPE.FAST, 11)]
    [InlineData(BattingControl.SHOT_TYPE.LOFTED, BowlerAttribute.BOWLER_TYPE.OFF_SPIN, 12)]
    [InlineData(BattingControl.SHOT_TYPE.GROUNDED, BowlerAttribute.BOWLER_TYPE.FAST, 13)]
    [InlineData(BattingControl.SHOT_TYPE.GROUNDED, BowlerAttribute.BOWLER_TYPE.OFF_SPIN, 14)]
    [InlineData(BattingControl.SHOT_TYPE.DEFENSIVE, BowlerAttribute.BOWLER_TYPE.FAST, 15)]
    [InlineData(BattingControl.SHOT_TYPE.DEFENSIVE, BowlerAttribute.BOWLER_TYPE.OFF_SPIN, 16)]
    public void ALiftAsTheBallCrossesTheLineIsPerfect(BattingControl.SHOT_TYPE shot, BowlerAttribute.BOWLER_TYPE bowler,
        int seed)
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), seed);
        GamePlayController controller = match.Load();
        FirstMatchCoach coach = match.Coach;
        // The first ball bowled by the bowler asked for.
        controller.StopAllRoutines();
        controller.Bowler!.SetBowler(bowler, false);
        controller.InitiateNextBall();
        while (controller.BattingUI!.ShotTypeSelection != shot)
        {
            controller.BattingUI.SetShotButtonStateSwitch();
        }
        match.FaceBowler();
        BallDynamics ball = controller.Ball!;
        Assert.True(match.RunUntil(() => ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL
            && coach.ReleaseLine!.GameObject.ActiveSelf));
        float lineY = coach.ReleaseLine!.GameObject.LocalPosition.Y;
        Assert.True(match.RunUntil(() => ball.curBallLinearPos.Y <= lineY + 0.01f, 3));
        Assert.True(coach.NowCue!.ActiveSelf);
        match.SwipeUpLiftingAt(LiveMatch.LastStepTicks + Time.SecondsToTicks(ReleaseTiming.SeenToReadDelay));
        Assert.True(match.RunUntil(() => controller.CheckBallHit, 2));
        Assert.Equal(BallResult._HIT_TIMING.PERFECT, controller.LastTiming);
        Assert.InRange(controller.LastReadout!.Value.LateMs, -20, 20);
    }

    // What a newcomer does: swinging as the ball gets to the bat meets it on the shot's first frames.
    [Fact]
    public void LettingGoAsTheBallReachesTheBatIsLate()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), 1);
        GamePlayController controller = match.Load();
        match.FaceBowler();
        Assert.True(match.RunUntil(() => controller.Ball!.BallState == BallDynamics.BALL_STATE.BOWLER_BALL
            && controller.Ball.curBallLinearPos.Y <= controller.StrikerBatPos + GamePlayController.DefaultBatHitRegionRange));
        controller.BattingUI!.PlayShot(ReleaseTiming.StraightUp);
        Assert.True(match.RunUntil(() => controller.CheckBallHit, 2));
        Assert.Equal(BallResult._HIT_TIMING.LATE, controller.LastTiming);
    }
}
