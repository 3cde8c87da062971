using Microsoft.Xna.Framework;
using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Tests.Platform;

/// <summary>The packed art as committed: what the game draws from its pages is what the sheets hold.</summary>
public class AtlasTests
{
    private static readonly string assets = Path.Combine(AppContext.BaseDirectory, "assets");

    private static AtlasData Table() =>
        System.Text.Json.JsonSerializer.Deserialize<AtlasData>(
            File.ReadAllBytes(Path.Combine(assets, AtlasData.ResourcePath + ".json")), Resources.JsonOptions)!;

    private static (byte[] Pixels, int Width, int Height) Read(string path)
    {
        using FileStream s = File.OpenRead(Path.Combine(assets, path + ".png"));
        StbImageSharp.ImageResult image = StbImageSharp.ImageResult.FromStream(s, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return (image.Data, image.Width, image.Height);
    }

    private static uint At((byte[] Pixels, int Width, int Height) image, int x, int y) =>
        BitConverter.ToUInt32(image.Pixels, 4 * (y * image.Width + x));

    // Every cell shows exactly the sheet's pixels (a patched one: its sibling's round its box, its own inside), and
    // nothing where the sheet is clear; a cell's padding repeats its edge where the cell was not trimmed (so a
    // stretched picture keeps its edge) and is clear where it was (as the trimmed-off pixels were).
    [Fact]
    public void EveryCellShowsItsSheetsPixelsWithItsPaddingRight()
    {
        AtlasData table = Table();
        var pages = table.Pages.Select(p => Read(p.File)).ToArray();
        Assert.All(table.Pages.Zip(pages), p => Assert.Equal((p.First.Width, p.First.Height), (p.Second.Width, p.Second.Height)));
        int packedCells = 0;
        int patchedCells = 0;
        foreach (AtlasSheetData sheet in table.Sheets)
        {
            var file = Read(sheet.Path);
            foreach (int[] c in sheet.Cells)
            {
                var source = new Rectangle(c[0], c[1], c[2], c[3]);
                bool patched = c.Length == AtlasData.PatchedCellLength;
                var box = patched ? new Rectangle(c[11], c[12], c[13], c[14]) : Rectangle.Empty;
                // What the game draws at a pixel of the frame (x, y in the frame's own pixels).
                uint Shown(int x, int y)
                {
                    int at = patched && box.Contains(x, y) ? 15 : 4;
                    var kept = new Rectangle(c[at + 5], c[at + 6], c[at + 3], c[at + 4]);
                    return kept.Contains(x, y) ? At(pages[c[at]], c[at + 1] + x - kept.X, c[at + 2] + y - kept.Y) : 0u;
                }
                for (int y = 0; y < source.Height; y++)
                {
                    for (int x = 0; x < source.Width; x++)
                    {
                        uint pixel = At(file, source.X + x, source.Y + y);
                        uint shown = Shown(x, y);
                        Assert.True(pixel == shown || pixel >> 24 == 0 && shown >> 24 == 0,
                            $"{sheet.Path} {source}: pixel ({x}, {y}) of the frame is {shown:x8}, not {pixel:x8}");
                    }
                }
                if (patched)
                {
                    patchedCells++;
                    continue;
                }
                var placed = new Rectangle(c[5], c[6], c[7], c[8]);
                if (placed.Width == 0)
                {
                    continue;
                }
                packedCells++;
                var page = pages[c[4]];
                // The padding column to the left and the padding row above: the cell's own edge when untrimmed there.
                for (int y = 0; y < placed.Height; y++)
                {
                    Assert.Equal(c[9] == 0 ? At(page, placed.X, placed.Y + y) : 0u, At(page, placed.X - 1, placed.Y + y));
                }
                for (int x = 0; x < placed.Width; x++)
                {
                    Assert.Equal(c[10] == 0 ? At(page, placed.X + x, placed.Y) : 0u, At(page, placed.X + x, placed.Y - 1));
                }
            }
        }
        Assert.True(packedCells > 1000 && patchedCells > 100, $"{packedCells} cells packed, {patchedCells} patched");
    }

    // Whatever a scene can draw comes from the packed art or a picture of its own, so nothing is decoded from a file
    // of its own during play.
    [Theory]
    [InlineData(SceneRegistry.Splash)]
    [InlineData(SceneRegistry.Menu)]
    [InlineData(GameScene.Name)]
    public void EverySpriteAScenePreparesIsPackedOrAPictureOfItsOwn(string scene)
    {
        AtlasData table = Table();
        var cells = table.Sheets.SelectMany(s => s.Cells.Select(c => (s.Path, new Rectangle(c[0], c[1], c[2], c[3])))).ToHashSet();
        var pictures = table.Pictures.Select(p => p.Path).ToHashSet();
        Singletons.ResetAll(KeyValueStore.InMemory());
        try
        {
            // Pictures other tests asked for are not this scene's.
            Resources.TakeRequestedPictures(new List<Sprite>());
            var host = new HeadlessHost();
            SceneRegistry.RegisterAll(host.World.Scenes);
            host.World.Scenes.LoadScene(scene);
            host.RunFrame();
            var sprites = new List<Sprite>();
            foreach (GameObject root in host.World.Roots)
            {
                foreach (Image image in root.GetComponentsInChildren<Image>(includeInactive: true))
                {
                    sprites.AddRange(new[] { image.Sprite, image.CurrentKitLayer, image.CurrentKitTrim }.OfType<Sprite>());
                }
            }
            Resources.TakeRequestedPictures(sprites);
            Assert.NotEmpty(sprites);
            Assert.All(sprites, s => Assert.True(cells.Contains((s.Path, s.Source)) || pictures.Contains(s.Path),
                $"{s.Path} {s.Source} is neither packed nor a picture of its own"));
        }
        finally
        {
            Singletons.ResetAll(KeyValueStore.InMemory());
        }
    }
}

public class PackedFillTests
{
    // A 100 x 50 frame whose kept pixels are 60 x 30, 10 in from its left and 5 down from its top, at (200, 300).
    private static readonly Sprite frame = new("s", "s.png", new Rectangle(0, 0, 100, 50), new Vector2(0.5f, 0.5f));
    private static readonly Rectangle kept = new(200, 300, 60, 30);
    private static readonly Point offset = new(10, 5);

    [Theory]
    [InlineData(1f, FillMethod.Horizontal, 200, 300, 60, 30, 10, 5)]
    [InlineData(0.5f, FillMethod.Horizontal, 200, 300, 40, 30, 10, 5)]
    [InlineData(0.05f, FillMethod.Horizontal, -1, 0, 0, 0, 0, 0)]
    [InlineData(0.9f, FillMethod.Horizontal, 200, 300, 60, 30, 10, 5)]
    // Vertical fills rise from the bottom: 40 % shows the frame's rows 30-49, of which 30-34 were kept.
    [InlineData(0.4f, FillMethod.Vertical, 200, 325, 60, 5, 10, 30)]
    [InlineData(0.2f, FillMethod.Vertical, -1, 0, 0, 0, 0, 0)]
    [InlineData(0f, FillMethod.Vertical, -1, 0, 0, 0, 0, 0)]
    public void AFillCutsTheKeptPixelsAsItWouldTheWholeFrame(float fill, FillMethod method, int x, int y, int w, int h,
        int ox, int oy)
    {
        (Rectangle Rect, Point Offset)? shown = Renderer.Filled(frame, kept, offset, fill, method);
        if (x < 0)
        {
            Assert.Null(shown);
            return;
        }
        Assert.Equal((new Rectangle(x, y, w, h), new Point(ox, oy)), shown);
    }
}
