/*
 * Draws the team badges and power-up icons and hands each one to a sprite book as a name, a size,
 * a drawing callback and a description. Generate is the entry point: it clears both output
 * folders, walks the two tables by index, then finishes the book. Badge stacks its layers from
 * back to front, taking the silhouette from Outline and the picture from MotifArt, which relies on
 * the clip Badge sets. PowerUp builds a coin from nested discs, adds TierPips for the metal tiers
 * and picks a pictogram from the id's suffix. Y grows downwards throughout.
 */
using RunChase.Match;
using SkiaSharp;

namespace AssetGen.Ui;

/// <summary>
/// The seventeen team badges (original designs from each team's short name and kit colour) and the eleven
/// power-up icons.
/// </summary>
public sealed class BadgeGenerator : IGenerator
{
    public string Group => "badges";

    /// <summary>
    /// Badge reads this constant for its side instead of asking the canvas, so the canvas that
    /// Generate requests must use the same value.
    /// </summary>
    public const int LogoSize = 220;
    /// <summary>
    /// PowerUp mixes fractions of this with fixed pixel numbers, such as the 72 px glyph and the
    /// gloss rectangle, so a new size needs those adjusted too.
    /// </summary>
    public const int PowerUpSize = 128;

    /// <summary>Identifier name, short name, kit colour, accent and badge shape of every team, by identifier.</summary>
    public static readonly (string Id, string Short, string Kit, string Accent, Shape Shape, Motif Motif)[] Teams =
    {
        ("KKR", "KKR", "#747693", "#FFC21A", Shape.Shield, Motif.Crown),
        ("MI", "MI", "#BEB3B1", "#1E5BC6", Shape.Roundel, Motif.Waves),
        ("CSK", "CSK", "#CCC2C0", "#F2B705", Shape.Hexagon, Motif.Sun),
        ("RCB", "RCB", "#C8B2AE", "#C8102E", Shape.Shield, Motif.Mane),
        ("DD", "DD", "#649C56", "#E5383B", Shape.Diamond, Motif.Bolt),
        ("KXIP", "KXIP", "#784DAA", "#E5383B", Shape.Pennant, Motif.Crown),
        ("RR", "RR", "#5B254E", "#FF6FB5", Shape.Roundel, Motif.Stars),
        ("SRH", "SRH", "#0C0D54", "#FF7A1A", Shape.Hexagon, Motif.Flame),
        ("INDIA", "IND", "#747693", "#FF9933", Shape.Roundel, Motif.Wheel),
        ("AUSTRALIA", "AUS", "#BEB3B1", "#FFCD00", Shape.Shield, Motif.Stars),
        ("PAKISTAN", "PAK", "#CCC2C0", "#0B6E3A", Shape.Roundel, Motif.Crescent),
        ("SOUTHAFRICA", "SA", "#C8B2AE", "#0B7A3E", Shape.Diamond, Motif.Sun),
        ("SRILANKA", "SL", "#649C56", "#1B3F8B", Shape.Pennant, Motif.Waves),
        ("ENGLAND", "ENG", "#784DAA", "#C8102E", Shape.Shield, Motif.Cross),
        ("BANGLADESH", "BAN", "#5B254E", "#1FA34A", Shape.Hexagon, Motif.Disc),
        ("NEWZEALAND", "NZ", "#0C0D54", "#FFFFFF", Shape.Roundel, Motif.Bolt),
        ("NEPAL", "NEPAL", "#649C56", "#DC143C", Shape.Pennant, Motif.Peaks),
    };

    /// <summary>
    /// Pennant has no case of its own in Outline and is drawn by the default branch, so a new
    /// member without a case would come out as a pennant.
    /// </summary>
    public enum Shape
    {
        Shield,
        Roundel,
        Hexagon,
        Diamond,
        Pennant,
    }

    /// <summary>
    /// The switch in MotifArt has no default, so a member without a case would leave the field
    /// plain and raise no error.
    /// </summary>
    public enum Motif
    {
        Crown,
        Waves,
        Sun,
        Mane,
        Bolt,
        Stars,
        Flame,
        Wheel,
        Crescent,
        Cross,
        Disc,
        Peaks,
    }

