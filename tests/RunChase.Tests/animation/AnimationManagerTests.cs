/*
 * Steps AnimationManager one host frame at a time and compares which frame is visible, and which
 * callbacks arrive, with exact expected sequences. Build makes a player with the given stay times,
 * Run records the visible frame after each 0.02 s step, and Expect writes the expected sequence as
 * runs. Recorder notes callbacks with the game time and the frame visible at that moment, which
 * exposes the order of hiding, reporting and showing. Singletons are reset around each test
 * because a live match controller can pause animations.
 */
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tests.Match;

namespace RunChase.Tests.Animation;

public class AnimationManagerTests : IDisposable
{
    private readonly HeadlessHost host;

    public AnimationManagerTests()
    {
        // A match controller left by an earlier test would otherwise hold every animation paused.
        Singletons.ResetAll(KeyValueStore.InMemory());
        Singletons.ResetAll(KeyValueStore.InMemory());
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    /// <summary>
    /// Notes what is visible inside the callback, not after it, so a test can tell whether a frame
    /// was switched before or after the report.
    /// </summary>
    private sealed class Recorder : AnimEventListener
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Lets a test act on the player from within the callback, as a listener in the game might.
        /// </summary>
        public Action<AnimationManager>? OnEnd;

        public void OnAnimCycleEnd(AnimationManager anim)
        {
            Calls.Add(Stamp($"end shown={Shown(anim)}"));
            OnEnd?.Invoke(anim);
        }

        public void OnFrameEventTrigger(AnimationManager anim, FrameManager frame)
        {
            Calls.Add(Stamp($"event {frame.EventKey} shown={Shown(anim)} index={anim.GetActiveFrameIndex()}"));
        }

        private static string Stamp(string s) => FormattableString.Invariant($"{Time.GameTime:0.00} {s}");
    }

    /// <summary>
    /// Makes one child per stay time, each with an Image and a FrameManager. The hierarchy is
    /// complete before CommitPending, and only then is the player handed out, with its frames
    /// hidden and nothing playing.
    /// </summary>
    private AnimationManager Build(params float[] stays)
    {
        var parent = new GameObject(host.World, "anim");
        AnimationManager anim = parent.AddComponent<AnimationManager>();
        for (int i = 0; i < stays.Length; i++)
        {
            var child = new GameObject(host.World, $"f{i}", parent);
            child.AddComponent<Image>();
            child.AddComponent<FrameManager>().StayTime = stays[i];
        }
        host.World.CommitPending();
        return anim;
    }

    // Index of the one frame shown, -1 for none, -2 when more than one is shown.
    private static int Shown(AnimationManager anim)
    {
        int shown = -1;
        for (int i = 0; i < anim.FrameList.Length; i++)
        {
            if (anim.FrameList[i].GameObject.ActiveSelf)
            {
                // Once -2 is reached it stays, since only -1 can be replaced by an index.
                shown = shown == -1 ? i : -2;
            }
        }
        return shown;
    }

    // Frames shown at the end of each of the next n host frames (0.02 s each).
    private List<int> Run(AnimationManager anim, int n)
    {
        var seen = new List<int>();
        for (int i = 0; i < n; i++)
        {
            host.RunFrame();
            seen.Add(Shown(anim));
        }
        return seen;
    }

    /// <summary>
    /// Expands runs into a flat list: Expect((0, 2), (1, 1)) gives 0, 0, 1.
    /// </summary>
    private static List<int> Expect(params (int Frame, int Count)[] runs) =>
        runs.SelectMany(r => Enumerable.Repeat(r.Frame, r.Count)).ToList();

    [Fact]
    public void OneShotShowsEachFrameForItsStayAndKeepsTheLast()
    {
        AnimationManager anim = Build(0.1f, 0.2f, 0.3f);
        var rec = new Recorder();
        anim.Init(Color.White, null, rec, null);
        Assert.Equal(-1, Shown(anim));
        anim.PlayAnim(false);
        Assert.Equal(0, Shown(anim));

        // A stay of 0.1 s is five steps, but frame 0 is seen only four times: PlayAnim shows it
        // before the first step, and the fifth step already ends on frame 1. The last run of 11 is
        // the final frame held after the end at step 30.
        Assert.Equal(Expect((0, 4), (1, 10), (2, 15), (2, 11)), Run(anim, 40));
        Assert.Equal(new[] { "0.60 end shown=2" }, rec.Calls);
        Assert.Equal(2, anim.GetActiveFrameIndex());
        // A finished one-shot still counts as playing, although its routine has ended. Code that
        // waits for the end must use the callback, not this flag.
        Assert.True(anim.PlayingAnim);
        Assert.Equal(0, host.World.RunningRoutineCount);
    }

