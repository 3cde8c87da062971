/*
 * Turns the command line into an immutable record of settings, or into one error message. Parse
 * walks the arguments once, asks the Options table whether a name takes a value, converts that
 * value and copies the record with it; only then does it check which options may stand together.
 * The same table feeds the usage line and the help text, so a new option needs a row there and a
 * case in the switch. Options must stay declared above Usage, because static fields are
 * initialised in textual order. A null setting means the option was not given.
 */
using System.Globalization;

namespace RunChase;

/// <summary>The command line, parsed. Every option may be given once; anything else is an error.</summary>
public sealed record LaunchOptions
{
    /// <summary>One line of the help: an option, the value it takes (none for a switch) and what it does.</summary>
    public sealed record OptionHelp(string Name, string? Value, string Meaning);

    /// <summary>Every option the command line knows, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<OptionHelp> Options =
    [
        new("--data-dir", "DIR", "keep saves in DIR instead of the usual folder"),
        new("--seed", "N", "seed the random draws, for a repeatable game"),
        new("--window", "WxH", $"window size in pixels (each side {MinWindowSide} to {MaxWindowSide}; by default one that fits the display)"),
        new("--fullscreen", null, "start in full screen"),
        new("--screenshot", "FILE", "save the canvas as a PNG after --after seconds and exit"),
        new("--after", "SECONDS", "with --screenshot: real seconds before it is taken (default 0.5)"),
        new("--headless", null, "run without a window (no --screenshot, --window or --fullscreen)"),
        new("--scene", "NAME", "start in a named scene: Splash, Menu or Game"),
        new("--autoplay", null, "a bot plays through the same input a player uses"),
        new("--matches", "N", "with --autoplay or --monkey: how many matches are played"),
        new("--bot", "NAME", "the bot's skill: strong (the default), weak, or newcomer (follows the release cue)"),
        new("--powerups", null, "with --autoplay: the bot uses power-ups"),
        new("--batting-stats", null, "with --headless --autoplay: end the summary with the STATS screen's figures"),
        new("--tournament", "TEAM", "with --headless --autoplay: take TEAM (a name or an id 0 to 15) through a tournament"),
        new("--nets", "BOWLER", "practise in the nets against fast or off-spin; with --autoplay the bot walks there"),
        new("--balls", "N", "with --nets --autoplay: how many balls the bot faces"),
        new("--hands", "HOW", "with --headless --autoplay: the bot plays with the pointer, keys or gamepad"),
        new("--monkey", null, "with --headless: random input mixed with the bot, non-zero exit on any fault"),
        new("--frame-hz", "N", $"with --headless: frames a second ({MinFrameHz} to {MaxFrameHz})"),
        new("--bench-frames", "SECONDS", "with --autoplay: measure frame times for SECONDS, print them and exit"),
        new("--log-level", "LEVEL", "debug, info, warning (the default) or error; also RUNCHASE_LOG_LEVEL"),
        new("--verbose", null, "print every diagnostic line (the same as --log-level debug)"),
        new("--import-legacy", "FILE", "import an older version's preference file into the save folder and exit"),
        new("--version", null, "print the version and exit"),
        new("--help", null, "print this help and exit (also -h)"),
    ];

    /// <summary>The usage line: every option with its value.</summary>
    public static readonly string Usage = "usage: RunChase"
        + string.Concat(Options.Select(o => o.Value == null ? $" [{o.Name}]" : $" [{o.Name} {o.Value}]"));

    /// <summary>
    /// Shown only by the help and not run through Parse, so a change to an option's name or values
    /// has to be carried over here by hand.
    /// </summary>
    private static readonly (string Line, string Meaning)[] Examples =
    [
        ("RunChase", "play"),
        ("RunChase --window 1600x900 --verbose", "play in a 1600 x 900 window, every diagnostic shown"),
        ("RunChase --screenshot menu.png --after 6", "save the menu as a picture and exit"),
        ("RunChase --nets off-spin", "practise your timing in the nets against the off-spinner"),
        ("RunChase --headless --autoplay --matches 20", "the bot plays 20 matches and prints statistics"),
        ("RunChase --data-dir ~/rc-test", "keep this run's saves apart from your own"),
    ];

