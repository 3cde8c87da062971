using System.Globalization;
using System.Text;
using RunChase.Batting;
using RunChase.Bowling;
using RunChase.Platform;
using RunChase.Startup;

namespace RunChase.Match;

/// <summary>
/// Every ball the player has faced in a match, kept in the save so the result and stats screens can draw the player's
/// batting: the delivery, the shot, the timing, the runs and how the ball ended, grouped by match. Bounded to the
/// last <see cref="MaxBalls"/> balls and <see cref="MaxMatches"/> matches, each held as one short text line per
/// ball, well under the store's value cap. A value that cannot be read is logged and taken as empty; the rest of the
/// save is untouched.
/// </summary>
public sealed class BattingRecord
{
    public const int MaxBalls = 500;
    public const int MaxMatches = 500;

    // The first field of each saved value: a later layout can be told apart and an unknown one read as empty.
    private const string FormatTag = "v1";
    private const char RecordSeparator = ';';
    private const char FieldSeparator = ',';

    /// <summary>How a ball ended.</summary>
    public enum _BALL_END
    {
        RUNS = 0,
        FOUR = 1,
        SIX = 2,
        BOWLED = 3,
        CAUGHT = 4,
        RUN_OUT = 5,
    }

    /// <summary>One ball: <paramref name="Line"/> is where it pitched across the stumps (ground units, off side
    /// positive); the shot, its direction (degrees) and the timing are null when the bat did not meet the ball;
    /// <paramref name="LandedAt"/> is where a struck ball was stopped or left the field, in metres from the batsman
    /// (x to the right, y up the ground).</summary>
    public readonly record struct BallEntry(
        int MatchIndex,
        BowlerAttribute.BOWLER_TYPE Bowler,
        int Line,
        BatsmanManager._BATSMAN_ANIM_ID? Shot,
        int? Direction,
        int? LateMs,
        int? WindowMs,
        BallResult._HIT_TIMING? Grade,
        int Runs,
        _BALL_END End,
        (int X, int Y)? LandedAt)
    {
        public bool IsWicket => End is _BALL_END.BOWLED or _BALL_END.CAUGHT or _BALL_END.RUN_OUT;

        public bool IsBoundary => End is _BALL_END.FOUR or _BALL_END.SIX;
    }

    /// <summary>One match: the chase as it began (runs to make, balls, wickets already down) and how it went.</summary>
    public readonly record struct MatchEntry(int Index, int Target, int Balls, int WicketsAtStart, int BallsFaced,
        int Runs, int WicketsLost, bool Won)
    {
        public int BallsToSpare => Balls - BallsFaced;
    }

    private static BattingRecord? instance;

    private readonly List<BallEntry> balls = new();
    private readonly List<MatchEntry> matches = new();
    private int? openMatch;

    private BattingRecord(KeyValueStore store)
    {
        Read(store.GetString(SavedDataKeys.BattingBalls), SavedDataKeys.BattingBalls, ParseBall, balls);
        Read(store.GetString(SavedDataKeys.BattingMatches), SavedDataKeys.BattingMatches, ParseMatch, matches);
        Trim();
    }

    public static BattingRecord GetInstance()
    {
        if (instance == null)
        {
            instance = new BattingRecord(KeyValueStore.Current);
            Singletons.OnReset(static () => instance = null);
        }
        return instance;
    }

    /// <summary>The kept balls, oldest first.</summary>
    public IReadOnlyList<BallEntry> Balls => balls;

    /// <summary>The finished matches, oldest first.</summary>
    public IReadOnlyList<MatchEntry> Matches => matches;

    /// <summary>The match the next ball belongs to: the one under way, or the next number.</summary>
    public int CurrentMatchIndex => openMatch ?? NextMatchIndex();

    /// <summary>The balls of one match, in order.</summary>
    public IEnumerable<BallEntry> BallsOf(int matchIndex) => balls.Where(b => b.MatchIndex == matchIndex);

