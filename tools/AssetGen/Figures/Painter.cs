using SkiaSharp;

namespace AssetGen.Figures;

/// <summary>A detail painted inside a shape and clipped to it (a trim band, pad ribs, a helmet grille).</summary>
public sealed record Detail(SKPath Path, SKColor Color, float Stroke = 0f);

/// <summary>One filled, outlined shape of a figure frame at the doubled drawing size.</summary>
public sealed class DrawItem
{
    public DrawItem(SKPath path, float depth)
    {
        Path = path;
        Depth = depth;
    }

    public SKPath Path { get; }

    /// <summary>Larger is farther from the camera; far items are painted first.</summary>
    public float Depth { get; }

    /// <summary>Fill of a base item, or the grey of a kit item.</summary>
    public SKColor Fill { get; set; }

    /// <summary>Kit items go to the grey layer the team colour multiplies.</summary>
    public bool Kit { get; set; }

    /// <summary>Shadow on the ground: base layer only, no outline, painted under everything.</summary>
    public bool GroundShadow { get; set; }

    public bool Outline { get; set; } = true;

    /// <summary>How far the lit copy is shifted toward the light; the uncovered crescent is shaded.</summary>
    public float ShadeShift { get; set; }

    public List<Detail> Details { get; } = new();

    /// <summary>Details that depend on the kit style, keyed by style.</summary>
    public Dictionary<string, List<Detail>>? StyleDetails { get; set; }
}

/// <summary>Paints items into the base layer and the grey kit layer.</summary>
public static class Painter
{
    public const float OutlineWidth = 5f;

    public static readonly SKColor OutlineColor = new(0x24, 0x1d, 0x2a);

    private static readonly SKColor shadeColor = new(0x10, 0x08, 0x20, 0x48);

    // In the kit layer the shade thins the grey so the dark base shows through: the grey stays flat per area, which
    // keeps the sheets small, and tinted it darkens just as an overlay would.
    private static readonly SKColor kitShadeColor = new(0, 0, 0, 0x50);

    /// <summary>What the base layer shows under kit areas.</summary>
    public static readonly SKColor KitUnderColor = new(0x1c, 0x18, 0x24);

    /// <summary>Bounds of the painted pixels of a set of items, outline included.</summary>
    public static SKRect Bounds(IEnumerable<DrawItem> items)
    {
        SKRect r = SKRect.Empty;
        bool any = false;
        foreach (DrawItem it in items)
        {
            SKRect b = it.Path.Bounds;
            b.Inflate(OutlineWidth, OutlineWidth);
            r = any ? SKRect.Union(r, b) : b;
            any = true;
        }
        return r;
    }

