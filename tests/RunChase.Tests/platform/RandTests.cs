/*
 * Pins down the ranges of RandF and RandI and the repeatability of the static Rand. Edge tests
 * hand SystemRandomSource a stub generator that answers with an extreme value, so both ends are
 * reached without luck, while seeded tests sample thousands of draws. The last test replaces
 * Rand.Source, which is shared static state, and so puts the saved one back in a finally.
 */
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class RandTests
{
    /// <summary>Answers every draw with the lowest or the highest value the caller allows.</summary>
    private sealed class EdgeRandom : Random
    {
        public bool High;

        public override int Next(int maxValue) => High ? maxValue - 1 : 0;

        public override int Next(int minValue, int maxValue) => High ? maxValue - 1 : minValue;
    }

    [Theory]
    [InlineData(false, 0.2f, 1f, 0.2f)]
    [InlineData(true, 0.2f, 1f, 1f)]
    [InlineData(false, -0.6f, 0.3f, -0.6f)]
    [InlineData(true, -0.6f, 0.3f, 0.3f)]
    [InlineData(true, 20f, 80f, 80f)]
    [InlineData(false, 5f, 5f, 5f)]
    [InlineData(true, 5f, 5f, 5f)]
    public void RandFCanReturnBothEnds(bool high, float a, float b, float expected)
    {
        var source = new SystemRandomSource(new EdgeRandom { High = high });
        Assert.Equal(expected, source.RandF(a, b));
    }

    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(1e-3f, 1e6f)]
    public void RandFStaysWithinItsEnds(float a, float b)
    {
        var source = new SystemRandomSource(7);
        // Ends such as 0.1 and 0.3 have no exact float form, and 1e-3 to 1e6 mixes magnitudes, so
        // rounding could carry a result just past an end.
        for (int i = 0; i < 20_000; i++)
        {
            Assert.InRange(source.RandF(a, b), a, b);
        }
    }

    [Theory]
    [InlineData(false, 0, 10, 0)]
    [InlineData(true, 0, 10, 9)]
    [InlineData(true, -3, 2, 1)]
    [InlineData(false, 4, 4, 4)]
    [InlineData(true, 4, 4, 4)]
    [InlineData(true, 7, 3, 7)]
    public void RandIGoesFromAToBMinusOne(bool high, int a, int b, int expected)
    {
        // For (4, 4) and (7, 3) the high stub would answer b - 1, that is 3 and 2, so expecting 4
        // and 7 shows that an empty or reversed range gives a.
        var source = new SystemRandomSource(new EdgeRandom { High = high });
        Assert.Equal(expected, source.RandI(a, b));
    }

    [Fact]
    public void RandIReachesBothEndsOfItsRangeAndNeverB()
    {
        var source = new SystemRandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2_000; i++)
        {
            int v = source.RandI(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, seen.Order());
        Assert.Equal(1, source.RandI(1, 2));
    }

    [Fact]
    public void SeedRepeatsTheSequenceAndScriptedDrawsComeInOrder()
    {
        IRandomSource saved = Rand.Source;
        try
        {
            Rand.Seed(42);
            float[] first = { Rand.RandF(0, 1), Rand.RandI(0, 100), Rand.RandF(-1, 1) };
            Rand.Seed(42);
            float[] again = { Rand.RandF(0, 1), Rand.RandI(0, 100), Rand.RandF(-1, 1) };
            Assert.Equal(first, again);

            var scripted = new ScriptedRandom(new[] { 0.5f }, new[] { 3 });
            Rand.Source = scripted;
            Assert.Equal(0.5f, Rand.RandF(0.2f, 1f));
            Assert.Equal(3, Rand.RandI(0, 5));
            // The script held one float, already taken by the first RandF; this draw answers with
            // its lower end and is still recorded.
            Assert.Equal(20f, Rand.RandF(20f, 80f));
            Assert.Equal(new[] { "F 0.2 1", "I 0 5", "F 20 80" }, scripted.Calls);
        }
        finally
        {
            Rand.Source = saved;
        }
    }
}
