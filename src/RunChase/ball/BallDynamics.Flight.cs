using Microsoft.Xna.Framework;
using RunChase.Effects;
using RunChase.Match;
using RunChase.Platform;
using RunChase.PowerUps;

namespace RunChase.Ball;

/// <summary>
/// The struck ball: it flies under gravity, lands, bounces lower and lower, slows at every landing, leaves a trail
/// and drags the ground layer along. Its landing points are predicted at the hit so a fielder can be sent.
/// </summary>
public sealed partial class BallDynamics
{
    /// <summary>No struck ball, whatever its power-ups, goes faster than this (units per step).</summary>
    public const float MaxStruckSpeed = 30f;

    /// <summary>Strength power-ups multiply the struck ball's speed.</summary>
    public const float GoldStrengthFactor = 1.5f;
    public const float SilverStrengthFactor = 1.2f;
    public const float IronStrengthFactor = 1.1f;
    public const float SuperShotFactor = 1.5f;

    /// <summary>The y pull of a struck ball is this times |sin| of its direction.</summary>
    public const float StruckPull = 4f;

    /// <summary>At a landing the ground speed and the speed factor keep this share, the pull keeps 0.45, and the
    /// vertical speed turns upward at 0.7 of itself.</summary>
    public const float LandingSpeedKept = 0.95f;
    public const float LandingPullKept = 0.45f;
    public const float LandingBounce = 0.7f;

    /// <summary>Below this speed factor the ball lies still.</summary>
    public const float RestSpeedFactor = 0.001f;

    /// <summary>The predicted path ends once the speed multiplier falls to this, at the 90th point.</summary>
    public const float SimulationEndFactor = 0.01f;

    /// <summary>A segment's speeds below this (signed) count as stopped.</summary>
    public const float SimulationStopSpeed = 0.01f;

    public const int MaxSimulatedPoints = 90;

    /// <summary>Ground units to a metre, for the six's distance.</summary>
    public const float UnitsPerMetre = 25f;

    /// <summary>How long the contact flash stays, in seconds.</summary>
    public const float ContactFlashTime = 0.12f;

    // Steps the contact flash has left; whether this ball was ended by its own stop before fielding existed.
    private int contactFlashSteps;
    private bool restReported;

    /// <summary>
    /// Trail dots are reused round a fixed ring rather than copied every step; a dot lives about 14 steps, so the
    /// ring never catches up with one still showing.
    /// </summary>
    public const int TrailRingSize = 32;

    private readonly GameObject?[] trailDots = new GameObject?[TrailRingSize];
    private readonly TrailNode?[] trailNodes = new TrailNode?[TrailRingSize];
    private TrailNode? trailTemplateNode;
    private int trailNext;

    /// <summary>The struck ball's speed after the strength and super-shot power-ups, capped.</summary>
    public static float StruckSpeed(float hitSpeed)
    {
        float v = hitSpeed;
        if (MatchPowerUpSelect.IsActive(PowerUpData.PW_ID.GOLD_STRENGTH))
        {
            v *= GoldStrengthFactor;
        }
        else if (MatchPowerUpSelect.IsActive(PowerUpData.PW_ID.SILVER_STRENGTH))
        {
            v *= SilverStrengthFactor;
        }
        else if (MatchPowerUpSelect.IsActive(PowerUpData.PW_ID.IRON_STRENGTH))
        {
            v *= IronStrengthFactor;
        }
        if (MatchPowerUpSelect.IsActive(PowerUpData.PW_ID.SUPER_SHOT))
        {
            v *= SuperShotFactor;
        }
        return MathF.Min(v, MaxStruckSpeed);
    }

