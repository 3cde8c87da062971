using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Match;

/// <summary>
/// The coach of a new profile's first match: a few short cards while the next-ball banner waits (when to lift the
/// finger for this very delivery, what the swipe's length does, that a lofted shot can be caught, what RUN and BACK
/// do), a line on the pitch and a "NOW!" at the moment to let go, and a tip beside the run button after a hit. On
/// its own it never holds play: FACE BALL works on any card, and the cards come back at the next banner until the last one
/// has been read or SKIP pressed, which saves the coach as seen. The pause screen opens it again.
/// </summary>
public sealed class FirstMatchCoach : Component
{
    // Its cards show over the banner between balls, while play is paused.
    public override bool RunsWhilePaused => true;

    public enum _STEP
    {
        WHEN_TO_RELEASE = 0,
        POWER = 1,
        LOFTED_CAN_BE_CAUGHT = 2,
        RUN_AND_BACK = 3,
    }

    public const int StepCount = 4;

    /// <summary>Seconds the "NOW!" stays up after the moment to let go.</summary>
    public const float NowShowTime = 0.45f;

    /// <summary>Below this many metres either side of the marker the cue reads "as it pitches".</summary>
    public const float AtMarkerMetres = 0.5f;


    /// <summary>Characters in a line of a card's text, for the card's width and font size.</summary>
    public const int CardLineChars = 34;

    /// <summary>The release line on the pitch before the moment and at it.</summary>
    public static readonly Color LineAheadTint = new(255, 226, 64, 220);
    public static readonly Color LineNowTint = new(90, 255, 120, 240);

    private static readonly string[] Titles = { "WHEN TO LET GO", "SWIPE LENGTH IS POWER", "LOFTED SHOTS", "RUN AND BACK" };

    private static FirstMatchCoach? instance;

    public GameObject? Card;
    public Text? Title;
    public Text? Body;
    public Text? Counter;
    public Text? NextLabel;
    public Button? NextButton;
    public Button? SkipButton;

    /// <summary>The line across the pitch where the ball is at the moment to let go (on the field).</summary>
    public Image? ReleaseLine;

    public GameObject? NowCue;

    /// <summary>Says what the release line is for while the ball comes (where "NOW!" will show).</summary>
    public GameObject? LineHint;

    public GameObject? RunTip;

    private bool running;
    private int step;
    private bool holdingPause;
    private bool lastBall;
    private int ballsAtLastBall;
    private ReleaseTiming.Plan? plan;
    private bool cueGiven;
    private bool deliveredThisBall;
    private bool plannedOnItsWay;
    private double nowUntil = double.NegativeInfinity;
    private bool warnedNoShot;

    /// <summary>The coach is showing its cards or cues in this match.</summary>
    public bool IsRunning => running;

    public int Step => step;

    /// <summary>Cards are still to be read: they show whenever the next-ball banner is up.</summary>
    public bool CardsPending => running && !lastBall && step < StepCount;

    public bool CardShown => Card != null && Card.ActiveSelf;

    /// <summary>The plan of the delivery now coached, if any.</summary>
    public ReleaseTiming.Plan? CurrentPlan => plan;

    /// <summary>Whether this profile has finished or skipped the coach (any value but 0 counts as seen).</summary>
    public static bool Seen => KeyValueStore.Current.GetInt(SavedDataKeys.FirstMatchCoachSeen, 0) != 0;

    /// <summary>The coach of the current match scene (registered when it is created).</summary>
    public static FirstMatchCoach? GetInstance() => instance != null && !instance.IsDestroyed ? instance : null;

    public override void OnCreate()
    {
        instance = this;
    }

    public override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    public override void OnFirstActive()
    {
        HideAll();
        int saved = KeyValueStore.Current.GetInt(SavedDataKeys.FirstMatchCoachSeen, 0);
        if (saved != 0 && saved != 1)
        {
            Log.Warning($"coach: saved '{SavedDataKeys.FirstMatchCoachSeen}' is {saved}, not 0 or 1; taken as seen");
        }
        if (!Seen)
        {
            Open(false);
        }
    }

    /// <summary>Starts from the first card. With <paramref name="holdPause"/> the match was paused in the middle of
    /// a ball for it, and play goes on when the cards are closed.</summary>
    public void Open(bool holdPause)
    {
        running = true;
        step = 0;
        lastBall = false;
        holdingPause = holdPause;
        plan = null;
        cueGiven = false;
        Refresh();
    }

