/*
 * Checks two effects that run while a screen waits: a scale tween that swings between two limits,
 * and a pair of rings that pulse in turn. Breathing and Ripple build the scenes and stop before
 * the first frame; the tests then step frame by frame and compare the state before and after a
 * step to notice a turn or a restart. BreathsUntilStill does this for the tests that count
 * breaths. Changes made by hiding, showing or pressing are checked separately from those that need
 * frames to pass.
 */
using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Platform;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Effects;

public class IdleEffectsTests
{
    private static readonly Vector3 Small = new(0.9f, 0.9f, 1f);
    private static readonly Vector3 Large = new(1.1f, 1.1f, 1f);

    /// <summary>
    /// Returns with no frame run yet, so a test can still change the limits or the number of cycles
    /// before the first step.
    /// </summary>
    private static (HeadlessHost Host, AutoTween Tween) Breathing(bool continuous, float tweenTime)
    {
        var host = new HeadlessHost();
        var button = new GameObject(host.World, "button");
        AutoTween tween = button.AddComponent<AutoTween>();
        tween.Continuous = continuous;
        tween.TweenLimitMin = Small;
        tween.TweenLimitMax = Large;
        tween.TweenTime = tweenTime;
        host.World.CommitPending();
        return (host, tween);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(4f)] // taken as 1: a factor above one would overshoot the limit and never settle
    public void ContinuousBreathingSwingsBetweenTheLimitsWithoutPassingThem(float tweenTime)
    {
        (HeadlessHost host, AutoTween tween) = Breathing(true, tweenTime);
        GameObject button = tween.GameObject;
        host.RunFrame(); // starts it: from the small limit towards the large one
        var limitsReached = new List<Vector3>();
        int turns = 0;
        while (limitsReached.Count < 4 && Bound.Next(ref turns, "two full breaths"))
        {
            // The target is noted before the step: a different one afterwards means the tween
            // turned in this frame, and the noted value is the limit it has just reached.
            Vector3 target = tween.CurTarget;
            host.RunFrame();
            float s = button.LocalScale.X;
            Assert.InRange(s, Small.X - 1e-6f, Large.X + 1e-6f);
            Assert.Equal(s, button.LocalScale.Y);
            Assert.Equal(1f, button.LocalScale.Z);
            if (tween.CurTarget != target)
            {
                // A turn lands on the limit exactly.
                Assert.Equal(target, button.LocalScale);
                limitsReached.Add(target);
            }
        }
        // Either limit may come first; what matters is that they alternate over the four turns.
        Assert.Equal(limitsReached[0] == Large ? new[] { Large, Small, Large, Small } : new[] { Small, Large, Small, Large },
            limitsReached);
        Assert.True(tween.isAnimating);
    }

    [Fact]
    public void AOneWayTweenStopsAtTheFirstLimitAndRestartsFromWhereItIsWhenShownAgain()
    {
        (HeadlessHost host, AutoTween tween) = Breathing(false, 0.2f);
        GameObject button = tween.GameObject;
        host.RunFrame();
        Assert.True(button.LocalScale.X > Small.X, "it grows from the small limit");
        int turns = 0;
        while (tween.isAnimating && Bound.Next(ref turns, "the tween to stop"))
        {
            host.RunFrame();
        }
        Vector3 stoppedAt = button.LocalScale;
        // The one-way tween may stop anywhere within checkRange of the limit, whereas the
        // continuous one has to land on it exactly.
        Assert.True(Vector3.Distance(stoppedAt, Large) <= tween.checkRange);
        host.RunFrames(20);
        Assert.Equal(stoppedAt, button.LocalScale);

        // Hiding and showing sets it going at once, before a frame runs. It starts from where it
        // stopped, already within checkRange of the limit, so five frames are enough for it to
        // stop again.
        button.SetActive(false);
        button.SetActive(true);
        Assert.True(tween.isAnimating);
        host.RunFrames(5);
        Assert.False(tween.isAnimating);
        Assert.True(Vector3.Distance(button.LocalScale, Large) <= tween.checkRange);
    }

    /// <summary>Runs fixed steps until the tween stops, counting its turns at the large limit (one a breath).</summary>
    private static int BreathsUntilStill(HeadlessHost host, AutoTween tween)
    {
        int breaths = 0;
        int turns = 0;
        while (tween.isAnimating && Bound.Next(ref turns, "the breaths to end", 5000))
        {
            Vector3 target = tween.CurTarget;
            host.RunFrame();
            // A breath is counted when the tween turns away from the large limit, so it counts
            // once wherever the swing began. A tween that is already still gives 0.
            if (target == tween.TweenLimitMax && tween.CurTarget != target)
            {
                breaths++;
            }
        }
        return breaths;
    }

