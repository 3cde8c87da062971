using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class FramePacerTests
{
    private static long Ms(double ms) => (long)(ms * TimeSpan.TicksPerMillisecond);

    [Theory]
    // Quick frames wait out the rest of the period, so frames start one period apart.
    [InlineData(60, new[] { 3.0, 10 }, new[] { 13.67, 6.67 })]
    // A long frame is not made up for: the next one starts at once and the period counts from there.
    [InlineData(60, new[] { 40.0, 5 }, new[] { 0.0, 11.67 })]
    // With vsync in force the present itself takes the period: nothing more to wait.
    [InlineData(144, new[] { 6.95, 6.94, 6.95 }, new[] { 0.0, 0, 0 })]
    // No rate from the display: 60 Hz.
    [InlineData(0, new[] { 1.0 }, new[] { 15.67 })]
    public void WaitsKeepFramesOnePeriodApart(int rate, double[] frameWorkMs, double[] expectedWaitsMs)
    {
        var pacer = new FramePacer(rate);
        double clock = 0;
        Assert.Equal(0, pacer.WaitAfterPresent(Ms(clock)));
        for (int i = 0; i < frameWorkMs.Length; i++)
        {
            clock += frameWorkMs[i];
            long wait = pacer.WaitAfterPresent(Ms(clock));
            double waitMs = wait / (double)TimeSpan.TicksPerMillisecond;
            Assert.InRange(waitMs, expectedWaitsMs[i] - 0.02, expectedWaitsMs[i] + 0.02);
            clock += waitMs;
        }
    }
}
