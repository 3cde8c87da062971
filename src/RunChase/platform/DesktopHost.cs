using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace RunChase.Platform;

/// <summary>What the desktop window starts with.</summary>
public sealed record DesktopHostSettings
{
    /// <summary>Window client size; the canvas is letterboxed into it. With no size the first window takes a share
    /// of the display (see <see cref="WindowSizing.FirstWindow"/>).</summary>
    public int? WindowWidth { get; init; }

    /// <summary>Window client height in pixels; see <see cref="WindowWidth"/>.</summary>
    public int? WindowHeight { get; init; }

    /// <summary>When true a size given that would run off the display is shrunk to fit it (a remembered size on a
    /// smaller display); when false it is taken as it is.</summary>
    public bool KeepWithinDisplay { get; init; }

    /// <summary>When true the window fills the display as soon as it opens (see
    /// <see cref="DesktopHost.SetFullscreen"/>).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>When set, the canvas is saved to this PNG after <see cref="ScreenshotAfterSeconds"/> and the game
    /// exits.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Real seconds from start to the screenshot.</summary>
    public double ScreenshotAfterSeconds { get; init; } = DesktopHost.DefaultScreenshotAfterSeconds;

    /// <summary>When set, frames are measured for this many seconds (see <see cref="FrameBench"/>), every one drawn
    /// and none paced, then the figures are printed and the game exits.</summary>
    public double? BenchFrameSeconds { get; init; }
}

/// <summary>
/// The desktop window: draws the world into a 1920 x 1080 canvas target letterboxed into whatever size the window has,
/// feeds the window's own events (the left mouse button or the first finger as touch 0, Escape as the back key), runs
/// one world frame per displayed frame with the real time that passed, and paces frames to the display's rate when
/// vsync does not. F11 and Alt+Enter toggle full screen.
/// </summary>
public sealed partial class DesktopHost : Game
{
    /// <summary>Window client width in pixels when none is asked for and the display's size is unknown.</summary>
    public const int DefaultWindowWidth = 1280;
    /// <summary>Window client height in pixels when none is asked for and the display's size is unknown.</summary>
    public const int DefaultWindowHeight = 720;

    /// <summary>Long enough for the first scene to be built, drawn and its first routines to run.</summary>
    public const double DefaultScreenshotAfterSeconds = 0.5;

    /// <summary>Caption of the window.</summary>
    public const string WindowTitle = "RunChase";

    private static readonly Color barColor = Color.Black;
    // A still picture is drawn again this often anyway, in case the window lost it unheard: often when the window's
    // events cannot say it was uncovered, now and then when they can (each software-GL frame costs as much as the rest
    // of a still second).
    private static readonly long stillRedrawUnheardTicks = TimeSpan.FromSeconds(0.25).Ticks;
    private static readonly long stillRedrawHeardTicks = TimeSpan.FromSeconds(2).Ticks;
    private const double rateReportSeconds = 5;
    // The bench's bare frame: one full-canvas picture.
    private const string BarePicture = "menu/background";
    private const float StatsTextSize = 28f;
    // Weight of the newest frame in the F3 readout's average.
    private const double StatsAverageWeight = 0.05;

    private readonly GraphicsDeviceManager graphics;
    private readonly DesktopHostSettings settings;
    private readonly Stopwatch clock = new();
    // Window events read but not yet due: each is fed at the fixed step its time falls in.
    private readonly List<WindowEvent> events = new();
    private int eventsFed;
    private int fullscreenToggles;
    // After a switch, the place the window must reach and until when it is checked (real-time ticks).
    private Point placeTarget;
    private long placeCheckUntilTicks;
    private long nextPlaceTryTicks;
    // Polled input read every frame and fed at the next fixed step, so a press in a frame with no step is not lost.
    private readonly List<PolledTouch> polled = new();
    private IWindowEventSource? eventSource;
    // The gamepad as each frame found it, fed at the next fixed step like the pointer: a tap shorter than a step
    // still goes down and up.
    private readonly List<GamePadState> padSamples = new();
    private bool keyboardLost;
    private FramePacer pacer = new(FramePacer.DefaultRefreshRate);
    private int touchId = -1;
    private Rectangle windowedBounds;
    private Point windowedSize;
    private readonly PictureFingerprint picture = new();
    private int? drawnFingerprint;
    private int framesSinceReport;
    private int drawsSinceReport;
    private long presentedAfterSum;
    private long reportedAtTicks;
    private long drawnAtTicks;
    private RenderTarget2D? canvas;
    private Renderer? renderer;
    private SpriteBatch? presentBatch;
    private Letterbox letterbox = Letterbox.Fit(DefaultWindowWidth, DefaultWindowHeight);
    private long lastTicks;

