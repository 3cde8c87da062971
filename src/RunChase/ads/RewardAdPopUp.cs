using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// The popup offering a power-up for a rewarded advert: its show button answers while <see cref="AdHelper"/> says a
/// reward is available, and each press asks for exactly one advert.
/// </summary>
public sealed class RewardAdPopUp : Component
{
    // Adverts show between balls, while play is paused.
    public override bool RunsWhilePaused => true;

    public Button? BtnShowAd;

    /// <summary>The button that opens this popup, shown again when the popup closes.</summary>
    public GameObject? BtnShowPop;

    /// <summary>The relay whose rewarded advert a press starts.</summary>
    public RewaredAdsEvents? Events;

    public override void OnActivate() => RefreshButton();

    public override void FrameUpdate()
    {
        if (BtnShowAd != null && !BtnShowAd.Interactable)
        {
            RefreshButton();
        }
    }

    /// <summary>The show button: records a power-up reward and starts the advert.</summary>
    public void OnShowAd()
    {
        AdHelper.GetInstance().ShowRewardAd(true);
        if (Events != null)
        {
            Events.ShowRewaredAd();
        }
        else
        {
            AdsManager.Instance.ShowRewardedAds();
        }
    }

    /// <summary>The close button.</summary>
    public void OnClose() => BtnShowPop?.SetActive(true);

    private void RefreshButton()
    {
        if (BtnShowAd != null)
        {
            BtnShowAd.Interactable = AdHelper.GetInstance().CheckRewardAvailable();
        }
    }
}
