using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace RunChase.Platform;

/// <summary>
/// Runs the world with no window: frames of a fixed length, input injected by the caller. Deterministic, for tests
/// and fast simulations.
/// </summary>
public sealed class HeadlessHost
{
    // Frames RunSeconds runs at most, so a zero frame length cannot hang a test.
    private const int MaxFramesPerRun = 10_000_000;

    private static readonly Letterbox fullWindow = Letterbox.Fit((int)Input.CanvasWidth, (int)Input.CanvasHeight);

    private readonly Action<long> feedInput;
    private readonly List<GameObject> drawOrder = new();
    private bool pointerDown;
    private bool pressPending;
    private Vector2? pointerTouch;
    private bool backPending;
    private readonly List<WindowEvent> windowEvents = new();
    private int windowNext;
    private bool readsWindowEvents;
    // The pointer and the gamepad as each frame began, kept until a step reads them all: a frame shorter than a
    // step runs none.
    private readonly List<(bool Down, Vector2? Touch)> pointerSamples = new();
    private readonly List<GamePadState> padSamples = new();

    /// <param name="frameTicks">Length of one frame in <see cref="TimeSpan"/> ticks; one fixed step by default.</param>
    public HeadlessHost(long frameTicks = Time.FixedStepTicks)
    {
        FrameTicks = frameTicks;
        feedInput = FeedInput;
        Input.Reset();
        World = new World();
    }

    /// <summary>The world the host runs; register scenes and build objects here.</summary>
    public World World { get; }

    /// <summary>Length of each frame in <see cref="TimeSpan"/> ticks; may be changed between frames (zero or less runs
    /// nothing).</summary>
    public long FrameTicks { get; set; }

    /// <summary>The objects the last frame would have drawn, in drawing order (see
    /// <see cref="World.CollectDrawOrder"/>).</summary>
    public IReadOnlyList<GameObject> DrawOrder => drawOrder;

    /// <summary>Runs frames until the game time has moved on by at least this many seconds.</summary>
    public void RunSeconds(double seconds)
    {
        if (FrameTicks <= 0)
        {
            Log.Error($"headless host cannot run {seconds} s with frames of {FrameTicks} ticks");
            return;
        }
        long end = Time.GameTicks + Time.SecondsToTicks(seconds);
        int guard = 0;
        while (Time.GameTicks < end && guard++ < MaxFramesPerRun)
        {
            RunFrame();
        }
    }

    /// <summary>Runs a number of frames.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Whether each frame gathers what it would draw (<see cref="DrawOrder"/>); fast runs that never look
    /// at it turn this off.</summary>
    public bool CollectsDrawOrder { get; set; } = true;

    /// <summary>Runs one frame, then gathers what it would draw.</summary>
    public void RunFrame()
    {
        if (!readsWindowEvents)
        {
            // A press released before the frame began is still seen: down for one sample, up at the next.
            pointerSamples.Add((pointerDown || pressPending, pointerTouch));
            pressPending = false;
        }
        padSamples.Add(GamePad);
        World.RunFrame(FrameTicks, feedInput);
        windowEvents.RemoveRange(0, windowNext);
        windowNext = 0;
        if (CollectsDrawOrder)
        {
            World.CollectDrawOrder(drawOrder);
        }
    }

    /// <summary>Presses touch 0 at a canvas point (origin centre, y up), seen from the next frame.</summary>
    public void PointerDown(Vector2 canvas)
    {
        pointerDown = true;
        pressPending = true;
        pointerTouch = Input.CanvasToTouch(canvas);
    }

    /// <summary>Moves the held touch to a canvas point.</summary>
    public void PointerMove(Vector2 canvas) => pointerTouch = Input.CanvasToTouch(canvas);

    /// <summary>Releases touch 0 (at a canvas point, or where it was).</summary>
    public void PointerUp(Vector2? canvas = null)
    {
        pointerDown = false;
        if (canvas != null)
        {
            pointerTouch = Input.CanvasToTouch(canvas.Value);
        }
    }

    /// <summary>A press and release at a canvas point over two frames.</summary>
    public void Click(Vector2 canvas)
    {
        PointerDown(canvas);
        RunFrame();
        PointerUp(canvas);
        RunFrame();
    }

    /// <summary>
    /// Window events, read as the desktop window reads its own, for a 1920 x 1080 window (window pixels are canvas
    /// pixels from the top-left): each at the fixed step its <see cref="WindowEvent.At"/> falls in, one with no time
    /// at the next step. Once a test sends these, the pointer calls above are not read.
    /// </summary>
    public void SendWindowEvents(params WindowEvent[] events)
    {
        readsWindowEvents = true;
        pointerSamples.Clear();
        windowEvents.AddRange(events);
    }

    /// <summary>The gamepad's state, read as each frame begins from the next one on and fed at the next step (none
    /// connected by default).</summary>
    public GamePadState GamePad { get; set; } = GamePadState.Default;

    /// <summary>Presses the back key for the next frame.</summary>
    public void PressBack() => backPending = true;

    // Before each fixed step: the window events due by then, or every pointer sample since the last step, in order,
    // so that frames shorter than a step lose no press or release.
    private void FeedInput(long untilTicks)
    {
        Input.BeginStep();
        if (readsWindowEvents)
        {
            WindowInputReader.ApplyUntil(windowEvents, ref windowNext, untilTicks, fullWindow);
        }
        foreach ((bool down, Vector2? touch) in pointerSamples)
        {
            Input.ApplyPolledPointer(down, touch);
        }
        pointerSamples.Clear();
        if (backPending)
        {
            Input.PressBack();
        }
        backPending = false;
        foreach (GamePadState pad in padSamples)
        {
            Input.ApplyGamePad(pad);
        }
        padSamples.Clear();
        Input.EndFrame();
    }
}
