/*
 * Pins down the command line from the arguments to the exit status. Most tests hand
 * LaunchOptions.Parse an argument array and check its two results together: options with a null
 * error, or null options with a reason. One test goes through Program.Main instead, because some
 * values are judged by the program and a refusal must also reach the console. That test changes
 * the process-wide error writer and log level, so it puts both back. The last tests cover values
 * worked out from the arguments: the headless frame length and the tournament team.
 */
using RunChase.Teams;
namespace RunChase.Tests;

public class LaunchOptionsTests
{
    /// <summary>
    /// The two objects are separate instances, so this passes only because LaunchOptions compares
    /// by value. A new option whose default differs between the parser and the property
    /// initialisers would fail here.
    /// </summary>
    [Fact]
    public void NoArgumentsGiveTheDefaults()
    {
        LaunchOptions? o = LaunchOptions.Parse([], out string? error);
        Assert.Null(error);
        Assert.Equal(new LaunchOptions(), o);
    }

    /// <summary>
    /// Options that depend on others are given with what they need: --after comes with
    /// --screenshot, and --matches and --bot come with --autoplay. The seed shows that a value may
    /// start with a minus sign, although "--screenshot --headless" is refused for want of a file
    /// name.
    /// </summary>
    [Fact]
    public void EveryOptionIsRead()
    {
        LaunchOptions? o = LaunchOptions.Parse(
            ["--data-dir", "/tmp/saves", "--seed", "-42", "--window", "800x600", "--fullscreen", "--screenshot", "a.png",
             "--after", "2.5", "--scene", "Menu", "--autoplay", "--matches", "20", "--bot", "steady"], out string? error);
        Assert.Null(error);
        // The whole object is compared, so an option that is not listed must still hold its
        // default. One argument can fill two properties: "800x600" becomes a width of 800 and a
        // height of 600.
        Assert.Equal(new LaunchOptions
        {
            DataDir = "/tmp/saves",
            Seed = -42,
            WindowWidth = 800,
            WindowHeight = 600,
            Fullscreen = true,
            ScreenshotFile = "a.png",
            ScreenshotAfterSeconds = 2.5,
            Scene = "Menu",
            Autoplay = true,
            Matches = 20,
            Bot = "steady",
        }, o);
    }

    /// <summary>
    /// Several rows sit on the edge of what is allowed. "64X16384" takes a capital X and a width of
    /// 64, where 32 is refused below; rates of 10 and 1000 pass, where 9.9 and 1001 do not.
    /// "Off-Spin" shows that the kind of nets bowling is read in any case, and --bench-frames takes
    /// a fraction such as 2.5.
    /// </summary>
    [Theory]
    [InlineData("--headless --autoplay --matches 5")]
    [InlineData("--headless --autoplay --tournament India")]
    [InlineData("--headless --autoplay --powerups")]
    [InlineData("--headless --autoplay --powerups --tournament 3")]
    [InlineData("--headless --autoplay --matches 5 --batting-stats")]
    [InlineData("--headless --monkey --matches 1000 --seed 1")]
    [InlineData("--after 0 --screenshot x.png")]
    [InlineData("--window 64X16384")]
    [InlineData("-h")]
    [InlineData("--autoplay --bench-frames 300")]
    [InlineData("--autoplay --bench-frames 2.5")]
    [InlineData("--import-legacy old.xml --data-dir saves --log-level warning")]
    [InlineData("--headless --autoplay --matches 20 --frame-hz 144")]
    [InlineData("--headless --monkey --frame-hz 59.94")]
    [InlineData("--headless --autoplay --tournament KKR --frame-hz 1000")]
    [InlineData("--headless --frame-hz 10")]
    [InlineData("--headless --autoplay --nets fast --balls 12")]
    [InlineData("--headless --autoplay --nets Off-Spin --bot weak --seed 3")]
    [InlineData("--autoplay --nets spin --balls 3")]
    [InlineData("--nets fast --window 1280x720 --screenshot x.png")]
    public void GoodCommandLinesParse(string line)
    {
        // The line is cut at each single space, so a value in these rows can't contain a space,
        // and a doubled space would add an empty argument.
        Assert.NotNull(LaunchOptions.Parse(line.Split(' '), out string? error));
        Assert.Null(error);
    }