    // The wall clock and the world's real clock as this frame began, for the debug line that times a release.
    private long frameWallTicks;
    private long frameRealTicks;
    private readonly FrameBench? bench;
    private readonly Action<long> readInput;
    private Sprite? barePicture;
    private bool scenePending;
    private long sceneBuiltAtTicks;
    private int lastDrawCalls;
    private int decodedBefore;
    private bool showStats;
    private double averageFrameMs;
    private bool resizing;
    private bool screenshotTaken;
    private bool artPending = true;

    /// <summary>Sets up the window and a fresh world (drawn interpolated between fixed steps); nothing is shown until
    /// the game runs.</summary>
    public DesktopHost(DesktopHostSettings settings)
    {
        this.settings = settings;
        App.DisplaySize = DisplaySize();
        (int width, int height) = WindowSizing.Choose(settings.WindowWidth, settings.WindowHeight,
            settings.KeepWithinDisplay, App.DisplaySize);
        windowedSize = new Point(width, height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, width),
            PreferredBackBufferHeight = Math.Max(1, height),
            // The bench measures what a frame costs, so it neither waits for the display nor paces.
            SynchronizeWithVerticalRetrace = settings.BenchFrameSeconds == null,
            // Full screen is entered once the window exists, at the display's own size.
            IsFullScreen = false,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        // Keep running at full rate without focus: a bare X server never gives it.
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = WindowTitle;
        Input.Reset();
        // What is drawn moves smoothly between the fixed steps; the game itself stays on them.
        World = new World { InterpolatesDrawing = true };
        App.QuitRequested += Exit;
        App.FullscreenRequested += SetFullscreen;
        App.WindowSizeRequested += SetWindowSize;
        if (settings.BenchFrameSeconds is double seconds)
        {
            bench = new FrameBench(seconds);
        }
        World.Scenes.SceneLoaded += _ => scenePending = true;
        readInput = ReadInput;
    }

    /// <summary>The world the window runs and draws; register scenes here before the game runs.</summary>
    public World World { get; }

    /// <summary>When set, read every frame in place of the mouse as touch 0 (pressed, touch position).</summary>
    public Func<(bool Down, Vector2? Touch)>? PointerSource { get; set; }

    /// <summary>0 after a normal run, 1 when a requested screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Where the canvas sits in the window now.</summary>
    public Letterbox Letterbox => letterbox;

    /// <summary>The window's client size out of full screen: now, or the size it goes back to.</summary>
    public Point WindowedSize => windowedSize;

    /// <summary>Opens the window's event stream, paces frames to the display's refresh rate and enters full screen when
    /// asked.</summary>
    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += OnClientSizeChanged;
        // With no display SDL falls back to drawing off screen: the game would run unseen, at full speed, until killed.
        string? driver = SdlEventSource.VideoDriver();
        Log.Debug($"video driver: {driver ?? "unknown"}");
        if (driver is "offscreen" or "dummy" && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
        {
            throw new NoDisplayException("no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set "
                + "or not reachable); start the game from a desktop session");
        }
        eventSource = WindowEvents.Open();
        int? refresh = SdlEventSource.DisplayRefreshRate(Window.Handle);
        pacer = new FramePacer(refresh ?? FramePacer.DefaultRefreshRate);
        Log.Debug($"frames paced to {pacer.RefreshRate} Hz{(refresh == null ? " (the display gave no rate)" : "")}");
        if (settings.Fullscreen)
        {
            SetFullscreen(true);
        }
    }

