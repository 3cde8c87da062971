using System.Text.Json;
using AssetGen.Figures;
using RunChase.Animation;
using RunChase.Platform;
using SkiaSharp;

namespace AssetGen.Atlas;

/// <summary>
/// Packs the finished art into atlas pages, as shipped 2D games do, so the game decodes a handful of pages once a run
/// instead of hundreds of files at every scene change. Every frame of every figure sheet and every picture is trimmed
/// to the pixels it shows and shelved onto the page of its set, but for the large opaque pictures (the ground and the
/// backgrounds), which keep their own files. Reads what the other groups wrote, so it runs after them.
/// </summary>
public sealed class AtlasGenerator : IGenerator
{
    /// <summary>Name of this group; <see cref="Program"/> runs it last.</summary>
    public const string GroupName = "atlas";

    // Pages are this wide and as tall as their cells need, up to this many rows: 4096 is a side every desktop GPU
    // takes, and a page that wide holds all the frames of one kind of figure, so a frame of the field switches
    // textures only where the depth order moves from one kind to another.
    private const int PageSide = 4096;

    // Opaque pictures this large (a quarter of the canvas or more: the ground and the backgrounds) keep textures of
    // their own, drawn without blending; everything else shares pages.
    private const int MinOwnPicturePixels = 1920 * 1080 / 4;

    // Pictures this large (the popups and big panels) go to a page of panels, so the interface page with its
    // glyphs stays one texture short enough for any screen.
    private const int MinPanelPixels = 400_000;

    // Pixels around each cell, so linear filtering never reaches a neighbour. Where the cell was trimmed they are
    // transparent, as the trimmed-off pixels were; where it was not they repeat its edge, so a cell stretched wide
    // keeps its edge as its own file would, instead of fading into the padding.
    private const int Padding = 1;

    // Rows added under the interface page for the font's glyphs, so a screen's texts and pictures draw from one
    // texture: enough for the sizes the screens use.
    private const int GlyphRows = 256;

    // A patch reaches this many pixels past the last one that differs, so filtering at its edge samples pixels the two
    // cells share; a patch is made only when it is at most this share of the cell's kept pixels.
    private const int PatchMargin = 2;
    private const double MaxPatchShare = 0.75;
    private const string KitMark = "_kit_";
    private const string PlainStyle = "plain";

    private const string InterfaceSet = "ui";
    private const string PanelSet = "panels";
    private const string OutputFolder = "atlas";

    // Which page set a file joins, by folder: what moves on and around the pitch on one page, the fielders on another,
    // so a frame of the field switches between the two only where the depth order passes from the one to the other;
    // every screen's pictures go with the glyphs.
    private static readonly (string Prefix, string Set)[] sets =
    {
        ("figures/fielder/", "fielders"),
        ("figures/", "pitch"),
        ("ball/", "pitch"),
        ("effects/", "pitch"),
    };

    // Not drawn by the game's renderer: the window icon is handed to the window system.
    private static readonly string[] ownFolders = { "icon/", OutputFolder + "/" };

    public string Group => GroupName;

