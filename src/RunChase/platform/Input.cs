using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace RunChase.Platform;

/// <summary>Phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The touch went down this frame.</summary>
    Began,
    /// <summary>The touch moved while held.</summary>
    Moved,
    /// <summary>The touch is held and did not move this frame.</summary>
    Stationary,
    /// <summary>The touch was lifted this frame.</summary>
    Ended,
    /// <summary>No touch: the phase <see cref="Input.GetTouch"/> gives when there is none; a held control is released
    /// without a click.</summary>
    Canceled,
}

/// <summary>One touch as the game sees it: position in touch coordinates (origin bottom-left, y up, canvas
/// pixels).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Touch and key input. Input takes effect at the fixed step it falls in: before each step the host opens the step's
/// input, reports every press, move and release of touch 0 (the left mouse button, or the first finger) that came by
/// that step's moment, in the order the window received them, and the back key; the game reads the step's touches
/// in its fixed steps (and after the steps of a frame, the last step's), the back key for the whole frame and, for
/// UI, the pointer in canvas coordinates. Keys and gamepad buttons are held, went down or came up: by the step for
/// play, by the frame for menus.
/// </summary>
public static class Input
{
    /// <summary>Width of the virtual canvas in pixels.</summary>
    public const float CanvasWidth = 1920f;

    /// <summary>Height of the virtual canvas in pixels.</summary>
    public const float CanvasHeight = 1080f;

    private static readonly List<Touch> frameTouches = new();
    private static int selected;
    private static bool down;
    private static Vector2 lastPosition;
    private static bool ignoringPress;
    private static readonly HashSet<Keys> keysHeld = new();
    private static readonly HashSet<Keys> keysStepDown = new();
    private static readonly HashSet<Keys> keysStepUp = new();
    private static readonly HashSet<Keys> keysFrameDown = new();
    private static Buttons padHeld;
    private static Buttons padStepDown;
    private static Buttons padStepUp;
    private static Buttons padFrameDown;

    /// <summary>The gamepad buttons read, as flags.</summary>
    public static readonly IReadOnlyList<Buttons> PadButtons = new[]
    {
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.Start, Buttons.Back, Buttons.LeftShoulder,
        Buttons.RightShoulder, Buttons.DPadUp, Buttons.DPadDown, Buttons.DPadLeft, Buttons.DPadRight,
    };

    /// <summary>Number of touches this frame (0 or 1): 1 while touch 0 is held or changed phase this frame.</summary>
    public static int TouchCount => frameTouches.Count > 0 ? 1 : 0;

    /// <summary>Every phase touch 0 went through this frame, in order: a press, its moves and its release can all
    /// fall in one frame, two clicks too. A touch held still shows one <see cref="TouchPhase.Stationary"/>.</summary>
    public static IReadOnlyList<Touch> FrameTouches => frameTouches;

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public static bool BackPressed { get; private set; }

    /// <summary>True while the pointer is down.</summary>
    public static bool PointerDown => down;

    /// <summary>The pointer in canvas coordinates (origin at the centre, y up), when it is on the canvas.</summary>
    public static Vector2 PointerCanvas => TouchToCanvas(lastPosition);

    /// <summary>The touch of this frame; index 0 is the only one (any other index, or no touch, gives an empty
    /// touch in the <see cref="TouchPhase.Canceled"/> phase). While the pointer dispatcher hands one of this frame's
    /// touches to a control, that touch; otherwise the last one of the frame.</summary>
    public static Touch GetTouch(int index) => frameTouches.Count > 0 && index == 0
        ? frameTouches[Math.Min(selected, frameTouches.Count - 1)]
        : new Touch(index, Vector2.Zero, Vector2.Zero, TouchPhase.Canceled);

    /// <summary>Converts touch coordinates (origin bottom-left) to canvas coordinates (origin centre).</summary>
    public static Vector2 TouchToCanvas(Vector2 touch) => new(touch.X - CanvasWidth / 2, touch.Y - CanvasHeight / 2);

    /// <summary>Converts canvas coordinates to touch coordinates.</summary>
    public static Vector2 CanvasToTouch(Vector2 canvas) => new(canvas.X + CanvasWidth / 2, canvas.Y + CanvasHeight / 2);

