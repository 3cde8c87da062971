using RunChase.Platform;
using RunChase.Startup;
using RunChase.Teams;

namespace RunChase.Tournament;

/// <summary>The tournament's saved tables: every key ends with the player's team, loaded, written and cleared here.</summary>
public sealed partial class IPLTournament
{
    // Saved-key names; the league-table keys start with a team's short name.
    private const string MatchPlayedKey = SavedDataKeys.LeagueMatchPlayed;
    private const string MatchWonKey = SavedDataKeys.LeagueMatchWon;
    private const string MatchLostKey = SavedDataKeys.LeagueMatchLost;
    private const string TotalPointKey = SavedDataKeys.LeagueTotalPoint;
    private const string AvgRRKey = SavedDataKeys.LeagueAvgRR;
    private const string Q1TeamsKey = SavedDataKeys.Qualifier1TeamsPrefix;
    private const string E1TeamsKey = SavedDataKeys.EliminatorTeamsPrefix;
    private const string Q2TeamsKey = SavedDataKeys.Qualifier2TeamsPrefix;
    private const string FinalTeamsKey = SavedDataKeys.FinalTeamsPrefix;
    private const string LastLeagueMatchIndexKey = SavedDataKeys.LastLeagueMatchIndexPrefix;
    private const string UpdatedIndexKey = SavedDataKeys.UpdatedIndexPrefix;
    private const string TournamentWonKey = SavedDataKeys.TournamentWonPrefix;
    private const string TournamentWonTeamKey = SavedDataKeys.TournamentWonTeamPrefix;
    private const string FinishStateKey = SavedDataKeys.TournamentFinishStatePrefix;
    private const string TeamStartedKey = SavedDataKeys.TournamentTeamStartedPrefix;
    private const string LastStartedKey = SavedDataKeys.TournamentStarted;

    // Row i is league match i by slot: first-listed team, second-listed team. Every ordered pair of different
    // slots occurs once, so each slot plays 14 matches.
    internal static readonly int[,] LeagueSchedule =
    {
        { 1, 2 }, { 5, 4 }, { 0, 3 }, { 7, 6 },
        { 2, 0 }, { 6, 4 }, { 7, 1 }, { 3, 5 },
        { 1, 4 }, { 0, 7 }, { 3, 6 }, { 5, 2 },
        { 0, 4 }, { 1, 3 }, { 6, 0 }, { 5, 7 },
        { 2, 6 }, { 0, 5 }, { 3, 4 }, { 7, 2 },
        { 6, 1 }, { 4, 5 }, { 1, 7 }, { 3, 2 },
        { 7, 5 }, { 4, 0 }, { 2, 1 }, { 6, 7 },
        { 3, 0 }, { 2, 4 }, { 3, 1 }, { 4, 6 },
        { 0, 2 }, { 5, 1 }, { 2, 3 }, { 7, 4 },
        { 1, 0 }, { 5, 6 }, { 7, 3 }, { 6, 5 },
        { 0, 1 }, { 4, 7 }, { 6, 2 }, { 5, 0 },
        { 4, 3 }, { 2, 7 }, { 1, 6 }, { 5, 3 },
        { 0, 6 }, { 1, 5 }, { 3, 7 }, { 4, 2 },
        { 6, 3 }, { 7, 0 }, { 4, 1 }, { 2, 5 },
    };

    private static IPLTournament? instance;

    private readonly TeamData._TEAM_IDS[,] LeagueMatchesIPL;
    /// <summary>Clears the saved tournament of a team so its next start begins a fresh league.</summary>
    public void ResetTournamentForTeam(int team)
    {
        if (!IsSelectable(team, nameof(ResetTournamentForTeam)))
        {
            return;
        }
        KeyValueStore store = KeyValueStore.Current;
        string tid = Dec(team);
        // The key group follows the team being reset, so resetting a tournament that is not the loaded one
        // clears its own table rather than keys nobody reads.
        int offset = GroupOffset(team);
        for (int s = 0; s < GroupSize; s++)
        {
            string shortName = TeamData.TeamShortNameList[s + offset];
            store.SetInt(shortName + MatchPlayedKey + tid, 0);
            store.SetInt(shortName + MatchWonKey + tid, 0);
            store.SetInt(shortName + MatchLostKey + tid, 0);
            store.SetInt(shortName + TotalPointKey + tid, 0);
            store.SetFloat(shortName + AvgRRKey + tid, 0f);
        }
        for (int k = 0; k < 2; k++)
        {
            foreach (string name in KnockoutKeyNames)
            {
                store.SetInt(name + Dec(k) + tid, UnsetTeam);
            }
        }
        store.SetInt(UpdatedIndexKey + tid, NoMatch);
        store.SetInt(LastLeagueMatchIndexKey + tid, NoMatch);
        store.SetInt(TournamentWonKey + tid, 0);
        if (team == tournamentId)
        {
            isCompletePlaying = false;
        }
        // The tables are flushed whenever they change; a reset lost to a crash would bring the old one back.
        store.Flush();
    }

