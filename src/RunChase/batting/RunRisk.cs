using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Ball;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// Whether the throw will beat the batsmen: the seconds until the ball is back with the keeper (the fielder's run to
/// the ball, his pick-up and wind-up as his pictures play them, and the throw at the throw speed rule) against the
/// seconds the batsmen need to make their ground. It only reads the match; the run button's cue, the bot and the
/// tests share it.
/// </summary>
public static class RunRisk
{
    public enum _RUN_RISK
    {
        SAFE = 0,
        CLOSE = 1,
        OUT = 2,
    }

    /// <summary>
    /// Seconds either side of a dead heat that the cue calls close: the estimate cannot know how the ball will roll
    /// or which way the fielder will turn, and most of its misses fall within this.
    /// </summary>
    public const float CloseMargin = 0.25f;

    /// <summary>Seconds a pick-up and a throw's wind-up take when the pictures cannot tell.</summary>
    public const float DefaultGatherTime = 0.6f;

    /// <summary>One reading: seconds until the return reaches the keeper, and until the batsmen are home.</summary>
    public readonly record struct Estimate(float ReturnSeconds, float GroundSeconds)
    {
        /// <summary>Seconds the batsmen have to spare; negative when the throw gets there first.</summary>
        public float Spare => ReturnSeconds - GroundSeconds;

        public _RUN_RISK Risk => Classify(Spare);
    }

    public static _RUN_RISK Classify(float spare) =>
        spare >= CloseMargin ? _RUN_RISK.SAFE : spare > -CloseMargin ? _RUN_RISK.CLOSE : _RUN_RISK.OUT;

    /// <summary>The cue's word, so the risk reads without its colour.</summary>
    public static string Label(_RUN_RISK risk) => risk switch
    {
        _RUN_RISK.SAFE => "SAFE",
        _RUN_RISK.CLOSE => "CLOSE",
        _ => "RUN OUT",
    };

    /// <summary>
    /// The run on offer now: at the ends a whole run started this moment, during the first half the run under way.
    /// None while the batsmen cannot choose (no button) or running makes no sense (a catch, a boundary, a dead ball).
    /// </summary>
    public static Estimate? Assess(GamePlayController c)
    {
        RBTWControl? rbtw = c.BattingUI?.Rbtw;
        if (rbtw == null || c.Ball == null || !rbtw.ButtonShown || !rbtw.GameObject.ActiveInHierarchy)
        {
            return null;
        }
        float back = SecondsUntilReturn(c);
        if (float.IsNaN(back))
        {
            return null;
        }
        return new Estimate(back, SecondsToMakeGround(rbtw));
    }

    /// <summary>Seconds until both batsmen are at an end: a whole run from the ends, the rest of a run under way.</summary>
    public static float SecondsToMakeGround(RBTWControl rbtw)
    {
        if (!rbtw.isRunning)
        {
            return rbtw.runningTime;
        }
        float start = rbtw.speed > 0 ? rbtw.hudStrikerPos.X : rbtw.hudRunnerPos.X;
        float done = Math.Abs(rbtw.StrikerIconX - start) / Math.Max(rbtw.pitchLength, 1f);
        // Going back, what is done is the way home.
        return rbtw.runningTime * (rbtw.isTakingRun ? 1f - done : done);
    }