    /// <summary>True while the window fills the display.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>Makes the renderer and the batch that presents the canvas in the window; the canvas target is made when
    /// a frame first needs it.</summary>
    protected override void LoadContent()
    {
        if (System.Reflection.Assembly.GetEntryAssembly() is System.Reflection.Assembly game)
        {
            CodeWarmer.Start(game);
        }
        renderer = new Renderer(GraphicsDevice);
        presentBatch = new SpriteBatch(GraphicsDevice);
        UpdateLetterbox();
        clock.Start();
    }

    // The canvas target, made when first needed: a window of the canvas's own size is drawn straight into.
    private RenderTarget2D Canvas => canvas ??= new RenderTarget2D(GraphicsDevice, (int)Input.CanvasWidth,
        (int)Input.CanvasHeight, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);

    // A window exactly the canvas's size shows the canvas pixel for pixel, so a frame is drawn straight into the back
    // buffer, sparing a full-canvas copy; a screenshot reads the canvas target, and the bench's bare frame is the
    // frame drawn through it.
    private bool DrawsStraightIntoWindow()
    {
        PresentationParameters p = GraphicsDevice.PresentationParameters;
        return settings.ScreenshotFile == null && bench is not { DrawingBare: true }
            && p.BackBufferWidth == (int)Input.CanvasWidth && p.BackBufferHeight == (int)Input.CanvasHeight
            && letterbox.Destination == new Rectangle(0, 0, p.BackBufferWidth, p.BackBufferHeight);
    }

    /// <summary>Closes the event stream and frees the renderer's textures and the canvas.</summary>
    protected override void UnloadContent()
    {
        eventSource?.Dispose();
        eventSource = null;
        renderer?.Dispose();
        presentBatch?.Dispose();
        canvas?.Dispose();
        base.UnloadContent();
    }

    /// <summary>Runs one world frame with the real time since the last one, feeding the window's events at the fixed
    /// steps they fall in; skips the drawing when the picture has not changed.</summary>
    protected override void Update(GameTime gameTime)
    {
        long now = clock.Elapsed.Ticks;
        // The first frame starts the clock, so the time spent opening the window is not played as a long frame.
        long frameTicks = now - lastTicks;
        long elapsed = Time.FrameCount == 0 ? 0 : frameTicks;
        lastTicks = now;
        NoteFrame(now, frameTicks);
        KeepPlace(now);
        FollowWindowSize();
        ReportRate(now);
        // Only the events taken now: one left for a later fixed step is in the list again next frame, and would turn
        // the readout straight back off.
        int taken = events.Count;
        eventSource?.TakeEvents(events, Time.RealTicks + elapsed);
        frameWallTicks = DateTime.UtcNow.Ticks;
        frameRealTicks = Time.RealTicks + elapsed;
        for (int i = taken; i < events.Count; i++)
        {
            if (events[i].Kind == WindowEventKind.Key && events[i].Key == WindowKey.ToggleStats)
            {
                showStats = !showStats;
            }
        }
        ReadPolled();
        if (bench is { DrawingBare: true })
        {
            // The game has not started: only the art is made, for the bare frame to be measured once it is.
            if (artPending && renderer != null)
            {
                artPending = renderer.MakeArtReady();
            }
            events.Clear();
            eventsFed = 0;
            base.Update(gameTime);
            return;
        }
        World.RunFrame(elapsed, readInput);
        events.RemoveRange(0, eventsFed);
        eventsFed = 0;
        if (fullscreenToggles % 2 == 1)
        {
            SetFullscreen(!IsFullscreen);
        }
        fullscreenToggles = 0;
        bool built = false;
        if (scenePending && renderer != null)
        {
            // Behind the frame that built the scene: nothing it can draw is decoded later, in play.
            scenePending = false;
            built = true;
            var watch = Stopwatch.StartNew();
            int decoded = renderer.Prepare(World);
            decodedBefore = 0;
            sceneBuiltAtTicks = clock.Elapsed.Ticks;
            Log.Debug(FormattableString.Invariant(
                $"scene '{World.Scenes.ActiveScene}': {decoded} textures decoded in {watch.Elapsed.TotalMilliseconds:0} ms, {renderer.TextureCount} held, {renderer.TextureBytes / 1048576.0:0.0} MB"));
        }
        else if (artPending && renderer != null)
        {
            // The packed art decoded in the background becomes textures a file a frame, outside any scene change.
            artPending = renderer.MakeArtReady();
            if (!artPending)
            {
                GCMemoryInfo gc = GC.GetGCMemoryInfo();
                Log.Debug(FormattableString.Invariant(
                    $"art: every texture made, {renderer.TextureBytes / 1048576.0:0.0} MB; managed heap {gc.HeapSizeBytes / 1048576.0:0} MB, {gc.TotalCommittedBytes / 1048576.0:0} MB committed; resident {Environment.WorkingSet / 1048576.0:0} MB"));
            }
        }
        base.Update(gameTime);
        if (built && settings.ScreenshotFile == null)
        {
            // The frame that built a scene shows the last picture a frame longer; the new scene's first draw, which
            // makes the glyphs of its new text sizes, comes in the next, so neither frame is long.
            drawnFingerprint = null;
            SuppressDraw();
        }
        else if (IsStill(now))
        {
            // Nothing on the canvas changed: keep the picture on screen and spare the frame's drawing.
            SuppressDraw();
            Pace();
        }
    }

