using System.Globalization;
using RunChase.Bowling;
using RunChase.Platform;
using RunChase.Teams;

namespace RunChase.Match;

/// <summary>
/// Owns the run chase being played: generates challenges, keeps the active record and its backup for a retry,
/// scores balls, undoes the last ball, and decides when the chase is over and who won.
/// </summary>
public sealed class ChallengeManager
{
    public enum MATCH_TYPE
    {
        INVALID_CHALLENGE = 0,
        QUICK_CHALLENGE = 1,
        IPL = 2,

        /// <summary>Practice in the nets: one kind of bowler, no target, no wickets, no end.</summary>
        NETS = 3,
    }

    /// <summary>The challenge record; a value type, copied everywhere.</summary>
    public struct _ChallengeDataBundle
    {
        public int ballToFace;
        public int runsToMake;
        public int currentBall;
        public int currentRun;
        public int currentWicket;
        public TeamData._TEAM_IDS battingTeamId;
        public TeamData._TEAM_IDS bowlingTeamId;
        public bool isTournament;
        public bool isFirstInnings;
        public int oppRun;
        public int oppBall;
        public int oppWicket;
        public bool isComplete;
        public MATCH_TYPE challengeID;
    }

    /// <summary>The end-of-chase verdict.</summary>
    public struct _ResultBundle
    {
        public bool isValid;
        public bool isUserWin;
        public bool isTournament;
        public _ChallengeDataBundle challengeData;
    }

    /// <summary>Wickets that end a chase.</summary>
    public const int AllOutWickets = 10;

    // Difficulty tuning of generated chases: h is the recent win share, c the completion, a their mean.
    private const float RateRandomMax = 2f;          // rate = RandF(0, 2) + 3h + 2c + 6 + 4a runs an over
    private const float RateWinWeight = 3f;
    private const float RateCompletionWeight = 2f;
    private const float RateBase = 6f;
    private const float RateMeanWeight = 4f;
    private const float BallsRandomMax = 6f;         // X = RandF(0, 6) + 6 + 10a + Q balls
    private const float BallsBase = 6f;
    private const float BallsMeanWeight = 10f;
    private const float QuickBallsWinWeight = 40f;   // Q = 40h + RandI(0, 20) in a quick challenge
    private const int QuickBallsRandomMax = 20;
    private const float OtherBallsWinWeight = 10f;   // Q = 10h + 40c otherwise
    private const float OtherBallsCompletionWeight = 40f;
    private const int BallsPerOver = 6;
    private const int BowledMin = 10;                // overs already bowled come from RandI(10, 100 - ballToFace)
    private const int BowledLimit = 100;
    private const int RunsCap = 200;                 // a run total above this is redrawn
    private const int CappedEarlyMin = 40;
    private const int CappedEarlyMax = 80;
    private const int CappedEarlyLastBall = 53;
    private const int CappedLateMin = 90;
    private const int CappedLateMax = 130;
    private const float QuickWicketWinWeight = 2f;   // W = 2h + 4a in a quick challenge
    private const float WicketMeanWeight = 4f;
    private const float OtherWicketCompletionWeight = 2f; // W = 2c + 4a + RandF(0.5, 1.5) otherwise
    private const float OtherWicketRandomMin = 0.5f;
    private const float OtherWicketRandomMax = 1.5f;
    private const int FirstInningsChance = 50;       // r = RandI(0, 100) below 50: the user's side bats first
    private const float OppOvers = 20f;
    private const int OppBalls = 120;
    private const int OppWicketRandomMax = 6;
    private const int OppWicketBase = 3;

    // The runs already made in the innings so far follow the asking rate: the higher it is, the smaller the share of
    // it the side has kept up (k), scattered by a spread drawn in the band's range. A band holds rates below its
    // limit; the last takes every rate above.
    private static readonly (float RateBelow, float SpreadMin, float SpreadMax, float Share)[] RunsSoFarBands =
    {
        (8f, 0.8f, 1.2f, 0.9f),
        (12f, 0.8f, 1.1f, 0.7f),
        (16f, 0.8f, 1.1f, 0.5f),
        (20f, 0.8f, 1.2f, 0.3f),
        (float.PositiveInfinity, 0.8f, 1.2f, 0.2f),
    };

    private static ChallengeManager? instance;

