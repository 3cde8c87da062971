/*
 * Checks when routines resume, how they nest and how they end, by running a HeadlessHost whose
 * frames have a chosen length in ticks. Time counts 10,000,000 ticks to the second and a fixed
 * step is 200,000, or 0.02 s. A test creates an owner component, commits it to the world, starts
 * an enumerator on it and then runs frames. The enumerators write clock readings or words to a
 * list, and the assertions compare that list with the exact expected order. StartRoutine runs the
 * body up to its first wait at once, so a first entry can appear before any frame has run.
 */
using System.Collections;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class RoutineTests
{
    /// <summary>
    /// CommitPending comes after the component is added and before a test starts a routine, so the
    /// owner is already part of the world. The default frame is exactly one fixed step long.
    /// </summary>
    private static (HeadlessHost Host, Host Owner) Setup(long frameTicks = Time.FixedStepTicks)
    {
        var host = new HeadlessHost(frameTicks);
        var obj = new GameObject(host.World, "owner");
        Host owner = obj.AddComponent<Host>();
        host.World.CommitPending();
        return (host, owner);
    }

    private static IEnumerator WaitThenRecord(WaitInstruction wait, List<long> resumedAt)
    {
        yield return wait;
        resumedAt.Add(Time.GameTicks);
    }

    // Game seconds resolve at fixed steps, so the frame length does not matter (these expectations were the first
    // frame at or past the end before waits moved onto the steps).
    [Theory]
    [InlineData(Time.FixedStepTicks, 0.1, 1_000_000)] // resumes in the very step its time runs out
    [InlineData(166_667, 0.1, 1_000_000)] // 1/60 s frames: still the step at 0.1 s
    [InlineData(330_000, 0.1, 1_000_000)]
    [InlineData(1_000_000, 0.25, 2_600_000)] // the first step at or past 0.25 s
    public void SecondsWaitResumesAtTheFirstFixedStepItsGameTimeHasRunOut(long frameTicks, double seconds, long expected)
    {
        (HeadlessHost host, Host owner) = Setup(frameTicks);
        var resumed = new List<long>();
        // For the 0.25 s case the wait is 2,500,000 ticks: twelve steps reach only 2,400,000, so
        // it resumes at the thirteenth, 2,600,000, although frames are 1,000,000 long.
        owner.StartRoutine(WaitThenRecord(Wait.Seconds((float)seconds), resumed));

        host.RunFrames(40);

        Assert.Equal(new[] { expected }, resumed);
    }

    // Each wait starts from when the last was due, not from the step that noticed it: a chain of 0.03 s waits (which
    // no step length divides) ends at the sum of their lengths, rounded up to a step, at any frame length.
    [Theory]
    [InlineData(Time.FixedStepTicks)]
    [InlineData(333_333)]
    [InlineData(166_667)]
    [InlineData(133_333)]
    [InlineData(69_444)]
    [InlineData(41_667)]
    [InlineData(700_000)]
    public void AChainOfWaitsEndsAtTheSumOfItsLengths(long frameTicks)
    {
        (HeadlessHost host, Host owner) = Setup(frameTicks);
        var resumed = new List<long>();
        var wait = new WaitSeconds(0.03f);
        owner.StartRoutine(Repeat(wait, resumed, () => Time.GameTicks, 10));

        host.RunSeconds(1);

        // Adding a step less one before the whole division rounds up, so the due times 300,000,
        // 600,000 and 900,000 become 400,000, 600,000 and 1,000,000. Waits counted from the step
        // that noticed them would drift to 400,000, 800,000 and 1,200,000.
        long[] expected = Enumerable.Range(0, 10)
            .Select(i => i == 0 ? 0 : (i * 300_000 + Time.FixedStepTicks - 1) / Time.FixedStepTicks * Time.FixedStepTicks)
            .ToArray();
        Assert.Equal(expected, resumed);
    }

    [Theory]
    [InlineData(false, 6)] // game time moves 0.1 s per 0.3 s frame: the step cap drops the rest
    [InlineData(true, 2)]
    public void RealSecondsWaitRunsOnTheRealClockWhileGameTimeFallsBehind(bool realTime, long expectedFrame)
    {
        (HeadlessHost host, Host owner) = Setup(frameTicks: 3_000_000);
        var resumed = new List<long>();
        WaitSeconds wait = realTime ? Wait.RealSeconds(0.6f) : Wait.Seconds(0.6f);
        // The first entry is frame 0, when the routine starts. Two real frames of 0.3 s fill the
        // 0.6 s, but game time gains only 0.1 s a frame and needs six.
        owner.StartRoutine(Repeat(wait, resumed, () => Time.FrameCount, 2));

        using var log = new LogCapture();
        host.RunFrames(20);

        Assert.Equal(new[] { 0, expectedFrame }, resumed);
    }

    /// <summary>
    /// Reads the clock before each yield, so the first entry is the start and each later one the
    /// moment a wait ended. The clock is passed in so that ticks, frames or steps can be counted,
    /// and wait may be null because a bare yield of null is tested too.
    /// </summary>
    private static IEnumerator Repeat(object? wait, List<long> at, Func<long> clock, int times)
    {
        for (int i = 0; i < times; i++)
        {
            at.Add(clock());
            yield return wait;
        }
    }

    [Fact]
    public void ReusedSecondsWaitResumesEveryPeriod()
    {
        (HeadlessHost host, Host owner) = Setup();
        var at = new List<long>();
        // One instance is yielded four times, so it must not carry an end time over from an
        // earlier wait, or later periods would finish early.
        var every = new WaitSeconds(0.1f);
        owner.StartRoutine(Repeat(every, at, () => Time.GameTicks, 4));

        host.RunFrames(30);

        Assert.Equal(new long[] { 0, 1_000_000, 2_000_000, 3_000_000 }, at);
    }

    /// <summary>
    /// A wait of zero seconds behaves like null and Wait.Frame: it costs one frame and does not
    /// resume at once.
    /// </summary>
    public static TheoryData<string, long[]> FrameWaits => new()
    {
        { "null", new long[] { 1, 2, 3, 4 } },
        { "frame", new long[] { 1, 2, 3, 4 } },
        { "seconds0", new long[] { 1, 2, 3, 4 } },
    };

    private sealed class StartsInFrameUpdate : Component
    {
        public object? Wait;
        public List<long> At = new();
        private bool started;

        public override void FrameUpdate()
        {
            if (!started)
            {
                started = true;
                // Starts in frame 1, so the first entry is 1. A routine resumed later in that same
                // frame would record 1 twice.
                StartRoutine(Repeat(Wait, At, () => Time.FrameCount, 4));
            }
        }
    }

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void FrameWaitStartedInAFrameUpdateResumesNextFrameNotInTheSameOne(string kind, long[] expectedFrames)
    {
        var host = new HeadlessHost();
        var obj = new GameObject(host.World, "obj");
        var c = obj.AddComponent<StartsInFrameUpdate>();
        c.Wait = kind switch
        {
            "frame" => Wait.Frame,
            "seconds0" => Wait.Seconds(0),
            _ => null,
        };
        host.World.CommitPending();

        host.RunFrames(6);

        Assert.Equal(expectedFrames, c.At);
    }

    /// <summary>
    /// Starts its routine from inside the first fixed step, where the step count is already 1; the
    /// flag keeps later steps from starting more.
    /// </summary>
    private sealed class StartsInFixedStep : Component
    {
        public List<long> At = new();
        private bool started;

        public override void FixedStep()
        {
            if (!started)
            {
                started = true;
                StartRoutine(Repeat(Wait.FixedStep, At, () => Time.FixedStepCount, 5));
            }
        }
    }

    [Fact]
    public void FixedStepWaitResumesAtEachNextStepEvenWithSeveralStepsAFrame()
    {
        // Two steps a frame give six steps in three frames, enough for five entries. Resuming only
        // once a frame would skip step numbers.
        var host = new HeadlessHost(frameTicks: 2 * Time.FixedStepTicks);
        var obj = new GameObject(host.World, "obj");
        var c = obj.AddComponent<StartsInFixedStep>();
        host.World.CommitPending();

        host.RunFrames(3);

        Assert.Equal(new long[] { 1, 2, 3, 4, 5 }, c.At);
    }

    [Fact]
    public void FixedStepWaitStartedOutsideAStepResumesAtTheNextStep()
    {
        (HeadlessHost host, Host owner) = Setup(frameTicks: Time.FixedStepTicks / 2);
        var at = new List<long>();
        // Frames are half a step long, so six frames make three steps. The routine starts at count
        // 0, before any step, and must sleep through frames that contain none.
        owner.StartRoutine(Repeat(Wait.FixedStep, at, () => Time.FixedStepCount, 3));

        host.RunFrames(6);

        Assert.Equal(new long[] { 0, 1, 2 }, at);
    }

    private static IEnumerator Inner(List<string> log, string name)
    {
        log.Add(name + " start");
        yield return Wait.Frame;
        log.Add(name + " end");
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer start");
        yield return Inner(log, "inner1");
        log.Add("between");
        yield return Inner(log, "inner2");
        log.Add("outer end");
    }

    [Fact]
    public void NestedEnumeratorsRunToTheirEndBeforeTheOuterGoesOn()
    {
        (HeadlessHost host, Host owner) = Setup();
        var log = new List<string>();
        Routine r = owner.StartRoutine(Outer(log));
        // Starting the outer routine also enters the nested enumerator and runs it to its first
        // wait, before any frame.
        Assert.Equal(new[] { "outer start", "inner1 start" }, log);

        host.RunFrames(3);

        Assert.Equal(new[] { "outer start", "inner1 start", "inner1 end", "between", "inner2 start", "inner2 end", "outer end" }, log);
        Assert.True(r.IsDone);
    }

    private static IEnumerator Awaiting(Component owner, List<string> log)
    {
        Routine other = owner.StartRoutine(Timed(log));
        // Yielding a Routine waits for one that already runs by itself, whereas yielding an
        // enumerator, as Outer does, runs it as part of the caller.
        yield return other;
        log.Add($"after at {Time.GameTicks}");
    }

    private static IEnumerator Timed(List<string> log)
    {
        yield return Wait.Seconds(0.1f);
        log.Add($"timed done at {Time.GameTicks}");
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesOnceItHasEnded()
    {
        (HeadlessHost host, Host owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(Awaiting(owner, log));

        host.RunFrames(10);

        Assert.Equal(2, log.Count);
        Assert.Equal("timed done at 1000000", log[0]);
        // Only the start of the text is checked, so the test fixes the order of the two endings
        // but not the tick at which the waiter resumes.
        Assert.StartsWith("after at ", log[1]);
        Assert.Equal(0, host.World.RunningRoutineCount);
    }

    /// <summary>
    /// Never ends by itself, so "finally" can appear only when the routine is stopped and its
    /// enumerator disposed.
    /// </summary>
    private static IEnumerator Guarded(List<string> log)
    {
        try
        {
            while (true)
            {
                log.Add("tick");
                yield return Wait.Frame;
            }
        }
        finally
        {
            log.Add("finally");
        }
    }

    [Theory]
    [InlineData("hide parent")]
    [InlineData("hide self")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("stop all")]
    public void RoutineStopsWithItsOwnerAndItsFinallyRuns(string how)
    {
        var host = new HeadlessHost();
        var parent = new GameObject(host.World, "parent");
        var obj = new GameObject(host.World, "obj", parent);
        Host owner = obj.AddComponent<Host>();
        host.World.CommitPending();
        var log = new List<string>();
        Routine r = owner.StartRoutine(Guarded(log));
        host.RunFrames(2);

        switch (how)
        {
            case "hide parent": parent.SetActive(false); break;
            case "hide self": obj.SetActive(false); break;
            case "disable": owner.Enabled = false; break;
            case "destroy": GameObject.Destroy(parent); break;
            case "stop all": owner.StopAllRoutines(); break;
        }
        Assert.True(r.IsDone);
        // One tick comes from the start and two from the frames. No frame runs between the stop
        // and this check, so each way of stopping must end the routine and run its finally
        // immediately.
        Assert.Equal(new[] { "tick", "tick", "tick", "finally" }, log);

        // Coming back does not restart it.
        parent.SetActive(true);
        obj.SetActive(true);
        owner.Enabled = true;
        host.RunFrames(2);
        Assert.Equal(4, log.Count);
        Assert.Equal(0, host.World.RunningRoutineCount);
    }

    private sealed class SelfStopper : Component
    {
        public Routine? Mine;
        public List<string> Log = new();

        public IEnumerator Body(bool hideOwnObject)
        {
            try
            {
                yield return Wait.Frame;
                if (hideOwnObject)
                {
                    GameObject.SetActive(false);
                }
                else
                {
                    // The body is still executing when it stops itself, so its finally cannot run
                    // yet. The step goes on to the next yield, which is why "rest of the step"
                    // comes before "finally" and "never" is not logged.
                    StopRoutine(Mine);
                }
                Log.Add("rest of the step");
                yield return Wait.Frame;
                Log.Add("never");
            }
            finally
            {
                Log.Add("finally");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutineThatStopsItselfFinishesItsStepThenEnds(bool hideOwnObject)
    {
        var host = new HeadlessHost();
        var obj = new GameObject(host.World, "obj");
        var c = obj.AddComponent<SelfStopper>();
        host.World.CommitPending();
        // Mine is assigned only after StartRoutine returns. That is early enough because Body
        // waits a frame before it reads the field.
        c.Mine = c.StartRoutine(c.Body(hideOwnObject));

        host.RunFrames(3);

        Assert.Equal(new[] { "rest of the step", "finally" }, c.Log);
        Assert.True(c.Mine.IsDone);
        Assert.Equal(0, host.World.RunningRoutineCount);
    }

    private static IEnumerator Throws(List<string> log)
    {
        // Waiting first makes the exception rise while the host runs a frame, not inside the
        // StartRoutine call.
        yield return Wait.Frame;
        log.Add("before");
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void RoutineThatThrowsIsLoggedAndStoppedWhileOthersRunOn()
    {
        (HeadlessHost host, Host owner) = Setup();
        var log = new List<string>();
        using var capture = new LogCapture();
        using IDisposable tolerated = Faults.Tolerate();
        Routine bad = owner.StartRoutine(Throws(log));
        Routine good = owner.StartRoutine(Guarded(log));

        host.RunFrames(2);

        Assert.True(bad.IsDone);
        Assert.False(good.IsDone);
        Assert.Equal(1, capture.Count("boom"));
        // The one still running is the Guarded routine, which has no end of its own; the failed
        // one has left the count.
        Assert.Equal(1, host.World.RunningRoutineCount);
    }

    [Fact]
    public void RoutineOnAnInactiveComponentDoesNotStart()
    {
        (HeadlessHost host, Host owner) = Setup();
        owner.GameObject.SetActive(false);
        var log = new List<string>();
        using var capture = new LogCapture();

        Routine r = owner.StartRoutine(Guarded(log));
        host.RunFrame();

        Assert.True(r.IsDone);
        // The body never began, so neither "tick" nor "finally" is logged: disposing an enumerator
        // that has not entered its try skips the finally. The caller still gets a Routine, already
        // done, instead of null.
        Assert.Empty(log);
        Assert.Equal(1, capture.Count("routine not started"));
    }
}
