using RunChase.Ads;
using RunChase.Autoplay;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Tests.Autoplay;

/// <summary>The nets played headless from the home screen and back, every step a click of the bot.</summary>
public class NetsWalkTests : IDisposable
{
    public void Dispose()
    {
        RootGameController.Scenes = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(1);
    }

    // A returning player's profile: the notices and the coach's cards already seen, some results in the history.
    private static KeyValueStore ReturningProfile()
    {
        KeyValueStore store = KeyValueStore.InMemory();
        store.SetInt(MenuController.PrivacyAcceptKey, 1);
        store.SetInt(MenuController.FirstPowerUpIntroKey, 1);
        store.SetInt(SavedDataKeys.FirstMatchCoachSeen, 1);
        for (int i = 0; i < 4; i++)
        {
            store.SetInt(ProfileManager.HistoryKey(i), i % 2);
        }
        return store;
    }

    private static Dictionary<string, string> Snapshot(KeyValueStore store) => store.Keys().ToDictionary(k => k,
        k => $"{store.GetInt(k)} {store.GetFloat(k)} {store.GetString(k)}");

    private sealed record Session(List<(int Score, BowlerAttribute.BOWLER_TYPE Bowler, int Wickets, bool Hit)> Balls,
        Dictionary<string, string> StoreAtStart, Dictionary<string, string> StoreAtEnd, int AdvertsAsked,
        HashSet<int> LineShown, HashSet<int> ReadoutShown, HashSet<int> ReplayOffered, bool RunTipShown);

    // The bot walks into the nets against the bowler, faces the balls and leaves; the store is read as the nets open
    // and once home again.
    private static Session PlayNets(BowlerAttribute.BOWLER_TYPE bowler, int balls, BotSkill skill, int seed)
    {
        KeyValueStore store = ReturningProfile();
        (HeadlessHost host, AutoplayBot bot) = HeadlessAutoplay.Create(seed, skill, store, powerUps: true);
        // Watched, so the replay of every ball is recorded as it is for a player.
        host.World.Unwatched = false;
        bot.Walk = MenuWalk.Nets;
        bot.NetsBowler = bowler;
        bot.NetsBalls = balls;
        bot.MenuStepSeconds = HeadlessAutoplay.HeadlessMenuStepSeconds;
        var seen = new List<(int, BowlerAttribute.BOWLER_TYPE, int, bool)>();
        var line = new HashSet<int>();
        var readout = new HashSet<int>();
        var replay = new HashSet<int>();
        bool runTip = false;
        void OnReport(int score, GamePlayController._OUT_TYPE outState, int added, float dist)
        {
            GamePlayController c = GamePlayController.GetInstance()!;
            seen.Add((score, c.Bowler!.curBowler.type, ChallengeManager.GetInstance().GetWicketCount(), c.CheckBallHit));
        }
        HUDManager.BallReported += OnReport;
        try
        {
            host.World.Scenes.LoadScene(RunChase.Scenes.SceneRegistry.Menu);
            Dictionary<string, string>? atStart = null;
            int adverts = -1;
            double began = Time.GameTime;
            while (!bot.NetsFinished && Time.GameTime - began < 3600)
            {
                host.RunFrame();
                GamePlayController? c = GamePlayController.GetInstance();
                if (c == null)
                {
                    continue;
                }
                if (atStart == null)
                {
                    atStart = Snapshot(store);
                    adverts = AdsManager.Instance.InterstitialRequests;
                }
                // The ball on its way is the next to be reported; the result on show is the last one reported.
                if (FirstMatchCoach.GetInstance()?.ReleaseLine is { GameObject.ActiveInHierarchy: true })
                {
                    line.Add(seen.Count);
                }
                BallResult? result = c.HudElements?.BallCycleFeedBack;
                if (result?.TimingOffset is { GameObject.ActiveInHierarchy: true })
                {
                    readout.Add(seen.Count - (result.IsResultShowing ? 1 : 0));
                }
                if (result?.ReplayButton is { ActiveInHierarchy: true })
                {
                    replay.Add(seen.Count - 1);
                }
                runTip |= FirstMatchCoach.GetInstance()?.RunTip is { ActiveInHierarchy: true };
            }
            Assert.True(bot.NetsFinished, $"not back from the nets: scene {host.World.Scenes.ActiveScene}, menu "
                + $"{MenuController.Instance?.CurrentMenuState}, nets box {MenuController.Instance?.HomeScreen?.NetsBox?.ActiveSelf}, "
                + $"{seen.Count} balls, nets {ChallengeManager.GetInstance().IsNets}");
            return new Session(seen, atStart!, Snapshot(store), AdsManager.Instance.InterstitialRequests - adverts, line,
                readout, replay, runTip);
        }
        finally
        {
            HUDManager.BallReported -= OnReport;
        }
    }

    [Fact]
    public void TheNetsLeaveTheWinHistoryTheDifficultyAndThePowerUpStockAsTheyWere()
    {
        Session s = PlayNets(BowlerAttribute.BOWLER_TYPE.FAST, 12, BotSkill.Weak, 3);

        Assert.Equal(12, s.Balls.Count);
        // Some balls would have been out: they were shown as such and play went on with nobody out.
        Assert.Contains(s.Balls, b => b.Score == -1);
        Assert.All(s.Balls, b => Assert.Equal(0, b.Wickets));
        Assert.Equal(s.StoreAtStart, s.StoreAtEnd);
        // Two wins in the last ten, as the profile began: the next chase is asked as hard as before.
        Assert.Equal(20f, ProfileManager.GetInstance().GetWinPercentHistory());
        Assert.Equal(0, s.AdvertsAsked);
        // Home again, with no result to show and no chase left active.
        Assert.Equal(MenuController._MENU_STATE.HOME, MenuController.Instance!.CurrentMenuState);
        Assert.Equal(ChallengeManager.MATCH_TYPE.INVALID_CHALLENGE, ChallengeManager.GetInstance().CurrentChallenge.challengeID);
        Assert.Equal(12, ChallengeManager.GetInstance().Nets.Balls);
    }

    [Theory]
    [InlineData(BowlerAttribute.BOWLER_TYPE.FAST)]
    [InlineData(BowlerAttribute.BOWLER_TYPE.OFF_SPIN)]
    public void ThePickedBowlerBowlsEveryBallPastTheEndOfTheOver(BowlerAttribute.BOWLER_TYPE bowler)
    {
        Session s = PlayNets(bowler, 9, BotSkill.Strong, 7);

        Assert.Equal(9, s.Balls.Count);
        Assert.All(s.Balls, b => Assert.Equal(bowler, b.Bowler));
    }

    [Fact]
    public void EveryBallInTheNetsHasTheReleaseLineAndItsReplayAndEveryContactItsReadout()
    {
        Session s = PlayNets(BowlerAttribute.BOWLER_TYPE.FAST, 8, BotSkill.Strong, 11);

        // The coach's cards were read long ago: its running tip stays away, only its cues come back.
        Assert.False(s.RunTipShown);
        IEnumerable<int> all = Enumerable.Range(0, s.Balls.Count);
        Assert.Equal(all, all.Where(s.LineShown.Contains));
        Assert.Equal(all, all.Where(s.ReplayOffered.Contains));
        List<int> hits = all.Where(i => s.Balls[i].Hit).ToList();
        Assert.NotEmpty(hits);
        Assert.Equal(hits, hits.Where(s.ReadoutShown.Contains));
    }
}
