using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Ball;
using RunChase.Batting;
using RunChase.Effects;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Teams;
using static RunChase.Batting.BatsmanManager;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Autoplay;

/// <summary>
/// Plays quick challenges one after another through the pointer, as a person does: before each ball it picks a shot
/// type and moves the batsman across to the marker, faces the bowler, watches the delivery and swipes so that the
/// shot's best frame meets the ball, then takes runs while the return looks far enough off. It reads only what is on
/// screen: the marker, the ball, the fielders and the buttons. It starts each chase from the pre-match screen with a
/// tap, having ticked the best power-up of each kind it holds when told to use power-ups; then it also takes a super
/// shot when behind the rate and undoes a wicket with a reverse ball.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    // It starts each ball and answers the screens shown while play is paused.
    public override bool RunsWhilePaused => true;

    /// <summary>A ball that has not ended this long after the bowler was faced counts as hung.</summary>
    public const double HungBallSeconds = 60;

    /// <summary>Where the swipes are drawn: clear of the buttons and the drag area.</summary>
    public static readonly Vector2 SwipeCentre = new(-150, 60);

    /// <summary>A shot is only chosen when the ball passes this far inside its window.</summary>
    public const float WindowMargin = 15f;

    // Swiping directions of the attacking shots in the order a batsman likes them, straight first.
    private static readonly int[] AttackingPreference = { 2, 3, 1, 0, 4, 5, 7, 6 };

    private readonly Queue<Action> gestures = new();
    private readonly Dictionary<_BATSMAN_ANIM_ID, float> swipeAngle = new();
    private Random random = new(1);
    private int preparedBall = -1;
    private int swipedBall = -1;
    private int ballNumber;
    private int firstBallOfMatch;
    private int gradedBall = -1;
    private bool wantLofted;
    private bool wantDefence;
    private float runJudgement;
    private bool rashThisBall;
    private float lineError;
    private float timingError;
    private float swipeLength;
    private int shotOrderShift;
    private Vector3 lastBallPos;
    private double lastBallTime;
    private bool ballWasInFlight;
    private BallDynamics.BALL_STATE lastState = BallDynamics.BALL_STATE.INVISIBLE;
    private double facedAt = -1;
    private bool matchRunning;
    private bool sawMatch;
    private int preMatchDone = -1;
    private int reverseTriedBall = -1;
    private bool confirmingReverse;
    private bool lastBallOut;
    private long lastLookedStep = -1;
    private readonly int[] stockAtStart = new int[(int)PW.TOTAL_PW];

    /// <summary>Ticks power-ups before each chase and uses the super shot and the reverse ball during it.</summary>
    public bool UsesPowerUps { get; set; }

    /// <summary>Refills the power-up stock to its defaults before each chase, so every chase starts alike.</summary>
    public bool RestocksEachMatch { get; set; }

    public BotSkill Skill { get; set; } = BotSkill.Strong;

    public IPointerFeed? Feed { get; set; }

    /// <summary>What the balls are played with; anything but the pointer needs <see cref="ControlFeed"/>.</summary>
    public BotHands Hands { get; set; } = BotHands.Pointer;

    /// <summary>The keyboard or gamepad the bot plays the balls with, when its hands are not the pointer's.</summary>
    public IControlFeed? ControlFeed { get; set; }

    private bool OnControls => Hands != BotHands.Pointer && ControlFeed != null;

    public AutoplayStats Stats { get; } = new();

    /// <summary>True once the chase that <see cref="StartMatch"/> began has been decided and the menu is up.</summary>
    public bool MatchOver => !matchRunning;

    public void Seed(int seed) => random = new Random(seed);

    public override void OnCreate()
    {
        HUDManager.BallReported += OnBallReported;
        for (int d = -179; d <= 180; d++)
        {
            foreach (BattingControl.SHOT_TYPE type in new[] { BattingControl.SHOT_TYPE.LOFTED,
                BattingControl.SHOT_TYPE.GROUNDED, BattingControl.SHOT_TYPE.DEFENSIVE })
            {
                _BATSMAN_ANIM_ID id = ChooseShot(type, d, _BATSMAN_ANIM_ID.STAND_IDLE);
                swipeAngle.TryAdd(id, d);
            }
        }
        // The middle of each swipe band, so that a small error of the finger still plays the same shot.
        foreach (_BATSMAN_ANIM_ID id in swipeAngle.Keys.ToList())
        {
            var band = Enumerable.Range(-179, 360).Where(d => ChooseShot(ShotTypeOf(id), d, id) == id).ToList();
            swipeAngle[id] = MiddleOfBand(band);
        }
    }

    public override void OnDestroyed() => HUDManager.BallReported -= OnBallReported;

    /// <summary>Begins a new quick challenge between two random sides and opens the match.</summary>
    public void StartMatch()
    {
        (TeamData._TEAM_IDS t1, TeamData._TEAM_IDS t2) = QuickMatch.PickSides(random.Next);
        float completion = ProfileManager.GetInstance().GetWinPercentHistory() / 100f;
        QuickMatch.Activate(t1, t2, completion);
        BeginMatch();
        RootGameController.GetController().ChangeState(RootGameController._GAME_STATE.INGAME);
    }

    // A match is about to be asked for: the stock is noted (or refilled) and the ball counters start afresh.
    private void BeginMatch()
    {
        PowerUpData stock = PowerUpData.GetInstance();
        for (int i = 0; i < stockAtStart.Length; i++)
        {
            if (RestocksEachMatch && stock.GetPowerUpCount((PW)i) != stock.defaultPwCount[i])
            {
                stock.IncreasedPowerUp((PW)i, stock.defaultPwCount[i] - stock.GetPowerUpCount((PW)i));
            }
            stockAtStart[i] = stock.GetPowerUpCount((PW)i);
        }
        matchRunning = true;
        sawMatch = false;
        confirmingReverse = false;
        lastBallOut = false;
        preparedBall = -1;
        swipedBall = -1;
        facedAt = -1;
        gestures.Clear();
        Stats.Matches++;
        Stats.FirstPerfectBall.Add(0);
        firstBallOfMatch = ballNumber;
    }

    // While an advert is on its way the bot waits; a tip card is skipped as soon as it can be, as a player keen to
    // bat would.
    private bool SkipAdvert()
    {
        AdsManager? ads = AdsManager.Existing;
        if (ads is not ({ InterstitialPending: true } or { RewardInProgress: true }))
        {
            return false;
        }
        if (ads.Cards?.SkipButton is { GameObject.ActiveInHierarchy: true } skip)
        {
            Click(CanvasOf(skip.GameObject));
        }
        return true;
    }

    public override void FrameUpdate()
    {
        // The game moves on only at its fixed steps: the bot looks and acts at most once a step, so its hands keep
        // one pace at any frame rate (a frame shorter than a step shows nothing new).
        if (Time.FixedStepCount == lastLookedStep)
        {
            return;
        }
        lastLookedStep = Time.FixedStepCount;
        if (gestures.Count > 0)
        {
            gestures.Dequeue()();
            return;
        }
        if (SkipAdvert())
        {
            return;
        }
        GamePlayController? c = GamePlayController.GetInstance();
        if (c == null || c.Ball == null)
        {
            CheckMatchOver();
            if (Walk != MenuWalk.None)
            {
                WalkMenus();
            }
            return;
        }
        sawMatch = true;
        LoadingScreen? start = LoadingScreen.StartScreen;
        if (start != null && start.GameObject.ActiveInHierarchy && !start.Started)
        {
            if (preMatchDone != Stats.Matches)
            {
                TakePreMatch(c, start);
            }
            return;
        }
        WatchBall(c);
        if (c.GamePaused)
        {
            if (confirmingReverse)
            {
                ConfirmReverse(c);
                return;
            }
            if (c.NextBallPause != null && c.NextBallPause.GameObject.ActiveInHierarchy && preparedBall != ballNumber
                && !LeaveNetsWhenDone(c))
            {
                PrepareBall(c);
            }
            return;
        }
        if (c.Ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL && !c.CheckBallHit && swipedBall != ballNumber)
        {
            MaybeSwipe(c);
        }
        if (c.CheckBallHit)
        {
            NoteGrade(c);
            if (c.BattingUI?.Rbtw is RBTWControl rbtw)
            {
                Stats.RunPreview.Settle(rbtw);
            }
            JudgeRun(c);
        }
        if (facedAt >= 0 && Time.StepTime - facedAt > HungBallSeconds)
        {
            Stats.HungBalls++;
            facedAt = -1;
        }
    }

    private void CheckMatchOver()
    {
        if (!matchRunning || !sawMatch)
        {
            return;
        }
        // Back at the menu, whose result screen has put the chase into the win history as it does for a player.
        bool? won = MenuController.Instance?.ChallengeResult?.RecordedOutcome;
        if (won == null)
        {
            return;
        }
        matchRunning = false;
        sawMatch = false;
        if (won.Value)
        {
            Stats.ChasesWon++;
        }
        PowerUpData stock = PowerUpData.GetInstance();
        for (int i = 0; i < stockAtStart.Length; i++)
        {
            Stats.PowerUpsSpent[i] += Math.Max(0, stockAtStart[i] - stock.GetPowerUpCount((PW)i));
        }
    }

    // Deliveries and catches as the bot sees them, for the statistics.
    private void WatchBall(GamePlayController c)
    {
        BallDynamics ball = c.Ball!;
        if (ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL && lastState != BallDynamics.BALL_STATE.BOWLER_BALL)
        {
            Stats.Deliveries++;
            ballWasInFlight = false;
            lastBallTime = 0;
        }
        lastState = ball.BallState;
        FielderManager? fm = c.Fielders;
        if (fm != null && fm.SentFielder >= 0 && !ballWasInFlight)
        {
            Fielder f = fm.AllFielders[fm.SentFielder];
            if (f.curAnimState == FieldingAttribute._FIELDER_ANIM_TYPE.CATCHING)
            {
                ballWasInFlight = true;
                if (ball.SimulatedFieldPositions.Count > 0)
                {
                    Vector2 first = ball.SimulatedFieldPositions[0].Position;
                    Stats.NoteCatchGap(Vector2.Distance(first, f.GroundPosition));
                }
            }
        }
    }

    // Once a contact: a perfect one, and the ball of the match that brought the first.
    private void NoteGrade(GamePlayController c)
    {
        if (gradedBall == ballNumber || c.LastTiming != BallResult._HIT_TIMING.PERFECT)
        {
            gradedBall = ballNumber;
            return;
        }
        gradedBall = ballNumber;
        Stats.Perfects++;
        if (Stats.FirstPerfectBall.Count > 0 && Stats.FirstPerfectBall[^1] == 0)
        {
            Stats.FirstPerfectBall[^1] = ballNumber - firstBallOfMatch + 1;
        }
    }

    private void OnBallReported(int score, GamePlayController._OUT_TYPE outState, int added, float dist)
    {
        // A boundary is reported by the ball in flight; a return has left play by the time it is scored.
        BallDynamics? ball = GamePlayController.GetInstance()?.Ball;
        Stats.Note(score, outState, added, ball?.BallState == BallDynamics.BALL_STATE.BALL_HIT_BATSMAN);
        Stats.RunPreview.BallEnded(outState, GamePlayController.GetInstance()?.BattingUI?.Rbtw);
        if (facedAt >= 0 && Time.StepTime - facedAt > HungBallSeconds)
        {
            Stats.HungBalls++;
        }
        facedAt = -1;
        ballNumber++;
        lastBallOut = score == -1;
        if (Log.MinimumLevel <= LogLevel.Info)
        {
            Log.Info($"autoplay: ball {Stats.Balls}: {score} {outState} +{added}");
        }
    }

    // The pre-match screen: the best held power-up of each kind when it uses them, then the tap that starts.
    private void TakePreMatch(GamePlayController c, LoadingScreen start)
    {
        preMatchDone = Stats.Matches;
        MatchPowerUpSelect? select = c.HudElements?.PowerUpUI;
        if (UsesPowerUps && select != null)
        {
            PowerUpData stock = PowerUpData.GetInstance();
            for (int kind = 0; kind < 3; kind++)
            {
                // Gold, silver and iron of a kind are 0, 3 and 6 apart.
                PW best = Enumerable.Range(0, 3).Select(family => (PW)(family * 3 + kind))
                    .FirstOrDefault(id => stock.GetPowerUpCount(id) > 0, PW.NONE);
                PowerUpSelectElement? button = select.PwElementList.FirstOrDefault(e => e.PowerUpID == best);
                if (button != null)
                {
                    Click(CanvasOf(button.GameObject));
                }
            }
        }
        Click(LoadingScreenBuilder.StartTapPoint);
    }

    // A wicket it can undo: the reverse-ball button, then yes on the confirmation once it has dropped in.
    private bool TryReverse(GamePlayController c)
    {
        PowerUpSelectElement? reverse = c.HudElements?.PwBtn_ReverseBall;
        if (!UsesPowerUps || !lastBallOut || reverseTriedBall == ballNumber || reverse == null
            || !reverse.GameObject.ActiveInHierarchy)
        {
            return false;
        }
        reverseTriedBall = ballNumber;
        confirmingReverse = true;
        Click(CanvasOf(reverse.GameObject));
        return true;
    }

    private void ConfirmReverse(GamePlayController c)
    {
        GameObject? popup = c.HudElements?.ReverseBallPopup;
        PopupTransform? motion = popup?.GetComponent<PopupTransform>();
        if (popup == null || motion == null)
        {
            confirmingReverse = false;
            return;
        }
        if (!popup.ActiveSelf)
        {
            // Closed again: the ball is prepared afresh (what it would have faced may have changed).
            confirmingReverse = false;
            preparedBall = -1;
            return;
        }
        GameObject? yes = motion.ContentPanel?.Find("Yes");
        if (motion.isTransformDone && !motion.isPopupHidden && yes != null)
        {
            Click(CanvasOf(yes));
        }
    }

    // Before the ball: the shot type, the step across to the marker, then face the bowler.
    private void PrepareBall(GamePlayController c)
    {
        if (TryReverse(c))
        {
            return;
        }
        preparedBall = ballNumber;
        // A new profile's coach waits beside the banner; the bot skips it, as a player who knows the game would.
        FirstMatchCoach? coach = FirstMatchCoach.GetInstance();
        if (coach is { CardsPending: true, SkipButton: not null })
        {
            Click(CanvasOf(coach.SkipButton.GameObject));
        }
        ChallengeManager._ChallengeDataBundle chase = ChallengeManager.GetInstance().CurrentChallenge;
        float needed = chase.ballToFace > 0 ? chase.runsToMake / (float)chase.ballToFace : 0f;
        float loft = needed > Skill.HitOutAboveRate ? Skill.LoftWhenBehind : Skill.LoftWhenAhead;
        wantLofted = random.NextDouble() < loft;
        wantDefence = !wantLofted && needed < Skill.DefendBelowRate && random.NextDouble() < Skill.DefendWhenAhead;
        runJudgement = Spread(Skill.RunJudgementError);
        lineError = Spread(Skill.LineError);
        timingError = Spread(Skill.TimingJitter);
        // Behind the rate it hits out; otherwise it places the ball and runs.
        bool hitOut = needed > Skill.HitOutAboveRate;
        float low = hitOut ? Skill.SwipeMin : Skill.PlacedSwipeMin;
        float high = hitOut ? Skill.SwipeMax : Skill.PlacedSwipeMax;
        swipeLength = low + (float)random.NextDouble() * (high - low);
        shotOrderShift = random.Next(3);
        rashThisBall = Skill.RashRunChance > 0 && random.NextDouble() < Skill.RashRunChance;
        BattingControl? panel = c.BattingUI;
        if (panel?.ShotTypeButton != null)
        {
            BattingControl.SHOT_TYPE want = wantLofted ? BattingControl.SHOT_TYPE.LOFTED
                : wantDefence ? BattingControl.SHOT_TYPE.DEFENSIVE : BattingControl.SHOT_TYPE.GROUNDED;
            BattingControl.SHOT_TYPE now = panel.ShotTypeSelection;
            Vector2 button = CanvasOf(panel.ShotTypeButton.GameObject);
            for (int i = 0; i < 3 && now != want; i++)
            {
                if (OnControls)
                {
                    Tap(ControlAction.ShotType);
                }
                else
                {
                    Click(button);
                }
                now = BattingControl.NextShotType(now);
            }
        }
        PowerUpSelectElement? super = c.HudElements?.PwBtn_SuperShot;
        if (UsesPowerUps && hitOut && super != null && super.GameObject.ActiveInHierarchy && !super.Selected)
        {
            Click(CanvasOf(super.GameObject));
        }
        MovementControl? move = panel?.MoveBatsman;
        if (Skill.ReadsTheLine && move != null && move.GameObject.ActiveInHierarchy && c.Ball?.pitchPoint != null)
        {
            // Stand so that the ball, pitching on the marker, passes the bat where a straight shot meets it best.
            float pitchX = c.Ball.PitchPosition.X;
            float offset = Math.Clamp(pitchX - 20f + lineError, MovementControl.MinOffset + 5, MovementControl.MaxOffset - 5);
            if (OnControls)
            {
                Step(offset);
            }
            else
            {
                Drag(CanvasOf(move.GameObject), offset);
            }
        }
        GameObject? face = c.NextBallPause?.GameObject.Find("FaceBowler");
        if (face != null && OnControls)
        {
            gestures.Enqueue(() => ControlFeed!.Press(ControlAction.FaceBall));
            gestures.Enqueue(() =>
            {
                ControlFeed!.Release(ControlAction.FaceBall);
                facedAt = Time.StepTime;
            });
        }
        else if (face != null)
        {
            Vector2 at = CanvasOf(face);
            gestures.Enqueue(() => Feed?.Down(at));
            gestures.Enqueue(() =>
            {
                Feed?.Up();
                facedAt = Time.StepTime;
            });
        }
    }

    private void MaybeSwipe(GamePlayController c)
    {
        if (Skill.FollowsTheCue && !OnControls
            && FirstMatchCoach.GetInstance() is { CueOn: true, CurrentPlan: ReleaseTiming.Plan plan })
        {
            FollowTheCue(c, plan);
            return;
        }
        if (Predict(c, out float toZone) is not _BATSMAN_ANIM_ID shot)
        {
            return;
        }
        var anim = c.Batsman!.AnimationOf(shot);
        if (anim == null)
        {
            return;
        }
        int pf = c.Batsman.PerfectConnectFrame[(int)shot];
        float perfectStart = anim.GetTimeTillFrame(pf - 1);
        float perfectStay = anim.GetTimeTillFrame(pf) - perfectStart;
        float frame = Math.Max(Time.FrameTime, Time.FixedStep);
        // The shot starts as the finger lifts, three frames after it touches; or as the swing is let go, after it
        // has been held long enough for the power wanted.
        float aim = perfectStart + 0.5f * perfectStay + timingError;
        int holdFrames = OnControls ? SwingHoldFrames(swipeLength) : 0;
        if (toZone > aim + (OnControls ? holdFrames + 1 : 3) * frame)
        {
            return;
        }
        swipedBall = ballNumber;
        if (OnControls)
        {
            Swing(shot, holdFrames);
        }
        else
        {
            Swipe(AngleOf(shot), swipeLength);
        }
    }

    // It lets go as the ball crosses the line, off by its error; the lift reaches the game the window's delay
    // later, which is the step that should read it when the lift is on time. The finger lifts three frames after it
    // touches.
    private void FollowTheCue(GamePlayController c, ReleaseTiming.Plan plan)
    {
        float readAt = plan.LineTime + ReleaseTiming.SeenToReadDelay + timingError;
        float frame = Math.Max(Time.FrameTime, Time.FixedStep);
        if (readAt - c.Ball!.ballTraverseTime > 3 * frame)
        {
            return;
        }
        swipedBall = ballNumber;
        Swipe(ReleaseTiming.StraightUp, swipeLength);
    }

    // The shot the ball's line calls for as it comes now, and the seconds until it reaches the hitting zone; none
    // once it can no longer get there.
    private _BATSMAN_ANIM_ID? Predict(GamePlayController c, out float toZone)
    {
        BallDynamics ball = c.Ball!;
        Vector3 pos = ball.GameObject.LocalPosition;
        double now = Time.StepTime;
        float vx = 0;
        if (lastBallTime > 0 && now > lastBallTime)
        {
            vx = (float)((pos.X - lastBallPos.X) / (now - lastBallTime));
        }
        lastBallPos = pos;
        lastBallTime = now;
        toZone = float.PositiveInfinity;
        if (c.Batsman == null)
        {
            return null;
        }
        toZone = SecondsToLine(ball, c.StrikerBatPos + GamePlayController.DefaultBatHitRegionRange);
        float toBat = SecondsToLine(ball, c.StrikerBatPos);
        if (float.IsInfinity(toZone))
        {
            return null;
        }
        float offset = c.BattingUI?.MoveBatsman?.MoveOffset() ?? 0f;
        return ChooseBestShot(pos.X + vx * toBat - offset + lineError);
    }

    private float AngleOf(_BATSMAN_ANIM_ID shot) => swipeAngle.TryGetValue(shot, out float a) ? a : 90f;

    private static Vector2 WayOf(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    // The shot of the chosen type whose window holds the ball's line, in the batsman's order of liking.
    private _BATSMAN_ANIM_ID ChooseBestShot(float dirOffset)
    {
        if (wantDefence)
        {
            // The push goes where the ball is: the off drive for a ball outside off, the on drive for one at the legs.
            return dirOffset > 40 ? _BATSMAN_ANIM_ID.DEFENCE_OFF_DRIVE
                : dirOffset < -40 ? _BATSMAN_ANIM_ID.DEFENCE_ON_DRIVE : _BATSMAN_ANIM_ID.DEFENCE_STRAIGHT_DRIVE;
        }
        int first = wantLofted ? LoftedFirst : GroundedFirst;
        for (int i = 0; i < AttackingPreference.Length; i++)
        {
            int k = AttackingPreference[(i + (i < 3 ? shotOrderShift : 0)) % AttackingPreference.Length];
            var id = (_BATSMAN_ANIM_ID)(first + k);
            if (Connects(id, dirOffset - WindowMargin, 0) && Connects(id, dirOffset + WindowMargin, 0))
            {
                return id;
            }
        }
        // Nothing fits with room to spare: the first that fits at all, else block it.
        for (int k = 0; k < AttackingPreference.Length; k++)
        {
            var id = (_BATSMAN_ANIM_ID)(first + AttackingPreference[k]);
            if (Connects(id, dirOffset, 0))
            {
                return id;
            }
        }
        return _BATSMAN_ANIM_ID.DEFENCE_STRAIGHT_DRIVE;
    }

    // Seconds until the delivery reaches a line of ground y, from its pace and its pull toward the bat.
    private static float SecondsToLine(BallDynamics ball, float y)
    {
        float at = ball.curBallLinearPos.Y;
        float t = ball.ballTraverseTime;
        for (int k = 1; k < 500; k++)
        {
            at -= ball.curBallSpeed.Y + (t + k * Time.FixedStep) * ball.curBallAccr;
            if (at <= y)
            {
                return k * Time.FixedStep;
            }
        }
        return float.PositiveInfinity;
    }

    // Runs: take one while the return is far enough off, and turn back from one that no longer is. It judges with
    // the same estimate the run button shows, misjudged by its own error.
    private void JudgeRun(GamePlayController c)
    {
        RBTWControl? rbtw = c.BattingUI?.Rbtw;
        if (rbtw?.RunStatusButton == null || RunRisk.Assess(c) is not RunRisk.Estimate estimate)
        {
            return;
        }
        float spare = estimate.Spare + runJudgement;
        Vector2 button = CanvasOf(rbtw.RunStatusButton.GameObject);
        if (!rbtw.isRunning)
        {
            bool inHand = c.Ball!.BallState is BallDynamics.BALL_STATE.INVISIBLE
                or BallDynamics.BALL_STATE.BALL_RETURN_KEEPER;
            float margin = rashThisBall ? Skill.RashRunMargin : inHand ? Skill.FieldedRunMargin : Skill.RunMargin;
            if (spare >= margin)
            {
                Stats.RunPreview.Started(estimate.Risk, rbtw);
                PressRun(button);
            }
            return;
        }
        if (rbtw.isTakingRun && Skill.TurnsBack && spare < Skill.TurnBackMargin)
        {
            PressRun(button);
        }
    }

    private void PressRun(Vector2 button)
    {
        if (OnControls)
        {
            Tap(ControlAction.Run);
        }
        else
        {
            Click(button);
        }
    }

    // An action's key or button pressed, and let go the next frame.
    private void Tap(ControlAction action)
    {
        gestures.Enqueue(() => ControlFeed!.Press(action));
        gestures.Enqueue(() => ControlFeed!.Release(action));
    }

    // The step keys held for as long as it takes the batsman to walk the offset from the middle.
    private void Step(float offset)
    {
        ControlAction way = offset > 0 ? ControlAction.MoveRight : ControlAction.MoveLeft;
        int frames = (int)MathF.Round(MathF.Abs(offset) / (MovementControl.KeyStepSpeed * Time.FixedStep));
        if (frames == 0)
        {
            return;
        }
        gestures.Enqueue(() => ControlFeed!.Press(way));
        for (int i = 1; i < frames; i++)
        {
            gestures.Enqueue(static () => { });
        }
        gestures.Enqueue(() => ControlFeed!.Release(way));
    }

    // Frames the swing is held for a swipe of this length (the power grows with the hold).
    private static int SwingHoldFrames(float length)
    {
        float full = KeyShotControl.LengthAfter(KeyShotControl.FullPowerSeconds);
        float seconds = KeyShotControl.FullPowerSeconds * Math.Clamp(length / full, 0f, 1f);
        return Math.Max(2, (int)MathF.Round(seconds / Time.FixedStep));
    }

    // The swing: aimed and pressed now, held, and let go; while it is held the aim follows the ball's line as it
    // becomes clear, as a player's thumb would.
    private void Swing(_BATSMAN_ANIM_ID shot, int holdFrames)
    {
        ControlFeed!.Aim(WayOf(AngleOf(shot)));
        ControlFeed.Press(ControlAction.Swing);
        for (int i = 1; i < holdFrames; i++)
        {
            gestures.Enqueue(ReAim);
        }
        gestures.Enqueue(() =>
        {
            ControlFeed.Release(ControlAction.Swing);
            ControlFeed.Aim(Vector2.Zero);
        });
    }

    private void ReAim()
    {
        GamePlayController? c = GamePlayController.GetInstance();
        if (c?.Ball != null && Predict(c, out _) is _BATSMAN_ANIM_ID shot)
        {
            ControlFeed!.Aim(WayOf(AngleOf(shot)));
        }
    }

    private void Click(Vector2 at)
    {
        gestures.Enqueue(() => Feed?.Down(at));
        gestures.Enqueue(() => Feed?.Up());
    }

    private void Drag(Vector2 from, float dx)
    {
        gestures.Enqueue(() => Feed?.Down(from));
        gestures.Enqueue(() => Feed?.Move(from + new Vector2(1, 0)));
        gestures.Enqueue(() => Feed?.Move(from + new Vector2(1 + dx / 2, 0)));
        gestures.Enqueue(() => Feed?.Move(from + new Vector2(1 + dx, 0)));
        gestures.Enqueue(() => Feed?.Up());
    }

    private void Swipe(float degrees, float length)
    {
        Vector2 dir = WayOf(degrees);
        Vector2 start = SwipeCentre - dir * length / 2;
        Vector2 end = SwipeCentre + dir * length / 2;
        Feed?.Down(start);
        gestures.Enqueue(() => Feed?.Move(Vector2.Lerp(start, end, 0.5f)));
        gestures.Enqueue(() => Feed?.Move(end));
        gestures.Enqueue(() => Feed?.Up());
    }

    private float Spread(float half) => half * (2f * (float)random.NextDouble() - 1f);

    private static Vector2 CanvasOf(GameObject o)
    {
        Vector3 p = o.Position;
        return new Vector2(p.X, p.Y);
    }

    private static BattingControl.SHOT_TYPE ShotTypeOf(_BATSMAN_ANIM_ID id) => (int)id switch
    {
        >= DefenceFirst => BattingControl.SHOT_TYPE.DEFENSIVE,
        >= LoftedFirst => BattingControl.SHOT_TYPE.LOFTED,
        _ => BattingControl.SHOT_TYPE.GROUNDED,
    };

    // The middle of a band of whole degrees that may wrap round from 180 to -179.
    private static float MiddleOfBand(List<int> band)
    {
        if (band.Count == 0)
        {
            return 90f;
        }
        bool wraps = band.Contains(180) && band.Contains(-179);
        var unwrapped = band.Select(d => wraps && d < 0 ? d + 360 : d).ToList();
        float mid = (unwrapped.Min() + unwrapped.Max()) / 2f;
        return mid > 180 ? mid - 360 : mid;
    }
}
