/*
 * Assembles a match through MatchBuilder, which resets the shared services and sets the chase,
 * then adds the remaining parts and wires them to the controller by hand. Start comes last,
 * because it commits the objects and runs the first frame, by which time the references must be in
 * place. Tests then report results through Hud, or call Bowl and StepUntilDone to play a delivery
 * without running the host. The score lives in the ChallengeManager singleton, so a rig must be
 * disposed before another is used.
 */
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Bowling;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Tests.Match;

/// <summary>
/// A match scene without art: controller, ball, bowler, keeper, stumps, umpire and the HUD's result parts on a
/// headless host, with the ground values of a real ground. The controller starts paused, so nothing moves until a
/// test steps the ball itself or lifts the pause.
/// </summary>
internal sealed class MatchRig : IDisposable
{
    /// <summary>
    /// The three positions lie on the ground's y axis, which a delivery travels downwards: from its
    /// release at 580 or 480, past the bat at 40 and the wicket at 0, to the keeper at -120.
    /// </summary>
    public const float WicketY = 0;
    public const float BatY = 40;
    public const float KeeperY = -120;
    public static readonly RectangleF Stumps = new(-15, 0, 30, 60);
    public static readonly Vector3 FastRelease = new(-40, 580, 40);
    public static readonly Vector3 SpinRelease = new(-30, 480, 110);

    public MatchRig(int balls = 12, int runs = 20, int bowled = 0)
    {
        var match = new MatchBuilder().Chase(balls, runs, bowled, ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE);
        Host = match.Host;
        World world = Host.World;
        Controller = match.AddController();
        Ground = match.AddGround();
        Ball = match.AddBall(Ground);
        // Both entries hold the same point, so a delivery starts from the same place whichever
        // index is used. The spin array below does the same.
        Ball.BowlingPosFast = new[] { FastRelease, FastRelease };
        Ball.BowlingPosOffSpin = new[] { SpinRelease, SpinRelease };

        var markerObj = new GameObject(world, "PitchPoint", Ground);
        Marker = markerObj.AddComponent<PitchPoint>();
        // Fills every band's slot in both arrays with a blank image, so code that goes through the
        // bands finds an object in each.
        for (int i = 0; i < PitchPoint.BandCount; i++)
        {
            Marker.SwingIndecators[i] = new GameObject(world, "swing" + i, markerObj).AddComponent<Image>();
            Marker.SpinIndecators[i] = new GameObject(world, "spin" + i, markerObj).AddComponent<Image>();
        }
        Ball.pitchPoint = Marker;

        Bowler = new GameObject(world, "Bowler", Ground).AddComponent<BowlerManager>();
        Bowler.PitchLengthStart = 110;
        Bowler.PitchLengthEnd = 250;
        // The line range is 50 wide at the top, from -30 to 20, and 40 wide at the bottom, from
        // -30 to 10.
        Bowler.PitchLineStart = -30;
        Bowler.PitchLineEndTop = 20;
        Bowler.PitchLineEndBottom = 10;
        Keeper = new GameObject(world, "Keeper", Ground).AddComponent<KeeperManager>();
        Wickets = new GameObject(world, "Wickets", Ground).AddComponent<WicketManager>();
        Wickets.WicketRect = Stumps;
        Umpire = new GameObject(world, "Umpire", Ground).AddComponent<UmpireManager>();

        Hud = match.AddHud();
        GameObject hudObj = Hud.GameObject;
        Result = new GameObject(world, "Result", hudObj).AddComponent<BallResult>();
        Result.ResIcon = new GameObject(world, "Icon", Result.GameObject).AddComponent<Image>();
        Result.NormalBg = new GameObject(world, "NormalBg", Result.GameObject).AddComponent<Image>();
        Result.BoundaryBg = new GameObject(world, "BoundaryBg", Result.GameObject).AddComponent<Image>();
        Result.TimingResult = new GameObject(world, "Timing", Result.GameObject).AddComponent<Image>();
        // The text gets a panel between it and the result object because tests read the panel's
        // active state through SixDist's parent. Put directly under Result, that check would look
        // at the whole result instead.
        var distPanel = new GameObject(world, "DistPanel", Result.GameObject);
        Result.SixDist = new GameObject(world, "SixDist", distPanel).AddComponent<Text>();
        // The loops take their bounds from the arrays, so each slot gets a sprite named after its
        // index, and a test can tell from the name which slot was chosen.
        for (int i = 0; i < Result.AllResultSprite.Length; i++)
        {
            Result.AllResultSprite[i] = TestSprite("result" + i);
        }
        for (int i = 0; i < Result.OutSprites.Length; i++)
        {
            Result.OutSprites[i] = TestSprite("out" + i);
        }
        Footer = new GameObject(world, "Footer", hudObj).AddComponent<HUDFooter>();
        Footer.Score = new GameObject(world, "Score", Footer.GameObject).AddComponent<Text>();
        Footer.Over = new GameObject(world, "Over", Footer.GameObject).AddComponent<Text>();
        Footer.InfoString = new GameObject(world, "Info", Footer.GameObject).AddComponent<Text>();
        // ShowBallResult is called on the manager, which needs these two references to reach the
        // result display and the footer.
        Hud.BallCycleFeedBack = Result;
        Hud.FooterManager = Footer;
        Banner = new GameObject(world, "NextBall", hudObj).AddComponent<NextBallInfo>();

        // The controller gets the same constants that tests can compare ball positions with, so
        // change the constants rather than these lines.
        Controller.StrikerWicketPos = WicketY;
        Controller.StrikerBatPos = BatY;
        Controller.WicketKeeperPos = KeeperY;
        Controller.InitialGroundPos = new Vector3(0, -400, 0);
        Controller.InitialGroundScale = new Vector3(1.6f, 1.6f, 1);
        Controller.GroundOrigin = new Vector2(0, 125.75f);
        Controller.GroundSize = new Vector2(1750, 1400);
        Controller.Bowler = Bowler;
        Controller.Keeper = Keeper;
        Controller.Wickets = Wickets;
        Controller.Umpire = Umpire;
        Controller.NextBallPause = Banner;
        // Start also gives the controller its ground, ball and HUD where they are still null.
        // Passing true skips the call that would lift the pause.
        match.Start(paused: true);
    }

