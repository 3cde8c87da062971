/*
 * Exercises the IPLTournament engine: 56 league matches (rows 0-55), then qualifier 1, eliminator,
 * qualifier 2 and final as 56-59. InitTournament starts or resumes one team's tournament from the
 * key-value store; UpdateResult scores the player's match, settles the others up to the player's
 * next one and returns whether play goes on. A ScriptedRandom in Rand.Source fixes the draws and
 * records them, and SaveKnockout plants a late position. Store, singletons and Rand are shared
 * state, set up by the constructor and reset by Dispose; resetting with the same store acts out a
 * restart.
 */
using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;
using RunChase.Tests.Platform;
using RunChase.Tournament;
using T = RunChase.Teams.TeamData._TEAM_IDS;

namespace RunChase.Tests.Tournament;

public sealed class IPLTournamentTests : IDisposable
{
    /// <summary>
    /// R and D are how ScriptedRandom.Calls records the engine's draws: R the float for a margin, D
    /// the int that picks a winner. Tests compare them in order, so a changed range or draw order
    /// breaks them.
    /// </summary>
    private const string R = "F 0.01 1.5";
    private const string D = "I 0 100";

    private KeyValueStore store;

    public IPLTournamentTests()
    {
        store = KeyValueStore.InMemory();
        Singletons.ResetAll(store);
        Rand.Source = new ScriptedRandom();
    }

    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(Environment.TickCount);
    }

    /// <summary>
    /// Looked up on each use, so a test that calls Singletons.ResetAll midway does not hold on to
    /// an engine from before the reset.
    /// </summary>
    private static IPLTournament Engine => IPLTournament.GetInstance();

    private static ChallengeManager Cm => ChallengeManager.GetInstance();

    /// <summary>
    /// Installs a new script whose Calls list is empty. Call it after InitTournament to see only
    /// the draws of the next UpdateResult, because starting a tournament draws too.
    /// </summary>
    private static ScriptedRandom Script(float[]? floats = null, int[]? ints = null)
    {
        var script = new ScriptedRandom(floats, ints);
        Rand.Source = script;
        return script;
    }

    /// <summary>Saves a knockout position for a team so the next InitTournament resumes there.</summary>
    private void SaveKnockout(int team, int updatedIndex, int lastMatch, int[] q1, int[] e1, int[]? q2 = null,
        int[]? fin = null)
    {
        string tid = team.ToString();
        // -1 marks a side not decided yet; without q2 or fin, both sides of that pair are saved
        // that way.
        int[][] pairs = { q1, e1, q2 ?? new[] { -1, -1 }, fin ?? new[] { -1, -1 } };
        string[] names = { "Q1Teams", "E1Teams", "Q2Teams", "FinalTeams" };
        for (int p = 0; p < 4; p++)
        {
            for (int k = 0; k < 2; k++)
            {
                // The key is name, place in the pair, then team: for team 0, "Q2Teams10" is the
                // second side of qualifier 2.
                store.SetInt(names[p] + k + tid, pairs[p][k]);
            }
        }
        // This is the last match already settled, and play resumes at the one after it: 55 resumes
        // at 56, qualifier 1.
        store.SetInt("updatedIndex" + tid, updatedIndex);
        store.SetInt("LastLeagueMatchIndex" + tid, lastMatch);
    }

    private static int[] Pair(T[] pair) => new[] { (int)pair[0], (int)pair[1] };

    [Fact]
    public void ScheduleHasEveryOrderedPairOnceAndKeepsThePrintedEnds()
    {
        int[,] s = IPLTournament.LeagueSchedule;
        // Eight slots give 8 x 7 = 56 ordered pairs, so 56 rows without a repeat make each two
        // sides meet twice and each side play 14 matches.
        Assert.Equal(56, s.GetLength(0));
        var seen = new HashSet<(int, int)>();
        for (int i = 0; i < 56; i++)
        {
            Assert.NotEqual(s[i, 0], s[i, 1]);
            Assert.True(seen.Add((s[i, 0], s[i, 1])), $"pair of match {i} repeated");
        }
        // Other tests depend on these rows, such as row 3 as the match simulated after KKR's
        // opener and row 53 as KKR's last league match.
        Assert.Equal((1, 2), (s[0, 0], s[0, 1]));
        Assert.Equal((7, 6), (s[3, 0], s[3, 1]));
        Assert.Equal((6, 7), (s[27, 0], s[27, 1]));
        Assert.Equal((7, 0), (s[53, 0], s[53, 1]));
        Assert.Equal((2, 5), (s[55, 0], s[55, 1]));
    }

    [Fact]
    public void CreationMarksEveryTeamStartedAndReadsTheLastTeamWithoutWritingIt()
    {
        store.SetInt("TournamentTeamStarted4", 1);
        store.SetInt("TournamentStarted", 7);
        IPLTournament engine = Engine;
        for (int i = 0; i < 16; i++)
        {
            Assert.Equal(1, store.GetInt("TournamentTeamStarted" + i));
            Assert.Equal(1, engine.TournamentTeamStarted[i]);
        }
        // Ids 0-15 take part; 16, Nepal, has a row in TeamData but no tournament, so no key may
        // appear for it.
        Assert.False(store.HasKey("TournamentTeamStarted16"));
        Assert.Equal(7, engine.TournamentLastTeamSel);

        Singletons.ResetAll(KeyValueStore.InMemory());
        // With nothing saved the last team reads as -1. InitTournament then changes it in memory
        // only, hence the missing key below.
        Assert.Equal(-1, Engine.TournamentLastTeamSel);
        Engine.InitTournament(3);
        Assert.Equal(3, Engine.TournamentLastTeamSel);
        Assert.False(KeyValueStore.Current.HasKey("TournamentStarted"));
    }

    [Fact]
    public void FirstStartForKkrSimulatesTheTwoEarlierMatchesInDrawOrder()
    {
        // Match 0 (MI v CSK): 49 gives the first-listed team the win; match 1 (KXIP v DD): 50 gives it the second.
        ScriptedRandom script = Script(new[] { 1.0f, 0.4f }, new[] { 49, 50 });
        Engine.InitTournament(0);

        // Each simulated match draws its winner first and its margin second.
        Assert.Equal(new[] { D, R, D, R }, script.Calls.Take(4));
        Assert.Equal(1, store.GetInt("updatedIndex0", -99));
        Assert.Equal(2, Engine.NextMatchIndex);
        Assert.Equal(new[] { 0, 1, 1, 0, 1, 1, 0, 0 }, Engine.MatchPlayed);
        Assert.Equal(new[] { 0, 1, 0, 0, 1, 0, 0, 0 }, Engine.MatchWon);
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 1, 0, 0 }, Engine.MatchLost);
        Assert.Equal(new[] { 0, 2, 0, 0, 2, 0, 0, 0 }, Engine.TotalPoint);
        // The old figure is averaged with the margin, taken as negative for the loser: MI (0 +
        // 1.0) / 2 = 0.5, CSK (0 - 1.0) / 2 = -0.5, DD (0 + 0.4) / 2 = 0.2.
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 0f, 0.2f, -0.2f, 0f, 0f }, Engine.AvgRR);
        Assert.Equal(1, store.GetInt("MIMatchWon0"));
        Assert.Equal(1, store.GetInt("KXIPMatchLost0"));
        Assert.Equal(2, store.GetInt("DDTotalPoint0"));
        Assert.Equal(-0.5f, store.GetFloat("CSKAvgRR0"));

        ChallengeManager._ChallengeDataBundle c = Cm.tournamentChallenge;
        Assert.Equal((T.KKR, T.RCB), (c.battingTeamId, c.bowlingTeamId));
        Assert.True(c.isTournament);
        Assert.Equal(ChallengeManager.MATCH_TYPE.IPL, c.challengeID);
        Assert.Equal(c, Cm.CurrentChallenge);
        Assert.Equal(c, Cm.CurrentChallengeBackUp);

        // Same draws for the record itself: the progress value is match index / 59.
        Rand.Source = new ScriptedRandom();
        // Matches 0 and 1 used up the scripted floats and ints, so the record was built on the
        // script's defaults, which a new empty script repeats.
        Assert.Equal(c, Cm.CreateNewChallenge(2f / 59f, T.KKR, T.RCB, ChallengeManager.MATCH_TYPE.IPL, T.KKR));
    }

    [Theory]
    [InlineData(0, 2, T.RCB, "KKR")]
    [InlineData(1, 0, T.CSK, "KKR")]
    [InlineData(7, 3, T.RR, "SRH")]
    [InlineData(8, 2, T.SOUTHAFRICA, "IND")]
    [InlineData(13, 1, T.SRILANKA, "IND")]
    [InlineData(15, 3, T.BANGLADESH, "NZ")]
    public void FirstStartPlaysEveryEarlierMatchAndFacesTheFirstOpponent(int team, int first, T opponent,
        string someShortName)
    {
        Engine.InitTournament(team);
        Assert.Equal(first, Engine.NextMatchIndex);
        // A team whose opener is row 0, such as MI, has nothing to simulate: the index is saved as
        // -1 and nobody has played.
        Assert.Equal(first - 1, store.GetInt("updatedIndex" + team, -99));
        // A simulated match counts for both of its sides, so the three before SRH's opener add up
        // to six.
        Assert.Equal(2 * first, Engine.MatchPlayed.Sum());
        Assert.Equal((T)team, Cm.tournamentChallenge.battingTeamId);
        // The international group uses the same schedule with 8 added to each slot: India, slot 0,
        // meets slot 3 in row 2, and 3 + 8 = 11 is South Africa.
        Assert.Equal(opponent, Cm.tournamentChallenge.bowlingTeamId);
        Assert.Equal((T)team, Engine.UserTeam);
        Assert.True(store.HasKey(someShortName + "MatchPlayed" + team));
        string otherGroup = team > 7 ? "KKR" : "IND";
        Assert.False(store.HasKey(otherGroup + "MatchPlayed" + team));
    }

    [Fact]
    public void KeysOfTheInternationalGroupEndWithTheTeam()
    {
        Engine.InitTournament(13);
        Assert.True(store.HasKey("INDMatchPlayed13"));
        Assert.True(store.HasKey("NZAvgRR13"));
        // The knockout keys are read with their default until a result saves them.
        Engine.UpdateResult(13, true);
        // Reading -1 instead of the default 5 shows that the key was saved, not just absent.
        Assert.Equal(-1, store.GetInt("Q1Teams013", 5));
        Assert.Equal(-1, store.GetInt("FinalTeams113", 5));
    }

    [Fact]
    public void LeagueResultScoresThePlayerAndSimulatesUpToItsNextMatch()
    {
        Engine.InitTournament(0);
        ScriptedRandom script = Script(new[] { 1.0f, 0.6f }, new[] { 70 });
        Assert.True(Engine.UpdateResult(0, true));

        // The player's margin first, then match 3 (SRH v RR, 70: RR wins), then the next record.
        Assert.Equal(new[] { R, D, R }, script.Calls.Take(3));
        // Two markers are kept: LastLeagueMatchIndex is the player's own match just scored,
        // updatedIndex the last match settled, simulated ones included.
        Assert.Equal(2, store.GetInt("LastLeagueMatchIndex0"));
        Assert.Equal(3, store.GetInt("updatedIndex0"));
        Assert.Equal(4, Engine.NextMatchIndex);
        Assert.Equal((1, 1, 2, 0.5f), (Engine.MatchWon[0], Engine.MatchPlayed[0], Engine.TotalPoint[0], Engine.AvgRR[0]));
        Assert.Equal((1, 1, -0.5f), (Engine.MatchLost[3], Engine.MatchPlayed[3], Engine.AvgRR[3]));
        Assert.Equal((1, 0.3f), (Engine.MatchWon[6], Engine.AvgRR[6]));
        Assert.Equal(1, store.GetInt("KKRMatchWon0"));
        // The result has to be flushed by the time UpdateResult returns.
        Assert.False(store.IsDirty);
        // Row 4 is CSK v KKR: the player's team bats though it is listed second.
        Assert.Equal((T.KKR, T.CSK), (Cm.CurrentChallenge.battingTeamId, Cm.CurrentChallenge.bowlingTeamId));
    }

    [Fact]
    public void LostLeagueMatchBlendsTheMarginIntoTheRunRateFigure()
    {
        Engine.InitTournament(0);
        // Planted after loading, because from a start of zero an average looks the same as half
        // the margin.
        Engine.AvgRR[0] = 0.4f;
        Engine.AvgRR[3] = -0.2f;
        Script(new[] { 1.2f });
        Engine.UpdateResult(0, false);
        Assert.Equal((0, 1, 0), (Engine.MatchWon[0], Engine.MatchLost[0], Engine.TotalPoint[0]));
        // KKR: (0.4 - 1.2) / 2 = -0.4. RCB: (-0.2 + 1.2) / 2 = 0.5.
        Assert.Equal(-0.4f, Engine.AvgRR[0], 5);
        Assert.Equal(0.5f, Engine.AvgRR[3], 5);
        Assert.Equal(2, Engine.TotalPoint[3]);
    }

    /// <summary>
    /// Each row gives wins by slot, run-rate figures by slot, the loaded team and the expected ids
    /// from first to last. In the first row slots 3 and 2 both have three wins, and 0.2 against 0.1
    /// puts 3 ahead.
    /// </summary>
    public static TheoryData<int[], float[], int, int[]> LeagueOrders => new()
    {
        // Wins first, run-rate figure second, both descending; the points are never compared.
        { new[] { 1, 5, 3, 3, 0, 2, 4, 6 }, new[] { 0f, 0f, 0.1f, 0.2f, 0f, 0f, 0f, 0f }, 0, new[] { 7, 1, 6, 3, 2, 5, 0, 4 } },
        // All equal: slot order.
        { new int[8], new float[8], 0, new[] { 0, 1, 2, 3, 4, 5, 6, 7 } },
        // Equal wins and run rates keep the lower slot first even behind a better one.
        { new[] { 2, 2, 2, 2, 2, 2, 2, 2 }, new[] { -0.5f, 0.3f, -0.5f, 0.3f, 0f, 0f, 1.2f, -1f }, 0, new[] { 6, 1, 3, 4, 5, 0, 2, 7 } },
        // The international group reads the same slots as teams 8-15.
        { new[] { 1, 5, 3, 3, 0, 2, 4, 6 }, new[] { 0f, 0f, 0.1f, 0.2f, 0f, 0f, 0f, 0f }, 9, new[] { 15, 9, 14, 11, 10, 13, 8, 12 } },
    };

    [Theory]
    [MemberData(nameof(LeagueOrders))]
    public void LeagueOrderIsByWinsThenRunRateWithTiesInSlotOrder(int[] won, float[] rr, int team, int[] expected)
    {
        Engine.InitTournament(team);
        won.CopyTo(Engine.MatchWon, 0);
        rr.CopyTo(Engine.AvgRR, 0);
        // Would lift slot 0 to the top if points counted in the order.
        Engine.TotalPoint[0] = 100;
        Assert.Equal(expected.Select(t => (T)t), Engine.GetLeagueTeamOrder());
    }

    [Fact]
    public void TopTeamThatWinsQualifierOneHasTheWholeBracketSettled()
    {
        SaveKnockout(0, 55, 53, new[] { 0, 3 }, new[] { 5, 1 });
        Engine.InitTournament(0);
        Assert.Equal(56, Engine.NextMatchIndex);
        Assert.Equal((T.KKR, T.RCB), (Cm.tournamentChallenge.battingTeamId, Cm.tournamentChallenge.bowlingTeamId));

        // Both qualifier-1 draws give the second-listed side 0-50: 50 still picks it, 51 does not.
        ScriptedRandom script = Script(null, new[] { 50, 51 });
        Assert.True(Engine.UpdateResult(0, true));
        // Take leaves out the further draws made while building the next challenge record.
        Assert.Equal(new[] { R, D, D }, script.Calls.Take(3));
        // RCB drops into qualifier 2 as the loser, and the draw of 50 sends MI, second in the
        // eliminator, to join it. The 51 then takes RCB, listed first, on to the final.
        Assert.Equal(new[] { 3, 1 }, Pair(Engine.Q2Teams));
        Assert.Equal(new[] { 0, 3 }, Pair(Engine.FinalTeams));
        // The winner of qualifier 1 goes straight to the final, so 57 and 58 are settled by draws
        // and 59 is next.
        Assert.Equal(59, Engine.NextMatchIndex);
        Assert.Equal(58, store.GetInt("updatedIndex0"));
        Assert.Equal(56, store.GetInt("LastLeagueMatchIndex0"));
        Assert.Equal((3, 1, 0, 3), (store.GetInt("Q2Teams00"), store.GetInt("Q2Teams10"),
            store.GetInt("FinalTeams00"), store.GetInt("FinalTeams10")));
        Assert.False(store.IsDirty);
        Assert.False(Engine.TournamentComplete);
    }

    [Fact]
    public void LosingQualifierOneLeadsToQualifierTwoAndLosingThatEndsIt()
    {
        SaveKnockout(0, 55, 53, new[] { 0, 3 }, new[] { 5, 1 });
        Engine.InitTournament(0);
        Script(null, new[] { 51 });
        Assert.True(Engine.UpdateResult(0, false));
        // The loser of qualifier 1 gets another chance in qualifier 2, while RCB waits in the
        // final with the other side still -1. The draw of 51 picks KXIP, first in the eliminator.
        Assert.Equal(new[] { 0, 5 }, Pair(Engine.Q2Teams));
        Assert.Equal(new[] { 3, -1 }, Pair(Engine.FinalTeams));
        Assert.Equal(58, Engine.NextMatchIndex);
        Assert.Equal(57, store.GetInt("updatedIndex0"));
        Assert.Equal((T.KKR, T.KXIP), (Cm.CurrentChallenge.battingTeamId, Cm.CurrentChallenge.bowlingTeamId));

        ScriptedRandom script = Script(null, new[] { 49 });
        Assert.False(Engine.UpdateResult(0, false));
        // The player's loss settles qualifier 2, so just the final is drawn. With no next record
        // to build, the whole call list can be compared.
        Assert.Equal(new[] { R, D }, script.Calls);
        Assert.Equal(new[] { 3, 5 }, Pair(Engine.FinalTeams));
        // In the final 0-49 gives the title to the second side, so 49 makes it KXIP.
        Assert.Equal(T.KXIP, Engine.GetWinnerTeam());
        Assert.Equal(IPLTournament._FINISH_STATE.Q2_LOST, Engine.GetUserFinishState());
        Assert.Equal(59, store.GetInt("updatedIndex0"));
        Assert.Equal(1, store.GetInt("plTournamentWon0"));
        Assert.True(Engine.TournamentComplete);
        Assert.False(store.IsDirty);
    }

    [Theory]
    // Won: qualifier 1 is drawn (0-49 sends its first-listed side to qualifier 2), next qualifier 2.
    [InlineData(true, new[] { 49 }, new[] { 3, 0 }, new[] { 1, -1 }, 58)]
    [InlineData(true, new[] { 50 }, new[] { 1, 0 }, new[] { 3, -1 }, 58)]
    // Lost: the final's second side comes from qualifier 2 on 50-99, then the winner of the final on 0-49.
    [InlineData(false, new[] { 50, 50, 49 }, new[] { 1, 5 }, new[] { 3, 5 }, 60)]
    [InlineData(false, new[] { 49, 49, 50 }, new[] { 3, 5 }, new[] { 1, 3 }, 60)]
    public void EliminatorSettlesQualifierOneAndMayEndTheTournament(bool win, int[] draws, int[] q2, int[] fin,
        int next)
    {
        // KKR meets KXIP in the eliminator. Qualifier 1, RCB against MI, is still undecided
        // although the saved index is already 56.
        SaveKnockout(0, 56, 53, new[] { 3, 1 }, new[] { 0, 5 });
        Engine.InitTournament(0);
        Assert.Equal(57, Engine.NextMatchIndex);
        // Worked example for a loss with 50, 50, 49: MI falls to qualifier 2 and RCB reaches the
        // final, KXIP wins qualifier 2 as its second side, and 49 gives KXIP the title.
        ScriptedRandom script = Script(null, draws);
        bool goesOn = Engine.UpdateResult(0, win);

        // A next of 60 just marks the rows where the tournament ends; the index is not compared
        // there.
        Assert.Equal(next <= 59, goesOn);
        // A win needs one draw, for qualifier 1; a loss needs three, for qualifier 1, qualifier 2
        // and the final.
        Assert.Equal(new[] { R }.Concat(Enumerable.Repeat(D, draws.Length)), script.Calls.Take(1 + draws.Length));
        Assert.Equal(q2, Pair(Engine.Q2Teams));
        Assert.Equal(fin, Pair(Engine.FinalTeams));
        Assert.Equal(fin, new[] { store.GetInt("FinalTeams00"), store.GetInt("FinalTeams10") });
        Assert.False(store.IsDirty);
        if (goesOn)
        {
            Assert.Equal(57, store.GetInt("updatedIndex0"));
            Assert.Equal(next, Engine.NextMatchIndex);
        }
        else
        {
            Assert.Equal(59, store.GetInt("updatedIndex0"));
            Assert.Equal(IPLTournament._FINISH_STATE.E1_LOST, Engine.GetUserFinishState());
            Assert.Equal((T)(draws[2] <= 49 ? fin[1] : fin[0]), Engine.GetWinnerTeam());
            Assert.True(Engine.TournamentComplete);
        }
    }

    [Fact]
    public void WinningQualifierTwoReachesTheFinalWithTheIndexBackAt58()
    {
        SaveKnockout(0, 57, 57, new[] { 3, 1 }, new[] { 0, 5 }, new[] { 1, 0 }, new[] { 3, -1 });
        Engine.InitTournament(0);
        Assert.Equal(58, Engine.NextMatchIndex);
        Assert.True(Engine.UpdateResult(0, true));
        Assert.Equal(new[] { 3, 0 }, Pair(Engine.FinalTeams));
        Assert.Equal(58, store.GetInt("updatedIndex0"));
        Assert.Equal(59, Engine.NextMatchIndex);
        // The player's team bats in the record although the final lists RCB first.
        Assert.Equal((T.KKR, T.RCB), (Cm.CurrentChallenge.battingTeamId, Cm.CurrentChallenge.bowlingTeamId));
    }

    [Theory]
    [InlineData(true, T.KKR, IPLTournament._FINISH_STATE.CHAMPION)]
    [InlineData(false, T.RCB, IPLTournament._FINISH_STATE.RUNNER_UP)]
    public void FinalEndsTheTournamentFlushedAndASecondResultChangesNothing(bool win, T winner,
        IPLTournament._FINISH_STATE finish)
    {
        SaveKnockout(0, 58, 56, new[] { 0, 3 }, new[] { 5, 1 }, new[] { 3, 1 }, new[] { 0, 3 });
        Engine.InitTournament(0);
        Assert.Equal(59, Engine.NextMatchIndex);
        Assert.False(Engine.UpdateResult(0, win));

        Assert.True(Engine.TournamentComplete);
        Assert.Equal(winner, Engine.GetWinnerTeam());
        Assert.Equal(finish, Engine.GetUserFinishState());
        // A final the player takes part in leaves the index at 58, so the won flag is what marks
        // the end. When the engine draws the final itself, the index is saved as 59.
        Assert.Equal(58, store.GetInt("updatedIndex0"));
        // The flag is set in the runner-up row too: it says the tournament is over, not that the
        // player won it.
        Assert.Equal(1, store.GetInt("plTournamentWon0"));
        // The title is on disk at once, not at some later flush.
        Assert.False(store.IsDirty);

        ScriptedRandom script = Script();
        // The opposite result is sent so that a second scoring would show up as a changed winner
        // or finish.
        Assert.False(Engine.UpdateResult(0, !win));
        Assert.Empty(script.Calls);
        Assert.Equal(winner, Engine.GetWinnerTeam());
        Assert.Equal(finish, Engine.GetUserFinishState());

        // After a restart the tournament still reads as complete, on the final's record.
        Singletons.ResetAll(store);
        Engine.InitTournament(0);
        Assert.True(Engine.TournamentComplete);
        Assert.Equal(59, Engine.NextMatchIndex);
        Assert.False(Engine.UpdateResult(0, true));
        Assert.Equal(winner, Engine.GetWinnerTeam());
    }

    [Fact]
    public void PlayerOutsideTheTopFourHasTheWholeKnockoutDrawnAtOnce()
    {
        // KKR's last league match is 53 (SRH v KKR); 54 and 55 follow it.
        SaveKnockout(0, 52, 48, new[] { -1, -1 }, new[] { -1, -1 });
        Engine.InitTournament(0);
        Assert.Equal(53, Engine.NextMatchIndex);
        // Planted so that KKR cannot reach the top four. After the last three league matches MI
        // has 12 wins, CSK 11, RCB 8 and DD 7.
        new[] { 0, 12, 10, 8, 6, 1, 1, 1 }.CopyTo(Engine.MatchWon, 0);
        ChallengeManager._ChallengeDataBundle before = Cm.CurrentChallenge;

        // Player's margin, match 54 (DD wins), match 55 (CSK wins), then the four knockout draws.
        ScriptedRandom script = Script(null, new[] { 0, 0, 50, 49, 50, 49 });
        Assert.True(Engine.UpdateResult(0, false));
        // Compared without Take, because no next record is built once the player is out.
        Assert.Equal(new[] { R, D, R, D, R, D, D, D, D }, script.Calls);

        // First and second of the table meet in qualifier 1, third and fourth in the eliminator.
        Assert.Equal(new[] { 1, 2 }, Pair(Engine.Q1Teams));
        Assert.Equal(new[] { 3, 4 }, Pair(Engine.E1Teams));
        Assert.Equal(new[] { 1, 3 }, Pair(Engine.Q2Teams));
        // CSK goes straight to the final. The 50 takes RCB, second side of qualifier 2, there as
        // well, and the last draw, 49, gives the title to the second side.
        Assert.Equal(new[] { 2, 3 }, Pair(Engine.FinalTeams));
        Assert.Equal(T.RCB, Engine.GetWinnerTeam());
        Assert.Equal(IPLTournament._FINISH_STATE.LEAGUE_STAGE, Engine.GetUserFinishState());
        Assert.Equal(59, store.GetInt("updatedIndex0"));
        Assert.Equal(1, store.GetInt("Q1Teams00"));
        Assert.True(Engine.TournamentComplete);
        Assert.Equal(before, Cm.CurrentChallenge);
        Assert.False(Engine.UpdateResult(0, true));

        // Resumed, the player is in no pair: the record comes from qualifier 1 and is never played.
        Singletons.ResetAll(store);
        Engine.InitTournament(0);
        Assert.True(Engine.TournamentComplete);
        Assert.Equal(56, Engine.NextMatchIndex);
        Assert.Equal((T.CSK, T.MI), (Cm.CurrentChallenge.battingTeamId, Cm.CurrentChallenge.bowlingTeamId));
    }

    [Theory]
    [InlineData(59, 0)]
    [InlineData(61, 0)]
    [InlineData(39, 1)]
    public void FinishedTournamentTakesNoFurtherResult(int updatedIndex, int wonFlag)
    {
        SaveKnockout(0, updatedIndex, 36, new[] { -1, -1 }, new[] { -1, -1 });
        store.SetInt("plTournamentWon0", wonFlag);
        Engine.InitTournament(0);
        // Either sign is enough: an index of 59 or more, or the won flag, which counts even at 39,
        // in the middle of the league.
        Assert.True(Engine.TournamentComplete);
        int[] played = Engine.MatchPlayed.ToArray();
        ScriptedRandom script = Script();

        Assert.False(Engine.UpdateResult(0, true));
        Assert.Empty(script.Calls);
        Assert.Equal(played, Engine.MatchPlayed);
        Assert.Equal(updatedIndex, store.GetInt("updatedIndex0"));
        Assert.Equal(36, store.GetInt("LastLeagueMatchIndex0"));
        // The flag ends as 1 also in the rows that saved 0 and were complete by their index alone.
        Assert.Equal(1, store.GetInt("plTournamentWon0"));
    }

    [Fact]
    public void ResetClearsTheTeamsSavedTournamentAndTheNextStartIsFresh()
    {
        Engine.InitTournament(0);
        for (int i = 0; i < 5; i++)
        {
            Engine.UpdateResult(0, true);
        }
        store.SetInt("plTournamentWon0", 1);
        store.SetInt("plTournamentWonTeam0", 3);
        Engine.ResetTournamentForTeam(0);

        Assert.False(Engine.TournamentComplete);
        Assert.False(store.IsDirty);
        // The defaults of 9 differ from the reset values, so these checks pass only if the reset
        // writes the keys and does not just remove them.
        Assert.Equal(0, store.GetInt("KKRMatchPlayed0", 9));
        Assert.Equal(0f, store.GetFloat("RCBAvgRR0", 9f));
        Assert.Equal(-1, store.GetInt("Q2Teams10", 9));
        Assert.Equal(-1, store.GetInt("updatedIndex0", 9));
        Assert.Equal(-1, store.GetInt("LastLeagueMatchIndex0", 9));
        Assert.Equal(0, store.GetInt("plTournamentWon0", 9));
        // The saved winner outlives a reset; the flag and the progress keys are what make the next
        // start a new one.
        Assert.Equal(3, store.GetInt("plTournamentWonTeam0"));
        // The in-memory table waits for the next start.
        Assert.Equal(5, Engine.MatchPlayed[0]);

        Engine.InitTournament(0);
        Assert.Equal(2, Engine.NextMatchIndex);
        Assert.Equal(4, Engine.MatchPlayed.Sum());
        Assert.Equal(1, store.GetInt("updatedIndex0"));
    }

    // A season played through the league and the knockouts to the title, then reset: the next launch starts the
    // very season a new player would, with no table, pairs or title of the old one left in the save.
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void AfterAResetTheNextLaunchStartsTheSeasonAfresh(int team)
    {
        KeyValueStore fresh = KeyValueStore.InMemory();
        Singletons.ResetAll(fresh);
        Engine.InitTournament(team);
        Season newSeason = Season.Of(Engine);

        Singletons.ResetAll(store);
        // A new default script for each launch makes its draws match those of the reference
        // season, so a difference can come only from the save.
        Rand.Source = new ScriptedRandom();
        Engine.InitTournament(team);
        int turns = 0;
        // Winning throughout, the team plays 14 league matches and at most three knockouts, well
        // within the bound of 40 that guards against an endless loop.
        while (Engine.UpdateResult(team, true) && Bound.Next(ref turns, "the season being played", 40))
        {
        }
        Assert.True(Engine.TournamentComplete);
        Assert.Contains((T)team, Engine.FinalTeams);
        // Without this difference the final comparison would prove nothing about the reset.
        Assert.NotEqual(newSeason, Season.Of(Engine));

        Engine.ResetTournamentForTeam(team);
        Singletons.ResetAll(store);
        Rand.Source = new ScriptedRandom();
        Engine.InitTournament(team);

        Assert.False(Engine.TournamentComplete);
        Assert.Equal(newSeason, Season.Of(Engine));
    }

    /// <summary>What the player sees of a tournament: the table, the knockout pairs and the next match.</summary>
    private sealed record Season(string Table, string Pairs, int NextMatch, string Order)
    {
        /// <summary>
        /// Tables and pairs are joined into strings because record equality compares arrays by
        /// reference but strings by content.
        /// </summary>
        public static Season Of(IPLTournament e) => new(
            string.Join(" ", Enumerable.Range(0, 8).Select(s =>
                $"{e.MatchPlayed[s]}/{e.MatchWon[s]}/{e.MatchLost[s]}/{e.TotalPoint[s]}/{e.AvgRR[s]:F3}")),
            string.Join(" ", new[] { e.Q1Teams, e.E1Teams, e.Q2Teams, e.FinalTeams }.SelectMany(p => p).Select(t => (int)t)),
            e.NextMatchIndex,
            string.Join(" ", e.GetLeagueTeamOrder()));
    }

    [Fact]
    public void ResetOfATeamThatIsNotLoadedClearsItsOwnGroupsKeys()
    {
        Engine.InitTournament(9);
        Engine.UpdateResult(9, true);
        Engine.InitTournament(2);
        // Team 2 is loaded while team 9 is reset, so the key names must come from the group of the
        // team passed in: AUS, not MI, which has the same slot 1.
        Engine.ResetTournamentForTeam(9);
        Assert.Equal(0, store.GetInt("AUSMatchPlayed9", 9));
        Assert.False(store.HasKey("MIMatchPlayed9"));
        Assert.Equal(T.CSK, Engine.UserTeam);
        Engine.InitTournament(9);
        Assert.Equal(0, Engine.NextMatchIndex);
    }

    [Fact]
    public void EachTeamKeepsItsOwnTournament()
    {
        Engine.InitTournament(0);
        Engine.UpdateResult(0, true);
        Engine.UpdateResult(0, true);
        Engine.InitTournament(8);
        Engine.UpdateResult(8, false);
        int[] indiaTable = Engine.MatchPlayed.ToArray();

        Engine.InitTournament(0);
        // KKR's first rows are 2, 4 and 9, so two results lead to 9. India shares slot 0 and its
        // rows, and one result leads it to 4.
        Assert.Equal(9, Engine.NextMatchIndex);
        Assert.Equal(2, Engine.MatchWon[0]);
        Engine.InitTournament(8);
        Assert.Equal(4, Engine.NextMatchIndex);
        Assert.Equal(indiaTable, Engine.MatchPlayed);
    }

    [Fact]
    public void ResultForATournamentThatIsNotLoadedIsAppliedToItsOwnTables()
    {
        Engine.InitTournament(5);
        Engine.UpdateResult(5, true);
        Singletons.ResetAll(store);
        // A fresh engine after a restart, before any tournament is opened.
        Assert.True(Engine.UpdateResult(5, true));
        // Two wins show that UpdateResult loaded team 5's saved table before scoring; on an empty
        // table this would be 1.
        Assert.Equal(2, store.GetInt("KXIPMatchWon5"));
        Assert.Equal(2, Engine.MatchWon[5]);
        Assert.Equal(T.KXIP, Engine.UserTeam);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(-1)]
    [InlineData(99)]
    public void TeamOutsideTheTournamentRangeIsRefusedWithALogLine(int team)
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string message) => lines.Add(message);
        Log.LineWritten += Listen;
        try
        {
            Engine.InitTournament(team);
            Assert.False(Engine.UpdateResult(team, true));
            Engine.ResetTournamentForTeam(team);
        }
        finally
        {
            // LineWritten is a static event, so the handler is removed even when an assertion
            // fails; otherwise it would go on listening during later tests.
            Log.LineWritten -= Listen;
        }
        Assert.Equal(3, lines.Count(l => l.Contains($"team {team}")));
        Assert.False(store.HasKey("updatedIndex" + team));
        Assert.Equal(-1, Engine.NextMatchIndex);
    }

    [Fact]
    public void UndecidedKnockoutPairBuildsNoChallenge()
    {
        // A knockout position whose pairs were never saved (damaged data) must not produce a record with no team.
        SaveKnockout(0, 55, 53, new[] { -1, -1 }, new[] { -1, -1 });
        ChallengeManager._ChallengeDataBundle before = Cm.CurrentChallenge;
        Engine.InitTournament(0);
        // -1 means there is no match to play, and UpdateResult then refuses a result.
        Assert.Equal(-1, Engine.NextMatchIndex);
        Assert.Equal(before, Cm.CurrentChallenge);
        Assert.False(Engine.UpdateResult(0, true));
    }

    [Theory]
    [InlineData(99, 4, T.DD, IPLTournament._FINISH_STATE.CHAMPION)]
    [InlineData(-1, 7, T.DD, IPLTournament._FINISH_STATE.CHAMPION)]
    [InlineData(13, 2, T.ENGLAND, IPLTournament._FINISH_STATE.Q2_LOST)]
    public void SavedWinnerAndFinishAreReadBackWithSoundDefaults(int savedWinner, int savedFinish, T winner,
        IPLTournament._FINISH_STATE finish)
    {
        Engine.InitTournament(4);
        // With nothing saved, the winner falls back to the team asked about and the finish to
        // CHAMPION.
        Assert.Equal(T.DD, Engine.GetWinnerTeam());
        Assert.Equal(IPLTournament._FINISH_STATE.CHAMPION, Engine.GetUserFinishState());
        store.SetInt("plTournamentWonTeam4", savedWinner);
        store.SetInt("plTournamentFinishState4", savedFinish);
        // 99 and -1 are not team ids and give the fallback, while 13 is accepted although England
        // is outside team 4's group.
        Assert.Equal(winner, Engine.GetWinnerTeam());
        Assert.Equal(finish, Engine.GetUserFinishState());
    }
}
