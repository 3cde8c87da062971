using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Startup;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Scenes;

/// <summary>The real window at a still next-ball banner: it draws next to nothing, and a picture the window lost
/// is drawn again at once.</summary>
[Collection(WindowCollection.Name)]
public sealed class StillScreenWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;

    // Within the window's 2 s redraw of a still picture, so only hearing the window shown again can explain a repaint.
    private const int RepaintedWithinMs = 300;

    private const string RateFragment = " a second, ";

    private static readonly Regex rateLine = new(@"frames: ([\d.]+) a second, ([\d.]+) drawn", RegexOptions.CultureInvariant);

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AStillBannerIsDrawnAboutTwiceASecondAndAgainAtOnceWhenTheWindowIsShownAgain()
    {
        string? why = WindowGame.WhyNot();
        if (why != null)
        {
            Assert.Skip(why);
        }
        Assert.SkipWhen(WindowGame.FindOnPath("xwd") == null, WindowGame.NoXwd);
        string data = folder.File("data");
        KeyValueStore seed = KeyValueStore.Open(data);
        seed.SetInt(SavedDataKeys.FirstMatchCoachSeen, 1);
        seed.SetInt(MenuController.PrivacyAcceptKey, 1);
        seed.SetInt(GameSettings.InterstitialsKey, 0);
        Assert.True(seed.Flush());
        KeyValueStore.ReleaseFolderLock(data);

        using WindowGame game = WindowGame.Start("--window", $"{Width}x{Height}", "--data-dir", data, "--scene", "Game",
            "--log-level", "debug");
        string window = game.WindowId();
        game.WaitForLine("input: reading SDL's window events", 30);
        game.WaitForLine(WindowGame.SceneShownLine(GameScene.Name), 60);
        Thread.Sleep(1000);
        (string x, string y) = WindowGame.WindowPixel(LoadingScreenBuilder.StartTapPoint, Width, Height);
        WindowGame.Xdo("mousemove", "--window", window, x, y, "click", "1");

        // A whole report of the still banner: the one after the report the tap fell in.
        int reports = game.Lines.Count(l => l.Contains(RateFragment, StringComparison.Ordinal));
        string report = game.WaitForLine(RateFragment, 20, skip: reports + 1);
        double drawn = double.Parse(rateLine.Match(report).Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(drawn <= 1, $"the still banner is drawn {drawn} times a second: {report}");

        Rectangle at = WindowGame.Geometry(window);
        Color Shown() => WindowGame.Screen()!.Average(at.Center.X, at.Center.Y, Height / 3);
        Color before = Shown();
        Assert.True(before.G > 80, $"the banner is not on screen: the window holds {before}");
        // Shown again with no window manager to keep its picture: the window is empty until the game draws.
        WindowGame.Xdo("windowunmap", "--sync", window);
        WindowGame.Xdo("windowmap", "--sync", window);
        Thread.Sleep(RepaintedWithinMs);
        Color after = Shown();
        Assert.True(Math.Abs(after.R - before.R) + Math.Abs(after.G - before.G) + Math.Abs(after.B - before.B) < 30,
            $"the window shown again holds {after}, not the banner's {before}");
    }
}
