using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Match;

/// <summary>Starts a quick challenge between two different national sides, the first of which bats.</summary>
public static class QuickMatch
{
    // A quick challenge is generated as if half the season were played, as the quick challenge screen does.
    public const float Completion = 0.5f;

    /// <summary>Two different national sides drawn with <paramref name="randI"/> (a draw in [a, b)).</summary>
    public static (TeamData._TEAM_IDS Batting, TeamData._TEAM_IDS Bowling) PickSides(Func<int, int, int> randI)
    {
        int first = (int)TeamData._TEAM_IDS.INDIA;
        int count = (int)TeamData._TEAM_IDS.TOTAL - first;
        int a = randI(0, count);
        int b = (a + 1 + randI(0, count - 1)) % count;
        return ((TeamData._TEAM_IDS)(first + a), (TeamData._TEAM_IDS)(first + b));
    }

    /// <summary>Makes a new quick challenge the active record and dresses both kits; returns the record.</summary>
    public static ChallengeManager._ChallengeDataBundle Activate(TeamData._TEAM_IDS batting, TeamData._TEAM_IDS bowling,
        float completion = Completion)
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        ChallengeManager._ChallengeDataBundle bundle =
            cm.CreateNewChallenge(completion, batting, bowling, ChallengeManager.MATCH_TYPE.QUICK_CHALLENGE, batting);
        cm.quickChallenge = bundle;
        cm.SetCurActiveChallenge(bundle);
        TeamData.SetMatchKits(bundle.battingTeamId, bundle.bowlingTeamId);
        return bundle;
    }
}

/// <summary>
/// Puts a chase that has just ended into the win history exactly once, whoever notices first (the menu a player
/// returns to, or the bot), clears the record so it cannot be counted again, and flushes the store at once.
/// </summary>
public static class FinishedChase
{
    private static bool? lastOutcome;
    private static bool resetRegistered;

    /// <summary>Records the active chase if it has ended; returns whether it was won, or null when none had ended.</summary>
    public static bool? Record()
    {
        ChallengeManager cm = ChallengeManager.GetInstance();
        // A record that was never played (or was cleared) reads as over, so only a real chase counts.
        if (cm.CurrentChallenge.challengeID == ChallengeManager.MATCH_TYPE.INVALID_CHALLENGE)
        {
            return null;
        }
        ChallengeManager._ResultBundle result = cm.CheckChallengeComplete();
        if (!result.isValid)
        {
            return null;
        }
        ProfileManager.GetInstance().SetMatchResult(result.isUserWin);
        cm.ResetChallengeData();
        // The history sets the difficulty of every later chase; left to the next flush or a clean exit, a crash
        // would lose every result since launch.
        KeyValueStore.Current.Flush();
        if (!resetRegistered)
        {
            resetRegistered = true;
            Singletons.OnReset(() =>
            {
                lastOutcome = null;
                resetRegistered = false;
            });
        }
        lastOutcome = result.isUserWin;
        return result.isUserWin;
    }

    /// <summary>The outcome last recorded, handed out once (null when there is none).</summary>
    public static bool? TakeLastOutcome()
    {
        bool? outcome = lastOutcome;
        lastOutcome = null;
        return outcome;
    }
}