    private void ReportRate(long nowTicks)
    {
        framesSinceReport++;
        double seconds = TimeSpan.FromTicks(nowTicks - reportedAtTicks).TotalSeconds;
        if (seconds >= rateReportSeconds)
        {
            double presentedAfterMs = drawsSinceReport > 0
                ? presentedAfterSum / (double)drawsSinceReport / TimeSpan.TicksPerMillisecond
                : 0;
            Log.Debug($"frames: {framesSinceReport / seconds:0.0} a second, {drawsSinceReport / seconds:0.0} drawn, presented {presentedAfterMs:0.0} ms after the frame began");
            framesSinceReport = 0;
            drawsSinceReport = 0;
            presentedAfterSum = 0;
            reportedAtTicks = nowTicks;
        }
    }

    // The same picture as the last one drawn, and still on screen: a window uncovered is repainted at once when its
    // events say so, else soon.
    private bool IsStill(long nowTicks)
    {
        if (renderer == null || settings.ScreenshotFile != null || bench != null || showStats)
        {
            return false;
        }
        if (eventSource?.TakeExposed() == true)
        {
            drawnFingerprint = null;
        }
        long redrawTicks = eventSource?.HearsExposure == true ? stillRedrawHeardTicks : stillRedrawUnheardTicks;
        int fingerprint = picture.Of(World);
        if (fingerprint == drawnFingerprint && nowTicks - drawnAtTicks < redrawTicks)
        {
            return true;
        }
        drawnFingerprint = fingerprint;
        drawnAtTicks = nowTicks;
        return false;
    }

    /// <summary>Draws the world (or the bench's bare picture) into the canvas, adds the F3 readout, letterboxes the
    /// canvas into the window and takes a requested screenshot.</summary>
    protected override void Draw(GameTime gameTime)
    {
        if (renderer == null || presentBatch == null)
        {
            return;
        }
        drawsSinceReport++;
        bool straight = DrawsStraightIntoWindow();
        if (straight && canvas != null)
        {
            canvas.Dispose();
            canvas = null;
        }
        GraphicsDevice.SetRenderTarget(straight ? null : Canvas);
        if (bench is { DrawingBare: true })
        {
            barePicture ??= Resources.LoadSprite(BarePicture);
            if (barePicture != null)
            {
                renderer.DrawPicture(barePicture, Color.Black);
            }
        }
        else
        {
            renderer.Draw(World, Color.Black);
        }
        if (showStats)
        {
            double ms = averageFrameMs;
            renderer.DrawOverlay(FormattableString.Invariant($"{(ms > 0 ? 1000 / ms : 0):0} fps  {ms:0.0} ms"), StatsTextSize);
        }
        if (!straight)
        {
            GraphicsDevice.SetRenderTarget(null);
            GraphicsDevice.Clear(barColor);
            presentBatch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
            presentBatch.Draw(Canvas, letterbox.Destination, Color.White);
            presentBatch.End();
        }
        if (settings.ScreenshotFile != null && !screenshotTaken && Time.RealTime >= settings.ScreenshotAfterSeconds)
        {
            screenshotTaken = true;
            if (!SaveScreenshot(settings.ScreenshotFile))
            {
                ExitCode = 1;
            }
            Exit();
        }
        base.Draw(gameTime);
    }

