/*
 * Drives the quick challenge and tournament team selection screens through the real menu, from the
 * home buttons to the start of a match. Most tests open a screen by a click on home, click icons,
 * tabs or switches, and compare the labels with the records held by the managers. On the quick
 * challenge screen an accepted change makes a new chase in quickChallenge, and Play must start
 * that very record. Saved values such as the history and the last team go into the store before
 * the rig is built or before the screen opens, since the screens read them on opening. The rate
 * and record lines are also tested alone, as plain functions.
 */
using RunChase.Match;
using RunChase.Menus;
using RunChase.Platform;
using RunChase.Scenes;
using RunChase.Startup;
using RunChase.Teams;
using RunChase.Tournament;
using static RunChase.Menus.MenuController;
using static RunChase.Teams.TeamData;

namespace RunChase.Tests.Menus;

/// <summary>The quick challenge and tournament selection screens, driven by clicks on the real menu scene.</summary>
public sealed class SelectionScreenTests
{
    /// <summary>
    /// Works only while home is on show, since it clicks a home button. The state is checked here
    /// so that a missed click fails at once and not in a later assert.
    /// </summary>
    private static ManagerScreenQcSelect OpenQuickChallenge(MenuRig rig)
    {
        rig.Click(rig.Menu.HomeScreen!.GameObject, "QuickChallenge");
        Assert.Equal(_MENU_STATE.QC_SELECT, rig.Menu.CurrentMenuState);
        return rig.Menu.QuickChallenge!;
    }

    /// <summary>
    /// The two sides must start on different teams, because a team cannot play itself, and the
    /// chase text has to belong to that first pair before anything is picked.
    /// </summary>
    [Fact]
    public void TheInternationalTabOpensFirstWithDifferentFirstPicksAndItsChaseOnShow()
    {
        using var rig = new MenuRig();
        ManagerScreenQcSelect qc = OpenQuickChallenge(rig);
        Assert.Same(qc.InternationalPanel, qc.TabInUse);
        Assert.True(qc.InternationalHeadActive!.ActiveSelf);
        Assert.False(qc.InternationalHeadBtn!.ActiveSelf);
        Assert.False(qc.IPLPanel!.GameObject.ActiveSelf);
        LogoIconSelection user = qc.InternationalPanel!.GetUserSelection()!;
        LogoIconSelection opp = qc.InternationalPanel.GetOppSelection()!;
        Assert.NotEqual(user.ThisTeam, opp.ThisTeam);
        Assert.Equal("India", qc.SelectedUserName!.Value);
        Assert.Equal(rig.Challenges.GetChallengeString(rig.Challenges.quickChallenge), qc.ChallengeText!.Value);
        // A pick glows in full colour; the others are grey without a glow.
        Assert.True(user.SelectionGlow!.ActiveSelf);
        Assert.Equal(Microsoft.Xna.Framework.Color.White, user.LogoBtn!.Color);
        // Icon 3 stands for the unpicked ones: the player's first pick is India, which is a
        // different icon.
        LogoIconSelection other = qc.InternationalPanel.UserIcons[3];
        Assert.False(other.SelectionGlow!.ActiveSelf);
        Assert.Equal(LogoIconSelection.Unselected, other.LogoBtn!.Color);
    }

    /// <summary>
    /// A refused click must leave no trace: no sound, no change of pick and no new chase behind
    /// unchanged labels.
    /// </summary>
    [Fact]
    public void PickingThePlayersTeamForTheOpponentOrTheSelectedIconIsIgnoredWithoutASound()
    {
        using var rig = new MenuRig();
        ManagerScreenQcSelect qc = OpenQuickChallenge(rig);
        QC_SelectionTeams tab = qc.InternationalPanel!;
        // The snapshot holds the chase record beside the labels, so a chase made afresh for the
        // same two teams would show up as a difference.
        _ChallengeDataBundleText before = Shown(rig, qc);
        int sounds = rig.Sounds;
        TeamData._TEAM_IDS opp = tab.GetOppSelection()!.ThisTeam;

        // The opponent's icon of the player's own team (India), then the icon already selected on each side.
        rig.Click(tab.OppIcons.First(i => i.ThisTeam == tab.GetUserSelection()!.ThisTeam).LogoBtn);
        rig.Click(tab.GetUserSelection()!.LogoBtn);
        rig.Click(tab.GetOppSelection()!.LogoBtn);

        Assert.Equal(sounds, rig.Sounds);
        Assert.Equal(opp, tab.GetOppSelection()!.ThisTeam);
        Assert.Equal(before, Shown(rig, qc));
    }

