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
        Analytics.Clock = null;
        Singletons.ResetAll(KeyValueStore.InMemory());
        KeyValueStore.ReleaseFolderLock(folder.Path);
        folder.Dispose();
    }

    [Fact]
    public void EachEventIsOneJsonLineBesideTheSave()
    {
        Singletons.ResetAll(KeyValueStore.Open(folder.Path));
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
}
