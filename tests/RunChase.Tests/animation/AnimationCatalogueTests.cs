/*
 * Builds figures from a catalogue and sprite sheets written to a temporary assets folder, and
 * checks the AnimationManager players that come out. The constructor writes the JSON and the PNG
 * files and then points Resources.AssetsRoot at them; Dispose restores the earlier root before
 * deleting the folder. AnimationCatalogue.Build turns each usable entry into a child of the
 * figure, with one frame object per listed frame. The sheets are encoded here by WritePng,
 * WriteChunk and Crc32, so their sizes can be chosen to fit, or deliberately not fit, the frame
 * grid.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Microsoft.Xna.Framework;
using RunChase.Animation;
using RunChase.Platform;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Animation;

public class AnimationCatalogueTests : IDisposable
{
    /// <summary>
    /// Bowl_RO is complete and has two kit styles. Umpire_Idle omits the pivot, the kits and usable
    /// stays. Empty has no frames and NoSize no frame size, so neither yields a player. Narrow asks
    /// for frames 12 wide from a sheet 10 wide.
    /// </summary>
    private const string Catalogue = """
        {
          "figure": "tester",
          "animations": [
            {
              "name": "Bowl_RO", "sheet": "figs/bowl",
              "kitSheets": { "plain": "figs/bowl_kit_plain", "band": "figs/bowl_kit_band" },
              "frameWidth": 4, "frameHeight": 6, "pivot": [0.5, 0.1],
              "frames": [ { "stay": 0.04 }, { "stay": 0.06, "event": "release_ball" }, { "stay": 0.1, "event": "" } ]
            },
            { "name": "Umpire_Idle", "sheet": "figs/umpire", "frameWidth": 5, "frameHeight": 5,
              "frames": [ {}, { "stay": 0 } ] },
            { "name": "Empty", "sheet": "figs/umpire", "frameWidth": 5, "frameHeight": 5, "frames": [] },
            { "name": "NoSize", "sheet": "figs/umpire", "frames": [ {} ] },
            { "name": "Narrow", "sheet": "figs/umpire", "frameWidth": 12, "frameHeight": 5, "pivot": [1],
              "frames": [ {} ] }
          ]
        }
        """;

    private readonly string root = Path.Combine(Path.GetTempPath(), "runchase-anim-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read when the instance is created, before the constructor changes the shared root, so
    /// Dispose can put the old value back.
    /// </summary>
    private readonly string previousRoot = Resources.AssetsRoot;
    private readonly HeadlessHost host = new();

    public AnimationCatalogueTests()
    {
        // A match left running by an earlier test would hold every animation paused.
        Singletons.ResetAll(KeyValueStore.InMemory());
        Directory.CreateDirectory(Path.Combine(root, "data/anim"));
        Directory.CreateDirectory(Path.Combine(root, "figs"));
        File.WriteAllText(Path.Combine(root, "data/anim/tester.json"), Catalogue);
        // Three frames of 4 by 6 side by side. The kit sheets share this size because the same
        // rectangles are cut from them.
        WritePng("figs/bowl", 12, 6);
        WritePng("figs/bowl_kit_plain", 12, 6);
        WritePng("figs/bowl_kit_band", 12, 6);
        WritePng("figs/umpire", 10, 5);
        Resources.AssetsRoot = root;
    }

    public void Dispose()
    {
        Resources.AssetsRoot = previousRoot;
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void BuildsOnePlayerPerEntryWithItsFrames()
    {
        var figure = new GameObject(host.World, "Bowler");
        List<AnimationManager> anims = AnimationCatalogue.Build(figure, "tester");
        host.World.CommitPending();

        // Five entries give three players, in catalogue order. Later lines index this list, so
        // Narrow is number 2 although it comes last in the file.
        Assert.Equal(new[] { "Bowl_RO", "Umpire_Idle", "Narrow" }, anims.Select(a => a.GameObject.Name));
        Assert.All(anims, a => Assert.Same(figure, a.GameObject.Parent));

        AnimationManager bowl = anims[0];
        Assert.Equal(3, bowl.GetTotalFrameCount());
        Assert.Equal(new[] { "Bowl_RO_0", "Bowl_RO_1", "Bowl_RO_2" }, bowl.FrameList.Select(f => f.GameObject.Name));
        Assert.Equal(new[] { 0.04f, 0.06f, 0.1f }, bowl.FrameList.Select(f => f.StayTime));
        // An empty event in the JSON becomes null, the same as a frame with no event.
        Assert.Equal(new[] { null, "release_ball", null }, bowl.FrameList.Select(f => f.EventKey));
        // Only the stays before the event's frame count: release_ball is on frame 1, so the answer
        // is frame 0's 0.04.
        Assert.Equal(0.04f, bowl.GetTimeTillEvent("release_ball"), 5);
        Assert.All(bowl.FrameList, f => Assert.False(f.GameObject.ActiveSelf));
        for (int i = 0; i < 3; i++)
        {
            Image image = bowl.FrameList[i].Frame!;
            // Frames are cut from left to right, so frame 2 starts at x = 8.
            Assert.Equal(new Rectangle(i * 4, 0, 4, 6), image.Sprite!.Source);
            Assert.Equal(new Vector2(0.5f, 0.1f), image.Sprite.Pivot);
            Assert.Equal(new[] { "band", "plain" }, image.Kit!.ByStyle.Keys.Order());
            Assert.Equal(new Rectangle(i * 4, 0, 4, 6), image.Kit.Get("band")!.Source);
            // The material's style, here band, selects which kit sheet is drawn over the frame.
            image.Material = new Material("m", "band");
            Assert.Equal("figs/bowl_kit_band", image.CurrentKitLayer!.Path);
        }

        AnimationManager umpire = anims[1];
        // A missing stay and a stay of 0 both fall back to the default.
        Assert.Equal(new[] { FrameManager.DefaultStayTime, FrameManager.DefaultStayTime },
            umpire.FrameList.Select(f => f.StayTime));
        Assert.All(umpire.FrameList, f => Assert.Null(f.Frame!.Kit));
        // Without a pivot in the JSON, the bottom centre is used.
        Assert.Equal(new Vector2(0.5f, 0f), umpire.FrameList[0].Frame!.Sprite!.Pivot);

        // A frame outside its sheet is still a frame, drawn as nothing.
        Assert.Null(anims[2].FrameList[0].Frame!.Sprite);
    }

    [Fact]
    public void BuiltAnimationsPlay()
    {
        var figure = new GameObject(host.World, "Bowler");
        AnimationManager bowl = AnimationCatalogue.Build(figure, "tester")[0];
        host.World.CommitPending();
        bowl.PlayAnim(false);
        // Frame 0 lasts 0.04 s and frame 1 until 0.10 s, so 0.06 s lands inside frame 1.
        host.RunSeconds(0.06);
        Assert.Equal(1, bowl.GetActiveFrameIndex());
        Assert.True(bowl.FrameList[1].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void KitSheetsWithATrimRowGiveEachFrameItsBodyAndTrimLayers()
    {
        WritePng("figs/run", 8, 6);
        // Twice the frame height: the upper row, from y = 0, holds the body and the lower row,
        // from y = 6, holds the trim.
        WritePng("figs/run_kit_band", 8, 12);
        WritePng("figs/run_kit_plain", 8, 6); // a sheet missing its trim row
        File.WriteAllText(Path.Combine(root, "data/anim/trimmed.json"), """
            { "figure": "trimmed", "animations": [ { "name": "Run", "sheet": "figs/run",
              "kitSheets": { "band": "figs/run_kit_band", "plain": "figs/run_kit_plain" }, "kitTrim": true,
              "frameWidth": 4, "frameHeight": 6, "pivot": [0.5, 0], "frames": [ {}, {} ] } ] }
            """);
        var figure = new GameObject(host.World, "Runner");
        using var log = new LogRecorder();
        AnimationManager run = AnimationCatalogue.Build(figure, "trimmed")[0];
        host.World.CommitPending();

        for (int i = 0; i < 2; i++)
        {
            Image image = run.FrameList[i].Frame!;
            Assert.Equal(new Rectangle(i * 4, 0, 4, 6), image.Kit!.Get("band")!.Source);
            Assert.Equal(new Rectangle(i * 4, 6, 4, 6), image.Kit.GetTrim("band")!.Source);
            Assert.Equal("figs/run_kit_band", image.Kit.GetTrim("band")!.Path);
            Assert.NotNull(image.Kit.Get("plain"));
            // The sheet is only 6 high, so a trim rectangle at y = 6 lies outside it. The body
            // layer is kept and only the trim is missing.
            Assert.Null(image.Kit.GetTrim("plain"));
            image.Material = new Material("m", "band");
            Assert.Same(image.Kit.GetTrim("band"), image.CurrentKitTrim);
        }
        // One message for each of the two frames whose trim could not be cut.
        Assert.Equal(2, log.Count("figs/run_kit_plain"));
    }

    /// <summary>
    /// With no JSON file for the figure, Build returns an empty list and leaves the figure without
    /// children, rather than throwing.
    /// </summary>
    [Fact]
    public void AMissingCatalogueBuildsNothing()
    {
        var figure = new GameObject(host.World, "Nobody");
        Assert.Empty(AnimationCatalogue.Build(figure, "nobody"));
        Assert.Empty(figure.Children);
    }

    // A small grey PNG, enough for the loader (which reads the header) and for any decoder.
    private void WritePng(string path, int width, int height)
    {
        // PNG rows each begin with a filter byte, so a row takes 1 + width bytes: a 12 by 6 sheet
        // needs 6 * 13 = 78.
        var raw = new byte[height * (1 + width)];
        for (int y = 0; y < height; y++)
        {
            raw[y * (1 + width)] = 0; // no filter
            for (int x = 0; x < width; x++)
            {
                raw[y * (1 + width) + 1 + x] = 128;
            }
        }
        var deflated = new MemoryStream();
        // The stream has to be disposed before the bytes are taken, because only then are the last
        // block and the checksum written.
        using (var z = new ZLibStream(deflated, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }
        // The remaining bytes stay 0, which selects grey, the standard compression and filter
        // methods, and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth; colour type 0 (grey)
        using FileStream file = File.Create(Path.Combine(root, path + ".png"));
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        WriteChunk(file, "IHDR", ihdr);
        WriteChunk(file, "IDAT", deflated.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
    }

    /// <summary>
    /// A chunk is its length, type, data and checksum. The length counts the data alone, while the
    /// checksum covers type and data, hence the joined array. Numbers are big-endian, as PNG
    /// requires.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        byte[] typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(typed));
        s.Write(four);
    }

    /// <summary>
    /// The bitwise CRC-32 that PNG uses: it starts with all bits set, takes each byte lowest bit
    /// first and inverts the result. Decoders may reject a chunk whose checksum differs.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
            }
        }
        return ~crc;
    }
}
