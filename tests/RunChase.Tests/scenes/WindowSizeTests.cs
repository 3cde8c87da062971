using Microsoft.Xna.Framework;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>
/// Full screen and window sizes on a display with no window manager, read back from what the X screen shows: the
/// whole canvas, letterboxed into whatever size the window really has.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public void FullScreenFillsTheDisplayF11GoesBackAndAnyGrantedSizeIsLetterboxed()
    {
        string? why = WindowGame.WhyNot();
        Skip.If(why != null, why);
        Skip.If(WindowGame.FindOnPath("xwd") == null, "xwd is not installed; it reads what the screen shows");
        using WindowGame game = WindowGame.Start("--fullscreen", "--window", "800x600", "--data-dir", folder.File("data"));
        game.WaitForLine("full screen at", 30);
        string window = game.WindowId();
        Thread.Sleep(1500);

        ScreenImage screen = WindowGame.Screen()!;
        Assert.Equal(new Rectangle(0, 0, screen.Width, screen.Height), WindowGame.Geometry(window));
        // The start screen's sky along the top of the display and its grass along the bottom: the whole canvas.
        AssertSky(screen.Average(screen.Width / 10, screen.Height / 20, 10), "top of the full screen");
        AssertGrass(screen.Average(screen.Width / 10, screen.Height * 19 / 20, 10), "bottom of the full screen");

        WindowGame.Xdo("key", "--window", window, "F11");
        game.WaitForLine("windowed at 800 x 600", 10);
        Thread.Sleep(500);
        Assert.Equal(new Point(800, 600), WindowGame.Geometry(window).Size);

        // The window system grants a size nobody asked for: bars left and right, the canvas between them.
        WindowGame.Xdo("windowsize", window, "1000", "500");
        Thread.Sleep(1500);
        Rectangle granted = WindowGame.Geometry(window);
        Assert.Equal(new Point(1000, 500), granted.Size);
        screen = WindowGame.Screen()!;
        Color bar = screen.Average(granted.X + 20, granted.Y + 250, 10);
        Assert.True(bar.R < 20 && bar.G < 20 && bar.B < 20, $"no bar at the left of the window: {bar}");
        // The canvas is 889 x 500 in the middle: its sky at the top and its grass at the bottom.
        AssertSky(screen.Average(granted.X + 120, granted.Y + 20, 8), "top of the letterboxed canvas");
        AssertGrass(screen.Average(granted.X + 120, granted.Y + 480, 8), "bottom of the letterboxed canvas");
    }

    private static void AssertSky(Color c, string where) =>
        Assert.True(c.B > 180 && c.B > c.R + 60, $"no sky at the {where}: {c}");

    private static void AssertGrass(Color c, string where) =>
        Assert.True(c.G > c.R + 40 && c.G > c.B + 40, $"no grass at the {where}: {c}");
}
