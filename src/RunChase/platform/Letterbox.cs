using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// Where the 1920 x 1080 canvas sits in a window: scaled to fit, centred, with bars on the two sides that are too
/// long. Maps window pixels (origin top-left, y down) to touch coordinates (origin bottom-left, y up).
/// </summary>
public readonly struct Letterbox
{
    private Letterbox(int windowWidth, int windowHeight, Rectangle destination)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        Destination = destination;
    }

    /// <summary>Width of the window in pixels (at least 1).</summary>
    public int WindowWidth { get; }

    /// <summary>Height of the window in pixels (at least 1).</summary>
    public int WindowHeight { get; }

    /// <summary>The window rectangle the canvas is drawn into.</summary>
    public Rectangle Destination { get; }

    /// <summary>Fits the canvas into a window of the given size (at least one pixel each way).</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth);
        int h = Math.Max(1, windowHeight);
        float scale = Math.Min(w / Input.CanvasWidth, h / Input.CanvasHeight);
        int drawnW = Math.Max(1, (int)Math.Round(Input.CanvasWidth * scale));
        int drawnH = Math.Max(1, (int)Math.Round(Input.CanvasHeight * scale));
        return new Letterbox(w, h, new Rectangle((w - drawnW) / 2, (h - drawnH) / 2, drawnW, drawnH));
    }

    /// <summary>A window pixel in touch coordinates, or null when it lies on a bar or outside the window.</summary>
    public Vector2? WindowToTouch(Vector2 window)
    {
        Rectangle d = Destination;
        float u = window.X - d.X;
        float v = window.Y - d.Y;
        if (u < 0 || v < 0 || u >= d.Width || v >= d.Height)
        {
            return null;
        }
        return new Vector2(u * Input.CanvasWidth / d.Width, Input.CanvasHeight - v * Input.CanvasHeight / d.Height);
    }

    /// <summary>A window pixel in touch coordinates, held at the nearest canvas edge when it lies off the canvas.</summary>
    public Vector2 WindowToTouchClamped(Vector2 window)
    {
        Rectangle d = Destination;
        float u = Math.Clamp(window.X - d.X, 0, d.Width - 1);
        float v = Math.Clamp(window.Y - d.Y, 0, d.Height - 1);
        return new Vector2(u * Input.CanvasWidth / d.Width, Input.CanvasHeight - v * Input.CanvasHeight / d.Height);
    }

    /// <summary>A point in touch coordinates as a window pixel (for tools that drive the window).</summary>
    public Vector2 TouchToWindow(Vector2 touch)
    {
        Rectangle d = Destination;
        return new Vector2(d.X + touch.X * d.Width / Input.CanvasWidth,
            d.Y + (Input.CanvasHeight - touch.Y) * d.Height / Input.CanvasHeight);
    }
}
