/*
 * Checks when a super shot connects with the ball, on a match rig whose controller, HUD and ball
 * are driven by hand. SuperShotRig selects the power-up and marks the batsman as playing a shot;
 * each test then sets up a delivery, calls CheckBatHit and reads the outcome from the controller
 * and the ball. The rig is disposable, so both tests hold it in a using block.
 */
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Bowling;
using RunChase.Platform;
using RunChase.PowerUps;

namespace RunChase.Tests.Match;

public class BatHitTests
{
    private static (MatchRig Rig, BatsmanManager Batsman) SuperShotRig()
    {
        var rig = new MatchRig();
        World world = rig.Host.World;
        BatsmanManager batsman = new GameObject(world, "Batsman", rig.Ground).AddComponent<BatsmanManager>();
        MatchPowerUpSelect powerUps = rig.Hud.GameObject.AddComponent<MatchPowerUpSelect>();
        world.CommitPending();
        powerUps.SelectedList.Add(PowerUpData.PW_ID.SUPER_SHOT);
        rig.Hud.PowerUpUI = powerUps;
        rig.Controller.Batsman = batsman;
        // CheckBatHit makes no contact unless a shot is being played, super shot or not, so the
        // flag is raised here by hand; NoShotPlayingMeansNoContact lowers it again.
        batsman.playingShot = true;
        return (rig, batsman);
    }

    // A super shot meets the delivery wherever it is, perfectly timed, but never a ball still in the hand.
    [Fact]
    public void SuperShotStrikesTheDeliveryAnywhereButNotTheBallInTheHand()
    {
        (MatchRig rig, _) = SuperShotRig();
        using (rig)
        {
            rig.Ball.SetPitchPoint(new Vector3(0, 200, 0));
            rig.Ball.SetBowlerParameters(rig.Bowler.curBowler, true);
            rig.Ball.SetBowlingParameter(0.5f, 0, 0, 40);
            rig.Controller.CheckBatHit();
            Assert.False(rig.Controller.CheckBallHit);
            Assert.Equal(BallDynamics.BALL_STATE.INVISIBLE, rig.Ball.BallState);

            // Until now the ball was only set up and stayed INVISIBLE. StartBowlerBowl and one
            // DeliveryStep put it in play, and the same CheckBatHit call now connects.
            rig.Ball.StartBowlerBowl();
            rig.Ball.DeliveryStep();
            rig.Controller.CheckBatHit();
            Assert.True(rig.Controller.CheckBallHit);
            Assert.Equal(RunChase.Match.BallResult._HIT_TIMING.PERFECT, rig.Controller.LastTiming);
            Assert.Equal(BallDynamics.BALL_STATE.BALL_HIT_BATSMAN, rig.Ball.BallState);
            Assert.False(rig.Marker.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void NoShotPlayingMeansNoContact()
    {
        (MatchRig rig, BatsmanManager batsman) = SuperShotRig();
        using (rig)
        {
            batsman.playingShot = false;
            rig.Bowl(BowlerAttribute.BOWLER_TYPE.FAST, new Vector3(0, 200, 0), 0.5f, 0, 0, 40);
            rig.Controller.CheckBatHit();
            Assert.False(rig.Controller.CheckBallHit);
        }
    }
}
