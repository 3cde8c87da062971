using Microsoft.Xna.Framework;
using static RunChase.Fielding.FieldingAttribute;

namespace RunChase.Fielding;

/// <summary>A landing point of the struck ball as the fielding side sees it: where, and seconds after the hit.</summary>
public readonly record struct LandingPoint(Vector2 Position, float ETA);

/// <summary>Who goes after the ball, where to, how fast, and whether he fields it on arrival.</summary>
public readonly record struct FielderChoice(int FielderId, int EntryIndex, Vector2 Target, Vector2 Velocity, bool Field);

/// <summary>The fielding side's rules on plain data: set choice, choice of fielder, drawn direction, depth scale.</summary>
public static class FieldRules
{
    /// <summary>A fielder's top running speed, ground units per fixed step (10 m/s at 25 units a metre).</summary>
    public const float DefaultFielderRunSpeed = 5f;

    /// <summary>Degrees per radian as the fielder turns his movement into a drawn direction.</summary>
    public const float RadToDeg = 57.29578f;

    /// <summary>Half the width of one of the sixteen direction sectors.</summary>
    public const float DirectionRange = 11.25f;

    // The sixteen sectors in order, each centred on a multiple of 22.5 degrees, plus 360 for the wrap of the first.
    private static readonly (float Base, _DIRECTION_ID Direction, bool Flipped)[] DirectionTable =
    {
        (0f, _DIRECTION_ID.LEFT, false),
        (22.5f, _DIRECTION_ID.SLIGHT_LEFT_UP, false),
        (45f, _DIRECTION_ID.LEFT_UP, false),
        (67.5f, _DIRECTION_ID.SLIGHT_BACK, false),
        (90f, _DIRECTION_ID.BACK, false),
        (112.5f, _DIRECTION_ID.SLIGHT_BACK, true),
        (135f, _DIRECTION_ID.LEFT_UP, true),
        (157.5f, _DIRECTION_ID.SLIGHT_LEFT_UP, true),
        (180f, _DIRECTION_ID.LEFT, true),
        (202.5f, _DIRECTION_ID.SLIGHT_LEFT_DOWN, true),
        (225f, _DIRECTION_ID.LEFT_DOWN, true),
        (247.5f, _DIRECTION_ID.SLIGHT_FRONT, true),
        (270f, _DIRECTION_ID.FRONT, false),
        (292.5f, _DIRECTION_ID.SLIGHT_FRONT, false),
        (315f, _DIRECTION_ID.LEFT_DOWN, false),
        (337.5f, _DIRECTION_ID.SLIGHT_LEFT_DOWN, false),
        (360f, _DIRECTION_ID.LEFT, false),
    };

    /// <summary>The lower of the two adjacent sets used at this stage of the innings.</summary>
    public static int FieldSetLow(int ballCount)
    {
        if (ballCount <= 35)
        {
            return 0;
        }
        if (ballCount <= 59)
        {
            return 4;
        }
        if (ballCount <= 89)
        {
            return 2;
        }
        return 4;
    }

    /// <summary>A new over begins (and the field may change) when the balls bowled are a multiple of six.</summary>
    public static bool NewOverBegins(int ballCount) => ballCount % 6 == 0;

    /// <summary>The fielder nearest a point (lower id on equal distances); -1 when there are none.</summary>
    public static int NearestFielder(IReadOnlyList<Vector2> fielders, Vector2 point, out float distance)
    {
        int best = -1;
        distance = float.PositiveInfinity;
        for (int i = 0; i < fielders.Count; i++)
        {
            float d = Vector2.Distance(fielders[i], point);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// The first landing point that the fielder nearest to it can reach in time (at equal time he goes), timed to
    /// meet the ball there; when none can be reached, the fielder nearest the last point chases it without fielding.
    /// Null when there are no points or no fielders.
    /// </summary>
    public static FielderChoice? ChooseFielder(IReadOnlyList<LandingPoint> points, IReadOnlyList<Vector2> fielders,
        float runSpeed, float dt)
    {
        if (points.Count == 0 || fielders.Count == 0)
        {
            return null;
        }
        for (int i = 0; i < points.Count; i++)
        {
            LandingPoint e = points[i];
            int f = NearestFielder(fielders, e.Position, out float d);
            if (e.ETA >= d / runSpeed * dt)
            {
                return new FielderChoice(f, i, e.Position, MeetingVelocity(fielders[f], e, d, runSpeed, dt), true);
            }
        }
        int last = points.Count - 1;
        LandingPoint z = points[last];
        int g = NearestFielder(fielders, z.Position, out float dz);
        return new FielderChoice(g, last, z.Position, MeetingVelocity(fielders[g], z, dz, runSpeed, dt), false);
    }

    /// <summary>
    /// Per-step velocity that brings a fielder from <paramref name="from"/> to the point exactly when the ball gets
    /// there. A point with no time to spare (ETA 0) is run at top speed rather than at an infinite one.
    /// </summary>
    public static Vector2 MeetingVelocity(Vector2 from, LandingPoint point, float distance, float runSpeed, float dt)
    {
        float theta = MathF.Atan2(point.Position.Y - from.Y, point.Position.X - from.X);
        float perStep = point.ETA > 0 ? distance / point.ETA * dt : runSpeed;
        return perStep * new Vector2(MathF.Cos(theta), MathF.Sin(theta));
    }

    /// <summary>The angle of a movement in degrees, [0, 360), 0 to the right, counter-clockwise.</summary>
    public static float MoveAngle(Vector2 from, Vector2 to)
    {
        float a = MathF.Atan2(to.Y - from.Y, to.X - from.X) * RadToDeg;
        if (a < 0)
        {
            a += 360f;
        }
        return a;
    }

    /// <summary>True when targetAngle (made positive by adding 360) is in [baseAngle - range, baseAngle + range).</summary>
    public static bool CheckDirectionInRange(float targetAngle, float baseAngle, float range)
    {
        if (targetAngle < 0)
        {
            targetAngle += 360f;
        }
        return baseAngle - range <= targetAngle && targetAngle < baseAngle + range;
    }

    /// <summary>The drawn direction and mirroring for a movement angle; a value that fits no sector is LEFT.</summary>
    public static (_DIRECTION_ID Direction, bool Flipped) DirectionForAngle(float angle)
    {
        foreach ((float baseAngle, _DIRECTION_ID direction, bool flipped) in DirectionTable)
        {
            if (CheckDirectionInRange(angle, baseAngle, DirectionRange))
            {
                return (direction, flipped);
            }
        }
        return (_DIRECTION_ID.LEFT, false);
    }
}
