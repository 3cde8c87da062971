using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace RunChase.Platform;

/// <summary>What one window event was.</summary>
public enum WindowEventKind
{
    /// <summary>The left button went down at (X, Y).</summary>
    ButtonDown,

    /// <summary>The left button came up at (X, Y).</summary>
    ButtonUp,

    /// <summary>The pointer moved to (X, Y); <see cref="WindowEvent.LeftHeld"/> says whether the button was down.</summary>
    Motion,

    /// <summary>A key went down (not a repeat).</summary>
    Key,

    /// <summary>A key came up.</summary>
    KeyUp,
}

/// <summary>A key the host or the game acts on.</summary>
public enum WindowKey
{
    /// <summary>No key: the value of an event that is not a key press.</summary>
    None,

    /// <summary>Escape, or a device's back key.</summary>
    Back,

    /// <summary>F11, or Alt+Enter.</summary>
    ToggleFullscreen,

    /// <summary>F3: the frame rate and frame time readout.</summary>
    ToggleStats,
}

/// <summary>One event as the window received it; positions in window pixels (origin top-left, y down), which lie
/// outside the window while a drag that left it goes on. <see cref="At"/> is when it happened on the world's real
/// clock (<see cref="Time.RealTime"/> in ticks); an event with none is taken at the first fixed step after it is
/// read. A key event carries the host's meaning of it (<see cref="Key"/>) and the key itself (<see cref="Code"/>,
/// none when the host keeps it, as Enter with Alt).</summary>
public readonly record struct WindowEvent(WindowEventKind Kind, int X = 0, int Y = 0, bool LeftHeld = false,
    WindowKey Key = WindowKey.None, long? At = null, Keys Code = Keys.None)
{
    /// <summary>The left button went down at a window pixel.</summary>
    public static WindowEvent Down(int x, int y) => new(WindowEventKind.ButtonDown, x, y, LeftHeld: true);

    /// <summary>The left button came up at a window pixel.</summary>
    public static WindowEvent Up(int x, int y) => new(WindowEventKind.ButtonUp, x, y);

    /// <summary>The pointer moved to a window pixel, with or without the left button held.</summary>
    public static WindowEvent Motion(int x, int y, bool leftHeld) => new(WindowEventKind.Motion, x, y, leftHeld);

    /// <summary>A key went down.</summary>
    public static WindowEvent KeyDown(WindowKey key) => new(WindowEventKind.Key, Key: key);

    /// <summary>A key went down, with what the host makes of it (Escape is also the back key).</summary>
    public static WindowEvent KeyDown(Keys code) => new(WindowEventKind.Key, Key: HostKeyOf(code), Code: code);

    /// <summary>A key came up.</summary>
    public static WindowEvent KeyUp(Keys code) => new(WindowEventKind.KeyUp, Code: code);

    /// <summary>What the host does with a key on its own, Alt aside.</summary>
    public static WindowKey HostKeyOf(Keys code) => code switch
    {
        Keys.Escape => WindowKey.Back,
        Keys.F11 => WindowKey.ToggleFullscreen,
        Keys.F3 => WindowKey.ToggleStats,
        _ => WindowKey.None,
    };
}

/// <summary>Where the desktop host gets the window's pointer and key events from, in the order they arrived.</summary>
public interface IWindowEventSource : IDisposable
{
    /// <summary>What the events are read from, for the log.</summary>
    string Description { get; }

    /// <summary>Moves every event received since the last call into the list, oldest first, each stamped with when
    /// it happened on the caller's clock, which reads <paramref name="nowTicks"/> now (no stamp when the source has
    /// no time for it).</summary>
    void TakeEvents(List<WindowEvent> into, long nowTicks);

    /// <summary>Whether the source hears when the window's picture is lost (uncovered, shown or restored), so that a
    /// still picture need not be drawn again for fear it was.</summary>
    bool HearsExposure { get; }

    /// <summary>True when the window's picture was lost since the last call.</summary>
    bool TakeExposed();
}

/// <summary>
/// Opens the window's event stream: SDL's own events when the SDL that MonoGame loaded can be reached, else MonoGame's
/// polled mouse and keyboard state (which can miss a click shorter than a frame and, on some systems, the moves of a
/// drag), with a log line.
/// </summary>
public static class WindowEvents
{
    /// <summary>The best source this machine offers, with a log line saying which; call once the window exists and
    /// dispose the source when the window closes.</summary>
    public static IWindowEventSource Open()
    {
        SdlEventSource? sdl = SdlEventSource.TryOpen(out string why);
        if (sdl != null)
        {
            Log.Debug($"input: reading {sdl.Description}");
            return sdl;
        }
        Log.Warning($"input: {why}; reading the polled mouse and keyboard instead (quick clicks may be lost)");
        return new PolledEventSource();
    }
}

