using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Teams;

namespace RunChase.Bench;

/// <summary>
/// The match scene on the headless host: one fixed step (one frame of one step) while a delivery is in flight, and
/// the keeper's prediction of a delivery, against a frame of an empty world measured in the same run.
/// </summary>
[MemoryDiagnoser]
public class MatchBench
{
    private HeadlessHost host = null!;
    private BallDynamics ball = null!;

    [GlobalSetup(Target = nameof(EmptyWorldStep))]
    public void SetUpEmpty()
    {
        host = new HeadlessHost();
        host.RunFrames(100);
    }

    [GlobalSetup(Target = nameof(DeliveryStep))]
    public void SetUpDelivery()
    {
        GamePlayController controller = StartDelivery();
        // Keep the delivery in flight for as many steps as the benchmark runs: no keeper line, no stumps.
        controller.WicketKeeperPos = float.NegativeInfinity;
        controller.Wickets!.WicketRect = new RectangleF(0, 0, 0, 0);
        host.RunFrames(100);
    }

    // The prediction runs from the ball as it leaves the hand; nothing steps the ball afterwards.
    [GlobalSetup(Target = nameof(KeeperPrediction))]
    public void SetUpPrediction() => StartDelivery();

    private GamePlayController StartDelivery()
    {
        Log.MinimumLevel = LogLevel.Error;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(5);
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = 60,
            runsToMake = 100,
            battingTeamId = TeamData._TEAM_IDS.INDIA,
            bowlingTeamId = TeamData._TEAM_IDS.ENGLAND,
            challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        });
        host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(GameScene.Name);
        host.RunFrame();
        GamePlayController controller = GamePlayController.GetInstance()!;
        ball = controller.Ball!;
        controller.NextBallPause!.OnFaceBowler();
        for (int i = 0; i < 1000 && ball.BallState != BallDynamics.BALL_STATE.BOWLER_BALL; i++)
        {
            host.RunFrame();
        }
        if (ball.BallState != BallDynamics.BALL_STATE.BOWLER_BALL)
        {
            throw new InvalidOperationException("the delivery did not start");
        }
        return controller;
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldStep() => host.RunFrame();

    [Benchmark]
    public void DeliveryStep() => host.RunFrame();

    [Benchmark]
    public (Vector2, float)? KeeperPrediction() => ball.PredictKeeperCrossing(-120f);
}
