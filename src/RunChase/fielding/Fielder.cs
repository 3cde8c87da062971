using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;
using static RunChase.Fielding.FieldingAttribute;

namespace RunChase.Fielding;

/// <summary>
/// One fielder of the bowling side: stands at his place, runs where the fielding manager sends him, then catches the
/// ball or picks it up and throws it to the keeper. Draws one of nine directions, mirrored as needed, scaled for
/// its depth, and keeps his marker on the mini-map.
/// </summary>
public sealed class Fielder : Component, AnimEventListener
{
    /// <summary>Height above the ground at which a throw leaves the hand.</summary>
    public const float ThrowReleaseHeight = 170f;

    /// <summary>Frame key on which a throw lets the ball go.</summary>
    public const string ReleaseBallEvent = "ReleaseBall";

    /// <summary>Name mark of pick-up animations.</summary>
    public const string PickUpMark = "_P_";

    /// <summary>Name mark of catch animations.</summary>
    public const string CatchMark = "_C_";

    public int fielderId = -1;
    public FielderActionAnim? RunAction;
    public FielderActionAnim? CatchAction;
    public FielderActionAnim? PickUpAction;
    public FielderActionAnim? ThrowAction;
    public AnimationManager?[] IdleAnimations = new AnimationManager?[DirectionCount];
    public AnimationManager? curAnimation;
    public _FIELDER_ANIM_TYPE curAnimState;
    public _DIRECTION_ID curDirection;
    public bool isAnimFlipped;
    public Vector2 speed;
    public Vector3 targetRun;

    /// <summary>The manager that sends him; found among his parents when not set by the scene.</summary>
    public FielderManager? Manager;

    // A throw lets the ball go once, on its key frame or, failing that, as it ends.
    private bool ballReleased;

    public int FielderIndex => fielderId;

    /// <summary>His ground position (x, y).</summary>
    public Vector2 GroundPosition => new(GameObject.LocalPosition.X, GameObject.LocalPosition.Y);

    public override void OnCreate()
    {
        curAnimation = IdleAnimations.Length > 0 ? IdleAnimations[0] : null;
        speed = Vector2.Zero;
        isAnimFlipped = false;
        fielderId = -1;
    }

    public override void OnFirstActive()
    {
        foreach (AnimationManager? idle in IdleAnimations)
        {
            idle?.Init(TeamData.BowlingTeamColor, TeamData.BowlingTeamMaterial, this, null);
        }
        curAnimation?.Reset();
        curAnimation?.PlayAnim(false);
    }

    public void Init(int id)
    {
        fielderId = id;
        RunAction?.InitAnims(TeamData.BowlingTeamMaterial);
        CatchAction?.InitAnims(TeamData.BowlingTeamMaterial);
        PickUpAction?.InitAnims(TeamData.BowlingTeamMaterial);
        ThrowAction?.InitAnims(TeamData.BowlingTeamMaterial);
    }

    /// <summary>Stands at pos, idle, facing the striker's wicket.</summary>
    public void Reset(Vector3 pos)
    {
        SetFielderStateAnim(_FIELDER_ANIM_TYPE.IDLE, new Vector2(pos.X, pos.Y), new Vector2(0, StrikerWicketPos()),
            Vector2.Zero);
    }

    public bool checkDirectionInRange(float targetAngle, float baseAngle, float range) =>
        FieldRules.CheckDirectionInRange(targetAngle, baseAngle, range);

    /// <summary>Enters a state at a position, facing endPoint, moving by spd every fixed step.</summary>
    public void SetFielderStateAnim(_FIELDER_ANIM_TYPE state, Vector2 pos, Vector2 endPoint, Vector2 spd)
    {
        curAnimState = state;
        speed = spd;
        SetGroundPosition(pos);
        if (Vector2.Distance(pos, endPoint) > 0)
        {
            if (state == _FIELDER_ANIM_TYPE.RUNNING)
            {
                targetRun = new Vector3(endPoint.X, endPoint.Y, 0);
            }
            (curDirection, isAnimFlipped) = FieldRules.DirectionForAngle(FieldRules.MoveAngle(pos, endPoint));
        }
        curAnimation?.Reset();
        switch (state)
        {
            case _FIELDER_ANIM_TYPE.IDLE:
                curAnimation = IdleAt(curDirection);
                curAnimation?.PlayAnim(false);
                break;
            case _FIELDER_ANIM_TYPE.RUNNING:
                StartAction(RunAction, true);
                break;
            case _FIELDER_ANIM_TYPE.PICKING_UP:
                StartAction(PickUpAction, false);
                break;
            case _FIELDER_ANIM_TYPE.THROWING:
                ballReleased = false;
                StartAction(ThrowAction, false);
                break;
            case _FIELDER_ANIM_TYPE.CATCHING:
                GamePlayController.GetInstance()?.BattingUI?.Rbtw?.StopRBTW();
                StartAction(CatchAction, false);
                break;
        }
        ScaleAnimation();
        if (state != _FIELDER_ANIM_TYPE.IDLE && state != _FIELDER_ANIM_TYPE.RUNNING && !HasFrames(curAnimation))
        {
            // With nothing to play, no cycle end would ever come and the ball would hang: act on it now.
            FinishAction();
        }
    }

