using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace RunChase.Platform;

/// <summary>What the desktop window starts with.</summary>
public sealed record DesktopHostSettings
{
    /// <summary>Window client size; the canvas is letterboxed into it.</summary>
    public int WindowWidth { get; init; } = DesktopHost.DefaultWindowWidth;

    public int WindowHeight { get; init; } = DesktopHost.DefaultWindowHeight;

    public bool Fullscreen { get; init; }

    /// <summary>When set, the canvas is saved to this PNG after <see cref="ScreenshotAfterSeconds"/> and the game
    /// exits.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Real seconds from start to the screenshot.</summary>
    public double ScreenshotAfterSeconds { get; init; } = DesktopHost.DefaultScreenshotAfterSeconds;
}

/// <summary>
/// The desktop window: draws the world into a 1920 x 1080 canvas target letterboxed into a resizable window, feeds the
/// left mouse button as touch 0 and Escape as the back key, and runs one world frame per displayed frame with the
/// real time that passed.
/// </summary>
public sealed class DesktopHost : Game
{
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;

    /// <summary>Long enough for the first scene to be built, drawn and its first routines to run.</summary>
    public const double DefaultScreenshotAfterSeconds = 0.5;

    public const string WindowTitle = "RunChase";

    private static readonly Color barColor = Color.Black;

    private readonly GraphicsDeviceManager graphics;
    private readonly DesktopHostSettings settings;
    private readonly Stopwatch clock = new();
    private RenderTarget2D? canvas;
    private Renderer? renderer;
    private SpriteBatch? presentBatch;
    private Letterbox letterbox = Letterbox.Fit(DefaultWindowWidth, DefaultWindowHeight);
    private long lastTicks;
    private bool escapeWasDown;
    private bool resizing;
    private bool screenshotTaken;

    public DesktopHost(DesktopHostSettings settings)
    {
        this.settings = settings;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, settings.WindowWidth),
            PreferredBackBufferHeight = Math.Max(1, settings.WindowHeight),
            SynchronizeWithVerticalRetrace = true,
            IsFullScreen = settings.Fullscreen,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        // Keep running at full rate without focus: a bare X server never gives it.
        InactiveSleepTime = TimeSpan.Zero;
        Window.AllowUserResizing = true;
        Window.Title = WindowTitle;
        Input.Reset();
        World = new World();
        App.QuitRequested += Exit;
    }

    public World World { get; }

    /// <summary>When set, read every frame in place of the mouse as touch 0 (pressed, touch position).</summary>
    public Func<(bool Down, Vector2? Touch)>? PointerSource { get; set; }

    /// <summary>0 after a normal run, 1 when a requested screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Where the canvas sits in the window now.</summary>
    public Letterbox Letterbox => letterbox;

    protected override void Initialize()
    {
        base.Initialize();
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    protected override void LoadContent()
    {
        canvas = new RenderTarget2D(GraphicsDevice, (int)Input.CanvasWidth, (int)Input.CanvasHeight, false,
            SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        renderer = new Renderer(GraphicsDevice);
        presentBatch = new SpriteBatch(GraphicsDevice);
        UpdateLetterbox();
        clock.Start();
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        presentBatch?.Dispose();
        canvas?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        long now = clock.Elapsed.Ticks;
        // The first frame starts the clock, so the time spent opening the window is not played as a long frame.
        long elapsed = Time.FrameCount == 0 ? 0 : now - lastTicks;
        lastTicks = now;
        World.RunFrame(elapsed, ReadInput);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (canvas == null || renderer == null || presentBatch == null)
        {
            return;
        }
        GraphicsDevice.SetRenderTarget(canvas);
        renderer.Draw(World, Color.Black);
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(barColor);
        presentBatch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        presentBatch.Draw(canvas, letterbox.Destination, Color.White);
        presentBatch.End();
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

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        App.QuitRequested -= Exit;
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

    private void ReadInput()
    {
        MouseState mouse = Mouse.GetState();
        bool down = mouse.LeftButton == ButtonState.Pressed;
        Vector2? touch = letterbox.WindowToTouch(new Vector2(mouse.X, mouse.Y));
        if (PointerSource != null)
        {
            (down, touch) = PointerSource();
        }
        bool escapeDown = Keyboard.GetState().IsKeyDown(Keys.Escape);
        bool back = escapeDown && !escapeWasDown;
        escapeWasDown = escapeDown;
        Input.FeedPointer(down, touch, back);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing)
        {
            return;
        }
        resizing = true;
        try
        {
            Rectangle client = Window.ClientBounds;
            if (client.Width > 0 && client.Height > 0
                && (graphics.PreferredBackBufferWidth != client.Width || graphics.PreferredBackBufferHeight != client.Height))
            {
                graphics.PreferredBackBufferWidth = client.Width;
                graphics.PreferredBackBufferHeight = client.Height;
                graphics.ApplyChanges();
            }
            UpdateLetterbox();
        }
        finally
        {
            resizing = false;
        }
    }

    private void UpdateLetterbox()
    {
        Rectangle client = Window.ClientBounds;
        int w = client.Width > 0 ? client.Width : GraphicsDevice.PresentationParameters.BackBufferWidth;
        int h = client.Height > 0 ? client.Height : GraphicsDevice.PresentationParameters.BackBufferHeight;
        letterbox = Letterbox.Fit(w, h);
    }
}
