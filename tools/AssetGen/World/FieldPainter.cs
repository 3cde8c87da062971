/*
 * Paints a cricket ground back to front on one canvas: sky and clouds, crowded stands, outfield
 * with its boundary, then the pitch and creases. The public methods are layers that cover what
 * lies beneath, so Stands has to run before Outfield and Outfield before Pitch. Coordinates are
 * ground units with y growing up the picture, and Depth(y) supplies the perspective scale for
 * widths and sizes. The instance holds just the canvas and the pixels-per-unit factor, which the
 * crowd code uses to keep figures legible in pixels. Methods that clip the canvas restore it
 * before returning. Fixed random seeds make the crowd and clouds repeatable.
 */
using AssetGen.Ui;
using SkiaSharp;
using static AssetGen.World.GroundGenerator;

namespace AssetGen.World;

/// <summary>Paints the ground in ground units on a canvas whose matrix maps ground units onto the image.</summary>
internal sealed class FieldPainter
{
    private const float StripeWidth = 150f;                           // mowing stripe width at the stumps
    private const float RopeWidth = 14f;

    private static readonly SKColor GrassA = SKColor.Parse("#4CAF3C");
    private static readonly SKColor GrassB = SKColor.Parse("#5DBE48");
    private static readonly SKColor PitchColour = SKColor.Parse("#D9C68E");
    private static readonly SKColor PitchStripe = SKColor.Parse("#E2D29E");
    private static readonly SKColor Worn = SKColor.Parse("#B89F66");

    private readonly SKCanvas c;
    private readonly float pxPerUnit;

    /// <summary>
    /// The factor must be positive and match the canvas matrix, because crowd sizes are worked out
    /// in pixels and divided by it to get back to ground units.
    /// </summary>
    public FieldPainter(SKCanvas canvas, float pxPerUnit)
    {
        c = canvas;
        this.pxPerUnit = pxPerUnit;
    }

    /// <summary>
    /// The vertical centre is a parameter because stand rows and boards are shifted upward from the
    /// pitch centre, while x is centred on 0.
    /// </summary>
    private static SKRect Oval(float a, float b, float cy) => new(-a, cy - b, a, cy + b);

    /// <summary>
    /// With y pointing up the picture, theta 0 is the right end and a quarter turn is the far side.
    /// </summary>
    private static SKPoint OnOval(float a, float b, float cy, double theta) =>
        new((float)(a * Math.Cos(theta)), (float)(cy + b * Math.Sin(theta)));

    // Stand rows are ellipses that widen and rise with t (0 front row, 1 back row).
    private static float RowA(float t) => 1900f + 1050f * t;
    /// <summary>
    /// Together with RowCy, the far edge of a row climbs by 370 units from t = 0 to 1 (40 from the
    /// radius, 330 from the centre). Values of t above 1 are used for the roof and floodlights.
    /// </summary>
    private static float RowB(float t) => 1540f + 40f * t;
    private static float RowCy(float t) => PitchCentreY + 330f * t;

