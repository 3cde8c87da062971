using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// The menus' reward-availability switch, on an object named "AdHelper" that lives for the whole run: while it is
/// active both availability flags are raised every frame. It records what a reward press is for (a power-up or a
/// retry); the press's advert itself comes from <see cref="RewaredAdsEvents.ShowRewaredAd"/>.
/// </summary>
public sealed class AdHelper : Component
{
    // Adverts show between balls, while play is paused.
    public override bool RunsWhilePaused => true;

    public const string ObjectName = "AdHelper";

    private static AdHelper? _instance;

    /// <summary>The active switch: while set, rewards and interstitials count as available.</summary>
    public bool isActive = true;

    public bool testMode = true;
    public bool isInterstitialAvailable;
    public bool isRewardAvailable;
    public bool initialized;

    /// <summary>Whether the last reward asked for was a power-up (rather than a retry).</summary>
    public bool isRewardedPowerUp { get; private set; }

    /// <summary>The run's helper, made on first use on an object of the running world.</summary>
    public static AdHelper GetInstance() => RunServices.FindOrCreate(ref _instance, ObjectName);

    public override void OnCreate()
    {
        _instance = this;
        Singletons.OnReset(static () =>
        {
            if (_instance != null && !_instance.IsDestroyed)
            {
                GameObject.Destroy(_instance.GameObject);
            }
            _instance = null;
        });
        RaiseFlags();
        initialized = true;
    }

    public override void FrameUpdate() => RaiseFlags();

    /// <summary>True when the active switch and the reward-available flag are both set and the advert network can
    /// deliver a rewarded advert: a button that offers a reward must be able to give it.</summary>
    public bool CheckRewardAvailable() => isActive && isRewardAvailable && AdsManager.Instance.CanOfferReward;

    /// <summary>Records what the reward is for and uses up the flag until the next frame.</summary>
    public void ShowRewardAd(bool isPowerUp)
    {
        if (isActive && isRewardAvailable)
        {
            isRewardedPowerUp = isPowerUp;
            isRewardAvailable = false;
        }
    }

    private void RaiseFlags()
    {
        if (isActive)
        {
            isInterstitialAvailable = true;
            isRewardAvailable = true;
        }
    }
}
