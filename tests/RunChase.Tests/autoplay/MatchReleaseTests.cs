using System.Collections;
using System.Runtime.CompilerServices;
using RunChase.Autoplay;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Tests.Autoplay;

/// <summary>A finished match lets go of its scene once the menu is back, however many matches are played.</summary>
public sealed class MatchReleaseTests : IDisposable
{
    // Frames of play a match may take before the test gives up on it (several hours of game time).
    private const int MaxFramesPerMatch = 1_000_000;

    public void Dispose()
    {
        RootGameController.Scenes = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void EveryFinishedMatchSceneCanBeCollectedBackAtTheMenu(int matches)
    {
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(7, BotSkill.Strong);
        var held = new List<(string What, WeakReference Ref)>();
        for (int m = 0; m < matches; m++)
        {
            bot.StartMatch();
            int frames = 0;
            while (!InMatch() && frames++ < MaxFramesPerMatch)
            {
                host.RunFrame();
            }
            held.AddRange(Watch(m));
            while (!bot.MatchOver && frames++ < MaxFramesPerMatch)
            {
                host.RunFrame();
            }
            Assert.True(bot.MatchOver, $"match {m} did not end");
        }
        host.RunFrames(2);
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);

        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.Empty(held.Where(h => h.Ref.IsAlive).Select(h => h.What));
        GC.KeepAlive(host);
    }

    // The controller is only ever touched in these two, out of the test's own frame: an unoptimised build keeps
    // every temporary of a method alive to its end, which would hold the last match by itself.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool InMatch() => GamePlayController.GetInstance() != null;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static IEnumerable<(string, WeakReference)> Watch(int match)
    {
        GamePlayController controller = GamePlayController.GetInstance()!;
        Routine routine = controller.StartRoutine(Forever());
        return new (string, WeakReference)[]
        {
            ($"controller of match {match}", new WeakReference(controller)),
            ($"scene root of match {match}", new WeakReference(RootOf(controller.GameObject))),
            ($"ball of match {match}", new WeakReference(controller.Ball)),
            ($"batsman of match {match}", new WeakReference(controller.Batsman)),
            ($"bowler of match {match}", new WeakReference(controller.Bowler)),
            ($"fielders of match {match}", new WeakReference(controller.Fielders)),
            ($"HUD of match {match}", new WeakReference(controller.HudElements)),
            ($"routine of match {match}", new WeakReference(routine)),
        };
    }

    private static GameObject RootOf(GameObject obj) => obj.Parent == null ? obj : RootOf(obj.Parent);

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return Wait.Frame;
        }
    }
}