    public void Generate(AssetWriter writer)
    {
        writer.ClearFolder(OutputFolder);
        string root = writer.AssetsRoot;
        Dictionary<string, (int W, int H)> cellSizes = SheetCells(root);
        var data = new AtlasData
        {
            Note = "Written by tools/AssetGen's atlas group from the other groups' pictures; see AtlasData.cs.",
        };
        var cuts = new Dictionary<string, List<Cut>>(StringComparer.Ordinal);
        var sheets = new List<(string Path, Image Image, List<Cut> Cuts)>();
        foreach (string file in Directory.GetFiles(root, "*.png", SearchOption.AllDirectories)
                     .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
                     .Order(StringComparer.Ordinal))
        {
            string path = file[..^".png".Length];
            if (ownFolders.Any(path.StartsWith))
            {
                continue;
            }
            Image image = Image.Read(Path.Combine(root, file));
            bool sheet = cellSizes.TryGetValue(path, out (int W, int H) cell);
            long area = (long)image.Width * image.Height;
            if (!sheet && area >= MinOwnPicturePixels && image.IsOpaque())
            {
                data.Pictures.Add(new AtlasPictureData { Path = path, Opaque = true });
                continue;
            }
            if (!sheet)
            {
                cell = (image.Width, image.Height);
            }
            string set = sets.FirstOrDefault(s => path.StartsWith(s.Prefix, StringComparison.Ordinal)).Set
                ?? (!sheet && area >= MinPanelPixels ? PanelSet : InterfaceSet);
            var sheetCuts = new List<Cut>();
            for (int y = 0; y + cell.H <= image.Height; y += cell.H)
            {
                for (int x = 0; x + cell.W <= image.Width; x += cell.W)
                {
                    var source = new SKRectI(x, y, x + cell.W, y + cell.H);
                    sheetCuts.Add(new Cut(image, source, image.Trim(source)));
                }
            }
            if (!cuts.TryGetValue(set, out List<Cut>? setCuts))
            {
                cuts[set] = setCuts = new List<Cut>();
            }
            setCuts.AddRange(sheetCuts.Where(c => !c.Trimmed.IsEmpty));
            sheets.Add((path, image, sheetCuts));
        }
        Patch(sheets, cuts);
        // Cells with the same pixels take one place on their page.
        foreach (List<Cut> setCuts in cuts.Values)
        {
            var firsts = new Dictionary<string, Cut>(StringComparer.Ordinal);
            foreach (Cut c in setCuts)
            {
                string key = c.Image.Fingerprint(c.Trimmed);
                if (firsts.TryGetValue(key, out Cut? first))
                {
                    c.SameAs = first;
                }
                else
                {
                    firsts[key] = c;
                }
            }
            setCuts.RemoveAll(c => c.SameAs != null);
        }
        foreach (string set in cuts.Keys.Order(StringComparer.Ordinal))
        {
            Pack(writer, data, set, cuts[set]);
        }
        IEnumerable<Cut> all = sheets.SelectMany(s => s.Cuts).SelectMany(c => c.Patch == null ? new[] { c } : new[] { c, c.Patch });
        foreach (Cut c in all.Where(c => c.SameAs != null))
        {
            c.Page = c.SameAs!.Page;
            c.Placed = c.SameAs.Placed;
        }
        foreach ((string path, Image _, List<Cut> sheetCuts) in sheets)
        {
            data.Sheets.Add(new AtlasSheetData { Path = path, Cells = sheetCuts.Select(CellOf).ToList() });
        }
        writer.WriteText(AtlasData.ResourcePath + ".json", JsonSerializer.Serialize(data, new JsonSerializerOptions
        {
            PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        }) + "\n");
        long pixels = data.Pages.Sum(p => (long)p.Width * (p.Height + p.GlyphRows));
        Console.WriteLine($"atlas: {data.Pages.Count} pages, {pixels * 4 / 1048576.0:0.0} MB as textures; "
            + $"{data.Pictures.Count} pictures of their own");
    }

    // A cell as the game reads it: where the frame's kept pixels lie, and for a patched cell, where its base's lie, the
    // box the patch covers and where the patch's kept pixels lie.
    private static int[] CellOf(Cut c)
    {
        Cut shown = c.Base ?? c;
        var cell = new List<int>
        {
            c.Source.Left, c.Source.Top, c.Source.Width, c.Source.Height, shown.Page, shown.Placed.Left, shown.Placed.Top,
            shown.Placed.Width, shown.Placed.Height, shown.Trimmed.Left - shown.Source.Left, shown.Trimmed.Top - shown.Source.Top,
        };
        if (c.Patch is Cut patch)
        {
            cell.AddRange(new[]
            {
                patch.Source.Left - c.Source.Left, patch.Source.Top - c.Source.Top, patch.Source.Width, patch.Source.Height,
                patch.Page, patch.Placed.Left, patch.Placed.Top, patch.Placed.Width, patch.Placed.Height,
                patch.Trimmed.Left - c.Source.Left, patch.Trimmed.Top - c.Source.Top,
            });
        }
        return cell.ToArray();
    }