    /// <summary>The bat has met the ball: it flies off at the shot's speed, direction and elevation.</summary>
    public void SetBallHitParameter(float timing_factor, float elevation, float hit_speed, float direction)
    {
        BallState = BALL_STATE.BALL_HIT_BATSMAN;
        FlightMotion m = Launch(StruckSpeed(hit_speed), direction, elevation, GetBallHeight());
        curBallSpeed = m.Speed;
        curBallAccr = m.Accr;
        ballTraverseTime = 0;
        balldropTime = 0;
        curBallLinearPos = GameObject.LocalPosition;
        ballSpeedFactor = 1;
        isBallDroppedOnce = false;
        firstDropStep = long.MinValue;
        isBoundaryChecked = false;
        restReported = false;
        if (CollissionEffect != null)
        {
            CollissionEffect.LocalPosition = GameObject.LocalPosition + (Ball?.LocalPosition ?? Vector3.Zero);
            CollissionEffect.Depth = GameObject.LocalPosition.Y;
            CollissionEffect.SetActive(true);
            contactFlashSteps = (int)MathF.Ceiling(ContactFlashTime / Time.FixedStep);
        }
        pitchPoint?.GameObject.SetActive(false);
        SimulateBallPathAfterHit();
    }

    /// <summary>Predicts the landing points of the ball just struck into <see cref="sFieldPosition"/>.</summary>
    public void SimulateBallPathAfterHit()
    {
        GamePlayController? controller = GamePlayController.GetInstance();
        Vector2 origin = controller?.GroundOrigin ?? Vector2.Zero;
        Vector2 size = controller?.GroundSize ?? new Vector2(float.PositiveInfinity);
        Span<_BallPositionData> points = stackalloc _BallPositionData[MaxSimulatedPoints];
        int n = SimulatePath(GameObject.LocalPosition, GetBallHeight(), curBallSpeed, curBallAccr, Time.FixedStep,
            origin, size, points);
        sFieldPosition.Clear();
        for (int i = 0; i < n; i++)
        {
            sFieldPosition.Add(points[i]);
        }
    }

    /// <summary>The struck ball's (and a throw's) step on the fixed step.</summary>
    public void FlightStep()
    {
        HideContactFlashWhenDone();
        if (ballSpeedFactor <= RestSpeedFactor)
        {
            StruckBallAtRest();
            return;
        }
        DropTrailDot();

        FlightMotion m = new()
        {
            Speed = curBallSpeed,
            Accr = curBallAccr,
            SpeedFactor = ballSpeedFactor,
            TraverseTime = ballTraverseTime,
            DropTime = balldropTime,
            Height = GetBallHeight(),
            DroppedOnce = isBallDroppedOnce,
        };
        if (BallState != BALL_STATE.BALL_HIT_BATSMAN)
        {
            bool ended = false;
            ballTraverseTime = m.TraverseTime + Time.FixedStep;
            balldropTime = m.DropTime + Time.FixedStep;
            CheckReturnArrival(ref ended);
            if (ended)
            {
                return;
            }
        }
        StepFlight(ref m, Time.FixedStep, out float dx, out float dy);
        curBallSpeed = m.Speed;
        curBallAccr = m.Accr;
        ballSpeedFactor = m.SpeedFactor;
        ballTraverseTime = m.TraverseTime;
        balldropTime = m.DropTime;
        if (m.DroppedOnce && !isBallDroppedOnce)
        {
            firstDropStep = Time.FixedStepCount;
        }
        isBallDroppedOnce = m.DroppedOnce;
        DrawHeight(m.Height);

        float x = curBallLinearPos.X + dx;
        float y = curBallLinearPos.Y - dy;
        curBallLinearPos.X = x;
        curBallLinearPos.Y = y;
        GameObject.LocalPosition = new Vector3(x, y, GameObject.LocalPosition.Z);
        GameObject.Depth = y;
        Set3DScale();

        GamePlayController? controller = GamePlayController.GetInstance();
        FollowWithGround(controller, x, y, dx, dy);
        CheckBoundary(controller, x, y);
    }

    /// <summary>The throw's arrival test, run before the move in the two return states; it may end the step.</summary>
    partial void CheckReturnArrival(ref bool stepEnded);

    private void FollowWithGround(GamePlayController? controller, float x, float y, float dx, float dy)
    {
        GameObject? ground = controller?.FieldGround;
        if (ground == null)
        {
            return;
        }
        RectangleF window = BallScreenRect;
        if (x >= window.X && x <= window.Right && y >= window.Y && y <= window.Top)
        {
            return;
        }
        Vector3 scale = ground.LocalScale;
        Vector3 position = ground.LocalPosition;
        FollowBall(ref scale, ref position, dx, dy, GroundEndScale, groundScaleSpeed, GroundRectMin, GroundRectMax);
        ground.LocalScale = scale;
        ground.LocalPosition = position;
    }

