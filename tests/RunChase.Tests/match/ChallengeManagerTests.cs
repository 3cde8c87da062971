/*
 * Checks how a chase is generated, scored ball by ball, reversed, judged and reset. Generation
 * draws from the static Rand and leans on the win history held by ProfileManager, so tests either
 * script the draws and compare exact numbers or run many seeds and check ranges. The scoring tests
 * activate a bundle with SetCurActiveChallenge, feed it through UpdateScore and ReverseLastBall,
 * and read CheckChallengeComplete. Singletons and Rand are shared static state, replaced before
 * and after each test.
 */
using RunChase.Match;
using RunChase.Platform;
using static RunChase.Match.ChallengeManager;
using static RunChase.Teams.TeamData;

namespace RunChase.Tests.Match;

public class ChallengeManagerTests : IDisposable
{
    public ChallengeManagerTests()
    {
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    public void Dispose()
    {
        // Rand is static and outlives the test, so it is seeded again here to keep a scripted
        // source or a test's own seed from reaching the next one.
        Rand.Seed(1);
        Singletons.ResetAll(KeyValueStore.InMemory());
    }

    // A profile with the given number of wins among the last ten results.
    private static void UseWinHistory(int wins)
    {
        KeyValueStore store = KeyValueStore.InMemory();
        for (int i = 0; i < wins; i++)
        {
            store.SetInt(ProfileManager.HistoryKey(i), 1);
        }
        // The history is written before the reset, so that the profile manager finds it when it is
        // next created. Slots that are not written count as matches not won: 3 wins read as 30
        // percent.
        Singletons.ResetAll(store);
    }

    [Fact]
    public void StartsWithNoActiveChallenge()
    {
        ChallengeManager cm = GetInstance();
        _ChallengeDataBundle active = cm.CurrentChallenge;
        // -1 marks the four counts as having no chase behind them, since 0 balls or 0 runs left is
        // a real state of a finished one. Wickets start at 0. The backup and the two stored
        // challenges are plain default bundles instead.
        Assert.Equal((-1, -1, -1, -1, 0), (active.ballToFace, active.runsToMake, active.currentBall,
            active.currentRun, active.currentWicket));
        Assert.Equal(MATCH_TYPE.INVALID_CHALLENGE, active.challengeID);
        Assert.Equal(default(_ChallengeDataBundle), cm.CurrentChallengeBackUp);
        Assert.Equal(default(_ChallengeDataBundle), cm.quickChallenge);
        Assert.Equal(default(_ChallengeDataBundle), cm.tournamentChallenge);
        Assert.False(cm.isChallengeWon);
        Assert.False(cm.CanReverseLastBall);
        Assert.Same(cm, GetInstance());
    }

    [Fact]
    public void QuickChallengeDrawsInOrder()
    {
        var script = new ScriptedRandom(floats: new[] { 1f, 3f, 1f }, ints: new[] { 10, 40, 70, 2 });
        // The script hands out its values in order and logs the range of each request. Comparing
        // the log below pins the order of the draws, so adding, dropping or moving one in the
        // generator fails this test even if the chase looks sensible.
        Rand.Source = script;
        _ChallengeDataBundle b = GetInstance().CreateNewChallenge(0.5f, _TEAM_IDS.MI, _TEAM_IDS.CSK,
            MATCH_TYPE.QUICK_CHALLENGE, _TEAM_IDS.MI);

        // h 0, c 0.5: rate 1 + 8 = 9; X = 3 + 6 + 2.5 + 10 = 21.5 -> 18 balls; 9 x 18 / 6 = 27 runs.
        Assert.Equal(new[] { "F 0 2", "F 0 6", "I 0 20", "I 10 82", "F 0.8 1.1", "I 0 100", "I 0 6" }, script.Calls);
        // Balls are cut down to whole overs: 21.5 becomes 18 here, and the drawn 40 balls already
        // bowled become 36, which are the 6 overs in the run total below.
        Assert.Equal(18, b.ballToFace);
        Assert.Equal(27, b.runsToMake);
        Assert.Equal(36, b.currentBall);
        Assert.Equal(37, b.currentRun); // trunc(9 x 0.7 x 6 x 1.0)
        Assert.Equal(1, b.currentWicket);
        // The last argument names the batting side and the other team bowls. The redraw test
        // passes its second team there and gets the sides the other way round.
        Assert.Equal((_TEAM_IDS.MI, _TEAM_IDS.CSK), (b.battingTeamId, b.bowlingTeamId));
        Assert.False(b.isTournament);
        Assert.False(b.isFirstInnings);
        // The draw of 70 out of 100 makes this a second innings, so the opponents have a finished
        // one: rate 9 x 20 overs = 180 runs from 120 balls, and 3 + the drawn 2 = 5 wickets.
        Assert.Equal((180, 120, 5), (b.oppRun, b.oppBall, b.oppWicket));
        Assert.False(b.isComplete);
        Assert.Equal(MATCH_TYPE.QUICK_CHALLENGE, b.challengeID);
        // Generating does not activate.
        Assert.Equal(MATCH_TYPE.INVALID_CHALLENGE, GetInstance().CurrentChallenge.challengeID);
    }

    // Scripted draws that push the run total over the cap: with 48 balls bowled or fewer the redraw is 40-79,
    // later 90-129.
    [Theory]
    [InlineData(192f, 48, "I 40 80", 60)]
    [InlineData(92f, 66, "I 90 130", 100)]
    public void OverlargeRunTotalIsRedrawn(float rateDraw, int bowledDraw, string redraw, int redrawValue)
    {
        // The rate draws lie far outside the 0 to 2 asked for, and the script returns them
        // unchanged. They give 192 + 8 = 200, so 200 x 0.2 x 8 overs = 320 runs, and 92 + 8 = 100,
        // so 100 x 0.2 x 11 overs = 220 runs; both are too many and force the extra draw.
        var script = new ScriptedRandom(floats: new[] { rateDraw, 0f, 1f, 1f }, ints: new[] { bowledDraw, redrawValue, 10 });
        Rand.Source = script;
        _ChallengeDataBundle b = GetInstance().CreateNewChallenge(0.5f, _TEAM_IDS.RR, _TEAM_IDS.SRH, MATCH_TYPE.IPL,
            _TEAM_IDS.SRH);

        // Tournament, h 0, c 0.5: X = 0 + 6 + 2.5 + 20 = 28.5 -> 24 balls; rate of 20 or more: k 0.2, R 1.2 range.
        Assert.Equal(new[] { "F 0 2", "F 0 6", "I 10 76", "F 0.8 1.2", redraw, "F 0.5 1.5", "I 0 100" }, script.Calls);
        Assert.Equal(24, b.ballToFace);
        Assert.Equal(bowledDraw, b.currentBall);
        // The redrawn number is used as it is, without being scaled by the rate or the overs
        // again.
        Assert.Equal(redrawValue, b.currentRun);
        Assert.Equal(3, b.currentWicket); // trunc(1 + 1 + 1.0)
        Assert.Equal((_TEAM_IDS.SRH, _TEAM_IDS.RR), (b.battingTeamId, b.bowlingTeamId));
        Assert.True(b.isTournament);
        // Here the draw out of 100 is 10, which makes it a first innings: the opponents have not
        // batted, their figures stay 0, and no draw is made for their wickets.
        Assert.True(b.isFirstInnings);
        Assert.Equal((0, 0, 0), (b.oppRun, b.oppBall, b.oppWicket));
        Assert.Equal(MATCH_TYPE.IPL, b.challengeID);
    }

    // The same draws as above (RandF 1, 3, 1; RandI 10, 40, 70, 2): only the win share the chase is made from
    // differs. Held, every record gives the chase of five wins in ten; the record itself is kept.
    [Theory]
    [InlineData(0, false, 18, 27, 1)]
    [InlineData(5, false, 42, 80, 3)]
    [InlineData(10, false, 66, 154, 5)]
    [InlineData(0, true, 42, 80, 3)]
    [InlineData(10, true, 42, 80, 3)]
    public void AHeldDifficultyGeneratesFromHalfTheRecordInsteadOfTheRecord(int wins, bool held, int balls, int runs,
        int wickets)
    {
        UseWinHistory(wins);
        // This must follow UseWinHistory, which swaps in a new store and would take the saved hold
        // away with the old one.
        ProfileManager.SetDifficultyHeld(held);
        Rand.Source = new ScriptedRandom(floats: new[] { 1f, 3f, 1f }, ints: new[] { 10, 40, 70, 2 });
        _ChallengeDataBundle b = GetInstance().CreateNewChallenge(0.5f, _TEAM_IDS.MI, _TEAM_IDS.CSK,
            MATCH_TYPE.QUICK_CHALLENGE, _TEAM_IDS.MI);

        Assert.Equal((balls, runs, wickets), (b.ballToFace, b.runsToMake, b.currentWicket));
        // The hold changes only the percentage used for generating. The history and the win count
        // still report the real record, so releasing the hold brings the earned difficulty back.
        Assert.Equal(wins * 10f, ProfileManager.GetInstance().GetWinPercentHistory());
        Assert.Equal(wins, ProfileManager.GetInstance().WinCount);
    }

    [Fact]
    public void TheHoldIsOffOnAFreshProfileAndIsSavedAndReadBack()
    {
        KeyValueStore store = KeyValueStore.InMemory();
        Singletons.ResetAll(store);
        Assert.False(ProfileManager.DifficultyHeld);
        ProfileManager.SetDifficultyHeld(true);
        Assert.Equal(1, store.GetInt(RunChase.Startup.SavedDataKeys.DifficultyHeld));
        // Resetting on the same store stands for a restart: the singletons are new, so the hold
        // can only come from the saved value.
        Singletons.ResetAll(store);
        Assert.True(ProfileManager.DifficultyHeld);
        Assert.Equal(ProfileManager.HeldWinPercent, ProfileManager.GetInstance().GetGenerationWinPercent());
    }

    /// <summary>
    /// Balls are turned into overs of six: 24 balls are 4 overs, and 37 / 4 = 9.25. With no balls
    /// left the rate is 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(37, 24, 9.25f)]
    [InlineData(6, 6, 6f)]
    [InlineData(0, 12, 0f)]
    [InlineData(5, 0, 0f)]
    public void TheRequiredRateIsRunsLeftPerOverLeft(int runs, int balls, float rate) =>
        Assert.Equal(rate, RequiredRate(new _ChallengeDataBundle { runsToMake = runs, ballToFace = balls }));

    [Fact]
    public void EvenQuickChallengeFromAFreshProfile()
    {
        for (int seed = 0; seed < 300; seed++)
        {
            Rand.Seed(seed);
            _ChallengeDataBundle b = GetInstance().CreateNewChallenge(0.5f, _TEAM_IDS.INDIA, _TEAM_IDS.NEPAL,
                MATCH_TYPE.QUICK_CHALLENGE, _TEAM_IDS.INDIA);
            // With no wins and c 0.5 the sum behind the balls runs from 0 + 6 + 2.5 + 0 = 8.5 to
            // at most 6 + 6 + 2.5 + 19 = 33.5, which cut down to whole overs gives 6 to 30.
            Assert.Contains(b.ballToFace, new[] { 6, 12, 18, 24, 30 });
            Assert.Equal(1, b.currentWicket);
            // rate in [8, 10]
            Assert.InRange(b.runsToMake, 8 * b.ballToFace / 6, 10 * b.ballToFace / 6);
        }
    }

    [Theory]
    [InlineData(MATCH_TYPE.QUICK_CHALLENGE, 78)]
    [InlineData(MATCH_TYPE.IPL, 72)]
    public void GeneratedChallengesStayInRange(MATCH_TYPE tag, int maxBalls)
    {
        // Collects which bands of scoring rate turned up over the whole sweep, so the test can
        // tell at the end that its range checks met all of them.
        var rateBranches = new HashSet<int>();
        for (int wins = 0; wins <= 10; wins++)
        {
            UseWinHistory(wins);
            for (int step = 0; step <= 10; step++)
            {
                float c = step / 10f;
                for (int seed = 0; seed < 40; seed++)
                {
                    // The seed is built from all three loop values, so draws vary along the sweep
                    // yet repeat on each run. The text in "at" names the case when a check fails.
                    Rand.Seed(seed * 131 + step * 17 + wins);
                    _ChallengeDataBundle b = GetInstance().CreateNewChallenge(c, _TEAM_IDS.KKR, _TEAM_IDS.DD, tag,
                        _TEAM_IDS.DD);
                    string at = $"wins {wins} c {c} seed {seed}";
                    Assert.True(b.ballToFace % 6 == 0 && b.ballToFace >= 6 && b.ballToFace <= maxBalls, at);
                    Assert.True(b.currentBall % 6 == 0 && b.currentBall >= 6, at);
                    Assert.True(b.currentBall + b.ballToFace < 100, at);
                    // rate lies between 6 and 17 runs an over
                    Assert.InRange(b.runsToMake, b.ballToFace, 17 * b.ballToFace / 6);
                    Assert.InRange(b.currentRun, 0, 200);
                    Assert.InRange(b.currentWicket, 0, tag == MATCH_TYPE.IPL ? 7 : 6);
                    Assert.Equal((_TEAM_IDS.DD, _TEAM_IDS.KKR), (b.battingTeamId, b.bowlingTeamId));
                    Assert.Equal(tag == MATCH_TYPE.IPL, b.isTournament);
                    if (b.isFirstInnings)
                    {
                        Assert.Equal((0, 0, 0), (b.oppRun, b.oppBall, b.oppWicket));
                    }
                    else
                    {
                        // A finished opposing innings is 20 overs, so its runs lie between 6 x 20
                        // = 120 and 17 x 20 = 340, and dividing by 20 gives the rate back for
                        // sorting into a band.
                        Assert.Equal(120, b.oppBall);
                        Assert.InRange(b.oppWicket, 3, 8);
                        Assert.InRange(b.oppRun, 120, 340);
                        rateBranches.Add(b.oppRun / 20 >= 16 ? 3 : b.oppRun / 20 >= 12 ? 2 : b.oppRun / 20 >= 8 ? 1 : 0);
                    }
                }
            }
        }
        // A band that was never reached would leave its branch unchecked while everything above
        // still passed.
        Assert.Equal(4, rateBranches.Count);
    }

    // Start: 60 balls bowled for 100 runs. Tokens: "4" scores runs, "W" a wicket, "1W" a run and a run out,
    // "R" the reverse ball. Expected: ballToFace, runsToMake, currentBall, currentRun, wickets, over, won.
    [Theory]
    [InlineData(12, 10, 3, "1,2", 10, 7, 62, 103, 3, false, false)]
    [InlineData(1, 2, 0, "4", 0, 0, 61, 104, 0, true, true)]
    [InlineData(12, 10, 9, "W", 11, 10, 61, 100, 10, true, false)]
    [InlineData(12, 1, 9, "1W", 11, 0, 61, 101, 10, true, true)]
    [InlineData(2, 10, 0, "4,4", 0, 2, 62, 108, 0, true, false)]
    [InlineData(12, 2, 0, "4,R", 12, 4, 60, 100, 0, false, false)]
    [InlineData(12, 10, 0, "6,R,R", 12, 10, 60, 100, 0, false, false)]
    [InlineData(12, 10, 0, "R", 12, 10, 60, 100, 0, false, false)]
    [InlineData(12, 10, 3, "W,R", 12, 10, 60, 100, 3, false, false)]
    [InlineData(12, 10, 0, "1,R,2,R", 12, 10, 60, 100, 0, false, false)]
    [InlineData(12, 10, 0, "1,2,R", 11, 9, 61, 101, 0, false, false)]
    [InlineData(12, 10, 9, "1W,R,2", 11, 8, 61, 102, 9, false, false)]
    public void BallSequences(int balls, int target, int wickets, string sequence, int expBalls, int expTarget,
        int expBowled, int expRuns, int expWickets, bool over, bool won)
    {
        ChallengeManager cm = GetInstance();
        cm.SetCurActiveChallenge(new _ChallengeDataBundle
        {
            ballToFace = balls, runsToMake = target, currentBall = 60, currentRun = 100, currentWicket = wickets,
            battingTeamId = _TEAM_IDS.ENGLAND, bowlingTeamId = _TEAM_IDS.PAKISTAN,
            challengeID = MATCH_TYPE.QUICK_CHALLENGE,
        });
        // Only one ball can be taken back. After "1,2,R" the 2 is gone and the 1 stays, and a
        // second R in a row, or an R before any ball, changes nothing. A new ball makes reversing
        // possible again, as in "1,R,2,R".
        foreach (string token in sequence.Split(','))
        {
            if (token == "R")
            {
                cm.ReverseLastBall();
                continue;
            }
            // A bare "W" leaves no digits and scores 0; "1W" scores its run and takes the wicket
            // on the same ball.
            bool isOut = token.EndsWith('W');
            string digits = token.TrimEnd('W');
            cm.UpdateScore(digits.Length == 0 ? 0 : int.Parse(digits), isOut);
        }
        // The chase ends when the runs are made, the balls run out or the tenth wicket falls.
        // Reaching the target comes first: "1W" with 1 to get and 9 down is a win, although that
        // ball also takes the last wicket. Runs beyond the target stop at 0, so a 4 with 2 to get
        // leaves 0.
        _ResultBundle result = cm.CheckChallengeComplete();
        _ChallengeDataBundle r = cm.CurrentChallenge;
        Assert.Equal((expBalls, expTarget, expBowled, expRuns, expWickets),
            (r.ballToFace, r.runsToMake, r.currentBall, r.currentRun, r.currentWicket));
        Assert.Equal((over, won), (result.isValid, result.isUserWin));
        Assert.Equal(r, result.challengeData);
        Assert.Equal((cm.GetBallCount(), cm.GetScore(), cm.GetWicketCount()), (expBowled, expRuns, expWickets));
        // Judging the chase does not mark the bundle complete, even when the result says it is
        // over.
        Assert.False(r.isComplete);
    }

    [Fact]
    public void CheckKeepsTheStoredOutcomeUntilTheChaseIsOver()
    {
        ChallengeManager cm = GetInstance();
        cm.SetCurActiveChallenge(new _ChallengeDataBundle { ballToFace = 2, runsToMake = 1, isTournament = true });
        cm.UpdateScore(1, false);
        Assert.True(cm.CheckChallengeComplete().isTournament);
        Assert.True(cm.isChallengeWon);
        // Activating another chase does not clear the stored outcome, and checking an unfinished
        // one leaves it alone. The returned bundle is all false meanwhile, so isChallengeWon means
        // something only once isValid is true; ResetChallengeData is what clears it.
        cm.SetCurActiveChallenge(new _ChallengeDataBundle { ballToFace = 2, runsToMake = 5 });
        _ResultBundle open = cm.CheckChallengeComplete();
        Assert.False(open.isValid || open.isUserWin || open.isTournament);
        Assert.True(cm.isChallengeWon);
    }

    [Fact]
    public void ActivatingCopiesToTheBackupAndAReplayKeepsTheTournamentFlag()
    {
        ChallengeManager cm = GetInstance();
        var record = new _ChallengeDataBundle
        {
            ballToFace = 24, runsToMake = 37, currentBall = 30, currentRun = 50, currentWicket = 2,
            battingTeamId = _TEAM_IDS.RCB, bowlingTeamId = _TEAM_IDS.CSK, isTournament = true,
            challengeID = MATCH_TYPE.IPL,
        };
        cm.SetCurActiveChallenge(record);
        Assert.Equal(record, cm.CurrentChallenge);
        Assert.Equal(record, cm.CurrentChallengeBackUp);

        // Scoring changes the active chase only. The backup keeps the opening position, which is
        // what a replay starts from.
        cm.UpdateScore(6, false);
        _ChallengeDataBundle replay = cm.CurrentChallengeBackUp;
        replay.isTournament = false;
        // SetChallengeData replaces the active chase but carries over its tournament flag, so the
        // false set on the copy is ignored. It does not touch the backup.
        cm.SetChallengeData(replay);
        Assert.True(cm.CurrentChallenge.isTournament);
        Assert.Equal(24, cm.CurrentChallenge.ballToFace);
        Assert.Equal(record, cm.CurrentChallengeBackUp);
        // The ball scored before the replay belongs to the old attempt.
        cm.ReverseLastBall();
        Assert.Equal(24, cm.CurrentChallenge.ballToFace);
    }

    [Fact]
    public void ResetClearsTheActiveChallengeOnly()
    {
        ChallengeManager cm = GetInstance();
        var record = new _ChallengeDataBundle
        {
            ballToFace = 6, runsToMake = 1, currentBall = 30, currentRun = 50, currentWicket = 2,
            battingTeamId = _TEAM_IDS.RCB, bowlingTeamId = _TEAM_IDS.CSK, oppRun = 150, oppBall = 120, oppWicket = 4,
            challengeID = MATCH_TYPE.QUICK_CHALLENGE,
        };
        cm.SetCurActiveChallenge(record);
        cm.UpdateScore(4, false);
        cm.CheckChallengeComplete();
        // The counts, the challenge id and the stored outcome go back to their starting values,
        // while the teams, the opponents' innings and the backup remain.
        cm.ResetChallengeData();
        _ChallengeDataBundle r = cm.CurrentChallenge;
        Assert.Equal((-1, -1, -1, -1, 0), (r.ballToFace, r.runsToMake, r.currentBall, r.currentRun, r.currentWicket));
        Assert.Equal(MATCH_TYPE.INVALID_CHALLENGE, r.challengeID);
        Assert.Equal((_TEAM_IDS.RCB, _TEAM_IDS.CSK, 150, 120, 4),
            (r.battingTeamId, r.bowlingTeamId, r.oppRun, r.oppBall, r.oppWicket));
        Assert.False(cm.isChallengeWon);
        Assert.Equal(record, cm.CurrentChallengeBackUp);
        // The reset also forgets the last ball. Otherwise reversing here would add a ball to the
        // -1 that marks an empty chase.
        cm.ReverseLastBall();
        Assert.Equal(-1, cm.CurrentChallenge.ballToFace);
    }

    [Fact]
    public void Texts()
    {
        ChallengeManager cm = GetInstance();
        cm.SetCurActiveChallenge(new _ChallengeDataBundle
        {
            ballToFace = 24, runsToMake = 37, battingTeamId = _TEAM_IDS.SOUTHAFRICA,
            bowlingTeamId = _TEAM_IDS.NEWZEALAND,
        });
        Assert.Equal("Score 37 runs from 24 balls", cm.GetChallengeString());
        // Given a bundle, the text describes that one and not the active chase, which still has 37
        // to get from 24.
        Assert.Equal("Score 5 runs from 6 balls",
            cm.GetChallengeString(new _ChallengeDataBundle { ballToFace = 6, runsToMake = 5 }));
        Assert.Equal("SA", cm.GetBattingTeamName());
        // The batting side comes first, and the number passed makes no difference to the text for
        // 0 and 99.
        Assert.Equal("SA VS NZ", cm.GetTeamsString(0));
        Assert.Equal("SA VS NZ", cm.GetTeamsString(99));
        Assert.Equal((_TEAM_IDS.SOUTHAFRICA, _TEAM_IDS.NEWZEALAND), (cm.GetBattingTeamID(), cm.GetBowlingTeamID()));
    }
}
