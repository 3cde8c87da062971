/*
 * Turns figures, HUD images, the ball and the visible ground into rectangles and asserts which may
 * overlap or must contain which. Most tests call Load, run frames and pass the state to
 * AssertFrameReads, which checks the HUD through AssertHudClear and the fielders through
 * AssertFieldersShownOrMarked. The camera test steps BallDynamics.FollowBall without loading a
 * scene, and the whole-match test lets an autoplay bot play on a host of its own. The singletons,
 * RootGameController.Scenes and the random seed are static state, so the constructor and Dispose
 * reset them around each case.
 */
using Microsoft.Xna.Framework;
using RunChase.Autoplay;
using RunChase.Ball;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Teams;

namespace RunChase.Tests.Scenes;

/// <summary>
/// What the player sees of the match: the camera never leaves the stadium picture, the far end's figures stand
/// apart, every fielder is on the canvas or marked at its edge, the HUD keeps off the keeper, the batsman, the
/// pitching marker and the ball, and the ball is never drawn too small to see.
/// </summary>
public class MatchViewTests : IDisposable
{
    /// <summary>
    /// The edge markers' own rectangle, so the tests and the markers agree on where the picture
    /// ends.
    /// </summary>
    private static readonly RectangleF Canvas = FielderEdgeMarkers.Canvas;

    private readonly HeadlessHost host;