    /// <summary>
    /// Collects the chase after each step: 0 on opening, 1 after the opponent pick, 2 on the league
    /// tab, 3 back on the international tab. The final asserts use those positions, so a step added
    /// in between shifts them.
    /// </summary>
    [Fact]
    public void EachAcceptedPickAndEachTabSwitchClicksAndMakesANewChase()
    {
        using var rig = new MenuRig();
        ManagerScreenQcSelect qc = OpenQuickChallenge(rig);
        var chases = new List<ChallengeManager._ChallengeDataBundle> { rig.Challenges.quickChallenge };
        int sounds = rig.Sounds;

        rig.Click(qc.InternationalPanel!.OppIcons[4].LogoBtn);
        // One more sound shows that the pick was accepted; a refused pick leaves the count as it
        // was.
        Assert.Equal(sounds + 1, rig.Sounds);
        Assert.Equal(TeamFullNameList[(int)qc.InternationalPanel.OppIcons[4].ThisTeam], qc.SelectedOppName!.Value);
        chases.Add(rig.Challenges.quickChallenge);

        // The league tab, and back: a new chase each time though neither tab's picks changed.
        rig.Click(qc.IPLHeadBtn);
        Assert.Same(qc.IPLPanel, qc.TabInUse);
        Assert.Equal(TeamFullNameList[(int)_TEAM_IDS.KKR], qc.SelectedUserName!.Value);
        chases.Add(rig.Challenges.quickChallenge);
        rig.Click(qc.InternationalHeadBtn);
        chases.Add(rig.Challenges.quickChallenge);
        // The International tab kept its own picks.
        Assert.Equal(qc.InternationalPanel.OppIcons[4].ThisTeam, qc.InternationalPanel.GetOppSelection()!.ThisTeam);

        // Every change generated afresh: the teams or the draws differ from one chase to the next, and coming back
        // to the same pair draws a new chase for it.
        for (int i = 1; i < chases.Count; i++)
        {
            Assert.NotEqual(chases[i - 1], chases[i]);
        }
        // Chases 1 and 3 are for the same pair, which leaves only the drawn numbers to tell them
        // apart. The next assert therefore shows that the chase was drawn again and not kept from
        // before.
        Assert.Equal((chases[1].battingTeamId, chases[1].bowlingTeamId), (chases[3].battingTeamId, chases[3].bowlingTeamId));
        Assert.NotEqual(chases[1], chases[3]);
    }

    /// <summary>
    /// The rate is runs x 6 / balls, to one decimal: 37 x 6 / 24 = 9.25 shows as 9.3, and 100 x 6 /
    /// 48 = 12.5. The decimal stays for whole rates, so 6 from 6 reads 6.0.
    /// </summary>
    [Theory]
    [InlineData(37, 24, "Needs 9.3 an over")]
    [InlineData(58, 30, "Needs 11.6 an over")]
    [InlineData(6, 6, "Needs 6.0 an over")]
    [InlineData(100, 48, "Needs 12.5 an over")]
    public void TheRateLineGivesTheChasesAskingRate(int runs, int balls, string line) =>
        Assert.Equal(line, ManagerScreenQcSelect.RateLine(
            new ChallengeManager._ChallengeDataBundle { runsToMake = runs, ballToFace = balls }));

    // Each win above five in the last ten asks half a run an over more, each one below half a run less.
    [Theory]
    [InlineData(7, false, "Your last 10: 7 won. Chases are harder after wins: +1.0 an over", "harder")]
    [InlineData(10, false, "Your last 10: 10 won. Chases are harder after wins: +2.5 an over", "harder")]
    [InlineData(2, false, "Your last 10: 2 won. Chases are easier after losses: -1.5 an over", "easier")]
    [InlineData(5, false, "Your last 10: 5 won. Chases sit in the middle", "even")]
    [InlineData(9, true, "Your last 10: 9 won. Chases held as if you won 5 of 10", "even")]
    // Until ten are played the missing ones count as losses: a new player is told so, not shown ten losses.
    [InlineData(0, false, "No matches yet. Chases start easy and get harder as you win: -2.5 an over", "easier", 0)]
    [InlineData(3, false, "So far: 4 played, 3 won. Chases start easy and get harder as you win: -1.0 an over", "easier", 4)]
    [InlineData(5, false, "So far: 5 played, 5 won. Chases sit in the middle", "even", 5)]
    [InlineData(7, false, "So far: 9 played, 7 won. Chases start easy and get harder as you win: +1.0 an over", "harder", 9)]
    [InlineData(0, true, "No matches yet. Chases held as if you won 5 of 10", "even", 0)]
    public void TheRecordLineSaysWhichWayTheLastTenMovedTheChase(int wins, bool held, string line, string cue,
        int played = 10)
    {
        (string text, Microsoft.Xna.Framework.Color color) = ManagerScreenQcSelect.RecordLine(wins, held, played);
        Assert.Equal(line, text);
        // The colour follows the direction of the change, so a held chase and one at exactly five
        // wins share the even colour.
        Assert.Equal(cue switch
        {
            "harder" => ManagerScreenQcSelect.HarderColor,
            "easier" => ManagerScreenQcSelect.EasierColor,
            _ => ManagerScreenQcSelect.EvenColor,
        }, color);
    }