    public void Sky(SKRect rect)
    {
        // The incoming rectangle has its larger y in Top, so the two are swapped to give SKRect
        // its usual order of Top below Bottom in value.
        var area = new SKRect(rect.Left, rect.Bottom, rect.Right, rect.Top);
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, 1500),
                new[] { SKColor.Parse("#2F8FE0"), SKColor.Parse("#9EDDF8") }, SKShaderTileMode.Clamp),
        })
        {
            c.DrawRect(area, sky);
        }
        using var cloud = Art.Fill(new SKColor(255, 255, 255, 215));
        // The fixed seed gives the same cloud shapes on each run.
        var rnd = new Random(7);
        foreach ((float x, float y, float w) in new[] { (-2300f, 2200f, 420f), (-900f, 2260f, 300f), (900f, 2230f, 360f), (2350f, 2150f, 460f), (2000f, 2270f, 240f) })
        {
            for (int i = 0; i < 5; i++)
            {
                // Five overlapping puffs make a cloud. For w = 420 they sit at -252, -126, 0, 126
                // and 252, with radii from 92 to 134 units, and the middle one is 1.3 times
                // larger.
                float dx = (i - 2) * w * 0.3f;
                float r = w * (0.22f + 0.1f * (float)rnd.NextDouble()) * (i == 2 ? 1.3f : 1f);
                c.DrawOval(x + dx, y + r * 0.25f, r, r * 0.55f, cloud);
            }
        }
    }

    public void Stands()
    {
        // One generator is passed through the whole crowd, so an extra or missing draw anywhere
        // changes every figure after it.
        var rnd = new Random(20240611);
        // Below the bowl's widest line the stands carry on out of the picture at the sides.
        float waist = RowCy(1f);
        c.Save();
        // Keeps the near-side rows below the waist; figures standing on the first line would
        // otherwise stick up into the bowl's upper half.
        c.ClipRect(new SKRect(-5000, -3000, 5000, waist));
        using (var seatsLow = Art.Fill(SKColor.Parse("#2B4A7A")))
        {
            c.DrawRect(new SKRect(-5000, -3000, 5000, waist), seatsLow);
        }
        // Near side stands: straight rows running off the bottom corners.
        for (float y = waist; y > -1400f; )
        {
            // Rows are spaced by perspective and drawn from the far side toward the viewer, so
            // nearer figures overlap those behind. Depth must stay positive or y would not fall
            // and the loop would not end.
            float gap = 30f * Depth(y);
            CrowdLine(y, gap, rnd);
            y -= gap;
        }
        c.Restore();
        c.Save();
        // The roof ovals are complete ellipses, so this clip drops their lower halves and leaves
        // the near side open.
        c.ClipRect(new SKRect(-5000, waist, 5000, 5000));
        foreach (double ang in new[] { 0.5, Math.PI - 0.5 })
        {
            // The angles 0.5 and pi - 0.5 mirror each other about x = 0. Each foot lies inside the
            // roof oval painted next, which hides the base of the pole.
            Floodlight(OnOval(RowA(1.1f), RowB(1.1f), RowCy(1.1f), ang));
        }
        // Roof canopy over the back rows.
        using (var roof = Art.Fill(SKColor.Parse("#3B4756")))
        {
            c.DrawOval(Oval(RowA(1.14f), RowB(1.14f) + 40, RowCy(1.14f)), roof);
        }
        using (var roofEdge = Art.Fill(SKColor.Parse("#DDE3EA")))
        {
            // The ovals shrink from t = 1.14 to 1.03 to 1, each covering the middle of the last,
            // so the roof and its edge remain as bands.
            c.DrawOval(Oval(RowA(1.03f), RowB(1.03f), RowCy(1.03f)), roofEdge);
        }
        c.Restore();
        using (var seats = Art.Fill(SKColor.Parse("#2B4A7A")))
        {
            // Drawn after the clip is lifted, so the whole oval is filled, including the part over
            // the straight near-side rows. The field is painted over its middle later.
            c.DrawOval(Oval(RowA(1f), RowB(1f), RowCy(1f)), seats);
        }
        // Crowd rows, back first so front rows overlap them.
        const int rows = 44;
        const float concourseT = 0.5f;
        for (int j = rows - 1; j >= 0; j--)
        {
            float t = (j + 0.5f) / rows;
            // Leaves room for the concourse. Of the 44 rows, j = 20 to 23 are skipped, since their
            // t values, 0.466 to 0.534, are within 0.035 of the middle.
            if (Math.Abs(t - concourseT) < 0.035f)
            {
                continue;
            }
            CrowdRow(t, 1f / rows, rnd);
        }
        // Concourse between the tiers, with a coloured facade.
        using (var band = Art.Stroke(SKColor.Parse("#C9D1DA"), 0))
        {
            // One paint serves both bands, so width and colour are set before each draw; the
            // facade goes second to lie over the concourse.
            band.StrokeWidth = 26;
            c.DrawOval(Oval(RowA(concourseT), RowB(concourseT), RowCy(concourseT)), band);
            band.Color = SKColor.Parse("#E8503A");
            band.StrokeWidth = 10;
            c.DrawOval(Oval(RowA(concourseT - 0.03f), RowB(concourseT - 0.03f), RowCy(concourseT - 0.03f)), band);
        }
        // Aisles: stairs cut the rows into blocks.
        using (var stair = Art.Stroke(SKColor.Parse("#B7C0CA"), 9))
        {
            stair.StrokeCap = SKStrokeCap.Butt;
            for (int i = 0; i < 26; i++)
            {
                // The count of 26 and the offset of 0.06 are repeated in CrowdRow, which leaves
                // gaps at these angles. Change both places together or the stairs will run through
                // spectators.
                double ang = i * Math.PI * 2 / 26 + 0.06;
                using var p = new SKPath();
                for (int s = 0; s <= 10; s++)
                {
                    float t = s / 10f;
                    SKPoint q = OnOval(RowA(t), RowB(t), RowCy(t), ang);
                    if (s == 0)
                    {
                        p.MoveTo(q);
                    }
                    else
                    {
                        p.LineTo(q);
                    }
                }
                c.DrawPath(p, stair);
            }
        }
        // Front wall of the stands.
        using (var wall = Art.Stroke(SKColor.Parse("#1E2F4A"), 18))
        {
            // Painted last so that it covers the lower ends of the stairs and the feet of the
            // front row.
            c.DrawOval(Oval(RowA(0f), RowB(0f), RowCy(0f)), wall);
        }
    }

    private void CrowdLine(float y, float gap, Random rnd)
    {
        // Figures are 1.35 times the row gap so rows overlap, held between 3.5 and 12 pixels. With
        // a gap of 30 and 0.2 pixels per unit, that is 8.1 pixels, or 40.5 units high and about 25
        // wide.
        float hPx = Math.Clamp(gap * pxPerUnit * 1.35f, 3.5f, 12f);
        float h = hPx / pxPerUnit;
        float w = h * 0.62f;
        for (float x = -3000f; x < 3000f; x += w * 0.95f)
        {
            Figure(x + (float)(rnd.NextDouble() - 0.5) * w * 0.25f, y, w, h, rnd);
        }
    }

    /// <summary>
    /// White is listed twice, so it is picked twice as often as the other shirts.
    /// </summary>
    private static readonly SKColor[] Shirts = new[]
    {
        "#E53935", "#FDD835", "#1E88E5", "#FFFFFF", "#43A047", "#FB8C00", "#8E24AA", "#00ACC1",
        "#F06292", "#263238", "#FFEB3B", "#3949AB", "#EF5350", "#FFFFFF",
    }.Select(SKColor.Parse).ToArray();

    private static readonly SKColor[] Skins = new[] { "#F1C27D", "#E0AC69", "#C68642", "#8D5524", "#FFDBAC" }.Select(SKColor.Parse).ToArray();

    /// <summary>One spectator: torso, head, sometimes a cap or both arms up.</summary>
    private void Figure(float x, float y, float w, float h, Random rnd)
    {
        // About 6 in 100 seats stay empty. Returning here also uses up no further random numbers.
        if (rnd.NextDouble() < 0.06)
        {
            return;
        }
        // Crisp pixels: the crowd is a texture, and unblended edges keep the picture small.
        using var body = new SKPaint { Color = Shirts[rnd.Next(Shirts.Length)] };
        using var head = new SKPaint { Color = Skins[rnd.Next(Skins.Length)] };
        // The point (x, y) is the middle of the figure's base. The torso reaches 0.55 of the
        // height, the head is centred at 0.72, and raised arms go slightly past the top, to 1.05.
        c.DrawRoundRect(new SKRect(x - w / 2, y, x + w / 2, y + h * 0.55f), w * 0.3f, w * 0.3f, body);
        if (rnd.NextDouble() < 0.1)
        {
            c.DrawRect(new SKRect(x - w * 0.55f, y + h * 0.35f, x - w * 0.32f, y + h * 1.05f), body);
            c.DrawRect(new SKRect(x + w * 0.32f, y + h * 0.35f, x + w * 0.55f, y + h * 1.05f), body);
        }
        c.DrawCircle(x, y + h * 0.72f, w * 0.3f, head);
        if (rnd.NextDouble() < 0.15)
        {
            // Has to follow the head, because the cap is a bar in the shirt colour laid across its
            // upper part.
            c.DrawRect(new SKRect(x - w * 0.32f, y + h * 0.78f, x + w * 0.32f, y + h * 0.95f), body);
        }
    }

    private void CrowdRow(float t, float dt, Random rnd)
    {
        float a = RowA(t);
        float b = RowB(t);
        float cy = RowCy(t);
        double theta = 0;
        while (theta < Math.PI * 2)
        {
            SKPoint p = OnOval(a, b, cy, theta);
            // The same angle on the next row back gives the local row spacing, which varies around
            // the oval, so figures are sized to the gap they must fill.
            SKPoint q = OnOval(RowA(t + dt), RowB(t + dt), RowCy(t + dt), theta);
            float gapPx = SKPoint.Distance(p, q) * pxPerUnit;
            float scale = Depth(p.Y);
            // The upper limit shrinks with perspective. Math.Clamp throws if it drops below the
            // lower one, so Depth must be at least about 0.292 (3.5 / 12) on every row.
            float hPx = Math.Clamp(gapPx * 1.35f, 3.5f, 12f * scale);
            float h = hPx / pxPerUnit;
            float w = h * 0.62f;
            // Aisle gaps: leave the stairs clear.
            double aisle = ((theta - 0.06) % (Math.PI * 2 / 26) + Math.PI * 2 / 26) % (Math.PI * 2 / 26);
            bool inAisle = aisle < 0.012 || aisle > Math.PI * 2 / 26 - 0.012;
            if (!inAisle)
            {
                Figure(p.X + (float)(rnd.NextDouble() - 0.5) * w * 0.25f, p.Y, w, h, rnd);
            }
            // Step along the row by about 0.85 figure widths of arc.
            double dx = -a * Math.Sin(theta);
            double dy = b * Math.Cos(theta);
            double speed = Math.Sqrt(dx * dx + dy * dy);
            // Speed is the arc length per radian, so this advances 0.95 of a figure width at any
            // point of the ellipse. With w = 30 and a speed of 1540, the step is about 0.0185
            // radians. It also runs inside aisles, or the loop would stall there.
            theta += w * 0.95 / speed;
        }
    }

    private void Floodlight(SKPoint foot)
    {
        float s = Depth(foot.Y);
        float height = 900f * s;
        using (var pole = Art.Stroke(SKColor.Parse("#56606C"), 16f * s))
        {
            c.DrawLine(foot.X, foot.Y, foot.X, foot.Y + height, pole);
        }
        // Dimensions scale with s, so the panel is 220 by 140 before perspective and overlaps the
        // pole's top by 30. As y points up, panel.Top is its lower edge in the picture.
        var panel = new SKRect(foot.X - 110 * s, foot.Y + height - 30 * s, foot.X + 110 * s, foot.Y + height + 110 * s);
        using (var frame = Art.Fill(SKColor.Parse("#2C3440")))
        {
            c.DrawRect(panel, frame);
        }
        using var lamp = Art.Fill(SKColor.Parse("#FFF8D6"));
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                c.DrawCircle(panel.Left + (i + 0.5f) * panel.Width / 4, panel.Top + (j + 0.5f) * panel.Height / 3, 16 * s, lamp);
            }
        }
    }

    /// <summary>
    /// With full set, the boards, rope and sight screen are painted and the grass is clipped to an
    /// oval; otherwise grass covers the area with no boundary. Both branches save the canvas once,
    /// to pair with the single Restore at the end.
    /// </summary>
    public void Outfield(SKRect rect, bool full)
    {
        using var clip = new SKPath();
        if (full)
        {
            // Boards just outside the rope.
            using (var boardBack = Art.Fill(SKColor.Parse("#14305A")))
            {
                c.DrawOval(Oval(BoundaryHalfX + 140, BoundaryHalfY + 130, PitchCentreY + 20), boardBack);
            }
            var boardColours = new[] { "#E53935", "#1E88E5", "#FDD835", "#43A047", "#FB8C00", "#FFFFFF" }.Select(SKColor.Parse).ToArray();
            for (int i = 0; i < 48; i++)
            {
                using var seg = new SKPath();
                float a0 = i * 360f / 48;
                // Each board gets 7.5 degrees but is drawn 6.7 long, leaving a 0.8 degree gap. Six
                // colours divide 48 evenly, so the sequence closes without two equal neighbours.
                seg.AddArc(Oval(BoundaryHalfX + 118, BoundaryHalfY + 108, PitchCentreY + 14), a0, 360f / 48 - 0.8f);
                using var paint = Art.Stroke(boardColours[i % boardColours.Length], 34);
                paint.StrokeCap = SKStrokeCap.Butt;
                c.DrawPath(seg, paint);
                // A white sweep on every board keeps them lively without any real brand.
                using var mark = Art.Stroke(new SKColor(255, 255, 255, 170), 7);
                mark.StrokeCap = SKStrokeCap.Butt;
                using var seg2 = new SKPath();
                seg2.AddArc(Oval(BoundaryHalfX + 118, BoundaryHalfY + 108, PitchCentreY + 14), a0 + 360f / 48 * 0.25f, 360f / 48 * 0.4f);
                c.DrawPath(seg2, mark);
            }
            clip.AddOval(Oval(BoundaryHalfX + 96, BoundaryHalfY + 88, PitchCentreY));
            c.Save();
            // The clip starts only after the boards are drawn, so they survive outside the grass
            // while the grass covers the inside of their backing oval.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        else
        {
            c.Save();
        }
        using (var g = Art.Fill(GrassA))
        {
            c.DrawRect(new SKRect(-4000, -2000, 4000, 3000), g);
        }
        using (var g = Art.Fill(GrassB))
        {
            // Paints every second stripe and lets GrassA show between them. Stripe 0 spans x from
            // 0 to 150 where Depth is 1, stripe 2 from 300 to 450.
            for (int i = -30; i < 30; i += 2)
            {
                using var p = new SKPath();
                float x0 = i * StripeWidth;
                float x1 = (i + 1) * StripeWidth;
                const float yb = -2000f;
                const float yt = 3000f;
                p.MoveTo(x0 * Depth(yb), yb);
                // Scaling x by Depth at both ends makes the stripes converge. The sides are
                // straight lines, so they match Depth in between only as long as it is linear in
                // y.
                p.LineTo(x1 * Depth(yb), yb);
                p.LineTo(x1 * Depth(yt), yt);
                p.LineTo(x0 * Depth(yt), yt);
                p.Close();
                c.DrawPath(p, g);
            }
        }
        // Cross stripes give the chequered look of a freshly cut outfield.
        using (var cross = Art.Fill(new SKColor(255, 255, 255, 14)))
        {
            for (float y = -1800; y < 2600; y += 300 * 2)
            {
                c.DrawRect(new SKRect(-4000, y, 4000, y + 300), cross);
            }
        }
        // Haze toward the far end.
        using (var haze = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 300), new SKPoint(0, 1700),
                new[] { new SKColor(230, 255, 220, 0), new SKColor(230, 255, 220, 40) }, SKShaderTileMode.Clamp),
        })
        {
            // The rectangle begins where the gradient is still fully transparent, so no seam
            // shows; above y = 1700 the haze stays at its strongest, alpha 40.
            c.DrawRect(new SKRect(-4000, 300, 4000, 3000), haze);
        }
        // Inner fielding ring.
        using (var dot = Art.Fill(new SKColor(255, 255, 255, 220)))
        {
            for (int i = 0; i < 72; i++)
            {
                // One dot every 5 degrees, flattened and scaled with depth to look painted on the
                // ground.
                SKPoint q = OnOval(720, 580, PitchCentreY, i * Math.PI * 2 / 72);
                float s = Depth(q.Y);
                c.DrawOval(q.X, q.Y, 9 * s, 5 * s, dot);
            }
        }
        if (full)
        {
            using var ropeShadow = Art.Stroke(new SKColor(0, 40, 0, 90), RopeWidth);
            // The shadow's centre is 6 units lower, so it shows mostly below the rope, which must
            // be drawn after it.
            c.DrawOval(Oval(BoundaryHalfX + 4, BoundaryHalfY + 4, PitchCentreY - 6), ropeShadow);
            using var rope = Art.Stroke(SKColor.Parse("#F4F4F0"), RopeWidth);
            c.DrawOval(Oval(BoundaryHalfX, BoundaryHalfY, PitchCentreY), rope);
            using var ropeLine = Art.Stroke(SKColor.Parse("#E53935"), RopeWidth * 0.3f);
            c.DrawOval(Oval(BoundaryHalfX, BoundaryHalfY, PitchCentreY), ropeLine);
            // Sight screen behind the bowler's end, dark so a white ball reads against it.
            using var screen = Art.Fill(SKColor.Parse("#1C2630"));
            float sy = PitchCentreY + BoundaryHalfY + 30;
            c.DrawRect(new SKRect(-210, sy, 210, sy + 150), screen);
        }
        c.Restore();
    }

    public void Pitch()
    {
        // The strip runs 75 units beyond the stumps at both ends, the batsman's being at y = 0.
        const float y0 = -75f;
        const float y1 = BowlerStumpsY + 75f;
        using var strip = new SKPath();
        strip.MoveTo(-PitchHalfWidth * Depth(y0), y0);
        strip.LineTo(PitchHalfWidth * Depth(y0), y0);
        strip.LineTo(PitchHalfWidth * Depth(y1), y1);
        strip.LineTo(-PitchHalfWidth * Depth(y1), y1);
        strip.Close();
        using (var edge = Art.Stroke(SKColor.Parse("#9E9A5A"), 6))
        {
            // Stroked before the fill, which covers the inner half and leaves about 3 units of
            // edge showing.
            c.DrawPath(strip, edge);
        }
        using (var p = Art.Fill(PitchColour))
        {
            c.DrawPath(strip, p);
        }
        c.Save();
        // The stripes are plain wide rectangles, and this clip trims them and the wear marks to
        // the strip's tapered shape.
        c.ClipPath(strip, SKClipOperation.Intersect, true);
        using (var stripe = Art.Fill(PitchStripe))
        {
            for (float y = y0; y < y1; y += 80)
            {
                c.DrawRect(new SKRect(-400, y, 400, y + 40), stripe);
            }
        }
        // Wear where the batsmen stand and the bowlers land.
        using (var worn = Art.Fill(Worn.WithAlpha(120)))
        {
            foreach (float cy in new[] { PoppingCrease + 4, BowlerStumpsY - PoppingCrease - 4 })
            {
                float s = Depth(cy);
                // The ovals are translucent, so the wear is darkest where they overlap.
                c.DrawOval(0, cy, 110 * s, 26, worn);
                c.DrawOval(-34 * s, cy + 18, 30 * s, 14, worn);
                c.DrawOval(34 * s, cy - 14, 30 * s, 12, worn);
            }
        }
        // Lifted before the creases so that they can reach past the sides of the strip.
        c.Restore();
        using var line = Art.Stroke(SKColors.White, 5);
        line.StrokeCap = SKStrokeCap.Butt;
        // The third value points away from the other end: -1 at the batsman's stumps, 1 at the
        // bowler's, letting one body draw both sets of creases.
        foreach ((float stumps, float popping, float back) in new[] { (0f, PoppingCrease, -1f), (BowlerStumpsY, BowlerStumpsY - PoppingCrease, 1f) })
        {
            float sp = Depth(popping);
            c.DrawLine(-150 * sp, popping, 150 * sp, popping, line);
            float ss = Depth(stumps);
            c.DrawLine(-ReturnCreaseHalf * ss, stumps, ReturnCreaseHalf * ss, stumps, line);
            // The return creases start 14 units in front of the popping crease and end 42 behind
            // the stumps. At the batsman's end that is from PoppingCrease + 14 to -42, each end
            // scaled by its own Depth so the lines lean with the perspective.
            float ya = popping - back * 14;
            float yb = stumps + back * 42;
            c.DrawLine(-ReturnCreaseHalf * Depth(ya), ya, -ReturnCreaseHalf * Depth(yb), yb, line);
            c.DrawLine(ReturnCreaseHalf * Depth(ya), ya, ReturnCreaseHalf * Depth(yb), yb, line);
        }
    }
}