    // A kit in another style than plain differs from the plain kit in little more than its seams, and the popups of
    // one size differ only in their titles: such a cell becomes its sibling's pixels with a patch over the box where
    // the two differ, which saves most of its pixels.
    private static void Patch(List<(string Path, Image Image, List<Cut> Cuts)> sheets, Dictionary<string, List<Cut>> cuts)
    {
        var byPath = sheets.ToDictionary(s => s.Path, StringComparer.Ordinal);
        var setOf = cuts.SelectMany(kv => kv.Value.Select(c => (c, kv.Key))).ToDictionary(p => p.c, p => p.Key);
        foreach ((string path, Image image, List<Cut> sheetCuts) in sheets)
        {
            if (SiblingOf(path, image, sheets) is not string siblingPath
                || byPath[siblingPath].Cuts.Count != sheetCuts.Count)
            {
                continue;
            }
            List<Cut> siblingCuts = byPath[siblingPath].Cuts;
            for (int i = 0; i < sheetCuts.Count; i++)
            {
                Cut c = sheetCuts[i];
                Cut sibling = siblingCuts[i];
                if (c.Trimmed.IsEmpty || sibling.Trimmed.IsEmpty || sibling.Base != null
                    || c.Source.Width != sibling.Source.Width || c.Source.Height != sibling.Source.Height)
                {
                    continue;
                }
                SKRectI box = image.DiffBox(c.Source, sibling.Image, sibling.Source, PatchMargin);
                long kept = (long)c.Trimmed.Width * c.Trimmed.Height;
                if (box.IsEmpty || (long)box.Width * box.Height > kept * MaxPatchShare)
                {
                    continue;
                }
                string set = setOf[c];
                cuts[set].Remove(c);
                c.Base = sibling;
                c.Patch = new Cut(image, box, image.Trim(box));
                if (!c.Patch.Trimmed.IsEmpty)
                {
                    cuts[set].Add(c.Patch);
                }
            }
        }
    }

    // The sheet or picture a file is drawn as a patch over, if any: the plain kit for a kit of another style, the
    // first panel of the same size in the same folder for a panel.
    private static string? SiblingOf(string path, Image image, List<(string Path, Image Image, List<Cut> Cuts)> sheets)
    {
        int kit = path.LastIndexOf(KitMark, StringComparison.Ordinal);
        if (kit >= 0)
        {
            string plain = path[..kit] + KitMark + PlainStyle;
            return plain != path && sheets.Any(s => s.Path == plain) ? plain : null;
        }
        if ((long)image.Width * image.Height < MinPanelPixels)
        {
            return null;
        }
        string folder = path[..(path.LastIndexOf('/') + 1)];
        return sheets.Where(s => s.Path.StartsWith(folder, StringComparison.Ordinal) && s.Path.IndexOf('/', folder.Length) < 0
                && s.Image.Width == image.Width && s.Image.Height == image.Height)
            .Select(s => s.Path).FirstOrDefault(p => p != path && string.CompareOrdinal(p, path) < 0);
    }

    // Every sheet the figure catalogues name, with the size of its cells.
    private static Dictionary<string, (int W, int H)> SheetCells(string root)
    {
        var cells = new Dictionary<string, (int W, int H)>(StringComparer.Ordinal);
        var options = new JsonSerializerOptions { PropertyNameCaseInsensitive = true };
        foreach (string file in Directory.GetFiles(Path.Combine(root, "data", "anim"), "*.json").Order(StringComparer.Ordinal))
        {
            var catalogue = JsonSerializer.Deserialize<AnimationCatalogueData>(File.ReadAllBytes(file), options)!;
            foreach (AnimationData a in catalogue.Animations)
            {
                cells[a.Sheet] = (a.FrameWidth, a.FrameHeight);
                foreach (string kit in a.KitSheets?.Values ?? Enumerable.Empty<string>())
                {
                    cells[kit] = (a.FrameWidth, a.FrameHeight);
                }
            }
        }
        return cells;
    }

    // Tallest first, each cell where its top comes lowest on the skyline of what is placed (then leftmost); a new page
    // when a cell would reach past the last row. The page is cut to the rows used.
    private static void Pack(AssetWriter writer, AtlasData data, string set, List<Cut> cuts)
    {
        List<Cut> order = cuts.OrderByDescending(c => c.Trimmed.Height).ThenByDescending(c => c.Trimmed.Width).ToList();
        var placed = new List<Cut>();
        var skyline = new Skyline(PageSide);
        int pageNumber = 0;
        void Flush()
        {
            int rows = skyline.Top;
            var pixels = new byte[PageSide * rows * 4];
            foreach (Cut c in placed)
            {
                c.Image.CopyTo(c.Trimmed, pixels, PageSide, c.Placed.Left, c.Placed.Top);
                Extrude(pixels, PageSide, c.Placed, left: c.Trimmed.Left == c.Source.Left,
                    right: c.Trimmed.Right == c.Source.Right, top: c.Trimmed.Top == c.Source.Top,
                    bottom: c.Trimmed.Bottom == c.Source.Bottom);
                c.Page = data.Pages.Count;
            }
            string file = $"{OutputFolder}/{set}{(pageNumber == 0 ? "" : "_" + pageNumber)}";
            writer.WriteBytes(file + ".png", PngWriter.EncodeRgba(pixels, PageSide, rows));
            data.Pages.Add(new AtlasPageData
            {
                File = file,
                Width = PageSide,
                Height = rows,
                GlyphRows = set == InterfaceSet && pageNumber == 0 ? GlyphRows : 0,
            });
            pageNumber++;
            placed.Clear();
            skyline = new Skyline(PageSide);
        }
        foreach (Cut c in order)
        {
            int w = c.Trimmed.Width + 2 * Padding;
            int h = c.Trimmed.Height + 2 * Padding;
            if (w > PageSide || h > PageSide)
            {
                throw new InvalidOperationException($"a cell of {c.Image.File} is larger than an atlas page");
            }
            (int x, int y) = skyline.Find(w, h);
            if (y + h > PageSide)
            {
                Flush();
                (x, y) = skyline.Find(w, h);
            }
            skyline.Place(x, y, w, h);
            c.Placed = new SKRectI(x + Padding, y + Padding, x + Padding + c.Trimmed.Width, y + Padding + c.Trimmed.Height);
            placed.Add(c);
        }
        if (placed.Count > 0)
        {
            Flush();
        }
    }

