using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests;

/// <summary>The game's exit status says what came of the run, started as a player or a script starts it.</summary>
public sealed class ExitCodeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public enum Stop
    {
        NONE,
        TERM_WHILE_PLAYING,
    }

    [Theory]
    [InlineData("no display: said, and exit 1", "", "no display to open the window on", 1, Stop.NONE)]
    [InlineData("an unknown scene for the headless bot", "--headless --autoplay --scene Bogus", "unknown scene 'Bogus'", 2,
        Stop.NONE)]
    [InlineData("the headless bot in the nets: their summary", "--headless --autoplay --nets off-spin --balls 3",
        "nets (Off Spin): 3 balls  PERFECT", 0, Stop.NONE)]
    [InlineData("a headless run stopped by a signal", "--headless --autoplay --matches 100000",
        "stopped by SIGTERM after", 143, Stop.TERM_WHILE_PLAYING)]
    public void TheExitStatusTellsTheTruth(string why, string options, string said, int exit, Stop stop)
    {
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };
        string[] args = [.. options.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--data-dir", folder.File("data")];
        using var game = WindowGame.Start(noDisplay, args);
        if (stop == Stop.TERM_WHILE_PLAYING)
        {
            // The store's first line comes as play begins; the signal then lands in the middle of the run.
            game.WaitForLine("store:", 60);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            game.Signal("TERM");
        }
        Assert.True(exit == game.ExitCode(), $"{why}: {game.Output}");
        Assert.Contains(said, game.Output);
    }
}
