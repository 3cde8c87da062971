using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RunChase.Platform;

// The window's size and place: full screen, a size asked for, the one the window system grants, and the letterbox.
public sealed partial class DesktopHost
{
    // The display's own resolution, when the window system tells it.
    private static (int Width, int Height)? DisplaySize()
    {
        try
        {
            DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return mode.Width > 0 && mode.Height > 0 ? (mode.Width, mode.Height) : null;
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or DllNotFoundException)
        {
            Log.Debug($"window: the display's size is unknown: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Fills the display at its own resolution, or goes back to the window's last size and place. Full screen is a
    /// borderless window over the whole display rather than a video mode: it works the same with or without a window
    /// manager (with none, nothing would honour a full-screen request) and switches without a mode change.
    /// </summary>
    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen)
        {
            return;
        }
        resizing = true;
        try
        {
            if (on)
            {
                windowedBounds = Window.ClientBounds;
                DisplayMode mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                Window.IsBorderless = true;
                Window.Position = Point.Zero;
                graphics.PreferredBackBufferWidth = Math.Max(1, mode.Width);
                graphics.PreferredBackBufferHeight = Math.Max(1, mode.Height);
                graphics.ApplyChanges();
                Window.Position = Point.Zero;
            }
            else
            {
                Window.IsBorderless = false;
                graphics.PreferredBackBufferWidth = Math.Max(1, windowedBounds.Width);
                graphics.PreferredBackBufferHeight = Math.Max(1, windowedBounds.Height);
                graphics.ApplyChanges();
                Window.Position = windowedBounds.Location;
            }
            IsFullscreen = on;
            placeTarget = on ? Point.Zero : windowedBounds.Location;
            placeCheckUntilTicks = clock.Elapsed.Ticks + PlaceCheckTicks;
            nextPlaceTryTicks = 0;
        }
        finally
        {
            resizing = false;
        }
        App.ReportFullscreen(on);
        UpdateLetterbox();
        Log.Info(on ? $"full screen at {graphics.PreferredBackBufferWidth} x {graphics.PreferredBackBufferHeight}"
            : $"windowed at {windowedBounds.Width} x {windowedBounds.Height}");
    }

    // A window manager takes a moment to drop or restore the frame round the window, and until it reports the new
    // frame SDL places the window by the old one: entering full screen from a framed window left it a title bar's
    // height above the top of the display. The place is set again until the window is where it was asked to be.
    // A manager that keeps the window elsewhere on purpose is not fought for long, nor every frame.
    private static readonly long PlaceCheckTicks = TimeSpan.FromSeconds(2).Ticks;

    private static readonly long PlaceTrySpacingTicks = TimeSpan.FromMilliseconds(100).Ticks;

    private void KeepPlace(long nowTicks)
    {
        if (nowTicks > placeCheckUntilTicks || resizing || nowTicks < nextPlaceTryTicks)
        {
            return;
        }
        Point at = Window.ClientBounds.Location;
        if (at != placeTarget)
        {
            nextPlaceTryTicks = nowTicks + PlaceTrySpacingTicks;
            Log.Debug($"window at {at.X}, {at.Y}: placed again at {placeTarget.X}, {placeTarget.Y}");
            Window.Position = placeTarget;
        }
    }

    /// <summary>Resizes the window (in full screen, the size it goes back to).</summary>
    public void SetWindowSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (IsFullscreen)
        {
            windowedBounds = new Rectangle(windowedBounds.Location, new Point(width, height));
            windowedSize = windowedBounds.Size;
            return;
        }
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = width;
            graphics.PreferredBackBufferHeight = height;
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }
        UpdateLetterbox();
        Log.Info($"window resized to {width} x {height}");
    }

    // The window system may grant another size than the one asked for (a display with no window manager, a tiling
    // one): the back buffer and the letterbox follow what the window really is.
    private void FollowWindowSize()
    {
        Rectangle client = Window.ClientBounds;
        PresentationParameters p = GraphicsDevice.PresentationParameters;
        if (client.Width > 0 && client.Height > 0 && (client.Width != p.BackBufferWidth || client.Height != p.BackBufferHeight))
        {
            OnClientSizeChanged(this, EventArgs.Empty);
        }
        else if (letterbox.WindowWidth != p.BackBufferWidth || letterbox.WindowHeight != p.BackBufferHeight)
        {
            UpdateLetterbox();
        }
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
        // A new window size needs a new picture, still or not.
        drawnFingerprint = null;
        Rectangle client = Window.ClientBounds;
        int w = client.Width > 0 ? client.Width : GraphicsDevice.PresentationParameters.BackBufferWidth;
        int h = client.Height > 0 ? client.Height : GraphicsDevice.PresentationParameters.BackBufferHeight;
        letterbox = Letterbox.Fit(w, h);
        if (!IsFullscreen)
        {
            windowedSize = new Point(w, h);
        }
    }
}
