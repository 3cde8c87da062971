using RunChase.Match;
using RunChase.Platform;
using RunChase.PowerUps;
using RunChase.Scenes;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Match;

/// <summary>The numbers beside the timing badge, from a delivery played in the match scene with a real swipe.</summary>
public class TimingReadoutTests
{
    /// <summary>
    /// The swipe lifts this many fixed steps after the coach's moment: each step is 20 ms of shot missing (late) or
    /// played too soon (early) at contact. The readout gives that in milliseconds, within the one step the shot's start
    /// and the contact can each fall in, and agrees with the badge.
    /// </summary>
    [Theory]
    [InlineData(-8, BallResult._HIT_TIMING.EARLY, "EARLY")]
    [InlineData(-5, BallResult._HIT_TIMING.JUST_EARLY, "EARLY")]
    [InlineData(0, BallResult._HIT_TIMING.PERFECT, null)]
    [InlineData(5, BallResult._HIT_TIMING.JUST_LATE, "LATE")]
    [InlineData(9, BallResult._HIT_TIMING.LATE, "LATE")]
    public void TheReadoutGivesTheContactsMillisecondsAgainstThePerfectFrame(int offsetSteps,
        BallResult._HIT_TIMING grade, string? word)
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), 1);
        GamePlayController c = match.Load();
        BallResult result = c.HudElements!.BallCycleFeedBack!;
        match.PlayShot(offsetSteps);

        Assert.Equal(grade, c.LastTiming);
        TimingReadout readout = c.LastReadout!.Value;
        Assert.InRange(readout.LateMs, offsetSteps * 20 - 20, offsetSteps * 20 + 20);
        Assert.Equal(120, readout.WindowMs);
        Assert.Equal(grade == BallResult._HIT_TIMING.PERFECT, Math.Abs(readout.LateMs) <= readout.WindowMs / 2);
        Assert.True(result.TimingOffset!.GameObject.ActiveInHierarchy);
        Assert.Equal(readout.OffsetText, result.TimingOffset.Value);
        Assert.Equal("window 120 ms", result.TimingWindow!.Value);
        if (word != null)
        {
            Assert.EndsWith(" ms " + word, result.TimingOffset.Value);
        }

        // It stays while the result shows, and goes with it.
        Assert.True(match.RunUntil(() => result.IsResultShowing, 15));
        Assert.True(result.TimingOffset.GameObject.ActiveInHierarchy);
        Assert.True(match.RunUntil(() => !result.IsResultShowing, 10));
        Assert.False(result.TimingOffset.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(32, "32 ms LATE")]
    [InlineData(-18, "18 ms EARLY")]
    [InlineData(0, "ON THE DOT")]
    public void TheOffsetReadsAsMillisecondsAndAWord(int lateMs, string text)
    {
        Assert.Equal(text, new TimingReadout(lateMs, 120).OffsetText);
    }

    // The timing power-ups widen the zone the bat meets the ball in, so the readout names the one in force and that.
    [Theory]
    [InlineData(PowerUpData.PW_ID.NONE, 1f, "")]
    [InlineData(PowerUpData.PW_ID.GOLD_TIMING, 1.5f, "Gold Timing: hit zone 50% longer")]
    [InlineData(PowerUpData.PW_ID.IRON_TIMING, 1.1f, "Iron Timing: hit zone 10% longer")]
    public void TheReadoutNamesTheTimingPowerUpInForce(PowerUpData.PW_ID power, float factor, string text)
    {
        TimingReadout readout = new TimingReadout(0, 120) { TimingPowerUp = power, ZoneFactor = factor };
        Assert.Equal(text, readout.PowerUpText);
        Assert.Equal("window 120 ms", readout.WindowText);
    }

    [Fact]
    public void ASilverTimingTickedBeforeTheChaseShowsInTheContactsReadout()
    {
        using var match = new LiveMatch(KeyValueStore.InMemory(), 1);
        GamePlayController c = match.Load(start: false);
        GameObject list = match.Host.World.FindObject("PowerUpList")!;
        match.Click(list.Find(PowerUpData.PW_ID.SILVER_TIMING.ToString())!);
        match.Host.Click(LoadingScreenBuilder.StartTapPoint);
        match.PlayShot(0);

        Assert.Equal(PowerUpData.PW_ID.SILVER_TIMING, c.LastReadout!.Value.TimingPowerUp);
        BallResult result = c.HudElements!.BallCycleFeedBack!;
        Assert.Equal("Silver Timing: hit zone 20% longer", result.TimingPowerUp!.Value);
        Assert.True(result.TimingPowerUp.GameObject.ActiveInHierarchy);
    }
}