    [Fact]
    public void LoopingReportsTheCycleEndBeforeFrameZeroReturns()
    {
        AnimationManager anim = Build(0.1f, 0.2f, 0.3f);
        var rec = new Recorder();
        anim.Init(Color.White, null, rec, null);
        anim.PlayAnim(true);
        List<int> seen = Run(anim, 100);
        // No frame is visible during the report when looping, whereas a one-shot reports with its
        // last frame still up.
        Assert.Equal(new[] { "0.60 end shown=-1", "1.20 end shown=-1", "1.80 end shown=-1" }, rec.Calls);
        // Frame 0 returns within the step that ended the cycle, so no gap is recorded, and from
        // the second cycle on it is seen for its full five steps.
        Assert.Equal(Expect((0, 4), (1, 10), (2, 15), (0, 5), (1, 10), (2, 15)), seen.Take(59).ToList());
        Assert.DoesNotContain(-2, seen);
    }

    /// <summary>
    /// The time runs to the end of the given frame, its own stay included: frame 1 gives 0.1 + 0.2
    /// = 0.3. An index below zero gives 0, and one past the end gives the full length.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 0.1f)]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.6f)]
    [InlineData(7, 0.6f)]
    public void TimeTillFrame(int fid, float expected)
    {
        AnimationManager anim = Build(0.1f, 0.2f, 0.3f);
        Assert.Equal(expected, anim.GetTimeTillFrame(fid), 5);
        Assert.Equal(0.6f, anim.PlayingTime, 5);
        Assert.Equal(3, anim.GetTotalFrameCount());
    }

    /// <summary>
    /// Unlike the time for a frame, this stops where the event's frame begins: release_ball on
    /// frame 2 gives 0.1 + 0.2 = 0.3. A key that matches nothing gives the full length, so a caller
    /// cannot tell it from an event at the very end.
    /// </summary>
    [Theory]
    [InlineData("release_ball", 0.3f)]
    [InlineData("ReleaseBall", 0.6f)]
    [InlineData("", 0.6f)]
    public void TimeTillEvent(string key, float expected)
    {
        AnimationManager anim = Build(0.1f, 0.2f, 0.3f);
        anim.Init(Color.White, null, null,
            new List<AnimationManager._EventData> { new(0, "other"), new(2, "release_ball") });
        Assert.Equal(expected, anim.GetTimeTillEvent(key), 5);
    }

    [Fact]
    public void EventsComeAfterTheFrameShowsAndFrameZerosOnlyOnAWrap()
    {
        AnimationManager anim = Build(0.1f, 0.2f, 0.3f);
        var rec = new Recorder();
        anim.FrameList[1].EventKey = "authored";
        // Both entries for frame 1 are applied in order over the authored key, so only the last
        // one, later, remains.
        var events = new List<AnimationManager._EventData> { new(0, "start"), new(1, "first"), new(1, "later") };
        anim.Init(Color.White, null, rec, events);

        anim.PlayAnim(false);
        Run(anim, 40);
        // Frame 0's start event is absent, because starting to play does not report it.
        Assert.Equal(new[] { "0.10 event later shown=1 index=1", "0.60 end shown=2" }, rec.Calls);

        rec.Calls.Clear();
        anim.PlayAnim(true);
        // The second run begins at 0.80 s and 34 steps take it to 1.48 s, just short of the next
        // event on frame 1 at 1.50 s. On the wrap, the cycle end is reported before frame 0 is
        // shown and its event raised.
        Run(anim, 34);
        Assert.Equal(new[]
        {
            "0.90 event later shown=1 index=1", "1.40 end shown=-1", "1.40 event start shown=0 index=0",
        }, rec.Calls);
    }

    [Fact]
    public void MatchPauseHoldsTheFrameAndWhatWasLeftOfItsStayRunsOnResume()
    {
        GamePlayController controller = new MatchBuilder(host).AddController("Match");
        host.World.CommitPending();
        controller.SetPauseState(false);
        AnimationManager anim = Build(0.1f, 0.1f, 0.1f);
        anim.PlayAnim(true);
        Run(anim, 2);
        controller.SetPauseState(true);
        // The pause lasts 0.6 s, far longer than a stay, so a timer that kept running would have
        // moved on.
        Assert.Equal(Enumerable.Repeat(0, 30).ToList(), Run(anim, 30));
        // The third remaining step already ends on frame 1, so frame 0 is seen only twice more.
        controller.SetPauseState(false);
        // Two steps of the first frame's five were shown before the pause: three are left.
        Assert.Equal(Expect((0, 2), (1, 5), (2, 5), (0, 1)), Run(anim, 13));
    }

