namespace RunChase.Platform;

/// <summary>
/// Window sizes that suit the display the game opens on: the first window takes a good share of the display whatever
/// its resolution, and no size the game picks or offers runs off it.
/// </summary>
public static class WindowSizing
{
    /// <summary>Share of the display's width and height the first window takes; the rest is margin, so the title bar,
    /// the task bar and a glimpse of the desktop stay in view.</summary>
    public const float FirstWindowShare = 0.75f;

    /// <summary>Pixels of the display's height a window leaves free for its title bar and the task bar.</summary>
    public const int FrameAllowance = 64;

    /// <summary>The smallest side a window is shrunk to, however small the display says it is.</summary>
    public const int MinSide = 64;

    /// <summary>The canvas's shape at the largest size within <see cref="FirstWindowShare"/> of the display.</summary>
    public static (int Width, int Height) FirstWindow(int displayWidth, int displayHeight)
    {
        float scale = Math.Min(displayWidth * FirstWindowShare / Input.CanvasWidth,
            displayHeight * FirstWindowShare / Input.CanvasHeight);
        return (Math.Max(MinSide, (int)Math.Round(Input.CanvasWidth * scale)),
            Math.Max(MinSide, (int)Math.Round(Input.CanvasHeight * scale)));
    }

    /// <summary>True when a window of this client size, with its title bar, fits on the display.</summary>
    public static bool Fits(int width, int height, int displayWidth, int displayHeight) =>
        width <= displayWidth && height + FrameAllowance <= displayHeight;

    /// <summary>The size unchanged when it fits the display, else shrunk in its own shape until it does.</summary>
    public static (int Width, int Height) WithinDisplay(int width, int height, int displayWidth, int displayHeight)
    {
        if (Fits(width, height, displayWidth, displayHeight))
        {
            return (width, height);
        }
        float scale = Math.Min(displayWidth / (float)width, (displayHeight - FrameAllowance) / (float)height);
        return (Math.Max(MinSide, (int)(width * scale)), Math.Max(MinSide, (int)(height * scale)));
    }

    /// <summary>
    /// The window's first client size: the one asked for, kept as it is when <paramref name="keepWithinDisplay"/> is
    /// false (the command line's own choice), else shrunk to fit; with none asked for, <see cref="FirstWindow"/>. An
    /// unknown display takes the canvas's shape at the default window size.
    /// </summary>
    public static (int Width, int Height) Choose(int? width, int? height, bool keepWithinDisplay,
        (int Width, int Height)? display)
    {
        if (width is int w && height is int h)
        {
            return keepWithinDisplay && display is (int dw, int dh) ? WithinDisplay(w, h, dw, dh) : (w, h);
        }
        return display is (int displayWidth, int displayHeight) && displayWidth > 0 && displayHeight > 0
            ? FirstWindow(displayWidth, displayHeight)
            : (DesktopHost.DefaultWindowWidth, DesktopHost.DefaultWindowHeight);
    }
}
