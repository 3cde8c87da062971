using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Autoplay;

/// <summary>Where the bot's finger goes: the same touch 0 a player's finger or mouse drives, in canvas points.</summary>
public interface IPointerFeed
{
    void Down(Vector2 canvas);

    void Move(Vector2 canvas);

    void Up();
}

/// <summary>The headless host's pointer, pressed and moved for the next frame.</summary>
public sealed class HeadlessPointerFeed : IPointerFeed
{
    private readonly HeadlessHost host;

    public HeadlessPointerFeed(HeadlessHost host)
    {
        this.host = host;
    }

    public void Down(Vector2 canvas) => host.PointerDown(canvas);

    public void Move(Vector2 canvas) => host.PointerMove(canvas);

    public void Up() => host.PointerUp();
}

/// <summary>A finger for the window: the desktop host reads it in place of the mouse every frame.</summary>
public sealed class WindowPointerFeed : IPointerFeed
{
    private bool down;
    private Vector2 canvas;

    public void Down(Vector2 at)
    {
        down = true;
        canvas = at;
    }

    public void Move(Vector2 at) => canvas = at;

    public void Up() => down = false;

    /// <summary>The state the host feeds as touch 0: pressed or not, and where in touch coordinates.</summary>
    public (bool Down, Vector2? Touch) Read() => (down, Input.CanvasToTouch(canvas));
}

/// <summary>The headless host's window events: the bot's finger as mouse events, so it can share the window's
/// input with keys (a monkey run sends both).</summary>
public sealed class HeadlessWindowFeed : IPointerFeed
{
    private static readonly Letterbox window = Letterbox.Fit((int)Input.CanvasWidth, (int)Input.CanvasHeight);

    private readonly HeadlessHost host;
    private Point at;

    public HeadlessWindowFeed(HeadlessHost host)
    {
        this.host = host;
    }

    /// <summary>The window pixel of a canvas point.</summary>
    public static Point WindowOf(Vector2 canvas)
    {
        Vector2 w = window.TouchToWindow(Input.CanvasToTouch(canvas));
        return new Point((int)MathF.Round(w.X), (int)MathF.Round(w.Y));
    }

    public void Down(Vector2 canvas)
    {
        at = WindowOf(canvas);
        host.SendWindowEvents(WindowEvent.Motion(at.X, at.Y, false), WindowEvent.Down(at.X, at.Y));
    }

    public void Move(Vector2 canvas)
    {
        at = WindowOf(canvas);
        host.SendWindowEvents(WindowEvent.Motion(at.X, at.Y, true));
    }

    public void Up() => host.SendWindowEvents(WindowEvent.Up(at.X, at.Y));
}
