/*
 * Checks the run rate text, the league and knockout tables and the buttons of the tournament
 * status screen. Most screen tests write a tournament's progress straight into the key-value
 * store, then let OpenStatus load the menu and click through to the status screen, where the
 * restored state is read back from the widgets. The stored keys end in the number of the player's
 * team, so each team has a tournament of its own. In the keys for a knockout pair, the digit
 * before that number is the side, 0 or 1.
 */
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Tournament;
using static RunChase.Menus.MenuController;
using static RunChase.Teams.TeamData;

namespace RunChase.Tests.Menus;

/// <summary>The league and knockout tables and the tournament status screen.</summary>
public sealed class TournamentScreenTests
{
    // Cut, not rounded, from the decimal the figure stands for; no minus on a zero.
    [Theory]
    [InlineData(0.37f, "0.37")]
    [InlineData(0.379f, "0.37")]
    [InlineData(-0.379f, "-0.37")]
    [InlineData(0.53f, "0.53")]
    [InlineData(0.59f, "0.59")]
    [InlineData(-0.59f, "-0.59")]
    [InlineData(0.29f, "0.29")]
    [InlineData(1.15f, "1.15")]
    [InlineData(1f / 3f, "0.33")]
    [InlineData(-1f / 3f, "-0.33")]
    [InlineData(0.999f, "0.99")]
    [InlineData(0.5f, "0.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1")]
    [InlineData(0f, "0")]
    [InlineData(-0.004f, "0")]
    [InlineData(-0.0099f, "0")]
    [InlineData(1.4999f, "1.49")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    [InlineData(1e30f, "1000000015047470000000000000000")]
    public void RunRateText(float rr, string shown) => Assert.Equal(shown, TeamStandingRow.RunRateText(rr));

    /// <summary>
    /// Guards against cutting the binary value: 0.29f is stored slightly below 0.29, so a plain cut
    /// at two places would show 0.28.
    /// </summary>
    [Fact]
    public void EveryRunRateOfTwoDecimalsShowsAsWritten()
    {
        // Runs through -1.49 to 1.49 in steps of 0.01, so negatives, zero and values with a
        // trailing zero are covered.
        for (int h = -149; h <= 149; h++)
        {
            float rr = h / 100f;
            // Decimal division is exact here, which makes it a fair reference: 50 gives "0.5" and
            // -5 gives "-0.05". The invariant culture keeps the point a point on any machine.
            string expected = (h / 100m).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(expected, TeamStandingRow.RunRateText(rr));
        }
    }

    /// <summary>
    /// Opens the status screen for a team by way of home and tournament select. The team is chosen
    /// by saving it as the last selected one, which has to happen before LoadMenu. Anything a test
    /// seeds in the store must likewise be written before this call. The returned screen stays
    /// usable until the menu is loaded again.
    /// </summary>
    private static ManagerScreenTDetails OpenStatus(MenuRig rig, _TEAM_IDS team)
    {
        KeyValueStore.Current.SetInt(ManagerScreenTSelect.LastSelectedTeamKey, (int)team);
        rig.LoadMenu();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Tournament");
        rig.Click(rig.Menu.TournamentSelect!.GameObject, "Play");
        Assert.Equal(_MENU_STATE.TOURNAMENT_STATUS, rig.Menu.CurrentMenuState);
        return rig.Menu.TournamentDetail!;
    }

    [Fact]
    public void ANewTournamentShowsTheLeagueTableBeforeItsFirstMatchAndThatMatchNext()
    {
        using var rig = new MenuRig();
        ManagerScreenTDetails status = OpenStatus(rig, _TEAM_IDS.KKR);
        // An unfinished tournament offers Enter and the next match, while Reset and the completion
        // panel stay hidden; the finished case below expects the reverse.
        Assert.True(status.PointTable!.GameObject.ActiveSelf);
        Assert.False(status.KnockOutTable!.GameObject.ActiveSelf);
        Assert.True(status.NextMatchInfo!.ActiveSelf);
        Assert.True(status.BtnEnter!.GameObject.ActiveSelf);
        Assert.False(status.BtnReset!.GameObject.ActiveSelf);
        Assert.False(status.TournamentComplete!.ActiveSelf);
        // KKR's first match is KKR v RCB; the two matches before it are played.
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.KKR], status.UserTeamName!.Value);
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.RCB], status.OppTeamName!.Value);
        Assert.Equal(rig.Challenges.GetChallengeString(rig.Challenges.tournamentChallenge), status.ChallengeString!.Value);
        TeamStandingRow[] rows = status.PointTable.pointRow;
        // Two matches between four different teams leave four rows at 1 and the other four at 0.
        Assert.Equal(4, rows.Count(r => r.MatchPlayed!.Value == "1"));
        Assert.Equal(4, rows.Count(r => r.MatchPlayed!.Value == "0"));
        // The player's row is marked; every knockout row reads "Not yet decided" without logos.
        TeamStandingRow mine = Assert.Single(rows, r => r.TEAM_IDS == _TEAM_IDS.KKR);
        Assert.Same(mine.HighlightSprite, mine.Background!.Sprite);
        foreach (FinalsRow row in status.KnockOutTable.DisplayRows)
        {
            Assert.Equal(FinalsRow.Undecided, row.Team1Name!.Value);
            Assert.Equal(FinalsRow.Undecided, row.Team2Name!.Value);
            Assert.False(row.Team1Logo!.GameObject.ActiveSelf);
            Assert.False(row.Team2Logo!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Pins the tie-break: with wins and run rate equal, the lower slot comes first, here slot 2
    /// above slot 5.
    /// </summary>
    [Fact]
    public void TwoTeamsLevelOnWinsAndRunRateKeepSlotOrderInTheTable()
    {
        using var rig = new MenuRig();
        ManagerScreenTDetails status = OpenStatus(rig, _TEAM_IDS.INDIA);
        IPLTournament t = IPLTournament.GetInstance();
        // Clears the results that starting the tournament produced, so that only the two tied
        // teams have wins or a run rate.
        Array.Clear(t.MatchWon);
        Array.Clear(t.AvgRR);
        // Slot 5 is filled before slot 2, so the order of writing cannot be what puts slot 2 on
        // top.
        t.MatchWon[5] = 3;
        t.MatchWon[2] = 3;
        t.AvgRR[5] = 0.53f;
        t.AvgRR[2] = 0.53f;
        // Every opening of the status screen refills the table.
        rig.Menu.ChangeScreen(_MENU_STATE.TOURNAMENT_STATUS);
        TeamStandingRow[] rows = status.PointTable!.pointRow;
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.PAKISTAN], rows[0].TeamName!.Value);
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.ENGLAND], rows[1].TeamName!.Value);
        Assert.Equal("0.53", rows[0].RunRate!.Value);
        Assert.Equal("3", rows[0].MatchWon!.Value);
    }

    [Fact]
    public void ASeededKnockoutShowsOnTheFirstOpeningOfTheStatusScreen()
    {
        using var rig = new MenuRig();
        // A tournament in its knockout, saved before this menu was loaded.
        IPLTournament t = IPLTournament.GetInstance();
        t.InitTournament((int)_TEAM_IDS.MI);
        // No match has just been played, so the menu opens on home.
        rig.Challenges.ResetChallengeData();
        KeyValueStore store = KeyValueStore.Current;
        // Both index keys stand at the last league match, so the league is complete and the
        // knockout pairs below are the ones to show.
        store.SetInt("updatedIndex1", IPLTournament.LastLeagueIndex);
        store.SetInt("LastLeagueMatchIndex1", IPLTournament.LastLeagueIndex);
        // Side 0 and side 1 of the first knockout row for team 1, MI; the assertions below expect
        // them as Team1Name and Team2Name.
        store.SetInt("Q1Teams01", (int)_TEAM_IDS.MI);
        store.SetInt("Q1Teams11", (int)_TEAM_IDS.DD);
        store.SetInt("E1Teams01", (int)_TEAM_IDS.CSK);
        store.SetInt("E1Teams11", (int)_TEAM_IDS.RR);

        ManagerScreenTDetails status = OpenStatus(rig, _TEAM_IDS.MI);

        Assert.True(status.KnockOutTable!.GameObject.ActiveSelf);
        FinalsRow q1 = status.KnockOutTable.DisplayRows[0];
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.MI], q1.Team1Name!.Value);
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.DD], q1.Team2Name!.Value);
        Assert.True(q1.Team1Logo!.GameObject.ActiveSelf);
        Assert.NotNull(q1.Team1Logo.Sprite);
        // Row 3 is the final, filled from the FinalTeams keys. None were seeded here, so it has to
        // stay undecided although the first row is known.
        Assert.Equal(FinalsRow.Undecided, status.KnockOutTable.DisplayRows[3].Team2Name!.Value);
        // MI holds side 0 of its match, so the next opponent must be side 1, DD.
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.DD], status.OppTeamName!.Value);
        Assert.Equal(_TEAM_IDS.MI, t.UserTeam);
    }

    /// <summary>
    /// The finish text follows the stored finish state and not the winner: Australia is stored as
    /// winner in each case, yet CHAMPION still has to give the title line. The text uses the team's
    /// short name, ENG, where the tables use full names.
    /// </summary>
    [Theory]
    [InlineData(IPLTournament._FINISH_STATE.LEAGUE_STAGE, "You Finished LEAGUE STAGE With ENG")]
    [InlineData(IPLTournament._FINISH_STATE.E1_LOST, "You Reached ELIMINATION STAGE With ENG")]
    [InlineData(IPLTournament._FINISH_STATE.Q2_LOST, "You Reached SEMIFINAL With ENG")]
    [InlineData(IPLTournament._FINISH_STATE.RUNNER_UP, "You Finished RUNNER UP With ENG")]
    [InlineData(IPLTournament._FINISH_STATE.CHAMPION, "You Hold the Title !!")]
    public void AFinishedTournamentShowsTheWinnerTheFinishAndTheKnockoutAndOffersOnlyAReset(
        IPLTournament._FINISH_STATE finish, string text)
    {
        using var rig = new MenuRig();
        KeyValueStore store = KeyValueStore.Current;
        // Marks the tournament of team 13, England, as over: the won flag, the index past the last
        // match, the winner and the player's finish.
        store.SetInt("plTournamentWon13", 1);
        store.SetInt("updatedIndex13", IPLTournament.OverIndex);
        store.SetInt("plTournamentWonTeam13", (int)_TEAM_IDS.AUSTRALIA);
        store.SetInt("plTournamentFinishState13", (int)finish);
        // The final's two sides; England on side 1 is what the knockout table must show as
        // Team2Name of row 3.
        store.SetInt("FinalTeams013", (int)_TEAM_IDS.AUSTRALIA);
        store.SetInt("FinalTeams113", (int)_TEAM_IDS.ENGLAND);

        ManagerScreenTDetails status = OpenStatus(rig, _TEAM_IDS.ENGLAND);

        Assert.True(status.TournamentComplete!.ActiveSelf);
        Assert.False(status.NextMatchInfo!.ActiveSelf);
        Assert.False(status.BtnEnter!.GameObject.ActiveSelf);
        Assert.True(status.BtnReset!.GameObject.ActiveSelf);
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.AUSTRALIA], status.WinnerTeamName!.Value);
        Assert.Equal(text, status.UserFinishState!.Value);
        Assert.True(status.KnockOutTable!.GameObject.ActiveSelf);
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.ENGLAND], status.KnockOutTable.DisplayRows[3].Team2Name!.Value);
    }

    /// <summary>
    /// Walks the whole reset: declining it, closing the question with the back key, confirming it,
    /// then playing again on the same loaded menu.
    /// </summary>
    [Fact]
    public void ConfirmingTheResetClearsTheTeamsTournamentAndPlayStartsItAgain()
    {
        using var rig = new MenuRig();
        KeyValueStore store = KeyValueStore.Current;
        // A finished tournament for team 0, KKR, with KKR and MI in the final.
        store.SetInt("plTournamentWon0", 1);
        store.SetInt("updatedIndex0", IPLTournament.OverIndex);
        store.SetInt("FinalTeams00", (int)_TEAM_IDS.KKR);
        store.SetInt("FinalTeams10", (int)_TEAM_IDS.MI);
        ManagerScreenTDetails status = OpenStatus(rig, _TEAM_IDS.KKR);
        // Proves that the old final was really on display, so that its absence at the end means
        // something.
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.MI], status.KnockOutTable!.DisplayRows[3].Team2Name!.Value);

        // No on the question changes nothing; the back key closes it as well.
        rig.Click(status.BtnReset);
        Assert.True(status.ResetConfirmation!.ActiveSelf);
        rig.Click(status.ResetConfirmation, "No");
        Assert.False(status.ResetConfirmation.ActiveSelf);
        rig.Click(status.BtnReset);
        rig.Back();
        Assert.False(status.ResetConfirmation.ActiveSelf);
        // The back key is used up by the open question; it must not leave the status screen as
        // well.
        Assert.Equal(_MENU_STATE.TOURNAMENT_STATUS, rig.Menu.CurrentMenuState);
        Assert.Equal(1, store.GetInt("plTournamentWon0"));

        rig.Click(status.BtnReset);
        rig.Click(status.ResetConfirmation, "Yes");
        Assert.Equal(_MENU_STATE.TOURNAMENT_SELECT, rig.Menu.CurrentMenuState);
        Assert.Equal(0, store.GetInt("plTournamentWon0"));
        // An empty side reads -1, because 0 is a real team, KKR.
        Assert.Equal(-1, store.GetInt("FinalTeams10"));

        rig.Click(rig.Menu.TournamentSelect!.GameObject, "Play");
        Assert.True(status.BtnEnter!.GameObject.ActiveSelf);
        // RCB is KKR's first opponent in a new tournament, so the schedule has begun again from
        // the start.
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.RCB], status.OppTeamName!.Value);
        // The old final is gone from the knockout table, though the menu scene stayed loaded.
        Assert.Equal(FinalsRow.Undecided, status.KnockOutTable.DisplayRows[3].Team2Name!.Value);
        Assert.Equal(ChallengeManager.MATCH_TYPE.IPL, rig.Challenges.CurrentChallenge.challengeID);
    }
}
