namespace RunChase.Startup;

/// <summary>
/// The catalogue of saved keys, so that names never collide: each key with its type, its value when absent and
/// who writes and reads it. Booleans are stored as the integers 0 and 1.
/// </summary>
public static class SavedDataKeys
{
    /// <summary>int 0/1, absent 0. Written by the first-match coach when it is finished or skipped, read by it when
    /// a match starts: 0 shows it on the first ball.</summary>
    public const string FirstMatchCoachSeen = "first_match_coach_seen";

    /// <summary>int, absent the kind's default count; one key per power-up kind, the prefix followed by the kind's
    /// number 0-10. Written (and flushed) by the power-up stock on first use and on every change.</summary>
    public const string PowerUpCountPrefix = "PW_Count_";
}