    /// <summary>The tops of what is placed on a page, left to right: a run of columns per segment.</summary>
    private sealed class Skyline(int width)
    {
        private readonly List<(int X, int Y, int Width)> segments = new() { (0, 0, width) };

        /// <summary>Rows used so far.</summary>
        public int Top { get; private set; }

        /// <summary>Where a cell's top-left corner goes: its bottom edge as high up the page as it can be, then
        /// leftmost.</summary>
        public (int X, int Y) Find(int w, int h)
        {
            (int X, int Y) best = (0, int.MaxValue);
            for (int i = 0; i < segments.Count; i++)
            {
                int x = segments[i].X;
                if (x + w > width)
                {
                    break;
                }
                int y = 0;
                for (int j = i; j < segments.Count && segments[j].X < x + w; j++)
                {
                    y = Math.Max(y, segments[j].Y);
                }
                if (y < best.Y)
                {
                    best = (x, y);
                }
            }
            return best;
        }

        public void Place(int x, int y, int w, int h)
        {
            var next = new List<(int X, int Y, int Width)>();
            foreach ((int sx, int sy, int sw) in segments)
            {
                // The parts of each segment left and right of the cell stay; the cell's span takes its new top.
                if (sx < x)
                {
                    next.Add((sx, sy, Math.Min(sw, x - sx)));
                }
                if (sx + sw > x + w)
                {
                    int from = Math.Max(sx, x + w);
                    next.Add((from, sy, sx + sw - from));
                }
            }
            next.Add((x, y + h, w));
            next.Sort((a, b) => a.X.CompareTo(b.X));
            segments.Clear();
            foreach ((int X, int Y, int Width) s in next)
            {
                if (segments.Count > 0 && segments[^1].Y == s.Y && segments[^1].X + segments[^1].Width == s.X)
                {
                    segments[^1] = (segments[^1].X, s.Y, segments[^1].Width + s.Width);
                }
                else
                {
                    segments.Add(s);
                }
            }
            Top = Math.Max(Top, y + h);
        }
    }

    // Repeats the cell's edge pixels into its padding on the given sides (the corners with both sides).
    private static void Extrude(byte[] page, int stride, SKRectI r, bool left, bool right, bool top, bool bottom)
    {
        void Copy(int fromX, int fromY, int toX, int toY) =>
            Array.Copy(page, 4 * (fromY * stride + fromX), page, 4 * (toY * stride + toX), 4);
        for (int row = r.Top; row < r.Bottom; row++)
        {
            if (left)
            {
                Copy(r.Left, row, r.Left - 1, row);
            }
            if (right)
            {
                Copy(r.Right - 1, row, r.Right, row);
            }
        }
        int from = left ? r.Left - 1 : r.Left;
        int length = 4 * ((right ? r.Right + 1 : r.Right) - from);
        if (top)
        {
            Array.Copy(page, 4 * (r.Top * stride + from), page, 4 * ((r.Top - 1) * stride + from), length);
        }
        if (bottom)
        {
            Array.Copy(page, 4 * ((r.Bottom - 1) * stride + from), page, 4 * (r.Bottom * stride + from), length);
        }
    }

    /// <summary>One cell on its way to a page.</summary>
    private sealed class Cut(Image image, SKRectI source, SKRectI trimmed)
    {
        public Image Image { get; } = image;

