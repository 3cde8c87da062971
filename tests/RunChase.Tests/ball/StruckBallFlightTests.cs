/*
 * Checks how a struck ball flies: the speed after power-ups, the predicted landings, the
 * step-by-step flight, the ground that slides and shrinks under the ball, and the runs,
 * celebration and trail that follow. The first tests call the static methods of BallDynamics with
 * plain numbers and need no world. The later ones build a FlightRig, call Hit and then run frames
 * on its headless host, reading the results from the ball, the trail dots and the current
 * challenge record. Power-ups and the challenge record are reached through static instances, so
 * tests share them unless they are reset.
 */
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Tests.Match;
using RunChase.Tests.Platform;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Tests.Ball;

public class StruckBallFlightTests : IDisposable
{
    /// <summary>
    /// Prediction and flight are given the same step, so their landing times can be compared to
    /// within one step.
    /// </summary>
    private const float Dt = Time.FixedStep;

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards. Clearing the static
    /// selection here keeps the power-ups of one case from multiplying the speeds of the next.
    /// </summary>
    public void Dispose()
    {
        MatchPowerUpSelect.instance = null;
    }

    /// <summary>
    /// The cap of 30 applies after the multiplying: 18 with SILVER_STRENGTH gives 18 * 1.2 = 21.6,
    /// while 25 with GOLD_STRENGTH would pass 30 and is held there. It also applies with no
    /// power-up, as 30.5 gives 30. IRON_STRENGTH and GOLD_STRENGTH together give a factor of 1.5.
    /// </summary>
    [Theory]
    [InlineData(25f, new PW[0], 25f)]
    [InlineData(30.5f, new PW[0], 30f)]
    [InlineData(18f, new[] { PW.SILVER_STRENGTH }, 21.6f)]
    [InlineData(20f, new[] { PW.IRON_STRENGTH }, 22f)]
    [InlineData(10f, new[] { PW.IRON_STRENGTH, PW.GOLD_STRENGTH }, 15f)]
    [InlineData(19f, new[] { PW.SUPER_SHOT }, 28.5f)]
    [InlineData(25f, new[] { PW.GOLD_STRENGTH }, 30f)]
    [InlineData(20f, new[] { PW.IRON_STRENGTH, PW.SUPER_SHOT }, 30f)]
    public void StrengthAndSuperShotMultiplyTheSpeedUpToTheCap(float hit, PW[] active, float expected)
    {
        MatchPowerUpSelect.instance = new MatchPowerUpSelect();
        MatchPowerUpSelect.instance.SelectedList.AddRange(active);
        Assert.Equal(expected, BallDynamics.StruckSpeed(hit), 4);
    }

    /// <summary>
    /// The rows mix directions all round the field with flat and lofted hits, from the ground and
    /// from a height, so that sign errors on either axis and a start at height 0 would both show
    /// up.
    /// </summary>
    public static IEnumerable<object[]> Shots() => new[]
    {
        // speed, direction, elevation, height at the hit
        new object[] { 30f, 90f, 0f, 0f },
        new object[] { 30f, 82.5f, 20f, 0f },
        new object[] { 20f, 15f, 6f, 0f },
        new object[] { 25f, 145f, 10f, 15f },
        new object[] { 10f, 235f, 5f, 20f },
        new object[] { 30f, 325f, 22f, 30f },
        new object[] { 28f, 47.5f, 26f, 7.3f },
        new object[] { 34f, 180f, 4.4f, 12f },
        new object[] { 6f, 135.5f, 5f, 40f },
        new object[] { 22f, 102f, 17.9f, 3.1f },
        new object[] { 16f, 275f, 0f, 25f },
    };

