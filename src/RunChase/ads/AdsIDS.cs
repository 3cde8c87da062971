using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// The advert configuration shipped as the "Ad ids" asset: the unit identifiers of the local network behind the
/// primary interface and the placements behind the secondary one.
/// </summary>
public sealed class AdsIDS
{
    /// <summary>Resource path of the asset (under assets/, without the extension).</summary>
    public const string ResourcePath = "ads/Ad ids";

    private static AdsIDS? instance;

    /// <summary>Declared in the asset; the manager takes the asset's presence as its switch instead.</summary>
    public bool adsEnabled { get; set; }

    public bool TestAds { get; set; }

    public bool OpenApp { get; set; }

    public string admobAapID { get; set; } = "";

    public string admobBannerID { get; set; } = "";

    public string admobBigBannerID { get; set; } = "";

    public string admobAdeptiveBannerID { get; set; } = "";

    public string admobIntertestialID { get; set; } = "";

    public string admobStaticIntertestialID { get; set; } = "";

    public string admobRewadedAdId { get; set; } = "";

    /// <summary>The secondary network's game identifier.</summary>
    public string GameId { get; set; } = "";

    public string InterstialPlaceMentID { get; set; } = "";

    public string RewardedPlacementId { get; set; } = "";

    public string placementIdBanner { get; set; } = "";

    /// <summary>Declared in the asset, not read.</summary>
    public bool AdmobSingelInterstialRequest { get; set; }

    /// <summary>Real seconds the local network waits after an interstitial before it has another ready.</summary>
    public double InterstitialSpacingSeconds { get; set; }

    /// <summary>The asset loaded last, or null when it is missing.</summary>
    public static AdsIDS? Instance => instance;

    /// <summary>Loads the asset; a missing or unreadable one leaves no configuration (and no adverts).</summary>
    public static AdsIDS? Load()
    {
        instance = Resources.LoadJson<AdsIDS>(ResourcePath);
        if (instance == null)
        {
            Log.Info("ads: no \"Ad ids\" asset; adverts are off");
        }
        return instance;
    }
}
