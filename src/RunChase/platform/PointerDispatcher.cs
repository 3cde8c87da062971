using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// Turns touch 0 into button clicks and drag events, once per frame right after the host has read input, phase by
/// phase in the order they came. The topmost target under the pointer takes a press: an object with an enabled
/// <see cref="Button"/> or <see cref="DragArea"/> whose area holds the point, or an <see cref="Image"/> with
/// <see cref="Image.RaycastTarget"/>. The press goes to the first button or drag area on that object or its
/// ancestors; a target with neither simply blocks what lies beneath.
/// </summary>
public sealed class PointerDispatcher
{
    private readonly World world;
    private readonly List<GameObject> order = new();
    private Component? pressed;
    private bool dragging;

    internal PointerDispatcher(World world)
    {
        this.world = world;
    }

    /// <summary>The button or drag area holding the current press, if any.</summary>
    public Component? Pressed => pressed;

    /// <summary>Handles every phase touch 0 went through this frame, in order; while one is handed on it is the
    /// touch <see cref="Input.GetTouch"/> returns.</summary>
    public void Dispatch()
    {
        IReadOnlyList<Touch> touches = Input.FrameTouches;
        if (touches.Count == 0)
        {
            if (pressed != null)
            {
                Release(null);
            }
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            Input.SelectTouch(i);
            Handle(touches[i]);
        }
        Input.SelectTouch(touches.Count - 1);
    }

    private void Handle(Touch touch)
    {
        Vector2 canvas = Input.TouchToCanvas(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (pressed != null)
                {
                    Release(null);
                }
                pressed = HandlerAt(canvas);
                if (pressed is Button button)
                {
                    button.IsPressed = true;
                }
                break;
            case TouchPhase.Moved:
                if (pressed is DragArea area && area.IsActiveAndEnabled)
                {
                    if (!dragging)
                    {
                        dragging = true;
                        area.IsDragging = true;
                        area.OnBeginDrag.Invoke(canvas);
                    }
                    area.OnDrag.Invoke(canvas);
                }
                break;
            case TouchPhase.Ended:
                Release(canvas);
                break;
            case TouchPhase.Canceled:
                Release(null);
                break;
        }
    }

    /// <summary>The button or drag area a press at a canvas point would go to (null when none, or blocked).</summary>
    public Component? HandlerAt(Vector2 canvas)
    {
        world.CollectDrawOrder(order);
        for (int i = order.Count - 1; i >= 0; i--)
        {
            GameObject obj = order[i];
            if (!obj.ActiveInHierarchy || !IsHit(obj, canvas))
            {
                continue;
            }
            order.Clear();
            for (GameObject? o = obj; o != null; o = o.Parent)
            {
                foreach (Component c in o.Components)
                {
                    if (c is Button or DragArea && c.IsActiveAndEnabled)
                    {
                        return c;
                    }
                }
            }
            return null;
        }
        order.Clear();
        return null;
    }

    /// <summary>Forgets a press in progress (a new scene or host).</summary>
    public void Reset()
    {
        if (pressed is Button b)
        {
            b.IsPressed = false;
        }
        if (pressed is DragArea d)
        {
            d.IsDragging = false;
        }
        pressed = null;
        dragging = false;
    }

    /// <summary>The area of a control: its own size around the object, else its image's bounds.</summary>
    internal static RectangleF? AreaOf(Component control, Vector2? hitSize)
    {
        if (control.GameObject == null)
        {
            return null;
        }
        if (hitSize is Vector2 size)
        {
            Vector3 scale = control.GameObject.LossyScale;
            Vector2 s = size * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
            Vector3 p = control.GameObject.Position;
            return new RectangleF(p.X - s.X / 2, p.Y - s.Y / 2, s.X, s.Y);
        }
        Image? image = control.GameObject.GetComponent<Image>();
        return image?.CanvasBounds();
    }

    private static bool IsHit(GameObject obj, Vector2 canvas)
    {
        foreach (Component c in obj.Components)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            RectangleF? area = c switch
            {
                Image { RaycastTarget: true } image => image.CanvasBounds(),
                Button button => button.HitBounds(),
                DragArea drag => drag.HitBounds(),
                _ => null,
            };
            if (area is RectangleF r && r.Width > 0 && r.Height > 0 && r.Contains(canvas))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Ends a press: a click when released over the same button, the end of a drag when one began.</summary>
    private void Release(Vector2? canvas)
    {
        Component? was = pressed;
        bool wasDragging = dragging;
        pressed = null;
        dragging = false;
        switch (was)
        {
            case Button button:
                button.IsPressed = false;
                if (canvas != null && button.Interactable && button.IsActiveAndEnabled && HandlerAt(canvas.Value) == button)
                {
                    button.OnClick.Invoke();
                }
                break;
            case DragArea area:
                area.IsDragging = false;
                if (wasDragging && area.IsActiveAndEnabled)
                {
                    area.OnEndDrag.Invoke(canvas ?? Input.PointerCanvas);
                }
                break;
        }
    }
}
