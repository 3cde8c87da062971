using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Ball;

/// <summary>
/// The ball's pure physics: the delivery's time to pitch, the stumps test, the struck ball's launch, flight step and
/// predicted path, and the ground layer following it. Nothing here reads or changes the scene.
/// </summary>
public sealed partial class BallDynamics
{
    /// <summary>The motion of a struck ball between two steps: what the flight step reads and changes.</summary>
    public struct FlightMotion
    {
        /// <summary>Ground speed per step (y stored negated, as the step subtracts it) and vertical speed.</summary>
        public Vector3 Speed;

        /// <summary>Pull toward decreasing y, units per step per second.</summary>
        public float Accr;

        /// <summary>Ground-speed multiplier; it falls at every landing.</summary>
        public float SpeedFactor;

        /// <summary>Seconds since the hit or the last landing, for the y pull.</summary>
        public float TraverseTime;

        /// <summary>Seconds since the hit or the last landing, for the fall.</summary>
        public float DropTime;

        public float Height;

        public bool DroppedOnce;
    }

    /// <summary>
    /// Seconds to cover d units from pace v with acceleration a. A pitching point level with or behind the release
    /// (or a pace that cannot get there) would give no time or not-a-number; the ball then pitches on the next step.
    /// </summary>
    public static float TimeToPitch(float v, float a, float d)
    {
        float t;
        if (a > 0)
        {
            float disc = v * v + 2f * a * d;
            t = disc >= 0 ? (MathF.Sqrt(disc) - v) / a : float.NaN;
        }
        else
        {
            t = v > 0 ? d / v : float.NaN;
        }
        if (!float.IsFinite(t) || t < Time.FixedStep)
        {
            Log.Warning($"delivery: pitching point {d} units ahead cannot be timed (pace {v}); it pitches at once");
            t = Time.FixedStep;
        }
        return t;
    }

    /// <summary>The motion a struck ball starts with at height <paramref name="height"/>.</summary>
    public static FlightMotion Launch(float speed, float direction, float elevation, float height)
    {
        float theta = direction * MathF.PI / 180f;
        float sin = MathF.Sin(theta);
        return new FlightMotion
        {
            Speed = new Vector3(speed * MathF.Cos(theta), -speed * sin, elevation),
            Accr = MathF.Abs(StruckPull * sin),
            SpeedFactor = 1f,
            TraverseTime = 0f,
            DropTime = 0f,
            Height = height,
            DroppedOnce = false,
        };
    }

    /// <summary>
    /// The landing points of a ball struck from <paramref name="start"/> at <paramref name="height"/>, with the time
    /// after the hit at which it gets to each, in flight order; each segment is summed in closed form from its
    /// number of steps. Stops at the first point outside the boundary ellipse, or when the ball has all but stopped
    /// (at most <see cref="MaxSimulatedPoints"/> points). Returns the number of points written.
    /// </summary>
    public static int SimulatePath(Vector3 start, float height, Vector3 speed, float accr, float dt, Vector2 groundOrigin,
        Vector2 groundSize, Span<_BallPositionData> into)
    {
        float px = start.X;
        float py = start.Y;
        float vx = speed.X;
        float vy = speed.Y;
        float vz = speed.Z;
        float a = accr;
        float m = 1f;
        // The first segment is counted with the flight step's own fall, so that its landing (and the bounce speed
        // every later segment follows from) is the one the ball really makes.
        int k = FirstSegmentSteps(height, vz, dt);
        float length = k * dt;
        float eta = length;
        int count = 0;
        while (count < into.Length)
        {
            k = (int)MathF.Round(length / dt);
            px += m * vx * k;
            py -= m * (vy * k + 0.5f * a * dt * (k + k * k));
            into[count++] = new _BallPositionData(new Vector2(px, py), eta);

            vy *= LandingSpeedKept;
            vz = -LandingBounce * (vz - GRAVITY_FIELD * length);
            vx *= LandingSpeedKept;
            if (vy < SimulationStopSpeed && vx < SimulationStopSpeed && vz < SimulationStopSpeed)
            {
                break;
            }
            m *= LandingSpeedKept;
            length = dt * MathF.Truncate(2f * vz / GRAVITY_FIELD / dt);
            if (length < dt)
            {
                length = dt;
            }
            if (m <= SimulationEndFactor)
            {
                break;
            }
            a *= LandingPullKept;
            eta += length;
            if (GamePlayController.OutOfBoundary(new Vector2(px, py), groundOrigin, groundSize))
            {
                break;
            }
        }
        return count;
    }

