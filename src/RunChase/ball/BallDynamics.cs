using Microsoft.Xna.Framework;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Sound;

namespace RunChase.Ball;

/// <summary>
/// The one ball of the match: the delivery from the bowler's hand to the bat, the stumps or the keeper, and (in its
/// other states) the struck ball and the throw back. Lives on the ground layer at its ground position; the ball
/// sprite is a child drawn at its height, the shadow stays on the ground.
/// </summary>
public sealed partial class BallDynamics : Component
{
    public enum BALL_STATE
    {
        INVISIBLE = 0,
        BOWLER_BALL = 1,
        BALL_HIT_BATSMAN = 2,
        BALL_RETURN_KEEPER = 3,
        BALL_RETURN_DIRECT_HIT = 4,
    }

    /// <summary>A predicted landing point of the struck ball and the time it gets there.</summary>
    public struct _BallPositionData
    {
        public Vector2 Position;
        public float ETA;

        public _BallPositionData(Vector2 position, float eta)
        {
            Position = position;
            ETA = eta;
        }
    }

    public const float MIN_BOWL_SPEED = 250;
    public const float BOWL_SPEED_RANGE = 200;
    public const float MAX_BOWL_MOVEMENT_SWING = 400;
    public const float MAX_BOWL_MOVEMENT_SPIN = 10;
    public const float GRAVITY_FIELD = 28;
    public const float AVG_THROW_SPEED = 10;

    /// <summary>Base pace of an off-spinner, units per second.</summary>
    public const float OFF_SPIN_BASE_SPEED = 150;

    /// <summary>The ball speeds up along the pitch by this share of its pace every second.</summary>
    public const float BOWL_ACCELERATION_SHARE = 0.8f;

    /// <summary>Share of the vertical speed kept at the bounce.</summary>
    public const float BOUNCE_SPEED_KEPT = 0.6f;

    /// <summary>Share of the pull kept after the bounce.</summary>
    public const float BOUNCE_GRAVITY_KEPT = 0.2f;

    /// <summary>The keeper's prediction gives up after this many steps (20 s), so a bad delivery cannot hang it.</summary>
    public const int MaxPredictionSteps = 1000;

    public const float DefaultGroundScaleSpeed = 0.02f;

    /// <summary>Fewest canvas pixels the ball is drawn across: 12 window pixels at 1280 x 720.</summary>
    public const float DefaultMinDrawnSize = 18f;

    public RectangleF BallScreenRect;
    public Vector2 GroundRectMin;
    public Vector2 GroundRectMax;
    public float GroundEndScale;
    public GameObject? Ball;
    public GameObject? Shadow;
    public PitchPoint? pitchPoint;
    public GameObject? CollissionEffect;
    public Vector3[] BowlingPosFast = Array.Empty<Vector3>();
    public Vector3[] BowlingPosOffSpin = Array.Empty<Vector3>();
    public BALL_STATE BallState;
    public float whiteBallHeight;
    public Vector3 curBallSpeed;
    public Vector3 curBallLinearPos;
    public float curBallSwingAmount;
    public float curBallSpinAmount;
    public float curBallMoveFactor;
    public float curBallAccr;
    public float curBallGravity;
    public float ballTraverseTime;
    public float balldropTime;
    public float ballSpeedFactor;
    public bool isPitchPointReached;
    public float groundScaleSpeed = DefaultGroundScaleSpeed;
    public float throwSpeedField;
    public float tmpDist;
    public bool isBallDroppedOnce;
    public bool isBoundaryChecked;
    public bool isBowled;
    public GameObject? pf_trail;
    public List<_BallPositionData> sFieldPosition = new();

    /// <summary>Scene value: the ball sprite is never drawn smaller than this across (canvas pixels), however far
    /// and however far zoomed out, so it stays visible; its shadow keeps the true depth scale.</summary>
    public float MinDrawnSize = DefaultMinDrawnSize;

    // The delivery being bowled: where it pitches, who bowls it, and where it was last drawn across the ground.
    private Vector3 pitchPos;
    private BowlerAttribute.BOWLER_TYPE bowlerType;
    private float lastDrawnX;

