using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Startup;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Batting;

// The display's rate must not reach the game: the same window events, stamped at the same moments, give the same shot
// frame at every fixed step and the same grade at any frame length, uneven ones included.
public class ShotTimingAtAnyFrameRateTests
{
    // Where the swipe starts, in window pixels of the headless host's 1920 x 1080 window (canvas (200, -300)).
    private const int SwipeX = 1160;
    private const int SwipeY = 840;
    private const int SwipeLength = 500;

    // Moments on the game clock, in ticks: the face-bowler click, and how long the swipe is held before it lifts.
    private const long ClickAt = 5_000_000;
    private const long HoldTicks = 600_000;

    // A generous bound on the steps from the swipe to the bat meeting the ball, or the shot ending.
    private const int MaxRecordedSteps = 60;

    private static readonly Dictionary<int, (List<(long Step, int Shot, int Frame)> Frames, BallResult._HIT_TIMING? Grade)> reference = new();

    /// <summary>Frame lengths in ticks: 30, 50, 60, 75, 144 and 240 a second, and 60 a second with one frame in five
    /// dropped three times over.</summary>
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (string rate in new[] { "30", "50", "60", "75", "144", "240", "60 dropping" })
        {
            foreach (int offset in new[] { -6, 0, 5 })
            {
                data.Add(rate, offset);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheShotsFramesAndGradeAreTheSameAtAnyFrameRate(string rate, int offsetSteps)
    {
        (List<(long, int, int)> frames, BallResult._HIT_TIMING? grade) = Play(FrameLengths(rate), offsetSteps);
        if (!reference.TryGetValue(offsetSteps, out var expected))
        {
            expected = Play(FrameLengths("50"), offsetSteps);
            reference[offsetSteps] = expected;
        }
        Assert.NotNull(expected.Grade);
        Assert.True(expected.Frames.Count > 3, "the shot was recorded");
        Assert.Equal(expected.Frames, frames);
        Assert.Equal(expected.Grade, grade);
    }

    // The swipe lifts offsetSteps fixed steps after the moment the coach would say NOW.
    private static (List<(long, int, int)>, BallResult._HIT_TIMING?) Play(Func<int, long> frameLength, int offsetSteps)
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), 1);
        GamePlayController controller = match.Load();
        var probe = new GameObject(match.Host.World, "probe").AddComponent<StepProbe>();
        probe.Batsman = controller.Batsman;
        probe.Controller = controller;
        int frame = 0;
        HeadlessHost host = match.Host;

        Vector3 face = controller.NextBallPause!.GameObject.Find("FaceBowler")!.Position;
        int fx = (int)(face.X + Input.CanvasWidth / 2);
        int fy = (int)(Input.CanvasHeight / 2 - face.Y);
        host.SendWindowEvents(WindowEvent.Down(fx, fy) with { At = ClickAt },
            WindowEvent.Up(fx, fy) with { At = ClickAt + Time.FixedStepTicks });

        bool Run(Func<bool> done)
        {
            for (int guard = 0; guard < 100_000 && !done(); guard++)
            {
                host.FrameTicks = frameLength(frame++);
                host.RunFrame();
            }
            return done();
        }

        BallDynamics ball = controller.Ball!;
        Assert.True(Run(() => ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL));
        long liftAt = LiveMatch.CueTicks(ball, offsetSteps);
        Assert.True(liftAt - HoldTicks > Time.GameTicks, "the swipe is still to come");
        host.SendWindowEvents(WindowEvent.Down(SwipeX, SwipeY) with { At = liftAt - HoldTicks },
            WindowEvent.Motion(SwipeX, SwipeY - SwipeLength / 2, true) with { At = liftAt - HoldTicks / 2 },
            WindowEvent.Motion(SwipeX, SwipeY - SwipeLength, true) with { At = liftAt - 1 },
            WindowEvent.Up(SwipeX, SwipeY - SwipeLength) with { At = liftAt });
        probe.From = liftAt;
        Assert.True(Run(() => controller.CheckBallHit || probe.Seen.Count >= MaxRecordedSteps));
        return (probe.Seen, controller.CheckBallHit ? controller.LastTiming : null);
    }

    private static Func<int, long> FrameLengths(string rate) => rate switch
    {
        "60 dropping" => i => i % 5 == 4 ? 4 * 166_667 : 166_667,
        _ => i => (long)Math.Round((double)TimeSpan.TicksPerSecond / int.Parse(rate, System.Globalization.CultureInfo.InvariantCulture)),
    };

    // Notes at every fixed step from the swipe on which shot shows and its frame, as the bat-hit test sees them.
    private sealed class StepProbe : Component
    {
        public BatsmanManager? Batsman;
        public GamePlayController? Controller;
        public long From = long.MaxValue;
        private bool hit;
        public readonly List<(long Step, int Shot, int Frame)> Seen = new();

        public override void FixedStep()
        {
            // Up to the step the bat meets the ball (the tests stop after whole frames, which can hold more steps).
            if (Batsman == null || Time.GameTicks < From || !Batsman.isPlayingShot || hit)
            {
                return;
            }
            hit = Controller?.CheckBallHit ?? false;
            int frame = Batsman.AnimationOf(Batsman.CurrentAnimId)?.GetActiveFrameIndex() ?? -1;
            Seen.Add((Time.FixedStepCount, (int)Batsman.CurrentAnimId, frame));
        }
    }
}
