/*
 * Plays tournaments through the IPLTournament singleton with seeded wins and losses, checking its
 * schedule, tables, knockout pairs and saved state against rules restated here. The broad test
 * loops over teams and seeds; after each match it checks the engine, then rebuilds it from the
 * same store and carries on with the rebuilt one. Two further tests use a real folder and reopen
 * it without flushing, to prove results reach the disk by themselves. The engine, the store and
 * Rand are shared static state, so a run must call Singletons.ResetAll before GetInstance, and
 * InitTournament before reading or updating anything.
 */
using RunChase.Match;
using RunChase.Platform;
using RunChase.Tournament;
using F = RunChase.Tournament.IPLTournament._FINISH_STATE;
using T = RunChase.Teams.TeamData._TEAM_IDS;

namespace RunChase.Tests.Tournament;

/// <summary>Whole tournaments played with seeded results, checked after every match and across restarts.</summary>
public sealed class TournamentRunTests : IDisposable
{
    /// <summary>
    /// With 16 teams this gives 96 tournaments. Too few seeds could leave some finish state
    /// unreached, and the coverage assertion at the end of the test would then fail.
    /// </summary>
    private const int SeedsPerTeam = 6;
    /// <summary>
    /// A guard against an endless loop: the longest path is 14 league matches plus three knockout
    /// matches, 17 in all, so the limit leaves one spare.
    /// </summary>
    private const int MaxMatches = 14 + 4;

