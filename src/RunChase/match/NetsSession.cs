using RunChase.Bowling;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Match;

/// <summary>Starts a nets session: two national sides lend the kits, and the picked kind of bowler bowls every ball.
/// </summary>
public static class NetsSession
{
    /// <summary>Makes a nets session the active record and dresses both kits; returns the record.</summary>
    public static ChallengeManager._ChallengeDataBundle Activate(BowlerAttribute.BOWLER_TYPE bowler)
    {
        (TeamData._TEAM_IDS batting, TeamData._TEAM_IDS bowling) = QuickMatch.PickSides(Rand.RandI);
        ChallengeManager._ChallengeDataBundle bundle = ChallengeManager.GetInstance().StartNets(bowler, batting, bowling);
        TeamData.SetMatchKits(batting, bowling);
        Log.Info($"nets: {BowlerAttribute.TypeLabel(bowler)} bowling to {TeamData.TeamShortNameList[(int)batting]}");
        return bundle;
    }
}
