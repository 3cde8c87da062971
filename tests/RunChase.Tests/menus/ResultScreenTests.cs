/*
 * Checks what the menu shows and records once a match has ended. AfterMatch drives most of the
 * tests: it starts a quick challenge or a tournament match, scores balls straight on the
 * ChallengeManager, loads the menu and hands back the result screen it opened on. The tests then
 * click or press back and look at the screen, the profile history and the tournament table. Those
 * live in singletons behind the rig, so a test makes its MenuRig before touching them. The margin
 * wording is tested apart, with the random draw passed in.
 */
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Tests.Platform;
using RunChase.Tournament;
using static RunChase.Menus.MenuController;
using static RunChase.Teams.TeamData;

namespace RunChase.Tests.Menus;

/// <summary>The result screen the menu opens on after a match.</summary>
public sealed class ResultScreenTests
{
    // A chase won by the wickets in hand, one lost by the runs it fell short of the opponent's total, or the runs
    // made batting first with the share drawn.
    [Theory]
    [InlineData(false, true, 7, 0, 0, 0f, "By 3 Wickets")]
    [InlineData(false, true, 8, 0, 0, 0f, "By 2 Wickets")]
    [InlineData(false, true, 9, 0, 0, 0f, "By 1 Wicket")]
    [InlineData(false, true, 10, 0, 0, 0f, "By 0 Wicket")]
    [InlineData(false, true, 0, 0, 0, 0f, "By 10 Wickets")]
    [InlineData(false, false, 1, 150, 159, 0f, "By 9 Runs")]
    [InlineData(false, false, 10, 150, 151, 0f, "By 1 Run")]
    [InlineData(false, false, 10, 150, 150, 0f, "Scores level")]
    [InlineData(false, false, 4, 160, 150, 0f, "Scores level")]
    [InlineData(true, true, 0, 5, 0, 0.1f, "By 2 Runs")]
    [InlineData(true, true, 0, 5, 0, 0.3f, "By 1 Run")]
    [InlineData(true, true, 0, 100, 0, 0.2f, "By 20 Runs")]
    [InlineData(true, false, 0, 100, 0, 0.3f, "By 30 Runs")]
    [InlineData(true, true, 0, 0, 0, 0.3f, "By 2 Runs")]
    public void TheMarginText(bool firstInnings, bool userWin, int wickets, int runs, int oppRuns, float share,
        string text)
    {
        // The rows fix three rules. A won chase gives 10 - currentWicket, so 7 down is 3 wickets.
        // A lost chase gives oppRun - currentRun, 159 - 150 = 9, and a difference of zero or less
        // reads as level scores. Batting first gives the share of the runs cut to a whole number,
        // whoever won: 5 x 0.3 = 1.5 shows 1, while 5 x 0.1 = 0.5 cuts to 0 and shows 2 instead.
        var d = new ChallengeManager._ChallengeDataBundle
        {
            isFirstInnings = firstInnings,
            currentWicket = wickets,
            currentRun = runs,
            oppRun = oppRuns,
        };
        // The bounds of each draw are kept, so that the test can check how often chance was asked
        // as well as the text it led to.
        var draws = new List<(float, float)>();
        Assert.Equal(text, ManagerScreenChallengeEnd.MarginText(d, userWin, (a, b) =>
        {
            draws.Add((a, b));
            return share;
        }));
        // Batting first draws exactly one share between 0.1 and 0.3. A chase must draw nothing,
        // since its margin follows from the score alone.
        Assert.Equal(firstInnings ? new[] { (0.1f, 0.3f) } : Array.Empty<(float, float)>(), draws);
    }