    private _ChallengeDataBundle curActiveChallenge;
    private _ChallengeDataBundle curBackupeChallenge;

    /// <summary>The last generated quick challenge.</summary>
    public _ChallengeDataBundle quickChallenge;

    /// <summary>The last generated tournament challenge.</summary>
    public _ChallengeDataBundle tournamentChallenge;

    /// <summary>Outcome stored by the last check that found the challenge over.</summary>
    public bool isChallengeWon;

    private int lastBallRun;
    private bool lastBallOut;

    /// <summary>The balls of the nets session in play (or the last one), with their timing.</summary>
    public NetsTally Nets { get; private set; } = new();

    /// <summary>The kind of bowler the nets session faces on every ball.</summary>
    public BowlerAttribute.BOWLER_TYPE NetsBowler { get; private set; } = BowlerAttribute.BOWLER_TYPE.FAST;

    private ChallengeManager()
    {
        curActiveChallenge = default;
        curBackupeChallenge = default;
        quickChallenge = default;
        tournamentChallenge = default;
        curActiveChallenge.ballToFace = -1;
        curActiveChallenge.runsToMake = -1;
        curActiveChallenge.currentBall = -1;
        curActiveChallenge.currentRun = -1;
        curActiveChallenge.challengeID = MATCH_TYPE.INVALID_CHALLENGE;
        curBackupeChallenge.challengeID = MATCH_TYPE.INVALID_CHALLENGE;
        quickChallenge.challengeID = MATCH_TYPE.INVALID_CHALLENGE;
        tournamentChallenge.challengeID = MATCH_TYPE.INVALID_CHALLENGE;
        isChallengeWon = false;
        lastBallRun = -1;
        lastBallOut = false;
    }

    public static ChallengeManager GetInstance()
    {
        if (instance == null)
        {
            instance = new ChallengeManager();
            Singletons.OnReset(() => instance = null);
        }
        return instance;
    }

    public _ChallengeDataBundle CurrentChallenge => curActiveChallenge;

    public _ChallengeDataBundle CurrentChallengeBackUp => curBackupeChallenge;

    /// <summary>The record in play is a nets session: nothing it does counts towards results, records or stocks.
    /// </summary>
    public bool IsNets => curActiveChallenge.challengeID == MATCH_TYPE.NETS;

    /// <summary>True while a scored ball can still be undone.</summary>
    public bool CanReverseLastBall => lastBallRun >= 0;

    private static (float RateBelow, float SpreadMin, float SpreadMax, float Share) RunsSoFarBand(float rate)
    {
        foreach (var band in RunsSoFarBands)
        {
            if (rate < band.RateBelow)
            {
                return band;
            }
        }
        return RunsSoFarBands[^1];
    }

    /// <summary>Runs an over still needed: what is left of the target over what is left of the balls (0 once the
    /// balls are gone).</summary>
    public static float RequiredRate(_ChallengeDataBundle chase) =>
        chase.ballToFace > 0 ? Math.Max(0, chase.runsToMake) * (float)BallsPerOver / chase.ballToFace : 0f;

    /// <summary>How far a win share (0-1) moves the expected asking rate of a quick challenge from the one a 50 %
    /// share gives, in runs an over: the rate counts the share both on its own and through its mean with the
    /// completion.</summary>
    public static float QuickRateShift(float winShare) =>
        (RateWinWeight + RateMeanWeight * 0.5f) * (winShare - 0.5f);