    public void OnNext()
    {
        if (!running || lastBall)
        {
            return;
        }
        step++;
        if (step >= StepCount)
        {
            // Read to the end: saved now, and the ball about to be bowled still gets its cue.
            MarkSeen();
            lastBall = true;
            ballsAtLastBall = ChallengeManager.GetInstance().CurrentChallenge.currentBall;
            ReleaseHold();
        }
        Refresh();
    }

    public void OnSkip()
    {
        MarkSeen();
        running = false;
        ReleaseHold();
        HideAll();
    }

    public override void FrameUpdate()
    {
        Refresh();
    }

    private void Refresh()
    {
        GamePlayController? controller = GamePlayController.GetInstance();
        if (!running || controller == null)
        {
            HideAll();
            return;
        }
        if (lastBall && ChallengeManager.GetInstance().CurrentChallenge.currentBall != ballsAtLastBall)
        {
            // The ball coached after the last card has been scored.
            running = false;
            HideAll();
            return;
        }
        if (holdingPause && !controller.GamePaused)
        {
            // Play was resumed some other way (the pause screen over the cards); the cards wait for the next banner.
            holdingPause = false;
        }
        bool bannerUp = controller.NextBallPause != null && controller.NextBallPause.GameObject.ActiveInHierarchy;
        bool cards = CardsPending && (bannerUp || holdingPause);
        UpdateCue(controller, bannerUp);
        Card?.SetActive(cards);
        if (cards)
        {
            FillCard();
        }
        RBTWControl? rbtw = controller.BattingUI?.Rbtw;
        RunTip?.SetActive(controller.CheckBallHit && rbtw != null && rbtw.GameObject.ActiveInHierarchy && rbtw.ButtonShown);
    }

    private void FillCard()
    {
        if (Title != null)
        {
            Title.Value = Titles[step];
        }
        if (Counter != null)
        {
            Counter.Value = (step + 1).ToString(CultureInfo.InvariantCulture) + "/" + StepCount.ToString(CultureInfo.InvariantCulture);
        }
        if (NextLabel != null)
        {
            NextLabel.Value = step == StepCount - 1 ? "GOT IT" : "NEXT";
        }
        if (Body != null)
        {
            Body.Value = Text.Wrap(StepText((_STEP)step, plan), CardLineChars);
        }
    }

    /// <summary>The text of a card; the first names the moment to let go for the delivery of this plan.</summary>
    public static string StepText(_STEP s, ReleaseTiming.Plan? p) => s switch
    {
        _STEP.WHEN_TO_RELEASE => "The bat swings when your swipe ends. " + ReleaseText(p)
            + " Pulls, flicks and cuts need a little sooner.",
        _STEP.POWER => "Swipe the way you want to hit: the longer the swipe, the harder the hit. A swipe "
            + (GamePlayController.FullPowerSwipeShare * 100).ToString("0", CultureInfo.InvariantCulture)
            + "% of the screen's width is full power: the arrow shows the power as you draw it.",
        _STEP.LOFTED_CAN_BE_CAUGHT => "LOFTED shots fly high and far, but a fielder can catch them. "
            + "The round shot button switches to DEFENSIVE or GROUNDED shots, which keep the ball down.",
        _ => "After a hit, press RUN to take a run. Press BACK before halfway to turn back. "
            + "Caught short when the ball reaches the keeper is a run out.",
    };

    /// <summary>Where the ball is when the finger should lift, for one delivery.</summary>
    public static string ReleaseText(ReleaseTiming.Plan? p)
    {
        if (p == null)
        {
            return "Let go a moment before the ball reaches you.";
        }
        float m = p.Value.MetresShortOfPitch;
        string where = Math.Abs(m) < AtMarkerMetres
            ? "as it pitches on the marker"
            : m > 0
                ? "when it is " + Metres(m) + " short of the marker"
                : "just after it pitches, " + Metres(-m) + " past the marker";
        return "For this ball's straight drive (swipe up), let go " + where + ", where a yellow line shows. "
            + "At the bat is too late.";
    }

    private static string Metres(float m) => "about " + m.ToString("0.0", CultureInfo.InvariantCulture) + " m";

