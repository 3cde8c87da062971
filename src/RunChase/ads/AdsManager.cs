using System.Collections;
using RunChase.Match;
using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// The advert manager: reads the "Ad ids" asset, starts both networks (the game's local one behind both
/// interfaces), shows interstitials and rewarded adverts through its overlay routines and keeps the banners. It
/// lives for the whole run on an object that survives scene changes. No advert starts while an over is being
/// played, and a press starts at most one advert.
/// </summary>
public sealed class AdsManager : Component, IInitializationListener
{
    // Adverts show between balls, while play is paused.
    public override bool RunsWhilePaused => true;

    public const string ObjectName = "AdsManager";

    /// <summary>Drawn above every scene.</summary>
    public const int OverlayOrder = 100;

    public const float BreakLead = 1f;
    public const float BreakTail = 0.5f;
    public const float RewardLead = 5f;
    public const float RewardTail = 0.05f;
    public const float AppOpenLead = 5f;
    public static readonly TimeSpan AppOpenLifetime = TimeSpan.FromHours(4);

    // The primary network's published test units, used when the asset asks for test adverts.
    public const string TestBannerID = "test-banner";
    public const string TestInterstitialID = "test-interstitial";
    public const string TestRewardedID = "test-rewarded";

    public enum BannerAdTypes
    {
        BANNER = 0,
        ADAPTIVE = 1,
        NATIVE = 2,
    }

    private static AdsManager? instance;

    /// <summary>Builds the cards and overlay panels on the manager's object; set by the scenes at start.</summary>
    public static Action<AdsManager>? ViewBuilder { get; set; }

    public string admobAapID = "", admobBannerID = "", admobBigBannerID = "", admobAdeptiveBannerID = "";
    public string admobIntertestialID = "", admobStaticIntertestialID = "", admobRewadedAdId = "";
    public string GameId = "", InterstialPlaceMentID = "", RewardedPlacementId = "", placementIdBanner = "";

    public bool adsEnabled;
    public bool secondaryTestMode;
    public bool showAppOpen;

    public IBannerAd? bannerView;
    public IBannerAd? bigbannerview;
    public IFullScreenAd? interstitial;
    public IFullScreenAd? staticinterstitial;
    public IFullScreenAd? AdmobRewardVideo;
    public IFullScreenAd? ad;
    public DateTime loadTime;

    public bool Isloadrewarded;
    public bool isShowingAd;
    public bool isloadfailsAd;

    public GameObject? AdsBreak;
    public GameObject? Adsfeature;
    public GameObject? Adsreward;

    public bool HasSmartbanner;
    public bool showBannerBackground = true;
    public BannerBgManager? bannerBGScript;
    public BannerPosition smallBanneradPosition = BannerPosition.TOP;
    public BannerPosition bigBanneradPosition = BannerPosition.BOTTOM_LEFT;
    public BannerPosition adeptiveBanneradPosition = BannerPosition.TOP;

    /// <summary>The cards the local network draws.</summary>
    public AdCards? Cards;

    public IPrimaryAdNetwork? Primary;
    public ISecondaryAdNetwork? Secondary;

    private AdsIDS? ids;
    private Routine? interstitialRoutine;
    private Routine? rewardRoutine;
    private Action? afterInterstitial;
    private bool rewardPending;

    /// <summary>Raised once for each rewarded advert watched to the end, from either network.</summary>
    public event Action? OnUserEarnedReward;

    /// <summary>Raised once for each rewarded advert that was started but ended without a reward: closed early,
    /// failed to show or never came up.</summary>
    public event Action? OnRewardNotEarned;

    /// <summary>How many interstitials were asked for while the settings allow them.</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>How many interstitials were put on screen.</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>The run's advert manager, made on first use on an object of the running world.</summary>
    public static AdsManager Instance =>
        RunServices.FindOrCreate(ref instance, ObjectName, setUp: static root => root.SortOrder = OverlayOrder);

    /// <summary>The manager if one has been made in the running world, without making one.</summary>
    public static AdsManager? Existing => RunServices.Existing(instance);

    /// <summary>True when a rewarded advert can be asked for: adverts are on and the network is reachable.</summary>
    public bool CanOfferReward => adsEnabled && LocalAdNetwork.IsReachable;

    /// <summary>True while an advert, or the panel before one, is on screen: the keys and clicks are the card's.</summary>
    public bool AdvertOnScreen =>
        InterstitialPending || rewardPending || Cards?.IsShowing == true || Cards?.TookBackThisFrame == true;

