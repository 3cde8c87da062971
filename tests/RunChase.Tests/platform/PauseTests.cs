/*
 * Checks what a paused world holds back, what goes on running, and how routine waits behave across
 * the pause. Counters tally their own updates and finished waits, and tests compare snapshots
 * taken before and after a stretch of simulated time. Time.GameTicks, at 10,000,000 to the second,
 * goes on advancing while the world is paused, so a held-back wait shows up as a later resume
 * tick.
 */
using System.Collections;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class PauseTests
{
    /// <summary>Counts its own updates and the passes of a routine of each kind of wait.</summary>
    private class Counter : Component
    {
        public int Fixed;
        public int Frames;
        public int FrameWaits;
        public int StepWaits;
        public int SecondsWaits;

        public override void FixedStep() => Fixed++;

        public override void FrameUpdate() => Frames++;

        /// <summary>
        /// Starts one endless routine for each kind of wait, so a single counter shows whether a
        /// pause treats them alike.
        /// </summary>
        public void StartWaiting()
        {
            StartRoutine(Count(() => Wait.Frame, () => FrameWaits++));
            StartRoutine(Count(() => Wait.FixedStep, () => StepWaits++));
            StartRoutine(Count(() => Wait.Seconds(0.1f), () => SecondsWaits++));
        }

        /// <summary>
        /// Takes a function rather than a finished instruction, so the wait is requested anew on
        /// each pass. The tally rises only after the wait has ended, so it counts completed waits.
        /// </summary>
        private static IEnumerator Count(Func<WaitInstruction> wait, Action counted)
        {
            while (true)
            {
                yield return wait();
                counted();
            }
        }

        /// <summary>
        /// The order matters: tests compare by index, and the last entry is the 0.1 second wait,
        /// which has a different expected count.
        /// </summary>
        public int[] Counts() => new[] { Fixed, Frames, FrameWaits, StepWaits, SecondsWaits };
    }

    /// <summary>
    /// Counts the same things as its base but opts in to running during a pause, so it serves as
    /// the control beside an ordinary Counter.
    /// </summary>
    private sealed class PauseProof : Counter
    {
        public override bool RunsWhilePaused => true;
    }

    private static (HeadlessHost Host, T Counter) Setup<T>() where T : Counter, new()
    {
        var host = new HeadlessHost();
        T counter = new GameObject(host.World, "counter").AddComponent<T>();
        host.World.CommitPending();
        counter.StartWaiting();
        return (host, counter);
    }

    /// <summary>
    /// Records the game tick at which the wait ended; a list shows a routine that never resumed as
    /// empty.
    /// </summary>
    private static IEnumerator WaitThenRecord(float seconds, List<long> resumedAt)
    {
        yield return Wait.Seconds(seconds);
        resumedAt.Add(Time.GameTicks);
    }

    /// <summary>
    /// One second makes 50 steps and 50 frames, so each lasts 0.02 s, and a 0.1 s wait ends every
    /// five steps, 10 times in all. The 0.2 s after resuming gives 10 and 2 in the same way.
    /// </summary>
    [Fact]
    public void APausedWorldStepsOnlyWhatRunsWhilePausedAndBothGoOnWhenItResumes()
    {
        (HeadlessHost host, Counter ordinary) = Setup<Counter>();
        PauseProof proof = new GameObject(host.World, "proof").AddComponent<PauseProof>();
        host.World.CommitPending();
        proof.StartWaiting();
        host.RunSeconds(0.2);
        int[] ordinaryBefore = ordinary.Counts();
        int[] proofBefore = proof.Counts();

        host.World.Paused = true;
        host.RunSeconds(1);

        Assert.Equal(ordinaryBefore, ordinary.Counts());
        Assert.Equal(new[] { 50, 50, 50, 50, 10 }, proof.Counts().Zip(proofBefore, (a, b) => a - b));

        host.World.Paused = false;
        host.RunSeconds(0.2);

        // The snapshot from before the pause still serves as the baseline, because the ordinary
        // counter was just shown not to have moved.
        Assert.Equal(new[] { 10, 10, 10, 10, 2 }, ordinary.Counts().Zip(ordinaryBefore, (a, b) => a - b));
    }

    // A wait of game seconds under way when play pauses has as long left when it resumes; one that runs while paused
    // keeps the clock of game time.
    [Theory]
    [InlineData(false, 0.4, 3.0, 40_000_000)]
    [InlineData(false, 0.0, 2.5, 35_000_000)]
    [InlineData(false, 1.2, 3.0, 10_000_000)] // paused after it had ended: nothing to stretch
    [InlineData(true, 0.4, 3.0, 10_000_000)]
    public void AWaitOfGameSecondsResumesWhereItLeftOff(bool runsWhilePaused, double pauseAt, double pauseFor,
        long expectedTicks)
    {
        // In the first row 0.4 s of the 1 s wait passes, the pause takes 3 s and the remaining 0.6
        // s follows: 4.0 s, or 40,000,000 ticks. With RunsWhilePaused the same wait ends at 1 s,
        // during the pause.
        var host = new HeadlessHost();
        Component owner = runsWhilePaused
            ? new GameObject(host.World, "owner").AddComponent<PauseProof>()
            : new GameObject(host.World, "owner").AddComponent<Counter>();
        host.World.CommitPending();
        var resumed = new List<long>();
        owner.StartRoutine(WaitThenRecord(1f, resumed));

        host.RunSeconds(pauseAt);
        host.World.Paused = true;
        host.RunSeconds(pauseFor);
        host.World.Paused = false;
        // Five seconds is longer than the longest possible remainder of one second, so the routine
        // has ended in each row.
        host.RunSeconds(5);

        Assert.Equal(new[] { expectedTicks }, resumed);
    }

    /// <summary>
    /// The 0.3 s wait does not start counting when StartRoutine is called. Play resumes after 0.5 +
    /// 1 = 1.5 s, so the wait ends at 1.8 s, or 18,000,000 ticks.
    /// </summary>
    [Fact]
    public void ARoutineStartedWhilePausedBeginsItsWaitWhenPlayResumes()
    {
        (HeadlessHost host, Counter counter) = Setup<Counter>();
        host.World.Paused = true;
        host.RunSeconds(0.5);
        var resumed = new List<long>();
        counter.StartRoutine(WaitThenRecord(0.3f, resumed));
        host.RunSeconds(1);
        Assert.Empty(resumed);

        host.World.Paused = false;
        host.RunSeconds(1);

        Assert.Equal(new[] { 18_000_000L }, resumed);
    }

    /// <summary>
    /// The pause is set before the load and is never cleared by the test. Five fixed steps in five
    /// frames show that the new scene's counter ran from the first of them.
    /// </summary>
    [Fact]
    public void LoadingASceneLeavesNothingPaused()
    {
        var host = new HeadlessHost();
        var counters = new List<Counter>();
        host.World.Scenes.Register("Next",
            world => counters.Add(new GameObject(world, "next").AddComponent<Counter>()));
        host.World.Paused = true;

        host.World.Scenes.LoadScene("Next");
        host.RunFrames(5);

        Assert.False(host.World.Paused);
        Assert.Equal(5, Assert.Single(counters).Fixed);
    }
}
