/*
 * Checks the pause screen of the match scene on the headless host: the sound and commentary
 * switches, the quit confirmation, and resuming. A test gets a LiveMatch from Match, may change
 * saved or sound state, then calls Load, pauses and clicks buttons found by name. SoundHelper,
 * Commentry, ProfileManager and ChallengeManager are reached through their shared instances, so
 * the tests read results there as well as on the screen. Popups take time to move, so steps that
 * depend on them run the host for a while or until a condition holds.
 */
using RunChase.Ball;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Sound;
using RunChase.Startup;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Menus;

/// <summary>The pause screen of the real match scene, clicked through the pointer as a player would.</summary>
public class PauseScreenTests
{
    /// <summary>
    /// Starts from an empty in-memory store with the first-match coach marked as seen. The mark is
    /// set before LiveMatch receives the store, so it is in place when the match loads.
    /// </summary>
    private static LiveMatch Match()
    {
        KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt(SavedDataKeys.FirstMatchCoachSeen, 1);
        return new LiveMatch(store);
    }

    /// <summary>
    /// Reads the button's own flag, whatever its parents are doing. A hidden button is still found
    /// and gives false, while a missing one makes the test fail on the null.
    /// </summary>
    private static bool Shown(PauseScreen screen, string button) => screen.GameObject.FindDeep(button)!.ActiveSelf;

