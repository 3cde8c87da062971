using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Bench;

/// <summary>
/// The struck ball: predicting its landing points at the hit (a long lofted drive, which runs to the 90th point
/// inside a large ground), and one fixed step of a world holding the match controller, the ground layer, a struck
/// ball and its trail dots, against the fixed step of an empty world measured in the same run.
/// </summary>
[MemoryDiagnoser]
public class StruckBallBench
{
    // Steps after which the ball is struck again, so that it is always flying with a full trail behind it.
    private const int StepsPerHit = 150;

    private BallDynamics.FlightMotion launch;
    private readonly BallDynamics._BallPositionData[] points = new BallDynamics._BallPositionData[BallDynamics.MaxSimulatedPoints];
    private HeadlessHost host = null!;
    private BallDynamics ball = null!;
    private int steps;

    [GlobalSetup(Target = nameof(PathSimulation))]
    public void SetUpPath() => launch = BallDynamics.Launch(30f, 82.5f, 20f, 12f);

    [Benchmark]
    public int PathSimulation() => BallDynamics.SimulatePath(new Vector3(5, 40, 0), 12f, launch.Speed, launch.Accr,
        Time.FixedStep, new Vector2(0, 0), new Vector2(8000, 8000), points);

    [GlobalSetup(Target = nameof(EmptyWorldStep))]
    public void SetUpEmpty()
    {
        host = new HeadlessHost();
        host.RunFrames(100);
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldStep() => host.RunFrame();

    [GlobalSetup(Target = nameof(StruckBallStep))]
    public void SetUpFlight()
    {
        Log.MinimumLevel = LogLevel.Warning;
        host = new HeadlessHost();
        World world = host.World;
        var root = new GameObject(world, "Game");
        var ground = new GameObject(world, "FieldGround", root) { SortChildrenByDepth = true };
        GamePlayController controller = root.AddComponent<GamePlayController>();
        controller.FieldGround = ground;
        controller.GroundSize = new Vector2(1e9f, 1e9f);
        var ballObj = new GameObject(world, "Ball", ground);
        ball = ballObj.AddComponent<BallDynamics>();
        ball.Ball = new GameObject(world, "WhiteBall", ballObj);
        ball.Shadow = new GameObject(world, "Shadow", ballObj);
        ball.BallScreenRect = new RectangleF(-300, -100, 600, 500);
        ball.GroundRectMin = new Vector2(-900, -1500);
        ball.GroundRectMax = new Vector2(900, -100);
        ball.GroundEndScale = 0.5f;
        var sprite = new Sprite("bench/dot", "bench/dot.png", new Rectangle(0, 0, 32, 32), new Vector2(0.5f, 0.5f));
        var template = new GameObject(world, "pf_trail", ground);
        template.AddComponent<Image>().Sprite = sprite;
        template.AddComponent<TrailNode>();
        template.SetActive(false);
        ball.pf_trail = template;
        controller.Ball = ball;
        world.CommitPending();
        host.RunFrame();
        controller.SetPauseState(false);
        Strike();
        host.RunFrames(StepsPerHit);
    }

    [Benchmark]
    public void StruckBallStep()
    {
        if (++steps % StepsPerHit == 0)
        {
            Strike();
        }
        host.RunFrame();
    }

    private void Strike()
    {
        ball.GameObject.LocalPosition = new Vector3(0, 40, 0);
        ball.Ball!.LocalPosition = new Vector3(0, 10, 0);
        ball.SetBallHitParameter(0, 20f, 30f, 60f);
    }
}
