/*
 * Drives the batting controls through a headless host and checks which shot, arrow, button state
 * or batsman position results. The angle-to-arc lookups are called directly, while the other tests
 * build a BattingRig, which wires a batsman, a ball, the swipe and drag controls and the panel to
 * one controller. Its helpers put pointer events into the host and run a frame after each, so that
 * the controls have read one event before the next arrives. Tests then read the batsman's current
 * animation, the controls' public state and the controller. A rig belongs to one test and must be
 * disposed, since that lifts the finger and removes the controller.
 */
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tests.Match;
using RunChase.Tests.Platform;
using Arc = RunChase.Batting.SwipeControl.ArcChoice;
using Id = RunChase.Batting.BatsmanManager._BATSMAN_ANIM_ID;
using Shot = RunChase.Batting.BattingControl.SHOT_TYPE;

namespace RunChase.Tests.Batting;

public class BattingInputTests
{
    /// <summary>
    /// The upper end of a band belongs to it: up to 30 is D0, up to 75 D45, up to 105 D90, up to
    /// 150 D45, and beyond that D0. The left is therefore not an exact reflection: 30 gives D0, but
    /// 150 gives D45. The sign of the angle does not change the arc, but it matters at the
    /// vertical, where 90 is not mirrored and -90 is.
    /// </summary>
    [Theory]
    [InlineData(75f, Arc.D45, 1f)]
    [InlineData(76f, Arc.D90, 1f)]
    [InlineData(30f, Arc.D0, 1f)]
    [InlineData(31f, Arc.D45, 1f)]
    [InlineData(90f, Arc.D90, 1f)]
    [InlineData(91f, Arc.D90, -1f)]
    [InlineData(105f, Arc.D90, -1f)]
    [InlineData(106f, Arc.D45, -1f)]
    [InlineData(150f, Arc.D45, -1f)]
    [InlineData(151f, Arc.D0, -1f)]
    [InlineData(180f, Arc.D0, -1f)]
    [InlineData(-75f, Arc.D45, 1f)]
    [InlineData(-76f, Arc.D90, 1f)]
    [InlineData(-89f, Arc.D90, 1f)]
    [InlineData(-90f, Arc.D90, -1f)]
    [InlineData(-105f, Arc.D90, -1f)]
    [InlineData(-106f, Arc.D45, -1f)]
    [InlineData(-150f, Arc.D45, -1f)]
    [InlineData(-151f, Arc.D0, -1f)]
    [InlineData(0f, Arc.D0, 1f)]
    public void LoftedArcIsChosenByAngleAndMirroredOnTheLeft(float angle, Arc arc, float mirror)
    {
        Assert.Equal(arc, SwipeControl.ArcFor(angle));
        Assert.Equal(mirror, SwipeControl.ArcMirror(angle));
    }

    [Fact]
    public void ShotTypeButtonCyclesLoftedDefensiveGroundedAndShowsTheType()
    {
        // A new rig starts at LOFTED, so the first press already gives DEFENSIVE. Type and sprite
        // are recorded as a pair after each press, so a face lagging one press behind its type
        // would fail.
        using var rig = new BattingRig();
        Image face = rig.Panel.ShotTypeButton!.GetComponent<Image>()!;
        var seen = new List<(Shot, Sprite?)>();
        for (int i = 0; i < 3; i++)
        {
            rig.Panel.SetShotButtonStateSwitch();
            seen.Add((rig.Panel.ShotTypeSelection, face.Sprite));
        }
        Assert.Equal(new[]
        {
            (Shot.DEFENSIVE, rig.Panel.DefenseSprite),
            (Shot.GROUNDED, rig.Panel.GroundSprite),
            (Shot.LOFTED, rig.Panel.LoftSprite),
        }, seen);
        rig.Panel.Reset();
        Assert.Equal(Shot.LOFTED, rig.Panel.ShotTypeSelection);
    }

