using System.Globalization;

namespace RunChase;

/// <summary>The command line, parsed. Every option may be given once; anything else is an error.</summary>
public sealed record LaunchOptions
{
    public const string Usage =
        "usage: RunChase [--data-dir DIR] [--seed N] [--window WxH] [--fullscreen] [--screenshot FILE [--after SECONDS]]"
        + " [--headless] [--scene NAME] [--autoplay] [--monkey] [--powerups] [--batting-stats] [--matches N] [--tournament TEAM] [--bot NAME]"
        + " [--hands pointer|keys|gamepad] [--frame-hz N] [--log-level LEVEL] [--bench-frames SECONDS] [--import-legacy FILE]";

    /// <summary>Smallest and largest window side accepted, in pixels.</summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    /// <summary>Frame rates a headless run accepts: below the lowest a frame would be longer than the steps one
    /// frame may run, and time would be dropped.</summary>
    public const double MinFrameHz = 10;
    public const double MaxFrameHz = 1000;

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    public string? ScreenshotFile { get; init; }

    public double? ScreenshotAfterSeconds { get; init; }

    public bool Headless { get; init; }

    public string? Scene { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>With --headless: random input mixed with the bot over the matches; non-zero exit on any fault.</summary>
    public bool Monkey { get; init; }

    /// <summary>With a window: measure frames for this many seconds, print the figures and exit.</summary>
    public double? BenchFrameSeconds { get; init; }

    public int? Matches { get; init; }

    /// <summary>With --headless --autoplay: the team (a name or an id) taken through one whole tournament.</summary>
    public string? Tournament { get; init; }

    /// <summary>The bot ticks the power-ups it holds before each chase and uses super shots and reverse balls.</summary>
    public bool PowerUps { get; init; }

    /// <summary>With --headless --autoplay: the summary ends with the statistics of the stats screen, from the
    /// batting record of the run.</summary>
    public bool BattingStats { get; init; }

    public string? Bot { get; init; }

    /// <summary>With --headless --autoplay: what the bot plays the balls with (pointer, keys or gamepad).</summary>
    public string? Hands { get; init; }

    /// <summary>With --headless: frames a second the host runs (one frame per fixed step when not given).</summary>
    public double? FrameHz { get; init; }

    /// <summary>Log lines below this level are dropped (debug, info, warning, error).</summary>
    public Platform.LogLevel? LogLevel { get; init; }

    /// <summary>An older version's preference file to import into the save folder; the game then exits.</summary>
    public string? ImportLegacy { get; init; }

    /// <summary>--help or -h: print the usage line and stop.</summary>
    public bool Help { get; init; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong and null is returned.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith('-'))
            {
                error = $"unexpected argument '{arg}'";
                return null;
            }
            string name = arg == "-h" ? "--help" : arg;
            if (!seen.Add(name))
            {
                error = $"{name} given twice";
                return null;
            }
            string? value = null;
            if (TakesValue(name))
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    error = $"{name} needs a value";
                    return null;
                }
                value = args[++i];
            }
            switch (name)
            {
                case "--help":
                    options = options with { Help = true };
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--data-dir needs a folder, not a blank name";
                        return null;
                    }
                    options = options with { DataDir = value };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return null;
                    }
                    options = options with { Seed = seed };
                    break;
                case "--window":
                    if (!TryParseSize(value!, out int w, out int h))
                    {
                        error = $"--window needs WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide}, not '{value}'";
                        return null;
                    }
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotFile = value };
                    break;
                case "--after":
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double after)
                        || !double.IsFinite(after))
                    {
                        error = $"--after needs a number of seconds, not '{value}'";
                        return null;
                    }
                    options = options with { ScreenshotAfterSeconds = after };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--monkey":
                    options = options with { Monkey = true };
                    break;
                case "--powerups":
                    options = options with { PowerUps = true };
                    break;
                case "--batting-stats":
                    options = options with { BattingStats = true };
                    break;
                case "--matches":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int matches) || matches < 1)
                    {
                        error = $"--matches needs a whole number of at least 1, not '{value}'";
                        return null;
                    }
                    options = options with { Matches = matches };
                    break;
                case "--tournament":
                    options = options with { Tournament = value };
                    break;
                case "--bot":
                    options = options with { Bot = value };
                    break;
                case "--hands":
                    options = options with { Hands = value };
                    break;
                case "--import-legacy":
                    options = options with { ImportLegacy = value };
                    break;
                case "--bench-frames":
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double bench)
                        || !double.IsFinite(bench) || bench <= 0)
                    {
                        error = $"--bench-frames needs a number of seconds above 0, not '{value}'";
                        return null;
                    }
                    options = options with { BenchFrameSeconds = bench };
                    break;
                case "--frame-hz":
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double hz)
                        || !(hz >= MinFrameHz && hz <= MaxFrameHz))
                    {
                        error = $"--frame-hz needs frames a second from {MinFrameHz} to {MaxFrameHz}, not '{value}'";
                        return null;
                    }
                    options = options with { FrameHz = hz };
                    break;
                case "--log-level":
                    if (!Enum.TryParse(value, ignoreCase: true, out Platform.LogLevel level) || !Enum.IsDefined(level)
                        || !char.IsLetter(value![0]))
                    {
                        error = $"--log-level needs debug, info, warning or error, not '{value}'";
                        return null;
                    }
                    options = options with { LogLevel = level };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (options.ScreenshotAfterSeconds != null && options.ScreenshotFile == null)
        {
            error = "--after goes with --screenshot";
            return null;
        }
        if (options.PowerUps && !options.Autoplay)
        {
            error = "--powerups goes with --autoplay";
            return null;
        }
        if (options.BattingStats && !(options.Headless && options.Autoplay))
        {
            error = "--batting-stats goes with --headless --autoplay";
            return null;
        }
        if (options.Headless && (options.ScreenshotFile != null || options.Fullscreen || options.WindowWidth != null
            || options.BenchFrameSeconds != null))
        {
            error = "--headless has no window: it cannot take --screenshot, --window, --fullscreen or --bench-frames";
            return null;
        }
        if (options.Monkey && (!options.Headless || options.Autoplay || options.PowerUps || options.Tournament != null
            || options.Scene != null || options.Bot != null))
        {
            error = "--monkey goes with --headless, --matches, --seed, --data-dir, --frame-hz and --log-level";
            return null;
        }
        if (options.FrameHz != null && !options.Headless)
        {
            error = "--frame-hz goes with --headless (a window follows the display)";
            return null;
        }
        if (options.Hands != null && !(options.Headless && options.Autoplay))
        {
            error = "--hands goes with --headless --autoplay";
            return null;
        }
        if (options.Tournament != null && !(options.Headless && options.Autoplay))
        {
            error = "--tournament goes with --headless --autoplay";
            return null;
        }
        if (options.Tournament != null && options.Matches != null)
        {
            error = "--tournament plays a whole tournament: it cannot take --matches";
            return null;
        }
        if (options.ImportLegacy != null && (options.Headless || options.Autoplay || options.Scene != null
            || options.ScreenshotFile != null || options.WindowWidth != null || options.Fullscreen
            || options.BenchFrameSeconds != null || options.Matches != null || options.Tournament != null))
        {
            error = "--import-legacy only imports: it goes with --data-dir and --log-level alone";
            return null;
        }
        return options;
    }

    /// <summary>Length of one headless frame in <see cref="TimeSpan"/> ticks: the given rate's period, or one fixed
    /// step.</summary>
    public long HeadlessFrameTicks => FrameHz is double hz
        ? (long)Math.Round(TimeSpan.TicksPerSecond / hz)
        : Platform.Time.FixedStepTicks;

    private static bool TakesValue(string name) => name is "--data-dir" or "--seed" or "--window" or "--screenshot"
        or "--after" or "--scene" or "--matches" or "--tournament" or "--bot" or "--hands" or "--frame-hz" or "--log-level"
        or "--bench-frames" or "--import-legacy";

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWindowSide && height >= MinWindowSide && width <= MaxWindowSide && height <= MaxWindowSide;
    }
}