    /// <summary>A match of the given kind played to a result (or left unfinished), then the menu loaded.</summary>
    internal static ManagerScreenChallengeEnd AfterMatch(MenuRig rig, bool tournament, bool? win)
    {
        // The rig has to exist before this runs, because the tournament and the quick match are
        // started through statics that act on the rig's managers.
        ChallengeManager cm = rig.Challenges;
        if (tournament)
        {
            // Starting the tournament also makes its first match the active challenge, so the
            // balls below count towards it without a further call.
            IPLTournament.GetInstance().InitTournament((int)_TEAM_IDS.KKR);
        }
        else
        {
            QuickMatch.Activate(_TEAM_IDS.INDIA, _TEAM_IDS.PAKISTAN);
        }
        // Two balls: a four and a wicket; then the end.
        cm.UpdateScore(4, false);
        cm.UpdateScore(0, true);
        if (win == true)
        {
            // A single ball worth the whole of runsToMake ends the chase, so a won match is three
            // balls long with one wicket down.
            cm.UpdateScore(cm.CurrentChallenge.runsToMake, false);
        }
        else if (win == false)
        {
            // Dot balls use up the chase until the manager reports a result. Completion is tested
            // first, so no ball is added to a match that is already over. With win null neither
            // branch runs and the match stays at two balls.
            for (int turns = 0; !cm.CheckChallengeComplete().isValid && Bound.Next(ref turns, "the chase to be lost");)
            {
                cm.UpdateScore(0, false);
            }
        }
        // Loading the menu is what turns the finished record into a result screen. The asserts
        // stop a test here if the menu opened on home instead, before it reads a screen that was
        // never filled.
        rig.LoadMenu();
        Assert.Equal(_MENU_STATE.CHALLENGE_END, rig.Menu.CurrentMenuState);
        Assert.False(rig.Menu.HomeScreen!.GameObject.ActiveSelf);
        return rig.Menu.ChallengeResult!;
    }

    /// <summary>
    /// Follows a won quick challenge from the result screen to the disk and back home. The history
    /// has ten slots with the newest match last, so a first win lands in slot 9 and colours the
    /// last mark.
    /// </summary>
    [Fact]
    public void AWonMatchShowsWhatThisMatchAddedAndIsRecordedOnDiskAtOnce()
    {
        using var folder = new TempFolder();
        using var rig = new MenuRig(KeyValueStore.Open(folder.Path));
        ManagerScreenChallengeEnd result = AfterMatch(rig, tournament: false, win: true);
        ChallengeManager._ChallengeDataBundle start = rig.Challenges.CurrentChallengeBackUp;
        ChallengeManager._ChallengeDataBundle end = rig.Challenges.CurrentChallenge;

        Assert.Same(result.WinSprite, result.ResultHead!.Sprite);
        // The record can start with runs already on the board, so the screen shows the difference
        // from the backup taken at the start and not the running total.
        Assert.Equal((end.currentRun - start.currentRun).ToString(), result.RunsMade!.Value);
        Assert.Equal("3", result.BallsFaced!.Value);
        Assert.Equal("1", result.Wickets!.Value);
        Assert.Equal(ManagerScreenChallengeEnd.Green, result.RunsMade.Color);
        Assert.Equal(ManagerScreenChallengeEnd.Red, result.Wickets.Color);
        Assert.Equal("India", result.WinnerName!.Value);
        Assert.Equal("Pakistan", result.LoserName!.Value);
        Assert.True(result.ContinueButton!.ActiveSelf);
        Assert.False(result.RetrySet!.ActiveSelf);
        Assert.Equal(ManagerScreenChallengeEnd.Green, result.HistoryMarks[^1].Color);
        Assert.All(result.HistoryMarks[..^1], m => Assert.Equal(ManagerScreenChallengeEnd.Unplayed, m.Color));
        Assert.Equal("Won 1 of 1 so far", result.HistoryText!.Value);
        // On disk with no further flush, as after a crash.
        Assert.Equal(1, KeyValueStore.Open(folder.Path).GetInt(ProfileManager.HistoryKey(9), -1));

        rig.Click(result.ContinueButton);
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
        // Continuing clears the active challenge. That is what lets the next menu load open on
        // home instead of showing and counting the same result again.
        Assert.Equal(ChallengeManager.MATCH_TYPE.INVALID_CHALLENGE, rig.Challenges.CurrentChallenge.challengeID);
        // The next menu load is a plain home, and nothing is counted twice.
        rig.LoadMenu();
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
        Assert.Equal(1, ProfileManager.GetInstance().History.Count(w => w));
    }

    /// <summary>
    /// A lost quick challenge has no retry to decide on, so it shows the same continue button as a
    /// win.
    /// </summary>
    [Fact]
    public void ALostQuickChallengeOffersContinueHome()
    {
        using var rig = new MenuRig();
        ManagerScreenChallengeEnd result = AfterMatch(rig, tournament: false, win: false);
        Assert.Same(result.LoseSprite, result.ResultHead!.Sprite);
        Assert.Equal(ManagerScreenChallengeEnd.Red, result.RunsMade!.Color);
        Assert.Equal("Pakistan", result.WinnerName!.Value);
        Assert.True(result.ContinueButton!.ActiveSelf);
        Assert.False(result.RetrySet!.ActiveSelf);
        // The back key goes on as continue does.
        rig.Back();
        Assert.Equal(_MENU_STATE.HOME, rig.Menu.CurrentMenuState);
        Assert.False(ProfileManager.GetInstance().History[^1]);
    }

