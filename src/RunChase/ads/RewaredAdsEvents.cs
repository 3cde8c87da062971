using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// Relays each rewarded advert watched to the end to what the scene binds to <see cref="onRewardedAdsDisplayed"/>,
/// and starts rewarded adverts for the reward buttons. It listens from the moment it becomes active, so a reward
/// earned just after it appears is not lost, and stops listening when it goes inactive.
/// </summary>
public sealed class RewaredAdsEvents : Component
{
    public UIEvent onRewardedAdsDisplayed { get; } = new();

    private AdsManager? listeningTo;

    public override void OnActivate()
    {
        listeningTo = AdsManager.Instance;
        listeningTo.OnUserEarnedReward -= Relay;
        listeningTo.OnUserEarnedReward += Relay;
    }

    public override void OnDeactivate() => StopListening();

    public override void OnDestroyed() => StopListening();

    /// <summary>The reward buttons' advert: one rewarded advert per press.</summary>
    public void ShowRewaredAd() => AdsManager.Instance.ShowRewardedAds();

    private void Relay() => onRewardedAdsDisplayed.Invoke();

    private void StopListening()
    {
        if (listeningTo != null)
        {
            listeningTo.OnUserEarnedReward -= Relay;
            listeningTo = null;
        }
    }
}
