using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace RunChase.Platform;

/// <summary>
/// The packed art (see <see cref="AtlasData"/>): a few pages holding every frame and picture trimmed to what it shows,
/// and the large opaque pictures with textures of their own. Each file is decoded once a run, in the background from
/// the start, a band of rows at a time through a few small buffers, and its texture, filled on the graphics thread,
/// is kept for the whole run: a scene change decodes nothing and allocates next to nothing.
/// </summary>
internal sealed class SpriteAtlas : IDisposable
{
    private readonly GraphicsDevice device;
    private readonly Dictionary<(string Path, Rectangle Source), Cell> cells = new();
    private readonly Dictionary<string, Art> pictures = new(StringComparer.Ordinal);
    private readonly Art[] pages;
    // Every file in the order it is wanted: the interface page first (every screen draws from it), then the rest.
    private readonly Art[] loadOrder;
    private readonly List<Thread> loaders = new();
    // Band buffers handed back after their upload, for the next band.
    private readonly ConcurrentBag<byte[]> bands = new();
    private int nextToLoad;
    private volatile bool disposed;

    // Two files decode side by side: the start needs the interface page and the splash picture at once.
    private const int LoaderThreads = 2;

    // Rows decoded together: a band of the widest page is half a megabyte.
    private const int BandRows = 32;
    private const int BandBytes = 4 * 4096 * BandRows;
    private const int BandsAhead = 8;

    /// <summary>Reads the table of packed art; nothing is decoded until <see cref="StartLoading"/> or a file is
    /// needed. A missing or broken table leaves the atlas empty (every sprite is then drawn from its own file).</summary>
    public SpriteAtlas(GraphicsDevice device)
    {
        this.device = device;
        AtlasData? data = Resources.LoadJson<AtlasData>(AtlasData.ResourcePath);
        if (data == null)
        {
            Log.Warning("atlas: no packed art; every picture is decoded from its own file");
            data = new AtlasData();
        }
        pages = data.Pages.Select(p => new Art(p.File, p.Width, p.Height, p.GlyphRows, opaque: false)).ToArray();
        foreach (AtlasSheetData sheet in data.Sheets)
        {
            foreach (int[] c in sheet.Cells)
            {
                bool patched = c.Length == AtlasData.PatchedCellLength;
                if (c.Length != AtlasData.CellLength && !patched || c[4] < 0 || c[4] >= pages.Length
                    || patched && (c[15] < 0 || c[15] >= pages.Length))
                {
                    Log.Warning($"atlas: a cell of '{sheet.Path}' is malformed; that frame is drawn from its file");
                    continue;
                }
                cells[(sheet.Path, new Rectangle(c[0], c[1], c[2], c[3]))] = new Cell(c[4],
                    new Rectangle(c[5], c[6], c[7], c[8]), new Point(c[9], c[10]),
                    patched ? new Rectangle(c[11], c[12], c[13], c[14]) : Rectangle.Empty, patched ? c[15] : -1,
                    patched ? new Rectangle(c[16], c[17], c[18], c[19]) : Rectangle.Empty,
                    patched ? new Point(c[20], c[21]) : Point.Zero);
            }
        }
        foreach (AtlasPictureData p in data.Pictures)
        {
            pictures[p.Path] = new Art(p.Path, 0, 0, 0, p.Opaque);
        }
        loadOrder = pages.OrderByDescending(p => p.GlyphRows).Concat(pictures.Values).ToArray();
    }

    /// <summary>Where a frame lies: its page's texture, its trimmed rectangle there, and that rectangle's corner inside
    /// the frame's own source (a frame that shows nothing has an empty rectangle). A patched frame is that drawn
    /// outside <see cref="Box"/> (in the frame's own pixels), and inside it the patch: its page, its trimmed rectangle
    /// there and that rectangle's corner inside the frame.</summary>
    public readonly record struct Entry(Texture2D? Page, Rectangle Rect, Point Offset, Rectangle Box = default,
        Texture2D? PatchPage = null, Rectangle PatchRect = default, Point PatchOffset = default);

    // A class, so a sprite can keep the one it was looked up to.
    private sealed record Cell(int Page, Rectangle Rect, Point Offset, Rectangle Box, int PatchPage,
        Rectangle PatchRect, Point PatchOffset);

    /// <summary>Textures made so far in this run, counted as they are made.</summary>
    public int MadeCount { get; private set; }

    /// <summary>Textures made so far.</summary>
    public int TextureCount => loadOrder.Count(a => a.Texture != null);

    /// <summary>Bytes of the textures made so far (four a pixel).</summary>
    public long Bytes => loadOrder.Sum(a => a.Texture == null ? 0L : 4L * a.Texture.Width * a.Texture.Height);

    /// <summary>The page that has rows for the font's glyphs, once its texture is made, and the rows its packed art
    /// takes.</summary>
    public (Texture2D? Texture, Rectangle Used) GlyphPage
    {
        get
        {
            Art? page = pages.FirstOrDefault(p => p.GlyphRows > 0);
            return page == null ? (null, Rectangle.Empty) : (Make(page), new Rectangle(0, 0, page.Width, page.Height));
        }
    }

