using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// Keyboard and gamepad use of the buttons on show: the game's navigation bindings (or the stick) move a focus ring
/// to the nearest button that way, and its confirm bindings press the one in the ring (with none in it, the first
/// press puts the ring on the top-left button). Only buttons a click at their centre would reach take the focus, so
/// an open popup keeps it to its own. The ring shows once a key is used and hides at the next press of the pointer.
/// </summary>
public sealed class ButtonFocus : Component
{
    /// <summary>Keys and the pad move between the buttons of a pause screen too.</summary>
    public override bool RunsWhilePaused => true;

    /// <summary>The ring stands this much wider and taller than the button.</summary>
    public const float RingMargin = 18f;

    /// <summary>Moving off the straight line costs this much more than moving along it.</summary>
    public const float SidewaysCost = 2.5f;

    /// <summary>The ring's image (above everything).</summary>
    public Image? Ring;

    /// <summary>The bindings that move the focus and press the focused button; without them only the stick
    /// moves it.</summary>
    public FocusNavigation? Navigation;

    /// <summary>When set, the focus only works while this says so (the match scene: while the game is
    /// paused).</summary>
    public Func<bool>? ActiveWhen;

    private Button? focused;
    private bool stickLeaning;

    /// <summary>The button in the ring, if any.</summary>
    public Button? Focused => focused;

    /// <summary>Follows the frame's keys: a way moves the focus, a press presses the focused button.</summary>
    public override void FrameUpdate()
    {
        if (PointerPressed() || (ActiveWhen != null && !ActiveWhen()))
        {
            focused = null;
            ShowRing();
            return;
        }
        // A button covered since (a popup opened over it) or gone gives the focus up.
        if (focused != null && (!focused.IsActiveAndEnabled || World!.Pointer.HandlerAt(Centre(focused)) != focused))
        {
            focused = null;
        }
        Vector2? way = WayPressed();
        if (way != null)
        {
            Move(way.Value);
        }
        else if (ConfirmPressed())
        {
            // The first press shows where the focus is; the next presses that button.
            if (focused == null)
            {
                Move(Vector2.Zero);
            }
            else
            {
                Press();
            }
        }
        ShowRing();
    }

    /// <summary>Moves the focus the given way (or, with none yet, onto the button nearest the top left).</summary>
    public void Move(Vector2 way)
    {
        List<Button> reachable = Reachable();
        if (reachable.Count == 0)
        {
            focused = null;
            return;
        }
        if (focused == null || !reachable.Contains(focused))
        {
            focused = reachable.OrderByDescending(b => Centre(b).Y - Centre(b).X * 0.25f).First();
            return;
        }
        Vector2 from = Centre(focused);
        Button? best = null;
        float bestCost = float.MaxValue;
        foreach (Button b in reachable)
        {
            Vector2 d = Centre(b) - from;
            float along = Vector2.Dot(d, way);
            if (b == focused || along <= 1f)
            {
                continue;
            }
            float sideways = MathF.Abs(d.X * way.Y - d.Y * way.X);
            float cost = along + SidewaysCost * sideways;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = b;
            }
        }
        focused = best ?? focused;
    }

    /// <summary>Presses the focused button, when a click would still reach it.</summary>
    public void Press()
    {
        if (focused != null && focused.Interactable && World!.Pointer.HandlerAt(Centre(focused)) == focused)
        {
            focused.OnClick.Invoke();
        }
    }

    /// <summary>The buttons a click at their centre would reach, in drawing order.</summary>
    public List<Button> Reachable()
    {
        var order = new List<GameObject>();
        World!.CollectDrawOrder(order);
        var found = new List<Button>();
        foreach (GameObject obj in order)
        {
            Button? b = obj.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled && b.Interactable && b.HitBounds() is RectangleF r && r.Width > 0
                && World!.Pointer.HandlerAt(Centre(b)) == b)
            {
                found.Add(b);
            }
        }
        return found;
    }

    private static bool PointerPressed()
    {
        IReadOnlyList<Touch> touches = Input.FrameTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                return true;
            }
        }
        return false;
    }

    private bool ConfirmPressed()
    {
        if (Navigation == null)
        {
            return false;
        }
        foreach (int action in Navigation.Confirm)
        {
            if (Navigation.Bindings.PressedThisFrame(action))
            {
                return true;
            }
        }
        return false;
    }

    private Vector2? WayPressed()
    {
        if (Navigation is { } nav)
        {
            if (nav.Bindings.PressedThisFrame(nav.Left))
            {
                return -Vector2.UnitX;
            }
            if (nav.Bindings.PressedThisFrame(nav.Right))
            {
                return Vector2.UnitX;
            }
            if (nav.Bindings.PressedThisFrame(nav.Up))
            {
                return Vector2.UnitY;
            }
            if (nav.Bindings.PressedThisFrame(nav.Down))
            {
                return -Vector2.UnitY;
            }
        }
        // The stick moves the focus once each time it leans past the dead zone.
        Vector2 stick = Input.LeftStick;
        bool leaning = stick.Length() > 0.6f;
        Vector2? way = null;
        if (leaning && !stickLeaning)
        {
            way = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
        }
        stickLeaning = leaning;
        return way;
    }

    private void ShowRing()
    {
        if (Ring == null)
        {
            return;
        }
        if (focused?.HitBounds() is not RectangleF r)
        {
            Ring.GameObject.SetActive(false);
            return;
        }
        Ring.GameObject.SetActive(true);
        Ring.GameObject.LocalPosition = new Vector3(r.X + r.Width / 2, r.Y + r.Height / 2, 0);
        Ring.Size = new Vector2(r.Width + RingMargin, r.Height + RingMargin);
    }

    private static Vector2 Centre(Button b) => b.HitBounds() is RectangleF r ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) : Vector2.Zero;
}