    private void CheckBoundary(GamePlayController? controller, float x, float y)
    {
        if (isBoundaryChecked || controller == null || !controller.CheckPositionOutOfBoundary(new Vector2(x, y)))
        {
            return;
        }
        if (isBallDroppedOnce)
        {
            ReportBall(4, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0);
            controller.ParticlaEmmitingSystem?.StartEfect(false);
        }
        else
        {
            ReportBall(6, GamePlayController._OUT_TYPE.NOT_OUT, 0, SixDistance(controller));
            controller.ParticlaEmmitingSystem?.StartEfect(true);
        }
        controller.BattingUI?.Rbtw?.StopRBTW();
        isBoundaryChecked = true;
    }

    /// <summary>Metres from the batsman to where the six would first have landed.</summary>
    public float SixDistance(GamePlayController? controller)
    {
        if (sFieldPosition.Count == 0)
        {
            return 0f;
        }
        Vector2 first = sFieldPosition[0].Position;
        Vector3 batsman = controller?.Batsman?.GetBatsmanPosition() ?? Vector3.Zero;
        return Vector3.Distance(new Vector3(first, curBallLinearPos.Z), batsman) / UnitsPerMetre;
    }

    // A throw that dies short of the keeper is settled where it lies; a struck ball at rest is run down by the
    // fielders, and only a scene without a fielding side ends the ball here with the runs taken.
    private void StruckBallAtRest()
    {
        if (BallState == BALL_STATE.BALL_RETURN_KEEPER || BallState == BALL_STATE.BALL_RETURN_DIRECT_HIT)
        {
            bool ended = false;
            CheckReturnArrival(ref ended);
            return;
        }
        if (GamePlayController.GetInstance()?.Fielders != null)
        {
            return;
        }
        if (BallState != BALL_STATE.BALL_HIT_BATSMAN || isBoundaryChecked || restReported)
        {
            return;
        }
        restReported = true;
        Batting.RBTWControl? running = GamePlayController.GetInstance()?.BattingUI?.Rbtw;
        running?.StopRBTW();
        ReportBall(running?.Runs ?? 0, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0);
    }

    private void DropTrailDot()
    {
        GameObject? ground = GamePlayController.GetInstance()?.FieldGround ?? GameObject.Parent;
        if (pf_trail == null || ground == null)
        {
            return;
        }
        Vector3 p = GameObject.LocalPosition;
        // The dot shrinks with depth like the ball. Scaling by (1 - y / 100) times the factor instead would give it
        // no size at y = 100 and a mirrored dot growing without bound beyond, across a field 1900 units deep.
        float k = DepthScale(p.Y);
        int slot = trailNext;
        trailNext = (trailNext + 1) % TrailRingSize;
        GameObject? dot = trailDots[slot];
        TrailNode? node = trailNodes[slot];
        if (dot == null || dot.IsDestroyed || dot.Parent != ground)
        {
            dot = GameObject.Instantiate(pf_trail, ground);
            node = dot.GetComponent<TrailNode>();
            trailDots[slot] = dot;
            trailNodes[slot] = node;
        }
        else
        {
            // A reused dot is drawn after the others again, as a new one would be.
            dot.SetAsLastSibling();
        }
        dot.LocalPosition = new Vector3(p.X, p.Y + GetBallHeight(), p.Z);
        dot.LocalScale = new Vector3(k, k, 1);
        dot.Depth = p.Y;
        dot.SetActive(false);
        dot.SetActive(true);
        node?.Restart(TemplateStayTime() * ballSpeedFactor);
    }

    private float TemplateStayTime()
    {
        trailTemplateNode ??= pf_trail?.GetComponent<TrailNode>();
        return trailTemplateNode?.StayTime ?? TrailNode.DefaultStayTime;
    }

    private void HideContactFlashWhenDone()
    {
        if (contactFlashSteps <= 0)
        {
            return;
        }
        contactFlashSteps--;
        if (contactFlashSteps == 0)
        {
            CollissionEffect?.SetActive(false);
        }
    }
}
