using RunChase.Menus;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class WindowSizingTests
{
    // Three quarters of the display in the canvas's shape, whatever the display's own shape.
    [Theory]
    [InlineData(3840, 2160, 2880, 1620)]
    [InlineData(1920, 1080, 1440, 810)]
    [InlineData(1366, 768, 1024, 576)]
    [InlineData(1280, 1024, 960, 540)]
    [InlineData(2560, 1080, 1440, 810)]
    [InlineData(1080, 1920, 810, 456)]
    [InlineData(40, 30, 64, 64)]
    public void TheFirstWindowTakesAShareOfTheDisplay(int displayW, int displayH, int w, int h) =>
        Assert.Equal((w, h), WindowSizing.Choose(null, null, keepWithinDisplay: true, (displayW, displayH)));

    // A remembered size is shrunk in its own shape to leave room for the title bar; the command line's is taken whole.
    [Theory]
    [InlineData(2560, 1440, true, 1920, 1080, 1806, 1016)]
    [InlineData(1600, 900, true, 1920, 1080, 1600, 900)]
    [InlineData(1920, 1080, true, 1920, 1080, 1806, 1016)]
    [InlineData(2560, 1440, false, 1920, 1080, 2560, 1440)]
    [InlineData(800, 600, true, 640, 480, 554, 416)]
    public void AGivenSizeFitsTheDisplayUnlessTheCommandLineSaysOtherwise(int askedW, int askedH, bool keep,
        int displayW, int displayH, int w, int h) =>
        Assert.Equal((w, h), WindowSizing.Choose(askedW, askedH, keep, (displayW, displayH)));

    [Fact]
    public void AnUnknownDisplayGetsTheDefaultWindow() =>
        Assert.Equal((DesktopHost.DefaultWindowWidth, DesktopHost.DefaultWindowHeight),
            WindowSizing.Choose(null, null, keepWithinDisplay: true, display: null));

    // The settings cycle through the sizes with room on the display, and only those.
    [Theory]
    [InlineData(1920, 1080, null, new[] { 0, 1 }, 0)]
    [InlineData(1920, 1080, 1, new[] { 0, 1 }, 0)]
    [InlineData(1920, 1080, 3, new[] { 0, 1 }, 0)]
    [InlineData(2560, 1440, 1, new[] { 0, 1, 2 }, 2)]
    [InlineData(3840, 2160, 2, new[] { 0, 1, 2, 3 }, 3)]
    [InlineData(1280, 720, null, new int[0], null)]
    public void OnlySizesThatFitTheDisplayAreOffered(int displayW, int displayH, int? current, int[] offered, int? next)
    {
        Assert.Equal(offered, GameSettings.OfferedWindowSizes((displayW, displayH)));
        Assert.Equal(next, GameSettings.NextWindowSize(current, (displayW, displayH)));
    }
}
