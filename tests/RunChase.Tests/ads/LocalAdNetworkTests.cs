/*
 * Runs LocalAdNetwork against the AdCards of an AdRig and checks the order of the callbacks it
 * raises. The network is used in two ways: through a unit from CreateAd, which reports by events,
 * and through a placement name, which reports to a listener. Either way an advert is loaded, then
 * shown, and its outcome depends on how long the card ran before it was closed. The tests record
 * callbacks as strings, so order and count are checked together.
 */
using RunChase.Ads;

namespace RunChase.Tests.Ads;

/// <summary>The game's own advert network over the real cards: what it reports is what the player did.</summary>
public sealed class LocalAdNetworkTests
{
    private const string Placement = "rewardedVideo";

    /// <summary>
    /// The cards are handed over as a function; withCards set to false makes it return null, which
    /// stands for a build without them. Placement is the only name mapped to a format.
    /// </summary>
    private static LocalAdNetwork Network(AdRig rig, bool withCards = true) => new(
        () => withCards ? rig.Cards : null, new Dictionary<string, AdFormat> { [Placement] = AdFormat.REWARDED });

    /// <summary>
    /// One object serves both loading and showing, so Calls holds the full sequence across the two
    /// steps.
    /// </summary>
    private sealed class Listener : ILoadListener, IShowListener
    {
        public readonly List<string> Calls = new();

        public void OnAdLoaded(string placementId) => Calls.Add("loaded");

        public void OnAdFailedToLoad(string placementId, string error, string message) => Calls.Add("load failed " + error);

        public void OnShowStart(string placementId) => Calls.Add("start");

        public void OnShowComplete(string placementId, ShowCompletionState state) => Calls.Add("complete " + state);

        public void OnShowFailure(string placementId, string error, string message) => Calls.Add("show failed " + error);
    }

    // Closed early, a rewarded card grants nothing and its placement reports a skip; watched to its end, it grants once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARewardedAdvertGrantsOnlyWhenWatchedToTheEnd(bool watched)
    {
        using var rig = new AdRig();
        LocalAdNetwork network = Network(rig);
        IFullScreenAd unit = network.CreateAd(AdFormat.REWARDED, "unit");
        var unitCalls = new List<string>();
        unit.OnUserEarnedReward += () => unitCalls.Add("reward");
        unit.OnAdClosed += () => unitCalls.Add("closed");
        var listener = new Listener();
        // Runs the card half a second past the reward time, or for only one second, then closes
        // it. The close is the same in both cases, so only the time watched can change the
        // outcome.
        void Watch()
        {
            Assert.True(rig.Cards.IsShowing);
            rig.Host.RunSeconds(watched ? AdCards.RewardSeconds + 0.5 : 1);
            rig.Cards.Close();
            Assert.False(rig.Cards.IsShowing);
        }

        unit.Load();
        unit.Show();
        Watch();
        network.Load(Placement, listener);
        network.Show(Placement, listener);
        Watch();

        // The reward is raised before the close, so a handler for the close can already rely on
        // it.
        Assert.Equal(watched ? new[] { "reward", "closed" } : new[] { "closed" }, unitCalls);
        Assert.Equal(new[] { "loaded", "start", "complete " + (watched ? "COMPLETED" : "SKIPPED") }, listener.Calls);
    }

    /// <summary>
    /// Each row breaks one condition for loading and leaves the other two good, so a failure points
    /// at that condition.
    /// </summary>
    public static TheoryData<string, bool, string, bool> UnloadableCases => new()
    {
        { "the network turned off", false, "unit", true },
        { "no unit identifier", true, " ", true },
        { "no cards in the build", true, "unit", false },
    };

    [Theory]
    [MemberData(nameof(UnloadableCases))]
    public void AUnitThatCannotLoadSaysSoAndShowsNothing(string why, bool reachable, string unitId, bool cards)
    {
        using var rig = new AdRig(reachable: reachable);
        IFullScreenAd unit = Network(rig, cards).CreateAd(AdFormat.REWARDED, unitId);
        var calls = new List<string>();
        unit.OnAdLoaded += () => calls.Add("loaded");
        unit.OnAdFailedToLoad += (error, _) => calls.Add("load failed");
        unit.OnAdFailedToShow += (error, _) => calls.Add("show failed " + error);

        unit.Load();
        Assert.False(unit.IsLoaded(), why);
        // Showing after a failed load must still answer the caller, with NotLoaded, instead of
        // staying silent.
        unit.Show();

        Assert.Equal(new[] { "load failed", "show failed " + LocalAdNetwork.NotLoaded }, calls);
        Assert.False(rig.Cards.IsShowing, why);
    }

    [Fact]
    public void AUnitShowsOncePerLoad()
    {
        using var rig = new AdRig();
        IFullScreenAd unit = Network(rig).CreateAd(AdFormat.REWARDED, "unit");
        var failures = new List<string>();
        unit.OnAdFailedToShow += (error, _) => failures.Add(error);
        unit.Load();
        Assert.True(unit.IsLoaded());

        unit.Show();
        // Show uses up the load at once, not when the card closes, so a second Show needs a new
        // Load.
        Assert.False(unit.IsLoaded(), "still loaded while its card is up");
        rig.Cards.Close();
        Assert.False(unit.IsLoaded(), "still loaded once its card closed");
        unit.Show();
        Assert.Equal(new[] { LocalAdNetwork.NotLoaded }, failures);
        Assert.False(rig.Cards.IsShowing);

        // A refused Show does not spoil the unit: loading again makes it showable.
        unit.Load();
        unit.Show();
        Assert.True(rig.Cards.IsShowing);
    }
}
