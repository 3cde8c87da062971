/*
 * Turns lists of drawn shapes into PNG sprite sheets and a JSON catalogue for one figure. Add runs
 * once per animation: it fits one box around the frames, has RenderFrame draw them, writes the
 * sheets through AssetWriter and records a catalogue entry. It also keeps bitmaps in `review` and
 * `firstFrames`, which WriteReview, ReviewFrames and FirstFrame read. Finish must come last,
 * because it disposes those bitmaps after writing the catalogue and review image, so callers read
 * the kept frames before it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using RunChase.Animation;
using SkiaSharp;

namespace AssetGen.Figures;

/// <summary>
/// Renders a figure's animations into sprite sheets (one base sheet and one grey kit sheet per style, the kit sheet
/// holding a row of body frames over a row of trim frames), writes the catalogue (the game's own
/// <see cref="AnimationCatalogueData"/>), and keeps small composited frames for the review sheet.
/// </summary>
public sealed class SheetBuilder
{
    /// <summary>
    /// These names go into file names, the KitSheets keys and the style passed to Painter.Paint, so
    /// renaming one changes the output paths and the catalogue together.
    /// </summary>
    public static readonly string[] Styles = { "plain", "band", "sash" };

    /// <summary>Stay times snap to the fixed step so frame changes land on whole steps.</summary>
    public const float Step = 0.02f;

    /// <summary>A little transparent margin keeps filtered edges from bleeding into the next frame.</summary>
    private const int Margin = 2;

    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Team-like body and trim colours the review sheet multiplies the kit layers by.
    private static readonly (SKColor Body, SKColor Trim)[] reviewColours =
    {
        (new(0x2a, 0x5c, 0xd8), new(0xf2, 0x9a, 0x30)), (new(0xf0, 0xc8, 0x10), new(0x1e, 0x7a, 0x40)),
        (new(0x1e, 0x9a, 0x48), new(0xf0, 0xc0, 0x20)), (new(0xd0, 0x22, 0x2a), new(0x20, 0x20, 0x20)),
        (new(0x7a, 0x2e, 0xa8), new(0xf0, 0xc0, 0x30)), (new(0xf2, 0x7a, 0x10), new(0x10, 0x10, 0x40)),
        (new(0x20, 0x20, 0x38), new(0x80, 0xd0, 0xc0)), (new(0x40, 0xc8, 0xe8), new(0xd0, 0x22, 0x2a)),
    };

    private readonly AssetWriter writer;
    private readonly AnimationCatalogueData catalogue;
    private readonly bool kit;
    /// <summary>
    /// Gets one entry per Add call, in the same order as catalogue.Animations. WriteReview pairs
    /// the two lists by index, so they must grow together. The count also picks the next
    /// animation's review style and colours.
    /// </summary>
    private readonly List<(string Name, List<SKBitmap> Frames, List<int> Marks)> review = new();
    /// <summary>
    /// Untinted copies of frame 0, owned here until Finish. They are stored only when `kit` is
    /// true, so FirstFrame throws KeyNotFoundException for a figure without kit sheets.
    /// </summary>
    private readonly Dictionary<(string Name, string Style), (SKBitmap Base, SKBitmap Body, SKBitmap Trim)> firstFrames = new();

    public SheetBuilder(AssetWriter writer, string figure, bool kit)
    {
        this.writer = writer;
        this.kit = kit;
        catalogue = new AnimationCatalogueData { Figure = figure };
    }

    public string Figure => catalogue.Figure;

    public long Bytes { get; private set; }

    public List<string> Notes { get; } = new();

    /// <summary>
    /// Adds one animation. <paramref name="frames"/> are the frames' shapes around the figure's origin (the pivot);
    /// <paramref name="stays"/> are seconds; <paramref name="events"/> are keys by frame index; <paramref name="marks"/>
    /// are frames outlined on the review sheet (perfect and release frames).
    /// </summary>
    public AnimationData Add(string name, IReadOnlyList<List<DrawItem>> frames, IReadOnlyList<float> stays,
        IReadOnlyDictionary<int, string>? events = null, IReadOnlyList<int>? marks = null)
    {
        // Frames and stay times are matched by index further down, so a mismatch stops here,
        // before anything is drawn or written.
        if (frames.Count != stays.Count)
        {
            throw new ArgumentException($"{name}: {frames.Count} frames but {stays.Count} stay times");
        }
        // One box around the shapes of all the frames gives them the same size and origin, so the
        // figure does not shift as frames change.
        SKRect box = Painter.Bounds(frames.SelectMany(f => f.Where(i => true)));
        // Coordinates are at double size here, so the margin is doubled to leave 2 pixels after
        // halving. Rounding outwards on all four sides keeps partly covered edge pixels inside the
        // box.
        int left = (int)Math.Floor(box.Left) - Margin * 2;
        int top = (int)Math.Floor(box.Top) - Margin * 2;
        int w2 = (int)Math.Ceiling(box.Right) + Margin * 2 - left;
        int h2 = (int)Math.Ceiling(box.Bottom) + Margin * 2 - top;
        // Makes both sizes even so they halve without a remainder. The extra pixel lands on the
        // right or bottom and leaves the origin in place. Shapes from x = -30 to 30.5 give left =
        // -34 and w2 = 31 + 4 + 34 = 69, raised to 70, so fw is 35.
        w2 += w2 & 1;
        h2 += h2 & 1;
        int fw = w2 / 2;
        int fh = h2 / 2;
        string folder = $"figures/{Figure}";
        // The null style stands for the base sheet and must come first: the kit passes read
        // reviewFrames[0], which the base pass fills.
        var layers = new List<string?> { null };
        if (kit)
        {
            layers.AddRange(Styles);
        }
        var reviewFrames = new List<SKBitmap>();
        var reviewKit = new List<(SKBitmap Body, SKBitmap Trim)>();
        // Kit copies are kept for one style per animation, in turn: the first shows "plain", then
        // "band", "sash" and "plain" again.
        string reviewStyle = Styles[review.Count % Styles.Length];
        foreach (string? style in layers)
        {
            int rows = style == null ? 1 : 2;
            using var sheet = new SKBitmap(new SKImageInfo(fw * frames.Count, fh * rows, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var sheetCanvas = new SKCanvas(sheet))
            {
                sheetCanvas.Clear(SKColors.Transparent);
                for (int f = 0; f < frames.Count; f++)
                {
                    using SKBitmap small = RenderFrame(frames[f], style, false, left, top, w2, h2);
                    sheetCanvas.DrawBitmap(small, f * fw, 0);
                    if (style == null)
                    {
                        reviewFrames.Add(small.Copy());
                        continue;
                    }
                    using SKBitmap trim = RenderFrame(frames[f], style, true, left, top, w2, h2);
                    sheetCanvas.DrawBitmap(trim, f * fw, fh);
                    if (style == reviewStyle)
                    {
                        reviewKit.Add((small.Copy(), trim.Copy()));
                    }
                    if (f == 0)
                    {
                        // Composite tints reviewFrames only after all the layers are done, so this
                        // copy still holds the bare base.
                        firstFrames[(name, style)] = (reviewFrames[0].Copy(), small.Copy(), trim.Copy());
                    }
                }
            }
            string path = style == null ? $"{folder}/{name}" : $"{folder}/{name}_kit_{style}";
            byte[] png = EncodePng(sheet);
            writer.WriteBytes(path + ".png", png);
            Bytes += png.Length;
        }
        // Composite for review: kit layers multiplied by team-like colours over the base.
        (SKColor body, SKColor trimTint) = reviewColours[review.Count % reviewColours.Length];
        // reviewKit stays empty without a kit, hence the `kit` test before it is indexed. Once
        // blended into the review frame, the kit copies are no longer needed and are freed.
        for (int f = 0; f < reviewFrames.Count && kit; f++)
        {
            Composite(reviewFrames[f], reviewKit[f].Body, body, reviewKit[f].Trim, trimTint);
            reviewKit[f].Body.Dispose();
            reviewKit[f].Trim.Dispose();
        }
        review.Add((name, reviewFrames, marks?.ToList() ?? new List<int>()));

        // The pivot is the shapes' origin as a fraction of the frame, x from the left and y from
        // the bottom. With left = -34 and w2 = 70, x is 34 / 70 = 0.4857; with top = -104 and h2 =
        // 112, y is 8 / 112 = 0.0714. Halving both sizes does not change these ratios.
        var anim = new AnimationData
        {
            Name = name,
            Sheet = $"{folder}/{name}",
            KitSheets = kit ? Styles.ToDictionary(s => s, s => $"{folder}/{name}_kit_{s}") : null,
            KitTrim = kit,
            FrameWidth = fw,
            FrameHeight = fh,
            Pivot = new[] { Round4(-left / (float)w2), Round4((top + h2) / (float)h2) },
        };
        for (int f = 0; f < frames.Count; f++)
        {
            anim.Frames.Add(new FrameData
            {
                Stay = Snap(stays[f]),
                Event = events != null && events.TryGetValue(f, out string? key) ? key : null,
            });
        }
        catalogue.Animations.Add(anim);
        return anim;
    }

    /// <summary>Writes the catalogue and the review sheet of this figure.</summary>
    public void Finish(string reviewFolder)
    {
        catalogue.Notes = Notes.Count > 0 ? Notes : null;
        string json = JsonSerializer.Serialize(catalogue, jsonOptions) + "\n";
        writer.WriteText($"data/anim/{Figure}.json", json);
        Bytes += json.Length;
        WriteReview(Path.Combine(reviewFolder, $"figures_{Figure}.png"));
        foreach (var r in review)
        {
            r.Frames.ForEach(b => b.Dispose());
        }
        foreach ((SKBitmap b, SKBitmap k, SKBitmap t) in firstFrames.Values)
        {
            b.Dispose();
            k.Dispose();
            t.Dispose();
        }
    }

    /// <summary>The composited frames of an animation, for the colour overview.</summary>
    public IReadOnlyList<SKBitmap> ReviewFrames(string name) => review.First(r => r.Name == name).Frames;

    /// <summary>
    /// Counts whole steps, at least one, so a stay of zero still lasts 0.02 s. For example, 0.033 s
    /// is 1.65 steps, which rounds to 2 and gives 0.04. The final rounding strips float residue but
    /// keeps just two decimals, so a finer Step would need more.
    /// </summary>
    public static float Snap(float seconds)
    {
        int steps = Math.Max(1, (int)Math.Round(seconds / Step));
        return (float)Math.Round(steps * (double)Step, 2);
    }

    private static float Round4(float v) => (float)Math.Round(v, 4);

    /// <summary>Draws the kit layers over a copy of the base, tinted as the game tints them.</summary>
    public static void Composite(SKBitmap onto, SKBitmap body, SKColor bodyTint, SKBitmap trim, SKColor trimTint)
    {
        // Draws into `onto` itself, so the caller must pass a bitmap that may be overwritten.
        // Modulate multiplies channel by channel: grey 128 under a tint channel of 242 gives about
        // 121, white becomes the tint, and transparent pixels stay transparent. Trim is drawn last
        // and covers the body where they overlap.
        using var c = new SKCanvas(onto);
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(bodyTint, SKBlendMode.Modulate) };
        c.DrawBitmap(body, 0, 0, paint);
        paint.ColorFilter = SKColorFilter.CreateBlendMode(trimTint, SKBlendMode.Modulate);
        c.DrawBitmap(trim, 0, 0, paint);
    }

    /// <summary>Base, body and trim of the first frame of an animation in a kit style, for overviews.</summary>
    public (SKBitmap Base, SKBitmap Body, SKBitmap Trim) FirstFrame(string name, string style) => firstFrames[(name, style)];

    /// <summary>
    /// Draws the shapes at w2 by h2, shifted so the box starts at pixel 0, 0, then halves the
    /// picture to smooth its edges. Both sizes must be even. The caller owns the returned bitmap
    /// and must dispose it.
    /// </summary>
    private SKBitmap RenderFrame(List<DrawItem> items, string? style, bool trim, int left, int top, int w2, int h2)
    {
        using var big = new SKBitmap(new SKImageInfo(w2, h2, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(big))
        {
            c.Clear(SKColors.Transparent);
            c.Translate(-left, -top);
            Painter.Paint(c, items, style, trim);
        }
        var small = new SKBitmap(new SKImageInfo(w2 / 2, h2 / 2, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(small))
        using (var img = SKImage.FromBitmap(big))
        {
            c.Clear(SKColors.Transparent);
            // Sampling between each 2 x 2 block averages it exactly.
            c.DrawImage(img, new SKRect(0, 0, w2, h2), new SKRect(0, 0, w2 / 2f, h2 / 2f),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
        return small;
    }

    private static readonly SKPngEncoderFilterFlags[] pngFilters =
    {
        SKPngEncoderFilterFlags.AllFilters, SKPngEncoderFilterFlags.Sub, SKPngEncoderFilterFlags.Up,
        SKPngEncoderFilterFlags.Avg, SKPngEncoderFilterFlags.Paeth, SKPngEncoderFilterFlags.NoFilters,
    };

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        return PngWriter.Encode(bitmap);
    }

    private void WriteReview(string path)
    {
        const int pad = 6;
        const int label = 16;
        // Needs at least one animation, with at least one frame in each, because Max throws on an
        // empty sequence. The widest row sets the width: five frames of 40 pixels need 5 * (40 +
        // 6) + 6 = 236.
        int width = review.Max(r => r.Frames.Sum(f => f.Width + pad)) + pad;
        int height = review.Sum(r => r.Frames.Max(f => f.Height) + label + pad) + pad;
        using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(sheet))
        using (var text = new SKPaint { Color = SKColors.Black, IsAntialias = true })
        using (var font = new SKFont(SKTypeface.Default, 13))
        using (var frameBox = new SKPaint { Color = new SKColor(0, 0, 0, 40), Style = SKPaintStyle.Stroke })
        using (var markBox = new SKPaint { Color = SKColors.Red, Style = SKPaintStyle.Stroke, StrokeWidth = 2 })
        using (var pivot = new SKPaint { Color = new SKColor(255, 0, 0, 120), StrokeWidth = 1 })
        {
            c.Clear(new SKColor(0x9c, 0xc4, 0x78));
            int y = pad;
            int row = 0;
            foreach (var r in review)
            {
                AnimationData anim = catalogue.Animations[row++];
                c.DrawText($"{r.Name}  ({r.Frames.Count} frames)", pad, y + 12, font, text);
                y += label;
                int x = pad;
                for (int f = 0; f < r.Frames.Count; f++)
                {
                    SKBitmap b = r.Frames[f];
                    c.DrawRect(x, y, b.Width, b.Height, frameBox);
                    c.DrawBitmap(b, x, y);
                    float px = x + anim.Pivot[0] * b.Width;
                    // The pivot's y runs up from the bottom while canvas y runs down, hence the
                    // subtraction. A pivot of 0.0714 in a frame 56 pixels high lands 52 pixels
                    // below its top.
                    float py = y + (1 - anim.Pivot[1]) * b.Height;
                    c.DrawLine(px, py - 4, px, py + 4, pivot);
                    if (r.Marks.Contains(f))
                    {
                        c.DrawRect(x, y, b.Width, b.Height, markBox);
                        c.DrawLine(px, y, px, y + b.Height, pivot);
                    }
                    x += b.Width + pad;
                }
                y += r.Frames.Max(f => f.Height) + pad;
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using SKData data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