    /// <summary>
    /// The switch has to change three things together: the saved setting, what the screen shows and
    /// the chase itself. A chase drawn under the old setting must not stay on offer.
    /// </summary>
    [Fact]
    public void TheHoldSwitchIsSavedShowsItsTickAndMakesTheChaseAfresh()
    {
        var store = KeyValueStore.InMemory();
        for (int i = 0; i < 8; i++)
        {
            // Slots 0 to 7 are wins and slots 8 and 9 are left unset. The screen reads this as
            // eight wins in a full ten, which puts the chase above the middle and gives the switch
            // something to cancel.
            store.SetInt(ProfileManager.HistoryKey(i), 1);
        }
        using var rig = new MenuRig(store);
        ManagerScreenQcSelect qc = OpenQuickChallenge(rig);
        Assert.Equal(ManagerScreenQcSelect.RateLine(rig.Challenges.quickChallenge), qc.RateText!.Value);
        Assert.StartsWith("Your last 10: 8 won. Chases are harder", qc.RecordText!.Value);
        Assert.False(qc.HoldTick!.ActiveSelf);
        // Kept to show that the click replaced the chase, and did not merely reword the lines
        // around it.
        ChallengeManager._ChallengeDataBundle before = rig.Challenges.quickChallenge;
        int sounds = rig.Sounds;

        rig.Click(qc.GameObject, "HoldDifficulty");

        Assert.Equal(sounds + 1, rig.Sounds);
        Assert.Equal(1, store.GetInt(SavedDataKeys.DifficultyHeld));
        Assert.True(qc.HoldTick.ActiveSelf);
        Assert.Equal("HELD AT 50 %", qc.HoldLabel!.Value);
        Assert.Equal("Your last 10: 8 won. Chases held as if you won 5 of 10", qc.RecordText.Value);
        Assert.NotEqual(before, rig.Challenges.quickChallenge);
        // The rate line is worked out again from the new record, so a label left over from the old
        // chase would fail here.
        Assert.Equal(ManagerScreenQcSelect.RateLine(rig.Challenges.quickChallenge), qc.RateText.Value);

        // Turned off elsewhere (the settings screen) while away: the screen shows a chase made from the record again.
        rig.Back();
        // Changes the setting without going through this screen, so it can only learn of it by
        // reading the setting again when it opens.
        ProfileManager.SetDifficultyHeld(false);
        qc = OpenQuickChallenge(rig);
        Assert.False(qc.HoldTick!.ActiveSelf);
        Assert.StartsWith("Your last 10: 8 won. Chases are harder", qc.RecordText!.Value);
        Assert.Equal(ManagerScreenQcSelect.RateLine(rig.Challenges.quickChallenge), qc.RateText!.Value);
    }

    /// <summary>
    /// What the player saw is what must be played: Play may not draw again, and nothing of the
    /// earlier tournament match may carry over into the new record.
    /// </summary>
    [Fact]
    public void PlayStartsExactlyTheChaseOnShowAndAQuickChallengeAfterATournamentMatchIsNotATournamentOne()
    {
        using var rig = new MenuRig();
        // The active record is a tournament match, as after continuing from one.
        IPLTournament.GetInstance().InitTournament((int)_TEAM_IDS.KKR);
        // Makes sure the test starts from a tournament record. Without this the last isTournament
        // check could pass with nothing to clear.
        Assert.True(rig.Challenges.CurrentChallenge.isTournament);
        ManagerScreenQcSelect qc = OpenQuickChallenge(rig);
        rig.Click(qc.IPLHeadBtn);
        ChallengeManager._ChallengeDataBundle shown = rig.Challenges.quickChallenge;
        string text = qc.ChallengeText!.Value;

        rig.Click(qc.GameObject, "Play");

        // The click can already have moved past the menu, so a missing menu, a menu that is
        // loading and a game in play all count as started.
        Assert.True(rig.Menu == null || rig.Menu.LoadingGame || RootGameController.GetController().CurrentState
            == RootGameController._GAME_STATE.INGAME);
        Assert.Equal(shown, rig.Challenges.CurrentChallenge);
        // The backup has to equal the record at the start, because the result screen subtracts it
        // from the final score and a retry restores it.
        Assert.Equal(shown, rig.Challenges.CurrentChallengeBackUp);
        Assert.False(rig.Challenges.CurrentChallenge.isTournament);
        // Called without an argument, the text is made from the active challenge, so it must match
        // the label read before Play.
        Assert.Equal(text, rig.Challenges.GetChallengeString());
        // Gives the scene change time to finish; the active scene is checked only after that.
        rig.Host.RunSeconds(0.5);
        Assert.Equal(SceneRegistry.Game, rig.Host.World.Scenes.ActiveScene);
    }

