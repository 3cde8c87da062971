/*
 * Draws the ball art as small vector sprites and registers each with a SpriteBook under a "ball/"
 * name, giving its size, a drawing callback and a description. Write is the entry point: the
 * one-off sprites are drawn inline, while the swing and spin markers share Marker and differ in a
 * bend value looked up in Bend. The markers also carry a pivot that has to agree with the ring
 * centre fixed inside Marker, so canvas size, ring centre and pivot must change together.
 */
using AssetGen.Ui;
using SkiaSharp;

namespace AssetGen.World;

/// <summary>The ball, its shadow, the contact flash, the trail dot and the pitching-point marker's arrows.</summary>
internal static class BallSprites
{
    /// <summary>Marker arrows by movement band: 0 is the strongest positive movement, 2 straight, 4 strongest negative.</summary>
    private static readonly float[] Bend = { 1f, 0.5f, 0f, -0.5f, -1f };

    public static void Write(SpriteBook book)
    {
        book.Add("ball/ball", 22, 22, c =>
        {
            // A thick dark rim: the ball is drawn small, and it has to read against white kits and the pale pitch.
            using var o = Art.Fill(Art.Outline);
            // The rim fills the 22-pixel canvas, and the body of radius 8.2 painted over it leaves
            // 2.8 pixels of dark edge.
            c.DrawCircle(11, 11, 11f, o);
            using var body = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(8.5f, 7.5f), 10, new[] { SKColors.White, SKColor.Parse("#D9DEE4") }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(11, 11, 8.2f, body);
            using var seam = Art.Stroke(SKColor.Parse("#2F6FD0"), 1.2f);
            using var arc = new SKPath();
            // Angles run clockwise from the right because y points down, so 130 to 230 degrees is
            // the oval's left side and the seam bulges out to x = 5.5.
            arc.AddArc(new SKRect(5.5f, 4, 21.5f, 18), 130, 100);
            c.DrawPath(arc, seam);
        }, "white match ball with a thick dark rim, drawn at its height above the shadow");

        book.Add("ball/shadow", 26, 12, c =>
        {
            using var s = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(13, 6), 12, new[] { new SKColor(0, 0, 0, 140), new SKColor(0, 0, 0, 0) }, SKShaderTileMode.Clamp),
            };
            c.Save();
            // Squashing about y = 6 turns the radius 12 circle into a 24 by 12 ellipse that fits
            // the canvas height. The gradient is squashed with it, so the fade still ends at the
            // edge.
            c.Scale(1, 0.5f, 13, 6);
            c.DrawCircle(13, 6, 12, s);
            c.Restore();
        }, "ball shadow at the ground position");

        book.Add("ball/contact_flash", 128, 128, c =>
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 60, new[] { new SKColor(255, 250, 200, 230), new SKColor(255, 200, 60, 0) }, SKShaderTileMode.Clamp),
            };
            // The gradient reaches zero alpha at radius 60, the circle's own radius, so the glow
            // has no hard edge.
            c.DrawCircle(64, 64, 60, glow);
            using SKPath star = Art.Star(64, 64, 58, 16, 8, -90);
            using var yellow = Art.Fill(SKColor.Parse("#FFD54A"));
            Art.Outlined(c, star, yellow, 2.5f);
            using SKPath inner = Art.Star(64, 64, 34, 12, 8, -67.5f);
            using var white = Art.Fill(SKColors.White);
            c.DrawPath(inner, white);
        }, "flash where the bat meets the ball");

        book.Add("ball/trail_dot", 16, 16, c =>
        {
            using var dot = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(8, 8), 8, new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(8, 8, 8, dot);
        }, "trail dot left behind a struck ball (white, alpha faded by the trail)");

        for (int i = 0; i < 5; i++)
        {
            // A for loop shares one i between its lambdas. The copy keeps each callback on its own
            // band even if it runs after the loop, when i is 5.
            int band = i;
            // Swing negates the bend: band 0 passes -1, which ends the arrow at x = 20, left of
            // the ring. Spin passes Bend unchanged, so its band 0 ends at x = 100.
            book.Add($"ball/marker_swing_{i}", 120, 150, c => Marker(c, -Bend[band], spin: false),
                $"pitching-point marker, swing band {i} (0 strongest positive swing, 2 straight, 4 strongest negative); white, tinted at run time; pivot on the ring",
                0.5f, 1 - 40f / 150);
        }
        for (int i = 0; i < 5; i++)
        {
            int band = i;
            book.Add($"ball/marker_spin_{i}", 120, 150, c => Marker(c, Bend[band], spin: true),
                $"pitching-point marker, spin band {i} (0 sharpest positive turn, 2 straight, 4 sharpest negative); white, tinted at run time; pivot on the ring",
                0.5f, 1 - 40f / 150);
        }
    }

    /// <summary>
    /// A ring on the pitching point and an arrow for the ball's path off the pitch toward the batsman (down the
    /// screen). Positive swing leaves the pitch moving left on screen; positive spin turns it right.
    /// </summary>
    private static void Marker(SKCanvas c, float bend, bool spin)
    {
        const float cx = 60;
        // Measured from the top of the 150-pixel canvas; the pivot in Write, 1 - 40/150 or about
        // 0.733, is the same height taken from the bottom.
        const float cy = 40;
        using var ring = Art.Stroke(SKColors.White, 6);
        using var ringOutline = Art.Stroke(new SKColor(20, 30, 40, 160), 10);
        c.Save();
        // Flattens the ring to lie on the ground: radius 30 becomes 16.5 vertically, so the arrow
        // starting 14 below the centre meets the ring's lower edge.
        c.Scale(1, 0.55f, cx, cy);
        c.DrawCircle(cx, cy, 30, ringOutline);
        c.DrawCircle(cx, cy, 30, ring);
        using var centre = Art.Fill(SKColors.White);
        c.DrawCircle(cx, cy, 7, centre);
        c.Restore();

        using var path = new SKPath();
        float endX = cx + bend * 40;
        const float endY = 138;
        path.MoveTo(cx, cy + 14);
        if (spin)
        {
            // A sharp break off the pitch.
            path.LineTo(cx, cy + 30);
            path.LineTo(endX, endY - 12);
        }
        else
        {
            // A smooth swing curve.
            path.QuadTo(cx - bend * 10, cy + 70, endX, endY - 12);
        }
        using var shaftOutline = Art.Stroke(new SKColor(20, 30, 40, 160), 16);
        using var shaft = Art.Stroke(SKColors.White, 10);
        c.DrawPath(path, shaftOutline);
        c.DrawPath(path, shaft);
        // Head along the last segment's direction.
        float dirX = spin ? endX - cx : endX - (cx - bend * 10);
        float dirY = spin ? endY - 12 - (cy + 30) : endY - 12 - (cy + 70);
        // Cannot be zero: dirY is 56 for spin and 16 for swing, whatever the bend.
        float len = MathF.Sqrt(dirX * dirX + dirY * dirY);
        dirX /= len;
        dirY /= len;
        float tipX = endX + dirX * 10;
        float tipY = endY - 12 + dirY * 10;
        using var head = new SKPath();
        // The base corners are offset sideways by the perpendicular (-dirY, dirX). Going straight
        // down, the apex is (60, 142) and the base runs from x = 46 to 74 at y = 120, hiding the
        // shaft's end at 126.
        head.MoveTo(tipX + dirX * 6, tipY + dirY * 6);
        head.LineTo(tipX - dirX * 16 - dirY * 14, tipY - dirY * 16 + dirX * 14);
        head.LineTo(tipX - dirX * 16 + dirY * 14, tipY - dirY * 16 - dirX * 14);
        head.Close();
        using var headOutline = Art.Stroke(new SKColor(20, 30, 40, 160), 6);
        c.DrawPath(head, headOutline);
        c.DrawPath(head, centre);
    }
}
