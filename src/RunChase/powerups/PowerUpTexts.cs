namespace RunChase.PowerUps;

/// <summary>What the screens call each power-up and what it does, in a few words a player reads at a glance.</summary>
public static class PowerUpTexts
{
    /// <summary>"Gold Strength", "Super Shot".</summary>
    public static string Name(PowerUpData.PW_ID id)
    {
        if (id < 0 || id >= PowerUpData.PW_ID.TOTAL_PW)
        {
            return "";
        }
        string[] words = id.ToString().Split('_');
        return string.Join(" ", words.Select(w => w[0] + w[1..].ToLowerInvariant()));
    }

    /// <summary>The effect in a few words; the percentages follow the factors the match applies.</summary>
    public static string Effect(PowerUpData.PW_ID id) => id switch
    {
        PowerUpData.PW_ID.GOLD_STRENGTH => "Hits go 50% faster all chase",
        PowerUpData.PW_ID.SILVER_STRENGTH => "Hits go 20% faster all chase",
        PowerUpData.PW_ID.IRON_STRENGTH => "Hits go 10% faster all chase",
        PowerUpData.PW_ID.GOLD_ACCURACY => "Halves how far the bat can miss",
        PowerUpData.PW_ID.SILVER_ACCURACY => "Bat misses by 20% less",
        PowerUpData.PW_ID.IRON_ACCURACY => "Bat misses by 10% less",
        PowerUpData.PW_ID.GOLD_TIMING => "Hitting zone 50% longer all chase",
        PowerUpData.PW_ID.SILVER_TIMING => "Hitting zone 20% longer all chase",
        PowerUpData.PW_ID.IRON_TIMING => "Hitting zone 10% longer all chase",
        PowerUpData.PW_ID.SUPER_SHOT => "One ball: a perfect, full-power hit",
        PowerUpData.PW_ID.REVERSE_BALL => "Undoes the last ball bowled",
        _ => "",
    };
}
