/*
 * Checks how pointer and back-key events become touches that a component reads frame by frame.
 * Most tests feed a HeadlessHost, run frames and compare the lines that Reader noted, one for each
 * frame; the off-canvas test feeds the static Input directly. Events are given in canvas
 * coordinates, with the origin at the centre, while touches are read from a corner origin, so (0,
 * 0) arrives as (960, 540).
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class InputTests
{
    /// <summary>Reads input in its frame update, as game components do.</summary>
    private sealed class Reader : Component
    {
        public List<string> Seen = new();

        public override void FrameUpdate()
        {
            string touch = Input.TouchCount == 0 ? "none" : Describe(Input.GetTouch(0));
            Seen.Add(Input.BackPressed ? touch + " back" : touch);
        }

        /// <summary>
        /// Formatted without regard to the machine's culture, so the expected strings hold
        /// everywhere.
        /// </summary>
        private static string Describe(Touch t) => FormattableString.Invariant(
            $"{t.Phase} {t.Position.X},{t.Position.Y} d{t.DeltaPosition.X},{t.DeltaPosition.Y}");
    }

    /// <summary>
    /// Commits before returning, so that the reader already takes part in the first frame a test
    /// runs.
    /// </summary>
    private static (HeadlessHost, Reader) Setup()
    {
        var host = new HeadlessHost();
        Reader reader = new GameObject(host.World, "reader").AddComponent<Reader>();
        host.World.CommitPending();
        return (host, reader);
    }

    [Fact]
    public void TouchGoesThroughBeganStationaryMovedEndedInTouchCoordinates()
    {
        (HeadlessHost host, Reader reader) = Setup();

        host.RunFrame();
        host.PointerDown(new Vector2(0, 0)); // canvas centre
        host.RunFrame();
        // A frame without new events while the pointer is down, which is what turns Began into
        // Stationary.
        host.RunFrame();
        host.PointerMove(new Vector2(100, -40));
        host.RunFrame();
        // Released 10 to the right of the last move, so the Ended touch must carry that last step
        // as its delta.
        host.PointerUp(new Vector2(110, -40));
        host.RunFrame();
        host.RunFrame();

        Assert.Equal(new[]
        {
            "none",
            "Began 960,540 d0,0",
            "Stationary 960,540 d0,0",
            "Moved 1060,500 d100,-40",
            "Ended 1070,500 d10,0",
            "none",
        }, reader.Seen);
    }

    [Fact]
    public void PressReleasedBeforeAnyFrameStillBeginsAndEnds()
    {
        (HeadlessHost host, Reader reader) = Setup();

        // Press and release both arrive before a frame. They must be spread over two frames, or a
        // quick tap would be lost to a component that looks once per frame.
        host.PointerDown(new Vector2(-960, -540));
        host.PointerUp();
        host.RunFrames(3);

        Assert.Equal(new[] { "Began 0,0 d0,0", "Ended 0,0 d0,0", "none" }, reader.Seen);
    }

    [Fact]
    public void BackKeyIsSeenForOneFrame()
    {
        (HeadlessHost host, Reader reader) = Setup();

        host.PressBack();
        host.RunFrames(2);

        Assert.Equal(new[] { "none back", "none" }, reader.Seen);
    }

    [Fact]
    public void ClickIsOneFrameDownAndOneUp()
    {
        (HeadlessHost host, Reader reader) = Setup();

        // Runs its own frames, so two lines are noted without a RunFrame here.
        host.Click(new Vector2(10, 20));

        Assert.Equal(new[] { "Began 970,560 d0,0", "Ended 970,560 d0,0" }, reader.Seen);
    }

    [Fact]
    public void PressStartingOffTheCanvasIsIgnoredUntilReleased()
    {
        Input.Reset();
        // A null position stands for a pointer outside the canvas. The press stays ignored when it
        // slides onto the canvas, and only a release followed by a new press begins a touch.
        Input.FeedPointer(true, null, false);
        Assert.Equal(0, Input.TouchCount);
        Input.FeedPointer(true, new Vector2(5, 5), false);
        Assert.Equal(0, Input.TouchCount);
        Input.FeedPointer(false, new Vector2(5, 5), false);
        Assert.Equal(0, Input.TouchCount);
        Input.FeedPointer(true, new Vector2(5, 5), false);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        // An index past the last touch gives a Canceled touch instead of throwing.
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(1).Phase);
    }

    /// <summary>
    /// The two systems differ by a shift of (960, 540), half of 1920 by 1080, with neither axis
    /// flipped.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -960, -540)]
    [InlineData(1920, 1080, 960, 540)]
    [InlineData(960, 540, 0, 0)]
    public void TouchAndCanvasCoordinatesRoundTrip(float tx, float ty, float cx, float cy)
    {
        Assert.Equal(new Vector2(cx, cy), Input.TouchToCanvas(new Vector2(tx, ty)));
        Assert.Equal(new Vector2(tx, ty), Input.CanvasToTouch(new Vector2(cx, cy)));
    }
}
