using System.Text.Json;
using SkiaSharp;

namespace AssetGen.Figures;

/// <summary>
/// Review sheet of every team's two kits on a fielder, read from the team material files, on the outfield's green:
/// each kit at full size and at the size of a deep fielder, the size at which the two sides must still read apart.
/// The material files are hand-written and their format is the game's (Resources.LoadMaterial, which needs the
/// engine's colour type); this sheet reads only the style and the two colours of each kit, as the game does.
/// </summary>
public static class KitOverview
{
    private const string MaterialFolder = "ShaderAndMaterials/TeamMaterials";

    // Team material files in identifier order.
    private static readonly string[] teams =
    {
        "KKR", "MI", "CSK", "RCB", "DD", "KXIP", "RR", "SRH",
        "India", "Australia", "Pakistan", "SouthAfrica", "Srilanka", "England", "Bangladesh", "Newzealand", "Nepal",
    };

    private static readonly SKColor outfield = new(0x5d, 0xb8, 0x3d);

    // A deep fielder is drawn at about half the size of one near the bat.
    private const float DeepScale = 0.45f;

    public static void Write(SheetBuilder fielder, string animation, string path, string assetsRoot)
    {
        const int pad = 8;
        const int label = 16;
        const int perRow = 6;
        var cells = new List<(string Team, (string Style, SKColor Body, SKColor Trim)[] Kits)>();
        foreach (string team in teams)
        {
            string file = Path.Combine(assetsRoot, MaterialFolder, team + ".json");
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            JsonElement first = doc.RootElement;
            var kits = new List<(string, SKColor, SKColor)> { Kit(first) };
            if (first.TryGetProperty("second", out JsonElement second))
            {
                kits.Add(Kit(second));
            }
            cells.Add((team, kits.ToArray()));
        }
        (SKBitmap b0, _, _) = fielder.FirstFrame(animation, "plain");
        int fw = b0.Width;
        int fh = b0.Height;
        int cellW = (fw + (int)(fw * DeepScale)) * 2 + pad * 3;
        int cellH = fh + label + pad;
        int rows = (cells.Count + perRow - 1) / perRow;
        using var sheet = new SKBitmap(new SKImageInfo(perRow * cellW + pad, rows * cellH + pad, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(sheet))
        using (var text = new SKPaint { Color = SKColors.Black, IsAntialias = true })
        using (var font = new SKFont(SKTypeface.Default, 13))
        using (var sampled = new SKPaint())
        {
            c.Clear(outfield);
            for (int i = 0; i < cells.Count; i++)
            {
                int x = pad + i % perRow * cellW;
                int y = pad + i / perRow * cellH;
                c.DrawText(cells[i].Team, x, y + 12, font, text);
                y += label;
                foreach ((string style, SKColor body, SKColor trim) in cells[i].Kits)
                {
                    (SKBitmap baseLayer, SKBitmap bodyLayer, SKBitmap trimLayer) = fielder.FirstFrame(animation, style);
                    using SKBitmap figure = baseLayer.Copy();
                    SheetBuilder.Composite(figure, bodyLayer, body, trimLayer, trim);
                    c.DrawBitmap(figure, x, y);
                    x += fw;
                    using var img = SKImage.FromBitmap(figure);
                    var small = new SKRect(x, y + fh * (1 - DeepScale), x + fw * DeepScale, y + fh);
                    c.DrawImage(img, small, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), sampled);
                    x += (int)(fw * DeepScale) + pad;
                }
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using SKData data = sheet.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static (string Style, SKColor Body, SKColor Trim) Kit(JsonElement e)
    {
        string style = e.TryGetProperty("style", out JsonElement s) ? s.GetString() ?? "plain" : "plain";
        SKColor body = e.TryGetProperty("body", out JsonElement b) && SKColor.TryParse(b.GetString(), out SKColor bc) ? bc : SKColors.White;
        SKColor trim = e.TryGetProperty("trim", out JsonElement t) && SKColor.TryParse(t.GetString(), out SKColor tc) ? tc : body;
        return (style, body, trim);
    }
}
