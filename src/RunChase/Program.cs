using Microsoft.Xna.Framework.Audio;
using Microsoft.Xna.Framework.Graphics;
using RunChase.Autoplay;
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Startup;
using RunChase.Teams;

namespace RunChase;

public static class Program
{
    /// <summary>Game seconds a plain headless run plays before it stops (a smoke run of the start scene).</summary>
    public const double HeadlessRunSeconds = 3.0;

    /// <summary>Balls a headless nets run plays when --balls is not given: one over and a half.</summary>
    public const int DefaultNetsBalls = 9;

    /// <summary>Exit status for a malformed command line.</summary>
    public const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
        if (options == null)
        {
            return UsageError(error ?? "bad command line");
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HelpText);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"RunChase {Version}");
            return 0;
        }
        BotSkill? skill = BotSkill.Named(options.Bot);
        if (skill == null)
        {
            return UsageError($"unknown bot '{options.Bot}' (bots: strong, weak, newcomer)");
        }
        BotHands? hands = options.Hands switch
        {
            null or "pointer" => BotHands.Pointer,
            "keys" => BotHands.Keys,
            "gamepad" => BotHands.GamePad,
            _ => null,
        };
        if (hands == null)
        {
            return UsageError($"unknown hands '{options.Hands}' (pointer, keys, gamepad)");
        }
        if (options.Scene != null && !SceneRegistry.Names.Contains(options.Scene))
        {
            return UsageError($"unknown scene '{options.Scene}' (scenes: {string.Join(", ", SceneRegistry.Names)})");
        }
        UseConsoleLevel(options);
        if (options.Monkey)
        {
            return RunHeadlessMonkey(options);
        }
        if (options.Autoplay && options.Headless)
        {
            return RunHeadlessAutoplay(options, skill, hands.Value);
        }
        // The bot walks the menus from the home screen; --nets opens straight in the nets.
        string scene = options.Scene ?? (options.Autoplay ? SceneRegistry.Menu
            : options.Nets != null ? SceneRegistry.Game : SceneRegistry.StartScene);
        if (options.Seed is int seed)
        {
            Rand.Seed(seed);
        }
        if (options.ImportLegacy != null)
        {
            return ImportLegacy(options.ImportLegacy, options.DataDir);
        }
        KeyValueStore.Current = KeyValueStore.Open(DataPaths.Resolve(options.DataDir));
        using ExitSignals signals = ExitSignals.Listen();
        try
        {
            return options.Headless ? RunHeadless(scene, options.HeadlessFrameTicks) : RunDesktopOrSayWhyNot(options, scene);
        }
        finally
        {
            KeyValueStore.Current.FlushIfDirty();
        }
    }

    /// <summary>The environment variable that sets the log level when the command line does not.</summary>
    public const string LogLevelVariable = "RUNCHASE_LOG_LEVEL";

    /// <summary>The game's version, as the release names it.</summary>
    public static string Version
    {
        get
        {
            string? informational = typeof(Program).Assembly
                .GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
            return informational ?? typeof(Program).Assembly.GetName().Version?.ToString(3) ?? "unknown";
        }
    }

    // A player's console stays quiet: warnings and errors only, unless the command line or the environment asks
    // for more. A level set from outside that does not read is said and the default kept.
    private static void UseConsoleLevel(LaunchOptions options)
    {
        string? variable = Environment.GetEnvironmentVariable(LogLevelVariable);
        LogLevel? fromVariable = null;
        bool badVariable = false;
        if (!string.IsNullOrWhiteSpace(variable))
        {
            fromVariable = LaunchOptions.ParseLogLevel(variable.Trim());
            badVariable = fromVariable == null;
        }
        Log.MinimumLevel = options.Verbose ? LogLevel.Debug : options.LogLevel ?? fromVariable ?? Log.ConsoleDefaultLevel;
        if (badVariable && options.LogLevel == null && !options.Verbose)
        {
            Log.Warning($"{LogLevelVariable} needs debug, info, warning or error, not '{variable}'; warnings are shown");
        }
    }

    // The one line a default start prints: what runs, where it saves and whether it is heard.
    private static void SayHello(KeyValueStore store)
    {
        if (Log.MinimumLevel > LogLevel.Warning)
        {
            return;
        }
        string saves = store.Folder == null ? "saves in memory" : $"saves in {Log.Printable(store.Folder)}";
        if (store.NotSavingReason != null)
        {
            saves += " (not saving this run)";
        }
        string sound = AudioSystem.HasDevice ? "sound on" : "sound off (no audio device)";
        Log.Output.WriteLine($"RunChase {Version}: {saves}, {sound}");
    }

    // The bot plays on the real store only when a folder is named, so it never touches the player's own saves.
    private static int RunHeadlessAutoplay(LaunchOptions options, BotSkill skill, BotHands hands)
    {
        TeamData._TEAM_IDS team = TeamData._TEAM_IDS.NONE;
        if (options.Tournament != null)
        {
            team = TournamentTeamNamed(options.Tournament);
            if (team == TeamData._TEAM_IDS.NONE)
            {
                return UsageError($"no tournament team '{options.Tournament}' (a name such as India or KKR, or an id 0 to 15)");
            }
        }
        KeyValueStore? store = options.DataDir == null ? null : KeyValueStore.Open(DataPaths.Resolve(options.DataDir));
        using ExitSignals signals = ExitSignals.Listen();
        try
        {
            int status;
            if (options.Nets is Bowling.BowlerAttribute.BOWLER_TYPE bowler)
            {
                NetsRun run = HeadlessAutoplay.RunNets(bowler, options.Balls ?? DefaultNetsBalls, options.Seed ?? 1, skill,
                    store, hands, options.HeadlessFrameTicks);
                Console.WriteLine(run.Summary());
                status = StoppedBySignal(run.Tally.Balls, "balls in the nets") ?? (run.Finished ? 0 : 1);
            }
            else if (team != TeamData._TEAM_IDS.NONE)
            {
                TournamentRun run = HeadlessAutoplay.RunTournament(team, options.Seed ?? 1, skill, store,
                    powerUps: options.PowerUps, hands: hands, frameTicks: options.HeadlessFrameTicks);
                Console.WriteLine(run.Summary());
                status = StoppedBySignal(run.Stats.Matches) ?? (run.Finished && run.Stats.HungBalls == 0 ? 0 : 1);
            }
            else
            {
                AutoplayStats stats = HeadlessAutoplay.Run(options.Matches ?? 1, options.Seed ?? 1, skill, store,
                    powerUps: options.PowerUps, hands: hands, frameTicks: options.HeadlessFrameTicks);
                Console.WriteLine(stats.Summary());
                status = StoppedBySignal(stats.Matches) ?? (stats.HungBalls == 0 ? 0 : 1);
            }
            if (options.BattingStats)
            {
                Console.WriteLine(Match.BattingStats.Summary(Match.BattingRecord.GetInstance()));
            }
            Console.WriteLine(store == null
                ? "store: in memory (no saves read or written)"
                : store.NotSavingReason == null
                    ? $"store: {store.FilePath}"
                    : $"store: {store.FilePath}, not saving ({store.NotSavingReason})");
            return status;
        }
        finally
        {
            KeyValueStore.Current.FlushIfDirty();
        }
    }

    // Like the bot's runs, the monkey plays in memory unless a folder is named.
    private static int RunHeadlessMonkey(LaunchOptions options)
    {
        KeyValueStore? store = options.DataDir == null ? null : KeyValueStore.Open(DataPaths.Resolve(options.DataDir));
        using ExitSignals signals = ExitSignals.Listen();
        try
        {
            MonkeyStats stats = HeadlessMonkey.Run(options.Matches ?? 1, options.Seed ?? 1, store,
                options.HeadlessFrameTicks);
            Console.WriteLine(stats.Summary());
            return StoppedBySignal(stats.Matches) ?? (stats.Failed || stats.Matches < (options.Matches ?? 1) ? 1 : 0);
        }
        finally
        {
            KeyValueStore.Current.FlushIfDirty();
        }
    }

    // A run cut short by a signal did not do what was asked: it says how far it got and ends as the signal would.
    private static int? StoppedBySignal(int matchesFinished) => StoppedBySignal(matchesFinished, "finished matches");

    private static int? StoppedBySignal(int done, string what)
    {
        if (ExitSignals.Received is not System.Runtime.InteropServices.PosixSignal signal)
        {
            return null;
        }
        Console.WriteLine($"stopped by {signal} after {done} {what}");
        return ExitSignals.ExitCodeFor(signal);
    }

    /// <summary>A team that can be taken through a tournament, by id, short name, full name or identifier name
    /// (any case); NONE when there is none.</summary>
    public static TeamData._TEAM_IDS TournamentTeamNamed(string name)
    {
        string n = name.Trim();
        if (int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture,
            out int id))
        {
            return id < Tournament.IPLTournament.SelectableTeamCount ? (TeamData._TEAM_IDS)id : TeamData._TEAM_IDS.NONE;
        }
        for (int i = 0; i < Tournament.IPLTournament.SelectableTeamCount; i++)
        {
            if (string.Equals(n, TeamData.TeamShortNameList[i], StringComparison.OrdinalIgnoreCase)
                || string.Equals(n, TeamData.TeamFullNameList[i], StringComparison.OrdinalIgnoreCase)
                || string.Equals(n, ((TeamData._TEAM_IDS)i).ToString(), StringComparison.OrdinalIgnoreCase))
            {
                return (TeamData._TEAM_IDS)i;
            }
        }
        return TeamData._TEAM_IDS.NONE;
    }

    /// <summary>Exit status when a legacy file was not imported.</summary>
    public const int ImportFailedExitCode = 1;

    // A player who copied an older version's preference file over brings it in here, at once. A file that is not
    // there is said so before the save folder is touched.
    private static int ImportLegacy(string file, string? dataDir)
    {
        string path = Path.GetFullPath(file);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            Console.Error.WriteLine($"RunChase: no such file: {Log.Printable(path)}; nothing imported");
            return ImportFailedExitCode;
        }
        KeyValueStore store = KeyValueStore.Current = KeyValueStore.Open(DataPaths.Resolve(dataDir));
        if (store.NotSavingReason is string reason)
        {
            Console.Error.WriteLine($"RunChase: nothing imported: {reason}");
            return ImportFailedExitCode;
        }
        var report = new System.Text.StringBuilder();
        LegacyPrefImport._OUTCOME outcome = LegacyPrefImport.CheckOldData(path, store, report);
        Console.WriteLine(report.ToString());
        bool saved = store.FlushIfDirty();
        return outcome == LegacyPrefImport._OUTCOME.APPLIED && saved ? 0 : ImportFailedExitCode;
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"RunChase: {message}");
        Console.Error.WriteLine(LaunchOptions.Usage);
        return UsageExitCode;
    }

    /// <summary>Exit status when the game could not start (no display, no graphics).</summary>
    public const int StartFailedExitCode = 1;

    private static int RunDesktopOrSayWhyNot(LaunchOptions options, string scene)
    {
        try
        {
            return RunDesktop(options, scene);
        }
        catch (Exception e) when (e is NoDisplayException or NoSuitableGraphicsDeviceException or NoAudioHardwareException
            or DllNotFoundException or PlatformNotSupportedException)
        {
            StartupFailure.Report(e.Message, KeyValueStore.Current.Folder);
            return StartFailedExitCode;
        }
    }

    private static int RunDesktop(LaunchOptions options, string scene)
    {
        AudioSystem.InitializeDevice();
        SayHello(KeyValueStore.Current);
        // The command line wins over the saved choices, and a run it sizes or puts in full screen does not save that.
        // A remembered size is kept within the display; with none, the window takes a share of it.
        bool windowGiven = options.WindowWidth != null;
        (int Width, int Height)? saved = GameSettings.LastWindowSize
            ?? (GameSettings.WindowSizeIndex is int size ? GameSettings.WindowSizes[size] : null);
        var settings = new DesktopHostSettings
        {
            WindowWidth = windowGiven ? options.WindowWidth : saved?.Width,
            WindowHeight = windowGiven ? options.WindowHeight : saved?.Height,
            KeepWithinDisplay = !windowGiven,
            Fullscreen = options.Fullscreen || (!windowGiven && GameSettings.Fullscreen),
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotAfterSeconds = options.ScreenshotAfterSeconds ?? DesktopHost.DefaultScreenshotAfterSeconds,
            BenchFrameSeconds = options.BenchFrameSeconds,
        };
        using var host = new DesktopHost(settings);
        if (!options.Fullscreen)
        {
            App.FullscreenChanged += SaveFullscreen;
        }
        SceneRegistry.RegisterAll(host.World.Scenes);
        SceneWarmUp.Start();
        new GameObject(host.World, "ExitSignals") { SurvivesSceneChange = true }.AddComponent<QuitOnSignal>();
        if (options.Nets is Bowling.BowlerAttribute.BOWLER_TYPE bowler && !options.Autoplay)
        {
            NetsSession.Activate(bowler);
        }
        if (options.Autoplay)
        {
            AutoplayBot bot = StartWindowBot(host, skill: BotSkill.Named(options.Bot) ?? BotSkill.Strong, options.Seed ?? 1,
                options.PowerUps);
            if (options.Nets is Bowling.BowlerAttribute.BOWLER_TYPE netsBowler)
            {
                bot.Walk = MenuWalk.Nets;
                bot.NetsBowler = netsBowler;
                bot.NetsBalls = options.Balls ?? DefaultNetsBalls;
            }
        }
        host.World.Scenes.LoadScene(scene);
        host.Run();
        App.FullscreenChanged -= SaveFullscreen;
        if (!windowGiven)
        {
            GameSettings.LastWindowSize = (host.WindowedSize.X, host.WindowedSize.Y);
        }
        return host.ExitCode;
    }

    private static void SaveFullscreen(bool on) => GameSettings.Fullscreen = on;

    // The bot plays in the window through the same touch the mouse gives: home, quick challenge, match, result, home.
    private static AutoplayBot StartWindowBot(DesktopHost host, BotSkill skill, int seed, bool powerUps)
    {
        var feed = new WindowPointerFeed();
        host.PointerSource = feed.Read;
        var botObj = new GameObject(host.World, "Autoplay") { SurvivesSceneChange = true };
        AutoplayBot bot = botObj.AddComponent<AutoplayBot>();
        bot.Skill = skill;
        bot.UsesPowerUps = powerUps;
        bot.Feed = feed;
        bot.Walk = MenuWalk.QuickChallenges;
        bot.Seed(seed);
        host.World.CommitPending();
        return bot;
    }

    /// <summary>Quits on the main thread once a signal has asked the game to end.</summary>
    private sealed class QuitOnSignal : Component
    {
        // A signal quits a paused game too.
        public override bool RunsWhilePaused => true;

        public override void FrameUpdate()
        {
            if (ExitSignals.QuitPending)
            {
                App.Quit();
            }
        }
    }

    private static int RunHeadless(string scene, long frameTicks)
    {
        var host = new HeadlessHost(frameTicks);
        bool quit = false;
        void OnQuit() => quit = true;
        App.QuitRequested += OnQuit;
        try
        {
            SceneRegistry.RegisterAll(host.World.Scenes);
            host.World.Scenes.LoadScene(scene);
            while (Time.GameTime < HeadlessRunSeconds && !quit && !ExitSignals.QuitPending)
            {
                host.RunFrame();
            }
            Console.WriteLine($"headless: ran '{host.World.Scenes.ActiveScene}' for {Time.GameTime:0.00} s of game time");
            return 0;
        }
        finally
        {
            App.QuitRequested -= OnQuit;
        }
    }
}
