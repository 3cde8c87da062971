using System.Globalization;
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Tournament;

/// <summary>
/// The tournament: an eight-team double round-robin league in which only the player's matches are played, the
/// others decided by a coin toss with a run-rate margin, then a four-match knockout with a second chance for the
/// two best. Every table is saved under keys ending with the player's team, so each of the 16 teams keeps its own
/// tournament in progress.
/// </summary>
public sealed class IPLTournament
{
    /// <summary>How the player's team finished; saved as its integer value.</summary>
    public enum _FINISH_STATE
    {
        LEAGUE_STAGE = 0,
        E1_LOST = 1,
        Q2_LOST = 2,
        RUNNER_UP = 3,
        CHAMPION = 4,
    }

    // Match indexes: the league is 0-55, then the four knockout matches in the order they are played.
    public const int LeagueMatchCount = 56;
    public const int LastLeagueIndex = LeagueMatchCount - 1;
    public const int Qualifier1Index = 56;
    public const int EliminatorIndex = 57;
    public const int Qualifier2Index = 58;
    public const int FinalIndex = 59;
    /// <summary>"updatedIndex" at or above this means the tournament is over.</summary>
    public const int OverIndex = 59;
    /// <summary>Next stage when the player did not qualify: past the final, so no challenge is built.</summary>
    public const int NotQualifiedStage = 60;
    /// <summary>Teams in a league group; a team's slot is its identifier modulo this.</summary>
    public const int GroupSize = 8;
    /// <summary>Teams that can be taken into a tournament (0-15; the last national side plays quick challenges only).</summary>
    public const int SelectableTeamCount = 16;
    public const int PointsPerWin = 2;

    // A simulated margin lies in [0.01, 1.5]; the run-rate figure blends half of it into the previous figure.
    private const float MinMargin = 0.01f;
    private const float MaxMargin = 1.5f;
    private const float RunRateBlend = 0.5f;

    // Draws are RandI(0, 100). Most even draws go to the first-listed team on 0-49; the qualifier-1 draws give
    // the second-listed team 0-50 (51 in 100), and the eliminator-lost final pairing takes its first side on 50-99.
    // The saved outcomes of existing tournaments were drawn this way, so the thresholds stay.
    private const int DrawRange = 100;
    private const int EvenDrawMax = 49;
    private const int Qualifier1DrawMax = 50;
    private const int EliminatorLostFinalMin = 50;

    private const int UnsetTeam = -1;
    private const int NoMatch = -1;

    // Saved-key names; the league-table keys start with a team's short name.
    private const string MatchPlayedKey = "MatchPlayed";
    private const string MatchWonKey = "MatchWon";
    private const string MatchLostKey = "MatchLost";
    private const string TotalPointKey = "TotalPoint";
    private const string AvgRRKey = "AvgRR";
    private const string Q1TeamsKey = "Q1Teams";
    private const string E1TeamsKey = "E1Teams";
    private const string Q2TeamsKey = "Q2Teams";
    private const string FinalTeamsKey = "FinalTeams";
    private const string LastLeagueMatchIndexKey = "LastLeagueMatchIndex";
    private const string UpdatedIndexKey = "updatedIndex";
    private const string TournamentWonKey = "plTournamentWon";
    private const string TournamentWonTeamKey = "plTournamentWonTeam";
    private const string FinishStateKey = "plTournamentFinishState";
    private const string TeamStartedKey = "TournamentTeamStarted";
    private const string LastStartedKey = "TournamentStarted";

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
    private readonly TeamData._TEAM_IDS[,] LeagueMatchesCountry;
    private TeamData._TEAM_IDS[,] LeagueMatches;
    public int[] MatchPlayed;
    public int[] MatchWon;
    public int[] MatchLost;
    public int[] TotalPoint;
    public float[] AvgRR;
    public TeamData._TEAM_IDS[] Q1Teams;
    public TeamData._TEAM_IDS[] E1Teams;
    public TeamData._TEAM_IDS[] Q2Teams;
    public TeamData._TEAM_IDS[] FinalTeams;
    public int TournamentLastTeamSel;
    public int[] TournamentTeamStarted;
    private int LastLeagueMatchIndex;
    // -1 until a tournament is loaded.
    private int tournamentId;
    private int playingTeamCount;
    private bool isCompletePlaying;
    private TeamData._TEAM_IDS teamId;

