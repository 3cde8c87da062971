using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// Stand-in for the menus' reward-availability switch until the local advert network exists: no rewarded
/// advert is available, so the menus show their no-advert path (a lost match is accepted, no reward offered).
/// </summary>
public sealed class AdHelper
{
    private static AdHelper? _instance;

    private AdHelper()
    {
    }

    /// <summary>Whether the last reward asked for was a power-up (rather than a retry).</summary>
    public bool isRewardedPowerUp { get; private set; }

    /// <summary>The run's helper, created on first use.</summary>
    public static AdHelper GetInstance()
    {
        if (_instance == null)
        {
            _instance = new AdHelper();
            Singletons.OnReset(() => _instance = null);
        }
        return _instance;
    }

    /// <summary>Whether a rewarded advert can be shown now; never, until adverts exist.</summary>
    public bool CheckRewardAvailable() => false;

    /// <summary>Asks for a rewarded advert for a power-up or a retry; with none available nothing happens.</summary>
    public void ShowRewardAd(bool isPowerUp)
    {
        isRewardedPowerUp = isPowerUp;
        Log.Debug("No rewarded advert available");
    }
}