    /// <summary>Generates a chase whose difficulty follows the recent win share and the completion.</summary>
    public _ChallengeDataBundle CreateNewChallenge(float completion, TeamData._TEAM_IDS t1, TeamData._TEAM_IDS t2,
        MATCH_TYPE tag, TeamData._TEAM_IDS userTeam)
    {
        bool quick = tag == MATCH_TYPE.QUICK_CHALLENGE;
        float h = ProfileManager.GetInstance().GetGenerationWinPercent() / 100f;
        float c = completion;
        float a = (h + c) * 0.5f;

        float rate = Rand.RandF(0f, RateRandomMax)
            + (RateWinWeight * h + (RateCompletionWeight * c + RateBase + RateMeanWeight * a));

        float x = Rand.RandF(0f, BallsRandomMax) + BallsBase + BallsMeanWeight * a;
        if (quick)
        {
            x += QuickBallsWinWeight * h + Rand.RandI(0, QuickBallsRandomMax);
        }
        else
        {
            x += OtherBallsWinWeight * h + OtherBallsCompletionWeight * c;
        }

        var bundle = new _ChallengeDataBundle();
        bundle.ballToFace = (int)x / BallsPerOver * BallsPerOver;
        bundle.runsToMake = (int)Math.Abs(rate * bundle.ballToFace / BallsPerOver);

        int e = Rand.RandI(BowledMin, BowledLimit - bundle.ballToFace);
        bundle.currentBall = e / BallsPerOver * BallsPerOver;

        (float _, float spreadMin, float spreadMax, float k) = RunsSoFarBand(rate);
        float spread = Rand.RandF(spreadMin, spreadMax);

        bundle.currentRun = (int)(rate * k * (bundle.currentBall / (float)BallsPerOver) * spread);
        if (bundle.currentRun > RunsCap)
        {
            bundle.currentRun = bundle.currentBall <= CappedEarlyLastBall
                ? Rand.RandI(CappedEarlyMin, CappedEarlyMax)
                : Rand.RandI(CappedLateMin, CappedLateMax);
        }

        float w = quick
            ? QuickWicketWinWeight * h + WicketMeanWeight * a
            : OtherWicketCompletionWeight * c + WicketMeanWeight * a
                + Rand.RandF(OtherWicketRandomMin, OtherWicketRandomMax);
        bundle.currentWicket = (int)w;

        if (userTeam == t1)
        {
            bundle.battingTeamId = t1;
            bundle.bowlingTeamId = t2;
        }
        else
        {
            bundle.battingTeamId = t2;
            bundle.bowlingTeamId = t1;
        }

        bundle.isTournament = tag == MATCH_TYPE.IPL;

        int r = Rand.RandI(0, 100);
        bundle.isFirstInnings = r < FirstInningsChance;
        if (!bundle.isFirstInnings)
        {
            bundle.oppRun = (int)(rate * OppOvers);
            bundle.oppWicket = Rand.RandI(0, OppWicketRandomMax) + OppWicketBase;
            bundle.oppBall = OppBalls;
        }

        bundle.isComplete = false;
        bundle.challengeID = tag;
        return bundle;
    }

    /// <summary>Activates a nets session against one kind of bowler, with a fresh tally: no target, no balls to
    /// face, no wickets down.</summary>
    public _ChallengeDataBundle StartNets(BowlerAttribute.BOWLER_TYPE bowler, TeamData._TEAM_IDS batting,
        TeamData._TEAM_IDS bowling)
    {
        var bundle = new _ChallengeDataBundle
        {
            battingTeamId = batting,
            bowlingTeamId = bowling,
            isFirstInnings = true,
            challengeID = MATCH_TYPE.NETS,
        };
        NetsBowler = bowler;
        Nets = new NetsTally();
        SetCurActiveChallenge(bundle);
        return bundle;
    }

    /// <summary>Activates a fresh record: the active record and the backup become copies of it.</summary>
    public void SetCurActiveChallenge(_ChallengeDataBundle bundle)
    {
        curActiveChallenge = bundle;
        curBackupeChallenge = bundle;
        ForgetLastBall();
    }

    /// <summary>Replays a record (a retry from the backup): every field but isTournament is copied.</summary>
    public void SetChallengeData(_ChallengeDataBundle data)
    {
        bool keepTournament = curActiveChallenge.isTournament;
        curActiveChallenge = data;
        curActiveChallenge.isTournament = keepTournament;
        ForgetLastBall();
    }

    /// <summary>Scores one ball; every delivery counts, there are no extras. In the nets only the balls and runs
    /// add up: there is nothing to chase and nobody is out.</summary>
    public void UpdateScore(int runs, bool isOut)
    {
        curActiveChallenge.currentRun += runs;
        curActiveChallenge.currentBall += 1;
        if (IsNets)
        {
            ForgetLastBall();
            return;
        }
        curActiveChallenge.ballToFace -= 1;
        curActiveChallenge.runsToMake = Math.Max(0, curActiveChallenge.runsToMake - runs);
        if (isOut)
        {
            curActiveChallenge.currentWicket += 1;
        }
        lastBallRun = runs;
        lastBallOut = isOut;
    }

