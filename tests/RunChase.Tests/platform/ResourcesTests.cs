/*
 * Exercises the static Resources loader on sprites, kit materials and JSON data, using small files
 * written to a temporary assets folder. Each test opens its TempAssets first, since that is the
 * folder Resources then reads, and writes files before loading them. A load that fails gives null
 * instead of throwing, and the failure is remembered, so repeating it adds no second log line.
 * LogRecorder counts those lines.
 */
using Microsoft.Xna.Framework;
using RunChase.Platform;

namespace RunChase.Tests.Platform;

public class ResourcesTests
{
    public sealed class ShotTable
    {
        public string Title { get; set; } = string.Empty;

        public List<int> Speeds { get; set; } = new();

        /// <summary>
        /// A field among properties, so the JSON test also proves that public fields are filled.
        /// </summary>
        public float Weight;

        public _ROLE Role { get; set; }
    }

    /// <summary>
    /// NONE is the default value, so reading OPENER shows that the name in the file was really
    /// parsed and not skipped.
    /// </summary>
    public enum _ROLE
    {
        NONE,
        OPENER,
    }

    [Fact]
    public void ASpriteTakesItsSizeFromThePngHeaderAndIsCached()
    {
        using var assets = new TempAssets();
        // Header only: a sprite that needed the pixels would fail to load.
        assets.Write("figures/bat.png", Fixtures.PngHeader(37, 21));

        Sprite? sprite = Resources.LoadSprite("figures/bat");
        Assert.NotNull(sprite);
        Assert.Equal(new Rectangle(0, 0, 37, 21), sprite.Source);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal("figures/bat", sprite.Path);
        Assert.Equal(Path.Combine(assets.Root, "figures", "bat.png"), sprite.FilePath);
        Assert.Same(sprite, Resources.LoadSprite("figures/bat"));
        // Both kinds of slash must lead to the same cache entry, or one picture would be held as
        // two sprites.
        Assert.Same(sprite, Resources.LoadSprite("figures\\bat"));
    }

    [Fact]
    public void SheetFramesInsideThePictureLoadAndOthersGiveNoneWithOneLogLine()
    {
        using var assets = new TempAssets();
        assets.Write("sheet.png", Fixtures.PngHeader(320, 200));
        var pivot = new Vector2(0.5f, 0.1f);

        Sprite? second = Resources.LoadSprite("sheet", new Rectangle(160, 0, 160, 200), pivot);
        Assert.NotNull(second);
        Assert.Equal(160, second.Width);
        Assert.Equal(pivot, second.Pivot);
        Assert.Same(second, Resources.LoadSprite("sheet", new Rectangle(160, 0, 160, 200), pivot));

        using var log = new LogRecorder();
        // The frame starts at x = 320, exactly the right edge of the 320-wide picture, so none of
        // it lies inside.
        var outside = new Rectangle(320, 0, 160, 200);
        Assert.Null(Resources.LoadSprite("sheet", outside, pivot));
        Assert.Null(Resources.LoadSprite("sheet", outside, pivot));
        Assert.Null(Resources.LoadSprite("sheet", new Rectangle(0, 0, 0, 200), pivot));
        // Three failed loads give two lines: the repeated outside frame is logged once, and the
        // frame of zero width is a different request with its own line.
        Assert.Equal(2, log.Count("outside sprite"));
    }

