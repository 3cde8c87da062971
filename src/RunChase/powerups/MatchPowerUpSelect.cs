using RunChase.Platform;

namespace RunChase.PowerUps;

/// <summary>The power-ups in force in this match; the pre-match choice and the HUD slots come with the power-ups.</summary>
public sealed class MatchPowerUpSelect : Component
{
    public List<PowerUpData.PW_ID> SelectedList = new();

    public bool CheckActive(PowerUpData.PW_ID pwid)
    {
        bool active = SelectedList.Contains(pwid);
        Log.Info("Active " + pwid + " : " + (active ? "True" : "False"));
        return active;
    }
}