    /// <summary>Presents the frame, then waits as the pacer says when vsync did not.</summary>
    protected override void EndDraw()
    {
        lastDrawCalls = (int)GraphicsDevice.Metrics.DrawCount;
        base.EndDraw();
        presentedAfterSum += DateTime.UtcNow.Ticks - frameWallTicks;
        Pace();
    }

    // The bench's and the F3 readout's view of the frame that just ended.
    private void NoteFrame(long now, long elapsed)
    {
        double ms = elapsed / (double)TimeSpan.TicksPerMillisecond;
        if (elapsed > 0)
        {
            averageFrameMs = averageFrameMs > 0 ? averageFrameMs + StatsAverageWeight * (ms - averageFrameMs) : ms;
        }
        if (bench == null || renderer == null)
        {
            return;
        }
        if (bench.DrawingBare)
        {
            // The bare frame is measured before the game starts, once the art is made, so neither the bot's walk
            // through the menus nor the art's uploads fall in it.
            if (!artPending)
            {
                bench.AddBare(now / (double)TimeSpan.TicksPerSecond, ms, lastDrawCalls);
            }
            return;
        }
        int decoded = renderer.DecodedWhileDrawing;
        int newlyDecoded = Math.Max(0, decoded - decodedBefore);
        decodedBefore = decoded;
        double sceneAge = (now - sceneBuiltAtTicks) / (double)TimeSpan.TicksPerSecond;
        bench.Add(now / (double)TimeSpan.TicksPerSecond, ms, World.Scenes.ActiveScene, sceneAge, lastDrawCalls,
            renderer.TextureSwitches, newlyDecoded, renderer.TextureCount, renderer.TextureBytes);
        if (bench.Done)
        {
            foreach (string line in bench.Report())
            {
                Console.WriteLine(line);
            }
            Exit();
        }
    }

    // After the present, so the events that arrive while waiting are read by the very next frame.
    private void Pace()
    {
        if (bench != null)
        {
            return;
        }
        long wait = pacer.WaitAfterPresent(clock.Elapsed.Ticks);
        if (wait > 0)
        {
            Thread.Sleep(TimeSpan.FromTicks(wait));
        }
    }

    /// <summary>The window lost the keyboard: the keys held are let go at the next step.</summary>
    protected override void OnDeactivated(object sender, EventArgs args)
    {
        keyboardLost = true;
        base.OnDeactivated(sender, args);
    }

    /// <summary>Stops listening for the game's requests as the window closes.</summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        App.QuitRequested -= Exit;
        App.FullscreenRequested -= SetFullscreen;
        App.WindowSizeRequested -= SetWindowSize;
        App.DisplaySize = null;
        base.OnExiting(sender, args);
    }

    /// <summary>Saves the canvas (not the window) as a PNG; false with a log line when it cannot.</summary>
    public bool SaveScreenshot(string file)
    {
        if (canvas == null)
        {
            return false;
        }
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
            using FileStream stream = File.Create(file);
            canvas.SaveAsPng(stream, canvas.Width, canvas.Height);
            Log.Info($"screenshot saved to {file}");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"cannot save screenshot '{file}': {e.Message}");
            return false;
        }
    }

}

/// <summary>The window has no display to show on.</summary>
public sealed class NoDisplayException(string message) : Exception(message);
