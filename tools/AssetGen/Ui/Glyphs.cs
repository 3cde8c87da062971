/*
 * Draws small icons straight onto a canvas, with coordinates written as fractions of the size s so
 * that they scale freely. Solid shapes mostly build one path and pass it to the private Fill,
 * which adds the shared dark outline. Line shapes are stroked twice instead, first wide in the
 * outline colour and then narrower in the icon's colour, and that order must hold or the border
 * would cover the icon. The class keeps no state between calls, and later drawing lands on top of
 * earlier drawing. BadgeGenerator uses several of these for its motifs and power-up coins.
 */
using SkiaSharp;

namespace AssetGen.Ui;

/// <summary>Flat pictograms drawn into a square of side s centred on (x, y).</summary>
public static class Glyphs
{
    /// <summary>
    /// The triangle's box sits 0.05s right of x because its weight lies towards the flat side. This
    /// puts the centroid 0.06s left of x, where a centred box would put it at 0.11s.
    /// </summary>
    public static void Play(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(x - s * 0.28f, y - s * 0.36f);
        p.LineTo(x + s * 0.38f, y);
        p.LineTo(x - s * 0.28f, y + s * 0.36f);
        p.Close();
        Fill(c, p, col, s);
    }

    /// <summary>
    /// Both bars go into one path, so a single Fill call outlines them together. The gap between
    /// them is 0.16s before the outline narrows it.
    /// </summary>
    public static void Pause(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(x - s * 0.3f, y - s * 0.34f, x - s * 0.08f, y + s * 0.34f), s * 0.05f, s * 0.05f);
        p.AddRoundRect(new SKRect(x + s * 0.08f, y - s * 0.34f, x + s * 0.3f, y + s * 0.34f), s * 0.05f, s * 0.05f);
        Fill(c, p, col, s);
    }

    public static void Back(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(x - s * 0.38f, y);
        p.LineTo(x + s * 0.02f, y - s * 0.34f);
        p.LineTo(x + s * 0.02f, y - s * 0.13f);
        p.LineTo(x + s * 0.36f, y - s * 0.13f);
        p.LineTo(x + s * 0.36f, y + s * 0.13f);
        p.LineTo(x + s * 0.02f, y + s * 0.13f);
        p.LineTo(x + s * 0.02f, y + s * 0.34f);
        p.Close();
        Fill(c, p, col, s);
    }

    public static void Close(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var o = Art.Stroke(Art.Outline, s * 0.26f);
        using var l = Art.Stroke(col, s * 0.16f);
        // Looping over paints on the outside lays down both dark arms before either coloured one.
        // Finishing one arm at a time would let the second arm's border cut across the first at
        // the crossing.
        foreach (var paint in new[] { o, l })
        {
            c.DrawLine(x - s * 0.26f, y - s * 0.26f, x + s * 0.26f, y + s * 0.26f, paint);
            c.DrawLine(x + s * 0.26f, y - s * 0.26f, x - s * 0.26f, y + s * 0.26f, paint);
        }
    }

    public static void Plus(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var o = Art.Stroke(Art.Outline, s * 0.28f);
        using var l = Art.Stroke(col, s * 0.17f);
        // Same paint order as Close, so the border runs round the whole plus and not through its
        // middle. It shows (0.28 - 0.17) / 2 = 0.055s wide on each side.
        foreach (var paint in new[] { o, l })
        {
            c.DrawLine(x - s * 0.3f, y, x + s * 0.3f, y, paint);
            c.DrawLine(x, y - s * 0.3f, x, y + s * 0.3f, paint);
        }
    }

    public static void Tick(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // The path is left open and only stroked. Passing it to Fill would colour the triangle
        // between its ends instead of drawing a tick.
        using var p = new SKPath();
        p.MoveTo(x - s * 0.32f, y + s * 0.02f);
        p.LineTo(x - s * 0.08f, y + s * 0.26f);
        p.LineTo(x + s * 0.34f, y - s * 0.24f);
        using var o = Art.Stroke(Art.Outline, s * 0.26f);
        using var l = Art.Stroke(col, s * 0.15f);
        c.DrawPath(p, o);
        c.DrawPath(p, l);
    }

    public static void Home(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(x, y - s * 0.38f);
        p.LineTo(x + s * 0.38f, y - s * 0.02f);
        p.LineTo(x + s * 0.26f, y - s * 0.02f);
        p.LineTo(x + s * 0.26f, y + s * 0.34f);
        // The next four points step up and over to cut the doorway out of the wall, so whatever
        // lies behind the icon shows through it.
        p.LineTo(x + s * 0.08f, y + s * 0.34f);
        p.LineTo(x + s * 0.08f, y + s * 0.1f);
        p.LineTo(x - s * 0.08f, y + s * 0.1f);
        p.LineTo(x - s * 0.08f, y + s * 0.34f);
        p.LineTo(x - s * 0.26f, y + s * 0.34f);
        p.LineTo(x - s * 0.26f, y - s * 0.02f);
        p.LineTo(x - s * 0.38f, y - s * 0.02f);
        p.Close();
        Fill(c, p, col, s);
    }

    public static void Retry(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var arc = new SKPath();
        // Sweeps 290 degrees clockwise from -60, the upper right, and so leaves a 70 degree gap at
        // the top.
        arc.AddArc(new SKRect(x - s * 0.28f, y - s * 0.28f, x + s * 0.28f, y + s * 0.28f), -60, 290);
        using var o = Art.Stroke(Art.Outline, s * 0.22f);
        using var l = Art.Stroke(col, s * 0.12f);
        // Butt caps end the stroke exactly at the arc's ends. Round or square caps would eat into
        // the gap from both sides.
        l.StrokeCap = o.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(arc, o);
        c.DrawPath(arc, l);
        using var head = new SKPath();
        // Finds the arc's starting point, about (x + 0.14s, y - 0.24s), to seat the arrowhead on
        // it. The radius 0.28 and the angle -60 must match the AddArc call or the head comes
        // loose.
        float hx = x + s * 0.28f * MathF.Cos(-60 * MathF.PI / 180);
        float hy = y + s * 0.28f * MathF.Sin(-60 * MathF.PI / 180);
        head.MoveTo(hx - s * 0.2f, hy - s * 0.1f);
        head.LineTo(hx + s * 0.14f, hy - s * 0.12f);
        head.LineTo(hx, hy + s * 0.2f);
        head.Close();
        Fill(c, head, col, s);
    }

    public static void Speaker(SKCanvas c, float x, float y, float s, SKColor col, bool on)
    {
        using var p = new SKPath();
        p.MoveTo(x - s * 0.36f, y - s * 0.12f);
        p.LineTo(x - s * 0.18f, y - s * 0.12f);
        p.LineTo(x + s * 0.04f, y - s * 0.32f);
        p.LineTo(x + s * 0.04f, y + s * 0.32f);
        p.LineTo(x - s * 0.18f, y + s * 0.12f);
        p.LineTo(x - s * 0.36f, y + s * 0.12f);
        p.Close();
        Fill(c, p, col, s);
        using var o = Art.Stroke(Art.Outline, s * 0.14f);
        using var l = Art.Stroke(col, s * 0.07f);
        if (on)
        {
            // Waves are centred on the mouth of the cone at x + 0.04s. The dark band of the inner
            // one ends at 0.16 + 0.07 = 0.23s, just where that of the outer one begins, so the
            // second wave does not cover the first one's colour.
            foreach (float r in new[] { 0.16f, 0.3f })
            {
                using var w = new SKPath();
                w.AddArc(new SKRect(x + s * 0.04f - s * r, y - s * r, x + s * 0.04f + s * r, y + s * r), -45, 90);
                c.DrawPath(w, o);
                c.DrawPath(w, l);
            }
        }
        else
        {
            // When off, the waves give way to a small red cross in the same space; col does not
            // affect it.
            Cross(c, x + s * 0.26f, y, s * 0.22f);
        }
    }

    public static void Mic(SKCanvas c, float x, float y, float s, SKColor col, bool on)
    {
        using var p = new SKPath();
        // The corner radius is half the capsule's 0.24s width, which makes both ends full half
        // circles.
        p.AddRoundRect(new SKRect(x - s * 0.12f, y - s * 0.38f, x + s * 0.12f, y + s * 0.06f), s * 0.12f, s * 0.12f);
        Fill(c, p, col, s);
        using var o = Art.Stroke(Art.Outline, s * 0.13f);
        using var l = Art.Stroke(col, s * 0.065f);
        using var cup = new SKPath();
        // With y growing downwards, a sweep from 0 to 180 degrees passes through the bottom and
        // gives a U. Its lowest point, y + 0.2s, is where the stem starts.
        cup.AddArc(new SKRect(x - s * 0.22f, y - s * 0.2f, x + s * 0.22f, y + s * 0.2f), 0, 180);
        // MoveTo starts a new contour, so no stray line joins the cup to the stem or the stem to
        // the foot. Keeping all three in one path lets a single dark pass border them together.
        cup.MoveTo(x, y + s * 0.2f);
        cup.LineTo(x, y + s * 0.34f);
        cup.MoveTo(x - s * 0.14f, y + s * 0.34f);
        cup.LineTo(x + s * 0.14f, y + s * 0.34f);
        c.DrawPath(cup, o);
        c.DrawPath(cup, l);
        if (!on)
        {
            // Drawn last so that the bar crosses over the finished microphone.
            Slash(c, x, y, s);
        }
    }

    public static void Slash(SKCanvas c, float x, float y, float s)
    {
        using var o = Art.Stroke(Art.Outline, s * 0.16f);
        using var l = Art.Stroke(Art.Red, s * 0.09f);
        c.DrawLine(x - s * 0.34f, y - s * 0.34f, x + s * 0.34f, y + s * 0.34f, o);
        c.DrawLine(x - s * 0.34f, y - s * 0.34f, x + s * 0.34f, y + s * 0.34f, l);
    }

    /// <summary>
    /// Takes its own size: Speaker passes 0.22 of its s, so a 100 px speaker gets a 22 px cross
    /// with arms reaching 8.8 px each way from the centre.
    /// </summary>
    public static void Cross(SKCanvas c, float x, float y, float s)
    {
        using var o = Art.Stroke(Art.Outline, s * 0.4f);
        using var l = Art.Stroke(Art.Red, s * 0.22f);
        // Both dark lines go down before the red ones, as in Close, to keep the crossing red.
        foreach (var paint in new[] { o, l })
        {
            c.DrawLine(x - s * 0.4f, y - s * 0.4f, x + s * 0.4f, y + s * 0.4f, paint);
            c.DrawLine(x + s * 0.4f, y - s * 0.4f, x - s * 0.4f, y + s * 0.4f, paint);
        }
    }

    public static void Info(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.AddCircle(x, y - s * 0.27f, s * 0.08f);
        p.AddRoundRect(new SKRect(x - s * 0.07f, y - s * 0.12f, x + s * 0.07f, y + s * 0.34f), s * 0.03f, s * 0.03f);
        Fill(c, p, col, s);
    }

    public static void Gear(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // Even-odd filling turns the inner circle into a hole. Under the default winding rule it
        // would be filled, since it runs the same way round as the teeth.
        using var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        const int teeth = 8;
        for (int i = 0; i < teeth * 2; i++)
        {
            // Alternating outer and inner arcs make the teeth.
            float r = i % 2 == 0 ? s * 0.42f : s * 0.31f;
            // Each of the 16 arcs spans 22.5 degrees and is centred on a multiple of 22.5, so the
            // first runs from -11.25 to 11.25 degrees and a tooth points straight right.
            float a0 = (i - 0.5f) * MathF.PI / teeth;
            float a1 = (i + 0.5f) * MathF.PI / teeth;
            var arc = new SKRect(x - r, y - r, x + r, y + r);
            // Only the first arc starts a contour. Each later one is joined by a line to the end
            // of the arc before it, and those lines form the sides of the teeth.
            p.ArcTo(arc, a0 * 180f / MathF.PI, (a1 - a0) * 180f / MathF.PI, i == 0);
        }
        p.Close();
        p.AddCircle(x, y, s * 0.13f);
        Fill(c, p, col, s);
    }

    public static void Star(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using SKPath p = Art.Star(x, y + s * 0.03f, s * 0.42f, s * 0.18f, 5);
        // The centre is 0.03s low because a five-pointed star standing on two points reaches 0.42s
        // up but only about 0.34s down. The shift nearly evens the two, at 0.39s and 0.37s.
        Fill(c, p, col, s);
    }

    public static void Shield(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(x, y - s * 0.4f);
        p.LineTo(x + s * 0.32f, y - s * 0.28f);
        // The two curves mirror each other about x, the second in reverse order, so a change to
        // one needs the same change in the other.
        p.CubicTo(x + s * 0.32f, y + s * 0.1f, x + s * 0.18f, y + s * 0.3f, x, y + s * 0.42f);
        p.CubicTo(x - s * 0.18f, y + s * 0.3f, x - s * 0.32f, y + s * 0.1f, x - s * 0.32f, y - s * 0.28f);
        p.Close();
        Fill(c, p, col, s);
    }

    public static void Gift(SKCanvas c, float x, float y, float s, SKColor col, SKColor ribbon)
    {
        using var box = new SKPath();
        box.AddRect(new SKRect(x - s * 0.32f, y - s * 0.08f, x + s * 0.32f, y + s * 0.36f));
        // The lid overlaps the box by 0.04s, so the two rectangles join into one solid without a
        // gap.
        box.AddRect(new SKRect(x - s * 0.36f, y - s * 0.2f, x + s * 0.36f, y - s * 0.04f));
        Fill(c, box, col, s);
        using var r = Art.Fill(ribbon);
        // The ribbon is painted after Fill and so covers the outline where it crosses the lid and
        // the box.
        c.DrawRect(new SKRect(x - s * 0.06f, y - s * 0.2f, x + s * 0.06f, y + s * 0.36f), r);
        using var bow = Art.Stroke(ribbon, s * 0.07f);
        c.DrawOval(x - s * 0.12f, y - s * 0.28f, s * 0.11f, s * 0.07f, bow);
        c.DrawOval(x + s * 0.12f, y - s * 0.28f, s * 0.11f, s * 0.07f, bow);
    }

    public static void Ball(SKCanvas c, float x, float y, float s, SKColor body, SKColor seam)
    {
        using var o = Art.Fill(Art.Outline);
        // The dark disc is 0.5s in radius and the body 0.44s, which leaves a 0.06s border without
        // any stroke.
        c.DrawCircle(x, y, s * 0.5f, o);
        using var b = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(x - s * 0.15f, y - s * 0.15f), s * 0.6f,
                new[] { Art.Lighten(body, 0.5f), body, Art.Darken(body, 0.3f) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        // The highlight is off centre, up and to the left, so the far edge of the body lies about
        // 0.65s from it, beyond the gradient's 0.6s radius. Clamp fills that sliver with the
        // darkest colour.
        c.DrawCircle(x, y, s * 0.44f, b);
        using var sp = Art.Stroke(seam, s * 0.05f);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(x - s * 0.2f, y - s * 0.6f, x + s * 0.9f, y + s * 0.5f), 150, 70);
        c.DrawPath(arc, sp);
        using var arc2 = new SKPath();
        // This is the first seam turned by 180 degrees about the ball's centre: the offsets swap
        // sign and the start angle drops from 150 to -30. Both arcs end about 0.41s out, so they
        // stay on the body.
        arc2.AddArc(new SKRect(x - s * 0.9f, y - s * 0.5f, x + s * 0.2f, y + s * 0.6f), -30, 70);
        c.DrawPath(arc2, sp);
    }

    /// <summary>A cricket bat leaning at the given angle (degrees from vertical).</summary>
    public static void Bat(SKCanvas c, float x, float y, float s, float angle, SKColor blade)
    {
        c.Save();
        // Turns the canvas about the icon's own centre, so the shapes below can be laid out
        // upright. Positive angles turn clockwise; BadgeGenerator passes -30, which leans the
        // handle to the left.
        c.RotateDegrees(angle, x, y);
        using var handle = new SKPath();
        handle.AddRoundRect(new SKRect(x - s * 0.05f, y - s * 0.48f, x + s * 0.05f, y - s * 0.1f), s * 0.03f, s * 0.03f);
        using var grip = Art.Fill(Art.Red);
        Art.Outlined(c, handle, grip, s * 0.025f);
        using var bl = new SKPath();
        // The blade starts at -0.14s and the handle ends at -0.1s, so drawing the blade second
        // hides the join.
        bl.AddRoundRect(new SKRect(x - s * 0.12f, y - s * 0.14f, x + s * 0.12f, y + s * 0.48f), s * 0.08f, s * 0.08f);
        using var wood = Art.Fill(blade);
        Art.Outlined(c, bl, wood, s * 0.03f);
        using var edge = Art.Fill(Art.Darken(blade, 0.2f));
        c.DrawRect(new SKRect(x + s * 0.04f, y - s * 0.1f, x + s * 0.1f, y + s * 0.44f), edge);
        // Undoes the rotation; without it, whatever the caller drew next would be tilted as well.
        c.Restore();
    }

    public static void Stopwatch(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        // The body sits 0.05s low to make room for the button on top. The button reaches down to
        // -0.28s and the circle up to -0.29s, so they just overlap and form one silhouette.
        p.AddCircle(x, y + s * 0.05f, s * 0.34f);
        p.AddRect(new SKRect(x - s * 0.08f, y - s * 0.42f, x + s * 0.08f, y - s * 0.28f));
        Fill(c, p, col, s);
        using var face = Art.Fill(SKColors.White);
        c.DrawCircle(x, y + s * 0.05f, s * 0.25f, face);
        using var hand = Art.Stroke(Art.Outline, s * 0.06f);
        // Both hands start at y + 0.05s, the centre of the shifted face, so they must move with
        // it.
        c.DrawLine(x, y + s * 0.05f, x, y - s * 0.14f, hand);
        c.DrawLine(x, y + s * 0.05f, x + s * 0.12f, y + s * 0.12f, hand);
    }

    public static void Target(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var o = Art.Fill(Art.Outline);
        c.DrawCircle(x, y, s * 0.42f, o);
        SKColor[] rings = { col, SKColors.White, col, SKColors.White };
        for (int i = 0; i < 4; i++)
        {
            using var r = Art.Fill(rings[i]);
            // Discs go from large to small, each covering the middle of the one before. The radii
            // are 0.38s, 0.29s, 0.20s and 0.11s, which leaves a white centre.
            c.DrawCircle(x, y, s * (0.38f - i * 0.09f), r);
        }
        using var dart = Art.Stroke(Art.Outline, s * 0.05f);
        // The dart ends about 0.57s from the centre, so it sticks out past the 0.42s edge of the
        // target.
        c.DrawLine(x, y, x + s * 0.4f, y - s * 0.4f, dart);
    }

    public static void Bolt(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(x + s * 0.08f, y - s * 0.44f);
        p.LineTo(x - s * 0.24f, y + s * 0.06f);
        // The two sideways steps, at +0.06s here and -0.08s on the way back, form the kink of the
        // bolt.
        p.LineTo(x - s * 0.02f, y + s * 0.06f);
        p.LineTo(x - s * 0.1f, y + s * 0.44f);
        p.LineTo(x + s * 0.24f, y - s * 0.08f);
        p.LineTo(x + s * 0.02f, y - s * 0.08f);
        p.Close();
        Fill(c, p, col, s);
    }

    public static void Reverse(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var arc = new SKPath();
        // The negative sweep runs anticlockwise, from 200 degrees round to -50, and leaves a gap
        // of 110 degrees.
        arc.AddArc(new SKRect(x - s * 0.32f, y - s * 0.32f, x + s * 0.32f, y + s * 0.32f), 200, -250);
        using var o = Art.Stroke(Art.Outline, s * 0.2f);
        using var l = Art.Stroke(col, s * 0.11f);
        o.StrokeCap = l.StrokeCap = SKStrokeCap.Butt;
        c.DrawPath(arc, o);
        c.DrawPath(arc, l);
        // Repeats the arc's radius and start angle to place the head at about (x - 0.3s, y -
        // 0.11s). Change them together with AddArc.
        float hx = x + s * 0.32f * MathF.Cos(200 * MathF.PI / 180);
        float hy = y + s * 0.32f * MathF.Sin(200 * MathF.PI / 180);
        using var head = new SKPath();
        head.MoveTo(hx - s * 0.16f, hy - s * 0.02f);
        head.LineTo(hx + s * 0.16f, hy - s * 0.02f);
        head.LineTo(hx, hy + s * 0.2f);
        head.Close();
        Fill(c, head, col, s);
    }

    public static void Trophy(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = new SKPath();
        p.MoveTo(x - s * 0.26f, y - s * 0.36f);
        p.LineTo(x + s * 0.26f, y - s * 0.36f);
        p.CubicTo(x + s * 0.26f, y, x + s * 0.1f, y + s * 0.08f, x + s * 0.05f, y + s * 0.12f);
        p.LineTo(x + s * 0.06f, y + s * 0.26f);
        p.LineTo(x + s * 0.2f, y + s * 0.38f);
        p.LineTo(x - s * 0.2f, y + s * 0.38f);
        p.LineTo(x - s * 0.06f, y + s * 0.26f);
        p.LineTo(x - s * 0.05f, y + s * 0.12f);
        p.CubicTo(x - s * 0.1f, y + s * 0.08f, x - s * 0.26f, y, x - s * 0.26f, y - s * 0.36f);
        p.Close();
        Fill(c, p, col, s);
        // The handles are stroked in the icon's colour after the cup is filled, so they lie over
        // its outline and carry no dark border of their own.
        using var handles = Art.Stroke(col, s * 0.06f);
        c.DrawOval(x - s * 0.28f, y - s * 0.2f, s * 0.1f, s * 0.12f, handles);
        c.DrawOval(x + s * 0.28f, y - s * 0.2f, s * 0.1f, s * 0.12f, handles);
    }

    public static void Runner(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var head = Art.Fill(col);
        using var limb = Art.Stroke(col, s * 0.11f);
        using var o = Art.Stroke(Art.Outline, s * 0.19f);
        using var p = new SKPath();
        p.MoveTo(x - s * 0.26f, y + s * 0.36f);
        p.LineTo(x - s * 0.08f, y + s * 0.12f);
        p.LineTo(x + s * 0.18f, y + s * 0.36f);
        // Returns to the hip, where the legs meet, to start the torso. Sharing that point and the
        // path makes the limbs merge under one border.
        p.MoveTo(x - s * 0.08f, y + s * 0.12f);
        p.LineTo(x + s * 0.04f, y - s * 0.16f);
        p.MoveTo(x - s * 0.24f, y - s * 0.02f);
        p.LineTo(x - s * 0.04f, y - s * 0.12f);
        p.LineTo(x + s * 0.2f, y - s * 0.02f);
        c.DrawPath(p, o);
        c.DrawPath(p, limb);
        using var ho = Art.Fill(Art.Outline);
        // The dark ring round the head is 0.13 - 0.09 = 0.04s wide, the same as the limbs' border
        // of (0.19 - 0.11) / 2.
        c.DrawCircle(x + s * 0.08f, y - s * 0.3f, s * 0.13f, ho);
        c.DrawCircle(x + s * 0.08f, y - s * 0.3f, s * 0.09f, head);
    }

    private static void Fill(SKCanvas c, SKPath p, SKColor col, float s)
    {
        using var paint = Art.Fill(col);
        // The outline width follows the icon's size but never falls below 1.5 px, so small icons
        // keep a visible edge. The floor applies below about 33 px; a 72 px icon gets 3.24 px.
        Art.Outlined(c, p, paint, Math.Max(1.5f, s * 0.045f));
    }
}