    /// <summary>
    /// The rows cover unknown words, missing or unreadable values, numbers out of range, repeated
    /// options, and options that are fine alone but not together. For example, --tournament is
    /// refused with --autoplay until --headless is added, and --balls is refused unless both --nets
    /// and --autoplay are there.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("play")]
    [InlineData("--seed")]
    [InlineData("--seed ten")]
    [InlineData("--seed 99999999999")]
    [InlineData("--seed 1 --seed 2")]
    [InlineData("--window 800")]
    [InlineData("--window 800x")]
    [InlineData("--window 0x600")]
    [InlineData("--window 32x600")]
    [InlineData("--window -800x600")]
    [InlineData("--window 800x600x2")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot --headless")]
    [InlineData("--after 2")]
    [InlineData("--screenshot a.png --after -1")]
    [InlineData("--screenshot a.png --after soon")]
    [InlineData("--screenshot a.png --after NaN")]
    [InlineData("--data-dir")]
    [InlineData("--scene")]
    [InlineData("--bench-frames 0")]
    [InlineData("--bench-frames soon")]
    [InlineData("--headless --autoplay --bench-frames 10")]
    [InlineData("--matches 0")]
    [InlineData("--powerups")]
    [InlineData("--autoplay --batting-stats")]
    [InlineData("--headless --monkey --batting-stats")]
    [InlineData("--matches many")]
    [InlineData("--bot")]
    [InlineData("--tournament KKR")]
    [InlineData("--autoplay --tournament KKR")]
    [InlineData("--autoplay --hands keys")]
    [InlineData("--headless --monkey --hands keys")]
    [InlineData("--headless --autoplay --tournament")]
    [InlineData("--headless --autoplay --tournament KKR --matches 2")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--monkey --matches 3")]
    [InlineData("--headless --monkey --autoplay")]
    [InlineData("--headless --monkey --tournament KKR")]
    [InlineData("--headless --monkey --bot weak")]
    [InlineData("--headless --fullscreen")]
    [InlineData("--headless --window 800x600")]
    [InlineData("--import-legacy")]
    [InlineData("--import-legacy old.xml --headless")]
    [InlineData("--import-legacy old.xml --scene Game")]
    [InlineData("--frame-hz 60")]
    [InlineData("--autoplay --frame-hz 60")]
    [InlineData("--headless --frame-hz")]
    [InlineData("--headless --frame-hz fast")]
    [InlineData("--headless --frame-hz 0")]
    [InlineData("--headless --frame-hz -60")]
    [InlineData("--headless --frame-hz 9.9")]
    [InlineData("--headless --frame-hz 1001")]
    [InlineData("--headless --frame-hz NaN")]
    [InlineData("--headless --frame-hz Infinity")]
    [InlineData("--headless --frame-hz 60 --frame-hz 144")]
    [InlineData("--headless --autoplay --nets")]
    [InlineData("--headless --autoplay --nets leg-spin")]
    [InlineData("--headless --nets fast")]
    [InlineData("--headless --autoplay --nets fast --matches 2")]
    [InlineData("--headless --autoplay --nets fast --tournament KKR")]
    [InlineData("--headless --autoplay --nets fast --balls 0")]
    [InlineData("--headless --autoplay --balls 5")]
    [InlineData("--nets fast --balls 5")]
    [InlineData("--nets fast --scene Menu")]
    public void MalformedCommandLinesAreRefusedWithAReason(string line)
    {
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out string? error));
        // The reason only has to be there and not blank; its wording is left open.
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// The refusals come from more than one place. "--frame-hz 0" already fails in Parse, while
    /// "Nepal" and "16" are teams that Program.TournamentTeamNamed answers with NONE. The user gets
    /// the same from both: the usage line and exit status 2.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window 1x1")]
    [InlineData("--scene Nowhere")]
    [InlineData("--headless --autoplay --tournament Nepal")]
    [InlineData("--headless --autoplay --tournament 16")]
    [InlineData("--headless --autoplay --tournament Atlantis")]
    [InlineData("--headless --autoplay --hands feet")]
    [InlineData("--headless --autoplay --frame-hz 0")]
    public void TheProgramPrintsTheUsageLineAndExitsWithTwo(string line)
    {
        TextWriter before = Console.Error;
        // The program sets the console's log level for the process; the tests after this one keep theirs.
        RunChase.Platform.LogLevel level = RunChase.Platform.Log.MinimumLevel;
        var captured = new StringWriter();
        Console.SetError(captured);
        // The finally block runs even when the assertion fails; without it, later tests would
        // write their errors into this test's buffer and run at the log level set here.
        try
        {
            Assert.Equal(2, Program.Main(line.Split(' ')));
        }
        finally
        {
            Console.SetError(before);
            RunChase.Platform.Log.MinimumLevel = level;
        }
        // Checked after the console is restored, since the captured text stays readable.
        Assert.Contains(LaunchOptions.Usage, captured.ToString());
    }

    // A headless frame lasts one period of the rate asked for, rounded to the tick; one fixed step by default.
    [Theory]
    [InlineData("--headless", 200_000)]
    [InlineData("--headless --frame-hz 50", 200_000)]
    [InlineData("--headless --frame-hz 30", 333_333)]
    [InlineData("--headless --frame-hz 144", 69_444)]
    [InlineData("--headless --frame-hz 240", 41_667)]
    public void TheFrameRateSetsTheHeadlessFrameLength(string line, long ticks) =>
        Assert.Equal(ticks, LaunchOptions.Parse(line.Split(' '), out _)!.HeadlessFrameTicks);

    // Names as a player would type them, in any case; ids 0 to 15.
    [Theory]
    [InlineData("India", TeamData._TEAM_IDS.INDIA)]
    [InlineData("kkr", TeamData._TEAM_IDS.KKR)]
    [InlineData("Lion Banglore", TeamData._TEAM_IDS.RCB)]
    [InlineData("NEWZEALAND", TeamData._TEAM_IDS.NEWZEALAND)]
    [InlineData("15", TeamData._TEAM_IDS.NEWZEALAND)]
    [InlineData("0", TeamData._TEAM_IDS.KKR)]
    [InlineData("16", TeamData._TEAM_IDS.NONE)]
    [InlineData("Nepal", TeamData._TEAM_IDS.NONE)]
    [InlineData("-1", TeamData._TEAM_IDS.NONE)]
    public void TournamentTeamsByNameOrId(string name, TeamData._TEAM_IDS team) =>
        Assert.Equal(team, Program.TournamentTeamNamed(name));
}
