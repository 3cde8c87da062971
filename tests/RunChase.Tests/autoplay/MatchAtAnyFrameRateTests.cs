using RunChase.Autoplay;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Tests.Autoplay;

/// <summary>Whole matches played by the bot with frames of other lengths than the fixed step: they end, and the
/// timing windows are those of the steps.</summary>
public class MatchAtAnyFrameRateTests : IDisposable
{
    private const int Seed = 11;

    private static List<string>? oneFramePerStep;

    public void Dispose()
    {
        RootGameController.Scenes = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(1);
    }

    // Frames shorter than a step run none at all; the bot looks once a step, so there it plays ball for ball the
    // match it plays with one frame a step. At 30 a second it sees only some steps and plays another match.
    [Theory]
    [InlineData(30, false)]
    [InlineData(60, true)]
    [InlineData(144, true)]
    [InlineData(240, true)]
    public void AMatchEndsWithTheSameTimingWindowsAtAnyFrameRate(int framesASecond, bool sameMatchAsOneFramePerStep)
    {
        (bool ended, AutoplayStats stats, List<string> balls, List<string> misgraded) =
            PlayOneMatch((long)Math.Round((double)TimeSpan.TicksPerSecond / framesASecond));

        Assert.True(ended, "the match ended");
        Assert.Equal(0, stats.HungBalls);
        Assert.Equal(stats.Deliveries, stats.Balls);
        Assert.True(stats.Balls > 6);
        Assert.Empty(misgraded);
        if (sameMatchAsOneFramePerStep)
        {
            oneFramePerStep ??= PlayOneMatch(Time.FixedStepTicks).Balls;
            Assert.Equal(oneFramePerStep, balls);
        }
    }

    // Each ball as it ended (with the grade of its contact, if the bat met it), and every contact whose grade is not
    // the one its readout implies: perfect exactly when the contact is within half the perfect window either way.
    private static (bool Ended, AutoplayStats Stats, List<string> Balls, List<string> Misgraded) PlayOneMatch(long frameTicks)
    {
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(Seed, BotSkill.Strong, frameTicks: frameTicks);
        ContactWatch contacts = new GameObject(host.World, "ContactWatch") { SurvivesSceneChange = true }
            .AddComponent<ContactWatch>();
        host.World.CommitPending();
        var balls = new List<string>();
        void OnReport(int score, GamePlayController._OUT_TYPE outState, int added, float dist)
        {
            balls.Add($"{score} {outState} +{added} {contacts.TakeGrade()}");
        }
        HUDManager.BallReported += OnReport;
        try
        {
            bool ended = HeadlessAutoplay.PlayMatch(host, bot);
            return (ended, bot.Stats, balls, contacts.Misgraded);
        }
        finally
        {
            HUDManager.BallReported -= OnReport;
        }
    }

    private sealed class ContactWatch : Component
    {
        public readonly List<string> Misgraded = new();
        private bool hit;
        private string grade = "no contact";

        public string TakeGrade()
        {
            string g = grade;
            grade = "no contact";
            return g;
        }

        public override void FixedStep()
        {
            GamePlayController? c = GamePlayController.GetInstance();
            bool now = c?.CheckBallHit ?? false;
            if (now && !hit && c!.LastTiming is BallResult._HIT_TIMING timing)
            {
                grade = timing.ToString();
                // The window holds its early edge but not its late one, as each frame holds the moment it ends.
                if (c.LastReadout is TimingReadout r
                    && (-r.WindowMs <= 2 * r.LateMs && 2 * r.LateMs < r.WindowMs) != (timing == BallResult._HIT_TIMING.PERFECT))
                {
                    Misgraded.Add($"{timing} at {r.OffsetText}, {r.WindowText}");
                }
            }
            hit = now;
        }
    }
}