    /// <summary>
    /// With no result reached the screen falls back to a loss, and that loss goes into the history
    /// like a played one. The two balls are the four and the wicket from AfterMatch.
    /// </summary>
    [Fact]
    public void AMatchLeftUnfinishedShowsAsALoss()
    {
        using var rig = new MenuRig();
        ManagerScreenChallengeEnd result = AfterMatch(rig, tournament: false, win: null);
        Assert.False(result.RecordedOutcome);
        Assert.Same(result.LoseSprite, result.ResultHead!.Sprite);
        Assert.Equal("2", result.BallsFaced!.Value);
        Assert.False(ProfileManager.GetInstance().History[^1]);
    }

    /// <summary>
    /// A tournament loss stays uncounted while the player can still retry. Accept is the step that
    /// moves the table.
    /// </summary>
    [Fact]
    public void ALostTournamentMatchWaitsForRetryOrAcceptAndAcceptingCountsIt()
    {
        using var rig = new MenuRig();
        ManagerScreenChallengeEnd result = AfterMatch(rig, tournament: true, win: false);
        IPLTournament t = IPLTournament.GetInstance();
        Assert.False(result.ContinueButton!.ActiveSelf);
        Assert.True(result.RetrySet!.ActiveSelf);
        // Read while the loss is still pending, so the later checks can tell that opening and
        // closing the popup changes nothing and that accepting adds exactly one match.
        int played = t.MatchPlayed[(int)_TEAM_IDS.KKR];
        // The back key does not take the loss for the player.
        rig.Back();
        Assert.Equal(_MENU_STATE.CHALLENGE_END, rig.Menu.CurrentMenuState);

        // No advert is ready (the advert network is unreachable): the retry popup says so and its watch button
        // cannot be pressed.
        RunChase.Ads.AdSettings.NetworkReachable = false;
        rig.Click(result.RetrySet, "Retry");
        Assert.True(result.RetryConfirmAdPopup!.ActiveSelf);
        Assert.False(result.BtnConfirmAd!.Interactable);
        Assert.Contains("No advert", result.RetryAdState!.Value);
        // With the popup open, back closes the popup and leaves the result screen beneath it.
        rig.Back();
        Assert.False(result.RetryConfirmAdPopup.ActiveSelf);
        Assert.Equal(played, t.MatchPlayed[(int)_TEAM_IDS.KKR]);

        rig.Click(result.RetrySet, "Accept");
        Assert.Equal(_MENU_STATE.TOURNAMENT_STATUS, rig.Menu.CurrentMenuState);
        Assert.Equal(played + 1, t.MatchPlayed[(int)_TEAM_IDS.KKR]);
        Assert.Equal(1, t.MatchLost[(int)_TEAM_IDS.KKR]);
        // The next match is on show and active.
        Assert.True(rig.Menu.TournamentDetail!.BtnEnter!.GameObject.ActiveSelf);
        Assert.Equal(rig.Challenges.tournamentChallenge, rig.Challenges.CurrentChallenge);
    }

    /// <summary>
    /// The loss must stay out of the table here, because the same match is about to be played
    /// again.
    /// </summary>
    [Fact]
    public void ARetryRewardReplaysTheSameChaseWithoutCountingTheLoss()
    {
        using var rig = new MenuRig();
        ManagerScreenChallengeEnd result = AfterMatch(rig, tournament: true, win: false);
        ChallengeManager._ChallengeDataBundle start = rig.Challenges.CurrentChallengeBackUp;
        int played = IPLTournament.GetInstance().MatchPlayed[(int)_TEAM_IDS.KKR];

        // Calls the reward handler directly, so the replay is tested without an advert being
        // shown.
        rig.Menu.RewardPowerUpReceived(false);

        // The whole record is compared with the backup, so runs, wickets and balls all have to be
        // back at their starting values.
        Assert.Equal(start, rig.Challenges.CurrentChallenge);
        Assert.True(rig.Challenges.CurrentChallenge.isTournament);
        Assert.True(rig.Menu.LoadingGame);
        Assert.Equal(played, IPLTournament.GetInstance().MatchPlayed[(int)_TEAM_IDS.KKR]);
    }