    /// <summary>
    /// Runs at top speed straight for a ball that has (nearly) stopped, re-aimed every step; the drawing turns only
    /// when the drawn direction changes.
    /// </summary>
    public void RunDownBall(Vector2 ballPos, float topSpeed)
    {
        Vector2 pos = GroundPosition;
        float d = Vector2.Distance(pos, ballPos);
        Vector2 v = d > 0 ? (ballPos - pos) / d * topSpeed : Vector2.Zero;
        (_DIRECTION_ID direction, bool flipped) = d > 0
            ? FieldRules.DirectionForAngle(FieldRules.MoveAngle(pos, ballPos))
            : (curDirection, isAnimFlipped);
        if (curAnimState != _FIELDER_ANIM_TYPE.RUNNING || direction != curDirection || flipped != isAnimFlipped)
        {
            SetFielderStateAnim(_FIELDER_ANIM_TYPE.RUNNING, pos, ballPos, v);
            return;
        }
        speed = v;
        targetRun = new Vector3(ballPos.X, ballPos.Y, 0);
    }

    /// <summary>
    /// A fielder timed to the first landing gets there in the very step the ball comes down, after the ball has
    /// moved in that step: he takes it as it lands. Only if this step's run brought him onto the point (nearer than
    /// half a step), so a man still a step away when it lands does not.
    /// </summary>
    public static bool MeetsFirstLanding(BallDynamics ball, float remaining, float step) =>
        ball.FirstLandedThisStep && remaining < 0.5f * step;

    // Fielders run at where the ball is after its step.
    public override StepPhase Phase => StepPhase.Reaction;

    public override void FixedStep()
    {
        if (curAnimState != _FIELDER_ANIM_TYPE.RUNNING)
        {
            return;
        }
        Vector2 pos = GroundPosition + speed;
        SetGroundPosition(pos);
        ScaleAnimation();
        FielderManager? manager = FindManager();
        manager?.SetMarker(fielderId, pos);
        BallDynamics? ball = manager?.GetBall();
        float step = speed.Length();
        float remaining = Vector2.Distance(pos, new Vector2(targetRun.X, targetRun.Y));
        if (remaining < step && manager != null && manager.ShouldField)
        {
            if (ball == null || !BallInPlay(ball))
            {
                // The ball is already scored (over the rope) or gone: there is nothing left to field.
                SetFielderStateAnim(_FIELDER_ANIM_TYPE.IDLE, pos, pos, Vector2.Zero);
                return;
            }
            ball.SetBallFielded();
            if (ball.BallDroppedOnce && !MeetsFirstLanding(ball, remaining, step))
            {
                SetFielderStateAnim(_FIELDER_ANIM_TYPE.PICKING_UP, pos, pos, Vector2.Zero);
            }
            else
            {
                SetFielderStateAnim(_FIELDER_ANIM_TYPE.CATCHING, pos, new Vector2(0, StrikerWicketPos()), Vector2.Zero);
            }
            return;
        }
        if (GamePlayController.GetInstance()?.CheckPositionOutOfBoundary(pos) ?? false)
        {
            pos -= speed;
            SetGroundPosition(pos);
            // The mini-map marks where he stops, not the step past the rope he was pulled back from.
            manager?.SetMarker(fielderId, pos);
            SetFielderStateAnim(_FIELDER_ANIM_TYPE.IDLE, pos, pos, Vector2.Zero);
        }
    }