    /// <summary>
    /// Paints the base layer, or with <paramref name="kitStyle"/> a kit layer of that style: the body layer (the kit
    /// with its trim cut out) or, with <paramref name="trim"/>, the trim layer (the style's trim alone). The two
    /// layers take different team colours, so neither may show under the other.
    /// </summary>
    public static void Paint(SKCanvas canvas, IReadOnlyList<DrawItem> items, string? kitStyle, bool trim = false)
    {
        using var outline = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = OutlineWidth,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = OutlineColor,
        };
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var erase = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, Color = SKColors.Black };
        using var eraseStroke = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = OutlineWidth,
            StrokeJoin = SKStrokeJoin.Round,
            BlendMode = SKBlendMode.DstOut,
            Color = SKColors.Black,
        };
        using var shade = new SKPaint { IsAntialias = true, Color = shadeColor };
        using var kitShade = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut, Color = kitShadeColor };
        bool kitPass = kitStyle != null;
        var ordered = items.Select((it, i) => (it, i))
            .OrderByDescending(p => p.it.GroundShadow ? 1 : 0)
            .ThenByDescending(p => p.it.Depth)
            .ThenBy(p => p.i)
            .Select(p => p.it)
            .ToList();
        foreach (DrawItem it in ordered)
        {
            if (it.GroundShadow)
            {
                if (!kitPass)
                {
                    fill.Color = it.Fill;
                    canvas.DrawPath(it.Path, fill);
                }
                continue;
            }
            if (kitPass && !it.Kit)
            {
                if (it.Outline)
                {
                    canvas.DrawPath(it.Path, eraseStroke);
                }
                canvas.DrawPath(it.Path, erase);
                continue;
            }
            if (it.Outline)
            {
                canvas.DrawPath(it.Path, kitPass ? eraseStroke : outline);
            }
            fill.Color = it.Kit && !kitPass ? KitUnderColor : it.Fill;
            // In the trim layer a kit item only hides the trim behind it; its own trim is painted next.
            canvas.DrawPath(it.Path, trim ? erase : fill);
            if (it.Kit && !kitPass)
            {
                // Under the kit layer the base is flat and dark: the kit's shade is a thinner kit layer over it.
                continue;
            }
            canvas.Save();
            canvas.ClipPath(it.Path, SKClipOperation.Intersect, true);
            if (!trim)
            {
                PaintDetails(canvas, it.Details, fill);
            }
            if (it.StyleDetails != null && it.StyleDetails.TryGetValue(kitStyle ?? "plain", out List<Detail>? ds))
            {
                PaintDetails(canvas, ds, kitPass && !trim ? erase : fill);
            }
            if (it.ShadeShift > 0f)
            {
                using var lit = new SKPath(it.Path);
                lit.Transform(SKMatrix.CreateTranslation(-it.ShadeShift * 0.7f, -it.ShadeShift));
                canvas.ClipPath(lit, SKClipOperation.Difference, true);
                canvas.DrawPath(it.Path, kitPass ? kitShade : shade);
            }
            canvas.Restore();
        }
    }

    private static void PaintDetails(SKCanvas canvas, List<Detail> details, SKPaint fill)
    {
        foreach (Detail d in details)
        {
            fill.Color = d.Color;
            if (d.Stroke > 0f)
            {
                fill.Style = SKPaintStyle.Stroke;
                fill.StrokeWidth = d.Stroke;
                fill.StrokeCap = SKStrokeCap.Round;
                canvas.DrawPath(d.Path, fill);
                fill.Style = SKPaintStyle.Fill;
            }
            else
            {
                canvas.DrawPath(d.Path, fill);
            }
        }
    }

    /// <summary>The convex hull of circles as a smooth polygon.</summary>
    public static SKPath Hull(params (SKPoint C, float R)[] circles)
    {
        var pts = new List<SKPoint>();
        foreach ((SKPoint c, float r) in circles)
        {
            int n = r < 1.5f ? 1 : 40;
            for (int i = 0; i < n; i++)
            {
                double a = 2 * Math.PI * i / n;
                pts.Add(new SKPoint(c.X + r * (float)Math.Cos(a), c.Y + r * (float)Math.Sin(a)));
            }
        }
        return Polygon(ConvexHull(pts));
    }

    public static SKPath Polygon(IReadOnlyList<SKPoint> pts)
    {
        var path = new SKPath();
        if (pts.Count == 0)
        {
            return path;
        }
        path.MoveTo(pts[0]);
        for (int i = 1; i < pts.Count; i++)
        {
            path.LineTo(pts[i]);
        }
        path.Close();
        return path;
    }

    public static SKPath Circle(SKPoint c, float r)
    {
        var path = new SKPath();
        path.AddCircle(c.X, c.Y, r);
        return path;
    }

    public static SKPath Line(SKPoint a, SKPoint b)
    {
        var path = new SKPath();
        path.MoveTo(a);
        path.LineTo(b);
        return path;
    }

    private static List<SKPoint> ConvexHull(List<SKPoint> pts)
    {
        var sorted = pts.OrderBy(p => p.X).ThenBy(p => p.Y).ToList();
        if (sorted.Count < 3)
        {
            return sorted;
        }
        var hull = new List<SKPoint>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            foreach (SKPoint p in sorted)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0)
                {
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
            sorted.Reverse();
        }
        return hull;
    }

    private static float Cross(SKPoint o, SKPoint a, SKPoint b) =>
        (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
