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
/// do), and a tip beside the run button after a hit. On its own it never holds play: FACE BALL works on any card, and
/// the cards come back at the next banner until the last one has been read or SKIP pressed, which saves the coach as
/// seen. The pause screen opens it again.
/// The release cue, a line on the pitch where the ball is as the finger should lift and a "NOW!" as the ball gets
/// there, is on for every ball of the first match until it has taught: three perfect contacts, or the end of that
/// match, turn it off (saved). HOW TO PLAY on the home and pause screens turns it on again the same way, and the
/// settings can keep it on for good.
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

    /// <summary>Whether the release cue shows (saved): off, on until it has taught, or kept on from the settings.</summary>
    public enum _CUE
    {
        OFF = 0,
        UNTIL_LEARNT = 1,
        ALWAYS = 2,
    }

    /// <summary>Perfect contacts with the cue on after which it has taught what it can.</summary>
    public const int PerfectsToLearn = 3;

    /// <summary>Seconds the note that the cue is going stays, fading out with "NOW!".</summary>
    public const float LearntNoteSeconds = 3f;

    /// <summary>The note shown as the cue goes.</summary>
    public const string LearntNote = "Nice timing! The yellow line goes now: HOW TO PLAY brings it back";

    /// <summary>When to let go, as every text on timing says it.</summary>
    public const string TimingRule = "Let go of the swipe while the ball is still on its way, as it crosses the "
        + "yellow line: at the bat is too late.";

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

    // The hint's left edge this far right of the line's end, its middle a little above the line (canvas pixels).
    private const float LineHintGap = 40;
    private const float LineHintRise = 12;

    public GameObject? RunTip;

    /// <summary>Says the cue has taught and goes (where "NOW!" shows).</summary>
    public Text? LearntText;

    private bool running;
    private int step;
    private bool holdingPause;
    private bool lastBall;
    private int ballsAtLastBall;
    private ReleaseTiming.Plan? plan;
    private bool cueGiven;
    private bool deliveredThisBall;
    private bool plannedOnItsWay;
    private bool sawItComing;
    private double nowUntil = double.NegativeInfinity;
    private bool warnedNoShot;
    private _CUE cue;
    private int perfects;
    private bool contactCounted;
    private double learntAt = double.NegativeInfinity;

    /// <summary>The coach is showing its cards and tips in this match.</summary>
    public bool IsRunning => running;

    public int Step => step;

    /// <summary>Cards are still to be read: they show whenever the next-ball banner is up.</summary>
    public bool CardsPending => running && !lastBall && step < StepCount;

    public bool CardShown => Card != null && Card.ActiveSelf;

    /// <summary>The plan of the delivery now coached, if any.</summary>
    public ReleaseTiming.Plan? CurrentPlan => plan;

    /// <summary>The release cue is on in this match.</summary>
    public bool CueOn => cue != _CUE.OFF;

    /// <summary>The saved state of the release cue; a new profile has it on until it has taught, one that had seen
    /// the coach before the cue was saved has it off.</summary>
    public static _CUE SavedCue
    {
        get
        {
            int absent = Seen ? (int)_CUE.OFF : (int)_CUE.UNTIL_LEARNT;
            int saved = KeyValueStore.Current.GetInt(SavedDataKeys.ReleaseCue, absent);
            if (saved is < (int)_CUE.OFF or > (int)_CUE.ALWAYS)
            {
                Log.Warning($"coach: saved '{SavedDataKeys.ReleaseCue}' is {saved}, not 0, 1 or 2; the cue is on until it has taught");
                return _CUE.UNTIL_LEARNT;
            }
            return (_CUE)saved;
        }
    }

    /// <summary>HOW TO PLAY: the cue comes back until it has taught again (kept on if the settings keep it on), in
    /// this match if there is one and in the next.</summary>
    public static void TurnCueOn()
    {
        if (SavedCue != _CUE.ALWAYS)
        {
            SaveCue(_CUE.UNTIL_LEARNT);
        }
    }

    /// <summary>The settings' switch: the cue kept on for good, or off.</summary>
    public static void KeepCueOn(bool on) => SaveCue(on ? _CUE.ALWAYS : _CUE.OFF);

    /// <summary>The match is over (won, lost or left): a cue on until it has taught has had its match.</summary>
    public void OnMatchOver()
    {
        if (cue == _CUE.UNTIL_LEARNT)
        {
            SaveCue(_CUE.OFF);
        }
    }

    private static void SaveCue(_CUE value)
    {
        KeyValueStore store = KeyValueStore.Current;
        store.SetInt(SavedDataKeys.ReleaseCue, (int)value);
        store.Flush();
        FirstMatchCoach? coach = GetInstance();
        if (coach != null)
        {
            if (value == _CUE.UNTIL_LEARNT && coach.cue != _CUE.UNTIL_LEARNT)
            {
                coach.perfects = 0;
            }
            coach.cue = value;
        }
    }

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
        // The nets show the release line and "NOW!" on every ball, whatever the saved cue, and teach nothing.
        cue = ChallengeManager.GetInstance().IsNets ? _CUE.ALWAYS : SavedCue;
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
        sawItComing = false;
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
        if (controller == null)
        {
            HideAll();
            return;
        }
        if (running && lastBall && ChallengeManager.GetInstance().CurrentChallenge.currentBall != ballsAtLastBall)
        {
            // The ball coached after the last card has been scored.
            running = false;
        }
        if (holdingPause && !controller.GamePaused)
        {
            // Play was resumed some other way (the pause screen over the cards); the cards wait for the next banner.
            holdingPause = false;
        }
        bool bannerUp = controller.NextBallPause != null && controller.NextBallPause.GameObject.ActiveInHierarchy;
        CountPerfects(controller);
        if (CueOn)
        {
            UpdateCue(controller, bannerUp);
        }
        else
        {
            HideCue();
        }
        ShowLearnt();
        bool cards = CardsPending && (bannerUp || holdingPause);
        Card?.SetActive(cards);
        if (cards)
        {
            FillCard();
        }
        RBTWControl? rbtw = controller.BattingUI?.Rbtw;
        RunTip?.SetActive(running && controller.CheckBallHit && rbtw != null && rbtw.GameObject.ActiveInHierarchy
            && rbtw.ButtonShown);
    }

    // Once a contact: a perfect one with the cue on until it has taught counts toward turning it off.
    private void CountPerfects(GamePlayController controller)
    {
        if (!controller.CheckBallHit)
        {
            contactCounted = false;
            return;
        }
        if (contactCounted)
        {
            return;
        }
        contactCounted = true;
        if (cue != _CUE.UNTIL_LEARNT || controller.LastTiming != BallResult._HIT_TIMING.PERFECT)
        {
            return;
        }
        perfects++;
        if (perfects >= PerfectsToLearn)
        {
            SaveCue(_CUE.OFF);
            learntAt = Time.GameTime;
            Log.Info($"coach: {perfects} perfect contacts; the release cue is off until HOW TO PLAY");
        }
    }

    // The note that the cue has taught, and "NOW!" with it, fade out together.
    private void ShowLearnt()
    {
        double since = Time.GameTime - learntAt;
        bool showing = since < LearntNoteSeconds;
        LearntText?.GameObject.SetActive(showing);
        if (!showing)
        {
            return;
        }
        float alpha = (float)(1 - since / LearntNoteSeconds);
        if (LearntText != null)
        {
            LearntText.Color = new Color(LearntText.Color, alpha);
        }
        if (NowCue?.GetComponent<Text>() is Text now && now.GameObject.ActiveSelf)
        {
            now.Color = new Color(now.Color, alpha);
        }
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

    /// <summary>When the finger should lift, and where the ball is then for one delivery.</summary>
    public static string ReleaseText(ReleaseTiming.Plan? p)
    {
        if (p == null)
        {
            return TimingRule;
        }
        float m = p.Value.MetresShortOfPitch;
        string where = Math.Abs(m) < AtMarkerMetres
            ? "as it pitches on the marker"
            : m > 0
                ? "when it is " + Metres(m) + " short of the marker"
                : "just after it pitches, " + Metres(-m) + " past the marker";
        return TimingRule + " For this ball's straight drive (swipe up) that is " + where + ".";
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
            sawItComing = false;
            cueGiven = false;
            ReleaseLine?.GameObject.SetActive(false);
            return;
        }
        // Planned afresh while the ball waits (the shot type may change), then kept for the delivery.
        if (!onItsWay || plan == null || !plannedOnItsWay)
        {
            plan = PlanNow(controller, ball);
            plannedOnItsWay = onItsWay;
            if (onItsWay && plan != null)
            {
                NoteLineMoment(plan.Value, ball);
            }
        }
        if (plan == null)
        {
            ReleaseLine?.GameObject.SetActive(false);
            return;
        }
        float dt = Time.FixedStep;
        // "NOW!" as the ball reaches the line: a player who lets go as it crosses is read at the cue's step.
        bool lineReached = ball.ballTraverseTime + 0.5f * dt >= plan.Value.LineTime;
        if (onItsWay && !cueGiven && lineReached)
        {
            cueGiven = true;
            // A coach opened after the moment had gone says nothing; a slow frame that steps past it still does.
            if (sawItComing)
            {
                nowUntil = Time.GameTime + NowShowTime;
                NowCue?.SetActive(true);
                if (NowCue?.GetComponent<Text>() is Text now)
                {
                    now.Color = new Color(now.Color, 1f);
                }
            }
        }
        sawItComing |= onItsWay && !lineReached;
        PlaceLine(ball.PitchPosition.X, plan.Value.LineY, cueGiven);
        // Once the banner has gone the line is in view: say what it is for, for a player who faced before reading.
        bool hint = !bannerUp && !cueGiven && !controller.GamePaused;
        LineHint?.SetActive(hint);
        if (hint)
        {
            PlaceHintBesideLine();
        }
    }

    // Right of the line's end and level with it, wherever the camera puts the line: beside the ball's path, not on it.
    private void PlaceHintBesideLine()
    {
        if (LineHint == null || ReleaseLine == null)
        {
            return;
        }
        GameObject line = ReleaseLine.GameObject;
        float halfWidth = ReleaseLine.Size.X / 2 * line.LossyScale.X;
        LineHint.Position = line.Position + new Vector3(halfWidth + LineHintGap, LineHintRise, 0);
    }

    // When the ball will reach the line on the wall clock, for a driver of the real mouse that lets go as it does.
    private static void NoteLineMoment(ReleaseTiming.Plan p, BallDynamics ball)
    {
        if (Log.MinimumLevel > LogLevel.Debug)
        {
            return;
        }
        // What is drawn stands between the last two steps; the last one was a share of a step ago.
        double stepWallMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds - Time.StepFraction * Time.FixedStep * 1000;
        double lineMs = stepWallMs + (p.LineTime - ball.ballTraverseTime) * 1000;
        Log.Debug(string.Create(CultureInfo.InvariantCulture,
            $"coach: the ball reaches the line at {lineMs:0.0} (unix ms), {p.LineTime - ball.ballTraverseTime:0.000} s from now"));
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
        RunTip?.SetActive(false);
        HideCue();
    }

    private void HideCue()
    {
        ReleaseLine?.GameObject.SetActive(false);
        LineHint?.SetActive(false);
        plan = null;
        plannedOnItsWay = false;
        sawItComing = false;
        cueGiven = false;
        if (Time.GameTime >= nowUntil)
        {
            NowCue?.SetActive(false);
        }
    }

    private static void MarkSeen()
    {
        KeyValueStore store = KeyValueStore.Current;
        // A new profile's cue outlives the cards: saved before they are, as the cue's default follows them.
        if (!store.HasKey(SavedDataKeys.ReleaseCue))
        {
            store.SetInt(SavedDataKeys.ReleaseCue, (int)SavedCue);
        }
        store.SetInt(SavedDataKeys.FirstMatchCoachSeen, 1);
        store.Flush();
    }
}
