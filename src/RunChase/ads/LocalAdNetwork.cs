using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Ads;

/// <summary>
/// The game's own advert network behind both networks' interfaces: nothing is fetched and nothing leaves the
/// machine. Its adverts are the game's cards (<see cref="AdCards"/>); a load finishes at once while the network is
/// reachable and the cards exist, and a loaded advert shows only when asked, once. Like a real network it paces
/// interstitials: none is ready again until a spell of real time has passed since the last one closed.
/// </summary>
public sealed class LocalAdNetwork : IPrimaryAdNetwork, ISecondaryAdNetwork
{
    public const string NoFill = "NO_FILL";
    public const string Unreachable = "NETWORK_UNREACHABLE";
    public const string Busy = "ANOTHER_AD_SHOWING";
    public const string NotLoaded = "NOT_LOADED";

    /// <summary>Density of the canvas for banner sizes given in density-independent units (a pixel a unit, so the
    /// top banner is a slim strip above the menu screens' headers).</summary>
    public const float CanvasDpi = 160f;

    private readonly Func<AdCards?> cards;
    private readonly Dictionary<string, AdFormat> placements;
    private readonly HashSet<string> loadedPlacements = new(StringComparer.Ordinal);
    private double? lastInterstitialClosedAt;

    /// <summary>Real seconds after an interstitial closes before another is ready (0: no pacing).</summary>
    public double InterstitialSpacingSeconds { get; set; }

    /// <summary>True while the format waits out the pacing after the last interstitial.</summary>
    public bool Paced(AdFormat format) =>
        format == AdFormat.INTERSTITIAL && lastInterstitialClosedAt is double closed
        && Time.RealTime >= closed && Time.RealTime - closed < InterstitialSpacingSeconds;

    public LocalAdNetwork(Func<AdCards?> cards, IReadOnlyDictionary<string, AdFormat> placements)
    {
        this.cards = cards;
        this.placements = new Dictionary<string, AdFormat>(placements, StringComparer.Ordinal);
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Whether adverts can be fetched: the network setting (on unless turned off).</summary>
    public static bool IsReachable => AdSettings.NetworkReachable;

    public void Initialize(Action onInitialized) => onInitialized();

    public void Initialize(string gameId, bool testMode, IInitializationListener listener)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            listener.OnInitializationFailed("INVALID_ARGUMENT", "no game identifier");
            return;
        }
        IsInitialized = true;
        listener.OnInitializationComplete();
    }

    public IFullScreenAd CreateAd(AdFormat format, string unitId) => new LocalAd(this, format, unitId);

    public IBannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position) =>
        new LocalBanner(this, unitId, size, position);

    public void Load(string placementId, ILoadListener listener)
    {
        if (!placements.ContainsKey(placementId))
        {
            listener.OnAdFailedToLoad(placementId, "INVALID_ARGUMENT", $"no placement '{placementId}'");
            return;
        }
        (string, string)? failure = LoadFailure();
        if (failure != null)
        {
            listener.OnAdFailedToLoad(placementId, failure.Value.Item1, failure.Value.Item2);
            return;
        }
        loadedPlacements.Add(placementId);
        listener.OnAdLoaded(placementId);
    }

    public void Show(string placementId, IShowListener listener)
    {
        AdCards? view = cards();
        (string, string)? failure = ShowFailure(view, IsPlacementLoaded(placementId), $"placement '{placementId}'");
        if (failure != null)
        {
            listener.OnShowFailure(placementId, failure.Value.Item1, failure.Value.Item2);
            return;
        }
        loadedPlacements.Remove(placementId);
        AdFormat format = placements[placementId];
        view!.Show(format, () => listener.OnShowStart(placementId), completed =>
        {
            Closed(format);
            listener.OnShowComplete(placementId, completed ? ShowCompletionState.COMPLETED : ShowCompletionState.SKIPPED);
        });
    }

    /// <summary>True while the placement holds a loaded advert.</summary>
    public bool IsPlacementLoaded(string placementId) =>
        loadedPlacements.Contains(placementId) && !Paced(placements[placementId]);

    private void Closed(AdFormat format)
    {
        if (format == AdFormat.INTERSTITIAL)
        {
            lastInterstitialClosedAt = Time.RealTime;
        }
    }

    private static (string, string)? ShowFailure(AdCards? view, bool loaded, string what) =>
        !loaded || view == null ? (NotLoaded, what + " is not loaded")
        : view.IsShowing ? (Busy, "another advert is on screen")
        : null;

    private (string, string)? LoadFailure()
    {
        if (!IsReachable)
        {
            return (Unreachable, "the advert network is not reachable");
        }
        return cards() == null ? (NoFill, "no advert cards in this build") : null;
    }

    private sealed class LocalAd : IFullScreenAd
    {
        private readonly LocalAdNetwork network;
        private readonly AdFormat format;
        private bool loaded;
        private bool destroyed;

        public LocalAd(LocalAdNetwork network, AdFormat format, string unitId)
        {
            this.network = network;
            this.format = format;
            UnitId = unitId;
        }

        public string UnitId { get; }

        public event Action? OnAdLoaded;
        public event Action<string, string>? OnAdFailedToLoad;
        public event Action? OnAdOpening;
        public event Action? OnAdClosed;
        public event Action<string, string>? OnAdFailedToShow;
        public event Action? OnUserEarnedReward;

        public bool IsLoaded() => loaded && !destroyed && !network.Paced(format);

        public void Load()
        {
            (string, string)? failure = string.IsNullOrWhiteSpace(UnitId)
                ? ("INVALID_ARGUMENT", "no unit identifier")
                : network.LoadFailure();
            if (failure != null)
            {
                OnAdFailedToLoad?.Invoke(failure.Value.Item1, failure.Value.Item2);
                return;
            }
            loaded = true;
            OnAdLoaded?.Invoke();
        }

        public void Show()
        {
            AdCards? view = network.cards();
            (string, string)? failure = ShowFailure(view, IsLoaded(), $"unit '{UnitId}'");
            if (failure != null)
            {
                OnAdFailedToShow?.Invoke(failure.Value.Item1, failure.Value.Item2);
                return;
            }
            // Shown once: a second show needs a fresh load.
            loaded = false;
            view!.Show(format, () => OnAdOpening?.Invoke(), completed =>
            {
                network.Closed(format);
                if (completed && format == AdFormat.REWARDED)
                {
                    OnUserEarnedReward?.Invoke();
                }
                OnAdClosed?.Invoke();
            });
        }

        public void Destroy()
        {
            destroyed = true;
            OnAdLoaded = null;
            OnAdFailedToLoad = null;
            OnAdOpening = null;
            OnAdClosed = null;
            OnAdFailedToShow = null;
            OnUserEarnedReward = null;
        }
    }

    private sealed class LocalBanner : IBannerAd
    {
        private readonly LocalAdNetwork network;
        private readonly BannerSize size;
        private readonly BannerPosition position;

        public LocalBanner(LocalAdNetwork network, string unitId, BannerSize size, BannerPosition position)
        {
            this.network = network;
            this.size = size;
            this.position = position;
            UnitId = unitId;
        }

        public string UnitId { get; }

        public Vector2 PixelSize { get; private set; }

        public void Load()
        {
            AdCards? view = network.cards();
            if (view == null || network.LoadFailure() != null)
            {
                Log.Info($"ads: banner '{UnitId}' not loaded");
                return;
            }
            PixelSize = view.ShowBanner(size, position);
        }

        public void Destroy()
        {
            if (PixelSize != Vector2.Zero)
            {
                network.cards()?.HideBanner();
            }
            PixelSize = Vector2.Zero;
        }
    }
}
