/*
 * Pins the arithmetic of a ball's outcome: timing grade, hit zone, accuracy and boundary. The
 * rules are static functions of GamePlayController, so no scene or match is built. Power-ups reach
 * them as a predicate that answers whether a given id is active, and each test passes a lambda for
 * the combination it wants.
 */
using Microsoft.Xna.Framework;
using RunChase.Match;
using RunChase.PowerUps;
using static RunChase.Match.BallResult;
using static RunChase.PowerUps.PowerUpData;

namespace RunChase.Tests.Match;

public class BallCycleRulesTests
{
    /// <summary>
    /// The frame difference is positive when late and negative when early. Up to 1 either way is
    /// perfect, 2 and 3 are slightly off, and 4 or more is fully off, with no limit beyond. The two
    /// sides share their bounds but not their effects.
    /// </summary>
    [Theory]
    [InlineData(9, _HIT_TIMING.LATE, 1f, 0.8f, 0.7f)]
    [InlineData(4, _HIT_TIMING.LATE, 1f, 0.8f, 0.7f)]
    [InlineData(3, _HIT_TIMING.JUST_LATE, 1f, 0.9f, 0.85f)]
    [InlineData(2, _HIT_TIMING.JUST_LATE, 1f, 0.9f, 0.85f)]
    [InlineData(1, _HIT_TIMING.PERFECT, 1f, 1f, 1f)]
    [InlineData(0, _HIT_TIMING.PERFECT, 1f, 1f, 1f)]
    [InlineData(-1, _HIT_TIMING.PERFECT, 1f, 1f, 1f)]
    [InlineData(-2, _HIT_TIMING.JUST_EARLY, 0.85f, 1.15f, 0.85f)]
    [InlineData(-3, _HIT_TIMING.JUST_EARLY, 0.85f, 1.15f, 0.85f)]
    [InlineData(-4, _HIT_TIMING.EARLY, 0.6f, 1.3f, 0.7f)]
    [InlineData(-12, _HIT_TIMING.EARLY, 0.6f, 1.3f, 0.7f)]
    public void TimingGradeFollowsTheFrameDifference(int d, _HIT_TIMING grade, float speed, float elevation,
        float power)
    {
        Assert.Equal(new GamePlayController.TimingEffect(grade, speed, elevation, power),
            GamePlayController.GradeTiming(d));
    }

    // Zone edges with the timing power-ups: gold 1.5, silver 1.2, iron 1.1 times the half-depth of 80.
    [Theory]
    [InlineData(PW_ID.NONE, 80f)]
    [InlineData(PW_ID.GOLD_TIMING, 120f)]
    [InlineData(PW_ID.SILVER_TIMING, 96f)]
    [InlineData(PW_ID.IRON_TIMING, 88f)]
    public void HitZoneEdgesAreInside(PW_ID power, float depth)
    {
        // For NONE the predicate matches no timing power-up, so the default depth comes back
        // unscaled.
        float r = GamePlayController.HitZoneDepth(GamePlayController.DefaultBatHitRegionRange, id => id == power);
        Assert.Equal(depth, r, 4);
        const float bat = 40;
        // Both ends belong to the zone. With gold the depth is 120, so around a bat at 40 it runs
        // from -80 to 160.
        Assert.True(GamePlayController.InHitZone(bat + r, bat, r));
        Assert.True(GamePlayController.InHitZone(bat - r, bat, r));
        Assert.False(GamePlayController.InHitZone(bat + r + 0.01f, bat, r));
        Assert.False(GamePlayController.InHitZone(bat - r - 0.01f, bat, r));
    }

    /// <summary>
    /// Several active power-ups do not multiply. With all of them on, 80 becomes 120 by gold alone,
    /// not the 158.4 of the three factors together; without gold, silver gives 96 and iron is
    /// ignored.
    /// </summary>
    [Fact]
    public void TimingPowerUpsTakeGoldBeforeSilverBeforeIron()
    {
        Assert.Equal(120f, GamePlayController.HitZoneDepth(80, _ => true), 4);
        Assert.Equal(96f, GamePlayController.HitZoneDepth(80, id => id is PW_ID.SILVER_TIMING or PW_ID.IRON_TIMING), 4);
    }

    [Theory]
    [InlineData(PW_ID.NONE, 1f, 0f)]
    [InlineData(PW_ID.GOLD_ACCURACY, 0.5f, 120f)]
    [InlineData(PW_ID.SILVER_ACCURACY, 0.8f, 80f)]
    [InlineData(PW_ID.IRON_ACCURACY, 0.9f, 40f)]
    public void AccuracyPowerUpsNarrowTheOffsetAndWidenTheWindows(PW_ID power, float share, float extension)
    {
        // The first value is the share of the offset that remains, the second the amount added to
        // the windows; without a power-up these are 1 and 0.
        Assert.Equal((share, extension), GamePlayController.Accuracy(id => id == power));
    }

    // The rope of the ground: centre (0, 251.5) through the doubled origin term, half axes 1750 by 1400.
    [Theory]
    [InlineData(0f, 251.5f, false)]
    [InlineData(1750f, 251.5f, false)]
    [InlineData(1750.5f, 251.5f, true)]
    [InlineData(-1750f, 251.5f, false)]
    [InlineData(0f, 1651.5f, false)]
    [InlineData(0f, 1652f, true)]
    [InlineData(0f, -1148.5f, false)]
    [InlineData(0f, -1149f, true)]
    [InlineData(1300f, 1300f, true)]
    [InlineData(1000f, 1000f, false)]
    public void BoundaryIsAnEllipseAndAPointOnItIsInside(float x, float y, bool outside)
    {
        var origin = new Vector2(0, 125.75f);
        var size = new Vector2(1750, 1400);
        // The point (1300, 1300) is within both half axes yet outside, as 0.55 + 0.56 exceeds 1,
        // so a rectangle test would get it wrong. At (1000, 1000) the sum is 0.33 + 0.29, well
        // inside.
        Assert.Equal(outside, GamePlayController.OutOfBoundary(new Vector2(x, y), origin, size));
    }
}