    private IPLTournament()
    {
        LeagueMatchesIPL = new TeamData._TEAM_IDS[LeagueMatchCount, 2];
        LeagueMatchesCountry = new TeamData._TEAM_IDS[LeagueMatchCount, 2];
        for (int i = 0; i < LeagueMatchCount; i++)
        {
            for (int col = 0; col < 2; col++)
            {
                LeagueMatchesIPL[i, col] = (TeamData._TEAM_IDS)LeagueSchedule[i, col];
                LeagueMatchesCountry[i, col] = (TeamData._TEAM_IDS)(LeagueSchedule[i, col] + GroupSize);
            }
        }
        LeagueMatches = LeagueMatchesIPL;
        MatchPlayed = new int[GroupSize];
        MatchWon = new int[GroupSize];
        MatchLost = new int[GroupSize];
        TotalPoint = new int[GroupSize];
        AvgRR = new float[GroupSize];
        Q1Teams = new TeamData._TEAM_IDS[2];
        E1Teams = new TeamData._TEAM_IDS[2];
        Q2Teams = new TeamData._TEAM_IDS[2];
        FinalTeams = new TeamData._TEAM_IDS[2];
        LastLeagueMatchIndex = NoMatch;
        tournamentId = UnsetTeam;
        playingTeamCount = GroupSize;
        teamId = TeamData._TEAM_IDS.KKR;

        KeyValueStore store = KeyValueStore.Current;
        TournamentTeamStarted = new int[SelectableTeamCount];
        for (int i = 0; i < SelectableTeamCount; i++)
        {
            string key = TeamStartedKey + Dec(i);
            if (store.GetInt(key, 0) == 0)
            {
                store.SetInt(key, 1);
            }
            TournamentTeamStarted[i] = store.GetInt(key, 0);
        }
        TournamentLastTeamSel = store.GetInt(LastStartedKey, UnsetTeam);
    }

    /// <summary>The one engine, created on first use.</summary>
    public static IPLTournament GetInstance()
    {
        if (instance == null)
        {
            instance = new IPLTournament();
            Singletons.OnReset(() => instance = null);
        }
        return instance;
    }

    /// <summary>The loaded tournament is over.</summary>
    public bool TournamentComplete => isCompletePlaying;

    /// <summary>The player's team of the loaded tournament.</summary>
    public TeamData._TEAM_IDS UserTeam => teamId;

    /// <summary>Match index (0-59) of the challenge last built, or -1 when none was built.</summary>
    internal int NextMatchIndex { get; private set; } = NoMatch;

    /// <summary>Loads or starts the tournament of a team (0-15) and activates the challenge of its next match.</summary>
    public void InitTournament(int team)
    {
        if (!IsSelectable(team, nameof(InitTournament)))
        {
            return;
        }
        KeyValueStore store = KeyValueStore.Current;
        string tid = Dec(team);
        int u = LoadSaved(team);

        int n = FindNextLeagueMatch();
        // Catch up the matches before the player's next one (on a fresh tournament, those before its first).
        for (int j = Math.Max(u + 1, 0); j < n && j <= LastLeagueIndex; j++)
        {
            SimulateMatch(j);
        }
        if (u <= LastLeagueIndex)
        {
            store.SetInt(UpdatedIndexKey + tid, n - 1);
        }
        int stage = n;
        if (n > LastLeagueIndex)
        {
            stage = StageByMembership();
            if (stage == NoMatch)
            {
                // Only a finished tournament leaves the player in no pair; its record is never played.
                stage = Qualifier1Index;
            }
        }
        WriteLeagueTable(tid);
        if (BuildChallenge(stage))
        {
            ChallengeManager cm = ChallengeManager.GetInstance();
            cm.SetCurActiveChallenge(cm.tournamentChallenge);
        }
    }

