using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Effects;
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
        host.RunFrames(2);
        GamePlayController controller = GamePlayController.GetInstance()!;
        ball = controller.Ball!;
        // As a player starts a chase: the ball cycle waits for the tap on the pre-match screen, then FACE BALL on
        // the first banner starts the delivery.
        host.Click(LoadingScreenBuilder.StartTapPoint);
        GameObject banner = controller.NextBallPause!.GameObject;
        RunUntil(() => LoadingScreen.StartScreen is { GameObject.ActiveInHierarchy: false } && banner.ActiveInHierarchy,
            "the pre-match screen did not give way to the first banner");
        Vector3 face = banner.Find("FaceBowler")!.Position;
        host.Click(new Vector2(face.X, face.Y));
        RunUntil(() => ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL, "the delivery did not start");
        return controller;
    }

    private void RunUntil(Func<bool> done, string failure)
    {
        for (int i = 0; i < 1000 && !done(); i++)
        {
            host.RunFrame();
        }
        if (!done())
        {
            throw new InvalidOperationException(failure);
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldStep() => host.RunFrame();

    [Benchmark]
    public void DeliveryStep() => host.RunFrame();

    [Benchmark]
    public (Vector2, float)? KeeperPrediction() => ball.PredictKeeperCrossing(-120f);
}