    /// <summary>Starts decoding every file in the background, in the order the screens want them.</summary>
    public void StartLoading()
    {
        if (loaders.Count > 0)
        {
            return;
        }
        for (int i = 0; i < LoaderThreads; i++)
        {
            var loader = new Thread(Load)
            {
                IsBackground = true,
                Name = "art loader",
                Priority = ThreadPriority.BelowNormal,
            };
            loaders.Add(loader);
            loader.Start();
        }
    }

    // Takes the next file no loader has taken and decodes it band by band, a few bands ahead of the uploads.
    private void Load()
    {
        while (!disposed)
        {
            int next = Interlocked.Increment(ref nextToLoad) - 1;
            if (next >= loadOrder.Length)
            {
                return;
            }
            Art art = loadOrder[next];
            while (!disposed)
            {
                art.Slots.Wait();
                if (disposed)
                {
                    return;
                }
                Band? band = art.DecodeNext(bands);
                if (band == null)
                {
                    art.Slots.Release();
                    break;
                }
                art.Ready.Enqueue(band);
            }
        }
    }

    /// <summary>On the graphics thread: uploads bands decoded in the background, at most this many, so a frame takes
    /// a few megabytes of uploads at most. Returns how many were uploaded.</summary>
    public int UploadReady(int maxBands)
    {
        int uploaded = 0;
        foreach (Art art in loadOrder)
        {
            while (uploaded < maxBands && art.Ready.TryDequeue(out Band? band))
            {
                Upload(art, band);
                art.Slots.Release();
                uploaded++;
            }
        }
        return uploaded;
    }

    /// <summary>True when every file has its whole texture.</summary>
    public bool AllMade => loadOrder.All(a => a.Complete);

    /// <summary>Where a sprite is packed, if it is; its page's texture is made first when it is not yet (waiting for
    /// the background decode, or decoding here). Returns false for a sprite that is not packed.</summary>
    public bool TryGet(Sprite sprite, out Entry entry)
    {
        if (SlotOf(sprite) is not Cell cell)
        {
            entry = default;
            return false;
        }
        entry = new Entry(cell.Rect.Width == 0 ? null : Make(pages[cell.Page]), cell.Rect, cell.Offset, cell.Box,
            cell.PatchPage < 0 || cell.PatchRect.Width == 0 ? null : Make(pages[cell.PatchPage]), cell.PatchRect,
            cell.PatchOffset);
        return true;
    }

    /// <summary>True when the sprite is a whole picture with a texture of its own.</summary>
    public bool IsPicture(Sprite sprite) => SlotOf(sprite) is Art;

    // What the packed art holds for a sprite: its cell, its picture or nothing, looked up once and kept on the sprite.
    private object SlotOf(Sprite sprite)
    {
        if (sprite.PackedSlot is Slot known && known.Atlas == this)
        {
            return known.Held;
        }
        object held = cells.TryGetValue((sprite.Path, sprite.Source), out Cell? cell) ? cell
            : pictures.TryGetValue(sprite.Path, out Art? art) ? art : NotPacked;
        sprite.PackedSlot = new Slot(this, held);
        return held;
    }

    private static readonly object NotPacked = new();

    // What an atlas holds for a sprite; a sprite drawn by another window's renderer looks itself up again there.
    private sealed record Slot(SpriteAtlas Atlas, object Held);

    /// <summary>The texture of a picture that has one of its own (made now when it is not yet), and whether it is
    /// opaque.</summary>
    public Texture2D? PictureOf(Sprite sprite, out bool opaque)
    {
        if (SlotOf(sprite) is Art art)
        {
            opaque = art.Opaque;
            return Make(art);
        }
        opaque = false;
        return null;
    }

    /// <summary>Makes sure the texture a sprite draws from is made; returns true when it was not yet.</summary>
    public bool Prepare(Sprite sprite)
    {
        object slot = SlotOf(sprite);
        if (slot is Cell cell)
        {
            bool made = !pages[cell.Page].Complete;
            Make(pages[cell.Page]);
            if (cell.PatchPage >= 0 && !pages[cell.PatchPage].Complete)
            {
                made = true;
                Make(pages[cell.PatchPage]);
            }
            return made;
        }
        if (slot is not Art art || art.Complete)
        {
            return false;
        }
        Make(art);
        return true;
    }

    // Finishes a file's texture now: the bands the loaders decoded first, then the rest decoded here.
    private Texture2D? Make(Art art)
    {
        while (!art.Complete)
        {
            if (art.Ready.TryDequeue(out Band? ready))
            {
                Upload(art, ready);
                art.Slots.Release();
            }
            else if (art.DecodeNext(bands) is Band band)
            {
                Upload(art, band);
            }
            else if (!art.Complete)
            {
                // A loader decoded the last bands and is about to hand them over.
                Thread.Yield();
            }
        }
        return art.Texture;
    }