/// <summary>MonoGame's polled state turned into events, one look a frame: the fallback source.</summary>
public sealed class PolledEventSource : IWindowEventSource
{
    private MouseState lastMouse;
    private KeyboardState lastKeys;

    /// <inheritdoc/>
    public string Description => "MonoGame's polled mouse and keyboard";

    /// <summary>Compares the mouse and keys now with the last look and adds what changed, unstamped: a click shorter
    /// than a frame is missed.</summary>
    public void TakeEvents(List<WindowEvent> into, long nowTicks)
    {
        MouseState mouse = Mouse.GetState();
        bool held = mouse.LeftButton == ButtonState.Pressed;
        bool wasHeld = lastMouse.LeftButton == ButtonState.Pressed;
        if (mouse.X != lastMouse.X || mouse.Y != lastMouse.Y)
        {
            into.Add(WindowEvent.Motion(mouse.X, mouse.Y, wasHeld));
        }
        if (held && !wasHeld)
        {
            into.Add(WindowEvent.Down(mouse.X, mouse.Y));
        }
        else if (!held && wasHeld)
        {
            into.Add(WindowEvent.Up(mouse.X, mouse.Y));
        }
        lastMouse = mouse;

        KeyboardState keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        foreach (Keys key in keys.GetPressedKeys())
        {
            if (!lastKeys.IsKeyDown(key))
            {
                into.Add(alt && key == Keys.Enter ? WindowEvent.KeyDown(WindowKey.ToggleFullscreen) : WindowEvent.KeyDown(key));
            }
        }
        foreach (Keys key in lastKeys.GetPressedKeys())
        {
            if (!keys.IsKeyDown(key))
            {
                into.Add(WindowEvent.KeyUp(key));
            }
        }
        lastKeys = keys;
    }

    /// <inheritdoc/>
    public bool HearsExposure => false;

    /// <inheritdoc/>
    public bool TakeExposed() => false;

    /// <summary>Nothing to free.</summary>
    public void Dispose()
    {
    }
}

/// <summary>
/// Turns the window's events into touch 0, the keys and the back key, through the letterbox: a press on a bar or outside the
/// canvas is ignored until its release; once pressed, a drag goes on past the canvas edge and the window's (its
/// points held at the nearest canvas edge) and a release anywhere ends it.
/// </summary>
public static class WindowInputReader
{
    /// <summary>Feeds the events into <see cref="Input"/> (inside a frame opened with
    /// <see cref="Input.BeginFrame"/>); returns how many times full screen was asked to toggle.</summary>
    public static int Apply(IReadOnlyList<WindowEvent> events, Letterbox letterbox, bool pointer = true)
    {
        int taken = 0;
        return ApplyUntil(events, ref taken, long.MaxValue, letterbox, pointer);
    }

    /// <summary>
    /// Feeds the events from index <paramref name="next"/> on that happened by <paramref name="untilTicks"/> (and
    /// those with no time), in order, stopping at the first that came later; <paramref name="next"/> moves past the
    /// ones fed. Returns how many times full screen was asked to toggle.
    /// </summary>
    public static int ApplyUntil(IReadOnlyList<WindowEvent> events, ref int next, long untilTicks, Letterbox letterbox,
        bool pointer = true)
    {
        int toggles = 0;
        for (; next < events.Count; next++)
        {
            WindowEvent e = events[next];
            if (e.At > untilTicks)
            {
                break;
            }
            var window = new Vector2(e.X, e.Y);
            switch (e.Kind)
            {
                case WindowEventKind.ButtonDown when pointer:
                    Input.Press(letterbox.WindowToTouch(window));
                    break;
                case WindowEventKind.Motion when pointer:
                    if (Input.PointerDown && !e.LeftHeld)
                    {
                        // The release went to another window (focus lost mid-drag): end the touch here.
                        Input.Release(letterbox.WindowToTouchClamped(window));
                    }
                    else
                    {
                        Input.Move(Input.PointerDown ? letterbox.WindowToTouchClamped(window) : letterbox.WindowToTouch(window));
                    }
                    break;
                case WindowEventKind.ButtonUp when pointer:
                    Input.Release(letterbox.WindowToTouchClamped(window));
                    break;
                case WindowEventKind.Key:
                    Input.PressKey(e.Code);
                    if (e.Key == WindowKey.Back)
                    {
                        Input.PressBack();
                    }
                    else if (e.Key == WindowKey.ToggleFullscreen)
                    {
                        toggles++;
                    }
                    break;
                case WindowEventKind.KeyUp:
                    Input.ReleaseKey(e.Code);
                    break;
            }
        }
        return toggles;
    }
}
