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

    /// <summary>
    /// Seconds from a finger lifting as the player sees the ball on the line to the fixed step that reads the lift,
    /// in the window: what is drawn stands a step (20 ms) behind the last step, as it is drawn between the last two;
    /// the picture is on screen some 6 ms after its frame began (more on a monitor waiting for its refresh); the
    /// window stamps the lift at its next frame and the first step after the stamp reads it, 13 to 33 ms after the
    /// button came up. Measured with the real mouse in a 60 Hz window: about 50 ms in all, a little more on a real
    /// monitor; three whole steps keep the line on a step.
    /// </summary>
    public const float SeenToReadDelay = 0.06f;

    /// <summary>The moment to lift the finger for one delivery, in the delivery's own clock (seconds since the
    /// ball left the hand): the step that should read the lift (<see cref="CueTime"/>), and the earlier step at which
    /// the player sees the ball where the finger should lift (<see cref="LineTime"/>, the ball then at
    /// <see cref="LineY"/>).</summary>
    public readonly record struct Plan(float CueTime, float ContactTime, float LineTime, float LineY, float PitchY)
    {
        /// <summary>How far the ball still is from its pitching point at the line, in metres; negative once it has
        /// pitched.</summary>
        public float MetresShortOfPitch => (LineY - PitchY) / GroundUnitsPerMetre;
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
                float line = cue - SeenToReadDelay;
                return new Plan(cue, contact, line, YAt(y, traverseTime, speedPerStep, accelPerStep, line, dt), pitchY);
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