    [Theory]
    [InlineData(0.9f, 1.1f, 3)] // rests between the limits
    [InlineData(1f, 1.06f, 3)] // rests on the small limit
    [InlineData(0.9f, 1.1f, 1)]
    public void ContinuousBreathingStopsAtRestAfterItsBreathsUntilThePlayerPresses(float min, float max, int cycles)
    {
        (HeadlessHost host, AutoTween tween) = Breathing(true, 0.2f);
        tween.TweenLimitMin = new Vector3(min, min, 1f);
        tween.TweenLimitMax = new Vector3(max, max, 1f);
        tween.CyclesPerWake = cycles;
        GameObject button = tween.GameObject;

        Assert.Equal(cycles, BreathsUntilStill(host, tween));
        Assert.Equal(Vector3.One, button.LocalScale);
        // A hundred more frames show that it does not start again by itself; the press below then
        // gives it a fresh allowance of breaths.
        host.RunFrames(100);
        Assert.Equal(Vector3.One, button.LocalScale);

        host.Click(new Vector2(500, 300));
        Assert.True(tween.isAnimating);
        Assert.Equal(cycles, BreathsUntilStill(host, tween));
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void APressMidBreathStartsTheCountAgainWithTheBreathUnderWay()
    {
        (HeadlessHost host, AutoTween tween) = Breathing(true, 0.2f);
        int turnsAtLarge = 0;
        int frames = 0;
        while (turnsAtLarge < 2 && Bound.Next(ref frames, "two breaths out"))
        {
            Vector3 target = tween.CurTarget;
            host.RunFrame();
            // The loop ends just after the second turn at the large limit, so the breath under way
            // is already heading back to the small one.
            turnsAtLarge += target == Large && tween.CurTarget == Small ? 1 : 0;
        }
        host.PressBack();
        host.RunFrame();
        // Without the press one more breath would be left.
        Assert.Equal(AutoTween.DefaultCyclesPerWake - 1, BreathsUntilStill(host, tween));
    }

    private static (HeadlessHost Host, BorderEmitter Rings) Ripple()
    {
        var host = new HeadlessHost();
        var element = new GameObject(host.World, "highlight");
        BorderEmitter rings = element.AddComponent<BorderEmitter>();
        rings.R1 = new GameObject(host.World, "ring1", element).AddComponent<Image>();
        rings.R2 = new GameObject(host.World, "ring2", element).AddComponent<Image>();
        host.World.CommitPending();
        return (host, rings);
    }

    [Fact]
    public void TheRingsTakeTurnsSoTheRippleNeverGoesDark()
    {
        (HeadlessHost host, BorderEmitter rings) = Ripple();
        Image[] ring = { rings.R1!, rings.R2! };
        Assert.False(ring[1].GameObject.ActiveSelf);
        var restarts = new List<int>();
        // The last alpha seen for each ring. A ring fades during its pulse, so a rise means it has
        // restarted; starting the second at 0 makes its first appearance count as a restart.
        var alpha = new[] { 255, 0 };
        for (int frame = 0; frame < 200; frame++)
        {
            host.RunFrame();
            Assert.True(ring[0].GameObject.ActiveSelf || ring[1].GameObject.ActiveSelf, $"no ring at frame {frame}");
            for (int i = 0; i < 2; i++)
            {
                if (!ring[i].GameObject.ActiveSelf)
                {
                    // A hidden ring keeps its last noted alpha, so coming back at a higher one is
                    // still seen as a restart.
                    continue;
                }
                Assert.InRange(ring[i].GameObject.LocalScale.X, 1f, rings.MaxScale);
                Assert.Equal(1f, ring[i].GameObject.LocalScale.Z);
                if (ring[i].Color.A > alpha[i])
                {
                    restarts.Add(i);
                    // Handed over once the other ring had faded to about half.
                    Assert.InRange(ring[1 - i].Color.A, 100, 128);
                }
                alpha[i] = ring[i].Color.A;
            }
        }
        // 200 frames are 4 seconds, so eight restarts mean one every half second on average.
        Assert.True(restarts.Count >= 8, "the rings pulse steadily");
        for (int i = 1; i < restarts.Count; i++)
        {
            Assert.NotEqual(restarts[i - 1], restarts[i]);
        }
    }

    [Fact]
    public void ShowingTheElementAgainRestartsThePulseEvenWithTheFirstRingHidden()
    {
        (HeadlessHost host, BorderEmitter rings) = Ripple();
        Image r1 = rings.R1!;
        host.RunFrames(15);
        rings.GameObject.SetActive(false);
        // The first ring is switched off by itself as well, so showing the parent alone would
        // leave it dark; the restarted pulse has to switch it back on.
        r1.GameObject.SetActive(false);
        rings.GameObject.SetActive(true);

        // Read before another frame runs, so the reset has to happen while the element is being
        // shown.
        Assert.True(r1.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, r1.GameObject.LocalScale);
        Assert.Equal(255, r1.Color.A);
        Assert.False(rings.R2!.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, rings.R2.GameObject.LocalScale);
        host.RunFrames(12);
        Assert.True(rings.R2.GameObject.ActiveSelf, "the pulse runs on");
    }
}