    /// <summary>
    /// xUnit builds a new instance for each case, so each starts with an empty store and its own
    /// host. Draw order is not collected because these tests only read rectangles.
    /// </summary>
    public MatchViewTests()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        host = new HeadlessHost { CollectsDrawOrder = false };
        SceneRegistry.RegisterAll(host.World.Scenes);
        RootGameController.Scenes = host.World.Scenes;
    }

    public void Dispose()
    {
        RootGameController.Scenes = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        // Load leaves the shared random sequence wherever the match took it; a fixed seed keeps
        // that from carrying over into later tests.
        Rand.Seed(1);
    }

    /// <summary>
    /// The seed and the challenge are set before the scene loads, so that equal seeds give the same
    /// match. The click leaves the pre-match screen, and the tip card is skipped so that it does
    /// not stand in the way of the play being measured.
    /// </summary>
    private GamePlayController Load(int seed)
    {
        Rand.Seed(seed);
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = 12,
            runsToMake = 40,
            battingTeamId = TeamData._TEAM_IDS.SOUTHAFRICA,
            bowlingTeamId = TeamData._TEAM_IDS.ENGLAND,
            challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        });
        host.World.Scenes.LoadScene(GameScene.Name);
        host.RunFrame();
        host.Click(LoadingScreenBuilder.StartTapPoint);
        Ads.AdRig.SkipTipCard(host);
        return GamePlayController.GetInstance()!;
    }

    // Every picture drawn of a figure, counted here on its own rather than by the markers' walk.
    private static RectangleF Bounds(GameObject o)
    {
        List<RectangleF> drawn = o.GetComponentsInChildren<Image>()
            .Where(i => i.Sprite != null && i.GameObject.ActiveInHierarchy)
            .Select(i => i.CanvasBounds())
            .ToList();
        // Aggregate without a starting value throws on an empty list, so a figure with nothing
        // drawn fails here first, with its name.
        Assert.True(drawn.Count > 0, $"nothing of '{o.Name}' is drawn");
        return drawn.Aggregate(FielderEdgeMarkers.Union);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: x 0..10 and x
    /// 10..20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectangleF a, RectangleF b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    private static string Show(RectangleF r) => $"x {r.X:F0}..{r.Right:F0} y {r.Y:F0}..{r.Top:F0}";

    // The ground rectangle the canvas shows for a ground layer at this place and zoom.
    private static RectangleF View(Vector2 position, float scale) =>
        new((Canvas.X - position.X) / scale, (Canvas.Y - position.Y) / scale, Canvas.Width / scale,
            Canvas.Height / scale);

    /// <summary>
    /// The art data gives the picture's edges in ground units, the same units View returns, and
    /// they are turned here into a corner and a size. Single throws unless exactly one image has
    /// this path.
    /// </summary>
    private static RectangleF StadiumPicture()
    {
        GroundArtImage art = Resources.LoadJson<GroundArt>("data/ground_art")!.Images
            .Single(i => i.Path == "ground/stadium");
        return new RectangleF(art.XMin, art.YMin, art.XMax - art.XMin, art.YMax - art.YMin);
    }

    /// <summary>
    /// Edges count as inside, so a view flush with the border of the picture passes.
    /// </summary>
    private static bool Inside(RectangleF inner, RectangleF outer) =>
        inner.X >= outer.X && inner.Right <= outer.Right && inner.Y >= outer.Y && inner.Top <= outer.Top;

    /// <summary>
    /// Eight directions, 0 to 315 degrees in steps of 45, so both axes and the diagonals towards
    /// all four corners are tried.
    /// </summary>
    public static IEnumerable<object[]> FollowDirections()
    {
        for (int deg = 0; deg < 360; deg += 45)
        {
            yield return new object[] { deg };
        }
    }

    [Theory]
    [MemberData(nameof(FollowDirections))]
    public void FollowingABallAnyWayNeverShowsPastTheStadiumPicture(int degrees)
    {
        GameSceneData data = GameSceneData.Load();
        RectangleF stadium = StadiumPicture();
        Vector3 scale = GameSceneData.V3(data.InitialGroundScale);
        Vector3 position = GameSceneData.V3(data.InitialGroundPos);
        // View maps the canvas back through the ground layer, taking off the position and dividing
        // by the scale. At scale 0.5 it covers twice the canvas's width and height, so zooming out
        // brings the picture's border nearer.
        Assert.True(Inside(View(new Vector2(position.X, position.Y), scale.X), stadium), "the start of a ball");
        Assert.True(Inside(View(new Vector2(GamePlayController.ZoomOutTarget.X, GamePlayController.ZoomOutTarget.Y), 1),
            stadium), "the zoomed-out view");
        // A ball driven straight on for two thousand steps, 20 units a step: far past the rope.
        float dx = 20 * MathF.Cos(MathHelper.ToRadians(degrees));
        // At 45 degrees the ball moves about 14.1 in x and -14.1 in y each step. The minus sign
        // only decides which way an angle points, since the cases go all the way round.
        float dy = -20 * MathF.Sin(MathHelper.ToRadians(degrees));
        for (int step = 0; step < 2000; step++)
        {
            // Scale and position are passed by reference, so each step goes on from the one
            // before. The view is checked after every step because a camera that strays and comes
            // back would pass a check made only at the end.
            BallDynamics.FollowBall(ref scale, ref position, dx, dy, data.GroundEndScale,
                BallDynamics.DefaultGroundScaleSpeed, GameSceneData.V2(data.GroundRectMin),
                GameSceneData.V2(data.GroundRectMax));
            RectangleF view = View(new Vector2(position.X, position.Y), scale.X);
            Assert.True(Inside(view, stadium), $"step {step}: the canvas shows {Show(view)} of the ground, "
                + $"the stadium picture covers {Show(stadium)}");
        }
    }

    /// <summary>
    /// The cases combine ground zoom with distance up the field, because both go into the drawn
    /// width: it should be the depth-scaled size or the minimum, whichever is larger.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 28f)]
    [InlineData(1f, 500f)]
    [InlineData(1f, 1600f)]
    [InlineData(0.6f, 1600f)]
    [InlineData(0.6f, -120f)]
    public void TheBallIsNeverDrawnUnderItsSmallestSize(float groundScale, float groundY)
    {
        GamePlayController c = Load(5);
        // A struck ball is seen in play, not while the banner holds the match paused.
        c.SetPauseState(false);
        c.FieldGround!.LocalScale = new Vector3(groundScale, groundScale, 1);
        BallDynamics ball = c.Ball!;
        ball.BallState = BallDynamics.BALL_STATE.BALL_HIT_BATSMAN;
        ball.GameObject.LocalPosition = new Vector3(0, groundY, 0);
        ball.Ball!.SetActive(true);
        // The ground scale, ball state and position have to be in place first, since this call
        // sizes the sprite from them.
        ball.Set3DScale();
        float width = ball.Ball.GetComponent<Image>()!.CanvasBounds().Width;
        // The expected width is built up separately from the sprite's own size, the ground's zoom
        // and the depth factor at this y; the minimum is applied only in the assertion below.
        float byDepth = ball.Ball.GetComponent<Image>()!.Size.X * groundScale
            * BallDynamics.DepthScale(groundY, c.ScaleFactor100p);
        Assert.Equal(MathF.Max(byDepth, BallDynamics.DefaultMinDrawnSize), width, 3);
        // The ground zooms between steps; the next frame keeps the floor.
        c.FieldGround.LocalScale = new Vector3(groundScale / 2, groundScale / 2, 1);
        host.RunFrame();
        // The small allowance is for float rounding, so a ball drawn exactly at the minimum does
        // not fail.
        Assert.True(ball.Ball.GetComponent<Image>()!.CanvasBounds().Width >= BallDynamics.DefaultMinDrawnSize - 1e-3f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AtTheStartOfABallTheFarEndStandsApartAndTheBannerKeepsOffThePlay(int seed)
    {
        GamePlayController c = Load(seed);
        // Time enough for the next-ball banner to come up; the assertion after it stops the test
        // if the wait was too short.
        host.RunSeconds(2.5);
        Assert.True(c.NextBallPause!.GameObject.ActiveInHierarchy);
        var figures = new Dictionary<string, RectangleF>
        {
            ["bowler"] = Bounds(c.Bowler!.GameObject),
            ["non-striker"] = Bounds(c.BattingUI!.Rbtw!.RunnerStand!.GameObject),
            ["umpire"] = Bounds(c.Umpire!.GameObject),
            ["keeper"] = Bounds(c.Keeper!.GameObject),
            ["batsman"] = Bounds(c.Batsman!.GameObject),
        };
        foreach ((string name, RectangleF r) in figures)
        {
            // Whole is asked of the near figures too, while the overlap check below takes only the
            // three at the far end.
            Assert.True(FielderEdgeMarkers.Whole(r, Canvas), $"the {name} is cut off: {Show(r)}");
        }
        string[] farEnd = { "bowler", "non-striker", "umpire" };
        foreach (string a in farEnd)
        {
            // Ordinal order keeps one of each pair and drops a figure paired with itself, leaving
            // bowler and non-striker, bowler and umpire, non-striker and umpire.
            foreach (string b in farEnd.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                Assert.False(Overlap(figures[a], figures[b]), $"the {a} ({Show(figures[a])}) and the {b} "
                    + $"({Show(figures[b])}) overlap");
            }
        }
        AssertFrameReads(c, "with the banner up");
    }

    /// <summary>
    /// One case for each index from 0 to FieldSetCount - 1, so a set added to the count is tested
    /// without a change here.
    /// </summary>
    public static IEnumerable<object[]> FieldSets() =>
        Enumerable.Range(0, FieldingAttribute.FieldSetCount).Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(FieldSets))]
    public void TheBannerAndItsButtonCoverNoFielderOfAnySet(int set)
    {
        GamePlayController c = Load(1);
        host.RunSeconds(2.5);
        c.Fielders!.SetFieldPosition(set);
        // The edge markers follow the fielders in the frame update, so without this frame
        // AssertFrameReads would judge the new field by markers still set for the old one.
        host.RunFrame();
        GameObject banner = c.NextBallPause!.GameObject;
        Assert.True(banner.ActiveInHierarchy);
        var hud = new List<(string Name, RectangleF Rect)>
        {
            ("banner", banner.GetComponent<Image>()!.CanvasBounds()),
            ("face-ball button", banner.Find("FaceBowler")!.GetComponent<Image>()!.CanvasBounds()),
        };
        // The fielders are compared with the banner and its button here because AssertFrameReads
        // does not test the HUD against fielders, only against the keeper, batsman, pitching
        // marker and ball.
        foreach (Fielder f in c.Fielders.AllFielders)
        {
            RectangleF fielder = Bounds(f.GameObject);
            foreach ((string name, RectangleF rect) in hud)
            {
                Assert.False(Overlap(fielder, rect), $"set {set}: the {name} ({Show(rect)}) covers fielder "
                    + $"{f.GameObject.Name} ({Show(fielder)})");
            }
        }
        AssertFrameReads(c, $"set {set} with the banner up");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void DuringTheDeliveryTheHudKeepsOffTheBallTheMarkerTheKeeperAndTheBatsman(int seed)
    {
        GamePlayController c = Load(seed);
        host.RunSeconds(2.5);
        Vector3 face = c.NextBallPause!.GameObject.Find("FaceBowler")!.Position;
        // Pressing the banner's button starts the delivery; the button's position is already in
        // canvas units, so only its z is dropped.
        host.Click(new Vector2(face.X, face.Y));
        int frames = 0;
        bool released = false;
        // Checks the frames of the run-up and of the ball's flight, and stops at the first frame
        // in which the state has moved on from BOWLER_BALL, before checking that frame. The cap of
        // 1000 frames ends the loop if the ball is never released, and the assertion after it then
        // fails.
        while (frames++ < 1000)
        {
            host.RunFrame();
            BallDynamics.BALL_STATE state = c.Ball!.BallState;
            if (state == BallDynamics.BALL_STATE.BOWLER_BALL)
            {
                released = true;
            }
            else if (released)
            {
                break;
            }
            AssertFrameReads(c, $"frame {frames} of the delivery");
        }
        Assert.True(released, "the ball was never bowled");
    }

    // Nothing of the HUD covers what the player plays by, and each fielder is in the picture or marked at its edge.
    private void AssertFrameReads(GamePlayController c, string when)
    {
        var play = new List<(string Name, RectangleF Rect)>
        {
            ("keeper", Bounds(c.Keeper!.GameObject)),
            ("batsman", Bounds(c.Batsman!.GameObject)),
        };
        // The umpire stays whole in the zoomed-in view, the zoomed-out one and every view between.
        RectangleF umpire = Bounds(c.Umpire!.GameObject);
        Assert.True(FielderEdgeMarkers.Whole(umpire, Canvas), $"{when}: the umpire is cut off: {Show(umpire)}");
        // The marker and the ball join the list only while they are active: Bounds fails on a
        // figure with nothing drawn, and a hidden ball has no size to hold to the minimum.
        if (c.Ball!.pitchPoint!.GameObject.ActiveInHierarchy)
        {
            play.Add(("pitching marker", Bounds(c.Ball.pitchPoint.GameObject)));
        }
        if (c.Ball.Ball!.ActiveInHierarchy)
        {
            RectangleF ball = c.Ball.Ball.GetComponent<Image>()!.CanvasBounds();
            play.Add(("ball", ball));
            Assert.True(ball.Width >= BallDynamics.DefaultMinDrawnSize - 1e-3f, $"{when}: the ball is {ball.Width} across");
        }
        GameObject hud = host.World.Roots.Single(r => r.Name == "HUD");
        AssertHudClear(hud, play, when);
        AssertFieldersShownOrMarked(hud, when);
    }

    private static void AssertHudClear(GameObject hud, IEnumerable<(string Name, RectangleF Rect)> play, string when)
    {
        foreach (Image image in hud.GetComponentsInChildren<Image>())
        {
            // An image with no sprite or with zero alpha shows nothing, so it may lie over the
            // play.
            if (image.Sprite == null || image.Color.A == 0)
            {
                continue;
            }
            RectangleF r = image.CanvasBounds();
            foreach ((string name, RectangleF rect) in play)
            {
                Assert.False(Overlap(r, rect), $"{when}: '{image.GameObject.Name}' ({Show(r)}) covers the {name} "
                    + $"({Show(rect)})");
            }
        }
    }

    private static void AssertFieldersShownOrMarked(GameObject hud, string when)
    {
        FielderEdgeMarkers markers = hud.GetComponentInChildren<FielderEdgeMarkers>()!;
        // Stops at the first fielder in the set; an empty set passes.
        foreach (int i in UnmarkedFielders(hud))
        {
            Assert.Fail($"{when}: fielder {i} at {Show(Bounds(markers.Fielders[i]!.GameObject))} is not whole on the canvas and "
                + "has no edge marker");
        }
    }

    /// <summary>
    /// Fielders and Markers are parallel arrays, so index i is the same fielder in both. A fielder
    /// partly cut off counts as out of the picture, and is returned only if his marker is inactive
    /// as well.
    /// </summary>
    private static HashSet<int> UnmarkedFielders(GameObject hud)
    {
        FielderEdgeMarkers markers = hud.GetComponentInChildren<FielderEdgeMarkers>()!;
        var unmarked = new HashSet<int>();
        for (int i = 0; i < markers.Fielders.Length; i++)
        {
            if (!FielderEdgeMarkers.Whole(Bounds(markers.Fielders[i]!.GameObject), Canvas) && !markers.Markers[i]!.ActiveInHierarchy)
            {
                unmarked.Add(i);
            }
        }
        return unmarked;
    }

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    public void ThroughAWholeMatchTheCameraStaysOnThePictureAndTheBallAndTheFieldersStayInSight(int seed)
    {
        (HeadlessHost match, AutoplayBot bot) = HeadlessAutoplay.Create(seed, BotSkill.Strong);
        // The bot plays in a world of its own, so the shared scene reference must move from the
        // constructor's host to this one before the match starts.
        RootGameController.Scenes = match.World.Scenes;
        RectangleF stadium = StadiumPicture();
        bot.StartMatch();
        double began = Time.GameTime;
        int frames = 0;
        var unmarkedBefore = new HashSet<int>();
        // Ends when the match is over or the time limit in game seconds has passed; the MatchOver
        // assertion after the loop tells the two apart.
        while (!bot.MatchOver && Time.GameTime - began < HeadlessAutoplay.MatchGiveUpSeconds)
        {
            match.RunFrame();
            GamePlayController? c = GamePlayController.GetInstance();
            // Frames without a match ground have no camera to check and are left out of the count.
            if (c?.FieldGround == null)
            {
                continue;
            }
            frames++;
            Vector3 p = c.FieldGround.LocalPosition;
            RectangleF view = View(new Vector2(p.X, p.Y), c.FieldGround.LocalScale.X);
            Assert.True(Inside(view, stadium), $"at {Time.GameTime:F2} s the canvas shows {Show(view)} of the ground");
            GameObject hud = match.World.Roots.Single(r => r.Name == "HUD");
            // The markers follow in the frame update, and the field is set for the next ball after it (by the ball
            // cycle's routine): at that cut they catch up one frame later, so a fielder may go unmarked for one frame.
            HashSet<int> unmarked = UnmarkedFielders(hud);
            // Only a fielder unmarked in both this frame and the last is a failure: {3} then {3,
            // 5} reports 3, while {3} then {5} passes. The cast to int? makes an empty result null
            // instead of 0, which is a valid fielder index.
            int? missed = unmarked.Intersect(unmarkedBefore).Cast<int?>().FirstOrDefault();
            Assert.True(missed == null, $"at {Time.GameTime:F2} s fielder {missed} has been out of the picture for two "
                + "frames with no edge marker");
            // Stored before the ball checks, because their early continue would otherwise leave an
            // older frame's set for the next comparison.
            unmarkedBefore = unmarked;
            GameObject? sprite = c.Ball?.Ball;
            if (sprite == null || !sprite.ActiveInHierarchy)
            {
                continue;
            }
            RectangleF ball = sprite.GetComponent<Image>()!.CanvasBounds();
            Assert.True(ball.Width >= BallDynamics.DefaultMinDrawnSize - 1e-3f, $"at {Time.GameTime:F2} s the ball is "
                + $"{ball.Width} across");
            // Until its result shows, the ball is live and nothing of the HUD may hide it.
            if (!c.HudElements!.BallCycleFeedBack!.IsResultShowing)
            {
                AssertHudClear(hud, new[] { ("ball", ball) }, $"at {Time.GameTime:F2} s");
            }
        }
        Assert.True(bot.MatchOver);
        // Guards against a run that ends having looked at hardly any frames, which would pass
        // every check in the loop.
        Assert.True(frames > 1000);
    }
}