    /// <summary>True while an interstitial is on its way or on screen.</summary>
    public bool InterstitialPending => interstitialRoutine != null || Cards?.Showing is AdFormat.INTERSTITIAL;

    /// <summary>True while a rewarded advert is on its way or on screen.</summary>
    public bool RewardInProgress => rewardPending;

    public override void OnCreate()
    {
        instance = this;
        Singletons.OnReset(static () =>
        {
            if (instance != null && !instance.IsDestroyed)
            {
                GameObject.Destroy(instance.GameObject);
            }
            instance = null;
        });
        ids = AdsIDS.Load();
        Analytics.Initialize();
        AdMobScript secondary = GameObject.AddComponent<AdMobScript>();
        GameObject.AddComponent<RewardManager>();
        bannerBGScript = GameObject.AddComponent<BannerBgManager>();
        ViewBuilder?.Invoke(this);
        var local = new LocalAdNetwork(() => Cards, new Dictionary<string, AdFormat>
        {
            [ids?.InterstialPlaceMentID ?? ""] = AdFormat.INTERSTITIAL,
            [ids?.RewardedPlacementId ?? ""] = AdFormat.REWARDED,
        });
        local.InterstitialSpacingSeconds = Math.Max(0, ids?.InterstitialSpacingSeconds ?? 0);
        Primary = local;
        Secondary = local;
        secondary.Network = local;
        secondary.OnUserEarnedReward += RaiseUserEarnedReward;
        secondary.ShowEnded += OnSecondaryShowEnded;
        AdsBreak?.SetActive(false);
        Adsfeature?.SetActive(false);
        Adsreward?.SetActive(false);
    }

    public override void OnActivate()
    {
        if (ids != null)
        {
            bool test = ids.TestAds;
            admobAapID = ids.admobAapID;
            admobBannerID = test ? TestBannerID : ids.admobBannerID;
            admobBigBannerID = test ? TestBannerID : ids.admobBigBannerID;
            admobAdeptiveBannerID = test ? TestBannerID : ids.admobAdeptiveBannerID;
            admobIntertestialID = test ? TestInterstitialID : ids.admobIntertestialID;
            admobStaticIntertestialID = test ? TestInterstitialID : ids.admobStaticIntertestialID;
            admobRewadedAdId = test ? TestRewardedID : ids.admobRewadedAdId;
            secondaryTestMode |= test;
            GameId = ids.GameId;
            InterstialPlaceMentID = ids.InterstialPlaceMentID;
            RewardedPlacementId = ids.RewardedPlacementId;
            placementIdBanner = ids.placementIdBanner;
            showAppOpen = ids.OpenApp;
        }
        adsEnabled = ids != null;
        if (!adsEnabled)
        {
            return;
        }
        AdMobScript? secondary = GetComponent<AdMobScript>();
        if (secondary != null)
        {
            secondary.GAME_ID = GameId;
            secondary.VIDEO_PLACEMENT = InterstialPlaceMentID;
            secondary.REWARDED_VIDEO_PLACEMENT = RewardedPlacementId;
            secondary.BANNER_PLACEMENT = placementIdBanner;
            secondary.testMode = secondaryTestMode;
        }
        Primary?.Initialize(static () => { });
        Secondary?.Initialize(GameId, secondaryTestMode, this);
    }

    public override void OnFirstActive()
    {
        if (!adsEnabled)
        {
            return;
        }
        interstitial = RequestInterstitial(admobIntertestialID);
        staticinterstitial = RequestInterstitial(admobStaticIntertestialID);
        AdMobScript.Instance?.LoadAd(InterstialPlaceMentID);
        AdMobScript.Instance?.LoadAd(RewardedPlacementId);
        if (showAppOpen)
        {
            Primary?.Initialize(static () => { });
        }
    }

    public void OnInitializationComplete() => Log.Debug("ads: secondary network ready");

    public void OnInitializationFailed(string error, string message) =>
        Log.Info($"ads: secondary network failed to start: {error} - {message}");

    /// <summary>Shows one interstitial if either network has one ready.</summary>
    public void ShowInterstialAds() => ShowInterstialAds(null);