    [Theory]
    [InlineData("absent")]
    [InlineData("../outside")]
    [InlineData("inner/../../outside")]
    [InlineData("/tmp/outside")]
    [InlineData("C:/outside")]
    [InlineData("inner//double")]
    [InlineData("")]
    [InlineData("broken")]
    [InlineData("tiny")]
    [InlineData("wav")]
    public void MissingUnsafeOrBrokenSpritesGiveNoneAndOneLogLine(string path)
    {
        using var assets = new TempAssets();
        string inner = Path.Combine(assets.Root, "inner");
        Directory.CreateDirectory(inner);
        // Resources now reads from the inner folder while assets.Write still starts at the outer
        // one, hence the inner/ prefix on files that should be found.
        Resources.AssetsRoot = inner;
        // Real files just outside the assets folder that an unsafe path would reach.
        assets.Write("outside.png", Fixtures.PngHeader(8, 8));
        assets.Write("inner/double.png", Fixtures.PngHeader(8, 8));
        assets.Write("inner/broken.png", "not a picture at all, just text");
        // Twelve bytes hold the PNG signature and the first chunk's length, and end before the
        // width and height.
        assets.Write("inner/tiny.png", Fixtures.PngHeader(8, 8)[..12]);
        assets.Write("inner/wav.png", Fixtures.Wav(8000, 1, 0.1));

        using var log = new LogRecorder();
        Assert.Null(Resources.LoadSprite(path));
        Assert.Null(Resources.LoadSprite(path));
        // A frame request on the same bad path must not log again: the failure belongs to the
        // path, not to the rectangle asked for.
        Assert.Null(Resources.LoadSprite(path, new Rectangle(0, 0, 4, 4), Vector2.Zero));
        Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, log.Lines[0].Level);
    }

    [Fact]
    public void AFileFixedAfterAFailedLoadIsFoundOnceTheCacheIsCleared()
    {
        using var assets = new TempAssets();
        Assert.Null(Resources.LoadSprite("late"));
        assets.Write("late.png", Fixtures.PngHeader(2, 3));
        // The file exists by now, but the remembered failure still answers until ClearCache drops
        // it.
        Assert.Null(Resources.LoadSprite("late"));
        Resources.ClearCache();
        Assert.Equal(3, Resources.LoadSprite("late")?.Height);
    }

    /// <summary>
    /// The key matches in any case, and comments and trailing commas are accepted. A style that is
    /// missing, empty or not a string rejects the whole material, as does a root that is not an
    /// object or JSON that is cut short.
    /// </summary>
    [Theory]
    [InlineData("{\"style\": \"band\"}", "band")]
    [InlineData("{ // kit of the league sides\n \"Style\": \"sash\", }", "sash")]
    [InlineData("{\"colour\": \"red\"}", null)]
    [InlineData("{\"style\": 3}", null)]
    [InlineData("{\"style\": \"\"}", null)]
    [InlineData("[\"band\"]", null)]
    [InlineData("{\"style\": \"band\"", null)]
    public void MaterialsNameTheirKitStyle(string json, string? style)
    {
        using var assets = new TempAssets();
        assets.Write("Materials/KKR.json", json);
        using var log = new LogRecorder();
        Material? material = Resources.LoadMaterial("Materials/KKR");
        Assert.Equal(style, material?.Style);
        if (material != null)
        {
            Assert.Equal("Materials/KKR", material.Name);
            Assert.Same(material, Resources.LoadMaterial("Materials/KKR"));
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.Null(Resources.LoadMaterial("Materials/KKR"));
            Assert.Single(log.Lines);
        }
    }

    // Material file, body, trim, second kit's style and body (null: none), log lines expected.
    [Theory]
    [InlineData("{\"style\": \"band\", \"body\": \"#1F5FBF\", \"trim\": \"#FF9933\", "
        + "\"second\": {\"style\": \"sash\", \"body\": \"#F58A1F\"}}", "#1F5FBF", "#FF9933", "sash", "#F58A1F", 0)]
    [InlineData("{\"style\": \"band\"}", null, null, null, null, 0)]
    [InlineData("{\"style\": \"band\", \"body\": \"blue\", \"trim\": 7}", null, null, null, null, 2)]
    [InlineData("{\"style\": \"band\", \"body\": \"#1F5FBF\", \"second\": {\"body\": \"#F58A1F\"}}", "#1F5FBF", null, null,
        null, 1)]
    [InlineData("{\"style\": \"band\", \"second\": {\"style\": \"plain\", \"second\": {\"style\": \"sash\"}}}", null,
        null, "plain", null, 0)]
    public void MaterialsReadTheirKitColoursAndSecondKit(string json, string? body, string? trim, string? secondStyle,
        string? secondBody, int logLines)
    {
        // Only the style is essential. A bad colour is dropped with one log line and the material
        // kept, so "blue" and 7 make two lines. A second kit without a style is dropped whole with
        // one line, and a second kit nested inside a second is ignored silently.
        using var assets = new TempAssets();
        assets.Write("Materials/IND.json", json);
        using var log = new LogRecorder();
        Material material = Resources.LoadMaterial("Materials/IND")!;
        Assert.Equal("band", material.Style);
        // The pattern match turns an absent colour into null, so one comparison covers both a
        // colour and none.
        Assert.Equal(body, material.Body is Color b ? HtmlColor.ToHtml(b) : null);
        Assert.Equal(trim, material.Trim is Color t ? HtmlColor.ToHtml(t) : null);
        Assert.Equal(secondStyle, material.Second?.Style);
        Assert.Equal(secondBody, material.Second?.Body is Color s ? HtmlColor.ToHtml(s) : null);
        Assert.Null(material.Second?.Second);
        if (material.Second != null)
        {
            // The second kit has no file of its own, so its name is the parent's path with a
            // suffix.
            Assert.Equal("Materials/IND#second", material.Second.Name);
        }
        Assert.Equal(logLines, log.Lines.Count);
    }

    [Fact]
    public void DataFilesReadCamelCaseWithCommentsAndTrailingCommasIntoFreshObjects()
    {
        using var assets = new TempAssets();
        assets.Write("data/shots.json", """
            {
              // tuned by hand
              "title": "Drives",
              "SPEEDS": [1, 2, 3,],
              "weight": 0.75,
              "role": "OPENER",
            }
            """);

        ShotTable? table = Resources.LoadJson<ShotTable>("data/shots");
        Assert.NotNull(table);
        Assert.Equal("Drives", table.Title);
        Assert.Equal(new[] { 1, 2, 3 }, table.Speeds);
        Assert.Equal(0.75f, table.Weight);
        Assert.Equal(_ROLE.OPENER, table.Role);

        // Clearing the first result and loading again must still give three speeds; a shared
        // cached object would give none.
        table.Speeds.Clear();
        Assert.Equal(3, Resources.LoadJson<ShotTable>("data/shots")!.Speeds.Count);
    }

    [Fact]
    public void ADataFileOfTheWrongShapeGivesNoneAndOneLogLine()
    {
        using var assets = new TempAssets();
        // Speeds needs a list of numbers, so a string there fails the whole file instead of
        // leaving that one property at its default.
        assets.Write("data/bad.json", "{\"speeds\": \"fast\"}");
        using var log = new LogRecorder();
        Assert.Null(Resources.LoadJson<ShotTable>("data/bad"));
        Assert.Null(Resources.LoadJson<ShotTable>("data/bad"));
        Assert.Single(log.Lines);
    }
}
