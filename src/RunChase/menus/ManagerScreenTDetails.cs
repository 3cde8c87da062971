using RunChase.Match;
using RunChase.Platform;
using RunChase.Teams;
using RunChase.Tournament;

namespace RunChase.Menus;

/// <summary>
/// The tournament status screen: the player's next match with a play button, or once the tournament is over the
/// winner, how the player finished and a reset; below, the league table and the knockout table on two tabs.
/// </summary>
public sealed class ManagerScreenTDetails : Component
{
    public TournamentStandingPanel? PointTable;
    public TournamentFinalsPanel? KnockOutTable;
    public GameObject? PointsActive;
    public GameObject? PointsBtn;
    public GameObject? KOStageActive;
    public GameObject? KOStageBtn;
    public GameObject? TournamentComplete;
    public Image? WinnerTeamLogo;
    public Text? WinnerTeamName;
    public Text? UserFinishState;
    public GameObject? NextMatchInfo;
    public Image? UserTeamLogo;
    public Text? UserTeamName;
    public Image? OppTeamLogo;
    public Text? OppTeamName;
    public Text? ChallengeString;
    public Button? BtnEnter;
    public Button? BtnReset;
    public GameObject? ResetConfirmation;

    /// <summary>How the player finished, as the screen says it; null for a value with no text.</summary>
    public static string? FinishText(IPLTournament._FINISH_STATE state, string shortName) => state switch
    {
        IPLTournament._FINISH_STATE.LEAGUE_STAGE => "You Finished LEAGUE STAGE With " + shortName,
        IPLTournament._FINISH_STATE.E1_LOST => "You Reached ELIMINATION STAGE With " + shortName,
        IPLTournament._FINISH_STATE.Q2_LOST => "You Reached SEMIFINAL With " + shortName,
        IPLTournament._FINISH_STATE.RUNNER_UP => "You Finished RUNNER UP With " + shortName,
        IPLTournament._FINISH_STATE.CHAMPION => "You Hold the Title !!",
        _ => null,
    };

    // The league tab is set when the screen is made rather than when it first shows: the controller picks the tab
    // for the tournament's state just before the first showing, and setting it again then would undo that.
    public override void OnCreate()
    {
        ResetConfirmation?.SetActive(false);
        OnPointTable();
    }

    public void OnPointTable() => ShowTab(knockout: false);

    public void OnKOState() => ShowTab(knockout: true);

    private void ShowTab(bool knockout) => MenuViews.ShowTab(knockout, PointTable?.GameObject, PointsActive, PointsBtn,
        KnockOutTable?.GameObject, KOStageActive, KOStageBtn);

    public void SetNextChallenge()
    {
        IPLTournament t = IPLTournament.GetInstance();
        if (t.TournamentComplete)
        {
            TournamentComplete?.SetActive(true);
            BtnReset?.GameObject.SetActive(true);
            NextMatchInfo?.SetActive(false);
            BtnEnter?.GameObject.SetActive(false);
            TeamData._TEAM_IDS w = t.GetWinnerTeam();
            MenuViews.ShowTeam(WinnerTeamLogo, WinnerTeamName, w);
            int user = (int)t.UserTeam;
            string shortName = user >= 0 && user < TeamData.TeamCount ? TeamData.TeamShortNameList[user] : string.Empty;
            string? finish = FinishText(t.GetUserFinishState(), shortName);
            if (finish != null && UserFinishState != null)
            {
                UserFinishState.Value = finish;
            }
            OnKOState();
            return;
        }
        TournamentComplete?.SetActive(false);
        BtnReset?.GameObject.SetActive(false);
        NextMatchInfo?.SetActive(true);
        BtnEnter?.GameObject.SetActive(true);
        ChallengeManager cm = ChallengeManager.GetInstance();
        ChallengeManager._ChallengeDataBundle next = cm.tournamentChallenge;
        MenuViews.ShowTeam(UserTeamLogo, UserTeamName, next.battingTeamId);
        MenuViews.ShowTeam(OppTeamLogo, OppTeamName, next.bowlingTeamId);
        if (ChallengeString != null)
        {
            ChallengeString.Value = cm.GetChallengeString(next);
        }
        if (t.Q1Teams[0] == TeamData._TEAM_IDS.NONE)
        {
            OnPointTable();
        }
        else
        {
            OnKOState();
        }
    }

    public void OnPlay()
    {
        MenuController.Instance?.InitiateLoadingGame();
        GameObject.SetActive(false);
    }

    public void OnReset()
    {
        if (ResetConfirmation != null)
        {
            MenuPopup.Open(ResetConfirmation);
        }
    }

    public void OnResetCancel()
    {
        if (ResetConfirmation != null)
        {
            MenuPopup.Close(ResetConfirmation);
        }
    }

    public void OnResetConfirm()
    {
        IPLTournament t = IPLTournament.GetInstance();
        t.ResetTournamentForTeam((int)t.UserTeam);
        ResetConfirmation?.SetActive(false);
        OnBack();
    }

    public void OnBack() => MenuController.Instance?.ChangeScreen(MenuController._MENU_STATE.TOURNAMENT_SELECT);
}