    /// <summary>
    /// Seconds until the ball is back with the keeper, from where the ball and the fielders are; NaN when running
    /// makes no sense (a catch is being taken, the ball is over the rope or already dead).
    /// </summary>
    public static float SecondsUntilReturn(GamePlayController c)
    {
        BallDynamics ball = c.Ball!;
        FielderManager? fm = c.Fielders;
        var keeper = new Vector2(c.Keeper?.GetKeeperOffset() ?? 0f, c.WicketKeeperPos);
        float dt = Time.FixedStep;
        switch (ball.BallState)
        {
            case BallDynamics.BALL_STATE.BALL_RETURN_KEEPER:
            {
                var at = new Vector2(ball.curBallLinearPos.X, ball.curBallLinearPos.Y);
                return Vector2.Distance(at, keeper) / Math.Max(ball.throwSpeedField, 1f) * dt;
            }
            case BallDynamics.BALL_STATE.INVISIBLE:
            {
                Fielder? f = Gathering(fm);
                if (f == null || f.curAnimState == FieldingAttribute._FIELDER_ANIM_TYPE.CATCHING)
                {
                    return float.NaN;
                }
                return GatherLeft(f) + ThrowTime(f.GroundPosition, keeper);
            }
            case BallDynamics.BALL_STATE.BALL_HIT_BATSMAN:
            {
                if (ball.isBoundaryChecked || fm == null || fm.AllFielders.Length == 0)
                {
                    return float.NaN;
                }
                var ballAt = new Vector2(ball.GameObject.LocalPosition.X, ball.GameObject.LocalPosition.Y);
                if (fm.ShouldField && fm.SentFielder >= 0)
                {
                    Fielder f = fm.AllFielders[fm.SentFielder];
                    if (f.curAnimState != FieldingAttribute._FIELDER_ANIM_TYPE.RUNNING)
                    {
                        return GatherTime(f) + ThrowTime(f.GroundPosition, keeper);
                    }
                    var target = new Vector2(f.targetRun.X, f.targetRun.Y);
                    if (!ball.BallDroppedOnce && fm.LastChoice is { EntryIndex: 0 } && !fm.RunningBallDown)
                    {
                        // He will be there before it lands: a catch.
                        return float.NaN;
                    }
                    float run = Vector2.Distance(f.GroundPosition, target) / Math.Max(f.speed.Length(), 0.1f) * dt;
                    return run + GatherTime(f) + ThrowTime(target, keeper);
                }
                // Nobody will meet it: the nearest man must run it down once it slows, which takes longer still.
                int n = FieldRules.NearestFielder(fm.AllFielders.Select(x => x.GroundPosition).ToList(), ballAt,
                    out float d);
                Fielder g = fm.AllFielders[n];
                return d / fm.FielderRunSpeed * dt + GatherTime(g) + ThrowTime(ballAt, keeper);
            }
            default:
                return float.NaN;
        }
    }

    /// <summary>Seconds a throw from <paramref name="from"/> takes to be settled at the keeper: the throw speed rule,
    /// and one step more, as the arrival is seen on the step after the closest approach.</summary>
    public static float ThrowTime(Vector2 from, Vector2 keeper)
    {
        float d = Vector2.Distance(from, keeper);
        float s = Math.Max(BallDynamics.ThrowSpeed(d, BallDynamics.KeeperThrowBase), 1f);
        return (d / s + 1) * Time.FixedStep;
    }

    private static Fielder? Gathering(FielderManager? fm)
    {
        if (fm == null)
        {
            return null;
        }
        foreach (Fielder f in fm.AllFielders)
        {
            if (f.curAnimState is FieldingAttribute._FIELDER_ANIM_TYPE.PICKING_UP
                or FieldingAttribute._FIELDER_ANIM_TYPE.THROWING or FieldingAttribute._FIELDER_ANIM_TYPE.CATCHING)
            {
                return f;
            }
        }
        return null;
    }

    // The pick-up and the throw up to its release, from the pictures he will play.
    private static float GatherTime(Fielder f)
    {
        AnimationManager? pick = f.PickUpAction?.Get(f.curDirection);
        AnimationManager? thr = f.ThrowAction?.Get(f.curDirection);
        if (pick == null || thr == null)
        {
            return DefaultGatherTime;
        }
        return pick.PlayingTime + thr.GetTimeTillEvent(Fielder.ReleaseBallEvent);
    }

    // What is left of the pick-up and the wind-up for a fielder who has the ball, from the frame he is showing.
    private static float GatherLeft(Fielder f)
    {
        AnimationManager? pick = f.PickUpAction?.Get(f.curDirection);
        AnimationManager? thr = f.ThrowAction?.Get(f.curDirection);
        bool pickingUp = f.curAnimState == FieldingAttribute._FIELDER_ANIM_TYPE.PICKING_UP;
        if (pick == null || thr == null)
        {
            return pickingUp ? DefaultGatherTime : DefaultGatherTime / 2;
        }
        float release = thr.GetTimeTillEvent(Fielder.ReleaseBallEvent);
        return pickingUp
            ? Math.Max(pick.PlayingTime - Played(pick), 0f) + release
            : Math.Max(release - Played(thr), 0f);
    }

    // Seconds of an animation already played, to the start of the frame it shows (so at most a frame short).
    private static float Played(AnimationManager anim) => anim.GetTimeTillFrame(anim.GetActiveFrameIndex() - 1);
}
