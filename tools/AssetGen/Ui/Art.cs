/*
 * Gives picture code a common way to render, encode and decorate. Render runs a drawing callback
 * on an enlarged surface and returns a filtered bitmap, which EncodePng can turn into bytes.
 * Inside such a callback, Panel, TurfHill, Text and Outlined draw on the canvas they are given,
 * building their paints with Fill, Stroke and VGradient. Those paints, like the paths and bitmaps
 * returned here, are new objects that the caller must dispose. Typefaces are the exception: they
 * are cached and shared for the whole run.
 */
using SkiaSharp;

namespace AssetGen.Ui;

/// <summary>Drawing helpers shared by the ground and interface pictures: supersampled rendering, fonts, panels.</summary>
public static class Art
{
    /// <summary>Pictures are drawn at this multiple of their size and filtered down for clean edges.</summary>
    public const int Supersample = 2;

    /// <summary>
    /// Default edge colour in Panel, Text and Outlined, so a change here shows in all three.
    /// </summary>
    public static readonly SKColor Outline = SKColor.Parse("#16202C");
    public static readonly SKColor Navy = SKColor.Parse("#13294B");
    public static readonly SKColor NavyDeep = SKColor.Parse("#0B1A33");
    public static readonly SKColor Gold = SKColor.Parse("#FFC21A");
    public static readonly SKColor Orange = SKColor.Parse("#FF7A1A");
    public static readonly SKColor Green = SKColor.Parse("#2DBE5A");
    public static readonly SKColor Red = SKColor.Parse("#E5383B");
    public static readonly SKColor Blue = SKColor.Parse("#1E88E5");
    public static readonly SKColor Sky = SKColor.Parse("#3FC1F0");
    public static readonly SKColor White = SKColors.White;

    /// <summary>
    /// An absolute path: the Roboto fonts must be installed here, as no other place is tried.
    /// </summary>
    private const string FontRoot = "/usr/share/fonts/truetype/roboto/unhinted/";
    /// <summary>
    /// Loaded typefaces by file name. Every caller receives the same instance, so disposing one
    /// would break later text.
    /// </summary>
    private static readonly Dictionary<string, SKTypeface> faces = new();

    /// <summary>The one bold display family of the interface.</summary>
    public static SKTypeface Heavy => Face("RobotoTTF/Roboto-Black.ttf");

    public static SKTypeface Bold => Face("RobotoCondensed-Bold.ttf");

    public static SKTypeface Regular => Face("RobotoCondensed-Regular.ttf");

    private static SKTypeface Face(string file)
    {
        if (!faces.TryGetValue(file, out SKTypeface? face))
        {
            // Fails loudly instead of falling back to another font, which would change the
            // pictures unnoticed. The cache is filled only after a successful load, so a failure
            // is not remembered.
            face = SKTypeface.FromFile(FontRoot + file) ?? throw new FileNotFoundException("font missing", FontRoot + file);
            faces[file] = face;
        }
        return face;
    }