    /// <summary>
    /// The swipes point at about 90, -135 and 8 degrees. The first three share one direction, so
    /// only the shot type can make their animations differ.
    /// </summary>
    [Theory]
    [InlineData(Shot.GROUNDED, 0f, 200f, Id.NORMAL_STRAIGHT_DRIVE)]
    [InlineData(Shot.DEFENSIVE, 0f, 200f, Id.DEFENCE_STRAIGHT_DRIVE)]
    [InlineData(Shot.LOFTED, 0f, 200f, Id.LOFTED_STRAIGHT_DRIVE)]
    [InlineData(Shot.GROUNDED, -150f, -150f, Id.NORMAL_SWEEP)]
    [InlineData(Shot.LOFTED, 150f, 20f, Id.LOFTED_COVER_DRIVE)]
    public void SwipePlaysTheShotItPointsTo(Shot type, float dx, float dy, Id expected)
    {
        using var rig = new BattingRig();
        rig.SetShotType(type);
        rig.Swipe(new Vector2(dx, dy));
        Assert.Equal(expected, rig.Batsman.CurrentAnimId);
        Assert.True(rig.Batsman.isPlayingShot);
        // The distance is the straight line from press to release, not the last move: (150, 20)
        // gives about 151.327, although the finger got there in two moves.
        Assert.Equal(new Vector2(dx, dy).Length(), rig.Swipe0.SwipeDistance, 3);
        Assert.True(rig.Panel.ShotTypeButton!.GameObject.ActiveSelf);
        Assert.False(rig.Swipe0.directionIndicator!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ArrowsFollowTheFingerWhileSwipingAndTheButtonHides()
    {
        using var rig = new BattingRig();
        // The finger is moved by hand here instead of through Swipe, because the arrows have to be
        // examined between the moves. The rig is still on its starting type, LOFTED, so the arc
        // and its shadow are the arrows in use.
        var from = new Vector2(100, -200);
        rig.Host.PointerDown(from);
        rig.Host.RunFrame();
        rig.Host.PointerMove(from + new Vector2(0, 120));
        rig.Host.RunFrame();
        Image arc = rig.Swipe0.loftedArrow!;
        Assert.Same(rig.Swipe0.arrow_d90, arc);
        Assert.True(arc.GameObject.ActiveSelf);
        Assert.Same(rig.Swipe0.loftedArrowShadow, rig.Swipe0.directionIndicator);
        // The shadow is the part that turns and stretches: straight up is 90 degrees, and 120
        // pixels over an arrow 200 wide is a scale of 0.6.
        Assert.Equal(90f, rig.Swipe0.directionIndicator!.GameObject.LocalRotation, 3);
        Assert.Equal(120f / BattingRig.ArrowWidth, rig.Swipe0.directionIndicator.GameObject.LocalScale.X, 4);
        Assert.False(rig.Panel.ShotTypeButton!.GameObject.ActiveSelf);
        // Measured from the press point the finger is now directly left, at 180 degrees, so the
        // arc changes from D90 to a mirrored D0.
        rig.Host.PointerMove(from + new Vector2(-120, 0));
        rig.Host.RunFrame();
        Assert.Same(rig.Swipe0.arrow_d0, rig.Swipe0.loftedArrow);
        // The variable still holds the D90 image, so this checks that the arc left behind was
        // hidden when the choice changed. The mirroring shows as a negative Y scale on the new
        // one.
        Assert.False(arc.GameObject.ActiveSelf);
        Assert.True(rig.Swipe0.loftedArrow!.GameObject.LocalScale.Y < 0);
        rig.Host.PointerUp();
        rig.Host.RunFrame();
        Assert.Equal(Id.LOFTED_FLICK, rig.Batsman.CurrentAnimId);
    }

    /// <summary>
    /// The limit itself is excluded: a length of exactly 10 plays nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(11f, true)]
    public void OnlyASwipeLongerThanTenPixelsPlaysAShot(float length, bool plays)
    {
        using var rig = new BattingRig();
        rig.Swipe(new Vector2(0, length));
        Assert.Equal(plays, rig.Batsman.isPlayingShot);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("shot playing")]
    [InlineData("ball hit")]
    public void TouchesAreIgnoredWhilePausedPlayingOrAfterTheHit(string guard)
    {
        using var rig = new BattingRig();
        rig.SetShotType(Shot.GROUNDED);
        switch (guard)
        {
            case "paused":
                rig.Controller.SetPauseState(true);
                break;
            case "shot playing":
                rig.Batsman.PlayShotAnim(Shot.DEFENSIVE, 0);
                break;
            default:
                rig.StrikeBall();
                break;
        }
        // Taken after the guard is set up, because two of the three cases start a shot of their
        // own, and that animation must survive the swipe.
        Id before = rig.Batsman.CurrentAnimId;
        // The finger stays down so that the pressed flag and the arrow can be read mid-swipe. It
        // is lifted below to show that the release plays nothing either.
        rig.Swipe(new Vector2(0, 200), release: false);
        Assert.False(rig.Swipe0.isPressed);
        Assert.False(rig.Swipe0.normalArrow!.GameObject.ActiveSelf);
        rig.Host.PointerUp();
        rig.Host.RunFrame();
        Assert.Equal(before, rig.Batsman.CurrentAnimId);
        Assert.Equal(Shot.GROUNDED, rig.Panel.ShotTypeSelection);
    }

    // Held while the ball goes by and the next banner pauses the match: the arrows and the power go, and the held
    // finger plays nothing; a fresh swipe after the pause plays as ever.
    [Theory]
    [InlineData(Shot.LOFTED)]
    [InlineData(Shot.GROUNDED)]
    public void ASwipeHeldIntoAPauseLeavesNoArrowAndPlaysNothing(Shot type)
    {
        using var rig = new BattingRig();
        rig.SetShotType(type);
        rig.Swipe(new Vector2(0, 200), release: false);
        // Kept in a variable so that the later checks look at the very image that was showing
        // before the pause. It is the shadow for LOFTED and the normal arrow for GROUNDED.
        Image arrow = rig.Swipe0.directionIndicator!;
        Assert.True(arrow.GameObject.ActiveSelf);

        rig.Controller.SetPauseState(true);
        rig.Host.RunFrame();
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.False(rig.Swipe0.loftedArrow!.GameObject.ActiveSelf);
        // The pattern also passes when there is no label at all, since a null never matches it.
        Assert.False(rig.Swipe0.PowerLabel is { GameObject.ActiveSelf: true });

        rig.Controller.SetPauseState(false);
        // The first vector is the point where Swipe pressed, so the finger ends (30, 260) from its
        // start. That is far beyond ten pixels, so length cannot be why no arrow appears.
        rig.Host.PointerMove(new Vector2(200, -300) + new Vector2(30, 260));
        rig.Host.RunFrame();
        Assert.False(arrow.GameObject.ActiveSelf, "the held finger draws no arrow");
        rig.Host.PointerUp();
        rig.Host.RunFrame();
        Assert.False(rig.Batsman.isPlayingShot);

        rig.Swipe(new Vector2(0, 200));
        Assert.True(rig.Batsman.isPlayingShot);
    }

    [Fact]
    public void AShotThatEndsWithoutMeetingTheBallLetsTheNextSwipeIn()
    {
        using var rig = new BattingRig();
        rig.Swipe(new Vector2(0, 200));
        Assert.True(rig.Batsman.isPlayingShot);
        // An animation lasts 12 frames of 0.04 s, or 0.48 s, and the extra 0.1 s carries the run
        // past its last frame. No ball has been bowled, so the shot ends by time alone.
        rig.Host.RunSeconds(BattingRig.ShotFrames * BattingRig.FrameTime + 0.1);
        Assert.False(rig.Batsman.isPlayingShot);
        rig.SetShotType(Shot.DEFENSIVE);
        rig.Swipe(new Vector2(200, 0));
        Assert.Equal(Id.DEFENCE_OFF_DRIVE, rig.Batsman.CurrentAnimId);
    }

    [Theory]
    [InlineData(159f, 159f)]
    [InlineData(160f, 100f)]
    [InlineData(-129f, -129f)]
    [InlineData(-130f, 100f)]
    public void DragMovesTheBatsmanStrictlyInsideItsRange(float drag, float expected)
    {
        using var rig = new BattingRig();
        // Starting from 100 separates a refused drag from a clamped one: 160 leaves him at 100
        // instead of stopping at the edge. The accepted offsets lie strictly between -130 and 160.
        rig.Drag(0, 100);
        rig.Drag(0, drag);
        Assert.Equal(expected, rig.Move.MoveOffset());
        Assert.Equal(expected, rig.Batsman.GetBatsmanPosition().X);
    }

    [Fact]
    public void EachDragMeasuresFromItsOwnStart()
    {
        using var rig = new BattingRig();
        rig.Drag(-300, 100);
        // An offset is the distance from the drag's own press point and replaces the old one.
        // Adding to the first drag would give 130, and measuring from the first press would give
        // 730.
        rig.Drag(400, 30);
        Assert.Equal(30f, rig.Move.MoveOffset());
        // Getting ready for a ball keeps the chosen place; the two Reset calls below bring him
        // back to 0.
        rig.Batsman.MakeBatsmanReady();
        Assert.Equal(30f, rig.Batsman.GetBatsmanPosition().X);
        rig.Panel.Reset();
        rig.Batsman.Reset();
        Assert.Equal(0f, rig.Move.MoveOffset());
        Assert.Equal(0f, rig.Batsman.GetBatsmanPosition().X);
    }

    [Fact]
    public void StanceFollowsGettingReadyAndAShotHoldsItsLastFrame()
    {
        using var rig = new BattingRig();
        rig.Batsman.MakeBatsmanReady();
        Assert.Equal(Id.GETTING_READY, rig.Batsman.CurrentAnimId);
        rig.Host.RunSeconds(BattingRig.ShotFrames * BattingRig.FrameTime + 0.1);
        Assert.Equal(Id.STANCE, rig.Batsman.CurrentAnimId);
        Assert.True(rig.Batsman.Stance!.PlayingAnim);
        rig.Batsman.PlayShotAnim(Shot.LOFTED, 45);
        rig.Host.RunSeconds(BattingRig.ShotFrames * BattingRig.FrameTime + 0.1);
        AnimationManager shot = rig.Batsman.curBatsmanAnim!;
        // After 0.58 s the 0.48 s animation has run out, yet index 11, the last of 12, is still
        // active: a shot neither loops nor gives way to the stance.
        Assert.Equal(BattingRig.ShotFrames - 1, shot.GetActiveFrameIndex());
        Assert.True(shot.FrameList[^1].GameObject.ActiveSelf);
        rig.Batsman.DisableShotAnim();
        Assert.False(shot.GameObject.ActiveSelf);
        rig.Batsman.Reset();
        // Reset makes the hidden shot object active again even though STAND_IDLE is now the
        // current animation, so hiding a shot does not outlast the reset.
        Assert.True(shot.GameObject.ActiveSelf);
        Assert.Equal(Id.STAND_IDLE, rig.Batsman.CurrentAnimId);
    }

    [Fact]
    public void WellTimedSwipeStrikesTheDeliveryAndSendsItIntoTheField()
    {
        using var rig = new BattingRig();
        rig.SetShotType(Shot.GROUNDED);
        // A swipe of 0.4 of the canvas width is the length that gives full power.
        rig.Swipe(new Vector2(0, 0.4f * Input.CanvasWidth));
        // The perfect frame of the straight drive is 6: bring the ball into the zone as it shows.
        rig.Host.RunSeconds(6 * BattingRig.FrameTime);
        // The ball is put straight into the bowled state and in front of the bat, not bowled, so
        // the frame of contact is known: 6 frames of 0.04 s are 0.24 s into the swing.
        rig.Ball.BallState = BallDynamics.BALL_STATE.BOWLER_BALL;
        rig.Ball.GameObject.LocalPosition = new Vector3(0, 60, 0);
        rig.Host.RunFrame();
        Assert.True(rig.Controller.CheckBallHit);
        Assert.Equal(BallDynamics.BALL_STATE.BALL_HIT_BATSMAN, rig.Ball.BallState);
        Assert.Equal(BallResult._HIT_TIMING.PERFECT, rig.Controller.LastTiming);
        Assert.NotEmpty(rig.Ball.SimulatedFieldPositions);
        // The simulated path has to begin beyond the contact point at Y 60, which shows the ball
        // travelling away from the bat.
        Assert.True(rig.Ball.SimulatedFieldPositions[0].Position.Y > 60);
        Assert.True(rig.Panel.Rbtw!.GameObject.ActiveSelf);
        Assert.False(rig.Panel.ShotTypeButton!.GameObject.ActiveSelf);
    }

    /// <summary>The batting panel, swipe and drag controls and a batsman with every animation, on a controller.</summary>
    private sealed class BattingRig : IDisposable
    {
        /// <summary>
        /// Waits in the tests are worked out from these two constants, so changing either one moves
        /// the end of an animation and the moment of the perfect frame with it.
        /// </summary>
        public const int ShotFrames = 12;
        public const float FrameTime = 0.04f;
        /// <summary>
        /// The arrow's X scale is the swipe length divided by this width.
        /// </summary>
        public const float ArrowWidth = 200f;

        public BattingRig()
        {
            var match = new MatchBuilder().Chase();
            Host = match.Host;
            World world = Host.World;
            Controller = match.AddController();
            GameObject root = match.Root;
            GameObject ground = match.AddGround();
            // The same Y as the animation objects built by Animation and the ball placed by
            // StrikeBall.
            Controller.StrikerBatPos = 40;
            Controller.GroundSize = new Vector2(1700, 1700);

            var batsmanObj = new GameObject(world, "Batsman", ground);
            Batsman = batsmanObj.AddComponent<BatsmanManager>();
            // Eight attacking shots of each kind and three defensive ones fill the slots that a
            // swipe's angle can choose, so no direction finds an empty one.
            for (int i = 0; i < 8; i++)
            {
                Batsman.NormalShots[i] = Animation(batsmanObj, "normal" + i);
                Batsman.LoftedShots[i] = Animation(batsmanObj, "lofted" + i);
            }
            for (int i = 0; i < 3; i++)
            {
                Batsman.DefenseShots[i] = Animation(batsmanObj, "defence" + i);
            }
            Batsman.PlayerStand = Animation(batsmanObj, "stand");
            Batsman.GettingReady = Animation(batsmanObj, "ready");
            Batsman.Stance = Animation(batsmanObj, "stance");
            Controller.Batsman = Batsman;

            Ball = match.AddBall(ground, shadow: false);

            var panelObj = new GameObject(world, "Batting", root);
            var swipeObj = new GameObject(world, "Swipe", panelObj);
            Swipe0 = swipeObj.AddComponent<SwipeControl>();
            Swipe0.normalArrow = Arrow(batsmanObj, "normal");
            Swipe0.loftedArrowShadow = Arrow(batsmanObj, "shadow");
            Swipe0.arrow_d0 = Arrow(batsmanObj, "d0");
            Swipe0.arrow_d45 = Arrow(batsmanObj, "d45");
            Swipe0.arrow_d90 = Arrow(batsmanObj, "d90");
            Move = new GameObject(world, "Move", panelObj).AddComponent<MovementControl>();
            Move.MoveIndecator = new GameObject(world, "Marker", Move.GameObject).AddComponent<Image>();
            var rbtwObj = new GameObject(world, "Rbtw", panelObj);
            Panel = panelObj.AddComponent<BattingControl>();
            Panel.ShotTypeButton = new GameObject(world, "ShotType", panelObj).AddComponent<Button>();
            // The face sits on the button's own object, where the cycling test looks for it with
            // GetComponent.
            Panel.ShotTypeButton.GameObject.AddComponent<Image>();
            Panel.LoftSprite = TestSprite("loft");
            Panel.GroundSprite = TestSprite("ground");
            Panel.DefenseSprite = TestSprite("defence");
            Panel.SwipwBatting = Swipe0;
            Panel.MoveBatsman = Move;
            Panel.Rbtw = rbtwObj.AddComponent<RBTWControl>();
            Controller.BattingUI = Panel;
            // Comes last, once the references between controller, panel and controls are set, so
            // that nothing starts half wired.
            match.Start();
        }

        public HeadlessHost Host { get; }

        public GamePlayController Controller { get; }

        public BatsmanManager Batsman { get; }

        public BallDynamics Ball { get; }

        public BattingControl Panel { get; }

        public SwipeControl Swipe0 { get; }

        public MovementControl Move { get; }

        public void SetShotType(Shot type)
        {
            int turns = 0;
            // The type is compared before a press is counted, so asking for the current type
            // presses nothing. From LOFTED, GROUNDED takes two presses, and a cycle of three never
            // needs more than the limit.
            while (Panel.ShotTypeSelection != type && Bound.Next(ref turns, $"the shot button reaching {type}", 3))
            {
                Panel.SetShotButtonStateSwitch();
            }
        }

        /// <summary>
        /// Passing release as false leaves the finger down, and the caller then has to lift it. The
        /// stop halfway makes the control see the swipe grow over two moves.
        /// </summary>
        public void Swipe(Vector2 by, bool release = true)
        {
            var from = new Vector2(200, -300);
            Host.PointerDown(from);
            Host.RunFrame();
            Host.PointerMove(from + by * 0.5f);
            Host.RunFrame();
            Host.PointerMove(from + by);
            Host.RunFrame();
            if (release)
            {
                Host.PointerUp();
                Host.RunFrame();
            }
        }

        /// <summary>
        /// The drag handlers are called by hand: once at the press point, which gives the drag its
        /// start, and once after the move. OnDragEnd closes the drag so that the next one measures
        /// afresh.
        /// </summary>
        public void Drag(float startX, float by)
        {
            var start = new Vector2(startX, -400);
            Host.PointerDown(start);
            Host.RunFrame();
            Move.OnDragBatsman();
            Host.PointerMove(start + new Vector2(by, 0));
            Host.RunFrame();
            Move.OnDragBatsman();
            Host.PointerUp();
            Host.RunFrame();
            Move.OnDragEnd();
        }

        public void StrikeBall()
        {
            Batsman.PlayShotAnim(Shot.DEFENSIVE, 90);
            Ball.BallState = BallDynamics.BALL_STATE.BOWLER_BALL;
            Ball.GameObject.LocalPosition = new Vector3(0, 40, 0);
            Host.RunFrame();
            // Asserted here so that a ball that was not hit fails as bad setup and not as a
            // wrongly accepted touch.
            Assert.True(Controller.CheckBallHit);
        }

        public void Dispose()
        {
            // Lifting comes first, while the controls still exist to receive it. CommitPending
            // then completes the removal that Destroy asked for.
            Host.PointerUp();
            Host.RunFrame();
            GameObject.Destroy(Controller.GameObject);
            Host.World.CommitPending();
        }

        private static AnimationManager Animation(GameObject parent, string name)
        {
            var obj = new GameObject(parent.World!, name, parent) { LocalPosition = new Vector3(0, 40, 0) };
            for (int i = 0; i < ShotFrames; i++)
            {
                var frame = new GameObject(parent.World!, name + "_" + i, obj);
                frame.AddComponent<Image>();
                frame.AddComponent<FrameManager>().StayTime = FrameTime;
            }
            // The manager is added after its frames, because it is handed no list and has to find
            // them beneath its object.
            return obj.AddComponent<AnimationManager>();
        }

        private static Sprite TestSprite(string name) =>
            new(name, name + ".png", new Rectangle(0, 0, 10, 10), new Vector2(0.5f, 0.5f));

        private static Image Arrow(GameObject parent, string name)
        {
            var obj = new GameObject(parent.World!, "arrow_" + name, parent);
            Image image = obj.AddComponent<Image>();
            image.Size = new Vector2(ArrowWidth, 40);
            // Arrows start hidden, so one found active was shown by the swipe control.
            obj.SetActive(false);
            return image;
        }
    }
}