    private void Upload(Art art, Band band)
    {
        try
        {
            if (art.Texture == null)
            {
                art.Texture = new Texture2D(device, art.Width, art.Height + art.GlyphRows) { Name = art.File };
                if (art.GlyphRows > 0)
                {
                    ClearRows(art.Texture, art.Height, art.GlyphRows);
                }
            }
            art.Texture.SetData(0, new Rectangle(0, band.Row, art.Width, band.Rows), band.Pixels, 0,
                4 * art.Width * band.Rows);
            art.RowsUploaded += band.Rows;
            if (art.RowsUploaded >= art.Height)
            {
                MadeCount++;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Error($"atlas: cannot make the texture of '{art.File}': {e.Message}");
            art.Texture?.Dispose();
            art.Texture = null;
            art.Failed = true;
        }
        finally
        {
            bands.Add(band.Pixels);
        }
    }

    // The glyph rows start clear, so a glyph's neighbourhood samples as transparent.
    private static void ClearRows(Texture2D texture, int from, int rows)
    {
        const int Band = 64;
        var clear = new byte[texture.Width * Band * 4];
        for (int y = from; y < from + rows; y += Band)
        {
            int h = Math.Min(Band, from + rows - y);
            texture.SetData(0, new Rectangle(0, y, texture.Width, h), clear, 0, texture.Width * h * 4);
        }
    }

    public void Dispose()
    {
        disposed = true;
        foreach (Art art in loadOrder)
        {
            art.Texture?.Dispose();
            art.Texture = null;
            art.Close();
            // A loader waiting for room to decode ahead wakes, sees the atlas gone and stops.
            art.Slots.Release(BandsAhead);
        }
    }

    /// <summary>Rows of a file decoded together, and where they go.</summary>
    private sealed record Band(byte[] Pixels, int Row, int Rows);

    /// <summary>One file of the packed art: decoded once, band by band on whichever thread wants the next, and made a
    /// texture on the graphics thread.</summary>
    private sealed class Art
    {
        private readonly object gate = new();
        private readonly int expectedWidth;
        private readonly int expectedHeight;
        private PngBands? reader;
        private bool opened;
        private volatile bool failed;

        public Art(string file, int width, int height, int glyphRows, bool opaque)
        {
            File = file;
            expectedWidth = width;
            expectedHeight = height;
            GlyphRows = glyphRows;
            Opaque = opaque;
        }

        public string File { get; }

        public int Width { get; private set; }

        public int Height { get; private set; }

        public int GlyphRows { get; }

        public bool Opaque { get; }

        /// <summary>Bands decoded ahead of their upload.</summary>
        public ConcurrentQueue<Band> Ready { get; } = new();

        /// <summary>How many bands the loaders may decode ahead of the uploads.</summary>
        public SemaphoreSlim Slots { get; } = new(BandsAhead);

        // Graphics thread only.
        public Texture2D? Texture { get; set; }

        public int RowsUploaded { get; set; }

        public bool Failed
        {
            get => failed;
            set => failed = value;
        }

        public bool Complete => failed || Texture != null && RowsUploaded >= Height;

        /// <summary>Stops reading the file: nothing more is decoded from it.</summary>
        public void Close()
        {
            lock (gate)
            {
                reader?.Dispose();
                reader = null;
                opened = true;
                failed = true;
            }
        }

        /// <summary>The next band of rows, or null once every row is read (or the file cannot be).</summary>
        public Band? DecodeNext(ConcurrentBag<byte[]> buffers)
        {
            lock (gate)
            {
                if (failed)
                {
                    return null;
                }
                if (!opened)
                {
                    opened = true;
                    string? path = Resources.FilePathOf(File, ".png");
                    string? problem = "unsafe path";
                    reader = path == null ? null : PngBands.Open(path, out problem);
                    if (reader == null || expectedWidth > 0 && (reader.Width != expectedWidth || reader.Height != expectedHeight))
                    {
                        Log.Error($"atlas: cannot load '{File}': {problem ?? "its size is not the one the table gives"}");
                        reader?.Dispose();
                        reader = null;
                        failed = true;
                        return null;
                    }
                    Width = reader.Width;
                    Height = reader.Height;
                }
                if (reader == null || reader.Done)
                {
                    reader?.Dispose();
                    reader = null;
                    return null;
                }
                if (!buffers.TryTake(out byte[]? pixels))
                {
                    pixels = new byte[BandBytes];
                }
                int row = reader.RowsRead;
                try
                {
                    int rows = reader.Read(pixels, Math.Min(BandRows, BandBytes / (4 * Width)));
                    return new Band(pixels, row, rows);
                }
                catch (Exception e) when (e is InvalidDataException or IOException)
                {
                    Log.Error($"atlas: cannot load '{File}': {e.Message}");
                    buffers.Add(pixels);
                    reader.Dispose();
                    reader = null;
                    failed = true;
                    return null;
                }
            }
        }
    }
}
