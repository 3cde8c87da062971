using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests;

/// <summary>What a player's terminal shows: one line at the start, more only when asked for or when something is
/// wrong.</summary>
[Collection(WindowCollection.Name)]
public sealed class ConsoleOutputTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ADefaultStartPrintsOneLineThroughTheMenu()
    {
        string? why = WindowGame.WhyNot(needsMouse: false);
        if (why != null)
        {
            Assert.Skip(why);
        }
        string data = folder.File("data");
        // Past the logo into the menu, after the power-ups and the first-start import have had their say. OpenAL's
        // null device stands in for a sound card, so the sound is on.
        var environment = new Dictionary<string, string> { [Program.LogLevelVariable] = "", ["ALSOFT_DRIVERS"] = "null" };
        using WindowGame game = WindowGame.Start(environment, "--data-dir", data, "--screenshot", folder.File("menu.png"),
            "--after", "6");
        game.WaitForExit();
        string[] lines = game.Lines.Where(l => !string.IsNullOrWhiteSpace(l)).ToArray();
        // A loaded machine may drop game time while the first scene is made, and says so; nothing else may be said.
        string[] said = lines.Where(l => !l.Contains(" WARNING frames too long: ", StringComparison.Ordinal)).ToArray();
        Assert.True(said.Length == 1, "the console showed:\n" + string.Join('\n', lines));
        Assert.Equal($"RunChase {Program.Version}: saves in {data}, sound on", said[0]);
    }

    [Theory]
    [InlineData("--verbose", "--log-level")]
    [InlineData("--log-level", "--verbose")]
    public void VerboseAndALogLevelAreOneChoice(string first, string second)
    {
        string[] line = first == "--verbose" ? [first, second, "info"] : [first, "info", second];
        Assert.Null(LaunchOptions.Parse(line, out string? error));
        Assert.Contains("--verbose", error);
    }

    // The help is the parser's own table, so every line of it names an option the game takes.
    [Fact]
    public void EveryOptionInTheHelpIsOneTheGameTakes()
    {
        string help = LaunchOptions.HelpText;
        foreach (LaunchOptions.OptionHelp option in LaunchOptions.Options)
        {
            string[] args = option.Value == null ? [option.Name] : [option.Name, "1"];
            LaunchOptions.Parse(args, out string? error);
            Assert.False(error?.StartsWith("unknown option", StringComparison.Ordinal) ?? false, option.Name);
            Assert.Single(help.Split('\n'), l => l.TrimStart().StartsWith(option.Name + " ", StringComparison.Ordinal));
        }
        Assert.Contains("examples:", help);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--help")]
    public void VersionAndHelpPrintAndExitWithZero(string option)
    {
        TextWriter before = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        RunChase.Platform.LogLevel level = RunChase.Platform.Log.MinimumLevel;
        try
        {
            Assert.Equal(0, Program.Main([option]));
        }
        finally
        {
            Console.SetOut(before);
            RunChase.Platform.Log.MinimumLevel = level;
        }
        Assert.Contains(option == "--version" ? $"RunChase {Program.Version}" : LaunchOptions.Usage, captured.ToString());
        Assert.Matches(@"^\d+\.\d+\.\d+$", Program.Version);
    }
}
