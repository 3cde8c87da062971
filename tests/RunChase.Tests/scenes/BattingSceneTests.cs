/*
 * Plays the batting controls in the fully loaded match scene. The constructor sets up the
 * singletons, a seeded random source, the scene list and an active challenge, in that order, and
 * Load then takes the game past the loading screen and the tip card to a live controller. One test
 * covers the shot button and dragging the batsman; the other waits for a delivery, works out when
 * to swipe and follows the ball until it has been scored.
 */
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Teams;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>Batting in the real match scene on the headless host, through the input layer.</summary>
public class BattingSceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public BattingSceneTests()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        // A fixed seed makes the random draws, and so the delivery to be timed, repeatable.
        Rand.Seed(77);
        host = new HeadlessHost();
        SceneRegistry.RegisterAll(host.World.Scenes);
        RootGameController.Scenes = host.World.Scenes;
        ChallengeManager.GetInstance().SetCurActiveChallenge(new ChallengeManager._ChallengeDataBundle
        {
            ballToFace = 12,
            runsToMake = 40,
            battingTeamId = TeamData._TEAM_IDS.INDIA,
            bowlingTeamId = TeamData._TEAM_IDS.AUSTRALIA,
            challengeID = ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE,
        });
    }

    public void Dispose()
    {
        // Lets go of the pointer and runs a frame so that a press left over from a failed test
        // does not carry into the next one.
        host.PointerUp();
        host.RunFrame();
        Singletons.ResetAll(KeyValueStore.InMemory());
        RootGameController.Scenes = null;
    }

    [Fact]
    public void ShotTypeButtonAndDragWorkThroughThePointer()
    {
        GamePlayController controller = Load();
        BattingControl panel = controller.BattingUI!;
        Vector3 button = panel.ShotTypeButton!.GameObject.Position;
        host.Click(new Vector2(button.X, button.Y));
        host.RunFrame();
        Assert.Equal(BattingControl.SHOT_TYPE.DEFENSIVE, panel.ShotTypeSelection);

        Vector3 area = panel.MoveBatsman!.GameObject.Position;
        var from = new Vector2(area.X, area.Y);
        host.PointerDown(from);
        host.RunFrame();
        // Twelve moves of 10 units end at 120. The offset is counted from the first move, at 10,
        // so it comes to 120 - 10 = 110.
        for (int x = 10; x <= 120; x += 10)
        {
            host.PointerMove(from + new Vector2(x, 0));
            host.RunFrame();
        }
        host.PointerUp();
        host.RunFrame();
        // The first movement of a drag only records where it starts.
        Assert.Equal(110f, panel.MoveBatsman.MoveOffset());
    }

    [Fact]
    public void WellTimedSwipeSendsTheDeliveryIntoTheField()
    {
        GamePlayController controller = Load();
        BatsmanManager batsman = controller.Batsman!;
        // The same index, 2, is used below for PerfectConnectFrame; the two must match or the
        // timing belongs to another shot.
        AnimationManager? drive = batsman.NormalShots[2];
        if (drive == null)
        {
            // The batsman's catalogue has not been generated into this tree; nothing to swing.
            return;
        }
        int turns = 0;
        // The button steps through the shot types, so it is pressed until GROUNDED comes up, with
        // a bound of 3 turns in case it does not.
        while (controller.BattingUI!.ShotTypeSelection != BattingControl.SHOT_TYPE.GROUNDED
            && Bound.Next(ref turns, "the shot button reaching GROUNDED", 3))
        {
            controller.BattingUI.SetShotButtonStateSwitch();
        }
        GameObject face = controller.NextBallPause!.GameObject.Find("FaceBowler")!;
        host.Click(new Vector2(face.Position.X, face.Position.Y));
        BallDynamics ball = controller.Ball!;
        // The time from the start of the swing to just before the frame in which the bat meets the
        // ball best.
        float perfectStart = drive.GetTimeTillFrame(batsman.PerfectConnectFrame[2] - 1);
        // The far edge of the region in which the bat can reach the ball; the ball should get here
        // as the swing connects.
        float zoneTop = controller.StrikerBatPos + GamePlayController.DefaultBatHitRegionRange;
        double start = Time.GameTime;
        bool swiped = false;
        // Gives up after 15 s of game time, and the assertion after the loop reports it.
        while (!swiped && Time.GameTime - start < 15)
        {
            host.RunFrame();
            if (ball.BallState != BallDynamics.BALL_STATE.BOWLER_BALL)
            {
                continue;
            }
            // Estimates how far the ball moves in its next fixed step, acceleration included. The
            // remaining distance divided by this gives a number of steps, and multiplying by the
            // step length turns that into seconds: 200 units at 10 a step is 20 steps.
            float step = ball.curBallSpeed.Y + (ball.ballTraverseTime + Time.FixedStep) * ball.curBallAccr;
            float secondsToZone = (ball.GameObject.LocalPosition.Y - zoneTop) / step * Time.FixedStep;
            // The swipe below takes three frames before the shot starts.
            if (secondsToZone <= perfectStart + 3 * Time.FixedStep)
            {
                var at = new Vector2(0, -200);
                // Each stage of the upward swipe gets its own frame so that the input layer sees a
                // moving pointer; the release is handled in the first frame of the wait below.
                host.PointerDown(at);
                host.RunFrame();
                host.PointerMove(at + new Vector2(0, 400));
                host.RunFrame();
                host.PointerMove(at + new Vector2(0, 800));
                host.RunFrame();
                host.PointerUp();
                swiped = true;
            }
        }
        Assert.True(swiped);
        host.RunSeconds(1);
        Assert.True(controller.CheckBallHit);
        Assert.Equal(BallDynamics.BALL_STATE.BALL_HIT_BATSMAN, ball.BallState);
        Assert.NotNull(controller.LastTiming);
        Assert.True(ball.GameObject.LocalPosition.Y > 200);
        Assert.NotEmpty(controller.FieldGround!.GetComponentsInChildren<TrailNode>());
        // Read while the hit ball is still in play, so the 12 s that follow must add exactly one.
        int balls = ChallengeManager.GetInstance().CurrentChallenge.currentBall;
        host.RunSeconds(12);
        Assert.Equal(balls + 1, ChallengeManager.GetInstance().CurrentChallenge.currentBall);
    }

    /// <summary>
    /// The tap has to come a frame after the scene loads, and the tip card has to be skipped after
    /// the tap, before the controller is ready for use.
    /// </summary>
    private GamePlayController Load()
    {
        host.World.Scenes.LoadScene(GameScene.Name);
        host.RunFrame();
        host.Click(LoadingScreenBuilder.StartTapPoint);
        Ads.AdRig.SkipTipCard(host);
        GamePlayController? controller = GamePlayController.GetInstance();
        Assert.NotNull(controller);
        return controller!;
    }
}