    public HeadlessHost Host { get; }

    public GameObject Ground { get; }

    public GamePlayController Controller { get; }

    public BallDynamics Ball { get; }

    public PitchPoint Marker { get; }

    public BowlerManager Bowler { get; }

    public KeeperManager Keeper { get; }

    public WicketManager Wickets { get; }

    public UmpireManager Umpire { get; }

    public HUDManager Hud { get; }

    public BallResult Result { get; }

    public HUDFooter Footer { get; }

    public NextBallInfo Banner { get; }

    /// <summary>
    /// Looked up on each read, so it follows the manager's current challenge and shows the totals
    /// after the latest report.
    /// </summary>
    public ChallengeManager._ChallengeDataBundle Record => ChallengeManager.GetInstance().CurrentChallenge;

    /// <summary>Sets up a delivery by hand, as the controller does, and releases it.</summary>
    public void Bowl(BowlerAttribute.BOWLER_TYPE type, Vector3 pitch, float speed, float swing, float spin, float flight)
    {
        // The bowler has to be set first, since SetBowlerParameters below reads curBowler. The
        // release comes last, once pitch point, speed, swing, spin and flight are in place.
        Bowler.SetBowler(type, false);
        Ball.SetPitchPoint(pitch);
        Ball.SetBowlerParameters(Bowler.curBowler, true);
        Ball.SetBowlingParameter(speed, swing, spin, flight);
        Ball.StartBowlerBowl();
    }

    /// <summary>Steps the delivery until it leaves play; returns the steps taken.</summary>
    public int StepUntilDone(int max = 500)
    {
        int steps = 0;
        // Calling DeliveryStep directly moves the ball even while the match is paused. The limit
        // stops a delivery that never leaves play, so a result equal to max may mean an unfinished
        // ball; check BallState to tell. A ball not in the bowler's delivery state gives 0.
        while (Ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL && steps < max)
        {
            Ball.DeliveryStep();
            steps++;
        }
        return steps;
    }

    /// <summary>
    /// Tests compare Sprite.Path with the bare name, such as "result0", not with the name ending in
    /// ".png".
    /// </summary>
    public static Sprite TestSprite(string name) => new(name, name + ".png", new Rectangle(0, 0, 10, 10), new Vector2(0.5f, 0.5f));

    public void Dispose()
    {
        // Replaces the shared services with fresh ones over an empty store in memory, so this
        // match's record does not leak into the next test.
        Singletons.ResetAll(KeyValueStore.InMemory());
    }
}