    /// <summary>
    /// Position matters: Generate writes the index into the description as PW_ID. The text matters
    /// too, since PowerUp takes the metal from the part before the underscore and the pictogram
    /// from the ending, so GOLD_TIMING gives a gold coin with a stopwatch.
    /// </summary>
    public static readonly string[] PowerUpIds =
    {
        "GOLD_STRENGTH", "GOLD_ACCURACY", "GOLD_TIMING", "SILVER_STRENGTH", "SILVER_ACCURACY", "SILVER_TIMING",
        "IRON_STRENGTH", "IRON_ACCURACY", "IRON_TIMING", "SUPER_SHOT", "REVERSE_BALL",
    };

    public void Generate(AssetWriter writer)
    {
        // Both folders are cleared before the first Add, so that clearing cannot touch what this
        // run produces.
        writer.ClearFolder("logos");
        writer.ClearFolder("powerups");
        var book = new SpriteBook(writer, Group);
        for (int i = 0; i < Teams.Length; i++)
        {
            // A variable declared inside the loop gives each drawing callback its own team. A
            // callback that read Teams[i] would share one counter, which has run past the table
            // once the loop ends.
            var t = Teams[i];
            book.Add($"logos/{t.Id}", LogoSize, LogoSize, c => Badge(c, t.Short, SKColor.Parse(t.Kit), SKColor.Parse(t.Accent), t.Shape, t.Motif),
                $"team badge of {t.Id} (identifier {i}): \"{t.Short}\" on its kit colour {t.Kit}");
        }
        for (int i = 0; i < PowerUpIds.Length; i++)
        {
            // Declared on each pass for the same reason as the team above: the callback captures
            // id, not the shared counter.
            string id = PowerUpIds[i];
            book.Add($"powerups/{id}", PowerUpSize, PowerUpSize, c => PowerUp(c, id), $"power-up icon {id} (PW_ID {i})");
        }
        book.Finish();
    }

