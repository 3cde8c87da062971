using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace RunChase.Platform;

/// <summary>
/// The window's events straight from SDL, through an event watch on the SDL library MonoGame itself loaded: every
/// press, move and release arrives in order, however many fall in one frame, and a drag keeps reporting while the
/// button is held. MonoGame's polled mouse state can lose both.
/// </summary>
public sealed class SdlEventSource : IWindowEventSource
{
    // Event types and layout of SDL 2's SDL_Event union (SDL_events.h): a 32-bit type first, then per kind.
    private const int SdlWindowEvent = 0x200;
    private const int SdlKeyDown = 0x300;
    private const int SdlKeyUp = 0x301;
    private const int SdlMouseMotion = 0x400;
    private const int SdlMouseButtonDown = 0x401;
    private const int SdlMouseButtonUp = 0x402;
    // Every SDL event carries the SDL_GetTicks milliseconds of when it was queued here.
    private const int TimestampOffset = 4;
    private const int MouseWhichOffset = 12;
    private const int MotionStateOffset = 16;
    private const int MotionXOffset = 20;
    private const int MotionYOffset = 24;
    private const int ButtonOffset = 16;
    private const int ButtonXOffset = 20;
    private const int ButtonYOffset = 24;
    private const int WindowEventOffset = 12;
    // SDL_WindowEventID values after which the window's picture must be drawn again.
    private const byte WindowShown = 1;
    private const byte WindowExposed = 3;
    private const byte WindowRestored = 9;
    private const int KeyRepeatOffset = 13;
    private const int KeySymOffset = 20;
    private const int KeyModOffset = 24;
    private const int LeftButton = 1;
    private const int LeftButtonMask = 1;
    // Mouse events SDL makes up from touches; touches come through MonoGame's touch input instead.
    private const uint TouchMouseId = 0xFFFFFFFF;
    private const int KeyEscape = 27;
    private const int KeyReturn = 13;
    private const int KeyPadEnter = 0x40000058;
    private const int KeyF11 = 0x40000044;
    private const int KeyF3 = 0x4000003C;
    private const int KeyAndroidBack = 0x4000010E;
    private const int AltModifiers = 0x0100 | 0x0200;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatchCall(IntPtr filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetTicksCall();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowDisplayModeCall(IntPtr window, out DisplayMode mode);

    // SDL_DisplayMode.
    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }

    private readonly object gate = new();
    private readonly List<(WindowEvent Event, uint Millis)> queue = new();
    private readonly EventWatchCall delEventWatch;
    private readonly GetTicksCall? getTicks;
    // The delegate SDL calls must stay reachable for as long as the watch is installed.
    private readonly EventFilter filter;
    private readonly IntPtr filterPointer;
    private bool disposed;
    private bool exposed;

    private SdlEventSource(EventWatchCall addEventWatch, EventWatchCall delEventWatch, GetTicksCall? getTicks)
    {
        this.delEventWatch = delEventWatch;
        this.getTicks = getTicks;
        filter = OnEvent;
        filterPointer = Marshal.GetFunctionPointerForDelegate(filter);
        addEventWatch(filterPointer, IntPtr.Zero);
    }

    /// <inheritdoc/>
    public string Description => "SDL's window events";