    /// <summary>What --help prints: the usage line, one line for each option, and a few examples.</summary>
    public static string HelpText
    {
        get
        {
            // Width of the widest left column, counting one space between name and value. For a
            // switch the null length makes the whole sum null, which ?? turns into 0. The widest
            // row now is "--bench-frames SECONDS": 14 + 1 + 7 = 22.
            int width = Options.Max(o => o.Name.Length + (o.Value?.Length + 1 ?? 0));
            var text = new System.Text.StringBuilder();
            text.AppendLine(Usage).AppendLine().AppendLine("options:");
            foreach (OptionHelp o in Options)
            {
                // Must be put together just as the width was counted, or the meanings no longer
                // line up.
                string left = o.Value == null ? o.Name : $"{o.Name} {o.Value}";
                text.AppendLine($"  {left.PadRight(width)}  {o.Meaning}");
            }
            text.AppendLine().Append("examples:");
            int exampleWidth = Examples.Max(e => e.Line.Length);
            foreach ((string line, string meaning) in Examples)
            {
                // The line break comes before each example, so the text ends without one.
                text.AppendLine().Append($"  {line.PadRight(exampleWidth)}  {meaning}");
            }
            return text.ToString();
        }
    }

    /// <summary>Smallest and largest window side accepted, in pixels.</summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    /// <summary>Frame rates a headless run accepts: below the lowest a frame would be longer than the steps one
    /// frame may run, and time would be dropped.</summary>
    public const double MinFrameHz = 10;
    /// <summary>
    /// At this rate a frame lasts 10,000 ticks (1 ms); at the lowest, 1,000,000 ticks (100 ms).
    /// Both ends are accepted.
    /// </summary>
    public const double MaxFrameHz = 1000;

    /// <summary>
    /// Parse refuses a blank name but does not look at the disk, so the folder may not exist yet.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// May be zero or negative.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Set together with WindowHeight or not at all, so the checks in Parse test the width alone to
    /// learn whether --window was given.
    /// </summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>
    /// Stays null without --after: the default named in the help is not filled in here. Zero is
    /// accepted, a negative number is not.
    /// </summary>
    public double? ScreenshotAfterSeconds { get; init; }

    /// <summary>
    /// Several other options are accepted or refused by this one, in the checks at the end of
    /// Parse.
    /// </summary>
    public bool Headless { get; init; }