    /// <summary>
    /// Compares two computations of one flight: SimulatePath, which gives the landings in one call,
    /// and StepFlight, which moves the ball step by step. If one changes its bounce or slowing rule
    /// and the other does not, the predicted points drift from the flown ones and this test fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shots))]
    public void PredictedLandingsAreWhereAndWhenTheFlightLands(float speed, float direction, float elevation,
        float height)
    {
        BallDynamics.FlightMotion m = BallDynamics.Launch(speed, direction, elevation, height);
        var predicted = new BallDynamics._BallPositionData[BallDynamics.MaxSimulatedPoints];
        // The infinite limit keeps the boundary from cutting the path short, so n counts landings
        // alone.
        int n = BallDynamics.SimulatePath(Vector3.Zero, height, m.Speed, m.Accr, Dt, Vector2.Zero,
            new Vector2(float.PositiveInfinity), predicted);
        Assert.InRange(n, 1, BallDynamics.MaxSimulatedPoints);

        var landings = new List<(Vector2 Pos, float Time, float Step)>();
        Vector2 pos = Vector2.Zero;
        int steps = 0;
        // The step limit ends the loop if the flight never makes n landings; the count check after
        // it then fails instead of the test hanging.
        while (landings.Count < n && steps < 10_000)
        {
            float f = m.SpeedFactor;
            bool landed = BallDynamics.StepFlight(ref m, Dt, out float dx, out float dy);
            steps++;
            // StepFlight reports dy with the opposite sign to field positions, so it is
            // subtracted: a ball hit at 90 degrees has a negative dy and a growing Y.
            pos += new Vector2(dx, -dy);
            if (landed)
            {
                landings.Add((pos, steps * Dt, new Vector2(dx, dy).Length()));
            }
        }
        Assert.Equal(n, landings.Count);
        for (int i = 0; i < n; i++)
        {
            Assert.InRange(predicted[i].ETA - landings[i].Time, -Dt * 1.01f, Dt * 1.01f);
            float miss = Vector2.Distance(predicted[i].Position, landings[i].Pos);
            // A landing is only seen at the end of a step, so the flown point may be off by one
            // step's length, plus a small allowance for rounding that grows with distance. For a
            // landing 1000 away reached with a step of 20, the limit is 20 + 0.01 + 0.1 = 20.11.
            Assert.True(miss <= landings[i].Step + 0.01f + 1e-4f * landings[i].Pos.Length(),
                $"landing {i}: predicted {predicted[i].Position} at {predicted[i].ETA}, flew to {landings[i].Pos} " +
                $"at {landings[i].Time}");
        }
    }

    [Fact]
    public void StraightUpTheFieldWithNoElevationSlowsByTheFullPullUntilItLands()
    {
        // With no elevation the ball only falls, so the start height of 60 is what gives it
        // several steps in the air to measure.
        BallDynamics.FlightMotion m = BallDynamics.Launch(30f, 90f, 0f, 60f);
        var moves = new List<float>();
        bool landed = false;
        int turns = 0;
        while (!landed && Bound.Next(ref turns, "the ball landing"))
        {
            landed = BallDynamics.StepFlight(ref m, Dt, out float dx, out float dy);
            Assert.InRange(dx, -1e-4f, 1e-4f);
            moves.Add(-dy);
        }
        Assert.True(moves.Count > 3);
        for (int i = 0; i < moves.Count; i++)
        {
            // The move after step i + 1 is the launch speed less 4 * Dt for each step so far. The
            // landing step is in the list too, so the loss from the bounce must not show until the
            // step after it.
            Assert.Equal(30f - 4f * Dt * (i + 1), moves[i], 3);
        }
        // The pull is 0.45 of itself after the landing and restarts from the landing.
        BallDynamics.StepFlight(ref m, Dt, out _, out float next);
        // The landing takes 5% off both the launch speed and the speed factor, hence 0.95 twice,
        // and the pull counts from one step again. The expected move is 27.075 - 1.71 * Dt.
        Assert.Equal(0.95f * (0.95f * 30f - 0.45f * 4f * Dt), -next, 3);
    }

