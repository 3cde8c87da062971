/*
 * Checks the fielding rules as plain calculations, without a host or a running match. Most of the
 * work is on ChooseFielder, which takes the points a ball will pass with their times, the
 * fielders' places, a top speed and the step length, and returns who goes where and how fast. The
 * other tests pin the field set for a stage of the innings, the picture direction for a movement
 * and the scaling with depth. Many rows sit exactly on a boundary, so a changed comparison shows
 * up.
 */
using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Fielding;
using RunChase.Platform;
using static RunChase.Fielding.FieldingAttribute;

namespace RunChase.Tests.Fielding;

public class FieldRulesTests
{
    private const float Dt = Time.FixedStep;
    /// <summary>
    /// Units per fixed step, not per second: 5 a step of 0.02 s is 250 a second.
    /// </summary>
    private const float Speed = 5f;

    /// <summary>
    /// The rows stand on both sides of the changes at 36, 60 and 90 balls, so moving one of them by
    /// a single ball fails.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(35, 0)]
    [InlineData(36, 4)]
    [InlineData(59, 4)]
    [InlineData(60, 2)]
    [InlineData(89, 2)]
    [InlineData(90, 4)]
    [InlineData(500, 4)]
    public void SetChoiceFollowsTheStageOfTheInnings(int balls, int low)
    {
        Assert.Equal(low, FieldRules.FieldSetLow(balls));
    }

    [Fact]
    public void AFielderWithExactlyTheTimeGoesForThatPoint()
    {
        var fielders = new List<Vector2> { new(0, 0) };
        // The point (30, 40) is 50 away, which takes 10 steps or 0.2 s at top speed; the second
        // point, 500 away, takes 2 s and allows 9.
        float needed = 50f / Speed * Dt;
        var points = new List<LandingPoint> { new(new Vector2(30, 40), needed), new(new Vector2(300, 400), 9f) };

        FielderChoice c = FieldRules.ChooseFielder(points, fielders, Speed, Dt)!.Value;

        Assert.Equal((0, 0, true), (c.FielderId, c.EntryIndex, c.Field));
        // Timed to arrive with the ball: top speed, as the time is just enough.
        Assert.Equal(Speed, c.Velocity.Length(), 3);
        Assert.Equal(0.6f, c.Velocity.X / c.Velocity.Length(), 4);

        // The next smaller float makes the time just too short, so the first point is refused and
        // the second taken; a time exactly equal to the need is therefore enough.
        points[0] = new LandingPoint(points[0].Position, MathF.BitDecrement(needed));
        Assert.Equal(1, FieldRules.ChooseFielder(points, fielders, Speed, Dt)!.Value.EntryIndex);
    }

    [Fact]
    public void AFielderWithTimeToSpareIsSlowedToMeetTheBall()
    {
        // Both could be there within the second, but fielder 0 is about 141 away and fielder 1
        // only 100, so the nearer goes although he is later in the list.
        var fielders = new List<Vector2> { new(100, 0), new(0, 0) };
        var points = new List<LandingPoint> { new(new Vector2(0, 100), 1f) };

        FielderChoice c = FieldRules.ChooseFielder(points, fielders, Speed, Dt)!.Value;

        Assert.Equal(1, c.FielderId);
        Assert.Equal(new Vector2(0, 100), c.Target);
        // 100 units in 50 steps.
        Assert.Equal(2f, c.Velocity.Y, 4);
        Assert.Equal(0f, c.Velocity.X, 4);
    }

    /// <summary>
    /// The tied fielders stand on either side, both 50 from the point. The second row swaps the
    /// sides and puts a distant fielder first, so the answer has to follow the id and not the side.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -30, 0, 30, 0 }, 0)]
    [InlineData(new float[] { 500, 500, 30, 0, -30, 0 }, 1)]
    public void OnEqualDistancesTheLowerIdGoes(float[] xy, int expected)
    {
        var fielders = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2)
        {
            fielders.Add(new Vector2(xy[i], xy[i + 1]));
        }
        var points = new List<LandingPoint> { new(new Vector2(0, 40), 5f) };

