using RunChase.Ball;
using RunChase.Batting;
using RunChase.Fielding;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Tests.Scenes;

public class MatchStepOrderTests
{
    /// <summary>A swipe starts its shot before the bat-hit test, which sees the ball before it moves, and the
    /// fielders chase the ball where that step left it.</summary>
    [Fact]
    public void TheBuiltMatchStepsInputThenControllerThenBallThenFielders()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory());
        match.Load();

        List<Component> order = match.Host.World.FixedStepOrder();
        int Last<T>() => order.FindLastIndex(c => c is T);
        int First<T>() => order.FindIndex(c => c is T);
        Assert.True(First<SwipeControl>() >= 0 && First<Fielder>() >= 0);
        Assert.True(Last<SwipeControl>() < First<GamePlayController>());
        Assert.True(Last<MovementControl>() < First<GamePlayController>());
        Assert.True(Last<KeyShotControl>() < First<GamePlayController>());
        Assert.True(First<GamePlayController>() < First<BallDynamics>());
        Assert.True(First<BallDynamics>() < First<FielderManager>());
        Assert.True(First<BallDynamics>() < First<Fielder>());
    }
}