    /// <summary>Adds a ball to the match under way (opening one with the first ball); written to the store, flushed
    /// with the match's result.</summary>
    public void RecordBall(BallEntry ball)
    {
        openMatch ??= NextMatchIndex();
        balls.Add(ball with { MatchIndex = openMatch.Value });
        Trim();
        Save();
    }

    /// <summary>The reverse ball took the last ball back: it leaves the record too.</summary>
    public void UndoLastBall()
    {
        if (openMatch != null && balls.Count > 0 && balls[^1].MatchIndex == openMatch)
        {
            balls.RemoveAt(balls.Count - 1);
            Save();
        }
    }

    /// <summary>The chase is over: it joins the record with what it began from (<paramref name="start"/>, the record
    /// as it was activated) and where it ended.</summary>
    public MatchEntry EndMatch(ChallengeManager._ChallengeDataBundle start, ChallengeManager._ChallengeDataBundle end,
        bool won)
    {
        var entry = new MatchEntry(openMatch ?? NextMatchIndex(), start.runsToMake, start.ballToFace,
            start.currentWicket, end.currentBall - start.currentBall, end.currentRun - start.currentRun,
            end.currentWicket - start.currentWicket, won);
        matches.Add(entry);
        openMatch = null;
        Trim();
        Save();
        return entry;
    }

    /// <summary>The saved form of some balls, oldest first.</summary>
    public static string FormatBalls(IEnumerable<BallEntry> entries) => Format(entries, FormatBall);

    /// <summary>The saved form of some matches, oldest first.</summary>
    public static string FormatMatches(IEnumerable<MatchEntry> entries) => Format(entries, FormatMatch);

    private int NextMatchIndex()
    {
        int last = -1;
        if (matches.Count > 0)
        {
            last = matches[^1].Index;
        }
        // Balls of a match the game closed on have no entry; their number is not given out again.
        if (balls.Count > 0)
        {
            last = Math.Max(last, balls[^1].MatchIndex);
        }
        return last + 1;
    }

    private void Trim()
    {
        if (balls.Count > MaxBalls)
        {
            balls.RemoveRange(0, balls.Count - MaxBalls);
        }
        if (matches.Count > MaxMatches)
        {
            matches.RemoveRange(0, matches.Count - MaxMatches);
        }
    }

    private void Save()
    {
        KeyValueStore store = KeyValueStore.Current;
        store.SetString(SavedDataKeys.BattingBalls, FormatBalls(balls));
        store.SetString(SavedDataKeys.BattingMatches, FormatMatches(matches));
    }

    private static string Format<T>(IEnumerable<T> entries, Action<StringBuilder, T> one)
    {
        var text = new StringBuilder(FormatTag);
        foreach (T entry in entries)
        {
            text.Append(RecordSeparator);
            one(text, entry);
        }
        return text.ToString();
    }

    private static void Read<T>(string saved, string key, Func<string[], T?> parse, List<T> into) where T : struct
    {
        if (saved.Length == 0)
        {
            return;
        }
        string[] records = saved.Split(RecordSeparator);
        if (records[0] != FormatTag)
        {
            Log.Warning($"batting record: '{key}' is not in a form this game reads; starting it empty");
            return;
        }
        var read = new List<T>(records.Length - 1);
        for (int i = 1; i < records.Length; i++)
        {
            T? entry = parse(records[i].Split(FieldSeparator));
            if (entry == null)
            {
                Log.Warning($"batting record: entry {i} of '{key}' cannot be read; starting it empty");
                return;
            }
            read.Add(entry.Value);
        }
        into.AddRange(read);
    }

