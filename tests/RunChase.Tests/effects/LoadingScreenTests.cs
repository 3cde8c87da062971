/*
 * Covers the loading screen in its two uses: as an overlay over the menu, and as the start screen
 * of a match where power-ups are ticked. The overlay tests set the active challenge, build the
 * screen, show it and read its texts, colours and rotation. The match test runs LaunchSpeed twice,
 * without and with power-ups, and compares reach and speed. Challenge, power-up and ad state lives
 * in singletons, which a test must set before the screen is shown and which Dispose resets.
 */
using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Sound;
using RunChase.Teams;
using RunChase.Tests.Scenes;
using T = RunChase.Teams.TeamData._TEAM_IDS;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Tests.Effects;

public sealed class LoadingScreenTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the state one test
    /// leaves in the singletons does not reach the next.
    /// </summary>
    public void Dispose() => Singletons.ResetAll(KeyValueStore.InMemory());

    /// <summary>
    /// Six balls make an over, and the digit after the point is the balls of the unfinished one: 22
    /// balls are 3 overs and 4 balls, 120 are 20.0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "0/0 (0.0 Over)")]
    [InlineData(45, 2, 22, "45/2 (3.4 Over)")]
    [InlineData(131, 7, 23, "131/7 (3.5 Over)")]
    [InlineData(88, 10, 120, "88/10 (20.0 Over)")]
    public void ScoreLines(int runs, int wickets, int balls, string expected) =>
        Assert.Equal(expected, LoadingScreen.ScoreLine(runs, wickets, balls));

    // The batting side is on the left in a first innings, on the right in a reply under the side that set the target.
    [Theory]
    [InlineData(true, T.KKR, "0/0 (0.0 Over)", LoadingScreen.YetToBat)]
    [InlineData(false, T.MI, "160/6 (20.0 Over)", "12/1 (2.1 Over)")]
    public void TheOverlayShowsBothSidesTheirScoresAndTheChase(bool firstInnings, T leftTeam, string left,
        string right)
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        var c = new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = 30, runsToMake = 50, battingTeamId = T.KKR, bowlingTeamId = T.MI, isFirstInnings = firstInnings,
            challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        };
        // A reply needs both scores: 13 balls for the side now batting read as 2.1 overs, and the
        // 120 of the side that set the target as 20.0.
        if (!firstInnings)
        {
            (c.currentRun, c.currentWicket, c.currentBall) = (12, 1, 13);
            (c.oppRun, c.oppWicket, c.oppBall) = (160, 6, 120);
        }
        // Set before the overlay is shown, because its texts are compared right after SetActive
        // with no frame in between.
        ChallengeManager.GetInstance().SetCurActiveChallenge(c);
        var host = new HeadlessHost();
        LoadingScreen screen = LoadingScreenBuilder.MenuOverlay(host.World, new GameObject(host.World, "Menu"));
        host.World.CommitPending();
        Assert.False(screen.GameObject.ActiveSelf, "the overlay waits to be shown");

        screen.GameObject.SetActive(true);
        Assert.Equal(TeamData.TeamFullNameList[(int)leftTeam], screen.T1Name!.Value);
        Assert.Equal((left, right), (screen.T1Score!.Value, screen.T2Score!.Value));
        Assert.NotNull(screen.T1Logo!.Sprite);
        Assert.Equal("Score 50 runs in 30 balls to help KKR win.", screen.ChallengeText!.Value);

        screen.OnScreenTap();
        Assert.True(screen.GameObject.ActiveSelf, "a tap on the loading overlay does nothing");
        Assert.Equal(0, AdsManager.Instance.InterstitialRequests);
    }

    // The text fades in while shrinking, snaps to 0.8 at full opacity after 0.7 s, then fades out while growing and
    // snaps to 1 at alpha 0.2 after 0.8 s more; the circle turns clockwise all along.
    [Fact]
    public void TheOverlayPulsesItsTextAndTurnsItsCircle()
    {
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = 6, runsToMake = 10, battingTeamId = T.INDIA, bowlingTeamId = T.NEPAL, isFirstInnings = true,
        });
        var host = new HeadlessHost();
        LoadingScreen screen = LoadingScreenBuilder.MenuOverlay(host.World, new GameObject(host.World, "Menu"));
        host.World.CommitPending();
        screen.GameObject.SetActive(true);
        GameObject label = screen.LoadingText!.GameObject;

        // 34 steps of 0.02 s stop just short of the turn at 0.7 s; the two steps after them pass
        // it.
        host.RunSeconds(0.68);
        Assert.InRange(screen.LoadingText.Color.A, 240, 254);
        host.RunSeconds(0.04);
        Assert.Equal((255, 0.8f), (screen.LoadingText.Color.A, label.LocalScale.X));
        // That makes 1.54 s in all, just past the second turn at 1.5 s; an alpha of 0.2 is 51 out
        // of 255.
        host.RunSeconds(0.82);
        Assert.Equal((51, 1f), (screen.LoadingText.Color.A, label.LocalScale.X));
        float turned = screen.LoadingCircle!.GameObject.LocalRotation;
        // Five steps change the rotation by 25, so 5 degrees a step, with the value going down for
        // clockwise.
        host.RunSeconds(0.1);
        Assert.Equal(turned - 25, screen.LoadingCircle.GameObject.LocalRotation, 3);
    }

    // Ticked through the pointer and started with a tap: the three are spent, shown in the HUD, and the bat meets a
    // ball the plain zone would miss, and sends it off faster.
    [Fact]
    public void TickingThreePowerUpsAndTappingStartsTheChaseWithTheirEffects()
    {
        float plain = LaunchSpeed(Array.Empty<PW>(), out bool plainReach);
        PW[] ticks = { PW.GOLD_STRENGTH, PW.SILVER_ACCURACY, PW.IRON_TIMING };
        float powered = LaunchSpeed(ticks, out bool poweredReach);

        Assert.False(plainReach);
        Assert.True(poweredReach, "iron timing widens the hitting zone by a tenth");
        // Both runs use the same shot, so dividing the speeds leaves just what the ticked
        // power-ups add, half as much again.
        Assert.Equal(1.5f, powered / plain, 3);
    }

    /// <summary>
    /// Brings a fresh match to its first ball, puts ball and batsman into the hitting state by hand
    /// and returns the speed of the ball off the bat. reachedBeyondZone tells whether the bat met a
    /// ball lying just outside the plain zone.
    /// </summary>
    private static float LaunchSpeed(PW[] ticks, out bool reachedBeyondZone)
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), tipCards: true);
        GamePlayController c = match.Load(start: false);
        LoadingScreen screen = LoadingScreen.StartScreen!;
        MatchPowerUpSelect select = c.HudElements!.PowerUpUI!;
        foreach (PW id in ticks)
        {
            match.Click(select.PwElementList.Single(e => e.PowerUpID == id).GameObject);
        }
        Assert.True(screen.GameObject.ActiveSelf, "ticking does not start the chase");
        match.Host.Click(LoadingScreenBuilder.StartTapPoint);
        Ads.AdRig.SkipTipCard(match.Host);

        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(1, AdsManager.Instance.InterstitialRequests);
        Assert.True(SoundHelper.GetInstance().IsPlaying(SoundHelper.SOUND_FILE_ID.BG_CROWD));
        // Icons come in the order of ticking, with NONE for the slots left over; with no ticks
        // this expects no icon at all.
        Assert.Equal(ticks, select.ShownIcons().Where(s => s != PW.NONE));
        Assert.All(ticks, id => Assert.Equal(PowerUpData.GetInstance().defaultPwCount[(int)id] - 1,
            PowerUpData.GetInstance().GetPowerUpCount(id)));
        Assert.True(match.RunUntil(() => c.NextBallPause!.GameObject.ActiveSelf && c.GamePaused));

        // The wait above ends with the game paused before the ball, so the pause is lifted before
        // the shot is set up.
        c.SetPauseState(false);
        BallDynamics ball = c.Ball!;
        ball.BallState = BallDynamics.BALL_STATE.BOWLER_BALL;
        c.Batsman!.playingShot = true;
        c.Batsman.curAnim = BatsmanManager._BATSMAN_ANIM_ID.DEFENCE_STRAIGHT_DRIVE;
        // A full-power swipe, so the launch speed is the shot's own.
        c.BattingUI!.SwipwBatting!.swipeLength = Input.CanvasWidth;
        // 1.05 times the default range is out of reach for a plain bat but inside a range widened
        // to 1.1 times.
        float edge = GamePlayController.DefaultBatHitRegionRange * 1.05f;
        ball.GameObject.LocalPosition = new Vector3(0, c.StrikerBatPos + edge, 0);
        c.CheckBatHit();
        reachedBeyondZone = c.CheckBallHit;
        // A miss gives no launch speed, so the ball is put right at the bat and tried again; both
        // runs then end in a hit and can be compared.
        if (!reachedBeyondZone)
        {
            ball.GameObject.LocalPosition = new Vector3(0, c.StrikerBatPos, 0);
            c.CheckBatHit();
        }
        Assert.True(c.CheckBallHit);
        return new Vector2(ball.curBallSpeed.X, ball.curBallSpeed.Y).Length();
    }
}
