/*
 * Feeds window events to WindowInputReader and checks the touches, keys and clicks that come out
 * of Input. A Letterbox maps window pixels to touch positions, whose y runs upwards from the
 * bottom. Input is static, so the tests that drive it directly reset it first and wrap each Apply
 * call between BeginFrame and EndFrame. The last test goes through a HeadlessHost instead, to see
 * the same events reach a Button and a DragArea.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

/// <summary>The window's events as the game sees them: every phase in order, through the letterbox.</summary>
public class WindowInputTests
{
    // A 1280 x 720 window: the canvas fills it at two thirds, so window (640, 360) is touch (960, 540).
    private static readonly Letterbox window = Letterbox.Fit(1280, 720);

    // Bars above and below: the canvas is drawn 1280 x 720 from y = 140.
    private static readonly Letterbox tallWindow = Letterbox.Fit(1280, 1000);

    /// <summary>
    /// Each case is a label for the failure message, the events of one frame and the touches
    /// expected. At 1.5 touch units a pixel, window (660, 350) gives x = 990 and y = 1080 - 525 =
    /// 555. A drag to x = 1400 is held at the last pixel, 1279, giving 1918.5, and a release at y =
    /// -20 is held at 0, giving 1080.
    /// </summary>
    public static TheoryData<string, WindowEvent[], string[]> Sequences => new()
    {
        {
            "press, moves and release in one frame",
            new[]
            {
                WindowEvent.Down(640, 360), WindowEvent.Motion(650, 360, true), WindowEvent.Motion(660, 350, true),
                WindowEvent.Up(660, 350),
            },
            new[] { "Began 960,540", "Moved 975,540", "Moved 990,555", "Ended 990,555" }
        },
        {
            "a drag that leaves the window goes on at the edge and a release outside ends it",
            new[] { WindowEvent.Down(640, 360), WindowEvent.Motion(1400, 360, true), WindowEvent.Up(1500, -20) },
            new[] { "Began 960,540", "Moved 1918.5,540", "Ended 1918.5,1080" }
        },
        {
            "two clicks in one frame",
            new[] { WindowEvent.Down(640, 360), WindowEvent.Up(640, 360), WindowEvent.Down(0, 0), WindowEvent.Up(0, 0) },
            new[] { "Began 960,540", "Ended 960,540", "Began 0,1080", "Ended 0,1080" }
        },
        {
            "a move with the button up only moves the pointer",
            new[] { WindowEvent.Motion(100, 100, false), WindowEvent.Motion(200, 100, false) },
            Array.Empty<string>()
        },
        {
            "a release that went to another window ends the touch at the next move",
            new[] { WindowEvent.Down(640, 360), WindowEvent.Motion(700, 360, false), WindowEvent.Up(800, 360) },
            new[] { "Began 960,540", "Ended 1050,540" }
        },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EveryPhaseOfAFrameArrivesInOrder(string sequence, WindowEvent[] events, string[] expected)
    {
        Input.Reset();
        Input.BeginFrame();
        WindowInputReader.Apply(events, window);
        Input.EndFrame();

        // Compares through Assert.True so that a failure names the sequence and prints the touches
        // received.
        Assert.True(expected.SequenceEqual(Describe(Input.FrameTouches)),
            $"{sequence}: got {string.Join(" | ", Describe(Input.FrameTouches))}");
        Assert.False(Input.PointerDown);
    }

    [Fact]
    public void APressOnABarIsIgnoredUntilItsRelease()
    {
        Input.Reset();
        // The canvas covers y from 140 to 860, so the press at 60 lands on the upper bar. Moving
        // to 500 with the button still down enters the canvas but must not begin a touch.
        Frame(tallWindow, WindowEvent.Down(640, 60), WindowEvent.Motion(640, 500, true));
        Assert.Equal(0, Input.TouchCount);
        // The release ends the ignored press, so the next press in the same frame counts. Its y is
        // (500 - 140) * 1.5 = 540, which is also 540 from the bottom.
        Frame(tallWindow, WindowEvent.Up(640, 500), WindowEvent.Down(640, 500));
        Assert.Equal(new[] { "Began 960,540" }, Describe(Input.FrameTouches));
    }

    [Fact]
    public void AHeldTouchIsStationaryInFramesWithNoEvents()
    {
        Input.Reset();
        Frame(window, WindowEvent.Down(640, 360));
        Frame(window);
        Assert.Equal(new[] { "Stationary 960,540" }, Describe(Input.FrameTouches));
        Frame(window, WindowEvent.Up(640, 360));
        // The ended touch is still listed in the frame of its release, so one more frame has to
        // pass before the count is zero.
        Frame(window);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void KeysGiveTheBackKeyAndFullScreenToggles()
    {
        Input.Reset();
        Input.BeginFrame();
        // Apply returns how many times full screen was asked for and leaves the toggling to its
        // caller.
        int toggles = WindowInputReader.Apply(new[]
        {
            WindowEvent.KeyDown(WindowKey.ToggleFullscreen), WindowEvent.KeyDown(WindowKey.Back),
            WindowEvent.KeyDown(WindowKey.ToggleFullscreen),
        }, window);
        Input.EndFrame();
        Assert.Equal(2, toggles);
        Assert.True(Input.BackPressed);
        // BackPressed holds for one frame only, so an empty frame clears it.
        Frame(window);
        Assert.False(Input.BackPressed);
    }

    [Fact]
    public void TwoClicksInOneFrameClickAButtonTwiceAndASwipeInOneFrameDragsOnce()
    {
        var host = new HeadlessHost();
        var clicks = 0;
        var buttonObj = new GameObject(host.World, "button") { LocalPosition = new Vector3(-400, 0, 0) };
        Button button = buttonObj.AddComponent<Button>();
        button.HitSize = new Vector2(200, 100);
        button.OnClick.AddListener(() => clicks++);
        var drags = new List<string>();
        var areaObj = new GameObject(host.World, "area") { LocalPosition = new Vector3(400, 0, 0) };
        DragArea area = areaObj.AddComponent<DragArea>();
        area.HitSize = new Vector2(400, 400);
        area.OnBeginDrag.AddListener(p => drags.Add($"begin {p.X}"));
        area.OnDrag.AddListener(p => drags.Add($"drag {p.X}"));
        area.OnEndDrag.AddListener(p => drags.Add($"end {p.X}"));
        host.World.CommitPending();

        // Window pixels of a 1920 x 1080 window are canvas pixels from the top-left.
        host.SendWindowEvents(WindowEvent.Down(560, 540), WindowEvent.Up(560, 540), WindowEvent.Down(565, 540),
            WindowEvent.Up(565, 540));
        host.RunFrame();
        host.SendWindowEvents(WindowEvent.Down(1360, 540), WindowEvent.Motion(1380, 540, true),
            WindowEvent.Motion(1400, 540, true), WindowEvent.Up(1400, 540));
        host.RunFrame();

        Assert.Equal(2, clicks);
        // World x is the window x minus 960, so the press at 1360 is at 400. The drag begins with
        // the first move and reports that move's position, 420, as both begin and first drag. The
        // release adds no further drag before the end at 440.
        Assert.Equal(new[] { "begin 420", "drag 420", "drag 440", "end 440" }, drags);
    }

    private static void Frame(Letterbox letterbox, params WindowEvent[] events)
    {
        Input.BeginFrame();
        WindowInputReader.Apply(events, letterbox);
        Input.EndFrame();
    }

    /// <summary>
    /// Invariant formatting keeps 1918.5 written with a point under any culture. ToList takes the
    /// text at once, before a later frame can change the touches.
    /// </summary>
    private static IEnumerable<string> Describe(IEnumerable<Touch> touches) =>
        touches.Select(t => FormattableString.Invariant($"{t.Phase} {t.Position.X},{t.Position.Y}")).ToList();
}