    [Fact]
    public void AWonTournamentMatchContinuesToTheStatusScreenWithTheTableMoved()
    {
        using var rig = new MenuRig();
        ManagerScreenChallengeEnd result = AfterMatch(rig, tournament: true, win: true);
        Assert.True(result.ContinueButton!.ActiveSelf);
        rig.Click(result.ContinueButton);
        Assert.Equal(_MENU_STATE.TOURNAMENT_STATUS, rig.Menu.CurrentMenuState);
        // Assert.Single hands back the one row it matched, and fails if the team is missing from
        // the table or listed twice. One win is worth two points.
        TeamStandingRow mine = Assert.Single(rig.Menu.TournamentDetail!.PointTable!.pointRow, r => r.TEAM_IDS == _TEAM_IDS.KKR);
        Assert.Equal("1", mine.MatchWon!.Value);
        Assert.Equal("2", mine.TotalPoint!.Value);
    }

    /// <summary>
    /// A win has nothing left to decide, so it is counted as soon as the result screen opens. The
    /// test ends the first run there and looks for the win in a second one.
    /// </summary>
    [Fact]
    public void AWonTournamentMatchCountsWhenTheGameClosesOnTheResultScreen()
    {
        using var folder = new TempFolder();
        _TEAM_IDS nextOpponent;
        using (var rig = new MenuRig(KeyValueStore.Open(folder.Path)))
        {
            ManagerScreenChallengeEnd result = AfterMatch(rig, tournament: true, win: true);
            Assert.True(result.ContinueButton!.ActiveSelf);
            // The following match is already prepared at this point, before CONTINUE, so its
            // opponent can be compared with the one offered after the restart.
            nextOpponent = rig.Challenges.tournamentChallenge.bowlingTeamId;
            // The window closes here: no CONTINUE, no flush on the way out.
        }
        // Lets go of the folder's lock between the two runs, in place of the first process ending.
        KeyValueStore.ReleaseFolderLock(folder.Path);

        using var restarted = new MenuRig(KeyValueStore.Open(folder.Path));
        // AfterMatch started the tournament without the selection screen, whose Play button saves
        // this key. It is written by hand so that the screen opens on KKR and Play resumes that
        // team's tournament.
        KeyValueStore.Current.SetInt(ManagerScreenTSelect.LastSelectedTeamKey, (int)_TEAM_IDS.KKR);
        restarted.LoadMenu();
        restarted.Click(restarted.Menu.HomeScreen!.GameObject, "Tournament");
        restarted.Click(restarted.Menu.TournamentSelect!.GameObject, "Play");
        Assert.Equal(_MENU_STATE.TOURNAMENT_STATUS, restarted.Menu.CurrentMenuState);
        TeamStandingRow mine = Assert.Single(restarted.Menu.TournamentDetail!.PointTable!.pointRow,
            r => r.TEAM_IDS == _TEAM_IDS.KKR);
        Assert.Equal(("1", "1", "2"), (mine.MatchPlayed!.Value, mine.MatchWon!.Value, mine.TotalPoint!.Value));
        // The match offered is the next one, not the one already won.
        Assert.Equal(nextOpponent, restarted.Challenges.tournamentChallenge.bowlingTeamId);
    }

    /// <summary>
    /// The count is read before and after CONTINUE: the win is entered when the screen opens, and
    /// the button must not enter it a second time.
    /// </summary>
    [Fact]
    public void AWonTournamentMatchIsCountedOnceWhenContinueFollows()
    {
        using var rig = new MenuRig();
        ManagerScreenChallengeEnd result = AfterMatch(rig, tournament: true, win: true);
        Assert.Equal(1, IPLTournament.GetInstance().MatchPlayed[(int)_TEAM_IDS.KKR]);
        rig.Click(result.ContinueButton);
        Assert.Equal(1, IPLTournament.GetInstance().MatchPlayed[(int)_TEAM_IDS.KKR]);
        Assert.Equal(1, IPLTournament.GetInstance().MatchWon[(int)_TEAM_IDS.KKR]);
    }
}