    private static void FormatBall(StringBuilder s, BallEntry b)
    {
        s.Append(Invariant(b.MatchIndex)).Append(FieldSeparator)
            .Append(Invariant((int)b.Bowler)).Append(FieldSeparator)
            .Append(Invariant(b.Line)).Append(FieldSeparator)
            .Append(Optional(b.Shot == null ? null : (int)b.Shot)).Append(FieldSeparator)
            .Append(Optional(b.Direction)).Append(FieldSeparator)
            .Append(Optional(b.LateMs)).Append(FieldSeparator)
            .Append(Optional(b.WindowMs)).Append(FieldSeparator)
            .Append(Optional(b.Grade == null ? null : (int)b.Grade)).Append(FieldSeparator)
            .Append(Invariant(b.Runs)).Append(FieldSeparator)
            .Append(Invariant((int)b.End)).Append(FieldSeparator)
            .Append(Optional(b.LandedAt?.X)).Append(FieldSeparator)
            .Append(Optional(b.LandedAt?.Y));
    }

    private static BallEntry? ParseBall(string[] f)
    {
        const int fields = 12;
        if (f.Length != fields
            || !Int(f[0], out int match) || match < 0
            || !Enum(f[1], out BowlerAttribute.BOWLER_TYPE bowler)
            || !Int(f[2], out int line)
            || !OptionalEnum(f[3], out BatsmanManager._BATSMAN_ANIM_ID? shot)
            || !OptionalInt(f[4], out int? direction)
            || !OptionalInt(f[5], out int? late)
            || !OptionalInt(f[6], out int? window)
            || !OptionalEnum(f[7], out BallResult._HIT_TIMING? grade)
            || !Int(f[8], out int runs) || runs < 0
            || !Enum(f[9], out _BALL_END end)
            || !OptionalInt(f[10], out int? x)
            || !OptionalInt(f[11], out int? y)
            || (x == null) != (y == null))
        {
            return null;
        }
        (int, int)? landed = x == null ? null : (x.Value, y!.Value);
        return new BallEntry(match, bowler, line, shot, direction, late, window, grade, runs, end, landed);
    }

    private static void FormatMatch(StringBuilder s, MatchEntry m)
    {
        s.Append(Invariant(m.Index)).Append(FieldSeparator)
            .Append(Invariant(m.Target)).Append(FieldSeparator)
            .Append(Invariant(m.Balls)).Append(FieldSeparator)
            .Append(Invariant(m.WicketsAtStart)).Append(FieldSeparator)
            .Append(Invariant(m.BallsFaced)).Append(FieldSeparator)
            .Append(Invariant(m.Runs)).Append(FieldSeparator)
            .Append(Invariant(m.WicketsLost)).Append(FieldSeparator)
            .Append(m.Won ? '1' : '0');
    }

    private static MatchEntry? ParseMatch(string[] f)
    {
        const int fields = 8;
        if (f.Length != fields
            || !Int(f[0], out int index) || index < 0
            || !Int(f[1], out int target)
            || !Int(f[2], out int ballCount)
            || !Int(f[3], out int wicketsAtStart)
            || !Int(f[4], out int faced)
            || !Int(f[5], out int runs)
            || !Int(f[6], out int lost)
            || f[7] is not ("0" or "1"))
        {
            return null;
        }
        return new MatchEntry(index, target, ballCount, wicketsAtStart, faced, runs, lost, f[7] == "1");
    }

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Optional(int? n) => n == null ? string.Empty : Invariant(n.Value);

    private static bool Int(string s, out int n) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n);

    private static bool OptionalInt(string s, out int? n)
    {
        n = null;
        if (s.Length == 0)
        {
            return true;
        }
        if (!Int(s, out int v))
        {
            return false;
        }
        n = v;
        return true;
    }

    private static bool Enum<T>(string s, out T value) where T : struct, System.Enum
    {
        value = default;
        if (!Int(s, out int n) || !System.Enum.IsDefined(typeof(T), n))
        {
            return false;
        }
        value = (T)(object)n;
        return true;
    }

    private static bool OptionalEnum<T>(string s, out T? value) where T : struct, System.Enum
    {
        value = null;
        if (s.Length == 0)
        {
            return true;
        }
        if (!Enum(s, out T v))
        {
            return false;
        }
        value = v;
        return true;
    }
}
