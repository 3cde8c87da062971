namespace RunChase.Match;

/// <summary>
/// How the match's figures learn that the ball-cycle controller has paused play. The controller sets
/// <see cref="IsPaused"/> when it is created and clears it when it goes; with no controller nothing is paused.
/// </summary>
public static class MatchPause
{
    public static Func<bool>? IsPaused { get; set; }

    public static bool Paused => IsPaused?.Invoke() ?? false;
}