    /// <summary>
    /// The path keeps the first landing beyond the limit as its last point, so a caller can tell
    /// that the ball left the field and where.
    /// </summary>
    [Fact]
    public void PathEndsAtTheFirstPointOutsideTheBoundary()
    {
        BallDynamics.FlightMotion m = BallDynamics.Launch(30f, 90f, 20f, 0f);
        var points = new BallDynamics._BallPositionData[BallDynamics.MaxSimulatedPoints];
        int all = BallDynamics.SimulatePath(Vector3.Zero, 0, m.Speed, m.Accr, Dt, Vector2.Zero,
            new Vector2(float.PositiveInfinity), points);
        // A full array without a limit shows that this hit has enough landings for the limit to be
        // what ends the second path.
        Assert.Equal(BallDynamics.MaxSimulatedPoints, all);
        int n = BallDynamics.SimulatePath(Vector3.Zero, 0, m.Speed, m.Accr, Dt, Vector2.Zero, new Vector2(3000, 3000),
            points);
        Assert.True(points[n - 1].Position.Y > 3000);
        // This also needs at least two points: the first landing has to be inside the limit, or
        // the index would be -1.
        Assert.True(points[n - 2].Position.Y <= 3000);
    }

    /// <summary>
    /// The second row starts at 0.5, already below the end scale of 0.55, and must stay at 0.5
    /// rather than grow. It slides 250 * 0.5 = 125 a step, so X would reach -625 on the fifth step
    /// and is held at -600. The third row pushes towards the opposite limits on both axes.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 0f, 0f, 0.2f)]
    [InlineData(0.5f, 250f, -50f, 0.2f)]
    [InlineData(1f, -300f, 400f, 0.05f)]
    public void GroundLayerNeverScalesBelowItsEndNorLeavesItsLimits(float startScale, float dx, float dy, float speed)
    {
        var min = new Vector2(-600, -900);
        var max = new Vector2(600, -100);
        var scale = new Vector3(startScale, startScale, 1);
        var position = new Vector3(0, -400, 0);
        for (int i = 0; i < 200; i++)
        {
            float sx = scale.X;
            BallDynamics.FollowBall(ref scale, ref position, dx, dy, 0.55f, speed, min, max);
            // The floor is the smaller of the start and the end scale, less a little for float
            // rounding.
            float floor = Math.Min(startScale, 0.55f) - 1e-6f;
            Assert.True(scale.X >= floor && scale.Y >= floor);
            Assert.True(scale.X <= sx);
            Assert.InRange(position.X, min.X, max.X);
            Assert.InRange(position.Y, min.Y, max.Y);
        }
        Assert.Equal(Math.Min(startScale, 0.55f), Math.Min(scale.X, 0.55f));
    }

    /// <summary>
    /// The scale shrinks first and the slide uses the new value: X moves by -10 * 0.98 = -9.8 and Y
    /// by -20 * 0.98 = -19.6, to -419.6. Sliding before scaling would give -10 and -420.
    /// </summary>
    [Fact]
    public void GroundSlidesAgainstTheBallScaledByItsZoom()
    {
        var scale = new Vector3(1f, 1f, 1);
        var position = new Vector3(0, -400, 0);
        BallDynamics.FollowBall(ref scale, ref position, 10f, -20f, 0.5f, 0.02f, new Vector2(-600, -900),
            new Vector2(600, -100));
        Assert.Equal(new Vector3(0.98f, 0.98f, 1), scale);
        Assert.Equal(-10f * 0.98f, position.X, 4);
        Assert.Equal(-400f - 20f * 0.98f, position.Y, 4);
    }

    /// <summary>
    /// Both hits have the same speed and direction, so the elevation alone decides between four and
    /// six. Eight seconds run on well past the crossing, which is how a second award or a second
    /// burst would be caught.
    /// </summary>
    [Theory]
    [InlineData(10f, 4)]
    [InlineData(24f, 6)]
    public void BoundaryIsFourAfterALandingAndSixBeforeOnceAHit(float elevation, int runs)
    {
        using var rig = new FlightRig();
        rig.Hit(30f, 90f, elevation);
        rig.Host.RunSeconds(8);
        Assert.Equal(runs, rig.Runs);
        Assert.Equal(1, rig.Effect.BurstCount);
        Assert.True(rig.Ball.GameObject.LocalPosition.Y > rig.Controller.GroundSize.Y);
    }

