namespace RunChase.Match;

/// <summary>
/// The colours of the match's cues, in the usual palette and in the colour-blind-safe one: the timing badges, the
/// run-risk pill and the power-up tiers. Each cue also differs by its word or its marks, so colour is never the only
/// sign; in the safe palette cues of one kind stay well apart for every kind of colour vision. The art generator
/// draws from the same table. Colours are "#RRGGBB".
/// </summary>
public static class CuePalette
{
    /// <summary>A cue's panel colour and the colour of the words on it.</summary>
    public readonly record struct Swatch(string Fill, string Ink);

    private const string White = "#FFFFFF";

    /// <summary>Near-black ink for the light panels.</summary>
    public const string DarkInk = "#141A22";

    // By grade: the same colour either side of perfect (the word and the arrows say which side).
    private static readonly Swatch[] Timing =
    {
        new("#C62828", White), new("#FF7A1A", DarkInk), new("#FFC21A", DarkInk), new("#2DBE5A", DarkInk),
        new("#FFC21A", DarkInk), new("#FF7A1A", DarkInk), new("#C62828", White),
    };

    // Deep blue for perfect, cyan just off, amber further, dark vermilion far off: lightness apart as well as hue.
    private static readonly Swatch[] SafeTiming =
    {
        new("#9F3900", White), new("#FFCC27", DarkInk), new("#50E1FF", DarkInk), new("#005888", White),
        new("#50E1FF", DarkInk), new("#FFCC27", DarkInk), new("#9F3900", White),
    };

    // SAFE, CLOSE, RUN OUT.
    private static readonly Swatch[] RunRisk =
    {
        new("#1E7B3A", White), new("#FF9A1A", DarkInk), new("#C62828", White),
    };

    private static readonly Swatch[] SafeRunRisk =
    {
        new("#3367D9", White), new("#FFD900", DarkInk), new("#8E2500", White),
    };

    // Gold, silver, iron, with the colour of their pips: the metals are apart in lightness already, so both
    // palettes share them.
    private static readonly Swatch[] Tiers =
    {
        new("#E4BA48", "#4A2C00"), new("#C1C9D1", "#26313C"), new("#796B61", "#FFFFFF"),
    };

    /// <summary>The timing grades' words, from too early to too late.</summary>
    public static readonly string[] TimingWords =
        { "TOO EARLY", "EARLY", "JUST EARLY", "PERFECT", "JUST LATE", "LATE", "TOO LATE" };

    /// <summary>The arrows on a timing badge: as many as grades off perfect, pointing back for early and on for
    /// late (negative is early); perfect has stars instead.</summary>
    public static int TimingArrows(int grade) => grade - 3;

    /// <summary>Pips on a power-up coin by tier: three for gold, two for silver, one for iron.</summary>
    public static int TierPips(int tier) => 3 - tier;

    /// <summary>The timing badge of each grade, from too early to too late.</summary>
    public static IReadOnlyList<Swatch> TimingBadges(bool colourSafe) => colourSafe ? SafeTiming : Timing;

    /// <summary>The run-risk pill of each risk: safe, close, run out.</summary>
    public static IReadOnlyList<Swatch> RunRiskPills(bool colourSafe) => colourSafe ? SafeRunRisk : RunRisk;

    /// <summary>The coin of each power-up tier: gold, silver, iron.</summary>
    public static IReadOnlyList<Swatch> PowerUpTiers(bool colourSafe) => Tiers;
}
