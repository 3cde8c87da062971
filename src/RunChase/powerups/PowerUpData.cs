namespace RunChase.PowerUps;

/// <summary>The power-ups by identifier; the stock and its saving come with the power-up inventory.</summary>
public sealed class PowerUpData
{
    public enum PW_ID
    {
        NONE = -1,
        GOLD_STRENGTH = 0,
        GOLD_ACCURACY = 1,
        GOLD_TIMING = 2,
        SILVER_STRENGTH = 3,
        SILVER_ACCURACY = 4,
        SILVER_TIMING = 5,
        IRON_STRENGTH = 6,
        IRON_ACCURACY = 7,
        IRON_TIMING = 8,
        SUPER_SHOT = 9,
        REVERSE_BALL = 10,
        TOTAL_PW = 11,
        ONESHORT = 12,
    }
}
