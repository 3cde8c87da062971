/*
 * Checks that the batting record survives a restart, stays within its size limit and copes with
 * saved text it cannot read. Each test gets a store in its own temporary folder; the tests write
 * through the record or put raw text under its keys, call Reopen to load everything again, and
 * read the new instance. Balls and matches are saved under separate keys, so one list can be lost
 * while the other stays. The store and the singletons are shared static state, which the
 * constructor and Dispose replace around each test.
 */
using RunChase.Batting;
using RunChase.Bowling;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Startup;
using Xunit;
using static RunChase.Match.BattingRecord;

namespace RunChase.Tests.Match;

public class BattingRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the fresh GUID keeps one test's
    /// saved data out of the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "runchase-record-" + Guid.NewGuid().ToString("N"));

    public BattingRecordTests()
    {
        Singletons.ResetAll(KeyValueStore.Open(folder));
    }

    public void Dispose()
    {
        // The singletons move to a memory store first, so that nothing still points at the folder
        // when it is deleted.
        Singletons.ResetAll(KeyValueStore.InMemory());
        Directory.Delete(folder, recursive: true);
    }

    private static readonly BallEntry Cover = new(0, BowlerAttribute.BOWLER_TYPE.FAST, -38,
        BatsmanManager._BATSMAN_ANIM_ID.LOFTED_COVER_DRIVE, 24, -35, 120, BallResult._HIT_TIMING.JUST_EARLY, 6,
        _BALL_END.SIX, (71, 40));

    private static readonly BallEntry Missed = new(0, BowlerAttribute.BOWLER_TYPE.OFF_SPIN, 12, null, null, null, null,
        null, 0, _BALL_END.BOWLED, null);

    private static ChallengeManager._ChallengeDataBundle Chase(int ballToFace, int runsToMake, int ball, int run,
        int wicket) =>
        new() { ballToFace = ballToFace, runsToMake = runsToMake, currentBall = ball, currentRun = run, currentWicket = wicket };

    private static void Reopen(string folder)
    {
        // Flush has to come before the reset: the new store reads what is in the folder, not what
        // the old one still held in memory. After the reset, GetInstance builds its record from
        // that saved text.
        KeyValueStore.Current.Flush();
        Singletons.ResetAll(KeyValueStore.Open(folder));
    }

    [Fact]
    public void BallsAndMatchesComeBackAfterARestart()
    {
        BattingRecord record = GetInstance();
        record.RecordBall(Cover);
        record.RecordBall(Missed);
        record.EndMatch(Chase(12, 30, 60, 80, 2), Chase(10, 24, 62, 86, 3), won: false);
        record.RecordBall(Cover);

        Reopen(folder);
        BattingRecord again = GetInstance();

        Assert.Equal([Cover, Missed, Cover with { MatchIndex = 1 }], again.Balls);
        // The match entry is made from the difference between the two bundles: 12 - 10 = 2 balls
        // faced, 86 - 80 = 6 runs and 3 - 2 = 1 wicket lost, against the opening target of 30 from
        // 12 balls.
        Assert.Equal([new MatchEntry(0, 30, 12, 2, 2, 6, 1, false)], again.Matches);
        // The match the game closed on keeps its number: the next one does not share it.
        Assert.Equal(2, again.CurrentMatchIndex);
    }

    [Fact]
    public void OnlyTheLastBallsAreKeptAndTheValueStaysStorable()
    {
        BattingRecord record = GetInstance();
        for (int i = 0; i < MaxBalls + 30; i++)
        {
            // Line differs for every ball, so the oldest one kept can be recognised below: with 30
            // balls too many, the first survivor is i = 30, Line -970.
            record.RecordBall(Cover with { Runs = i % 7, Line = -1000 + i });
            if (i % 3 == 2)
            {
                record.EndMatch(Chase(78, 150, 90, 180, 9), Chase(0, 150, 168, 180, 10), won: false);
            }
        }

        Assert.Equal(MaxBalls, record.Balls.Count);
        Assert.Equal(-1000 + 30, record.Balls[0].Line);
        string saved = KeyValueStore.Current.GetString(SavedDataKeys.BattingBalls);
        Assert.Null(KeyValueStore.WhyNotStorable(SavedDataKeys.BattingBalls, saved));
        Assert.True(saved.Length < KeyValueStore.MaxValueBytes / 2, $"{saved.Length} characters");
        Assert.Equal(176, record.Matches.Count);
        // Match numbers start at 0, so a ball recorded after the 176th EndMatch carries 176. The
        // limit on balls does not shorten the match list.
        Assert.Equal(176, record.Balls[^1].MatchIndex);
    }

    [Fact]
    public void ASaveFromBeforeTheRecordStartsItEmpty()
    {
        KeyValueStore.Current.SetInt("data_13", 1);
        Reopen(folder);

        Assert.Empty(GetInstance().Balls);
        Assert.Empty(GetInstance().Matches);
        Assert.Equal(0, GetInstance().CurrentMatchIndex);
    }

    [Fact]
    public void AnUnreadableMatchListIsTakenAsEmptyAndTheBallsStay()
    {
        KeyValueStore.Current.SetString(SavedDataKeys.BattingBalls, FormatBalls([Missed]));
        // The last field should tell whether the match was won, and "yes" cannot be read as that.
        KeyValueStore.Current.SetString(SavedDataKeys.BattingMatches, "v1;0,30,12,2,6,31,1,yes");
        Reopen(folder);

        Assert.Equal([Missed], GetInstance().Balls);
        Assert.Empty(GetInstance().Matches);
    }

    /// <summary>
    /// In order: the two landing fields missing, a bowler type of 7, runs of -2, only half of a
    /// landing point, another version tag, and text with no structure.
    /// </summary>
    [Theory]
    [InlineData("v1;0,0,12,,,,,,0,3")]
    [InlineData("v1;0,7,12,,,,,,0,3,,")]
    [InlineData("v1;0,0,12,,,,,,-2,3,,")]
    [InlineData("v1;0,0,12,,,,,,0,3,4,")]
    [InlineData("v9;0,0,12,,,,,,0,3,,")]
    [InlineData("garbage")]
    public void AnUnreadableValueIsTakenAsEmptyAndTheRestOfTheSaveStays(string balls)
    {
        KeyValueStore.Current.SetString(SavedDataKeys.BattingBalls, balls);
        KeyValueStore.Current.SetString(SavedDataKeys.BattingMatches, FormatMatches([new MatchEntry(4, 30, 12, 2, 6, 31, 1, true)]));
        KeyValueStore.Current.SetInt("data_13", 1);
        Reopen(folder);

        Assert.Empty(GetInstance().Balls);
        Assert.Single(GetInstance().Matches);
        Assert.Equal(1, KeyValueStore.Current.GetInt("data_13"));
        GetInstance().RecordBall(Missed);
        // With no balls left to go by, numbering continues from the saved matches: the highest is
        // 4, so the new ball belongs to match 5.
        Assert.Equal(5, GetInstance().Balls[0].MatchIndex);
    }

    [Fact]
    public void AReversedBallLeavesTheRecord()
    {
        BattingRecord record = GetInstance();
        record.RecordBall(Missed);
        record.RecordBall(Cover);
        record.UndoLastBall();

        Assert.Equal([Missed], record.Balls);
    }
}
