using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// A clickable area: a press and a release inside the same button fire <see cref="OnClick"/>. Its area is
/// <see cref="HitSize"/> around the object's position when set, else the bounds of the object's <see cref="Image"/>.
/// An <see cref="Image"/> with <see cref="Image.RaycastTarget"/> on a child passes presses on to the button.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Tint applied to the button's image while it is held down.</summary>
    public static readonly Color PressedTint = new(200, 200, 200, 255);

    /// <summary>Tint applied to the button's image while it cannot be clicked.</summary>
    public static readonly Color DisabledTint = new(200, 200, 200, 128);

    /// <summary>Listeners called on a click.</summary>
    public UIEvent OnClick { get; private set; } = new();

    /// <summary>When false the button still takes presses (nothing beneath gets them) but never clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Size of the clickable area centred on the object, before its scale; the image's bounds when null.</summary>
    public Vector2? HitSize { get; set; }

    /// <summary>Whether the renderer tints the image when pressed or not interactable.</summary>
    public bool TintImage { get; set; } = true;

    /// <summary>True while a press that started on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The clickable area on the canvas, or null when it has none.</summary>
    public RectangleF? HitBounds() => PointerDispatcher.AreaOf(this, HitSize);
}

/// <summary>
/// An area that reports drags that start on it: <see cref="OnBeginDrag"/> at the first movement after the press,
/// then <see cref="OnDrag"/> on every movement (the first included), and <see cref="OnEndDrag"/> on release.
/// Positions are canvas coordinates.
/// </summary>
public sealed class DragArea : Component
{
    /// <summary>Listeners called with the canvas position at the first movement after a press on the area.</summary>
    public UIEvent<Vector2> OnBeginDrag { get; private set; } = new();

    /// <summary>Listeners called with the canvas position at every movement of the drag, the first included.</summary>
    public UIEvent<Vector2> OnDrag { get; private set; } = new();

    /// <summary>Listeners called with the canvas position where the drag was released.</summary>
    public UIEvent<Vector2> OnEndDrag { get; private set; } = new();

    /// <summary>Size of the area centred on the object, before its scale; the image's bounds when null.</summary>
    public Vector2? HitSize { get; set; }

    /// <summary>True between the begin and the end of a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The area on the canvas, or null when it has none.</summary>
    public RectangleF? HitBounds() => PointerDispatcher.AreaOf(this, HitSize);
}
