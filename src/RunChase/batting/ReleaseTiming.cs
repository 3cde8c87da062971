using RunChase.Animation;
using RunChase.Ball;
using RunChase.Platform;

namespace RunChase.Batting;

/// <summary>
/// When a swipe should end so that a shot's perfect frame meets a given delivery. The shot starts as the finger
/// lifts; the bat meets the ball on the first step in which the ball is in the hitting zone, and that step's frame
/// is graded against the perfect frame. So the finger should lift one lead before the ball gets to the zone, the
/// lead being the time the shot takes to reach the middle of its perfect frame.
/// </summary>
public static class ReleaseTiming
{
    /// <summary>Ground units in a metre, as distances are shown to the player.</summary>
    public const float GroundUnitsPerMetre = 25f;

    /// <summary>
    /// The bat-hit test runs before the ball's own step, so it first sees the ball in the zone one step after the
    /// ball got there.
    /// </summary>
    public const int ContactLagSteps = 1;

    /// <summary>The moment to lift the finger for one delivery, in the delivery's own clock (seconds since the
    /// ball left the hand), and where the ball is then.</summary>
    public readonly record struct Plan(float CueTime, float ContactTime, float CueY, float PitchY)
    {
        /// <summary>How far the ball still is from its pitching point at the cue, in metres; negative once it has
        /// pitched.</summary>
        public float MetresShortOfPitch => (CueY - PitchY) / GroundUnitsPerMetre;
    }

    /// <summary>
    /// Seconds from the start of a shot to the middle of its perfect frame. A frame's stay is a wait in game time that
    /// ends at a fixed step and the next stay starts from when it was due, so the frames keep their authored stays at
    /// any frame rate.
    /// </summary>
    public static float LeadTime(AnimationManager anim, int perfectFrame)
    {
        FrameManager[] frames = anim.FrameList;
        if (perfectFrame < 0 || perfectFrame >= frames.Length)
        {
            // The animation's own lookup warns and takes its last frame.
            return anim.GetTimeTillFrame(perfectFrame);
        }
        long ticks = 0;
        for (int i = 0; i < perfectFrame; i++)
        {
            ticks += Time.SecondsToTicks(frames[i].StayTime);
        }
        ticks += Time.SecondsToTicks(frames[perfectFrame].StayTime) / 2;
        return ticks / (float)TimeSpan.TicksPerSecond;
    }

    /// <summary>The lead of a shot from its animation and perfect frame; null when the scene gave no animation.</summary>
    public static float? LeadTime(BatsmanManager batsman, BatsmanManager._BATSMAN_ANIM_ID shot)
    {
        int i = (int)shot;
        AnimationManager? anim = batsman.AnimationOf(shot);
        if (anim == null || i < 0 || i >= batsman.PerfectConnectFrame.Length)
        {
            return null;
        }
        return LeadTime(anim, batsman.PerfectConnectFrame[i]);
    }

    /// <summary>The shot a swipe straight up plays with a shot type: the one the coach times.</summary>
    public static BatsmanManager._BATSMAN_ANIM_ID StraightShot(BattingControl.SHOT_TYPE type) =>
        BatsmanManager.ChooseShot(type, StraightUp, BatsmanManager._BATSMAN_ANIM_ID.NORMAL_STRAIGHT_DRIVE);

    /// <summary>A swipe straight up the screen, degrees.</summary>
    public const float StraightUp = 90f;

    /// <summary>
    /// Runs the delivery's travel down the pitch ahead (the sums of the delivery step: per-step pace plus the
    /// acceleration times the time since release) from ground y <paramref name="y"/> at delivery time
    /// <paramref name="traverseTime"/>, until it reaches <paramref name="zoneTop"/>. Null when it is there already
    /// or never gets there.
    /// </summary>
    public static Plan? PlanFor(float y, float traverseTime, float speedPerStep, float accelPerStep, float zoneTop,
        float pitchY, float lead, float dt)
    {
        if (y <= zoneTop || !(speedPerStep > 0 || accelPerStep > 0))
        {
            return null;
        }
        float at = y;
        float t = traverseTime;
        for (int k = 1; k <= BallDynamics.MaxPredictionSteps; k++)
        {
            t += dt;
            at -= speedPerStep + t * accelPerStep;
            if (at <= zoneTop)
            {
                float contact = t + ContactLagSteps * dt;
                float cue = contact - lead;
                return new Plan(cue, contact, YAt(y, traverseTime, speedPerStep, accelPerStep, cue, dt), pitchY);
            }
        }
        return null;
    }

    /// <summary>The plan for the ball's delivery: the one prepared (still in the hand) or the one on its way.</summary>
    public static Plan? ForDelivery(BallDynamics ball, float zoneTop, float lead)
    {
        bool onItsWay = ball.BallState == BallDynamics.BALL_STATE.BOWLER_BALL;
        float y = onItsWay ? ball.curBallLinearPos.Y : ball.GameObject.LocalPosition.Y;
        float t = onItsWay ? ball.ballTraverseTime : 0f;
        return PlanFor(y, t, ball.curBallSpeed.Y, ball.curBallAccr, zoneTop, ball.PitchPosition.Y, lead, Time.FixedStep);
    }

    // Where the ball is at the step nearest to delivery time `when`; where it starts if that time has gone.
    private static float YAt(float y, float traverseTime, float speedPerStep, float accelPerStep, float when, float dt)
    {
        float at = y;
        float t = traverseTime;
        while (t + 0.5f * dt < when)
        {
            t += dt;
            at -= speedPerStep + t * accelPerStep;
        }
        return at;
    }
}
