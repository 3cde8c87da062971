/*
 * Steps fielders through a small simulated match and checks how their runs end: in a catch, in a
 * pick-up and throw, or in a stop at the rope. Most tests build a FieldFixture, lay down a struck
 * ball with StrikeBall, start a run with Send or SetFielderStateAnim, then step the host until the
 * animation state changes. The ball's state, the manager's fieldBall flag and the controller's
 * reports together tell how a run ended. Other tests check which field set a reset picks, how a
 * figure is turned, scaled and mapped, and whether the game's own field data makes sense on its
 * ground.
 */
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Fielding.FieldingAttribute;

namespace RunChase.Tests.Fielding;

public class FielderTests
{
    /// <summary>
    /// The index here is the fielder id used below: fielder 0 stands on the centre line, fielder 1
    /// stands 600 to the side at the same depth.
    /// </summary>
    private static readonly Vector2[] TwoFielders = { new(0, 300), new(600, 300) };

    /// <summary>
    /// Replaces the active challenge on the shared manager with a chase that has seen this many
    /// balls. Call it before the manager's Reset, which picks the field from that count.
    /// </summary>
    private static void SetBallsBowled(int balls) =>
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = 30, runsToMake = 40, currentBall = balls,
        });

    // A struck ball lying in the field, as the flight leaves it.
    private static void StrikeBall(FieldFixture f, Vector2 at, bool dropped, float speedFactor = 1f)
    {
        f.Ball.BallState = BallDynamics.BALL_STATE.BALL_HIT_BATSMAN;
        f.Ball.GameObject.LocalPosition = new Vector3(at, 0);
        f.Ball.isBallDroppedOnce = dropped;
        f.Ball.ballSpeedFactor = speedFactor;
        f.Ball.curBallSpeed = Vector3.Zero;
        // The ball's own linear position must agree with its object's place, or the two would tell
        // of different balls.
        f.Ball.curBallLinearPos = new Vector3(at, 0);
        // High enough to be still in the air when the fielder gets there, unless it has bounced already.
        f.Ball.Ball!.LocalPosition = new Vector3(0, dropped ? 0 : 200, 0);
    }

    /// <summary>
    /// Starts a fielding run from where the fielder stands, with a velocity of perStep units a
    /// step. From (0, 300) to (0, 320) at 5 the velocity is (0, 5), so he arrives after four steps.
    /// The target must differ from his place, because normalizing a zero vector gives NaN.
    /// </summary>
    private static void Send(FieldFixture f, int id, Vector2 to, float perStep = 5f)
    {
        Fielder fielder = f.Fielders[id];
        Vector2 from = fielder.GroundPosition;
        // Marks the run as one meant to field the ball, before it begins; tests of plain running
        // leave the flag off.
        f.Manager.fieldBall = true;
        fielder.SetFielderStateAnim(_FIELDER_ANIM_TYPE.RUNNING, from, to, Vector2.Normalize(to - from) * perStep);
    }

    /// <summary>
    /// An over begins on a multiple of six balls. 42 and 60 are multiples, so a new set is drawn;
    /// 37 and 41 fall within an over and must keep set 5. The scripted draw is 3, different from 5,
    /// so the resulting set shows which path was taken.
    /// </summary>
    [Theory]
    [InlineData(37, false)]
    [InlineData(41, false)]
    [InlineData(42, true)]
    [InlineData(60, true)]
    public void TheFieldChangesOnlyAsAnOverBegins(int balls, bool newChoice)
    {
        using var f = new FieldFixture(TwoFielders);
        f.Manager.SetFieldPosition(5);
        SetBallsBowled(balls);
        // The script stands in for the global random source, hands out 3 and logs each request, so
        // the test sees the range asked for as well as the outcome.
        var script = new ScriptedRandom(ints: new[] { 3 });
        Rand.Source = script;

        f.Manager.Reset();

        int low = FieldRules.FieldSetLow(balls);
        // An over's start costs exactly one integer draw over the range for that stage of the
        // chase. Within an over the log must stay empty, so that no random number is spent.
        Assert.Equal(newChoice ? new[] { $"I {low} {low + 2}" } : Array.Empty<string>(), script.Calls);
        Assert.Equal(newChoice ? 3 : 5, f.Manager.currentFieldSet);
        Assert.Equal(new Vector2(600, 300), f.Fielders[1].GroundPosition);
        Assert.Equal(_FIELDER_ANIM_TYPE.IDLE, f.Fielders[1].curAnimState);
    }

    /// <summary>
    /// A run whose start and end coincide has no direction to derive. The earlier facing, mirroring
    /// and target must survive it, while the figure is still rescaled for its new place.
    /// </summary>
    [Fact]
    public void StandingOnTheEndPointKeepsDirectionMirroringAndTarget()
    {
        using var f = new FieldFixture(TwoFielders);
        Fielder fielder = f.Fielders[0];
        fielder.SetFielderStateAnim(_FIELDER_ANIM_TYPE.RUNNING, new Vector2(0, 300), new Vector2(-100, 300),
            new Vector2(-5, 0));
        Assert.Equal((_DIRECTION_ID.LEFT, true), (fielder.curDirection, fielder.isAnimFlipped));
        // Dividing X by Y cancels the depth scale, which leaves only the sign of the mirroring.
        Assert.Equal(-1f, fielder.curAnimation!.GameObject.LocalScale.X / fielder.curAnimation.GameObject.LocalScale.Y);

        fielder.SetFielderStateAnim(_FIELDER_ANIM_TYPE.RUNNING, new Vector2(50, 50), new Vector2(50, 50), Vector2.Zero);

        Assert.Equal((_DIRECTION_ID.LEFT, true), (fielder.curDirection, fielder.isAnimFlipped));
        Assert.Equal(new Vector3(-100, 300, 0), fielder.targetRun);
        // Drawn at the depth of y = 50.
        Assert.Equal(new Vector3(-BallDynamics.DepthScale(50, 0.0227f), BallDynamics.DepthScale(50, 0.0227f), 1),
            fielder.curAnimation!.GameObject.LocalScale);
    }

    /// <summary>
    /// The ball has not bounced and hangs at height 200, so reaching it is a catch. The runners
    /// stop and the ball vanishes in that same step, while the dismissal is reported only later.
    /// </summary>
    [Fact]
    public void ABallReachedBeforeItBouncesIsCaughtAndTheRunnersFreezeAtOnce()
    {
        using var f = new FieldFixture(TwoFielders);
        f.Rbtw.GameObject.SetActive(true);
        // The runners must be under way first, or finding them stopped would prove nothing.
        f.Rbtw.OnRunState();
        StrikeBall(f, new Vector2(0, 320), dropped: false);
        Send(f, 0, new Vector2(0, 320));

        Assert.True(f.RunUntil(() => f.Fielders[0].curAnimState == _FIELDER_ANIM_TYPE.CATCHING, 10));
        Assert.False(f.Rbtw.isRunning);
        Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, f.Ball.BallState);
        // No report may exist yet: the catching state comes first and the out follows within the
        // next wait.
        Assert.Empty(f.Reports);

        Assert.True(f.RunUntil(() => f.Reports.Count > 0, 100));
        // Two further seconds would expose a second report; the list must still hold the single
        // one.
        f.Host.RunSeconds(2);
        Assert.Equal(new[] { (-1, GamePlayController._OUT_TYPE.CAUGHT, 0) }, f.Reports);
    }

    // A fielder whose run to the first landing point takes the ball's flight time plus stepsLate steps (early when
    // negative), coming from approachAngle degrees, sent by the choice of fielder or by hand at top speed. He catches
    // it when he gets there in the step the ball lands or before; one step late, it has bounced and he picks it up.
    [Theory]
    [InlineData(-1, 0f, 90f, true)]
    [InlineData(0, 0f, 90f, true)]
    [InlineData(1, 0f, 90f, true)]
    [InlineData(-1, 135f, 60f, true)]
    [InlineData(0, 135f, 60f, true)]
    [InlineData(1, 135f, 60f, true)]
    [InlineData(-1, 250f, 120f, true)]
    [InlineData(0, 250f, 120f, true)]
    [InlineData(1, 250f, 120f, true)]
    [InlineData(0, 300f, 30f, true)]
    [InlineData(0, 45f, 150f, true)]
    [InlineData(-1, 0f, 90f, false)]
    [InlineData(0, 0f, 90f, false)]
    [InlineData(1, 0f, 90f, false)]
    [InlineData(-1, 200f, 45f, false)]
    [InlineData(0, 200f, 45f, false)]
    [InlineData(1, 200f, 45f, false)]
    [InlineData(0, 320f, 135f, false)]
    [InlineData(1, 320f, 135f, false)]
    public void AFielderAtTheFirstLandingByTheTimeItLandsCatchesIt(int stepsLate, float approachAngle,
        float ballDirection, bool chosen)
    {
        // With a single fielder the choice cannot fall on somebody nearer.
        using var f = new FieldFixture(new[] { new Vector2(0, 300) });
        f.Ball.GameObject.LocalPosition = Vector3.Zero;
        f.Ball.Ball!.LocalPosition = new Vector3(0, 30, 0);
        f.Ball.SetBallHitParameter(0, 8f, 12f, ballDirection);
        BallDynamics._BallPositionData first = f.Ball.SimulatedFieldPositions[0];
        // Turns the predicted flight time into whole steps, the unit in which the run is measured
        // out below.
        int flightSteps = (int)MathF.Round(first.ETA / Time.FixedStep);
        float theta = approachAngle * MathF.PI / 180f;
        var point = new Vector2(first.Position.X, first.Position.Y);
        float top = f.Manager.FielderRunSpeed;
        // Sets him back from the landing point by exactly the distance he covers at top speed in
        // the wanted number of steps. For a flight of 50 steps and stepsLate of 1 he starts 51
        // steps' worth of running away.
        Vector2 start = point + new Vector2(MathF.Cos(theta), MathF.Sin(theta)) * top * (flightSteps + stepsLate);
        Fielder fielder = f.Fielders[0];
        fielder.Reset(new Vector3(start, 0));
        if (chosen)
        {
            f.Manager.SelectProperFielder();
            // The manager should pick the first landing as a fielding run only when he can be
            // there in time; one step late, its choice must be something else.
            Assert.Equal(stepsLate <= 0, f.Manager.LastChoice is { EntryIndex: 0, Field: true });
        }
        else
        {
            Send(f, 0, point, top);
        }

        // The wait ends on the first state other than running, so a fielder who merely stops and
        // idles fails the next check.
        Assert.True(f.RunUntil(() => fielder.curAnimState != _FIELDER_ANIM_TYPE.RUNNING, 2000));

        Assert.Equal(stepsLate <= 0 ? _FIELDER_ANIM_TYPE.CATCHING : _FIELDER_ANIM_TYPE.PICKING_UP,
            fielder.curAnimState);
    }

    /// <summary>
    /// Follows a bounced ball through its whole chain: run, pick-up, throw, then the ball's return
    /// to the keeper. Each wait starts from the state the previous one reached, so the order is
    /// tested too.
    /// </summary>
    [Fact]
    public void ABallThatHasBouncedIsPickedUpAndThrownOnTheReleaseFrame()
    {
        using var f = new FieldFixture(TwoFielders);
        StrikeBall(f, new Vector2(600, 340), dropped: true);
        Send(f, 1, new Vector2(600, 340));

        Assert.True(f.RunUntil(() => f.Fielders[1].curAnimState == _FIELDER_ANIM_TYPE.PICKING_UP, 20));
        // The pick-up faces where he ran; the throw turns him toward the striker's wicket.
        Assert.Equal(_DIRECTION_ID.BACK, f.Fielders[1].curDirection);
        Assert.True(f.RunUntil(() => f.Fielders[1].curAnimState == _FIELDER_ANIM_TYPE.THROWING, 100));
        // Mirrored, because the throw goes toward smaller x, just as a run to that side is drawn
        // mirrored.
        Assert.Equal((_DIRECTION_ID.SLIGHT_LEFT_DOWN, true), (f.Fielders[1].curDirection, f.Fielders[1].isAnimFlipped));
        Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, f.Ball.BallState);

        Assert.True(f.RunUntil(() => f.Ball.BallState == BallDynamics.BALL_STATE.BALL_RETURN_KEEPER, 100));
        // The ball leaves on the throw's second frame, index 1, and not when the throwing state
        // begins.
        Assert.Equal(1, f.Fielders[1].curAnimation!.GetActiveFrameIndex());
        Vector2 hand = f.Fielders[1].GroundPosition;
        // The ball object carries the ground place and the height is kept apart, so the throw
        // starts at the fielder's feet on the ground plane and at hand height above it.
        Assert.Equal(new Vector3(hand, 0), f.Ball.GameObject.LocalPosition);
        Assert.Equal(Fielder.ThrowReleaseHeight, f.Ball.GetBallHeight());
        f.Host.RunSeconds(1);
        Assert.Empty(f.Reports);
    }

    /// <summary>
    /// A speed factor of 0 makes the ball count as all but stopped, which has to set off a new
    /// choice of fielder. From their starting places fielder 1 is about 608 away and fielder 0
    /// about 781, so fielder 1 goes and the earlier chaser ends idle.
    /// </summary>
    [Fact]
    public void ABallNobodyFieldedIsRunDownOnceItAllButStops()
    {
        using var f = new FieldFixture(TwoFielders);
        // The chase of a ball nobody could meet: sent, but not to field it.
        f.Fielders[0].SetFielderStateAnim(_FIELDER_ANIM_TYPE.RUNNING, new Vector2(0, 300), new Vector2(0, 1600),
            new Vector2(0, 5));
        StrikeBall(f, new Vector2(500, 900), dropped: true, speedFactor: 0f);

        Assert.True(f.RunUntil(() => f.Ball.BallState == BallDynamics.BALL_STATE.BALL_RETURN_KEEPER, 3000));
        Assert.True(f.Manager.ShouldField);
        // The throw must come from where the ball lay, give or take less than 5 units.
        Assert.True(Vector2.Distance(f.Fielders[f.Manager.SentFielder].GroundPosition, new Vector2(500, 900)) < 5f);
        Assert.Equal(1, f.Manager.SentFielder);
        Assert.Equal(_FIELDER_ANIM_TYPE.IDLE, f.Fielders[0].curAnimState);
    }

    [Fact]
    public void ABallAlreadyOverTheRopeIsNotFielded()
    {
        using var f = new FieldFixture(TwoFielders);
        StrikeBall(f, new Vector2(0, 320), dropped: true);
        // Marks the boundary as already decided for this ball, which must stop the fielder from
        // taking it although it lies right on his run.
        f.Ball.isBoundaryChecked = true;
        Send(f, 0, new Vector2(0, 320));

        // The run needs only four steps, so three seconds leave ample time for a wrong pick-up to
        // show.
        f.Host.RunSeconds(3);

        Assert.Equal(_FIELDER_ANIM_TYPE.IDLE, f.Fielders[0].curAnimState);
        Assert.Equal(BallDynamics.BALL_STATE.BALL_HIT_BATSMAN, f.Ball.BallState);
        Assert.Empty(f.Reports);
    }

    /// <summary>A running fielder is drawn in the run of the direction he goes, mirrored for the other side, and
    /// keeps running (the run loops) for as long as his run lasts.</summary>
    [Theory]
    [InlineData(100f, 0f, _DIRECTION_ID.LEFT, false)]
    [InlineData(-100f, 0f, _DIRECTION_ID.LEFT, true)]
    [InlineData(0f, 100f, _DIRECTION_ID.BACK, false)]
    [InlineData(0f, -100f, _DIRECTION_ID.FRONT, false)]
    [InlineData(100f, 100f, _DIRECTION_ID.LEFT_UP, false)]
    [InlineData(-100f, -100f, _DIRECTION_ID.LEFT_DOWN, true)]
    [InlineData(-100f, 40f, _DIRECTION_ID.SLIGHT_LEFT_UP, true)]
    public void ARunningFielderFacesWhereHeRunsAndKeepsRunning(float dx, float dy, _DIRECTION_ID facing, bool mirrored)
    {
        using var f = new FieldFixture(TwoFielders);
        // With fielding off, no ball can cut the run short.
        f.Manager.fieldBall = false;
        Fielder fielder = f.Fielders[0];
        var from = new Vector2(0, 300);
        // The end point lies at least 1000 units off and he covers one unit a step, so the run
        // outlasts the frames watched below.
        Vector2 towards = from + new Vector2(dx, dy) * 10;
        fielder.SetFielderStateAnim(_FIELDER_ANIM_TYPE.RUNNING, from, towards, Vector2.Normalize(towards - from));

        // Run animations are listed by direction id, so the facing picks the very object that must
        // stay current throughout.
        AnimationManager run = fielder.RunAction!.AnimationList[(int)facing]!;
        int frameChanges = 0;
        int shown = run.curIndex;
        // Two seconds: ten times the run's cycle of two frames of 0.1 s, so about twenty frame changes.
        for (int i = 0; i < 100; i++)
        {
            f.Host.RunFrame();
            Assert.Same(run, fielder.curAnimation);
            frameChanges += run.curIndex != shown ? 1 : 0;
            shown = run.curIndex;
        }
        // Eighteen leaves a margin of two below the expected twenty for where the first and last
        // changes fall.
        Assert.True(frameChanges >= 18, $"the run changed frame only {frameChanges} times in 2 s");
        Assert.Equal(mirrored ? -1 : 1, Math.Sign(run.GameObject.LocalScale.X));
    }

    /// <summary>
    /// The end point lies beyond the rope, so the rope and not the target must end the run.
    /// </summary>
    [Fact]
    public void ASentFielderStopsAtTheRope()
    {
        using var f = new FieldFixture(TwoFielders);
        f.Manager.fieldBall = false;
        f.Fielders[1].SetFielderStateAnim(_FIELDER_ANIM_TYPE.RUNNING, new Vector2(600, 300), new Vector2(2000, 300),
            new Vector2(5, 0));

        f.Host.RunSeconds(10);

        Vector2 p = f.Fielders[1].GroundPosition;
        Assert.Equal(_FIELDER_ANIM_TYPE.IDLE, f.Fielders[1].curAnimState);
        Assert.False(f.Controller.CheckPositionOutOfBoundary(p));
        // One more step of 5 outward would cross the rope. Together with the check before it, this
        // pins his stop to the last step inside.
        Assert.True(f.Controller.CheckPositionOutOfBoundary(p + new Vector2(5, 0)), p.ToString());
    }

    /// <summary>Pulled back from the rope, he stands inside it, and so do his figure and his mark on the mini-map
    /// (a map the ground's own size, so a mark sits at its fielder's ground place).</summary>
    [Fact]
    public void AFielderPulledBackFromTheRopeIsDrawnAndMappedInsideIt()
    {
        using var f = new FieldFixture(TwoFielders);
        MiniGround map = new GameObject(f.Host.World, "map").AddComponent<MiniGround>();
        map.MiniGroundSize = new Vector2(MiniGround.MapGroundWidth, MiniGround.MapGroundDepth);
        // One mark for each fielder, in the order of the fielder ids, since the mark at index 1 is
        // read back below.
        map.FieldersPoint = new[] { new GameObject(f.Host.World, "mark0", map.GameObject),
            new GameObject(f.Host.World, "mark1", map.GameObject) };
        f.Manager.MiniMap = map;
        f.Manager.fieldBall = false;
        Fielder fielder = f.Fielders[1];
        fielder.SetFielderStateAnim(_FIELDER_ANIM_TYPE.RUNNING, new Vector2(600, 300), new Vector2(600, 2000),
            new Vector2(0, 7));

        f.Host.RunSeconds(10);

        Vector2 p = fielder.GroundPosition;
        Assert.Equal(_FIELDER_ANIM_TYPE.IDLE, fielder.curAnimState);
        Assert.False(f.Controller.CheckPositionOutOfBoundary(p));
        Assert.True(fielder.curAnimation!.GameObject.ActiveInHierarchy);
        // Taking the parent's position away brings the figure into ground coordinates, where it
        // must match exactly; a figure left at the place before the pull-back would differ.
        Assert.Equal(new Vector3(p, 0), fielder.curAnimation.GameObject.Position - fielder.GameObject.Parent!.Position);
        Vector3 mark = map.FieldersPoint[1]!.LocalPosition;
        Assert.Equal(p.X, mark.X, 2);
        Assert.Equal(p.Y, mark.Y, 2);
    }

    /// <summary>
    /// Loads the real field data and scene so that an edit to either is checked against the other:
    /// distinct positions, complete sets, and every man at a sensible distance from the rope.
    /// </summary>
    [Fact]
    public void TheGameFieldIsARealGround()
    {
        FieldFile file = FieldFile.Load()!;
        var field = new FieldingAttribute();
        field.Apply(file);
        RunChase.Scenes.GameSceneData scene = RunChase.Scenes.GameSceneData.Load();
        Vector2 origin = RunChase.Scenes.GameSceneData.V2(scene.GroundOrigin);
        Vector2 size = RunChase.Scenes.GameSceneData.V2(scene.GroundSize);
        Assert.Equal(FieldingAttribute.FieldPositionCount, file.Positions.Select(p => p.Name).Distinct().Count());
        Assert.All(file.Positions, p => Assert.False(string.IsNullOrWhiteSpace(p.Note)));
        for (int s = 0; s < FieldingAttribute.FieldSetCount; s++)
        {
            FieldingAttribute._FIELD_POSITION_ID[] set = field.GetFieldSet(s);
            // A side of eleven less the bowler and the keeper leaves nine fielders, and no
            // position may be filled twice.
            Assert.Equal(9, set.Length);
            Assert.Equal(9, set.Distinct().Count());
        }
        // Slips behind the stumps on the off side; the deep men well out but a third of the way in from the rope, where
        // they cut a ball off for two; everyone inside it.
        Assert.All(new[] { 0, 1, 2 }, i => Assert.True(field.AllFieldPostions[i].Y < scene.WicketKeeperPos
            && field.AllFieldPostions[i].X > 0));
        for (int i = 0; i < FieldingAttribute.FieldPositionCount; i++)
        {
            Vector2 p = field.AllFieldPostions[i];
            // Distance from the ground's centre as a share of the way to the rope: 0 at the
            // centre, 1 on the rope. The centre lies at twice the origin's y. With a half axis of
            // 1750, a man level with the centre at x = 1050 gets 0.6.
            float r = MathF.Sqrt(MathF.Pow(p.X / size.X, 2) + MathF.Pow((p.Y - 2 * origin.Y) / size.Y, 2));
            // Relies on the enum's order: positions from LONG_ON onward are held to the deep band,
            // so a close position added after it would fail here.
            if (i >= (int)_FIELD_POSITION_ID.LONG_ON)
            {
                Assert.InRange(r, 0.6f, 0.72f);
            }
            else
            {
                Assert.True(r < 0.8f, ((_FIELD_POSITION_ID)i).ToString());
            }
        }
    }
}