    /// <summary>Starts a frame of input: last frame's touches and back key are forgotten.</summary>
    public static void BeginFrame()
    {
        BeginStep();
        BackPressed = false;
        keysFrameDown.Clear();
        padFrameDown = 0;
        LastKeyPressed = null;
        LastPadPressed = null;
    }

    /// <summary>Starts a fixed step's input: the last step's touches are forgotten; a back key pressed earlier in the
    /// frame stays pressed until the frame ends.</summary>
    public static void BeginStep()
    {
        frameTouches.Clear();
        selected = 0;
        keysStepDown.Clear();
        keysStepUp.Clear();
        padStepDown = 0;
        padStepUp = 0;
    }

    /// <summary>True when the player pressed anything in this fixed step: touch 0 went down, a key or gamepad button
    /// went down, or the back key in this frame.</summary>
    public static bool PressedThisStep
    {
        get
        {
            if (keysStepDown.Count > 0 || padStepDown != 0 || BackPressed)
            {
                return true;
            }
            foreach (Touch touch in frameTouches)
            {
                if (touch.Phase == TouchPhase.Began)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>The key pressed last this frame, for a control being rebound.</summary>
    public static Keys? LastKeyPressed { get; private set; }

    /// <summary>The gamepad button pressed last this frame, for a control being rebound.</summary>
    public static Buttons? LastPadPressed { get; private set; }

    /// <summary>The left stick of the gamepad, each axis -1 to 1 (y up).</summary>
    public static Vector2 LeftStick { get; private set; }

    /// <summary>True while the key is down.</summary>
    public static bool KeyHeld(Keys key) => keysHeld.Contains(key);

    /// <summary>True when the key went down in this fixed step.</summary>
    public static bool KeyWentDown(Keys key) => keysStepDown.Contains(key);

    /// <summary>True when the key came up in this fixed step.</summary>
    public static bool KeyWentUp(Keys key) => keysStepUp.Contains(key);

    /// <summary>True when the key went down at any step of this frame.</summary>
    public static bool KeyPressedThisFrame(Keys key) => keysFrameDown.Contains(key);

    /// <summary>True while the gamepad button is down.</summary>
    public static bool PadHeld(Buttons button) => (padHeld & button) != 0;

    /// <summary>True when the gamepad button went down in this fixed step.</summary>
    public static bool PadWentDown(Buttons button) => (padStepDown & button) != 0;

    /// <summary>True when the gamepad button came up in this fixed step.</summary>
    public static bool PadWentUp(Buttons button) => (padStepUp & button) != 0;

    /// <summary>True when the gamepad button went down at any step of this frame.</summary>
    public static bool PadPressedThisFrame(Buttons button) => (padFrameDown & button) != 0;

    /// <summary>A key went down (a repeat of a held key changes nothing).</summary>
    public static void PressKey(Keys key)
    {
        if (key == Keys.None || !keysHeld.Add(key))
        {
            return;
        }
        keysStepDown.Add(key);
        keysFrameDown.Add(key);
        LastKeyPressed = key;
    }

    /// <summary>A key came up.</summary>
    public static void ReleaseKey(Keys key)
    {
        if (keysHeld.Remove(key))
        {
            keysStepUp.Add(key);
        }
    }

    /// <summary>Every held key comes up (the window lost the keyboard, which then sends no release).</summary>
    public static void ReleaseAllKeys()
    {
        foreach (Keys key in keysHeld.ToArray())
        {
            ReleaseKey(key);
        }
    }

    /// <summary>Reports the gamepad's state inside an open step: buttons that changed since the last report went
    /// down or came up.</summary>
    public static void ApplyGamePad(GamePadState state)
    {
        Buttons now = 0;
        if (state.IsConnected)
        {
            foreach (Buttons b in PadButtons)
            {
                if (state.IsButtonDown(b))
                {
                    now |= b;
                }
            }
        }
        Buttons wentDown = now & ~padHeld;
        foreach (Buttons b in PadButtons)
        {
            if ((wentDown & b) != 0)
            {
                LastPadPressed = b;
            }
        }
        padStepDown |= wentDown;
        padStepUp |= padHeld & ~now;
        padFrameDown |= now & ~padHeld;
        padHeld = now;
        LeftStick = state.IsConnected ? state.ThumbSticks.Left : Vector2.Zero;
    }

    /// <summary>Touch 0 went down at a point in touch coordinates; null when it lies off the canvas, and then the
    /// press is ignored until it is released.</summary>
    public static void Press(Vector2? touchPosition)
    {
        if (down)
        {
            // A press with no release between (a lost event): the old touch ends where it was.
            Release(null);
        }
        if (touchPosition == null)
        {
            ignoringPress = true;
            return;
        }
        ignoringPress = false;
        down = true;
        lastPosition = touchPosition.Value;
        frameTouches.Add(new Touch(0, lastPosition, Vector2.Zero, TouchPhase.Began));
    }

    /// <summary>Touch 0 moved; null keeps the last point (off the canvas). A pointer moving while up only updates
    /// <see cref="PointerCanvas"/>.</summary>
    public static void Move(Vector2? touchPosition)
    {
        Vector2 p = touchPosition ?? lastPosition;
        if (!down)
        {
            lastPosition = p;
            return;
        }
        Vector2 delta = p - lastPosition;
        if (delta == Vector2.Zero)
        {
            return;
        }
        lastPosition = p;
        frameTouches.Add(new Touch(0, p, delta, TouchPhase.Moved));
    }

    /// <summary>Touch 0 came up, at a point or (null) where it was.</summary>
    public static void Release(Vector2? touchPosition)
    {
        if (!down)
        {
            ignoringPress = false;
            return;
        }
        Vector2 p = touchPosition ?? lastPosition;
        frameTouches.Add(new Touch(0, p, p - lastPosition, TouchPhase.Ended));
        lastPosition = p;
        down = false;
    }

    /// <summary>The back key went down.</summary>
    public static void PressBack() => BackPressed = true;

    /// <summary>Closes the step's (or frame's) input: a touch held with nothing new is stationary.</summary>
    public static void EndFrame()
    {
        if (down && frameTouches.Count == 0)
        {
            frameTouches.Add(new Touch(0, lastPosition, Vector2.Zero, TouchPhase.Stationary));
        }
        selected = frameTouches.Count - 1;
    }

    /// <summary>
    /// Feeds a whole frame from a polled pointer state and the back key (see <see cref="ApplyPolledPointer"/>).
    /// </summary>
    public static void FeedPointer(bool isDown, Vector2? touchPosition, bool backPressed)
    {
        BeginFrame();
        ApplyPolledPointer(isDown, touchPosition);
        if (backPressed)
        {
            PressBack();
        }
        EndFrame();
    }

    /// <summary>
    /// Reports a polled pointer state inside an open frame: down or up and its position in touch coordinates (null
    /// when off the canvas; a press that starts off the canvas is ignored, a drag that leaves it keeps its last
    /// point). A press and release between two looks are lost; the window's events do not lose them.
    /// </summary>
    public static void ApplyPolledPointer(bool isDown, Vector2? touchPosition)
    {
        if (isDown && !down && !ignoringPress)
        {
            Press(touchPosition);
        }
        else if (isDown && down)
        {
            Move(touchPosition);
        }
        else if (!isDown)
        {
            if (down)
            {
                Release(touchPosition);
            }
            else
            {
                ignoringPress = false;
                Move(touchPosition);
            }
        }
    }

    /// <summary>Makes one of this frame's touches the one <see cref="GetTouch"/> returns, while it is handed on.</summary>
    internal static void SelectTouch(int index) => selected = index;

    /// <summary>Forgets all input state (new host or test).</summary>
    public static void Reset()
    {
        frameTouches.Clear();
        selected = 0;
        down = false;
        ignoringPress = false;
        lastPosition = Vector2.Zero;
        BackPressed = false;
        keysHeld.Clear();
        keysStepDown.Clear();
        keysStepUp.Clear();
        keysFrameDown.Clear();
        padHeld = padStepDown = padStepUp = padFrameDown = 0;
        LeftStick = Vector2.Zero;
        LastKeyPressed = null;
        LastPadPressed = null;
    }
}
