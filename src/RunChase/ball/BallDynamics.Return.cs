using Microsoft.Xna.Framework;
using RunChase.Batting;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Ball;

// The throw back and its arrival: the end of a struck ball that a fielder gathered.
public sealed partial class BallDynamics
{
    /// <summary>A throw to the keeper travels at AVG_THROW_SPEED from this far, faster from farther.</summary>
    public const float KeeperThrowBase = 500f;

    /// <summary>Base distance of a throw at the striker's stumps.</summary>
    public const float DirectHitThrowBase = 300f;

    /// <summary>Speed a throw gains or loses per base distance of difference, units per step.</summary>
    public const float ThrowSpeedPerBase = 6f;

    /// <summary>Vertical speed of the lobbed throw: drawn between these, both included.</summary>
    public const float ThrowLobMin = 8f;

    public const float ThrowLobMax = 15f;

    /// <summary>Pull on the throw's y motion at right angles, as on a struck ball, units per step per second.</summary>
    public const float ThrowPull = 4f;

    /// <summary>Speed of a throw from distance d with base distance b: 10 at b, 4 from nowhere, 16 at twice b.</summary>
    public static float ThrowSpeed(float d, float b) => (d - b) / b * ThrowSpeedPerBase + AVG_THROW_SPEED;

    /// <summary>
    /// A throw leaves a fielder's hand at ground fromPos and the given height, toward the keeper (or, with toWicket,
    /// at the striker's stumps), lobbed, at a speed that grows with the distance.
    /// </summary>
    public void SetBallReturnToKeeper(Vector2 fromPos, float height, bool toWicket)
    {
        CollissionEffect?.SetActive(false);
        Vector2 target;
        float baseDistance;
        if (toWicket)
        {
            BallState = BALL_STATE.BALL_RETURN_DIRECT_HIT;
            target = WicketTarget();
            baseDistance = DirectHitThrowBase;
        }
        else
        {
            BallState = BALL_STATE.BALL_RETURN_KEEPER;
            target = KeeperTarget();
            baseDistance = KeeperThrowBase;
        }
        float d = Vector2.Distance(fromPos, target);
        float s = ThrowSpeed(d, baseDistance);
        throwSpeedField = s;
        tmpDist = d;
        if (d > 0)
        {
            curBallSpeed.X = (target.X - fromPos.X) / (d / s);
            curBallSpeed.Y = -(target.Y - fromPos.Y) / (d / s);
        }
        else
        {
            // Thrown from the target itself: no direction to fly in, and it is there; it settles on the next step.
            curBallSpeed.X = 0;
            curBallSpeed.Y = 0;
            tmpDist = -1;
        }
        curBallSpeed.Z = Rand.RandF(ThrowLobMin, ThrowLobMax);
        GameObject.LocalPosition = new Vector3(fromPos.X, fromPos.Y, 0);
        GameObject.Depth = fromPos.Y;
        DrawHeight(height);
        curBallAccr = MathF.Abs(ThrowPull * MathF.Sin(MathF.Atan2(-curBallSpeed.Y, curBallSpeed.X)));
        ballTraverseTime = 0;
        balldropTime = 0;
        curBallLinearPos = GameObject.LocalPosition;
        ballSpeedFactor = 1;
        Ball?.SetActive(true);
        Shadow?.SetActive(true);
        Set3DScale();
    }

    /// <summary>
    /// The arrival test of a throw, run by the flight step before it moves the ball. The throw has arrived on the
    /// first step on which its distance to the target grows, one step after its closest approach; it is then
    /// settled as runs or a run-out, the running stops and the ball leaves play. Returns true when the step ends.
    /// A throw that has come to rest short of the target is settled too, as the keeper walks up to it.
    /// </summary>
    public bool TestReturnArrival()
    {
        Vector2 target;
        switch (BallState)
        {
            case BALL_STATE.BALL_RETURN_KEEPER:
                target = KeeperTarget();
                break;
            case BALL_STATE.BALL_RETURN_DIRECT_HIT:
                target = WicketTarget();
                break;
            default:
                return false;
        }
        float d = Vector2.Distance(new Vector2(curBallLinearPos.X, curBallLinearPos.Y), target);
        if (d > tmpDist || ballSpeedFactor <= RestSpeedFactor)
        {
            SettleReturn();
            return true;
        }
        tmpDist = d;
        return false;
    }

    partial void CheckReturnArrival(ref bool stepEnded) => stepEnded = TestReturnArrival();

    /// <summary>What a return reaching its target scores, read from the running control at that moment.</summary>
    public static (int Score, GamePlayController._OUT_TYPE Out, int AddedRun) ReturnResult(bool running, int runs) =>
        running ? (-1, GamePlayController._OUT_TYPE.RUNOUT, runs) : (runs, GamePlayController._OUT_TYPE.NOT_OUT, 0);

    private void SettleReturn()
    {
        RBTWControl? rbtw = GamePlayController.GetInstance()?.BattingUI?.Rbtw;
        (int score, GamePlayController._OUT_TYPE outState, int added) =
            ReturnResult(rbtw?.isRunning ?? false, rbtw?.Runs ?? 0);
        // The ball leaves play before the report, so nothing that the report sets off can settle it twice.
        BallState = BALL_STATE.INVISIBLE;
        Ball?.SetActive(false);
        Shadow?.SetActive(false);
        ReportBall(score, outState, added, 0);
        rbtw?.StopRBTW();
    }

    private static Vector2 KeeperTarget()
    {
        GamePlayController? controller = GamePlayController.GetInstance();
        return new Vector2(controller?.Keeper?.GetKeeperOffset() ?? 0f, controller?.WicketKeeperPos ?? 0f);
    }

    private static Vector2 WicketTarget() => new(0, GamePlayController.GetInstance()?.StrikerWicketPos ?? 0f);
}