    // The fixed step in which the struck ball first touched the ground (MinValue: not this hit, or not known).
    private long firstDropStep = long.MinValue;

    public bool BallDroppedOnce => isBallDroppedOnce;

    /// <summary>
    /// Whether the ball's first landing happened in the current fixed step: a fielder who gets to that point in
    /// the same step meets it as it comes down, whichever of the two moved first.
    /// </summary>
    public bool FirstLandedThisStep => isBallDroppedOnce && firstDropStep == Time.FixedStepCount;

    public List<_BallPositionData> SimulatedFieldPositions => sFieldPosition;

    /// <summary>Where the current delivery pitches.</summary>
    public Vector3 PitchPosition => pitchPos;

    public override void OnCreate()
    {
        sFieldPosition = new List<_BallPositionData>();
        curBallSpeed = Vector3.Zero;
        curBallSwingAmount = 0;
        curBallSpinAmount = 0;
        curBallAccr = 0;
        ballSpeedFactor = 0;
        isPitchPointReached = false;
        isBallDroppedOnce = false;
        isBoundaryChecked = false;
        isBowled = false;
        ballTraverseTime = 0;
        balldropTime = 0;
    }

    public override void OnFirstActive()
    {
        groundScaleSpeed = DefaultGroundScaleSpeed;
        BallState = BALL_STATE.INVISIBLE;
        Ball?.SetActive(false);
        Shadow?.SetActive(false);
    }

    /// <summary>Depth scale of a sprite at ground y: it shrinks by ScaleFactor100p percent per 100 units. The one
    /// rule for every figure and sprite on the ground layer.</summary>
    public static float DepthScale(float groundY, float scaleFactor100p) => 1f - groundY * scaleFactor100p / 100f;

    /// <summary>Depth scale at ground y with the match's ScaleFactor100p, or the default one when no match is in
    /// play.</summary>
    public static float DepthScale(float groundY) => DepthScale(groundY, ScaleFactor());

