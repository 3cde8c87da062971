/*
 * Checks how a HeadlessHost's world swaps scenes: when a requested scene gets built, which objects
 * outlive the swap, and what an unregistered name or two requests in one frame do. Tests get a
 * host with two registered builders from HostWithScenes, ask for a scene and then run frames,
 * because a request takes effect only when a frame runs. The builders hand one shared event list
 * to their probes, so its order shows how lifecycle calls interleave across objects.
 */
using System.Collections;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class SceneTests
{
    /// <summary>
    /// The builders capture the caller's list but run only when their scene is loaded, so nothing
    /// is recorded at registration.
    /// </summary>
    private static HeadlessHost HostWithScenes(List<string> events)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("Menu", world =>
        {
            Build.Add<Probe>(new GameObject(world, "menu"), "menu", events);
            var keeper = new GameObject(world, "music") { SurvivesSceneChange = true };
            Build.Add<Probe>(keeper, "music", events);
        });
        host.World.Scenes.Register("Game", world => Build.Add<Probe>(new GameObject(world, "game"), "game", events));
        return host;
    }

    [Fact]
    public void LoadBuildsAtTheNextFrameDestroysTheOldSceneAndKeepsSurvivors()
    {
        var events = new List<string>();
        HeadlessHost host = HostWithScenes(events);
        SceneLoad menu = host.World.Scenes.LoadSceneAsync("Menu");
        Assert.False(menu.IsDone);
        Assert.Empty(host.World.Roots);

        host.RunFrame();
        Assert.True(menu.IsDone);
        Assert.Equal("Menu", host.World.Scenes.ActiveScene);
        Assert.Equal(new[] { "menu.create", "music.create", "menu.activate", "music.activate" }, events.Take(4));

        // Clears the list rather than replacing it, because the living probes hold this very
        // instance.
        events.Clear();
        host.World.Scenes.LoadScene("Game");
        host.RunFrame();

        Assert.Equal("Game", host.World.Scenes.ActiveScene);
        Assert.Equal(new[] { "music", "game" }, host.World.Roots.Select(r => r.Name));
        // The old scene is torn down completely before the new one is created. Take(4) leaves out
        // later calls that the probes record in the same frame.
        Assert.Equal(new[] { "menu.deactivate", "menu.destroyed", "game.create", "game.activate" }, events.Take(4));
        Assert.DoesNotContain("music.deactivate", events);
    }

    [Fact]
    public void UnknownSceneLogsAndKeepsTheCurrentScene()
    {
        var events = new List<string>();
        HeadlessHost host = HostWithScenes(events);
        host.World.Scenes.LoadScene("Menu");
        host.RunFrame();
        using var log = new LogCapture();

        SceneLoad load = host.World.Scenes.LoadSceneAsync("Nowhere");
        host.RunFrames(2);

        // A failed load still counts as done, so code waiting on it is not stuck. The single log
        // line after two frames shows the request is not retried.
        Assert.True(load.IsDone);
        Assert.Equal(1, log.Count("'Nowhere' is not registered"));
        Assert.Equal("Menu", host.World.Scenes.ActiveScene);
        Assert.Equal(new[] { "menu", "music" }, host.World.Roots.Select(r => r.Name));
    }

    [Fact]
    public void SecondRequestInOneFrameWinsAndTheFirstStillFinishes()
    {
        var events = new List<string>();
        HeadlessHost host = HostWithScenes(events);
        using var log = new LogCapture();
        SceneLoad first = host.World.Scenes.LoadSceneAsync("Menu");
        SceneLoad second = host.World.Scenes.LoadSceneAsync("Game");

        host.RunFrame();

        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        // "music" would have survived the change to Game, so its absence from the roots shows that
        // the Menu builder never ran.
        Assert.Equal("Game", host.World.Scenes.ActiveScene);
        Assert.Equal(new[] { "game" }, host.World.Roots.Select(r => r.Name));
    }

    private static IEnumerator LoadAndWait(SceneManager scenes, List<string> log)
    {
        SceneLoad load = scenes.LoadSceneAsync("Game");
        log.Add("asked");
        // Yielding the load itself suspends the routine until the load is done, so the line after
        // it reads the new active scene.
        yield return load;
        log.Add($"built {scenes.ActiveScene}");
    }

    [Fact]
    public void SurvivingRoutineCanWaitForTheLoad()
    {
        var events = new List<string>();
        HeadlessHost host = HostWithScenes(events);
        // The routine's owner needs the flag, as a scene change destroys roots without it.
        var keeper = new GameObject(host.World, "root controller") { SurvivesSceneChange = true };
        Host owner = keeper.AddComponent<Host>();
        host.World.CommitPending();
        var log = new List<string>();

        owner.StartRoutine(LoadAndWait(host.World.Scenes, log));
        host.RunFrame();

        Assert.Equal(new[] { "asked", "built Game" }, log);
    }
}
