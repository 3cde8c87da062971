/*
 * Paints the start scene's three pictures with Skia and hands them to the asset writer as PNG
 * bytes. Generate calls Draw once per picture, passing a paint method and the surface size. Draw
 * owns the surface, runs the paint method on its canvas and encodes the result, shrinking it first
 * when an output size is given. DrawBackdrop and DrawBall therefore work in surface pixels, and
 * both paint from back to front, so the order of their steps decides what covers what.
 */
using SkiaSharp;

namespace AssetGen;

/// <summary>The start scene's art: a sky-and-field backdrop, a cricket ball and a white pixel block for flat
/// panels. Small on purpose: the backdrop is stretched to the canvas.</summary>
public sealed class StartSceneArt : IGenerator
{
    /// <summary>
    /// Used both for clearing and for the output paths, so the two stay in step when it changes.
    /// </summary>
    private const string Folder = "ui/start";

    // The backdrop is drawn at half the canvas and stretched; it holds only soft gradients and stripes.
    private const int BackdropWidth = 960;
    private const int BackdropHeight = 540;
    private const int BallSize = 128;

    public string Group => "start";

    public void Generate(AssetWriter writer)
    {
        writer.ClearFolder(Folder);
        writer.WriteBytes($"{Folder}/backdrop.png", Draw(BackdropWidth, BackdropHeight, DrawBackdrop));
        // Painted at 256 x 256 and halved to 128 x 128, so every measure in DrawBall is twice its
        // size in the file.
        writer.WriteBytes($"{Folder}/ball.png", Draw(BallSize * 2, BallSize * 2, DrawBall, BallSize, BallSize));
        writer.WriteBytes($"{Folder}/white.png", Draw(8, 8, c => c.Clear(SKColors.White)));
    }

