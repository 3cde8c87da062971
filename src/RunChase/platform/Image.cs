using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>Cut from the right: the left part shows.</summary>
    Horizontal,
    /// <summary>Cut from the top: the image fills upwards from the bottom.</summary>
    Vertical,
    /// <summary>A sector of a full turn round the centre shows, like a clock hand sweeping.</summary>
    Radial360,
}

/// <summary>
/// Draws a sprite at its object's position. With <see cref="Kit"/> layers the figure is the base sprite, never
/// tinted, and over it the kit layers of the material's style: the body layer in the material's body colour and the
/// trim layer in its trim colour. A material with no colours of its own takes <see cref="Color"/> for both, and with
/// no material the kit is drawn in <see cref="AuthoredKitColor"/>.
/// </summary>
public sealed class Image : Component
{
    private Vector2? size;

    /// <summary>The picture drawn; nothing is drawn when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint with alpha; multiplies the sprite (or only the kit layer of a figure).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Kit material chosen by the team; null keeps the authored look.</summary>
    public Material? Material { get; set; }

    /// <summary>Kit layers of a figure frame, if it has any.</summary>
    public KitLayers? Kit { get; set; }

    /// <summary>Colour of the kit layer when no material is set.</summary>
    public Color AuthoredKitColor { get; set; } = Color.White;

    /// <summary>Part of the image drawn, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>How the image is cut when <see cref="FillAmount"/> is below 1.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>When true the image takes pointer presses (and blocks buttons beneath it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Drawn size in canvas pixels before the object's scale; the sprite's native size unless set.</summary>
    public Vector2 Size
    {
        get => size ?? (Sprite != null ? new Vector2(Sprite.Width, Sprite.Height) : Vector2.Zero);
        set => size = value;
    }

    /// <summary>Sets <see cref="Size"/> back to the sprite's own size.</summary>
    public void SetNativeSize() => size = null;

    /// <summary>The kit body layer drawn over the base, if any.</summary>
    public Sprite? CurrentKitLayer => Kit?.Get(Material?.Style);

    /// <summary>The kit trim layer drawn over the body layer, if any.</summary>
    public Sprite? CurrentKitTrim => Kit?.GetTrim(Material?.Style);

    /// <summary>The rectangle the image covers on the canvas (canvas coordinates, y up), scale included.</summary>
    public RectangleF CanvasBounds()
    {
        Vector3 scale = GameObject.LossyScale;
        Vector2 s = Size * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
        Vector2 pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector3 p = GameObject.Position;
        return new RectangleF(p.X - pivot.X * s.X, p.Y - pivot.Y * s.Y, s.X, s.Y);
    }
}

/// <summary>An axis-aligned rectangle with float corners (x, y is the bottom-left corner in canvas space).</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    /// <summary>X of the right edge.</summary>
    public float Right => X + Width;

    /// <summary>Y of the top edge (y up).</summary>
    public float Top => Y + Height;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;
}
