using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;
using RunChase.Tests.Platform;

namespace RunChase.Tests.Match;

/// <summary>A chase's result reaches the disk as soon as it is put into the win history.</summary>
public sealed class FinishedChaseTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        folder.Dispose();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheRecordedResultIsOnDiskWithNoFurtherFlush(bool win, int saved)
    {
        Singletons.ResetAll(KeyValueStore.Open(folder.Path));
        QuickMatch.Activate(TeamData._TEAM_IDS.INDIA, TeamData._TEAM_IDS.NEPAL);
        ChallengeManager cm = ChallengeManager.GetInstance();
        if (win)
        {
            cm.UpdateScore(cm.CurrentChallenge.runsToMake, false);
        }
        else
        {
            // Wickets until the chase is lost; a chase has far fewer balls than the bound.
            for (int ball = 0; ball < 1000 && !cm.CheckChallengeComplete().isValid; ball++)
            {
                cm.UpdateScore(0, true);
            }
        }

        Assert.Equal(win, FinishedChase.Record());

        // As after a crash: the running store is dropped unflushed and the folder opened afresh.
        Assert.False(KeyValueStore.Current.IsDirty);
        KeyValueStore reopened = KeyValueStore.Open(folder.Path);
        Assert.Equal(saved, reopened.GetInt(ProfileManager.HistoryKey(ProfileManager.MATCH_HISTORY_COUNT - 1), -1));
        Assert.Equal(0, reopened.GetInt(ProfileManager.HistoryKey(0), -1));
    }
}