    /// <summary>Draws at one size and, when asked, scales down for clean edges; returns PNG bytes.</summary>
    private static byte[] Draw(int width, int height, Action<SKCanvas> paint, int outWidth = 0, int outHeight = 0)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        paint(surface.Canvas);
        using SKImage image = surface.Snapshot();
        // Without an output width the surface is encoded as it stands and outHeight is ignored, so
        // pass both sizes or neither.
        if (outWidth <= 0)
        {
            using SKData data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
        using var small = new SKBitmap(new SKImageInfo(outWidth, outHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (SKBitmap big = SKBitmap.FromImage(image))
        {
            // The cubic filter blends neighbouring pixels while shrinking, which smooths edges
            // beyond what antialiasing gives.
            big.ScalePixels(small, new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        using SKData encoded = small.Encode(SKEncodedImageFormat.Png, 100);
        return encoded.ToArray();
    }

    private static void DrawBackdrop(SKCanvas c)
    {
        // 540 * 0.52 = 280.8; the sky ends and the field begins on this same value, so no gap
        // opens between them.
        const float horizon = BackdropHeight * 0.52f;
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, horizon),
                [new SKColor(0x2E, 0x86, 0xDE), new SKColor(0x9F, 0xD8, 0xF5)], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, BackdropWidth, horizon, sky);
        }
        // A distant stand: a dark band with a lighter roof line.
        using (var stand = new SKPaint { Color = new SKColor(0x3B, 0x4A, 0x6B), IsAntialias = true })
        {
            c.DrawRect(0, horizon - 34, BackdropWidth, 34, stand);
            stand.Color = new SKColor(0xE8, 0xEE, 0xF5);
            // The roof spans horizon - 38 to horizon - 33 and overlaps the stand by one pixel, so
            // no sky shows between them.
            c.DrawRect(0, horizon - 38, BackdropWidth, 5, stand);
        }
        using (var field = new SKPaint())
        {
            field.Shader = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, BackdropHeight),
                [new SKColor(0x4C, 0xA8, 0x3C), new SKColor(0x2F, 0x7D, 0x2A)], SKShaderTileMode.Clamp);
            c.DrawRect(0, horizon, BackdropWidth, BackdropHeight - horizon, field);
        }
        // Mowing stripes fan out from a vanishing point above the horizon.
        using (var stripe = new SKPaint { Color = new SKColor(255, 255, 255, 22), IsAntialias = true })
        {
            var vanish = new SKPoint(BackdropWidth / 2f, horizon - 300);
            const int stripes = 14;
            // Wider than the picture because the fan narrows upwards: 2304 at the bottom is still
            // about 1236 at the horizon, enough to pass both edges of the 960.
            float spread = BackdropWidth * 2.4f;
            // Steps of two paint every other band; the bare field between them forms the darker
            // stripes.
            for (int i = 0; i < stripes; i += 2)
            {
                float x0 = BackdropWidth / 2f - spread / 2 + spread * i / stripes;
                float x1 = x0 + spread / stripes;
                using var path = new SKPath();
                // Fraction of the way from the vanishing point to the bottom edge at which the
                // horizon lies: 300 / 559.2, about 0.54. The 300 must match the offset used for
                // vanish, or the stripes stop converging there.
                float t = 300f / (BackdropHeight - horizon + 300f);
                path.MoveTo(vanish.X + (x0 - vanish.X) * t, horizon);
                path.LineTo(x0, BackdropHeight);
                path.LineTo(x1, BackdropHeight);
                path.LineTo(vanish.X + (x1 - vanish.X) * t, horizon);
                path.Close();
                c.DrawPath(path, stripe);
            }
        }
        // The pitch strip in perspective.
        using (var pitch = new SKPaint { Color = new SKColor(0xD9, 0xC8, 0x8E), IsAntialias = true })
        {
            using var path = new SKPath();
            // Half-widths grow from 22 near the horizon to 110 at the bottom. These are fixed
            // numbers, so moving vanish does not reshape the pitch. The opaque colour hides the
            // stripes beneath.
            path.MoveTo(BackdropWidth / 2f - 22, horizon + 8);
            path.LineTo(BackdropWidth / 2f + 22, horizon + 8);
            path.LineTo(BackdropWidth / 2f + 110, BackdropHeight);
            path.LineTo(BackdropWidth / 2f - 110, BackdropHeight);
            path.Close();
            c.DrawPath(path, pitch);
        }
    }

    private static void DrawBall(SKCanvas c)
    {
        // A radius of 120 about (128, 128) leaves room for the outline, whose 8-pixel stroke
        // reaches 124.
        float r = BallSize - 8;
        var centre = new SKPoint(BallSize, BallSize);
        using var fill = new SKPaint { IsAntialias = true };
        // The light centre sits up and left of the middle. The far rim lies about 179 from it,
        // beyond the gradient's 168, so clamping gives that edge the darkest red.
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - r * 0.35f, centre.Y - r * 0.35f), r * 1.4f,
            [new SKColor(0xF0, 0x4A, 0x3A), new SKColor(0xA8, 0x14, 0x14), new SKColor(0x6A, 0x0A, 0x0A)],
            [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(centre, r, fill);
        // The seam: two rows of stitches along a band across the ball.
        using var seam = new SKPaint { IsAntialias = true, Color = new SKColor(0xF5, 0xEC, 0xD8), StrokeWidth = 5,
            Style = SKPaintStyle.Stroke };
        c.Save();
        // The clip trims seam lines and stitches that would stick out past the ball. It and the
        // rotation end at Restore; the outline needs that, or its outer half would be cut off.
        c.ClipPath(CirclePath(centre, r));
        c.RotateDegrees(-30, centre.X, centre.Y);
        c.DrawLine(centre.X - r, centre.Y - 9, centre.X + r, centre.Y - 9, seam);
        c.DrawLine(centre.X - r, centre.Y + 9, centre.X + r, centre.Y + 9, seam);
        seam.StrokeWidth = 4;
        // From x = 8 to 232 this makes 15 slanted pairs, each stitch crossing one of the lines at
        // -9 and +9.
        for (float x = centre.X - r; x < centre.X + r; x += 16)
        {
            c.DrawLine(x, centre.Y - 16, x + 6, centre.Y - 4, seam);
            c.DrawLine(x, centre.Y + 4, x + 6, centre.Y + 16, seam);
        }
        c.Restore();
        using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 90) };
        // Drawn after Restore, so the highlight stays level while the seam is tilted.
        c.DrawOval(centre.X - r * 0.42f, centre.Y - r * 0.5f, r * 0.22f, r * 0.14f, shine);
        using var outline = new SKPaint { IsAntialias = true, Color = new SKColor(0x2A, 0x06, 0x06), StrokeWidth = 8,
            Style = SKPaintStyle.Stroke };
        // Goes last to cover the rim, including the clipped ends of the seam.
        c.DrawCircle(centre, r, outline);
    }

    private static SKPath CirclePath(SKPoint centre, float r)
    {
        var path = new SKPath();
        path.AddCircle(centre.X, centre.Y, r);
        return path;
    }
}
