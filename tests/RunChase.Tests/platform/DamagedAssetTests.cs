/*
 * Feeds damaged fonts and wrongly shaped data files to their checkers and expects the problem to
 * be named. Font cases cut a real font to a given length and look for a phrase in what
 * FontFile.Problem returns; data cases write a temporary file, load it and count log lines.
 */
using RunChase.Platform;
using RunChase.Scenes;

namespace RunChase.Tests.Platform;

/// <summary>Every damaged asset is named in a log line, however it is damaged.</summary>
public sealed class DamagedAssetTests
{
    private static readonly byte[] font = File.ReadAllBytes(Path.Combine(Resources.AssetsRoot, "fonts", "Roboto-Bold.ttf"));

    [Theory]
    [InlineData("whole", -1, null)]
    [InlineData("cut in its tables", 60_000, "cut off: its")]
    [InlineData("cut in its directory", 40, "cut off in its table directory")]
    [InlineData("cut to nothing", 0, "too short for a font")]
    public void AFontIsCheckedWhole(string why, int keptBytes, string? problem)
    {
        // A negative length means the whole font. Slicing an array copies it, so the shared bytes
        // stay intact for the other cases.
        byte[] data = keptBytes < 0 ? font : font[..keptBytes];
        string? found = FontFile.Problem(data);
        Assert.True(problem == null ? found == null : found?.Contains(problem, StringComparison.Ordinal) == true,
            $"{why}: {found}");
    }

    [Theory]
    [InlineData("{\"Notes\": {}, \"StayTime\": 3}", false)]
    [InlineData("{\"about\": \"the values with notes\", \"StayTime\": 3}", false)]
    [InlineData("{\"style\": \"plain\", \"body\": \"#ffffff\"}", true)]
    [InlineData("{}", true)]
    public void ADataFileOfAnotherShapeIsNamed(string text, bool named)
    {
        using var assets = new TempAssets();
        assets.Write(GameSceneData.Path + ".json", text);
        using var log = new LogCapture();
        GameSceneData data = GameSceneData.Load();
        Assert.Equal(named ? 1 : 0, log.Count("'data/game_scene' holds none of the values"));
        // Loading still returns an object when the file held nothing usable.
        Assert.NotNull(data);
    }
}
