/*
 * Checks the store of power-up counts, the random reward draw and the icon registry without
 * building any scene. The constructor hands the singletons an in-memory store, and each test may
 * write keys into it before its first GetInstance call, which is when the counts are read. Results
 * are checked both through the data object and in the raw PW_Count_ keys.
 */
using RunChase.Platform;
using RunChase.PowerUps;
using PW = RunChase.PowerUps.PowerUpData.PW_ID;

namespace RunChase.Tests.PowerUps;

public sealed class PowerUpDataTests : IDisposable
{
    private readonly KeyValueStore store = KeyValueStore.InMemory();

    public PowerUpDataTests() => Singletons.ResetAll(store);

    public void Dispose()
    {
        // Both the singletons and the random source are static, so each is replaced to keep the
        // scripted draws and stored counts out of later tests.
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(Environment.TickCount);
    }

    [Fact]
    public void AFirstRunStartsFromTheDefaultsAndWritesAndFlushesEveryKey()
    {
        PowerUpData data = PowerUpData.GetInstance();

        int[] defaults = { 1, 1, 1, 2, 2, 2, 3, 3, 3, 6, 6 };
        Assert.Equal(defaults, Enumerable.Range(0, 11).Select(i => data.GetPowerUpCount((PW)i)));
        // The fallback of -99 is no valid default, so a key that was not written shows up as a
        // mismatch.
        Assert.Equal(defaults, Enumerable.Range(0, 11).Select(i => store.GetInt("PW_Count_" + i, -99)));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void StoredCountsAreKept_AndSpendingAtZeroStaysAtZero()
    {
        store.SetInt("PW_Count_4", 0);
        // A negative stored count is read back as it stands and not raised to 0.
        store.SetInt("PW_Count_9", -2);
        PowerUpData data = PowerUpData.GetInstance();
        Assert.Equal(0, data.GetPowerUpCount(PW.SILVER_ACCURACY));
        Assert.Equal(-2, data.GetPowerUpCount(PW.SUPER_SHOT));

        data.UsedPowerUp(PW.SILVER_ACCURACY);
        Assert.Equal(0, data.GetPowerUpCount(PW.SILVER_ACCURACY));
        Assert.Equal(0, store.GetInt("PW_Count_4", -99));

        data.UsedPowerUp(PW.GOLD_TIMING);
        data.IncreasedPowerUp(PW.REVERSE_BALL, 3);
        // Spending and adding each reach the store without a separate save: GOLD_TIMING goes from
        // 1 to 0, and REVERSE_BALL from 6 to 9.
        Assert.False(store.IsDirty);
        Assert.Equal((0, 9), (store.GetInt("PW_Count_2", -99), store.GetInt("PW_Count_10", -99)));
    }

    /// <summary>
    /// The rows sit on the edges of the ranges. The first draw gives gold up to 7, silver from 8 to
    /// 20, iron from 21 to 71 and the two specials from 72. Within a metal the second draw gives
    /// strength below 30, accuracy below 60 and timing after that; for the specials it splits at
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(7, 0, PW.GOLD_STRENGTH)]
    [InlineData(0, 89, PW.GOLD_TIMING)]
    [InlineData(8, 29, PW.SILVER_STRENGTH)]
    [InlineData(20, 30, PW.SILVER_ACCURACY)]
    [InlineData(21, 59, PW.IRON_ACCURACY)]
    [InlineData(38, 60, PW.IRON_TIMING)]
    [InlineData(39, 0, PW.IRON_STRENGTH)]
    [InlineData(71, 30, PW.IRON_ACCURACY)]
    [InlineData(72, 0, PW.SUPER_SHOT)]
    [InlineData(72, 49, PW.SUPER_SHOT)]
    [InlineData(99, 50, PW.REVERSE_BALL)]
    public void TheRewardDrawPicksTheFamilyByThresholdAndTheKindInsideIt(int r, int second, PW expected)
    {
        PowerUpData data = PowerUpData.GetInstance();
        var script = new ScriptedRandom(null, new[] { r, second });
        Rand.Source = script;

        Assert.Equal(expected, data.GetRewardPowerUp());
        // The second range depends on the family, 90 for three equal kinds and 100 for two, so the
        // recorded calls are compared too.
        string secondRange = expected is PW.SUPER_SHOT or PW.REVERSE_BALL ? "I 0 100" : "I 0 90";
        Assert.Equal(new[] { "I 0 100", secondRange }, script.Calls);
    }

    [Fact]
    public void IconsAreNoneUntilAScreenRegistersThem()
    {
        PowerUpData data = PowerUpData.GetInstance();
        Assert.Null(data.GetIconSprite(PW.SUPER_SHOT));
        Sprite? icon = Resources.LoadSprite(PowerUpData.IconPath(PW.SUPER_SHOT));
        Assert.NotNull(icon);
        data.ConnectPowerUpSprite(PW.SUPER_SHOT, icon);
        Assert.Same(icon, data.GetIconSprite(PW.SUPER_SHOT));
    }
}
