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
    /// <summary>The motion of a struck ball between two steps: what the flight step reads and changes.</summary>
    public struct FlightMotion
    {
        /// <summary>Ground speed per step (y stored negated, as the step subtracts it) and vertical speed.</summary>
        public Vector3 Speed;

        /// <summary>Pull toward decreasing y, units per step per second.</summary>
        public float Accr;

        /// <summary>Ground-speed multiplier; it falls at every landing.</summary>
        public float SpeedFactor;

        /// <summary>Seconds since the hit or the last landing, for the y pull.</summary>
        public float TraverseTime;

        /// <summary>Seconds since the hit or the last landing, for the fall.</summary>
        public float DropTime;

        public float Height;

        public bool DroppedOnce;
    }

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

    /// <summary>The motion a struck ball starts with at height <paramref name="height"/>.</summary>
    public static FlightMotion Launch(float speed, float direction, float elevation, float height)
    {
        float theta = direction * MathF.PI / 180f;
        float sin = MathF.Sin(theta);
        return new FlightMotion
        {
            Speed = new Vector3(speed * MathF.Cos(theta), -speed * sin, elevation),
            Accr = MathF.Abs(StruckPull * sin),
            SpeedFactor = 1f,
            TraverseTime = 0f,
            DropTime = 0f,
            Height = height,
            DroppedOnce = false,
        };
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

    /// <summary>
    /// The landing points of a ball struck from <paramref name="start"/> at <paramref name="height"/>, with the time
    /// after the hit at which it gets to each, in flight order; each segment is summed in closed form from its
    /// number of steps. Stops at the first point outside the boundary ellipse, or when the ball has all but stopped
    /// (at most <see cref="MaxSimulatedPoints"/> points). Returns the number of points written.
    /// </summary>
    public static int SimulatePath(Vector3 start, float height, Vector3 speed, float accr, float dt, Vector2 groundOrigin,
        Vector2 groundSize, Span<_BallPositionData> into)
    {
        float px = start.X;
        float py = start.Y;
        float vx = speed.X;
        float vy = speed.Y;
        float vz = speed.Z;
        float a = accr;
        float m = 1f;
        // The first segment is counted with the flight step's own fall, so that its landing (and the bounce speed
        // every later segment follows from) is the one the ball really makes.
        int k = FirstSegmentSteps(height, vz, dt);
        float length = k * dt;
        float eta = length;
        int count = 0;
        while (count < into.Length)
        {
            k = (int)MathF.Round(length / dt);
            px += m * vx * k;
            py -= m * (vy * k + 0.5f * a * dt * (k + k * k));
            into[count++] = new _BallPositionData(new Vector2(px, py), eta);

            vy *= LandingSpeedKept;
            vz = -LandingBounce * (vz - GRAVITY_FIELD * length);
            vx *= LandingSpeedKept;
            if (vy < SimulationStopSpeed && vx < SimulationStopSpeed && vz < SimulationStopSpeed)
            {
                break;
            }
            m *= LandingSpeedKept;
            length = dt * MathF.Truncate(2f * vz / GRAVITY_FIELD / dt);
            if (length < dt)
            {
                length = dt;
            }
            if (m <= SimulationEndFactor)
            {
                break;
            }
            a *= LandingPullKept;
            eta += length;
            if (GamePlayController.OutOfBoundary(new Vector2(px, py), groundOrigin, groundSize))
            {
                break;
            }
        }
        return count;
    }

    /// <summary>
    /// Steps from the hit to the first landing of a ball at <paramref name="height"/> moving up at
    /// <paramref name="vz"/>, counted as the flight step falls: at least one, and bounded for a ball that cannot
    /// come down.
    /// </summary>
    public static int FirstSegmentSteps(float height, float vz, float dt)
    {
        const int maxSteps = 100_000;
        float h = height;
        float t = 0f;
        int n = 0;
        do
        {
            t += dt;
            h += vz - GRAVITY_FIELD * t;
            n++;
        }
        while (h > 0 && n < maxSteps);
        return n;
    }

    /// <summary>
    /// One flight step of the motion: fall (and land), then the ground move with the speeds as they were before any
    /// landing in this step. Returns whether the ball landed; <paramref name="dx"/> and <paramref name="dy"/> are the
    /// move (y to be subtracted).
    /// </summary>
    public static bool StepFlight(ref FlightMotion m, float dt, out float dx, out float dy)
    {
        float T = m.TraverseTime + dt;
        float td = m.DropTime + dt;
        m.TraverseTime = T;
        m.DropTime = td;
        float f = m.SpeedFactor;
        float vx = m.Speed.X;
        float vy = m.Speed.Y;
        float a = m.Accr;

        float w = m.Speed.Z - GRAVITY_FIELD * td;
        float h = m.Height + w;
        bool landed = h <= 0;
        if (landed)
        {
            m.Speed.X *= LandingSpeedKept;
            m.Speed.Y *= LandingSpeedKept;
            m.Speed.Z = -LandingBounce * w;
            m.Accr *= LandingPullKept;
            m.SpeedFactor *= LandingSpeedKept;
            m.DropTime = 0;
            // The pull restarts with the fall at every landing, as the predicted path assumes.
            m.TraverseTime = 0;
            m.DroppedOnce = true;
            h = 0;
        }
        m.Height = h;
        dx = f * vx;
        dy = f * (vy + a * T);
        return landed;
    }

    /// <summary>
    /// The ground layer follows a ball that has left the window it may move in: it zooms out step by step down to
    /// <paramref name="endScale"/> and slides by the ball's move within its limits.
    /// </summary>
    public static void FollowBall(ref Vector3 scale, ref Vector3 position, float dx, float dy, float endScale,
        float scaleSpeed, Vector2 min, Vector2 max)
    {
        if (scale.X > endScale)
        {
            float sx = scale.X - scaleSpeed;
            if (sx < endScale)
            {
                scale.X = endScale;
                scale.Y = endScale;
            }
            else
            {
                scale.X = sx;
                scale.Y -= scaleSpeed;
            }
        }
        if (position.X >= min.X && position.X <= max.X)
        {
            position.X -= dx * scale.X;
        }
        if (position.Y >= min.Y && position.Y <= max.Y)
        {
            position.Y += dy * scale.Y;
        }
        position.X = Math.Clamp(position.X, min.X, MathF.Max(min.X, max.X));
        position.Y = Math.Clamp(position.Y, min.Y, MathF.Max(min.Y, max.Y));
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
