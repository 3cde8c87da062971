using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Fielding;

/// <summary>
/// Places the fielding side before every ball from the field set for the stage of the innings (changed only between
/// overs) and, the moment the bat connects, sends the one fielder who can reach the ball's path first, or, when none
/// can, the one nearest its last point to chase it.
/// </summary>
public sealed class FielderManager : Component
{
    /// <summary>
    /// A ball rolling slower than this share of a fielder's top speed is run down by the nearest fielder, so a ball
    /// that nobody could reach in flight never lies in the field for ever.
    /// </summary>
    public const float RunDownSpeedShare = 0.5f;

    public float FielderRunSpeed = FieldRules.DefaultFielderRunSpeed;

    /// <summary>Authored depth values; figures are scaled with the controller's ScaleFactor100p instead.</summary>
    public float scaleFactor100p;

    public float scaleRefY;

    public Fielder[] AllFielders = Array.Empty<Fielder>();
    public FieldingAttribute? FieldData;
    public bool fieldBall;
    public int currentFieldSet;

    /// <summary>The ball and the mini-map; the controller's when the scene leaves them unset.</summary>
    public BallDynamics? Ball;

    public MiniGround? MiniMap;

    // Landing points and fielder places of the current choice, reused from ball to ball.
    private readonly List<LandingPoint> points = new();
    private readonly List<Vector2> places = new();
    private Vector3 lastBallPos;
    private bool lastBallKnown;
    private int runDownFielder = -1;

    public bool ShouldField => fieldBall;

    /// <summary>The fielder sent after the ball on this ball, or -1.</summary>
    public int SentFielder { get; private set; } = -1;

    /// <summary>The choice made on this ball (for statistics and tests).</summary>
    public FielderChoice? LastChoice { get; private set; }

    /// <summary>Whether the sent fielder is running a stopping ball down (rather than meeting it in flight).</summary>
    public bool RunningBallDown => runDownFielder >= 0;

    public override void OnFirstActive()
    {
        fieldBall = false;
        FieldData ??= GetComponent<FieldingAttribute>();
        for (int id = 0; id < AllFielders.Length; id++)
        {
            AllFielders[id].Manager ??= this;
            AllFielders[id].Init(id);
            if (FieldData != null)
            {
                SetMarker(id, FieldData.PositionOf(0, id));
            }
        }
        SelectFieldSetAI(ChallengeManager.GetInstance().GetBallCount());
    }

    /// <summary>Chooses one of the two sets for this stage of the innings at random and places the field.</summary>
    public void SelectFieldSetAI(int ballCount)
    {
        int low = FieldRules.FieldSetLow(ballCount);
        SetFieldPosition(Rand.RandI(low, low + 2));
    }

    /// <summary>Places every fielder at his place in set <paramref name="index"/>.</summary>
    public void SetFieldPosition(int index)
    {
        currentFieldSet = index;
        if (FieldData == null)
        {
            Log.Warning("fielding: no field data; the fielders stay where they are");
            return;
        }
        for (int id = 0; id < AllFielders.Length; id++)
        {
            Vector2 p = FieldData.PositionOf(index, id);
            AllFielders[id].Reset(new Vector3(p.X, p.Y, 0));
            SetMarker(id, p);
        }
    }

    /// <summary>Before every ball: the same set within an over, a new choice as an over begins.</summary>
    public void Reset()
    {
        fieldBall = false;
        SentFielder = -1;
        LastChoice = null;
        runDownFielder = -1;
        lastBallKnown = false;
        int balls = ChallengeManager.GetInstance().GetBallCount();
        if (!FieldRules.NewOverBegins(balls))
        {
            SetFieldPosition(currentFieldSet);
        }
        else
        {
            SelectFieldSetAI(balls);
        }
    }

    /// <summary>The bat has connected: sends one fielder after the struck ball's predicted path.</summary>
    public void SelectProperFielder()
    {
        BallDynamics? ball = GetBall();
        if (ball == null)
        {
            return;
        }
        points.Clear();
        foreach (BallDynamics._BallPositionData e in ball.SimulatedFieldPositions)
        {
            points.Add(new LandingPoint(new Vector2(e.Position.X, e.Position.Y), e.ETA));
        }
        FielderChoice? choice = FieldRules.ChooseFielder(points, FielderPlaces(), FielderRunSpeed, Time.FixedStep);
        LastChoice = choice;
        if (choice == null)
        {
            return;
        }
        FielderChoice c = choice.Value;
        fieldBall = c.Field;
        SentFielder = c.FielderId;
        Fielder f = AllFielders[c.FielderId];
        f.SetFielderStateAnim(FieldingAttribute._FIELDER_ANIM_TYPE.RUNNING, f.GroundPosition, c.Target, c.Velocity);
    }

    // It watches where the ball is after its step, to send a fielder to run a slow ball down.
    public override StepPhase Phase => StepPhase.Reaction;

    public override void FixedStep()
    {
        BallDynamics? ball = GetBall();
        if (ball == null)
        {
            return;
        }
        if (!Fielder.BallInPlay(ball))
        {
            lastBallKnown = false;
            return;
        }
        Vector3 now = ball.GameObject.LocalPosition;
        float moved = lastBallKnown ? Vector2.Distance(new Vector2(now.X, now.Y), new Vector2(lastBallPos.X, lastBallPos.Y)) : float.PositiveInfinity;
        lastBallPos = now;
        lastBallKnown = true;
        var ballPos = new Vector2(now.X, now.Y);
        if (runDownFielder >= 0)
        {
            AllFielders[runDownFielder].RunDownBall(ballPos, FielderRunSpeed);
            return;
        }
        if (fieldBall || AllFielders.Length == 0)
        {
            if (AllFielders.Length == 0 && ball.ballSpeedFactor <= BallDynamics.RestSpeedFactor)
            {
                // No one to field it: the keeper walks out for a ball at rest, as if it were thrown to him.
                ball.SetBallReturnToKeeper(ballPos, 0, false);
            }
            return;
        }
        if (moved > FielderRunSpeed * RunDownSpeedShare && ball.ballSpeedFactor > BallDynamics.RestSpeedFactor)
        {
            return;
        }
        // Nobody could meet the ball in flight and it has all but stopped: the nearest fielder runs it down.
        int nearest = FieldRules.NearestFielder(FielderPlaces(), ballPos, out _);
        // Only one man goes: a team-mate still on the chase stops where he is.
        for (int id = 0; id < AllFielders.Length; id++)
        {
            Fielder other = AllFielders[id];
            if (id != nearest && other.curAnimState == FieldingAttribute._FIELDER_ANIM_TYPE.RUNNING)
            {
                other.SetFielderStateAnim(FieldingAttribute._FIELDER_ANIM_TYPE.IDLE, other.GroundPosition,
                    other.GroundPosition, Vector2.Zero);
            }
        }
        runDownFielder = nearest;
        SentFielder = nearest;
        fieldBall = true;
        AllFielders[nearest].RunDownBall(ballPos, FielderRunSpeed);
    }

    /// <summary>Moves a fielder's marker on the mini-map.</summary>
    public void SetMarker(int id, Vector2 pos)
    {
        MiniGround? map = MiniMap ?? GamePlayController.GetInstance()?.HudElements?.MiniGroundManager;
        map?.SetHUDFielderPosition(id, pos);
    }

    public BallDynamics? GetBall() => Ball ?? GamePlayController.GetInstance()?.Ball;

    private List<Vector2> FielderPlaces()
    {
        places.Clear();
        foreach (Fielder f in AllFielders)
        {
            places.Add(f.GroundPosition);
        }
        return places;
    }
}
