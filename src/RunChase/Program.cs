using RunChase.Autoplay;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Scenes;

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
        if (options.Autoplay && options.Headless)
        {
            return RunHeadlessAutoplay(options, skill);
        }
        // The bot plays matches: it starts in one.
        string scene = options.Scene ?? (options.Autoplay ? SceneRegistry.Game : SceneRegistry.StartScene);
        if (!SceneRegistry.Names.Contains(scene))
        {
            return UsageError($"unknown scene '{scene}' (scenes: {string.Join(", ", SceneRegistry.Names)})");
        }
        if (options.Seed is int seed)
        {
            Rand.Seed(seed);
        }
        KeyValueStore.Current = KeyValueStore.Open(DataPaths.Resolve(options.DataDir));
        using ExitSignals signals = ExitSignals.Listen();
        try
        {
            return options.Headless ? RunHeadless(scene) : RunDesktop(options, scene);
        }
        finally
        {
            KeyValueStore.Current.FlushIfDirty();
        }
    }

    // The bot plays on the real store only when a folder is named, so it never touches the player's own saves.
    private static int RunHeadlessAutoplay(LaunchOptions options, BotSkill skill)
    {
        KeyValueStore? store = options.DataDir == null ? null : KeyValueStore.Open(DataPaths.Resolve(options.DataDir));
        using ExitSignals signals = ExitSignals.Listen();
        try
        {
            AutoplayStats stats = HeadlessAutoplay.Run(options.Matches ?? 1, options.Seed ?? 1, skill, store,
                powerUps: options.PowerUps);
            Console.WriteLine(stats.Summary());
            Console.WriteLine(store == null
                ? "store: in memory (no saves read or written)"
                : store.NotSavingReason == null
                    ? $"store: {store.FilePath}"
                    : $"store: {store.FilePath}, not saving ({store.NotSavingReason})");
            return stats.HungBalls == 0 ? 0 : 1;
        }
        finally
        {
            KeyValueStore.Current.FlushIfDirty();
        }
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"RunChase: {message}");
        Console.Error.WriteLine(LaunchOptions.Usage);
        return UsageExitCode;
    }

    private static int RunDesktop(LaunchOptions options, string scene)
    {
        AudioSystem.InitializeDevice();
        var settings = new DesktopHostSettings
        {
            WindowWidth = options.WindowWidth ?? DesktopHost.DefaultWindowWidth,
            WindowHeight = options.WindowHeight ?? DesktopHost.DefaultWindowHeight,
            Fullscreen = options.Fullscreen,
            ScreenshotFile = options.ScreenshotFile,
            ScreenshotAfterSeconds = options.ScreenshotAfterSeconds ?? DesktopHost.DefaultScreenshotAfterSeconds,
            BenchFrameSeconds = options.BenchFrameSeconds,
        };
        using var host = new DesktopHost(settings);
        SceneRegistry.RegisterAll(host.World.Scenes);
        new GameObject(host.World, "ExitSignals") { SurvivesSceneChange = true }.AddComponent<QuitOnSignal>();
        if (options.Autoplay)
        {
            StartWindowBot(host, skill: BotSkill.Named(options.Bot) ?? BotSkill.Strong, options.Seed ?? 1,
                options.PowerUps);
        }
        else
        {
            host.World.Scenes.LoadScene(scene);
        }
        host.Run();
        return host.ExitCode;
    }

    // The bot plays in the window through the same touch the mouse gives, one quick challenge after another.
    private static void StartWindowBot(DesktopHost host, BotSkill skill, int seed, bool powerUps)
    {
        var feed = new WindowPointerFeed();
        host.PointerSource = feed.Read;
        var botObj = new GameObject(host.World, "Autoplay") { SurvivesSceneChange = true };
        AutoplayBot bot = botObj.AddComponent<AutoplayBot>();
        bot.Skill = skill;
        bot.UsesPowerUps = powerUps;
        bot.Feed = feed;
        bot.Seed(seed);
        botObj.AddComponent<NextMatch>().Bot = bot;
        host.World.CommitPending();
        bot.StartMatch();
    }

    /// <summary>Quits on the main thread once a signal has asked the game to end.</summary>
    private sealed class QuitOnSignal : Component
    {
        public override void FrameUpdate()
        {
            if (ExitSignals.QuitPending)
            {
                App.Quit();
            }
        }
    }

    /// <summary>Starts the bot's next match when the last one has gone back to the menu.</summary>
    private sealed class NextMatch : Component
    {
        public AutoplayBot? Bot;

        public override void FrameUpdate()
        {
            if (Bot != null && Bot.MatchOver && Time.GameTime > 1)
            {
                Bot.StartMatch();
            }
        }
    }

    private static int RunHeadless(string scene)
    {
        var host = new HeadlessHost();
        bool quit = false;
        void OnQuit() => quit = true;
        App.QuitRequested += OnQuit;
        try
        {
            SceneRegistry.RegisterAll(host.World.Scenes);
            host.World.Scenes.LoadScene(scene);
            int guard = (int)(HeadlessRunSeconds / Time.FixedStep);
            for (int i = 0; i < guard && !quit && !ExitSignals.QuitPending; i++)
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
