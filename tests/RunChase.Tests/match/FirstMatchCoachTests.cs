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
