using System.Collections;
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Effects;
using RunChase.Bowling;
using RunChase.Fielding;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Sound;

namespace RunChase.Match;

/// <summary>
/// Conducts the match scene: prepares every delivery, starts it, tests each step whether the bat meets the ball,
/// and when a ball's result has been shown either prepares the next one or returns to the menu. Owns the pause that
/// every moving part of the match obeys and the ground geometry they share.
/// </summary>
public sealed class GamePlayController : Component
{
    // It runs the ball cycle, between balls too, and keeps the moments of play waiting on its own pause.
    public override bool RunsWhilePaused => true;

    public enum _OUT_TYPE
    {
        BOWLED = 0,
        CAUGHT = 1,
        RUNOUT = 2,
        NOT_OUT = 3,
    }

    /// <summary>Timing grade of a contact and what it does to the shot.</summary>
    public readonly record struct TimingEffect(BallResult._HIT_TIMING Grade, float Speed, float Elevation, float Power);

    public const float DefaultScaleFactor100p = 0.0227f;

    /// <summary>Half-depth of the hitting zone around the batsman's line.</summary>
    public const float DefaultBatHitRegionRange = 80f;

    /// <summary>Seconds between preparing a ball and the earliest run-up.</summary>
    public const float PrepareTime = 2f;

    /// <summary>Seconds from the start of the run-up to the zoom-out.</summary>
    public const float ZoomOutDelay = 0.95f;

    /// <summary>Share of the way the ground moves toward the zoomed-out view each step.</summary>
    public const float ZoomRate = 0.05f;

    /// <summary>The ground layer's place when zoomed out on the whole field.</summary>
    public static readonly Vector3 ZoomOutTarget = new(0, -100, 0);

    /// <summary>Seconds between the end of a ball and the next preparation.</summary>
    public const float ResetTime = 0.2f;

    /// <summary>Seconds between the end of the chase and the menu.</summary>
    public const float MenuDelay = 0.5f;

    /// <summary>A swipe this share of the screen's width gives full power.</summary>
    public const float FullPowerSwipeShare = 0.4f;

    // The delivery's random draws, both ends included, in the order they are drawn. Pace is a share of the bowler's
    // top speed; the fast bowler swings the ball (a share of his swing), the off-spinner spins it (a share of his
    // spin, more often one way than the other) at a slower pace; the last draw is the flight's upward speed, and the
    // spinner tosses the ball up twice as fast.
    public const float PaceShareMin = 0.2f;
    public const float PaceShareMax = 1f;
    public const float SwingShareMin = -0.5f;
    public const float SwingShareMax = 0.5f;
    public const float SpinShareMin = -0.6f;
    public const float SpinShareMax = 0.3f;
    public const float FlightSpeedMin = 20f;
    public const float FlightSpeedMax = 80f;
    public const float SpinnerPaceShare = 0.7f;
    public const float SpinnerFlightFactor = 2f;

    /// <summary>
    /// The timing grades, by the perfect frame minus the frame shown at contact: the first row whose least difference
    /// the contact reaches gives the grade and what it does to the shot's speed, elevation and power. One frame either
    /// side of the perfect one is perfect; a late bat keeps the pace but flattens the shot, an early one slows it and
    /// lifts it.
    /// </summary>
    public static readonly IReadOnlyList<(int LeastDifference, TimingEffect Effect)> TimingGrades = new[]
    {
        (4, new TimingEffect(BallResult._HIT_TIMING.LATE, 1f, 0.8f, 0.7f)),
        (2, new TimingEffect(BallResult._HIT_TIMING.JUST_LATE, 1f, 0.9f, 0.85f)),
        (-1, new TimingEffect(BallResult._HIT_TIMING.PERFECT, 1f, 1f, 1f)),
        (-3, new TimingEffect(BallResult._HIT_TIMING.JUST_EARLY, 0.85f, 1.15f, 0.85f)),
        (int.MinValue, new TimingEffect(BallResult._HIT_TIMING.EARLY, 0.6f, 1.3f, 0.7f)),
    };