    /// <summary>
    /// Shows one interstitial if either network has one ready; <paramref name="then"/> runs once the card has closed,
    /// or at once when none is shown (so a caller can hold back what the card would cover).
    /// </summary>
    public void ShowInterstialAds(Action? then)
    {
        if (!AdSettings.InterstitialsOn)
        {
            Log.Debug("interstitial skipped: turned off in the settings");
            then?.Invoke();
            return;
        }
        InterstitialRequests++;
        string? refusal = !adsEnabled ? "adverts are off"
            : OverInProgress() ? "an over is being played"
            : !FirstMatchCoach.Seen ? "the first-match coach is not finished"
            : Busy() ? "another advert is on its way"
            : null;
        bool primary = refusal == null && interstitial != null && interstitial.IsLoaded();
        bool secondary = refusal == null && !primary && Secondary != null && Secondary.IsInitialized
            && (Secondary is not LocalAdNetwork local || local.IsPlacementLoaded(InterstialPlaceMentID));
        if (!primary && !secondary)
        {
            Log.Info($"ads: no interstitial: {refusal ?? "none is ready"}");
            then?.Invoke();
            return;
        }
        afterInterstitial = then;
        interstitialRoutine = StartRoutine(InterstitialRoutine(primary));
    }

    private IEnumerator InterstitialRoutine(bool primary)
    {
        AdsBreak?.SetActive(true);
        yield return Wait.RealSeconds(BreakLead);
        InterstitialsShown++;
        if (primary && interstitial != null)
        {
            interstitial.Show();
        }
        else
        {
            AdMobScript.Instance?.ShowAd(InterstialPlaceMentID);
            AdMobScript.Instance?.LoadAd(InterstialPlaceMentID);
        }
        yield return Wait.RealSeconds(BreakTail);
        AdsBreak?.SetActive(false);
        interstitialRoutine = null;
        if (Cards?.IsShowing != true)
        {
            EndInterstitial();
        }
    }

    private void EndInterstitial()
    {
        Action? then = afterInterstitial;
        afterInterstitial = null;
        then?.Invoke();
    }

    /// <summary>Starts one rewarded advert; a press while one is on its way or on screen is ignored.</summary>
    public void ShowRewardedAds()
    {
        if (!adsEnabled || !LocalAdNetwork.IsReachable)
        {
            Log.Info("ads: no rewarded advert: " + (adsEnabled ? "the network is not reachable" : "adverts are off"));
            return;
        }
        if (rewardPending || OverInProgress())
        {
            Log.Debug("ads: rewarded advert not started now");
            return;
        }
        AdmobRewardVideo?.Destroy();
        IFullScreenAd reward = Primary!.CreateAd(AdFormat.REWARDED, admobRewadedAdId);
        AdmobRewardVideo = reward;
        reward.OnAdLoaded += () => Isloadrewarded = true;
        reward.OnAdFailedToLoad += (error, message) =>
        {
            Isloadrewarded = false;
            Log.Info("HandleRewardedAdFailedToLoad event received with message: " + error + " - " + message);
        };
        reward.OnAdFailedToShow += (error, message) =>
        {
            Isloadrewarded = false;
            RewardEnded(earned: false);
            Log.Info("HandleRewardedAdFailedToShow event received with message: " + error + " - " + message);
        };
        reward.OnUserEarnedReward += RaiseUserEarnedReward;
        reward.OnAdClosed += () => RewardEnded(earned: false);
        reward.Load();
        if (Isloadrewarded)
        {
            rewardPending = true;
            rewardRoutine = StartRoutine(RewardRoutine());
        }
    }

    private IEnumerator RewardRoutine()
    {
        Adsreward?.SetActive(true);
        yield return Wait.RealSeconds(RewardLead);
        if (AdmobRewardVideo != null && AdmobRewardVideo.IsLoaded())
        {
            AdmobRewardVideo.Show();
        }
        else
        {
            AdMobScript.Instance?.ShowAd(RewardedPlacementId);
        }
        yield return Wait.RealSeconds(RewardTail);
        Adsreward?.SetActive(false);
        rewardRoutine = null;
        if (Cards?.IsShowing != true)
        {
            RewardEnded(earned: false);
        }
    }

    // A reward raised first leaves nothing pending, so the close that follows it reports nothing.
    private void RewardEnded(bool earned)
    {
        if (!rewardPending)
        {
            return;
        }
        rewardPending = false;
        if (!earned)
        {
            Log.Info("ads: rewarded advert ended without a reward");
            OnRewardNotEarned?.Invoke();
        }
    }

    /// <summary>(Re)creates the top adaptive banner, the full width of the canvas.</summary>
    public void TopAdeptiveBanner() =>
        bannerView = NewBanner(bannerView, admobAdeptiveBannerID, BannerSize.ADAPTIVE, adeptiveBanneradPosition,
            BannerAdTypes.ADAPTIVE);

