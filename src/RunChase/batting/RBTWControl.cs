using System.Collections;
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Batting;

/// <summary>
/// Running between the wickets: one button takes a run or, before halfway, sends the batsmen back; two icons slide
/// along the HUD's pitch strip and two figures cross the pitch. Completed runs are counted; whoever ends the ball
/// reads them and whether the batsmen are still running.
/// </summary>
public sealed class RBTWControl : Component
{
    /// <summary>Seconds one run takes, end to end.</summary>
    public const float DefaultRunningTime = 0.7f;

    /// <summary>How far below a near-end place the figure grounding his bat is drawn.</summary>
    public const float DefaultReachAnimOffset = 100f;

    /// <summary>A press this soon after the one that started a run is the second click of a double-click, not a
    /// turn back: BACK appears where RUN was, and a double-click must not score nothing.</summary>
    public const double DoubleClickSeconds = 0.15;

    public Image? Batsman;
    public Image? Runner;
    public Image? RunStatusButton;
    public Sprite? TakeRun;
    public Sprite? CancelRun;
    public bool isTakingRun;
    public bool isGoingBack;
    public float runningTime = DefaultRunningTime;
    public float pitchLength;
    public float speed;
    public int runCount;
    public Vector3 hudStrikerPos;
    public Vector3 hudRunnerPos;
    public AnimationManager? StrikerAnim;
    public AnimationManager? RunnerAnim;
    public AnimationManager? RBTW_RunFront;
    public AnimationManager? RBTW_RunBack;
    public AnimationManager? RBTW_ReachFront;
    public AnimationManager? RBTW_ReachBack;
    public AnimationManager? RunnerStand;
    public Vector3 groundStrikerPosStart;
    public Vector3 groundStrikerPosL;
    public Vector3 groundRunnerPosL;
    public Vector3 groundStrikerPosR;
    public Vector3 groundRunnerPosR;
    public float ReachAnimOffset = DefaultReachAnimOffset;
    public Vector2 groundSpeedStriker;
    public Vector2 groundSpeedRunner;

    /// <summary>Size of the running pictures at depth 0, as the other figures of the scene are drawn.</summary>
    public float FigureScale = 1f;

    /// <summary>The batsman whose shot figure is hidden when they run; the scene's striker when not set.</summary>
    public BatsmanManager? BatsmanFigure;

    // The icons' x on the strip, kept here so the rules hold with or without pictures.
    private float strikerIconX;
    private double runStartedAt = double.NegativeInfinity;
    private float runnerIconX;
    private bool buttonShown = true;
    private Routine? runRoutine;

    public int Runs => runCount;

    public bool isRunning => isTakingRun || isGoingBack;

    /// <summary>Whether the run button can be pressed now.</summary>
    public bool ButtonShown => buttonShown;

    /// <summary>Where the striker's and the non-striker's icons are on the strip.</summary>
    public float StrikerIconX => strikerIconX;

    public float RunnerIconX => runnerIconX;

    public override void OnCreate()
    {
        runningTime = DefaultRunningTime;
        isTakingRun = false;
        isGoingBack = false;
        runCount = 0;
        SetButtonImage(TakeRun);
        hudStrikerPos = Batsman?.GameObject.LocalPosition ?? new Vector3(-pitchLength / 2, 0, 0);
        hudRunnerPos = Runner?.GameObject.LocalPosition ?? new Vector3(pitchLength / 2, 0, 0);
        strikerIconX = hudStrikerPos.X;
        runnerIconX = hudRunnerPos.X;
        ComputeSpeeds();
        foreach (AnimationManager? anim in Figures())
        {
            anim?.Init(TeamData.BattingTeamColor, TeamData.BattingTeamMaterial, null, null);
        }
        StrikerAnim = RBTW_ReachFront;
        RunnerAnim = RunnerStand;
        Place(RunnerStand, groundRunnerPosR);
        RunnerStand?.PlayAnim(false);
        Button? button = RunStatusButton?.GetComponent<Button>();
        button?.OnClick.AddListener(OnRunState);
    }

