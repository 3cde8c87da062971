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
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.LogLevel is LogLevel level)
        {
            Log.MinimumLevel = level;
        }
        BotSkill? skill = BotSkill.Named(options.Bot);
        if (skill == null)
        {
            return UsageError($"unknown bot '{options.Bot}' (bots: strong, weak)");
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
        if (options.Monkey)
        {
            return RunHeadlessMonkey(options);
        }
        if (options.Autoplay && options.Headless)
        {
            return RunHeadlessAutoplay(options, skill, hands.Value);
        }
        // The bot walks the menus from the home screen.
        string scene = options.Scene ?? (options.Autoplay ? SceneRegistry.Menu : SceneRegistry.StartScene);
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
            if (team != TeamData._TEAM_IDS.NONE)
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
    private static int? StoppedBySignal(int matchesFinished)
    {
        if (ExitSignals.Received is not System.Runtime.InteropServices.PosixSignal signal)
        {
            return null;
        }
        Console.WriteLine($"stopped by {signal} after {matchesFinished} finished matches");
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
        // The command line wins over the saved choices, and a run it puts in full screen does not save that.
        (int Width, int Height)? saved = GameSettings.WindowSizeIndex is int size ? GameSettings.WindowSizes[size] : null;
        bool windowGiven = options.WindowWidth != null;
        var settings = new DesktopHostSettings
        {
            WindowWidth = windowGiven ? options.WindowWidth!.Value : saved?.Width ?? DesktopHost.DefaultWindowWidth,
            WindowHeight = windowGiven ? options.WindowHeight ?? DesktopHost.DefaultWindowHeight
                : saved?.Height ?? DesktopHost.DefaultWindowHeight,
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
        if (options.Autoplay)
        {
            StartWindowBot(host, skill: BotSkill.Named(options.Bot) ?? BotSkill.Strong, options.Seed ?? 1,
                options.PowerUps);
        }
        host.World.Scenes.LoadScene(scene);
        host.Run();
        App.FullscreenChanged -= SaveFullscreen;
        return host.ExitCode;
    }

    private static void SaveFullscreen(bool on) => GameSettings.Fullscreen = on;

    // The bot plays in the window through the same touch the mouse gives: home, quick challenge, match, result, home.
    private static void StartWindowBot(DesktopHost host, BotSkill skill, int seed, bool powerUps)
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
