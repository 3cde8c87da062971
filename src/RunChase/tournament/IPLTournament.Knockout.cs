using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Tournament;

/// <summary>The knockout after the league: qualifier 1, the eliminator, qualifier 2 and the final, with the player's
/// matches played and the others drawn.</summary>
public sealed partial class IPLTournament
{
    private TeamData._TEAM_IDS[][] Pairs() => new[] { Q1Teams, E1Teams, Q2Teams, FinalTeams };

    /// <summary>The player's knockout match by the pairs it is in, the later match winning; -1 when in none.</summary>
    private int StageByMembership()
    {
        int stage = NoMatch;
        if (Contains(Q1Teams, teamId))
        {
            stage = Qualifier1Index;
        }
        if (Contains(E1Teams, teamId))
        {
            stage = EliminatorIndex;
        }
        if (Contains(Q2Teams, teamId))
        {
            stage = Qualifier2Index;
        }
        if (Contains(FinalTeams, teamId))
        {
            stage = FinalIndex;
        }
        return stage;
    }

    /// <summary>
    /// Applies the player's knockout result and settles the matches its path skips; false when the tournament
    /// has ended here.
    /// </summary>
    private bool PlayKnockoutMatch(int m, TeamData._TEAM_IDS player, TeamData._TEAM_IDS o, bool win, string tid)
    {
        KeyValueStore store = KeyValueStore.Current;
        switch (m)
        {
            case Qualifier1Index:
            {
                int d = Draw();
                if (win)
                {
                    FinalTeams[0] = player;
                    Q2Teams[0] = o;
                    Q2Teams[1] = d <= Qualifier1DrawMax ? E1Teams[1] : E1Teams[0];
                    int d2 = Draw();
                    FinalTeams[1] = d2 <= Qualifier1DrawMax ? Q2Teams[1] : Q2Teams[0];
                }
                else
                {
                    FinalTeams[0] = o;
                    Q2Teams[0] = player;
                    Q2Teams[1] = d <= Qualifier1DrawMax ? E1Teams[1] : E1Teams[0];
                }
                return true;
            }
            case EliminatorIndex:
            {
                Q2Teams[1] = win ? player : o;
                int d = Draw();
                if (d <= EvenDrawMax)
                {
                    Q2Teams[0] = Q1Teams[0];
                    FinalTeams[0] = Q1Teams[1];
                }
                else
                {
                    Q2Teams[0] = Q1Teams[1];
                    FinalTeams[0] = Q1Teams[0];
                }
                if (win)
                {
                    return true;
                }
                int d2 = Draw();
                FinalTeams[1] = d2 >= EliminatorLostFinalMin ? Q2Teams[1] : Q2Teams[0];
                int d3 = Draw();
                TeamData._TEAM_IDS winner = d3 <= EvenDrawMax ? FinalTeams[1] : FinalTeams[0];
                store.SetInt(TournamentWonTeamKey + tid, (int)winner);
                isCompletePlaying = true;
                store.SetInt(TournamentWonKey + tid, 1);
                store.SetInt(UpdatedIndexKey + tid, OverIndex);
                store.SetInt(FinishStateKey + tid, (int)_FINISH_STATE.E1_LOST);
                SaveKoStageData((int)player);
                return false;
            }
            case Qualifier2Index:
            {
                store.SetInt(UpdatedIndexKey + tid, OverIndex);
                if (win)
                {
                    // The next match is the final; "updatedIndex" is rewritten to 58 before the save.
                    FinalTeams[1] = player;
                    return true;
                }
                FinalTeams[1] = o;
                int d = Draw();
                TeamData._TEAM_IDS winner = d <= EvenDrawMax ? FinalTeams[1] : FinalTeams[0];
                store.SetInt(TournamentWonTeamKey + tid, (int)winner);
                isCompletePlaying = true;
                store.SetInt(TournamentWonKey + tid, 1);
                store.SetInt(FinishStateKey + tid, (int)_FINISH_STATE.Q2_LOST);
                SaveKoStageData((int)player);
                return false;
            }
            default:
            {
                // The final. "updatedIndex" stays at 58; the won flag marks the tournament complete.
                isCompletePlaying = true;
                store.SetInt(TournamentWonKey + tid, 1);
                store.SetInt(TournamentWonTeamKey + tid, (int)(win ? player : o));
                store.SetInt(FinishStateKey + tid,
                    (int)(win ? _FINISH_STATE.CHAMPION : _FINISH_STATE.RUNNER_UP));
                // Flushed at once so a crash right after the final cannot lose the title.
                store.Flush();
                return false;
            }
        }
    }

    /// <summary>
    /// Once the player has no league match left: seeds the knockout after the last league result and finds the
    /// player's next knockout match, or draws the whole knockout when the player did not qualify (returns 60).
    /// </summary>
    private int SeedAndFindNextStage(int justPlayed, TeamData._TEAM_IDS player, string tid)
    {
        if (justPlayed <= LastLeagueIndex && (Q1Teams[0] == TeamData._TEAM_IDS.NONE ||
            E1Teams[0] == TeamData._TEAM_IDS.NONE))
        {
            List<TeamData._TEAM_IDS> order = GetLeagueTeamOrder();
            Q1Teams[0] = order[0];
            Q1Teams[1] = order[1];
            E1Teams[0] = order[2];
            E1Teams[1] = order[3];
        }
        if (Contains(FinalTeams, player))
        {
            return FinalIndex;
        }
        if (Contains(Q2Teams, player))
        {
            return Qualifier2Index;
        }
        if (Contains(E1Teams, player))
        {
            return EliminatorIndex;
        }
        if (Contains(Q1Teams, player))
        {
            return Qualifier1Index;
        }

        KeyValueStore store = KeyValueStore.Current;
        int d1 = Draw();
        if (d1 <= EvenDrawMax)
        {
            FinalTeams[0] = Q1Teams[0];
            Q2Teams[0] = Q1Teams[1];
        }
        else
        {
            FinalTeams[0] = Q1Teams[1];
            Q2Teams[0] = Q1Teams[0];
        }
        int d2 = Draw();
        Q2Teams[1] = d2 <= EvenDrawMax ? E1Teams[0] : E1Teams[1];
        int d3 = Draw();
        FinalTeams[1] = d3 <= EvenDrawMax ? Q2Teams[0] : Q2Teams[1];
        int d4 = Draw();
        TeamData._TEAM_IDS winner = d4 <= EvenDrawMax ? FinalTeams[1] : FinalTeams[0];
        store.SetInt(TournamentWonTeamKey + tid, (int)winner);
        store.SetInt(FinishStateKey + tid, (int)_FINISH_STATE.LEAGUE_STAGE);
        isCompletePlaying = true;
        store.SetInt(TournamentWonKey + tid, 1);
        return NotQualifiedStage;
    }

    private TeamData._TEAM_IDS[] PairOfStage(int stage) => stage switch
    {
        Qualifier1Index => Q1Teams,
        EliminatorIndex => E1Teams,
        Qualifier2Index => Q2Teams,
        _ => FinalTeams,
    };

    private static TeamData._TEAM_IDS Opponent(TeamData._TEAM_IDS[] pair, TeamData._TEAM_IDS player) =>
        pair[0] == player ? pair[1] : pair[0];

    private static bool Contains(TeamData._TEAM_IDS[] pair, TeamData._TEAM_IDS team) =>
        pair[0] == team || pair[1] == team;
}
