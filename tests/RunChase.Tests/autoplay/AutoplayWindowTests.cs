using Microsoft.Xna.Framework;
using RunChase.Tests.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Autoplay;

/// <summary>The bot goes from the home screen into a match and plays balls in the real window; the screen shows the
/// field.</summary>
[Collection(WindowCollection.Name)]
public sealed class AutoplayWindowTests : IDisposable
{
    // Two balls show the bot through the menus and a ball played to its result and the next; each takes about 8 s
    // of play, and a loaded machine drops frames.
    private const int Balls = 2;
    private const double BallsSeconds = 120;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheBotPlaysBallsInTheWindow()
    {
        string? why = WindowGame.WhyNot();
        if (why != null)
        {
            Assert.Skip(why);
        }
        Assert.SkipWhen(WindowGame.FindOnPath("xwd") == null, "xwd (x11-apps) is not installed: the screen cannot be read");
        using WindowGame game = WindowGame.Start("--autoplay", "--seed", "3", "--window", "960x540",
            "--data-dir", folder.File("data"));
        string window = game.WindowId();

        game.WaitForLine("autoplay: ball", BallsSeconds, skip: Balls - 1);
        Rectangle at = WindowGame.Geometry(window);
        ScreenImage screen = WindowGame.Screen()!;
        game.Signal("TERM");
        Assert.Equal(0, game.ExitCode());

        int green = 0;
        int samples = 0;
        var colours = new HashSet<Color>();
        for (int y = at.Top; y < at.Bottom; y += 7)
        {
            for (int x = at.Left; x < at.Right; x += 7)
            {
                Color c = screen.At(x, y);
                samples++;
                colours.Add(c);
                if (c.G > c.R + 30 && c.G > c.B + 30)
                {
                    green++;
                }
            }
        }
        Assert.True(colours.Count > 200, "the window looks blank");
        // The outfield fills most of the view behind the figures and the HUD.
        Assert.True(green > samples * 0.4, $"only {100.0 * green / samples:0}% of the window is grass");
    }
}
