/*
 * Checks that the colours of the match cues can be told apart and read, including by players with
 * a colour-vision deficiency. Each kind of cue is fetched by name as a list of swatches; the fills
 * are compared pairwise under a simulated vision, and each ink is measured against its own fill.
 * Cues must also differ without colour, by word, arrow or pip count. The last two tests hold the
 * colour formulas to known results, since the palette checks mean nothing if the measures are
 * wrong.
 */
using RunChase.Batting;
using RunChase.Match;
using RunChase.Teams;
using V = RunChase.Tests.Match.ColourVision.Vision;

namespace RunChase.Tests.Match;

public sealed class CuePaletteTests
{
    /// <summary>
    /// Least CIEDE2000 difference between two fills, applied to normal vision as well as to the
    /// three deficiencies.
    /// </summary>
    private const double ApartForEveryVision = 20;
    private const double TextContrast = 4.5;

    // Marks that are not words (the coin's pips) need the contrast WCAG asks of graphics.
    private const double MarkContrast = 3;

    /// <summary>
    /// Any name other than the first two gives the tiers, so a misspelt kind in a test row would
    /// quietly test the tiers instead of failing.
    /// </summary>
    public static IReadOnlyList<CuePalette.Swatch> Kind(string kind, bool safe) => kind switch
    {
        "timing" => CuePalette.TimingBadges(safe),
        "run risk" => CuePalette.RunRiskPills(safe),
        _ => CuePalette.PowerUpTiers(safe),
    };

    [Theory]
    [InlineData("timing", V.Normal)]
    [InlineData("timing", V.Protanopia)]
    [InlineData("timing", V.Deuteranopia)]
    [InlineData("timing", V.Tritanopia)]
    [InlineData("run risk", V.Normal)]
    [InlineData("run risk", V.Protanopia)]
    [InlineData("run risk", V.Deuteranopia)]
    [InlineData("run risk", V.Tritanopia)]
    [InlineData("tiers", V.Normal)]
    [InlineData("tiers", V.Protanopia)]
    [InlineData("tiers", V.Deuteranopia)]
    [InlineData("tiers", V.Tritanopia)]
    public void InTheColourBlindPaletteCuesOfOneKindStayApart(string kind, V vision)
    {
        // Grades either side of perfect share a colour on purpose; their words and arrows tell them apart.
        string[] fills = Kind(kind, safe: true).Select(s => s.Fill).Distinct().ToArray();
        for (int i = 0; i < fills.Length; i++)
        {
            // Starting at i + 1 takes each pair once and never compares a fill with itself, which
            // would give 0 and fail. Four fills make six pairs.
            for (int j = i + 1; j < fills.Length; j++)
            {
                double difference = ColourVision.Difference(fills[i], fills[j], vision);
                Assert.True(difference >= ApartForEveryVision,
                    $"{kind} {fills[i]} and {fills[j]} are only {difference:0.0} apart under {vision}");
            }
        }
    }

    /// <summary>
    /// Timing and run risk carry words and are held to 4.5 in both palettes; the tiers carry pips
    /// and are held to 3.
    /// </summary>
    [Theory]
    [InlineData("timing", false, TextContrast)]
    [InlineData("timing", true, TextContrast)]
    [InlineData("run risk", false, TextContrast)]
    [InlineData("run risk", true, TextContrast)]
    [InlineData("tiers", false, MarkContrast)]
    public void WordsAndMarksStandOutOfTheirPanel(string kind, bool safe, double least)
    {
        foreach (CuePalette.Swatch swatch in Kind(kind, safe))
        {
            double contrast = ColourVision.Contrast(swatch.Fill, swatch.Ink);
            Assert.True(contrast >= least, $"{kind} {swatch.Ink} on {swatch.Fill} is only {contrast:0.00}:1");
        }
    }

    [Fact]
    public void EveryCueAlsoDiffersByItsWordOrItsMarks()
    {
        var timing = Enumerable.Range(0, 7).Select(g => (CuePalette.TimingWords[g], CuePalette.TimingArrows(g))).ToArray();
        Assert.Equal(7, timing.Distinct().Count());
        // Stricter than the line above: the arrows alone must tell all seven grades apart, even
        // where two grades share a word or a colour.
        Assert.Equal(7, timing.Select(t => t.Item2).Distinct().Count());
        Assert.Equal(3, Enum.GetValues<RunRisk._RUN_RISK>().Select(RunRisk.Label).Distinct().Count());
        // The first tier has the most pips, so the count falls from 3 to 1 as the index rises.
        Assert.Equal([3, 2, 1], Enumerable.Range(0, 3).Select(CuePalette.TierPips));
    }

    // Published CIEDE2000 pairs (Sharma, Wu and Dalal, 2005), so the difference above is the standard one.
    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(50, 0, 0, 50, -1, 2, 2.3669)]
    [InlineData(50, 2.49, -0.001, 50, -2.49, 0.0009, 7.1792)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.694, 23.0331, 14.973, -42.5619, 2.0373)]
    public void TheDifferenceIsCiede2000(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, KitClash.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);

    /// <summary>
    /// Black on white gives (1 + 0.05) / (0 + 0.05) = 21, the largest ratio possible. The lighter
    /// colour comes first in one row and second in the others, as the order of the arguments must
    /// not matter. Results are compared to two decimals.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#0072B2", "#FFFFFF", 5.19)]
    public void ContrastIsWcagsRatio(string a, string b, double expected) =>
        Assert.Equal(expected, ColourVision.Contrast(a, b), 2);
}
