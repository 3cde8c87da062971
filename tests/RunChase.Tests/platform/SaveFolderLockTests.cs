using System.Diagnostics;
using System.Globalization;
using RunChase.Platform;
using RunChase.Tests.Scenes;

namespace RunChase.Tests.Platform;

/// <summary>Two games started on one save folder: the first saves, the second says so and never writes.</summary>
public sealed class SaveFolderLockTests : IDisposable
{
    // Far more matches than the test lets the first game play before it is told to stop.
    private const int EndlessMatches = 1_000_000;
    private const double StartSeconds = 60;

    // A match of the bot takes well under a second, and the game saves after each one.
    private const double SaveAgainSeconds = 30;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondGameOnTheFolderRunsWithoutSavingAndTouchesNothingOfTheFirst()
    {
        string data = folder.File("data");
        string save = Path.Combine(data, KeyValueStore.FileName);
        using WindowGame first = WindowGame.Start("--headless", "--autoplay", "--matches",
            EndlessMatches.ToString(CultureInfo.InvariantCulture), "--data-dir", data);
        WindowGame.WaitUntil(() => File.Exists(save) || first.HasExited, StartSeconds,
            () => "the first game never saved:\n" + first.Output);
        Assert.True(File.Exists(save), "the first game stopped before it saved:\n" + first.Output);

        using WindowGame second = WindowGame.Start("--headless", "--autoplay", "--matches", "20", "--data-dir", data);
        Assert.Equal(0, second.ExitCode());
        Assert.Contains("in use by another copy of the game", second.Output, StringComparison.Ordinal);
        Assert.Contains($"store: {save}, not saving", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("could not", second.Output, StringComparison.Ordinal);

        // The first carries on saving undisturbed, and a signal ends it cleanly with its saves whole.
        DateTime before = File.GetLastWriteTimeUtc(save);
        WindowGame.WaitUntil(() => File.GetLastWriteTimeUtc(save) > before || first.HasExited, SaveAgainSeconds,
            () => "the first game stopped saving:\n" + first.Output);
        Assert.False(first.HasExited, first.Output);
        first.Signal("TERM");
        // Stopped short of its matches, it says how far it got and exits as a terminated process does.
        Assert.Equal(143, first.ExitCode());
        Assert.Contains("stopped by SIGTERM after", first.Output, StringComparison.Ordinal);
        Assert.Contains($"store: {save}", first.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("could not", first.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("damaged", first.Output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(data, "*.corrupt-*"));
        Assert.Empty(Directory.GetFileSystemEntries(data, KeyValueStore.TemporaryFilePrefix + "*"));
        Assert.True(KeyValueStore.TryRead(save, out var values, out string? problem), problem);
        Assert.True(values.ContainsKey("data_13"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void ABlankDataFolderIsAUsageError(string dir)
    {
        using WindowGame game = WindowGame.Start("--headless", "--autoplay", "--data-dir", dir);
        Assert.Equal(2, game.ExitCode());
    }

    [Fact]
    public void HeadlessAutoplayWithoutADataFolderPlaysOnAStoreInMemory()
    {
        using WindowGame game = WindowGame.Start("--headless", "--autoplay", "--matches", "2");
        Assert.Equal(0, game.ExitCode());
        Assert.Contains("store: in memory", game.Output, StringComparison.Ordinal);
    }
}
