/*
 * Builds small object trees in a headless world and pins the order of component callbacks through
 * creation, activation, stepping, hiding and destruction. Each probe gets the test's own string
 * list and appends entries such as "a.create" to it, so one ordered comparison checks both which
 * callbacks ran and in what sequence. The tests build first, then call CommitPending, then run
 * frames. Where just the later events matter, the list is cleared after the first frame.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class LifecycleTests
{
    /// <summary>
    /// The expected list is grouped by phase, not by object: both components finish one phase
    /// before either starts the next, with the parent ahead of the child. Code in OnActivate can
    /// therefore count on the other component's creation having run.
    /// </summary>
    [Fact]
    public void BuildCreatesEveryComponentBeforeAnyActivatesThenFirstActiveThenSteps()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var parent = new GameObject(host.World, "parent");
        var child = new GameObject(host.World, "child", parent);
        Build.Add<Probe>(parent, "a", events);
        Build.Add<Probe>(child, "b", events);
        Assert.Empty(events);

        host.World.CommitPending();
        host.RunFrame();

        Assert.Equal(new[]
        {
            "a.create", "b.create", "a.activate", "b.activate", "a.first", "b.first",
            "a.fixed", "b.fixed", "a.frame", "b.frame",
        }, events);
    }

    /// <summary>
    /// Hiding the parent reaches the child through ActiveInHierarchy alone; the child's own
    /// ActiveSelf flag stays true, which is how it comes back when the parent is shown. The return
    /// brings "b.activate" but no second "b.first".
    /// </summary>
    [Fact]
    public void HidingStopsUpdatesAndShowingActivatesAgainWithoutSecondFirstActive()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var parent = new GameObject(host.World, "parent");
        var child = new GameObject(host.World, "child", parent);
        Build.Add<Probe>(child, "b", events);
        host.World.CommitPending();
        host.RunFrame();
        events.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // Several frames are run so that a stray update while hidden would show up as an extra
        // entry after the one deactivate.
        host.RunFrames(3);
        Assert.Equal(new[] { "b.deactivate" }, events);

        events.Clear();
        parent.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "b.activate", "b.fixed", "b.frame" }, events);
    }

    /// <summary>
    /// Creation does not wait for visibility, but activation and the first-active call do. Two
    /// hidden frames leave just "b.create"; showing the parent then brings the remaining phases
    /// within one frame.
    /// </summary>
    [Fact]
    public void ComponentUnderHiddenParentIsCreatedButActivatesOnlyWhenShown()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var parent = new GameObject(host.World, "parent");
        parent.SetActive(false);
        var child = new GameObject(host.World, "child", parent);
        Build.Add<Probe>(child, "b", events);
        host.World.CommitPending();
        host.RunFrames(2);
        Assert.Equal(new[] { "b.create" }, events);

        parent.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "b.create", "b.activate", "b.first", "b.fixed", "b.frame" }, events);
    }

    /// <summary>
    /// Shows another object from inside its own first-active callback, so that an activation falls
    /// in the middle of that phase. The base call comes first, which puts "a.first" in the list
    /// ahead of "b.activate".
    /// </summary>
    private sealed class Revealer : Probe
    {
        public GameObject? Hidden;

        public override void OnFirstActive()
        {
            base.OnFirstActive();
            Hidden?.SetActive(true);
        }
    }

    /// <summary>
    /// The hidden object is built first, so "b.create" leads, yet it activates only once a's
    /// first-active call reveals it. Its own "b.first" must still come before the fixed steps of
    /// that same frame, or b would step without having been set up.
    /// </summary>
    [Fact]
    public void ObjectShownByAnotherFirstActiveStillGetsItsFirstActiveBeforeItsFirstStep()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var hidden = new GameObject(host.World, "hidden");
        hidden.SetActive(false);
        Build.Add<Probe>(hidden, "b", events);
        var a = new GameObject(host.World, "a");
        // Hidden is assigned after Add returns but before the commit, in time for OnFirstActive to
        // read it.
        Build.Add<Revealer>(a, "a", events).Hidden = hidden;
        host.World.CommitPending();
        host.RunFrame();

        Assert.Equal(new[]
        {
            "b.create", "a.create", "a.activate", "a.first", "b.activate", "b.first",
            "a.fixed", "b.fixed", "a.frame", "b.frame",
        }, events);
    }

    /// <summary>
    /// Teardown runs child before parent, the reverse of building, and both deactivate calls come
    /// before either destroyed call.
    /// </summary>
    [Fact]
    public void DestroyDeactivatesThenDestroysTheWholeTreeAndUpdatesStop()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var parent = new GameObject(host.World, "parent");
        var child = new GameObject(host.World, "child", parent);
        Build.Add<Probe>(parent, "a", events);
        Build.Add<Probe>(child, "b", events);
        host.World.CommitPending();
        host.RunFrame();
        events.Clear();

        GameObject.Destroy(parent);
        host.RunFrames(2);

        Assert.Equal(new[] { "b.deactivate", "a.deactivate", "b.destroyed", "a.destroyed" }, events);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Empty(host.World.Roots);
        // Destroying an object a second time must add nothing, so the count stays at the four
        // entries checked above.
        GameObject.Destroy(parent);
        Assert.Equal(4, events.Count);
    }

    /// <summary>
    /// A component that never had its create call gets no deactivate or destroyed call either, so
    /// the list stays empty.
    /// </summary>
    [Fact]
    public void ComponentDestroyedBeforeItWasCreatedGetsNoCalls()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var obj = new GameObject(host.World, "obj");
        Build.Add<Probe>(obj, "a", events);
        GameObject.Destroy(obj);
        host.World.CommitPending();
        host.RunFrame();
        Assert.Empty(events);
    }

    /// <summary>
    /// Adds a component to its own object during activation. The check for an existing one keeps a
    /// later activation from adding another.
    /// </summary>
    private sealed class Spawner : Probe
    {
        public override void OnActivate()
        {
            base.OnActivate();
            if (GameObject.GetComponent<Host>() == null)
            {
                GameObject.AddComponent<Host>();
            }
        }
    }

    /// <summary>
    /// One CommitPending is enough: the component added during activation is already active and
    /// enabled when that call returns.
    /// </summary>
    [Fact]
    public void ComponentAddedInsideOnActivateIsCreatedAtTheNextCommit()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var obj = new GameObject(host.World, "obj");
        Build.Add<Spawner>(obj, "a", events);
        host.World.CommitPending();
        Host? added = obj.GetComponent<Host>();
        Assert.NotNull(added);
        Assert.True(added.IsActiveAndEnabled);

        // Hide and show again: the loop over the object's components must survive the list growing.
        obj.SetActive(false);
        obj.SetActive(true);
        // The two are the Spawner and the one Host; the second activation found the Host and added
        // nothing.
        Assert.Equal(2, obj.Components.Count);
    }

    /// <summary>
    /// Disabling holds back activation and what follows it, but not creation. After enabling, the
    /// next frame delivers the missing phases in their usual order without another explicit commit.
    /// </summary>
    [Fact]
    public void DisabledComponentIsSkippedUntilEnabled()
    {
        var host = new HeadlessHost();
        var events = new List<string>();
        var obj = new GameObject(host.World, "obj");
        Probe probe = Build.Add<Probe>(obj, "a", events);
        probe.Enabled = false;
        host.World.CommitPending();
        host.RunFrame();
        Assert.Equal(new[] { "a.create" }, events);

        probe.Enabled = true;
        host.RunFrame();
        Assert.Equal(new[] { "a.create", "a.activate", "a.first", "a.fixed", "a.frame" }, events);
    }
}
