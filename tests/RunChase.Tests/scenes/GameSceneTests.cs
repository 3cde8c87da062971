/*
 * Runs whole passages of a chase in the real match scene and checks what the player would see.
 * Most tests set a challenge with StartChase, call Load to get through the loading screen, wait
 * for the banner, face the bowler and let the ball play out. Waits are in game time, so they have
 * to be long enough for the banner, result and pause panel movements they cover. The last tests
 * compare the scene's data with the data its pictures were drawn from, where a mismatch would put
 * figures or sprites in the wrong place.
 */
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Teams;

namespace RunChase.Tests.Scenes;

/// <summary>The real match scene on the headless host, driven through the input layer as a player would.</summary>
public class GameSceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public GameSceneTests()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        // Pace and other draws come from this seed, so every run sees the same deliveries.
        Rand.Seed(1234);
        host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.World.Scenes);
        RootGameController.Scenes = host.World.Scenes;
    }

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        RootGameController.Scenes = null;
    }

    /// <summary>
    /// balls is how many are still to come and bowled how many have gone. Scoring a ball lowers the
    /// first and raises the second, so 12 and 30 become 6 and 36 after six balls.
    /// </summary>
    private static void StartChase(int balls, int runs, int bowled)
    {
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = balls,
            runsToMake = runs,
            currentBall = bowled,
            currentRun = 0,
            battingTeamId = TeamData._TEAM_IDS.INDIA,
            bowlingTeamId = TeamData._TEAM_IDS.AUSTRALIA,
            challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        });
    }

    /// <summary>The pause panel is thrown in from below; after this long it rests where its buttons are.</summary>
    internal const double PauseScreenLands = 0.6;

    /// <summary>
    /// The controller is fetched only after the start tap and the tip card; a test that needs a
    /// particular challenge must set it before this call.
    /// </summary>
    private GamePlayController Load()
    {
        host.World.Scenes.LoadScene(GameScene.Name);
        host.RunFrame();
        host.Click(LoadingScreenBuilder.StartTapPoint);
        Ads.AdRig.SkipTipCard(host);
        GamePlayController? controller = GamePlayController.GetInstance();
        Assert.NotNull(controller);
        return controller!;
    }

    /// <summary>
    /// Clicks the place where the button is now, so callers first give the banner time to settle,
    /// usually 2.5 s.
    /// </summary>
    private void FaceBowler(GamePlayController controller)
    {
        GameObject button = controller.NextBallPause!.GameObject.Find("FaceBowler")!;
        Vector3 at = button.Position;
        host.Click(new Vector2(at.X, at.Y));
    }

    /// <summary>Runs until the ball in play has been scored; returns the seconds it took.</summary>
    private double PlayOutBall(int ballsBefore)
    {
        // Watches the ball count, which changes when the ball is scored. After 30 s it returns
        // anyway, so a caller that depends on the ball having ended must check the time or the
        // count.
        double start = Time.GameTime;
        while (ChallengeManager.GetInstance().CurrentChallenge.currentBall == ballsBefore
            && Time.GameTime - start < 30)
        {
            host.RunFrame();
        }
        return Time.GameTime - start;
    }

    [Fact]
    public void EveryPictureOfTheMatchSceneLoadsHiddenOnesIncluded()
    {
        var missing = new List<string>();
        // Collects warnings and errors, so a picture that fails to load is caught even if the
        // object still holds some sprite.
        void OnLine(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning)
            {
                missing.Add(message);
            }
        }
        // Subscribed before the scene is loaded in order to catch every message, and removed in
        // the finally block because the log event is static and would keep calling this test's
        // handler.
        Log.LineWritten += OnLine;
        try
        {
            StartChase(balls: 12, runs: 40, bowled: 0);
            Load();
        }
        finally
        {
            Log.LineWritten -= OnLine;
        }
        List<Image> images = host.World.Roots.SelectMany(r => r.GetComponentsInChildren<Image>(includeInactive: true)).ToList();
        // Guards the check below, which would pass without testing anything if the figures had
        // produced no images.
        Assert.True(images.Count > 500, $"only {images.Count} images: the figures' frames are missing");
        // The result icon and the timing badge get their picture when a ball is scored, a power-up slot when one is
        // in force.
        var setWhenScored = new HashSet<string> { "ResIcon", "Timing", GameScene.HudSlotIconName };
        Assert.All(images.Where(i => !setWhenScored.Contains(i.GameObject.Name)),
            i => Assert.True(i.Sprite != null, $"'{i.GameObject.Name}' has no picture"));
        Assert.Empty(missing);
    }

    [Fact]
    public void SixUntouchedBallsAreScoredTheBowlerChangesAndTheFooterFollows()
    {
        // Starting at 30 balls bowled puts the match at the start of an over, so the sixth ball
        // ends it at 36 and brings on the next bowler.
        StartChase(balls: 12, runs: 40, bowled: 30);
        GamePlayController controller = Load();
        Assert.Equal("0/0", controller.HudElements!.FooterManager!.Score!.Value);
        Assert.Equal("Score 40 runs from 12 balls", controller.HudElements.FooterManager.InfoString!.Value);
        var bowledBy = new List<BowlerAttribute.BOWLER_TYPE>();
        var banners = new List<string>();
        // An untouched ball may or may not hit the stumps, so wickets are counted as they fall
        // instead of being fixed in advance.
        int wickets = 0;
        for (int ball = 0; ball < 6; ball++)
        {
            // The banner is up and nothing moves until the player faces the bowler.
            host.RunSeconds(2.5);
            Assert.True(controller.NextBallPause!.GameObject.ActiveSelf);
            Assert.True(controller.GamePaused);
            Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, controller.Ball!.BallState);
            banners.Add(controller.NextBallPause.BowlInfo!.Value);
            bowledBy.Add(controller.Bowler!.curBowler.type);
            // The count is taken before facing, since PlayOutBall waits for it to change.
            int before = ChallengeManager.GetInstance().CurrentChallenge.currentBall;
            FaceBowler(controller);
            Assert.False(controller.GamePaused);
            Assert.False(controller.NextBallPause.GameObject.ActiveSelf);
            double took = PlayOutBall(before);
            // Well below the 30 s limit in PlayOutBall, so a ball that hangs fails here.
            Assert.True(took < 10, $"ball {ball} took {took} s to end");
            ChallengeManager._ChallengeDataBundle now = ChallengeManager.GetInstance().CurrentChallenge;
            Assert.Equal(before + 1, now.currentBall);
            if (controller.Ball.isBowled)
            {
                wickets++;
                Assert.True(controller.Wickets!.IsBroken);
                Assert.True(controller.Umpire!.showingOut);
            }
            Assert.Equal(wickets, now.currentWicket);
            // The result stays, then the next ball is prepared behind the banner.
            host.RunSeconds(2.6);
            Assert.False(controller.HudElements.BallCycleFeedBack!.IsResultShowing);
        }
        ChallengeManager._ChallengeDataBundle record = ChallengeManager.GetInstance().CurrentChallenge;
        Assert.Equal(36, record.currentBall);
        Assert.Equal(6, record.ballToFace);
        Assert.Equal(0, record.currentRun);
        // The list was filled before each ball was faced, so it holds the bowler of the finished
        // over; the next bowler shows only in the checks after it.
        Assert.All(bowledBy, t => Assert.Equal(BowlerAttribute.BOWLER_TYPE.FAST, t));
        Assert.All(banners, b => Assert.Equal("Right Arm Fast", b));
        Assert.Equal(BowlerAttribute.BOWLER_TYPE.OFF_SPIN, controller.Bowler!.curBowler.type);
        // The banner of the next over's first ball names its bowler.
        Assert.Equal("Off Spin", controller.NextBallPause!.BowlInfo!.Value);
        Assert.Equal($"0/{wickets}", controller.HudElements.FooterManager.Score.Value);
        // 36 balls are six full overs with none over, hence 6.0.
        Assert.Equal("6.0", controller.HudElements.FooterManager.Over!.Value);
        Assert.Equal("Score 40 runs from 6 balls", controller.HudElements.FooterManager.InfoString.Value);
        // The stumps are standing again for the next ball, even if the last one broke them.
        Assert.False(controller.Wickets!.IsBroken);
    }

    [Fact]
    public void WhenTheBallsRunOutTheMatchReturnsToTheMenu()
    {
        // With a single ball left and 40 runs to get, the chase ends as soon as that ball is
        // scored.
        StartChase(balls: 1, runs: 40, bowled: 0);
        GamePlayController controller = Load();
        host.RunSeconds(2.5);
        FaceBowler(controller);
        PlayOutBall(0);
        // Covers the display of the result and the change of scene; the controller must be gone
        // along with its scene.
        host.RunSeconds(3.5);
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
        Assert.Null(GamePlayController.GetInstance());
    }

    [Fact]
    public void PausingWithTheBannerUpBringsTheBannerBackAndTheBallWaits()
    {
        StartChase(balls: 6, runs: 40, bowled: 0);
        GamePlayController controller = Load();
        // Short enough that the banner is still up and no ball has been faced, which is the state
        // the pause has to restore.
        host.RunSeconds(0.5);
        Vector3 p = controller.PauseButton!.Position;
        host.Click(new Vector2(p.X, p.Y));
        Assert.True(controller.PauseMenu!.GameObject.ActiveSelf);
        Assert.False(controller.NextBallPause!.GameObject.ActiveSelf);
        // Two lines on the panel.
        Assert.Equal("Only 40 runs remaining from 6 balls to complete this challenge",
            controller.PauseMenu.ChallengeString!.Value.Replace('\n', ' '));
        // The panel is still moving when it appears, so the position of Resume is read only once
        // it has landed.
        host.RunSeconds(PauseScreenLands);
        Vector3 r = controller.PauseMenu.GameObject.FindDeep("Resume")!.Position;
        host.Click(new Vector2(r.X, r.Y));
        Assert.False(controller.PauseMenu.GameObject.ActiveSelf);
        Assert.True(controller.NextBallPause.GameObject.ActiveSelf);
        // Resuming here closes the menu but does not start play: the banner still holds the game
        // until the bowler is faced.
        Assert.True(controller.GamePaused);
        host.RunSeconds(5);
        Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, controller.Ball!.BallState);
        Assert.Equal(0, ChallengeManager.GetInstance().CurrentChallenge.currentBall);
    }

    [Fact]
    public void TheBackKeyPausesAndResumes()
    {
        StartChase(balls: 6, runs: 40, bowled: 0);
        GamePlayController controller = Load();
        host.RunSeconds(2.5);
        // With the bowler already faced there is no banner to return to, so the second press of
        // the back key sets the game going again.
        FaceBowler(controller);
        host.PressBack();
        host.RunFrame();
        Assert.True(controller.GamePaused);
        Assert.True(controller.PauseMenu!.GameObject.ActiveSelf);
        Assert.False(controller.PauseButton!.ActiveSelf);
        host.PressBack();
        host.RunFrame();
        Assert.False(controller.GamePaused);
        Assert.False(controller.PauseMenu.GameObject.ActiveSelf);
        Assert.True(controller.PauseButton.ActiveSelf);
    }

    [Fact]
    public void LeavingAPausedMatchLeavesTheMenuRunning()
    {
        StartChase(balls: 6, runs: 40, bowled: 0);
        GamePlayController controller = Load();
        host.RunSeconds(2.5);
        FaceBowler(controller);
        host.PressBack();
        host.RunFrame();
        // Makes sure the world really is stopped; otherwise the check after the scene change would
        // prove nothing.
        Assert.True(host.World.Paused);

        // Leaves without resuming, so the pause has to be lifted by the change of scene, or the
        // menu would stand still.
        host.World.Scenes.LoadScene(SceneRegistry.Menu);
        host.RunFrame();

        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
        Assert.False(host.World.Paused);
    }

    [Fact]
    public void TheGroundZoomsOutDuringTheDeliveryAndBackForTheNextBall()
    {
        StartChase(balls: 6, runs: 40, bowled: 0);
        GamePlayController controller = Load();
        GameObject ground = controller.FieldGround!;
        Assert.Equal(controller.InitialGroundPos, ground.LocalPosition);
        host.RunSeconds(2.5);
        FaceBowler(controller);
        // The ground still rests 0.9 s after facing and is moving by 1.4 s, so the zoom has to
        // begin between those two moments.
        host.RunSeconds(0.9);
        Assert.Equal(controller.InitialGroundPos, ground.LocalPosition);
        host.RunSeconds(0.5);
        // Both ends are kept clear of the resting places: it has moved by at least one unit and
        // has not yet gone past -101.
        Assert.InRange(ground.LocalPosition.Y, controller.InitialGroundPos.Y + 1, -101);
        // About 2.1 s of 5 % steps close the 230 units to within one; then it snaps.
        // The delivery's pace is drawn, and the zoom goes on while its result shows: it snaps before the next ball.
        PlayOutBall(0);
        // Allows up to 100 more frames and stops as soon as the target is reached. The exact
        // comparison works only because the zoom snaps at the end.
        for (int i = 0; i < 100 && ground.LocalPosition != GamePlayController.ZoomOutTarget; i++)
        {
            host.RunFrame();
        }
        Assert.Equal(GamePlayController.ZoomOutTarget, ground.LocalPosition);
        Assert.Equal(Vector3.One, ground.LocalScale);
        // The wait lets the next ball be prepared, which puts both the position and the scale
        // back.
        host.RunSeconds(2.6);
        Assert.Equal(controller.InitialGroundPos, ground.LocalPosition);
        Assert.Equal(controller.InitialGroundScale, ground.LocalScale);
    }

    [Fact]
    public void OpeningTheMatchWithNoChallengePlaysAGeneratedQuickChallenge()
    {
        // StartChase is left out on purpose here, so the scene has to come up with a challenge by
        // itself.
        GamePlayController controller = Load();
        ChallengeManager._ChallengeDataBundle c = ChallengeManager.GetInstance().CurrentChallenge;
        Assert.Equal(ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE, c.challengeID);
        Assert.True(c.ballToFace > 0);
        Assert.NotEqual(c.battingTeamId, c.bowlingTeamId);
        Assert.True(c.battingTeamId >= TeamData._TEAM_IDS.INDIA);
        Assert.Contains("runs from", controller.HudElements!.FooterManager!.InfoString!.Value);
    }

    [Fact]
    public void EverySceneValueHasANote()
    {
        GameSceneData data = GameSceneData.Load();
        // Notes are keyed by field name with a small first letter, so StrikerBatPos needs an entry
        // strikerBatPos. Statics, constants and the Notes field itself are left out.
        string[] names = typeof(GameSceneData).GetFields()
            .Where(f => !f.IsStatic && !f.IsLiteral && f.Name != nameof(GameSceneData.Notes))
            .Select(f => char.ToLowerInvariant(f.Name[0]) + f.Name[1..])
            .ToArray();
        Assert.All(names, n => Assert.True(data.Notes.ContainsKey(n), $"no note for {n}"));
        // Going down the pitch the bat comes first, then the stumps, then the keeper, so their
        // positions must fall in that order.
        Assert.True(data.StrikerBatPos > data.StrikerWicketPos && data.StrikerWicketPos > data.WicketKeeperPos);
        // The zoom test uses -101 as its upper limit, so the ground has to start below it.
        Assert.True(data.InitialGroundPos[1] < -101);
    }

    [Fact]
    public void TheSceneTakesTheGeometryTheGroundWasDrawnFor()
    {
        // The generator paints the rope, the far stumps and the depth shrink into the ground pictures; figures and
        // the boundary test placed by other numbers would stand off what the player sees.
        GameSceneData data = GameSceneData.Load();
        GroundArt art = Resources.LoadJson<GroundArt>("data/ground_art")!;
        Assert.Equal(art.ScaleFactor100p, data.ScaleFactor100p);
        Assert.Equal(art.BoundaryHalfAxes, data.GroundSize);
        // The boundary test takes the origin's y twice.
        Assert.Equal(art.BoundaryCentre, new[] { data.GroundOrigin[0], 2 * data.GroundOrigin[1] });
        Assert.Equal(art.BowlerStumpsY, data.NonStrikerStumpsPos[1]);
    }

    [Fact]
    public void EverySpriteIsPlacedAboutThePivotItWasDrawnFor()
    {
        // The generator draws the marker and the swipe arrows about a point other than their centre and lists it in
        // the sprite index; the scene must place them about the same point or they stand off their mark.
        using var index = System.Text.Json.JsonDocument.Parse(File.ReadAllText(
            Path.Combine(Resources.AssetsRoot, "data", "sprite_index.json")));
        // Only sprites that list a pivot are kept. Paths serve as keys and must be unique, since
        // ToDictionary throws on a duplicate.
        var pivots = index.RootElement.GetProperty("sprites").EnumerateArray()
            .Where(s => s.TryGetProperty("pivot", out _))
            .ToDictionary(s => s.GetProperty("path").GetString()!, s => new Vector2(
                s.GetProperty("pivot")[0].GetSingle(), s.GetProperty("pivot")[1].GetSingle()));
        StartChase(12, 40, 0);
        Load();

        var checkedPaths = new HashSet<string>();
        foreach (GameObject root in host.World.Roots)
        {
            // Hidden images count too, because the swipe arrows or the marker may be switched off
            // when the scene opens.
            foreach (Image image in root.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.Sprite is Sprite sprite && pivots.TryGetValue(sprite.Path, out Vector2 drawn))
                {
                    // Compared to three decimals, which leaves room for rounding in the index.
                    Assert.Equal(drawn.X, sprite.Pivot.X, 3);
                    Assert.Equal(drawn.Y, sprite.Pivot.Y, 3);
                    checkedPaths.Add(sprite.Path);
                }
            }
        }
        // The loop alone would pass if a listed sprite did not appear in the scene, so the paths
        // met are compared with the full list.
        Assert.Equal(pivots.Keys.Order(), checkedPaths.Order());
    }
}
