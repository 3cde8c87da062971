using System.Diagnostics;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Teams;

namespace RunChase.Autoplay;

/// <summary>Plays quick challenges with the bot on the headless host as fast as the machine allows.</summary>
public static class HeadlessAutoplay
{
    /// <summary>A match that has not ended after this much game time is given up (its ball counts as hung).</summary>
    public const double MatchGiveUpSeconds = 3600;

    /// <summary>Game seconds between two menu clicks in a headless walk: enough for a popup to land.</summary>
    public const double HeadlessMenuStepSeconds = 0.4;

    /// <summary>The world and the bot, ready to play: the same scenes and input a player has. The matches read
    /// and write <paramref name="store"/>, or a store in memory when it is null. Every chase starts from the default
    /// power-up stock; with <paramref name="powerUps"/> the bot uses them.</summary>
    public static (HeadlessHost Host, AutoplayBot Bot) Create(int seed, BotSkill skill, KeyValueStore? store = null,
        bool powerUps = false, BotHands hands = BotHands.Pointer, long frameTicks = Time.FixedStepTicks)
    {
        Rand.Seed(seed);
        Singletons.ResetAll(store ?? KeyValueStore.InMemory());
        var host = new HeadlessHost(frameTicks) { CollectsDrawOrder = false };
        host.World.Unwatched = true;
        SceneRegistry.RegisterAll(host.World.Scenes);
        var botObj = new GameObject(host.World, "Autoplay") { SurvivesSceneChange = true };
        AutoplayBot bot = botObj.AddComponent<AutoplayBot>();
        bot.Skill = skill;
        bot.UsesPowerUps = powerUps;
        bot.RestocksEachMatch = true;
        // Keys go in as window events, and once those flow the host reads its pointer from them too.
        bot.Feed = hands == BotHands.Keys ? new HeadlessWindowFeed(host) : new HeadlessPointerFeed(host);
        bot.Hands = hands;
        bot.ControlFeed = hands switch
        {
            BotHands.Keys => new HeadlessKeyFeed(host),
            BotHands.GamePad => new HeadlessPadFeed(host),
            _ => null,
        };
        bot.Seed(seed);
        host.World.CommitPending();
        return (host, bot);
    }

    /// <summary>Plays one match to its end; false when it had to be given up.</summary>
    public static bool PlayMatch(HeadlessHost host, AutoplayBot bot)
    {
        bot.StartMatch();
        double start = Time.GameTime;
        while (!bot.MatchOver)
        {
            host.RunFrame();
            if (Time.GameTime - start > MatchGiveUpSeconds)
            {
                bot.Stats.HungBalls++;
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Takes <paramref name="team"/> through one whole tournament from the home screen, every step a click on the
    /// menus as a player makes it. Stops early on a match that does not end.
    /// </summary>
    public static TournamentRun RunTournament(TeamData._TEAM_IDS team, int seed, BotSkill skill, KeyValueStore? store = null,
        bool powerUps = false, BotHands hands = BotHands.Pointer, long frameTicks = Time.FixedStepTicks)
    {
        LogLevel level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        (HeadlessHost host, AutoplayBot bot) = Create(seed, skill, store, powerUps, hands, frameTicks);
        bot.Walk = MenuWalk.Tournament;
        bot.TournamentTeam = team;
        bool hung = WalkFromHome(host, bot, () => bot.TournamentFinished, () => bot.Stats.Matches);
        Log.MinimumLevel = level;
        return new TournamentRun(team, bot.Stats, bot.TournamentFinished && !hung);
    }

    /// <summary>
    /// Walks from the home screen into the nets against <paramref name="bowler"/>, faces <paramref name="balls"/>
    /// balls there and leaves them, every step a click as a player makes it.
    /// </summary>
    public static NetsRun RunNets(BowlerAttribute.BOWLER_TYPE bowler, int balls, int seed, BotSkill skill,
        KeyValueStore? store = null, BotHands hands = BotHands.Pointer, long frameTicks = Time.FixedStepTicks)
    {
        LogLevel level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        (HeadlessHost host, AutoplayBot bot) = Create(seed, skill, store, hands: hands, frameTicks: frameTicks);
        bot.Walk = MenuWalk.Nets;
        bot.NetsBowler = bowler;
        bot.NetsBalls = balls;
        bool hung = WalkFromHome(host, bot, () => bot.NetsFinished, () => bot.Stats.Balls);
        Log.MinimumLevel = level;
        // Home again without the balls asked for (no way into the nets) is no success either.
        bool finished = bot.NetsFinished && !hung && bot.Stats.Balls >= balls;
        return new NetsRun(bowler, ChallengeManager.GetInstance().Nets, bot.Stats, finished);
    }

    // The bot walks the menus from the home screen until it is done, as a player clicks; a walk whose progress stands
    // still for too long is given up as hung (true).
    private static bool WalkFromHome(HeadlessHost host, AutoplayBot bot, Func<bool> done, Func<int> progress)
    {
        bot.MenuStepSeconds = HeadlessMenuStepSeconds;
        var clock = Stopwatch.StartNew();
        host.World.Scenes.LoadScene(SceneRegistry.Menu);
        int seen = -1;
        double since = Time.GameTime;
        bool hung = false;
        while (!done() && !ExitSignals.QuitPending)
        {
            host.RunFrame();
            if (progress() != seen)
            {
                seen = progress();
                since = Time.GameTime;
            }
            else if (Time.GameTime - since > MatchGiveUpSeconds)
            {
                bot.Stats.HungBalls++;
                hung = true;
                break;
            }
        }
        bot.Stats.WallSeconds = clock.Elapsed.TotalSeconds;
        RootGameController.Scenes = null;
        return hung;
    }

    /// <summary>
    /// Plays the matches one after another exactly as the game does, with no reset between them.
    /// <paramref name="afterMatch"/> (the number of matches played so far) lets a benchmark look in between.
    /// </summary>
    public static AutoplayStats Run(int matches, int seed, BotSkill skill, KeyValueStore? store = null,
        Action<int>? afterMatch = null, bool powerUps = false, BotHands hands = BotHands.Pointer,
        long frameTicks = Time.FixedStepTicks)
    {
        // The per-hit notes would cost more than the play; warnings still show.
        LogLevel level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        (HeadlessHost host, AutoplayBot bot) = Create(seed, skill, store, powerUps, hands, frameTicks);
        var clock = Stopwatch.StartNew();
        double start = Time.GameTime;
        for (int i = 0; i < matches && !ExitSignals.QuitPending; i++)
        {
            if (!PlayMatch(host, bot))
            {
                break;
            }
            afterMatch?.Invoke(i + 1);
        }
        bot.Stats.WallSeconds = clock.Elapsed.TotalSeconds;
        bot.Stats.GameSeconds = Time.GameTime - start;
        RootGameController.Scenes = null;
        Log.MinimumLevel = level;
        return bot.Stats;
    }
}