        Assert.Equal(expected, FieldRules.ChooseFielder(points, fielders, Speed, Dt)!.Value.FielderId);
    }

    [Fact]
    public void ABallNobodyCanReachIsChasedToItsLastPointWithoutFielding()
    {
        var fielders = new List<Vector2> { new(0, 0), new(1000, 1000) };
        // In 0.2, 0.4 and 0.6 s a fielder covers 50, 100 and 150 units, too little for any of
        // these points. Fielder 1 is nearest to the last one, about 224 away, and needs about 7.5
        // a step.
        var points = new List<LandingPoint>
        {
            new(new Vector2(0, 500), 0.2f),
            new(new Vector2(0, 900), 0.4f),
            new(new Vector2(900, 1200), 0.6f),
        };

        FielderChoice c = FieldRules.ChooseFielder(points, fielders, Speed, Dt)!.Value;

        Assert.Equal((1, 2, false), (c.FielderId, c.EntryIndex, c.Field));
        Assert.Equal(new Vector2(900, 1200), c.Target);
        // Faster than top speed: he is sent to get there when the ball does, whatever it takes.
        float d = Vector2.Distance(new Vector2(1000, 1000), c.Target);
        Assert.Equal(d / 0.6f * Dt, c.Velocity.Length(), 3);
    }

    [Fact]
    public void NoPointsOrNoFieldersSendNobody()
    {
        var one = new List<Vector2> { Vector2.Zero };
        Assert.Null(FieldRules.ChooseFielder(new List<LandingPoint>(), one, Speed, Dt));
        Assert.Null(FieldRules.ChooseFielder(new List<LandingPoint> { new(Vector2.One, 1) }, new List<Vector2>(),
            Speed, Dt));
    }

    /// <summary>
    /// Movement towards negative x uses the LEFT pictures mirrored, which is what the flag tells;
    /// straight up or down needs no mirroring.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, _DIRECTION_ID.BACK, false)]
    [InlineData(0f, -1f, _DIRECTION_ID.FRONT, false)]
    [InlineData(1f, 0f, _DIRECTION_ID.LEFT, false)]
    [InlineData(-1f, 0f, _DIRECTION_ID.LEFT, true)]
    [InlineData(1f, 1f, _DIRECTION_ID.LEFT_UP, false)]
    [InlineData(-1f, -1f, _DIRECTION_ID.LEFT_DOWN, true)]
    public void MovementsAlongTheAxesAndDiagonals(float dx, float dy, _DIRECTION_ID direction, bool flipped)
    {
        float a = FieldRules.MoveAngle(Vector2.Zero, new Vector2(dx, dy));
        Assert.Equal((direction, flipped), FieldRules.DirectionForAngle(a));
    }

    /// <summary>
    /// Directions cover 22.5 degrees around multiples of 22.5, lower edge included: BACK runs from
    /// 78.75 up to 101.25, where the mirrored SLIGHT_BACK begins. A negative angle wraps round, -90
    /// being 270, and NaN ends up as LEFT.
    /// </summary>
    [Theory]
    [InlineData(11.249f, _DIRECTION_ID.LEFT, false)]
    [InlineData(11.25f, _DIRECTION_ID.SLIGHT_LEFT_UP, false)]
    [InlineData(78.75f, _DIRECTION_ID.BACK, false)]
    [InlineData(101.25f, _DIRECTION_ID.SLIGHT_BACK, true)]
    [InlineData(236.25f, _DIRECTION_ID.SLIGHT_FRONT, true)]
    [InlineData(258.75f, _DIRECTION_ID.FRONT, false)]
    [InlineData(281.25f, _DIRECTION_ID.SLIGHT_FRONT, false)]
    [InlineData(348.749f, _DIRECTION_ID.SLIGHT_LEFT_DOWN, false)]
    [InlineData(348.75f, _DIRECTION_ID.LEFT, false)]
    [InlineData(-90f, _DIRECTION_ID.FRONT, false)]
    [InlineData(float.NaN, _DIRECTION_ID.LEFT, false)]
    public void DirectionTableEdges(float angle, _DIRECTION_ID direction, bool flipped)
    {
        Assert.Equal((direction, flipped), FieldRules.DirectionForAngle(angle));
    }

    /// <summary>
    /// These rows take 0.0227 off the scale for 100 units of y, so the scale shrinks with growing y
    /// and is exactly 1 at y 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.9773f)]
    [InlineData(-100f, 1.0227f)]
    [InlineData(0f, 1f)]
    public void DepthScale(float y, float expected)
    {
        Assert.Equal(expected, BallDynamics.DepthScale(y, 0.0227f), 5);
    }
}
