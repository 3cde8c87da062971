using Microsoft.Xna.Framework;
using RunChase.Ads;
using RunChase.Platform;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Ads;

/// <summary>The advert manager on a headless host, with the game's cards, driven through the pointer.</summary>
internal sealed class AdRig : IDisposable
{
    /// <summary>The adverts of a player past the first-match coach, unless told otherwise.</summary>
    public AdRig(KeyValueStore? store = null, bool reachable = true, bool coachSeen = true)
    {
        Singletons.ResetAll(store ?? KeyValueStore.InMemory());
        AdSettings.NetworkReachable = reachable;
        KeyValueStore.Current.SetInt(RunChase.Startup.SavedDataKeys.FirstMatchCoachSeen, coachSeen ? 1 : 0);
        Host = new HeadlessHost();
        Manager = AdsManager.Instance;
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    public AdsManager Manager { get; }

    public AdCards Cards => Manager.Cards!;

    public int Rewards { get; private set; }

    /// <summary>Counts the rewards the manager raises from now on.</summary>
    public AdRig CountRewards()
    {
        Manager.OnUserEarnedReward += () => Rewards++;
        return this;
    }

    public static bool Active(GameObject? obj) => obj is { ActiveInHierarchy: true };

    public void Click(GameObject target) => Host.Click(new Vector2(target.Position.X, target.Position.Y));

    /// <summary>Runs until the condition holds, within a bound of simulated seconds.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 15)
    {
        int turns = 0;
        while (!condition() && Bound.Next(ref turns, what, (int)(seconds * 50)))
        {
            Host.RunFrame();
        }
    }

    /// <summary>Waits for a tip card's skip button and presses it, as a player would.</summary>
    public static void SkipTipCard(HeadlessHost host)
    {
        AdCards? cards = AdsManager.Existing?.Cards;
        int turns = 0;
        while (cards is { IsShowing: false } && AdsManager.Existing!.InterstitialPending
            && Bound.Next(ref turns, "the tip card", 200))
        {
            host.RunFrame();
        }
        if (cards is not { IsShowing: true })
        {
            return;
        }
        while (!Active(cards.SkipButton!.GameObject) && Bound.Next(ref turns, "the skip button", 200))
        {
            host.RunFrame();
        }
        Vector3 at = cards.SkipButton.GameObject.Position;
        host.Click(new Vector2(at.X, at.Y));
        Assert.False(cards.IsShowing, "the skip button closes the card");
    }

    public void Dispose() => Singletons.ResetAll(KeyValueStore.InMemory());
}