    /// <summary>Whether a struck ball is still there to be fielded: in flight and not yet scored at the rope.</summary>
    public static bool BallInPlay(BallDynamics ball) =>
        ball.BallState == BallDynamics.BALL_STATE.BALL_HIT_BATSMAN && !ball.isBoundaryChecked;

    public void OnAnimCycleEnd(AnimationManager anim)
    {
        if (anim != curAnimation)
        {
            return;
        }
        string name = anim.GameObject.Name;
        if (name.Contains(PickUpMark, StringComparison.Ordinal) || name.Contains(CatchMark, StringComparison.Ordinal)
            || curAnimState == _FIELDER_ANIM_TYPE.THROWING)
        {
            FinishAction();
        }
    }

    public void OnFrameEventTrigger(AnimationManager anim, FrameManager frame)
    {
        if (string.Equals(frame.EventKey, ReleaseBallEvent, StringComparison.Ordinal)
            && curAnimState == _FIELDER_ANIM_TYPE.THROWING)
        {
            ReleaseBall();
        }
    }

    // The end of a pick-up, a catch or a throw: what follows each.
    private void FinishAction()
    {
        switch (curAnimState)
        {
            case _FIELDER_ANIM_TYPE.PICKING_UP:
                SetFielderStateAnim(_FIELDER_ANIM_TYPE.THROWING, GroundPosition, new Vector2(0, StrikerWicketPos()),
                    Vector2.Zero);
                break;
            case _FIELDER_ANIM_TYPE.CATCHING:
                // Caught: the batsman is out and no runs count. The fielder then stands holding the ball.
                curAnimState = _FIELDER_ANIM_TYPE.IDLE;
                FielderManager? manager = FindManager();
                HUDManager? hud = GamePlayController.GetInstance()?.HudElements;
                hud?.ShowBallResult(-1, GamePlayController._OUT_TYPE.CAUGHT, 0, 0);
                manager?.GetBall()?.ResetBall();
                break;
            case _FIELDER_ANIM_TYPE.THROWING:
                // A throw drawn without its release frame still lets the ball go.
                ReleaseBall();
                break;
        }
    }

    private void ReleaseBall()
    {
        if (ballReleased)
        {
            return;
        }
        ballReleased = true;
        FindManager()?.GetBall()?.SetBallReturnToKeeper(GroundPosition, ThrowReleaseHeight, false);
    }

    private void StartAction(FielderActionAnim? set, bool loop)
    {
        curAnimation = set?.Get(curDirection);
        if (curAnimation == null)
        {
            return;
        }
        curAnimation.SetListener(this);
        PlaceAnimation(curAnimation);
        curAnimation.PlayAnim(loop);
    }

    private AnimationManager? IdleAt(_DIRECTION_ID direction)
    {
        int i = (int)direction;
        return i >= 0 && i < IdleAnimations.Length ? IdleAnimations[i] : null;
    }

    private static bool HasFrames(AnimationManager? anim) => anim != null && anim.GetTotalFrameCount() > 0;

    private void SetGroundPosition(Vector2 pos)
    {
        GameObject.LocalPosition = new Vector3(pos.X, pos.Y, 0);
        GameObject.Depth = pos.Y;
        if (curAnimation != null && curAnimState != _FIELDER_ANIM_TYPE.IDLE)
        {
            PlaceAnimation(curAnimation);
        }
    }

    // Action animations hang under the fielder or beside him on the ground layer; either way they stand where he is.
    private void PlaceAnimation(AnimationManager anim)
    {
        GameObject o = anim.GameObject;
        if (o == GameObject)
        {
            return;
        }
        o.LocalPosition = o.Parent == GameObject ? Vector3.Zero : GameObject.LocalPosition;
        o.Depth = GameObject.LocalPosition.Y;
    }

    private void ScaleAnimation()
    {
        if (curAnimation == null)
        {
            return;
        }
        float s = BallDynamics.DepthScale(GameObject.LocalPosition.Y);
        curAnimation.GameObject.LocalScale = new Vector3(isAnimFlipped ? -s : s, s, 1);
    }

    private FielderManager? FindManager()
    {
        if (Manager == null)
        {
            for (GameObject? p = GameObject.Parent; p != null && Manager == null; p = p.Parent)
            {
                Manager = p.GetComponent<FielderManager>();
            }
            Manager ??= GamePlayController.GetInstance()?.Fielders;
        }
        return Manager;
    }

    private static float StrikerWicketPos() => GamePlayController.GetInstance()?.StrikerWicketPos ?? 0f;
}