    /// <summary>
    /// Each row gives the button shown while the feature is on, the one shown while it is off, and
    /// the name that AssertFeature uses to choose its branch.
    /// </summary>
    public static TheoryData<string, string, string> Switches => new()
    {
        { "Sound", "NoSound", "sound" },
        { "Commentry", "NoCommentry", "commentary" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void EachSwitchTurnsItsFeatureOffAndOnAndShowsTheButtonForTheState(string on, string off, string feature)
    {
        using LiveMatch match = Match();
        GamePlayController controller = match.Load();
        match.Pause();
        PauseScreen screen = controller.PauseMenu!;
        Assert.True(Shown(screen, on));
        Assert.False(Shown(screen, off));

        // The clicked button hides itself and its partner appears, so switching back on has to go
        // through the other button.
        match.Click(screen.GameObject.FindDeep(on)!);
        AssertFeature(feature, false);
        Assert.False(Shown(screen, on));
        Assert.True(Shown(screen, off));

        match.Click(screen.GameObject.FindDeep(off)!);
        AssertFeature(feature, true);
        Assert.True(Shown(screen, on));
        Assert.False(Shown(screen, off));
        Assert.True(screen.GameObject.ActiveSelf, "switching keeps the pause screen up");
    }

    // Sound is music and effects together; commentary is on its own.
    private static void AssertFeature(string feature, bool on)
    {
        SoundHelper sound = SoundHelper.GetInstance();
        // Besides the feature under test, each branch checks that the other one is still on, so a
        // switch that turned off both would fail.
        if (feature == "sound")
        {
            Assert.Equal(on, sound.isMusicOn);
            Assert.Equal(on, sound.SFXEnabled);
            Assert.True(Commentry.GetInstance().isCommentryEnable);
        }
        else
        {
            Assert.Equal(on, Commentry.GetInstance().isCommentryEnable);
            Assert.True(sound.isMusicOn);
            Assert.True(sound.SFXEnabled);
        }
    }

    [Fact]
    public void ASwitchTurnedOffBeforeTheMatchShowsOffWhenPaused()
    {
        using LiveMatch match = Match();
        // The settings are changed after the match object is made but before Load, so loading must
        // leave them off and the screen must read them when it opens.
        SoundHelper.GetInstance().SetEnableBgMusic(false);
        Commentry.GetInstance().SetEnableCommentry(false);
        GamePlayController controller = match.Load();
        match.Pause();
        PauseScreen screen = controller.PauseMenu!;
        // The expected order is Sound hidden, NoSound shown, Commentry hidden, NoCommentry shown.
        Assert.Equal(new[] { false, true, false, true },
            new[] { "Sound", "NoSound", "Commentry", "NoCommentry" }.Select(b => Shown(screen, b)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuitAsksFirstAndNoOrTheBackKeyReturnsToThePauseScreen(bool backKey)
    {
        using LiveMatch match = Match();
        GamePlayController controller = match.Load();
        match.Pause();
        PauseScreen screen = controller.PauseMenu!;
        match.Click(screen.GameObject.FindDeep("Home")!);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.True(screen.QuitPopupShown);
        // Gives the confirmation time to land before it is answered by button or key.
        match.Host.RunSeconds(GameSceneTests.PauseScreenLands);

        if (backKey)
        {
            match.Host.PressBack();
            match.Host.RunFrame();
        }
        else
        {
            match.Click(screen.QuitPopup!.FindDeep("No")!);
        }
        // QuitPopupShown turns false as soon as the answer is handled, while the popup object
        // stays active until it has fallen away. That is why its ActiveSelf is waited for below,
        // for up to 2 seconds.
        Assert.False(screen.QuitPopupShown);
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.True(controller.GamePaused);
        Assert.True(match.RunUntil(() => !screen.QuitPopup!.ActiveSelf, 2), "the confirmation falls away");
        Assert.Equal(SceneGame, match.Host.World.Scenes.ActiveScene);

        // The back key then resumes, as ever on the pause screen.
        match.Host.PressBack();
        match.Host.RunFrame();
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.True(controller.NextBallPause!.GameObject.ActiveSelf);
    }

    private const string SceneGame = GameScene.Name;

    [Fact]
    public void LeavingAMatchCountsAsALossOnTheMenu()
    {
        using LiveMatch match = Match();
        ProfileManager profile = ProfileManager.GetInstance();
        // Filling the history with wins makes a single loss stand out in the checks at the end.
        for (int i = 0; i < ProfileManager.MATCH_HISTORY_COUNT; i++)
        {
            profile.SetMatchResult(true);
        }
        // A target of 30 from 12 balls keeps the chase open after the one ball played, so the loss
        // comes from leaving.
        GamePlayController controller = match.Load(balls: 12, runs: 30);
        match.FaceBowler();
        Assert.True(match.RunUntil(() => controller.NextBallPause!.GameObject.ActiveSelf), "one ball is played");
        ChallengeManager._ChallengeDataBundle before = ChallengeManager.GetInstance().CurrentChallenge;
        match.Pause();
        PauseScreen screen = controller.PauseMenu!;
        match.Click(screen.GameObject.FindDeep("Home")!);
        match.Host.RunSeconds(GameSceneTests.PauseScreenLands);
        int menuLoads = 0;
        // Counts menu loads from before the first Yes, so a load caused by the second click, the
        // ended ball cycle or the back key would be counted too.
        match.Host.World.Scenes.SceneLoaded += name => menuLoads += name == SceneRegistry.Menu ? 1 : 0;
        GameObject yes = screen.QuitPopup!.FindDeep("Yes")!;
        match.Click(yes);
        match.Click(yes);
        // A ball's result display still running would end its cycle now; it must not send the player off again.
        controller.EndBallCycle();
        match.Host.PressBack();
        match.Host.RunFrame();
        Assert.True(screen.QuitPopupShown, "nothing undoes a confirmed quit");

        ChallengeManager._ChallengeDataBundle left = ChallengeManager.GetInstance().CurrentChallenge;
        // Quitting takes away the balls left to face but keeps target, runs, balls bowled and
        // wickets, so the unfinished chase is judged on the score as it stood.
        Assert.Equal(0, left.ballToFace);
        Assert.Equal((before.runsToMake, before.currentRun, before.currentBall, before.currentWicket),
            (left.runsToMake, left.currentRun, left.currentBall, left.currentWicket));
        Assert.True(match.RunUntil(() => match.Host.World.Scenes.ActiveScene == SceneRegistry.Menu, 3));
        match.Host.RunFrame();
        // Runs on after the menu has appeared so that a late second load would have time to show
        // in the count.
        match.Host.RunSeconds(2);
        Assert.Equal(1, menuLoads);
        // A loss recorded twice would end the history with false, false and leave one win fewer
        // than the count below expects.
        Assert.Equal(new[] { true, false }, profile.History.TakeLast(2));
        Assert.Equal(ProfileManager.MATCH_HISTORY_COUNT - 1, profile.History.Count(w => w));
    }

    [Fact]
    public void ABallThatEndsUnderThePauseScreenStillWaitsForFaceBallOnResume()
    {
        using LiveMatch match = Match();
        GamePlayController controller = match.Load();
        match.FaceBowler();
        // The score moves to ball 1 before the result display ends, and the pause has to fall in
        // that gap.
        Assert.True(match.RunUntil(() => ChallengeManager.GetInstance().CurrentChallenge.currentBall == 1),
            "the ball is scored");
        match.Pause();
        PauseScreen screen = controller.PauseMenu!;
        // The ball cycle goes on under the pause screen, so the next-ball pause becomes active
        // while the pause screen is still up.
        Assert.True(match.RunUntil(() => controller.NextBallPause!.GameObject.ActiveSelf, 10),
            "the result display ends and the next ball is prepared under the pause screen");
        Assert.True(screen.GameObject.ActiveSelf);

        match.Click(screen.BtnResume!.GameObject);
        // Resume closes one pause and leaves the other: the game stays paused for the next ball.
        Assert.True(controller.GamePaused);
        Assert.True(controller.NextBallPause!.GameObject.ActiveSelf);
        Assert.True(controller.PauseButton!.ActiveSelf);
        match.Host.RunSeconds(5);
        // After five more seconds the ball is still INVISIBLE, so no delivery has begun without
        // FACE BALL being pressed.
        Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, controller.Ball!.BallState);
    }
}