    // The release line while the delivery waits in the hand and on its way, and "NOW!" at the moment.
    private void UpdateCue(GamePlayController controller, bool bannerUp)
    {
        BallDynamics? ball = controller.Ball;
        bool onItsWay = ball != null && ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL && !controller.CheckBallHit
            && !ball.isBowled;
        if (bannerUp || ball == null || ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL)
        {
            deliveredThisBall = !bannerUp && ball != null;
        }
        // Between balls the ball keeps no pace (reset) until the next one is prepared; once it has been bowled and
        // taken it is still in the hand as far as its state goes.
        bool prepared = ball != null && !deliveredThisBall && ball.BallState == BallDynamics.BALL_STATE.INVISIBLE
            && ball.curBallAccr > 0 && !controller.CheckBallHit;
        NowCue?.SetActive(Time.GameTime < nowUntil);
        LineHint?.SetActive(false);
        if (ball == null || !(onItsWay || prepared))
        {
            plan = null;
            plannedOnItsWay = false;
            cueGiven = false;
            ReleaseLine?.GameObject.SetActive(false);
            return;
        }
        // Planned afresh while the ball waits (the shot type may change), then kept for the delivery.
        if (!onItsWay || plan == null || !plannedOnItsWay)
        {
            plan = PlanNow(controller, ball);
            plannedOnItsWay = onItsWay;
        }
        if (plan == null)
        {
            ReleaseLine?.GameObject.SetActive(false);
            return;
        }
        float dt = Time.FixedStep;
        if (onItsWay && !cueGiven && ball.ballTraverseTime + 0.5f * dt >= plan.Value.CueTime)
        {
            cueGiven = true;
            // A coach opened after the moment had gone says nothing.
            if (ball.ballTraverseTime - plan.Value.CueTime <= dt)
            {
                nowUntil = Time.GameTime + NowShowTime;
                NowCue?.SetActive(true);
            }
        }
        PlaceLine(ball.PitchPosition.X, plan.Value.CueY, cueGiven);
        // Once the banner has gone the line is in view: say what it is for, for a player who faced before reading.
        LineHint?.SetActive(!bannerUp && !cueGiven && !controller.GamePaused);
    }

    private ReleaseTiming.Plan? PlanNow(GamePlayController controller, BallDynamics ball)
    {
        BattingControl.SHOT_TYPE type = controller.BattingUI?.ShotTypeSelection ?? BattingControl.SHOT_TYPE.LOFTED;
        float? lead = controller.Batsman != null
            ? ReleaseTiming.LeadTime(controller.Batsman, ReleaseTiming.StraightShot(type))
            : null;
        if (lead == null)
        {
            if (!warnedNoShot)
            {
                Log.Warning("coach: the batsman has no straight shot to time; no release cue");
                warnedNoShot = true;
            }
            return null;
        }
        HUDManager? hud = controller.HudElements;
        float depth = GamePlayController.HitZoneDepth(GamePlayController.DefaultBatHitRegionRange,
            id => hud?.PowerUpUI?.CheckActive(id) ?? false);
        return ReleaseTiming.ForDelivery(ball, controller.StrikerBatPos + depth, lead.Value);
    }

    private void PlaceLine(float x, float y, bool now)
    {
        if (ReleaseLine == null)
        {
            return;
        }
        GameObject line = ReleaseLine.GameObject;
        float s = BallDynamics.DepthScale(y);
        line.LocalPosition = new Vector3(x, y, 0);
        line.LocalScale = new Vector3(s, s, 1);
        line.Depth = y;
        ReleaseLine.Color = now ? LineNowTint : LineAheadTint;
        line.SetActive(true);
    }

    private void ReleaseHold()
    {
        if (!holdingPause)
        {
            return;
        }
        holdingPause = false;
        GamePlayController.GetInstance()?.SetPauseState(false);
    }

    private void HideAll()
    {
        Card?.SetActive(false);
        ReleaseLine?.GameObject.SetActive(false);
        RunTip?.SetActive(false);
        LineHint?.SetActive(false);
        if (Time.GameTime >= nowUntil)
        {
            NowCue?.SetActive(false);
        }
    }

    private static void MarkSeen()
    {
        KeyValueStore store = KeyValueStore.Current;
        store.SetInt(SavedDataKeys.FirstMatchCoachSeen, 1);
        store.Flush();
    }
}