    [Fact]
    public void NullInitKeepsTheListenerAndSetListenerNullDropsIt()
    {
        AnimationManager anim = Build(0.02f, 0.02f);
        var rec = new Recorder();
        anim.Init(Color.White, null, rec, null);
        // A null listener passed to Init means no change; only SetListener can remove one.
        anim.Init(Color.Red, null, null, null);
        Assert.Same(rec, anim.attachedListener);
        anim.PlayAnim(true);
        Run(anim, 4);
        // Each frame lasts one step, so four steps make two full cycles and two reports.
        Assert.Equal(2, rec.Calls.Count);
        anim.SetListener(null);
        Assert.False(anim.isListenerAttached);
        Run(anim, 4);
        Assert.Equal(2, rec.Calls.Count);
    }

    [Fact]
    public void PauseAnimHoldsTheFrameAndPlayAnimRestartsAtZero()
    {
        AnimationManager anim = Build(0.1f, 0.1f, 0.1f);
        anim.PlayAnim(true);
        // Frame 2 is seen from step 10 to step 14, so step 12 is in the middle of its stay.
        Run(anim, 12);
        Assert.Equal(2, Shown(anim));
        anim.PauseAnim();
        Assert.False(anim.PlayingAnim);
        Assert.Equal(Enumerable.Repeat(2, 20).ToList(), Run(anim, 20));
        Assert.Equal(2, anim.GetActiveFrameIndex());
        // Playing after PauseAnim starts over instead of resuming: frame 0 shows at once and gets
        // its whole stay, with nothing left over from the paused frame. This differs from a match
        // pause, which continues where it stopped.
        anim.PlayAnim(false);
        Assert.Equal((0, 0, true), (Shown(anim), anim.GetActiveFrameIndex(), anim.PlayingAnim));
        Assert.Equal(Expect((0, 4), (1, 5)), Run(anim, 9));
        anim.Reset();
        Assert.Equal((-1, false), (Shown(anim), anim.PlayingAnim));
    }

    [Fact]
    public void AListenerThatResetsOnTheWrapLeavesNothingShown()
    {
        AnimationManager anim = Build(0.1f, 0.1f);
        var rec = new Recorder { OnEnd = a => a.Reset() };
        anim.Init(Color.White, null, rec, new List<AnimationManager._EventData> { new(0, "zero") });
        anim.PlayAnim(true);
        // After the callback the player has to notice the reset and stop. Otherwise it would show
        // frame 0 and raise its zero event on the wrap.
        Assert.Equal(Expect((0, 4), (1, 5), (-1, 11)), Run(anim, 20));
        Assert.Equal(new[] { "0.20 end shown=-1" }, rec.Calls);
        Assert.Equal(0, host.World.RunningRoutineCount);
    }

    [Fact]
    public void FramesAreTheActiveChildrenInHierarchyOrder()
    {
        var parent = new GameObject(host.World, "anim");
        AnimationManager anim = parent.AddComponent<AnimationManager>();
        var a = new GameObject(host.World, "a", parent);
        a.AddComponent<FrameManager>().StayTime = 0.1f;
        var nested = new GameObject(host.World, "a1", a);
        nested.AddComponent<FrameManager>().StayTime = 0.2f;
        var hidden = new GameObject(host.World, "hidden", parent);
        hidden.AddComponent<FrameManager>().StayTime = 5f;
        hidden.SetActive(false);
        var b = new GameObject(host.World, "b", parent);
        b.AddComponent<FrameManager>().StayTime = 0.4f;
        host.World.CommitPending();

        // Children are taken depth first, so the nested a1 comes between a and b. The hidden one
        // was inactive before the commit, so its 5 s are not in the total either.
        Assert.Equal(new[] { "a", "a1", "b" }, anim.FrameList.Select(f => f.GameObject.Name));
        Assert.Equal(3, anim.GetTotalFrameCount());
        Assert.Equal(0.7f, anim.PlayingTime, 5);
        Assert.All(anim.FrameList, f => Assert.False(f.GameObject.ActiveSelf));
        anim.FrameList[0].StayTime = 1f;
        // The length is a stored sum: changing a stay afterwards does not alter it.
        Assert.Equal(0.7f, anim.PlayingTime, 5);
    }

    [Fact]
    public void InitTintsTheKitOnlyWhenAMaterialIsGiven()
    {
        AnimationManager anim = Build(0.1f, 0.1f);
        var kit = new Material("ShaderAndMaterials/TeamMaterials/KKR", "plain");
        var colour = new Color(0x74, 0x76, 0x93);
        anim.Init(colour, null, null, null);
        // Without a material the colour is ignored too, so the frames keep their plain white.
        Assert.All(anim.FrameList, f => Assert.Equal((null, Color.White), (f.Frame!.Material, f.Frame.Color)));
        anim.PlayAnim(true);
        anim.Init(colour, kit, null, null);
        Assert.All(anim.FrameList, f => Assert.Equal((kit, colour), (f.Frame!.Material, f.Frame.Color)));
        // Init during playback also hides the current frame, so the caller has to play again.
        Assert.Equal(-1, Shown(anim));
    }
}