    /// <summary>(Re)creates the top standard banner.</summary>
    public void TopBannerAdmob() =>
        bannerView = NewBanner(bannerView, admobBannerID, HasSmartbanner ? BannerSize.SMART : BannerSize.STANDARD,
            smallBanneradPosition, BannerAdTypes.BANNER);

    /// <summary>Creates the medium-rectangle banner at the bottom left.</summary>
    public void Show_Big_Banner(BannerSize size = BannerSize.MEDIUM_RECTANGLE) =>
        bigbannerview = NewBanner(bigbannerview, admobBigBannerID, size, bigBanneradPosition, BannerAdTypes.NATIVE);

    /// <summary>Takes the top banner and its frame away (the menu it sits on is closing).</summary>
    public void DestroyTopBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        bannerBGScript?.SetSize(BannerAdTypes.ADAPTIVE, Microsoft.Xna.Framework.Vector2.Zero);
        bannerBGScript?.SetSize(BannerAdTypes.BANNER, Microsoft.Xna.Framework.Vector2.Zero);
    }

    public void DestroyBigBanner()
    {
        bigbannerview?.Destroy();
        bigbannerview = null;
        bannerBGScript?.SetSize(BannerAdTypes.NATIVE, Microsoft.Xna.Framework.Vector2.Zero);
    }

    private IBannerAd? NewBanner(IBannerAd? old, string unit, BannerSize size, BannerPosition position, BannerAdTypes kind)
    {
        if (!adsEnabled || Primary == null)
        {
            return old;
        }
        old?.Destroy();
        IBannerAd banner = Primary.CreateBanner(unit, size, position);
        banner.Load();
        if (LocalAdNetwork.IsReachable)
        {
            bannerBGScript?.SetSize(kind, banner.PixelSize, position);
        }
        return banner;
    }

    /// <summary>True when an app-open advert is held and was loaded less than four hours ago.</summary>
    public bool IsAdAvailable => ad != null && ad.IsLoaded() && DateTime.UtcNow - loadTime < AppOpenLifetime;

    /// <summary>The app-open routine; no operation of the game loads an app-open advert, so it shows nothing.</summary>
    public IEnumerator AppOpenRoutine()
    {
        Adsfeature?.SetActive(true);
        yield return Wait.RealSeconds(AppOpenLead);
        if (IsAdAvailable && !isShowingAd && ad != null)
        {
            ad.OnAdOpening += () => isShowingAd = true;
            ad.OnAdClosed += () => { isShowingAd = false; ad = null; };
            ad.OnAdFailedToShow += (error, message) =>
            {
                isShowingAd = false;
                Log.Info(string.Format("Failed to present the ad (reason: {0})", error + " - " + message));
            };
            ad.Show();
        }
        yield return Wait.RealSeconds(RewardTail);
        Adsfeature?.SetActive(false);
    }

    /// <summary>For the advert network: reports a completed rewarded advert to the listeners.</summary>
    internal void RaiseUserEarnedReward()
    {
        rewardPending = false;
        OnUserEarnedReward?.Invoke();
    }

    private IFullScreenAd? RequestInterstitial(string unit)
    {
        if (Primary == null)
        {
            return null;
        }
        IFullScreenAd request = Primary.CreateAd(AdFormat.INTERSTITIAL, unit);
        request.OnAdLoaded += () => Log.Debug($"ads: interstitial {unit} loaded");
        request.OnAdFailedToLoad += (error, message) =>
            Log.Info("Error loading Ad Unit: " + unit + " - " + error + " - " + message);
        request.OnAdOpening += () => Log.Debug($"ads: interstitial {unit} opening");
        request.OnAdClosed += () =>
        {
            Log.Debug($"ads: interstitial {unit} closed");
            if (interstitialRoutine == null)
            {
                EndInterstitial();
            }
        };
        request.OnAdFailedToShow += (error, message) =>
        {
            Log.Info("Error showing Ad Unit " + unit + ": " + error + " - " + message);
            if (interstitialRoutine == null)
            {
                EndInterstitial();
            }
        };
        request.Load();
        return request;
    }

    private void OnSecondaryShowEnded(string placement)
    {
        if (placement == InterstialPlaceMentID && interstitialRoutine == null)
        {
            EndInterstitial();
        }
        if (placement == RewardedPlacementId)
        {
            RewardEnded(earned: false);
        }
    }

    private bool Busy() => interstitialRoutine != null || rewardPending || Cards?.IsShowing == true;

    // Adverts wait for the gaps between matches and before the first ball; none starts once balls are being bowled.
    private static bool OverInProgress() => GamePlayController.GetInstance()?.BallsUnderWay == true;
}
