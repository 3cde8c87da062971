using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>Phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One touch as the game sees it: position in touch coordinates (origin bottom-left, y up, canvas
/// pixels).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// Touch and key input of the current frame. Hosts feed the pointer once per frame (the left mouse button is touch
/// 0) and the back key; the game reads touches, the back key and, for UI, the pointer in canvas coordinates.
/// </summary>
public static class Input
{
    /// <summary>Width of the virtual canvas in pixels.</summary>
    public const float CanvasWidth = 1920f;

    /// <summary>Height of the virtual canvas in pixels.</summary>
    public const float CanvasHeight = 1080f;

    private static bool wasDown;
    private static Vector2 lastPosition;
    private static Touch current;
    private static bool hasTouch;
    private static bool ignoringPress;

    /// <summary>Number of touches this frame (0 or 1).</summary>
    public static int TouchCount => hasTouch ? 1 : 0;

    /// <summary>True in the frame the back key (Escape) went down.</summary>
    public static bool BackPressed { get; private set; }

    /// <summary>True while the pointer is down.</summary>
    public static bool PointerDown => wasDown;

    /// <summary>The pointer in canvas coordinates (origin at the centre, y up), when it is on the canvas.</summary>
    public static Vector2 PointerCanvas => TouchToCanvas(lastPosition);

    /// <summary>The touch of this frame; index 0 is the only one (any other index, or no touch, gives an empty
    /// touch in the <see cref="TouchPhase.Canceled"/> phase).</summary>
    public static Touch GetTouch(int index) => hasTouch && index == 0 ? current : new Touch(index, Vector2.Zero,
        Vector2.Zero, TouchPhase.Canceled);

    /// <summary>Converts touch coordinates (origin bottom-left) to canvas coordinates (origin centre).</summary>
    public static Vector2 TouchToCanvas(Vector2 touch) => new(touch.X - CanvasWidth / 2, touch.Y - CanvasHeight / 2);

    /// <summary>Converts canvas coordinates to touch coordinates.</summary>
    public static Vector2 CanvasToTouch(Vector2 canvas) => new(canvas.X + CanvasWidth / 2, canvas.Y + CanvasHeight / 2);

    /// <summary>
    /// Feeds this frame's pointer state: down or up and its position in touch coordinates (null when off the
    /// canvas; a press that starts off the canvas is ignored, a drag that leaves it keeps its last point).
    /// </summary>
    public static void FeedPointer(bool down, Vector2? touchPosition, bool backPressed)
    {
        BackPressed = backPressed;
        if (!down)
        {
            ignoringPress = false;
        }
        if (down && !wasDown)
        {
            if (touchPosition == null || ignoringPress)
            {
                // A press that starts off the canvas stays ignored until it is released.
                ignoringPress = true;
                hasTouch = false;
                return;
            }
            lastPosition = touchPosition.Value;
            current = new Touch(0, lastPosition, Vector2.Zero, TouchPhase.Began);
            hasTouch = true;
            wasDown = true;
            return;
        }
        if (down && wasDown)
        {
            Vector2 p = touchPosition ?? lastPosition;
            Vector2 delta = p - lastPosition;
            lastPosition = p;
            current = new Touch(0, p, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            hasTouch = true;
            return;
        }
        if (!down && wasDown)
        {
            Vector2 p = touchPosition ?? lastPosition;
            current = new Touch(0, p, p - lastPosition, TouchPhase.Ended);
            lastPosition = p;
            hasTouch = true;
            wasDown = false;
            return;
        }
        hasTouch = false;
        if (touchPosition != null)
        {
            lastPosition = touchPosition.Value;
        }
    }

    /// <summary>Forgets all input state (new host or test).</summary>
    public static void Reset()
    {
        wasDown = false;
        hasTouch = false;
        ignoringPress = false;
        lastPosition = Vector2.Zero;
        current = default;
        BackPressed = false;
    }
}
