using RunChase.Match;
using SkiaSharp;

namespace AssetGen.Ui;

/// <summary>The match HUD, the menus, popups and screen effects, drawn at the size they are shown on the canvas.</summary>
public sealed class UiGenerator : IGenerator
{
    public string Group => "ui";

    public void Generate(AssetWriter writer)
    {
        foreach (string folder in new[] { "hud", "menu", "popups", "effects" })
        {
            writer.ClearFolder(folder);
        }
        var book = new SpriteBook(writer, Group);
        Hud(book);
        Batting(book);
        RunRiskPills(book);
        Menu(book);
        Popups(book);
        Effects(book);
        book.Finish();
    }

    private static void Hud(SpriteBook book)
    {
        // The footer sits in the bottom-left corner, clear of the keeper and the batsman: logo disc, team code, score
        // and overs; the chase text has its own panel in the other corner.
        book.Add("hud/footer_panel", 560, 100, c =>
        {
            Art.Panel(c, new SKRect(4, 4, 556, 94), 24, Art.Navy);
            using var slot = Art.Fill(new SKColor(255, 255, 255, 40));
            c.DrawCircle(52, 49, 40, slot);
            using var sep = Art.Fill(new SKColor(255, 255, 255, 60));
            c.DrawRect(new SKRect(239, 20, 242, 80), sep);
            c.DrawRect(new SKRect(419, 20, 422, 80), sep);
        }, "match footer: logo disc at left (x 52), the team code, score and overs to its right, separators at x 240 and 420");
        book.Add("hud/info_panel", 640, 80, c =>
        {
            Art.Panel(c, new SKRect(4, 4, 636, 74), 22, Art.Navy);
        }, "panel of the chase text (runs still needed from the balls left), in the bottom-right corner");

        string[] runs = { "0", "1", "2", "3" };
        SKColor[] runColours = { SKColor.Parse("#8D99AE"), Art.Blue, Art.Blue, Art.Blue };
        for (int i = 0; i < 4; i++)
        {
            int n = i;
            book.Add($"hud/result_{i}", 220, 220, c =>
            {
                using var body = Art.Fill(runColours[n]);
                using var ring = Art.Fill(Art.Outline);
                c.DrawCircle(110, 106, 100, ring);
                using var g = Art.VGradient(new SKRect(0, 10, 220, 210), Art.Lighten(runColours[n], 0.25f), Art.Darken(runColours[n], 0.2f));
                c.DrawCircle(110, 106, 92, g);
                using var hi = Art.Stroke(new SKColor(255, 255, 255, 120), 6);
                c.DrawCircle(110, 106, 80, hi);
                Art.Text(c, runs[n], 110, 142, 120, SKColors.White, Art.Heavy, 6);
                Art.Text(c, n == 0 ? "DOT BALL" : n == 1 ? "RUN" : "RUNS", 110, 196, 30, Art.Gold, Art.Bold, 4);
            }, n == 0 ? "result icon: no run" : $"result icon: {n} run{(n == 1 ? "" : "s")}");
        }
        foreach ((string name, string text, SKColor col) in new[] { ("four", "FOUR", Art.Orange), ("six", "SIX", SKColor.Parse("#B43CF0")) })
        {
            book.Add($"hud/result_{name}", 360, 240, c =>
            {
                using SKPath burst = Art.Star(180, 120, 118, 84, 14, -90);
                using var g = Art.VGradient(new SKRect(0, 0, 360, 240), Art.Gold, col);
                Art.Outlined(c, burst, g, 5);
                Art.Text(c, text, 180, Art.CapBaseline(120, 96), 96, SKColors.White, Art.Heavy, 7, null, 320);
            }, $"result icon: {text.ToLowerInvariant()}");
        }
        foreach ((string name, string text, SKColor col) in new[] { ("bowled", "BOWLED", Art.Red), ("caught", "CAUGHT", Art.Red), ("runout", "RUN OUT", Art.Red) })
        {
            book.Add($"hud/out_{name}", 420, 170, c =>
            {
                Art.Panel(c, new SKRect(6, 30, 414, 150), 30, col);
                using var tag = new SKPath();
                tag.AddRoundRect(new SKRect(140, 4, 280, 50), 16, 16);
                using var white = Art.Fill(SKColors.White);
                Art.Outlined(c, tag, white, 3);
                Art.Text(c, "OUT!", 210, Art.CapBaseline(27, 30), 30, Art.Red, Art.Heavy);
                Art.Text(c, text, 210, Art.CapBaseline(96, 64), 64, SKColors.White, Art.Heavy, 5, null, 380);
            }, $"out icon: {text.ToLowerInvariant()}");
        }
        book.Add("hud/result_bg_normal", 560, 300, c =>
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(280, 150), 270, new[] { new SKColor(11, 26, 51, 200), new SKColor(11, 26, 51, 0) }, SKShaderTileMode.Clamp),
            };
            c.DrawOval(280, 150, 280, 150, glow);
        }, "soft dark glow behind a run or out icon (NormalBg)");
        book.Add("hud/result_bg_boundary", 1500, 230, c =>
        {
            using var band = new SKPath();
            band.MoveTo(60, 20);
            band.LineTo(1440, 20);
            band.LineTo(1490, 115);
            band.LineTo(1440, 210);
            band.LineTo(60, 210);
            band.LineTo(10, 115);
            band.Close();
            using var g = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(1500, 0),
                    new[] { new SKColor(19, 41, 75, 0), Art.Navy, Art.Blue, Art.Navy, new SKColor(19, 41, 75, 0) }, new[] { 0f, 0.2f, 0.5f, 0.8f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawPath(band, g);
            using var line = Art.Fill(Art.Gold);
            c.DrawRect(new SKRect(160, 20, 1340, 28), line);
            c.DrawRect(new SKRect(160, 202, 1340, 210), line);
        }, "banner that opens sideways behind a four or six (BoundaryBg)");
        book.Add("hud/six_distance_panel", 320, 80, c =>
        {
            Art.Panel(c, new SKRect(4, 4, 316, 72), 30, SKColor.Parse("#7A2BB8"));
        }, "panel behind the six's distance text");

        for (int i = 0; i < 14; i++)
        {
            int n = i % 7;
            bool safe = i >= 7;
            CuePalette.Swatch swatch = CuePalette.TimingBadges(safe)[n];
            book.Add(safe ? $"hud/timing_safe_{n}" : $"hud/timing_{n}", 380, 110, c =>
            {
                Art.Panel(c, new SKRect(6, 8, 374, 100), 44, SKColor.Parse(swatch.Fill));
                TimingBadge(c, n, SKColor.Parse(swatch.Ink));
            }, $"timing badge {n}{(safe ? " in the colour-blind-safe palette" : "")}: {CuePalette.TimingWords[n].ToLowerInvariant()}");
        }

        // Compact, for the top strip beside the pause button: the middle of the screen stays on the pitch and field.
        book.Add("hud/next_ball_banner", 500, 150, c =>
        {
            Art.Panel(c, new SKRect(4, 30, 496, 144), 26, Art.Navy);
            using var tag = new SKPath();
            tag.AddRoundRect(new SKRect(160, 4, 340, 52), 20, 20);
            using var g = Art.VGradient(new SKRect(160, 4, 340, 52), Art.Gold, Art.Orange);
            Art.Outlined(c, tag, g, 3);
            Art.Text(c, "NEXT BALL", 250, Art.CapBaseline(28, 26), 26, SKColors.White, Art.Heavy, 3);
            Glyphs.Ball(c, 56, 90, 50, SKColors.White, Art.Blue);
        }, "next-ball banner: bowler type on the upper line, side on the lower, ball at left; its button is hud/face_bowler_button");
        book.Add("hud/face_bowler_button", 360, 110, c =>
        {
            Art.Panel(c, new SKRect(6, 6, 354, 100), 44, Art.Green);
            Glyphs.Play(c, 300, 53, 52, SKColors.White);
            Art.Text(c, "FACE BALL", 160, Art.CapBaseline(53, 44), 44, SKColors.White, Art.Heavy, 4, null, 230);
        }, "button on the next-ball banner that starts the delivery");
        book.Add("hud/pause_button", 100, 100, c =>
        {
            Art.Panel(c, new SKRect(6, 6, 94, 94), 24, Art.Navy);
            Glyphs.Pause(c, 50, 50, 56, SKColors.White);
        }, "pause button");
        book.Add("hud/powerup_slot", 84, 84, c =>
        {
            using var ring = Art.Stroke(new SKColor(255, 255, 255, 170), 4);
            using var bg = Art.Fill(new SKColor(11, 26, 51, 150));
            c.DrawCircle(42, 42, 38, bg);
            c.DrawCircle(42, 42, 38, ring);
        }, "empty HUD slot behind a power-up icon in force");
        book.Add("hud/super_shot_button", 170, 170, c => SpecialButton(c, Art.Orange, g => Glyphs.Star(g, 85, 78, 90, Art.Gold), "SUPER"),
            "super-shot toggle button (a tick or glow marks it selected)");
        book.Add("hud/reverse_ball_button", 170, 170, c => SpecialButton(c, Art.Blue, g => Glyphs.Reverse(g, 85, 78, 84, SKColors.White), "REVERSE"),
            "reverse-ball button");
        book.Add("hud/button_selected_ring", 190, 190, c =>
        {
            using var glow = Art.Stroke(new SKColor(255, 230, 80, 120), 16);
            c.DrawCircle(95, 95, 82, glow);
            using var ring = Art.Stroke(Art.Gold, 7);
            c.DrawCircle(95, 95, 82, ring);
        }, "ring shown round a selected super-shot button or pre-match power-up");
        book.Add("hud/mini_ground", 260, 200, c =>
        {
            using var bg = Art.Fill(new SKColor(11, 26, 51, 150));
            c.DrawRoundRect(new SKRect(0, 0, 260, 200), 24, 24, bg);
            using var field = Art.Fill(new SKColor(76, 175, 60, 220));
            c.DrawOval(130, 104, 120, 90, field);
            using var rope = Art.Stroke(SKColors.White, 3);
            c.DrawOval(130, 104, 120, 90, rope);
            using var pitch = Art.Fill(SKColor.Parse("#D9C68E"));
            c.DrawRect(new SKRect(125, 104, 135, 140), pitch);
        }, "mini-map of the ground (about 4586 x 3377 ground units across)");
        book.Add("hud/mini_fielder", 16, 16, c =>
        {
            using var o = Art.Fill(Art.Outline);
            c.DrawCircle(8, 8, 7, o);
            using var d = Art.Fill(SKColors.White);
            c.DrawCircle(8, 8, 5, d);
        }, "mini-map fielder marker (white, tinted by team colour)");
        book.Add("hud/edge_marker", 48, 48, c =>
        {
            // Points up; turned toward the fielder it stands for.
            using var tip = new SKPath();
            tip.MoveTo(24, 2);
            tip.LineTo(35, 17);
            tip.LineTo(13, 17);
            tip.Close();
            using var white = Art.Fill(SKColors.White);
            Art.Outlined(c, tip, white, 2.5f);
            using var o = Art.Fill(Art.Outline);
            c.DrawCircle(24, 29, 15, o);
            c.DrawCircle(24, 29, 11, white);
        }, "marker at the canvas edge for a fielder the camera cannot hold (white, tinted by team colour; arrow up)");
        book.Add("hud/mini_ball", 12, 12, c =>
        {
            using var d = Art.Fill(Art.Red);
            c.DrawCircle(6, 6, 5, d);
        }, "mini-map ball marker");
    }

    private static void SpecialButton(SKCanvas c, SKColor col, Action<SKCanvas> glyph, string label)
    {
        using var o = Art.Fill(Art.Outline);
        c.DrawCircle(85, 85, 80, o);
        using var g = Art.VGradient(new SKRect(0, 0, 170, 170), Art.Lighten(col, 0.25f), Art.Darken(col, 0.25f));
        c.DrawCircle(85, 85, 74, g);
        using var hi = Art.VGradient(new SKRect(30, 16, 140, 80), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0));
        c.DrawOval(85, 48, 54, 32, hi);
        glyph(c);
        Art.Text(c, label, 85, 146, 26, SKColors.White, Art.Heavy, 3, null, 120);
    }

    private static void Batting(SpriteBook book)
    {
        foreach ((string name, string label, SKColor col) in new[] { ("lofted", "LOFTED", Art.Orange), ("grounded", "GROUNDED", Art.Green), ("defensive", "DEFENCE", Art.Blue) })
        {
            book.Add($"hud/shot_{name}", 180, 180, c =>
            {
                using var o = Art.Fill(Art.Outline);
                c.DrawCircle(90, 90, 86, o);
                using var g = Art.VGradient(new SKRect(0, 0, 180, 180), Art.Lighten(col, 0.25f), Art.Darken(col, 0.25f));
                c.DrawCircle(90, 90, 80, g);
                using var white = Art.Stroke(SKColors.White, 7);
                using var dash = Art.Stroke(SKColors.White, 4);
                dash.PathEffect = SKPathEffect.CreateDash(new[] { 8f, 8f }, 0);
                using var ground = Art.Stroke(new SKColor(255, 255, 255, 140), 4);
                c.DrawLine(36, 112, 144, 112, ground);
                if (name == "lofted")
                {
                    using var arc = new SKPath();
                    arc.MoveTo(46, 108);
                    arc.QuadTo(90, 10, 134, 96);
                    c.DrawPath(arc, dash);
                    Glyphs.Ball(c, 134, 96, 24, SKColors.White, Art.Red);
                }
                else if (name == "grounded")
                {
                    c.DrawLine(46, 104, 120, 104, dash);
                    Glyphs.Ball(c, 132, 102, 24, SKColors.White, Art.Red);
                }
                else
                {
                    Glyphs.Bat(c, 90, 76, 84, 0, SKColor.Parse("#F3D9A4"));
                    Glyphs.Ball(c, 90, 118, 20, SKColors.White, Art.Red);
                }
                Art.Text(c, label, 90, 154, 24, SKColors.White, Art.Heavy, 3, null, 124);
            }, $"shot-type button face: {name}");
        }
        book.Add("hud/run_take", 200, 200, c => RunButton(c, Art.Green, "RUN", true), "running button: take a run");
        book.Add("hud/run_cancel", 200, 200, c => RunButton(c, Art.Red, "BACK", false), "running button: cancel the run and go back");
        book.Add("hud/pitch_strip", 460, 56, c =>
        {
            Art.Panel(c, new SKRect(4, 4, 456, 50), 22, SKColor.Parse("#C9B27A"), 3, false);
            using var crease = Art.Stroke(SKColors.White, 3);
            c.DrawLine(44, 12, 44, 44, crease);
            c.DrawLine(416, 12, 416, 44, crease);
            using var stumps = Art.Fill(Art.Outline);
            c.DrawRect(new SKRect(20, 16, 26, 40), stumps);
            c.DrawRect(new SKRect(434, 16, 440, 40), stumps);
        }, "HUD pitch strip for the running icons; creases 372 px apart (pitchLength) centred on x 0");
        book.Add("hud/pitch_icon_striker", 48, 48, c => RunnerIcon(c, Art.Gold), "HUD running icon of the striker");
        book.Add("hud/pitch_icon_runner", 48, 48, c => RunnerIcon(c, Art.Sky), "HUD running icon of the non-striker");

        book.Add("hud/arrow_straight", 256, 56, c =>
        {
            using var p = new SKPath();
            p.MoveTo(6, 22);
            p.LineTo(196, 18);
            p.LineTo(196, 6);
            p.LineTo(250, 28);
            p.LineTo(196, 50);
            p.LineTo(196, 38);
            p.LineTo(6, 34);
            p.Close();
            using var g = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0), new[] { new SKColor(255, 255, 255, 60), SKColors.White }, SKShaderTileMode.Clamp),
            };
            using var o = Art.Stroke(new SKColor(22, 32, 44, 150), 5);
            c.DrawPath(p, o);
            c.DrawPath(p, g);
        }, "swipe arrow for grounded and defensive shots: points right, pivot at its tail; scaled to the swipe length and rotated", 0f, 0.5f);
        book.Add("hud/arrow_lofted_shadow", 256, 48, c =>
        {
            using var p = new SKPath();
            p.MoveTo(6, 20);
            p.LineTo(200, 17);
            p.LineTo(200, 8);
            p.LineTo(250, 24);
            p.LineTo(200, 40);
            p.LineTo(200, 31);
            p.LineTo(6, 28);
            p.Close();
            using var f = Art.Fill(new SKColor(10, 20, 10, 110));
            c.DrawPath(p, f);
        }, "ground shadow drawn under a lofted swipe's arc: points right, pivot at its tail", 0f, 0.5f);
        foreach ((string name, float rise) in new[] { ("arrow_arc_d0", 0.42f), ("arrow_arc_d45", 0.3f), ("arrow_arc_d90", 0.18f) })
        {
            int h = 160;
            book.Add($"hud/{name}", 256, h, c =>
            {
                float baseY = h - 24;
                float top = baseY - rise * 256 * 1.2f;
                using var arc = new SKPath();
                arc.MoveTo(8, baseY);
                arc.QuadTo(128, top - (baseY - top) * 0.6f, 226, baseY - 10);
                using var o = Art.Stroke(new SKColor(22, 32, 44, 160), 18);
                using var l = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Stroke,
                    StrokeWidth = 11,
                    StrokeCap = SKStrokeCap.Round,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(256, 0), new[] { new SKColor(255, 210, 60, 90), Art.Gold }, SKShaderTileMode.Clamp),
                };
                c.DrawPath(arc, o);
                c.DrawPath(arc, l);
                // Head along the end tangent.
                float dx = 226 - 128;
                float dy = baseY - 10 - (top - (baseY - top) * 0.6f);
                float len = MathF.Sqrt(dx * dx + dy * dy);
                dx /= len;
                dy /= len;
                float tx = 226 + dx * 14;
                float ty = baseY - 10 + dy * 14;
                using var head = new SKPath();
                head.MoveTo(tx + dx * 10, ty + dy * 10);
                head.LineTo(tx - dx * 18 - dy * 16, ty - dy * 18 + dx * 16);
                head.LineTo(tx - dx * 18 + dy * 16, ty - dy * 18 - dx * 16);
                head.Close();
                using var hf = Art.Fill(Art.Gold);
                Art.Outlined(c, head, hf, 3);
            }, $"lofted swipe arc ({name[^2..]} band): from the tail at left to the head at right, bowing up; pivot at the tail", 8f / 256, 24f / h);
        }
        book.Add("hud/move_marker", 200, 90, c =>
        {
            using var bar = Art.Fill(new SKColor(11, 26, 51, 150));
            c.DrawRoundRect(new SKRect(10, 30, 190, 60), 15, 15, bar);
            using var white = Art.Fill(SKColors.White);
            foreach (float sign in new[] { -1f, 1f })
            {
                using var p = new SKPath();
                p.MoveTo(100 + sign * 92, 45);
                p.LineTo(100 + sign * 60, 20);
                p.LineTo(100 + sign * 60, 70);
                p.Close();
                Art.Outlined(c, p, white, 3);
            }
            using var knob = Art.VGradient(new SKRect(70, 15, 130, 75), Art.Gold, Art.Orange);
            using var k = new SKPath();
            k.AddCircle(100, 45, 28);
            Art.Outlined(c, k, knob, 4);
        }, "marker that follows the sideways drag of the batsman");
    }

    private static void RunButton(SKCanvas c, SKColor col, string label, bool forward)
    {
        using var o = Art.Fill(Art.Outline);
        c.DrawCircle(100, 100, 94, o);
        using var g = Art.VGradient(new SKRect(0, 0, 200, 200), Art.Lighten(col, 0.25f), Art.Darken(col, 0.25f));
        c.DrawCircle(100, 100, 87, g);
        using var hi = Art.VGradient(new SKRect(30, 16, 170, 90), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0));
        c.DrawOval(100, 56, 64, 36, hi);
        if (forward)
        {
            Glyphs.Runner(c, 100, 80, 92, SKColors.White);
        }
        else
        {
            Glyphs.Back(c, 100, 80, 84, SKColors.White);
        }
        Art.Text(c, label, 100, 166, 38, SKColors.White, Art.Heavy, 4);
    }

    private static void RunnerIcon(SKCanvas c, SKColor col)
    {
        using var o = Art.Fill(Art.Outline);
        c.DrawCircle(24, 24, 22, o);
        using var f = Art.Fill(col);
        c.DrawCircle(24, 24, 18, f);
        Glyphs.Runner(c, 24, 25, 30, Art.Outline);
    }

    private static void Menu(SpriteBook book)
    {
        book.Add("menu/background", 1920, 1080, c => Background(c), "menu background");
        book.Add("menu/game_logo", 900, 380, c => Logo(c), "the game's logo (home screen and splash)");

        (string Name, string Label, SKColor Colour, Action<SKCanvas, float, float, float>? Glyph)[] wide =
        {
            ("play", "PLAY", Art.Green, (c, x, y, s) => Glyphs.Play(c, x, y, s, SKColors.White)),
            ("continue", "CONTINUE", Art.Green, (c, x, y, s) => Glyphs.Play(c, x, y, s, SKColors.White)),
            ("retry", "RETRY", Art.Orange, (c, x, y, s) => Glyphs.Retry(c, x, y, s, SKColors.White)),
            ("reset", "RESET", Art.Red, (c, x, y, s) => Glyphs.Retry(c, x, y, s, SKColors.White)),
            ("yes", "YES", Art.Green, (c, x, y, s) => Glyphs.Tick(c, x, y, s, SKColors.White)),
            ("no", "NO", Art.Red, (c, x, y, s) => Glyphs.Close(c, x, y, s, SKColors.White)),
            ("accept", "ACCEPT", Art.Green, (c, x, y, s) => Glyphs.Tick(c, x, y, s, SKColors.White)),
            ("watch_ad", "WATCH", Art.Orange, (c, x, y, s) => Glyphs.Play(c, x, y, s, SKColors.White)),
            ("resume", "RESUME", Art.Green, (c, x, y, s) => Glyphs.Play(c, x, y, s, SKColors.White)),
            ("quick_challenge", "QUICK MATCH", Art.Orange, (c, x, y, s) => Glyphs.Bolt(c, x, y, s, Art.Gold)),
            ("tournament", "TOURNAMENT", Art.Blue, (c, x, y, s) => Glyphs.Trophy(c, x, y, s, Art.Gold)),
            ("plain_green", "", Art.Green, null),
            ("plain_blue", "", Art.Blue, null),
            ("plain_orange", "", Art.Orange, null),
            ("plain_red", "", Art.Red, null),
        };
        foreach (var b in wide)
        {
            bool big = b.Name is "quick_challenge" or "tournament";
            int w = big ? 520 : 320;
            int h = big ? 140 : 110;
            book.Add($"menu/button_{b.Name}", w, h, c =>
            {
                Art.Panel(c, new SKRect(6, 6, w - 6, h - 12), (h - 18) / 2f, b.Colour);
                if (b.Glyph != null)
                {
                    float gs = h * 0.5f;
                    b.Glyph(c, h * 0.55f, (h - 6) / 2f, gs);
                    Art.Text(c, b.Label, w / 2f + h * 0.22f, Art.CapBaseline((h - 6) / 2f, h * 0.38f), h * 0.38f, SKColors.White, Art.Heavy, 4, null, w - h * 1.2f);
                }
            }, b.Glyph == null ? $"plain {b.Name[6..]} button for a label drawn by the game" : $"{b.Label.ToLowerInvariant()} button");
        }

        (string Name, SKColor Colour, Action<SKCanvas, float, float, float> Glyph, string Use)[] round =
        {
            ("back", Art.Navy, (c, x, y, s) => Glyphs.Back(c, x, y, s, SKColors.White), "back"),
            ("close", Art.Red, (c, x, y, s) => Glyphs.Close(c, x, y, s, SKColors.White), "close a popup"),
            ("home", Art.Navy, (c, x, y, s) => Glyphs.Home(c, x, y, s, SKColors.White), "leave the match for the menu"),
            ("sound_on", Art.Blue, (c, x, y, s) => Glyphs.Speaker(c, x, y, s, SKColors.White, true), "sound on"),
            ("sound_off", SKColor.Parse("#6B7785"), (c, x, y, s) => Glyphs.Speaker(c, x, y, s, SKColors.White, false), "sound off"),
            ("commentary_on", Art.Blue, (c, x, y, s) => Glyphs.Mic(c, x, y, s, SKColors.White, true), "commentary on"),
            ("commentary_off", SKColor.Parse("#6B7785"), (c, x, y, s) => Glyphs.Mic(c, x, y, s, SKColors.White, false), "commentary off"),
            ("info", Art.Blue, (c, x, y, s) => Glyphs.Info(c, x, y, s, SKColors.White), "information box"),
            ("settings", Art.Navy, (c, x, y, s) => Glyphs.Gear(c, x, y, s, SKColors.White), "settings"),
            ("privacy", Art.Navy, (c, x, y, s) => Glyphs.Shield(c, x, y, s, SKColors.White), "privacy policy"),
            ("rate", Art.Orange, (c, x, y, s) => Glyphs.Star(c, x, y, s, Art.Gold), "rate the game"),
            ("more_games", Art.Green, (c, x, y, s) => Glyphs.Plus(c, x, y, s, SKColors.White), "more games"),
            ("inventory", SKColor.Parse("#7A2BB8"), (c, x, y, s) => Glyphs.Bolt(c, x, y, s, Art.Gold), "power-up inventory"),
            ("reward", Art.Orange, (c, x, y, s) => Glyphs.Gift(c, x, y, s, Art.Red, Art.Gold), "reward popup (free power-up)"),
            ("add_more", Art.Green, (c, x, y, s) => Glyphs.Plus(c, x, y, s, SKColors.White), "add more of a power-up (advert)"),
            ("ad", Art.Orange, (c, x, y, s) => Glyphs.Play(c, x, y, s, SKColors.White), "advert button"),
        };
        foreach (var b in round)
        {
            bool small = b.Name == "add_more";
            int s = small ? 72 : 110;
            book.Add($"menu/icon_{b.Name}", s, s, c =>
            {
                Art.Panel(c, new SKRect(4, 4, s - 4, s - 8), s * 0.26f, b.Colour);
                b.Glyph(c, s / 2f, (s - 4) / 2f, s * 0.56f);
            }, $"round icon button: {b.Use}");
        }

        book.Add("menu/tab_active", 400, 92, c =>
        {
            Art.Panel(c, new SKRect(4, 4, 396, 92), 22, Art.Gold, 4);
        }, "tab drawn as active (label drawn by the game in dark ink)");
        book.Add("menu/tab_inactive", 400, 92, c =>
        {
            Art.Panel(c, new SKRect(4, 12, 396, 92), 22, SKColor.Parse("#2C4A78"), 4, false);
        }, "tab drawn as a pressable button (label in white)");
        book.Add("menu/panel_large", 1400, 800, c => PanelBody(c, 1400, 800), "large screen panel (selection and status screens)");
        book.Add("menu/panel_medium", 900, 560, c => PanelBody(c, 900, 560), "medium panel (result screen, pre-match list)");
        book.Add("menu/panel_header", 700, 100, c =>
        {
            using var p = new SKPath();
            p.MoveTo(40, 8);
            p.LineTo(660, 8);
            p.LineTo(696, 50);
            p.LineTo(660, 92);
            p.LineTo(40, 92);
            p.LineTo(4, 50);
            p.Close();
            using var g = Art.VGradient(new SKRect(0, 8, 700, 92), Art.Gold, Art.Orange);
            Art.Outlined(c, p, g, 4);
        }, "ribbon header for a panel title");
        book.Add("menu/selection_glow", 210, 210, c =>
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(105, 105), 104, new[] { new SKColor(255, 220, 60, 0), new SKColor(255, 220, 60, 0), new SKColor(255, 220, 60, 230), new SKColor(255, 220, 60, 0) }, new[] { 0f, 0.6f, 0.8f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(105, 105, 104, glow);
        }, "glow behind the selected team icon");
        book.Add("menu/bar_frame", 440, 44, c =>
        {
            using var o = Art.Fill(Art.Outline);
            c.DrawRoundRect(new SKRect(2, 2, 438, 42), 20, 20, o);
            using var i = Art.Fill(SKColor.Parse("#24344E"));
            c.DrawRoundRect(new SKRect(6, 6, 434, 38), 16, 16, i);
        }, "strength bar frame");
        book.Add("menu/bar_fill", 428, 32, c =>
        {
            using var g = Art.VGradient(new SKRect(0, 0, 428, 32), SKColor.Parse("#9BF06A"), SKColor.Parse("#2DA44E"));
            c.DrawRoundRect(new SKRect(0, 0, 428, 32), 16, 16, g);
            using var hi = Art.Fill(new SKColor(255, 255, 255, 70));
            c.DrawRoundRect(new SKRect(8, 4, 420, 12), 4, 4, hi);
        }, "strength bar fill (filled horizontally by rating / 100)");
        book.Add("menu/table_row", 1200, 60, c =>
        {
            using var f = Art.Fill(new SKColor(255, 255, 255, 30));
            c.DrawRoundRect(new SKRect(2, 4, 1198, 56), 12, 12, f);
        }, "league table row background");
        book.Add("menu/table_row_highlight", 1200, 60, c =>
        {
            using var f = Art.Fill(new SKColor(255, 194, 26, 110));
            c.DrawRoundRect(new SKRect(2, 4, 1198, 56), 12, 12, f);
            using var o = Art.Stroke(Art.Gold, 3);
            c.DrawRoundRect(new SKRect(3, 5, 1197, 55), 12, 12, o);
        }, "league table row of the player's team");
        book.Add("menu/knockout_box", 360, 140, c =>
        {
            Art.Panel(c, new SKRect(4, 4, 356, 132), 18, SKColor.Parse("#24447A"), 4, false);
            using var sep = Art.Fill(new SKColor(255, 255, 255, 60));
            c.DrawRect(new SKRect(20, 66, 340, 69), sep);
        }, "knockout fixture box (two team lines)");
        book.Add("menu/heading_win", 700, 170, c => Heading(c, "YOU WON!", Art.Green, true), "result heading for a win");
        book.Add("menu/heading_lose", 700, 170, c => Heading(c, "YOU LOST", Art.Red, false), "result heading for a loss");
        book.Add("menu/vs_badge", 130, 130, c =>
        {
            using SKPath burst = Art.Star(65, 65, 62, 50, 12);
            using var g = Art.VGradient(new SKRect(0, 0, 130, 130), Art.Gold, Art.Orange);
            Art.Outlined(c, burst, g, 3);
            Art.Text(c, "VS", 65, Art.CapBaseline(65, 52), 52, SKColors.White, Art.Heavy, 4);
        }, "versus badge between two team logos");
        book.Add("menu/tick", 64, 64, c => Glyphs.Tick(c, 32, 32, 56, Art.Green), "tick on a selected pre-match power-up");
    }

    // A strip in the HUD's style: blue gradient, a gold rule underneath, a ball at the left where the line starts.
    private static void AdBanner(SKCanvas c, int w, int h)
    {
        var body = new SKRect(0, 0, w, h - 4);
        using var g = Art.VGradient(body, Art.Lighten(Art.Blue, 0.1f), Art.Darken(Art.Blue, 0.35f));
        c.DrawRect(body, g);
        using var rule = Art.Fill(Art.Gold);
        c.DrawRect(new SKRect(0, h - 4, w, h), rule);
        using var sheen = Art.Fill(new SKColor(255, 255, 255, 40));
        c.DrawRect(new SKRect(0, 0, w, (h - 4) * 0.45f), sheen);
        Glyphs.Ball(c, 470, (h - 4) / 2f, 30, Art.Red, SKColors.White);
    }

    private static void PanelBody(SKCanvas c, int w, int h)
    {
        Art.Panel(c, new SKRect(8, 8, w - 8, h - 14), 40, SKColor.Parse("#1B3560"), 6, false);
        using var inner = Art.Stroke(new SKColor(255, 255, 255, 50), 3);
        c.DrawRoundRect(new SKRect(24, 24, w - 24, h - 30), 28, 28, inner);
    }

    private static void Heading(SKCanvas c, string text, SKColor col, bool stars)
    {
        using var ribbon = new SKPath();
        ribbon.MoveTo(20, 50);
        ribbon.LineTo(680, 50);
        ribbon.LineTo(650, 100);
        ribbon.LineTo(680, 150);
        ribbon.LineTo(20, 150);
        ribbon.LineTo(50, 100);
        ribbon.Close();
        using var g = Art.VGradient(new SKRect(0, 50, 700, 150), Art.Lighten(col, 0.2f), Art.Darken(col, 0.25f));
        Art.Outlined(c, ribbon, g, 5);
        if (stars)
        {
            Glyphs.Star(c, 250, 28, 44, Art.Gold);
            Glyphs.Star(c, 350, 20, 56, Art.Gold);
            Glyphs.Star(c, 450, 28, 44, Art.Gold);
        }
        Art.Text(c, text, 350, Art.CapBaseline(100, 74), 74, SKColors.White, Art.Heavy, 6, null, 560);
    }

    /// <summary>Deep blue with soft light rays: calm enough behind panels, cheap to store.</summary>
    private static void Background(SKCanvas c)
    {
        using (var g = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(960, 380), 1200, new[] { SKColor.Parse("#2E7BD6"), SKColor.Parse("#123A78"), SKColor.Parse("#08183A") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        })
        {
            c.DrawRect(new SKRect(0, 0, 1920, 1080), g);
        }
        using var ray = Art.Fill(new SKColor(255, 255, 255, 14));
        for (int i = 0; i < 16; i += 2)
        {
            double a0 = i * Math.PI / 8;
            double a1 = (i + 1) * Math.PI / 8;
            using var p = new SKPath();
            p.MoveTo(960, 380);
            p.LineTo(960 + 2400 * (float)Math.Cos(a0), 380 + 2400 * (float)Math.Sin(a0));
            p.LineTo(960 + 2400 * (float)Math.Cos(a1), 380 + 2400 * (float)Math.Sin(a1));
            p.Close();
            c.DrawPath(p, ray);
        }
        // A turf band along the bottom.
        Art.TurfHill(c, 1920, 1080, 900, 960, 860);
    }

    private static void Logo(SKCanvas c)
    {
        // Ball sweeping past a bat, with the name on a bold two-tone plate.
        using var swoosh = Art.Stroke(new SKColor(255, 194, 26, 230), 16);
        using var arc = new SKPath();
        arc.MoveTo(90, 300);
        arc.QuadTo(450, 20, 830, 90);
        c.DrawPath(arc, swoosh);
        Glyphs.Bat(c, 140, 190, 300, -28, SKColor.Parse("#F3D9A4"));
        Glyphs.Ball(c, 800, 92, 96, SKColors.White, Art.Red);
        var plate = new SKRect(150, 150, 860, 300);
        using var p = new SKPath();
        p.AddRoundRect(plate, 36, 36);
        using var g = Art.VGradient(plate, Art.Red, SKColor.Parse("#A3121A"));
        Art.Outlined(c, p, g, 7);
        Art.Text(c, "RUNCHASE", 505, Art.CapBaseline(222, 118), 118, SKColors.White, Art.Heavy, 7, null, 650);
        var tag = new SKRect(330, 286, 680, 346);
        using var t = new SKPath();
        t.AddRoundRect(tag, 22, 22);
        using var tg = Art.VGradient(tag, Art.Gold, Art.Orange);
        Art.Outlined(c, t, tg, 5);
        Art.Text(c, "CHASE THE TARGET", 505, Art.CapBaseline(316, 30), 30, Art.Outline, Art.Heavy, 0, null, 320);
    }

    private static void Popups(SpriteBook book)
    {
        (string Name, string Title, SKColor Colour, Action<SKCanvas, float, float, float> Glyph, string Use)[] pops =
        {
            ("privacy", "PRIVACY", Art.Blue, (c, x, y, s) => Glyphs.Shield(c, x, y, s, SKColors.White), "privacy notice (text and accept button added by the scene)"),
            ("info", "INFO", Art.Blue, (c, x, y, s) => Glyphs.Info(c, x, y, s, SKColors.White), "information box"),
            ("exit", "EXIT GAME?", Art.Red, (c, x, y, s) => Glyphs.Back(c, x, y, s, SKColors.White), "leave-the-game confirmation"),
            ("quit_match", "QUIT MATCH?", Art.Red, (c, x, y, s) => Glyphs.Home(c, x, y, s, SKColors.White), "leave-the-match confirmation on the pause screen"),
            ("reward", "FREE POWER-UP", Art.Orange, (c, x, y, s) => Glyphs.Gift(c, x, y, s, Art.Red, Art.Gold), "reward popup: watch an advert for a power-up"),
            ("reward_result", "YOU GOT", Art.Green, (c, x, y, s) => Glyphs.Star(c, x, y, s, Art.Gold), "panel announcing a granted power-up (icon in the middle)"),
            ("confirm", "ARE YOU SURE?", Art.Orange, (c, x, y, s) => Glyphs.Info(c, x, y, s, SKColors.White), "generic confirmation (reset tournament, reverse ball, retry advert)"),
            ("inventory", "POWER-UPS", SKColor.Parse("#7A2BB8"), (c, x, y, s) => Glyphs.Bolt(c, x, y, s, Art.Gold), "power-up inventory popup (rows added by the scene)"),
            ("pause", "PAUSED", Art.Navy, (c, x, y, s) => Glyphs.Pause(c, x, y, s, SKColors.White), "pause screen panel"),
            ("ad_card", "", Art.Green, (c, x, y, s) => Glyphs.Ball(c, x, y, s * 0.8f, Art.Red, SKColors.White), "the local advert network's tip and rewarded cards (title, text and buttons added by the game)"),
        };
        foreach (var pop in pops)
        {
            bool tall = pop.Name is "inventory";
            int w = tall ? 1000 : 880;
            int h = tall ? 860 : 540;
            book.Add($"popups/{pop.Name}", w, h, c =>
            {
                PanelBody(c, w, h);
                var head = new SKRect(w / 2f - 300, 0, w / 2f + 300, 96);
                using var hp = new SKPath();
                hp.AddRoundRect(head, 40, 40);
                using var g = Art.VGradient(head, Art.Lighten(pop.Colour, 0.2f), Art.Darken(pop.Colour, 0.2f));
                Art.Outlined(c, hp, g, 5);
                pop.Glyph(c, head.Left + 60, 48, 64);
                Art.Text(c, pop.Title, w / 2f + 30, Art.CapBaseline(48, 54), 54, SKColors.White, Art.Heavy, 4, null, 440);
            }, pop.Use);
        }
        book.Add("popups/white_patch", 16, 16, c =>
        {
            using var f = Art.Fill(SKColors.White);
            c.DrawRect(new SKRect(0, 0, 16, 16), f);
        }, "white patch, stretched and tinted (the banner's frame)");
        book.Add("menu/ad_banner", 1920, 50, c => AdBanner(c, 1920, 50), "the local advert network's banner strip (line added by the game)");
        book.Add("popups/dim_patch", 16, 16, c =>
        {
            using var f = Art.Fill(new SKColor(4, 10, 24, 255));
            c.DrawRect(new SKRect(0, 0, 16, 16), f);
        }, "full-screen dimming patch behind a popup (stretched; alpha set by the transition)");
    }

    private static void Effects(SpriteBook book)
    {
        book.Add("effects/loading_circle", 160, 160, c =>
        {
            for (int i = 0; i < 12; i++)
            {
                double a = i * Math.PI * 2 / 12 - Math.PI / 2;
                byte alpha = (byte)(60 + 195 * i / 11);
                using var dot = Art.Fill(new SKColor(255, 255, 255, alpha));
                float r = 8 + 6 * i / 11f;
                c.DrawCircle(80 + 62 * (float)Math.Cos(a), 80 + 62 * (float)Math.Sin(a), r, dot);
            }
        }, "turning loading circle (a trail of dots)");
        (string Name, Action<SKCanvas> Draw)[] ribbons =
        {
            ("ribbon_0", c =>
            {
                using var p = new SKPath();
                p.MoveTo(8, 4);
                p.CubicTo(30, 20, -6, 40, 16, 60);
                p.LineTo(28, 60);
                p.CubicTo(6, 40, 42, 20, 20, 4);
                p.Close();
                using var f = Art.Fill(SKColors.White);
                c.DrawPath(p, f);
                using var s = Art.Fill(new SKColor(0, 0, 0, 50));
                c.DrawRect(new SKRect(10, 26, 26, 34), s);
            }),
            ("ribbon_1", c =>
            {
                using var f = Art.Fill(SKColors.White);
                c.DrawRoundRect(new SKRect(6, 14, 30, 50), 3, 3, f);
                using var s = Art.Fill(new SKColor(0, 0, 0, 45));
                c.DrawRect(new SKRect(18, 14, 30, 50), s);
            }),
            ("ribbon_2", c =>
            {
                using var p = new SKPath();
                p.MoveTo(4, 10);
                p.QuadTo(18, 0, 32, 10);
                p.LineTo(32, 56);
                p.QuadTo(18, 46, 4, 56);
                p.Close();
                using var f = Art.Fill(SKColors.White);
                c.DrawPath(p, f);
            }),
            ("ribbon_3", c =>
            {
                using var f = Art.Fill(SKColors.White);
                c.DrawCircle(18, 32, 12, f);
            }),
        };
        foreach (var r in ribbons)
        {
            book.Add($"effects/{r.Name}", 36, 64, r.Draw,
                r.Name == "ribbon_3" ? "confetti disc (white, tinted); last of the list, which the burst never picks" : "confetti ribbon (white, tinted red, green, blue or yellow at run time)");
        }
        book.Add("effects/ripple_ring_0", 240, 240, c =>
        {
            using var r = Art.Stroke(SKColors.White, 10);
            c.DrawCircle(120, 120, 108, r);
        }, "ripple ring R1 (white, grows and fades round a highlighted element)");
        book.Add("effects/ripple_ring_1", 240, 240, c =>
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(120, 120), 118, new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 200), new SKColor(255, 255, 255, 0) }, new[] { 0f, 0.78f, 0.9f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(120, 120, 118, glow);
        }, "ripple ring R2 (soft white)");
        book.Add("effects/shine", 256, 256, c =>
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 126, new[] { new SKColor(255, 240, 170, 220), new SKColor(255, 200, 60, 0) }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(128, 128, 126, glow);
        }, "soft glow behind a boundary result or a won power-up");
    }

    // Perfect wears a star either side; the others a chevron for each grade off it, at the left end pointing back
    // for early and at the right end pointing on for late, so the grade reads by shape as well as by word and
    // colour. The word is centred in the room the marks leave.
    private static void TimingBadge(SKCanvas c, int grade, SKColor ink)
    {
        const float Left = 24;
        const float Right = 356;
        const float Step = 15;
        int arrows = CuePalette.TimingArrows(grade);
        string word = CuePalette.TimingWords[grade];
        if (arrows == 0)
        {
            Glyphs.Star(c, 50, 54, 48, ink);
            Glyphs.Star(c, 330, 54, 48, ink);
            Art.Text(c, word, 190, Art.CapBaseline(54, 46), 46, ink, Art.Heavy, 0, null, 236);
            return;
        }
        int count = Math.Abs(arrows);
        float dir = Math.Sign(arrows);
        using var stroke = Art.Stroke(ink, 6);
        stroke.StrokeCap = SKStrokeCap.Round;
        stroke.StrokeJoin = SKStrokeJoin.Round;
        float marksWidth = 12 + (count - 1) * Step;
        float start = dir < 0 ? Left + 6 : Right - 6 - marksWidth + 12;
        for (int k = 0; k < count; k++)
        {
            float x = start + k * Step;
            using var p = new SKPath();
            p.MoveTo(x - dir * 6, 38);
            p.LineTo(x + dir * 6, 54);
            p.LineTo(x - dir * 6, 70);
            c.DrawPath(p, stroke);
        }
        float textLeft = dir < 0 ? Left + marksWidth + 14 : Left + 6;
        float textRight = dir < 0 ? Right - 6 : Right - marksWidth - 14;
        Art.Text(c, word, (textLeft + textRight) / 2, Art.CapBaseline(54, 46), 46, ink, Art.Heavy, 0, null,
            textRight - textLeft);
    }

    // The run-risk pills: a tick for safe, a warning sign for close, a cross for run out, left of the word.
    private static void RunRiskPills(SpriteBook book)
    {
        string[] names = { "safe", "close", "out" };
        for (int i = 0; i < 6; i++)
        {
            int n = i % 3;
            bool safe = i >= 3;
            CuePalette.Swatch swatch = CuePalette.RunRiskPills(safe)[n];
            book.Add(safe ? $"hud/run_risk_safe_{n}" : $"hud/run_risk_{n}", 260, 76, c =>
            {
                Art.Panel(c, new SKRect(4, 4, 256, 70), 32, SKColor.Parse(swatch.Fill));
                SKColor ink = SKColor.Parse(swatch.Ink);
                RiskIcon(c, n, 38, 37, ink);
            }, $"run-risk pill: {names[n]}{(safe ? ", colour-blind-safe palette" : "")}; the word is drawn over it");
        }
    }

    private static void RiskIcon(SKCanvas c, int risk, float x, float y, SKColor ink)
    {
        using var stroke = Art.Stroke(ink, 6);
        stroke.StrokeCap = SKStrokeCap.Round;
        stroke.StrokeJoin = SKStrokeJoin.Round;
        using var p = new SKPath();
        if (risk == 0)
        {
            p.MoveTo(x - 13, y + 1);
            p.LineTo(x - 4, y + 11);
            p.LineTo(x + 14, y - 11);
            c.DrawPath(p, stroke);
        }
        else if (risk == 1)
        {
            p.MoveTo(x, y - 17);
            p.LineTo(x + 18, y + 15);
            p.LineTo(x - 18, y + 15);
            p.Close();
            c.DrawPath(p, stroke);
            c.DrawLine(x, y - 5, x, y + 4, stroke);
            using var dot = Art.Fill(ink);
            c.DrawCircle(x, y + 10, 3, dot);
        }
        else
        {
            c.DrawLine(x - 12, y - 12, x + 12, y + 12, stroke);
            c.DrawLine(x + 12, y - 12, x - 12, y + 12, stroke);
        }
    }
}