    /// <summary>
    /// Builds a closed silhouette in a square of side s. The caller owns the returned path and must
    /// dispose of it, as Badge does.
    /// </summary>
    private static SKPath Outline(Shape shape, float s)
    {
        var p = new SKPath();
        // At 220 px the margin is 13.2 px, which leaves room for the outer 7 px of the stroke that
        // Badge centres on this path.
        float m = s * 0.06f;
        switch (shape)
        {
            case Shape.Shield:
                // Runs clockwise from the top centre. The left-hand control points mirror the
                // right-hand ones about s / 2 (0.8s against 0.2s, 0.85s against 0.15s), so edit
                // them in pairs to keep the shield symmetrical.
                p.MoveTo(s / 2, m);
                p.CubicTo(s * 0.7f, m + s * 0.06f, s * 0.85f, m + s * 0.05f, s - m, m + s * 0.02f);
                p.CubicTo(s - m, s * 0.55f, s * 0.8f, s * 0.8f, s / 2, s - m);
                p.CubicTo(s * 0.2f, s * 0.8f, m, s * 0.55f, m, m + s * 0.02f);
                p.CubicTo(s * 0.15f, m + s * 0.05f, s * 0.3f, m + s * 0.06f, s / 2, m);
                p.Close();
                break;
            case Shape.Roundel:
                p.AddCircle(s / 2, s / 2, s / 2 - m);
                break;
            case Shape.Hexagon:
                for (int i = 0; i < 6; i++)
                {
                    // Starting at 30 degrees and stepping by 60 puts corners at 90 and 270
                    // degrees, so the hexagon has a point at top and foot and upright sides.
                    double a = Math.PI / 6 + i * Math.PI / 3;
                    float x = s / 2 + (s / 2 - m) * (float)Math.Cos(a);
                    float y = s / 2 + (s / 2 - m) * (float)Math.Sin(a);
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
                break;
            case Shape.Diamond:
                // An upright rounded square of side 0.64s, then turned by 45 degrees about the
                // centre. Its half diagonal is about 0.45s, but the rounding pulls the tips in to
                // about 0.42s, inside the 0.44s that the margin leaves.
                p.AddRoundRect(new SKRect(s * 0.18f, s * 0.18f, s * 0.82f, s * 0.82f), s * 0.08f, s * 0.08f);
                p.Transform(SKMatrix.CreateRotationDegrees(45, s / 2, s / 2));
                break;
            default:
                p.MoveTo(m * 1.5f, m);
                p.LineTo(s - m * 1.5f, m);
                p.LineTo(s - m * 1.5f, s * 0.62f);
                p.LineTo(s / 2, s - m);
                p.LineTo(m * 1.5f, s * 0.62f);
                p.Close();
                break;
        }
        return p;
    }

    /// <summary>A badge: outline, kit-coloured field with an accent rim and motif, and the short name on a plate.</summary>
    public static void Badge(SKCanvas c, string name, SKColor kit, SKColor accent, Shape shape, Motif motif)
    {
        float s = LogoSize;
        using SKPath outer = Outline(shape, s);
        // The shift sits between Save and Restore so that the 4 px offset does not carry over to
        // the later layers.
        using (var shadow = Art.Fill(new SKColor(0, 0, 0, 80)))
        {
            c.Save();
            c.Translate(0, 4);
            c.DrawPath(outer, shadow);
            c.Restore();
        }
        // The stroke straddles the edge, 7 px each way. The accent fill drawn next covers the
        // inner half, so only the outer 7 px show.
        using (var o = Art.Stroke(Art.Outline, 14))
        {
            c.DrawPath(outer, o);
        }
        using (var rim = Art.Fill(accent))
        {
            c.DrawPath(outer, rim);
        }
        using SKPath inner = new SKPath();
        // Shrinking to 84% leaves the accent showing as a rim: the roundel's radius of 96.8 px
        // becomes 81.3 px, a rim of about 15.5 px. For the pennant and shield the pivot is 4.4 px
        // higher, which lifts the field by 16% of that, about 0.7 px.
        outer.Transform(SKMatrix.CreateScale(0.84f, 0.84f, s / 2, s / 2 - (shape == Shape.Pennant || shape == Shape.Shield ? s * 0.02f : 0)), inner);
        // Kit colours are muted; a brighter top and deeper foot keep every badge lively.
        using (var field = Art.VGradient(new SKRect(0, 0, s, s), Art.Lighten(kit, 0.22f), Art.Darken(kit, 0.35f)))
        {
            c.DrawPath(inner, field);
        }
        // This line goes under the motif, so bands that reach the edge, as in Cross, cover its
        // inner half.
        using (var thin = Art.Stroke(Art.Outline, 3))
        {
            c.DrawPath(inner, thin);
        }
        c.Save();
        // Some motifs run past the field, such as the sun's rays and the waves, and the clip trims
        // them. It must be lifted again before the plate is drawn, because the plate can be wider
        // than the field: KXIP and NEPAL get 171.6 px on a pennant field about 151.5 px wide.
        c.ClipPath(inner, SKClipOperation.Intersect, true);
        MotifArt(c, motif, s, accent);
        c.Restore();
        // Name plate across the lower middle.
        float plateW = name.Length >= 4 ? s * 0.78f : s * 0.64f;
        // At 220 px the plate spans 110 to 162.8 px down. It is drawn after the motif, so it hides
        // whatever reaches below 0.5s.
        var plate = new SKRect(s / 2 - plateW / 2, s * 0.5f, s / 2 + plateW / 2, s * 0.74f);
        using var pp = new SKPath();
        pp.AddRoundRect(plate, s * 0.06f, s * 0.06f);
        using var pf = Art.VGradient(plate, SKColors.White, SKColor.Parse("#DCE3EC"));
        Art.Outlined(c, pp, pf, 3);
        // The ink is normally the accent, slightly darkened. An accent with all three channels
        // above 200 would fade into the white plate, so the kit colour takes over. In the table
        // only NEWZEALAND, #FFFFFF, goes that way; KKR's #FFC21A does not, as its blue is 26.
        SKColor ink = accent.Red > 200 && accent.Green > 200 && accent.Blue > 200 ? Art.Darken(kit, 0.3f) : Art.Darken(accent, 0.15f);
        // Both calls take the same text size, 0.17s or 37.4 px, so change the two together.
        Art.Text(c, name, s / 2, Art.CapBaseline(plate.MidY, s * 0.17f), s * 0.17f, ink, Art.Heavy, 0, null, plateW - 14);
    }

    /// <summary>
    /// Expects the caller to have clipped the canvas to the field. Without that clip the full-width
    /// motifs would paint over the rim and beyond the badge.
    /// </summary>
    private static void MotifArt(SKCanvas c, Motif motif, float s, SKColor accent)
    {
        using var a = Art.Fill(accent);
        using var soft = Art.Fill(new SKColor(255, 255, 255, 60));
        using var line = Art.Stroke(accent, s * 0.03f);
        float cx = s / 2;
        // The centre height of 70.4 px keeps the pictures above the name plate, which starts at
        // 110 px.
        float cy = s * 0.32f;
        switch (motif)
        {
            case Motif.Crown:
            {
                using var p = new SKPath();
                p.MoveTo(cx - s * 0.18f, cy + s * 0.1f);
                p.LineTo(cx - s * 0.2f, cy - s * 0.1f);
                p.LineTo(cx - s * 0.09f, cy);
                p.LineTo(cx, cy - s * 0.14f);
                p.LineTo(cx + s * 0.09f, cy);
                p.LineTo(cx + s * 0.2f, cy - s * 0.1f);
                p.LineTo(cx + s * 0.18f, cy + s * 0.1f);
                p.Close();
                Art.Outlined(c, p, a, 2.5f);
                break;
            }
            case Motif.Waves:
                for (int i = 0; i < 3; i++)
                {
                    using var p = new SKPath();
                    float y = cy - s * 0.1f + i * s * 0.08f;
                    p.MoveTo(0, y);
                    for (int k = 0; k < 6; k++)
                    {
                        // A quadratic curve rises only halfway to its control point, so each hump
                        // is 0.025s high, 5.5 px, and lands back on y. Six humps of s / 6 cross
                        // the full width.
                        p.QuadTo(k * s / 6 + s / 12, y - s * 0.05f, (k + 1) * s / 6, y);
                    }
                    c.DrawPath(p, line);
                }
                break;
            case Motif.Sun:
                for (int i = 0; i < 12; i++)
                {
                    double ang = i * Math.PI / 6;
                    using var ray = Art.Stroke(new SKColor(255, 255, 255, 70), s * 0.035f);
                    // Each ray is a full side long, so it overruns the field and is cut by the
                    // clip. The disc drawn afterwards hides the point where the rays meet.
                    c.DrawLine(cx, cy, cx + s * (float)Math.Cos(ang), cy + s * (float)Math.Sin(ang), ray);
                }
                using (var p = new SKPath())
                {
                    p.AddCircle(cx, cy, s * 0.11f);
                    Art.Outlined(c, p, a, 2.5f);
                }
                break;
            case Motif.Mane:
            {
                using SKPath burst = Art.Star(cx, cy, s * 0.17f, s * 0.11f, 10);
                Art.Outlined(c, burst, a, 2.5f);
                using var face = Art.Fill(SKColors.White);
                // The face radius of 0.08s is below the star's 0.11s inner radius, so an accent
                // band stays visible between the points and the face.
                c.DrawCircle(cx, cy, s * 0.08f, face);
                break;
            }
            case Motif.Bolt:
                c.DrawRect(new SKRect(0, 0, s, s * 0.16f), soft);
                Glyphs.Bolt(c, cx, cy - s * 0.02f, s * 0.34f, accent);
                break;
            case Motif.Stars:
                Glyphs.Star(c, cx, cy - s * 0.02f, s * 0.2f, accent);
                Glyphs.Star(c, cx - s * 0.2f, cy + s * 0.04f, s * 0.12f, accent);
                Glyphs.Star(c, cx + s * 0.2f, cy + s * 0.04f, s * 0.12f, accent);
                break;
            case Motif.Flame:
            {
                using var p = new SKPath();
                p.MoveTo(cx, cy - s * 0.17f);
                p.CubicTo(cx + s * 0.16f, cy - s * 0.02f, cx + s * 0.12f, cy + s * 0.12f, cx, cy + s * 0.13f);
                p.CubicTo(cx - s * 0.12f, cy + s * 0.12f, cx - s * 0.16f, cy, cx - s * 0.04f, cy - s * 0.08f);
                // This last curve sags before climbing back to the tip, which cuts a notch between
                // a short left tongue and the main flame.
                p.CubicTo(cx - s * 0.03f, cy, cx + s * 0.02f, cy, cx, cy - s * 0.17f);
                p.Close();
                Art.Outlined(c, p, a, 2.5f);
                break;
            }
            case Motif.Wheel:
            {
                using var ring = Art.Stroke(accent, s * 0.03f);
                c.DrawCircle(cx, cy, s * 0.12f, ring);
                for (int i = 0; i < 12; i++)
                {
                    double ang = i * Math.PI / 6;
                    using var spoke = Art.Stroke(accent, s * 0.012f);
                    c.DrawLine(cx, cy, cx + s * 0.12f * (float)Math.Cos(ang), cy + s * 0.12f * (float)Math.Sin(ang), spoke);
                }
                c.DrawRect(new SKRect(0, s * 0.05f, s, s * 0.1f), soft);
                break;
            }
            case Motif.Crescent:
            {
                using var moon = new SKPath();
                moon.AddCircle(cx - s * 0.02f, cy, s * 0.13f);
                using var bite = new SKPath();
                // The bite is smaller than the moon, but its centre lies about 0.063s away, more
                // than the 0.02s difference in radius. It therefore breaks through the right edge
                // and leaves a crescent, 0.08s thick at the left, instead of a ring.
                bite.AddCircle(cx + s * 0.04f, cy - s * 0.02f, s * 0.11f);
                using SKPath cres = moon.Op(bite, SKPathOp.Difference) ?? new SKPath();
                using var white = Art.Fill(SKColors.White);
                // Op returns null when it fails. The empty path then takes its place, so the star
                // is drawn without a moon.
                Art.Outlined(c, cres, white, 2.5f);
                Glyphs.Star(c, cx + s * 0.09f, cy - s * 0.04f, s * 0.1f, SKColors.White);
                break;
            }
            case Motif.Cross:
                // The upright ends at 0.5s, exactly where the plate begins, while the crossbar
                // runs the full width and is trimmed by the clip.
                c.DrawRect(new SKRect(cx - s * 0.05f, 0, cx + s * 0.05f, s * 0.5f), a);
                c.DrawRect(new SKRect(0, cy - s * 0.04f, s, cy + s * 0.04f), a);
                break;
            case Motif.Disc:
            {
                using var p = new SKPath();
                p.AddCircle(cx, cy, s * 0.14f);
                Art.Outlined(c, p, a, 2.5f);
                break;
            }
            case Motif.Peaks:
            {
                using var p = new SKPath();
                p.MoveTo(cx - s * 0.3f, cy + s * 0.14f);
                p.LineTo(cx - s * 0.1f, cy - s * 0.12f);
                p.LineTo(cx, cy);
                p.LineTo(cx + s * 0.1f, cy - s * 0.16f);
                p.LineTo(cx + s * 0.3f, cy + s * 0.14f);
                p.Close();
                using var white = Art.Fill(SKColors.White);
                Art.Outlined(c, p, white, 2.5f);
                using var cap = Art.Fill(accent);
                // The dot's lower edge, at cy - 0.165s, clears the tip of the right-hand peak at
                // cy - 0.16s by about 1 px.
                c.DrawCircle(cx + s * 0.1f, cy - s * 0.2f, s * 0.035f, cap);
                break;
            }
        }
    }

    /// <summary>
    /// The index is the tier number passed to CuePalette for pips and ink, so the order must agree
    /// with the order used there.
    /// </summary>
    private static readonly string[] TierNames = { "GOLD", "SILVER", "IRON" };

    // Pips along the foot of the coin, three for gold down to one for iron, so the tier reads without its metal.
    private static void TierPips(SKCanvas c, int tier)
    {
        const float s = PowerUpSize;
        const float PipRadius = 5.5f;
        const float PipSpacingDeg = 15;
        // Comes to 54 px. With its outline a pip reaches 61.5 px from the centre, just within the
        // coin's 62 px disc.
        const float OnRadius = s / 2 - 10;
        int pips = CuePalette.TierPips(tier);
        using var outline = Art.Fill(Art.Outline);
        using var fill = Art.Fill(SKColor.Parse(CuePalette.PowerUpTiers(false)[tier].Ink));
        for (int k = 0; k < pips; k++)
        {
            // Centres the row on 90 degrees, which is straight down. Three pips land at 75, 90 and
            // 105 degrees, and a single pip at 90.
            double deg = 90 + (k - (pips - 1) / 2f) * PipSpacingDeg;
            float x = s / 2 + OnRadius * (float)Math.Cos(deg * Math.PI / 180);
            float y = s / 2 + OnRadius * (float)Math.Sin(deg * Math.PI / 180);
            // Neighbouring centres are about 14.1 px apart, so the 7.5 px outlines overlap
            // slightly, yet the later outline stops short of the earlier 5.5 px fill.
            c.DrawCircle(x, y, PipRadius + 2, outline);
            c.DrawCircle(x, y, PipRadius, fill);
        }
    }

    /// <summary>A metal coin (gold, silver, iron, or a special colour) with the kind's pictogram.</summary>
    private static void PowerUp(SKCanvas c, string id)
    {
        // The prefix chooses the colours for highlight, shade and ink. REVERSE has no arm of its
        // own and takes the blue default, as would an unknown prefix.
        const float s = PowerUpSize;
        (SKColor hi, SKColor lo, SKColor ink) = id.Split('_')[0] switch
        {
            "GOLD" => (SKColor.Parse("#FFE98A"), SKColor.Parse("#C98A06"), SKColor.Parse("#7A4A00")),
            "SILVER" => (SKColor.Parse("#F4F7FA"), SKColor.Parse("#8E9BA8"), SKColor.Parse("#34414E")),
            "IRON" => (SKColor.Parse("#A7978A"), SKColor.Parse("#4B3F38"), SKColor.Parse("#1E1815")),
            "SUPER" => (SKColor.Parse("#FFB36B"), SKColor.Parse("#D8431A"), SKColors.White),
            _ => (SKColor.Parse("#8FD3FF"), SKColor.Parse("#1D5FBF"), SKColors.White),
        };
        using var o = Art.Fill(Art.Outline);
        c.DrawCircle(s / 2, s / 2, s / 2 - 2, o);
        using var rim = Art.VGradient(new SKRect(0, 0, s, s), hi, lo);
        c.DrawCircle(s / 2, s / 2, s / 2 - 6, rim);
        // The face runs from dark to light, the opposite of the rim, so it looks sunk into the
        // coin. The nested radii of 62, 58 and 50 px leave a 4 px outline and an 8 px rim.
        using var face = Art.VGradient(new SKRect(0, 0, s, s), lo, hi);
        c.DrawCircle(s / 2, s / 2, s / 2 - 14, face);
        using var gloss = Art.VGradient(new SKRect(20, 16, 108, 64), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        c.DrawOval(s / 2, 38, 38, 20, gloss);
        // SUPER and REVERSE are not in TierNames and give -1, so those two coins get no pips.
        int tier = Array.IndexOf(TierNames, id.Split('_')[0]);
        if (tier >= 0)
        {
            TierPips(c, tier);
        }
        float gx = s / 2;
        float gy = s / 2;
        const float gs = 72;
        SKColor white = SKColors.White;
        if (id.EndsWith("STRENGTH"))
        {
            Glyphs.Bat(c, gx - 8, gy + 2, gs, -30, SKColor.Parse("#F3D9A4"));
            Glyphs.Bolt(c, gx + 20, gy - 6, gs * 0.6f, Art.Gold);
        }
        else if (id.EndsWith("ACCURACY"))
        {
            Glyphs.Target(c, gx, gy, gs, Art.Red);
        }
        else if (id.EndsWith("TIMING"))
        {
            // The only use of the tier's ink; the other pictograms bring their own colours.
            Glyphs.Stopwatch(c, gx, gy, gs, ink);
        }
        else if (id == "SUPER_SHOT")
        {
            Glyphs.Star(c, gx, gy, gs, Art.Gold);
            Glyphs.Ball(c, gx + 24, gy + 22, 26, white, Art.Red);
        }
        else
        {
            // The fallback as well as the REVERSE_BALL case, so a new id with an unknown ending
            // would silently get this picture.
            Glyphs.Reverse(c, gx, gy, gs, white);
            Glyphs.Ball(c, gx, gy, 24, white, Art.Red);
        }
    }
}