    /// <summary>
    /// Undoes the last scored ball, once. The target gets the full run count back even if it had been clipped at 0.
    /// With no ball to undo (none scored yet, or already undone) nothing changes, so the record cannot drop below
    /// its real values.
    /// </summary>
    public void ReverseLastBall()
    {
        if (lastBallRun < 0)
        {
            Log.Info("reverse ball: no scored ball to undo");
            return;
        }
        curActiveChallenge.currentBall -= 1;
        curActiveChallenge.ballToFace += 1;
        curActiveChallenge.currentRun -= lastBallRun;
        curActiveChallenge.runsToMake += lastBallRun;
        if (lastBallOut)
        {
            curActiveChallenge.currentWicket -= 1;
        }
        ForgetLastBall();
    }

    /// <summary>Whether the chase is over and who won; stores the outcome when it is over. The nets never end.
    /// </summary>
    public _ResultBundle CheckChallengeComplete()
    {
        var result = new _ResultBundle();
        bool over = !IsNets && (curActiveChallenge.ballToFace == 0
            || curActiveChallenge.runsToMake <= 0
            || curActiveChallenge.currentWicket == AllOutWickets);
        if (over)
        {
            isChallengeWon = curActiveChallenge.runsToMake <= 0;
            result.isValid = true;
            result.isUserWin = isChallengeWon;
        }
        result.isTournament = curActiveChallenge.isTournament;
        result.challengeData = curActiveChallenge;
        return result;
    }

    /// <summary>Clears the active challenge; teams, the opponent's innings and the backup stay.</summary>
    public void ResetChallengeData()
    {
        curActiveChallenge.isComplete = false;
        curActiveChallenge.challengeID = MATCH_TYPE.INVALID_CHALLENGE;
        curActiveChallenge.currentWicket = 0;
        curActiveChallenge.ballToFace = -1;
        curActiveChallenge.runsToMake = -1;
        curActiveChallenge.currentBall = -1;
        curActiveChallenge.currentRun = -1;
        isChallengeWon = false;
        ForgetLastBall();
    }

    /// <summary>The player left the match: the balls still to face are given up, so the chase reads as over and,
    /// short of its target, lost. Runs, balls played and wickets stay as they were for the result.</summary>
    public void ForfeitChallenge()
    {
        if (curActiveChallenge.challengeID == MATCH_TYPE.INVALID_CHALLENGE || IsNets
            || curActiveChallenge.runsToMake <= 0)
        {
            return;
        }
        curActiveChallenge.ballToFace = 0;
    }

    public int GetBallCount() => curActiveChallenge.currentBall;

    public int GetScore() => curActiveChallenge.currentRun;

    public int GetWicketCount() => curActiveChallenge.currentWicket;

    public TeamData._TEAM_IDS GetBattingTeamID() => curActiveChallenge.battingTeamId;

    public TeamData._TEAM_IDS GetBowlingTeamID() => curActiveChallenge.bowlingTeamId;

    /// <summary>What is left of the chase; in the nets, the session's summary.</summary>
    public string GetChallengeString() => IsNets ? Nets.Summary : GetChallengeString(curActiveChallenge);

    public string GetChallengeString(_ChallengeDataBundle challenga) =>
        "Score " + challenga.runsToMake.ToString(CultureInfo.InvariantCulture) + " runs from "
        + challenga.ballToFace.ToString(CultureInfo.InvariantCulture) + " balls";

    public string GetBattingTeamName() => ShortName(curActiveChallenge.battingTeamId);

    /// <summary>"BAT VS BOWL" by short names; the argument is not used.</summary>
    public string GetTeamsString(int id) =>
        ShortName(curActiveChallenge.battingTeamId) + " VS " + ShortName(curActiveChallenge.bowlingTeamId);

    private static string ShortName(TeamData._TEAM_IDS team)
    {
        if (!TeamData.IsValid(team))
        {
            Log.Warning($"no short name for team {(int)team}");
            return string.Empty;
        }
        return TeamData.TeamShortNameList[(int)team];
    }

    // A ball belongs to the record it was scored into; after an undo or a new record there is nothing to undo.
    private void ForgetLastBall()
    {
        lastBallRun = -1;
        lastBallOut = false;
    }
}
