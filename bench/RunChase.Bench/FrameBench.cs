using System.Collections;
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Bench;

/// <summary>
/// One frame of the headless host at 60 frames a second: 500 images in a hierarchy (half of them under parents that
/// sort their children by depth) and 100 running routines, against an empty world measured in the same run.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const long FrameTicks = 166_667; // 1/60 s
    private const int Groups = 10;
    private const int ImagesPerGroup = 50;
    private const int RoutineCount = 100;
    private const int WarmFrames = 300;

    private HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(EmptyWorld))]
    public void SetUpEmpty()
    {
        host = new HeadlessHost(FrameTicks);
        host.RunFrames(WarmFrames);
    }

    [GlobalSetup(Target = nameof(SpritesAndRoutines))]
    public void SetUpScene()
    {
        host = new HeadlessHost(FrameTicks);
        World world = host.World;
        var sprite = new Sprite("bench/dot", "bench/dot.png", new Rectangle(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var images = new List<GameObject>();
        var canvas = new GameObject(world, "canvas");
        for (int g = 0; g < Groups; g++)
        {
            var group = new GameObject(world, $"group{g}", canvas) { SortChildrenByDepth = g % 2 == 0 };
            for (int i = 0; i < ImagesPerGroup; i++)
            {
                // Every fifth image starts a chain of five, so the tree has depth as well as breadth.
                GameObject parent = i % 5 == 0 ? group : images[^1];
                var obj = new GameObject(world, $"img{g}_{i}", parent)
                {
                    LocalPosition = new Vector3(i * 3, g * 20, 0),
                    Depth = (i * 37) % 100,
                };
                Image image = obj.AddComponent<Image>();
                image.Sprite = sprite;
                images.Add(obj);
            }
        }
        for (int r = 0; r < RoutineCount; r++)
        {
            Animator a = images[r * 5].AddComponent<Animator>();
            a.Target = images[r * 5 + 1];
            a.Kind = r % 3;
        }
        world.CommitPending();
        host.RunFrames(WarmFrames);
        if (world.RunningRoutineCount != RoutineCount || host.DrawOrder.Count < 400)
        {
            throw new InvalidOperationException($"bench scene is wrong: {world.RunningRoutineCount} routines, {host.DrawOrder.Count} drawn");
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorld() => host.RunFrame();

    [Benchmark]
    public void SpritesAndRoutines() => host.RunFrame();

    /// <summary>Moves, shows and hides a neighbour the way figure and effect routines do.</summary>
    private sealed class Animator : Component
    {
        private readonly WaitSeconds blink = new(0.05f);

        public GameObject Target = null!;
        public int Kind;

        public override void OnFirstActive() => StartRoutine(Kind switch
        {
            0 => Blink(),
            1 => Slide(),
            _ => Bob(),
        });

        private IEnumerator Blink()
        {
            while (true)
            {
                Target.SetActive(!Target.ActiveSelf);
                yield return blink;
            }
        }

        private IEnumerator Slide()
        {
            while (true)
            {
                Vector3 p = Target.LocalPosition;
                Target.LocalPosition = new Vector3(p.X + 1 > 100 ? 0 : p.X + 1, p.Y, p.Z);
                yield return Wait.Frame;
            }
        }

        private IEnumerator Bob()
        {
            while (true)
            {
                Target.Depth = (Target.Depth + 7) % 100;
                yield return Wait.FixedStep;
            }
        }
    }
}