    /// <summary>Installs the watch; null, with the reason, when MonoGame's SDL cannot be reached.</summary>
    public static SdlEventSource? TryOpen(out string why)
    {
        try
        {
            IntPtr library = MonoGameSdlHandle();
            if (library == IntPtr.Zero)
            {
                why = "MonoGame's SDL library could not be found";
                return null;
            }
            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr add)
                || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out IntPtr del))
            {
                why = "the SDL library has no event watch";
                return null;
            }
            GetTicksCall? ticks = NativeLibrary.TryGetExport(library, "SDL_GetTicks", out IntPtr t)
                ? Marshal.GetDelegateForFunctionPointer<GetTicksCall>(t)
                : null;
            if (ticks == null)
            {
                Log.Warning("input: SDL has no clock; window events are taken at the frame that reads them");
            }
            why = "";
            return new SdlEventSource(Marshal.GetDelegateForFunctionPointer<EventWatchCall>(add),
                Marshal.GetDelegateForFunctionPointer<EventWatchCall>(del), ticks);
        }
        catch (Exception e)
        {
            why = $"SDL's events cannot be read ({e.GetType().Name}: {e.Message})";
            return null;
        }
    }

    /// <summary>The name of the video driver SDL runs the window on ("x11", "wayland", "offscreen", ...), when SDL
    /// can tell.</summary>
    public static string? VideoDriver()
    {
        try
        {
            IntPtr library = MonoGameSdlHandle();
            if (library == IntPtr.Zero || !NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out IntPtr call))
            {
                return null;
            }
            return Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GetCurrentVideoDriverCall>(call)());
        }
        catch (Exception e)
        {
            Log.Debug($"video driver unknown ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriverCall();

    /// <summary>The refresh rate of the display the SDL window is on, when SDL knows it.</summary>
    public static int? DisplayRefreshRate(IntPtr sdlWindow)
    {
        try
        {
            IntPtr library = MonoGameSdlHandle();
            if (library == IntPtr.Zero || sdlWindow == IntPtr.Zero
                || !NativeLibrary.TryGetExport(library, "SDL_GetWindowDisplayMode", out IntPtr call))
            {
                return null;
            }
            var getMode = Marshal.GetDelegateForFunctionPointer<GetWindowDisplayModeCall>(call);
            return getMode(sdlWindow, out DisplayMode mode) == 0 && mode.RefreshRate > 0 ? mode.RefreshRate : null;
        }
        catch (Exception e)
        {
            Log.Debug($"display rate unknown ({e.GetType().Name}: {e.Message})");
            return null;
        }
    }

    /// <inheritdoc/>
    public void TakeEvents(List<WindowEvent> into, long nowTicks)
    {
        lock (gate)
        {
            uint now = getTicks?.Invoke() ?? 0;
            foreach ((WindowEvent e, uint millis) in queue)
            {
                if (getTicks == null)
                {
                    into.Add(e);
                    continue;
                }
                // Unsigned, so the 49-day wrap of SDL's clock still gives the right age.
                long age = Math.Max(0, (long)(uint)(now - millis)) * TimeSpan.TicksPerMillisecond;
                into.Add(e with { At = nowTicks - age });
            }
            queue.Clear();
        }
    }

    /// <inheritdoc/>
    public bool HearsExposure => true;

    /// <inheritdoc/>
    public bool TakeExposed()
    {
        lock (gate)
        {
            bool was = exposed;
            exposed = false;
            return was;
        }
    }

    /// <summary>Removes the event watch; safe to call more than once.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        delEventWatch(filterPointer, IntPtr.Zero);
        GC.KeepAlive(filter);
    }

    // The one handle MonoGame opened, so the watch sits on the very SDL that runs the window.
    internal static IntPtr MonoGameSdlHandle()
    {
        Type? sdl = typeof(Game).Assembly.GetType("Sdl");
        FieldInfo? field = sdl?.GetField("NativeLibrary", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
        return field?.GetValue(null) is IntPtr handle ? handle : IntPtr.Zero;
    }

    // Called by SDL on the thread that queues the event (the main thread, while MonoGame pumps events).
    private int OnEvent(IntPtr userData, IntPtr e)
    {
        if (Marshal.ReadInt32(e) == SdlWindowEvent
            && Marshal.ReadByte(e, WindowEventOffset) is WindowShown or WindowExposed or WindowRestored)
        {
            lock (gate)
            {
                exposed = true;
            }
            return 1;
        }
        WindowEvent? read = Read(e);
        if (read != null)
        {
            uint millis = (uint)Marshal.ReadInt32(e, TimestampOffset);
            lock (gate)
            {
                queue.Add((read.Value, millis));
            }
        }
        return 1;
    }

    private static WindowEvent? Read(IntPtr e)
    {
        int type = Marshal.ReadInt32(e);
        switch (type)
        {
            case SdlMouseMotion:
                if ((uint)Marshal.ReadInt32(e, MouseWhichOffset) == TouchMouseId)
                {
                    return null;
                }
                return WindowEvent.Motion(Marshal.ReadInt32(e, MotionXOffset), Marshal.ReadInt32(e, MotionYOffset),
                    (Marshal.ReadInt32(e, MotionStateOffset) & LeftButtonMask) != 0);
            case SdlMouseButtonDown:
            case SdlMouseButtonUp:
                if ((uint)Marshal.ReadInt32(e, MouseWhichOffset) == TouchMouseId || Marshal.ReadByte(e, ButtonOffset) != LeftButton)
                {
                    return null;
                }
                int x = Marshal.ReadInt32(e, ButtonXOffset);
                int y = Marshal.ReadInt32(e, ButtonYOffset);
                return type == SdlMouseButtonDown ? WindowEvent.Down(x, y) : WindowEvent.Up(x, y);
            case SdlKeyDown:
                if (Marshal.ReadByte(e, KeyRepeatOffset) != 0)
                {
                    return null;
                }
                int sym = Marshal.ReadInt32(e, KeySymOffset);
                WindowKey key = KeyOf(sym, Marshal.ReadInt16(e, KeyModOffset));
                Keys code = key == WindowKey.ToggleFullscreen && sym != KeyF11 ? Keys.None : CodeOf(sym);
                return key == WindowKey.None && code == Keys.None ? null : new WindowEvent(WindowEventKind.Key, Key: key, Code: code);
            case SdlKeyUp:
                Keys up = CodeOf(Marshal.ReadInt32(e, KeySymOffset));
                return up == Keys.None ? null : WindowEvent.KeyUp(up);
            default:
                return null;
        }
    }

    private static WindowKey KeyOf(int sym, int modifiers) => sym switch
    {
        KeyEscape or KeyAndroidBack => WindowKey.Back,
        KeyF11 => WindowKey.ToggleFullscreen,
        KeyF3 => WindowKey.ToggleStats,
        KeyReturn or KeyPadEnter when (modifiers & AltModifiers) != 0 => WindowKey.ToggleFullscreen,
        _ => WindowKey.None,
    };

    // SDL's key codes: printable keys are their lower-case character, the others carry bit 30 and the scan code.
    private static readonly Dictionary<int, Keys> otherKeys = new()
    {
        [0x4000004F] = Keys.Right, [0x40000050] = Keys.Left, [0x40000051] = Keys.Down, [0x40000052] = Keys.Up,
        [0x400000E0] = Keys.LeftControl, [0x400000E1] = Keys.LeftShift, [0x400000E2] = Keys.LeftAlt,
        [0x400000E4] = Keys.RightControl, [0x400000E5] = Keys.RightShift, [0x400000E6] = Keys.RightAlt,
        [0x40000049] = Keys.Insert, [0x4000004A] = Keys.Home, [0x4000004B] = Keys.PageUp, [0x4000004D] = Keys.End,
        [0x4000004E] = Keys.PageDown, [KeyPadEnter] = Keys.Enter, [0x40000062] = Keys.NumPad0,
        [8] = Keys.Back, [9] = Keys.Tab, [KeyReturn] = Keys.Enter, [KeyEscape] = Keys.Escape, [32] = Keys.Space,
        [127] = Keys.Delete, [39] = Keys.OemQuotes, [44] = Keys.OemComma, [45] = Keys.OemMinus, [46] = Keys.OemPeriod,
        [47] = Keys.OemQuestion, [59] = Keys.OemSemicolon, [61] = Keys.OemPlus, [91] = Keys.OemOpenBrackets,
        [92] = Keys.OemPipe, [93] = Keys.OemCloseBrackets, [96] = Keys.OemTilde,
    };

    /// <summary>The key an SDL key code stands for; none for keys the game does not read.</summary>
    internal static Keys CodeOf(int sym)
    {
        if (sym >= 'a' && sym <= 'z')
        {
            return Keys.A + (sym - 'a');
        }
        if (sym >= '0' && sym <= '9')
        {
            return Keys.D0 + (sym - '0');
        }
        if (sym >= 0x4000003A && sym <= 0x40000045)
        {
            return Keys.F1 + (sym - 0x4000003A);
        }
        if (sym >= 0x40000059 && sym <= 0x40000061)
        {
            return Keys.NumPad1 + (sym - 0x40000059);
        }
        return otherKeys.TryGetValue(sym, out Keys key) ? key : Keys.None;
    }
}