    /// <summary>Draws in picture pixels on a surface <see cref="Supersample"/> times larger and filters it down.</summary>
    public static SKBitmap Render(int width, int height, Action<SKCanvas> draw, int supersample = Supersample)
    {
        var info = new SKImageInfo(width * supersample, height * supersample, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var big = new SKBitmap(info);
        using (var canvas = new SKCanvas(big))
        {
            canvas.Clear(SKColors.Transparent);
            // Lets the callback keep using picture pixels: a 100 x 50 picture at 2 is drawn on 200
            // x 100, yet its right edge is still x = 100.
            canvas.Scale(supersample);
            draw(canvas);
        }
        var small = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The pixmap is a view of small's own memory, so scaling into it fills the bitmap that is
        // returned.
        using var pixmap = small.PeekPixels();
        using var image = SKImage.FromBitmap(big);
        // Mipmaps average the pixels being merged, so larger supersample factors still shrink
        // smoothly.
        image.ScalePixels(pixmap, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        return small;
    }

    /// <summary>
    /// Tries all row filters at the highest compression level, trading time for a smaller file with
    /// no loss of quality. The bitmap stays the caller's.
    /// </summary>
    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        using SKData data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("png encode failed");
        return data.ToArray();
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round joins keep thick strokes from growing spikes at sharp corners, such as the tips of
    /// Star.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        Color = color,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A vertical gradient fill, lit from above.</summary>
    public static SKPaint VGradient(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Moves each channel the given share of the way to 255 and keeps alpha: 19 at 0.18 becomes 19
    /// + 236 * 0.18 = 61. Keep amount within 0 to 1 so that the result fits a byte.
    /// </summary>
    public static SKColor Lighten(SKColor c, float amount) => new(
        (byte)(c.Red + (255 - c.Red) * amount), (byte)(c.Green + (255 - c.Green) * amount),
        (byte)(c.Blue + (255 - c.Blue) * amount), c.Alpha);

    /// <summary>
    /// Scales each channel towards 0 and keeps alpha: 75 at 0.18 becomes 61. The same 0 to 1 range
    /// applies.
    /// </summary>
    public static SKColor Darken(SKColor c, float amount) => new(
        (byte)(c.Red * (1 - amount)), (byte)(c.Green * (1 - amount)), (byte)(c.Blue * (1 - amount)), c.Alpha);

    /// <summary>A glossy rounded panel: drop shadow, outline, gradient body and a soft top highlight.</summary>
    public static void Panel(SKCanvas c, SKRect r, float radius, SKColor body, float outline = 4, bool gloss = true)
    {
        using (var shadow = Fill(new SKColor(0, 0, 0, 90)))
        {
            // The shadow is the panel's shape moved down by outline + 2, so it reaches 6 pixels
            // below r at the default; leave that room in the picture.
            c.DrawRoundRect(new SKRect(r.Left, r.Top + outline + 2, r.Right, r.Bottom + outline + 2), radius, radius, shadow);
        }
        using (var o = Fill(Outline))
        {
            // Fills all of r, and the body then covers the middle. The outline thus lies inside r,
            // unlike in Text and Outlined, where it grows outwards.
            c.DrawRoundRect(r, radius, radius, o);
        }
        SKRect inner = Inset(r, outline);
        // Taking the outline off the radius keeps both corner curves concentric, so the edge has
        // an even width: 20 with 4 gives 16. The floor of 1 covers outlines as thick as the
        // radius.
        float ir = Math.Max(1, radius - outline);
        using (var g = VGradient(inner, Lighten(body, 0.18f), Darken(body, 0.18f)))
        {
            c.DrawRoundRect(inner, ir, ir, g);
        }
        if (gloss)
        {
            // Covers the upper 45% of the body and is pulled in at the sides to keep clear of the
            // rounded corners. It fades to nothing, so no lower edge shows.
            var top = new SKRect(inner.Left + ir * 0.4f, inner.Top + 2, inner.Right - ir * 0.4f, inner.Top + inner.Height * 0.45f);
            using var hi = VGradient(top, new SKColor(255, 255, 255, 80), new SKColor(255, 255, 255, 0));
            c.DrawRoundRect(top, ir * 0.8f, ir * 0.8f, hi);
        }
    }

    /// <summary>A band of turf across the bottom whose top bulges up in the middle, shaded from gradientTop down.</summary>
    public static void TurfHill(SKCanvas c, float width, float bottom, float gradientTop, float edgeY, float crestY)
    {
        // Turf above gradientTop keeps the lighter green, as the gradient clamps there.
        using var turf = VGradient(new SKRect(0, gradientTop, width, bottom), SKColor.Parse("#3FA34D"), SKColor.Parse("#1F6B2E"));
        using var hill = new SKPath();
        hill.MoveTo(0, edgeY);
        // crestY is the curve's control point, not its peak. The middle rises only halfway to it:
        // edgeY 100 and crestY 60 put the top at 80.
        hill.QuadTo(width / 2, crestY, width, edgeY);
        hill.LineTo(width, bottom);
        hill.LineTo(0, bottom);
        hill.Close();
        c.DrawPath(hill, turf);
    }

    /// <summary>
    /// A d above half the width or height makes opposite edges cross; a negative d enlarges the
    /// rectangle.
    /// </summary>
    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    /// <summary>Centred text with a dark outline so it reads on any background.</summary>
    public static void Text(SKCanvas c, string text, float cx, float baseline, float size, SKColor color,
        SKTypeface? face = null, float outline = 0, SKColor? outlineColor = null, float maxWidth = 0)
    {
        using var font = new SKFont(face ?? Heavy, size);
        float w = font.MeasureText(text);
        if (maxWidth > 0 && w > maxWidth)
        {
            // Text width grows in step with font size, so one division fits it: size 40 measuring
            // 300 with a limit of 200 becomes 26.7. The outline is not counted, and the baseline
            // stays put, so shrunken text loses height from the top.
            font.Size = size * maxWidth / w;
        }
        if (outline > 0)
        {
            // A stroke is centred on the glyph edge and the fill drawn afterwards hides its inner
            // half, so twice the width leaves the requested outline visible.
            using var o = Stroke(outlineColor ?? Outline, outline * 2);
            c.DrawText(text, cx, baseline, SKTextAlign.Center, font, o);
        }
        using var f = Fill(color);
        c.DrawText(text, cx, baseline, SKTextAlign.Center, font, f);
    }

    /// <summary>Baseline that centres capital letters of the given size on cy.</summary>
    public static float CapBaseline(float cy, float size) => cy + size * 0.36f;

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Outer and inner corners alternate, 180 / points degrees apart: five points make ten
            // corners at 36-degree steps. As y grows downwards, the default -90 puts the first tip
            // at the top.
            float r = i % 2 == 0 ? outer : inner;
            double a = (rotationDeg + i * 180.0 / points) * Math.PI / 180;
            float x = cx + r * (float)Math.Cos(a);
            float y = cy + r * (float)Math.Sin(a);
            if (i == 0)
            {
                p.MoveTo(x, y);
            }
            else
            {
                p.LineTo(x, y);
            }
        }
        p.Close();
        return p;
    }

    /// <summary>Fills a path with an outline drawn first, so the outline sits outside the body.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKPaint body, float outline)
    {
        // An outline of 3 needs a stroke of 6, half of which the body covers. A translucent body
        // would let that inner half show through.
        using (var o = Stroke(Outline, outline * 2))
        {
            c.DrawPath(path, o);
        }
        c.DrawPath(path, body);
    }
}
