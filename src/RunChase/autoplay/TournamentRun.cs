/*
 * Turns a bot's tournament into a text report. The record holds only the team, the stats and the
 * finished flag; standings and knockout pairs are read from the IPLTournament instance when
 * Summary is called, so call it before that state changes. Summary builds the text in order and
 * leaves each knockout line to Pair, which gets its team names from Name.
 */
using System.Globalization;
using System.Text;
using RunChase.Menus;
using RunChase.Teams;
using RunChase.Tournament;

namespace RunChase.Autoplay;

/// <summary>What a bot's tournament came to: how the player's team finished, the league table and the knockout.</summary>
public sealed record TournamentRun(TeamData._TEAM_IDS Team, AutoplayStats Stats, bool Finished)
{
    /// <summary>The tournament as text: finish, winner, table rows in league order, the four knockout matches.</summary>
    public string Summary()
    {
        IPLTournament t = IPLTournament.GetInstance();
        var text = new StringBuilder();
        string shortName = TeamData.TeamShortNameList[(int)Team];
        // Both flags must hold before the finish state and winner are asked for.
        text.AppendLine(Finished && t.TournamentComplete
            ? $"tournament: {TeamData.TeamFullNameList[(int)Team]}: {t.GetUserFinishState()}: "
                + ManagerScreenTDetails.FinishText(t.GetUserFinishState(), shortName)
                + $"; winner {TeamData.TeamFullNameList[(int)t.GetWinnerTeam()]}"
            : $"tournament: {TeamData.TeamFullNameList[(int)Team]}: not finished");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"matches played: {Stats.Matches}, won {Stats.ChasesWon}, hung balls {Stats.HungBalls}");
        text.AppendLine("league table:   team                      P   W   L  PTS   NRR");
        // The standings arrays are indexed by place within a group, the names by full team id.
        // With Team at GroupSize + 2, nameBase is GroupSize, and an order entry of 2 or GroupSize
        // + 2 reads slot 2 and names team GroupSize + 2.
        int nameBase = (int)Team >= IPLTournament.GroupSize ? IPLTournament.GroupSize : 0;
        List<TeamData._TEAM_IDS> order = t.GetLeagueTeamOrder();
        for (int i = 0; i < order.Count; i++)
        {
            int s = (int)order[i] % IPLTournament.GroupSize;
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  {i + 1}. {TeamData.TeamFullNameList[s + nameBase],-24} {t.MatchPlayed[s],3} {t.MatchWon[s],3} "
                + $"{t.MatchLost[s],3} {t.TotalPoint[s],4} {TeamStandingRow.RunRateText(t.AvgRR[s]),6}");
        }
        text.AppendLine("knockout:");
        // Each match's winner is the team it sent on: qualifier 1 to the final, the eliminator to qualifier 2.
        Pair(text, "qualifier 1", t.Q1Teams, t.FinalTeams[0]);
        Pair(text, "eliminator", t.E1Teams, t.Q2Teams[1]);
        Pair(text, "qualifier 2", t.Q2Teams, t.FinalTeams[1]);
        // No later match reveals the final's winner, so it is asked for only once the tournament
        // is complete.
        Pair(text, "final", t.FinalTeams, t.TournamentComplete ? t.GetWinnerTeam() : TeamData._TEAM_IDS.NONE);
        return text.ToString().TrimEnd();
    }

    /// <summary>
    /// A winner that fails IsValid drops the "won by" part.
    /// </summary>
    private static void Pair(StringBuilder text, string stage, TeamData._TEAM_IDS[] pair, TeamData._TEAM_IDS winner) =>
        text.AppendLine($"  {stage}: {Name(pair[0])} v {Name(pair[1])}"
            + (TeamData.IsValid(winner) ? $", won by {Name(winner)}" : string.Empty));

    private static string Name(TeamData._TEAM_IDS team) =>
        TeamData.IsValid(team) ? TeamData.TeamFullNameList[(int)team] : FinalsRow.Undecided;
}