    /// <summary>The run button: starts a run at the ends, or turns the batsmen back before halfway.</summary>
    public void OnRunState()
    {
        if (!buttonShown)
        {
            // Past halfway there is no button to press; a stray press cannot undo a committed run.
            return;
        }
        if (isTakingRun && Time.RealTime - runStartedAt < DoubleClickSeconds)
        {
            return;
        }
        HideShotFigure();
        StopRunRoutine();
        float dt = Time.FixedStep;
        if (isTakingRun)
        {
            SetButtonImage(TakeRun);
            ShowButton(false);
            isTakingRun = false;
            isGoingBack = true;
            // Each stays where he is and turns: the one running away now runs toward the camera, and the other way.
            StrikerAnim?.Reset();
            RunnerAnim?.Reset();
            AnimationManager? striker = Swap(StrikerAnim);
            AnimationManager? runner = Swap(RunnerAnim);
            MoveFigure(striker, StrikerAnim);
            MoveFigure(runner, RunnerAnim);
            StrikerAnim = striker;
            RunnerAnim = runner;
            StrikerAnim?.PlayAnim(true);
            RunnerAnim?.PlayAnim(true);
            if (runCount == 0)
            {
                groundSpeedStriker = LaneSpeed(groundStrikerPosL, groundRunnerPosL, dt);
            }
            runRoutine = StartRoutine(RunForLife());
            return;
        }

        SetButtonImage(CancelRun);
        runStartedAt = Time.RealTime;
        isTakingRun = true;
        isGoingBack = false;
        bool even = runCount % 2 == 0;
        speed = Math.Abs(speed) * (even ? 1 : -1);
        groundSpeedStriker = Toward(groundSpeedStriker, even);
        groundSpeedRunner = Toward(groundSpeedRunner, !even);
        HideShotFigure();
        StrikerAnim?.Reset();
        RunnerAnim?.Reset();
        if (!even)
        {
            StrikerAnim = RBTW_RunFront;
            Place(StrikerAnim, groundRunnerPosL);
            RunnerAnim = RBTW_RunBack;
            Place(RunnerAnim, groundStrikerPosR);
        }
        else
        {
            StrikerAnim = RBTW_RunBack;
            Place(StrikerAnim, runCount == 0 ? groundStrikerPosStart : groundStrikerPosL);
            RunnerAnim = RBTW_RunFront;
            Place(RunnerAnim, groundRunnerPosR);
        }
        StrikerAnim?.PlayAnim(true);
        RunnerAnim?.PlayAnim(true);
        runRoutine = StartRoutine(RunForRun());
    }

    /// <summary>One run under way, a fixed step at a time, until it is completed, turned back or stopped.</summary>
    public IEnumerator RunForRun() => Running(forward: true);

    /// <summary>A run turned back, a fixed step at a time, until both are home; nothing is counted.</summary>
    public IEnumerator RunForLife() => Running(forward: false);

    // The two routines are one movement in opposite directions: a run forward takes the button away at halfway and
    // counts when it ends, a run turned back does neither.
    private IEnumerator Running(bool forward)
    {
        int sign = forward ? 1 : -1;
        while (forward ? isTakingRun : isGoingBack)
        {
            yield return Wait.FixedStep;
            if (!(forward ? isTakingRun : isGoingBack))
            {
                yield break;
            }
            // The striker's icon moves by v, the non-striker's by -v; v > 0 is toward the far end.
            float v = sign * speed;
            float x = strikerIconX + v;
            if (forward && ((v > 0 && x >= 0 && x < v) || (v < 0 && x > v && x <= 0)))
            {
                ShowButton(false);
            }
            if (v > 0 && Reached(x, hudRunnerPos.X, true))
            {
                Arrive(forward, strikerAtFarEnd: true);
                yield break;
            }
            if (v < 0 && Reached(x, hudStrikerPos.X, false))
            {
                Arrive(forward, strikerAtFarEnd: false);
                yield break;
            }
            strikerIconX = x;
            MoveFigures(sign);
            float r = runnerIconX - v;
            if (v > 0 && Reached(r, hudStrikerPos.X, false))
            {
                Arrive(forward, strikerAtFarEnd: true);
                yield break;
            }
            if (v < 0 && Reached(r, hudRunnerPos.X, true))
            {
                Arrive(forward, strikerAtFarEnd: false);
                yield break;
            }
            runnerIconX = r;
            PlaceIcons();
        }
    }

    /// <summary>Freezes the batsmen where they are and takes the button away.</summary>
    public void StopRBTW()
    {
        if (isTakingRun || isGoingBack)
        {
            isTakingRun = false;
            isGoingBack = false;
            StrikerAnim?.PauseAnim();
            RunnerAnim?.PauseAnim();
        }
        ShowButton(false);
    }

    /// <summary>Before every ball: no runs, icons home, the non-striker standing, the control hidden.</summary>
    public void Reset()
    {
        StopRunRoutine();
        runCount = 0;
        isTakingRun = false;
        isGoingBack = false;
        SetButtonImage(TakeRun);
        strikerIconX = hudStrikerPos.X;
        runnerIconX = hudRunnerPos.X;
        PlaceIcons();
        ComputeSpeeds();
        StrikerAnim?.Reset();
        RunnerAnim?.Reset();
        RunnerAnim = RunnerStand;
        Place(RunnerStand, groundRunnerPosR);
        RunnerStand?.PlayAnim(false);
        ShowButton(true);
        GameObject.SetActive(false);
    }

    /// <summary>Icon speed per fixed step for a strip length and run time.</summary>
    public static float IconSpeed(float pitchLength, float runningTime, float dt) => pitchLength / runningTime * dt;

    private void ComputeSpeeds()
    {
        float dt = Time.FixedStep;
        speed = IconSpeed(pitchLength, runningTime, dt);
        groundSpeedStriker = LaneSpeed(groundStrikerPosStart, groundRunnerPosL, dt);
        groundSpeedRunner = LaneSpeed(groundRunnerPosR, groundStrikerPosR, dt);
    }

