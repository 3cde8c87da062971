using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RunChase.Platform;

/// <summary>
/// Sheet frames packed, trimmed to what they show, into a few large textures: a figure's base and kit layers then
/// come from one texture, so a field of figures draws with few texture switches, and the empty margins of the frames
/// take no memory.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    // Sides of atlas pages to try, in pixels: one large page holds every figure of a match, so a frame switches
    // textures only between figures and the rest; a device that cannot make one gets smaller pages.
    private static readonly int[] pageSizes = { 8192, 4096, 2048 };

    // Pixels around each frame, so linear filtering never reaches a neighbour. Where the frame was trimmed they are
    // transparent, as the trimmed-off pixels were; where it was not they repeat its edge, so a frame stretched wide
    // keeps its edge as its own file would, instead of fading into the padding.
    private const int Padding = 1;

    private readonly GraphicsDevice device;
    private readonly Dictionary<(string File, Rectangle Source), Entry> entries = new();
    private readonly List<Texture2D> pages = new();

    public SpriteAtlas(GraphicsDevice device)
    {
        this.device = device;
    }

    /// <summary>Where a frame lies: its page, its trimmed rectangle there, and that rectangle's corner inside the
    /// frame's own source (a frame that shows nothing has an empty rectangle).</summary>
    public readonly record struct Entry(Texture2D? Page, Rectangle Rect, Point Offset);

    public int PageCount => pages.Count;

    public long Bytes
    {
        get
        {
            long bytes = 0;
            foreach (Texture2D page in pages)
            {
                bytes += 4L * page.Width * page.Height;
            }
            return bytes;
        }
    }

    public bool TryGet(Sprite sprite, out Entry entry) => entries.TryGetValue((sprite.FilePath, sprite.Source), out entry);

    /// <summary>True when every frame is already packed.</summary>
    public bool Holds(IEnumerable<Sprite> frames)
    {
        foreach (Sprite s in frames)
        {
            if (!entries.ContainsKey((s.FilePath, s.Source)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Packs exactly these frames, freeing the old pages. Returns how many files were decoded.</summary>
    public int Build(IReadOnlyList<Sprite> frames)
    {
        Clear();
        var pixelsByFile = new Dictionary<string, (Color[]? Pixels, int Stride)>(StringComparer.Ordinal);
        var seen = new HashSet<(string, Rectangle)>();
        var cuts = new List<(Sprite Frame, Rectangle Trimmed)>();
        // PNG decoding is most of a scene's build: the files are decoded side by side.
        string[] files = frames.Select(f => f.FilePath).Distinct(StringComparer.Ordinal).ToArray();
        var decodedFiles = new (Color[]? Pixels, int Stride)[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            Color[]? decoded = Decode(files[i], out Point size);
            decodedFiles[i] = (decoded, size.X);
        });
        for (int i = 0; i < files.Length; i++)
        {
            pixelsByFile[files[i]] = decodedFiles[i];
        }
        foreach (Sprite frame in frames)
        {
            if (!seen.Add((frame.FilePath, frame.Source)))
            {
                continue;
            }
            (Color[]? Pixels, int Stride) file = pixelsByFile[frame.FilePath];
            if (file.Pixels == null)
            {
                continue;
            }
            Rectangle trimmed = Trim(file.Pixels, file.Stride, frame.Source);
            if (trimmed.Width == 0)
            {
                entries[(frame.FilePath, frame.Source)] = new Entry(null, Rectangle.Empty, Point.Zero);
                continue;
            }
            cuts.Add((frame, trimmed));
        }
        // Tallest first, so the shelves waste little.
        cuts.Sort((a, b) => b.Trimmed.Height.CompareTo(a.Trimmed.Height));
        foreach (int pageSize in pageSizes)
        {
            try
            {
                Pack(cuts, pixelsByFile, pageSize);
                break;
            }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
            {
                Log.Warning($"atlas pages of {pageSize} pixels cannot be made ({e.Message}); trying smaller ones");
                ClearPages();
            }
        }
        return pixelsByFile.Count;
    }

    private void Pack(List<(Sprite Frame, Rectangle Trimmed)> cuts, Dictionary<string, (Color[]? Pixels, int Stride)> files,
        int pageSize)
    {
        var staging = new List<Color[]>();
        var placed = new List<(int Page, Rectangle Rect, Sprite Frame, Rectangle Trimmed)>();
        int x = 0;
        int y = 0;
        int shelf = 0;
        foreach ((Sprite frame, Rectangle trimmed) in cuts)
        {
            int w = trimmed.Width + 2 * Padding;
            int h = trimmed.Height + 2 * Padding;
            if (w > pageSize || h > pageSize)
            {
                // Too big to share a page: drawn from its own file.
                continue;
            }
            if (x + w > pageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (staging.Count == 0 || y + h > pageSize)
            {
                staging.Add(new Color[pageSize * pageSize]);
                x = 0;
                y = 0;
                shelf = 0;
            }
            Color[] page = staging[^1];
            (Color[]? pixels, int stride) = files[frame.FilePath];
            for (int row = 0; row < trimmed.Height; row++)
            {
                Array.Copy(pixels!, (trimmed.Y + row) * stride + trimmed.X, page,
                    (y + Padding + row) * pageSize + x + Padding, trimmed.Width);
            }
            var rect = new Rectangle(x + Padding, y + Padding, trimmed.Width, trimmed.Height);
            Extrude(page, pageSize, rect, left: trimmed.Left == frame.Source.Left, right: trimmed.Right == frame.Source.Right,
                top: trimmed.Top == frame.Source.Top, bottom: trimmed.Bottom == frame.Source.Bottom);
            placed.Add((staging.Count - 1, rect, frame, trimmed));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        for (int i = 0; i < staging.Count; i++)
        {
            // The last page is cut to the rows it uses.
            int rows = Math.Max(1, i == staging.Count - 1 ? Math.Min(pageSize, y + shelf) : pageSize);
            var texture = new Texture2D(device, pageSize, rows);
            pages.Add(texture);
            texture.SetData(0, new Rectangle(0, 0, pageSize, rows), staging[i], 0, pageSize * rows);
        }
        foreach ((int page, Rectangle rect, Sprite frame, Rectangle trimmed) in placed)
        {
            entries[(frame.FilePath, frame.Source)] = new Entry(pages[page], rect,
                new Point(trimmed.X - frame.Source.X, trimmed.Y - frame.Source.Y));
        }
    }

    // Repeats the frame's edge pixels into its padding on the given sides (the corners with both sides).
    internal static void Extrude(Color[] page, int stride, Rectangle r, bool left, bool right, bool top, bool bottom)
    {
        for (int row = r.Top; row < r.Bottom; row++)
        {
            if (left)
            {
                page[row * stride + r.Left - 1] = page[row * stride + r.Left];
            }
            if (right)
            {
                page[row * stride + r.Right] = page[row * stride + r.Right - 1];
            }
        }
        int from = left ? r.Left - 1 : r.Left;
        int length = (right ? r.Right + 1 : r.Right) - from;
        if (top)
        {
            Array.Copy(page, r.Top * stride + from, page, (r.Top - 1) * stride + from, length);
        }
        if (bottom)
        {
            Array.Copy(page, (r.Bottom - 1) * stride + from, page, r.Bottom * stride + from, length);
        }
    }

    private void ClearPages()
    {
        foreach (Texture2D page in pages)
        {
            page.Dispose();
        }
        pages.Clear();
    }

    public void Clear()
    {
        ClearPages();
        entries.Clear();
    }

    public void Dispose() => Clear();

    // Off the graphics thread: the pixels with premultiplied alpha, as the sprite batch blends them.
    private static Color[]? Decode(string file, out Point size)
    {
        size = Point.Zero;
        try
        {
            using FileStream stream = File.OpenRead(file);
            StbImageSharp.ImageResult image = StbImageSharp.ImageResult.FromStream(stream,
                StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            byte[] data = image.Data;
            var pixels = new Color[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++)
            {
                int a = data[4 * i + 3];
                pixels[i] = new Color(data[4 * i] * a / 255, data[4 * i + 1] * a / 255, data[4 * i + 2] * a / 255, a);
            }
            size = new Point(image.Width, image.Height);
            return pixels;
        }
        catch (Exception e)
        {
            Log.Error($"cannot load texture '{file}': {e.Message}");
            return null;
        }
    }

    // The smallest rectangle inside the source that holds every pixel with any alpha.
    private static Rectangle Trim(Color[] pixels, int stride, Rectangle source)
    {
        int minX = int.MaxValue;
        int minY = int.MaxValue;
        int maxX = -1;
        int maxY = -1;
        for (int yy = source.Y; yy < source.Bottom; yy++)
        {
            int rowStart = yy * stride;
            for (int xx = source.X; xx < source.Right; xx++)
            {
                if (pixels[rowStart + xx].A != 0)
                {
                    minX = Math.Min(minX, xx);
                    maxX = Math.Max(maxX, xx);
                    minY = Math.Min(minY, yy);
                    maxY = yy;
                }
            }
        }
        return maxX < 0 ? Rectangle.Empty : new Rectangle(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
