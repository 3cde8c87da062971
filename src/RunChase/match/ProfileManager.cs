using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Match;

/// <summary>Remembers the results of the last ten challenges; their win share sets the difficulty of new ones unless
/// the player holds the difficulty at the middle of that range.</summary>
public sealed class ProfileManager
{
    public const int MATCH_HISTORY_COUNT = 10;

    /// <summary>The win share, in percent, new challenges are generated from while the difficulty is held.</summary>
    public const float HeldWinPercent = 50f;

    // Saved keys are "data_4" (oldest) to "data_13" (newest); 0 to 3 belong to nothing.
    private const string KeyPrefix = SavedDataKeys.WinHistoryPrefix;
    private const int FirstKeyNumber = 4;

    private static ProfileManager? instance;

    private readonly bool[] lastMatchHistoryList = new bool[MATCH_HISTORY_COUNT];
    private int last10WinCount;
    private int playedCount;
    private bool difficultyHeld;

    private ProfileManager()
    {
        KeyValueStore store = KeyValueStore.Current;
        difficultyHeld = store.GetInt(SavedDataKeys.DifficultyHeld, 0) == 1;
        last10WinCount = 0;
        for (int i = 0; i < MATCH_HISTORY_COUNT; i++)
        {
            lastMatchHistoryList[i] = store.GetInt(HistoryKey(i), 0) != 0;
            if (lastMatchHistoryList[i])
            {
                last10WinCount++;
            }
        }
        // A save from before the count was kept has results but no count: all ten are taken as played.
        bool anySaved = Enumerable.Range(0, MATCH_HISTORY_COUNT).Any(i => store.HasKey(HistoryKey(i)));
        int fallback = anySaved ? MATCH_HISTORY_COUNT : 0;
        playedCount = Math.Clamp(store.GetInt(SavedDataKeys.HistoryPlayed, fallback), last10WinCount, MATCH_HISTORY_COUNT);
    }

    public static ProfileManager GetInstance()
    {
        if (instance == null)
        {
            instance = new ProfileManager();
            Singletons.OnReset(() => instance = null);
        }
        return instance;
    }

    /// <summary>The saved key of result i (0 oldest, 9 newest).</summary>
    public static string HistoryKey(int i) => KeyPrefix + (i + FirstKeyNumber).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Wins among the last ten results, as a percentage in steps of 10.</summary>
    public float GetWinPercentHistory() => last10WinCount * 100f / MATCH_HISTORY_COUNT;

    /// <summary>Wins among the last ten results (0-10).</summary>
    public int WinCount => last10WinCount;

    /// <summary>How many of the last ten results were played (0-10); the rest of the ten count as losses for the
    /// difficulty but are not shown as played.</summary>
    public int PlayedCount => playedCount;

    /// <summary>True while new challenges are generated from a 50 % win share instead of the player's record (the
    /// record is kept and shown all the same). Off unless the player turns it on.</summary>
    public static bool DifficultyHeld => GetInstance().difficultyHeld;

    /// <summary>Holds the difficulty at the middle of the last-ten range, or lets it follow the record again; saved at
    /// once.</summary>
    public static void SetDifficultyHeld(bool held)
    {
        GetInstance().difficultyHeld = held;
        KeyValueStore.Current.SetInt(SavedDataKeys.DifficultyHeld, held ? 1 : 0);
        KeyValueStore.Current.Flush();
    }

    /// <summary>The win share, in percent, new challenges are generated from: the record's, or 50 while held.</summary>
    public float GetGenerationWinPercent() => difficultyHeld ? HeldWinPercent : GetWinPercentHistory();

    /// <summary>Adds a result as the newest, dropping the oldest; written to the store but not flushed.</summary>
    public void SetMatchResult(bool isWon)
    {
        for (int i = 0; i < MATCH_HISTORY_COUNT - 1; i++)
        {
            lastMatchHistoryList[i] = lastMatchHistoryList[i + 1];
        }
        lastMatchHistoryList[MATCH_HISTORY_COUNT - 1] = isWon;
        playedCount = Math.Min(playedCount + 1, MATCH_HISTORY_COUNT);

        KeyValueStore store = KeyValueStore.Current;
        store.SetInt(SavedDataKeys.HistoryPlayed, playedCount);
        last10WinCount = 0;
        for (int i = 0; i < MATCH_HISTORY_COUNT; i++)
        {
            store.SetInt(HistoryKey(i), lastMatchHistoryList[i] ? 1 : 0);
            if (lastMatchHistoryList[i])
            {
                last10WinCount++;
            }
        }
    }

    /// <summary>The remembered results, oldest first.</summary>
    public IReadOnlyList<bool> History => lastMatchHistoryList;
}