    [Fact]
    public void SixDistanceIsFromTheFirstPredictedLandingToTheBatsman()
    {
        // No frame is run here: the predicted landings can be read as soon as Hit returns.
        using var rig = new FlightRig();
        rig.Hit(30f, 60f, 24f);
        BallDynamics._BallPositionData first = rig.Ball.SimulatedFieldPositions[0];
        Vector3 batsman = rig.Batsman.GetBatsmanPosition();
        // Field units are divided by 25 to give the distance shown, so the check for more than 30
        // means the landing is over 750 units from the batsman.
        float expected = Vector3.Distance(new Vector3(first.Position, 0), batsman) / 25f;
        Assert.Equal(expected, rig.Ball.SixDistance(rig.Controller), 4);
        Assert.True(expected > 30f);
    }

    /// <summary>
    /// The frames go on after the ball has come to rest, so ending the ball again on a later frame
    /// would push currentBall past 1.
    /// </summary>
    [Fact]
    public void BallThatStopsInsideTheFieldEndsTheBallOnce()
    {
        using var rig = new FlightRig();
        rig.Hit(6f, 100f, 5f);
        rig.Host.RunSeconds(10);
        Assert.True(rig.Ball.ballSpeedFactor <= BallDynamics.RestSpeedFactor);
        Assert.Equal(1, rig.Record.currentBall);
        Assert.Equal(0, rig.Record.currentRun);
        Assert.Equal(0, rig.Effect.BurstCount);
    }

