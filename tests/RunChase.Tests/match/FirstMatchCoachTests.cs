using RunChase.Autoplay;
using RunChase.Ball;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Startup;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Match;

/// <summary>The first-match coach in the real match scene: when it shows, how it is saved, and that play never waits
/// on it.</summary>
public class FirstMatchCoachTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("coach").FullName;

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        Directory.Delete(dir, true);
    }

    private static KeyValueStore SeenStore()
    {
        KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt(SavedDataKeys.FirstMatchCoachSeen, 1);
        return store;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewProfileSeesItOnItsFirstBallUntilSkippedOrReadAndNeverAgain(bool skip)
    {
        using (var match = new LiveMatch(KeyValueStore.Open(dir)))
        {
            match.Load();
            FirstMatchCoach coach = match.Coach;
            Assert.True(coach.CardShown);
            Assert.Equal(0, coach.Step);
            Assert.True(match.Controller.NextBallPause!.GameObject.ActiveSelf);
            if (skip)
            {
                match.Click(coach.SkipButton!.GameObject);
            }
            else
            {
                for (int i = 0; i < FirstMatchCoach.StepCount; i++)
                {
                    match.Click(coach.NextButton!.GameObject);
                }
            }
            Assert.False(coach.CardShown);
            Assert.Equal(1, KeyValueStore.Open(dir).GetInt(SavedDataKeys.FirstMatchCoachSeen));
            // Read to the end, it still coaches the ball about to be bowled, and stops once that ball is scored.
            Assert.Equal(!skip, coach.IsRunning);
            match.FaceBowler();
            Assert.True(match.RunUntil(() => match.Controller.NextBallPause!.GameObject.ActiveSelf));
            Assert.False(coach.IsRunning);
            Assert.False(coach.CardShown);
        }
        using (var again = new LiveMatch(KeyValueStore.Open(dir)))
        {
            again.Load();
            Assert.False(again.Coach.IsRunning);
            Assert.False(again.Coach.CardShown);
        }
    }

    // Skipping the cards keeps the cue: the line shows on every ball, and goes after the third perfect contact.
    [Fact]
    public void TheCueShowsOnEveryBallUntilThreePerfectContacts()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory());
        GamePlayController controller = match.Load(balls: 12, runs: 60);
        FirstMatchCoach coach = match.Coach;
        match.Click(coach.SkipButton!.GameObject);
        // Steps after the cue's moment that the finger lifts: 0 is perfect, 9 late.
        int[] lifts = { 9, 0, 9, 0, 0 };
        foreach (int late in lifts)
        {
            Assert.True(coach.CueOn);
            BallDynamics ball = FaceAndWaitForTheDelivery(match, controller);
            Assert.True(coach.ReleaseLine!.GameObject.ActiveSelf);
            match.SwipeUpLiftingAt(LiveMatch.CueTicks(ball, late));
            Assert.True(match.RunUntil(() => controller.CheckBallHit, 5));
            Assert.Equal(late == 0 ? BallResult._HIT_TIMING.PERFECT : BallResult._HIT_TIMING.LATE, controller.LastTiming);
            Assert.True(match.RunUntil(() => controller.NextBallPause!.GameObject.ActiveSelf));
        }
        Assert.False(coach.CueOn);
        Assert.Equal((int)FirstMatchCoach._CUE.OFF, KeyValueStore.Current.GetInt(SavedDataKeys.ReleaseCue, -1));
        FaceAndWaitForTheDelivery(match, controller);
        match.Host.RunSeconds(0.3);
        Assert.False(coach.ReleaseLine!.GameObject.ActiveSelf);
        Assert.Null(coach.CurrentPlan);
    }

    // A cue on until it has taught has had its match when the match ends; HOW TO PLAY brings it back, and the
    // settings' choice to keep it on outlasts both.
    [Theory]
    [InlineData(FirstMatchCoach._CUE.UNTIL_LEARNT, FirstMatchCoach._CUE.OFF, FirstMatchCoach._CUE.UNTIL_LEARNT)]
    [InlineData(FirstMatchCoach._CUE.ALWAYS, FirstMatchCoach._CUE.ALWAYS, FirstMatchCoach._CUE.ALWAYS)]
    [InlineData(FirstMatchCoach._CUE.OFF, FirstMatchCoach._CUE.OFF, FirstMatchCoach._CUE.UNTIL_LEARNT)]
    public void TheMatchsEndTurnsATeachingCueOffAndHowToPlayTurnsItOn(FirstMatchCoach._CUE saved,
        FirstMatchCoach._CUE afterMatch, FirstMatchCoach._CUE afterHowToPlay)
    {
        KeyValueStore store = SeenStore();
        store.SetInt(SavedDataKeys.ReleaseCue, (int)saved);
        using var match = new LiveMatch(store);
        GamePlayController controller = match.Load();
        Assert.Equal(saved != FirstMatchCoach._CUE.OFF, match.Coach.CueOn);
        controller.LoadMenu();
        Assert.Equal((int)afterMatch, store.GetInt(SavedDataKeys.ReleaseCue, -1));
        new RunChase.Menus.ManagerScreenHome().OnInfo();
        Assert.Equal((int)afterHowToPlay, store.GetInt(SavedDataKeys.ReleaseCue, -1));
    }

    // A new profile starts with the cue on; one that saw the coach before the cue was saved starts with it off.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheCueOfAProfileWithNoSavedCue(bool seen, bool on)
    {
        using var match = new LiveMatch(seen ? SeenStore() : KeyValueStore.InMemory());
        match.Load();
        Assert.Equal(on, match.Coach.CueOn);
    }

    // The cards skipped on a new profile, the cue still comes back if the first match is started again.
    [Fact]
    public void SkippingTheCardsKeepsTheCueForAMatchStartedAgain()
    {
        using (var match = new LiveMatch(KeyValueStore.Open(dir)))
        {
            match.Load();
            match.Click(match.Coach.SkipButton!.GameObject);
        }
        using var again = new LiveMatch(KeyValueStore.Open(dir));
        again.Load();
        Assert.True(again.Coach.CueOn);
    }

    private static BallDynamics FaceAndWaitForTheDelivery(LiveMatch match, GamePlayController controller)
    {
        match.FaceBowler();
        BallDynamics ball = controller.Ball!;
        Assert.True(match.RunUntil(() => ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL));
        match.Host.RunFrame();
        return ball;
    }

    [Fact]
    public void FaceBallWorksOnAnyCardAndTheCardsComeBackAtTheNextBanner()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory());
        GamePlayController controller = match.Load();
        FirstMatchCoach coach = match.Coach;
        match.Click(coach.NextButton!.GameObject);
        match.FaceBowler();
        Assert.False(controller.GamePaused);
        Assert.True(match.RunUntil(() => controller.Ball!.BallState == BallDynamics.BALL_STATE.BOWLER_BALL));
        Assert.False(coach.CardShown);
        Assert.True(match.RunUntil(() => controller.NextBallPause!.GameObject.ActiveSelf));
        Assert.Equal(1, ChallengeManager.GetInstance().CurrentChallenge.currentBall);
        match.Host.RunFrame();
        Assert.True(coach.CardShown);
        Assert.Equal(1, coach.Step);
        Assert.False(FirstMatchCoach.Seen);
    }

    // The bot plays from a fresh profile every run: it skips the coach as a player could, and nothing waits on it.
    [Fact]
    public void TheBotSkipsItOnItsFirstBall()
    {
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(5, BotSkill.Strong);
        try
        {
            bot.StartMatch();
            double began = Time.GameTime;
            while (GamePlayController.GetInstance()?.Ball?.BallState != BallDynamics.BALL_STATE.BOWLER_BALL
                && Time.GameTime - began < 30)
            {
                host.RunFrame();
            }
            Assert.Equal(BallDynamics.BALL_STATE.BOWLER_BALL, GamePlayController.GetInstance()!.Ball!.BallState);
            Assert.True(FirstMatchCoach.Seen);
            Assert.False(FirstMatchCoach.GetInstance()!.IsRunning);
        }
        finally
        {
            RootGameController.Scenes = null;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThePauseScreenOpensItAgainBetweenBallsOrInTheMiddleOfOne(bool bannerUp)
    {
        using var match = new LiveMatch(SeenStore());
        GamePlayController controller = match.Load();
        FirstMatchCoach coach = match.Coach;
        Assert.False(coach.CardShown);
        if (!bannerUp)
        {
            match.FaceBowler();
            Assert.True(match.RunUntil(() => controller.Ball!.BallState == BallDynamics.BALL_STATE.BOWLER_BALL));
        }
        match.Pause();
        match.Click(controller.PauseMenu!.GameObject.FindDeep("Coach")!);
        Assert.False(controller.PauseMenu.GameObject.ActiveSelf);
        Assert.True(coach.CardShown);
        Assert.Equal(0, coach.Step);
        Assert.True(controller.GamePaused);
        Assert.Equal(bannerUp, controller.NextBallPause!.GameObject.ActiveSelf);
        AssertDeliveryHeld(match, controller, bannerUp);
        match.Click(coach.SkipButton!.GameObject);
        Assert.False(coach.CardShown);
        // Skipped in the middle of a ball, play goes on; between balls the banner still waits for FACE BALL.
        Assert.Equal(bannerUp, controller.GamePaused);
    }

    // While the cards are up in the middle of a ball the delivery stays where it is.
    private static void AssertDeliveryHeld(LiveMatch match, GamePlayController controller, bool bannerUp)
    {
        if (bannerUp)
        {
            return;
        }
        float y = controller.Ball!.GameObject.LocalPosition.Y;
        match.Host.RunSeconds(0.5);
        Assert.Equal(y, controller.Ball.GameObject.LocalPosition.Y);
    }
}
