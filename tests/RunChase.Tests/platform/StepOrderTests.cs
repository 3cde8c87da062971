/*
 * Checks the order in which components step: by phase first, then by a place within the phase that
 * hiding and showing does not change. Probes of different phases write to one event list, and the
 * tests compare the tags left after filtering it by call. Each test runs frames before clearing
 * the list, so that creation and activation calls stay out of the comparison.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class StepOrderTests
{
    private sealed class InputProbe : Probe
    {
        public override StepPhase Phase => StepPhase.Input;
    }

    private sealed class MotionProbe : Probe
    {
        public override StepPhase Phase => StepPhase.Motion;
    }

    [Fact]
    public void PhasesStepInOrderAndAComponentShownAgainKeepsItsPlace()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var a = new GameObject(host.World, "a");
        var b = new GameObject(host.World, "b");
        var c = new GameObject(host.World, "c");
        // Built in the opposite order to their phases, and one of each phase twice.
        Build.Add<Probe>(a, "late1", events);
        Build.Add<MotionProbe>(a, "motion1", events);
        Build.Add<MotionProbe>(b, "motion2", events);
        Build.Add<InputProbe>(c, "input", events);
        Build.Add<Probe>(c, "late2", events);
        host.World.CommitPending();
        host.RunFrame();

        // A frame runs while a is hidden, so that late1 and motion1 really miss a pass before they
        // return.
        a.SetActive(false);
        host.RunFrame();
        a.SetActive(true);
        events.Clear();
        host.RunFrame();

        // Both ".fixed" and ".frame" are six characters long, so cutting six leaves the tag.
        string[] fixedOrder = events.Where(e => e.EndsWith(".fixed")).Select(e => e[..^6]).ToArray();
        Assert.Equal(new[] { "input", "motion1", "motion2", "late1", "late2" }, fixedOrder);
        string[] frameOrder = events.Where(e => e.EndsWith(".frame")).Select(e => e[..^6]).ToArray();
        Assert.Equal(fixedOrder, frameOrder);
    }

    /// <summary>One activated during a pass waits for the next pass, then steps in its own place.</summary>
    private sealed class Shower : Probe
    {
        /// <summary>
        /// Stays null through the warm-up frames, so the hidden object is not shown before the test
        /// sets it.
        /// </summary>
        public GameObject? Target;

        public override void FixedStep()
        {
            base.FixedStep();
            Target?.SetActive(true);
        }
    }

    [Fact]
    public void AComponentShownDuringAStepStartsNextStepInItsPlace()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var hidden = new GameObject(host.World, "hidden");
        Build.Add<InputProbe>(hidden, "early", events);
        var shower = new GameObject(host.World, "shower");
        Build.Add<Shower>(shower, "shower", events);
        host.World.CommitPending();
        host.RunFrame();
        hidden.SetActive(false);
        host.RunFrame();
        ((Shower)shower.GetComponent<Shower>()!).Target = hidden;
        events.Clear();

        host.RunFrame();
        host.RunFrame();

        string[] fixedOrder = events.Where(e => e.EndsWith(".fixed")).Select(e => e[..^6]).ToArray();
        // In the first step shower runs and activates hidden, whose Input phase has already
        // passed. In the second, early steps ahead of shower.
        Assert.Equal(new[] { "shower", "early", "shower" }, fixedOrder);
    }
}
