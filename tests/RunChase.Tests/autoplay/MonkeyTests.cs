/*
 * Runs headless matches under random input and reads the tallies in MonkeyStats: one test expects
 * clean runs, the other breaks a listener on purpose to prove that the tallies notice.
 */
using RunChase.Autoplay;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Tests.Autoplay;

/// <summary>Random input mixed with the bot over whole headless matches, from the home screen and back.</summary>
public class MonkeyTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each case, since scenes, singletons and the random sequence are
    /// static and would carry over.
    /// </summary>
    public void Dispose()
    {
        RootGameController.Scenes = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(77)]
    public void AFewMonkeyMatchesEndWithNoFaultNoHangAndNoBallReportedTwice(int seed)
    {
        MonkeyStats stats = HeadlessMonkey.Run(3, seed);

        Assert.Equal(3, stats.Matches);
        Assert.True(stats.NetsVisits >= 1);
        Assert.Equal(0, stats.Faults);
        Assert.Equal(0, stats.HungBalls);
        Assert.Equal(0, stats.DoubleReports);
        Assert.Equal(0, stats.StuckMatches);
        Assert.False(stats.Failed);
        Assert.True(stats.Balls > 0);
        // An action that never came up would leave its part of the clean result unproved.
        Assert.All(stats.Actions, count => Assert.True(count > 0));
    }

    [Fact]
    public void AFaultInTheGameIsCountedAndFailsTheRunInsteadOfBeingSwallowed()
    {
        MonkeyStats stats;
        int thrown = 0;
        void Faulty(int score, GamePlayController._OUT_TYPE outState, int added, float dist)
        {
            thrown++;
            throw new InvalidOperationException("a broken listener");
        }
        HUDManager.BallReported += Faulty;
        try
        {
            stats = HeadlessMonkey.Run(1, 5);
        }
        finally
        {
            // The event is static: left subscribed, the listener would throw in later tests.
            HUDManager.BallReported -= Faulty;
        }

        Assert.True(thrown > 0);
        // Equality shows each throw counted once and no other fault added.
        Assert.Equal(thrown, stats.Faults);
        Assert.True(stats.Failed);
    }
}
