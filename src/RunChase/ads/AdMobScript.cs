using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// The secondary network's wrapper: loads and shows the interstitial and rewarded placements and hears how each
/// show ended. A loaded placement waits to be asked for; a completed rewarded show grants once and loads again.
/// </summary>
public sealed class AdMobScript : Component, ILoadListener, IShowListener
{
    private static AdMobScript? instance;

    public string GAME_ID = "";
    public string VIDEO_PLACEMENT = "";
    public string REWARDED_VIDEO_PLACEMENT = "";
    public string BANNER_PLACEMENT = "";
    public bool testMode;

    /// <summary>The network it talks to (the local one unless a test puts another).</summary>
    public ISecondaryAdNetwork? Network;

    /// <summary>Raised once for each rewarded show watched to the end.</summary>
    public event Action? OnUserEarnedReward;

    /// <summary>Raised when a show of a placement has ended, completed or not, or failed.</summary>
    public event Action<string>? ShowEnded;

    public static AdMobScript? Instance => instance != null && !instance.IsDestroyed ? instance : null;

    public override void OnCreate()
    {
        instance = this;
        Singletons.OnReset(static () => instance = null);
    }

    public void LoadAd(string placementId)
    {
        if (Network == null || string.IsNullOrEmpty(placementId))
        {
            return;
        }
        Network.Load(placementId, this);
    }

    public void ShowAd(string placementId)
    {
        if (Network == null)
        {
            ShowEnded?.Invoke(placementId);
            return;
        }
        Network.Show(placementId, this);
    }

    public void OnAdLoaded(string placementId) => Log.Debug($"ads: placement {placementId} loaded");

    public void OnAdFailedToLoad(string placementId, string error, string message) =>
        Log.Info("Error loading Ad Unit: " + placementId + " - " + error + " - " + message);

    public void OnShowStart(string placementId) => Log.Debug($"ads: placement {placementId} showing");

    public void OnShowFailure(string placementId, string error, string message)
    {
        Log.Info("Error showing Ad Unit " + placementId + ": " + error + " - " + message);
        ShowEnded?.Invoke(placementId);
    }

    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        if (placementId == REWARDED_VIDEO_PLACEMENT)
        {
            if (state == ShowCompletionState.COMPLETED)
            {
                RewardManager.Instance?.OnEndRewardedAds();
                OnUserEarnedReward?.Invoke();
            }
            // Loaded again for the next press; it shows only when asked.
            LoadAd(placementId);
        }
        ShowEnded?.Invoke(placementId);
    }
}