    /// <summary>The differences (perfect frame minus the frame shown) that grade perfect, read off the grade rows:
    /// the perfect row's least difference up to one short of the row above it.</summary>
    public static (int Least, int Most) PerfectDifferences { get; } = PerfectSpan();

    private static (int Least, int Most) PerfectSpan()
    {
        for (int i = 0; i < TimingGrades.Count; i++)
        {
            if (TimingGrades[i].Effect.Grade == BallResult._HIT_TIMING.PERFECT)
            {
                return (TimingGrades[i].LeastDifference, i > 0 ? TimingGrades[i - 1].LeastDifference - 1 : int.MaxValue);
            }
        }
        return (0, -1);
    }

    /// <summary>The timing power-ups widen the hitting zone by these factors; the best one in force counts.</summary>
    public static readonly IReadOnlyList<(PowerUpData.PW_ID PowerUp, float DepthFactor)> TimingPowerUps = new[]
    {
        (PowerUpData.PW_ID.GOLD_TIMING, 1.5f),
        (PowerUpData.PW_ID.SILVER_TIMING, 1.2f),
        (PowerUpData.PW_ID.IRON_TIMING, 1.1f),
    };

    /// <summary>The accuracy power-ups: the share of the bat's offset from the ball that still counts, and how many
    /// units the shot's windows widen; the best one in force counts.</summary>
    public static readonly IReadOnlyList<(PowerUpData.PW_ID PowerUp, float OffsetShare, float RangeExtension)>
        AccuracyPowerUps = new[]
    {
        (PowerUpData.PW_ID.GOLD_ACCURACY, 0.5f, 120f),
        (PowerUpData.PW_ID.SILVER_ACCURACY, 0.8f, 80f),
        (PowerUpData.PW_ID.IRON_ACCURACY, 0.9f, 40f),
    };

    private static GamePlayController? instance;
    private static bool resetRegistered;

    public float ScaleFactor100p = DefaultScaleFactor100p;
    public float StrikerWicketPos;
    public float StrikerBatPos;
    public float WicketKeeperPos;
    public Vector3 InitialGroundPos;
    public Vector3 InitialGroundScale = Vector3.One;
    public Vector2 GroundOrigin;
    public Vector2 GroundSize = Vector2.One;
    public WicketManager? Wickets;
    public BattingControl? BattingUI;
    public BatsmanManager? Batsman;
    public BowlerManager? Bowler;
    public KeeperManager? Keeper;
    public FielderManager? Fielders;
    public UmpireManager? Umpire;
    public BallDynamics? Ball;
    /// <summary>The match HUD: the one way match code reaches it.</summary>
    public HUDManager? HudElements;
    public NextBallInfo? NextBallPause;
    public PauseScreen? PauseMenu;
    public GameObject? FieldGround;
    public GameObject? PauseButton;
    public ParticleEffect? ParticlaEmmitingSystem;

    private float batHitRegionRange;
    private bool ballCollideBat;

    // What the batting record keeps of the ball in play: the delivery as prepared, the shot that met it and the last
    // place the struck ball was seen before it was stopped or left the field.
    private BowlerAttribute.BOWLER_TYPE deliveryBowler;
    private float deliveryLine;
    private BatsmanManager._BATSMAN_ANIM_ID contactShot;
    private float contactDirection;
    private Vector2? struckBallAt;

    /// <summary>The match's pause, set between balls and by the pause button: the world's, so the ball, the fielders,
    /// the swipe and the match's animations stand still while it lasts. With no match in play nothing is paused.
    /// </summary>
    public bool GamePaused => World?.Paused ?? false;

    public bool CheckBallHit => ballCollideBat;

    /// <summary>The last timing grade given (for tests and the bot).</summary>
    public BallResult._HIT_TIMING? LastTiming { get; private set; }