    /// <summary>Places the pitching-point marker and shows it at its depth.</summary>
    public void SetPitchPoint(Vector3 pitch_pos)
    {
        pitchPos = pitch_pos;
        if (pitchPoint == null)
        {
            return;
        }
        GameObject marker = pitchPoint.GameObject;
        marker.LocalPosition = new Vector3(pitch_pos.X, pitch_pos.Y, 0);
        marker.Depth = pitch_pos.Y;
        marker.SetActive(true);
        float s = DepthScale(pitch_pos.Y);
        marker.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>Puts the ball in the bowler's hand and takes the raw pace, swing and spin of the profile.</summary>
    public void SetBowlerParameters(BowlerAttribute._BowlerProfile bowlerProfile, bool from_left)
    {
        bowlerType = bowlerProfile.type;
        Vector3 p = bowlerProfile.type switch
        {
            BowlerAttribute.BOWLER_TYPE.FAST => ReleasePoint(BowlingPosFast, from_left),
            BowlerAttribute.BOWLER_TYPE.OFF_SPIN => ReleasePoint(BowlingPosOffSpin, from_left),
            _ => Vector3.Zero,
        };
        whiteBallHeight = p.Z;
        GameObject.LocalPosition = new Vector3(p.X, p.Y, 0);
        GameObject.Depth = p.Y;
        DrawHeight(p.Z);
        curBallSpinAmount = bowlerProfile.spin / 100f;
        curBallSwingAmount = bowlerProfile.swing / 100f;
        curBallSpeed.Y = bowlerProfile.speed / 100f;
    }

    /// <summary>
    /// Fixes the delivery: pace, swing or spin and the flight, chosen so that the ball lands at height 0 on the
    /// pitching point, and the swing has died out by then. Velocities end up per fixed step.
    /// </summary>
    public void SetBowlingParameter(float speed_factor, float movement_factor_swing, float movement_factor_spin,
        float flight_speed)
    {
        float dt = Time.FixedStep;
        float speed = curBallSpeed.Y;
        bool offSpin = bowlerType == BowlerAttribute.BOWLER_TYPE.OFF_SPIN;
        if (offSpin)
        {
            pitchPoint?.SetIndicator(curBallSpinAmount * movement_factor_spin, speed * speed_factor, bowlerType);
        }
        else
        {
            pitchPoint?.SetIndicator(curBallSwingAmount * movement_factor_swing, speed * speed_factor, bowlerType);
        }
        curBallSpinAmount = curBallSpinAmount * movement_factor_spin * MAX_BOWL_MOVEMENT_SPIN;
        curBallSwingAmount = curBallSwingAmount * movement_factor_swing * MAX_BOWL_MOVEMENT_SWING;

        float v = speed * speed_factor * BOWL_SPEED_RANGE
            + (bowlerType == BowlerAttribute.BOWLER_TYPE.FAST ? MIN_BOWL_SPEED : OFF_SPIN_BASE_SPEED);
        float a = BOWL_ACCELERATION_SHARE * v;
        Vector3 release = GameObject.LocalPosition;
        float d = release.Y - pitchPos.Y;
        float t = TimeToPitch(v, a, d);

        curBallSpeed.Y = v;
        curBallAccr = a;
        curBallSpeed.X = (pitchPos.X - release.X) / t;
        curBallSpeed.Z = flight_speed;
        curBallGravity = 2f * (t * flight_speed - whiteBallHeight) / (t * t);
        curBallMoveFactor = 2f * curBallSwingAmount / (t * dt);

        curBallSpeed.Y *= dt;
        curBallSpeed.X *= dt;
        curBallAccr *= dt;
        curBallMoveFactor *= dt;
        ballTraverseTime = 0;
        balldropTime = 0;
    }

    /// <summary>The ball leaves the hand: the keeper is told where and when to take it.</summary>
    public void StartBowlerBowl()
    {
        if (BallState != BALL_STATE.INVISIBLE)
        {
            // A second release frame in the same ball would restart the delivery and report it twice.
            Log.Warning($"release ignored: the ball is already {BallState}");
            return;
        }
        BallState = BALL_STATE.BOWLER_BALL;
        curBallLinearPos = GameObject.LocalPosition;
        lastDrawnX = curBallLinearPos.X;
        ballTraverseTime = 0;
        balldropTime = 0;
        isPitchPointReached = false;
        SimulateBowlingBall();
        Ball?.SetActive(true);
        Shadow?.SetActive(true);
        Set3DScale();
    }

    public float GetBallHeight() => Ball?.LocalPosition.Y ?? 0f;

    /// <summary>Applies the depth scale of the ball's ground y to the ball and its shadow.</summary>
    public void Set3DScale()
    {
        float s = DepthScale(GameObject.LocalPosition.Y);
        var scale = new Vector3(s, s, 1);
        if (Ball != null)
        {
            Ball.LocalScale = scale;
        }
        if (Shadow != null)
        {
            Shadow.LocalScale = scale;
        }
        KeepMinimumDrawnSize();
    }

    // The ground layer zooms between fixed steps too, so the floor is kept every frame.
    public override void FrameUpdate()
    {
        if (BallState != BALL_STATE.INVISIBLE)
        {
            KeepMinimumDrawnSize();
        }
    }

    /// <summary>The ball sprite's scale: the depth rule's, raised where that would draw it under the minimum.</summary>
    public static float DrawnScale(float depthScale, float parentScale, float spriteWidth, float minDrawnSize)
    {
        float across = spriteWidth * parentScale;
        if (across <= 0 || across * depthScale >= minDrawnSize)
        {
            return depthScale;
        }
        return minDrawnSize / across;
    }

    private void KeepMinimumDrawnSize()
    {
        Image? image = Ball?.GetComponent<Image>();
        if (Ball == null || image == null)
        {
            return;
        }
        float depth = DepthScale(GameObject.LocalPosition.Y);
        float parent = Math.Abs(GameObject.LossyScale.X);
        float s = DrawnScale(depth, parent, image.Size.X, MinDrawnSize);
        Ball.LocalScale = new Vector3(s, s, 1);
    }

    public override StepPhase Phase => StepPhase.Motion;

    public override void FixedStep()
    {
        switch (BallState)
        {
            case BALL_STATE.BOWLER_BALL:
                DeliveryStep();
                break;
            case BALL_STATE.BALL_HIT_BATSMAN:
            case BALL_STATE.BALL_RETURN_KEEPER:
            case BALL_STATE.BALL_RETURN_DIRECT_HIT:
                FlightStep();
                break;
        }
    }

    /// <summary>One fixed step of the delivery: along the line, swung or spun, falling to the pitch and bouncing.</summary>
    public void DeliveryStep()
    {
        float dt = Time.FixedStep;
        float T = ballTraverseTime + dt;
        ballTraverseTime = T;
        float step = curBallSpeed.Y + T * curBallAccr;
        float xl = curBallLinearPos.X + curBallSpeed.X;
        float y = curBallLinearPos.Y - step;
        curBallLinearPos.X = xl;
        curBallLinearPos.Y = y;

        if (!isPitchPointReached)
        {
            float xs = xl + curBallSwingAmount * T - 0.5f * curBallMoveFactor * T * T;
            if (y <= pitchPos.Y + step)
            {
                balldropTime = 0;
                curBallSpeed.Z = (curBallSpeed.Z - curBallGravity * T) * BOUNCE_SPEED_KEPT;
                // After the bounce the pull must bring the ball down; a delivery that fell under gravity (release
                // higher than its flight) would otherwise accelerate upwards for ever.
                curBallGravity = MathF.Abs(curBallGravity) * BOUNCE_GRAVITY_KEPT;
                isPitchPointReached = true;
                curBallSpeed.X = xs - lastDrawnX + curBallSpinAmount;
                Draw(pitchPos.X, pitchPos.Y, 0f);
                lastDrawnX = pitchPos.X;
                return;
            }
            float h = whiteBallHeight - (curBallSpeed.Z * T - 0.5f * curBallGravity * T * T);
            Draw(xs, y, h);
            lastDrawnX = xs;
            Set3DScale();
            return;
        }

        float tb = balldropTime + dt;
        balldropTime = tb;
        float hb = curBallSpeed.Z * tb - 0.5f * curBallGravity * tb * tb;
        GamePlayController? controller = GamePlayController.GetInstance();
        float wicketY = controller?.StrikerWicketPos ?? 0f;
        float keeperY = controller?.WicketKeeperPos ?? float.NegativeInfinity;
        if (!isBowled && y > wicketY && y <= wicketY + step && HitsStumps(controller, xl, y + hb))
        {
            SoundHelper.GetInstance().PlaySFX(SoundHelper.SOUND_FILE_ID.SFX_BOWLED);
            Commentry.GetInstance().PlayCommentry(Commentry._COMMENTRY_ID.SOUND_OUT);
            isBowled = true;
            controller?.Wickets?.StrikerWicketBreak();
            ReportBall(-1, GamePlayController._OUT_TYPE.BOWLED, 0, 0);
        }
        else if (y < keeperY)
        {
            BallKeeped();
            return;
        }
        Draw(xl, y, hb);
        lastDrawnX = xl;
        Set3DScale();
    }

    /// <summary>
    /// Runs the delivery ahead without drawing until it reaches the keeper's line and tells the keeper where and
    /// when. Returns the crossing point (x, y) and the seconds from release; null if it never gets there.
    /// </summary>
    public (Vector2 Point, float Time)? SimulateBowlingBall()
    {
        float keeperY = GamePlayController.GetInstance()?.WicketKeeperPos ?? 0f;
        (Vector2 Point, float Time)? crossing = PredictKeeperCrossing(keeperY);
        if (crossing == null)
        {
            Log.Warning($"keeper prediction: the delivery does not reach the keeper's line within "
                + $"{MaxPredictionSteps} steps");
            return null;
        }
        GamePlayController.GetInstance()?.Keeper?.SetKeepBall(
            new Vector3(crossing.Value.Point, curBallLinearPos.Z), crossing.Value.Time);
        return crossing;
    }

    /// <summary>The delivery step's sums from the current line position, without drawing or testing the stumps.</summary>
    public (Vector2 Point, float Time)? PredictKeeperCrossing(float keeperY)
    {
        float dt = Time.FixedStep;
        float x = curBallLinearPos.X;
        float y = curBallLinearPos.Y;
        float speedX = curBallSpeed.X;
        float lastX = x;
        bool pitched = false;
        float T = 0;
        for (int i = 0; i < MaxPredictionSteps; i++)
        {
            T += dt;
            float step = curBallSpeed.Y + T * curBallAccr;
            x += speedX;
            y -= step;
            if (!pitched)
            {
                float xs = x + curBallSwingAmount * T - 0.5f * curBallMoveFactor * T * T;
                if (y <= pitchPos.Y + step)
                {
                    pitched = true;
                    speedX = xs - lastX + curBallSpinAmount;
                    lastX = pitchPos.X;
                }
                else
                {
                    lastX = xs;
                }
            }
            if (y <= keeperY)
            {
                return (new Vector2(x, y), T);
            }
        }
        return null;
    }

    /// <summary>The delivery has passed the keeper's line: taken, and a dot ball unless it was bowled.</summary>
    public void BallKeeped()
    {
        CollissionEffect?.SetActive(false);
        SetBallFielded();
        if (!isBowled)
        {
            ReportBall(0, GamePlayController._OUT_TYPE.NOT_OUT, 0, 0);
        }
    }

    /// <summary>A fielder (or the keeper) has the ball: it leaves play.</summary>
    public void SetBallFielded()
    {
        CollissionEffect?.SetActive(false);
        BallState = BALL_STATE.INVISIBLE;
        Ball?.SetActive(false);
        Shadow?.SetActive(false);
    }

    /// <summary>Clears the ball for the next delivery; the marker stays until the next pitching point moves it.</summary>
    public void ResetBall()
    {
        sFieldPosition.Clear();
        curBallSwingAmount = 0;
        curBallSpinAmount = 0;
        curBallAccr = 0;
        isBowled = false;
        ballTraverseTime = 0;
        balldropTime = 0;
        ballSpeedFactor = 0;
        isPitchPointReached = false;
        groundScaleSpeed = DefaultGroundScaleSpeed;
        BallState = BALL_STATE.INVISIBLE;
        Ball?.SetActive(false);
        Shadow?.SetActive(false);
        CollissionEffect?.SetActive(false);
    }

    private static bool HitsStumps(GamePlayController? controller, float x, float yPlusHeight)
    {
        if (controller?.Wickets == null)
        {
            return false;
        }
        return HitsStumps(controller.Wickets.WicketRect, x, yPlusHeight);
    }

    private static void ReportBall(int score, GamePlayController._OUT_TYPE outState, int addedRun, float dist)
    {
        HUDManager? hud = GamePlayController.GetInstance()?.HudElements;
        if (hud == null)
        {
            Log.Warning($"ball result {score} {outState} not scored: no HUD in the scene");
            return;
        }
        hud.ShowBallResult(score, outState, addedRun, dist);
    }

    private void Draw(float x, float y, float height)
    {
        GameObject.LocalPosition = new Vector3(x, y, 0);
        GameObject.Depth = y;
        DrawHeight(height);
    }

    private void DrawHeight(float height)
    {
        if (Ball != null)
        {
            Ball.LocalPosition = new Vector3(0, height, 0);
        }
    }

    private static Vector3 ReleasePoint(Vector3[] points, bool fromLeft)
    {
        int index = fromLeft ? 0 : 1;
        if (index >= points.Length)
        {
            Log.Warning($"no release point {index} (the scene gives {points.Length}); using the first or the origin");
            return points.Length > 0 ? points[0] : Vector3.Zero;
        }
        return points[index];
    }

    private static float ScaleFactor() =>
        GamePlayController.GetInstance()?.ScaleFactor100p ?? GamePlayController.DefaultScaleFactor100p;
}
