using Microsoft.Xna.Framework;
using RunChase.Ball;
using RunChase.Match;
using RunChase.Tests.Fielding;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Ball;

public class BallReturnTests
{
    [Theory]
    [InlineData(500f, 10f)]
    [InlineData(250f, 7f)]
    [InlineData(1000f, 16f)]
    [InlineData(0f, 4f)]
    public void LongerThrowsAreFaster(float distance, float speed)
    {
        Assert.Equal(speed, BallDynamics.ThrowSpeed(distance, BallDynamics.KeeperThrowBase), 5);
    }

    [Theory]
    [InlineData(0f, 400f, 10f)]
    [InlineData(300f, 300f, 10f)]
    [InlineData(150f, 100f, 7f)]
    public void AThrowFliesStraightAtTheKeeperAtItsSpeed(float x, float y, float speed)
    {
        using var f = new FieldFixture(new[] { new Vector2(0, 600) });
        // The keeper stands at (0, -100): 500 units from the first two, 250 from the last.
        f.Ball.SetBallReturnToKeeper(new Vector2(x, y), 170, false);

        Vector3 v = f.Ball.curBallSpeed;
        Assert.Equal(speed, new Vector2(v.X, v.Y).Length(), 4);
        Assert.Equal(Vector2.Normalize(new Vector2(-x, y + 100)), Vector2.Normalize(new Vector2(v.X, v.Y)));
        Assert.InRange(v.Z, BallDynamics.ThrowLobMin, BallDynamics.ThrowLobMax);
        Assert.Equal(BallDynamics.BALL_STATE.BALL_RETURN_KEEPER, f.Ball.BallState);
        Assert.Equal(MathF.Abs(4 * MathF.Sin(MathF.Atan2(-v.Y, v.X))), f.Ball.curBallAccr, 5);
    }

    [Fact]
    public void AThrowIsSettledOneStepAfterItsClosestApproach()
    {
        using var f = new FieldFixture(new[] { new Vector2(0, 600) });
        // 487 units: the ball passes within 3 units of the keeper on its 49th move.
        f.Ball.SetBallReturnToKeeper(new Vector2(0, 387), 170, false);
        var distances = new List<float>();
        int steps = 0;
        int turns = 0;
        while (!f.StepThrow() && Bound.Next(ref turns, "the throw arriving"))
        {
            distances.Add(Vector2.Distance(new Vector2(f.Ball.curBallLinearPos.X, f.Ball.curBallLinearPos.Y),
                new Vector2(0, -100)));
            steps++;
        }

        // The ball is closest after move m; move m + 1 takes it away, and the next step, testing where it was
        // left, settles it: on step m + 2 with the ball one step past its closest point.
        int m = distances.IndexOf(distances.Min()) + 1;
        Assert.Equal(49, m);
        Assert.Equal(m + 2, steps + 1);
        Assert.Equal(new[] { (0, GamePlayController._OUT_TYPE.NOT_OUT, 0) }, f.Reports);
        Assert.False(f.Ball.Ball!.ActiveSelf);
    }

    [Fact]
    public void AThrowFromTheKeepersPlaceSettlesAtOnce()
    {
        using var f = new FieldFixture(new[] { new Vector2(0, 600) });
        f.Ball.SetBallReturnToKeeper(new Vector2(0, -100), 0, false);

        Assert.True(float.IsFinite(f.Ball.curBallSpeed.X) && float.IsFinite(f.Ball.curBallSpeed.Y));
        Assert.True(f.StepThrow());
        Assert.Single(f.Reports);
    }
}