        public SKRectI Source { get; } = source;

        public SKRectI Trimmed { get; } = trimmed;

        public SKRectI Placed { get; set; }

        public int Page { get; set; }

        /// <summary>An earlier cell with the very same pixels, whose place this one shares.</summary>
        public Cut? SameAs { get; set; }

        /// <summary>For a patched cell: the sibling cell drawn outside the patch.</summary>
        public Cut? Base { get; set; }

        /// <summary>For a patched cell: the box of this cell's own pixels drawn over its base.</summary>
        public Cut? Patch { get; set; }
    }

    /// <summary>A PNG's straight-alpha RGBA pixels, exactly as stored.</summary>
    private sealed class Image
    {
        private readonly byte[] rgba;

        private Image(string file, byte[] rgba, int width, int height)
        {
            File = file;
            this.rgba = rgba;
            Width = width;
            Height = height;
        }

        public string File { get; }

        public int Width { get; }

        public int Height { get; }

        public static Image Read(string file)
        {
            using SKCodec codec = SKCodec.Create(file) ?? throw new InvalidOperationException($"cannot read {file}");
            var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            SKCodecResult result = codec.GetPixels(info, out byte[] rgba);
            if (result != SKCodecResult.Success)
            {
                throw new InvalidOperationException($"cannot decode {file}: {result}");
            }
            return new Image(file, rgba, info.Width, info.Height);
        }

        public bool IsOpaque()
        {
            for (int i = 3; i < rgba.Length; i += 4)
            {
                if (rgba[i] != 255)
                {
                    return false;
                }
            }
            return true;
        }

        // The smallest rectangle inside the source that holds every pixel with any alpha.
        public SKRectI Trim(SKRectI source)
        {
            int minX = int.MaxValue;
            int minY = int.MaxValue;
            int maxX = -1;
            int maxY = -1;
            for (int y = source.Top; y < source.Bottom; y++)
            {
                for (int x = source.Left; x < source.Right; x++)
                {
                    if (rgba[4 * (y * Width + x) + 3] != 0)
                    {
                        minX = Math.Min(minX, x);
                        maxX = Math.Max(maxX, x);
                        minY = Math.Min(minY, y);
                        maxY = y;
                    }
                }
            }
            return maxX < 0 ? SKRectI.Empty : new SKRectI(minX, minY, maxX + 1, maxY + 1);
        }

        /// <summary>The box (in this picture's pixels) round every pixel of a rectangle that differs from the same
        /// pixel of another picture's rectangle of the same size, widened by a margin; empty when none differs.
        /// </summary>
        public SKRectI DiffBox(SKRectI r, Image other, SKRectI otherRect, int margin)
        {
            int minX = int.MaxValue;
            int minY = int.MaxValue;
            int maxX = -1;
            int maxY = -1;
            for (int y = 0; y < r.Height; y++)
            {
                for (int x = 0; x < r.Width; x++)
                {
                    int a = 4 * ((r.Top + y) * Width + r.Left + x);
                    int b = 4 * ((otherRect.Top + y) * other.Width + otherRect.Left + x);
                    if (BitConverter.ToUInt32(rgba, a) != BitConverter.ToUInt32(other.rgba, b))
                    {
                        minX = Math.Min(minX, x);
                        maxX = Math.Max(maxX, x);
                        minY = Math.Min(minY, y);
                        maxY = Math.Max(maxY, y);
                    }
                }
            }
            if (maxX < 0)
            {
                return SKRectI.Empty;
            }
            return new SKRectI(r.Left + Math.Max(0, minX - margin), r.Top + Math.Max(0, minY - margin),
                r.Left + Math.Min(r.Width, maxX + 1 + margin), r.Top + Math.Min(r.Height, maxY + 1 + margin));
        }

        /// <summary>The pixels of a rectangle, as text that two rectangles share only when every pixel matches.
        /// </summary>
        public string Fingerprint(SKRectI r)
        {
            var bytes = new byte[4 * r.Width * r.Height];
            CopyTo(r, bytes, r.Width, 0, 0);
            return $"{r.Width}x{r.Height}:{Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))}";
        }

        public void CopyTo(SKRectI from, byte[] page, int stride, int x, int y)
        {
            for (int row = 0; row < from.Height; row++)
            {
                Array.Copy(rgba, 4 * ((from.Top + row) * Width + from.Left), page, 4 * ((y + row) * stride + x),
                    4 * from.Width);
            }
        }
    }
}
