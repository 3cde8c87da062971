using Microsoft.Xna.Framework;

namespace RunChase.Platform;

/// <summary>
/// Grows or shrinks a set of panels on the canvas by one factor, each about the canvas edge or corner it sits
/// against (a panel near the middle of a side grows about its own centre that way), so a panel that is inside the
/// canvas at the normal size stays inside it larger too, and what hugs a corner keeps hugging it. A panel may sit
/// inside another scaled one: it is placed by where it should be on the canvas, whatever its parent did.
/// Panels are assumed unrotated, as the canvas's panels are.
/// </summary>
public sealed class ScaledPanels : Component
{
    /// <summary>The size can be changed from the pause screen, and takes effect at once.</summary>
    public override bool RunsWhilePaused => true;

    /// <summary>A panel closer than this to the middle of the canvas, across a side, grows about its own centre
    /// across that side.</summary>
    public const float MiddleShare = 0.3f;

    private readonly List<Panel> panels = new();
    private float applied = 1f;

    /// <summary>The factor wanted now (1 is the size the panels were built at); read every frame.</summary>
    public Func<float> Scale { get; set; } = static () => 1f;

    /// <summary>The factor the panels show.</summary>
    public float Applied => applied;

    /// <summary>Adds a panel at its present place and size, which are its normal ones.</summary>
    public void Add(GameObject panel)
    {
        (Vector2 at, float scale) = CanvasTransform(panel);
        panels.Add(new Panel(panel, panel.LocalPosition, panel.LocalScale, at, scale, AnchorOf(at), Depth(panel)));
        panels.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>Catches up with a factor changed while the panels were hidden.</summary>
    public override void OnActivate() => Apply();

    /// <summary>Follows the wanted factor as it changes (a setting changed in the pause screen shows at once).</summary>
    public override void FrameUpdate() => Apply();

    /// <summary>Places every panel for the wanted factor when it changed.</summary>
    public void Apply()
    {
        float s = Scale();
        if (s == applied || !(s > 0) || !float.IsFinite(s))
        {
            return;
        }
        applied = s;
        // Parents first, so a panel inside another is placed against where its parent now is.
        foreach (Panel p in panels)
        {
            Vector2 wanted = p.Anchor + (p.CanvasAt - p.Anchor) * s;
            (Vector2 parentAt, float parentScale) = p.Object.Parent is GameObject parent
                ? CanvasTransform(parent)
                : (Vector2.Zero, 1f);
            Vector2 local = (wanted - parentAt) / parentScale;
            p.Object.LocalPosition = new Vector3(local, p.LocalPosition.Z);
            float grow = p.LocalScale.X == 0 ? 1 : p.CanvasScale * s / parentScale / p.LocalScale.X;
            p.Object.LocalScale = new Vector3(p.LocalScale.X * grow, p.LocalScale.Y * grow, p.LocalScale.Z);
        }
    }

    // The edge or corner a panel at this canvas point grows about.
    private static Vector2 AnchorOf(Vector2 at)
    {
        float halfW = Input.CanvasWidth / 2f;
        float halfH = Input.CanvasHeight / 2f;
        float x = Math.Abs(at.X) < halfW * MiddleShare ? at.X : Math.Sign(at.X) * halfW;
        float y = Math.Abs(at.Y) < halfH * MiddleShare ? at.Y : Math.Sign(at.Y) * halfH;
        return new Vector2(x, y);
    }

    // Where an object's origin is on the canvas and how much it is scaled there (by its X scale: the canvas's panels
    // are scaled evenly, or squashed only on the way to their pictures).
    private static (Vector2 At, float Scale) CanvasTransform(GameObject obj) =>
        (new Vector2(obj.Position.X, obj.Position.Y), obj.LossyScale.X);

    private static int Depth(GameObject obj)
    {
        int depth = 0;
        for (GameObject? p = obj.Parent; p != null; p = p.Parent)
        {
            depth++;
        }
        return depth;
    }

    private readonly record struct Panel(GameObject Object, Vector3 LocalPosition, Vector3 LocalScale, Vector2 CanvasAt,
        float CanvasScale, Vector2 Anchor, int Depth);
}