    /// <summary>
    /// Runs after each test, so the next one starts on an empty in-memory store and not on this
    /// test's singletons or fixed Rand sequence.
    /// </summary>
    public void Dispose()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
        Rand.Seed(Environment.TickCount);
    }

    [Fact]
    public void EveryTeamPlaysWholeTournamentsThatStaySoundAndResumeAfterARestart()
    {
        var finishes = new HashSet<F>();
        for (int team = 0; team < 16; team++)
        {
            for (int seed = 0; seed < SeedsPerTeam; seed++)
            {
                finishes.Add(PlayWholeTournament(team, seed));
            }
        }
        // The run is only meaningful if it went down every path.
        Assert.Equal(Enum.GetValues<F>().ToHashSet(), finishes);
    }

    /// <summary>
    /// Returns how the player finished, so the caller can check that the seeds together reached
    /// every finish state. The text in "at" names the team and seed, which is enough to replay a
    /// failure.
    /// </summary>
    private static F PlayWholeTournament(int team, int seed)
    {
        string at = $"team {team} seed {seed}";
        string tid = team.ToString();
        // The schedule and tables use slots 0 to 7, while team ids run to 15. Team 11, for
        // example, has offset 8 and slot 3.
        int offset = team > 7 ? 8 : 0;
        var store = KeyValueStore.InMemory();
        Singletons.ResetAll(store);
        Rand.Seed(seed * 7919 + team);
        // The player's results come from a separate generator, so they stay the same however many
        // numbers the engine draws from Rand.
        var results = new Random(seed * 104729 + team);

        IPLTournament e = IPLTournament.GetInstance();
        e.InitTournament(team);
        int leagueMatches = 0;
        int lastStage = -1;
        bool lastWin = false;
        for (int match = 0; !e.TournamentComplete; match++)
        {
            Assert.True(match < MaxMatches, $"{at}: tournament does not end");
            int stage = e.NextMatchIndex;
            // The saved index also covers matches between other teams, so it sits just before the
            // player's next match even when the schedule skips several rows.
            Assert.True(stage == store.GetInt("updatedIndex" + tid) + 1, $"{at}: next match {stage} does not follow the last result");
            ChallengeManager._ChallengeDataBundle c = ChallengeManager.GetInstance().CurrentChallenge;
            Assert.True(c.battingTeamId == (T)team && c.isTournament, $"{at}: match {stage} is not the player's");
            if (stage <= 55)
            {
                leagueMatches++;
                int[,] s = IPLTournament.LeagueSchedule;
                var row = new[] { s[stage, 0] + offset, s[stage, 1] + offset };
                Assert.True(row.Contains(team) && row.Contains((int)c.bowlingTeamId), $"{at}: match {stage} is not row {stage}");
            }

            // Drawn before the update and kept, because the expected next stage and the expected
            // finish both depend on it.
            bool win = results.Next(2) == 0;
            bool goesOn = e.UpdateResult(team, win);
            (lastStage, lastWin) = (stage, win);
            // UpdateResult returns false only when a knockout match ends the tournament. Going out
            // at the end of the league also completes it, yet still returns true.
            Assert.True(goesOn == !(e.TournamentComplete && stage >= 56), $"{at}: UpdateResult after {stage} gave {goesOn}");

            int updated = store.GetInt("updatedIndex" + tid);
            // A league result counts once for both sides, and knockout results do not enter the
            // table: a saved index of 9 means 10 results and a sum of 20, and from 55 on the sum
            // stays 112.
            Assert.True(e.MatchPlayed.Sum() == 2 * Math.Min(updated + 1, 56), $"{at}: {e.MatchPlayed.Sum()} results after {updated}");
            bool leagueOver = stage > 55 || e.TournamentComplete || e.NextMatchIndex > 55;
            if (stage <= 55 && leagueOver)
            {
                CheckEndOfLeague(e, team, offset, leagueMatches, at);
            }
            if (stage >= 56 && !e.TournamentComplete)
            {
                // Winning 56 leads straight to the final at 59 and losing it leads to 58; winning
                // 57 leads to 58, and winning 58 to 59. Losing 57 or 58 completes the tournament,
                // so those cases do not get here.
                int expected = stage == 57 || !win ? 58 : 59;
                Assert.True(e.NextMatchIndex == expected, $"{at}: after {stage} ({win}) next is {e.NextMatchIndex}");
            }
            CheckBracketFilledAlongThePath(e, at);
            CheckRestartResumes(ref e, store, team, at);
        }

        F finish = e.GetUserFinishState();
        // Only the final needs lastWin, since a tournament that ends at 57 or 58 must have ended
        // in a defeat, which is asserted below.
        F expectedFinish = lastStage switch
        {
            <= 55 => F.LEAGUE_STAGE,
            57 => F.E1_LOST,
            58 => F.Q2_LOST,
            _ => lastWin ? F.CHAMPION : F.RUNNER_UP,
        };
        Assert.True(finish == expectedFinish, $"{at}: finished {finish} after {lastStage} ({lastWin})");
        Assert.True(lastStage <= 55 || lastStage == 59 || !lastWin, $"{at}: a won match at {lastStage} ended the tournament");
        T winner = e.GetWinnerTeam();
        Assert.True(e.FinalTeams.Contains(winner), $"{at}: winner {winner} is not a finalist");
        Assert.True((winner == (T)team) == (finish == F.CHAMPION), $"{at}: winner {winner} with finish {finish}");
        CheckBracketConsistent(e, at);

        // Expected for every finish, even a league exit, so despite its name this key marks the
        // tournament as over, not as won by the player.
        Assert.Equal(1, store.GetInt("plTournamentWon" + tid));
        // A result offered after the end must be refused and must leave the finish, the winner and
        // the player's match count as they were.
        Assert.False(e.UpdateResult(team, true), $"{at}: result taken after the end");
        Assert.Equal(finish, e.GetUserFinishState());
        Assert.Equal(winner, e.GetWinnerTeam());
        Assert.Equal(14, e.MatchPlayed[team % 8]);
        return finish;
    }

    /// <summary>
    /// Called once per tournament, after the player's last league match. By then the engine must
    /// also have played the other teams' remaining matches, so all eight slots stand at 14.
    /// </summary>
    private static void CheckEndOfLeague(IPLTournament e, int team, int offset, int leagueMatches, string at)
    {
        Assert.True(leagueMatches == 14, $"{at}: the player played {leagueMatches} league matches");
        for (int s = 0; s < 8; s++)
        {
            Assert.True(e.MatchPlayed[s] == 14, $"{at}: slot {s} played {e.MatchPlayed[s]}");
            Assert.True(e.MatchWon[s] + e.MatchLost[s] == e.MatchPlayed[s], $"{at}: slot {s} wins + losses");
            Assert.True(e.TotalPoint[s] == 2 * e.MatchWon[s], $"{at}: slot {s} points");
        }
        Assert.True(e.MatchWon.Sum() == 56 && e.MatchLost.Sum() == 56, $"{at}: not 56 league results");

        List<T> order = e.GetLeagueTeamOrder();
        // Sorting by id shows that the order holds the eight teams of this half exactly once; the
        // next lines use its ranking, with places 1 and 2 in Q1 and 3 and 4 in E1.
        Assert.Equal(Enumerable.Range(offset, 8).Select(t => (T)t), order.OrderBy(t => t));
        Assert.Equal(order.Take(2), e.Q1Teams);
        Assert.Equal(order.Skip(2).Take(2), e.E1Teams);
        int position = order.IndexOf((T)team);
        if (position < 2)
        {
            Assert.True(e.NextMatchIndex == 56, $"{at}: league position {position} but next {e.NextMatchIndex}");
        }
        else if (position < 4)
        {
            Assert.True(e.NextMatchIndex == 57, $"{at}: league position {position} but next {e.NextMatchIndex}");
        }
        else
        {
            Assert.True(e.TournamentComplete && e.GetUserFinishState() == F.LEAGUE_STAGE, $"{at}: position {position} not out");
        }
    }

    /// <summary>Pairs fill in the order the knockout is played: Q1, E1, then Q2, then the final.</summary>
    private static void CheckBracketFilledAlongThePath(IPLTournament e, string at)
    {
        T[] entries = e.Q1Teams.Concat(e.E1Teams).Concat(e.Q2Teams).Concat(e.FinalTeams).ToArray();
        // Counts the leading filled entries; any team found after the first NONE means a pair was
        // filled too early.
        int filled = entries.TakeWhile(t => t != T.NONE).Count();
        Assert.True(entries.Skip(filled).All(t => t == T.NONE), $"{at}: pairs filled out of order: {string.Join(",", entries)}");
        // Before 58 there are seven: the Q1, E1 and Q2 pairs plus the first finalist, who won Q1.
        // Before 57 there are still four. A finished tournament has all eight, even if the player
        // went out in the league.
        int expected = e.TournamentComplete ? 8 : e.NextMatchIndex switch
        {
            <= 55 => 0,
            56 or 57 => 4,
            58 => 7,
            _ => 8,
        };
        Assert.True(filled == expected, $"{at}: {filled} pair entries before match {e.NextMatchIndex}");
    }

    private static void CheckBracketConsistent(IPLTournament e, string at)
    {
        Assert.True(e.Q1Teams.Concat(e.E1Teams).Distinct().Count() == 4, $"{at}: seeded teams repeat");
        // Sorted on both sides because either Q1 team may win. With Q1 of 0 and 3, the final's
        // first entry and Q2's first entry must be 0 and 3 in some order.
        Assert.True(e.Q1Teams.OrderBy(t => t).SequenceEqual(new[] { e.FinalTeams[0], e.Q2Teams[0] }.OrderBy(t => t)),
            $"{at}: qualifier 1 did not send one side to the final and one to qualifier 2");
        Assert.True(e.E1Teams.Contains(e.Q2Teams[1]), $"{at}: qualifier 2 lacks the eliminator winner");
        Assert.True(e.Q2Teams.Contains(e.FinalTeams[1]), $"{at}: the final lacks the qualifier 2 winner");
    }

    /// <summary>A new engine on the same store resumes where the last one left off.</summary>
    private static void CheckRestartResumes(ref IPLTournament e, KeyValueStore store, int team, string at)
    {
        bool complete = e.TournamentComplete;
        int next = e.NextMatchIndex;
        ChallengeManager._ChallengeDataBundle c = ChallengeManager.GetInstance().tournamentChallenge;
        // Copied before the reset, so the comparison is against fixed values and not arrays the
        // engine might still change.
        int[][] tables = { e.MatchPlayed.ToArray(), e.MatchWon.ToArray(), e.MatchLost.ToArray(), e.TotalPoint.ToArray() };
        float[] rr = e.AvgRR.ToArray();
        T[] pairs = e.Q1Teams.Concat(e.E1Teams).Concat(e.Q2Teams).Concat(e.FinalTeams).ToArray();

        Singletons.ResetAll(store);
        // Handed back through ref, so the caller plays the next match on the reloaded engine and a
        // loss in saving shows up in later checks too.
        e = IPLTournament.GetInstance();
        e.InitTournament(team);

        Assert.True(e.TournamentComplete == complete, $"{at}: completion lost over a restart");
        Assert.Equal(tables, new[] { e.MatchPlayed, e.MatchWon, e.MatchLost, e.TotalPoint });
        // Compared without a tolerance, so run rates must come back from the store as exactly the
        // same floats.
        Assert.Equal(rr, e.AvgRR);
        Assert.Equal(pairs, e.Q1Teams.Concat(e.E1Teams).Concat(e.Q2Teams).Concat(e.FinalTeams));
        if (!complete)
        {
            ChallengeManager._ChallengeDataBundle resumed = ChallengeManager.GetInstance().tournamentChallenge;
            Assert.True(e.NextMatchIndex == next, $"{at}: resumed at {e.NextMatchIndex}, not {next}");
            Assert.Equal((c.battingTeamId, c.bowlingTeamId), (resumed.battingTeamId, resumed.bowlingTeamId));
        }
    }

    [Fact]
    public void TournamentSurvivesARestartFromTheSaveFolderEvenWithoutAnExitFlush()
    {
        string folder = Path.Combine(Path.GetTempPath(), "runchase-tournament-" + Guid.NewGuid().ToString("N"));
        try
        {
            Rand.Seed(11);
            Singletons.ResetAll(KeyValueStore.Open(folder));
            IPLTournament e = IPLTournament.GetInstance();
            e.InitTournament(3);
            e.UpdateResult(3, true);
            e.UpdateResult(3, false);
            int next = e.NextMatchIndex;
            int[] won = e.MatchWon.ToArray();

            // The process dies here: nothing more is flushed.
            Singletons.ResetAll(KeyValueStore.Open(folder));
            e = IPLTournament.GetInstance();
            e.InitTournament(3);
            Assert.Equal(next, e.NextMatchIndex);
            Assert.Equal(won, e.MatchWon);

            // Through to the end, crashing after every match; the finish written by the last one must be on disk.
            var results = new Random(5);
            // The cap only stops a run that never completes; the assertion after the loop then
            // reports it.
            for (int match = 0; !e.TournamentComplete && match < 40; match++)
            {
                e.UpdateResult(3, results.Next(3) > 0);
                Singletons.ResetAll(KeyValueStore.Open(folder));
                e = IPLTournament.GetInstance();
                e.InitTournament(3);
            }
            Assert.True(e.TournamentComplete);
            Assert.Equal(1, KeyValueStore.Current.GetInt("plTournamentWon3"));
            // Checks that the key exists, because a saved value equal to the default would look
            // the same as a missing one.
            Assert.True(KeyValueStore.Current.HasKey("plTournamentFinishState3"));
            Assert.True(KeyValueStore.Current.HasKey("plTournamentWonTeam3"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void FinalResultIsOnDiskAtOnce()
    {
        string folder = Path.Combine(Path.GetTempPath(), "runchase-final-" + Guid.NewGuid().ToString("N"));
        try
        {
            KeyValueStore store = KeyValueStore.Open(folder);
            string[] names = { "Q1Teams", "E1Teams", "Q2Teams", "FinalTeams" };
            // A bracket that agrees with itself: 0 beats 3 in Q1, 1 beats 5 in E1, 3 beats 1 in
            // Q2, so the final is 0 against 3 and a defeat for team 0 makes 3 the winner.
            int[][] pairs = { new[] { 0, 3 }, new[] { 5, 1 }, new[] { 3, 1 }, new[] { 0, 3 } };
            for (int p = 0; p < 4; p++)
            {
                // The first digit of the key is the place in the pair and the last is the player's
                // team id, here 0.
                store.SetInt(names[p] + "00", pairs[p][0]);
                store.SetInt(names[p] + "10", pairs[p][1]);
            }
            // Puts the player just before match 59, the final, so a single UpdateResult ends the
            // tournament.
            store.SetInt("updatedIndex0", 58);
            store.SetInt("LastLeagueMatchIndex0", 56);
            // Saves only the setup. Nothing is flushed here after the final, so what the reopened
            // store holds was written by UpdateResult.
            store.Flush();
            Singletons.ResetAll(store);
            IPLTournament.GetInstance().InitTournament(0);
            // A lost final: the saved values differ from the defaults (champion, the player's own team).
            Assert.False(IPLTournament.GetInstance().UpdateResult(0, false));

            Singletons.ResetAll(KeyValueStore.Open(folder));
            IPLTournament e = IPLTournament.GetInstance();
            e.InitTournament(0);
            Assert.True(e.TournamentComplete);
            Assert.Equal(T.RCB, e.GetWinnerTeam());
            Assert.Equal(F.RUNNER_UP, e.GetUserFinishState());
            // The final does not move the saved index on, so it cannot tell a finished tournament
            // from one still waiting for its final.
            Assert.Equal(58, KeyValueStore.Current.GetInt("updatedIndex0"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
