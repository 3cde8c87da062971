using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace AssetGen.Ui;

/// <summary>
/// Collects the sprites one group writes: saves each PNG, lists it in data/sprite_index.json (merged with the
/// entries of the other groups, so one group can be regenerated alone) and lays out a review contact sheet.
/// </summary>
public sealed class SpriteBook
{
    public const string IndexPath = "data/sprite_index.json";

    private readonly AssetWriter writer;
    private readonly string group;
    private readonly List<(string Path, string Note, SKBitmap Bitmap, float PivotX, float PivotY)> sprites = new();

    public SpriteBook(AssetWriter writer, string group)
    {
        this.writer = writer;
        this.group = group;
    }

    /// <summary>Writes a sprite at a resource path (no extension); the pivot is a fraction from the bottom-left.</summary>
    public void Add(string path, SKBitmap bitmap, string note, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        writer.WriteBytes(path + ".png", Art.EncodePng(bitmap));
        sprites.Add((path, note, bitmap, pivotX, pivotY));
    }

    public void Add(string path, int width, int height, Action<SKCanvas> draw, string note, float pivotX = 0.5f, float pivotY = 0.5f) =>
        Add(path, Art.Render(width, height, draw), note, pivotX, pivotY);

    /// <summary>Replaces this group's entries in the sprite index and writes the contact sheet.</summary>
    public void Finish()
    {
        var entries = new SortedDictionary<string, JsonObject>(StringComparer.Ordinal);
        string full = Path.Combine(writer.AssetsRoot, IndexPath);
        if (File.Exists(full))
        {
            JsonNode? old = JsonNode.Parse(File.ReadAllText(full));
            foreach (JsonNode? node in old?["sprites"]?.AsArray() ?? new JsonArray())
            {
                if (node is JsonObject o && (string?)o["group"] != group && o["path"] is JsonNode p)
                {
                    entries[(string)p!] = (JsonObject)o.DeepClone();
                }
            }
        }
        foreach (var s in sprites)
        {
            var o = new JsonObject
            {
                ["path"] = s.Path,
                ["group"] = group,
                ["width"] = s.Bitmap.Width,
                ["height"] = s.Bitmap.Height,
                ["use"] = s.Note,
            };
            if (s.PivotX != 0.5f || s.PivotY != 0.5f)
            {
                o["pivot"] = new JsonArray(s.PivotX, s.PivotY);
            }
            entries[s.Path] = o;
        }
        var root = new JsonObject
        {
            ["note"] = "Every generated sprite: resource path without extension, size in canvas pixels, pivot as a fraction from the bottom-left when not centred.",
            ["sprites"] = new JsonArray(entries.Values.Select(e => (JsonNode)e).ToArray()),
        };
        writer.WriteText(IndexPath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        WriteSheet();
        foreach (var s in sprites)
        {
            s.Bitmap.Dispose();
        }
        sprites.Clear();
    }

    /// <summary>Review sheet beside the generator (git-ignored): every sprite on a checker, scaled to fit a cell.</summary>
    private void WriteSheet()
    {
        const int cell = 200;
        const int label = 22;
        const int columns = 10;
        int rows = (sprites.Count + columns - 1) / columns;
        using var sheet = new SKBitmap(columns * cell, Math.Max(1, rows) * (cell + label));
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(SKColor.Parse("#5A6470"));
            using var checkA = Art.Fill(SKColor.Parse("#6C7682"));
            using var font = new SKFont(Art.Regular, 13);
            using var ink = Art.Fill(SKColors.White);
            for (int i = 0; i < sprites.Count; i++)
            {
                var s = sprites[i];
                int x0 = i % columns * cell;
                int y0 = i / columns * (cell + label);
                for (int cy = 0; cy < cell; cy += 20)
                {
                    for (int cx = (cy / 20) % 2 * 20; cx < cell; cx += 40)
                    {
                        c.DrawRect(x0 + cx, y0 + cy, 20, 20, checkA);
                    }
                }
                float k = Math.Min(1f, Math.Min((cell - 8f) / s.Bitmap.Width, (cell - 8f) / s.Bitmap.Height));
                float w = s.Bitmap.Width * k;
                float h = s.Bitmap.Height * k;
                using var img = SKImage.FromBitmap(s.Bitmap);
                c.DrawImage(img, SKRect.Create(x0 + (cell - w) / 2, y0 + (cell - h) / 2, w, h),
                    new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                string name = s.Path.Length > 30 ? "…" + s.Path[^29..] : s.Path;
                c.DrawText(name, x0 + 4, y0 + cell + 16, SKTextAlign.Left, font, ink);
            }
        }
        string dir = ReviewFolder(writer);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, group + "_sheet.png"), Art.EncodePng(sheet));
    }

    public static string ReviewFolder(AssetWriter writer) =>
        Path.GetFullPath(Path.Combine(writer.AssetsRoot, "..", "..", "..", "tools", "AssetGen", "review"));
}
