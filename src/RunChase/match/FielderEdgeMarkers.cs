using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Fielding;
using RunChase.Platform;

namespace RunChase.Match;

/// <summary>
/// An arrow at the canvas edge for every fielder the camera cannot hold whole, pointing to where he stands, so the
/// player always knows where the field is. Markers keep clear of the HUD's panels and buttons.
/// </summary>
public sealed class FielderEdgeMarkers : Component
{
    // The HUD follows what it shows, paused or not.
    public override bool RunsWhilePaused => true;

    /// <summary>Canvas pixels from the canvas edge to a marker's centre.</summary>
    public const float DefaultInset = 22f;

    /// <summary>The fielders, one per marker.</summary>
    public Fielder?[] Fielders = Array.Empty<Fielder?>();

    /// <summary>One marker per fielder; its picture points up before it is turned.</summary>
    public GameObject?[] Markers = Array.Empty<GameObject?>();

    /// <summary>Images a marker is moved off, inward from the edge, while they show: the HUD's panels and the ball.</summary>
    public List<Image> KeepClear = new();

    public float Inset = DefaultInset;

    // This frame's rectangles of the images in force in KeepClear, gathered once for all markers.
    private readonly List<RectangleF> clearOf = new();
    private bool clearOfGathered;

    public override void OnFirstActive()
    {
        if (Markers.Length != Fielders.Length)
        {
            Log.Warning($"edge markers: {Markers.Length} markers for {Fielders.Length} fielders; the rest go unmarked");
        }
    }

    public override void FrameUpdate()
    {
        clearOfGathered = false;
        for (int i = 0; i < Markers.Length; i++)
        {
            GameObject? marker = Markers[i];
            if (marker == null)
            {
                continue;
            }
            Fielder? fielder = i < Fielders.Length ? Fielders[i] : null;
            RectangleF? figure = fielder != null && fielder.GameObject.ActiveInHierarchy ? FigureBounds(fielder) : null;
            if (figure == null || Whole(figure.Value, Canvas))
            {
                marker.SetActive(false);
                continue;
            }
            Vector2 target = Centre(figure.Value);
            Vector2 at = EdgePoint(figure.Value, Canvas, Inset);
            at = KeepOff(at, MarkerHalfSize(marker));
            Vector2 toward = target - at;
            float angle = toward.LengthSquared() > 1e-6f
                ? MathHelper.ToDegrees(MathF.Atan2(toward.Y, toward.X))
                : OutwardAngle(figure.Value, Canvas);
            marker.LocalPosition = new Vector3(at, 0);
            marker.LocalRotation = angle - 90f;
            marker.SetActive(true);
        }
    }

    /// <summary>The whole canvas, in canvas coordinates.</summary>
    public static RectangleF Canvas =>
        new(-Input.CanvasWidth / 2f, -Input.CanvasHeight / 2f, Input.CanvasWidth, Input.CanvasHeight);

    /// <summary>Whether a figure's rectangle lies wholly on the canvas.</summary>
    public static bool Whole(RectangleF figure, RectangleF canvas) =>
        figure.X >= canvas.X && figure.Right <= canvas.Right && figure.Y >= canvas.Y && figure.Top <= canvas.Top;

    /// <summary>
    /// Where the marker of a figure that is cut off or off the canvas goes: its centre held inside the canvas less the
    /// inset, and, for a figure whose centre is still on the canvas, pushed to the edge it is cut by.
    /// </summary>
    public static Vector2 EdgePoint(RectangleF figure, RectangleF canvas, float inset)
    {
        float left = canvas.X + inset;
        float right = canvas.Right - inset;
        float bottom = canvas.Y + inset;
        float top = canvas.Top - inset;
        Vector2 c = Centre(figure);
        var at = new Vector2(Math.Clamp(c.X, left, right), Math.Clamp(c.Y, bottom, top));
        bool onEdge = at.X == left || at.X == right || at.Y == bottom || at.Y == top;
        if (onEdge)
        {
            return at;
        }
        if (figure.Top > canvas.Top)
        {
            at.Y = top;
        }
        else if (figure.Y < canvas.Y)
        {
            at.Y = bottom;
        }
        else if (figure.X < canvas.X)
        {
            at.X = left;
        }
        else
        {
            at.X = right;
        }
        return at;
    }