    /// <summary>Writes the league table of all eight slots under keys ending with <paramref name="tid"/>, then flushes.</summary>
    public void SaveLeagueData(string tid)
    {
        WriteLeagueTable(tid);
        KeyValueStore.Current.Flush();
    }

    /// <summary>Writes the eight knockout keys (entry 0 of each pair, then entry 1) of a team, then flushes.</summary>
    public void SaveKoStageData(int team)
    {
        KeyValueStore store = KeyValueStore.Current;
        string tid = Dec(team);
        TeamData._TEAM_IDS[][] pairs = Pairs();
        for (int k = 0; k < 2; k++)
        {
            for (int p = 0; p < pairs.Length; p++)
            {
                store.SetInt(KnockoutKeyNames[p] + Dec(k) + tid, (int)pairs[p][k]);
            }
        }
        store.Flush();
    }

    /// <summary>The winner of the loaded team's tournament; the team itself when none is saved.</summary>
    public TeamData._TEAM_IDS GetWinnerTeam()
    {
        int saved = KeyValueStore.Current.GetInt(TournamentWonTeamKey + Dec((int)teamId), (int)teamId);
        if (saved < 0 || saved >= (int)TeamData._TEAM_IDS.TOTAL)
        {
            Log.Warning($"IPLTournament.GetWinnerTeam: saved winner {saved} is not a team; showing {teamId}");
            return teamId;
        }
        return (TeamData._TEAM_IDS)saved;
    }

    /// <summary>How the loaded team finished its tournament; champion when nothing is saved.</summary>
    public _FINISH_STATE GetUserFinishState()
    {
        int saved = KeyValueStore.Current.GetInt(FinishStateKey + Dec((int)teamId), (int)_FINISH_STATE.CHAMPION);
        if (saved < (int)_FINISH_STATE.LEAGUE_STAGE || saved > (int)_FINISH_STATE.CHAMPION)
        {
            Log.Warning($"IPLTournament.GetUserFinishState: saved finish {saved} is unknown; showing champion");
            return _FINISH_STATE.CHAMPION;
        }
        return (_FINISH_STATE)saved;
    }

    /// <summary>Points the engine at a team's saved tournament; returns its "updatedIndex".</summary>
    private int LoadSaved(int team)
    {
        KeyValueStore store = KeyValueStore.Current;
        string tid = Dec(team);
        teamId = (TeamData._TEAM_IDS)team;
        LeagueMatches = team >= GroupSize ? LeagueMatchesCountry : LeagueMatchesIPL;
        playingTeamCount = GroupSize;
        TournamentTeamStarted[team] = 1;
        TournamentLastTeamSel = team;
        tournamentId = team;

        isCompletePlaying = store.GetInt(TournamentWonKey + tid, 0) == 1;
        int u = store.GetInt(UpdatedIndexKey + tid, NoMatch);
        if (u >= OverIndex)
        {
            isCompletePlaying = true;
            store.SetInt(TournamentWonKey + tid, 1);
        }

        int offset = GroupOffset(team);
        for (int s = 0; s < playingTeamCount; s++)
        {
            string shortName = TeamData.TeamShortNameList[s + offset];
            MatchPlayed[s] = store.GetInt(shortName + MatchPlayedKey + tid, 0);
            MatchWon[s] = store.GetInt(shortName + MatchWonKey + tid, 0);
            MatchLost[s] = store.GetInt(shortName + MatchLostKey + tid, 0);
            TotalPoint[s] = store.GetInt(shortName + TotalPointKey + tid, 0);
            AvgRR[s] = store.GetFloat(shortName + AvgRRKey + tid, 0f);
        }
        TeamData._TEAM_IDS[][] pairs = Pairs();
        for (int k = 0; k < 2; k++)
        {
            for (int p = 0; p < pairs.Length; p++)
            {
                string key = KnockoutKeyNames[p] + Dec(k) + tid;
                int saved = store.GetInt(key, UnsetTeam);
                if (saved < UnsetTeam || saved >= SelectableTeamCount)
                {
                    Log.Warning($"IPLTournament: saved {key} = {saved} is not a tournament team; read as undecided");
                    saved = UnsetTeam;
                }
                pairs[p][k] = (TeamData._TEAM_IDS)saved;
            }
        }
        LastLeagueMatchIndex = store.GetInt(LastLeagueMatchIndexKey + tid, NoMatch);
        return u;
    }

    private void WriteLeagueTable(string tid)
    {
        KeyValueStore store = KeyValueStore.Current;
        int offset = GroupOffset((int)teamId);
        for (int s = 0; s < GroupSize; s++)
        {
            string shortName = TeamData.TeamShortNameList[s + offset];
            store.SetInt(shortName + MatchPlayedKey + tid, MatchPlayed[s]);
            store.SetInt(shortName + MatchWonKey + tid, MatchWon[s]);
            store.SetInt(shortName + MatchLostKey + tid, MatchLost[s]);
            store.SetInt(shortName + TotalPointKey + tid, TotalPoint[s]);
            store.SetFloat(shortName + AvgRRKey + tid, AvgRR[s]);
        }
    }
}
