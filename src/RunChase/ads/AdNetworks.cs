namespace RunChase.Ads;

/// <summary>What a full-screen advert is: a tip card, a rewarded card, or the card shown on opening the app.</summary>
public enum AdFormat
{
    INTERSTITIAL = 0,
    REWARDED = 1,
    APP_OPEN = 2,
}

/// <summary>
/// One full-screen advert of the primary network, addressed by unit identifier: the caller attaches its callbacks,
/// then loads it, and shows it once it is loaded. It can be shown once.
/// </summary>
public interface IFullScreenAd
{
    string UnitId { get; }

    event Action? OnAdLoaded;

    /// <summary>Error code and message.</summary>
    event Action<string, string>? OnAdFailedToLoad;

    event Action? OnAdOpening;

    event Action? OnAdClosed;

    /// <summary>Error code and message.</summary>
    event Action<string, string>? OnAdFailedToShow;

    /// <summary>Raised once, when a rewarded advert has been watched to the end.</summary>
    event Action? OnUserEarnedReward;

    bool IsLoaded();

    void Load();

    void Show();

    void Destroy();
}

/// <summary>A banner of the primary network: loaded by unit identifier and kept on screen until destroyed.</summary>
public interface IBannerAd
{
    string UnitId { get; }

    /// <summary>Its size on the canvas, in pixels (zero until it is loaded).</summary>
    Microsoft.Xna.Framework.Vector2 PixelSize { get; }

    void Load();

    void Destroy();
}

/// <summary>The primary network: banners, interstitials, rewarded and app-open adverts by unit identifier.</summary>
public interface IPrimaryAdNetwork
{
    void Initialize(Action onInitialized);

    IFullScreenAd CreateAd(AdFormat format, string unitId);

    /// <summary>A banner of the given size in density-independent units, at the given place.</summary>
    IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position);
}

public enum BannerSize
{
    STANDARD = 0,
    SMART = 1,
    MEDIUM_RECTANGLE = 2,
    ADAPTIVE = 3,
}

public enum BannerPosition
{
    TOP = 0,
    BOTTOM = 1,
    BOTTOM_LEFT = 2,
}

/// <summary>How a show of the secondary network ended.</summary>
public enum ShowCompletionState
{
    COMPLETED = 0,
    SKIPPED = 1,
    UNKNOWN = 2,
}

public interface IInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(string error, string message);
}

public interface ILoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, string error, string message);
}

public interface IShowListener
{
    void OnShowStart(string placementId);

    void OnShowComplete(string placementId, ShowCompletionState state);

    void OnShowFailure(string placementId, string error, string message);
}

/// <summary>The secondary network: interstitial and rewarded video addressed by placement.</summary>
public interface ISecondaryAdNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode, IInitializationListener listener);

    void Load(string placementId, ILoadListener listener);

    void Show(string placementId, IShowListener listener);
}
