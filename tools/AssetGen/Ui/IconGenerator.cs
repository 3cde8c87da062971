using SkiaSharp;

namespace AssetGen.Ui;

/// <summary>
/// The application icon: a PNG for Linux desktops, a multi-size .ico for the Windows executable and a BMP that the
/// window shows in its title bar and task bar (the only format the window layer reads).
/// </summary>
public sealed class IconGenerator : IGenerator
{
    private const string Folder = "icon";
    private const float Design = 256;
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };
    private const int WindowIconSize = 256;

    public string Group => "icon";

    public void Generate(AssetWriter writer)
    {
        writer.ClearFolder(Folder);
        var pngs = new List<(int Size, byte[] Png)>();
        foreach (int size in IcoSizes)
        {
            using SKBitmap bitmap = Render(size);
            pngs.Add((size, Art.EncodePng(bitmap)));
            if (size == WindowIconSize)
            {
                writer.WriteBytes($"{Folder}/runchase.bmp", Bmp(bitmap));
            }
        }
        writer.WriteBytes($"{Folder}/runchase.png", pngs.Single(p => p.Size == 256).Png);
        writer.WriteBytes($"{Folder}/runchase.ico", Ico(pngs));
    }

    private static SKBitmap Render(int size) => Art.Render(size, size, c =>
    {
        c.Scale(size / Design);
        // Small sizes drop the swoosh and thicken the outline so the bat and ball still read at 16 pixels.
        Draw(c, detailed: size >= 48);
    });

    private static void Draw(SKCanvas c, bool detailed)
    {
        var tile = new SKRect(8, 8, 248, 248);
        using var shape = new SKPath();
        shape.AddRoundRect(tile, 52, 52);
        using (var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(128, 96), 200,
                new[] { SKColor.Parse("#2E7BD6"), SKColor.Parse("#123A78"), SKColor.Parse("#08183A") },
                new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp),
        })
        {
            Art.Outlined(c, shape, sky, detailed ? 4 : 8);
        }
        c.Save();
        c.ClipPath(shape, antialias: true);
        Art.TurfHill(c, 256, 256, 190, 214, 180);
        if (detailed)
        {
            using var swoosh = Art.Stroke(new SKColor(255, 194, 26, 230), 10);
            using var arc = new SKPath();
            arc.MoveTo(40, 196);
            arc.QuadTo(96, 60, 176, 70);
            c.DrawPath(arc, swoosh);
        }
        c.Restore();
        Glyphs.Bat(c, 104, 146, 196, -32, SKColor.Parse("#F3D9A4"));
        Glyphs.Ball(c, 182, 76, detailed ? 84 : 100, SKColors.White, Art.Red);
    }

    /// <summary>An icon file holding each size as a PNG entry, smallest first.</summary>
    private static byte[] Ico(List<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach ((int size, byte[] png) in images)
        {
            // A width or height of 0 means 256.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach ((_, byte[] png) in images)
        {
            w.Write(png);
        }
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>A 32-bit bottom-up BMP with an alpha mask (a V4 header), straight alpha.</summary>
    private static byte[] Bmp(SKBitmap bitmap)
    {
        int width = bitmap.Width;
        int height = bitmap.Height;
        using var straight = new SKBitmap(new SKImageInfo(width, height, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        using (SKPixmap source = bitmap.PeekPixels())
        using (SKPixmap target = straight.PeekPixels())
        {
            if (!source.ReadPixels(target))
            {
                throw new InvalidOperationException("could not convert the icon's pixels");
            }
        }
        byte[] pixels = straight.Bytes;
        const int headerSize = 14 + 108;
        int imageSize = width * height * 4;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(headerSize + imageSize);
        w.Write(0);
        w.Write(headerSize);
        w.Write(108);
        w.Write(width);
        w.Write(height);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(3); // bit fields
        w.Write(imageSize);
        w.Write(2835);
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        w.Write(0x00FF0000u);
        w.Write(0x0000FF00u);
        w.Write(0x000000FFu);
        w.Write(0xFF000000u);
        w.Write(0x73524742); // sRGB
        w.Write(new byte[36 + 12]);
        for (int row = height - 1; row >= 0; row--)
        {
            w.Write(pixels, row * width * 4, width * 4);
        }
        w.Flush();
        return stream.ToArray();
    }
}