    /// <summary>
    /// Steps from the hit to the first landing of a ball at <paramref name="height"/> moving up at
    /// <paramref name="vz"/>, counted as the flight step falls: at least one, and bounded for a ball that cannot
    /// come down.
    /// </summary>
    public static int FirstSegmentSteps(float height, float vz, float dt)
    {
        const int maxSteps = 100_000;
        float h = height;
        float t = 0f;
        int n = 0;
        do
        {
            t += dt;
            h += vz - GRAVITY_FIELD * t;
            n++;
        }
        while (h > 0 && n < maxSteps);
        return n;
    }

    /// <summary>
    /// One flight step of the motion: fall (and land), then the ground move with the speeds as they were before any
    /// landing in this step. Returns whether the ball landed; <paramref name="dx"/> and <paramref name="dy"/> are the
    /// move (y to be subtracted).
    /// </summary>
    public static bool StepFlight(ref FlightMotion m, float dt, out float dx, out float dy)
    {
        float T = m.TraverseTime + dt;
        float td = m.DropTime + dt;
        m.TraverseTime = T;
        m.DropTime = td;
        float f = m.SpeedFactor;
        float vx = m.Speed.X;
        float vy = m.Speed.Y;
        float a = m.Accr;

        float w = m.Speed.Z - GRAVITY_FIELD * td;
        float h = m.Height + w;
        bool landed = h <= 0;
        if (landed)
        {
            m.Speed.X *= LandingSpeedKept;
            m.Speed.Y *= LandingSpeedKept;
            m.Speed.Z = -LandingBounce * w;
            m.Accr *= LandingPullKept;
            m.SpeedFactor *= LandingSpeedKept;
            m.DropTime = 0;
            // The pull restarts with the fall at every landing, as the predicted path assumes.
            m.TraverseTime = 0;
            m.DroppedOnce = true;
            h = 0;
        }
        m.Height = h;
        dx = f * vx;
        dy = f * (vy + a * T);
        return landed;
    }

    /// <summary>
    /// The ground layer follows a ball that has left the window it may move in: it zooms out step by step down to
    /// <paramref name="endScale"/> and slides by the ball's move within its limits.
    /// </summary>
    public static void FollowBall(ref Vector3 scale, ref Vector3 position, float dx, float dy, float endScale,
        float scaleSpeed, Vector2 min, Vector2 max)
    {
        if (scale.X > endScale)
        {
            float sx = scale.X - scaleSpeed;
            if (sx < endScale)
            {
                scale.X = endScale;
                scale.Y = endScale;
            }
            else
            {
                scale.X = sx;
                scale.Y -= scaleSpeed;
            }
        }
        if (position.X >= min.X && position.X <= max.X)
        {
            position.X -= dx * scale.X;
        }
        if (position.Y >= min.Y && position.Y <= max.Y)
        {
            position.Y += dy * scale.Y;
        }
        position.X = Math.Clamp(position.X, min.X, MathF.Max(min.X, max.X));
        position.Y = Math.Clamp(position.Y, min.Y, MathF.Max(min.Y, max.Y));
    }

    /// <summary>Whether a point (x, y + height) as the ball crosses the stumps line is inside the stumps.</summary>
    public static bool HitsStumps(RectangleF wicketRect, float x, float yPlusHeight) =>
        wicketRect.Contains(new Vector2(x, yPlusHeight));
}