    /// <summary>
    /// Kept as typed: Parse does not compare it with the scene names, so its reader has to handle
    /// an unknown one.
    /// </summary>
    public string? Scene { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>With --headless: random input mixed with the bot over the matches; non-zero exit on any fault.</summary>
    public bool Monkey { get; init; }

    /// <summary>With a window: measure frames for this many seconds, print the figures and exit.</summary>
    public double? BenchFrameSeconds { get; init; }

    /// <summary>
    /// At least 1 when given; null leaves the number of matches to the code that runs them.
    /// </summary>
    public int? Matches { get; init; }

    /// <summary>With --headless --autoplay: the team (a name or an id) taken through one whole tournament.</summary>
    public string? Tournament { get; init; }

    /// <summary>The bot ticks the power-ups it holds before each chase and uses super shots and reverse balls.</summary>
    public bool PowerUps { get; init; }

    /// <summary>Practice in the nets against this kind of bowler: with --autoplay the bot walks there from home and
    /// plays <see cref="Balls"/> balls; alone, the window opens in the nets.</summary>
    public Bowling.BowlerAttribute.BOWLER_TYPE? Nets { get; init; }

    /// <summary>With --nets --autoplay: how many balls the bot faces.</summary>
    public int? Balls { get; init; }

    /// <summary>With --headless --autoplay: the summary ends with the statistics of the stats screen, from the
    /// batting record of the run.</summary>
    public bool BattingStats { get; init; }

    /// <summary>
    /// Kept as typed, like Scene; the name is not checked during parsing.
    /// </summary>
    public string? Bot { get; init; }

    /// <summary>With --headless --autoplay: what the bot plays the balls with (pointer, keys or gamepad).</summary>
    public string? Hands { get; init; }

    /// <summary>With --headless: frames a second the host runs (one frame per fixed step when not given).</summary>
    public double? FrameHz { get; init; }

    /// <summary>Log lines below this level are dropped (debug, info, warning, error).</summary>
    public Platform.LogLevel? LogLevel { get; init; }

    /// <summary>--verbose: every log line is printed, as with --log-level debug.</summary>
    public bool Verbose { get; init; }

    /// <summary>An older version's preference file to import into the save folder; the game then exits.</summary>
    public string? ImportLegacy { get; init; }

    /// <summary>--help or -h: print the help and stop.</summary>
    public bool Help { get; init; }

    /// <summary>--version: print the version and stop.</summary>
    public bool Version { get; init; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong and null is returned.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The properties are init-only, so each option replaces this record with a changed copy.
        // After an error the half-filled copy is dropped and the caller gets null.
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // An empty argument ends here too. A lone "-" passes and is reported by the switch as
            // an unknown option.
            if (!arg.StartsWith('-'))
            {
                error = $"unexpected argument '{arg}'";
                return null;
            }
            // Both spellings become one name before the duplicate check, so "-h --help" is refused
            // as --help given twice.
            string name = arg == "-h" ? "--help" : arg;
            if (!seen.Add(name))
            {
                error = $"{name} given twice";
                return null;
            }
            string? value = null;
            // The Options table decides this, not the switch. A case that reads a value needs a
            // row with a non-null Value, or it would be handed null and its text would be taken
            // for the next argument.
            if (TakesValue(name))
            {
                // The bounds test must come first, as the others read the next argument. Two
                // dashes mean the value was left out: "--data-dir --headless" is an error and does
                // not name a folder "--headless". One dash is let through, so that "--seed -5"
                // works.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    error = $"{name} needs a value";
                    return null;
                }
                // Moves the loop past the value, which would otherwise be parsed as an argument of
                // its own.
                value = args[++i];
            }
            switch (name)
            {
                // Help does not end the parse: the remaining arguments are still checked, so
                // "--help --foo" gives an error.
                case "--help":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--data-dir":
                    // An empty value was refused above; this catches one made of spaces only.
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--data-dir needs a folder, not a blank name";
                        return null;
                    }
                    options = options with { DataDir = value };
                    break;
                case "--seed":
                    // A sign is allowed, but spaces, separators and decimals are not: "-5" passes,
                    // "1,000" and "1.5" fail, and so does a number too large for an int.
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
                    // The style allows neither sign nor exponent, so "-1" and "1e3" fail while "0"
                    // and "2.5" pass. The invariant culture keeps the point as decimal mark on
                    // every system.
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
                    // NumberStyles.None takes digits only, so "+3", "-3" and " 3" fail to parse;
                    // "0" parses and is stopped by the second test.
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
                case "--nets":
                    // The name is resolved while parsing, so the record holds a bowler type and a
                    // spelling mistake is reported at once.
                    Bowling.BowlerAttribute.BOWLER_TYPE? bowler = NetsBowlerNamed(value!);
                    if (bowler == null)
                    {
                        error = $"--nets needs a bowler, fast or off-spin, not '{value}'";
                        return null;
                    }
                    options = options with { Nets = bowler };
                    break;
                case "--balls":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int balls) || balls < 1)
                    {
                        error = $"--balls needs a whole number of at least 1, not '{value}'";
                        return null;
                    }
                    options = options with { Balls = balls };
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
                    // Unlike --after, zero is refused as well: "0.5" passes and "0" does not.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double bench)
                        || !double.IsFinite(bench) || bench <= 0)
                    {
                        error = $"--bench-frames needs a number of seconds above 0, not '{value}'";
                        return null;
                    }
                    options = options with { BenchFrameSeconds = bench };
                    break;
                case "--frame-hz":
                    // HeadlessFrameTicks later divides by this number, so the range also keeps
                    // zero out. At 60 a frame comes to 10,000,000 / 60, rounded to 166,667 ticks.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double hz)
                        || !(hz >= MinFrameHz && hz <= MaxFrameHz))
                    {
                        error = $"--frame-hz needs frames a second from {MinFrameHz} to {MaxFrameHz}, not '{value}'";
                        return null;
                    }
                    options = options with { FrameHz = hz };
                    break;
                case "--log-level":
                    // ParseLogLevel ignores case and wants a letter first. Without that,
                    // Enum.TryParse would read a number such as "1" as a level.
                    if (ParseLogLevel(value!) is not Platform.LogLevel level)
                    {
                        error = $"--log-level needs debug, info, warning or error, not '{value}'";
                        return null;
                    }
                    options = options with { LogLevel = level };
                    break;
                // Also reached by "--seed=5", since a value must be an argument of its own, and by
                // a row of Options that has no case here.
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // The checks from here on look at combinations. They wait until the loop has ended so that
        // the order of the arguments makes no difference, and the first one that fails gives the
        // message.
        if (options.Verbose && options.LogLevel != null)
        {
            error = "--verbose is --log-level debug: give one of them";
            return null;
        }
        // A time of 0 counts as given, because the test is for null and not for the number.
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
        // Both are required: with --autoplay in a window this is still an error.
        if (options.BattingStats && !(options.Headless && options.Autoplay))
        {
            error = "--batting-stats goes with --headless --autoplay";
            return null;
        }
        // Everything listed needs a window. --after is not named because the check above already
        // ties it to --screenshot.
        if (options.Headless && (options.ScreenshotFile != null || options.Fullscreen || options.WindowWidth != null
            || options.BenchFrameSeconds != null))
        {
            error = "--headless has no window: it cannot take --screenshot, --window, --fullscreen or --bench-frames";
            return null;
        }
        // --monkey needs --headless but not --autoplay, even though the bot takes part. A new
        // option that must not be mixed with it belongs in this list; --nets is refused further
        // down, and --hands by its need for --autoplay.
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
        // By now --tournament is known to be headless autoplay; what remains is that its length is
        // not set by a count of matches.
        if (options.Tournament != null && options.Matches != null)
        {
            error = "--tournament plays a whole tournament: it cannot take --matches";
            return null;
        }
        // Headless practice needs the bot, as no player is there: "--nets fast --headless" fails,
        // while "--nets fast --headless --autoplay --balls 30" passes. In a window --nets works
        // with or without --autoplay.
        if (options.Nets != null && ((options.Headless && !options.Autoplay) || options.Matches != null
            || options.Tournament != null || options.Scene != null || options.PowerUps || options.Monkey))
        {
            error = "--nets goes with --autoplay (the bot walks to the nets), or alone in the window";
            return null;
        }
        // Without the bot a number of balls is refused, also when --nets opens in a window.
        if (options.Balls != null && !(options.Nets != null && options.Autoplay))
        {
            error = "--balls goes with --nets --autoplay";
            return null;
        }
        // Options such as --monkey, --frame-hz and --powerups need no mention, because the checks
        // above let them through only with --headless or --autoplay, which are refused here.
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

    /// <summary>A log level by its name in any case (debug, info, warning, error), or null.</summary>
    public static Platform.LogLevel? ParseLogLevel(string text) =>
        text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse(text, ignoreCase: true, out Platform.LogLevel level)
            && Enum.IsDefined(level) ? level : null;

    /// <summary>
    /// An unknown name gives false, so its next argument is not consumed and the switch reports the
    /// name itself. The comparison is case-sensitive.
    /// </summary>
    private static bool TakesValue(string name) => Options.Any(o => o.Name == name && o.Value != null);

    /// <summary>
    /// Case is ignored, so "Fast" works, and three spellings mean the off-spinner. Null stands for
    /// an unknown name, which Parse turns into an error.
    /// </summary>
    private static Bowling.BowlerAttribute.BOWLER_TYPE? NetsBowlerNamed(string name) => name.ToLowerInvariant() switch
    {
        "fast" => Bowling.BowlerAttribute.BOWLER_TYPE.FAST,
        "off-spin" or "offspin" or "spin" => Bowling.BowlerAttribute.BOWLER_TYPE.OFF_SPIN,
        _ => null,
    };

    /// <summary>
    /// Accepts exactly two runs of digits around one x: "1600X900" passes, "1600x" and "1600x900x2"
    /// do not, nor does "40x900", as 40 is below the smallest side. The sizes are only meaningful
    /// when the result is true; on failure one of them may already hold a parsed number.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Needed because the && chain can stop before either TryParse has assigned its out
        // parameter.
        width = height = 0;
        string[] parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= MinWindowSide && height >= MinWindowSide && width <= MaxWindowSide && height <= MaxWindowSide;
    }
}