    /// <summary>The numbers behind the last grade; none for a super shot, which is perfect by rule.</summary>
    public TimingReadout? LastReadout { get; private set; }

    public static GamePlayController? GetInstance() => instance != null && !instance.IsDestroyed ? instance : null;

    public override void OnCreate()
    {
        batHitRegionRange = DefaultBatHitRegionRange;
        ballCollideBat = false;
        PausePlay(true);
        BattingUI?.GameObject.SetActive(false);
        instance = this;
        // A world left behind without being torn down (a test, a finished simulation) must not stay the match the
        // next one's parts find; its pause is its own world's and goes with it. One hook for the class, not one per
        // match: a hook that named this controller would keep every finished match scene alive for the rest of the run.
        if (!resetRegistered)
        {
            resetRegistered = true;
            Singletons.OnReset(static () =>
            {
                instance = null;
                resetRegistered = false;
            });
        }
    }

    public override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
        // The world may go on with another scene; a match that has gone must not leave it paused.
        PausePlay(false);
    }

    public override void OnFirstActive()
    {
        PlaceGround(InitialGroundPos, InitialGroundScale);
        if (BattingUI != null)
        {
            BattingUI.GameObject.SetActive(true);
            BattingUI.SetUIControlState(true);
        }
        NextBallPause?.ShowNextBallInfo(BowlerTypeText(), BowlerSideText(), true);
    }

    public string BowlerTypeText() => BowlerAttribute.TypeLabel(Bowler?.curBowler.type ?? BowlerAttribute.BOWLER_TYPE.FAST);

    public string BowlerSideText() => BowlerAttribute.SideLabel(Bowler?.OverTheWicket ?? false);

    /// <summary>Prepares a delivery: pitching point, pace and movement, then the timed start of the ball.</summary>
    /// <summary>True from the first ball of the match being asked for until the match is over: no advert starts
    /// meanwhile.</summary>
    public bool BallsUnderWay { get; private set; }

    public void InitiateNextBall()
    {
        BallsUnderWay = true;
        if (Bowler == null || Ball == null)
        {
            Log.Error("match scene has no bowler or no ball; no delivery");
            return;
        }
        Vector3 pitch = Bowler.DrawPitchPoint();
        deliveryBowler = Bowler.curBowler.type;
        deliveryLine = pitch.X;
        struckBallAt = null;
        Ball.SetPitchPoint(pitch);
        Ball.SetBowlerParameters(Bowler.curBowler, true);
        float s = Rand.RandF(PaceShareMin, PaceShareMax);
        float w = Rand.RandF(SwingShareMin, SwingShareMax);
        float p = Rand.RandF(SpinShareMin, SpinShareMax);
        float f = Rand.RandF(FlightSpeedMin, FlightSpeedMax);
        if (Bowler.curBowler.type == BowlerAttribute.BOWLER_TYPE.FAST)
        {
            Ball.SetBowlingParameter(s, w, 0, f);
        }
        else
        {
            Ball.SetBowlingParameter(SpinnerPaceShare * s, 0, p, SpinnerFlightFactor * f);
        }
        StartRoutine(BallCycleRoutine());
    }

    private IEnumerator BallCycleRoutine()
    {
        yield return Wait.Seconds(PrepareTime);
        while (GamePaused)
        {
            yield return Wait.Frame;
        }
        Bowler?.StartBowlerRun();
        Keeper?.KeeperReady();
        Batsman?.MakeBatsmanReady();
        yield return Wait.Seconds(ZoomOutDelay);
        if (FieldGround != null)
        {
            while (FieldGround.LocalPosition.Y < ZoomOutTarget.Y - 1 && !ballCollideBat)
            {
                if (GamePaused)
                {
                    yield return Wait.Frame;
                    continue;
                }
                FieldGround.LocalScale = Vector3.Lerp(FieldGround.LocalScale, Vector3.One, ZoomRate);
                FieldGround.LocalPosition = Vector3.Lerp(FieldGround.LocalPosition, ZoomOutTarget, ZoomRate);
                yield return Wait.FixedStep;
            }
            if (!ballCollideBat)
            {
                PlaceGround(ZoomOutTarget, Vector3.One);
            }
        }
        yield return Wait.Frame;
    }

    // The bat-hit test sees the ball where the last step left it, before the ball moves.
    public override StepPhase Phase => StepPhase.Control;

    public override void FixedStep()
    {
        if (!GamePaused)
        {
            CheckBatHit();
            if (ballCollideBat && Ball != null && Ball.BallState == BallDynamics.BALL_STATE.BALL_HIT_BATSMAN)
            {
                Vector3 at = Ball.GameObject.LocalPosition;
                struckBallAt = new Vector2(at.X, at.Y);
            }
        }
    }

    /// <summary>
    /// The ball just reported, as the batting record keeps it: the delivery, the shot and timing if the bat met it,
    /// the runs credited and how it ended (-1 a wicket of <paramref name="outState"/>). A boundary is reported by the
    /// ball still in flight; four runs taken are reported after the return has left play, and are runs.
    /// </summary>
    public BattingRecord.BallEntry DescribeBall(int score, _OUT_TYPE outState, int runs)
    {
        bool inFlight = Ball?.BallState == BallDynamics.BALL_STATE.BALL_HIT_BATSMAN;
        BattingRecord._BALL_END end = score switch
        {
            -1 => outState switch
            {
                _OUT_TYPE.BOWLED => BattingRecord._BALL_END.BOWLED,
                _OUT_TYPE.CAUGHT => BattingRecord._BALL_END.CAUGHT,
                _ => BattingRecord._BALL_END.RUN_OUT,
            },
            4 when inFlight => BattingRecord._BALL_END.FOUR,
            6 when inFlight => BattingRecord._BALL_END.SIX,
            _ => BattingRecord._BALL_END.RUNS,
        };
        bool met = ballCollideBat;
        (int X, int Y)? landed = null;
        if (met && struckBallAt is Vector2 at)
        {
            float batX = Batsman?.GetBatsmanPosition().X ?? 0f;
            landed = (Metres(at.X - batX), Metres(at.Y - StrikerBatPos));
        }
        return new BattingRecord.BallEntry(0, deliveryBowler, (int)MathF.Round(deliveryLine),
            met ? contactShot : null, met ? (int)MathF.Round(contactDirection) : null,
            met ? LastReadout?.LateMs : null, met ? LastReadout?.WindowMs : null, met ? LastTiming : null,
            runs, end, landed);
    }

    private static int Metres(float units) => (int)MathF.Round(units / BallDynamics.UnitsPerMetre);

    /// <summary>Whether a ground y is inside the hitting zone of half-depth r (both edges inside).</summary>
    public static bool InHitZone(float y, float batPos, float r) => y >= batPos - r && y <= batPos + r;

    /// <summary>Half-depth of the hitting zone with the timing power-ups: gold, then silver, then iron.</summary>
    public static float HitZoneDepth(float range, Func<PowerUpData.PW_ID, bool> active) =>
        range * TimingPowerUpInForce(active).DepthFactor;

    /// <summary>The timing power-up that counts and its factor; none gives a factor of 1.</summary>
    public static (PowerUpData.PW_ID PowerUp, float DepthFactor) TimingPowerUpInForce(
        Func<PowerUpData.PW_ID, bool> active)
    {
        foreach ((PowerUpData.PW_ID powerUp, float factor) in TimingPowerUps)
        {
            if (active(powerUp))
            {
                return (powerUp, factor);
            }
        }
        return (PowerUpData.PW_ID.NONE, 1f);
    }

    /// <summary>The accuracy power-ups: the offset's share and the widening of the shot's windows.</summary>
    public static (float OffsetShare, float RangeExtension) Accuracy(Func<PowerUpData.PW_ID, bool> active)
    {
        foreach ((PowerUpData.PW_ID powerUp, float share, float extension) in AccuracyPowerUps)
        {
            if (active(powerUp))
            {
                return (share, extension);
            }
        }
        return (1f, 0f);
    }

    /// <summary>Power of a swipe of this length (canvas pixels) before the timing grade: 1 at full power, more for a
    /// longer swipe (the launch caps it at 1 after the grade).</summary>
    public static float SwipePower(float swipeLength) => swipeLength / (FullPowerSwipeShare * Input.CanvasWidth);

    /// <summary>The grade of a contact from the perfect frame minus the frame shown, and its effect.</summary>
    public static TimingEffect GradeTiming(int d)
    {
        foreach ((int least, TimingEffect effect) in TimingGrades)
        {
            if (d >= least)
            {
                return effect;
            }
        }
        return TimingGrades[^1].Effect;
    }

    /// <summary>Tests whether the shot being played meets the delivery on this step, and launches it if so.</summary>
    public void CheckBatHit()
    {
        if (ballCollideBat || Batsman == null || !Batsman.isPlayingShot || Ball == null)
        {
            return;
        }
        // Only a delivery on its way can be struck; a super shot would otherwise hit the ball in the bowler's hand.
        if (Ball.BallState != BallDynamics.BALL_STATE.BOWLER_BALL)
        {
            return;
        }
        // A delivery that has hit the stumps is already scored; a late swing must not strike it a second time.
        if (Ball.isBowled)
        {
            return;
        }
        Func<PowerUpData.PW_ID, bool> active = IsPowerUpActive;
        bool superShot = active(PowerUpData.PW_ID.SUPER_SHOT);
        (PowerUpData.PW_ID PowerUp, float DepthFactor) timing = TimingPowerUpInForce(active);
        float r = batHitRegionRange * timing.DepthFactor;
        Vector3 ballPos = Ball.GameObject.LocalPosition;
        float o = ballPos.X - (BattingUI?.MoveBatsman?.MoveOffset() ?? 0f);
        if (!InHitZone(ballPos.Y, StrikerBatPos, r) && !superShot)
        {
            return;
        }
        (float share, float e) = Accuracy(active);
        o *= share;
        BatsmanManager._ShotHitData hit = Batsman.GetHitData(o, e);
        if (!hit.shouldConnect && !superShot)
        {
            return;
        }
        // Once a contact, not once a step the ball spends in the zone unmet.
        Log.Debug("Ball connect offset: " + o.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SoundHelper.GetInstance().PlaySFX(SoundHelper.SOUND_FILE_ID.SFX_BALL_HIT);
        float swipe = BattingUI?.SwipwBatting?.SwipeDistance ?? 0f;
        float c = SwipePower(swipe);
        int d = hit.perfectFrame - hit.connectFrame;
        if (superShot)
        {
            d = 0;
            c = 1;
        }
        TimingEffect grade = GradeTiming(d);
        LastTiming = grade.Grade;
        contactShot = Batsman.CurrentAnimId;
        contactDirection = hit.direction;
        AnimationManager? shot = Batsman.AnimationOf(Batsman.CurrentAnimId);
        LastReadout = superShot || shot == null
            ? null
            : TimingReadout.Measure(shot, hit.perfectFrame, Time.GameTime - Batsman.ShotStartedAt) with
            {
                TimingPowerUp = timing.PowerUp,
                ZoneFactor = timing.DepthFactor,
            };
        Log.Debug($"bat: timing {grade.Grade}, {LastReadout?.OffsetText ?? "super shot"}");
        HudElements?.BallCycleFeedBack?.ShowTiming(grade.Grade);
        HudElements?.BallCycleFeedBack?.ShowReadout(LastReadout);
        float m = Math.Min(c * grade.Power, 1f);
        Ball.SetBallHitParameter(0, hit.elevation * grade.Elevation * m, hit.speed * grade.Speed * m, hit.direction);
        BattingUI?.SetUIControlState(false);
        BattingUI?.Rbtw?.GameObject.SetActive(true);
        ballCollideBat = true;
        Fielders?.SelectProperFielder();
    }

    /// <summary>The boundary test: outside the ellipse (a point on it is inside). The y term takes the origin twice.</summary>
    public bool CheckPositionOutOfBoundary(Vector2 pos) => OutOfBoundary(pos, GroundOrigin, GroundSize);

    public static bool OutOfBoundary(Vector2 pos, Vector2 origin, Vector2 size)
    {
        float dx = (pos.X - origin.X) / size.X;
        float dy = (pos.Y - 2 * origin.Y) / size.Y;
        return dx * dx + dy * dy > 1;
    }

    public void SetPauseState(bool state)
    {
        PausePlay(state);
        PauseButton?.SetActive(!state);
    }

    private void PausePlay(bool state)
    {
        if (World != null)
        {
            World.Paused = state;
        }
    }

    /// <summary>The pause button: freezes play and opens the pause screen, remembering the banner if it was up.</summary>
    public void OnGamePause()
    {
        SetPauseState(true);
        bool bannerShowing = NextBallPause != null && NextBallPause.GameObject.ActiveSelf;
        if (bannerShowing)
        {
            NextBallPause!.GameObject.SetActive(false);
        }
        if (PauseMenu != null)
        {
            PauseMenu.UpdatePauseDta(bannerShowing);
            PauseMenu.GameObject.SetActive(true);
        }
    }

    /// <summary>The result of a ball has been shown: the chase ends, or the next ball is prepared.</summary>
    public void EndBallCycle()
    {
        PausePlay(true);
        if (ChallengeManager.GetInstance().CheckChallengeComplete().isValid)
        {
            LoadMenu();
            return;
        }
        // Shown before the reset that changes the bowler at the end of an over: it names the bowler to come.
        (BowlerAttribute.BOWLER_TYPE type, bool overTheWicket) = Bowler?.NextBallBowler(
            ChallengeManager.GetInstance().CurrentChallenge.currentBall) ?? (BowlerAttribute.BOWLER_TYPE.FAST, false);
        NextBallPause?.ShowNextBallInfo(BowlerAttribute.TypeLabel(type), BowlerAttribute.SideLabel(overTheWicket), false);
        Ball?.ResetBall();
        StopAllRoutines();
        StartRoutine(ResetRoutine());
    }

    private IEnumerator ResetRoutine()
    {
        Batsman?.Reset();
        Bowler?.Reset();
        Keeper?.Reset();
        Fielders?.Reset();
        Wickets?.ResetWickets();
        BattingUI?.Reset();
        Umpire?.Reset();
        ballCollideBat = false;
        PlaceGround(InitialGroundPos, InitialGroundScale);
        yield return Wait.Seconds(ResetTime);
        InitiateNextBall();
    }

    /// <summary>Ends the match: the menu follows after a moment.</summary>
    public void LoadMenu()
    {
        FirstMatchCoach.GetInstance()?.OnMatchOver();
        StartRoutine(LoadMenuRoutine());
        // The match is over: the tip card this asks for comes up over the menu.
        BallsUnderWay = false;
        if (ChallengeManager.GetInstance().IsNets)
        {
            Log.Info("nets: done, back to the menu");
            return;
        }
        Log.Info("match: over, back to the menu");
        Ads.AdsManager.Instance.ShowInterstialAds();
    }

    private static IEnumerator LoadMenuRoutine()
    {
        yield return Wait.Seconds(MenuDelay);
        RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.MENU);
    }

    private bool IsPowerUpActive(PowerUpData.PW_ID id) => HudElements?.PowerUpUI?.CheckActive(id) ?? false;

    private void PlaceGround(Vector3 pos, Vector3 scale)
    {
        if (FieldGround == null)
        {
            return;
        }
        FieldGround.LocalPosition = pos;
        FieldGround.LocalScale = scale;
    }
}