    /// <summary>
    /// What is drawn of a fielder: the frames shown of his current animation, which is all he shows; a figure holds
    /// hundreds of frames, and walking them all for nine fielders every frame slowed fast simulations two-fold.
    /// </summary>
    public static RectangleF? FigureBounds(Fielder fielder)
    {
        AnimationManager? anim = fielder.curAnimation;
        if (anim == null)
        {
            return VisibleBounds(fielder.GameObject);
        }
        if (!anim.GameObject.ActiveInHierarchy)
        {
            return null;
        }
        RectangleF? r = null;
        foreach (FrameManager frame in anim.FrameList)
        {
            Image? image = frame.GetFrame();
            if (image?.Sprite != null && frame.GameObject.ActiveSelf)
            {
                RectangleF b = image.CanvasBounds();
                r = r == null ? b : Union(r.Value, b);
            }
        }
        return r;
    }

    /// <summary>The union of the pictures drawn of an object and its active descendants, or none when nothing
    /// shows. Inactive branches are skipped whole.</summary>
    public static RectangleF? VisibleBounds(GameObject root)
    {
        RectangleF? r = null;
        AddVisible(root, ref r);
        return r;
    }

    private static void AddVisible(GameObject obj, ref RectangleF? r)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        Image? image = obj.GetComponent<Image>();
        if (image?.Sprite != null)
        {
            RectangleF b = image.CanvasBounds();
            r = r == null ? b : Union(r.Value, b);
        }
        IReadOnlyList<GameObject> children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            AddVisible(children[i], ref r);
        }
    }

    public static RectangleF Union(RectangleF a, RectangleF b)
    {
        float x = MathF.Min(a.X, b.X);
        float y = MathF.Min(a.Y, b.Y);
        return new RectangleF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Top, b.Top) - y);
    }

    private static Vector2 Centre(RectangleF r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    // The edge a figure is cut by, as the angle pointing out through it.
    private static float OutwardAngle(RectangleF figure, RectangleF canvas) =>
        figure.Top > canvas.Top ? 90f : figure.Y < canvas.Y ? -90f : figure.X < canvas.X ? 180f : 0f;

    private static Vector2 MarkerHalfSize(GameObject marker)
    {
        Image? image = marker.GetComponent<Image>();
        if (image == null)
        {
            return Vector2.Zero;
        }
        Vector3 s = marker.LossyScale;
        return image.Size * new Vector2(Math.Abs(s.X), Math.Abs(s.Y)) / 2f;
    }

    // A marker on a panel moves inward off it, away from the nearer canvas edge, keeping its place along that edge.
    private Vector2 KeepOff(Vector2 at, Vector2 half)
    {
        if (!clearOfGathered)
        {
            clearOfGathered = true;
            clearOf.Clear();
            foreach (Image image in KeepClear)
            {
                if (image.GameObject.ActiveInHierarchy)
                {
                    clearOf.Add(image.CanvasBounds());
                }
            }
        }
        RectangleF canvas = Canvas;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (RectangleF r in clearOf)
            {
                if (at.X + half.X <= r.X || at.X - half.X >= r.Right || at.Y + half.Y <= r.Y || at.Y - half.Y >= r.Top)
                {
                    continue;
                }
                float toTopOrBottom = MathF.Min(canvas.Top - at.Y, at.Y - canvas.Y);
                float toSide = MathF.Min(canvas.Right - at.X, at.X - canvas.X);
                if (toTopOrBottom <= toSide)
                {
                    at.Y = at.Y > 0 ? r.Y - half.Y : r.Top + half.Y;
                }
                else
                {
                    at.X = at.X > 0 ? r.X - half.X : r.Right + half.X;
                }
            }
        }
        return at;
    }
}
