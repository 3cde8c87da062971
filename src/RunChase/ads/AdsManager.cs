using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// Stand-in for the advert manager until the local advert network exists: no advert is ever ready, so every
/// call returns at once and the caller takes its no-advert path. The names are the final ones, so callers need
/// no change when adverts arrive.
/// </summary>
public sealed class AdsManager
{
    private static AdsManager? _instance;

    private AdsManager()
    {
    }

    /// <summary>The run's advert manager.</summary>
    public static AdsManager Instance
    {
        get
        {
            if (_instance == null)
            {
                _instance = new AdsManager();
                Singletons.OnReset(() => _instance = null);
            }
            return _instance;
        }
    }

    /// <summary>Raised when a rewarded advert completes; never raised while no advert can be shown.</summary>
    public event Action? OnUserEarnedReward;

    /// <summary>How many interstitials were asked for (none is shown yet).</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Asks for an interstitial; with none ready, or with interstitials turned off in the settings, nothing
    /// is shown.</summary>
    public void ShowInterstialAds()
    {
        if (!Menus.GameSettings.Interstitials)
        {
            Log.Debug("interstitial skipped: turned off in the settings");
            return;
        }
        InterstitialRequests++;
        Log.Debug("No interstitial ready");
    }

    /// <summary>Asks for a rewarded advert; with none ready nothing is shown and no reward is granted.</summary>
    public void ShowRewardedAds() => Log.Debug("No rewarded advert ready");

    /// <summary>For the advert network: reports a completed rewarded advert to the listeners.</summary>
    internal void RaiseUserEarnedReward() => OnUserEarnedReward?.Invoke();
}
