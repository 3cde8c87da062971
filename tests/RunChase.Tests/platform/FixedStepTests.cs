/*
 * Checks how frames of any length are turned into fixed steps of 0.02 s. StepCounter counts steps
 * and frames on a headless host, and the tests compare those counts with the tick totals kept in
 * the static Time. They cover exact step counts without drift, the cap on steps in a long frame
 * with the excess dropped, and frames of no length.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class FixedStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public int Frames;

        public override void FixedStep() => Steps++;

        public override void FrameUpdate() => Frames++;
    }

    [Theory]
    [InlineData(166_667)] // 1/60 s in ticks
    [InlineData(166_666)]
    [InlineData(330_000)] // 0.033 s
    [InlineData(1_000_000)] // 0.1 s: exactly the cap of five steps
    [InlineData(Time.FixedStepTicks)]
    [InlineData(70_000)] // frames shorter than a step
    public void FiftyStepsASecondAtAnyFrameLength(long frameTicks)
    {
        var host = new HeadlessHost(frameTicks);
        StepCounter counter = new GameObject(host.World, "counter").AddComponent<StepCounter>();
        host.World.CommitPending();
        // Rounds up so the run covers at least ten seconds. Frames of 330,000 ticks need 304,
        // which makes 100,320,000 ticks and 501 steps.
        int frames = (int)Math.Ceiling(10.0 * TimeSpan.TicksPerSecond / frameTicks);

        host.RunFrames(frames);

        long elapsed = frames * frameTicks;
        Assert.Equal(elapsed / Time.FixedStepTicks, counter.Steps);
        // The last frame may run past ten seconds by less than its own length, at most five steps
        // here, so the count can reach 504 but not 505.
        Assert.InRange(counter.Steps, 500, 504);
        Assert.Equal(frames, counter.Frames);
        Assert.Equal(0, host.World.DroppedTicks);
        Assert.Equal(elapsed, Time.GameTicks);
        Assert.Equal(elapsed, Time.RealTicks);
        // Between steps the state stands at the last one.
        Assert.Equal(counter.Steps * Time.FixedStepTicks, Time.StepTicks);
    }

    [Fact]
    public void SecondsOfGameTimeGiveFiftyStepsEach()
    {
        var host = new HeadlessHost(166_667);
        StepCounter counter = new GameObject(host.World, "counter").AddComponent<StepCounter>();
        host.World.CommitPending();

        for (int second = 1; second <= 3; second++)
        {
            host.RunSeconds(1);
            // The frame length does not divide a second evenly, so checking after each second
            // would reveal an error that builds up.
            Assert.Equal(50 * second, counter.Steps);
        }
    }

    [Fact]
    public void LongFramesRunAtMostFiveStepsAndDropTheRestWithOneLogLineEveryFiveSeconds()
    {
        var host = new HeadlessHost(1_500_000); // 0.15 s: seven and a half steps
        StepCounter counter = new GameObject(host.World, "counter").AddComponent<StepCounter>();
        host.World.CommitPending();
        using var log = new LogCapture();

        host.RunFrame();
        Assert.Equal(World.MaxStepsPerFrame, counter.Steps);
        // The frame holds seven steps and 100,000 ticks. Five steps run, two are dropped, and the
        // part-step is kept, giving 1,000,000 + 100,000 ticks of game time.
        Assert.Equal(2 * Time.FixedStepTicks, host.World.DroppedTicks);
        // Game time moves by the steps run and the part-step left over; the dropped time is gone.
        Assert.Equal(1_100_000, Time.GameTicks);
        Assert.Equal(0.11f, Time.FrameTime, 5);

        host.RunFrames(39); // 6 s of real time in all
        Assert.Equal(200, counter.Steps);
        Assert.Equal(Time.RealTicks - Time.GameTicks, host.World.DroppedTicks);
        Assert.InRange(Time.GameTicks - counter.Steps * Time.FixedStepTicks, 0, Time.FixedStepTicks - 1);
        // Every one of the 40 frames drops time, but six seconds leave room for two lines: one at
        // the start and one after five seconds.
        Assert.Equal(2, log.Count("frames too long"));
        Assert.All(log.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }

    [Fact]
    public void AFrameOfNoTimeRunsUpdatesButNoStep()
    {
        var host = new HeadlessHost(0);
        StepCounter counter = new GameObject(host.World, "counter").AddComponent<StepCounter>();
        host.World.CommitPending();
        using var log = new LogCapture();

        host.RunFrames(3);
        // Frames of no length could never add up to a second, so the call must log and return
        // instead of looping. The frame count stays at 3, so it runs none.
        host.RunSeconds(1);

        Assert.Equal(0, counter.Steps);
        Assert.Equal(3, counter.Frames);
        Assert.Equal(0f, Time.FrameTime);
        Assert.Equal(1, log.Count("cannot run"));
    }
}
