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