    // "lastSelectedTeam" as saved, the tab it opens on and the icon picked there.
    [Theory]
    [InlineData(-1, false, 0)]
    [InlineData(13, false, 5)]
    [InlineData(8, false, 0)]
    [InlineData(3, true, 3)]
    [InlineData(7, true, 7)]
    [InlineData(15, false, 7)]
    // Values no tournament team has, as an old version's preferences can leave: the first team, no crash.
    [InlineData(16, false, 0)]
    [InlineData(99, false, 0)]
    [InlineData(-7, false, 0)]
    public void TheLastTournamentTeamIsRestoredOnItsTab(int saved, bool league, int icon)
    {
        // Identifiers 0 to 7 belong to the league tab and 8 to 15 to the international one, where
        // the icon is the identifier less 8: 13 opens icon 5 and 15 opens icon 7. A value outside
        // 0 to 15, such as -1 or 16, falls back to the international tab's icon 0.
        var store = KeyValueStore.InMemory();
        store.SetInt(ManagerScreenTSelect.LastSelectedTeamKey, saved);
        using var rig = new MenuRig(store);
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Tournament");
        ManagerScreenTSelect select = rig.Menu.TournamentSelect!;
        TournamentTeamSelect tab = select.TabInUse!;
        Assert.Same(league ? select.IPLPanel : select.InternationalPanel, tab);
        Assert.Equal(icon, tab.Icons.ToList().IndexOf(tab.GetUserSelection()!));
        // Restoring a team must also clear the default pick, or two icons would be selected at
        // once.
        Assert.Single(tab.Icons, i => i.isSelected);
        _TEAM_IDS team = tab.GetUserSelection()!.ThisTeam;
        Assert.Equal(TeamFullNameList[(int)team], select.SelectedUserName!.Value);
        // Strengths are held out of 100 and a bar fills from 0 to 1, hence the division. Column 0
        // feeds the batting bar and column 1 the bowling bar.
        Assert.Equal(TeamStrengthList[(int)team, 0] / 100f, select.BarBat!.FillAmount);
        Assert.Equal(TeamStrengthList[(int)team, 1] / 100f, select.BarBowl!.FillAmount);
    }

    /// <summary>
    /// The order of the icons matters beyond looks, since a saved identifier is turned back into a
    /// place in these lists.
    /// </summary>
    [Fact]
    public void TheTournamentListsHoldTheGroupsInIdentifierOrderAndPlayRemembersTheTeam()
    {
        using var rig = new MenuRig();
        rig.Click(rig.Menu.HomeScreen!.GameObject, "Tournament");
        ManagerScreenTSelect select = rig.Menu.TournamentSelect!;
        Assert.Equal(Enumerable.Range(8, 8), select.InternationalPanel!.Icons.Select(i => (int)i.ThisTeam));
        Assert.Equal(Enumerable.Range(0, 8), select.IPLPanel!.Icons.Select(i => (int)i.ThisTeam));
        int sounds = rig.Sounds;
        // Icon 2 of the international list has identifier 8 + 2 = 10, which is the team the checks
        // after Play expect.
        rig.Click(select.InternationalPanel.Icons[2].LogoBtn);
        // Tournament picks make no sound of their own.
        Assert.Equal(sounds, rig.Sounds);

        rig.Click(select.GameObject, "Play");

        Assert.Equal(_MENU_STATE.TOURNAMENT_STATUS, rig.Menu.CurrentMenuState);
        // Play has to leave the team in three places: the store for the next start, the tournament
        // itself and the screen's own memory. A pick without Play is not checked here.
        Assert.Equal((int)_TEAM_IDS.PAKISTAN, KeyValueStore.Current.GetInt(ManagerScreenTSelect.LastSelectedTeamKey));
        Assert.Equal(_TEAM_IDS.PAKISTAN, IPLTournament.GetInstance().UserTeam);
        Assert.Equal(_TEAM_IDS.PAKISTAN, select.LastSelectedTeam);
    }

    /// <summary>
    /// Being a record struct it compares field by field, so one Assert.Equal covers both names, the
    /// text and the chase behind them.
    /// </summary>
    private readonly record struct _ChallengeDataBundleText(string User, string Opp, string Chase,
        ChallengeManager._ChallengeDataBundle Record);

    /// <summary>
    /// Reads the labels as they stand at the moment of the call, so a test calls it once before the
    /// clicks and once after.
    /// </summary>
    private static _ChallengeDataBundleText Shown(MenuRig rig, ManagerScreenQcSelect qc) =>
        new(qc.SelectedUserName!.Value, qc.SelectedOppName!.Value, qc.ChallengeText!.Value, rig.Challenges.quickChallenge);
}
