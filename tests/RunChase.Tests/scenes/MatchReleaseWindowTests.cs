using System.Runtime.CompilerServices;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Tests.Scenes;

/// <summary>In the real window, drawn frame after frame, a match left for the menu lets go of its scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class MatchReleaseWindowTests : IDisposable
{
    // Frames of play before the match is left, and of menu before looking: enough for both scenes to be drawn.
    private const int MatchFrames = 60;
    private const int MenuFrames = 60;

    public void Dispose()
    {
        RootGameController.Scenes = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    [Fact]
    public void TheMatchSceneCanBeCollectedOnceTheMenuIsDrawn()
    {
        string? why = WindowGame.WhyNot(needsMouse: false);
        if (why != null)
        {
            Assert.Skip(why);
        }
        Singletons.ResetAll(KeyValueStore.InMemory());
        using var host = new DesktopHost(new DesktopHostSettings { WindowWidth = 640, WindowHeight = 360 });
        SceneRegistry.RegisterAll(host.World.Scenes);
        Script script = new GameObject(host.World, "Script") { SurvivesSceneChange = true }.AddComponent<Script>();
        host.World.Scenes.LoadScene(SceneRegistry.Game);
        host.Run();

        Assert.True(script.Watched > 0, "the match scene never came up");
        Assert.Equal(SceneRegistry.Menu, host.World.Scenes.ActiveScene);
        Assert.Empty(script.StillHeld);
    }

    private sealed class Script : Component
    {
        // It counts frames from the match's start, which waits paused for the player.
        public override bool RunsWhilePaused => true;

        private readonly List<(string What, WeakReference Ref)> held = new();
        private int frame;

        public int Watched => held.Count;

        public List<string> StillHeld { get; } = new();

        public override void FrameUpdate()
        {
            frame++;
            if (frame == MatchFrames)
            {
                Watch(held);
                RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.MENU);
            }
            else if (frame == MatchFrames + MenuFrames)
            {
                for (int i = 0; i < 3; i++)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                }
                StillHeld.AddRange(held.Where(h => h.Ref.IsAlive).Select(h => h.What));
                App.Quit();
            }
        }

        // Out of the caller's frame, so that no temporary of an unoptimised build keeps the match alive.
        [MethodImpl(MethodImplOptions.NoInlining)]
        private static void Watch(List<(string, WeakReference)> into)
        {
            GamePlayController? controller = GamePlayController.GetInstance();
            if (controller == null)
            {
                return;
            }
            GameObject root = controller.GameObject;
            while (root.Parent != null)
            {
                root = root.Parent;
            }
            into.Add(("controller", new WeakReference(controller)));
            into.Add(("scene root", new WeakReference(root)));
            into.Add(("ball", new WeakReference(controller.Ball)));
            into.Add(("batsman", new WeakReference(controller.Batsman)));
            into.Add(("fielders", new WeakReference(controller.Fielders)));
            into.Add(("HUD", new WeakReference(controller.HudElements)));
            into.Add(("routine", new WeakReference(controller.StartRoutine(Forever()))));
        }

        private static System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                yield return Wait.Frame;
            }
        }
    }
}
