using Microsoft.Xna.Framework;
using RunChase.Batting;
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

/// <summary>What the bot plays the balls with. The menus, popups and the coach take the finger whatever it is.</summary>
public enum BotHands
{
    /// <summary>Clicks, drags and swipes.</summary>
    Pointer,
    /// <summary>The keys bound to the actions; the arrows aim in eight ways.</summary>
    Keys,
    /// <summary>The gamepad's buttons bound to the actions; the stick aims any way.</summary>
    GamePad,
}

/// <summary>The bot's hands on the keyboard or a gamepad: actions pressed and let go through the keys or buttons
/// bound to them now, and an aim, as a player's would be.</summary>
public interface IControlFeed
{
    void Press(ControlAction action);

    void Release(ControlAction action);

    /// <summary>Points the aim (x right, y up; zero lets go of it).</summary>
    void Aim(Vector2 way);
}

/// <summary>The keyboard of the headless host: keys go in as the window's key events. An aim presses the arrows of
/// the way, of the eight they make, that points a swing nearest to it.</summary>
public sealed class HeadlessKeyFeed : IControlFeed
{
    private readonly HeadlessHost host;
    private readonly HashSet<ControlAction> aiming = new();

    public HeadlessKeyFeed(HeadlessHost host)
    {
        this.host = host;
    }

    public void Press(ControlAction action) => host.SendWindowEvents(WindowEvent.KeyDown(Controls.KeyOf(action)));

    public void Release(ControlAction action) => host.SendWindowEvents(WindowEvent.KeyUp(Controls.KeyOf(action)));

    public void Aim(Vector2 way)
    {
        var wanted = new HashSet<ControlAction>();
        if (way.LengthSquared() > 0)
        {
            Vector2 unit = Vector2.Normalize(way);
            Vector2 keys = Batting.KeyShotControl.ArrowWays
                .MaxBy(k => Vector2.Dot(Batting.KeyShotControl.KeyDirection(k), unit));
            if (keys.X > 0)
            {
                wanted.Add(ControlAction.AimRight);
            }
            if (keys.X < 0)
            {
                wanted.Add(ControlAction.AimLeft);
            }
            if (keys.Y > 0)
            {
                wanted.Add(ControlAction.AimUp);
            }
            if (keys.Y < 0)
            {
                wanted.Add(ControlAction.AimDown);
            }
        }
        foreach (ControlAction gone in aiming.Except(wanted).ToList())
        {
            Release(gone);
            aiming.Remove(gone);
        }
        foreach (ControlAction added in wanted.Except(aiming).ToList())
        {
            Press(added);
            aiming.Add(added);
        }
    }
}

/// <summary>A gamepad on the headless host: the buttons held and the left stick, as MonoGame would report them.</summary>
public sealed class HeadlessPadFeed : IControlFeed
{
    private readonly HeadlessHost host;
    private Microsoft.Xna.Framework.Input.Buttons held;
    private Vector2 stick;

    public HeadlessPadFeed(HeadlessHost host)
    {
        this.host = host;
    }

    public void Press(ControlAction action)
    {
        held |= Controls.PadButton(action);
        Apply();
    }

    public void Release(ControlAction action)
    {
        held &= ~Controls.PadButton(action);
        Apply();
    }

    public void Aim(Vector2 way)
    {
        stick = way.LengthSquared() > 0 ? Vector2.Normalize(way) : Vector2.Zero;
        Apply();
    }

    private void Apply() =>
        host.GamePad = new Microsoft.Xna.Framework.Input.GamePadState(stick, Vector2.Zero, 0f, 0f, held);
}
