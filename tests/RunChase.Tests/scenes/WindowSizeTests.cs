using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using RunChase.Platform;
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

    [Fact]
    public void FullScreenFillsTheDisplayF11GoesBackAndAnyGrantedSizeIsLetterboxed()
    {
        string? why = WindowGame.WhyNot();
        if (why != null)
        {
            Assert.Skip(why);
        }
        Assert.SkipWhen(WindowGame.FindOnPath("xwd") == null, WindowGame.NoXwd);
        using WindowGame game = WindowGame.Start("--fullscreen", "--window", "800x600", "--data-dir", folder.File("data"));
        game.WaitForLine("full screen at", 30);
        string window = game.WindowId();

        // The whole canvas, letterboxed as the display's shape calls for: the start screen's sky along the top of the
        // canvas, its grass along the bottom, and bars beside it (or above and below it) where the shapes differ.
        ScreenImage screen = WindowGame.Screen()!;
        Rectangle canvas = Letterbox.Fit(screen.Width, screen.Height).Destination;
        string shown = "";
        WindowGame.WaitUntil(() =>
        {
            screen = WindowGame.Screen()!;
            Color top = screen.Average(canvas.X + canvas.Width / 10, canvas.Y + canvas.Height / 20, 10);
            Color bottom = screen.Average(canvas.X + canvas.Width / 10, canvas.Bottom - canvas.Height / 20, 10);
            Color? bar = canvas.Y >= 20 ? screen.Average(screen.Width / 2, canvas.Y / 2, Math.Min(10, canvas.Y / 3))
                : canvas.X >= 20 ? screen.Average(canvas.X / 2, screen.Height / 2, Math.Min(10, canvas.X / 3)) : null;
            shown = $"{top} at the top of the canvas {canvas}, {bottom} at its bottom, {bar?.ToString() ?? "no"} bar";
            return IsSky(top) && IsGrass(bottom) && (bar is not Color b || (b.R < 20 && b.G < 20 && b.B < 20));
        }, 15, () => $"the full screen shows {shown}, not sky, grass and black bars");
        Assert.Equal(new Rectangle(0, 0, screen.Width, screen.Height), WindowGame.Geometry(window));

        WindowGame.Xdo("key", "--window", window, "F11");
        game.WaitForLine("windowed at 800 x 600", 10);
        WindowGame.WaitUntil(() => WindowGame.Geometry(window).Size == new Point(800, 600), 10,
            () => $"the window is {WindowGame.Geometry(window).Size}, not 800 x 600");

        // The window system grants a size nobody asked for: bars left and right, the canvas between them
        // (889 x 500 in the middle), its sky at the top and its grass at the bottom.
        WindowGame.Xdo("windowsize", window, "1000", "500");
        Rectangle granted = default;
        Color bar = default, top = default, bottom = default;
        WindowGame.WaitUntil(() =>
        {
            granted = WindowGame.Geometry(window);
            screen = WindowGame.Screen()!;
            bar = screen.Average(granted.X + 20, granted.Y + 250, 10);
            top = screen.Average(granted.X + 120, granted.Y + 20, 8);
            bottom = screen.Average(granted.X + 120, granted.Y + 480, 8);
            return granted.Size == new Point(1000, 500) && bar.R < 20 && bar.G < 20 && bar.B < 20 && IsSky(top)
                && IsGrass(bottom);
        }, 15, () => $"the {granted.Size} window shows {bar} at the left, {top} at the top and {bottom} at the bottom "
            + "of the canvas, not a bar, sky and grass");
    }

    [Fact]
    public void TheFirstWindowTakesAShareOfTheDisplayAndItsSizeIsRememberedAtTheNextStart()
    {
        string? why = WindowGame.WhyNot();
        if (why != null)
        {
            Assert.Skip(why);
        }
        string[] display = WindowGame.Xdo("getdisplaygeometry").Trim().Split(' ');
        (int w, int h) = WindowSizing.FirstWindow(int.Parse(display[0], CultureInfo.InvariantCulture),
            int.Parse(display[1], CultureInfo.InvariantCulture));
        string data = folder.File("data");
        using (WindowGame first = WindowGame.Start("--data-dir", data))
        {
            string window = first.WindowId();
            WindowGame.WaitUntil(() => WindowGame.Geometry(window).Size == new Point(w, h), 10,
                () => $"the first window is {WindowGame.Geometry(window).Size}, not {w} x {h}");
            // The player makes it smaller; the next start opens at that size.
            WindowGame.Xdo("windowsize", window, "700", "400");
            WindowGame.WaitUntil(() => WindowGame.Geometry(window).Size == new Point(700, 400), 10,
                () => $"the window is {WindowGame.Geometry(window).Size}, not 700 x 400");
            first.Signal("TERM");
            first.ExitCode();
        }
        using WindowGame second = WindowGame.Start("--data-dir", data);
        string again = second.WindowId();
        WindowGame.WaitUntil(() => WindowGame.Geometry(again).Size == new Point(700, 400), 10,
            () => $"the next start's window is {WindowGame.Geometry(again).Size}, not the 700 x 400 it closed at");
    }

    // A window manager frames the window, and takes a moment to drop the frame in full screen: the picture still has to
    // fill the display exactly, neither a title bar's height above its top nor short of its bottom. F3 then shows the
    // frame counter in the top-left corner.
    [Theory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void UnderAWindowManagerFullScreenFillsTheDisplayExactly(string key)
    {
        string? why = WindowGame.WhyNot();
        if (why != null)
        {
            Assert.Skip(why);
        }
        Assert.SkipWhen(WindowGame.FindOnPath("xwd") == null, "xwd is not installed; it reads what the screen shows");
        Assert.SkipWhen(WindowGame.FindOnPath("openbox") == null, "openbox is not installed; it is the window manager here");
        using Process manager = Process.Start(new ProcessStartInfo("openbox")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        try
        {
            Thread.Sleep(1000);
            using WindowGame game = WindowGame.Start("--window", "800x600", "--data-dir", folder.File("data"),
                "--log-level", "debug");
            game.WaitForLine("input: reading SDL's window events", 30);
            string window = game.WindowId();
            WindowGame.Xdo("windowactivate", "--sync", window);
            WindowGame.Xdo("key", "--window", window, key);
            game.WaitForLine("full screen at", 10);
            ScreenImage screen = WindowGame.Screen()!;
            Rectangle at = default;
            Rectangle picture = default;
            Color bottom = default;
            WindowGame.WaitUntil(() =>
            {
                at = WindowGame.Geometry(window);
                screen = WindowGame.Screen()!;
                // The picture's own bottom edge: on a display of another shape than the canvas's the bars below it
                // are rightly black.
                picture = Letterbox.Fit(screen.Width, screen.Height).Destination;
                bottom = screen.Average(picture.Center.X, picture.Bottom - 4, 3);
                return at == new Rectangle(0, 0, screen.Width, screen.Height) && bottom.R + bottom.G + bottom.B > 60;
            }, 10, () => $"the window is at {at} on a {screen.Width} x {screen.Height} display, the bottom shows {bottom}");

            WindowGame.Xdo("key", "--window", window, "F3");
            WindowGame.WaitUntil(() =>
            {
                screen = WindowGame.Screen()!;
                return WhitePixels(screen, new Rectangle(picture.Left + 4, picture.Top + 4, 160, 24)) > 20;
            }, 10, () => "no frame counter in the picture's top-left corner");
        }
        finally
        {
            manager.Kill();
        }
    }

    private static int WhitePixels(ScreenImage screen, Rectangle area)
    {
        int count = 0;
        for (int y = area.Top; y < area.Bottom; y++)
        {
            for (int x = area.Left; x < area.Right; x++)
            {
                Color c = screen.At(x, y);
                count += c.R > 235 && c.G > 235 && c.B > 235 ? 1 : 0;
            }
        }
        return count;
    }

    private static bool IsSky(Color c) => c.B > 180 && c.B > c.R + 60;

    private static bool IsGrass(Color c) => c.G > c.R + 40 && c.G > c.B + 40;
}