    private Vector2 LaneSpeed(Vector3 from, Vector3 to, float dt) =>
        new Vector2(to.X - from.X, to.Y - from.Y) / runningTime * dt;

    // A lane's speed pointing up the pitch (toward the far end) or down it.
    private static Vector2 Toward(Vector2 v, bool farward) => (v.Y >= 0) == farward ? v : -v;

    // Icons stop within a hair of their end rather than a step past it: the sums of equal steps fall just short.
    private bool Reached(float x, float end, bool upward)
    {
        float tolerance = Math.Abs(speed) * 1e-4f;
        return upward ? x >= end - tolerance : x <= end + tolerance;
    }

    // Both batsmen have made their ground: a run forward is counted, one turned back is not. Each stands at his end
    // grounding the bat, and the button is back for the next run.
    private void Arrive(bool counted, bool strikerAtFarEnd)
    {
        isTakingRun = false;
        isGoingBack = false;
        SetButtonImage(TakeRun);
        ShowButton(true);
        if (counted)
        {
            runCount++;
        }
        StrikerAnim?.Reset();
        RunnerAnim?.Reset();
        if (strikerAtFarEnd)
        {
            if (counted)
            {
                groundSpeedStriker = LaneSpeed(groundStrikerPosL, groundRunnerPosL, Time.FixedStep);
            }
            strikerIconX = hudRunnerPos.X;
            runnerIconX = hudStrikerPos.X;
            SetReach(RBTW_ReachBack, groundRunnerPosL, RBTW_ReachFront, Lowered(groundStrikerPosR));
        }
        else
        {
            strikerIconX = hudStrikerPos.X;
            runnerIconX = hudRunnerPos.X;
            SetReach(RBTW_ReachFront, Lowered(groundStrikerPosL), RBTW_ReachBack, groundRunnerPosR);
        }
        PlaceIcons();
    }

    private void SetReach(AnimationManager? striker, Vector3 strikerPos, AnimationManager? runner, Vector3 runnerPos)
    {
        StrikerAnim = striker;
        RunnerAnim = runner;
        Place(StrikerAnim, strikerPos);
        Place(RunnerAnim, runnerPos);
        StrikerAnim?.PlayAnim(false);
        RunnerAnim?.PlayAnim(false);
    }

    private Vector3 Lowered(Vector3 p) => new(p.X, p.Y - ReachAnimOffset, p.Z);

    private void MoveFigures(int sign)
    {
        Shift(StrikerAnim, groundSpeedStriker * sign);
        Shift(RunnerAnim, groundSpeedRunner * sign);
    }

    private void Shift(AnimationManager? anim, Vector2 by)
    {
        if (anim != null)
        {
            Vector3 p = anim.GameObject.LocalPosition;
            Place(anim, new Vector3(p.X + by.X, p.Y + by.Y, p.Z));
        }
    }

    // Figures on the ground follow the depth rule like every other figure there.
    private void Place(AnimationManager? anim, Vector3 pos)
    {
        if (anim == null)
        {
            return;
        }
        GameObject o = anim.GameObject;
        o.LocalPosition = pos;
        o.Depth = pos.Y;
        float s = FigureScale * BallDynamics.DepthScale(pos.Y);
        o.LocalScale = new Vector3(s, s, 1);
    }

    private void MoveFigure(AnimationManager? to, AnimationManager? from)
    {
        if (to != null && from != null && to != from)
        {
            Place(to, from.GameObject.LocalPosition);
        }
    }

    private AnimationManager? Swap(AnimationManager? anim)
    {
        if (anim == RBTW_RunBack)
        {
            return RBTW_RunFront;
        }
        if (anim == RBTW_RunFront)
        {
            return RBTW_RunBack;
        }
        return anim;
    }

    private void PlaceIcons()
    {
        if (Batsman != null)
        {
            Vector3 p = Batsman.GameObject.LocalPosition;
            Batsman.GameObject.LocalPosition = new Vector3(strikerIconX, p.Y, p.Z);
        }
        if (Runner != null)
        {
            Vector3 p = Runner.GameObject.LocalPosition;
            Runner.GameObject.LocalPosition = new Vector3(runnerIconX, p.Y, p.Z);
        }
    }

    private void ShowButton(bool shown)
    {
        buttonShown = shown;
        RunStatusButton?.GameObject.SetActive(shown);
    }

    private void SetButtonImage(Sprite? sprite)
    {
        if (RunStatusButton != null && sprite != null)
        {
            RunStatusButton.Sprite = sprite;
        }
    }

    private void HideShotFigure() =>
        (BatsmanFigure ?? GamePlayController.GetInstance()?.Batsman)?.DisableShotAnim();

    private void StopRunRoutine()
    {
        StopRoutine(runRoutine);
        runRoutine = null;
    }

    private IEnumerable<AnimationManager?> Figures()
    {
        yield return RBTW_RunFront;
        yield return RBTW_RunBack;
        yield return RBTW_ReachFront;
        yield return RBTW_ReachBack;
        yield return RunnerStand;
    }
}
