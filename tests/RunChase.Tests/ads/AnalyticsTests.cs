/*
 * Drives Analytics against a real temporary folder and checks the lines and files it leaves there.
 * Each test first points the singletons at a KeyValueStore, because that store decides whether
 * events are written and into which folder, then logs events and reads them back as raw lines or
 * through Analytics.ReadEvents. The clock and the singletons are shared by the whole process, so
 * Dispose puts them back after each test. FillToTheCap prepares a nearly full file, so that a
 * single event is enough to roll it over.
 */
using System.Text;
using System.Text.Json;
using RunChase.Ads;
using RunChase.Platform;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Ads;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // The singletons move to a memory store before the folder is unlocked and deleted, so the
        // shared state no longer points into it.
        Analytics.Clock = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        KeyValueStore.ReleaseFolderLock(folder.Path);
        folder.Dispose();
    }

    [Fact]
    public void EachEventIsOneJsonLineBesideTheSave()
    {
        Singletons.ResetAll(KeyValueStore.Open(folder.Path));
        // A fixed clock makes the whole first line predictable, so it can be compared as exact
        // text, milliseconds and Z suffix included.
        Analytics.Clock = () => new DateTimeOffset(2026, 12, 30, 8, 0, 0, TimeSpan.Zero);
        Assert.True(Analytics.Initialize());

        Analytics.LogStartButton();
        Analytics.LogMatchComplete();

        string[] lines = File.ReadAllLines(folder.File(Analytics.FileName));
        Assert.Equal(2, lines.Length);
        Assert.Equal("""{"time":"2026-12-30T08:00:00.000Z","event":"Start_btn_click","parameters":{"Home":"Start_Button"}}""", lines[0]);
        using JsonDocument level = JsonDocument.Parse(lines[1]);
        Assert.Equal("level_up", level.RootElement.GetProperty("event").GetString());
        Assert.Equal("Match_Complete", level.RootElement.GetProperty("parameters").GetProperty("level").GetString());
    }

    /// <summary>
    /// Each row pairs a failure message with a way to open a store. The second row has a real path,
    /// but taking the folder lock fails.
    /// </summary>
    public static TheoryData<string, Func<string, KeyValueStore>> StoresThatDoNotWrite => new()
    {
        { "store in memory", _ => KeyValueStore.InMemory() },
        { "the folder is not this instance's", path => KeyValueStore.Open(path, new FailingStoreFiles(StoreStep.LOCK_FOLDER)) },
    };

    [Theory]
    [MemberData(nameof(StoresThatDoNotWrite))]
    public void WithoutTheSaveFolderNothingIsWritten(string why, Func<string, KeyValueStore> open)
    {
        Singletons.ResetAll(open(folder.Path));
        Assert.False(Analytics.Initialize(), why);
        Analytics.LogStartButton();
        Analytics.LogMatchComplete();
        Assert.False(File.Exists(folder.File(Analytics.FileName)), why);
    }

    [Fact]
    public void AFullFileBecomesTheOldOneAndOnlyOneOldFileIsKept()
    {
        Singletons.ResetAll(KeyValueStore.Open(folder.Path));
        string current = folder.File(Analytics.FileName);
        string old = folder.File(Analytics.OldFileName);
        int filled = FillToTheCap(current);

        Analytics.LogMatchComplete();
        // The old file has exactly the filled size, so the full file was moved whole and the event
        // that did not fit started a new one.
        Assert.Equal(Analytics.MaxFileBytes - RoomLeft, new FileInfo(old).Length);
        Assert.Single(File.ReadAllLines(current));

        // Refilling overwrites the current file, including the event just logged. The next event
        // moves these lines over the first old batch, so reading both files gives filled + 1
        // events, not 2 * filled + 1.
        Assert.Equal(filled, FillToTheCap(current));
        Analytics.LogStartButton();
        Assert.Equal(new[] { Analytics.FileName, Analytics.OldFileName },
            Directory.GetFiles(folder.Path, Analytics.FileName + "*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Single(File.ReadAllLines(current));
        Assert.Equal(filled + 1, Analytics.ReadEvents(folder.Path).Count);
    }

    [Fact]
    public void ATornLastLineIsSkippedOnReadingAndCutOffBeforeTheNextEvent()
    {
        Singletons.ResetAll(KeyValueStore.Open(folder.Path));
        string current = folder.File(Analytics.FileName);
        Analytics.LogStartButton();
        // One complete line with its newline. The file is then rewritten as this line plus the
        // first half of a copy, which has no newline.
        byte[] whole = File.ReadAllBytes(current);
        // A run killed, or a disk that filled, in the middle of the second line.
        File.WriteAllBytes(current, [.. whole, .. whole[..(whole.Length / 2)]]);

        Assert.Single(Analytics.ReadEvents(folder.Path));
        using (var log = new LogRecorder())
        {
            Analytics.LogMatchComplete();
            Assert.Equal(1, log.Count("torn last line"));
        }
        List<JsonElement> events = Analytics.ReadEvents(folder.Path);
        Assert.Equal(new[] { Analytics.StartButtonEvent, Analytics.LevelUpEvent },
            events.Select(e => e.GetProperty("event").GetString()));
        // Had the fragment stayed, the new event would have been glued to it and lost on reading.
        Assert.Equal(2, File.ReadAllLines(current).Length);
    }

    // Fewer bytes than any event takes.
    private const int RoomLeft = 10;

    // Whole JSON lines up to RoomLeft bytes short of the cap; the number of lines.
    private static int FillToTheCap(string path)
    {
        const int lineBytes = 100;
        // The braces, key, quotes and newline take 11 bytes, so the padding is bytes - 11 and the
        // line is exactly the length asked for.
        string Line(int bytes) => "{\"pad\":\"" + new string('x', bytes - 11) + "\"}\n";
        var text = new StringBuilder();
        int lines = 0;
        // Stops with 100 to 199 bytes still to fill, and the last line takes them all. With 250
        // left, one more line is added and the last is 150 bytes long.
        for (; Analytics.MaxFileBytes - RoomLeft - text.Length >= 2 * lineBytes; lines++)
        {
            text.Append(Line(lineBytes));
        }
        text.Append(Line((int)(Analytics.MaxFileBytes - RoomLeft - text.Length)));
        File.WriteAllText(path, text.ToString());
        return lines + 1;
    }
}
