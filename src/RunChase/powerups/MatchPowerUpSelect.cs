using RunChase.Platform;

namespace RunChase.PowerUps;

/// <summary>
/// The power-ups in force in this match, in the order they were ticked. The match rules ask it whether one is in
/// force; the pre-match selection screen fills it.
/// </summary>
public sealed class MatchPowerUpSelect : Component
{
    /// <summary>The match scene's selector, registered when created.</summary>
    public static MatchPowerUpSelect? instance;

    public List<PowerUpData.PW_ID> SelectedList = new();

    public override void OnCreate()
    {
        SelectedList = new List<PowerUpData.PW_ID>();
        instance = this;
    }

    public override void OnDestroyed()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Whether <paramref name="pwid"/> is in force.</summary>
    public bool CheckActive(PowerUpData.PW_ID pwid)
    {
        bool active = SelectedList.Contains(pwid);
        // Asked several times every fixed step, so the line is a debug one.
        Log.Debug($"Active {pwid} : {(active ? "True" : "False")}");
        return active;
    }

    /// <summary>Whether <paramref name="pwid"/> is in force in the current match; none is without a selector.</summary>
    public static bool IsActive(PowerUpData.PW_ID pwid) => instance != null && instance.CheckActive(pwid);
}