    /// <summary>
    /// Applies the result of the player's match just played, decides the other matches up to the player's next
    /// one, saves and activates the next challenge. False when the tournament was already over or has just ended
    /// in a knockout match.
    /// </summary>
    public bool UpdateResult(int team, bool win)
    {
        if (!IsSelectable(team, nameof(UpdateResult)))
        {
            return false;
        }
        if (team != tournamentId)
        {
            // Applying a result to another team's tables would overwrite its saved tournament with this one's.
            Log.Warning($"IPLTournament.UpdateResult: tournament of team {team} was not loaded; loading it first");
            LoadSaved(team);
        }
        KeyValueStore store = KeyValueStore.Current;
        string tid = Dec(team);
        int u = store.GetInt(UpdatedIndexKey + tid, NoMatch);
        // A finished tournament stays finished: after the final "updatedIndex" stays below 59, so the won flag
        // is what stops a second result from rewriting the winner.
        if (u >= OverIndex || store.GetInt(TournamentWonKey + tid, 0) == 1)
        {
            isCompletePlaying = true;
            store.SetInt(TournamentWonKey + tid, 1);
            return false;
        }

        int c = u + 1;
        TeamData._TEAM_IDS player = (TeamData._TEAM_IDS)team;
        TeamData._TEAM_IDS o;
        int m = FindNextLeagueMatch();
        if (m <= LastLeagueIndex)
        {
            o = LeagueMatches[m, 0] == player ? LeagueMatches[m, 1] : LeagueMatches[m, 0];
        }
        else
        {
            m = StageByMembership();
            if (m == NoMatch)
            {
                Log.Warning($"IPLTournament.UpdateResult: team {team} has no league match left and is in no " +
                    "knockout pair; result ignored");
                return false;
            }
            o = Opponent(PairOfStage(m), player);
        }
        LastLeagueMatchIndex = m;
        store.SetInt(LastLeagueMatchIndexKey + tid, m);

        float r = Rand.RandF(MinMargin, MaxMargin);
        if (m <= LastLeagueIndex)
        {
            int playerSlot = Slot(player);
            int oppSlot = Slot(o);
            if (win)
            {
                ApplyResult(playerSlot, oppSlot, r);
            }
            else
            {
                ApplyResult(oppSlot, playerSlot, r);
            }
        }
        else
        {
            if (!PlayKnockoutMatch(m, player, o, win, tid))
            {
                return false;
            }
            c = Math.Max(c, m);
        }

        int n = FindNextLeagueMatch();
        for (int j = Math.Max(c + 1, 0); j < n && j <= LastLeagueIndex; j++)
        {
            SimulateMatch(j);
        }
        if (n == LeagueMatchCount)
        {
            n = SeedAndFindNextStage(m, player, tid);
        }
        store.SetInt(UpdatedIndexKey + tid, n - 1);
        SaveLeagueData(tid);
        SaveKoStageData(team);

        ChallengeManager cm = ChallengeManager.GetInstance();
        if (n <= FinalIndex && !BuildChallenge(n))
        {
            return true;
        }
        // Past the final (the player did not qualify) this re-activates the previous tournament record.
        cm.SetCurActiveChallenge(cm.tournamentChallenge);
        return true;
    }

    /// <summary>The eight teams in league order, best first: wins, then run-rate figure, ties in slot order.</summary>
    public List<TeamData._TEAM_IDS> GetLeagueTeamOrder()
    {
        var order = new List<TeamData._TEAM_IDS>(GroupSize);
        var taken = new bool[GroupSize];
        int offset = GroupOffset((int)teamId);
        for (int i = 0; i < GroupSize; i++)
        {
            int j = 0;
            while (taken[j])
            {
                j++;
            }
            for (int k = 0; k < GroupSize; k++)
            {
                if (taken[k])
                {
                    continue;
                }
                if (MatchWon[k] > MatchWon[j] || (MatchWon[k] == MatchWon[j] && AvgRR[k] > AvgRR[j]))
                {
                    j = k;
                }
            }
            taken[j] = true;
            order.Add((TeamData._TEAM_IDS)(j + offset));
        }
        return order;
    }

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

