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
public sealed partial class IPLTournament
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

    private static readonly string[] KnockoutKeyNames = { Q1TeamsKey, E1TeamsKey, Q2TeamsKey, FinalTeamsKey };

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