    [Fact]
    public void TrailDotsAreScaledByDepthFadeAndGo()
    {
        using var rig = new FlightRig();
        rig.Hit(10f, 90f, 10f);
        rig.Host.RunFrame();
        // The search includes inactive objects, so the template has to be filtered out by hand.
        List<TrailNode> dots = rig.Ground.GetComponentsInChildren<TrailNode>(true)
            .Where(d => d.GameObject != rig.Template).ToList();
        TrailNode dot = Assert.Single(dots);
        float y = rig.StartPos.Y;
        // A dot higher up the field is farther away and drawn smaller; the size depends on the
        // ground position, without the ball's height. The dot itself is drawn at 45 + 10 = 55,
        // with the height added.
        Assert.Equal(1 - y * GamePlayController.DefaultScaleFactor100p / 100f, dot.GameObject.LocalScale.X, 5);
        Assert.Equal(rig.StartPos.X, dot.GameObject.LocalPosition.X, 4);
        Assert.Equal(y + FlightRig.HitHeight, dot.GameObject.LocalPosition.Y, 4);
        Assert.Equal(0.2f, dot.StayTime, 5);
        // In at four times the fade-out's pace: 0.4, 0.8, 1.2 of full alpha; then out by 0.1 a step.
        rig.Host.RunFrames(2);
        Assert.False(dot.isPopped);
        rig.Host.RunFrame();
        Assert.True(dot.isPopped);
        // The two checks bracket the end of the fade: the dot still shows 10 frames after its peak
        // and is gone by 15.
        rig.Host.RunFrames(10);
        Assert.True(dot.GameObject.ActiveInHierarchy);
        rig.Host.RunFrames(5);
        Assert.False(dot.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TrailDotsAreReusedRoundARing()
    {
        using var rig = new FlightRig();
        rig.Hit(20f, 90f, 10f);
        // Three times the ring size is enough frames for dots to be taken again, so creating a new
        // object for each drop would make the count too high.
        rig.Host.RunFrames(3 * BallDynamics.TrailRingSize);
        List<TrailNode> dots = rig.Ground.GetComponentsInChildren<TrailNode>(true)
            .Where(d => d.GameObject != rig.Template).ToList();
        Assert.Equal(BallDynamics.TrailRingSize, dots.Count);
        // The dot dropped last starts a fresh fade at the ball's last place, drawn after every other dot.
        TrailNode newest = dots.OrderBy(d => d.GameObject.SiblingIndex).Last();
        Assert.True(newest.GameObject.ActiveInHierarchy);
        Assert.False(newest.isPopped);
        Assert.Equal(0f, newest.Alpha);
        // A dot lives about 14 steps: the ring never takes one that still shows.
        Assert.InRange(dots.Count(d => d.GameObject.ActiveInHierarchy), 10, 20);
    }

    [Fact]
    public void PausedFlightStaysWhereItIs()
    {
        using var rig = new FlightRig();
        rig.Hit(20f, 45f, 10f);
        rig.Host.RunFrames(5);
        // The pause comes after five frames, while the ball is moving, and the values are read
        // after it, so any later change is movement during the pause.
        rig.Controller.SetPauseState(true);
        Vector3 at = rig.Ball.GameObject.LocalPosition;
        float t = rig.Ball.ballTraverseTime;
        rig.Host.RunFrames(20);
        Assert.Equal(at, rig.Ball.GameObject.LocalPosition);
        Assert.Equal(t, rig.Ball.ballTraverseTime);
    }

    /// <summary>A ground with the controller, the ball, a batsman figure, the HUD and the celebration.</summary>
    private sealed class FlightRig : IDisposable
    {
        /// <summary>
        /// The constructor, Hit and the trail test share this height, so the expected dot position
        /// follows if it changes.
        /// </summary>
        public const float HitHeight = 10f;

        /// <summary>
        /// Everything the controller and the ball refer to is created and assigned before
        /// match.Start() at the end, so components find their references set when they start.
        /// </summary>
        public FlightRig()
        {
            var match = new MatchBuilder().Chase();
            Host = match.Host;
            World world = Host.World;
            Controller = match.AddController();
            GameObject root = match.Root;
            Ground = match.AddGround();
            Controller.StrikerBatPos = 40;
            Controller.GroundOrigin = new Vector2(0, 0);
            Controller.GroundSize = new Vector2(1700, 1700);
            Controller.InitialGroundPos = new Vector3(0, -400, 0);
            Controller.InitialGroundScale = new Vector3(1.6f, 1.6f, 1);
            match.AddHud();
            Effect = new GameObject(world, "Ribbons", root).AddComponent<ParticleEffect>();
            Controller.ParticlaEmmitingSystem = Effect;

            var batsmanObj = new GameObject(world, "Batsman", Ground);
            Batsman = batsmanObj.AddComponent<BatsmanManager>();
            var stand = new GameObject(world, "stand", batsmanObj) { LocalPosition = new Vector3(0, 40, 0) };
            new GameObject(world, "f0", stand).AddComponent<FrameManager>();
            Batsman.PlayerStand = stand.AddComponent<AnimationManager>();
            Controller.Batsman = Batsman;

            Ball = match.AddBall(Ground, at: StartPos);
            Ball.Ball!.LocalPosition = new Vector3(0, HitHeight, 0);
            Ball.BallScreenRect = new RectangleF(-300, -100, 600, 500);
            Ball.GroundRectMin = new Vector2(-900, -1500);
            Ball.GroundRectMax = new Vector2(900, -100);
            Ball.GroundEndScale = 0.5f;
            // The template is switched off once its components are added, so it is not drawn as a
            // dot; the ball makes its dots from it through pf_trail.
            Template = new GameObject(world, "pf_trail", Ground);
            Template.AddComponent<Image>();
            Template.AddComponent<TrailNode>();
            Template.SetActive(false);
            Ball.pf_trail = Template;
            match.Start();
        }

        /// <summary>
        /// Computed on each read, so the constructor can already use it to place the ball.
        /// </summary>
        public Vector3 StartPos => new(12, 45, 0);

        public HeadlessHost Host { get; }

        public GameObject Ground { get; }

        public GameObject Template { get; }

        public GamePlayController Controller { get; }

        public BallDynamics Ball { get; }

        public BatsmanManager Batsman { get; }

        public ParticleEffect Effect { get; }

        public ChallengeManager._ChallengeDataBundle Record => ChallengeManager.GetInstance().CurrentChallenge;

        public int Runs => Record.currentRun;

        /// <summary>
        /// Puts the ball back at its start and height before striking it, because the hit sets up
        /// the flight and its predicted landings at once, from where the ball is.
        /// </summary>
        public void Hit(float speed, float direction, float elevation)
        {
            Ball.GameObject.LocalPosition = StartPos;
            Ball.Ball!.LocalPosition = new Vector3(0, HitHeight, 0);
            Ball.SetBallHitParameter(0, elevation, speed, direction);
        }

        /// <summary>
        /// CommitPending carries out the destroy now, since no further frame will run to do it.
        /// </summary>
        public void Dispose()
        {
            GameObject.Destroy(Controller.GameObject);
            Host.World.CommitPending();
        }
    }
}