    private static readonly string[] KnockoutKeyNames = { Q1TeamsKey, E1TeamsKey, Q2TeamsKey, FinalTeamsKey };

    private TeamData._TEAM_IDS[][] Pairs() => new[] { Q1Teams, E1Teams, Q2Teams, FinalTeams };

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

    /// <summary>The first league match of the player's after the last one played; 56 when none is left.</summary>
    private int FindNextLeagueMatch()
    {
        for (int i = Math.Max(LastLeagueMatchIndex + 1, 0); i <= LastLeagueIndex; i++)
        {
            if (LeagueMatches[i, 0] == teamId || LeagueMatches[i, 1] == teamId)
            {
                return i;
            }
        }
        return LeagueMatchCount;
    }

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

    /// <summary>A league match without the player: an even toss, then a margin, drawn in this order.</summary>
    private void SimulateMatch(int j)
    {
        int w = Rand.RandI(0, DrawRange);
        float r = Rand.RandF(MinMargin, MaxMargin);
        int sa = Slot(LeagueMatches[j, 0]);
        int sb = Slot(LeagueMatches[j, 1]);
        if (w <= EvenDrawMax)
        {
            ApplyResult(sa, sb, r);
        }
        else
        {
            ApplyResult(sb, sa, r);
        }
    }

    private void ApplyResult(int winnerSlot, int loserSlot, float r)
    {
        MatchPlayed[winnerSlot]++;
        MatchWon[winnerSlot]++;
        TotalPoint[winnerSlot] += PointsPerWin;
        AvgRR[winnerSlot] = (AvgRR[winnerSlot] + r) * RunRateBlend;
        MatchPlayed[loserSlot]++;
        MatchLost[loserSlot]++;
        AvgRR[loserSlot] = (AvgRR[loserSlot] - r) * RunRateBlend;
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

    /// <summary>Builds the challenge of a match index into the challenge manager; false when its teams are unknown.</summary>
    private bool BuildChallenge(int stage)
    {
        TeamData._TEAM_IDS t1;
        TeamData._TEAM_IDS t2;
        if (stage <= LastLeagueIndex)
        {
            t1 = LeagueMatches[stage, 0];
            t2 = LeagueMatches[stage, 1];
        }
        else
        {
            TeamData._TEAM_IDS[] pair = PairOfStage(stage);
            t1 = pair[0];
            t2 = pair[1];
        }
        if (!IsTournamentTeam(t1) || !IsTournamentTeam(t2))
        {
            Log.Warning($"IPLTournament: match {stage} of team {teamId} has undecided teams ({(int)t1}, {(int)t2}); " +
                "no challenge built");
            NextMatchIndex = NoMatch;
            return false;
        }
        ChallengeManager cm = ChallengeManager.GetInstance();
        cm.tournamentChallenge = cm.CreateNewChallenge(stage / (float)FinalIndex, t1, t2,
            ChallengeManager.MATCH_TYPE.IPL, teamId);
        NextMatchIndex = stage;
        return true;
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

    private static int Draw() => Rand.RandI(0, DrawRange);

    private static int Slot(TeamData._TEAM_IDS team) => (int)team % GroupSize;

    private static int GroupOffset(int team) => team >= GroupSize ? GroupSize : 0;

    private static bool IsTournamentTeam(TeamData._TEAM_IDS team) => team >= 0 && (int)team < SelectableTeamCount;

    private static bool IsSelectable(int team, string caller)
    {
        if (team >= 0 && team < SelectableTeamCount)
        {
            return true;
        }
        Log.Warning($"IPLTournament.{caller}: team {team} cannot play a tournament (0-{SelectableTeamCount - 1}); ignored");
        return false;
    }

    private static string Dec(int value) => value.ToString(CultureInfo.InvariantCulture);
}
