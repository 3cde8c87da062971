using System.Collections;
using System.Globalization;
using RunChase.Platform;

namespace RunChase.PowerUps;

/// <summary>
/// One row of the menu's power-up inventory: the kind's icon and count, refreshed every time the popup opens, and an
/// add-more button that asks for a rewarded advert granting one of this kind. Its icon is what the stock hands to
/// screens that show a won power-up.
/// </summary>
public sealed class PowerUpRow : Component
{
    // Power-ups are picked between balls, while play is paused.
    public override bool RunsWhilePaused => true;

    private const float AdDelay = 0.5f;

    /// <summary>The name of the row whose add-more button was pressed last.</summary>
    public static string current = "";

    public Text? CountText;
    public PowerUpData.PW_ID PowerId;
    public Image? PowerUpIcon;
    public int AdsNeededToShow;
    public int AdViewed;
    public string ID = "";
    public Text? CounterLabel;

    /// <summary>Asks for the rewarded advert behind the add-more button; the scene wires it to the menu's reward
    /// path, which grants one of <see cref="PowerId"/> for an advert watched to the end.</summary>
    public Action? AddMoreRequested;

    public override void OnCreate()
    {
        Log.Debug($"Icon {PowerId} loaded ");
        PowerUpData.GetInstance().ConnectPowerUpSprite(PowerId, PowerUpIcon?.Sprite);
        ID = GameObject.Name;
    }

    public override void OnActivate()
    {
        string count = ShowCount();
        Log.Debug($"Setting Count: {PowerId} = {count}");
        if (CounterLabel != null)
        {
            CounterLabel.Value = (AdsNeededToShow - AdViewed).ToString(CultureInfo.InvariantCulture);
        }
        ID = GameObject.Name;
    }

    /// <summary>Shows the count as it is now (after a reward while the popup stays open).</summary>
    public string ShowCount()
    {
        string count = PowerUpData.GetInstance().GetPowerUpCount(PowerId).ToString(CultureInfo.InvariantCulture);
        if (CountText != null)
        {
            CountText.Value = count;
        }
        return count;
    }

    public void OnAddMore()
    {
        Log.Debug(GameObject.Name);
        current = ID;
        ShowAd();
    }

    public void ShowAd() => StartRoutine(AdRoutine());

    private IEnumerator AdRoutine()
    {
        yield return Wait.Seconds(AdDelay);
        if (AddMoreRequested == null)
        {
            Log.Info($"power-ups: no rewarded advert for {PowerId} in this build");
            yield break;
        }
        AddMoreRequested();
    }
}
