using System.Collections;
using System.Globalization;
using RunChase.Ads;
using RunChase.Platform;

namespace RunChase.PowerUps;

/// <summary>
/// One row of the menu's power-up inventory: the kind's icon and count, refreshed every time the popup opens, and an
/// add-more button that leads to an advert. Its icon is what the stock hands to screens that show a won power-up.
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

    public override void OnCreate()
    {
        Log.Info($"Icon {PowerId} loaded ");
        PowerUpData.GetInstance().ConnectPowerUpSprite(PowerId, PowerUpIcon?.Sprite);
        ID = GameObject.Name;
    }

    public override void OnActivate()
    {
        string count = PowerUpData.GetInstance().GetPowerUpCount(PowerId).ToString(CultureInfo.InvariantCulture);
        if (CountText != null)
        {
            CountText.Value = count;
        }
        Log.Info($"Setting Count: {PowerId} = {count}");
        if (CounterLabel != null)
        {
            CounterLabel.Value = (AdsNeededToShow - AdViewed).ToString(CultureInfo.InvariantCulture);
        }
        ID = GameObject.Name;
    }

    public void OnAddMore()
    {
        Log.Info(GameObject.Name);
        current = ID;
        ShowAd();
    }

    public void ShowAd() => StartRoutine(AdRoutine());

    private static IEnumerator AdRoutine()
    {
        yield return Wait.Seconds(AdDelay);
        AdsManager.Instance.ShowInterstialAds();
    }
}
